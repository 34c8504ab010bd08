/*
 * Checks the log file: its line format, its rotation by size, and its independence from the
 * console level. Each test opens a file in its own temporary folder through the static Log, writes
 * lines, closes the file and then reads it from disk. Closing before reading matters, since only
 * then are all lines sure to be in the file.
 */
using Burrowline.Engine;

namespace Burrowline.Engine.Tests.Core;

/// <summary>The log file is one per process, so these run while no other test logs.</summary>
[CollectionDefinition(nameof(LogFileTests), DisableParallelization = true)]
[Collection(nameof(LogFileTests))]
public sealed class LogFileTests : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("burrowline-log-").FullName;

    private string LogPath => Path.Combine(_folder, "burrowline.log");

    public void Dispose()
    {
        // A test that fails midway leaves the file open, so it is closed before its folder is
        // deleted.
        Log.CloseFile();
        Directory.Delete(_folder, recursive: true);
    }

    [Fact]
    public void The_log_file_rotates_at_its_limit_keeping_one_older_file()
    {
        const long limit = 2000;
        Log.OpenFile(LogPath, limit);
        // Each line is about 83 bytes, some 16,600 in all, so the file rotates several times and
        // still only one older file may remain.
        for (var i = 0; i < 200; i++)
            Log.Write(LogLevel.Info, $"line {i:D3} " + new string('x', 40));
        Log.CloseFile();

        Assert.Equal(["burrowline.log", "burrowline.log.1"], Directory.GetFiles(_folder).Select(Path.GetFileName).Order());
        // A file is rotated before the line that finds it full, so it ends at most one line past the limit.
        Assert.InRange(new FileInfo(LogPath).Length, 1, limit + 100);
        Assert.InRange(new FileInfo(LogPath + ".1").Length, limit, limit + 100);
        Assert.EndsWith("line 199 " + new string('x', 40), File.ReadAllLines(LogPath)[^1], StringComparison.Ordinal);
        var older = File.ReadAllLines(LogPath + ".1");
        var newer = File.ReadAllLines(LogPath);
        // The line number is the second to last word. The older file's last number plus one must
        // be the newer file's first, so no line is lost or doubled at the rotation.
        Assert.Equal(int.Parse(older[^1].Split(' ')[^2]) + 1, int.Parse(newer[0].Split(' ')[^2]));
    }

    [Fact]
    public void Lines_kept_off_the_console_still_reach_the_file()
    {
        // The console level is shared by the whole process, so it is put back even if the test
        // fails.
        var shown = Log.ConsoleLevel;
        Log.ConsoleLevel = LogLevel.Warning;
        try
        {
            Log.OpenFile(LogPath);
            Log.Info("Populated chunk");
            Log.Warning("low on fuel");
            Log.CloseFile();
        }
        finally
        {
            Log.ConsoleLevel = shown;
        }

        var lines = File.ReadAllLines(LogPath);
        Assert.Equal(2, lines.Length);
        Assert.EndsWith("Info    Populated chunk", lines[0]);
        Assert.EndsWith("Warning low on fuel", lines[1]);
    }

    [Fact]
    public void Each_line_is_the_time_the_padded_level_and_the_whole_message_however_long()
    {
        var longMessage = "=======> CustomEvent " + new string('y', 700);
        Log.OpenFile(LogPath);
        Log.Error("drill stuck");
        Log.Info(longMessage);
        // A short line after a very long one shows that nothing of the long message is left over
        // in it.
        Log.Info("short again");
        Log.CloseFile();

        var lines = File.ReadAllLines(LogPath);
        Assert.Equal(3, lines.Length);
        Assert.Matches(@"^\d{4}-\d{2}-\d{2}T\d{2}:\d{2}:\d{2}\.\d{3}Z Error   drill stuck$", lines[0]);
        // The timestamp takes 24 characters and a space follows, so the level starts at index 25.
        // It is padded to seven characters, the length of "Warning".
        Assert.Equal("Info    " + longMessage, lines[1][25..]);
        Assert.Equal("Info    short again", lines[2][25..]);
    }

    [Fact]
    public void A_log_already_past_its_limit_is_rotated_when_opened()
    {
        File.WriteAllText(LogPath, new string('o', 5000) + "\n");
        Log.OpenFile(LogPath, 1000);
        Log.Warning("fresh");
        Log.CloseFile();

        // The 5000 characters and the newline move to the older file unchanged, and the new file
        // holds only the fresh line.
        Assert.Equal(5001, new FileInfo(LogPath + ".1").Length);
        Assert.EndsWith("fresh", Assert.Single(File.ReadAllLines(LogPath)), StringComparison.Ordinal);
    }
}
