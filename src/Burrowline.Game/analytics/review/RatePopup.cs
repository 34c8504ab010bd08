using Burrowline.Engine;
using Burrowline.Engine.UI;
using Vantrel.Burrowline.UI.Popups;

namespace Vantrel.Burrowline.Marketing.UI.Popups;

/// <summary>
/// The window asking the player to rate the game: the rate button notes that the player agreed, tells
/// whoever listens and closes the window; the close button only closes it.
/// </summary>
public sealed class RatePopup : Popup
{
    public const string RatePopupShownKey = "RatePopupShown";

    private Action? _onRate;
    private Action? _onClose;

    public Button? RateButton { get; set; }
    public Button? CloseButton { get; set; }

    public event Action? RateButtonPressed;

    public void OnRatePopupPressed()
    {
        Prefs.SetInt(RatePopupShownKey, 1);
        RateButtonPressed?.Invoke();
        Close();
    }

    protected override void OnOpened()
    {
        RateButton?.OnClick.AddListener(_onRate ??= OnRatePopupPressed);
        CloseButton?.OnClick.AddListener(_onClose ??= Close);
    }

    protected override void OnClosed()
    {
        if (_onRate != null)
            RateButton?.OnClick.RemoveListener(_onRate);
        if (_onClose != null)
            CloseButton?.OnClick.RemoveListener(_onClose);
    }
}
