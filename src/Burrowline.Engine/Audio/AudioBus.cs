namespace Burrowline.Engine.Audio;

/// <summary>The groups every sound plays on; each has its own volume, which the settings set.</summary>
public enum AudioBus
{
    Effects,
    Interface,
    Music,
}

/// <summary>
/// The volume of each bus and whether it is muted. The host plays a sound at its bus's
/// <see cref="Gain"/> times the sound's own volume; a muted bus keeps its volume for when it is unmuted.
/// </summary>
public sealed class AudioBuses
{
    public const int Count = 3;

    private readonly float[] _volumes = [1f, 1f, 1f];
    private readonly bool[] _muted = new bool[Count];

    public float GetVolume(AudioBus bus) => _volumes[(int)bus];

    public void SetVolume(AudioBus bus, float volume) => _volumes[(int)bus] = Math.Clamp(volume, 0f, 1f);

    public bool IsMuted(AudioBus bus) => _muted[(int)bus];

    public void SetMuted(AudioBus bus, bool muted) => _muted[(int)bus] = muted;

    /// <summary>Mutes or unmutes every bus at once, as the sound switch does.</summary>
    public void SetAllMuted(bool muted) => Array.Fill(_muted, muted);

    /// <summary>What the bus multiplies its sounds' volume by: 0 while muted.</summary>
    public float Gain(AudioBus bus) => _muted[(int)bus] ? 0f : _volumes[(int)bus];
}
