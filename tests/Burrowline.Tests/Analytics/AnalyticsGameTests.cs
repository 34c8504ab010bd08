/*
 * Plays the shipped game scene headless and compares the event strings a fake publisher recorded,
 * in exact order. The fake is registered before a scene starts, so start-up events land in it too;
 * Start then clears them, which leaves a test with what its own actions cause. Results are also
 * read from Prefs, from the data entries of AnalyticsSetup and from the GameTimer service. Tests
 * act by stepping simulated time, by setting entries directly, or by invoking the handlers and
 * events behind buttons and popups.
 */
using Burrowline.Engine;
using Burrowline.Engine.Hosting;
using Burrowline.Tests.Platform;
using Burrowline.Tests.World;
using Vantrel.Burrowline;
using Vantrel.Burrowline.Analytics;
using Vantrel.Burrowline.Content;
using Vantrel.Burrowline.Data.User;
using Vantrel.Burrowline.Marketing;
using Vantrel.Burrowline.Marketing.UI.Popups;
using Vantrel.Burrowline.PlatformModule;
using Vantrel.Burrowline.UI;
using Vantrel.Burrowline.UI.Popups;
using Vantrel.Burrowline.WorldGeneration;

namespace Burrowline.Tests.Analytics;

/// <summary>The analytics of the shipped game scene: the play timer, the per-stage counts, the events that follow from play, and the review prompt.</summary>
public sealed class AnalyticsGameTests : IDisposable
{
    private readonly ShippedContent _shipped = new();
    private readonly HeadlessHost _host = new();
    private readonly FakePublisher _publisher = new();

    public AnalyticsGameTests() => _publisher.RegisterOn(_host.Runtime);

    public void Dispose() => _host.Dispose();

    private AnalyticsSetup Setup => _shipped.Content.Assets.Get<AnalyticsSetup>(AnalyticsSetup.AssetId);
    /// <summary>
    /// Looked up afresh on each access, from the runtime that is current at that moment.
    /// </summary>
    private static GameTimer Timer => EngineRuntime.Current.Services.Get<GameTimer>()!;

    /// <summary>
    /// Prefs that a test sets before this call act as a stored save. The events of the start itself
    /// are dropped.
    /// </summary>
    private void Start()
    {
        _shipped.StartGame(_host);
        _publisher.Events.Clear();
    }

    /// <summary>
    /// Single throws unless exactly one row carries the key, so a renamed or doubled module fails
    /// here.
    /// </summary>
    private UpgradeModule Row(string key) => Popup.GetPopup<UpgradePopup>()!.Modules.Single(m => m.Module!.Identifier == key);

    [Fact]
    public void The_game_scene_reports_the_level_start_then_the_home_screen_and_opens_the_banner()
    {
        // The stored stage index counts from 0 and the event from 1, so 3 is reported as
        // stage_in=4. The scene is started directly because Start would clear the very events
        // checked here.
        Prefs.SetInt("si", 3);

        _shipped.StartGame(_host);

        Assert.Equal(["self_inGame stage_in=4", "app_home_show"], _publisher.Events);
        Assert.Contains("banner open", _publisher.Calls);
    }

    [Fact]
    public void Twenty_five_seconds_of_play_make_two_ticks_and_no_minute_and_the_minute_is_marked_past_sixty_seconds()
    {
        Start();

        _host.StepSeconds(25f);

        // The key counts ticks of ten seconds, not seconds: 25 seconds give 2, with the last 5 not
        // yet counted.
        Assert.Equal(2, Prefs.GetInt(GameTimer.GameplaySecondsKey));
        Assert.Equal(0, Timer.SentGameplayMinutes);
        Assert.InRange(Timer.GameplayTime, 24.9f, 25.2f);

        // The rest popup stops game time at a minute of play; the rule is on the total, wherever it came from.
        Timer.GameplayTime = 59.5f;
        // 59.5 + 0.4 = 59.9 stays short of the minute; the next 1.2 seconds bring the total to
        // about 61.1 and mark it.
        _host.StepSeconds(0.4f);
        Assert.Equal(0, Timer.SentGameplayMinutes);
        _host.StepSeconds(1.2f);
        Assert.Equal(1, Timer.SentGameplayMinutes);
    }

    [Fact]
    public void A_restart_takes_up_the_stored_play_time_so_the_next_minute_comes_after_180_seconds_in_all()
    {
        // A save of 150 seconds and 15 ticks. The two whole minutes in it count as already sent,
        // so they are not reported again.
        Prefs.SetFloat(GameTimer.GameplayTimeKey, 150f);
        Prefs.SetInt(GameTimer.GameplaySecondsKey, 15);
        Start();

        Assert.Equal(2, Timer.SentGameplayMinutes);
        // 150 + 29 = 179: two more ticks make 17, but the third minute is still a second away.
        _host.StepSeconds(29f);
        Assert.Equal(2, Timer.SentGameplayMinutes);
        Assert.Equal(17, Prefs.GetInt(GameTimer.GameplaySecondsKey));
        _host.StepSeconds(1.5f);
        Assert.Equal(3, Timer.SentGameplayMinutes);

        // The total is stored when the game saves, as on a pause.
        _host.Runtime.SendApplicationPause(true);
        Assert.InRange(Prefs.GetFloat(GameTimer.GameplayTimeKey), 180f, 181f);
    }

    [Fact]
    public void The_stage_timers_keep_the_cap_and_the_unlock_moments_until_the_stage_changes_and_are_saved_with_the_game()
    {
        Start();
        var setup = Setup;
        // Stage 0's gate asks for a combined level of 6: the fuel track's sixth level reaches it.
        Assert.Equal(6, setup.DrillUpgradeData.GetMaxLevelByStageIndex(0));
        // Set by hand to a recognisable number; no frame is stepped before the checks, so the
        // captured moments must equal it exactly.
        Timer.StageTimer = 95f;
        setup.DrillLevel.DrillFuelDataEntry!.Value = 5;
        Assert.Equal(0f, Timer.EnoughUpgradeTimer);
        // The level that reaches the cap copies the stage timer at that instant. Level 5 left the
        // moment at 0.
        setup.DrillLevel.DrillFuelDataEntry.Value = 6;
        Assert.Equal(95f, Timer.EnoughUpgradeTimer);

        Timer.StageTimer = 130f;
        setup.StageUnlocked.Value = true;
        Assert.Equal(130f, Timer.UnlockClickTimer);
        // Unlocking records its own moment and leaves the earlier one alone.
        Assert.Equal(95f, Timer.EnoughUpgradeTimer);
        // The cap is reported as it is crossed, before the level that crossed it.
        Assert.Equal(
        [
            "self_drill fuel=6", "self_drill upgrade_way=1",
            "self_inGame stage_unlocked=2", "self_drill fuel=7", "self_drill upgrade_way=1",
            "self_inGame stage_unlock=2",
        ], _publisher.Events);

        _host.Runtime.SendApplicationFocus(false);
        // Losing focus stores the three timers together, in the order stage time, cap moment,
        // unlock moment.
        Assert.Equal(new GameTimeData(Timer.StageTimer, 95f, 130f), setup.GameTime.Value);

        // The stage change clears both the running timers and the stored copy at once, without a
        // frame in between.
        setup.StageIndex.Value = 1;
        Assert.Equal(new GameTimeData(0f, 0f, 0f), setup.GameTime.Value);
        Assert.Equal((0f, 0f, 0f), (Timer.StageTimer, Timer.EnoughUpgradeTimer, Timer.UnlockClickTimer));
    }

    [Fact]
    public void The_per_stage_counts_and_the_exchange_counters_count_within_a_stage_and_start_again_at_its_entry()
    {
        Start();
        var setup = Setup;
        var modules = setup.DrillLevel;
        // Two speed levels and one size level should give 2 under the power key and 1 under the
        // size key, with fuel and dive at 0.
        modules.DrillSpeedDataEntry!.Value += 1;
        modules.DrillSpeedDataEntry.Value += 1;
        modules.DrillSizeDataEntry!.Value += 1;
        var design = DesignEventManager.Current!;
        design.AddExchangeCount();
        design.AddExchangeCount();
        design.AddExchangeGemCount(1);

        Assert.Equal((2, 0, 1, 0), (Prefs.GetInt(PerLevelUpgradeLevelSender.PowerKey), Prefs.GetInt(PerLevelUpgradeLevelSender.FuelKey),
            Prefs.GetInt(PerLevelUpgradeLevelSender.SizeKey), Prefs.GetInt(PerLevelUpgradeLevelSender.DiveKey)));
        Assert.Equal((2, 1), (setup.ExchangeCount.Value, setup.ExchangeGemCount.Value));

        setup.StageIndex.Value = 1;

        // The default of -1 tells a stored 0 from a missing key: the counters must be written back
        // to 0, not deleted.
        Assert.All([PerLevelUpgradeLevelSender.PowerKey, PerLevelUpgradeLevelSender.FuelKey, PerLevelUpgradeLevelSender.SizeKey, PerLevelUpgradeLevelSender.DiveKey],
            key => Assert.Equal(0, Prefs.GetInt(key, -1)));
        Assert.Equal((0, 0), (setup.ExchangeCount.Value, setup.ExchangeGemCount.Value));
    }

    [Fact]
    public void Every_combo_that_ends_adds_one_attempt_whatever_its_length()
    {
        Start();
        var combo = GameContext.Of(_host.Runtime)!.Drills.Player!.SceneObject.GetComponent<Vantrel.Burrowline.PlayerModule.ComboModeEventController>()!;

        // The end event is raised directly, with no combo played before it, so the count cannot
        // depend on a combo's length.
        combo.ComboEnded.Invoke();
        combo.ComboEnded.Invoke();

        Assert.Equal(2, Prefs.GetInt(DesignEventManager.ComboAttemptsKey));
    }

    [Fact]
    public void A_bought_level_reports_way_1_a_level_won_by_video_way_2_and_a_lowered_level_nothing()
    {
        Start();
        var power = Row("u_sp");
        Prefs.SetInt("gold", 1_000_000);
        Prefs.SetInt("u_sp", 2);
        // Setting the level by hand may itself raise events, so the list is emptied before the
        // purchase.
        _publisher.Events.Clear();

        power.OnUpgradePayButtonPressed();
        // The stored level goes from 2 to 3 and is reported one higher, as power=4.
        Assert.Equal(["self_drill power=4", "self_drill upgrade_way=1"], _publisher.Events);

        _publisher.Events.Clear();
        _publisher.AdsReady = true;
        _publisher.AdAnswer = AdResultCode.Played;
        power.OnRewardedButtonPressed();
        // Frames are stepped so that the video's answer and the reward that follows it have
        // arrived before the events are read.
        _host.Step(2);
        Assert.Equal(["ad_video_ready ad_pos=level_win_mfzs", "self_drill power=5", "self_drill upgrade_way=2"], _publisher.Events);

        _publisher.Events.Clear();
        // Drops the level from 4 to 0: a change downwards must not look like an upgrade.
        power.Module!.Value = 0;
        Assert.Empty(_publisher.Events);
    }

    [Fact]
    public void Companions_bought_and_won_report_their_ways_and_the_companion_booster_reports_the_pair()
    {
        Start();
        var popup = Popup.GetPopup<Vantrel.Burrowline.UI.Popups.CompanionPurchasePopup>()!;
        Prefs.SetInt("soil", 1_000_000);

        popup.BuyCompanion();
        _publisher.AdsReady = true;
        _publisher.AdAnswer = AdResultCode.Played;
        // The reward goes through the popup's own method, which takes the reported count from 1 to
        // 4.
        AdManager.Instance.ShowRewardedVideo("dj_mfzs", "free_companion", new AdManager.AdManagerCallback { Succeeded = popup.AddCompanionRewarded });
        _host.Step(2);
        // No callback is passed, so the booster's two events come from the video having played.
        // The companion count stays at 4 and only the way changes, to 3.
        AdManager.Instance.ShowRewardedVideo("booster_mfzs", "booster_companion", null);
        _host.Step(2);

        Assert.Equal(
        [
            "self_bots get_mount=1,get_way=1",
            "ad_video_ready ad_pos=dj_mfzs",
            "self_bots get_mount=4,get_way=2",
            "ad_video_ready ad_pos=booster_mfzs",
            "self_bots get_mount=4,get_way=3",
            "self_buff buff_id=bot",
        ], _publisher.Events);
    }

    [Fact]
    public void The_bottom_approach_fires_once_when_the_players_drill_reaches_the_stages_last_rows()
    {
        Start();
        var sender = SceneObject.FindObjectOfType<BottomApproachSender>()!;
        var stage = GameContext.Of(_host.Runtime)!.WorldGenerator!.ActiveWorld!.ActiveStageInstances[0];
        // The sender must belong to the current stage, since other stages are loaded along with
        // it.
        Assert.Same(stage.Transform, sender.Transform.Parent);
        _host.StepSeconds(0.5f);
        Assert.True(sender.SceneObject.ActiveSelf, "the drill on the platform is far from the bottom");

        var drill = GameContext.Of(_host.Runtime)!.Drills.Player!;
        // Puts the drill right on the sender instead of digging down; the frames after it let the
        // contact be noticed.
        drill.Transform.Position = sender.Transform.Position;
        _host.Step(3);

        // Having fired, the sender switches its own object off, which keeps it from firing again.
        Assert.False(sender.SceneObject.ActiveSelf);
    }

    [Fact]
    public void A_colour_won_by_video_reports_its_index_and_a_colour_only_chosen_reports_nothing()
    {
        Start();
        var color = Setup.CompanionColor;

        // A plain choice, made with no video: the expected list has no color_id=1.
        color.Value = 1;
        _publisher.AdsReady = true;
        _publisher.AdAnswer = AdResultCode.Played;
        AdManager.Instance.ShowRewardedVideo("skin_mfzs", "companion_color", new AdManager.AdManagerCallback { Succeeded = () => color.Value = 2 });
        _host.Step(2);

        Assert.Equal(["ad_video_ready ad_pos=skin_mfzs", "self_bots color_id=2"], _publisher.Events);
    }

    [Fact]
    public void The_tank_running_dry_reports_gas_out()
    {
        Start();

        // Raises the event of the rescue display directly rather than burning the tank dry.
        GameContext.Of(_host.Runtime)!.Hud!.Rescue.Shown.Invoke();

        Assert.Equal(["self_inGame gass_out=0"], _publisher.Events);
    }

    [Fact]
    public void The_review_displayer_is_gone_in_its_first_frame_and_the_rate_popup_stays_closed()
    {
        _shipped.StartGame(_host);

        // Inactive objects are searched too, so the displayer must be gone and not merely hidden.
        Assert.Null(SceneObject.FindObjectOfType<ReviewDisplayer>(includeInactive: true));
        var popup = Popup.GetPopup<RatePopup>()!;
        // Two seconds of play would reveal a popup that opens with a delay.
        _host.StepSeconds(2f);
        Assert.False(popup.SceneObject.ActiveSelf);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_rate_button_notes_the_answer_tells_its_listeners_and_closes_while_the_close_button_only_closes(bool rate)
    {
        Start();
        var popup = Popup.GetPopup<RatePopup>()!;
        var pressed = 0;
        popup.RateButtonPressed += () => pressed++;
        popup.Open();

        (rate ? popup.RateButton! : popup.CloseButton!).OnClick.Invoke();

        // Both buttons close the popup; the listener count and the stored mark below change for
        // the rate button alone.
        Assert.False(popup.SceneObject.ActiveSelf);
        Assert.Equal(rate ? 1 : 0, pressed);
        Assert.Equal(rate ? 1 : 0, Prefs.GetInt(RatePopup.RatePopupShownKey));
    }
}
