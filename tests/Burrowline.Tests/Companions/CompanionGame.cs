using Burrowline.Engine;
using Burrowline.Engine.Hosting;
using Burrowline.Engine.Storage;
using Burrowline.Tests.Platform;
using Burrowline.Tests.World;
using Vantrel.Burrowline;
using Vantrel.Burrowline.CompanionModule;
using Vantrel.Burrowline.Content;
using Vantrel.Burrowline.PlayerModule;
using Vantrel.Burrowline.UI.Popups;
using Vantrel.Burrowline.WorldGeneration;

namespace Burrowline.Tests.Companions;

/// <summary>
/// The shipped game on a headless host, with a publisher whose ads answer as a test says, and the
/// companions' parts at hand. Content of its own: its entries' channels carry only this game's values.
/// </summary>
public sealed class CompanionGame : IDisposable
{
    public CompanionGame(Action? beforeStart = null, PreferenceStore? store = null)
    {
        Host = new HeadlessHost(store);
        Publisher.RegisterOn(Host.Runtime);
        beforeStart?.Invoke();
        Context = GameScenes.Register(Host.Runtime, GameContent.Load(ShippedContent.DataFolder));
        Host.Runtime.Scenes.LoadScene(GameScenes.Game);
        Host.Runtime.FinishLoading();
        Host.Step(1);
        Setup = Context.Assets.Get<CompanionSetup>(CompanionSetup.AssetId);
        Controller = SceneObject.FindObjectOfType<CompanionController>()!;
        Popup = Context.Popups.Get<CompanionPurchasePopup>()!;
    }

    public HeadlessHost Host { get; }
    public FakePublisher Publisher { get; } = new();
    public GameContext Context { get; }
    public CompanionSetup Setup { get; }
    public CompanionController Controller { get; }
    public CompanionPurchasePopup Popup { get; }

    public StageInstance Stage => Context.WorldGenerator!.ActiveWorld!.ActiveStageInstances[0];

    public IReadOnlyList<Drill> Companions => Enumerable.Range(0, Controller.CompanionAmount).Select(Controller.GetCompanion).ToList();

    public void Dispose() => Host.Dispose();
}
