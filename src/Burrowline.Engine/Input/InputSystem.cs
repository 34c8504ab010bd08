using System.Numerics;

namespace Burrowline.Engine.Input;

/// <summary>
/// Reads the enabled input actions of one game at the start of each frame, right after the device state
/// has taken the host's input, and sends their notifications. Also holds the values on-screen controls
/// write (a floating stick writes "&lt;Gamepad&gt;/leftStick"), which bindings read beside the real devices.
/// </summary>
public sealed class InputSystem : IInputPhase
{
    private readonly EngineRuntime _runtime;
    private readonly List<InputAction> _actions = [];
    private readonly List<InputAction> _walk = [];
    private Vector2[] _virtual = new Vector2[8];

    [ThreadStatic] private static EngineRuntime? _currentRuntime;
    [ThreadStatic] private static InputSystem? _current;

    public InputSystem(EngineRuntime runtime) => _runtime = runtime;

    /// <summary>On-screen slots are numbered once per process, so a description may be built before any game runs.</summary>
    internal static InputControlPaths Paths { get; } = new();

    internal static InputSystem Current
    {
        get
        {
            var runtime = EngineRuntime.Current;
            if (runtime != _currentRuntime)
            {
                _current = runtime.GetSystem<InputSystem>() ?? throw new InvalidOperationException("This game runs without input actions.");
                _currentRuntime = runtime;
            }
            return _current!;
        }
    }

    internal DeviceState Devices => _runtime.Devices;
    internal Vector2[] VirtualValues => _virtual;
    internal int Frame => _runtime.Clock.FrameCount;

    /// <summary>Writes a control the way an on-screen control does; bindings to the path see it from the next frame.</summary>
    public void WriteVirtualControl(string controlPath, Vector2 value) => WriteVirtualControl(SlotOf(controlPath), value);

    internal static int SlotOf(string controlPath) => Paths.Resolve(controlPath).VirtualSlot;

    internal void WriteVirtualControl(int slot, Vector2 value)
    {
        if (slot >= _virtual.Length)
            Array.Resize(ref _virtual, Math.Max(slot + 1, _virtual.Length * 2));
        _virtual[slot] = value;
    }

    internal void Register(InputAction action) => _actions.Add(action);

    // By reference: the list's own removal would make the type's default comparer on the first call, in play.
    internal void Unregister(InputAction action)
    {
        for (var i = 0; i < _actions.Count; i++)
        {
            if (ReferenceEquals(_actions[i], action))
            {
                _actions.RemoveAt(i);
                return;
            }
        }
    }

    internal bool HandleCallbackException(Exception exception, InputAction action) =>
        _runtime.HandleHookException(exception, null, $"input action {action}");

    void IInputPhase.BeginFrame()
    {
        var slots = Paths.SlotCount;
        if (slots > _virtual.Length)
            Array.Resize(ref _virtual, slots);
        // Notifications may enable or disable actions; walk a copy.
        _walk.AddRange(_actions);
        foreach (var action in _walk)
        {
            if (action.Enabled)
                action.Evaluate(this);
        }
        _walk.Clear();
    }
}
