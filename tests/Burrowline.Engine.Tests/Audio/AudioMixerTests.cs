/*
 * Checks the sample stream AudioMixer makes from an AudioSystem, and the WAV writer that can store
 * such a stream. Apart from the frame-length test, the mixer tests start sounds on a source and
 * call Run, which steps a headless host, mixes inside each step and gathers the samples in _mixed
 * for the assertions. Clips hold known values, so a sample's value shows its gain or its position
 * in the clip. The writer tests work in a temporary folder and read the file back through WavFile.
 */
using Burrowline.Engine.Audio;
using Burrowline.Engine.Hosting;

namespace Burrowline.Engine.Tests.Audio;

public sealed class AudioMixerTests : IDisposable
{
    private const int Rate = AudioMixer.SampleRate;

    /// <summary>
    /// xUnit builds a new instance of the class for each test case, so host, mixer and gathered
    /// samples start fresh every time.
    /// </summary>
    private readonly HeadlessHost _host = new();
    private readonly AudioMixer _mixer = new();
    private readonly List<float> _mixed = [];

    public void Dispose() => _host.Dispose();

    private AudioSystem Audio => AudioSystem.Of(_host.Runtime);

    /// <summary>A clip holding one value throughout, so every mixed sample shows the gain it was mixed at.</summary>
    private static AudioClip Level(float value, int samples) => new("level", Enumerable.Repeat(value, samples).ToArray(), Rate);

    private static AudioSource Source(AudioClip? clip = null, AudioBus bus = AudioBus.Effects)
    {
        var source = new SceneObject("speaker").AddComponent<AudioSource>();
        source.Clip = clip;
        source.Bus = bus;
        return source;
    }

    /// <summary>Steps frames of 1/60 s, mixing each where the window draws, as the recorder does.</summary>
    private void Run(int frames, Action? beforeEach = null)
    {
        for (var i = 0; i < frames; i++)
        {
            beforeEach?.Invoke();
            // The mix has to happen inside the step's callback, because pending one-shots are
            // cleared by the end of the frame and would be gone once Step returns. ToArray copies
            // the samples before the next Mix.
            _host.Step(1, () => _mixed.AddRange(_mixer.Mix(Audio, _host.FrameSeconds).ToArray()));
        }
    }

    /// <summary>
    /// The clip's level is 0.5 and the one-shot's volume 1, so the expected sample is 0.5 times the
    /// gains: a bus at half gives 0.5 * 0.5 = 0.25.
    /// </summary>
    public static TheoryData<string, float> Gains => new()
    {
        { "plain", 0.5f },
        { "bus at half", 0.25f },
        { "bus muted", 0f },
        { "master off", 0f },
        { "source muted", 0f },
    };

    [Theory]
    [MemberData(nameof(Gains))]
    public void A_one_shot_is_mixed_at_its_volume_times_its_bus_and_the_master(string setting, float expected)
    {
        var source = Source();
        switch (setting)
        {
            case "bus at half":
                Audio.Buses.SetVolume(AudioBus.Interface, 0.5f);
                break;
            case "bus muted":
                Audio.Buses.SetMuted(AudioBus.Interface, true);
                break;
            case "master off":
                Audio.MasterVolume = 0f;
                break;
            case "source muted":
                source.Mute = true;
                break;
        }
        // The source itself is on the Effects bus while the shot names Interface, so the bus rows
        // pass only if the gain comes from the bus given in the call.
        source.PlayOneShot(Level(0.5f, Rate), 1f, 1f, AudioBus.Interface);

        Run(3);

        // A frame of 1/60 s at 44100 samples a second is 735 samples, which makes 2205 for three
        // frames.
        Assert.Equal(3 * 735, _mixed.Count);
        Assert.All(_mixed, s => Assert.Equal(expected, s, 5));
    }

    [Fact]
    public void A_one_shot_plays_to_its_end_across_frames_and_a_doubled_pitch_ends_twice_as_soon()
    {
        var source = Source();
        source.PlayOneShot(Level(0.3f, 1000), 1f, 1f, AudioBus.Effects);
        source.PlayOneShot(Level(0.15f, 1000), 1f, 2f, AudioBus.Effects);

        Run(3);

        // At pitch 2 the second clip uses up its 1000 samples in 500, so the sum is 0.3 + 0.15 =
        // 0.45 up to there, 0.3 alone up to sample 1000, and silence for the rest of the 2205.
        Assert.All(_mixed.Take(500), s => Assert.Equal(0.45f, s, 5));
        Assert.All(_mixed.Skip(500).Take(500), s => Assert.Equal(0.3f, s, 5));
        Assert.All(_mixed.Skip(1000), s => Assert.Equal(0f, s));
    }

    [Fact]
    public void A_looping_source_joins_its_end_to_its_start_without_a_seam()
    {
        // A sine of exactly 40 cycles in 4410 samples: a seamless loop of a tenth of a second.
        var sine = new AudioClip("sine", [.. Enumerable.Range(0, 4410).Select(i => 0.5f * MathF.Sin(MathF.Tau * 40f * i / 4410f))], Rate);
        var source = Source(sine);
        source.Loop = true;
        source.Play();

        // Thirty frames are 22050 samples, five passes through the 4410-sample loop, so the seam
        // is crossed four times.
        Run(30);

        var largestStep = _mixed.Zip(_mixed.Skip(1), (a, b) => MathF.Abs(b - a)).Max();
        // The steepest slope of a sine is its amplitude times its phase step, here about 0.0285
        // per sample. A bad join would show as a larger jump than that.
        var smoothStep = 0.5f * MathF.Tau * 40f / 4410f;
        Assert.True(largestStep <= smoothStep * 1.01f, $"a step of {largestStep} where a smooth sine moves {smoothStep} at most");
        Assert.Equal(0.5f, _mixed.Max(), 2);
    }

    [Fact]
    public void A_restarted_source_plays_from_its_start_and_a_stopped_one_is_silent()
    {
        var ramp = new AudioClip("ramp", [.. Enumerable.Range(0, Rate).Select(i => i / (float)Rate)], Rate);
        var source = Source(ramp);
        source.Play();
        Run(30);
        // The ramp climbs from 0 to 1 in one second, so a sample's value is its position in
        // seconds: about 0.5 after 30 frames.
        var beforeRestart = _mixed[^1];
        _mixed.Clear();

        // Play is called without Stop while the source is still playing, so the mixer must notice
        // the restart and not carry on from its old position.
        source.Play();
        Run(1);
        Assert.True(beforeRestart > 0.45f, "the ramp had been playing half a second");
        Assert.True(_mixed[0] < 0.001f, $"the restart began at {_mixed[0]}");
        _mixed.Clear();

        source.Stop();
        Run(2);
        Assert.All(_mixed, s => Assert.Equal(0f, s));
    }

    [Fact]
    public void A_pile_of_loud_sounds_rounds_off_below_full_scale_and_quiet_ones_pass_untouched()
    {
        var source = Source();
        // Twelve clips at 0.9 add up to 10.8, far over full scale, yet each mixed sample must stay
        // below 1.
        for (var i = 0; i < 12; i++)
            source.PlayOneShot(Level(0.9f, Rate), 1f, 1f, AudioBus.Effects);

        Run(2);

        Assert.All(_mixed, s => Assert.InRange(s, 0.95f, 0.9999f));
        Assert.Equal(0.6f, AudioMixer.Limit(0.6f));
        Assert.Equal(-0.7f, AudioMixer.Limit(-0.7f));
        // Negative input is limited too, and order is kept: a louder -3 still ends up beyond the
        // limited -0.9 without reaching -1.
        Assert.True(AudioMixer.Limit(-3f) > -1f && AudioMixer.Limit(-3f) < AudioMixer.Limit(-0.9f));
    }

    [Fact]
    public void Frames_of_uneven_length_give_the_exact_number_of_samples_of_their_sum()
    {
        var total = 0;
        // One frame is 44100 / 61, about 722.95 samples, so the fraction must carry over between
        // calls. Rounding each frame to 723 by itself would give 44103.
        for (var i = 0; i < 61; i++)
            total += _mixer.Mix(Audio, 1f / 61f).Length;

        Assert.Equal(Rate, total);
        Assert.Equal(Rate, _mixer.SamplesMixed);
    }
}

public sealed class WavWriterTests : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("burrowline-wav-").FullName;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    [Fact]
    public void What_is_written_in_pieces_reads_back_as_one_clip_of_the_same_sound()
    {
        var path = Path.Combine(_folder, "mix.wav");
        float[] first = [0f, 0.5f, -0.5f];
        float[] second = [1f, -1f, 0.25f, 2f];

        using (var writer = new WavWriter(path, 22050))
        {
            writer.Write(first);
            writer.Write(second);
        }
        // The file is read only after the using block has disposed the writer.
        var clip = WavFile.Read(path, "mix");

        Assert.Equal(22050, clip.SampleRate);
        // The 2 comes back as 1 because samples beyond full scale are clipped. Rounding to three
        // places hides the small error of 16-bit storage.
        Assert.Equal([0f, 0.5f, -0.5f, 1f, -1f, 0.25f, 1f], clip.Samples.Select(s => MathF.Round(s, 3)));
        // The header takes 44 bytes and each of the seven samples two, 58 in all, so the second
        // Write adds no header of its own.
        Assert.Equal(44 + (7 * 2), new FileInfo(path).Length);
    }

    [Fact]
    public void A_folder_that_does_not_exist_fails_at_once()
    {
        // The constructor itself must throw, before any sample is written. ThrowsAny also accepts
        // subclasses of IOException, such as the one for a missing directory.
        Assert.ThrowsAny<IOException>(() => new WavWriter(Path.Combine(_folder, "missing", "mix.wav"), 44100));
    }
}
