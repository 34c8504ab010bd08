/*
 * Feeds known figures to FrameStats and checks the summary that ToReport makes of them. Drawn
 * frames and garbage collections are recorded through separate calls, and the report can be made
 * with either of them missing. No clock or window is involved, so the expected numbers can be
 * worked out by hand.
 */
using Burrowline.Desktop;

namespace Burrowline.Tests.Desktop;

public sealed class DrawnFrameStatsTests
{
    [Fact]
    public void Whole_frames_over_one_display_frame_are_missed_and_draw_counts_keep_their_mean_and_largest()
    {
        var stats = new FrameStats();
        (double Ms, int DrawCalls, int Switches)[] frames = [(5.0, 4, 2), (16.6, 6, 2), (16.7, 3, 1), (40.0, 9, 8), (2.0, 2, 0)];
        foreach (var (ms, drawCalls, switches) in frames)
            stats.RecordDrawnFrame(ms, drawCalls, switches);

        var report = stats.ToReport(1.0);

        // 16.7 ms is just over 1000/60 ms: the display had shown the frame before again.
        Assert.Equal(2, report.MissedFrames);
        Assert.Equal(40.0, report.DrawnFrameMs!.Value.Max);
        Assert.Equal(frames.Average(f => f.Ms), report.DrawnFrameMs.Value.Mean, 9);
        // Draw calls: 4 + 6 + 3 + 9 + 2 = 24 over 5 frames is 4.8, with 9 the largest. Switches:
        // 13 over 5 is 2.6, with 8 the largest.
        Assert.Equal(new RunReport.CountSummary(4.8, 9), report.DrawCalls);
        Assert.Equal(new RunReport.CountSummary(2.6, 8), report.TextureSwitches);
    }

    [Fact]
    public void Without_drawn_frames_the_window_figures_are_absent()
    {
        var report = new FrameStats().ToReport(0);

        // Null, not zero: a run without a window has no such figures, and zero missed frames would
        // read as a good result.
        Assert.Null(report.DrawnFrameMs);
        Assert.Null(report.MissedFrames);
        Assert.Null(report.DrawCalls);
        Assert.Null(report.TextureSwitches);
    }

    [Fact]
    public void Collections_are_counted_with_their_pause_and_the_longest_frame_of_pausing_is_kept()
    {
        var stats = new FrameStats();
        // Running totals as the runtime gives them, one pair per frame.
        (int Collections, double PausedMs)[] totals = [(0, 0), (1, 12.5), (1, 12.5), (3, 16.0), (3, 16.0), (4, 16.25)];
        foreach (var (collections, paused) in totals)
            stats.RecordCollections(collections, TimeSpan.FromMilliseconds(paused));

        var pauses = stats.ToReport(1.0).GcPauses;

        Assert.Equal(4, pauses.Count);
        Assert.Equal(16.25, pauses.TotalMs, 9);
        // The pause of a frame is the growth of the total: 12.5, 3.5 and 0.25 ms here. The two
        // collections in the fourth frame count as one pause of 3.5 ms.
        Assert.Equal(12.5, pauses.LongestMs, 9);
    }
}
