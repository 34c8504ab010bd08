/*
 * Checks the frame time statistics against figures worked out directly from the same durations.
 * The histogram's percentiles may be off by its stated relative error, while its mean and count,
 * and the longest frame in the report, may not.
 */
using Burrowline.Desktop;

namespace Burrowline.Tests.Desktop;

public sealed class FrameTimeHistogramTests
{
    public static TheoryData<string> Spreads() => ["steady", "hitches", "wide", "tiny"];

    private static double[] Durations(string spread)
    {
        // The fixed seed gives the same durations on each run, so a failure can be repeated.
        var random = new Random(7);
        // The wide spread goes from e^-6 to e^6, about 0.0025 to 403 ms. The last arm serves
        // "tiny", with three values of 3 microseconds or less.
        return spread switch
        {
            "steady" => [.. Enumerable.Range(0, 50_000).Select(_ => 2 + random.NextDouble() * 0.5)],
            // Mostly quick frames with one in fifty a long one: the 99th percentile sits among the hitches.
            "hitches" => [.. Enumerable.Range(0, 50_000).Select(i => i % 50 == 0 ? 30 + random.NextDouble() * 40 : 1 + random.NextDouble())],
            "wide" => [.. Enumerable.Range(0, 50_000).Select(_ => Math.Exp(random.NextDouble() * 12 - 6))],
            _ => [0.0004, 0.002, 0.003],
        };
    }

    [Theory]
    [MemberData(nameof(Spreads))]
    public void Percentiles_are_within_the_stated_error_of_the_exact_ones_and_the_mean_is_exact(string spread)
    {
        var durations = Durations(spread);
        var histogram = new FrameTimeHistogram();
        foreach (var duration in durations)
            histogram.Add(duration);

        var sorted = durations.Order().ToArray();
        foreach (var fraction in new[] { 0.5, 0.9, 0.99, 1.0 })
        {
            // Nearest rank: of three values, the fraction 0.5 gives ceil(1.5) - 1 = index 1, the
            // middle one. Anything below SmallestMs is expected to be reported as SmallestMs.
            var exact = Math.Max(sorted[(int)Math.Ceiling(sorted.Length * fraction) - 1], FrameTimeHistogram.SmallestMs);
            Assert.InRange(histogram.Percentile(fraction), exact * (1 - FrameTimeHistogram.RelativeError) - 1e-9, exact * (1 + FrameTimeHistogram.RelativeError) + 1e-9);
        }
        Assert.Equal(durations.Average(), histogram.Mean, 9);
        Assert.Equal(durations.Length, histogram.Count);
    }

    [Fact]
    public void An_empty_histogram_reports_zeros()
    {
        var histogram = new FrameTimeHistogram();
        Assert.Equal(0, histogram.Percentile(0.99));
        Assert.Equal(0, histogram.Mean);
    }

    [Fact]
    public void The_report_counts_the_frames_strictly_over_4_and_8_ms_and_keeps_the_longest_exactly()
    {
        var stats = new FrameStats();
        // The values 4.0 and 8.0 sit on the limits and must not count as over them: five are above
        // 4 and two, 8.001 and 123.456, above 8.
        foreach (var milliseconds in new[] { 0.5, 4.0, 4.001, 7.99, 8.0, 8.001, 123.456, 2.0 })
            stats.RecordFrame(milliseconds);

        var report = stats.ToReport(1.0);

        Assert.Equal(8, report.Frames);
        Assert.Equal(123.456, report.MaxFrameMs);
        Assert.Equal(5, report.FramesOver4Ms);
        Assert.Equal(2, report.FramesOver8Ms);
    }
}
