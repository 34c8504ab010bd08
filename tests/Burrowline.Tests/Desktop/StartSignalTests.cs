using System.Diagnostics;
using Burrowline.Desktop;
using Burrowline.Engine.Storage;

namespace Burrowline.Tests.Desktop;

/// <summary>A quit signal at any moment after the game's first instruction ends it as closing the window does.</summary>
public sealed class StartSignalTests : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("burrowline-start-signal-").FullName;

    private string Cache => Path.Combine(_folder, "cache");

    private string Data => Path.Combine(_folder, "data");

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    /// <summary>
    /// Moments of the start, each seen from outside by what it leaves on disk: the cache folder is made first
    /// thing, then the data folder's log opens while the content is read, then the store, before the scene
    /// is built and the code compiled; some milliseconds later lands further in each phase.
    /// </summary>
    [Theory]
    [InlineData("TERM", "cache folder", 0)]
    [InlineData("HUP", "cache folder", 30)]
    [InlineData("INT", "log", 0)]
    [InlineData("TERM", "log", 60)]
    [InlineData("HUP", "store", 0)]
    [InlineData("INT", "store", 300)]
    public void A_signal_during_the_start_ends_with_exit_zero_after_the_save_and_the_report(string signal, string seen, int afterMs)
    {
        var report = Path.Combine(_folder, "report.json");
        var marker = seen switch
        {
            "cache folder" => Path.Combine(Cache, "burrowline"),
            "log" => Path.Combine(Data, "burrowline.log"),
            _ => Path.Combine(Data, "prefs.db"),
        };
        using var game = GameProcess.Start(Cache, "--headless", "--verbose", "--data-dir", Data, "--report", report);
        var waited = Stopwatch.StartNew();
        while (!Path.Exists(marker))
        {
            Assert.False(game.HasExited, $"the game ended before its {seen} was there");
            Assert.True(waited.Elapsed < TimeSpan.FromSeconds(30), $"the game made no {seen}");
            Thread.Sleep(1);
        }
        Thread.Sleep(afterMs);

        game.Signal(signal);
        var (code, output, errors) = game.Finish();

        Assert.True(code == DesktopApp.ExitOk, $"exit {code}: {errors}");
        Assert.Contains($"SIG{signal} received", output, StringComparison.Ordinal);
        Assert.True((int)RunReport.Read(report)["frames"]! >= 0);
        using var store = PreferenceStore.Open(Path.Combine(Data, "prefs.db"));
        Assert.InRange(store.GetInt("seed"), 1, 1238);
    }
}
