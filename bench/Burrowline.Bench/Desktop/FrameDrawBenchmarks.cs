using System.Diagnostics;
using System.Numerics;
using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Configs;
using BenchmarkDotNet.Jobs;
using BenchmarkDotNet.Toolchains.InProcess.Emit;
using Burrowline.Bench.World;
using Burrowline.Desktop;
using Burrowline.Desktop.Drawing;
using Burrowline.Engine;
using Burrowline.Engine.Hosting;
using Burrowline.Publisher;
using Raylib_cs;
using Vantrel.Burrowline.Autoplay;
using Vantrel.Burrowline.Content;
using RayColor = Raylib_cs.Color;

namespace Burrowline.Bench.Desktop;

/// <summary>
/// The game's own frame at 540 x 960: the shipped game scene, played by the autoplayer for
/// <see cref="PlayedSeconds"/> so the drill is down a dug shaft with gems uncovered (masks), dust and
/// sparks in the air and the HUD over it all. Beside it, a bare Raylib loop draws the very quads of that
/// frame (captured from the renderer: same corners, texture coordinates and colours) from one texture,
/// with nothing of the game. <see cref="DrawnFrame"/> draws the frozen scene as the window does;
/// <see cref="SteppedFrame"/> also runs the game's update (the drill idle, particles moving).
/// The setup also times the two alternately, 300 frames at a time, and prints their ratio, which a
/// loaded machine shifts less than the sequential columns. Needs a display (run under xvfb-run);
/// in-process, because the window and its GL context belong to this process.
/// </summary>
[Config(typeof(FrameJob))]
[MemoryDiagnoser]
public class FrameDrawBenchmarks
{
    /// <summary>In this process, with room for frames of tens of milliseconds on a loaded machine (in-process runs stop after a few minutes by default).</summary>
    private sealed class FrameJob : ManualConfig
    {
        public FrameJob() => AddJob(Job.Default
            .WithToolchain(new InProcessEmitToolchain(TimeSpan.FromMinutes(15), logOutput: true))
            .WithWarmupCount(5)
            .WithIterationCount(20));
    }

    private const int Width = 540;
    private const int Height = 960;
    private const float PlayedSeconds = 40f;
    private const int AlternatingRounds = 6;
    private const int FramesPerRound = 300;

    private HeadlessHost _host = null!;
    private FrameRenderer _renderer = null!;
    private Action _draw = null!;
    private readonly QuadCapture _capture = new();

    // The bare loop's quads, flattened from the capture.
    private RenderTexture2D _target;
    private uint _texture;
    private Vector2[] _positions = [];
    private Vector2[] _uvs = [];
    private RayColor[] _colors = [];

    [GlobalSetup]
    public void Setup()
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.InitWindow(Width, Height, "Burrowline frame benchmark");
        Raylib.SetTargetFPS(0);
        SetupGame();
        SetupBare();
        CompareAlternately();
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _renderer.Dispose();
        _host.Dispose();
        Raylib.UnloadRenderTexture(_target);
        Raylib.CloseWindow();
    }

    [Benchmark(Baseline = true)]
    public void BareRaylibFrame()
    {
        Raylib.BeginTextureMode(_target);
        Raylib.ClearBackground(RayColor.Black);
        Rlgl.DisableBackfaceCulling();
        for (var q = 0; q < _colors.Length; q += 4)
        {
            Rlgl.CheckRenderBatchLimit(4);
            Rlgl.SetTexture(_texture);
            Rlgl.Begin((int)DrawMode.Quads);
            for (var k = q; k < q + 4; k++)
            {
                var color = _colors[k];
                Rlgl.Color4ub(color.R, color.G, color.B, color.A);
                Rlgl.TexCoord2f(_uvs[k].X, _uvs[k].Y);
                Rlgl.Vertex2f(_positions[k].X, _positions[k].Y);
            }
            Rlgl.End();
        }
        Raylib.EndTextureMode();
        Raylib.BeginDrawing();
        Raylib.ClearBackground(RayColor.Black);
        Raylib.DrawTexturePro(_target.Texture, new Rectangle(0, 0, Width, -Height), new Rectangle(0, 0, Width, Height), Vector2.Zero, 0f, RayColor.White);
        Raylib.EndDrawing();
    }

    [Benchmark]
    public void DrawnFrame() => _draw();

    [Benchmark]
    public void SteppedFrame() => _host.Step(1, _draw);

    private void SetupGame()
    {
        // As the game's loading does: no measured frame stops to compile a method the first time it runs.
        CodeWarmup.Start(workers: 3).Wait();
        Log.ConsoleLevel = LogLevel.Warning;
        _host = new HeadlessHost(exceptionPolicy: HookExceptionPolicy.Log);
        var runtime = _host.Runtime;
        runtime.Screen.Width = Width;
        runtime.Screen.Height = Height;
        RandomGenerator.InitState(7);
        StandInPublisher.Register(runtime);
        GameScenes.Register(runtime, GameContent.Load(BenchContent.DataFolder()));
        runtime.Scenes.LoadScene(GameScenes.Game);
        // Attaching the renderer sets the game's text measure once the scene is built, as in the window.
        _renderer = new FrameRenderer(FontSheet.Load(Path.Combine(AppContext.BaseDirectory, "assets", "fonts")));
        _renderer.Attach(runtime);
        runtime.FinishLoading();
        _draw = () =>
        {
            _renderer.Draw();
            _renderer.Present(0, 0);
        };
        var player = new AutoPlayer();
        var frames = (int)(PlayedSeconds * 60f);
        for (var i = 0; i < frames; i++)
        {
            EngineRuntime.MakeCurrent(runtime);
            player.Apply(runtime);
            _host.Step(1, _draw);
        }
        // Let go of the stick: the drill rests where the autoplayer left it.
        _host.Step(1, _draw);
        DesktopApp.CollectLoadingGarbage();
        _renderer.CaptureNextFrame(_capture);
        _draw();
        Console.WriteLine($"// The game's frame: {_capture.QuadCount} quads, {_renderer.DrawCalls} draw calls, {_renderer.TextureSwitches} texture switches.");

        const int measured = 300;
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < measured; i++)
            SteppedFrame();
        var perFrame = (GC.GetAllocatedBytesForCurrentThread() - before) / (double)measured;
        Console.WriteLine($"// SteppedFrame allocates {perFrame:0.##} bytes per frame on the game thread after warm-up.");
    }

    private void SetupBare()
    {
        _target = Raylib.LoadRenderTexture(Width, Height);
        // One texture for all: the one most of the game's quads came from.
        _texture = _capture.Textures.GroupBy(t => t).OrderByDescending(g => g.Count()).First().Key;
        _positions = [.. _capture.Positions];
        _uvs = [.. _capture.Uvs];
        _colors = [.. _capture.Colors.Select(c => new RayColor(c.R, c.G, c.B, c.A))];
    }

    /// <summary>Times bare and drawn frames in turns, so both see the same load on a shared machine.</summary>
    private void CompareAlternately()
    {
        var bare = new List<double>();
        var drawn = new List<double>();
        for (var round = 0; round < AlternatingRounds; round++)
        {
            bare.Add(Time(BareRaylibFrame));
            drawn.Add(Time(DrawnFrame));
        }
        double Median(List<double> values) => values.Order().ElementAt(values.Count / 2);
        Console.WriteLine($"// Alternating, {AlternatingRounds} rounds of {FramesPerRound} frames: bare {Median(bare):0.000} ms, drawn {Median(drawn):0.000} ms a frame (medians), drawn / bare = {Median(drawn) / Median(bare):0.00}.");
    }

    private static double Time(Action frame)
    {
        var start = Stopwatch.GetTimestamp();
        for (var i = 0; i < FramesPerRound; i++)
            frame();
        return Stopwatch.GetElapsedTime(start).TotalMilliseconds / FramesPerRound;
    }
}
