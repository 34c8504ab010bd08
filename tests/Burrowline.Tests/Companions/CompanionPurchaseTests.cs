/*
 * Checks the ways a companion is gained, by soil or by video, and that the roster, the price and
 * the window follow the stored counts. Most tests call Own to set the amounts directly, then act
 * through the popup and compare the setup's values with the controller's roster. The price depends
 * on the companions paid for, which is the total less the free ones, so both counts have to move
 * together when a video gives some away. The last test covers the power upgrade, whose effect is
 * read from the companions' stats.
 */
using Burrowline.Engine;
using Vantrel.Burrowline.PlatformModule;
using Vantrel.Burrowline.UI.Popups;

namespace Burrowline.Tests.Companions;

/// <summary>Buying companions with soil or a video, and the roster following the stored total.</summary>
public sealed class CompanionPurchaseTests : IDisposable
{
    private readonly CompanionGame _game = new();

    public void Dispose() => _game.Dispose();

    /// <summary>
    /// Sets the stored amounts without buying anything. The controller follows a change of the
    /// total at once, so the companions can be counted without stepping a frame.
    /// </summary>
    private void Own(int total, int free, int soil)
    {
        _game.Setup.FreeCompanionAmount.Value = free;
        _game.Setup.CompanionAmount.Value = total;
        _game.Setup.Soil.Value = soil;
    }

    [Fact]
    public void The_first_companion_costs_21_soil()
    {
        Own(total: 0, free: 0, soil: 0);

        // The literal pins the authored price; the theory below only compares the popup with the
        // cost table.
        Assert.Equal(21, _game.Popup.NextCost);
    }

    public static TheoryData<int, int, int> Paid() => new()
    {
        // owned, of them free, paid for
        { 0, 0, 0 },
        // Companions given for nothing leave the price where it was.
        { 3, 3, 0 },
        { 4, 3, 1 },
        { 6, 1, 5 },
        // More free than owned (a save out of step) counts as none paid, never as a negative count.
        { 2, 5, 0 },
    };

    [Theory]
    [MemberData(nameof(Paid))]
    public void The_price_follows_only_the_companions_paid_for(int total, int free, int paid)
    {
        Own(total, free, soil: 0);

        // The paid count is the total less the free ones, held at zero: 4 - 3 = 1, while 2 - 5
        // would be -3 and gives 0.
        Assert.Equal(paid, _game.Popup.PaidCompanionAmount);
        Assert.Equal(_game.Setup.Cost.GetCost(paid), _game.Popup.NextCost);
        Assert.True(_game.Popup.NextCost > 0);
    }

    [Theory]
    [InlineData(21, true)]
    [InlineData(20, false)]
    public void Exactly_enough_soil_buys_one_and_less_buys_nothing(int soil, bool bought)
    {
        Own(total: 0, free: 0, soil);
        _game.Popup.Open();

        _game.Popup.BuyCompanion();

        // At 21 soil the price is taken whole and 0 is left; at 20 the soil stays untouched and no
        // companion appears.
        Assert.Equal(bought ? 0 : soil, _game.Setup.Soil.Value);
        Assert.Equal(bought ? 1 : 0, _game.Setup.CompanionAmount.Value);
        Assert.Equal(bought ? 1 : 0, _game.Controller.CompanionAmount);
        // The drill list also holds the player's own drill, so it is one longer than the roster.
        Assert.Equal(bought ? 2 : 1, _game.Context.Drills.Count);
        // Either way what is left does not buy the next one, and the window says so.
        Assert.True(_game.Popup.DisabledButton!.ActiveSelf);
        Assert.False(_game.Popup.DefaultPurchaseButton!.IsInteractable);
    }

    [Fact]
    public void A_lower_total_removes_the_newest_companions_and_the_same_total_changes_nothing()
    {
        Own(total: 4, free: 0, soil: 0);
        // Companions builds a new list at each call, so this one keeps the four drills after the
        // roster shrinks.
        var made = _game.Companions;
        Assert.Equal(4, made.Count);

        _game.Setup.CompanionAmount.Value = 4;
        // The same four drills in the same order: setting an equal total must not remake them.
        Assert.Equal(made, _game.Companions);

        _game.Setup.CompanionAmount.Value = 1;
        // A frame passes before the removed objects are checked for being gone.
        _game.Host.Step(1);

        // The oldest companion is the one that stays, as removal starts from the newest.
        Assert.Equal([made[0]], _game.Companions);
        Assert.All(made.Skip(1), gone => Assert.False(gone.SceneObject.IsAlive));
        // The removed ones must also leave the context's drill list, or other code would go on
        // meeting dead drills there.
        Assert.DoesNotContain(Enumerable.Range(0, _game.Context.Drills.Count).Select(i => _game.Context.Drills[i]), d => made.Skip(1).Contains(d));
    }

    [Fact]
    public void A_total_beyond_the_roster_limit_makes_only_the_limit()
    {
        // Seven past the limit; the stored total may be too high, but the roster stops at
        // MaxCompanions.
        _game.Setup.CompanionAmount.Value = _game.Setup.MaxCompanions + 7;

        Assert.Equal(_game.Setup.MaxCompanions, _game.Controller.CompanionAmount);
    }

    [Theory]
    [InlineData(AdResultCode.Played, 3)]
    [InlineData(AdResultCode.Failed, 0)]
    public void A_video_watched_to_the_end_gives_three_free_companions_and_leaves_the_price(AdResultCode answer, int given)
    {
        // The ads have to be ready before the window opens, since the video button is hidden
        // otherwise.
        _game.Publisher.AdsReady = true;
        _game.Publisher.AdAnswer = answer;
        Own(total: 2, free: 0, soil: 0);
        // Taken before the video, to show afterwards that free companions did not move it.
        var price = _game.Popup.NextCost;
        _game.Popup.Open();
        var video = _game.Popup.AdPurchaseButton!;
        Assert.True(video.SceneObject.ActiveSelf);

        video.Button.OnClick.Invoke();
        // The ad placements hand the answer on at the end of a frame.
        _game.Host.Step(2);

        Assert.Equal(["rewarded " + CompanionPurchasePopup.CompanionAdName], _game.Publisher.Calls.Where(c => c.StartsWith("rewarded", StringComparison.Ordinal)));
        Assert.Equal(2 + given, _game.Setup.CompanionAmount.Value);
        Assert.Equal(given, _game.Setup.FreeCompanionAmount.Value);
        Assert.Equal(2 + given, _game.Controller.CompanionAmount);
        // After a played video 5 are owned and 3 of them free, so 2 are still paid for, as before,
        // and the price is the same.
        Assert.Equal(price, _game.Popup.NextCost);
    }

    [Fact]
    public void Without_a_ready_video_the_video_button_is_hidden_and_every_opening_starts_on_the_purchase_page()
    {
        _game.Popup.Open();
        Assert.False(_game.Popup.AdPurchaseButton!.SceneObject.ActiveSelf);
        var tabs = _game.Popup.TabView!;
        tabs.ActivateTab(CompanionPurchasePopup.UpgradeTabName);

        // Opening a window that is already open keeps its current tab; only closing it first
        // brings back the purchase page.
        _game.Popup.Open();
        Assert.Equal(CompanionPurchasePopup.UpgradeTabName, tabs.ActiveTab!.Name);

        _game.Popup.Close();
        _game.Popup.Open();
        Assert.Equal(CompanionPurchasePopup.PurchaseTabName, tabs.ActiveTab!.Name);
    }

    [Fact]
    public void The_power_row_is_paid_with_soil_and_makes_every_companion_dig_harder()
    {
        Own(total: 2, free: 0, soil: 10_000);
        _game.Host.Step(1);
        var before = _game.Companions[0].Stats.DamageMultiplier.Value;
        _game.Popup.Open();
        _game.Popup.TabView!.ActivateTab(CompanionPurchasePopup.UpgradeTabName);
        // The cost is looked up by the current level, which is 0 until the button is pressed.
        var price = _game.Setup.CompanionSpeedCost.GetCost(0);

        var pay = (Burrowline.Engine.UI.Button)UIObjectLookup.Button(Vantrel.Burrowline.UI.AnchorNames.CompanionPowerPayButton);
        pay.OnClick.Invoke();

        Assert.Equal(1, _game.Setup.CompanionSpeedLevel.Value);
        Assert.Equal(10_000 - price, _game.Setup.Soil.Value);
        // A companion digs with a share of the player's damage at level 0 plus its own upgrade's
        // damage at level 1. A change to either table or to the rate moves both sides, so only the
        // formula is pinned here.
        var expected = (_game.Setup.PlayerSpeedUpgrade.GetDamageValue(0) * _game.Setup.PlayerUpgradeEffectRate) + _game.Setup.CompanionSpeedUpgrade.GetDamageValue(1);
        Assert.All(_game.Companions, c => Assert.Equal(expected, c.Stats.DamageMultiplier.Value, 5));
        Assert.True(expected > before);
    }
}

internal static class UIObjectLookup
{
    /// <summary>
    /// Finds a button through the reference registered under an anchor name. An unknown anchor is
    /// not handled: it ends in a null reference exception in the calling test.
    /// </summary>
    public static Burrowline.Engine.UI.Button Button(string anchor) => UIObjectReference.Get(anchor)!.SceneObject.GetComponent<Burrowline.Engine.UI.Button>()!;
}
