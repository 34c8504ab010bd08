/*
 * Puts SQLite files and folders into awkward states, opens a PreferenceStore on them and checks
 * what it returns, logs and leaves on disk. Each test has its own temporary folder, where MakeFile
 * writes raw SQL without going through the store and Lock takes write access away. The tests
 * expect three reactions on opening: bad rows are mended in place with a warning, unfit tables and
 * damaged files are moved aside for a fresh store, and unwritable files or folders raise an
 * exception. Several tests reopen the store to see what really reached the file.
 */
using System.Diagnostics;
using System.Globalization;
using Burrowline.Engine;
using Burrowline.Engine.Storage;
using Microsoft.Data.Sqlite;

namespace Burrowline.Engine.Tests.Storage;

/// <summary>Stores the game cannot fully use: rows of the wrong shape, tables of the wrong shape, files it cannot write.</summary>
public sealed class PreferenceStoreFaultTests : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("burrowline-prefs-fault-").FullName;
    private readonly List<string> _locked = [];

    private string StorePath => Path.Combine(_folder, "prefs.db");

    public void Dispose()
    {
        // Write access has to come back first, or deleting the folder would fail.
        foreach (var path in _locked)
        {
            // A locked path may be gone by now, as SQLite can remove its journal when the last
            // connection closes. Path.Exists accepts files and folders alike.
            if (Path.Exists(path))
                SetWritable(path, true);
        }
        Directory.Delete(_folder, recursive: true);
    }

    private void MakeFile(params string[] statements)
    {
        // Without pooling, disposing the connection really closes the file, so no leftover handle
        // is in the way when the store opens or moves it.
        using var connection = new SqliteConnection(new SqliteConnectionStringBuilder { DataSource = StorePath, Pooling = false }.ToString());
        connection.Open();
        foreach (var sql in statements)
        {
            using var command = connection.CreateCommand();
            command.CommandText = sql;
            command.ExecuteNonQuery();
        }
    }

    /// <summary>
    /// The value column has no declared type, so SQLite keeps whatever it is given; only the kind
    /// is constrained. That is how a row can have a valid kind and an unusable value.
    /// </summary>
    private const string Table = "CREATE TABLE prefs(key TEXT PRIMARY KEY, kind TEXT CHECK (kind IN ('int','float','string')), value)";

    /// <summary>
    /// Each row holds the SQL for kind and value, a fragment the warning must contain, and the
    /// clamped result, or null when the key must read as absent. Integers beyond 32 bits are
    /// clamped, so 9999999999 becomes 2147483647, whereas 1e300, too large for a float, is treated
    /// as absent.
    /// </summary>
    public static TheoryData<string, string, string?> UnusableRows() => new()
    {
        { "'int', NULL", "NULL", null },
        { "'int', 'lots'", "the text \"lots\"", null },
        { "'int', 2.5", "a Double", null },
        { "'float', 'x'", "the text \"x\"", null },
        { "'float', 1e300", "the number 1E+300", null },
        { "'string', NULL", "NULL", null },
        { "'string', X'00FF'", "2 bytes", null },
        { "'int', 9999999999", "beyond 32 bits", "2147483647" },
        { "'int', -9999999999", "beyond 32 bits", "-2147483648" },
    };

    [Theory]
    [MemberData(nameof(UnusableRows))]
    public void A_row_the_store_cannot_use_is_read_as_absent_or_clamped_with_one_warning_and_mended_in_the_file(string row, string said, string? clamped)
    {
        // The sound "gems" row sits beside the bad one to show that its neighbour does not affect
        // it.
        MakeFile(Table, $"INSERT INTO prefs VALUES ('gold', {row})", "INSERT INTO prefs VALUES ('gems', 'int', 7)");
        using (var capture = Log.Capture())
        using (var store = PreferenceStore.Open(StorePath))
        {
            Assert.Equal(7, store.GetInt("gems"));
            if (clamped == null)
                Assert.False(store.HasKey("gold"));
            else
                Assert.Equal(int.Parse(clamped, CultureInfo.InvariantCulture), store.GetInt("gold"));
            // Single also covers the sound row: nothing but the one warning may be logged.
            var (level, message) = Assert.Single(capture.Lines);
            Assert.Equal(LogLevel.Warning, level);
            Assert.Contains("'gold'", message, StringComparison.Ordinal);
            Assert.Contains(said, message, StringComparison.Ordinal);
        }

        // A second open that gives the same answer without logging shows that the first one
        // corrected the file and not just its own copy in memory.
        using var again = Log.Capture();
        using (var reopened = PreferenceStore.Open(StorePath))
            Assert.Equal(clamped != null, reopened.HasKey("gold"));
        Assert.Empty(again.Lines);
    }

    /// <summary>
    /// Pairs the statements that build the file with a fragment of the expected reason. In the last
    /// case uniqueness covers key and kind together, so 'gold' could still appear twice with
    /// different kinds, which is why it counts as not unique.
    /// </summary>
    public static TheoryData<string[], string> UnusableSchemas() => new()
    {
        { ["CREATE TABLE prefs(key TEXT, kind TEXT, value)"], "not unique" },
        { ["CREATE TABLE prefs(key TEXT PRIMARY KEY, value)"], "no column 'kind'" },
        { ["CREATE TABLE saved(key TEXT PRIMARY KEY, kind TEXT, value)", "CREATE VIEW prefs AS SELECT * FROM saved"], "prefs is a view" },
        { ["CREATE TABLE prefs(key TEXT PRIMARY KEY, kind TEXT, value)", "INSERT INTO prefs VALUES ('gold', 'bool', 1)"], "unknown kind 'bool'" },
        { ["CREATE TABLE prefs(key TEXT, kind TEXT, value, UNIQUE(key, kind))"], "not unique" },
    };

    [Theory]
    [MemberData(nameof(UnusableSchemas))]
    public void A_table_the_store_cannot_keep_progress_in_is_moved_aside_and_a_fresh_store_keeps_writes(string[] schema, string reason)
    {
        MakeFile(schema);
        using (var capture = Log.Capture())
        using (var store = PreferenceStore.Open(StorePath))
        {
            // Holds even for the schema that contains a 'gold' row: nothing is carried over from a
            // table that was moved aside.
            Assert.Empty(store.Keys);
            store.SetInt("gold", 12);
            var (level, message) = Assert.Single(capture.Lines);
            Assert.Equal(LogLevel.Error, level);
            Assert.Contains(reason, message, StringComparison.Ordinal);
        }

        // Exactly one file was set aside, and its name ends with the UTC stamp because no other
        // file had claimed that name.
        Assert.Single(Directory.GetFiles(_folder, "prefs.db.damaged-*"), name => name.EndsWith('Z'));
        using var reopened = PreferenceStore.Open(StorePath);
        Assert.Equal(12, reopened.GetInt("gold"));
        Assert.False(reopened.WriteFailed);
    }

    [Fact]
    public void Damaged_files_moved_aside_within_one_second_never_take_each_others_name()
    {
        // Names an earlier damaged store took this second and the next, so the clash happens whenever the test runs.
        var now = DateTime.UtcNow;
        // The stamp resolves to whole seconds, so these names must follow the store's own format
        // exactly for a clash to occur.
        var taken = new[] { now, now.AddSeconds(1) }
            .Select(t => $"{StorePath}.damaged-{t.ToString("yyyyMMdd'T'HHmmss'Z'", CultureInfo.InvariantCulture)}")
            .ToArray();
        foreach (var name in taken)
            File.WriteAllText(name, "earlier");

        for (var i = 0; i < 2; i++)
        {
            // The text does not begin with SQLite's file header, so it cannot be opened as a
            // database. The number tells the two damaged files apart.
            File.WriteAllText(StorePath, $"damaged store number {i}, not a database at all" + new string('x', 200));
            using var store = PreferenceStore.Open(StorePath);
        }

        var aside = Directory.GetFiles(_folder, "prefs.db.damaged-*");
        // Two names taken beforehand plus two stores moved aside. The checks below show that the
        // earlier files kept their content and that both new ones survived.
        Assert.Equal(4, aside.Length);
        Assert.All(taken, name => Assert.Equal("earlier", File.ReadAllText(name)));
        Assert.Equal(2, aside.Count(name => File.ReadAllText(name).StartsWith("damaged store number", StringComparison.Ordinal)));
    }

    [Fact]
    public void A_store_file_that_cannot_be_written_stops_the_open_and_is_left_as_it_was()
    {
        using (var store = PreferenceStore.Open(StorePath))
            store.SetInt("gold", 5);
        // Read after the store has been disposed, so the bytes are those of a closed file and can
        // be compared exactly.
        var before = File.ReadAllBytes(StorePath);
        Lock(StorePath);

        var error = Assert.Throws<PreferenceStoreException>(() => PreferenceStore.Open(StorePath));

        Assert.Contains(StorePath, error.Message, StringComparison.Ordinal);
        Assert.Equal(before, File.ReadAllBytes(StorePath));
        // Lack of write access must not be mistaken for damage, or a good store would be moved
        // aside.
        Assert.Empty(Directory.GetFiles(_folder, "prefs.db.damaged-*"));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_folder_that_cannot_be_written_stops_the_open(bool fileExists)
    {
        if (fileExists)
        {
            using var store = PreferenceStore.Open(StorePath);
            store.SetInt("gold", 5);
        }
        // With the folder locked, neither a new database nor SQLite's journal beside an existing
        // one can be created, so both cases must fail.
        Lock(_folder);

        var error = Assert.Throws<PreferenceStoreException>(() => PreferenceStore.Open(StorePath));

        Assert.Contains(StorePath, error.Message, StringComparison.Ordinal);
        Assert.Equal(fileExists, File.Exists(StorePath));
    }

    [Fact]
    public void A_write_that_fails_during_play_is_logged_once_and_remembered_and_lands_once_the_file_is_writable()
    {
        using var store = PreferenceStore.Open(StorePath);
        store.SetInt("gold", 1);
        // Forces a write now, so that the journal file exists and can be locked below.
        store.Flush();
        var journal = StorePath + "-wal";
        Assert.True(File.Exists(journal));
        using var capture = Log.Capture();

        // The batch keeps the background writer away, so the failures happen on this thread, in the capture.
        using (store.BeginBatch())
        {
            // In write-ahead mode commits go to the "-wal" file first, so locking that file makes
            // them fail while the store is open.
            Lock(journal);
            // Three failed flushes may give only one log line. The last value, 4, has to stay
            // pending in memory, since the reopened store is expected to hold it.
            for (var i = 2; i <= 4; i++)
            {
                store.SetInt("gold", i);
                store.Flush();
            }
            Assert.True(store.WriteFailed);
            var (level, message) = Assert.Single(capture.Lines);
            Assert.Equal(LogLevel.Error, level);
            Assert.Contains(StorePath, message, StringComparison.Ordinal);

            SetWritable(journal, true);
            store.Flush();
        }
        // The flag stays set after a later flush has succeeded: it records that a write failed at
        // some time, not the current state.
        Assert.True(store.WriteFailed);
        // Closed explicitly so that everything is on disk before reopening. The using declaration
        // disposes it again at the end, so Dispose must tolerate a second call.
        store.Dispose();
        using var reopened = PreferenceStore.Open(StorePath);
        Assert.Equal(4, reopened.GetInt("gold"));
    }

    private void Lock(string path)
    {
        // Recorded before the change, so Dispose restores the path even if the step below throws.
        _locked.Add(path);
        SetWritable(path, false);
    }

    // Root writes through file modes, so there the file or folder is made immutable instead.
    private static void SetWritable(string path, bool writable)
    {
        var (tool, change) = Environment.IsPrivilegedProcess ? ("chattr", writable ? "-i" : "+i") : ("chmod", writable ? "u+w" : "a-w");
        using var process = Process.Start(new ProcessStartInfo(tool, [change, path]) { RedirectStandardError = true })!;
        // The change must be complete before the test goes on, or the store might open while the
        // path is still writable.
        process.WaitForExit();
        // If the tool failed unnoticed, a test would go on with access it believes it has taken
        // away.
        Assert.True(process.ExitCode == 0, $"{tool} could not change '{path}': {process.StandardError.ReadToEnd()}");
    }
}
