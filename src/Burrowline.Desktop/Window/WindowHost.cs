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
/// </summary>
internal static class WindowHost
{
    /// <param name="loadScene">Builds the first scene; it runs beside the window's opening, on a thread of its own.</param>
    /// <param name="finishLoading">Ends the loading, with its collection, on the same thread once the scene is built (given
    /// the mark that ends each of its phases): the collection then stops no drawing, since the window's thread is in
    /// Raylib's code meanwhile.</param>
    /// <returns>False when a screenshot was asked for and could not be written; a quit signal that came before
    /// the first frame leaves nothing to write, which is no failure.</returns>
    /// <param name="recording">Records the game's mix each frame, if --audio-out asked for it.</param>
    public static bool Run(FrameStepper stepper, FrameStats stats, DesktopOptions options, IInputSource? input, AudioRecording? recording, QuitSignals signals, StartupTrace trace, Action loadScene, Action<Action<string>> finishLoading)
    {
        var runtime = stepper.Runtime;
        // Opening the window and its GL context touches no game state, and building the scene touches
        // no GL, so the two overlap, the end of the loading too; attaching the renderer, which sets the
        // game's text measure, waits for both.
        var aside = trace.StartAside();
        using var scene = SceneLoad.Start(runtime, () =>
        {
            loadScene();
            aside.Mark("scene");
            finishLoading(aside.Mark);
        });
        // The font is rasterised on a third core meanwhile: that needs no graphics context either.
        var font = FontSheet.LoadAsync(Path.Combine(AppContext.BaseDirectory, "assets", "fonts"));
        RaylibAudio? audio = null;
        FrameRenderer? renderer = null;
        try
        {
            Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
            Raylib.SetConfigFlags(ConfigFlags.ResizableWindow);
            Raylib.InitWindow(options.WindowWidth, options.WindowHeight, "Burrowline");
            Raylib.SetWindowMinSize(180, 320);
            Raylib.SetExitKey(KeyboardKey.Null);
            // The loop keeps its own cap, so the whole frame is measured apart from the wait for the next one.
            Raylib.SetTargetFPS(0);
            trace.Mark("window");
            audio = new RaylibAudio();
            trace.Mark("audio");
            renderer = new FrameRenderer(font.GetAwaiter().GetResult());
            trace.Mark("renderer");
            scene.Wait();
            trace.Mark("scene");
            renderer.Attach(runtime);
            trace.Mark("attach");
            var frames = Loop(stepper, stats, options, renderer, audio, recording, input, signals, trace);
            if (options.ScreenshotPath == null)
                return true;
            if (frames == 0 && signals.Requested)
            {
                Log.Info($"{signals.Received} came before the first frame was drawn: no screenshot is written.");
                return true;
            }
            return renderer.SaveScreenshot(options.ScreenshotPath);
        }
        finally
        {
            if (renderer == null && font.IsCompletedSuccessfully)
                font.Result?.Dispose();
            renderer?.Dispose();
            audio?.Dispose();
            if (Raylib.IsWindowReady())
                Raylib.CloseWindow();
        }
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
