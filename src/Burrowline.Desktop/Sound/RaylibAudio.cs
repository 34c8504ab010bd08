using Burrowline.Engine;
using Burrowline.Engine.Audio;
using Raylib_cs;

namespace Burrowline.Desktop.Sound;

/// <summary>
/// Mirrors the engine's audio state onto the sound device: each playing source has a voice that is
/// restarted when the source restarts, kept at the source's volume times its bus's and at its pitch,
/// and stopped when the source stops; one-shots play on a small ring of voices at their own volume
/// (a cue's times its source's) times their bus's. Without a device the game runs silent,
/// which is logged once.
/// </summary>
internal sealed unsafe class RaylibAudio : IDisposable
{
    private const int OneShotVoices = 16;

    private bool _ready;
    private readonly Dictionary<int, Raylib_cs.Sound> _clips = [];
    private readonly Dictionary<AudioSource, Voice> _voices = [];
    /// <summary>
    /// Filled and emptied within one Play call; kept as a field so the list is reused from frame to
    /// frame.
    /// </summary>
    private readonly List<AudioSource> _gone = [];
    private readonly Raylib_cs.Sound[] _oneShots = new Raylib_cs.Sound[OneShotVoices];
    private readonly bool[] _oneShotLoaded = new bool[OneShotVoices];
    private int _nextOneShot;
    private int _frame;
    /// <summary>
    /// Last volume sent to the device. Starting at -1 makes the first Play send any volume from 0
    /// up.
    /// </summary>
    private float _masterVolume = -1f;

    public RaylibAudio()
    {
        Raylib.InitAudioDevice();
        _ready = Raylib.IsAudioDeviceReady();
        if (!_ready)
            Log.Warning("No audio device could be opened: the game runs silent.");
    }

    /// <summary>Brings the device in line with this frame's sources and plays the frame's one-shots.</summary>
    public void Play(EngineRuntime runtime)
    {
        if (!_ready)
            return;
        var audio = AudioSystem.Of(runtime);
        _frame++;
        if (audio.MasterVolume != _masterVolume)
        {
            _masterVolume = audio.MasterVolume;
            Raylib.SetMasterVolume(_masterVolume);
        }

        var sources = audio.Sources;
        for (var i = 0; i < sources.Count; i++)
            Mirror(sources[i], audio.Buses);
        foreach (var (source, voice) in _voices)
        {
            if (voice.SeenFrame != _frame)
                _gone.Add(source);
        }
        foreach (var source in _gone)
        {
            var voice = _voices[source];
            Raylib.StopSound(voice.Sound);
            Raylib.UnloadSoundAlias(voice.Sound);
            _voices.Remove(source);
        }
        _gone.Clear();

        var shots = audio.PendingOneShots;
        for (var i = 0; i < shots.Count; i++)
            PlayOneShot(shots[i], audio.Buses.Gain(shots[i].Bus));
    }

    private void Mirror(AudioSource source, AudioBuses buses)
    {
        var clip = source.Clip;
        _voices.TryGetValue(source, out var voice);
        if (clip == null || !source.IsPlaying)
        {
            if (voice.Loaded && Raylib.IsSoundPlaying(voice.Sound))
                Raylib.StopSound(voice.Sound);
            if (voice.Loaded)
                _voices[source] = voice with { SeenFrame = _frame };
            return;
        }
        if (!voice.Loaded || voice.ClipId != clip.Id)
        {
            if (voice.Loaded)
            {
                Raylib.StopSound(voice.Sound);
                Raylib.UnloadSoundAlias(voice.Sound);
            }
            voice = new Voice(Raylib.LoadSoundAlias(ClipSound(clip)), clip.Id, -1, true, _frame);
        }
        Raylib.SetSoundVolume(voice.Sound, source.Mute ? 0f : source.Volume * buses.Gain(source.Bus));
        Raylib.SetSoundPitch(voice.Sound, source.Pitch);
        if (voice.Generation != source.PlayGeneration)
        {
            Raylib.PlaySound(voice.Sound);
            voice = voice with { Generation = source.PlayGeneration };
        }
        else if (source.IsPaused)
        {
            Raylib.PauseSound(voice.Sound);
        }
        else if (!Raylib.IsSoundPlaying(voice.Sound))
        {
            // Resumes after a pause; a looping source whose device voice reached the end starts over.
            Raylib.ResumeSound(voice.Sound);
            if (source.Loop && !Raylib.IsSoundPlaying(voice.Sound))
                Raylib.PlaySound(voice.Sound);
        }
        _voices[source] = voice with { SeenFrame = _frame };
    }

    private void PlayOneShot(OneShot shot, float busGain)
    {
        if (busGain <= 0f)
            return;
        var slot = _nextOneShot;
        _nextOneShot = (_nextOneShot + 1) % OneShotVoices;
        if (_oneShotLoaded[slot])
        {
            Raylib.StopSound(_oneShots[slot]);
            Raylib.UnloadSoundAlias(_oneShots[slot]);
        }
        _oneShots[slot] = Raylib.LoadSoundAlias(ClipSound(shot.Clip));
        _oneShotLoaded[slot] = true;
        Raylib.SetSoundVolume(_oneShots[slot], shot.Volume * busGain);
        Raylib.SetSoundPitch(_oneShots[slot], shot.Pitch);
        Raylib.PlaySound(_oneShots[slot]);
    }

    /// <summary>The device copy of a clip, made on first use as 16-bit mono.</summary>
    private Raylib_cs.Sound ClipSound(AudioClip clip)
    {
        // The cache goes by id alone: later calls with the same id return the first copy without
        // reading the samples again.
        if (_clips.TryGetValue(clip.Id, out var sound))
            return sound;
        // An empty clip becomes one silent sample, because pinning an empty array would give a
        // null pointer.
        var samples = new short[Math.Max(clip.Samples.Length, 1)];
        // Samples are clamped before scaling so the cast cannot overflow: 2.0 becomes 32767, -1.0
        // becomes -32767 and 0.5 is cut to 16383.
        for (var i = 0; i < clip.Samples.Length; i++)
            samples[i] = (short)(Math.Clamp(clip.Samples[i], -1f, 1f) * short.MaxValue);
        // The array needs pinning only during the load, which copies the samples into the device's
        // own buffer.
        fixed (short* data = samples)
        {
            var wave = new Wave
            {
                SampleCount = (uint)samples.Length,
                SampleRate = (uint)clip.SampleRate,
                SampleSize = 16,
                Channels = 1,
                Data = data,
            };
            sound = Raylib.LoadSoundFromWave(wave);
        }
        _clips[clip.Id] = sound;
        return sound;
    }

    public void Dispose()
    {
        if (!_ready)
            return;
        // Aliases go first, then the sounds whose samples they share, then the device.
        foreach (var voice in _voices.Values)
            Raylib.UnloadSoundAlias(voice.Sound);
        _voices.Clear();
        for (var i = 0; i < OneShotVoices; i++)
        {
            if (_oneShotLoaded[i])
                Raylib.UnloadSoundAlias(_oneShots[i]);
            _oneShotLoaded[i] = false;
        }
        foreach (var sound in _clips.Values)
            Raylib.UnloadSound(sound);
        _clips.Clear();
        Raylib.CloseAudioDevice();
        // Makes a second Dispose, or a later Play, return at once.
        _ready = false;
    }

    private readonly record struct Voice(Raylib_cs.Sound Sound, int ClipId, int Generation, bool Loaded, int SeenFrame);
}
