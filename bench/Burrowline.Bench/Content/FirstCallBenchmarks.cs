using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Engines;
using Burrowline.Engine;
using Burrowline.Engine.Hosting;
using Vantrel.Burrowline.Content;
using Vantrel.Burrowline.Utility;
using Vantrel.Burrowline.WorldGeneration;
using WorldType = Vantrel.Burrowline.WorldGeneration.World;

namespace Burrowline.Bench.Content;

/// <summary>
/// The two big pieces of work of a start, cold and warm. The ColdStart job runs each once per fresh
/// process (nothing compiled, no art painted, no block pooled: what a player's start pays); the warm
/// job runs them many times in one process. Loading the shipped content (painted art, templates and
/// every data file), and generating the first stage of the shipped sequence on an empty block pool.
/// </summary>
[MemoryDiagnoser]
[GameRuntime]
[SimpleJob(RunStrategy.ColdStart, launchCount: 8, warmupCount: 0, iterationCount: 1, id: "ColdStart")]
[SimpleJob(RunStrategy.Throughput, launchCount: 1, warmupCount: 3, iterationCount: 5, id: "Warm")]
public class FirstCallBenchmarks
{
    private string _folder = null!;
    private HeadlessHost? _host;
    private GameContent? _content;
    private WorldType? _world;
    private StageInstance? _generated;
    private int _seed;

    [GlobalSetup(Target = nameof(LoadContent))]
    public void FindContent() => _folder = DataFolder();

    [Benchmark]
    public GameContent LoadContent() => GameContent.Load(_folder);

    [GlobalSetup(Target = nameof(GenerateFirstStage))]
    public void LoadForGeneration()
    {
        _host = new HeadlessHost(exceptionPolicy: HookExceptionPolicy.Log);
        GameLayers.Define();
        Log.ConsoleLevel = LogLevel.Warning;
        _content = GameContent.Load(DataFolder());
        _world = new WorldType();
    }

    /// <summary>The stage made on the last call goes before the next, outside the measurement.</summary>
    [IterationCleanup(Target = nameof(GenerateFirstStage))]
    public void RemoveGenerated()
    {
        if (_generated != null)
            _world!.DestroyStage(_generated);
        _generated = null;
    }

    [Benchmark]
    [InvocationCount(1)]
    public void GenerateFirstStage() =>
        _generated = _world!.GenerateStage(_content!.Setup.Stages[0], _content.Setup.WorldGenerationSettings, 0, ++_seed, 0f);

    [GlobalCleanup(Target = nameof(GenerateFirstStage))]
    public void Cleanup() => _host?.Dispose();

    private static string DataFolder()
    {
        for (var folder = new DirectoryInfo(AppContext.BaseDirectory); folder != null; folder = folder.Parent)
        {
            var candidate = Path.Combine(folder.FullName, "assets", "data");
            if (File.Exists(Path.Combine(candidate, "world.json")))
                return candidate;
        }
        return GameContent.DefaultDataFolder;
    }
}
