using Burrowline.Engine.Storage;

namespace Burrowline.Engine.Hosting;

/// <summary>
/// Runs the game loop without a window on a manual clock: each step is one frame of
/// <see cref="FrameSeconds"/>, so tests and headless runs are deterministic.
/// </summary>
public sealed class HeadlessHost : IDisposable
{
    public HeadlessHost(PreferenceStore? prefs = null, HookExceptionPolicy exceptionPolicy = HookExceptionPolicy.Rethrow)
    {
        Runtime = new EngineRuntime(prefs, exceptionPolicy);
    }

    public EngineRuntime Runtime { get; }

    public float FrameSeconds { get; set; } = 1f / 60f;

    /// <summary>Runs whole frames; <paramref name="draw"/>, if given, stands where the window would draw.</summary>
    public void Step(int frames = 1, Action? draw = null)
    {
        EngineRuntime.MakeCurrent(Runtime);
        for (var i = 0; i < frames; i++)
        {
            Runtime.Loop.Update(FrameSeconds);
            draw?.Invoke();
            Runtime.Loop.EndFrame();
        }
    }

    /// <summary>Runs frames until at least <paramref name="seconds"/> of frame time have passed.</summary>
    public void StepSeconds(float seconds)
    {
        var frames = (int)MathF.Ceiling((seconds / FrameSeconds) - 1e-4f);
        Step(Math.Max(frames, 1));
    }

    /// <summary>Runs one frame of an exact length, for tests of long frames and hitches.</summary>
    public void StepFrame(float seconds)
    {
        EngineRuntime.MakeCurrent(Runtime);
        Runtime.Loop.Update(seconds);
        Runtime.Loop.EndFrame();
    }

    public void Quit() => Runtime.SendApplicationQuit();

    public void Dispose() => Runtime.Dispose();
}
