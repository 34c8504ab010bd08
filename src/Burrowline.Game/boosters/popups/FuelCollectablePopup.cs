using Burrowline.Engine.UI;
using Vantrel.Burrowline.CollectableModule.Collectables;
using Vantrel.Burrowline.Monetization;
using Vantrel.Burrowline.RewardModule;

namespace Vantrel.Burrowline.UI.Popups;

/// <summary>
/// The fuel can's offer: a video fills the tank and starts the can's booster, once, through the can itself.
/// The can that was touched when the video was asked for is the one taken, whatever the popup holds later.
/// </summary>
public sealed class FuelCollectablePopup : Popup
{
    public const string PlacementID = "fuel_collectable";

    private Action? _onAd;
    private Action? _onClose;
    private bool _listening;

    public Button? AdButton { get; set; }
    public Button? CloseButton { get; set; }
    public FuelCanCollectable? Collectable { get; set; }

    public void OnAdButtonClicked()
    {
        if (!SceneObject.ActiveSelf || Collectable is not { IsAlive: true, IsConsumed: false } can)
            return;
        AdManager.Instance.ShowRewardedVideo(RewardSystem.SwitchAdNameStr(can.Booster?.PlacementID), PlacementID, new AdManager.AdManagerCallback
        {
            Succeeded = () => AdSucceeded(can),
            Failed = AdFailed,
        });
        ISTimer.Instance.ResetTimer();
    }

    /// <summary>The can grants its fuel and booster when taken; taken already, or gone with its stage, nothing more.</summary>
    public void AdSucceeded(FuelCanCollectable can)
    {
        if (can.IsAlive && !can.IsConsumed)
            can.Consume();
        if (SceneObject.ActiveSelf)
            Close();
    }

    public void AdFailed()
    {
        if (SceneObject.ActiveSelf)
            Close();
    }

    protected override void OnOpened()
    {
        if (_listening)
            return;
        _listening = true;
        AdButton?.OnClick.AddListener(_onAd ??= OnAdButtonClicked);
        CloseButton?.OnClick.AddListener(_onClose ??= Close);
    }

    protected override void OnClosed()
    {
        if (!_listening)
            return;
        _listening = false;
        AdButton?.OnClick.RemoveListener(_onAd!);
        CloseButton?.OnClick.RemoveListener(_onClose!);
    }
}
