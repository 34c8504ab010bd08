/*
 * Drives the program through DesktopApp.Run as its entry point would, and checks exit codes,
 * console text and the files left in the data folder. The Run helper passes string writers for the
 * two console streams and returns them with the exit code. Only the console test starts a separate
 * process, since it looks at the real standard output. Each test gets its own temporary folder,
 * deleted on Dispose, so no store or log carries over.
 */
using System.Text.Json.Nodes;
using Burrowline.Desktop;

namespace Burrowline.Tests.Desktop;

/// <summary>Runs the executable's entry in-process, headless, on a fresh data folder per test.</summary>
public sealed class DesktopRunTests : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("burrowline-run-").FullName;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    private (int Code, string Output, string Errors) Run(params string[] args)
    {
        var output = new StringWriter();
        var errors = new StringWriter();
        var code = DesktopApp.Run(args, output, errors);
        return (code, output.ToString(), errors.ToString());
    }

    [Fact]
    public void A_headless_run_writes_its_report_the_log_and_the_store()
    {
        var data = Path.Combine(_folder, "data");
        var report = Path.Combine(_folder, "report.json");

        var (code, _, errors) = Run("--headless", "--frames", "120", "--random-seed", "5", "--data-dir", data, "--report", report);

        Assert.Equal(DesktopApp.ExitOk, code);
        Assert.Equal("", errors);
        var json = RunReport.Read(report);
        Assert.Equal(120, (int)json["frames"]!);
        // Simulated time advances by 1/60 s a frame whatever the machine's speed: 120 frames are
        // 2.0 s.
        Assert.Equal(2.0, (double)json["simulatedSeconds"]!, 3);
        foreach (var field in new[] { "meanFrameMs", "p99FrameMs", "maxFrameMs", "allocatedBytesPerFrame" })
            Assert.True((double)json[field]! >= 0, field);
        Assert.True((double)json["maxFrameMs"]! >= (double)json["meanFrameMs"]!);
        var over4 = (long)json["framesOver4Ms"]!;
        var over8 = (long)json["framesOver8Ms"]!;
        // A frame over 8 ms is also over 4 ms, so the second count can never exceed the first.
        Assert.InRange(over8, 0, over4);
        Assert.InRange(over4, 0, 120);
        // Pauses are counted in play; what drawing costs exists only in the window.
        var pauses = json["gcPauses"]!.AsObject();
        Assert.True((double)pauses["longestMs"]! <= (double)pauses["totalMs"]!);
        // A headless run draws nothing, so these fields must be missing from the report, not
        // present as zero.
        foreach (var field in new[] { "drawnFrameMs", "missedFrames", "drawCalls", "textureSwitches" })
            Assert.False(json.ContainsKey(field), field);
        Assert.True(File.Exists(Path.Combine(data, "prefs.db")));
        Assert.True(File.Exists(Path.Combine(data, "burrowline.log")));
    }

    /// <summary>The game's own console, in a process of its own: the informational lines stay in the log file unless asked for.</summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public async Task The_console_shows_the_game_s_informational_lines_only_when_verbose(bool verbose)
    {
        var data = Path.Combine(_folder, "data");
        string[] args = ["exec", Path.Combine(AppContext.BaseDirectory, "burrowline.dll"), "--headless", "--frames", "30", "--data-dir", data];
        // The child differs between the two cases only by the added "--verbose".
        var start = new System.Diagnostics.ProcessStartInfo("dotnet", verbose ? [.. args, "--verbose"] : args)
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
        };

        using var child = System.Diagnostics.Process.Start(start)!;
        // Reading of the error stream starts before output is awaited. If it were left unread, a
        // full pipe would block the child and the wait for it would never end.
        var errors = child.StandardError.ReadToEndAsync();
        var output = await child.StandardOutput.ReadToEndAsync();
        await child.WaitForExitAsync();

        Assert.True(child.ExitCode == DesktopApp.ExitOk, $"exit {child.ExitCode}: {await errors}");
        // The log file has the line in both cases; the flag decides only about the console.
        Assert.Contains("Populated chunk", File.ReadAllText(Path.Combine(data, "burrowline.log")), StringComparison.Ordinal);
        Assert.Equal(verbose, output.Contains("Populated chunk", StringComparison.Ordinal));
        Assert.Equal(verbose, output.Contains("Distribution: curve", StringComparison.Ordinal));
    }

    [Fact]
    public void The_report_keeps_fields_added_by_the_game()
    {
        var path = Path.Combine(_folder, "report.json");
        var report = new RunReport { Frames = 3 };
        // A field added by name ends up at the top level of the JSON, beside the report's own
        // fields.
        report.Add("stageIndex", 2);

        report.Write(path);

        var json = RunReport.Read(path);
        Assert.Equal(3, (int)json["frames"]!);
        Assert.Equal(2, (int)json["stageIndex"]!);
    }

    [Fact]
    public void A_data_folder_under_a_regular_file_is_one_clear_error()
    {
        // A regular file stands where a parent folder is needed, so creating the data folder fails
        // for any user, root included.
        var file = Path.Combine(_folder, "not-a-folder");
        File.WriteAllText(file, "x");

        var (code, _, errors) = Run("--headless", "--frames", "1", "--data-dir", Path.Combine(file, "data"));

        Assert.Equal(DesktopApp.ExitFailure, code);
        Assert.StartsWith("burrowline: cannot use the data folder", errors, StringComparison.Ordinal);
        // The line end is trimmed first, or the split would yield an empty second entry.
        Assert.Single(errors.TrimEnd().Split('\n'));
    }

    [Fact]
    public void A_damaged_store_is_moved_aside_and_the_game_starts_fresh()
    {
        var data = Path.Combine(_folder, "data");
        Directory.CreateDirectory(data);
        // Plain text under the store's name, written before the start so that the game meets it
        // when it opens the store.
        File.WriteAllText(Path.Combine(data, "prefs.db"), "this is not a database, just words that fill the header and more");

        var (code, _, _) = Run("--headless", "--frames", "2", "--data-dir", data);

        Assert.Equal(DesktopApp.ExitOk, code);
        // The damaged file is kept under a new name and not deleted, and a new store takes its old
        // place.
        Assert.Single(Directory.GetFiles(data, "prefs.db.damaged-*"));
        Assert.True(File.Exists(Path.Combine(data, "prefs.db")));
    }

    [Theory]
    [InlineData(DesktopApp.ExitUsage, "--frames", "-3")]
    [InlineData(DesktopApp.ExitUsage, "--nonsense")]
    [InlineData(DesktopApp.ExitUsage, "--headless", "--screenshot", "x.png")]
    [InlineData(DesktopApp.ExitOk, "--help")]
    public void Exit_codes_tell_usage_errors_apart(int expected, params string[] args)
    {
        // The usage cases are refused without a data folder being named, so they must fail before
        // a run would touch the default one.
        var (code, output, errors) = Run(args);

        Assert.Equal(expected, code);
        // Help goes to standard output with a success code, while a usage error is a single line
        // on the error stream.
        if (expected == DesktopApp.ExitOk)
            Assert.Contains("--data-dir", output, StringComparison.Ordinal);
        else
            Assert.Single(errors.TrimEnd().Split('\n'));
    }

    [Fact]
    public void The_default_data_folder_follows_the_desktop_convention()
    {
        // XDG_DATA_HOME counts only when it is set, not empty and an absolute path. Otherwise the
        // folder is .local/share/burrowline under the user's home.
        var expected = Environment.GetEnvironmentVariable("XDG_DATA_HOME") is { Length: > 0 } xdg && Path.IsPathRooted(xdg)
            ? Path.Combine(xdg, "burrowline")
            : Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), ".local", "share", "burrowline");

        Assert.Equal(expected, DesktopApp.DefaultDataDirectory());
    }
}
