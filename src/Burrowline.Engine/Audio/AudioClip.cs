namespace Burrowline.Engine.Audio;

/// <summary>A mono sound in memory: samples in [-1, 1] at <see cref="SampleRate"/>.</summary>
public sealed class AudioClip
{
    private static int _nextId;

    public AudioClip(string name, float[] samples, int sampleRate = 44100)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(sampleRate);
        Name = name;
        Samples = samples;
        SampleRate = sampleRate;
        Id = Interlocked.Increment(ref _nextId);
    }

    public string Name { get; }
    public float[] Samples { get; }
    public int SampleRate { get; }

    /// <summary>Unique in the process; hosts key their loaded copies by it.</summary>
    public int Id { get; }

    public float Length => (float)Samples.Length / SampleRate;

    public override string ToString() => Name;
}

/// <summary>Waveforms the synthesizer knows.</summary>
public enum Waveform
{
    Sine,
    Square,
    Triangle,
    Noise,
}

/// <summary>
/// Makes the game's sounds in code at start-up: a tone gliding from one pitch to another under an
/// attack-decay envelope, or a noise burst. Deterministic, so the same clip comes out every run.
/// </summary>
public static class ClipSynth
{
    public const int SampleRate = 44100;

    /// <param name="startHz">Pitch at the start.</param>
    /// <param name="endHz">Pitch at the end; the glide is exponential.</param>
    /// <param name="attack">Seconds to full volume.</param>
    /// <param name="volume">Peak amplitude in [0, 1].</param>
    public static AudioClip Tone(string name, Waveform wave, float startHz, float endHz, float seconds, float attack = 0.005f, float volume = 0.5f)
    {
        var count = Math.Max(1, (int)(seconds * SampleRate));
        var samples = new float[count];
        var phase = 0.0;
        var noise = 0x1234567u;
        for (var i = 0; i < count; i++)
        {
            var t = (float)i / count;
            var hz = startHz * MathF.Pow(endHz / startHz, t);
            phase += hz / SampleRate;
            var p = (float)(phase - Math.Floor(phase));
            var value = wave switch
            {
                Waveform.Sine => MathF.Sin(p * MathF.Tau),
                Waveform.Square => p < 0.5f ? 1f : -1f,
                Waveform.Triangle => (4f * MathF.Abs(p - 0.5f)) - 1f,
                _ => NextNoise(ref noise),
            };
            samples[i] = value * Envelope(i / (float)SampleRate, seconds, attack) * volume;
        }
        return new AudioClip(name, samples, SampleRate);
    }

    /// <summary>Two or more tones one after another, as a short jingle.</summary>
    public static AudioClip Sequence(string name, params ReadOnlySpan<AudioClip> parts)
    {
        var total = 0;
        foreach (var part in parts)
            total += part.Samples.Length;
        var samples = new float[total];
        var at = 0;
        foreach (var part in parts)
        {
            part.Samples.CopyTo(samples, at);
            at += part.Samples.Length;
        }
        return new AudioClip(name, samples, SampleRate);
    }

    private static float Envelope(float time, float length, float attack)
    {
        if (time < attack)
            return time / attack;
        var decay = 1f - ((time - attack) / MathF.Max(length - attack, 1e-4f));
        return MathF.Max(decay, 0f) * MathF.Max(decay, 0f);
    }

    private static float NextNoise(ref uint state)
    {
        state ^= state << 13;
        state ^= state >> 17;
        state ^= state << 5;
        return ((state & 0xFFFF) / 32767.5f) - 1f;
    }
}
