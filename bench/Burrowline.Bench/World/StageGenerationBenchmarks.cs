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
/// colliders) on a warm block pool, then removing it again so the next one reuses its blocks. Warm means the
/// game's steady state: before measuring, the setup makes enough stages that code run once a stage has been
/// recompiled optimized, as the compiled-ahead build players run has it from the start (a plain build gets
/// there after thirty stages). The first call of a process is measured apart (<see cref="StageGenerationColdBenchmarks"/>).
/// </summary>
[MemoryDiagnoser]
[GameRuntime]
public class StageGenerationBenchmarks
{
    private HeadlessHost _host = null!;
    private WorldType _world = null!;
    private Stage _stage = null!;
    private WorldGenerationSettings _settings = null!;
    private int _seed;
    private StageInstance? _generated;

    [Params("10x15", "20x100")]
    public string Size { get; set; } = "10x15";

    [GlobalSetup]
    public void Setup()
    {
        _host = new HeadlessHost(exceptionPolicy: HookExceptionPolicy.Log);
        GameLayers.Define();
        var content = GameContent.Load(BenchContent.DataFolder());
        _stage = BenchStage.OfSize(content, Size);
        _settings = content.Setup.WorldGenerationSettings;
        _world = new WorldType();
        Log.ConsoleLevel = LogLevel.Warning;
        // Two stages' worth of blocks in the pool, as after the first stage change.
        Pool.Instance.Prewarm(_stage.Block.Template, 2 * _stage.ChunkSize.X * _stage.ChunkSize.Y);
        for (var i = 0; i < CallsBeforeOptimized; i++)
            _world.DestroyStage(_world.GenerateStage(_stage, _settings, BenchStage.Index, 1, 0f));
        // The optimized code is compiled on a background thread once a method reaches its count of calls.
        Thread.Sleep(500);
    }

    // The runtime recompiles a method optimized after 30 calls; a few more make sure every one got there.
    private const int CallsBeforeOptimized = 40;

    [GlobalCleanup]
    public void Cleanup() => _host.Dispose();

    [Benchmark]
    public void GenerateAndRemoveStage()
    {
        var stage = _world.GenerateStage(_stage, _settings, BenchStage.Index, ++_seed, 0f);
        _world.DestroyStage(stage);
    }

    /// <summary>Removes the stage of the generation-only run after each measured call.</summary>
    [IterationCleanup(Target = nameof(GenerateStage))]
    public void RemoveGenerated()
    {
        if (_generated != null)
            _world.DestroyStage(_generated);
        _generated = null;
    }

    /// <summary>
    /// Generation alone: one call per iteration, the removal outside the measurement. Its process makes only a few
    /// stages, so it measures the code as first compiled: the game's compilation settings make that the optimized code.
    /// </summary>
    [Benchmark]
    [InvocationCount(1)]
    public void GenerateStage() => _generated = _world.GenerateStage(_stage, _settings, BenchStage.Index, ++_seed, 0f);
}
