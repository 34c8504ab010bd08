namespace Burrowline.Engine;

public enum LogLevel
{
    Info,
    Warning,
    Error,
}

/// <summary>
/// The engine's diagnostic log: every line goes to the console and, once a data folder is known,
/// to "burrowline.log" in it. Tests listen through <see cref="Capture"/>.
/// </summary>
public static class Log
{
    private static readonly object _gate = new();
    private static TextWriter? _file;
    private static LogLevel _consoleLevel = LogLevel.Info;

    [ThreadStatic] private static List<LogCapture>? _captures;

    /// <summary>Lines below this level are kept out of the console (they still reach the file).</summary>
    public static LogLevel ConsoleLevel
    {
        get => _consoleLevel;
        set => _consoleLevel = value;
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
            if (level >= _consoleLevel)
            {
                var console = level == LogLevel.Info ? Console.Out : Console.Error;
                console.WriteLine(level == LogLevel.Info ? message : $"{Prefix(level)}{message}");
            }
            _file?.WriteLine($"{DateTime.UtcNow:yyyy-MM-ddTHH:mm:ss.fffZ} {level,-7} {message}");
        }
    }

    /// <summary>Starts appending to a log file; the previous file, if any, is closed.</summary>
    public static void OpenFile(string path)
    {
        var writer = new StreamWriter(new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.ReadWrite))
        {
            AutoFlush = true,
        };
        lock (_gate)
        {
            _file?.Dispose();
            _file = writer;
        }
    }

    public static void CloseFile()
    {
        lock (_gate)
        {
            _file?.Dispose();
            _file = null;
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

    private static string Prefix(LogLevel level) => level == LogLevel.Warning ? "warning: " : "error: ";
}

public sealed class LogCapture : IDisposable
{
    private readonly List<(LogLevel Level, string Message)> _lines = [];

    public IReadOnlyList<(LogLevel Level, string Message)> Lines => _lines;

    public bool Contains(LogLevel level, string message) => _lines.Contains((level, message));

    internal void Add(LogLevel level, string message) => _lines.Add((level, message));

    public void Dispose() => Log.Release(this);
}
