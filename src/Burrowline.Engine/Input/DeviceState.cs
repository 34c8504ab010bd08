using System.Numerics;

namespace Burrowline.Engine.Input;

/// <summary>Keys the game and its bindings name ("&lt;Keyboard&gt;/w" is <see cref="Key.W"/>).</summary>
public enum Key
{
    None,
    A, B, C, D, E, F, G, H, I, J, K, L, M, N, O, P, Q, R, S, T, U, V, W, X, Y, Z,
    Digit0, Digit1, Digit2, Digit3, Digit4, Digit5, Digit6, Digit7, Digit8, Digit9,
    UpArrow, DownArrow, LeftArrow, RightArrow,
    Space, Enter, Escape, Backspace, Tab, LeftShift, RightShift, LeftCtrl, RightCtrl, LeftAlt, RightAlt,
    F1, F2, F3, F4, F5, F6, F7, F8, F9, F10, F11, F12,
}

/// <summary>Buttons of a gamepad the game's bindings name ("&lt;Gamepad&gt;/select" is the back button).</summary>
public enum GamepadButton
{
    Select,
}

/// <summary>
/// The raw state of the devices for the current frame: keyboard, one pointer (mouse and touch are the
/// same pointer) and a gamepad's left stick and buttons. The host writes the next state between frames; at the start
/// of each frame the input phase makes it current, so edges ("pressed this frame") are exact.
/// Pointer positions are pixels of the game view, origin at its top-left corner (see <see cref="Screen"/>).
/// </summary>
public sealed class DeviceState : IInputPhase
{
    private const int KeyCount = (int)Key.F12 + 1;
    private const int ButtonCount = (int)GamepadButton.Select + 1;

    /// <summary>Characters typed in one frame beyond this many are dropped: nobody types that fast.</summary>
    public const int MaxTypedPerFrame = 32;

    private readonly bool[] _next = new bool[KeyCount];
    private readonly bool[] _down = new bool[KeyCount];
    private readonly bool[] _previous = new bool[KeyCount];
    private Vector2 _nextPointer;
    private bool _nextPointerDown;
    private float _nextScroll;
    private Vector2 _nextStick;
    private readonly bool[] _nextButtons = new bool[ButtonCount];
    private readonly bool[] _buttons = new bool[ButtonCount];
    private readonly char[] _nextTyped = new char[MaxTypedPerFrame];
    private readonly char[] _typed = new char[MaxTypedPerFrame];
    private int _nextTypedCount;
    private int _typedCount;

    public Vector2 PointerPosition { get; private set; }
    public bool PointerDown { get; private set; }
    public bool PointerPressedThisFrame { get; private set; }
    public bool PointerReleasedThisFrame { get; private set; }

    /// <summary>Wheel movement of this frame, in notches; positive is away from the player.</summary>
    public float ScrollDelta { get; private set; }

    /// <summary>The physical gamepad's left stick, each axis in [-1, 1].</summary>
    public Vector2 GamepadLeftStick { get; private set; }

    /// <summary>The characters the keyboard typed this frame (with the layout and shift applied), in order.</summary>
    public ReadOnlySpan<char> TypedThisFrame => _typed.AsSpan(0, _typedCount);

    public bool IsDown(Key key) => _down[(int)key];
    public bool IsDown(GamepadButton button) => _buttons[(int)button];
    public bool WasPressedThisFrame(Key key) => _down[(int)key] && !_previous[(int)key];
    public bool WasReleasedThisFrame(Key key) => !_down[(int)key] && _previous[(int)key];

    // Written by the host (or a test, or an input script) before the frame that should see it.

    public void SetKey(Key key, bool down) => _next[(int)key] = down;

    public void SetPointer(Vector2 position, bool down)
    {
        _nextPointer = position;
        _nextPointerDown = down;
    }

    public void AddScroll(float notches) => _nextScroll += notches;

    public void SetGamepadStick(Vector2 stick) => _nextStick = stick;

    public void SetGamepadButton(GamepadButton button, bool down) => _nextButtons[(int)button] = down;

    public void AddTypedChar(char c)
    {
        if (_nextTypedCount < MaxTypedPerFrame)
            _nextTyped[_nextTypedCount++] = c;
    }

    /// <summary>Releases every key and the pointer, as when the window loses focus.</summary>
    public void ReleaseAll()
    {
        Array.Clear(_next);
        _nextPointerDown = false;
        _nextStick = Vector2.Zero;
        Array.Clear(_nextButtons);
        _nextTypedCount = 0;
    }

    void IInputPhase.BeginFrame()
    {
        Array.Copy(_down, _previous, KeyCount);
        Array.Copy(_next, _down, KeyCount);
        var wasDown = PointerDown;
        PointerPosition = _nextPointer;
        PointerDown = _nextPointerDown;
        PointerPressedThisFrame = PointerDown && !wasDown;
        PointerReleasedThisFrame = !PointerDown && wasDown;
        ScrollDelta = _nextScroll;
        _nextScroll = 0f;
        GamepadLeftStick = _nextStick;
        Array.Copy(_nextButtons, _buttons, ButtonCount);
        Array.Copy(_nextTyped, _typed, _nextTypedCount);
        _typedCount = _nextTypedCount;
        _nextTypedCount = 0;
    }
}
