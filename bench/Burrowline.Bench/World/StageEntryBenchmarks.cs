using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Engines;
using Burrowline.Engine;

namespace Burrowline.Bench.World;

/// <summary>
/// Entering the stage below on the game scene of the shipped content: removing the old stage, showing
/// the entered one, beginning the one after it (its platform and empty chunk; its grid is filled over the
/// next frames, which the last benchmark takes in) and saving the entry. From stages 0 to 8 the stages
/// begun are 2 to 10, so the sizes of stages 0 to 10 are covered (550 to 600 blocks each). One entry per
/// iteration; before each the stage below is finished and the stage index set back, so every entry of a
/// run is of the same size.
/// </summary>
[MemoryDiagnoser]
[GameRuntime]
[SimpleJob(RunStrategy.Monitoring, warmupCount: 3, iterationCount: 30, invocationCount: 1)]
public class StageEntryBenchmarks
{
    private EntryGame _game = null!;

    [Params(0, 1, 2, 3, 4, 5, 6, 7, 8)]
    public int From { get; set; }

    [GlobalSetup]
    public void Setup() => _game = new EntryGame(From);

    [GlobalCleanup]
    public void Cleanup() => _game.Dispose();

    [IterationSetup]
    public void Rewind()
    {
        _game.StepUntilBuilt();
        Prefs.SetInt("si", From);
        _game.Host.Step(1);
    }

    /// <summary>The entry alone, as the trigger runs it.</summary>
    [Benchmark]
    public void Enter() => _game.Entrance.Enter();

    /// <summary>The entry and the next frame of the game, in which the entered stage's gate starts and the new stage's first rows go in.</summary>
    [Benchmark]
    public void EnterAndNextFrame()
    {
        _game.Entrance.Enter();
        _game.Host.Step(1);
    }

    /// <summary>
    /// The entry and the frames after it until the stage below is filled in (its gems, decoration and gate placed)
    /// and the stage left behind is back in the pool: everything one entry costs, spread over several frames.
    /// </summary>
    [Benchmark]
    public void EnterAndFillIn()
    {
        _game.Entrance.Enter();
        _game.StepUntilBuilt();
    }
}
