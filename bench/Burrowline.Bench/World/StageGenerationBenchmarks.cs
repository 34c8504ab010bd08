using BenchmarkDotNet.Attributes;
using Burrowline.Engine;
using Burrowline.Engine.Hosting;
using Burrowline.Engine.Pooling;
using Vantrel.Burrowline.Content;
using Vantrel.Burrowline.Utility;
using Vantrel.Burrowline.WorldGeneration;
using WorldType = Vantrel.Burrowline.WorldGeneration.World;

namespace Burrowline.Bench.World;

/// <summary>
/// Generating one stage of the shipped content (population, treasures, decoration, gate and side
/// colliders) on a warm block pool, then removing it again so the next one reuses its blocks.
/// </summary>
[MemoryDiagnoser]
public class StageGenerationBenchmarks
{
    private HeadlessHost _host = null!;
    private WorldType _world = null!;
    private Stage _stage = null!;
    private WorldGenerationSettings _settings = null!;
    private int _seed;

    [Params("10x15", "20x100")]
    public string Size { get; set; } = "10x15";

    [GlobalSetup]
    public void Setup()
    {
        _host = new HeadlessHost(exceptionPolicy: HookExceptionPolicy.Log);
        GameLayers.Define();
        var content = GameContent.Load(FindDataFolder());
        var shipped = content.Setup.Stages[0];
        var parts = Size.Split('x');
        _stage = new Stage
        {
            Id = "bench." + Size,
            Platform = shipped.Platform,
            Background = shipped.Background,
            BackgroundFillsPlatform = shipped.BackgroundFillsPlatform,
            TreasureSet = shipped.TreasureSet,
            BlockVisualSet = shipped.BlockVisualSet,
            TreasureValueData = shipped.TreasureValueData,
            StageCostData = shipped.StageCostData,
            BlockCreationPostProcessors = shipped.BlockCreationPostProcessors,
            Block = shipped.Block,
            Palette = shipped.Palette,
            _chunkSize = new Vector2Int(int.Parse(parts[0], null), int.Parse(parts[1], null)),
        };
        _settings = content.Setup.WorldGenerationSettings;
        _world = new WorldType();
        Log.ConsoleLevel = LogLevel.Warning;
        // Two stages' worth of blocks in the pool, as after the first stage change.
        Pool.Instance.Prewarm(_stage.Block.Template, 2 * _stage.ChunkSize.X * _stage.ChunkSize.Y);
        _world.DestroyStage(_world.GenerateStage(_stage, _settings, 3, 1, 0f));
    }

    [GlobalCleanup]
    public void Cleanup() => _host.Dispose();

    [Benchmark]
    public void GenerateAndRemoveStage()
    {
        var stage = _world.GenerateStage(_stage, _settings, 3, ++_seed, 0f);
        _world.DestroyStage(stage);
    }

    private static string FindDataFolder()
    {
        foreach (var start in new[] { AppContext.BaseDirectory, Directory.GetCurrentDirectory() })
        {
            for (var folder = new DirectoryInfo(start); folder != null; folder = folder.Parent)
            {
                var candidate = Path.Combine(folder.FullName, "assets", "data");
                if (File.Exists(Path.Combine(candidate, "world.json")))
                    return candidate;
            }
        }
        throw new DirectoryNotFoundException("No assets/data folder above " + AppContext.BaseDirectory);
    }
}
