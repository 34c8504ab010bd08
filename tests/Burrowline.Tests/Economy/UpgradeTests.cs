/*
 * Tests drill upgrades at two levels: single UI components wired by hand, and the whole game scene
 * on the shipped content. In the component tests Row builds an upgrade row over three entries for
 * level, gold and stage; a test sets those entries, calls UpdateUI, reads which controls are
 * shown, then buys or watches a video and reads the entries back. In the scene tests Start runs
 * the game, and a change to an entry is expected to reach the drill or the open popup without a
 * further call. Both classes own a HeadlessHost that Dispose releases, and xUnit makes a new
 * instance per test case, so the component tests start from fresh entries.
 */
using Burrowline.Engine;
using Burrowline.Engine.Hosting;
using Burrowline.Engine.UI;
using Burrowline.Tests.Platform;
using Burrowline.Tests.World;
using Vantrel.Burrowline;
using Vantrel.Burrowline.Content;
using Vantrel.Burrowline.Data;
using Vantrel.Burrowline.Data.Game;
using Vantrel.Burrowline.Data.Game.CostCalculationFunctions;
using Vantrel.Burrowline.Data.User;
using Vantrel.Burrowline.Events.Channels;
using Vantrel.Burrowline.PlatformModule;
using Vantrel.Burrowline.PlayerModule;
using Vantrel.Burrowline.UI;
using Vantrel.Burrowline.UI.Popups;

namespace Burrowline.Tests.Economy;

/// <summary>One upgrade row and the single-track popup on a bare canvas, with entries of their own.</summary>
public sealed class UpgradeModuleTests : IDisposable
{
    /// <summary>
    /// Field initialisers run in the order they are written, so the host exists before the entries
    /// and before a test creates scene objects.
    /// </summary>
    private readonly HeadlessHost _host = new();
    private readonly IntDataEntry _level = Entry("u_sp");
    private readonly IntDataEntry _gold = Entry("gold");
    private readonly IntDataEntry _stage = Entry("si");

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// Gives the entry a channel of its own, so a change made in one test is heard only by the
    /// components wired to that entry.
    /// </summary>
    private static IntDataEntry Entry(string key) => new() { Identifier = key, EventChannel = new IntEventChannel() };

    private static T Under<T>(SceneObject parent, string name) where T : Component, new() => new SceneObject(name, parent.Transform).AddComponent<T>();

    /// <summary>
    /// Builds a fully wired row. With the defaults the stage cap is 3 levels per stage reached, so
    /// stage 0 stops at 3 and stage 1 at 6, while 50 is the limit over all stages.
    /// </summary>
    private UpgradeModule Row(int limit = 50, int perStage = 3)
    {
        var row = new SceneObject("Row");
        // The row stays inactive while its fields are filled in and is activated at the end, so
        // that the module first becomes active with its entries and controls already in place.
        row.SetActive(false);
        var module = row.AddComponent<UpgradeModule>();
        module.Module = _level;
        module.GoldDataEntry = _gold;
        module.StageIndexDataEntry = _stage;
        // The price is looked up by the current level: at level 2 the next level costs 45, the
        // third number.
        module.CostData = new CostData { CostCalculationFunction = new CostArray { Costs = [30, 37, 45, 54, 66, 81, 99] } };
        module.MaxUpgradePerLevel = perStage;
        module.Limit = limit;
        module.TrackName = "钻头力量";
        module.Format = "{0} {1}/{2}";
        module.Text = Under<Text>(row, "Caption");
        module.CostText = Under<Text>(row, "Cost");
        module.FillBar = Under<Image>(row, "Bar");
        module.PayButton = Under<Button>(row, "Pay");
        module.RewardedButton = Under<Button>(row, "Rewarded");
        module.NoMoreUpgradeImage = Under<Image>(row, "No more");
        module.StageUpToUpgradeContainer = new SceneObject("Hint", row.Transform);
        row.SetActive(true);
        return module;
    }

    /// <summary>
    /// The cap is 3 * (stage + 1), so level 5 on stage 1 can still be bought and level 6 cannot.
    /// The last two cases show that the limit wins over the cap: at level 50 the row shows no more,
    /// whether the stage cap is 3 (stage 0) or 93 (stage 30).
    /// </summary>
    [Theory]
    [InlineData(2, 0, "pay")]
    [InlineData(3, 0, "hint")]
    [InlineData(3, 1, "pay")]
    [InlineData(5, 1, "pay")]
    [InlineData(6, 1, "hint")]
    [InlineData(50, 0, "none")]
    [InlineData(50, 30, "none")]
    public void A_row_offers_buying_below_the_stage_cap_asks_for_the_next_stage_at_it_and_shows_no_more_at_the_limit(int level, int stage, string offer)
    {
        var module = Row();
        _level.Value = level;
        _stage.Value = stage;

        module.UpdateUI();

        Assert.Equal(offer == "pay", module.PayButton!.SceneObject.ActiveSelf);
        Assert.Equal(offer == "hint", module.StageUpToUpgradeContainer!.ActiveSelf);
        Assert.Equal(offer == "none", module.NoMoreUpgradeImage!.SceneObject.ActiveSelf);
        // No rewarded video is offered while the ad service gives none.
        Assert.False(module.RewardedButton!.SceneObject.ActiveSelf);
    }

    /// <summary>
    /// Gold is held at 0 throughout, so a level gained here can only have come from the video.
    /// </summary>
    [Theory]
    [InlineData(AdResultCode.Played, 1)]
    [InlineData(AdResultCode.Failed, 0)]
    public void A_ready_video_is_offered_below_the_cap_and_only_a_video_played_to_the_end_gives_the_level(AdResultCode answer, int levelsGained)
    {
        // The fake publisher is registered before the row is built and refreshed, so the row
        // already finds a ready ad when it decides whether to show the video button.
        var ads = new FakePublisher { AdsReady = true, AdAnswer = answer };
        ads.RegisterOn(_host.Runtime);
        var module = Row();
        _gold.Value = 0;
        module.UpdateUI();
        Assert.True(module.RewardedButton!.SceneObject.ActiveSelf);

        module.RewardedButton.OnClick.Invoke();
        // The answer reaches the row from the ad placements' wait, a frame later.
        Assert.Equal(0, _level.Value);
        _host.Step(2);

        // The single call shows that one press asks for one video, under the ad name that belongs
        // to the key u_sp.
        Assert.Equal(["rewarded level_win_mfzs"], ads.Calls);
        Assert.Equal(levelsGained, _level.Value);
        Assert.Equal(0, _gold.Value);

        // Level 3 on stage 0 is the stage cap, where the video button has to go even though the ad
        // is still ready.
        _level.Value = 3;
        module.UpdateUI();
        Assert.False(module.RewardedButton.SceneObject.ActiveSelf);
    }

    /// <summary>
    /// HoldAnswers keeps the video pending, so the test can destroy the row between the press and
    /// the answer. The level entry outlives the row, which is why a late gain would show up in it.
    /// </summary>
    [Fact]
    public void A_row_taken_down_while_its_video_plays_gains_nothing_from_the_answer()
    {
        var ads = new FakePublisher { AdsReady = true, HoldAnswers = true };
        ads.RegisterOn(_host.Runtime);
        var module = Row();
        module.UpdateUI();
        module.RewardedButton!.OnClick.Invoke();
        SceneObject.Destroy(module.SceneObject);
        // Gives the destruction a frame to take effect before the answer arrives.
        _host.Step();

        ads.Answer(AdResultCode.Played);
        _host.Step(2);

        Assert.Equal(0, _level.Value);
    }

    /// <summary>
    /// Follows one row across the cap: level 2 becomes 3 and the hint replaces the pay button, then
    /// stage 1 raises the cap to 6 and the pay button returns. The 1000 gold rules out price as a
    /// reason for the button to go.
    /// </summary>
    [Fact]
    public void Buying_the_third_level_on_the_first_stage_reaches_the_cap_and_the_second_stage_lifts_it()
    {
        var module = Row();
        _level.Value = 2;
        _gold.Value = 1000;
        module.UpdateUI();

        module.OnUpgradePayButtonPressed();
        module.UpdateUI();

        Assert.Equal(3, _level.Value);
        Assert.False(module.PayButton!.SceneObject.ActiveSelf);
        Assert.True(module.StageUpToUpgradeContainer!.ActiveSelf);

        _stage.Value = 1;
        module.UpdateUI();

        Assert.True(module.PayButton.SceneObject.ActiveSelf);
        Assert.False(module.StageUpToUpgradeContainer.ActiveSelf);
    }

    /// <summary>
    /// The price at level 2 is 45. With 45 gold the purchase leaves 0 and level 3; with 44 the
    /// gold, the level and the Upgraded event must all stay untouched.
    /// </summary>
    [Theory]
    [InlineData(45, true, 0, 3)]
    [InlineData(44, false, 44, 2)]
    public void Exactly_enough_gold_buys_the_level_and_leaves_nothing_one_short_does_nothing(int gold, bool interactable, int goldAfter, int levelAfter)
    {
        var module = Row();
        var upgrades = 0;
        module.Upgraded.AddListener(() => upgrades++);
        _level.Value = 2;
        _gold.Value = gold;
        module.UpdateUI();

        Assert.Equal(interactable, module.PayButton!.Interactable);
        Assert.Equal("45", module.CostText!.Value);

        // Calls the handler directly, past the button's Interactable flag, so the case with 44
        // gold proves that the handler checks the price itself.
        module.OnUpgradePayButtonPressed();

        Assert.Equal(goldAfter, _gold.Value);
        Assert.Equal(levelAfter, _level.Value);
        Assert.Equal(interactable ? 1 : 0, upgrades);
    }

    /// <summary>
    /// The number shown is the smaller of level + 1 and the limit: level 0 gives 1, level 9 gives
    /// 10, and level 10 stays at 10 instead of reading 11/10.
    /// </summary>
    [Theory]
    [InlineData(0, "钻头力量 1/10")]
    [InlineData(9, "钻头力量 10/10")]
    [InlineData(10, "钻头力量 10/10")]
    public void The_caption_names_the_next_level_and_never_one_past_the_limit(int level, string caption)
    {
        // The stage cap equals the limit here, so the cap cannot influence the caption.
        var module = Row(limit: 10, perStage: 10);
        _level.Value = level;

        module.UpdateUI();

        Assert.Equal(caption, module.Text!.Value);
    }

    /// <summary>
    /// Runs the reward step without an ad service. It must raise Upgraded just as a purchase does,
    /// but leave the 100 gold alone.
    /// </summary>
    [Fact]
    public void A_watched_video_gives_the_level_without_taking_gold()
    {
        var module = Row();
        _gold.Value = 100;
        var upgrades = 0;
        module.Upgraded.AddListener(() => upgrades++);

        module.UpgradeRewarded();

        Assert.Equal(1, _level.Value);
        Assert.Equal(100, _gold.Value);
        Assert.Equal(1, upgrades);
    }

    /// <summary>
    /// The entry's key selects the ad: the four keys with the plain u_ prefix share one name and
    /// com.u_sp has its own. A key that is no upgrade track, or null, gives an empty name instead
    /// of throwing.
    /// </summary>
    [Theory]
    [InlineData("u_sp", "level_win_mfzs")]
    [InlineData("u_f", "level_win_mfzs")]
    [InlineData("u_si", "level_win_mfzs")]
    [InlineData("u_dc", "level_win_mfzs")]
    [InlineData("com.u_sp", "upgrade_dj_mfzs")]
    [InlineData("gold", "")]
    [InlineData(null, "")]
    public void Each_track_asks_for_its_publisher_ad(string? key, string adName) => Assert.Equal(adName, UpgradeModule.SwitchAdNameStr(key));

    /// <summary>
    /// The fill is the remainder of level / modelByLevel as a share of the band: level 7 with bands
    /// of 5 leaves 2, so 2 / 5 = 0.4. A full band starts again at 0, as level 5 shows. Values are
    /// compared to three decimals.
    /// </summary>
    [Theory]
    [InlineData(0, 5, 0f)]
    [InlineData(4, 5, 0.8f)]
    [InlineData(5, 5, 0f)]
    [InlineData(7, 5, 0.4f)]
    [InlineData(2, 3, 0.6667f)]
    public void The_model_bar_shows_the_progress_inside_the_current_model_band(int level, int modelByLevel, float fill) =>
        Assert.Equal(fill, ModelChangeDisplay.BandProgress(level, modelByLevel), 3);

    /// <summary>
    /// The entry counts from 0 while the texts count from 1, so entry 0 reads "Drill Level: 1" and
    /// offers level 2.
    /// </summary>
    [Fact]
    public void The_single_track_popup_buys_with_enough_gold_refuses_without_and_turns_full_at_the_top()
    {
        var popupObject = new SceneObject("Old upgrade popup");
        var popup = popupObject.AddComponent<OldUpgradePopup>();
        popup.DrillUpgradeEntry = Entry("drill");
        popup.GoldDataEntry = _gold;
        popup.DrillUpgradeCostData = new DrillUpgradeData { CostByLevel = [40, 46, 54], MaxLevel = 3 };
        popup.LevelText = Under<Text>(popupObject, "Level");
        popup.TitleText = Under<Text>(popupObject, "Title");
        popup.CostText = Under<Text>(popupObject, "Cost");
        popup.BuyButton = Under<Button>(popupObject, "Buy");
        popup.CanUpgradeContainer = new SceneObject("Can upgrade", popupObject.Transform);
        popup.FullUpgradeContainer = new SceneObject("Full", popupObject.Transform);
        // The popup is closed before the first Open, so that opening it is a real change of state
        // which has to fill in the texts and connect the button.
        popup.Close();
        // 86 is exactly 40 + 46, the price of the first two levels, so two purchases empty the
        // purse.
        _gold.Value = 86;

        popup.Open();
        Assert.Equal("Upgrade to level 2?", popup.LevelText.Value);
        Assert.Equal("Drill Level: 1", popup.TitleText.Value);
        Assert.True(popup.BuyButton.Interactable);

        popup.BuyButton.OnClick.Invoke();
        popup.BuyButton.OnClick.Invoke();

        Assert.Equal(2, popup.DrillUpgradeEntry.Value);
        Assert.Equal(0, _gold.Value);
        Assert.False(popup.BuyButton.Interactable);

        // The third level costs 54 and the gold is 0, so this direct call has to be refused even
        // though it goes round the disabled button.
        popup.Upgrade();
        Assert.Equal(2, popup.DrillUpgradeEntry.Value);

        // The reward needs no gold and lifts the entry to 3, which equals MaxLevel. The title then
        // reads 4, and the "full" container replaces the one that offers an upgrade.
        popup.UpgradeRewarded();
        Assert.Equal("Drill Level: 4", popup.TitleText.Value);
        Assert.False(popup.CanUpgradeContainer.ActiveSelf);
        Assert.True(popup.FullUpgradeContainer.ActiveSelf);

        popup.Close();
        popup.BuyButton.OnClick.Invoke();
        Assert.Equal(3, popup.DrillUpgradeEntry.Value);
    }
}

/// <summary>The upgrade building, its popup and the drill's upgrade controller as the game scene builds them.</summary>
public sealed class UpgradeSceneTests : IDisposable
{
    private readonly ShippedContent _shipped = new();

    private readonly HeadlessHost _host = new();
    /// <summary>
    /// Reads the same setup the running game uses, so writing to its entries in a test acts on the
    /// live drill and popups.
    /// </summary>
    private EconomySetup Economy => _shipped.Content.Assets.Get<EconomySetup>(EconomySetup.AssetId);

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// Starts the game and returns the player's drill, found by its tag. A positive dri is stored
    /// as a saved preference first, because it has to be there when the game starts; 0 leaves the
    /// key unset.
    /// </summary>
    private SceneObject Start(int dri = 0)
    {
        if (dri > 0)
            Prefs.SetInt("dri", dri);
        _shipped.StartGame(_host);
        return SceneObject.FindWithTag(DrillFactory.PlayerTag)!;
    }

    /// <summary>
    /// The saved 9 must come out as level 4 in both entries, and the old key must be gone so that
    /// it is not converted a second time. The drill's own multiplier and tank are checked too,
    /// since correct entries alone would not show that the levels were applied.
    /// </summary>
    [Fact]
    public void An_old_drill_level_of_nine_starts_the_game_with_power_and_tank_at_four()
    {
        var drill = Start(dri: 9);
        _host.Step();

        Assert.Equal(4, Economy.DrillLevel.DrillSpeedDataEntry!.Value);
        Assert.Equal(4, Economy.DrillLevel.DrillFuelDataEntry!.Value);
        Assert.False(Prefs.HasKey("dri"));
        var breaker = drill.GetComponent<BlockBreaker>()!;
        Assert.Equal(Economy.Speed.GetDamageValue(4), breaker.UpgradeMultiplier);
        Assert.Equal(Economy.Fuel.GetValue(4), drill.GetComponent<PlayerFuel>()!.MaxFuel);
    }

    /// <summary>
    /// No frame is stepped between writing the entries and reading the drill, so the changes have
    /// to arrive at once.
    /// </summary>
    [Fact]
    public void Every_level_change_reaches_the_drill_and_size_swaps_the_model_and_multiplies_the_dive_allowance()
    {
        var drill = Start();
        _host.Step();
        var breaker = drill.GetComponent<BlockBreaker>()!;
        var graphics = drill.GetComponentInChildren<PlayerGraphics>()!;
        var entries = Economy.DrillLevel;
        var firstModel = graphics.ModelData;

        // One level below ModelByLevel is still in the first band and keeps the model; the next
        // level is the first of the second band.
        entries.DrillSizeDataEntry!.Value = Economy.Size.ModelByLevel - 1;
        Assert.Same(firstModel, graphics.ModelData);
        entries.DrillSizeDataEntry.Value = Economy.Size.ModelByLevel;
        entries.DiveComboDataEntry!.Value = 10;
        entries.DrillSpeedDataEntry!.Value = 3;

        Assert.NotSame(firstModel, graphics.ModelData);
        Assert.Same(Economy.Size.GetModelData(Economy.Size.ModelByLevel), graphics.ModelData);
        // The dive allowance is multiplied by the size level plus one, so size level 0 leaves it
        // as it is and level 5 would make it six times as large.
        Assert.Equal(Economy.Dive.GetMaxComboAmount(10) * (Economy.Size.ModelByLevel + 1), breaker.MaxComboAmount);
        Assert.Equal(Economy.Speed.GetErosionRateValue(3), breaker.ErosionRate);

        // After the drill is gone its breaker must keep the rate of level 3: a changed value would
        // mean that something still listens to the entry on its behalf.
        SceneObject.Destroy(drill);
        _host.Step();
        entries.DrillSpeedDataEntry.Value = 0;
        Assert.Equal(Economy.Speed.GetErosionRateValue(3), breaker.ErosionRate);
    }

    [Fact]
    public void Driving_into_the_upgrade_building_opens_the_popup_and_driving_out_closes_it()
    {
        var drill = Start();
        var popup = Popup.GetPopup<UpgradePopup>()!;
        var building = SceneObject.FindObjectOfType<Vantrel.Burrowline.Areas.UpgradeArea>()!.Transform;
        Assert.False(popup.SceneObject.ActiveSelf);

        // The drill is placed on the building directly instead of being driven there. Three frames
        // are allowed for the contact to be noticed and the popup to react.
        drill.Transform.Position = building.Position;
        _host.Step(3);
        Assert.True(popup.SceneObject.ActiveSelf);

        drill.Transform.Position = building.Position + new System.Numerics.Vector3(-4f, 0f, 0f);
        _host.Step(3);
        Assert.False(popup.SceneObject.ActiveSelf);
    }

    /// <summary>
    /// Price and cap are read from the shipped data rather than written down here, so the test
    /// survives a change of balance.
    /// </summary>
    [Fact]
    public void The_open_popup_counts_down_the_stage_allowance_refreshes_on_gold_and_stops_listening_when_closed()
    {
        Start();
        var popup = Popup.GetPopup<UpgradePopup>()!;
        var power = popup.Modules[0];
        var price = power.CostData!.GetCost(0);
        var cap = Economy.DrillUpgradeData.GetMaxLevelByStageIndex(0);
        // One gold short of the first price, so that adding a single coin below is what enables
        // the button.
        Economy.Gold.Value = price - 1;
        popup.Open();

        var remaining = GameContext.Of(_host.Runtime)!.Texts["upgrade.remaining"];
        Assert.Equal(string.Format(remaining, cap), popup.RemainingUpgradeText!.Value);
        Assert.False(power.PayButton!.Interactable);

        // The popup is already open and no frame is stepped, so the button can only change if the
        // popup reacts to the gold itself.
        Economy.Gold.Value = price;
        Assert.True(power.PayButton.Interactable);

        power.PayButton.OnClick.Invoke();
        Assert.Equal(0, Economy.Gold.Value);
        Assert.Equal(string.Format(remaining, cap - 1), popup.RemainingUpgradeText.Value);

        // Size levels count five each: enough of them use the stage's allowance up and the text goes.
        Economy.DrillLevel.DrillSizeDataEntry!.Value = (cap - 1 + 4) / 5;
        // The division above rounds up: a cap of 8 leaves 7, and (7 + 4) / 5 = 2 size levels count
        // as 10, which covers it. This write to the gold then makes the popup refresh its text.
        Economy.Gold.Value = 1;
        Assert.Equal("", popup.RemainingUpgradeText.Value);

        // Size 0 would give the player an allowance again, so a popup that still listened would
        // fill the text on the gold change below.
        popup.Close();
        Economy.DrillLevel.DrillSizeDataEntry.Value = 0;
        Economy.Gold.Value = 2;
        Assert.Equal("", popup.RemainingUpgradeText.Value);
    }
}
