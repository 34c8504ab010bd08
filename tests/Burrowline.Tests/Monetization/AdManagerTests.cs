/*
 * Drives AdManager against a fake publisher and checks which callbacks run, and in what order. A
 * test asks for an ad, lets the publisher answer, steps the host and compares the _ran list.
 * Callbacks and reward reports write to that one list, so their relative order shows. Other tests
 * send the answer while the game is paused, after quitting or after the manager is destroyed.
 */
using Vantrel.Burrowline;
using Assets.Scripts.MyScripts;
using Burrowline.Engine;
using Burrowline.Engine.Hosting;
using Burrowline.Tests.Platform;
using Vantrel.Burrowline.PlatformModule;

namespace Burrowline.Tests.Monetization;

/// <summary>Rewarded and interstitial requests through the ad manager, answered by a recording publisher that holds its answers.</summary>
public sealed class AdManagerTests : IDisposable
{
    private readonly HeadlessHost _host = new();
    /// <summary>
    /// With HoldAnswers set, a request stays open until Answer is called, which lets a test act in
    /// between.
    /// </summary>
    private readonly FakePublisher _publisher = new() { AdsReady = true, HoldAnswers = true };
    private readonly List<string> _ran = [];
    private readonly AdManager _manager;

    public AdManagerTests()
    {
        // The publisher is registered first, so it is in place by the time the manager is fetched.
        _publisher.RegisterOn(_host.Runtime);
        _manager = AdManager.Instance;
        _manager.RewardGranted += placement => _ran.Add($"report {placement}");
    }

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// The tag tells apart the callbacks of two requests in the shared list. Started is recorded as
    /// well, so a call to it would break an exact comparison.
    /// </summary>
    private AdManager.AdManagerCallback Callback(string tag) => new()
    {
        Succeeded = () => _ran.Add($"{tag} succeeded"),
        Failed = () => _ran.Add($"{tag} failed"),
        Started = () => _ran.Add($"{tag} started"),
        Ended = () => _ran.Add($"{tag} ended"),
    };

    /// <summary>
    /// The step after the answer gives the manager a frame to act on it before the list is read.
    /// </summary>
    private void AnswerNextFrame(AdResultCode code)
    {
        _publisher.Answer(code);
        _host.Step();
    }

    [Theory]
    [InlineData(AdResultCode.Played, new[] { "booster succeeded", "report booster_gold", "booster ended" })]
    [InlineData(AdResultCode.Failed, new[] { "booster failed", "booster ended" })]
    public void A_video_runs_its_callers_success_the_reward_report_and_its_end_or_its_failure_and_its_end(AdResultCode answer, string[] expected)
    {
        // The first id is the one the publisher is asked for; the second is the placement named in
        // the reward report.
        _manager.ShowRewardedVideo("shop_mfzs", "booster_gold", Callback("booster"));
        _host.Step();
        Assert.True(_manager.IsRewardedPending);

        AnswerNextFrame(answer);

        Assert.Equal(expected, _ran);
        Assert.False(_manager.Rewarded);
        Assert.False(_manager.IsRewardedPending);
    }

    [Fact]
    public void A_video_that_is_not_ready_runs_the_callers_failure_and_tells_the_player()
    {
        // The publisher now answers by itself with AdAnswer, so no Answer call is needed.
        _publisher.HoldAnswers = false;
        _publisher.AdAnswer = AdResultCode.NotReady;

        _manager.ShowRewardedVideo("dj_mfzs", "free_companion", Callback("companion"));
        _host.Step();

        Assert.Equal(["companion failed", "companion ended"], _ran);
        // The toast shows the localized text if a game context exists, and otherwise the bare key.
        Assert.Contains($"toast {GameContext.Of(_host.Runtime)?.Texts[AdManager.NoAdToastKey] ?? AdManager.NoAdToastKey}", _publisher.Calls);
    }

    [Fact]
    public void A_second_video_asked_for_while_one_plays_is_refused_and_the_first_answer_rewards_only_the_first()
    {
        _manager.ShowRewardedVideo("shop_mfzs", "booster_gold", Callback("first"));
        _manager.ShowRewardedVideo("fast_mfzs", "booster_dynamite", Callback("second"));
        // The refusal comes at once, before a step, and runs Failed without Ended. The publisher
        // sees only the first request.
        Assert.Equal(["second failed"], _ran);
        Assert.Equal(["rewarded shop_mfzs"], _publisher.Calls);

        AnswerNextFrame(AdResultCode.Played);
        // The extra steps give a wrongly kept second request time to show up in the list.
        _host.Step(3);

        Assert.Equal(["second failed", "first succeeded", "report booster_gold", "first ended"], _ran);
    }

    [Fact]
    public void An_answer_while_the_game_is_paused_rewards_once()
    {
        _manager.ShowRewardedVideo("level_win_mfzs", "upgrade", Callback("row"));
        // Frames still step at time scale 0, so handling the answer must not depend on scaled time
        // passing.
        Time.TimeScale = 0f;
        _host.Step();

        AnswerNextFrame(AdResultCode.Played);
        _host.Step(5);

        Assert.Equal(1, _ran.Count(r => r == "row succeeded"));
    }

    [Fact]
    public void An_answer_arriving_after_quitting_began_grants_nothing()
    {
        _manager.ShowRewardedVideo("level_win_mfzs", "upgrade", Callback("row"));
        _host.Step();
        _host.Quit();

        AnswerNextFrame(AdResultCode.Played);

        // Empty means that neither the failure nor the end callback ran either.
        Assert.Empty(_ran);
    }

    [Fact]
    public void An_answer_for_a_manager_that_is_gone_grants_nothing()
    {
        _manager.ShowRewardedVideo("level_win_mfzs", "upgrade", Callback("row"));
        _host.Step();
        SceneObject.Destroy(_manager.SceneObject);
        _host.Step();

        AnswerNextFrame(AdResultCode.Played);

        Assert.Empty(_ran);
    }

    [Theory]
    [InlineData(AdResultCode.Played, new[] { "success" })]
    [InlineData(AdResultCode.Failed, new string[0])]
    [InlineData(AdResultCode.NotReady, new string[0])]
    public void An_interstitial_runs_its_success_once_when_played_and_nothing_otherwise(AdResultCode answer, string[] expected)
    {
        // The failure action is recorded too, so the empty lists show that it is not run for
        // Failed or NotReady.
        _manager.ShowInterstitial("game_win", "timed_interstitial", () => _ran.Add("success"), () => _ran.Add("failure"));

        _publisher.Answer(answer);
        _host.Step();

        Assert.Equal(expected, _ran);
    }

    [Fact]
    public void With_no_ads_bought_a_video_rewards_without_asking_the_ad_service()
    {
        // The flag is set before the request. The publisher holds its answers here, so the reward
        // must come from the manager alone.
        AD.haveNoAD = true;

        _manager.ShowRewardedVideo("level_win_mfzs", "upgrade", Callback("row"));
        _host.Step();

        Assert.Equal(["row succeeded", "report upgrade", "row ended"], _ran);
        Assert.Empty(_publisher.Calls);
    }
}
