using System.Numerics;
using BenchmarkDotNet.Attributes;
using Burrowline.Engine;
using Burrowline.Engine.Hosting;
using Vantrel.Burrowline.Content;
using Vantrel.Burrowline.Data.User;

namespace Burrowline.Bench.Player;

/// <summary>
/// One frame of the game scene, headless, while the drill digs straight down with the stick held as a
/// person holds it. Each iteration starts a fresh game on the top row and measures the next 540 frames
/// (nine seconds of cutting, before the drill reaches the gate). An iteration in which the drill broke
/// no block stops the run: then it would have measured a drill standing still.
/// </summary>
[MemoryDiagnoser]
[GameRuntime]
public class DiggingBenchmarks
{
    private const int FramesPerIteration = 540;
    private const int WarmUpFrames = 60;

    // Every iteration digs the same world, so the gems and masks met on the way (and what they allocate) do not vary.
    private const int WorldSeed = 1;

    private HeadlessHost? _host;
    private IntDataEntry? _soil;
    private int _soilAtStart;
    private int _frames;

    [IterationSetup]
    public void StartDigging()
    {
        _host?.Dispose();
        _host = new HeadlessHost(exceptionPolicy: HookExceptionPolicy.Log);
        RandomGenerator.InitState(WorldSeed);
        // Content of its own: the data assets' event channels would otherwise keep the HUDs of earlier
        // iterations listening, and the frames measured here would pay for theirs too.
        var content = GameContent.Load(DataFolder());
        GameScenes.Register(_host.Runtime, content, new GameSceneOptions());
        _host.Runtime.Scenes.LoadScene(GameScenes.Game);
        var centre = _host.Runtime.Screen.Size * 0.5f;
        _host.Runtime.Devices.SetPointer(centre, true);
        _host.Step();
        _host.Runtime.Devices.SetPointer(centre + new Vector2(0f, 60f), true);
        _host.Step(WarmUpFrames);
        // One soil for each broken block.
        _soil = content.Setup.Soil;
        _soilAtStart = _soil.Value;
        _frames = 0;
    }

    [IterationCleanup]
    public void Stop()
    {
        // The harness's first, single-frame iteration may end before the bit bites.
        if (_frames >= FramesPerIteration && _soil!.Value <= _soilAtStart)
            throw new InvalidOperationException("The drill broke no block in the measured frames: the benchmark did not dig.");
        _host?.Dispose();
        _host = null;
    }

    [Benchmark]
    [InvocationCount(FramesPerIteration)]
    public void DiggingFrame()
    {
        _host!.Step();
        _frames++;
    }

    private static string DataFolder()
    {
        for (var folder = new DirectoryInfo(AppContext.BaseDirectory); folder != null; folder = folder.Parent)
        {
            var candidate = Path.Combine(folder.FullName, "assets", "data");
            if (File.Exists(Path.Combine(folder.FullName, "Burrowline.slnx")) && Directory.Exists(candidate))
                return candidate;
        }
        return GameContent.DefaultDataFolder;
    }
}
