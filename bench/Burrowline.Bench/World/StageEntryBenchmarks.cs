using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Engines;
using Burrowline.Engine;
using Burrowline.Engine.Hosting;
using Vantrel.Burrowline.Areas;
using Vantrel.Burrowline.Content;
using Vantrel.Burrowline.WorldGeneration;

namespace Burrowline.Bench.World;

/// <summary>
/// Entering the stage below on the game scene of the shipped content: removing the old stage, showing
/// the entered one, beginning the one after it (its platform and empty chunk; its grid is filled over the
/// next frames) and saving the entry. From stages 0 to 8 the stages begun are 2 to 10, so the sizes of
/// stages 0 to 10 are covered (10 is the largest, 13 x 36). One entry per iteration; before each the stage
/// below is finished and the stage index set back, so every entry of a run is of the same size.
/// </summary>
[MemoryDiagnoser]
[SimpleJob(RunStrategy.Monitoring, warmupCount: 3, iterationCount: 30, invocationCount: 1)]
public class StageEntryBenchmarks
{
    private HeadlessHost _host = null!;
    private WorldGenerator _generator = null!;

    [Params(0, 1, 2, 3, 4, 5, 6, 7, 8)]
    public int From { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        _host = new HeadlessHost(exceptionPolicy: HookExceptionPolicy.Log);
        Log.ConsoleLevel = LogLevel.Warning;
        Prefs.SetInt("seed", 100);
        Prefs.SetInt("si", From);
        GameScenes.Register(_host.Runtime, GameContent.Load(BenchContent.DataFolder()));
        _host.Runtime.Scenes.LoadScene(GameScenes.Game);
        _host.Step(2);
        _generator = SceneObject.FindObjectOfType<WorldGenerator>()!;
    }

    /// <summary>Lets the stage being filled in finish, as it does in play long before the drill gets there.</summary>
    private void StepUntilBuilt()
    {
        while (_generator.ActiveWorld!.StageInProgress != null)
            _host.Step(1);
    }

    [GlobalCleanup]
    public void Cleanup() => _host.Dispose();

    [IterationSetup]
    public void Rewind()
    {
        StepUntilBuilt();
        Prefs.SetInt("si", From);
        _host.Step(1);
    }

    /// <summary>The entry alone, as the trigger runs it.</summary>
    [Benchmark]
    public void Enter() => Entrance().Enter();

    /// <summary>The entry and the next frame of the game, in which the entered stage's gate starts and the new stage's first rows go in.</summary>
    [Benchmark]
    public void EnterAndNextFrame()
    {
        Entrance().Enter();
        _host.Step(1);
    }

    private StageEntranceArea Entrance() =>
        _generator.ActiveWorld!.ActiveStageInstances[1].Platform.StageEntrance!.GetComponent<StageEntranceArea>()!;
}
