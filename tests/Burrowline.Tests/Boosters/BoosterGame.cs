using Burrowline.Engine;
using Burrowline.Engine.Hosting;
using Burrowline.Tests.Platform;
using Burrowline.Tests.World;
using Vantrel.Burrowline;
using Vantrel.Burrowline.BoosterModule;
using Vantrel.Burrowline.BoosterModule.UI;
using Vantrel.Burrowline.CollectableModule;
using Vantrel.Burrowline.Content;
using Vantrel.Burrowline.Monetization;
using Vantrel.Burrowline.PlayerModule;
using Vantrel.Burrowline.RewardModule;
using Vantrel.Burrowline.UI.Popups;

namespace Burrowline.Tests.Boosters;

/// <summary>
/// The shipped game on a headless host with a publisher whose ads answer as a test says, and the boosters'
/// parts at hand: the runner on the player's drill, the HUD strip and offers, the popups and the reward system.
/// Content of its own, so its channels carry only this game's boosters. It starts on the fourth stage, the
/// first with both kinds of collectable; a test of the first stage's free offers sets the stage index back to 0.
/// </summary>
public sealed class BoosterGame : IDisposable
{
    public BoosterGame(Action? beforeStart = null)
    {
        Host = new HeadlessHost();
        Publisher.RegisterOn(Host.Runtime);
        Prefs.SetInt("si", 3);
        beforeStart?.Invoke();
        Context = GameScenes.Register(Host.Runtime, GameContent.Load(ShippedContent.DataFolder));
        Host.Runtime.Scenes.LoadScene(GameScenes.Game);
        Host.Runtime.FinishLoading();
        Host.Step(1);
        Setup = Context.Assets.Get<BoosterSetup>(BoosterSetup.AssetId);
        Controller = Drill.SceneObject.GetComponent<BoosterController>()!;
        Popup = Context.Popups.Get<BoosterPopup>()!;
        FuelPopup = Context.Popups.Get<FuelCollectablePopup>()!;
        Strip = SceneObject.FindObjectOfType<BoosterContainer>()!;
        Offers = SceneObject.FindObjectOfType<RewardContainer>()!;
        Placer = SceneObject.FindObjectOfType<CollectablePlacer>()!;
        // The rest popup would stop game time in the middle of a test's minutes.
        ISTimer.Instance.IsFrozen = true;
    }

    public HeadlessHost Host { get; }
    public FakePublisher Publisher { get; } = new();
    public GameContext Context { get; }
    public BoosterSetup Setup { get; }
    public BoosterController Controller { get; }
    public BoosterPopup Popup { get; }
    public FuelCollectablePopup FuelPopup { get; }
    public BoosterContainer Strip { get; }
    public RewardContainer Offers { get; }
    public CollectablePlacer Placer { get; }

    public RewardSystem Rewards => RewardSystem.Instance;
    public Drill Drill => Context.Drills.Player!;

    public T Booster<T>(string id) where T : Booster => Context.Assets.Get<T>(id);

    /// <summary>Lets the publisher's ads play, answered at the end of a later frame.</summary>
    public void AdsPlay()
    {
        Publisher.AdsReady = true;
        Publisher.AdAnswer = Vantrel.Burrowline.PlatformModule.AdResultCode.Played;
    }

    public void Dispose() => Host.Dispose();
}
