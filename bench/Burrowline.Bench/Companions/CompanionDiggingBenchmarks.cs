using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Burrowline.Engine;
using Burrowline.Engine.Hosting;
using Vantrel.Burrowline.CompanionModule;
using Vantrel.Burrowline.Content;

namespace Burrowline.Bench.Companions;

/// <summary>
/// One frame of the game scene, headless, while the drill digs straight down with the stick held and 0, 10
/// or 50 companions dig round it. Each iteration starts a fresh game with that many companions owned, lets
/// them come off the platform, and measures the next 540 frames. Besides the harness's mean and allocation,
/// each iteration times its frames one by one and prints their 99th percentile; an iteration in which the
/// companions broke nothing stops the run.
/// </summary>
[MemoryDiagnoser]
[GameRuntime]
public class CompanionDiggingBenchmarks
{
    private const int FramesPerIteration = 540;
    private const int WarmUpFrames = 180;
    private const int WorldSeed = 1;

    private readonly long[] _frameTicks = new long[FramesPerIteration];
    private HeadlessHost? _host;
    private CompanionController? _companions;
    private int _brokenAtStart;
    private int _frames;

    [Params(0, 10, 50)]
    public int Companions { get; set; }

    [IterationSetup]
    public void StartDigging()
    {
        _host?.Dispose();
        _host = new HeadlessHost(exceptionPolicy: HookExceptionPolicy.Log);
        RandomGenerator.InitState(WorldSeed);
        Prefs.SetInt("com", Companions);
        var content = GameContent.Load(DataFolder());
        GameScenes.Register(_host.Runtime, content, new GameSceneOptions());
        _host.Runtime.Scenes.LoadScene(GameScenes.Game);
        var centre = _host.Runtime.Screen.Size * 0.5f;
        _host.Runtime.Devices.SetPointer(centre, true);
        _host.Step();
        _host.Runtime.Devices.SetPointer(centre + new Vector2(0f, 60f), true);
        _host.Step(WarmUpFrames);
        _companions = SceneObject.FindObjectOfType<CompanionController>();
        _brokenAtStart = _companions?.BlocksBroken ?? 0;
        _frames = 0;
    }

    [IterationCleanup]
    public void Stop()
    {
        if (_frames >= FramesPerIteration)
        {
            if (Companions > 0 && _companions!.BlocksBroken <= _brokenAtStart)
                throw new InvalidOperationException("The companions broke no block in the measured frames: the benchmark did not dig.");
            Array.Sort(_frameTicks);
            var p99 = _frameTicks[(int)(FramesPerIteration * 0.99)] * 1000.0 / Stopwatch.Frequency;
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"// companions {Companions}: frame p99 {p99:F3} ms, blocks broken by companions {_companions!.BlocksBroken - _brokenAtStart}"));
        }
        _host?.Dispose();
        _host = null;
    }

    [Benchmark]
    [InvocationCount(FramesPerIteration)]
    public void DiggingFrame()
    {
        var start = Stopwatch.GetTimestamp();
        _host!.Step();
        if (_frames < FramesPerIteration)
            _frameTicks[_frames] = Stopwatch.GetTimestamp() - start;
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
