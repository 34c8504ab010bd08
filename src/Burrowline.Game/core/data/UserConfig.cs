using Burrowline.Engine;

namespace Vantrel.Burrowline.Data.User;

/// <summary>The player's sound and haptics settings, kept as int flags that default to on.</summary>
public static class UserConfig
{
    private const string SoundKey = "conf.sound";
    private const string HapticsKey = "conf.haptics";

    /// <summary>Raised with the new setting whenever sound is switched.</summary>
    public static event Action<bool>? SoundEnabledChanged;

    public static bool IsSoundEnabled
    {
        get => Prefs.GetInt(SoundKey, 1) == 1;
        set
        {
            Prefs.SetInt(SoundKey, value ? 1 : 0);
            SoundEnabledChanged?.Invoke(value);
        }
    }

    public static bool IsHapticsEnabled
    {
        get => Prefs.GetInt(HapticsKey, 1) == 1;
        set => Prefs.SetInt(HapticsKey, value ? 1 : 0);
    }
}
