using Burrowline.Desktop;
using Burrowline.Engine;
using Burrowline.Engine.Hosting;
using Vantrel.Burrowline.Areas;
using Vantrel.Burrowline.Content;
using Vantrel.Burrowline.WorldGeneration;

namespace Burrowline.Bench.World;

/// <summary>The shipped game scene started on a given stage, for the benchmarks of entering the stage below.</summary>
internal sealed class EntryGame : IDisposable
{
    private readonly WorldGenerator _generator;

    public EntryGame(int stageIndex)
    {
        // As the game's loading does: no frame measured here stops to compile a method the first time it runs.
        CodeWarmup.Start(workers: 3).Wait();
        Host = new HeadlessHost(exceptionPolicy: HookExceptionPolicy.Log);
        Log.ConsoleLevel = LogLevel.Warning;
        Prefs.SetInt("seed", 100);
        Prefs.SetInt("si", stageIndex);
        GameScenes.Register(Host.Runtime, GameContent.Load(BenchContent.DataFolder()));
        Host.Runtime.Scenes.LoadScene(GameScenes.Game);
        Host.Step(2);
        _generator = SceneObject.FindObjectOfType<WorldGenerator>()!;
    }

    public HeadlessHost Host { get; }

    /// <summary>The trigger that enters the stage below.</summary>
    public StageEntranceArea Entrance =>
        _generator.ActiveWorld!.ActiveStageInstances[1].Platform.StageEntrance!.GetComponent<StageEntranceArea>()!;

    /// <summary>Lets the stage being filled in finish, as it does in play long before the drill gets there.</summary>
    public void StepUntilBuilt()
    {
        while (_generator.ActiveWorld!.StageInProgress != null)
            Host.Step(1);
    }

    public void Dispose() => Host.Dispose();
}
