using System.Diagnostics;
using System.Text.Json;
using System.Text.Json.Nodes;
using System.Text.Json.Serialization;
using System.Text.Json.Serialization.Metadata;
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

    /// <summary>Mean milliseconds of a frame's update work (the played input, the loop's update and end of frame; drawing excluded).</summary>
    [JsonPropertyName("meanFrameMs")]
    public double MeanFrameMs { get; init; }

    [JsonPropertyName("p99FrameMs")]
    public double P99FrameMs { get; init; }

    /// <summary>The longest frame's update work, in milliseconds, from the first game frame on.</summary>
    [JsonPropertyName("maxFrameMs")]
    public double MaxFrameMs { get; init; }

    /// <summary>Frames whose update work took more than 4 ms (a quarter of a 60 Hz frame).</summary>
    [JsonPropertyName("framesOver4Ms")]
    public long FramesOver4Ms { get; init; }

    /// <summary>Frames whose update work took more than 8 ms (half of a 60 Hz frame).</summary>
    [JsonPropertyName("framesOver8Ms")]
    public long FramesOver8Ms { get; init; }

    /// <summary>Mean bytes allocated on the game thread by a frame's update work (the played input included), after the first 60 frames.</summary>
    [JsonPropertyName("allocatedBytesPerFrame")]
    public double AllocatedBytesPerFrame { get; init; }

    /// <summary>Garbage collections during play (from the first game frame on, on any thread) and how long they paused the game.</summary>
    [JsonPropertyName("gcPauses")]
    public GcPauseSummary GcPauses { get; init; }

    /// <summary>In the window: milliseconds of a whole frame (update, drawing and presenting; the wait for the frame cap excluded).</summary>
    [JsonPropertyName("drawnFrameMs")]
    [JsonIgnore(Condition = JsonIgnoreCondition.WhenWritingNull)]
    public TimeSummary? DrawnFrameMs { get; init; }

    /// <summary>In the window: frames whose whole work took longer than one 60 Hz frame, so the display showed the one before again.</summary>
    [JsonPropertyName("missedFrames")]
    [JsonIgnore(Condition = JsonIgnoreCondition.WhenWritingNull)]
    public long? MissedFrames { get; init; }

    /// <summary>In the window: draw calls per frame.</summary>
    [JsonPropertyName("drawCalls")]
    [JsonIgnore(Condition = JsonIgnoreCondition.WhenWritingNull)]
    public CountSummary? DrawCalls { get; init; }

    /// <summary>In the window: changes of the bound texture per frame.</summary>
    [JsonPropertyName("textureSwitches")]
    [JsonIgnore(Condition = JsonIgnoreCondition.WhenWritingNull)]
    public CountSummary? TextureSwitches { get; init; }

    /// <summary>The longest frames (counted from the first game frame), longest first, each with the collections, compiling and allocation in it.</summary>
    [JsonPropertyName("slowestFrames")]
    public SlowFrame[] SlowestFrames { get; init; } = [];

    /// <summary>The first frames after the first 60 that allocated on the game thread, in order, so a stray allocation can be found.</summary>
    [JsonPropertyName("allocatingFrames")]
    public SlowFrame[] AllocatingFrames { get; init; } = [];

    [JsonExtensionData]
    public Dictionary<string, JsonElement> Extra { get; } = [];

    public readonly record struct TimeSummary(
        [property: JsonPropertyName("mean")] double Mean,
        [property: JsonPropertyName("p99")] double P99,
        [property: JsonPropertyName("max")] double Max);

    public readonly record struct CountSummary(
        [property: JsonPropertyName("mean")] double Mean,
        [property: JsonPropertyName("max")] int Max);

    /// <param name="LongestMs">The longest pause in one frame (two collections in the same frame count as one pause).</param>
    public readonly record struct GcPauseSummary(
        [property: JsonPropertyName("count")] int Count,
        [property: JsonPropertyName("totalMs")] double TotalMs,
        [property: JsonPropertyName("longestMs")] double LongestMs);

    /// <summary>Adds a value of a type <see cref="ReportJson"/> lists; another is a programming fault.</summary>
    public void Add<T>(string name, T value) => Extra[name] = JsonSerializer.SerializeToElement(value, TypeInfo<T>());

    public void Write(string path) => File.WriteAllText(path, JsonSerializer.Serialize(this, ReportJson.Default.RunReport) + "\n");

    private static JsonTypeInfo<T> TypeInfo<T>() =>
        ReportJson.Default.GetTypeInfo(typeof(T)) as JsonTypeInfo<T>
        ?? throw new NotSupportedException($"The report cannot write a {typeof(T).Name}: list it in {nameof(ReportJson)}.");

    public static JsonObject Read(string path) => JsonNode.Parse(File.ReadAllText(path))!.AsObject();
}

/// <summary>
/// Measures the update work of each frame: time and bytes allocated on this thread. Frame times go
/// into a histogram of fixed size, so a run of hours measures in the same memory as a run of seconds.
/// </summary>
public sealed class FrameStats : IFrameMeter
{
    /// <summary>Frames at the start whose allocations are not counted (caches filling, first layouts).</summary>
    public const int WarmUpFrames = 60;

    /// <summary>How many of the longest frames the report lists.</summary>
    public const int SlowestFrameCount = 5;

    /// <summary>How many allocating frames after the warm-up the report lists.</summary>
    public const int AllocatingFrameCount = 8;

    /// <summary>One frame of a 60 Hz display, in milliseconds: a whole frame longer than this misses its turn.</summary>
    public const double DisplayFrameMs = 1000.0 / 60.0;

    private readonly FrameTimeHistogram _milliseconds = new();
    private long _startTicks;
    private long _startBytes;
    private long _frameTicks;
    private long _allocatedAfterWarmUp;
    private double _maxMilliseconds;
    private long _over4;
    private long _over8;
    private long _frameBytes;
    private readonly SlowestFrames _slowest = new(SlowestFrameCount);
    private readonly SlowFrame[] _allocating = new SlowFrame[AllocatingFrameCount];
    private int _allocatingCount;
    private bool _inFrame;
    private int _collectionsBefore;
    private long _compiledBefore;
    private TimeSpan _compileTimeBefore;
    private bool _playing;
    private int _collectionsSeen;
    private TimeSpan _pausedSeen;
    private int _gcCount;
    private TimeSpan _gcTotal;
    private TimeSpan _gcLongest;
    private readonly FrameTimeHistogram _drawnMilliseconds = new();
    private double _drawnMax;
    private long _missed;
    private long _drawCallSum;
    private int _drawCallMax;
    private long _switchSum;
    private int _switchMax;

    public long Frames => _milliseconds.Count;

    public void BeginSpan()
    {
        if (!_playing)
        {
            // Play starts with the first frame: what the loading collected is not a pause of play.
            _playing = true;
            _collectionsSeen = GC.CollectionCount(0);
            _pausedSeen = GC.GetTotalPauseDuration();
        }
        if (!_inFrame)
        {
            _inFrame = true;
            _collectionsBefore = GC.CollectionCount(0);
            _compiledBefore = System.Runtime.JitInfo.GetCompiledMethodCount(currentThread: true);
            _compileTimeBefore = System.Runtime.JitInfo.GetCompilationTime(currentThread: true);
        }
        _startBytes = GC.GetAllocatedBytesForCurrentThread();
        _startTicks = Stopwatch.GetTimestamp();
    }

    /// <summary>Closes a measured span of the current frame; a frame may have several (update, then end of frame).</summary>
    public void EndSpan()
    {
        var ticks = Stopwatch.GetTimestamp() - _startTicks;
        var bytes = GC.GetAllocatedBytesForCurrentThread() - _startBytes;
        _frameTicks += ticks;
        _frameBytes += bytes;
        if (_milliseconds.Count >= WarmUpFrames)
            _allocatedAfterWarmUp += bytes;
    }

    public void EndFrame()
    {
        var collections = GC.CollectionCount(0);
        var compiled = System.Runtime.JitInfo.GetCompiledMethodCount(currentThread: true);
        var compileTime = System.Runtime.JitInfo.GetCompilationTime(currentThread: true);
        var milliseconds = _frameTicks * 1000.0 / Stopwatch.Frequency;
        var frame = new SlowFrame(Frames, milliseconds, collections - _collectionsBefore, compiled - _compiledBefore,
            (compileTime - _compileTimeBefore).TotalMilliseconds, _frameBytes);
        _slowest.Offer(frame);
        if (_frameBytes > 0 && Frames >= WarmUpFrames && _allocatingCount < _allocating.Length)
            _allocating[_allocatingCount++] = frame;
        RecordFrame(milliseconds);
        RecordCollections(collections, GC.GetTotalPauseDuration());
        _inFrame = false;
        _frameTicks = 0;
        _frameBytes = 0;
    }

    /// <summary>Counts one frame that took <paramref name="milliseconds"/> of update work.</summary>
    public void RecordFrame(double milliseconds)
    {
        _milliseconds.Add(milliseconds);
        _maxMilliseconds = Math.Max(_maxMilliseconds, milliseconds);
        if (milliseconds > 4.0)
            _over4++;
        if (milliseconds > 8.0)
            _over8++;
    }

    /// <summary>Counts the collections since the last frame (the gen-0 count rises with every collection) and the pause they added.</summary>
    internal void RecordCollections(int collectionCount, TimeSpan totalPause)
    {
        var collections = collectionCount - _collectionsSeen;
        var paused = totalPause - _pausedSeen;
        _collectionsSeen = collectionCount;
        _pausedSeen = totalPause;
        if (collections <= 0 && paused <= TimeSpan.Zero)
            return;
        _gcCount += Math.Max(collections, 1);
        _gcTotal += paused;
        if (paused > _gcLongest)
            _gcLongest = paused;
    }

    /// <summary>Counts one whole frame drawn in the window: its milliseconds from input to presenting, its draw calls and texture switches.</summary>
    public void RecordDrawnFrame(double milliseconds, int drawCalls, int textureSwitches)
    {
        _drawnMilliseconds.Add(milliseconds);
        _drawnMax = Math.Max(_drawnMax, milliseconds);
        if (milliseconds > DisplayFrameMs)
            _missed++;
        _drawCallSum += drawCalls;
        _drawCallMax = Math.Max(_drawCallMax, drawCalls);
        _switchSum += textureSwitches;
        _switchMax = Math.Max(_switchMax, textureSwitches);
    }

    public RunReport ToReport(double simulatedSeconds)
    {
        var count = _milliseconds.Count;
        var counted = count - WarmUpFrames;
        var drawn = _drawnMilliseconds.Count;
        return new RunReport
        {
            Frames = (int)Math.Min(count, int.MaxValue),
            SimulatedSeconds = simulatedSeconds,
            MeanFrameMs = _milliseconds.Mean,
            P99FrameMs = _milliseconds.Percentile(0.99),
            MaxFrameMs = _maxMilliseconds,
            FramesOver4Ms = _over4,
            FramesOver8Ms = _over8,
            AllocatedBytesPerFrame = counted > 0 ? (double)_allocatedAfterWarmUp / counted : 0,
            SlowestFrames = _slowest.Longest(),
            AllocatingFrames = _allocating[.._allocatingCount],
            GcPauses = new RunReport.GcPauseSummary(_gcCount, _gcTotal.TotalMilliseconds, _gcLongest.TotalMilliseconds),
            DrawnFrameMs = drawn > 0 ? new RunReport.TimeSummary(_drawnMilliseconds.Mean, _drawnMilliseconds.Percentile(0.99), _drawnMax) : null,
            MissedFrames = drawn > 0 ? _missed : null,
            DrawCalls = drawn > 0 ? new RunReport.CountSummary((double)_drawCallSum / drawn, _drawCallMax) : null,
            TextureSwitches = drawn > 0 ? new RunReport.CountSummary((double)_switchSum / drawn, _switchMax) : null,
        };
    }
}

/// <summary>
/// Counts of durations in buckets spaced by a fixed ratio from 1 microsecond to 100 seconds, so a
/// percentile read from it is within <see cref="RelativeError"/> of the exact one, however many
/// durations were added. Durations outside the range fall in the end buckets; the mean is exact.
/// </summary>
public sealed class FrameTimeHistogram
{
    public const double SmallestMs = 0.001;
    public const double LargestMs = 100_000;
    private const double Ratio = 1.01;

    /// <summary>A bucket's middle is within this fraction of every duration in it.</summary>
    public static readonly double RelativeError = Math.Sqrt(Ratio) - 1;

    private static readonly double _logRatio = Math.Log(Ratio);
    private readonly long[] _counts = new long[(int)Math.Ceiling(Math.Log(LargestMs / SmallestMs) / Math.Log(Ratio)) + 1];
    private double _sum;

    public long Count { get; private set; }

    public double Mean => Count == 0 ? 0 : _sum / Count;

    public void Add(double milliseconds)
    {
        _counts[Bucket(milliseconds)]++;
        _sum += milliseconds;
        Count++;
    }

    /// <summary>The duration at or under which <paramref name="fraction"/> of the durations lie (the nearest rank).</summary>
    public double Percentile(double fraction)
    {
        if (Count == 0)
            return 0;
        var rank = Math.Max(1, (long)Math.Ceiling(Count * fraction));
        long seen = 0;
        for (var i = 0; i < _counts.Length; i++)
        {
            seen += _counts[i];
            if (seen >= rank)
                return SmallestMs * Math.Pow(Ratio, i + 0.5);
        }
        return LargestMs;
    }

    private int Bucket(double milliseconds)
    {
        if (!(milliseconds > SmallestMs))
            return 0;
        var index = (int)(Math.Log(milliseconds / SmallestMs) / _logRatio);
        return Math.Min(index, _counts.Length - 1);
    }
}
