using Burrowline.Engine;
using Burrowline.Engine.UI;

namespace Vantrel.Burrowline.SFX;

/// <summary>Gives a button its click: each click plays the sound once through the interface's speaker.</summary>
public class SoundButton : Component
{
    private readonly Action _onClicked;
    private Button? _button;

    // Made with the component, not when it wakes: a button built hidden wakes when first shown, in play.
    public SoundButton() => _onClicked = OnButtonClicked;

    public SoundCue? Sound { get; set; }

    protected override void Awake() => _button = GetComponent<Button>();

    protected override void OnEnable() => _button?.OnClick.AddListener(_onClicked);

    protected override void OnDisable() => _button?.OnClick.RemoveListener(_onClicked);

    public void OnButtonClicked() => InterfaceSFX.Instance.Play(Sound);
}
