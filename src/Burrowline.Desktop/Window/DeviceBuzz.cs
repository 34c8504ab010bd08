using Burrowline.Engine;
using Burrowline.Publisher;
using Raylib_cs;
using Vantrel.Burrowline.PlatformModule;

namespace Burrowline.Desktop.Window;

/// <summary>
/// The desktop's vibration: the stand-in publisher's buzz shakes the drawn view for a moment and, where a
/// gamepad is plugged in, rumbles it.
/// </summary>
internal sealed class DeviceBuzz
{
    /// <summary>Window pixels the view moves at the start of a shake; it settles to nothing as the shake ends.</summary>
    public const float ShakePixels = 6f;

    private readonly StandInPublisher? _publisher;
    private int _frame;

    public DeviceBuzz(EngineRuntime runtime)
    {
        _publisher = PlatformServices.Of(runtime)?.Haptics as StandInPublisher;
        if (_publisher != null)
            _publisher.Rumble = Rumble;
    }

    /// <summary>Where the view is drawn this frame, from where it stands still.</summary>
    public (int X, int Y) Offset()
    {
        _frame++;
        if (_publisher == null || _publisher.Stage.ShakeLeft <= 0f)
            return (0, 0);
        var size = ShakePixels * _publisher.Stage.ShakeLeft / StandInAdStage.ShakeSeconds;
        var sign = (_frame & 1) == 0 ? 1 : -1;
        return ((int)MathF.Round(size * sign), (int)MathF.Round(size * 0.5f * -sign));
    }

    private static void Rumble(HapticStrength strength)
    {
        if (!Raylib.IsGamepadAvailable(0))
            return;
        var motor = strength switch
        {
            HapticStrength.Light => 0.3f,
            HapticStrength.Medium => 0.6f,
            _ => 1f,
        };
        Raylib.SetGamepadVibration(0, motor, motor, StandInAdStage.ShakeSeconds);
    }
}
