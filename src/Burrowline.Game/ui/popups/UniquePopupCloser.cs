using Burrowline.Engine;

namespace Vantrel.Burrowline.UI.Popups.Utils;

/// <summary>
/// Sits on a popup's own object and closes that popup when <see cref="TargetPopup"/> opens. It only
/// listens while its popup is open, since it is disabled with the popup's object.
/// </summary>
public sealed class UniquePopupCloser : Component
{
    private Action? _closeOwn;

    /// <summary>The popup whose opening displaces this one.</summary>
    public Popup? TargetPopup { get; set; }

    protected override void OnEnable()
    {
        if (TargetPopup != null)
            TargetPopup.Opened += _closeOwn ??= CloseOwnPopup;
    }

    protected override void OnDisable()
    {
        if (TargetPopup != null && _closeOwn != null)
            TargetPopup.Opened -= _closeOwn;
    }

    private void CloseOwnPopup() => GetComponent<Popup>()?.Close();
}
