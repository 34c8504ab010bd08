/*
 * Checks the ad placement classes by comparing two records: the publisher's Calls show what
 * reached the ad service, and _ran shows which callbacks ran and in what order. Flags on
 * MyGameDatas.Current and AD are set before an ad is opened, since they decide whether the service
 * is asked at all. A video's callbacks are awaited with a host step, while an interstitial's are
 * checked without one. The more-games button has its own class, host and publisher.
 */
using Assets.Scripts.MyScripts;
using Burrowline.Engine;
using Burrowline.Engine.Hosting;
using Vantrel.Burrowline.PlatformModule;

namespace Burrowline.Tests.Platform;

/// <summary>The ad placements over a recording publisher: videos, interstitials, the banner, the feed, the cross-promotion window and clicks.</summary>
public sealed class AdPlacementTests : IDisposable
{
    private readonly HeadlessHost _host = new();
    private readonly FakePublisher _publisher = new() { AdsReady = true, AdAnswer = AdResultCode.Played };
    private readonly List<string> _ran = [];

    public AdPlacementTests() => _publisher.RegisterOn(_host.Runtime);

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// The callbacks are passed in the order played, failed, not ready, completed. The tag in each
    /// line tells apart videos that wait at the same time, so a mixed-up answer shows in the list.
    /// </summary>
    private void OpenVideo(string adName, string tag) =>
        Video.OpenVideo(adName, again => _ran.Add($"{tag} played again={again}"), () => _ran.Add($"{tag} failed"), () => _ran.Add($"{tag} not ready"), () => _ran.Add($"{tag} completed"));

    private void OpenPlaque(string adName) =>
        Plaque.OpenPlaque(adName, again => _ran.Add($"played again={again}"), () => _ran.Add("failed"), () => _ran.Add("not ready"), () => _ran.Add("completed"));

    /// <summary>
    /// playAgain is the opposite of debugPlayAgain: with the debug flag off a skipped video answers
    /// again=True, with it on again=False.
    /// </summary>
    [Theory]
    [InlineData(false, true)]
    [InlineData(true, false)]
    public void Skipped_videos_answer_success_a_frame_later_without_asking_the_ad_service(bool debugPlayAgain, bool playAgain)
    {
        MyGameDatas.Current.isSkipVideoAd = true;
        MyGameDatas.Current.debugPlayAgain = debugPlayAgain;

        OpenVideo("home_mfzs", "video");
        Assert.Empty(_ran);
        _host.Step();

        Assert.Equal([$"video played again={playAgain}", "video completed"], _ran);
        Assert.Empty(_publisher.Calls);
    }

    [Fact]
    public void Two_videos_waiting_at_once_each_get_their_own_answer()
    {
        // Held answers keep both videos waiting, so three steps pass without a callback. Answer
        // then sends the oldest one first, which makes the failure belong to the first video and
        // the success to the second. The step after each answer gives the callbacks a frame to run
        // in.
        _publisher.HoldAnswers = true;
        OpenVideo("home_mfzs", "first");
        OpenVideo("shop_mfzs", "second");
        _host.Step(3);
        Assert.Empty(_ran);

        _publisher.Answer(AdResultCode.Failed);
        _host.Step();
        _publisher.Answer(AdResultCode.Played, playAgain: true);
        _host.Step();

        Assert.Equal(["first failed", "first completed", "second played again=True", "second completed"], _ran);
    }

    [Fact]
    public void A_video_listener_that_throws_is_logged_and_the_next_one_still_runs()
    {
        var heard = new List<string>();
        // The throwing listener is registered first, so the second one hears the name only if the
        // exception is caught around the single listener and not around the whole round.
        Video.RegEventVideoPlayed(_ => throw new InvalidOperationException("boom"));
        Video.RegEventVideoPlayed(heard.Add);
        using var log = Log.Capture();

        OpenVideo("buff_mfzs", "video");
        _host.Step();

        Assert.Equal(["buff_mfzs"], heard);
        Assert.Contains(log.Lines, l => l.Message == "eventVideoPlayed EXCPTION : boom");
        Assert.Contains(log.Lines, l => l.Message == "=========> AD Video [buff_mfzs] open result = Success");
    }

    [Fact]
    public void Readiness_listeners_that_change_the_listeners_while_called_leave_the_call_to_those_there_when_it_began()
    {
        var heard = new List<string>();
        // Declared before it is assigned, so that the lambda can name itself when it unregisters.
        Action<string>? once = null;
        Action<string> late = name => heard.Add("late " + name);
        once = name =>
        {
            heard.Add("once " + name);
            // Both changes happen in the middle of a call. The first IsVideoReady still reaches
            // "stays" and does not reach "late". The second no longer reaches "once" and calls the
            // other two in the order they were registered.
            Video.UnRegEventVideoReady(once);
            Video.RegEventVideoReady(late, multi: true);
        };
        Video.RegEventVideoReady(once, multi: true);
        Video.RegEventVideoReady(name => heard.Add("stays " + name), multi: true);
        using var log = Log.Capture();

        Assert.True(Video.IsVideoReady("buff_mfzs", true));
        Assert.Equal(["once buff_mfzs", "stays buff_mfzs"], heard);
        heard.Clear();
        Assert.True(Video.IsVideoReady("buff_mfzs", true));
        Assert.Equal(["stays buff_mfzs", "late buff_mfzs"], heard);
        Assert.Equal(2, log.Lines.Count(l => l.Message == "=========> AD Video [buff_mfzs isReady = True"));
    }

    /// <summary>
    /// An empty name fails, while the skip flag or a no-ads purchase alone counts as played, with
    /// again=False. In all three rows completed follows the outcome before OpenPlaque returns, as
    /// no step is made.
    /// </summary>
    [Theory]
    [InlineData("", false, false, "failed")]
    [InlineData("game_win", true, false, "played again=False")]
    [InlineData("game_win", false, true, "played again=False")]
    public void An_interstitial_answers_at_once_without_the_ad_service_when_its_name_is_empty_or_it_is_skipped(string adName, bool skip, bool noAds, string outcome)
    {
        MyGameDatas.Current.isSkipPlaqueAd = skip;
        AD.haveNoAD = noAds;

        OpenPlaque(adName);

        Assert.Equal([outcome, "completed"], _ran);
        Assert.Empty(_publisher.Calls);
    }

    [Fact]
    public void An_interstitial_the_service_answers_twice_runs_its_callbacks_once()
    {
        _publisher.HoldAnswers = true;
        OpenPlaque("activity_fail");
        // Reads the held callback without taking it off the list. FakePublisher.Answer removes an
        // entry as it answers, so it could not send a second answer to the same ad.
        var (_, answer) = _publisher.HeldAnswers[0];

        answer(new AdResult("activity_fail", AdResultCode.Played, PlayAgain: true));
        // The second answer carries another code, so if it got through it would show as "failed"
        // and a second "completed".
        answer(new AdResult("activity_fail", AdResultCode.Failed));

        Assert.Equal(["played again=True", "completed"], _ran);
    }

    [Fact]
    public void With_no_ads_bought_every_video_is_ready_and_rewarded_without_an_ad_and_no_banner_or_feed_opens()
    {
        // The publisher reports nothing as ready, so a true from IsVideoReady can only come from
        // the purchase.
        _publisher.AdsReady = false;
        AD.haveNoAD = true;

        Assert.True(Video.IsVideoReady("anything", true));
        OpenVideo("dj_mfzs", "video");
        _host.Step();
        Banner.OpenBanner();
        LoadMsg.OpenLoadMsg(1f, true);

        Assert.Equal(["video played again=True", "video completed"], _ran);
        Assert.Empty(_publisher.Calls);
        // Setting haveNoAD also stores the purchase in the game's preferences, as 1 under
        // HaveNoAdKey.
        Assert.Equal(1, _host.Runtime.Prefs.GetInt(AD.HaveNoAdKey));
    }

    [Fact]
    public void The_banner_opens_once()
    {
        Banner.OpenBanner();
        Banner.OpenBanner();
        Assert.Equal(["banner open"], _publisher.Calls);
        Assert.True(Banner.isBannerShowing);
    }

    /// <summary>
    /// At 1080x1920 the width is 1080 - 2 * 20 = 1040 and y is 1920 - 1040 - 20 = 860. At 1200 wide
    /// the side stays 1040 and the area is centred, x = (1200 - 1040) / 2 = 80. With fourThree the
    /// height is 1040 * 3 / 4 = 780, so y is 1920 - 780 - 20 = 1120. At 1081 wide the half pixel of
    /// 20.5 is dropped.
    /// </summary>
    [Theory]
    [InlineData(1080, 1920, false, 20, 860, 1040, 1040)]
    [InlineData(1080, 2340, false, 20, 1280, 1040, 1040)]
    [InlineData(1200, 1920, false, 80, 860, 1040, 1040)]
    [InlineData(1080, 1920, true, 20, 1120, 1040, 780)]
    [InlineData(1081, 1920, false, 20, 860, 1040, 1040)]
    public void The_feed_is_a_square_as_wide_as_a_portrait_screen_allows_20_pixels_above_the_bottom(int width, int height, bool fourThree, int x, int y, int w, int h)
    {
        Assert.Equal(new NativeAdArea(x, y, w, h, width, height), LoadMsg.FeedArea(width, height, 1f, true, fourThree));
    }

    [Fact]
    public void A_feed_too_small_or_already_open_is_refused_with_a_line()
    {
        using var log = Log.Capture();
        // A height rate of 0.1 yields no area at all: the result is null, and the reason goes to
        // the log line checked below.
        Assert.Null(LoadMsg.FeedArea(1080, 1920, 0.1f, false, false));

        LoadMsg.OpenLoadMsg(1f, true);
        LoadMsg.OpenLoadMsg(1f, true);
        // Closing clears isLoadMsgOpened. The refused second open has added no native line, so the
        // count below stays at 1.
        LoadMsg.CloseLoadMsg();

        Assert.Equal(1, _publisher.Calls.Count(c => c.StartsWith("native load_msg", StringComparison.Ordinal)));
        Assert.Contains(log.Lines, l => l.Message == "msg信息流有显示了已经");
        Assert.Contains(log.Lines, l => l.Message.StartsWith("=========> AD OpenLoadMsg heightRate:0.1", StringComparison.Ordinal));
        Assert.False(LoadMsg.isLoadMsgOpened);
    }

    [Fact]
    public void Hiding_the_cross_promotion_window_to_restore_it_nests_and_the_last_restore_shows_it_again()
    {
        _host.Runtime.Screen.Width = 1080;
        _host.Runtime.Screen.Height = 2340;
        var area = new SceneObject("Hutui area").AddComponent<AdHutui>();
        area.m_adArea = new RectangleF(40, 1500, 1000, 300);
        area.m_MatchHeight = 1f;

        Hutui.ShowHutui();
        // Two hides that ask for a restore bring the depth to 2. The first RestoreHutui lowers it
        // to 1 and opens nothing, the second lowers it to 0 and opens the window again.
        Hutui.HideHutui(true);
        Hutui.HideHutui(true);
        Hutui.RestoreHutui();
        var opensBeforeLastRestore = _publisher.Calls.Count(c => c.StartsWith("native mini_video", StringComparison.Ordinal));
        Hutui.RestoreHutui();

        // The one open counted so far is the one made by ShowHutui.
        Assert.Equal(1, opensBeforeLastRestore);
        // A taller screen moves the area down by the whole extra height: 2340 - 1920.
        Assert.Equal("native mini_video 40,1920 1000x300", _publisher.Calls.Last(c => c.StartsWith("native", StringComparison.Ordinal)));
        Assert.Equal(0, Hutui.hutuiDeepWillRestore);

        // A hide with false asks for no restore, so the RestoreHutui after it opens nothing and
        // the count of opens stays at 2.
        Hutui.HideHutui(false);
        Hutui.RestoreHutui();
        Assert.False(Hutui.hutuiIsShowing);
        Assert.Equal(2, _publisher.Calls.Count(c => c.StartsWith("native mini_video", StringComparison.Ordinal)));
    }

    [Fact]
    public void A_tapped_ad_runs_what_was_registered_for_its_name_once_each()
    {
        var taps = 0;
        Action onTap = () => taps++;
        AD.RegisterAdClicked("banner", onTap);
        // The same action registered twice for a name is kept once, so the first banner tap raises
        // the count to 1 and not to 2.
        AD.RegisterAdClicked("banner", onTap);
        AD.RegisterAdClicked("", onTap);

        // Calls the hook on the publisher as the service would when an ad is tapped. Of the three
        // taps only this one counts: nothing is registered for load_msg, and the action is gone
        // from banner by the last tap. The action registered under an empty name runs for none of
        // them.
        _publisher.AdClicked!("banner");
        _publisher.AdClicked!("load_msg");
        AD.UnRegisterAdClicked("banner", onTap);
        _publisher.AdClicked!("banner");

        Assert.Equal(1, taps);
        Assert.Empty(AD.adClicked["load_msg"]);
    }
}

public sealed class MoreGameTests : IDisposable
{
    private readonly HeadlessHost _host = new();
    private readonly FakePublisher _publisher = new();

    public MoreGameTests() => _publisher.RegisterOn(_host.Runtime);

    public void Dispose() => _host.Dispose();

    [Theory]
    [InlineData("def", false)]
    [InlineData("oppo", true)]
    public void The_more_games_button_shows_only_on_oppo_and_opens_the_publishers_page(string channel, bool shown)
    {
        // As the channel configuration leaves the switches once it has read the publisher's channel.
        MyGameDatas.Current.isOppoChannel = channel == "oppo";
        // Built after the flag is set, because the button's visibility is read straight away
        // without a step.
        var moreGame = Vantrel.Burrowline.Content.MoreGameButtonBuilder.Build();
        using var log = Log.Capture();

        Assert.Equal(shown, moreGame._moreGame!.SceneObject.ActiveSelf);
        // OnClick is invoked directly, so the click goes through for the hidden button as well:
        // the page line and the log line are expected in both rows.
        moreGame._moreGame.OnClick.Invoke();

        Assert.Equal(["page more games"], _publisher.Calls);
        Assert.Contains(log.Lines, l => l.Message == "更多精彩");
    }
}
