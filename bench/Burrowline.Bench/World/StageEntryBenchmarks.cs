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
/// the entered one, generating the one after it and saving the entry. From stage 0, 4 and 8 the stages
/// generated are 2, 6 and 10, so the sizes of stages 0 to 10 are covered (10 is the largest, 13 x 36).
/// One entry per iteration; the stage index is set back before each, so every entry is of the same size.
/// </summary>
[MemoryDiagnoser]
[SimpleJob(RunStrategy.Monitoring, warmupCount: 3, iterationCount: 30, invocationCount: 1)]
public class StageEntryBenchmarks
{
    private HeadlessHost _host = null!;
    private WorldGenerator _generator = null!;

    [Params(0, 4, 8)]
    public int From { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        _host = new HeadlessHost(exceptionPolicy: HookExceptionPolicy.Log);
        Log.ConsoleLevel = LogLevel.Warning;
        Prefs.SetInt("seed", 100);
        Prefs.SetInt("si", From);
        GameScenes.Register(_host.Runtime, GameContent.Load(FindDataFolder()));
        _host.Runtime.Scenes.LoadScene(GameScenes.Game);
        _host.Step(2);
        _generator = SceneObject.FindObjectOfType<WorldGenerator>()!;
    }

    [GlobalCleanup]
    public void Cleanup() => _host.Dispose();

    [IterationSetup]
    public void Rewind()
    {
        Prefs.SetInt("si", From);
        _host.Step(1);
    }

    /// <summary>The entry alone, as the trigger runs it.</summary>
    [Benchmark]
    public void Enter() => Entrance().Enter();

    /// <summary>The entry and the next frame of the game, in which the entered stage's gate and the new stage start.</summary>
    [Benchmark]
    public void EnterAndNextFrame()
    {
        Entrance().Enter();
        _host.Step(1);
    }

    private StageEntranceArea Entrance() =>
        _generator.ActiveWorld!.ActiveStageInstances[1].Platform.StageEntrance!.GetComponent<StageEntranceArea>()!;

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
