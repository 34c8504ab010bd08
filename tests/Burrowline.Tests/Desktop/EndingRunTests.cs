/*
 * Checks the exit code, the messages and the saved state when a run ends in an unusual way. Most
 * tests call the program in-process through Run; the signal test needs a child process, because
 * the signal would otherwise reach the test runner. Tests of a store that cannot be written first
 * make a good run, then take away write access with Lock and run again. Lock notes each path it
 * changes, and Dispose unlocks those paths before it deletes the folder.
 */
using System.Diagnostics;
using Burrowline.Desktop;
using Burrowline.Engine.Storage;

namespace Burrowline.Tests.Desktop;

/// <summary>How a run ends: on a signal, with a store it cannot write, with outputs it cannot write, with oversized input.</summary>
// Alone: these count lines of the log file, which is one per process.
[Collection(Burrowline.Tests.Effects.LongRunCollection.Name)]
public sealed class EndingRunTests : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("burrowline-end-").FullName;
    /// <summary>
    /// Paths to unlock in Dispose. A test may add to it from a second thread, so Lock guards it
    /// with a lock.
    /// </summary>
    private readonly List<string> _locked = [];

    private string Data => Path.Combine(_folder, "data");

    public void Dispose()
    {
        foreach (var path in _locked)
        {
            // A locked file may be gone by now, and Tool would fail the test on a missing path.
            if (Path.Exists(path))
                Tool("chattr", "-i", path);
        }
        // Comes after the unlocking, since an immutable file cannot be deleted, even by root.
        Directory.Delete(_folder, recursive: true);
    }

    private static (int Code, string Errors) Run(params string[] args)
    {
        var errors = new StringWriter();
        var code = DesktopApp.Run(args, TextWriter.Null, errors);
        return (code, errors.ToString());
    }

    [Theory]
    [InlineData("TERM")]
    [InlineData("HUP")]
    [InlineData("INT")]
    public async Task A_quit_signal_ends_the_run_through_the_quit_path_with_its_save_and_report(string signal)
    {
        var report = Path.Combine(_folder, "report.json");
        var log = Path.Combine(Data, "burrowline.log");
        var start = new ProcessStartInfo("dotnet", ["exec", Path.Combine(AppContext.BaseDirectory, "burrowline.dll"), "--headless", "--data-dir", Data, "--report", report, "--verbose"])
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
        };
        using var child = Process.Start(start)!;
        // Both streams are read from the start, so that the child cannot block on a full pipe
        // while the test waits for it.
        var output = child.StandardOutput.ReadToEndAsync();
        var errors = child.StandardError.ReadToEndAsync();
        // Frames are running once the first stage's block state has been stored (the seed is stored while
        // loading, and a signal then ends the game before its first frame).
        var waited = Stopwatch.StartNew();
        while (!StoreHas("cd") && waited.Elapsed < TimeSpan.FromSeconds(60) && !child.HasExited)
            Thread.Sleep(100);
        // A little more time lets some frames pass, as the report must show more than zero of
        // them.
        Thread.Sleep(300);

        Tool("kill", $"-{signal}", child.Id.ToString());
        // The run has no frame limit, so without a working signal handler the outcome is this
        // timeout or a bad exit code.
        Assert.True(child.WaitForExit(TimeSpan.FromSeconds(60)), "the run did not end after the signal");

        Assert.True(child.ExitCode == DesktopApp.ExitOk, $"exit {child.ExitCode}: {await errors}");
        Assert.True((int)RunReport.Read(report)["frames"]! > 0);
        Assert.Contains($"SIG{signal} received", File.ReadAllText(log), StringComparison.Ordinal);
        // An informational line: on the console only because the run was asked to be verbose.
        Assert.Contains($"SIG{signal} received", await output, StringComparison.Ordinal);
        Assert.True(StoreHas("cd"), "the quit path saved no block state");
    }

    private bool StoreHas(string key)
    {
        if (!File.Exists(Path.Combine(Data, "prefs.db")))
            return false;
        try
        {
            using var store = PreferenceStore.Open(Path.Combine(Data, "prefs.db"));
            return store.HasKey(key);
        }
        catch (PreferenceStoreException)
        {
            return false;
        }
    }

    [Theory]
    [InlineData("--report", "report")]
    [InlineData("--report-in-folder", "report")]
    public void A_report_that_cannot_be_written_is_one_line_and_a_failure_after_the_game_has_saved(string where, string named)
    {
        // The first word only picks the case; the game gets "--report" both times. One path lies
        // in a folder that does not exist, the other is itself a folder, and neither can be
        // written as a file.
        var path = where == "--report" ? Path.Combine(_folder, "missing", "report.json") : _folder;

        var (code, errors) = Run("--headless", "--frames", "30", "--data-dir", Data, "--report", path);

        Assert.Equal(DesktopApp.ExitFailure, code);
        var line = Assert.Single(errors.Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.StartsWith($"burrowline: cannot write the {named} '{path}'", line, StringComparison.Ordinal);
        // The seed in the store shows that the failed report did not cost the player the save.
        using var store = PreferenceStore.Open(Path.Combine(Data, "prefs.db"));
        Assert.InRange(store.GetInt("seed"), 1, 1238);
    }

    [Fact]
    public void An_input_script_larger_than_the_limit_is_refused_with_one_line_and_exit_code_two()
    {
        var path = Path.Combine(_folder, "big.json");
        // The spaces alone reach the limit and the text around them goes over it. The content is
        // still valid JSON, so size is the only ground for refusal.
        File.WriteAllText(path, "{\"events\": [" + new string(' ', InputScript.MaxFileBytes) + "]}");

        var (code, errors) = Run("--headless", "--frames", "1", "--data-dir", Data, "--input", path);

        Assert.Equal(DesktopApp.ExitUsage, code);
        var line = Assert.Single(errors.Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.Equal($"burrowline: --input: the input script '{path}' is larger than 4 MB", line);
    }

    [Fact]
    public void A_script_just_under_the_limit_still_plays()
    {
        var path = Path.Combine(_folder, "padded.json");
        var body = "{\"events\": [{\"at\": 0, \"stick\": [0, -1]}]}";
        // The byte order mark takes three bytes in UTF-8 and the body is ASCII, so the file has 3
        // + body + (limit - body - 3) bytes, exactly the limit. The script must also play with the
        // mark in front and the blanks behind.
        File.WriteAllText(path, "\uFEFF" + body + new string(' ', InputScript.MaxFileBytes - body.Length - 3));

        var (code, errors) = Run("--headless", "--frames", "1", "--data-dir", Data, "--input", path);

        Assert.Equal(DesktopApp.ExitOk, code);
        Assert.Equal("", errors);
    }

    [Theory]
    [InlineData("file")]
    [InlineData("folder")]
    public void A_store_that_cannot_be_written_stops_the_start_with_one_line_naming_it(string locked)
    {
        // A first, good run creates the store that the second run then cannot write.
        Assert.Equal(DesktopApp.ExitOk, Run("--headless", "--frames", "2", "--data-dir", Data).Code);
        var store = Path.Combine(Data, "prefs.db");
        var before = File.ReadAllBytes(store);
        Lock(locked == "file" ? store : Data);

        var (code, errors) = Run("--headless", "--frames", "2", "--data-dir", Data);

        Assert.Equal(DesktopApp.ExitFailure, code);
        var line = Assert.Single(errors.Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.Contains($"'{store}'", line, StringComparison.Ordinal);
        // The bytes are unchanged: the failed start neither altered the store nor replaced it with
        // a fresh one.
        Assert.Equal(before, File.ReadAllBytes(store));
    }

    [Fact]
    public void A_write_that_fails_during_play_makes_the_exit_code_say_so_and_is_logged_once()
    {
        Assert.Equal(DesktopApp.ExitOk, Run("--headless", "--frames", "2", "--data-dir", Data).Code);
        // The store's write-ahead journal. Changes go there first, so locking it makes writes fail
        // while the store file itself stays as it was.
        var journal = Path.Combine(Data, "prefs.db-wal");
        var log = Path.Combine(Data, "burrowline.log");
        // The log keeps the lines of the first run, so the second run is recognised by what it
        // adds to this count.
        var startsBefore = File.ReadAllLines(log).Count(l => l.Contains("Populated chunk", StringComparison.Ordinal));
        var dig = Path.Combine(_folder, "dig.json");
        File.WriteAllText(dig, """{"events": [{"at": 1, "stick": [0, -1]}]}""");
        // Once the next run has made its stages, its journal is locked: the soil of every block it digs fails to reach the file.
        var locker = new Thread(() =>
        {
            var waited = Stopwatch.StartNew();
            // Two more lines, one for each of the two stages a game starts with. Locking earlier
            // could stop the start itself, which is the case tested above.
            while (waited.Elapsed < TimeSpan.FromSeconds(30)
                && File.ReadAllLines(log).Count(l => l.Contains("Populated chunk", StringComparison.Ordinal)) < startsBefore + 2)
                Thread.Sleep(1);
            // Also reached when the 30 seconds run out, so the thread ends in any case.
            Lock(journal);
        });
        locker.Start();

        // 1200 frames are 20 simulated seconds; the script starts to dig at second 1, which leaves
        // many writes to fail after the lock.
        var (code, _) = Run("--headless", "--frames", "1200", "--data-dir", Data, "--input", dig);
        // Waits for the locking thread, so that it is no longer reading the log or adding to the
        // list when the checks and Dispose run.
        locker.Join();

        Assert.Equal(DesktopApp.ExitSaveFailed, code);
        var failures = File.ReadAllLines(log).Count(l => l.Contains("Could not write the preference store", StringComparison.Ordinal));
        // Many writes fail in this run, but the log must not gain a line for each.
        Assert.Equal(1, failures);
    }

    private void Lock(string path)
    {
        // The path is noted before the tool runs, so Dispose knows of it even if the tool reports
        // a failure.
        lock (_locked)
            _locked.Add(path);
        // Root may write to a file whatever its mode says, so a privileged run needs the immutable
        // flag; for other users removing the write permission is enough.
        Tool(Environment.IsPrivilegedProcess ? "chattr" : "chmod", Environment.IsPrivilegedProcess ? "+i" : "a-w", path);
    }

    private static void Tool(string tool, params string[] args)
    {
        using var process = Process.Start(new ProcessStartInfo(tool, args) { RedirectStandardError = true })!;
        process.WaitForExit();
        // A tool that fails ends the test here with its own message, because a lock that was not
        // applied would make the later checks misleading.
        Assert.True(process.ExitCode == 0, $"{tool} {string.Join(' ', args)}: {process.StandardError.ReadToEnd()}");
    }
}
