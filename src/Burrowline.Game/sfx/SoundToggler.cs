using Burrowline.Engine;
using Burrowline.Engine.Audio;
using Vantrel.Burrowline.Data.User;

namespace Vantrel.Burrowline;

/// <summary>
/// Holds the game's sound to the player's sound switch: at creation and on every change of the switch,
/// every bus is muted while sound is off and unmuted when it is on. The buses keep their volumes.
/// </summary>
public class SoundToggler : Component
{
    protected override void Awake() => OnSoundEnabledChanged(UserConfig.IsSoundEnabled);

    protected override void OnEnable() => UserConfig.SoundEnabledChanged += OnSoundEnabledChanged;

    protected override void OnDisable() => UserConfig.SoundEnabledChanged -= OnSoundEnabledChanged;

    public void OnSoundEnabledChanged(bool value) => AudioSystem.Of(EngineRuntime.Current).Buses.SetAllMuted(!value);
}
