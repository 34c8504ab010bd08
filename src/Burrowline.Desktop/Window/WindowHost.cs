using System.Diagnostics;
using Burrowline.Desktop.Drawing;
using Burrowline.Desktop.Sound;
using Burrowline.Engine;
using Burrowline.Engine.Hosting;
using Raylib_cs;
using Vantrel.Burrowline.Autoplay;

namespace Burrowline.Desktop.Window;

/// <summary>
/// Runs the game in a Raylib window: portrait letterboxing on resize, F11 for fullscreen, Esc as the
/// game's back key, focus loss and minimising reported as application focus and pause. The loop ends
/// when the window is closed, a quit signal arrives, the game asks to quit, or the frame budget runs out.
/// <para>
/// The window lives on a thread of its own, which opens it, the audio device and the drawing resources
/// (the font rasterised on a third core meanwhile) while the starting thread reads the content and
/// builds the game: neither needs the other until the game is handed over to be played there.
/// </para>
/// </summary>
internal sealed class WindowHost : IDisposable
{
    private readonly DesktopOptions _options;
    private readonly ReadyThread _thread;
    private RaylibAudio? _audio;
    private FrameRenderer? _renderer;

    private WindowHost(DesktopOptions options, StartupTrace.AsideClock opening)
    {
        _options = options;
        _thread = ReadyThread.Start("window", () => OpenWindow(opening), CloseWindow);
    }

    /// <summary>Starts opening the window; <paramref name="opening"/> times its phases.</summary>
    public static WindowHost Open(DesktopOptions options, StartupTrace.AsideClock opening) => new(options, opening);

    /// <summary>Plays the game, built and loaded, in the window until the loop ends, then closes the window.</summary>
    /// <returns>False when a screenshot was asked for and could not be written; a quit signal that came before
    /// the first frame leaves nothing to write, which is no failure.</returns>
    /// <param name="recording">Records the game's mix each frame, if --audio-out asked for it.</param>
    public bool Play(FrameStepper stepper, FrameStats stats, IInputSource? input, AudioRecording? recording, QuitSignals signals, StartupTrace trace)
    {
        // The game is made current on the window's thread as well; this one keeps it for the quit that follows.
        return _thread.Run(() =>
        {
            var runtime = stepper.Runtime;
            EngineRuntime.MakeCurrent(runtime);
            // How long the loaded game waited for the window.
            trace.Mark("window wait");
            var renderer = _renderer!;
            renderer.Attach(runtime);
            trace.Mark("attach");
            var frames = Loop(stepper, stats, _options, renderer, _audio!, recording, input, signals, trace);
            if (_options.ScreenshotPath == null)
                return true;
            if (frames == 0 && signals.Requested)
            {
                Log.Info($"{signals.Received} came before the first frame was drawn: no screenshot is written.");
                return true;
            }
            return renderer.SaveScreenshot(_options.ScreenshotPath);
        });
    }

    /// <summary>Closes the window; a game never handed over is not played.</summary>
    public void Dispose() => _thread.Dispose();

    private void OpenWindow(StartupTrace.AsideClock opening)
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        var font = FontSheet.LoadAsync(Path.Combine(AppContext.BaseDirectory, "assets", "fonts"));
        try
        {
            Raylib.SetConfigFlags(ConfigFlags.ResizableWindow);
            Raylib.InitWindow(_options.WindowWidth, _options.WindowHeight, "Burrowline");
            Raylib.SetWindowMinSize(180, 320);
            Raylib.SetExitKey(KeyboardKey.Null);
            // The loop keeps its own cap, so the whole frame is measured apart from the wait for the next one.
            Raylib.SetTargetFPS(0);
            opening.Mark("window");
            _audio = new RaylibAudio();
            opening.Mark("audio");
            _renderer = new FrameRenderer(font.GetAwaiter().GetResult());
            opening.Mark("renderer");
        }
        finally
        {
            if (_renderer == null)
                font.ContinueWith(static done => done.Result?.Dispose(), TaskContinuationOptions.OnlyOnRanToCompletion);
        }
    }

    private void CloseWindow()
    {
        _renderer?.Dispose();
        _audio?.Dispose();
        if (Raylib.IsWindowReady())
            Raylib.CloseWindow();
    }

    /// <returns>The frames drawn.</returns>
    private static int Loop(FrameStepper stepper, FrameStats stats, DesktopOptions options, FrameRenderer renderer, RaylibAudio audio, AudioRecording? recording, IInputSource? input, QuitSignals signals, StartupTrace trace)
    {
        var frameTicks = (long)(Stopwatch.Frequency * (FrameStats.DisplayFrameMs / 1000.0));
        var runtime = stepper.Runtime;
        var box = Letterbox.Fit(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
        var frameSeconds = 0f;
        // Made once: the frame's box is read when it runs.
        Action draw = () =>
        {
            renderer.Draw();
            audio.Play(runtime);
            recording?.Record(runtime, frameSeconds);
            renderer.Present(box.X, box.Y);
        };
        bool focused = Raylib.IsWindowFocused();
        bool minimized = Raylib.IsWindowMinimized();
        var frames = 0;
        while (!Raylib.WindowShouldClose() && !signals.Requested && !runtime.QuitRequested && (options.Frames == null || frames < options.Frames))
        {
            if (Raylib.IsKeyPressed(KeyboardKey.F11))
                Raylib.ToggleBorderlessWindowed();

            bool nowFocused = Raylib.IsWindowFocused();
            if (nowFocused != focused)
            {
                focused = nowFocused;
                if (!focused)
                    runtime.Devices.ReleaseAll();
                runtime.SendApplicationFocus(focused);
            }
            bool nowMinimized = Raylib.IsWindowMinimized();
            if (nowMinimized != minimized)
            {
                minimized = nowMinimized;
                runtime.SendApplicationPause(minimized);
            }
            if (minimized)
            {
                // A minimised game is paused, as a phone app in the background: only the window's events are kept up.
                Raylib.BeginDrawing();
                Raylib.EndDrawing();
                Raylib.WaitTime(0.05);
                continue;
            }

            var frameStart = Stopwatch.GetTimestamp();
            box = Letterbox.Fit(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
            runtime.Screen.Width = box.Width;
            runtime.Screen.Height = box.Height;
            RaylibInput.Write(runtime.Devices, box);
            DesktopApp.ApplyInput(stepper, input);

            // Raylib's frame time runs from one presented frame to the next, the cap's wait included.
            frameSeconds = options.Uncapped ? DesktopApp.HeadlessFrameSeconds : Raylib.GetFrameTime();
            stepper.Step(frameSeconds, draw);
            var worked = Stopwatch.GetTimestamp() - frameStart;
            stats.RecordDrawnFrame(worked * 1000.0 / Stopwatch.Frequency, renderer.DrawCalls, renderer.TextureSwitches);
            trace.FirstFrameEnded();
            frames++;
            if (!options.Uncapped && worked < frameTicks)
                Raylib.WaitTime((frameTicks - worked) / (double)Stopwatch.Frequency);
        }
        return frames;
    }
}
