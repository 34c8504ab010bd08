using System.Diagnostics;
using System.Text.Json;
using System.Text.Json.Nodes;
using System.Text.Json.Serialization;
using Burrowline.Engine.Hosting;

namespace Burrowline.Desktop;

/// <summary>
/// What a run writes with --report. The measured fields are fixed; <see cref="Extra"/> takes
/// whatever the game adds about its own state (where the player is, which stage), written beside them.
/// </summary>
public sealed class RunReport
{
    [JsonPropertyName("frames")]
    public int Frames { get; init; }

    [JsonPropertyName("simulatedSeconds")]
    public double SimulatedSeconds { get; init; }

    /// <summary>Mean milliseconds of a frame's update work (the loop's update and end of frame, drawing excluded).</summary>
    [JsonPropertyName("meanFrameMs")]
    public double MeanFrameMs { get; init; }

    [JsonPropertyName("p99FrameMs")]
    public double P99FrameMs { get; init; }

    /// <summary>Mean bytes allocated on the game thread by a frame's update work, after the first 60 frames.</summary>
    [JsonPropertyName("allocatedBytesPerFrame")]
    public double AllocatedBytesPerFrame { get; init; }

    [JsonExtensionData]
    public Dictionary<string, JsonElement> Extra { get; } = [];

    private static readonly JsonSerializerOptions _json = new() { WriteIndented = true };

    public void Add(string name, object? value) => Extra[name] = JsonSerializer.SerializeToElement(value);

    public void Write(string path) => File.WriteAllText(path, JsonSerializer.Serialize(this, _json) + "\n");

    public static JsonObject Read(string path) => JsonNode.Parse(File.ReadAllText(path))!.AsObject();
}

/// <summary>
/// Measures the update work of each frame: time and bytes allocated on this thread. The per-frame
/// times go into a list grown outside the measured span, so measuring does not count itself.
/// </summary>
public sealed class FrameStats : IFrameMeter
{
    /// <summary>Frames at the start whose allocations are not counted (caches filling, first layouts).</summary>
    public const int WarmUpFrames = 60;

    private readonly List<double> _milliseconds = new(4096);
    private long _startTicks;
    private long _startBytes;
    private long _frameTicks;
    private long _allocatedAfterWarmUp;

    public int Frames => _milliseconds.Count;

    public void BeginSpan()
    {
        _startBytes = GC.GetAllocatedBytesForCurrentThread();
        _startTicks = Stopwatch.GetTimestamp();
    }

    /// <summary>Closes a measured span of the current frame; a frame may have several (update, then end of frame).</summary>
    public void EndSpan()
    {
        var ticks = Stopwatch.GetTimestamp() - _startTicks;
        var bytes = GC.GetAllocatedBytesForCurrentThread() - _startBytes;
        _frameTicks += ticks;
        if (_milliseconds.Count >= WarmUpFrames)
            _allocatedAfterWarmUp += bytes;
    }

    public void EndFrame()
    {
        _milliseconds.Add(_frameTicks * 1000.0 / Stopwatch.Frequency);
        _frameTicks = 0;
    }

    public RunReport ToReport(double simulatedSeconds)
    {
        var count = _milliseconds.Count;
        var sorted = _milliseconds.ToArray();
        Array.Sort(sorted);
        var p99 = count == 0 ? 0 : sorted[Math.Min(count - 1, (int)Math.Ceiling(count * 0.99) - 1)];
        var counted = count - WarmUpFrames;
        return new RunReport
        {
            Frames = count,
            SimulatedSeconds = simulatedSeconds,
            MeanFrameMs = count == 0 ? 0 : sorted.Average(),
            P99FrameMs = p99,
            AllocatedBytesPerFrame = counted > 0 ? (double)_allocatedAfterWarmUp / counted : 0,
        };
    }
}
