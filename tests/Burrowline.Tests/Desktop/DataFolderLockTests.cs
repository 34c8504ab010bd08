/*
 * Checks that a data folder serves one game at a time and is free again once that game's process
 * is gone. Two tests use real child processes, because the lock must hold between processes and
 * survive neither a normal end nor a kill. They wait for the first game to store block state
 * before they act, so that it surely holds the folder. The third takes the lock itself and runs
 * the game in-process against it.
 */
using System.Diagnostics;
using Burrowline.Desktop;
using Burrowline.Engine.Storage;

namespace Burrowline.Tests.Desktop;

/// <summary>One game per data folder, held for the game's life and let go when its process ends, however it ends.</summary>
public sealed class DataFolderLockTests : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("burrowline-lock-").FullName;

    private string Data => Path.Combine(_folder, "data");

    private string Cache => Path.Combine(_folder, "cache");

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    [Fact]
    public void A_second_game_on_a_folder_in_play_stops_with_one_line_and_the_first_saves_whole()
    {
        var report = Path.Combine(_folder, "first.json");
        // No frame limit: the first game plays until it gets the signal below.
        using var first = GameProcess.Start(Cache, "--headless", "--data-dir", Data, "--report", report);
        WaitUntilPlaying(first);

        var (code, output, errors) = GameProcess.Run(Cache, "--headless", "--frames", "5", "--data-dir", Data);

        Assert.Equal(DesktopApp.ExitFailure, code);
        Assert.Equal("", output);
        // The refusal is the only line on the error stream; a stack trace or a second message
        // would fail here.
        var line = Assert.Single(errors.Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.Equal($"burrowline: the data folder '{Data}' is in use by another game of burrowline; one game at a time plays on a data folder", line);

        first.Signal("TERM");
        var (firstCode, _, firstErrors) = first.Finish();
        Assert.True(firstCode == DesktopApp.ExitOk, firstErrors);
        Assert.True((int)RunReport.Read(report)["frames"]! > 0);
        // Opened only after the first game has finished, so what is read is what it saved on its
        // way out.
        using var store = PreferenceStore.Open(Path.Combine(Data, "prefs.db"));
        Assert.InRange(store.GetInt("seed"), 1, 1238);
        Assert.True(store.HasKey("cd"), "the first game's block state is missing");
        Assert.Single(File.ReadAllLines(Path.Combine(Data, "burrowline.log")), l => l.Contains("SIGTERM received", StringComparison.Ordinal));
    }

    [Fact]
    public void A_game_killed_outright_leaves_no_lock_behind()
    {
        using (var killed = GameProcess.Start(Cache, "--headless", "--data-dir", Data))
        {
            WaitUntilPlaying(killed);
            // A kill gives the game no chance to clean up, so the lock has to go with the process
            // itself.
            killed.Kill();
        }

        var (code, _, errors) = GameProcess.Run(Cache, "--headless", "--frames", "5", "--data-dir", Data);

        Assert.True(code == DesktopApp.ExitOk, errors);
    }

    [Fact]
    public void A_folder_held_elsewhere_is_left_untouched()
    {
        Directory.CreateDirectory(Data);
        using var held = DataFolderLock.Take(Data);
        var errors = new StringWriter();

        var code = DesktopApp.Run(["--headless", "--frames", "5", "--data-dir", Data], TextWriter.Null, errors);

        Assert.Equal(DesktopApp.ExitFailure, code);
        Assert.Contains($"'{Data}' is in use", errors.ToString(), StringComparison.Ordinal);
        // The lock file is the only file in the folder: the refused run must stop before it
        // creates a store or a log.
        Assert.Equal([Path.Combine(Data, DataFolderLock.FileName)], Directory.GetFiles(Data));
    }

    /// <summary>Frames are running once the first stage's block state is stored.</summary>
    private void WaitUntilPlaying(GameProcess game)
    {
        // Polls the store, as the game gives no other sign here. The loop also ends when the game
        // exits, which is why the exit is checked again after it.
        var waited = Stopwatch.StartNew();
        while (!StoreHasBlockState() && !game.HasExited)
        {
            Assert.True(waited.Elapsed < TimeSpan.FromSeconds(60), "the game never began to play");
            Thread.Sleep(50);
        }
        Assert.False(game.HasExited, "the game ended on its own");
    }

    /// <summary>
    /// A store that is missing or cannot be opened yet counts as "not playing yet", so the caller
    /// simply asks again.
    /// </summary>
    private bool StoreHasBlockState()
    {
        var path = Path.Combine(Data, "prefs.db");
        if (!File.Exists(path))
            return false;
        try
        {
            using var store = PreferenceStore.Open(path);
            return store.HasKey("cd");
        }
        catch (PreferenceStoreException)
        {
            return false;
        }
    }
}
