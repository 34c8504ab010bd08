using System.Buffers;
using System.Text.Json;
using Burrowline.Engine;

namespace Burrowline.Publisher;

/// <summary>
/// Where the stand-in's analytics events go: appended to a JSON-lines file in the data folder, one
/// object a line (<c>time</c> in UTC, <c>event</c>, and its <c>label</c> or <c>values</c>), in the
/// order they were sent. The game thread only queues an event; a writer thread of its own appends
/// them, so a slow or failing disk never holds a frame up. A line that would take the file past
/// <see cref="MaxFileBytes"/> starts a new one (the full one kept as "<c>analytics.jsonl.1</c>", replacing an older). A file that cannot be
/// written costs the events of that moment and one warning line, until a write succeeds again.
/// <see cref="Dispose"/> writes whatever is queued before it returns: the host calls it on quit.
/// </summary>
public sealed class AnalyticsFile : IDisposable
{
    public const string FileName = "analytics.jsonl";

    /// <summary>The size at which the file is rotated.</summary>
    public const long DefaultMaxFileBytes = 4L * 1024 * 1024;

    /// <summary>Events waiting for the writer at most; more than this means the disk is stuck, and the newest are dropped.</summary>
    public const int QueueCapacity = 4096;

    /// <summary>The longest a quit waits for a stuck disk before it gives up on the queued events.</summary>
    public static readonly TimeSpan CloseTimeout = TimeSpan.FromSeconds(5);

    private readonly record struct Event(DateTime Time, string Id, string? Label, KeyValuePair<string, string>[]? Values);

    private readonly Queue<Event> _queue = new();
    private readonly object _gate = new();
    private readonly Thread _writer;
    private readonly Action<string> _warn;
    // The bytes of one line, kept for the next so the writer does not grow a buffer each time.
    private readonly ArrayBufferWriter<byte> _buffer = new(16 * 1024);
    private bool _stopping;
    private bool _failing;
    private int _dropped;

    /// <param name="warn">Where the one warning of a failing file goes; the log's warnings by default.</param>
    public AnalyticsFile(string path, long maxFileBytes = DefaultMaxFileBytes, Action<string>? warn = null)
    {
        Path = path;
        MaxFileBytes = maxFileBytes;
        _warn = warn ?? Log.Warning;
        _writer = new Thread(WriterLoop) { IsBackground = true, Name = "analytics writer" };
        _writer.Start();
    }

    public string Path { get; }
    public long MaxFileBytes { get; }

    /// <summary>The file of a data folder.</summary>
    public static AnalyticsFile InFolder(string dataDirectory) => new(System.IO.Path.Combine(dataDirectory, FileName));

    public void Record(string eventId) => Enqueue(new Event(DateTime.UtcNow, eventId, null, null));

    public void Record(string eventId, string label) => Enqueue(new Event(DateTime.UtcNow, eventId, label, null));

    /// <summary>Keeps a copy of the values in their order: the caller may reuse its map.</summary>
    public void Record(string eventId, IReadOnlyDictionary<string, string> values) =>
        Enqueue(new Event(DateTime.UtcNow, eventId, null, [.. values]));

    public void Dispose()
    {
        lock (_gate)
        {
            if (_stopping)
                return;
            _stopping = true;
            Monitor.PulseAll(_gate);
        }
        if (!_writer.Join(CloseTimeout))
        {
            int left;
            lock (_gate)
                left = _queue.Count;
            _warn($"Analytics file '{Path}' did not take the last {left} events in time: they are lost.");
        }
    }

    private void Enqueue(Event item)
    {
        lock (_gate)
        {
            if (_stopping)
                return;
            if (_queue.Count >= QueueCapacity)
            {
                // Counted and told once the writer moves again; the game does not wait for the disk.
                _dropped++;
                return;
            }
            _queue.Enqueue(item);
            Monitor.PulseAll(_gate);
        }
    }

    private void WriterLoop()
    {
        var batch = new List<Event>();
        while (true)
        {
            int dropped;
            lock (_gate)
            {
                while (_queue.Count == 0 && !_stopping)
                    Monitor.Wait(_gate);
                if (_queue.Count == 0)
                    return;
                while (_queue.Count > 0)
                    batch.Add(_queue.Dequeue());
                dropped = _dropped;
                _dropped = 0;
            }
            if (dropped > 0)
                _warn($"Analytics file '{Path}': {dropped} events were dropped while the writer was held up.");
            Write(batch);
            batch.Clear();
        }
    }

    // The file is opened for each batch, so a folder removed or a file made unwritable in play is noticed.
    private void Write(List<Event> batch)
    {
        FileStream? file = null;
        try
        {
            file = OpenFile();
            foreach (var item in batch)
            {
                _buffer.ResetWrittenCount();
                Serialize(item);
                // A line that would take the file past its bound starts the next one: the full file becomes the older.
                if (!IsDevice(file) && file.Length > 0 && file.Length + _buffer.WrittenCount > MaxFileBytes)
                {
                    file.Dispose();
                    File.Move(Path, Path + ".1", overwrite: true);
                    file = OpenFile();
                }
                file.Write(_buffer.WrittenSpan);
            }
            file.Flush();
            if (_failing)
                Log.Info($"Analytics file '{Path}' is written again.");
            _failing = false;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            if (!_failing)
                _warn($"Analytics file '{Path}' cannot be written, its events are lost until it can: {e.Message}");
            _failing = true;
        }
        finally
        {
            // A full disk may refuse the last bytes again as the file closes.
            try
            {
                file?.Dispose();
            }
            catch (IOException)
            {
            }
        }
    }

    private FileStream OpenFile() => new(Path, FileMode.Append, FileAccess.Write, FileShare.ReadWrite | FileShare.Delete);

    private static bool IsDevice(FileStream file) => !file.CanSeek;

    private void Serialize(Event item)
    {
        using (var json = new Utf8JsonWriter(_buffer))
        {
            json.WriteStartObject();
            json.WriteString("time", item.Time.ToString("yyyy-MM-ddTHH:mm:ss.fffZ", System.Globalization.CultureInfo.InvariantCulture));
            json.WriteString("event", item.Id);
            if (item.Label != null)
                json.WriteString("label", item.Label);
            if (item.Values != null)
            {
                json.WriteStartObject("values");
                foreach (var (key, value) in item.Values)
                    json.WriteString(key, value);
                json.WriteEndObject();
            }
            json.WriteEndObject();
        }
        _buffer.Write("\n"u8);
    }
}
