using Burrowline.Engine;
using Burrowline.Engine.UI;

namespace Vantrel.Burrowline.SFX;

/// <summary>Gives a button its click: each click plays the sound once through the interface's speaker.</summary>
public class SoundButton : Component
{
    private Button? _button;

    public SoundCue? Sound { get; set; }

    protected override void Awake() => _button = GetComponent<Button>();

    protected override void OnEnable() => _button?.OnClick.AddListener(OnButtonClicked);

    protected override void OnDisable() => _button?.OnClick.RemoveListener(OnButtonClicked);

    public void OnButtonClicked() => InterfaceSFX.Instance.Play(Sound);
}
