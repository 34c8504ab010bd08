using Burrowline.Engine;
using Vantrel.Burrowline.Data.User;
using Vantrel.Burrowline.UI.Popups;

namespace Vantrel.Burrowline.SFX;

/// <summary>The interface's sounds that are not a button's: a window opening and an upgrade bought.</summary>
public class InterfaceSounds : Component
{
    private Action? _onPopupOpened;
    private Action<int>? _onDrillLevelChanged;

    public IReadOnlyList<Popup> Popups { get; set; } = [];
    public SoundCue? PopupOpened { get; set; }

    /// <summary>The combined drill level; its channel is raised once for every module bought.</summary>
    public IntDataEntry? DrillLevel { get; set; }

    public SoundCue? Upgrade { get; set; }

    protected override void OnEnable()
    {
        _onPopupOpened ??= OnPopupOpened;
        _onDrillLevelChanged ??= OnDrillLevelChanged;
        foreach (var popup in Popups)
            popup.Opened += _onPopupOpened;
        DrillLevel?.EventChannel?.AddListener(_onDrillLevelChanged);
    }

    protected override void OnDisable()
    {
        foreach (var popup in Popups)
            popup.Opened -= _onPopupOpened;
        DrillLevel?.EventChannel?.RemoveListener(_onDrillLevelChanged!);
    }

    public void OnPopupOpened() => InterfaceSFX.Instance.Play(PopupOpened);

    public void OnDrillLevelChanged(int level) => InterfaceSFX.Instance.Play(Upgrade);
}
