using System.Globalization;
using Microsoft.Data.Sqlite;

namespace Burrowline.Engine.Storage;

/// <summary>
/// The platform's preference store: ints, floats and strings under string keys, kept apart by kind,
/// in one SQLite table <c>prefs(key, kind, value)</c>. Reads come from memory. A write lands in memory
/// at once and is committed by a background writer within <see cref="WriteBehind"/>, so a write whose
/// call has returned survives the process being killed a second later; <see cref="Flush"/> commits now.
/// </summary>
public sealed class PreferenceStore : IDisposable
{
    /// <summary>The longest a returned write waits before the writer commits it.</summary>
    public static readonly TimeSpan WriteBehind = TimeSpan.FromMilliseconds(150);

    private const string UpsertSql = "INSERT INTO prefs(key, kind, value) VALUES ($key, $kind, $value) ON CONFLICT(key) DO UPDATE SET kind = excluded.kind, value = excluded.value";
    private const string DeleteSql = "DELETE FROM prefs WHERE key = $key";

    /// <summary>The key of the row the start-up probe writes and removes; the game never uses it.</summary>
    private const string ProbeKey = "\u0001write probe";

    // Room made at open for every key the game writes and for the strings it writes in place, so the
    // first write of a key in play (the first block paid, the first save) does not grow them on the game thread.
    private const int KeyCapacity = 512;
    private const int SpareBufferCount = 16;
    private const int SpareBufferChars = 512;

    private readonly Dictionary<string, Entry> _values = new(KeyCapacity, StringComparer.Ordinal);
    private readonly HashSet<string> _dirty = new(KeyCapacity, StringComparer.Ordinal);
    private readonly Stack<CharBuffer> _spareBuffers = new(SpareBufferCount);
    private readonly object _gate = new();
    private readonly object _writeGate = new();
    private readonly SqliteConnection? _connection;
    private readonly Thread? _writer;
    private readonly AutoResetEvent _wake = new(false);
    private int _batchDepth;
    private bool _clearAll;
    private bool _stopping;
    private bool _failing;
    private volatile bool _writeFailed;
    private bool _committing;
    private TaskCompletionSource? _allCommitted;
    // Kept from commit to commit (used only under the write gate): play commits several times a second, and
    // commands made afresh each time, with their parameters and statements, were most of what a commit allocated.
    private readonly List<(string Key, Entry? Value)> _batch = [];
    private CommitCommands? _commands;

    private PreferenceStore(SqliteConnection? connection, string? path)
    {
        _connection = connection;
        Path = path;
        for (var i = 0; i < SpareBufferCount; i++)
            _spareBuffers.Push(new CharBuffer(SpareBufferChars));
        if (connection == null)
            return;
        try
        {
            Load(connection);
        }
        catch
        {
            connection.Dispose();
            throw;
        }
        _writer = new Thread(WriterLoop) { IsBackground = true, Name = "prefs writer" };
        _writer.Start();
        // Rows read as absent or clamped are written back mended, so they are reported on one start only.
        if (_dirty.Count > 0)
            _wake.Set();
    }

    /// <summary>The database file, or none for a store kept only in memory.</summary>
    public string? Path { get; }

    /// <summary>
    /// Whether a write has failed to reach the file since the store was opened (the disk filled up, the
    /// file was locked or made read-only). Set on the writer's thread; the game polls it to tell the player.
    /// </summary>
    public bool WriteFailed => _writeFailed;

    /// <summary>A store that lives only as long as the process (for tests and benchmarks).</summary>
    public static PreferenceStore InMemory() => new(null, null);

    /// <summary>
    /// Opens (or creates) the store at <paramref name="path"/>. A file that is not a readable database,
    /// or whose table the store cannot use, is renamed aside under a name no earlier one has, one error
    /// line names both paths, and the store starts empty.
    /// </summary>
    /// <exception cref="PreferenceStoreException">The file cannot be opened, created or written, or is not a regular file.</exception>
    public static PreferenceStore Open(string path)
    {
        RefuseIrregularFiles(path);
        try
        {
            return new PreferenceStore(Connect(path), path);
        }
        catch (SqliteException e) when (e is DamagedStoreException || IsDamaged(e))
        {
            string aside;
            try
            {
                SqliteConnection.ClearAllPools();
                aside = MoveAside(path);
            }
            catch (Exception io) when (io is IOException or UnauthorizedAccessException)
            {
                throw new PreferenceStoreException($"the preference store '{path}' is damaged and could not be moved aside: {OneLine(io.Message)}", io);
            }
            var reason = OneLine(e is DamagedStoreException ? e.Message : $"not a readable database: {e.Message.TrimEnd('.')}");
            Log.Error($"The preference store '{path}' cannot be used ({reason}); moved it to '{aside}' and started with an empty store.");
            try
            {
                return new PreferenceStore(Connect(path), path);
            }
            catch (SqliteException again)
            {
                throw new PreferenceStoreException($"cannot create the preference store '{path}': {OneLine(again.Message)}", again);
            }
        }
        catch (SqliteException e)
        {
            throw new PreferenceStoreException($"cannot open the preference store '{path}' for writing: {OneLine(e.Message)}", e);
        }
    }

    /// <summary>
    /// The store and its journals must be regular files: through a link or onto a device the database
    /// library would write its journal beside the link's target. Such a file is left as it is.
    /// </summary>
    private static void RefuseIrregularFiles(string path)
    {
        foreach (var file in new[] { path, path + "-wal", path + "-shm", path + "-journal" })
        {
            if (FileKind.NotRegular(file) is { } kind)
                throw new PreferenceStoreException($"the preference store '{file}' is {kind}, not a regular file; it was left as it is");
        }
    }

    /// <summary>Every message of the store is one log line, whatever the database library put in it.</summary>
    private static string OneLine(string text) => string.Join("; ", text.Split(['\r', '\n'], StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries));

    /// <summary>Renames a damaged store (and its journal files) to a name no earlier damaged store has taken.</summary>
    private static string MoveAside(string path)
    {
        var stamp = DateTime.UtcNow.ToString("yyyyMMdd'T'HHmmss'Z'", CultureInfo.InvariantCulture);
        var aside = $"{path}.damaged-{stamp}";
        for (var n = 2; File.Exists(aside) || File.Exists(aside + "-wal") || File.Exists(aside + "-shm"); n++)
            aside = $"{path}.damaged-{stamp}-{n}";
        File.Move(path, aside);
        foreach (var suffix in new[] { "-wal", "-shm" })
        {
            if (File.Exists(path + suffix))
                File.Move(path + suffix, aside + suffix);
        }
        return aside;
    }

    /// <summary>The int under <paramref name="key"/>; false when the key is absent or holds another kind.</summary>
    public bool TryGetInt(string key, out int value)
    {
        lock (_gate)
        {
            var found = _values.TryGetValue(key, out var entry) && entry.Kind == Kind.Int;
            value = found ? entry.Int : 0;
            return found;
        }
    }

    public int GetInt(string key, int defaultValue = 0)
    {
        lock (_gate)
            return _values.TryGetValue(key, out var entry) && entry.Kind == Kind.Int ? entry.Int : defaultValue;
    }

    public float GetFloat(string key, float defaultValue = 0f)
    {
        lock (_gate)
            return _values.TryGetValue(key, out var entry) && entry.Kind == Kind.Float ? entry.Float : defaultValue;
    }

    public string GetString(string key, string defaultValue = "")
    {
        lock (_gate)
            return _values.TryGetValue(key, out var entry) && entry.Kind == Kind.String ? entry.String : defaultValue;
    }

    public bool HasKey(string key)
    {
        lock (_gate)
            return _values.ContainsKey(key);
    }

    public void SetInt(string key, int value) => Set(key, new Entry(Kind.Int, value, 0f, null));

    public void SetFloat(string key, float value) => Set(key, new Entry(Kind.Float, 0, value, null));

    public void SetString(string key, string value) => Set(key, new Entry(Kind.String, 0, 0f, value ?? ""));

    /// <summary>
    /// Writes the characters of <paramref name="value"/> as the string under <paramref name="key"/> without
    /// making a string: they are copied into a buffer the store keeps for the key, and the writer makes the
    /// string when it commits. The same characters as the value already there write nothing.
    /// </summary>
    public void SetString(string key, ReadOnlySpan<char> value)
    {
        lock (_gate)
        {
            var found = _values.TryGetValue(key, out var entry) && entry.Kind == Kind.String;
            if (found && value.SequenceEqual(entry.Chars))
                return;
            var buffer = found ? entry.Buffer : null;
            if (buffer == null || buffer.Capacity < value.Length)
                buffer = value.Length <= SpareBufferChars && _spareBuffers.TryPop(out var spare) ? spare : new CharBuffer(value.Length);
            buffer.Set(value);
            _values[key] = new Entry(Kind.String, 0, 0f, null, buffer);
            MarkDirty(key);
        }
        KeyWritten?.Invoke(key);
    }

    public void DeleteKey(string key)
    {
        lock (_gate)
        {
            if (_values.Remove(key))
                MarkDirty(key);
        }
    }

    public void DeleteAll()
    {
        lock (_gate)
        {
            _values.Clear();
            _dirty.Clear();
            _clearAll = true;
        }
        _wake.Set();
    }

    /// <summary>The keys present now, in no particular order.</summary>
    public IReadOnlyCollection<string> Keys
    {
        get
        {
            lock (_gate)
                return [.. _values.Keys];
        }
    }

    /// <summary>Raised on the caller's thread after a value is set under a key, for tools that follow what the game writes.</summary>
    public event Action<string>? KeyWritten;

    /// <summary>
    /// Completes once every write made before the call is in the file: at once when nothing is pending,
    /// else after the commit that leaves nothing pending. A write kept back by an open batch or by a failing
    /// disk keeps it waiting. A store kept only in memory has nothing to wait for.
    /// </summary>
    public Task WhenCommitted()
    {
        lock (_gate)
        {
            if (_connection == null || !_committing && _dirty.Count == 0 && !_clearAll)
                return Task.CompletedTask;
            return (_allCommitted ??= new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously)).Task;
        }
    }

    /// <summary>
    /// Opens a batch: the writes made until it is disposed reach the file in one commit, never some of
    /// them without the others, so a payment and the state it pays for survive a crash together.
    /// Batches nest; the background writer waits for the outermost to close.
    /// </summary>
    public WriteBatch BeginBatch()
    {
        lock (_gate)
            _batchDepth++;
        return new WriteBatch(this);
    }

    private void EndBatch()
    {
        lock (_gate)
        {
            if (_batchDepth == 0)
                return;
            if (--_batchDepth == 0 && (_dirty.Count > 0 || _clearAll) && _connection != null)
                _wake.Set();
        }
    }

    /// <summary>Closes a batch of <see cref="BeginBatch"/> when disposed.</summary>
    public readonly struct WriteBatch(PreferenceStore store) : IDisposable
    {
        public void Dispose() => store?.EndBatch();
    }

    /// <summary>Commits every pending write before returning, an open batch's too.</summary>
    public void Flush()
    {
        if (_connection != null)
            WritePending();
    }

    public void Dispose()
    {
        if (_connection == null)
            return;
        lock (_gate)
        {
            if (_stopping)
                return;
            _stopping = true;
        }
        _wake.Set();
        _writer?.Join();
        WritePending();
        lock (_writeGate)
        {
            _commands?.Dispose();
            _commands = null;
        }
        _connection.Dispose();
        _wake.Dispose();
    }

    private void Set(string key, Entry entry)
    {
        lock (_gate)
        {
            _values[key] = entry;
            MarkDirty(key);
        }
        KeyWritten?.Invoke(key);
    }

    private void MarkDirty(string key)
    {
        if (_connection == null)
            return;
        if (_dirty.Add(key) && _dirty.Count == 1)
            _wake.Set();
    }

    private void WriterLoop()
    {
        while (true)
        {
            _wake.WaitOne();
            lock (_gate)
            {
                if (_stopping)
                    return;
            }
            // Gather the writes of a burst (a sale, a stage change) into one commit.
            Thread.Sleep(WriteBehind / 3);
            WritePending(waitForBatch: true);
        }
    }

    private void WritePending(bool waitForBatch = false)
    {
        lock (_writeGate)
        {
            var batch = _batch;
            batch.Clear();
            bool clearAll;
            lock (_gate)
            {
                if (_dirty.Count == 0 && !_clearAll)
                    return;
                // The batch's end wakes the writer again.
                if (waitForBatch && _batchDepth > 0)
                    return;
                clearAll = _clearAll;
                _clearAll = false;
                // Characters written into a kept buffer become a string here, on the writer's thread, so the
                // commit holds exactly what was set before this batch and nothing written after it.
                foreach (var key in _dirty)
                    batch.Add((key, _values.TryGetValue(key, out var entry) ? entry.Settled() : null));
                _dirty.Clear();
                _committing = true;
            }
            try
            {
                Commit(batch, clearAll);
                _failing = false;
                TaskCompletionSource? waiting = null;
                lock (_gate)
                {
                    _committing = false;
                    if (_dirty.Count == 0 && !_clearAll)
                        (waiting, _allCommitted) = (_allCommitted, null);
                }
                waiting?.SetResult();
            }
            catch (SqliteException e)
            {
                // Keep the writes for the next attempt; report the trouble once until it clears.
                lock (_gate)
                {
                    _committing = false;
                    _clearAll |= clearAll;
                    foreach (var (key, _) in batch)
                        _dirty.Add(key);
                }
                if (!_failing)
                    Log.Error($"Could not write the preference store '{Path}': {OneLine(e.Message)}");
                _failing = true;
                _writeFailed = true;
            }
        }
    }

    private void Commit(List<(string Key, Entry? Value)> batch, bool clearAll)
    {
        var connection = _connection!;
        var commands = _commands ??= new CommitCommands(connection);
        // The transaction is begun and ended by kept statements: a transaction object runs statements made afresh.
        commands.Begin.ExecuteNonQuery();
        try
        {
            WriteRows(commands, batch, clearAll);
            commands.End.ExecuteNonQuery();
        }
        catch
        {
            // A failed statement may have ended the transaction itself; otherwise nothing of it is kept.
            if (SQLitePCL.raw.sqlite3_get_autocommit(connection.Handle) == 0)
                commands.Rollback.ExecuteNonQuery();
            throw;
        }
    }

    private void WriteRows(CommitCommands commands, List<(string Key, Entry? Value)> batch, bool clearAll)
    {
        if (clearAll)
        {
            using var clear = _connection!.CreateCommand();
            clear.CommandText = "DELETE FROM prefs";
            clear.ExecuteNonQuery();
        }

        var (upsert, delete) = (commands.Upsert, commands.Delete);
        var (upsertKey, upsertKind, upsertValue, deleteKey) = (commands.UpsertKey, commands.UpsertKind, commands.UpsertValue, commands.DeleteKey);
        foreach (var (key, value) in batch)
        {
            if (value is not { } entry)
            {
                deleteKey.Value = key;
                delete.ExecuteNonQuery();
                continue;
            }
            upsertKey.Value = key;
            switch (entry.Kind)
            {
                case Kind.Int:
                    upsertKind.Value = "int";
                    upsertValue.SqliteType = SqliteType.Integer;
                    upsertValue.Value = entry.Int;
                    break;
                case Kind.Float:
                    upsertKind.Value = "float";
                    upsertValue.SqliteType = SqliteType.Real;
                    upsertValue.Value = (double)entry.Float;
                    break;
                default:
                    upsertKind.Value = "string";
                    upsertValue.SqliteType = SqliteType.Text;
                    upsertValue.Value = entry.String;
                    break;
            }
            upsert.ExecuteNonQuery();
        }
    }

    /// <summary>The commit's statements and their parameters, made once on the store's connection.</summary>
    private sealed class CommitCommands : IDisposable
    {
        public CommitCommands(SqliteConnection connection)
        {
            Begin = connection.CreateCommand();
            Begin.CommandText = "BEGIN IMMEDIATE";
            End = connection.CreateCommand();
            End.CommandText = "COMMIT";
            Rollback = connection.CreateCommand();
            Rollback.CommandText = "ROLLBACK";
            Upsert = connection.CreateCommand();
            Upsert.CommandText = UpsertSql;
            UpsertKey = Upsert.Parameters.Add("$key", SqliteType.Text);
            UpsertKind = Upsert.Parameters.Add("$kind", SqliteType.Text);
            UpsertValue = Upsert.Parameters.Add("$value", SqliteType.Text);
            Delete = connection.CreateCommand();
            Delete.CommandText = DeleteSql;
            DeleteKey = Delete.Parameters.Add("$key", SqliteType.Text);
        }

        public SqliteCommand Begin { get; }
        public SqliteCommand End { get; }
        public SqliteCommand Rollback { get; }
        public SqliteCommand Upsert { get; }
        public SqliteParameter UpsertKey { get; }
        public SqliteParameter UpsertKind { get; }
        public SqliteParameter UpsertValue { get; }
        public SqliteCommand Delete { get; }
        public SqliteParameter DeleteKey { get; }

        public void Dispose()
        {
            Begin.Dispose();
            End.Dispose();
            Rollback.Dispose();
            Upsert.Dispose();
            Delete.Dispose();
        }
    }

    private void Load(SqliteConnection connection)
    {
        using var command = connection.CreateCommand();
        command.CommandText = "SELECT key, kind, value FROM prefs";
        using var reader = command.ExecuteReader();
        while (reader.Read())
        {
            if (reader.IsDBNull(0))
                throw new DamagedStoreException("a row of prefs has no key");
            var key = reader.GetString(0);
            var kind = reader.IsDBNull(1) ? null : reader.GetString(1);
            var value = reader.GetValue(2);
            Entry? entry = kind switch
            {
                "int" => ReadInt(key, value),
                "float" => ReadFloat(key, value),
                "string" => value is string text ? new Entry(Kind.String, 0, 0f, text) : Unusable(key, kind, value),
                _ => UnknownKind(key, kind),
            };
            if (entry is { } usable)
                _values[key] = usable;
        }
    }

    /// <summary>A row of a kind the game does not write is dropped alone (and deleted from the file); the rest of the save plays on.</summary>
    private Entry? UnknownKind(string key, string? kind)
    {
        Log.Warning(OneLine($"The stored row '{key}' is of the unknown kind {(kind == null ? "NULL" : $"'{kind}'")}; it is dropped."));
        _dirty.Add(key);
        return null;
    }

    private Entry? ReadInt(string key, object value)
    {
        if (value is not long number)
            return Unusable(key, "int", value);
        if (number is >= int.MinValue and <= int.MaxValue)
            return new Entry(Kind.Int, (int)number, 0f, null);
        var clamped = number < int.MinValue ? int.MinValue : int.MaxValue;
        Log.Warning(OneLine($"The stored int '{key}' is {number.ToString(CultureInfo.InvariantCulture)}, beyond 32 bits; it is read as {clamped.ToString(CultureInfo.InvariantCulture)}."));
        _dirty.Add(key);
        return new Entry(Kind.Int, clamped, 0f, null);
    }

    private Entry? ReadFloat(string key, object value)
    {
        var number = value switch
        {
            double d => d,
            long l => l,
            _ => double.NaN,
        };
        var single = (float)number;
        return float.IsFinite(single) ? new Entry(Kind.Float, 0, single, null) : Unusable(key, "float", value);
    }

    /// <summary>A row whose value is not of its kind (NULL, text under an int) is read as absent and deleted from the file.</summary>
    private Entry? Unusable(string key, string kind, object value)
    {
        var found = value switch
        {
            DBNull => "NULL",
            string text => $"the text \"{(text.Length > 40 ? text[..40] + "..." : text)}\"",
            byte[] bytes => $"{bytes.Length} bytes",
            double d when !double.IsFinite(d) || !float.IsFinite((float)d) => $"the number {d.ToString(CultureInfo.InvariantCulture)}",
            _ => $"a {value.GetType().Name}",
        };
        Log.Warning(OneLine($"The stored {kind} '{key}' holds {found}; it is read as absent."));
        _dirty.Add(key);
        return null;
    }

    private static SqliteConnection Connect(string path)
    {
        var connectionString = new SqliteConnectionStringBuilder
        {
            DataSource = path,
            Mode = SqliteOpenMode.ReadWriteCreate,
            Pooling = false,
        }.ToString();
        var connection = new SqliteConnection(connectionString);
        try
        {
            connection.Open();
            using (var check = connection.CreateCommand())
            {
                check.CommandText = "PRAGMA quick_check";
                var verdict = check.ExecuteScalar() as string;
                if (verdict != "ok")
                    throw new DamagedStoreException($"integrity check failed: {verdict ?? "no verdict"}");
            }
            CheckSchema(connection);
            // Only a file found sound is changed: a damaged one is moved aside as it was.
            Execute(connection, "PRAGMA journal_mode = WAL");
            Execute(connection, "PRAGMA synchronous = NORMAL");
            Execute(connection, "CREATE TABLE IF NOT EXISTS prefs(key TEXT PRIMARY KEY, kind TEXT CHECK (kind IN ('int','float','string')), value)");
            ProbeWrite(connection);
            return connection;
        }
        catch
        {
            connection.Dispose();
            throw;
        }
    }

    /// <summary>A prefs that is not a table, lacks a column, or whose keys are not unique cannot keep progress.</summary>
    private static void CheckSchema(SqliteConnection connection)
    {
        using (var master = connection.CreateCommand())
        {
            master.CommandText = "SELECT type FROM sqlite_master WHERE name = 'prefs' COLLATE NOCASE";
            switch (master.ExecuteScalar() as string)
            {
                case null:
                    return;
                case "table":
                    break;
                case var other:
                    throw new DamagedStoreException($"prefs is a {other}, not a table");
            }
        }

        var columns = new HashSet<string>(StringComparer.OrdinalIgnoreCase);
        using (var info = connection.CreateCommand())
        {
            info.CommandText = "SELECT name FROM pragma_table_info('prefs')";
            using var reader = info.ExecuteReader();
            while (reader.Read())
                columns.Add(reader.GetString(0));
        }
        foreach (var column in new[] { "key", "kind", "value" })
        {
            if (!columns.Contains(column))
                throw new DamagedStoreException($"the table prefs has no column '{column}'");
        }

        // Saving replaces a key's row, which needs a unique index on the key alone (its primary key).
        using var unique = connection.CreateCommand();
        unique.CommandText = """
            SELECT count(*) FROM pragma_index_list('prefs') AS list
            WHERE list."unique" = 1 AND list.partial = 0
              AND (SELECT count(*) FROM pragma_index_info(list.name)) = 1
              AND (SELECT name FROM pragma_index_info(list.name)) = 'key' COLLATE NOCASE
            """;
        if ((long)unique.ExecuteScalar()! == 0)
            throw new DamagedStoreException("the key column of prefs is not unique");
    }

    /// <summary>
    /// Writes a row the way play writes one, removes it and commits: a file or folder that cannot be
    /// written, or a table whose rows play cannot write (a column it does not fill that must not be
    /// empty, a check it does not meet), fails here, at the start, rather than at the first save.
    /// </summary>
    private static void ProbeWrite(SqliteConnection connection)
    {
        using var transaction = connection.BeginTransaction();
        foreach (var (kind, type, value) in new (string, SqliteType, object)[] { ("int", SqliteType.Integer, 0), ("float", SqliteType.Real, 0.0), ("string", SqliteType.Text, "") })
        {
            using var upsert = connection.CreateCommand();
            upsert.Transaction = transaction;
            upsert.CommandText = UpsertSql;
            upsert.Parameters.Add("$key", SqliteType.Text).Value = ProbeKey;
            upsert.Parameters.Add("$kind", SqliteType.Text).Value = kind;
            upsert.Parameters.Add("$value", type).Value = value;
            upsert.ExecuteNonQuery();
        }
        using var delete = connection.CreateCommand();
        delete.Transaction = transaction;
        delete.CommandText = DeleteSql;
        delete.Parameters.Add("$key", SqliteType.Text).Value = ProbeKey;
        delete.ExecuteNonQuery();
        transaction.Commit();
    }

    private static void Execute(SqliteConnection connection, string sql)
    {
        using var command = connection.CreateCommand();
        command.CommandText = sql;
        command.ExecuteNonQuery();
    }

    private static bool IsDamaged(SqliteException e) => e.SqliteErrorCode is 26 or 11; // SQLITE_NOTADB, SQLITE_CORRUPT

    private enum Kind : byte
    {
        Int,
        Float,
        String,
    }

    /// <summary>A stored value; a string is either <paramref name="Text"/> or the characters in <paramref name="Buffer"/>.</summary>
    private readonly record struct Entry(Kind Kind, int Int, float Float, string? Text, CharBuffer? Buffer = null)
    {
        public string String => Text ?? Buffer?.ToText() ?? "";

        public ReadOnlySpan<char> Chars => Buffer != null ? Buffer.Chars : Text.AsSpan();

        /// <summary>The entry with its string made, for a commit that must not see later writes into the buffer.</summary>
        public Entry Settled() => Buffer == null ? this : this with { Text = Buffer.ToText(), Buffer = null };
    }

    /// <summary>
    /// The characters of a string written as a span, kept per key and rewritten in place by the next write
    /// of the same key; the string is made once per value, when it is first read or committed.
    /// </summary>
    private sealed class CharBuffer(int capacity)
    {
        private readonly char[] _chars = new char[capacity];
        private int _length;
        private string? _text;

        public int Capacity => _chars.Length;

        public ReadOnlySpan<char> Chars => _chars.AsSpan(0, _length);

        public void Set(ReadOnlySpan<char> value)
        {
            value.CopyTo(_chars);
            _length = value.Length;
            _text = null;
        }

        public string ToText() => _text ??= new string(_chars, 0, _length);
    }

    /// <summary>The file is a database, but not one the store can keep progress in.</summary>
    private sealed class DamagedStoreException(string reason) : SqliteException(reason, 11);
}

/// <summary>The preference store cannot be used at all (the folder is not writable, the disk is gone).</summary>
public sealed class PreferenceStoreException(string message, Exception? inner = null) : Exception(message, inner);
