namespace Burrowline.Engine.Hosting;

/// <summary>What a host measures of each frame: spans of update work, the drawing between them left out.</summary>
public interface IFrameMeter
{
    void BeginSpan();
    void EndSpan();
    void EndFrame();
}

/// <summary>
/// Steps one frame of a game the same way for every host (the window, the headless run, the tests):
/// the loop's update, the host's drawing, then the end of the frame. A meter, when set, measures the
/// update and the end of the frame, not the drawing nor the wait for the display.
/// </summary>
public sealed class FrameStepper(EngineRuntime runtime)
{
    public EngineRuntime Runtime { get; } = runtime;

    public IFrameMeter? Meter { get; set; }

    /// <summary>Runs one frame that lasted <paramref name="seconds"/>; <paramref name="draw"/>, if given, runs where the window draws.</summary>
    public void Step(float seconds, Action? draw = null)
    {
        var loop = Runtime.Loop;
        var meter = Meter;
        EngineRuntime.MakeCurrent(Runtime);
        meter?.BeginSpan();
        loop.Update(seconds);
        meter?.EndSpan();
        draw?.Invoke();
        meter?.BeginSpan();
        loop.EndFrame();
        meter?.EndSpan();
        meter?.EndFrame();
    }
}
