using System.Numerics;

namespace Burrowline.Engine.Input;

public enum InputActionType
{
    /// <summary>Follows its controls: started and performed when moved off rest, performed on every change, canceled back at rest.</summary>
    Value,

    /// <summary>Performed when pressed past half way, canceled when released.</summary>
    Button,

    /// <summary>Performed on every change of its value, rest included.</summary>
    PassThrough,
}

public enum InputActionPhase
{
    Disabled,
    Waiting,
    Started,
    Performed,
    Canceled,
}

/// <summary>How a "2DVector" composite turns its four parts into a vector.</summary>
public enum CompositeMode
{
    /// <summary>Each part is on or off; the vector is then made unit length, so diagonals are as long as straights.</summary>
    DigitalNormalized = 0,

    /// <summary>Each part is on or off; diagonals are (±1, ±1).</summary>
    Digital = 1,

    /// <summary>Parts keep their analog values (a stick's halves); nothing is normalised.</summary>
    Analog = 2,
}

/// <summary>One binding as written in the description.</summary>
public sealed record InputBinding(string Name, string Path, string Groups, bool IsComposite, bool IsPartOfComposite, string Action)
{
    private readonly string[] _groups = Groups.Split(';', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);

    /// <summary>Whether the binding belongs to the binding group (groups are written separated by ';').</summary>
    public bool InGroup(string group) => Array.IndexOf(_groups, group) >= 0;
}

/// <summary>
/// An action of a map: a value read from its bindings each frame while it is enabled, with notifications
/// when it starts, is performed and is canceled. Where several bindings are active the one pushed furthest
/// decides the value. Notifications run on the main thread at the start of the frame.
/// </summary>
public sealed class InputAction
{
    private readonly List<BindingSource> _sources = [];
    private InputSystem? _system;
    private Vector2 _value;
    private bool _pressed;
    private int _pressedFrame = -1;
    private int _releasedFrame = -1;
    private int _performedFrame = -1;
    private bool _isTwoAxis;

    internal InputAction(InputActionMap map, string name, InputActionType type, string expectedControlType)
    {
        ActionMap = map;
        Name = name;
        Type = type;
        ExpectedControlType = expectedControlType;
        _isTwoAxis = expectedControlType.Equals("Vector2", StringComparison.OrdinalIgnoreCase);
    }

    public string Name { get; }
    public InputActionType Type { get; }
    public string ExpectedControlType { get; }
    public InputActionMap ActionMap { get; }
    public IReadOnlyList<InputBinding> Bindings => BindingList;
    public InputActionPhase Phase { get; private set; } = InputActionPhase.Disabled;
    public bool Enabled => Phase != InputActionPhase.Disabled;

    public event Action<CallbackContext>? Started;
    public event Action<CallbackContext>? Performed;
    public event Action<CallbackContext>? Canceled;

    internal List<InputBinding> BindingList { get; } = [];

    internal void AddSource(BindingSource source)
    {
        _sources.Add(source);
        _isTwoAxis |= source.IsComposite;
    }

    /// <summary>The current value: Vector2 (a stick or composite), float (a button's or axis's push) or bool (pressed).</summary>
    public T ReadValue<T>() where T : struct
    {
        if (typeof(T) == typeof(Vector2))
            return As<Vector2, T>(_value);
        if (typeof(T) == typeof(float))
            return As<float, T>(_isTwoAxis ? _value.Length() : _value.X);
        if (typeof(T) == typeof(bool))
            return As<bool, T>(_pressed);
        if (typeof(T) == typeof(Vector3))
            return As<Vector3, T>(new Vector3(_value, 0f));
        throw new InvalidOperationException($"Action '{Name}' cannot be read as {typeof(T).Name}.");
    }

    private static TTo As<TFrom, TTo>(TFrom value) => System.Runtime.CompilerServices.Unsafe.As<TFrom, TTo>(ref value);

    /// <summary>Pressed past half way (any control of a button; a vector pushed past half its length).</summary>
    public bool IsPressed() => _pressed;

    public bool WasPressedThisFrame() => _system != null && _pressedFrame == _system.Frame;

    public bool WasReleasedThisFrame() => _system != null && _releasedFrame == _system.Frame;

    public bool WasPerformedThisFrame() => _system != null && _performedFrame == _system.Frame;

    public void Enable()
    {
        if (Enabled)
            return;
        _system = InputSystem.Current;
        Phase = InputActionPhase.Waiting;
        _system.Register(this);
    }

    /// <summary>Stops the action; one that was moving is canceled first.</summary>
    public void Disable()
    {
        if (!Enabled)
            return;
        if (Phase is InputActionPhase.Started or InputActionPhase.Performed)
            Cancel();
        _value = Vector2.Zero;
        _pressed = false;
        Phase = InputActionPhase.Disabled;
        _system?.Unregister(this);
    }

    public override string ToString() => $"{ActionMap.Name}/{Name}";

    /// <summary>Reads the bindings and sends the notifications the change calls for.</summary>
    internal void Evaluate(InputSystem system)
    {
        var value = Vector2.Zero;
        var actuation = 0f;
        var mask = ActionMap.Asset.BindingMask;
        foreach (var source in _sources)
        {
            if (!source.IsActive(mask))
                continue;
            var candidate = source.Read(system, mask);
            var push = _isTwoAxis ? candidate.Length() : MathF.Abs(candidate.X);
            if (push > actuation)
            {
                actuation = push;
                value = candidate;
            }
        }

        var wasPressed = _pressed;
        _pressed = actuation >= 0.5f;
        if (_pressed && !wasPressed)
            _pressedFrame = system.Frame;
        else if (!_pressed && wasPressed)
            _releasedFrame = system.Frame;

        switch (Type)
        {
            case InputActionType.Value:
                if (actuation > 0f)
                {
                    var changed = value != _value || Phase == InputActionPhase.Waiting;
                    _value = value;
                    if (Phase == InputActionPhase.Waiting)
                        Raise(InputActionPhase.Started, Started);
                    if (changed)
                        Perform(system);
                }
                else if (Phase is InputActionPhase.Started or InputActionPhase.Performed)
                {
                    Cancel();
                }
                break;
            case InputActionType.Button:
                _value = value;
                if (_pressed && !wasPressed)
                {
                    Raise(InputActionPhase.Started, Started);
                    Perform(system);
                }
                else if (!_pressed && wasPressed)
                {
                    Cancel();
                }
                break;
            case InputActionType.PassThrough:
                if (value != _value)
                {
                    _value = value;
                    Perform(system);
                }
                break;
        }
    }

    private void Perform(InputSystem system)
    {
        _performedFrame = system.Frame;
        Raise(InputActionPhase.Performed, Performed);
    }

    private void Cancel()
    {
        _value = Vector2.Zero;
        Raise(InputActionPhase.Canceled, Canceled);
        Phase = InputActionPhase.Waiting;
    }

    private void Raise(InputActionPhase phase, Action<CallbackContext>? handlers)
    {
        Phase = phase;
        if (handlers == null)
            return;
        try
        {
            handlers(new CallbackContext(this, phase));
        }
        catch (Exception e) when (_system!.HandleCallbackException(e, this))
        {
        }
    }

    /// <summary>What a notification hands its listener.</summary>
    public readonly struct CallbackContext
    {
        internal CallbackContext(InputAction action, InputActionPhase phase)
        {
            Action = action;
            Phase = phase;
        }

        public InputAction Action { get; }
        public InputActionPhase Phase { get; }
        public bool Started => Phase == InputActionPhase.Started;
        public bool Performed => Phase == InputActionPhase.Performed;
        public bool Canceled => Phase == InputActionPhase.Canceled;

        public T ReadValue<T>() where T : struct => Action.ReadValue<T>();

        public bool ReadValueAsButton() => Action.IsPressed();
    }
}

/// <summary>A binding ready to read: one control, or a composite of parts.</summary>
internal sealed class BindingSource
{
    private readonly InputControl _control;
    private readonly CompositeMode _mode;
    private readonly List<(InputControl Control, InputBinding Binding, int Direction)> _parts = [];

    public BindingSource(InputBinding binding, InputControl control)
    {
        Binding = binding;
        _control = control;
    }

    public BindingSource(InputBinding composite, CompositeMode mode)
    {
        Binding = composite;
        IsComposite = true;
        _mode = mode;
    }

    public InputBinding Binding { get; }
    public bool IsComposite { get; }

    // Directions of a 2D composite's parts.
    public const int Up = 0;
    public const int Down = 1;
    public const int Left = 2;
    public const int Right = 3;

    public void AddPart(InputBinding binding, InputControl control, int direction) => _parts.Add((control, binding, direction));

    public bool IsActive(string? mask) => mask == null || IsComposite || Binding.InGroup(mask);

    public Vector2 Read(InputSystem system, string? mask)
    {
        if (!IsComposite)
            return _control.Read(system.Devices, system.VirtualValues);
        Span<float> directions = stackalloc float[4];
        foreach (var (control, binding, direction) in _parts)
        {
            if (mask != null && !binding.InGroup(mask) && !Binding.InGroup(mask))
                continue;
            var push = control.Read(system.Devices, system.VirtualValues).X;
            if (_mode != CompositeMode.Analog)
                push = push >= 0.5f ? 1f : 0f;
            directions[direction] = MathF.Max(directions[direction], push);
        }
        var vector = new Vector2(directions[Right] - directions[Left], directions[Up] - directions[Down]);
        return _mode == CompositeMode.DigitalNormalized && vector != Vector2.Zero ? Vector2.Normalize(vector) : vector;
    }
}
