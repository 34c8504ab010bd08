/*
 * Polls Raylib once per call and overwrites the engine's device state with what is held down at
 * that moment. The window loop calls Write before each step, with the letterbox just fitted to the
 * window, so the pointer lands in the view that frame will draw. The key pairs are built once,
 * when the type is first used, and only read afterwards.
 */
using System.Numerics;
using Burrowline.Engine.Input;
using Raylib_cs;

namespace Burrowline.Desktop.Window;

/// <summary>Copies Raylib's keyboard (its keys and the characters typed), pointer (mouse or first touch), wheel and gamepad into the engine's device state.</summary>
internal static class RaylibInput
{
    private static readonly (Key Key, KeyboardKey Raylib)[] _keys = BuildKeys();

    public static void Write(DeviceState devices, Letterbox box)
    {
        foreach (var (key, raylib) in _keys)
            devices.SetKey(key, Raylib.IsKeyDown(raylib));

        // Raylib queues typed characters and returns 0 once the queue is empty, so several typed
        // within one frame all arrive, in order.
        for (var c = Raylib.GetCharPressed(); c != 0; c = Raylib.GetCharPressed())
        {
            // A code point above U+FFFF does not fit one char; the cast would turn U+1F600 into
            // U+F600, so it is skipped.
            if (c <= char.MaxValue)
                devices.AddTypedChar((char)c);
        }

        // Mouse and touch are the same pointer.
        Vector2 window;
        bool down;
        if (Raylib.GetTouchPointCount() > 0)
        {
            window = Raylib.GetTouchPosition(0);
            down = true;
        }
        else
        {
            window = Raylib.GetMousePosition();
            down = Raylib.IsMouseButtonDown(MouseButton.Left);
        }
        // Over the black bars the result lies outside the view: with box.X at 275, window x 200
        // gives -75.
        devices.SetPointer(box.WindowToView(window), down);

        var wheel = Raylib.GetMouseWheelMove();
        if (wheel != 0f)
            devices.AddScroll(wheel);

        // These defaults are written even without a gamepad, so unplugging one releases its stick
        // and button.
        var stick = Vector2.Zero;
        var back = false;
        if (Raylib.IsGamepadAvailable(0))
        {
            // Raylib's y axis points down; the game's stick points up.
            stick = new Vector2(Raylib.GetGamepadAxisMovement(0, GamepadAxis.LeftX), -Raylib.GetGamepadAxisMovement(0, GamepadAxis.LeftY));
            back = Raylib.IsGamepadButtonDown(0, Raylib_cs.GamepadButton.MiddleLeft);
        }
        devices.SetGamepadStick(stick);
        devices.SetGamepadButton(Burrowline.Engine.Input.GamepadButton.Select, back);
    }

    private static (Key, KeyboardKey)[] BuildKeys()
    {
        var keys = new List<(Key, KeyboardKey)>();
        // The offset from A carries over because both enums number their letters consecutively: C
        // is A + 2 in each.
        for (var k = Key.A; k <= Key.Z; k++)
            keys.Add((k, KeyboardKey.A + (k - Key.A)));
        for (var k = Key.Digit0; k <= Key.Digit9; k++)
            keys.Add((k, KeyboardKey.Zero + (k - Key.Digit0)));
        for (var k = Key.F1; k <= Key.F12; k++)
            keys.Add((k, KeyboardKey.F1 + (k - Key.F1)));
        keys.AddRange([
            (Key.UpArrow, KeyboardKey.Up), (Key.DownArrow, KeyboardKey.Down), (Key.LeftArrow, KeyboardKey.Left), (Key.RightArrow, KeyboardKey.Right),
            (Key.Space, KeyboardKey.Space), (Key.Enter, KeyboardKey.Enter), (Key.Escape, KeyboardKey.Escape), (Key.Backspace, KeyboardKey.Backspace),
            (Key.Tab, KeyboardKey.Tab), (Key.LeftShift, KeyboardKey.LeftShift), (Key.RightShift, KeyboardKey.RightShift),
            (Key.LeftCtrl, KeyboardKey.LeftControl), (Key.RightCtrl, KeyboardKey.RightControl), (Key.LeftAlt, KeyboardKey.LeftAlt), (Key.RightAlt, KeyboardKey.RightAlt),
        ]);
        return [.. keys];
    }
}
