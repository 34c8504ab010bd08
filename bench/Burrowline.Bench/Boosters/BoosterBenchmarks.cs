using System.Diagnostics;
using System.Globalization;
using BenchmarkDotNet.Attributes;
using Burrowline.Engine;
using Burrowline.Engine.Hosting;
using Burrowline.Engine.Physics;
using Vantrel.Burrowline;
using Vantrel.Burrowline.BoosterModule;
using Vantrel.Burrowline.BoosterModule.Boosters;
using Vantrel.Burrowline.Content;
using Vantrel.Burrowline.Monetization;
using Vantrel.Burrowline.RewardModule;

namespace Burrowline.Bench.Boosters;

/// <summary>A fresh game of the shipped content, headless, with the drill buried in the middle of the first stage's full grid.</summary>
internal static class BoosterBenchGame
{
    public const int WorldSeed = 1;

    public static (HeadlessHost Host, GameContext Context) Start()
    {
        var host = new HeadlessHost(exceptionPolicy: HookExceptionPolicy.Log);
        RandomGenerator.InitState(WorldSeed);
        var context = GameScenes.Register(host.Runtime, GameContent.Load(DataFolder()), new GameSceneOptions());
        host.Runtime.Scenes.LoadScene(GameScenes.Game);
        host.Runtime.FinishLoading();
        host.Step();
        // No rest popup stops the clock in the middle of a measurement.
        ISTimer.Instance.IsFrozen = true;
        var chunk = context.WorldGenerator!.ActiveWorld!.ActiveStageInstances[0].Chunk!;
        var block = chunk.GetBlock(6, 16)!;
        var at = block.Transform.Position with { Z = 0f };
        block.Remove();
        var drill = context.Drills.Player!;
        drill.Movement.Teleport(at);
        drill.Body.IsKinematic = true;
        Physics.SyncTransforms();
        host.Step(60);
        return (host, context);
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

/// <summary>
/// The frames of a dynamite blast of radius 5 around the drill buried in a full grid: every block in reach
/// breaks with its flash, its dust and its sound, five a step. Each iteration starts a fresh game, sets off the
/// charge and measures the next 90 frames; it prints the slowest frame of the blast and the mean of the last 30,
/// once the blast is over, beside the frames of plain digging in the companions' benchmark.
/// </summary>
[MemoryDiagnoser]
[GameRuntime]
public class DynamiteBlastBenchmarks
{
    private const int FramesPerIteration = 90;
    private const int SettledFrom = 60;

    private readonly long[] _frameTicks = new long[FramesPerIteration];
    private HeadlessHost? _host;
    private GameContext? _context;
    private int _frames;
    private int _blocksBefore;

    [IterationSetup]
    public void Arm()
    {
        (_host, _context) = BoosterBenchGame.Start();
        _blocksBefore = CountBlocks();
        _context.Assets.Get<DynamiteBooster>("booster.dynamite").Explode(_context.Drills.Player!.SceneObject);
        _frames = 0;
    }

    [IterationCleanup]
    public void Report()
    {
        // The harness's first, single-call pass measures nothing of the blast.
        if (_frames < FramesPerIteration)
        {
            _host?.Dispose();
            _host = null;
            return;
        }
        var broken = _blocksBefore - CountBlocks();
        if (broken < 40)
            throw new InvalidOperationException($"The blast broke {broken} blocks: it did not go off in a full grid.");
        var blast = _frameTicks.Take(SettledFrom).Max() * 1000.0 / Stopwatch.Frequency;
        var settled = _frameTicks.Skip(SettledFrom).Average() * 1000.0 / Stopwatch.Frequency;
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"// blast: {broken} blocks, slowest frame {blast:F3} ms, mean of frames {SettledFrom}-{FramesPerIteration} {settled:F3} ms"));
        _host?.Dispose();
        _host = null;
    }

    [Benchmark]
    [InvocationCount(FramesPerIteration)]
    public void BlastFrame()
    {
        var start = Stopwatch.GetTimestamp();
        _host!.Step();
        if (_frames < FramesPerIteration)
            _frameTicks[_frames] = Stopwatch.GetTimestamp() - start;
        _frames++;
    }

    private int CountBlocks()
    {
        var chunk = _context!.WorldGenerator!.ActiveWorld!.ActiveStageInstances[0].Chunk!;
        var count = 0;
        foreach (var block in chunk.Blocks)
        {
            if (block != null && block.IsAlive && block.Chunk == chunk)
                count++;
        }
        return count;
    }
}

/// <summary>
/// One frame of play with two timed boosters running (size and speed, their HUD entries emptying) and a
/// floating offer drifting over the screen, after 180 frames of warm-up: the mean and the bytes allocated per frame.
/// </summary>
[MemoryDiagnoser]
[GameRuntime]
public class BoostedFrameBenchmarks
{
    private const int FramesPerIteration = 600;
    private HeadlessHost? _host;

    [IterationSetup]
    public void Boost()
    {
        var (host, context) = BoosterBenchGame.Start();
        _host = host;
        var controller = context.Drills.Player!.SceneObject.GetComponent<BoosterController>()!;
        foreach (var id in new[] { "booster.size", "booster.speed" })
        {
            var booster = context.Assets.Get<Booster>(id);
            booster.Duration = 3600f;
            controller.Add(booster);
        }
        var offer = SceneObject.FindObjectOfType<FloatingRVCreator>()!.Spawn()!;
        offer.KillDuration = 3600f;
        host.Step(180);
        if (controller.BoostAmount != 2 || !offer.SceneObject.IsAlive)
            throw new InvalidOperationException("The boosters or the floating offer are not running.");
    }

    [IterationCleanup]
    public void Stop()
    {
        _host?.Dispose();
        _host = null;
    }

    [Benchmark]
    [InvocationCount(FramesPerIteration)]
    public void BoostedFrame() => _host!.Step();
}
