/*
 * Drives StandInPublisher on a headless host, where ads load, answer and count down only as the
 * host is stepped. A test first creates the publisher with a policy and then usually calls Loaded,
 * because an ad asked for earlier answers NotReady. Answers gather in _answers and launched
 * addresses in _launched, while cards, toasts and pages are read from the publisher's Stage.
 */
using Burrowline.Engine;
using Burrowline.Engine.Hosting;
using Burrowline.Publisher;
using Vantrel.Burrowline.PlatformModule;

namespace Burrowline.Tests.Platform;

/// <summary>The desktop's stand-in publisher on a bare game: loading, the answer policies, the cards and the services beside the ads.</summary>
public sealed class StandInPublisherTests : IDisposable
{
    private readonly HeadlessHost _host = new();
    private readonly List<string> _launched = [];
    private readonly List<AdResult> _answers = [];

    public void Dispose() => _host.Dispose();

    private StandInPublisher Publisher(AdPolicy policy)
    {
        // Addresses go into a list through launchUrl, so a test sees exactly what would be opened
        // and no browser starts.
        var publisher = new StandInPublisher(_host.Runtime, policy, launchUrl: _launched.Add);
        PlatformServices.From(publisher).Register(_host.Runtime);
        return publisher;
    }

    /// <summary>
    /// The extra tenth of a second carries the stepped time past LoadSeconds and not just up to it.
    /// </summary>
    private void Loaded() => _host.StepSeconds(StandInPublisher.LoadSeconds + 0.1f);

    [Theory]
    [InlineData(AdPolicy.Instant, AdResultCode.Played)]
    [InlineData(AdPolicy.Fail, AdResultCode.Failed)]
    public void Before_its_load_an_ad_answers_not_ready_at_once_and_once_loaded_it_answers_on_the_next_frame(AdPolicy policy, AdResultCode code)
    {
        var ads = Publisher(policy);
        ads.OpenRewarded("dj_mfzs", _answers.Add);
        Assert.Equal([new AdResult("dj_mfzs", AdResultCode.NotReady)], _answers);

        Loaded();
        Assert.True(ads.IsReady("dj_mfzs"));
        _answers.Clear();
        ads.OpenRewarded("dj_mfzs", _answers.Add);
        // A loaded ad is not answered inside the call, under either policy: the answer waits for
        // the next step, unlike the NotReady above.
        Assert.Empty(_answers);
        _host.Step();
        Assert.Equal([new AdResult("dj_mfzs", code)], _answers);

        // Shown once, the name loads again; another name was loading all along.
        Assert.False(ads.IsReady("dj_mfzs"));
        Assert.True(ads.IsReady("game_win"));
        Loaded();
        Assert.True(ads.IsReady("dj_mfzs"));
        var counts = ads.Counts["dj_mfzs"];
        // The early request counts only as NotReady and the loaded one only as Opened, so both are
        // 1. The policy decides the rest: Instant gives (1, 1, 1, 0) and Fail gives (1, 1, 0, 1).
        Assert.Equal((1, 1, code == AdResultCode.Played ? 1 : 0, code == AdResultCode.Failed ? 1 : 0), (counts.NotReady, counts.Opened, counts.Played, counts.Failed));
    }

    [Fact]
    public void With_no_ads_nothing_is_ever_ready_and_no_banner_or_feed_shows()
    {
        var ads = Publisher(AdPolicy.None);
        // Long enough that the ad would be expected to load under another policy, so the NotReady
        // below comes from None and not from asking too early.
        _host.StepSeconds(5f);
        ads.OpenInterstitial("game_win", _answers.Add);
        ads.OpenBanner();
        ads.OpenNative("load_msg", new NativeAdArea(20, 860, 1040, 1040, 1080, 1920));

        Assert.False(ads.IsReady("game_win"));
        Assert.Equal([new AdResult("game_win", AdResultCode.NotReady)], _answers);
        Assert.False(ads.Stage.BannerShown);
        Assert.Null(ads.Stage.Native("load_msg"));
    }

    [Fact]
    public void A_card_counts_down_in_real_time_while_the_game_is_paused_and_plays_at_its_end()
    {
        var ads = Publisher(AdPolicy.Window);
        Loaded();
        // Stops scaled time as a paused game does, so a card that counted in scaled time would
        // never reach its end.
        Time.TimeScale = 0f;
        ads.OpenRewarded("level_win_mfzs", _answers.Add);
        Assert.Equal("level_win_mfzs", ads.Stage.CardAd);

        // Stops one second short of the end, so about 1 s is left, with half a second allowed
        // either way for whole frames. The 1.5 s that follow pass the end by half a second.
        _host.StepSeconds(ads.RewardedSeconds - 1f);
        Assert.Empty(_answers);
        Assert.InRange(ads.Stage.CardSecondsLeft, 0.5f, 1.5f);
        // Nothing else shows while the card is up.
        Assert.False(ads.IsReady("game_win"));

        _host.StepSeconds(1.5f);
        Assert.Equal([new AdResult("level_win_mfzs", AdResultCode.Played)], _answers);
        Assert.Null(ads.Stage.CardAd);
    }

    [Fact]
    public void A_tapped_card_reaches_the_click_hook_and_closing_it_early_fails_it_and_is_counted_as_closed_early()
    {
        var ads = Publisher(AdPolicy.Window);
        Loaded();
        ads.OpenInterstitial("game_win", _answers.Add);
        _host.Step();

        var clicked = new List<string>();
        ads.AdClicked = clicked.Add;
        ads.Stage.TapCard();
        ads.Stage.CloseCard();
        // The card is already gone, so this second close and the tap after it must add no answer,
        // no click and no count.
        ads.Stage.CloseCard();
        ads.Stage.TapCard();

        // A tap on the card is heard by the click hook and does not end it.
        Assert.Equal(["game_win"], clicked);
        Assert.Equal([new AdResult("game_win", AdResultCode.Failed)], _answers);
        var counts = ads.Counts["game_win"];
        // One early close raises both Failed and ClosedEarly, so ClosedEarly is a part of the
        // failures and not a separate outcome.
        Assert.Equal((1, 0, 1, 1), (counts.Opened, counts.Played, counts.Failed, counts.ClosedEarly));
    }

    [Theory]
    [InlineData("https://example.com/privacy?lang=zh", true)]
    [InlineData("http://example.com", true)]
    [InlineData("HTTPS://EXAMPLE.COM/a b", true)]
    [InlineData("file:///etc/passwd", false)]
    [InlineData("javascript:alert(1)", false)]
    [InlineData("example.com", false)]
    [InlineData("/usr/bin/xterm", false)]
    [InlineData("ftp://example.com", false)]
    [InlineData("-e http://example.com", false)]
    [InlineData("", false)]
    public void Only_absolute_http_and_https_addresses_are_handed_on_whole_as_one_argument(string url, bool opened)
    {
        var publisher = Publisher(AdPolicy.Window);
        using var log = Log.Capture();

        publisher.Open(url);

        Assert.Equal(opened ? [url] : [], _launched);
        // A refusal leaves exactly one log line and an opened address leaves none.
        Assert.Equal(opened ? 0 : 1, log.Lines.Count(l => l.Message.Contains("refused to open")));
    }

    [Fact]
    public void Toasts_pages_and_buzzes_are_shown_in_the_window_and_go_away()
    {
        var publisher = Publisher(AdPolicy.Window);
        var rumbles = new List<HapticStrength>();
        // Impact passes the strength to this hook and also starts the shake on the stage, both
        // before any step.
        publisher.Rumble = rumbles.Add;

        publisher.Show("你好");
        publisher.Impact(HapticStrength.Heavy);
        publisher.OpenPrivacyPolicy();
        Assert.True(publisher.Stage.ToastShown);
        Assert.Equal("你好", publisher.Stage.ToastText);
        Assert.True(publisher.Stage.ShakeLeft > 0f);
        Assert.Equal([HapticStrength.Heavy], rumbles);
        Assert.Equal(StandInTexts.PrivacyTitle, publisher.Stage.PageTitle);

        // The toast and the shake must both have run out after ToastSeconds and a tenth. The page
        // is closed by its own call.
        _host.StepSeconds(StandInAdStage.ToastSeconds + 0.1f);
        publisher.Stage.ClosePage();
        Assert.False(publisher.Stage.ToastShown);
        Assert.Equal(0f, publisher.Stage.ShakeLeft);
        Assert.False(publisher.Stage.PageShown);
    }
}
