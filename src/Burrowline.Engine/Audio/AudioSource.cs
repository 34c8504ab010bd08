namespace Burrowline.Engine.Audio;

/// <summary>
/// Plays a clip: volume, pitch, loop, play, stop, pause, and one-shots that overlap the main clip.
/// The engine keeps the play state itself (position advances with real time times pitch), so the
/// rules that ask <see cref="IsPlaying"/> behave the same with or without a sound device; the host
/// only mirrors the state onto the device.
/// </summary>
public sealed class AudioSource : Component
{
    private AudioSystem? _audio;
    private bool _playedOnAwake;

    public AudioClip? Clip { get; set; }

    public float Volume
    {
        get => _volume;
        set => _volume = Math.Clamp(value, 0f, 1f);
    }

    public float Pitch
    {
        get => _pitch;
        set => _pitch = Math.Clamp(value, 0.05f, 4f);
    }

    public bool Loop { get; set; }
    public bool Mute { get; set; }

    /// <summary>The bus the source's own clip and its plain one-shots play on.</summary>
    public AudioBus Bus { get; set; }

    public bool PlayOnAwake { get; set; }

    public bool IsPlaying { get; private set; }

    /// <summary>Seconds into the clip.</summary>
    public float Time { get; private set; }

    /// <summary>Bumped each time playback (re)starts, so the host restarts its device voice.</summary>
    public int PlayGeneration { get; private set; }

    public bool IsPaused { get; private set; }

    private float _volume = 1f;
    private float _pitch = 1f;

    /// <summary>Starts the clip from the beginning (again, if it was playing).</summary>
    public void Play()
    {
        if (Clip == null)
            return;
        Time = 0f;
        IsPlaying = true;
        IsPaused = false;
        PlayGeneration++;
    }

    public void Stop()
    {
        IsPlaying = false;
        IsPaused = false;
        Time = 0f;
    }

    public void Pause()
    {
        if (IsPlaying)
            IsPaused = true;
    }

    public void UnPause() => IsPaused = false;

    /// <summary>Plays a clip once over whatever the source is playing, at the source's volume times <paramref name="volumeScale"/>.</summary>
    public void PlayOneShot(AudioClip? clip, float volumeScale = 1f) => PlayOneShot(clip, volumeScale, 1f, Bus);

    /// <summary>
    /// Plays a clip once on <paramref name="bus"/>, at the source's volume times <paramref name="volumeScale"/>
    /// and the source's pitch times <paramref name="pitchScale"/>: a sound cue's variation.
    /// </summary>
    public void PlayOneShot(AudioClip? clip, float volumeScale, float pitchScale, AudioBus bus)
    {
        if (clip == null || !IsActiveAndEnabled)
            return;
        Audio.QueueOneShot(clip, Mute ? 0f : Volume * volumeScale, Math.Clamp(Pitch * pitchScale, 0.05f, 4f), bus);
    }

    private AudioSystem Audio => _audio ??= AudioSystem.Of(SceneObject.Runtime);

    protected internal override void OnEnable()
    {
        Audio.Add(this);
        if (PlayOnAwake && !_playedOnAwake)
        {
            _playedOnAwake = true;
            Play();
        }
    }

    protected internal override void OnDisable()
    {
        Stop();
        _audio?.Remove(this);
    }

    internal void Advance(float seconds)
    {
        if (!IsPlaying || IsPaused || Clip == null)
            return;
        Time += seconds * Pitch;
        var length = Clip.Length;
        if (Time < length)
            return;
        if (Loop && length > 0f)
        {
            Time %= length;
        }
        else
        {
            IsPlaying = false;
            Time = 0f;
        }
    }
}

/// <summary>A one-shot waiting for the host to play it; the host applies its bus's gain.</summary>
public readonly record struct OneShot(AudioClip Clip, float Volume, float Pitch, AudioBus Bus = AudioBus.Effects);

/// <summary>
/// The runtime's sound state: the enabled sources, the one-shots queued this frame, the buses and the
/// master volume. Sources advance in real time, so a paused game (time scale 0) keeps its music going.
/// </summary>
public sealed class AudioSystem : IUpdatePhase, IEndOfFramePhase
{
    private const int MaxOneShotsPerFrame = 32;

    private readonly List<AudioSource> _sources = [];
    private readonly List<OneShot> _oneShots = new(MaxOneShotsPerFrame);
    private float _masterVolume = 1f;

    public IReadOnlyList<AudioSource> Sources => _sources;

    /// <summary>One-shots queued this frame, for the host to play.</summary>
    public IReadOnlyList<OneShot> PendingOneShots => _oneShots;

    public AudioBuses Buses { get; } = new();

    public float MasterVolume
    {
        get => _masterVolume;
        set => _masterVolume = Math.Clamp(value, 0f, 1f);
    }

    public static AudioSystem Of(EngineRuntime runtime) => runtime.GetSystem<AudioSystem>() ?? runtime.AddSystem(new AudioSystem());

    internal void Add(AudioSource source) => _sources.Add(source);

    internal void Remove(AudioSource source) => _sources.Remove(source);

    internal void QueueOneShot(AudioClip clip, float volume, float pitch, AudioBus bus)
    {
        // A burst of one-shots in one frame (a chain of breaking blocks) plays a few, not a wall of sound.
        if (_oneShots.Count < MaxOneShotsPerFrame)
            _oneShots.Add(new OneShot(clip, volume, pitch, bus));
    }

    /// <summary>The host has played the frame's one-shots while drawing; they are dropped at the end of the frame.</summary>
    void IEndOfFramePhase.EndOfFrame() => _oneShots.Clear();

    void IUpdatePhase.Update(float scaledDelta, float unscaledDelta)
    {
        for (var i = 0; i < _sources.Count; i++)
            _sources[i].Advance(unscaledDelta);
    }
}

/// <summary>The listener's side of the running game's audio: the master volume.</summary>
public static class AudioListener
{
    public static float Volume
    {
        get => AudioSystem.Of(EngineRuntime.Current).MasterVolume;
        set => AudioSystem.Of(EngineRuntime.Current).MasterVolume = value;
    }
}
