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

    private readonly Dictionary<string, Entry> _values = new(StringComparer.Ordinal);
    private readonly HashSet<string> _dirty = new(StringComparer.Ordinal);
    private readonly object _gate = new();
    private readonly object _writeGate = new();
    private readonly SqliteConnection? _connection;
    private readonly Thread? _writer;
    private readonly AutoResetEvent _wake = new(false);
    private int _batchDepth;
    private bool _clearAll;
    private bool _stopping;
    private bool _writeFailed;

    private PreferenceStore(SqliteConnection? connection, string? path)
    {
        _connection = connection;
        Path = path;
        if (connection == null)
            return;
        Load(connection);
        _writer = new Thread(WriterLoop) { IsBackground = true, Name = "prefs writer" };
        _writer.Start();
    }

    /// <summary>The database file, or none for a store kept only in memory.</summary>
    public string? Path { get; }

    /// <summary>A store that lives only as long as the process (for tests and benchmarks).</summary>
    public static PreferenceStore InMemory() => new(null, null);

    /// <summary>
    /// Opens (or creates) the store at <paramref name="path"/>. A file that is not a readable database is
    /// renamed aside with a timestamp, one error line names both paths, and the store starts empty.
    /// </summary>
    /// <exception cref="PreferenceStoreException">The file cannot be opened or created at all.</exception>
    public static PreferenceStore Open(string path)
    {
        try
        {
            return new PreferenceStore(Connect(path), path);
        }
        catch (SqliteException e) when (IsDamaged(e) || e is DamagedStoreException)
        {
            var aside = $"{path}.damaged-{DateTime.UtcNow.ToString("yyyyMMdd'T'HHmmss'Z'", CultureInfo.InvariantCulture)}";
            try
            {
                SqliteConnection.ClearAllPools();
                File.Move(path, aside);
                foreach (var suffix in new[] { "-wal", "-shm" })
                {
                    if (File.Exists(path + suffix))
                        File.Move(path + suffix, aside + suffix);
                }
            }
            catch (IOException io)
            {
                throw new PreferenceStoreException($"the preference store '{path}' is damaged and could not be moved aside: {io.Message}", io);
            }
            Log.Error($"The preference store '{path}' is not a readable database ({e.Message.TrimEnd('.')}); moved it to '{aside}' and started with an empty store.");
            try
            {
                return new PreferenceStore(Connect(path), path);
            }
            catch (SqliteException again)
            {
                throw new PreferenceStoreException($"cannot create the preference store '{path}': {again.Message}", again);
            }
        }
        catch (SqliteException e)
        {
            throw new PreferenceStoreException($"cannot open the preference store '{path}': {e.Message}", e);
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
            return _values.TryGetValue(key, out var entry) && entry.Kind == Kind.String ? entry.Text! : defaultValue;
    }

    public bool HasKey(string key)
    {
        lock (_gate)
            return _values.ContainsKey(key);
    }

    public void SetInt(string key, int value) => Set(key, new Entry(Kind.Int, value, 0f, null));

    public void SetFloat(string key, float value) => Set(key, new Entry(Kind.Float, 0, value, null));

    public void SetString(string key, string value) => Set(key, new Entry(Kind.String, 0, 0f, value ?? ""));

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
            List<(string Key, Entry? Value)> batch;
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
                batch = new List<(string, Entry?)>(_dirty.Count);
                foreach (var key in _dirty)
                    batch.Add((key, _values.TryGetValue(key, out var entry) ? entry : null));
                _dirty.Clear();
            }
            try
            {
                Commit(batch, clearAll);
                _writeFailed = false;
            }
            catch (SqliteException e)
            {
                // Keep the writes for the next attempt; report the trouble once until it clears.
                lock (_gate)
                {
                    _clearAll |= clearAll;
                    foreach (var (key, _) in batch)
                        _dirty.Add(key);
                }
                if (!_writeFailed)
                    Log.Error($"Could not write the preference store '{Path}': {e.Message}");
                _writeFailed = true;
            }
        }
    }

    private void Commit(List<(string Key, Entry? Value)> batch, bool clearAll)
    {
        var connection = _connection!;
        using var transaction = connection.BeginTransaction();
        if (clearAll)
        {
            using var clear = connection.CreateCommand();
            clear.Transaction = transaction;
            clear.CommandText = "DELETE FROM prefs";
            clear.ExecuteNonQuery();
        }

        using var upsert = connection.CreateCommand();
        upsert.Transaction = transaction;
        upsert.CommandText = "INSERT INTO prefs(key, kind, value) VALUES ($key, $kind, $value) ON CONFLICT(key) DO UPDATE SET kind = excluded.kind, value = excluded.value";
        var upsertKey = upsert.Parameters.Add("$key", SqliteType.Text);
        var upsertKind = upsert.Parameters.Add("$kind", SqliteType.Text);
        var upsertValue = upsert.Parameters.Add("$value", SqliteType.Text);

        using var delete = connection.CreateCommand();
        delete.Transaction = transaction;
        delete.CommandText = "DELETE FROM prefs WHERE key = $key";
        var deleteKey = delete.Parameters.Add("$key", SqliteType.Text);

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
                    upsertValue.Value = entry.Text;
                    break;
            }
            upsert.ExecuteNonQuery();
        }
        transaction.Commit();
    }

    private void Load(SqliteConnection connection)
    {
        using var command = connection.CreateCommand();
        command.CommandText = "SELECT key, kind, value FROM prefs";
        using var reader = command.ExecuteReader();
        while (reader.Read())
        {
            var key = reader.GetString(0);
            _values[key] = reader.GetString(1) switch
            {
                "int" => new Entry(Kind.Int, reader.GetInt32(2), 0f, null),
                "float" => new Entry(Kind.Float, 0, (float)reader.GetDouble(2), null),
                _ => new Entry(Kind.String, 0, 0f, reader.GetString(2)),
            };
        }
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
            Execute(connection, "PRAGMA journal_mode = WAL");
            Execute(connection, "PRAGMA synchronous = NORMAL");
            using (var check = connection.CreateCommand())
            {
                check.CommandText = "PRAGMA quick_check";
                var verdict = check.ExecuteScalar() as string;
                if (verdict != "ok")
                    throw new DamagedStoreException(verdict ?? "integrity check failed");
            }
            Execute(connection, "CREATE TABLE IF NOT EXISTS prefs(key TEXT PRIMARY KEY, kind TEXT CHECK (kind IN ('int','float','string')), value)");
            return connection;
        }
        catch
        {
            connection.Dispose();
            throw;
        }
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

    private readonly record struct Entry(Kind Kind, int Int, float Float, string? Text);

    private sealed class DamagedStoreException(string verdict) : SqliteException($"integrity check failed: {verdict}", 11);
}

/// <summary>The preference store cannot be used at all (the folder is not writable, the disk is gone).</summary>
public sealed class PreferenceStoreException(string message, Exception inner) : Exception(message, inner);
