using BenchmarkDotNet.Attributes;
using Burrowline.Engine;
using Burrowline.Engine.Hosting;
using Vantrel.Burrowline.Content;
using Vantrel.Burrowline.PlayerModule;
using Vantrel.Burrowline.UI.Popups;

namespace Burrowline.Bench.Economy;

/// <summary>
/// One frame of the game scene, headless, with the drill parked in the treasure exchange while it sells
/// (a sale every three to six frames, each with its coin, pulse and ring), and one with the drill parked
/// in the upgrade building while its popup is open. Each iteration starts a fresh game and warms up for
/// two seconds before the measured frames.
/// </summary>
[MemoryDiagnoser]
[GameRuntime]
public class ExchangeAndUpgradeBenchmarks
{
    private const int FramesPerIteration = 240;
    // Two seconds: the drill settles on the platform and the popup's bars finish their glide.
    private const int WarmUpFrames = 120;

    private HeadlessHost? _host;

    [IterationSetup(Target = nameof(SellingFrame))]
    public void StartSelling() => Park(GameTemplates.ExchangeBuilding, treasure: 100_000);

    [IterationSetup(Target = nameof(UpgradePopupFrame))]
    public void StartAtUpgrades() => Park(GameTemplates.UpgradeBuilding, treasure: 0);

    [IterationCleanup]
    public void Stop()
    {
        _host?.Dispose();
        _host = null;
    }

    [Benchmark]
    [InvocationCount(FramesPerIteration)]
    public void SellingFrame() => _host!.Step();

    [Benchmark]
    [InvocationCount(FramesPerIteration)]
    public void UpgradePopupFrame() => _host!.Step();

    private void Park(string building, int treasure)
    {
        _host?.Dispose();
        _host = new HeadlessHost(exceptionPolicy: HookExceptionPolicy.Log);
        var content = GameContent.Load(DataFolder());
        GameScenes.Register(_host.Runtime, content, new GameSceneOptions());
        _host.Runtime.Scenes.LoadScene(GameScenes.Game);
        _host.Step();
        content.Assets.Get<EconomySetup>(EconomySetup.AssetId).Treasure.Value = treasure;
        var drill = SceneObject.FindWithTag(DrillFactory.PlayerTag)!;
        var platform = SceneObject.FindObjectOfType<Vantrel.Burrowline.WorldGeneration.WorldGenerator>()!.ActiveWorld!.ActiveStageInstances[0].Platform;
        var place = platform.Buildings.GetBuilding(building)!.Transform.Position;
        // The upgrade building's area sits a little right of its sign.
        drill.Transform.Position = place + new System.Numerics.Vector3(building == GameTemplates.UpgradeBuilding ? 0.25f : 0f, 0f, 0f);
        _host.Step(WarmUpFrames);
        if (building == GameTemplates.UpgradeBuilding && Popup.GetPopup<UpgradePopup>() is not { SceneObject.ActiveSelf: true })
            throw new InvalidOperationException("the upgrade popup did not open");
    }

    private static string DataFolder()
    {
        for (var folder = new DirectoryInfo(AppContext.BaseDirectory); folder != null; folder = folder.Parent)
        {
            var candidate = Path.Combine(folder.FullName, "assets", "data");
            if (File.Exists(Path.Combine(folder.FullName, "Burrowline.slnx")) && Directory.Exists(candidate))
                return candidate;
        }
        throw new DirectoryNotFoundException("No repository above " + AppContext.BaseDirectory);
    }
}
