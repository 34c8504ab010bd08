/*
 * Runs the preference store against a real SQLite file and compares two views of it: what the
 * getters of the open store answer, and what a separate connection finds on disk. xUnit builds a
 * new instance of the class per test, so tests share no folder and no file. A write reaches the
 * file some time after its setter returns, so a test that inspects the file first calls Flush,
 * awaits WhenCommitted or disposes the store. The file helpers query the prefs table directly and
 * so depend on its key, value and kind columns.
 */
using System.Diagnostics;
using Burrowline.Engine;
using Burrowline.Engine.Storage;
using Microsoft.Data.Sqlite;

namespace Burrowline.Engine.Tests.Storage;

public sealed class PreferenceStoreTests : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("burrowline-prefs-").FullName;

    /// <summary>
    /// Nothing exists here until a test opens a store or writes a file itself, so a first Open
    /// starts empty.
    /// </summary>
    private string StorePath => Path.Combine(_folder, "prefs.db");

    /// <summary>
    /// Runs after the test method has returned, when stores and connections held by using are
    /// closed. Recursive, because the folder is not empty.
    /// </summary>
    public void Dispose() => Directory.Delete(_folder, recursive: true);

    [Fact]
    public void Ints_floats_and_strings_are_kept_apart_under_one_key_space()
    {
        using var store = PreferenceStore.Open(StorePath);
        store.SetInt("k", 3);
        Assert.Equal(3, store.GetInt("k"));
        // The key exists but holds an int, so the other getters answer with the caller's default
        // and do not convert the 3.
        Assert.Equal(-1f, store.GetFloat("k", -1f));
        Assert.Equal("none", store.GetString("k", "none"));

        // A write of another kind replaces the int: GetInt falls back to its default of 9, yet the
        // key still counts as present.
        store.SetString("k", "text");
        Assert.Equal(9, store.GetInt("k", 9));
        Assert.True(store.HasKey("k"));

        store.DeleteKey("k");
        Assert.False(store.HasKey("k"));
        Assert.Equal("none", store.GetString("k", "none"));
    }

    [Fact]
    public void Values_survive_a_reopen_with_their_kinds_and_delete_all_clears_the_file()
    {
        using (var store = PreferenceStore.Open(StorePath))
        {
            // Values that a careless round trip would spoil: the lowest int, a float with no exact
            // binary form, and text with quotes, SQL and non-ASCII characters that must be stored
            // as plain data.
            store.SetInt("i", int.MinValue);
            store.SetFloat("f", 0.1f);
            store.SetString("s", "钻土机 'quoted'; DROP TABLE prefs");
        }
        using (var store = PreferenceStore.Open(StorePath))
        {
            Assert.Equal(int.MinValue, store.GetInt("i"));
            Assert.Equal(0.1f, store.GetFloat("f"));
            Assert.Equal("钻土机 'quoted'; DROP TABLE prefs", store.GetString("s"));
            store.DeleteAll();
            // Written after DeleteAll in the same session, so the two must reach the file in call
            // order: reversed, this key would be lost too.
            store.SetInt("after", 1);
        }
        using (var store = PreferenceStore.Open(StorePath))
        {
            Assert.Equal(["after"], store.Keys);
        }
        // The helper adds a row of each kind to the surviving "after", itself an int, so three
        // distinct kinds come back.
        Assert.Equal(["float", "int", "string"], KindsInFile());
    }

    [Fact]
    public void Writes_survive_the_process_being_killed_a_second_after_they_returned()
    {
        var probe = Path.Combine(AppContext.BaseDirectory, "Burrowline.StoreProbe.dll");
        // When the probe is not beside the tests, four steps up from the output folder lead to the
        // folder holding the test projects, and the probe's own bin tree is searched. It must have
        // been built already.
        if (!File.Exists(probe))
            probe = Directory.GetFiles(Path.Combine(AppContext.BaseDirectory, "..", "..", "..", "..", "Burrowline.StoreProbe", "bin"), "Burrowline.StoreProbe.dll", SearchOption.AllDirectories)[0];
        var start = new ProcessStartInfo("dotnet", ["exec", probe, StorePath, "50"]) { RedirectStandardOutput = true };
        using var child = Process.Start(start)!;
        // Blocks until the probe has made all its writes. The probe neither flushes nor disposes
        // its store, so what is found later got there by the store's own delayed commit.
        Assert.Equal("written", child.StandardOutput.ReadLine());
        Thread.Sleep(TimeSpan.FromSeconds(1));
        Process.Start("kill", ["-KILL", child.Id.ToString()])!.WaitForExit();
        child.WaitForExit();
        // 128 plus 9, the number of SIGKILL: the process really died by the signal, with no chance
        // to clean up.
        Assert.Equal(137, child.ExitCode);

        using var store = PreferenceStore.Open(StorePath);
        // The probe deletes this key last, after writing it, which is why the loop below starts at
        // 1.
        Assert.False(store.HasKey("int.0"));
        for (var i = 1; i < 50; i++)
        {
            Assert.Equal(i, store.GetInt($"int.{i}"));
            Assert.Equal(i + 0.5f, store.GetFloat($"float.{i}"));
            Assert.Equal($"value {i}", store.GetString($"string.{i}"));
            // The probe zeroes one more character of a shared buffer per round, so round 1 stored
            // "00" and round 2 "000". Each key must hold the buffer as it was at its own call.
            Assert.Equal(new string('0', i + 1), store.GetString($"cells.{i}"));
        }
        Assert.Equal(new string('0', 50), store.GetString("cells"));
    }

    [Fact]
    public void Characters_rewritten_in_place_read_back_as_the_last_write_and_the_same_characters_write_nothing()
    {
        var cells = "1111".ToCharArray();
        using (var store = PreferenceStore.Open(StorePath))
        {
            store.SetString("cd", cells);
            store.Flush();
            // Kept across the next write to show that a string already handed out does not change
            // when the stored characters do.
            var first = store.GetString("cd");
            cells[2] = '0';
            store.SetString("cd", cells);
            Assert.Equal("1111", first);
            Assert.Equal("1101", store.GetString("cd"));
            // A shorter value must not keep the tail of the longer one: "1101" cut to two
            // characters reads "11".
            store.SetString("cd", cells.AsSpan(0, 2));
            Assert.Equal("11", store.GetString("cd"));
            store.SetString("cd", cells);
            store.Flush();
            Assert.Equal((null, "1101"), ReadFile());

            // Another hand changes the file: a write of the characters the store already holds leaves it be.
            Overwrite("cd", "external");
            store.SetString("cd", "1101".AsSpan());
            store.Flush();
            Assert.Equal((null, "external"), ReadFile());
            // The store copied the characters: the caller's buffer is its own again once the call returns.
            cells[3] = '0';
            store.SetString("cd", cells);
            cells[0] = '0';
        }
        // Disposing commits the pending "1100". Had the store kept the caller's buffer, the change
        // made after the call would show here as "0100".
        Assert.Equal((null, "1100"), ReadFile());
        using var reopened = PreferenceStore.Open(StorePath);
        Assert.Equal("1100", reopened.GetString("cd"));
    }

    [Fact]
    public void Keys_first_written_in_play_and_strings_first_written_in_place_allocate_nothing()
    {
        using var store = PreferenceStore.Open(StorePath);
        // Key strings are built before the measurement starts, so their own allocation is not
        // counted.
        var keys = Enumerable.Range(0, 200).Select(i => $"key{i}").ToArray();
        var texts = Enumerable.Range(0, 8).Select(i => $"text{i}").ToArray();
        Span<char> value = stackalloc char[40];
        "2026-12-23T21:50:06.0000000Z".AsSpan().CopyTo(value);
        // Every method on the way compiled, and the writer's first commit out of the way.
        store.SetInt("warm", 1);
        store.SetString("warm text", value[..28]);
        store.Flush();

        // The counter covers the calling thread alone, so it measures the setters and not what
        // another thread allocates while committing.
        var before = GC.GetAllocatedBytesForCurrentThread();
        foreach (var key in keys)
            store.SetInt(key, 1);
        foreach (var text in texts)
            store.SetString(text, value[..28]);
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
        Assert.Equal("2026-12-23T21:50:06.0000000Z", store.GetString(texts[^1]));
    }

    [Fact]
    public async Task Characters_written_in_a_batch_reach_the_file_with_the_batch_and_not_with_later_writes()
    {
        var cells = "111".ToCharArray();
        using var store = PreferenceStore.Open(StorePath);
        using (store.BeginBatch())
        {
            store.SetInt("soil", 1);
            cells[0] = '0';
            store.SetString("cd", cells);
        }
        store.Flush();
        // The file holds 1 and "011" from the first batch. This batch changes both keys, and
        // neither change may show until it closes.
        using (store.BeginBatch())
        {
            store.SetInt("soil", 2);
            cells[1] = '0';
            store.SetString("cd", cells);
            Assert.False(await CommitsWithin(store, PreferenceStore.WriteBehind * 4));
            Assert.Equal((1, "011"), ReadFile());
        }
        // The batch has closed by now, so the wait can end; inside the using block it would run
        // into the timeout.
        await store.WhenCommitted().WaitAsync(CommitTimeout);
        Assert.Equal((2, "001"), ReadFile());
    }

    /// <summary>
    /// Changes a row behind the store's back. UPDATE touches existing rows only, so the key must
    /// have been flushed first. Pooling is off so that closing the connection really releases the
    /// file.
    /// </summary>
    private void Overwrite(string key, string value)
    {
        using var connection = new SqliteConnection(new SqliteConnectionStringBuilder { DataSource = StorePath, Pooling = false }.ToString());
        connection.Open();
        using var command = connection.CreateCommand();
        command.CommandText = "UPDATE prefs SET value = $value WHERE key = $key";
        command.Parameters.AddWithValue("$key", key);
        command.Parameters.AddWithValue("$value", value);
        command.ExecuteNonQuery();
    }

    [Fact]
    public void A_garbage_file_is_moved_aside_with_one_error_line_and_the_store_starts_empty()
    {
        File.WriteAllText(StorePath, "this is not a database, just some bytes that happen to be here\n" + new string('x', 4096));
        using var capture = Log.Capture();

        using (var store = PreferenceStore.Open(StorePath))
        {
            Assert.Empty(store.Keys);
            store.SetInt("fresh", 1);
        }

        // The damaged file is renamed with its content intact, and a fresh database takes over the
        // old path, as the reopen below confirms.
        var aside = Assert.Single(Directory.GetFiles(_folder, "prefs.db.damaged-*"));
        Assert.StartsWith("this is not a database", File.ReadAllText(aside));
        var (level, message) = Assert.Single(capture.Lines);
        Assert.Equal(LogLevel.Error, level);
        Assert.Contains(StorePath, message);
        Assert.Contains(aside, message);
        using var reopened = PreferenceStore.Open(StorePath);
        Assert.Equal(1, reopened.GetInt("fresh"));
    }

    [Fact]
    public void A_folder_that_cannot_hold_the_file_fails_with_a_clear_exception()
    {
        // A plain file stands where the path needs a folder, so the database cannot be created
        // there.
        var blocker = Path.Combine(_folder, "file");
        File.WriteAllText(blocker, "");
        var error = Assert.Throws<PreferenceStoreException>(() => PreferenceStore.Open(Path.Combine(blocker, "prefs.db")));
        Assert.Contains("cannot open the preference store", error.Message);
    }

    [Fact]
    public async Task A_batch_reaches_the_file_whole_once_it_closes_and_never_in_part_before()
    {
        using var store = PreferenceStore.Open(StorePath);
        store.SetInt("soil", 1);
        store.Flush();
        using (store.BeginBatch())
        {
            store.SetInt("soil", 2);
            // Batches nest: closing the inner one commits nothing while the outer one is still
            // open.
            using (store.BeginBatch())
                store.SetString("cd", "10");
            // Well past the write-behind bound: without the batch both writes would be on disk by now.
            Assert.False(await CommitsWithin(store, PreferenceStore.WriteBehind * 4));
            Assert.Equal((1, null), ReadFile());
        }
        await store.WhenCommitted().WaitAsync(CommitTimeout);
        Assert.Equal((2, "10"), ReadFile());
    }

    [Fact]
    public async Task Waiting_for_the_commit_ends_once_every_earlier_write_is_in_the_file()
    {
        using var store = PreferenceStore.Open(StorePath);
        // With nothing pending the task is already complete, so a caller need not wait.
        Assert.True(store.WhenCommitted().IsCompleted);

        store.SetInt("soil", 1);
        // Taken between the two writes, so each task has a different set of earlier writes to wait
        // for.
        var first = store.WhenCommitted();
        store.SetString("cd", "10");
        var second = store.WhenCommitted();
        await Task.WhenAll(first, second).WaitAsync(CommitTimeout);

        Assert.Equal((1, "10"), ReadFile());
        Assert.True(store.WhenCommitted().IsCompleted);
    }

    /// <summary>Far longer than a commit takes on a loaded machine: a wait that runs out is a commit that never came.</summary>
    private static readonly TimeSpan CommitTimeout = TimeSpan.FromSeconds(30);

    /// <summary>
    /// True when the commit finishes before the delay. WhenAny cancels neither task, so on false
    /// the commit is still pending and can be awaited later.
    /// </summary>
    private static async Task<bool> CommitsWithin(PreferenceStore store, TimeSpan within)
    {
        var committed = store.WhenCommitted();
        return await Task.WhenAny(committed, Task.Delay(within)) == committed;
    }

    /// <summary>
    /// Sees committed data only, being a connection of its own. The two subqueries yield exactly
    /// one row even when a key is missing, so a null means that the file has no such key.
    /// </summary>
    private (long? Soil, string? Cd) ReadFile()
    {
        using var connection = new SqliteConnection(new SqliteConnectionStringBuilder { DataSource = StorePath, Pooling = false, Mode = SqliteOpenMode.ReadOnly }.ToString());
        connection.Open();
        using var command = connection.CreateCommand();
        command.CommandText = "SELECT (SELECT value FROM prefs WHERE key = 'soil'), (SELECT value FROM prefs WHERE key = 'cd')";
        using var reader = command.ExecuteReader();
        reader.Read();
        return (reader.IsDBNull(0) ? null : reader.GetInt64(0), reader.IsDBNull(1) ? null : reader.GetString(1));
    }

    /// <summary>
    /// Writes to the store before reading, so call it last in a test. The kinds come back in
    /// alphabetical order.
    /// </summary>
    private List<string> KindsInFile()
    {
        using (var store = PreferenceStore.Open(StorePath))
        {
            store.SetInt("i", 1);
            store.SetFloat("f", 1f);
            store.SetString("s", "");
        }
        using var connection = new SqliteConnection(new SqliteConnectionStringBuilder { DataSource = StorePath, Pooling = false }.ToString());
        connection.Open();
        using var command = connection.CreateCommand();
        command.CommandText = "SELECT DISTINCT kind FROM prefs ORDER BY kind";
        using var reader = command.ExecuteReader();
        var kinds = new List<string>();
        while (reader.Read())
            kinds.Add(reader.GetString(0));
        return kinds;
    }
}
