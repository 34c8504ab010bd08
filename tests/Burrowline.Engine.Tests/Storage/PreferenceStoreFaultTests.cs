/*
 * Puts odd, damaged or unwritable files where a preference store should be and checks what opening
 * and writing make of them. Three outcomes are told apart: a bad row is mended or dropped with a
 * warning, a table or file unfit to keep progress is moved aside with an error and replaced, and a
 * place that is irregular or refuses writes ends the open with an exception. Tests prepare the
 * file first, then open the store, and often reopen it or query the file directly to see what was
 * kept. Locked paths are remembered so that cleanup can unlock them.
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
        // Unlocking comes first, since a locked folder would refuse the removal of its entries. A
        // locked file may have gone by now, as a journal does when its store closes, so missing
        // paths are skipped; unlocking a path twice does no harm.
        foreach (var path in _locked)
        {
            if (Path.Exists(path))
                SetWritable(path, true);
        }
        Directory.Delete(_folder, recursive: true);
    }

    private void MakeFile(params string[] statements)
    {
        // Without pooling the file is released as soon as the connection is disposed, so the store
        // opened next does not meet a leftover handle.
        using var connection = new SqliteConnection(new SqliteConnectionStringBuilder { DataSource = StorePath, Pooling = false }.ToString());
        connection.Open();
        // Statements run one by one in the given order, so an insert may rely on a table made
        // before it.
        foreach (var sql in statements)
        {
            using var command = connection.CreateCommand();
            command.CommandText = sql;
            command.ExecuteNonQuery();
        }
    }

    /// <summary>
    /// The value column has no declared type, so SQLite keeps text, reals and blobs as they are,
    /// even under kind 'int'. The check on kind means that rows built on this table are wrong only
    /// in their value.
    /// </summary>
    private const string Table = "CREATE TABLE prefs(key TEXT PRIMARY KEY, kind TEXT CHECK (kind IN ('int','float','string')), value)";

    /// <summary>
    /// Each entry holds the SQL for kind and value, the words the warning must contain, and the
    /// clamped result, where null means the key reads as absent. An integer beyond 32 bits is
    /// clamped to the nearer end, so 9999999999 becomes 2147483647, while 1e300 does not fit a
    /// float and is given up. The line break made by char(10) must show as "; " to keep the warning
    /// on one line.
    /// </summary>
    public static TheoryData<string, string, string?> UnusableRows() => new()
    {
        { "'int', NULL", "NULL", null },
        { "'int', 'lots'", "the text \"lots\"", null },
        { "'int', 'two' || char(10) || 'lines'", "the text \"two; lines\"", null },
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
        // The row is spliced in as SQL text because some entries are expressions or blobs, which a
        // text parameter could not carry. The sound row beside it shows that one bad value does
        // not cost its neighbours.
        MakeFile(Table, $"INSERT INTO prefs VALUES ('gold', {row})", "INSERT INTO prefs VALUES ('gems', 'int', 7)");
        // The capture opens before the store and closes after it, so messages from opening,
        // reading and closing are all counted.
        using (var capture = Log.Capture())
        using (var store = PreferenceStore.Open(StorePath))
        {
            Assert.Equal(7, store.GetInt("gems"));
            if (clamped == null)
                Assert.False(store.HasKey("gold"));
            else
                Assert.Equal(int.Parse(clamped, CultureInfo.InvariantCulture), store.GetInt("gold"));
            // Exactly one line, although the row was met on opening and its key was asked for
            // afterwards.
            var (level, message) = Assert.Single(capture.Lines);
            Assert.Equal(LogLevel.Warning, level);
            Assert.Contains("'gold'", message, StringComparison.Ordinal);
            Assert.Contains(said, message, StringComparison.Ordinal);
            Assert.DoesNotContain('\n', message);
        }

        using var again = Log.Capture();
        using (var reopened = PreferenceStore.Open(StorePath))
            Assert.Equal(clamped != null, reopened.HasKey("gold"));
        // Silence on the second open proves that the mend reached the file: a clamped row is now
        // in range and an absent one is gone.
        Assert.Empty(again.Lines);
    }

    /// <summary>
    /// Each schema lacks something the store depends on: a key that is unique by itself, the kind
    /// column, or a real table. UNIQUE(key, kind) is not enough, since it would allow 'gold' once
    /// as an int and again as a string.
    /// </summary>
    public static TheoryData<string[], string> UnusableSchemas() => new()
    {
        { ["CREATE TABLE prefs(key TEXT, kind TEXT, value)"], "not unique" },
        { ["CREATE TABLE prefs(key TEXT PRIMARY KEY, value)"], "no column 'kind'" },
        { ["CREATE TABLE saved(key TEXT PRIMARY KEY, kind TEXT, value)", "CREATE VIEW prefs AS SELECT * FROM saved"], "prefs is a view" },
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
            Assert.Empty(store.Keys);
            store.SetInt("gold", 12);
            var (level, message) = Assert.Single(capture.Lines);
            Assert.Equal(LogLevel.Error, level);
            Assert.Contains(reason, message, StringComparison.Ordinal);
        }

        // The ending Z is that of the UTC time stamp in the name, so only the moved store is
        // counted and not a companion file with another ending.
        Assert.Single(Directory.GetFiles(_folder, "prefs.db.damaged-*"), name => name.EndsWith('Z'));
        using var reopened = PreferenceStore.Open(StorePath);
        // Read through a second open, so the value must have reached the fresh file and not just
        // the memory of the first store.
        Assert.Equal(12, reopened.GetInt("gold"));
        Assert.False(reopened.WriteFailed);
    }

    [Theory]
    [InlineData("'bool'", "the unknown kind 'bool'")]
    [InlineData("NULL", "the unknown kind NULL")]
    public void A_row_of_an_unknown_kind_is_dropped_alone_with_one_warning_and_the_rest_of_the_save_plays_on(string kind, string said)
    {
        // This table has no check on kind, otherwise SQLite itself would refuse the row under
        // test.
        MakeFile(
            "CREATE TABLE prefs(key TEXT PRIMARY KEY, kind TEXT, value)",
            $"INSERT INTO prefs VALUES ('flag', {kind}, 1)",
            "INSERT INTO prefs VALUES ('si', 'int', 2)",
            "INSERT INTO prefs VALUES ('soil', 'int', 648)");
        using (var capture = Log.Capture())
        using (var store = PreferenceStore.Open(StorePath))
        {
            Assert.Equal(2, store.GetInt("si"));
            Assert.Equal(648, store.GetInt("soil"));
            Assert.False(store.HasKey("flag"));
            var (level, message) = Assert.Single(capture.Lines);
            Assert.Equal(LogLevel.Warning, level);
            Assert.Contains("'flag'", message, StringComparison.Ordinal);
            Assert.Contains(said, message, StringComparison.Ordinal);
        }

        // One unknown row must not condemn the table: nothing is moved aside, and the quiet reopen
        // below shows that the row was dropped from the file as well.
        Assert.Empty(Directory.GetFiles(_folder, "prefs.db.damaged-*"));
        using var again = Log.Capture();
        using (var reopened = PreferenceStore.Open(StorePath))
            Assert.Equal(648, reopened.GetInt("soil"));
        Assert.Empty(again.Lines);
    }

    /// <summary>
    /// These tables read well and hold a good row, but refuse writes: an extra column that must be
    /// filled, a check that takes integers only, and a trigger that aborts inserts. Columns and
    /// keys alone do not give the trigger away, so the open has to try a write.
    /// </summary>
    public static TheoryData<string[], string> TablesPlayCannotWrite() => new()
    {
        { ["CREATE TABLE prefs(key TEXT PRIMARY KEY, kind TEXT, value, saved_at TEXT NOT NULL)", "INSERT INTO prefs VALUES ('gold', 'int', 40, 'today')"], "NOT NULL" },
        { ["CREATE TABLE prefs(key TEXT PRIMARY KEY, kind TEXT, value CHECK (typeof(value) = 'integer'))", "INSERT INTO prefs VALUES ('gold', 'int', 40)"], "CHECK" },
        { [Table, "INSERT INTO prefs VALUES ('gold', 'int', 40)", "CREATE TRIGGER no_new_rows BEFORE INSERT ON prefs BEGIN SELECT RAISE(ABORT, 'rows are not taken'); END"], "rows are not taken" },
    };

    [Theory]
    [MemberData(nameof(TablesPlayCannotWrite))]
    public void A_table_whose_rows_play_cannot_write_stops_the_open_with_one_line_and_keeps_its_rows(string[] schema, string reason)
    {
        MakeFile(schema);

        var error = Assert.Throws<PreferenceStoreException>(() => PreferenceStore.Open(StorePath));

        Assert.Contains(StorePath, error.Message, StringComparison.Ordinal);
        Assert.Contains(reason, error.Message, StringComparison.Ordinal);
        Assert.DoesNotContain('\n', error.Message);
        // The rows are still good, so the file must stay in place and not be moved aside as
        // damaged.
        Assert.Empty(Directory.GetFiles(_folder, "prefs.db.damaged-*"));
        // Reads past the store, which refuses this file, and in read-only mode so that the check
        // cannot change what it inspects.
        using var connection = new SqliteConnection($"Data Source={StorePath};Mode=ReadOnly;Pooling=False");
        connection.Open();
        using var keys = connection.CreateCommand();
        // Joins all rows into one text, so a lost row, a changed value or a leftover trial row
        // would each break the comparison with "gold=40".
        keys.CommandText = "SELECT group_concat(key || '=' || value) FROM prefs";
        Assert.Equal("gold=40", keys.ExecuteScalar() as string);
    }

    [Fact]
    public void The_start_up_probe_leaves_no_row_of_its_own()
    {
        using (var store = PreferenceStore.Open(StorePath))
            store.SetInt("gold", 3);
        // The second open runs the probe on a store that already holds a row. The direct query
        // below is needed too, because the store's own key list could hide a row that is in the
        // file.
        using (var store = PreferenceStore.Open(StorePath))
            Assert.Equal(["gold"], store.Keys);
        using var connection = new SqliteConnection($"Data Source={StorePath};Mode=ReadOnly;Pooling=False");
        connection.Open();
        using var keys = connection.CreateCommand();
        keys.CommandText = "SELECT group_concat(key) FROM prefs";
        Assert.Equal("gold", keys.ExecuteScalar() as string);
    }

    /// <summary>
    /// Besides the store itself these are the write-ahead log and shared memory files that SQLite
    /// keeps next to it; a link in their place would lead its writes elsewhere.
    /// </summary>
    public static TheoryData<string, string> IrregularStores() => new()
    {
        { "prefs.db", "a symbolic link" },
        { "prefs.db-wal", "a symbolic link" },
        { "prefs.db-shm", "a symbolic link" },
    };

    [Theory]
    [MemberData(nameof(IrregularStores))]
    public void A_store_or_journal_that_is_a_link_is_refused_with_one_line_and_nothing_is_made_beside_its_target(string name, string kind)
    {
        var elsewhere = Directory.CreateDirectory(Path.Combine(_folder, "elsewhere")).FullName;
        var target = Path.Combine(elsewhere, "target.db");
        // The target is a sound store, so the link is the only reason left to refuse it.
        using (var store = PreferenceStore.Open(target))
            store.SetInt("gold", 9);
        // Sorted, because the order in which a folder lists its files is not guaranteed.
        var before = Directory.GetFiles(elsewhere).Order().ToArray();
        // The journal cases need a real store so that only the companion is wrong. For the store
        // itself the name must stay free, or the link could not be created.
        if (name != "prefs.db")
            MakeFile(Table);
        // The journal link points at a file that does not exist. Following it would create
        // "journal" in the other folder, which the listing at the end would reveal.
        File.CreateSymbolicLink(Path.Combine(_folder, name), name == "prefs.db" ? target : Path.Combine(elsewhere, "journal"));

        var error = Assert.Throws<PreferenceStoreException>(() => PreferenceStore.Open(StorePath));

        // The message must name the path at fault, which for a journal is not the path that was
        // opened.
        Assert.Equal($"the preference store '{Path.Combine(_folder, name)}' is {kind}, not a regular file; it was left as it is", error.Message);
        Assert.Equal(before, Directory.GetFiles(elsewhere).Order());
    }

    [Fact]
    public void A_folder_where_the_store_should_be_is_refused_and_left_as_it_is()
    {
        // The inner folder shows that the contents survive too, not just something of that name.
        Directory.CreateDirectory(Path.Combine(StorePath, "inside"));

        var error = Assert.Throws<PreferenceStoreException>(() => PreferenceStore.Open(StorePath));

        Assert.Contains("is a folder, not a regular file", error.Message, StringComparison.Ordinal);
        Assert.True(Directory.Exists(Path.Combine(StorePath, "inside")));
    }

    [Fact]
    public void Kinds_of_file_are_told_apart_without_following_links()
    {
        var regular = Path.Combine(_folder, "regular");
        File.WriteAllText(regular, "x");
        var dangling = Path.Combine(_folder, "dangling");
        File.CreateSymbolicLink(dangling, Path.Combine(_folder, "nowhere"));

        // Null means there is nothing to object to, which covers an absent path as well, since a
        // new store may be created there.
        Assert.Null(FileKind.NotRegular(regular));
        Assert.Null(FileKind.NotRegular(Path.Combine(_folder, "absent")));
        // The target does not exist, so the answer can only come from looking at the link itself.
        Assert.Equal("a symbolic link", FileKind.NotRegular(dangling));
        Assert.Equal("a folder", FileKind.NotRegular(_folder));
        if (OperatingSystem.IsLinux())
            Assert.Equal("a character device", FileKind.NotRegular("/dev/null"));
    }

    [Fact]
    public void A_store_that_fails_its_integrity_check_is_reported_on_one_line()
    {
        MakeFile(Table);
        // Some 40,000 bytes of text spread over about ten pages or more of 4096 bytes, so the
        // offset written to below lies well inside the file.
        MakeFile([.. Enumerable.Range(0, 200).Select(i => $"INSERT INTO prefs VALUES ('k{i}', 'string', '{new string('x', 200)}')")]);
        // Scribbles over the middle of a leaf page: the file still opens, its check reports several faults.
        using (var file = File.OpenWrite(StorePath))
        {
            // 5 * 4096 + 100 = 20,580, which is 100 bytes into the sixth page. The header on the
            // first page stays whole, so the damage shows only in the check.
            file.Position = 5 * 4096 + 100;
            file.Write(Enumerable.Repeat((byte)0xAB, 200).ToArray());
        }

        using var capture = Log.Capture();
        using (var store = PreferenceStore.Open(StorePath))
            Assert.Empty(store.Keys);

        var (level, message) = Assert.Single(capture.Lines);
        Assert.Equal(LogLevel.Error, level);
        Assert.Contains("integrity check failed", message, StringComparison.Ordinal);
        Assert.DoesNotContain('\n', message);
        Assert.Single(Directory.GetFiles(_folder, "prefs.db.damaged-*"));
    }

    [Fact]
    public void Damaged_files_moved_aside_within_one_second_never_take_each_others_name()
    {
        // Names an earlier damaged store took this second and the next, so the clash happens whenever the test runs.
        var now = DateTime.UtcNow;
        // Must follow the store's own naming pattern, or the names would not clash and the test
        // would prove nothing.
        var taken = new[] { now, now.AddSeconds(1) }
            .Select(t => $"{StorePath}.damaged-{t.ToString("yyyyMMdd'T'HHmmss'Z'", CultureInfo.InvariantCulture)}")
            .ToArray();
        foreach (var name in taken)
            File.WriteAllText(name, "earlier");

        for (var i = 0; i < 2; i++)
        {
            // The number makes the two files distinct, and the text does not begin like an SQLite
            // file, so the open has to move it aside. The store closes at the end of each turn,
            // before the next one overwrites its file.
            File.WriteAllText(StorePath, $"damaged store number {i}, not a database at all" + new string('x', 200));
            using var store = PreferenceStore.Open(StorePath);
        }

        var aside = Directory.GetFiles(_folder, "prefs.db.damaged-*");
        // Two names taken beforehand plus two moved stores. Fewer would mean that one had
        // overwritten another.
        Assert.Equal(4, aside.Length);
        Assert.All(taken, name => Assert.Equal("earlier", File.ReadAllText(name)));
        Assert.Equal(2, aside.Count(name => File.ReadAllText(name).StartsWith("damaged store number", StringComparison.Ordinal)));
    }

    [Fact]
    public void A_store_file_that_cannot_be_written_stops_the_open_and_is_left_as_it_was()
    {
        using (var store = PreferenceStore.Open(StorePath))
            store.SetInt("gold", 5);
        // The store above is closed by now, so these bytes are settled and can be compared one for
        // one after the refused open.
        var before = File.ReadAllBytes(StorePath);
        Lock(StorePath);

        var error = Assert.Throws<PreferenceStoreException>(() => PreferenceStore.Open(StorePath));

        Assert.Contains(StorePath, error.Message, StringComparison.Ordinal);
        Assert.Equal(before, File.ReadAllBytes(StorePath));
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
        // Locking the folder blocks two things: creating a store that is not there yet, and
        // creating the journal files beside one that is. The last assert checks that the refusal
        // neither made nor removed the file.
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
        // Brings the first value to disk so that the journal exists and can be locked.
        store.Flush();
        var journal = StorePath + "-wal";
        Assert.True(File.Exists(journal));
        using var capture = Log.Capture();

        // The batch keeps the background writer away, so the failures happen on this thread, in the capture.
        using (store.BeginBatch())
        {
            Lock(journal);
            // Three failing flushes in a row must give a single error line, with the newest value
            // kept for a later try.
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
            // Tries again with the value that is still pending, now that the journal can be
            // written.
            store.Flush();
        }
        // Stays true after the journal is writable again: it records that a write has failed, not
        // whether the last one did.
        Assert.True(store.WriteFailed);
        // Closed here so that the reopen reads what reached the file. The using declaration
        // disposes it again at the end, so a second Dispose must be harmless.
        store.Dispose();
        using var reopened = PreferenceStore.Open(StorePath);
        Assert.Equal(4, reopened.GetInt("gold"));
    }

    private void Lock(string path)
    {
        // Noted before the change, so that cleanup also covers a change that fails halfway.
        _locked.Add(path);
        SetWritable(path, false);
    }

    // Root writes through file modes, so there the file or folder is made immutable instead.
    private static void SetWritable(string path, bool writable)
    {
        var (tool, change) = Environment.IsPrivilegedProcess ? ("chattr", writable ? "-i" : "+i") : ("chmod", writable ? "u+w" : "a-w");
        // The path goes in as an argument of its own, so spaces in it need no quoting; the error
        // output is redirected to be quoted in the assert.
        using var process = Process.Start(new ProcessStartInfo(tool, [change, path]) { RedirectStandardError = true })!;
        process.WaitForExit();
        // Stops the test if the tool failed, since it would otherwise run against a path that is
        // not in the state it relies on.
        Assert.True(process.ExitCode == 0, $"{tool} could not change '{path}': {process.StandardError.ReadToEnd()}");
    }
}
