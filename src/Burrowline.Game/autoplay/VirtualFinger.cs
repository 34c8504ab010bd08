using System.Numerics;
using Burrowline.Engine;
using Burrowline.Engine.Input;
using Burrowline.Engine.UI;
using Vantrel.Burrowline.UI;

namespace Vantrel.Burrowline.Autoplay;

/// <summary>Something that plays input into a running game: called once a frame, after the host wrote its own devices.</summary>
public interface IInputSource
{
    void Apply(EngineRuntime runtime);
}

/// <summary>
/// One finger on the screen and one on the keys, as a person plays: the stick is a press at the middle
/// of the view dragged by its value times the stick's range, a tap a press and a release at a point of
/// the 1080 x 1920 canvas (lifting the stick's finger first), a key a press of one frame. It only writes
/// the device state a mouse or a touch screen would, so whatever drives it goes through the game's own
/// pointer routing.
/// </summary>
public sealed class VirtualFinger
{
    public static readonly Vector2 ReferenceCanvas = new(1080f, 1920f);

    /// <summary>The knob travel of a scene without a stick of its own.</summary>
    public const float DefaultStickRange = 50f;

    private Vector2 _stick;
    private bool _stickPressed;
    private Vector2? _tapPoint;
    private bool _tapPressed;
    private Key _pendingKey;
    private Key _keyDown;
    private float? _range;

    /// <summary>The stick value held (zero while let go).</summary>
    public Vector2 Stick => _stick;

    /// <summary>A tap is under way; it takes two frames, three while the stick's finger must lift first.</summary>
    public bool IsTapping => _tapPoint != null;

    /// <summary>Holds the stick at <paramref name="value"/> (length at most 1) from the next frame on; zero lets go.</summary>
    public void HoldStick(Vector2 value) => _stick = value.LengthSquared() > 1f ? Vector2.Normalize(value) : value;

    public void ReleaseStick() => _stick = Vector2.Zero;

    /// <summary>Taps at a canvas point, origin at the canvas's top-left corner; a tap under way is replaced.</summary>
    public void Tap(Vector2 canvasPoint)
    {
        _tapPoint = canvasPoint;
        _tapPressed = false;
    }

    /// <summary>Presses a key for the next frame.</summary>
    public void PressKey(Key key) => _pendingKey = key;

    /// <summary>The view pixel under a canvas point of the reference canvas.</summary>
    public static Vector2 CanvasToScreen(ScreenState screen, Vector2 canvasPoint)
    {
        var scale = Canvas.ComputeScaleFactor(screen.Size, ReferenceCanvas, 0.5f);
        return (screen.Size * 0.5f) + ((canvasPoint - (ReferenceCanvas * 0.5f)) * scale);
    }

    /// <summary>The canvas point over a view pixel (pixels from the view's top-left corner).</summary>
    public static Vector2 ScreenToCanvas(ScreenState screen, Vector2 screenPoint)
    {
        var scale = Canvas.ComputeScaleFactor(screen.Size, ReferenceCanvas, 0.5f);
        return (ReferenceCanvas * 0.5f) + ((screenPoint - (screen.Size * 0.5f)) / scale);
    }

    /// <summary>Writes the devices for the frame about to start.</summary>
    public void Apply(EngineRuntime runtime)
    {
        var devices = runtime.Devices;
        if (_keyDown != Key.None)
        {
            devices.SetKey(_keyDown, false);
            _keyDown = Key.None;
        }
        if (_pendingKey != Key.None)
        {
            devices.SetKey(_pendingKey, true);
            _keyDown = _pendingKey;
            _pendingKey = Key.None;
        }

        var screen = runtime.Screen;
        var centre = screen.Size * 0.5f;
        if (_tapPoint is { } point)
        {
            if (_stickPressed)
            {
                // Lift the stick's finger first, where it was.
                devices.SetPointer(StickPointer(runtime, centre), false);
                _stickPressed = false;
                return;
            }
            devices.SetPointer(CanvasToScreen(screen, point), !_tapPressed);
            if (_tapPressed)
                _tapPoint = null;
            _tapPressed = true;
            return;
        }

        if (_stick != Vector2.Zero)
        {
            // The press lands first at the middle; the drag follows from the next frame on.
            devices.SetPointer(_stickPressed ? StickPointer(runtime, centre) : centre, true);
            _stickPressed = true;
        }
        else if (_stickPressed)
        {
            devices.SetPointer(centre, false);
            _stickPressed = false;
        }
    }

    private Vector2 StickPointer(EngineRuntime runtime, Vector2 centre)
    {
        var scale = Canvas.ComputeScaleFactor(runtime.Screen.Size, ReferenceCanvas, 0.5f);
        var range = StickRange(runtime) * scale;
        // The view's y grows downwards; the stick's grows upwards.
        return centre + (new Vector2(_stick.X, -_stick.Y) * range);
    }

    private float StickRange(EngineRuntime runtime)
    {
        if (_range is { } known)
            return known;
        EngineRuntime.MakeCurrent(runtime);
        var stick = GameContext.Of(runtime)?.Drills.Player?.State?.Joystick;
        if (stick == null)
            return DefaultStickRange;
        _range = stick.movementRange;
        return stick.movementRange;
    }
}
