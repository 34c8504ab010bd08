using System.Diagnostics;
using System.Globalization;
using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Columns;
using BenchmarkDotNet.Configs;
using BenchmarkDotNet.Engines;
using BenchmarkDotNet.Jobs;
using BenchmarkDotNet.Reports;
using BenchmarkDotNet.Running;
using BenchmarkDotNet.Toolchains.InProcess.Emit;
using Burrowline.Engine;

namespace Burrowline.Bench.World;

/// <summary>
/// The 60 frames around a stage entry on the game scene: 30 frames of play, the frame in which the drill
/// enters (the entry and the rest of that frame), and 29 more while the stage below is filled in. The time
/// is the 60 frames together; the columns give the longest single frame, the one a player would feel.
/// Runs in this process so the columns can read the frames it measured.
/// </summary>
[Config(typeof(InProcessWithColumns))]
public class StageEntryFrameBenchmarks
{
    public const int Iterations = 20;
    public const int FramesBefore = 30;
    public const int FramesAfter = 29;

    // Filled in the benchmark, read by the columns of the summary: both in this process.
    private static readonly Dictionary<int, List<double>> _longestFrames = [];

    private EntryGame _game = null!;

    [Params(0, 2, 4, 6, 8)]
    public int From { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        _game = new EntryGame(From);
        _longestFrames[From] = [];
    }

    [GlobalCleanup]
    public void Cleanup() => _game.Dispose();

    [IterationSetup]
    public void Rewind()
    {
        _game.StepUntilBuilt();
        Prefs.SetInt("si", From);
    }

    [Benchmark]
    public void SixtyFramesAroundAnEntry()
    {
        var longest = 0.0;
        for (var i = 0; i < FramesBefore; i++)
            longest = Math.Max(longest, Frame(enter: false));
        longest = Math.Max(longest, Frame(enter: true));
        for (var i = 0; i < FramesAfter; i++)
            longest = Math.Max(longest, Frame(enter: false));
        _longestFrames[From].Add(longest);
    }

    private double Frame(bool enter)
    {
        var start = Stopwatch.GetTimestamp();
        if (enter)
            _game.Entrance.Enter();
        _game.Host.Step(1);
        return Stopwatch.GetElapsedTime(start).TotalMilliseconds;
    }

    private sealed class InProcessWithColumns : ManualConfig
    {
        public InProcessWithColumns()
        {
            AddJob(Job.Default.WithStrategy(RunStrategy.Monitoring).WithWarmupCount(2).WithIterationCount(Iterations)
                .WithInvocationCount(1).WithUnrollFactor(1).WithToolchain(InProcessEmitToolchain.Instance));
            AddColumn(new LongestFrameColumn("Longest frame (median run)", 0.5));
            AddColumn(new LongestFrameColumn("Longest frame (worst run)", 1.0));
        }
    }

    /// <summary>The longest frame of a run, as the given share of the measured runs (0.5 the median, 1 the worst).</summary>
    private sealed class LongestFrameColumn(string name, double share) : IColumn
    {
        public string Id => nameof(LongestFrameColumn) + name;
        public string ColumnName => name;
        public bool AlwaysShow => true;
        public ColumnCategory Category => ColumnCategory.Custom;
        public int PriorityInCategory => 0;
        public bool IsNumeric => true;
        public UnitType UnitType => UnitType.Dimensionless;
        public string Legend => "Milliseconds of the longest of the 60 frames around an entry";

        public bool IsDefault(Summary summary, BenchmarkCase benchmarkCase) => false;

        public bool IsAvailable(Summary summary) => true;

        public string GetValue(Summary summary, BenchmarkCase benchmarkCase)
        {
            var from = (int)benchmarkCase.Parameters["From"];
            if (!_longestFrames.TryGetValue(from, out var runs) || runs.Count == 0)
                return "-";
            // The warm-up runs come first; the measured ones are the last iterations.
            var measured = runs.Skip(Math.Max(0, runs.Count - Iterations)).Order().ToList();
            var index = Math.Min(measured.Count - 1, (int)Math.Ceiling(share * measured.Count) - 1);
            return measured[Math.Max(0, index)].ToString("F2", CultureInfo.InvariantCulture) + " ms";
        }

        public string GetValue(Summary summary, BenchmarkCase benchmarkCase, SummaryStyle style) => GetValue(summary, benchmarkCase);
    }
}
