/*
 * Checks which frames the statistics single out: the longest ones, and those that allocate after
 * the warm-up. FrameStats is driven as a game loop would, with BeginSpan, the work, EndSpan and
 * then EndFrame for each frame.
 */
using Burrowline.Desktop;

namespace Burrowline.Tests.Desktop;

public sealed class SlowestFramesTests
{
    [Fact]
    public void The_longest_frames_are_kept_longest_first_whatever_order_they_come_in()
    {
        var slowest = new SlowestFrames(3);
        double[] milliseconds = [1.0, 9.0, 0.5, 4.0, 12.0, 4.0, 3.0];
        for (var i = 0; i < milliseconds.Length; i++)
            slowest.Offer(new SlowFrame(i, milliseconds[i], 0, 0, 0, 0));

        var kept = slowest.Longest();

        Assert.Equal([12.0, 9.0, 4.0], kept.Select(f => f.Milliseconds));
        // Frames 3 and 5 tie at 4.0 ms for the last place, so frame numbers are checked only for
        // the first two.
        Assert.Equal([4L, 1L], kept.Take(2).Select(f => f.Frame));
    }

    [Fact]
    public void The_report_lists_each_frame_with_what_happened_in_it()
    {
        var stats = new FrameStats();
        // A first frame of the same calls, so what their first use costs is not in the measured one.
        for (var i = 0; i < 2; i++)
        {
            stats.BeginSpan();
            // The array's header and the bookkeeping come on top of its 10,000 bytes, hence the
            // upper bound of 11,000. KeepAlive keeps the allocation from being optimised away.
            var garbage = new byte[10_000];
            GC.KeepAlive(garbage);
            GC.Collect(0);
            stats.EndSpan();
            stats.EndFrame();
        }

        // Frames are numbered from 0, so 1 is the second, measured frame.
        var frame = Assert.Single(stats.ToReport(1.0).SlowestFrames, f => f.Frame == 1);

        Assert.True(frame.Collections >= 1);
        Assert.InRange(frame.AllocatedBytes, 10_000, 11_000);
    }

    [Fact]
    public void Allocating_frames_are_listed_from_the_end_of_the_warm_up_in_order()
    {
        var stats = new FrameStats();
        // Frame 3 allocates during the warm-up and must be missing from the list.
        int[] allocatingAt = [3, FrameStats.WarmUpFrames + 2, FrameStats.WarmUpFrames + 5];
        // Runs past both late allocations, so the quiet frames around them are shown to stay off
        // the list.
        for (var i = 0; i < FrameStats.WarmUpFrames + 8; i++)
        {
            stats.BeginSpan();
            if (allocatingAt.Contains(i))
                GC.KeepAlive(new byte[5_000]);
            stats.EndSpan();
            stats.EndFrame();
        }

        var listed = stats.ToReport(1.0).AllocatingFrames;

        Assert.Equal([FrameStats.WarmUpFrames + 2L, FrameStats.WarmUpFrames + 5L], listed.Select(f => f.Frame));
        Assert.All(listed, f => Assert.InRange(f.AllocatedBytes, 5_000, 6_000));
    }
}
