/*
 * Drives ISTimer and ISPopup without the game scene. The constructor registers the publisher,
 * builds the popup, links it to the timer and steps once, so a test starts with both in place. A
 * test opens the popup by stepping past a minute or by calling ShowISPopup, then reads the outcome
 * from Time.TimeScale, the popup's scene object, the publisher's call list and the count of
 * rewards. The publisher answers inside the call that asks for an ad, because no test here holds
 * its answers.
 */
using Assets.Scripts.MyScripts;
using Burrowline.Engine;
using Burrowline.Engine.Hosting;
using Burrowline.Tests.Platform;
using Vantrel.Burrowline.Content;
using Vantrel.Burrowline.Monetization;
using Vantrel.Burrowline.PlatformModule;
using Vantrel.Burrowline.UI.Popups;

namespace Burrowline.Tests.Monetization;

/// <summary>The rest timer and the rest popup on a bare game, over a recording publisher.</summary>
public sealed class TimedInterstitialTests : IDisposable
{
    private readonly HeadlessHost _host = new();
    private readonly FakePublisher _publisher = new() { AdsReady = true, AdAnswer = AdResultCode.Played };
    private readonly ISTimer _timer;
    private readonly ISPopup _popup;
    private int _boosters;

    public TimedInterstitialTests()
    {
        _publisher.RegisterOn(_host.Runtime);
        _timer = ISTimer.Instance;
        // The timer and the test share this one popup, so Open and ButtonShown read the state of
        // the popup that the timer shows.
        _popup = _timer.ISPopup = ISPopupBuilder.Build();
        _popup.ISRewarded.AddListener(() => _boosters++);
        _host.Step();
    }

    public void Dispose() => _host.Dispose();

    private bool Open => _popup.SceneObject.ActiveSelf;
    private bool ButtonShown => _popup._restBtn!.SceneObject.ActiveSelf;
    /// <summary>
    /// Only the interstitial lines are kept, so the feed's native and close lines do not disturb an
    /// exact comparison of the whole list.
    /// </summary>
    private List<string> Interstitials => [.. _publisher.Calls.Where(c => c.StartsWith("interstitial", StringComparison.Ordinal))];

    [Fact]
    public void A_minute_of_play_opens_the_popup_and_stops_time_and_a_video_at_second_59_restarts_the_minute()
    {
        _host.StepSeconds(59f);
        // 59 s and 59.5 s make 118.5 s of play with the popup still closed, because the reset
        // began the count again. One second more is 60.5 s since the reset, and the popup opens.
        _timer.ResetTimer();
        _host.StepSeconds(59.5f);
        Assert.False(Open);

        _host.StepSeconds(1f);
        Assert.True(Open);
        Assert.Equal(0f, Time.TimeScale);
        Assert.Contains(_publisher.Calls, c => c.StartsWith("native load_msg", StringComparison.Ordinal));

        // The count holds while the popup is open.
        _host.StepSeconds(120f);
        Assert.Equal(0f, _timer.CurrentTimer);
    }

    [Theory]
    [InlineData(AdResultCode.Played, 1)]
    [InlineData(AdResultCode.Failed, 0)]
    public void Off_oppo_the_button_asks_for_game_win_and_closes_the_popup_in_one_step_and_only_a_played_ad_rewards(AdResultCode answer, int boosters)
    {
        // The publisher reads AdAnswer when the ad is asked for and calls back within that call,
        // so it is set before the click and no step is needed before the asserts.
        _publisher.AdAnswer = answer;
        _timer.ShowISPopup();
        Assert.True(ButtonShown);
        Assert.Equal(ISPopup.RestCaptionKey, _popup._textRest!.Value);

        _popup._restBtn!.OnClick.Invoke();

        Assert.False(Open);
        Assert.Equal(1f, Time.TimeScale);
        Assert.Equal(["interstitial game_win"], Interstitials);
        Assert.Equal(boosters, _boosters);
    }

    [Fact]
    public void On_oppo_the_button_hides_for_two_and_a_half_seconds_of_real_time_then_game_fail_is_asked_for_once()
    {
        MyGameDatas.Current.isOppoChannel = true;
        _timer.ShowISPopup();
        Assert.Equal(ISPopup.OppoCaptionKey, _popup._textRest!.Value);

        // 2.4 s, then 2.6 s in all, fall on either side of the 2.5 s delay. The open popup has
        // stopped game time, so the delay would not end if it were counted in scaled time.
        _host.StepSeconds(2.4f);
        Assert.False(ButtonShown);
        Assert.Empty(Interstitials);

        _host.StepSeconds(0.2f);
        Assert.True(ButtonShown);
        Assert.Equal(["interstitial game_fail"], Interstitials);

        // The ad was already asked for when the button came back, so this click only closes the
        // popup: the list keeps its single game_fail entry.
        _popup._restBtn!.OnClick.Invoke();
        Assert.False(Open);
        Assert.Equal(["interstitial game_fail"], Interstitials);
        Assert.Equal(1, _boosters);
    }

    public static TheoryData<string> WaysToClose => ["close", "switch off", "destroy"];

    [Theory]
    [MemberData(nameof(WaysToClose))]
    public void However_the_popup_goes_time_runs_again_and_the_feed_goes_with_it(string way)
    {
        _timer.ShowISPopup();
        switch (way)
        {
            case "close":
                _popup.Close();
                break;
            case "switch off":
                _popup.SceneObject.SetActive(false);
                break;
            default:
                SceneObject.Destroy(_popup.SceneObject);
                // The destroyed popup gets one step before the asserts, while the other two ways
                // must have put time and feed right by the time their call returns.
                _host.Step();
                break;
        }

        Assert.Equal(1f, Time.TimeScale);
        Assert.False(LoadMsg.isLoadMsgOpened);
        Assert.Equal(1, _publisher.Calls.Count(c => c == "close load_msg"));
        // The feed can open again under the next popup.
        LoadMsg.OpenLoadMsg(1f, true);
        // One native line came from the popup's opening and one from the call just above. A feed
        // still marked as open would refuse that call and leave the count at 1.
        Assert.Equal(2, _publisher.Calls.Count(c => c.StartsWith("native load_msg", StringComparison.Ordinal)));
    }

    /// <summary>
    /// Each row blocks the popup by one condition alone: the first has the rest switch on but
    /// no-ads bought, the second has no purchase but the switch off.
    /// </summary>
    [Theory]
    [InlineData(true, true)]
    [InlineData(false, false)]
    public void No_rest_popup_opens_for_a_player_who_bought_no_ads_or_with_the_rest_switch_off(bool noAds, bool restSwitch)
    {
        AD.haveNoAD = noAds;
        MyGameDatas.Current.isZuanJire = restSwitch;

        _host.StepSeconds(61f);

        Assert.False(Open);
        Assert.Equal(1f, Time.TimeScale);
    }
}
