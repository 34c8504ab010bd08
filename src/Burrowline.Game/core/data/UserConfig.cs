using Vantrel.Burrowline.Settings;

namespace Vantrel.Burrowline.Data.User;

/// <summary>The player's sound and haptics settings of the running game, as the game's components ask for them (<see cref="GameSettings"/>).</summary>
public static class UserConfig
{
    public const string SoundKey = GameSettings.SoundKey;
    public const string HapticsKey = GameSettings.HapticsKey;

    /// <summary>Raised with the new setting whenever sound is switched in the running game.</summary>
    public static event Action<bool>? SoundEnabledChanged
    {
        add => GameSettings.Current.SoundChanged += value;
        remove => GameSettings.Current.SoundChanged -= value;
    }

    public static bool IsSoundEnabled
    {
        get => GameSettings.Current.SoundEnabled;
        set => GameSettings.Current.SoundEnabled = value;
    }

    public static bool IsHapticsEnabled
    {
        get => GameSettings.Current.HapticsEnabled;
        set => GameSettings.Current.HapticsEnabled = value;
    }
}
