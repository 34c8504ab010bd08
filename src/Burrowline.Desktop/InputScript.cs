using System.Numerics;
using System.Text;
using System.Text.Json;
using Burrowline.Engine;
using Burrowline.Engine.Input;
using Vantrel.Burrowline.Autoplay;

namespace Burrowline.Desktop;

/// <summary>A script file that does not hold together; the message names the event and the problem.</summary>
public sealed class InputScriptException(string message) : Exception(message);

/// <summary>One scripted input event at a simulated second.</summary>
public abstract record ScriptEvent(double At);

/// <summary>Hold the on-screen stick at this value (zero lets go) until the next stick event.</summary>
public sealed record StickEvent(double At, Vector2 Value) : ScriptEvent(At);

/// <summary>Press and release at a point of the 1080 x 1920 reference canvas, origin at its top-left corner.</summary>
public sealed record TapEvent(double At, Vector2 Point) : ScriptEvent(At);

/// <summary>Press a key for one frame.</summary>
public sealed record KeyEvent(double At, Key Key) : ScriptEvent(At);

/// <summary>
/// Plays a script of input events on the game's unscaled clock through a <see cref="VirtualFinger"/>, the
/// same device state a person's mouse, touch and keys fill. Each event waits for the first frame that
/// starts at or after its second.
/// </summary>
public sealed class InputScript : IInputSource
{
    private readonly ScriptEvent[] _events;
    private readonly VirtualFinger _finger = new();
    private int _next;

    private InputScript(ScriptEvent[] events) => _events = events;

    public IReadOnlyList<ScriptEvent> Events => _events;

    /// <summary>The largest script read: far more than hours of play need, and it bounds what a wrong path (a device) can take.</summary>
    public const int MaxFileBytes = 4 * 1024 * 1024;

    public static InputScript Load(string path)
    {
        string text;
        try
        {
            using var stream = RegularFile.OpenRead(path);
            // Read at most one byte past the limit: a file can still grow while it is read.
            var buffer = new byte[MaxFileBytes + 1];
            var total = 0;
            int read;
            while (total < buffer.Length && (read = stream.Read(buffer, total, buffer.Length - total)) > 0)
                total += read;
            if (total > MaxFileBytes)
                throw new InputScriptException($"the input script '{path}' is larger than {MaxFileBytes / (1024 * 1024)} MB");
            text = Encoding.UTF8.GetString(buffer, 0, total).TrimStart('\uFEFF');
        }
        catch (NotARegularFileException)
        {
            throw new InputScriptException($"the input script '{path}' is not a regular file");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new InputScriptException($"cannot read the input script '{path}': {e.Message}");
        }
        return Parse(text, path);
    }

    public static InputScript Parse(string json, string name)
    {
        JsonDocument document;
        try
        {
            document = JsonDocument.Parse(json);
        }
        catch (JsonException e)
        {
            throw new InputScriptException($"{name}: not valid JSON ({e.Message})");
        }
        using (document)
        {
            if (document.RootElement.ValueKind != JsonValueKind.Object || !document.RootElement.TryGetProperty("events", out var list) || list.ValueKind != JsonValueKind.Array)
                throw new InputScriptException($"{name}: the script needs an \"events\" list");
            var events = new List<ScriptEvent>();
            var index = 0;
            foreach (var element in list.EnumerateArray())
            {
                events.Add(ParseEvent(element, $"{name}: event {index}"));
                index++;
            }
            // Stable: events at the same second keep their order in the file.
            return new InputScript([.. events.OrderBy(e => e.At)]);
        }
    }

    private static ScriptEvent ParseEvent(JsonElement element, string where)
    {
        if (element.ValueKind != JsonValueKind.Object)
            throw new InputScriptException($"{where}: an event is an object");
        if (!element.TryGetProperty("at", out var atElement) || atElement.ValueKind != JsonValueKind.Number || !atElement.TryGetDouble(out var at) || at < 0 || !double.IsFinite(at))
            throw new InputScriptException($"{where}: \"at\" must be a number of seconds, 0 or more");
        ScriptEvent? result = null;
        foreach (var property in element.EnumerateObject())
        {
            ScriptEvent? parsed = property.Name switch
            {
                "at" => null,
                "stick" => new StickEvent(at, ReadStick(property.Value, where)),
                "tap" => new TapEvent(at, ReadTap(property.Value, where)),
                "key" => new KeyEvent(at, ReadKey(property.Value, where)),
                _ => throw new InputScriptException($"{where}: unknown field \"{property.Name}\" (an event has \"at\" and one of \"stick\", \"tap\", \"key\")"),
            };
            if (parsed == null)
                continue;
            if (result != null)
                throw new InputScriptException($"{where}: an event has only one of \"stick\", \"tap\", \"key\"");
            result = parsed;
        }
        return result ?? throw new InputScriptException($"{where}: the event needs one of \"stick\", \"tap\", \"key\"");
    }

    private static Vector2 ReadPair(JsonElement value, string where, string field)
    {
        if (value.ValueKind != JsonValueKind.Array || value.GetArrayLength() != 2)
            throw new InputScriptException($"{where}: \"{field}\" must be two numbers");
        var x = value[0];
        var y = value[1];
        if (x.ValueKind != JsonValueKind.Number || y.ValueKind != JsonValueKind.Number)
            throw new InputScriptException($"{where}: \"{field}\" must be two numbers");
        return new Vector2(x.GetSingle(), y.GetSingle());
    }

    private static Vector2 ReadStick(JsonElement value, string where)
    {
        var stick = ReadPair(value, where, "stick");
        if (MathF.Abs(stick.X) > 1f || MathF.Abs(stick.Y) > 1f)
            throw new InputScriptException($"{where}: \"stick\" values lie between -1 and 1");
        // The knob never travels past its range, so a diagonal is held on the rim.
        return stick.Length() > 1f ? Vector2.Normalize(stick) : stick;
    }

    private static Vector2 ReadTap(JsonElement value, string where)
    {
        var point = ReadPair(value, where, "tap");
        if (point.X < 0f || point.Y < 0f || point.X > VirtualFinger.ReferenceCanvas.X || point.Y > VirtualFinger.ReferenceCanvas.Y)
            throw new InputScriptException($"{where}: \"tap\" must lie on the 1080 x 1920 canvas");
        return point;
    }

    /// <summary>
    /// One key by its name, in any case. Only a whole name is taken: a number, padding or a list such as
    /// "A,B" (which the enum's own parser reads as the two OR-ed together) is refused.
    /// </summary>
    private static Key ReadKey(JsonElement value, string where)
    {
        if (value.ValueKind == JsonValueKind.String)
        {
            var name = value.GetString();
            foreach (var key in Enum.GetValues<Key>())
            {
                if (key != Key.None && string.Equals(key.ToString(), name, StringComparison.OrdinalIgnoreCase))
                    return key;
            }
        }
        throw new InputScriptException($"{where}: \"key\" must name a key such as \"Escape\" or \"W\"");
    }

    /// <summary>
    /// Writes the script's input for the frame about to start. Called after the host wrote its own
    /// devices, so the script wins while it holds the pointer.
    /// </summary>
    public void Apply(EngineRuntime runtime)
    {
        var now = runtime.Clock.UnscaledTime;
        // A tap takes two frames (press, release); later events wait for it.
        while (!_finger.IsTapping && _next < _events.Length && _events[_next].At <= now + 1e-9)
        {
            switch (_events[_next++])
            {
                case StickEvent stick:
                    _finger.HoldStick(stick.Value);
                    break;
                case TapEvent tap:
                    _finger.Tap(tap.Point);
                    break;
                case KeyEvent key:
                    _finger.PressKey(key.Key);
                    break;
            }
        }
        _finger.Apply(runtime);
    }
}
