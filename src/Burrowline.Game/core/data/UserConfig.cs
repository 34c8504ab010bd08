using Burrowline.Engine;

namespace Vantrel.Burrowline.Data.User;

/// <summary>The player's sound and haptics settings, kept as int flags that default to on.</summary>
public static class UserConfig
{
    public const string SoundKey = "conf.sound";
    public const string HapticsKey = "conf.haptics";

    /// <summary>Raised with the new setting whenever sound is switched in the running game.</summary>
    public static event Action<bool>? SoundEnabledChanged
    {
        add => SoundListeners.Current.Changed += value;
        remove => SoundListeners.Current.Changed -= value;
    }

    public static bool IsSoundEnabled
    {
        get => Prefs.GetInt(SoundKey, 1) == 1;
        set
        {
            Prefs.SetInt(SoundKey, value ? 1 : 0);
            SoundListeners.Current.Raise(value);
        }
    }

    public static bool IsHapticsEnabled
    {
        get => Prefs.GetInt(HapticsKey, 1) == 1;
        set => Prefs.SetInt(HapticsKey, value ? 1 : 0);
    }
}

/// <summary>Who listens to the sound setting in the running game; one per game.</summary>
internal sealed class SoundListeners
{
    public static SoundListeners Current => EngineRuntime.Current.Services.GetOrAdd(static () => new SoundListeners());

    public event Action<bool>? Changed;

    public void Raise(bool enabled) => Changed?.Invoke(enabled);
}
