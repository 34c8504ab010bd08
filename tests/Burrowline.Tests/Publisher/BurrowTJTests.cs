/*
 * Pins down the events that BurrowTJ sends and the log lines around them, as exact text in exact
 * order. The constructor registers an analytics service that writes each send into the log, so the
 * sends and BurrowTJ's own lines end up in one captured sequence. Lines filters that capture, and
 * nearly all tests call one or more BurrowTJ methods and compare the whole list, so an extra,
 * missing or swapped line fails. Calls that go to the other services are recorded by the fake
 * publisher instead.
 */
using Assets.Scripts.MyScripts;
using Burrowline.Engine;
using Burrowline.Engine.Hosting;
using Burrowline.Tests.Platform;
using Vantrel.Burrowline.PlatformModule;

namespace Burrowline.Tests.Publisher;

/// <summary>The publisher's events: what is sent, what is logged, and in which order the two come.</summary>
public sealed class BurrowTJTests : IDisposable
{
    private readonly HeadlessHost _host = new();
    private readonly LogCapture _log = Log.Capture();
    private readonly FakePublisher _fake = new();

    public BurrowTJTests()
    {
        var fake = _fake;
        // BurrowTJ is called statically and is handed no services, so registering them on the
        // runtime is what lets its sends reach LoggedAnalytics.
        new PlatformServices
        {
            Ads = fake,
            Analytics = new LoggedAnalytics(),
            RemoteConfig = fake,
            Identity = fake,
            Haptics = fake,
            Toast = fake,
            Exit = fake,
            Url = fake,
            Pages = fake,
        }.Register(_host.Runtime);
    }

    public void Dispose()
    {
        _log.Dispose();
        _host.Dispose();
    }

    /// <summary>Every send as a log line of its own ("sent self_drill power=4"), so the capture shows sends and log lines in one order.</summary>
    private sealed class LoggedAnalytics : IAnalyticsService
    {
        /// <summary>
        /// The overloads write different shapes, so an expected line also tells which one was
        /// called: the id alone, the id with "label=shop", or the id with pairs such as "power=4".
        /// </summary>
        public void SendEvent(string eventId) => Log.Info($"sent {eventId}");
        public void SendEvent(string eventId, string label) => Log.Info($"sent {eventId} label={label}");
        public void SendEvent(string eventId, IReadOnlyDictionary<string, string> values) =>
            Log.Info($"sent {eventId} {string.Join(",", values.Select(v => $"{v.Key}={v.Value}"))}");
    }

    /// <summary>
    /// Keeps just the sends and the lines that begin with '=', which is how BurrowTJ's own lines
    /// start, so unrelated engine messages cannot disturb a comparison. An empty result therefore
    /// speaks for these two kinds of line. The list is rebuilt from the capture on each read.
    /// </summary>
    private List<string> Lines => [.. _log.Lines.Select(l => l.Message).Where(m => m.StartsWith("sent ", StringComparison.Ordinal) || m.StartsWith('='))];

    [Fact]
    public void A_bought_power_upgrade_from_2_to_3_sends_the_level_then_logs_then_sends_the_way()
    {
        // The value passed in is reported plus one: 3 goes out as power 4, in the event and in the
        // log line alike.
        BurrowTJ.DealWidthUpgrade("u_sp", false, 3);

        Assert.Equal(
        [
            "=======> CustomEvent self_drill - power:4",
            "sent self_drill power=4",
            "======钻力升级时上报---土地升级=4",
            "=======> CustomEvent self_drill - upgrade_way:1",
            "sent self_drill upgrade_way=1",
        ], Lines);
    }

    /// <summary>
    /// The reward flag decides two things together: true gives way 2 and the 视频升级 wording, false
    /// gives way 1 and 土地升级. The key picks the name of the level, so ("u_f", false, 6) becomes
    /// "fuel:7" and then "upgrade_way:1". The first row covers the lowest value, where 0 is
    /// reported as 1.
    /// </summary>
    [Theory]
    [InlineData("u_sp", true, 0, "power:1", "======钻力升级时上报---视频升级=1", "2")]
    [InlineData("u_f", false, 6, "fuel:7", "======油箱容量等级---土地升级=7", "1")]
    [InlineData("u_f", true, 6, "fuel:7", "======油箱容量等级---视频升级=7", "2")]
    [InlineData("u_dc", false, 1, "dive:2", "======俯冲力等级---土地升级=2", "1")]
    [InlineData("u_dc", true, 1, "dive:2", "======俯冲力等级---视频升级=2", "2")]
    [InlineData("u_si", false, 4, "size:5", "======大小等级---土地升级=5", "1")]
    [InlineData("u_si", true, 4, "size:5", "======大小等级---视频升级=5", "2")]
    public void Each_drill_track_reports_its_level_plus_one_then_its_log_line_then_its_way(string type, bool isAdReward, int value, string level, string logLine, string way)
    {
        BurrowTJ.DealWidthUpgrade(type, isAdReward, value);

        // The log line joins key and value with a colon and the send with an equals sign, so one
        // "fuel:7" in the row serves for both.
        Assert.Equal(
        [
            "=======> CustomEvent self_drill - " + level,
            "sent self_drill " + level.Replace(':', '='),
            logLine,
            "=======> CustomEvent self_drill - upgrade_way:" + way,
            "sent self_drill upgrade_way=" + way,
        ], Lines);
    }

    [Theory]
    [InlineData(false, "1", "======升级自动钻地机---土地升级=3")]
    [InlineData(true, "2", "======升级自动钻地机---视频升级=3")]
    public void The_companion_power_upgrade_is_one_bots_event_followed_by_its_log_line(bool isAdReward, string way, string logLine)
    {
        // Unlike the drill tracks, level and way travel in a single event, and the upgrade's own
        // log line comes after the send instead of between two sends.
        BurrowTJ.DealWidthUpgrade("com.u_sp", isAdReward, 2);

        Assert.Equal(
        [
            "=======> CustomEvent self_bots - upgrade_level:3,upgrade_way:" + way,
            "sent self_bots upgrade_level=3,upgrade_way=" + way,
            logLine,
        ], Lines);
    }

    [Theory]
    [InlineData("com.color")]
    [InlineData("")]
    [InlineData(null)]
    public void Another_upgrade_key_or_none_sends_and_logs_nothing(string? type)
    {
        // A null or empty key must pass through without an exception as well as without a line.
        BurrowTJ.DealWidthUpgrade(type, false, 3);

        Assert.Empty(Lines);
    }

    /// <summary>
    /// The id is not simply the placement without its prefix: treasure becomes gems, gear becomes
    /// booster, gascan becomes fuel and gold becomes coin. Each pair is therefore listed by hand.
    /// </summary>
    [Theory]
    [InlineData("booster_size", "size")]
    [InlineData("booster_treasure", "gems")]
    [InlineData("booster_gear", "booster")]
    [InlineData("booster_gascan", "fuel")]
    [InlineData("booster_gold", "coin")]
    [InlineData("booster_dynamite", "dynamite")]
    public void A_booster_video_reports_its_booster_id(string placement, string buffId)
    {
        BurrowTJ.DealWidthUseBuff(placement);

        Assert.Equal(["=======> CustomEvent self_buff - buff_id:" + buffId, "sent self_buff buff_id=" + buffId], Lines);
    }

    [Fact]
    public void The_companion_booster_video_reports_the_companions_owned_then_the_bot_booster()
    {
        // The number of companions is read from this preference, so the 4 stored here must come
        // back as get_mount:4.
        Prefs.SetInt("com", 4);

        BurrowTJ.DealWidthUseBuff("booster_companion");

        Assert.Equal(
        [
            "=======> CustomEvent self_bots - get_mount:4,get_way:3",
            "sent self_bots get_mount=4,get_way=3",
            "=======> CustomEvent self_buff - buff_id:bot",
            "sent self_buff buff_id=bot",
        ], Lines);
    }

    [Theory]
    [InlineData("free_companion")]
    [InlineData("upgrade_power")]
    [InlineData("")]
    [InlineData(null)]
    public void A_video_of_another_placement_reports_nothing(string? placement)
    {
        // "upgrade_power" and "free_companion" are named like real placements yet give no booster
        // event here, and null or empty must not throw.
        BurrowTJ.DealWidthUseBuff(placement);

        Assert.Empty(Lines);
    }

    [Fact]
    public void Pairs_join_in_their_order_with_a_comma_and_an_odd_last_item_or_a_repeated_key_follow_the_rules()
    {
        // The first key and value are separate arguments and the array continues them two by two,
        // so ["get_way", "1"] adds one more pair.
        BurrowTJ.SelfBots("get_mount", 5, ["get_way", "1"]);
        // The "c" has no value to go with it and is dropped, while the complete pairs before it
        // are still sent.
        BurrowTJ.CustomEvent("odd", "a", "1", ["b", "2", "c"]);
        // The later value wins but keeps the first one's place: a:1 followed by a:2 gives
        // "a:2,b:3".
        BurrowTJ.CustomEvent("repeat", "a", "1", ["a", "2", "b", "3"]);
        BurrowTJ.CustomEvent("single", "a", "1", ["b"]);

        Assert.Equal(
        [
            "=======> CustomEvent self_bots - get_mount:5,get_way:1",
            "sent self_bots get_mount=5,get_way=1",
            "=======> CustomEvent odd - a:1,b:2",
            "sent odd a=1,b=2",
            "=======> CustomEvent repeat - a:2,b:3",
            "sent repeat a=2,b=3",
            "=======> CustomEvent single - a:1",
            "sent single a=1",
        ], Lines);
    }

    [Theory]
    [InlineData("", "=======> [Invliad] CustomEvent self_inGame - :3")]
    [InlineData("  ", "=======> [Invliad] CustomEvent self_inGame -   :3")]
    public void A_blank_key_is_logged_as_invalid_and_nothing_is_sent(string key, string logLine)
    {
        // The rejected line shows the key as it came, so two blanks leave three spaces before
        // ":3". The word in brackets is matched letter for letter, so changing its spelling in the
        // log breaks this test.
        BurrowTJ.SlefInGame(key, 3);

        Assert.Equal([logLine], Lines);
    }

    [Fact]
    public void An_empty_map_is_dropped_without_a_line_and_an_absent_value_is_sent_empty()
    {
        BurrowTJ.CustomEvent("empty", new OrderedDictionary<string, string?>());
        // The cast is needed to choose the map overload, because a bare null would fit the label
        // overload just as well.
        BurrowTJ.CustomEvent("absent", (OrderedDictionary<string, string?>?)null);
        // A null value does not remove its pair: the key stays, with empty text after it.
        BurrowTJ.CustomEvent("nullValue", new OrderedDictionary<string, string?> { ["a"] = null, ["b"] = "2" });

        Assert.Equal(["=======> CustomEvent nullValue - a:,b:2", "sent nullValue a=,b=2"], Lines);
    }

    [Theory]
    [InlineData("", "sent app_loading_show")]
    [InlineData(" ", "sent app_loading_show")]
    [InlineData("shop", "sent app_loading_show label=shop")]
    public void A_labelled_event_is_logged_with_its_label_and_a_blank_label_sends_the_id_alone(string label, string sent)
    {
        // Only the send treats a blank label as none. The log line repeats the label unchanged, so
        // " " ends it with two spaces.
        BurrowTJ.CustomEvent(BurrowTJ.LoadingShowEvent, label);

        Assert.Equal(["=======> CustomEvent app_loading_show - " + label, sent], Lines);
    }

    [Fact]
    public void The_loading_and_home_events_go_without_a_label_and_the_home_one_opens_the_banner()
    {
        BurrowTJ.LoadingShow();
        BurrowTJ.HomeShow();

        Assert.Equal(
        [
            "=======> CustomEvent app_loading_show - ",
            "sent app_loading_show",
            "=======> CustomEvent app_home_show - ",
            "sent app_home_show",
        ], Lines);
        // Opening the banner goes through another service than analytics, so it shows in the
        // fake's calls and not in Lines. The single entry also shows that LoadingShow opens none.
        Assert.Equal(["banner open"], _fake.Calls);
    }
}
