namespace Burrowline.Engine.Audio;

/// <summary>
/// Mixes a game's sound in software, from what its audio system knows: every playing source at its
/// volume, pitch and bus gain, and every one-shot queued, each played to its end on a voice of its own.
/// Called once a frame between the loop's update and the end of the frame (while the frame's one-shots
/// are still queued), it gives that frame's samples, mono at <see cref="SampleRate"/>. Nothing is
/// allocated after the first frames: voices and the frame buffer are kept.
/// </summary>
public sealed class AudioMixer
{
    public const int SampleRate = 44100;

    /// <summary>One-shots heard at once; a new one past this takes the voice nearest its end.</summary>
    public const int ShotVoices = 48;

    private readonly ShotVoice[] _shots = new ShotVoice[ShotVoices];
    private readonly List<SourceVoice> _sources = new(16);
    private float[] _buffer = new float[SampleRate / 10];
    private double _seconds;
    private int _frame;

    /// <summary>Samples of this frame and the frames before it, in order: a recording's length.</summary>
    public long SamplesMixed { get; private set; }

    /// <summary>Mixes the sound of a frame that lasted <paramref name="seconds"/> of real time.</summary>
    public ReadOnlySpan<float> Mix(AudioSystem audio, float seconds)
    {
        _frame++;
        StartShots(audio.PendingOneShots);
        // Counted from the whole time mixed, so frames of any length add up to the right number of samples.
        _seconds += Math.Max(seconds, 0f);
        var count = (int)(Math.Round(_seconds * SampleRate) - SamplesMixed);
        if (_buffer.Length < count)
            _buffer = new float[count];
        var output = _buffer.AsSpan(0, count);
        output.Clear();

        var master = audio.MasterVolume;
        var buses = audio.Buses;
        var sources = audio.Sources;
        for (var i = 0; i < sources.Count; i++)
            MixSource(sources[i], buses, master, output);
        // A source no longer heard (stopped, disabled, gone) lets go of its voice.
        for (var i = _sources.Count - 1; i >= 0; i--)
        {
            if (_sources[i].SeenFrame != _frame)
                _sources.RemoveAt(i);
        }
        for (var i = 0; i < _shots.Length; i++)
        {
            ref var shot = ref _shots[i];
            if (shot.Clip == null)
                continue;
            var gain = shot.Volume * buses.Gain(shot.Bus) * master;
            if (!Render(shot.Clip, ref shot.Position, shot.Step, gain, loop: false, output))
                shot.Clip = null;
        }
        for (var i = 0; i < output.Length; i++)
            output[i] = Limit(output[i]);
        SamplesMixed += count;
        return output;
    }

    /// <summary>Below the knee the sum passes as it is; above it, it bends smoothly towards full scale and never reaches it, so loud moments round off instead of clipping.</summary>
    public static float Limit(float sample)
    {
        const float knee = 0.7f;
        const float room = 1f - knee - 0.02f;
        var size = MathF.Abs(sample);
        if (size <= knee)
            return sample;
        return MathF.CopySign(knee + (room * MathF.Tanh((size - knee) / room)), sample);
    }

    private void StartShots(IReadOnlyList<OneShot> pending)
    {
        for (var p = 0; p < pending.Count; p++)
        {
            var shot = pending[p];
            var slot = FreeShotVoice();
            _shots[slot] = new ShotVoice
            {
                Clip = shot.Clip,
                Position = 0,
                Step = shot.Pitch * shot.Clip.SampleRate / SampleRate,
                Volume = shot.Volume,
                Bus = shot.Bus,
            };
        }
    }

    private int FreeShotVoice()
    {
        var nearestEnd = 0;
        var leastLeft = double.MaxValue;
        for (var i = 0; i < _shots.Length; i++)
        {
            ref var shot = ref _shots[i];
            if (shot.Clip == null)
                return i;
            var left = (shot.Clip.Samples.Length - shot.Position) / shot.Step;
            if (left < leastLeft)
            {
                leastLeft = left;
                nearestEnd = i;
            }
        }
        return nearestEnd;
    }

    private void MixSource(AudioSource source, AudioBuses buses, float master, Span<float> output)
    {
        if (!source.IsPlaying || source.IsPaused || source.Clip is not { } clip)
            return;
        var index = -1;
        for (var i = 0; i < _sources.Count; i++)
        {
            if (ReferenceEquals(_sources[i].Source, source))
            {
                index = i;
                break;
            }
        }
        if (index < 0)
        {
            _sources.Add(new SourceVoice { Source = source, Generation = source.PlayGeneration, ClipId = clip.Id });
            index = _sources.Count - 1;
        }
        var voice = _sources[index];
        // A restart or a new clip plays from the start, as the device does.
        if (voice.Generation != source.PlayGeneration || voice.ClipId != clip.Id)
            voice = new SourceVoice { Source = source, Generation = source.PlayGeneration, ClipId = clip.Id };
        var gain = source.Mute ? 0f : source.Volume * buses.Gain(source.Bus) * master;
        var step = source.Pitch * clip.SampleRate / SampleRate;
        if (!Render(clip, ref voice.Position, step, gain, source.Loop, output))
            voice.Position = clip.Samples.Length;
        voice.SeenFrame = _frame;
        _sources[index] = voice;
    }

    /// <summary>Adds the clip from <paramref name="position"/> (in clip samples) onward; false once a clip that does not loop has ended.</summary>
    private static bool Render(AudioClip clip, ref double position, float step, float gain, bool loop, Span<float> output)
    {
        var samples = clip.Samples;
        var length = samples.Length;
        if (length == 0)
            return false;
        var at = position;
        for (var i = 0; i < output.Length; i++)
        {
            if (at >= length)
            {
                if (!loop)
                {
                    position = at;
                    return false;
                }
                at -= length * Math.Floor(at / length);
            }
            var whole = (int)at;
            var fraction = (float)(at - whole);
            // Linear between neighbours; a loop's last sample leads into its first.
            var next = whole + 1 < length ? samples[whole + 1] : loop ? samples[0] : 0f;
            if (gain != 0f)
                output[i] += gain * (samples[whole] + (fraction * (next - samples[whole])));
            at += step;
        }
        position = at;
        return loop || at < length;
    }

    private struct ShotVoice
    {
        public AudioClip? Clip;
        public double Position;
        public float Step;
        public float Volume;
        public AudioBus Bus;
    }

    private struct SourceVoice
    {
        public AudioSource Source;
        public int Generation;
        public int ClipId;
        public double Position;
        public int SeenFrame;
    }
}
