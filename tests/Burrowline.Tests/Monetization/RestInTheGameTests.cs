/*
 * Plays the real game scene on a headless host with the shipped data, from loading to the reward
 * for a rest. The publisher is registered before the scenes, the scene is loaded and loading is
 * finished, and one step runs before the first assert. From then on stepping the host brings up
 * the popup, and the click on its button leads through the publisher to the reward listener.
 */
using Burrowline.Engine;
using Burrowline.Engine.Hosting;
using Burrowline.Publisher;
using Burrowline.Tests.World;
using Vantrel.Burrowline.Content;
using Vantrel.Burrowline.UI;
using Vantrel.Burrowline.UI.Popups;

namespace Burrowline.Tests.Monetization;

/// <summary>The shipped game scene with the desktop's stand-in publisher answering every ad at once.</summary>
public sealed class RestInTheGameTests
{
    [Fact]
    public void A_minute_into_the_game_the_rest_popup_pauses_it_and_its_button_plays_the_interstitial_and_resumes()
    {
        using var host = new HeadlessHost();
        var publisher = (StandInPublisher)StandInPublisher.Register(host.Runtime, AdPolicy.Instant).Ads;
        var context = GameScenes.Register(host.Runtime, GameContent.Load(ShippedContent.DataFolder));
        host.Runtime.Scenes.LoadScene(GameScenes.Game);
        host.Runtime.FinishLoading();
        var rewards = 0;
        context.Popups.Get<ISPopup>()!.ISRewarded.AddListener(() => rewards++);
        host.Step();
        Assert.True(publisher.Stage.BannerShown);

        host.StepSeconds(61f);
        var rest = UIObjectReference.Get(AnchorNames.RestButton);
        Assert.True(rest is { SceneObject.ActiveInHierarchy: true });
        Assert.Equal(0f, Time.TimeScale);

        rest!.SceneObject.GetComponent<Burrowline.Engine.UI.Button>()!.OnClick.Invoke();
        host.Step(2);

        Assert.Equal(1f, Time.TimeScale);
        Assert.Equal(1, publisher.Counts["game_win"].Played);
        Assert.Equal(1, rewards);
        Assert.False(context.Popups.Get<ISPopup>()!.SceneObject.ActiveSelf);
    }
}
