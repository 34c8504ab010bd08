using System.Text.Json.Serialization;

namespace Burrowline.Desktop;

/// <summary>
/// One long frame of the report, with what else happened while it ran: garbage collections (of any thread),
/// methods the game thread had to compile itself and the time that took, bytes the frame's work allocated.
/// </summary>
public readonly record struct SlowFrame(
    [property: JsonPropertyName("frame")] long Frame,
    [property: JsonPropertyName("ms")] double Milliseconds,
    [property: JsonPropertyName("collections")] int Collections,
    [property: JsonPropertyName("methodsCompiled")] long MethodsCompiled,
    [property: JsonPropertyName("compileMs")] double CompileMilliseconds,
    [property: JsonPropertyName("allocatedBytes")] long AllocatedBytes);

/// <summary>Keeps the few longest frames of a run, in a fixed array, so a hitch in the report can be traced to its cause.</summary>
public sealed class SlowestFrames(int capacity)
{
    private readonly SlowFrame[] _frames = new SlowFrame[capacity];
    private int _count;

    public void Offer(in SlowFrame frame)
    {
        if (_count < _frames.Length)
        {
            _frames[_count++] = frame;
            return;
        }
        var shortest = 0;
        for (var i = 1; i < _count; i++)
        {
            if (_frames[i].Milliseconds < _frames[shortest].Milliseconds)
                shortest = i;
        }
        if (frame.Milliseconds > _frames[shortest].Milliseconds)
            _frames[shortest] = frame;
    }

    /// <summary>The kept frames, longest first.</summary>
    public SlowFrame[] Longest() => [.. _frames.Take(_count).OrderByDescending(f => f.Milliseconds)];
}
