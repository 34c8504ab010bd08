using Vantrel.Burrowline.UI;

namespace Vantrel.Burrowline.Autoplay;

/// <summary>
/// Takes the boosters the game offers now and then, as a player would: an offer button or a floating offer
/// at most every <see cref="OfferSpacingSeconds"/> of play, and whatever offer a popup then shows (free when it
/// is free, else for a video); a popup it did not ask for (a collectable dug into) is taken too, and the fuel
/// can's when the tank is below half, else closed. It sees only buttons on screen, by their anchors, and
/// holds the stick still while a popup is open.
/// </summary>
internal sealed class OfferGoal(AutoPlayer player)
{
    /// <summary>Seconds of play between two offers it goes for.</summary>
    public const float OfferSpacingSeconds = 240f;

    private double _lastTaken = double.NegativeInfinity;

    /// <summary>Offers taken from a popup, free or for a video.</summary>
    public int Taken { get; private set; }

    /// <summary>Popups it closed without taking the offer.</summary>
    public int Declined { get; private set; }

    /// <summary>Deals with what the offers put on screen; true while that holds the rest of the play.</summary>
    public bool Handle()
    {
        var view = player.View;
        var finger = player.Finger;
        if (PlayerView.IsPopupOpen(AnchorNames.BoosterPopup))
        {
            finger.ReleaseStick();
            if (finger.IsTapping)
                return true;
            if (view.FindButton(AnchorNames.BoosterPopupFreeButton) is { Interactable: true } free)
                Take(free);
            else if (view.FindButton(AnchorNames.BoosterPopupAdButton) is { Interactable: true } ad)
                Take(ad);
            else if (view.FindButton(AnchorNames.BoosterPopupCloseButton) is { Interactable: true } close)
                Decline(close);
            return true;
        }
        if (PlayerView.IsPopupOpen(AnchorNames.FuelPopup))
        {
            finger.ReleaseStick();
            if (finger.IsTapping)
                return true;
            var wanted = view.FuelMax > 0 && view.Fuel >= 0 && view.Fuel < view.FuelMax / 2;
            if (wanted && view.FindButton(AnchorNames.FuelPopupAdButton) is { Interactable: true } ad)
                Take(ad);
            else if (view.FindButton(AnchorNames.FuelPopupCloseButton) is { Interactable: true } close)
                Decline(close);
            return true;
        }
        if (finger.IsTapping || player.Now - _lastTaken < OfferSpacingSeconds)
            return false;
        var offer = view.FindButton(AnchorNames.RewardButton) ?? view.FindButton(AnchorNames.FloatingOffer);
        if (offer is not { Interactable: true } tapped)
            return false;
        finger.Tap(tapped.CanvasPoint);
        // The popup it opens is taken at the next look; the spacing counts from the tap.
        _lastTaken = player.Now;
        return true;
    }

    private void Take(SeenButton button)
    {
        player.Finger.Tap(button.CanvasPoint);
        _lastTaken = player.Now;
        Taken++;
    }

    private void Decline(SeenButton button)
    {
        player.Finger.Tap(button.CanvasPoint);
        Declined++;
    }
}
