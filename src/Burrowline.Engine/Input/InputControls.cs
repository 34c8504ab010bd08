using System.Numerics;

namespace Burrowline.Engine.Input;

/// <summary>Which part of a device a binding reads.</summary>
internal enum ControlSource
{
    /// <summary>A device the game's hosts do not have (a pen's eraser, a headset); only an on-screen control can feed it.</summary>
    None,
    Key,
    GamepadLeftStick,
    GamepadButton,
    PointerPosition,
    PointerPress,
    Scroll,
}

/// <summary>The part of a two-axis control a binding reads.</summary>
internal enum StickPart
{
    Whole,
    Up,
    Down,
    Left,
    Right,
    X,
    Y,
}

/// <summary>
/// One resolved control path: the physical source the host feeds, if any, and the slot an on-screen control
/// may write under the same path. Where both have a value, the one pushed further wins.
/// </summary>
internal readonly record struct InputControl(ControlSource Source, Key Key, StickPart Part, int VirtualSlot, GamepadButton Button = default)
{
    // The usual radial dead zone of a physical stick: rest noise below the inner edge, full tilt past the outer.
    private const float DeadZoneInner = 0.125f;
    private const float DeadZoneOuter = 0.925f;

    public Vector2 Read(DeviceState devices, Vector2[] virtualValues)
    {
        var physical = Source switch
        {
            ControlSource.Key => new Vector2(devices.IsDown(Key) ? 1f : 0f, 0f),
            ControlSource.GamepadLeftStick => DeadZone(devices.GamepadLeftStick),
            ControlSource.GamepadButton => new Vector2(devices.IsDown(Button) ? 1f : 0f, 0f),
            ControlSource.PointerPosition => devices.PointerPosition,
            ControlSource.PointerPress => new Vector2(devices.PointerDown ? 1f : 0f, 0f),
            ControlSource.Scroll => new Vector2(0f, devices.ScrollDelta),
            _ => Vector2.Zero,
        };
        var written = VirtualSlot >= 0 ? virtualValues[VirtualSlot] : Vector2.Zero;
        var value = written.LengthSquared() > physical.LengthSquared() ? written : physical;
        return Part switch
        {
            StickPart.Up => new Vector2(MathF.Max(value.Y, 0f), 0f),
            StickPart.Down => new Vector2(MathF.Max(-value.Y, 0f), 0f),
            StickPart.Left => new Vector2(MathF.Max(-value.X, 0f), 0f),
            StickPart.Right => new Vector2(MathF.Max(value.X, 0f), 0f),
            StickPart.X => new Vector2(value.X, 0f),
            StickPart.Y => new Vector2(value.Y, 0f),
            _ => value,
        };
    }

    private static Vector2 DeadZone(Vector2 stick)
    {
        var length = stick.Length();
        if (length < DeadZoneInner)
            return Vector2.Zero;
        var scaled = MathF.Min((length - DeadZoneInner) / (DeadZoneOuter - DeadZoneInner), 1f);
        return stick * (scaled / length);
    }
}

/// <summary>
/// Turns control paths ("&lt;Keyboard&gt;/w", "&lt;Gamepad&gt;/leftStick/up", "&lt;Touchscreen&gt;/touch*/position",
/// "*/{Submit}") into controls, and numbers the paths on-screen controls write.
/// </summary>
internal sealed class InputControlPaths
{
    private static readonly Dictionary<string, Key> _keys = BuildKeyNames();
    private readonly Dictionary<string, int> _slots = new(StringComparer.OrdinalIgnoreCase);
    private volatile int _slotCount;

    public int SlotCount => _slotCount;

    /// <summary>The slot an on-screen control writes for the path; a stick's parts share their stick's slot.</summary>
    public int SlotOf(string path)
    {
        var key = path.Trim();
        // Descriptions may be built on any thread (tests run games side by side).
        lock (_slots)
        {
            if (!_slots.TryGetValue(key, out var slot))
            {
                slot = _slots.Count;
                _slots[key] = slot;
                _slotCount = _slots.Count;
            }
            return slot;
        }
    }

    /// <summary>Resolves a path; throws <see cref="FormatException"/> for a key or control that does not exist on a device the game knows.</summary>
    public InputControl Resolve(string path)
    {
        var trimmed = path.Trim();
        if (trimmed.StartsWith("*/{", StringComparison.Ordinal) && trimmed.EndsWith('}'))
        {
            var usage = trimmed[3..^1];
            return usage.ToUpperInvariant() switch
            {
                "SUBMIT" => new InputControl(ControlSource.Key, Key.Enter, StickPart.Whole, SlotOf(trimmed)),
                "CANCEL" => new InputControl(ControlSource.Key, Key.Escape, StickPart.Whole, SlotOf(trimmed)),
                _ => new InputControl(ControlSource.None, Key.None, StickPart.Whole, SlotOf(trimmed)),
            };
        }
        if (!trimmed.StartsWith('<'))
            throw new FormatException($"'{path}' is not a control path of the form <Device>/control.");
        var close = trimmed.IndexOf('>', StringComparison.Ordinal);
        if (close < 0 || close + 1 >= trimmed.Length || trimmed[close + 1] != '/')
            throw new FormatException($"'{path}' is not a control path of the form <Device>/control.");
        var device = trimmed[1..close];
        var control = trimmed[(close + 2)..];
        return device.ToUpperInvariant() switch
        {
            "KEYBOARD" => _keys.TryGetValue(control, out var key)
                ? new InputControl(ControlSource.Key, key, StickPart.Whole, SlotOf(trimmed))
                : throw new FormatException($"'{path}': the keyboard has no key '{control}'."),
            "GAMEPAD" => Stick(trimmed, close, control),
            "MOUSE" => Pointer(trimmed, control, position: "position", press: "leftButton", scroll: "scroll"),
            "PEN" => Pointer(trimmed, control, position: "position", press: "tip", scroll: null),
            "TOUCHSCREEN" => Touch(trimmed, control),
            _ => new InputControl(ControlSource.None, Key.None, StickPart.Whole, SlotOf(trimmed)),
        };
    }

    private InputControl Stick(string path, int close, string control)
    {
        if (control.Equals("select", StringComparison.OrdinalIgnoreCase))
            return new InputControl(ControlSource.GamepadButton, Key.None, StickPart.Whole, SlotOf(path), GamepadButton.Select);
        var split = control.IndexOf('/', StringComparison.Ordinal);
        var stick = split < 0 ? control : control[..split];
        var part = split < 0 ? StickPart.Whole : Part(path, control[(split + 1)..]);
        var slot = SlotOf(path[..(close + 2)] + stick);
        var source = stick.Equals("leftStick", StringComparison.OrdinalIgnoreCase) ? ControlSource.GamepadLeftStick : ControlSource.None;
        return new InputControl(source, Key.None, part, slot);
    }

    private InputControl Pointer(string path, string control, string position, string press, string? scroll)
    {
        if (control.Equals(position, StringComparison.OrdinalIgnoreCase))
            return new InputControl(ControlSource.PointerPosition, Key.None, StickPart.Whole, SlotOf(path));
        if (control.Equals(press, StringComparison.OrdinalIgnoreCase))
            return new InputControl(ControlSource.PointerPress, Key.None, StickPart.Whole, SlotOf(path));
        if (scroll != null && control.Equals(scroll, StringComparison.OrdinalIgnoreCase))
            return new InputControl(ControlSource.Scroll, Key.None, StickPart.Whole, SlotOf(path));
        return new InputControl(ControlSource.None, Key.None, StickPart.Whole, SlotOf(path));
    }

    private InputControl Touch(string path, string control)
    {
        // Any touch, the primary touch and the screen itself are all the one pointer the hosts feed.
        var last = control[(control.LastIndexOf('/') + 1)..];
        return Pointer(path, last, position: "position", press: "press", scroll: null);
    }

    private static StickPart Part(string path, string name) => name.ToUpperInvariant() switch
    {
        "UP" => StickPart.Up,
        "DOWN" => StickPart.Down,
        "LEFT" => StickPart.Left,
        "RIGHT" => StickPart.Right,
        "X" => StickPart.X,
        "Y" => StickPart.Y,
        _ => throw new FormatException($"'{path}': a stick has no part '{name}'."),
    };

    private static Dictionary<string, Key> BuildKeyNames()
    {
        var names = new Dictionary<string, Key>(StringComparer.OrdinalIgnoreCase);
        foreach (var key in Enum.GetValues<Key>())
        {
            if (key != Key.None)
                names[key.ToString()] = key;
        }
        for (var digit = 0; digit <= 9; digit++)
            names[digit.ToString(System.Globalization.CultureInfo.InvariantCulture)] = Key.Digit0 + digit;
        return names;
    }
}
