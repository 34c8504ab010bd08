using Burrowline.Engine.Storage;

namespace Burrowline.Engine.Hosting;

/// <summary>
/// Runs the game loop without a window on a manual clock: each step is one frame of
/// <see cref="FrameSeconds"/>, so tests and headless runs are deterministic.
/// </summary>
public sealed class HeadlessHost : IDisposable
{
    private readonly FrameStepper _stepper;

    public HeadlessHost(PreferenceStore? prefs = null, HookExceptionPolicy exceptionPolicy = HookExceptionPolicy.Rethrow)
    {
        Runtime = new EngineRuntime(prefs, exceptionPolicy);
        _stepper = new FrameStepper(Runtime);
    }

    public EngineRuntime Runtime { get; }

    public float FrameSeconds { get; set; } = 1f / 60f;

    /// <summary>Runs whole frames; <paramref name="draw"/>, if given, stands where the window would draw.</summary>
    public void Step(int frames = 1, Action? draw = null)
    {
        for (var i = 0; i < frames; i++)
            _stepper.Step(FrameSeconds, draw);
    }

    /// <summary>Runs frames until at least <paramref name="seconds"/> of frame time have passed.</summary>
    public void StepSeconds(float seconds)
    {
        var frames = (int)MathF.Ceiling((seconds / FrameSeconds) - 1e-4f);
        Step(Math.Max(frames, 1));
    }

    /// <summary>Runs one frame of an exact length, for tests of long frames and hitches.</summary>
    public void StepFrame(float seconds) => _stepper.Step(seconds);

    public void Quit() => Runtime.SendApplicationQuit();

    /// <summary>Ends the game (see <see cref="EngineRuntime.Dispose"/>); call <see cref="Quit"/> first for the quit hooks.</summary>
    public void Dispose() => Runtime.Dispose();
}
