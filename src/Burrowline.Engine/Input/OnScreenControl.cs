using System.Numerics;

namespace Burrowline.Engine.Input;

/// <summary>
/// A control drawn on the screen that feeds input actions as if it were a device's control: a floating stick
/// writes a two-axis value under "&lt;Gamepad&gt;/leftStick", so every binding to the gamepad's stick reads it
/// (beside a real gamepad; the one pushed further wins). When the control is disabled its value goes back to rest.
/// </summary>
public abstract class OnScreenControl : Component
{
    private string? _resolvedPath;
    private int _slot = -1;

    /// <summary>The control path this control writes, as authored on it.</summary>
    protected abstract string ControlPathInternal { get; set; }

    private InputSystem Input => SceneObject.Runtime.GetSystem<InputSystem>() ?? throw new InvalidOperationException("This game runs without input actions.");

    public string ControlPath
    {
        get => ControlPathInternal;
        set => ControlPathInternal = value;
    }

    protected void SendValueToControl(Vector2 value)
    {
        ResolvePath();
        Input.WriteVirtualControl(_slot, value);
    }

    // Resolving a path makes strings: done when the control is switched on (while the scene loads), not at its first push.
    private void ResolvePath()
    {
        var path = ControlPathInternal;
        if (ReferenceEquals(path, _resolvedPath))
            return;
        // A new path: the old one goes back to rest before this one is written.
        if (_slot >= 0)
            Input.WriteVirtualControl(_slot, Vector2.Zero);
        _slot = InputSystem.SlotOf(path);
        _resolvedPath = path;
    }

    protected internal override void OnEnable() => ResolvePath();

    protected void SendValueToControl(float value) => SendValueToControl(new Vector2(value, 0f));

    /// <summary>Puts the control back at rest; a subclass that overrides this calls it.</summary>
    protected internal override void OnDisable()
    {
        if (_slot >= 0)
            Input.WriteVirtualControl(_slot, Vector2.Zero);
    }
}
