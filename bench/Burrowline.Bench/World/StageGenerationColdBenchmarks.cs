using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Engines;
using Burrowline.Desktop;
using Burrowline.Engine;
using Burrowline.Engine.Hosting;
using Vantrel.Burrowline.Content;
using Vantrel.Burrowline.Utility;
using Vantrel.Burrowline.WorldGeneration;
using WorldType = Vantrel.Burrowline.WorldGeneration.World;

namespace Burrowline.Bench.World;

/// <summary>
/// The first stage a fresh process generates, to read beside <see cref="StageGenerationBenchmarks"/>: each
/// launch loads the content and readies the block pool as loading does, then times one generation, so
/// first-use compilation and everything else a first call pays is in the figure (compilation is about nine tenths
/// of it; the game compiles that code on spare cores while it loads).
/// </summary>
[MemoryDiagnoser]
[GameRuntime]
[SimpleJob(RunStrategy.ColdStart, launchCount: 10, warmupCount: 0, iterationCount: 1, invocationCount: 1)]
public class StageGenerationColdBenchmarks
{
    private HeadlessHost _host = null!;
    private Stage _stage = null!;
    private WorldGenerationSettings _settings = null!;

    [Params("10x15", "20x100")]
    public string Size { get; set; } = "10x15";

    [GlobalSetup(Target = nameof(FirstGeneration))]
    public void Setup()
    {
        _host = new HeadlessHost(exceptionPolicy: HookExceptionPolicy.Log);
        Log.ConsoleLevel = LogLevel.Warning;
        GameLayers.Define();
        var content = GameContent.Load(BenchContent.DataFolder());
        _stage = BenchStage.OfSize(content, Size);
        _settings = content.Setup.WorldGenerationSettings;
        BlockPoolWarmUp.Prime([_stage]);
    }

    [GlobalCleanup]
    public void Cleanup() => _host.Dispose();

    [Benchmark]
    public StageInstance FirstGeneration() => new WorldType().GenerateStage(_stage, _settings, BenchStage.Index, 1, 0f);

    /// <summary>The game's loading compiles its code on spare cores before the first frame: what a first generation pays after that.</summary>
    [GlobalSetup(Target = nameof(FirstGenerationAfterCodeWarmup))]
    public void SetupWithCodeWarmup()
    {
        CodeWarmup.Start(workers: 3).Wait();
        Setup();
    }

    [Benchmark]
    public StageInstance FirstGenerationAfterCodeWarmup() => new WorldType().GenerateStage(_stage, _settings, BenchStage.Index, 1, 0f);
}
