namespace Burrowline.Engine;

public enum LogLevel
{
    Info,
    Warning,
    Error,
}

/// <summary>
/// The engine's diagnostic log: every line goes to "burrowline.log" once a data folder is known, and
/// those at or above <see cref="ConsoleLevel"/> to the console. The file is rotated when it passes a
/// size (the older one kept as "burrowline.log.1"), so a long run's log stays bounded. Tests listen
/// through <see cref="Capture"/>.
/// </summary>
public static class Log
{
    /// <summary>The size at which the log file is rotated.</summary>
    public const long DefaultMaxFileBytes = 4L * 1024 * 1024;

    private static readonly object _gate = new();
    private static StreamWriter? _file;
    private static string? _path;
    private static long _maxFileBytes = DefaultMaxFileBytes;
    private static readonly ConsoleSink _console = new();

    [ThreadStatic] private static List<LogCapture>? _captures;

    private const string TimestampFormat = "yyyy-MM-ddTHH:mm:ss.fffZ";
    /// <summary>Room for the formatted time; a culture's own time separator could make it longer, and the buffer then grows.</summary>
    private const int TimestampWidth = 32;
    private const int LevelWidth = 7;
    private static readonly string[] PaddedLevelNames = ["Info   ", "Warning", "Error  "];
    /// <summary>The line being written, guarded by the gate.</summary>
    private static char[] _line = new char[256];

    /// <summary>Lines below this level are kept out of the console (they still reach the file).</summary>
    public static LogLevel ConsoleLevel
    {
        get => _console.Level;
        set => _console.Level = value;
    }

    public static void Info(string message) => Write(LogLevel.Info, message);

    public static void Warning(string message) => Write(LogLevel.Warning, message);

    public static void Error(string message) => Write(LogLevel.Error, message);

    public static void Write(LogLevel level, string message)
    {
        var captures = _captures;
        if (captures != null)
        {
            for (var i = captures.Count - 1; i >= 0; i--)
                captures[i].Add(level, message);
        }

        lock (_gate)
        {
            _console.Write(level, message);
            // A full file is rotated before the next line, so the newest line is always in the current file.
            if (_file != null && _file.BaseStream.Length >= _maxFileBytes)
                Rotate();
            if (_file != null)
                WriteFileLine(_file, level, message);
        }
    }

    /// <summary>
    /// Writes "time level message" as one line, composed in a buffer kept for the next line, so a line logged
    /// during play allocates nothing beyond its message.
    /// </summary>
    private static void WriteFileLine(StreamWriter file, LogLevel level, string message)
    {
        var name = (uint)level < (uint)PaddedLevelNames.Length ? PaddedLevelNames[(int)level] : level.ToString().PadRight(LevelWidth);
        var length = TimestampWidth + 1 + name.Length + 1 + message.Length;
        if (_line.Length < length)
            _line = new char[Math.Max(length, _line.Length * 2)];
        var line = _line.AsSpan();
        DateTime.UtcNow.TryFormat(line, out var written, TimestampFormat);
        line[written++] = ' ';
        name.CopyTo(line[written..]);
        written += name.Length;
        line[written++] = ' ';
        message.CopyTo(line[written..]);
        written += message.Length;
        file.WriteLine(line[..written]);
    }

    /// <summary>
    /// Starts appending to a log file; the previous file, if any, is closed. Once the file reaches
    /// <paramref name="maxFileBytes"/> it becomes "<paramref name="path"/>.1" (replacing an older one) and a new file begins.
    /// </summary>
    public static void OpenFile(string path, long maxFileBytes = DefaultMaxFileBytes)
    {
        var writer = Append(path);
        lock (_gate)
        {
            _file?.Dispose();
            _file = writer;
            _path = path;
            _maxFileBytes = maxFileBytes;
        }
    }

    public static void CloseFile()
    {
        lock (_gate)
        {
            _file?.Dispose();
            _file = null;
            _path = null;
        }
    }

    private static StreamWriter Append(string path) =>
        new(new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.ReadWrite | FileShare.Delete)) { AutoFlush = true };

    private static void Rotate()
    {
        _file!.Dispose();
        _file = null;
        try
        {
            File.Move(_path!, _path + ".1", overwrite: true);
            _file = Append(_path!);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Without a file the lines still reach the console.
            Console.Error.WriteLine($"error: cannot rotate the log '{_path}': {e.Message}");
        }
    }

    /// <summary>Records the lines logged on this thread until the capture is disposed.</summary>
    public static LogCapture Capture()
    {
        var capture = new LogCapture();
        (_captures ??= []).Add(capture);
        return capture;
    }

    internal static void Release(LogCapture capture) => _captures?.Remove(capture);
}

/// <summary>
/// The log's lines on a terminal: those below <see cref="Level"/> are left out; info lines go to the
/// standard output as they are, warnings and errors to the error stream with their level in front.
/// Without writers of its own it writes to the process's console streams as they are at each line.
/// </summary>
public sealed class ConsoleSink(TextWriter? output = null, TextWriter? errors = null)
{
    public LogLevel Level { get; set; } = LogLevel.Info;

    public void Write(LogLevel level, string message)
    {
        if (level < Level)
            return;
        if (level == LogLevel.Info)
            (output ?? Console.Out).WriteLine(message);
        else
            (errors ?? Console.Error).WriteLine($"{(level == LogLevel.Warning ? "warning: " : "error: ")}{message}");
    }
}

public sealed class LogCapture : IDisposable
{
    private readonly List<(LogLevel Level, string Message)> _lines = [];

    public IReadOnlyList<(LogLevel Level, string Message)> Lines => _lines;

    public bool Contains(LogLevel level, string message) => _lines.Contains((level, message));

    internal void Add(LogLevel level, string message) => _lines.Add((level, message));

    public void Dispose() => Log.Release(this);
}
