using System.Numerics;
using Vantrel.Burrowline.UI;

namespace Vantrel.Burrowline.Autoplay;

/// <summary>
/// Parks in the upgrade building and, in its window, taps the pay button with the lowest price shown
/// that it can afford, again and again until none is left; driving off closes the window.
/// </summary>
internal sealed class UpgradeGoal(AutoplayGoals goals) : BuildingVisitGoal(goals, AnchorNames.UpgradeBuilding)
{
    /// <summary>How long to wait for the window, and after the last tap for the prices to settle.</summary>
    public const float PatienceSeconds = 1f;
    public const float TapSeconds = 0.25f;

    /// <summary>It takes a video a free level offers at most this often, in seconds of play: now and then, as a person might.</summary>
    public const float RewardedEverySeconds = 240f;

    private double _nextRewarded = RewardedEverySeconds;
    private double _arrived;
    private double _nextTap;
    private int _goldBeforeTap;

    protected override bool HasArrived => _arrived >= 0;

    /// <summary>A press made in the window for a lesson: a purchase it brings counts as this visit's.</summary>
    public void PressedForLesson()
    {
        _goldBeforeTap = Goals.View.Gold;
        _nextTap = Goals.Player.Now + TapSeconds;
        _arrived = Goals.Player.Now;
    }

    public override void Enter()
    {
        _arrived = -1;
        _nextTap = 0;
        _goldBeforeTap = -1;
        Goals.LookedAtPrices = true;
    }

    protected override void AtBuilding(Vector2 building)
    {
        if (!Park(building))
            return;
        var view = Goals.View;
        var now = Goals.Player.Now;
        if (_arrived < 0)
            _arrived = now;
        if (_goldBeforeTap >= 0 && view.Gold < _goldBeforeTap)
        {
            Goals.Player.Upgrades++;
            _goldBeforeTap = -1;
        }
        if (now < _nextTap || Goals.Finger.IsTapping)
            return;
        if (PlayerView.IsPopupOpen(AnchorNames.UpgradePopup) && view.RemainingUpgrades >= 0)
            ReadPrices(view.RemainingUpgrades);
        if (PlayerView.IsPopupOpen(AnchorNames.UpgradePopup) && now >= _nextRewarded && OfferedVideo() is { } video)
        {
            Goals.Finger.Tap(video.CanvasPoint);
            Goals.Player.RewardedVideosAsked++;
            _nextRewarded = now + RewardedEverySeconds;
            _nextTap = now + TapSeconds;
            _arrived = now;
            return;
        }
        if (PlayerView.IsPopupOpen(AnchorNames.UpgradePopup) && Cheapest() is { } pay)
        {
            _goldBeforeTap = view.Gold;
            Goals.Finger.Tap(pay.CanvasPoint);
            _nextTap = now + TapSeconds;
            _arrived = now;
            return;
        }
        if (now - _arrived > PatienceSeconds)
            Finish();
    }

    /// <summary>
    /// Reads the window's prices once for what the levels left cost and what the cheapest one costs. The
    /// levels left are taken at the lowest prices shown: each track's next level at its price and the one
    /// after at a fifth more, as the price lists climb, so the dear size level is not counted twice
    /// where two levels of a cheap track cost less.
    /// </summary>
    private void ReadPrices(int levels)
    {
        var player = Goals.Player;
        if (levels <= 0)
        {
            player.GoldForLevelsLeft = player.GoldForNextLevel = 0;
            return;
        }
        var prices = _prices;
        prices.Clear();
        var buttons = Goals.View.Buttons;
        for (var i = 0; i < buttons.Count; i++)
        {
            var button = buttons[i];
            if (button.Caption != null && AnchorNames.IsUpgradePayButton(button.Anchor) && PlayerView.NumberIn(button.Caption, 0) is > 0 and var price)
            {
                prices.Add(price);
                prices.Add(price + (price / 5));
            }
        }
        // With a comparison of its own: without one the natively compiled build wraps the default comparer
        // in a new delegate on every sort, garbage at every look.
        prices.Sort(static (a, b) => a.CompareTo(b));
        player.GoldForNextLevel = prices.Count > 0 ? prices[0] : -1;
        if (prices.Count < levels)
        {
            player.GoldForLevelsLeft = -1;
            return;
        }
        var sum = 0;
        for (var i = 0; i < levels; i++)
            sum += prices[i];
        player.GoldForLevelsLeft = sum;
    }

    private readonly List<int> _prices = new(8);

    /// <summary>The affordable pay button whose caption names the lowest price (the first when none names one).</summary>
    private SeenButton? OfferedVideo()
    {
        var buttons = Goals.View.Buttons;
        for (var i = 0; i < buttons.Count; i++)
        {
            if (buttons[i].Interactable && AnchorNames.IsUpgradeRewardedButton(buttons[i].Anchor))
                return buttons[i];
        }
        return null;
    }

    private SeenButton? Cheapest()
    {
        SeenButton? best = null;
        var bestPrice = int.MaxValue;
        var buttons = Goals.View.Buttons;
        for (var i = 0; i < buttons.Count; i++)
        {
            var button = buttons[i];
            if (!button.Interactable || !AnchorNames.IsUpgradePayButton(button.Anchor))
                continue;
            var price = button.Caption == null ? -1 : PlayerView.NumberIn(button.Caption, 0);
            var rank = price < 0 ? int.MaxValue - 1 : price;
            if (rank < bestPrice)
            {
                bestPrice = rank;
                best = button;
            }
        }
        return best;
    }
}
