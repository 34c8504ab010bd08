/*
 * Checks the start-up timing at two levels. One test runs the program and reads the phases back
 * from its JSON report; others drive StartupTrace directly, passing in a made-up process start so
 * that the time before StartNow is known. The last test covers JitProfile.Start when its folder
 * cannot be created.
 */
using Burrowline.Desktop;

namespace Burrowline.Tests.Desktop;

/// <summary>The start-up figure of the report: process start to the end of the first frame, split into its phases.</summary>
public sealed class StartupTraceTests : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("burrowline-startup-").FullName;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    [Fact]
    public void The_phases_run_in_start_order_and_add_up_to_the_start_up_time()
    {
        var report = Path.Combine(_folder, "report.json");

        var code = DesktopApp.Run(["--headless", "--frames", "3", "--data-dir", Path.Combine(_folder, "data"), "--report", report], TextWriter.Null, TextWriter.Null);

        Assert.Equal(DesktopApp.ExitOk, code);
        var json = RunReport.Read(report);
        var total = (double)json["startupMs"]!;
        // Seven phases and the total, each rounded by up to 0.05 ms, can differ by 0.4 ms at most,
        // which fits the 0.5 allowed below.
        var phases = json["startupPhases"]!.AsObject().Select(p => (p.Key, Ms: (double)p.Value!)).ToArray();
        Assert.Equal(["runtime", "content", "store", "scene", "loading", "collection", "first frame"], phases.Select(p => p.Key));
        Assert.All(phases, p => Assert.True(p.Ms >= 0, p.Key));
        // Each figure is rounded to a tenth of a millisecond.
        Assert.InRange(phases.Sum(p => p.Ms), total - 0.5, total + 0.5);
    }

    [Fact]
    public void Nothing_is_reported_before_the_first_frame_and_later_marks_do_not_count()
    {
        // Placing the process start 40 ms back gives the "runtime" phase a known minimum; the
        // check below starts at 39 to allow for clock differences.
        var processStart = DateTime.UtcNow.AddMilliseconds(-40);
        var trace = StartupTrace.StartNow();
        trace.Mark("content");

        Assert.Null(trace.StartupMs(processStart));
        Assert.Empty(trace.Phases(processStart));

        trace.FirstFrameEnded();
        var total = trace.StartupMs(processStart);
        // Neither this mark nor the second end of a frame may move the total or add a phase.
        trace.Mark("late");
        trace.FirstFrameEnded();

        Assert.Equal(total, trace.StartupMs(processStart));
        Assert.Equal(["runtime", "content", "first frame"], trace.Phases(processStart).Select(p => p.Key));
        Assert.InRange(trace.Phases(processStart)[0].Value, 39, 1000);
    }

    [Fact]
    public void A_process_clock_later_than_main_counts_no_time_before_main()
    {
        var trace = StartupTrace.StartNow();
        trace.FirstFrameEnded();

        // A start five seconds ahead would make the first phase negative, so it must be held at
        // zero.
        var phases = trace.Phases(DateTime.UtcNow.AddSeconds(5));

        Assert.Equal(0, phases[0].Value);
    }

    [Fact]
    public void A_cache_folder_that_cannot_be_made_leaves_the_start_without_a_record()
    {
        // A regular file stands where a parent folder is needed, so creating the cache folder
        // fails; the test passes only if Start does not throw.
        var file = Path.GetTempFileName();
        try
        {
            JitProfile.Start(Path.Combine(file, "cache"), headless: true);

            Assert.False(Directory.Exists(Path.Combine(file, "cache")));
        }
        finally
        {
            File.Delete(file);
        }
    }
}
