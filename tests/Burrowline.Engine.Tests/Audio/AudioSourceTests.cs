/*
 * Checks the playback state that audio sources and the AudioSystem keep, without mixing any
 * samples. Each test sets up a source, the buses or a synthesised clip, steps the headless host
 * where time matters, and reads the result from the source's properties, the pending one-shots,
 * the bus gains or the clip's samples.
 */
using Burrowline.Engine.Audio;
using Burrowline.Engine.Hosting;

namespace Burrowline.Engine.Tests.Audio;

public sealed class AudioSourceTests : IDisposable
{
    private readonly HeadlessHost _host = new();
    /// <summary>
    /// 22050 samples at 44100 a second last 0.5 s. The samples are all zero, since these tests
    /// depend only on the length.
    /// </summary>
    private readonly AudioClip _halfSecond = new("tone", new float[22050], 44100);

    public void Dispose() => _host.Dispose();

    private AudioSource Source(bool loop = false)
    {
        var source = new SceneObject("speaker").AddComponent<AudioSource>();
        source.Clip = _halfSecond;
        source.Loop = loop;
        return source;
    }

    [Fact]
    public void A_clip_stops_at_its_end_in_real_time_even_when_the_game_is_paused()
    {
        var source = Source();
        // With the time scale at 0 the source must advance by unscaled time: it still plays at 0.4
        // s and has passed its 0.5 s end at 0.6 s.
        Time.TimeScale = 0f;

        source.Play();
        _host.StepSeconds(0.4f);
        Assert.True(source.IsPlaying);
        _host.StepSeconds(0.2f);
        Assert.False(source.IsPlaying);
    }

    [Fact]
    public void A_looping_clip_wraps_and_a_higher_pitch_plays_faster()
    {
        var source = Source(loop: true);
        source.Pitch = 2f;

        source.Play();
        _host.StepSeconds(0.4f);

        Assert.True(source.IsPlaying);
        // 0.4 s at pitch 2 covers 0.8 s of sound, and taking off one pass of 0.5 s leaves 0.3 s.
        Assert.Equal(0.3f, source.Time, 2);
    }

    [Fact]
    public void Playing_again_restarts_and_disabling_stops()
    {
        var source = Source();
        source.Play();
        var first = source.PlayGeneration;
        _host.StepSeconds(0.2f);

        source.Play();
        Assert.Equal(0f, source.Time);
        // The generation changes with each Play, so a reader can tell a restart from playback that
        // simply went on.
        Assert.NotEqual(first, source.PlayGeneration);
        source.Enabled = false;
        Assert.False(source.IsPlaying);
    }

    [Fact]
    public void One_shots_wait_for_the_host_until_the_end_of_the_frame()
    {
        var source = Source();
        source.Volume = 0.5f;
        var audio = AudioSystem.Of(_host.Runtime);

        source.PlayOneShot(_halfSecond, 0.5f);

        // The queued volume is the source's times the call's, 0.5 * 0.5 = 0.25. The shot stays in
        // the list until the frame ends and does not make the source count as playing.
        Assert.Equal([new OneShot(_halfSecond, 0.25f, 1f)], audio.PendingOneShots);
        Assert.False(source.IsPlaying);
        _host.Step();
        Assert.Empty(audio.PendingOneShots);
    }

    [Fact]
    public void A_one_shot_goes_out_on_its_bus_at_the_source_pitch_times_the_variation()
    {
        var source = Source();
        source.Pitch = 2f;
        source.Bus = AudioBus.Music;
        var audio = AudioSystem.Of(_host.Runtime);

        source.PlayOneShot(_halfSecond);
        source.PlayOneShot(_halfSecond, 0.5f, 1.1f, AudioBus.Interface);
        source.PlayOneShot(_halfSecond, 1f, 3f, AudioBus.Effects);

        // The queued pitch is the source's 2 times the variation: 2 * 1 = 2, 2 * 1.1 = 2.2, and 2
        // * 3 = 6, which is capped at 4. A call that names no bus uses the source's.
        Assert.Equal(
            [new OneShot(_halfSecond, 1f, 2f, AudioBus.Music), new OneShot(_halfSecond, 0.5f, 2.2f, AudioBus.Interface), new OneShot(_halfSecond, 1f, 4f, AudioBus.Effects)],
            audio.PendingOneShots);
    }

    [Fact]
    public void A_muted_bus_is_silent_and_keeps_its_volume_for_when_it_is_unmuted()
    {
        var buses = AudioSystem.Of(_host.Runtime).Buses;
        buses.SetVolume(AudioBus.Music, 0.4f);
        // A volume above 1 is cut to 1, as the gains read after unmuting show.
        buses.SetVolume(AudioBus.Interface, 7f);

        buses.SetAllMuted(true);
        // GetValues returns the buses in order of their numeric values, so the three gains are
        // those of Effects, Interface and Music.
        Assert.Equal([0f, 0f, 0f], Enum.GetValues<AudioBus>().Select(buses.Gain));
        // A volume set while the bus is muted is stored and takes effect once the mute is lifted.
        buses.SetVolume(AudioBus.Effects, 0.25f);
        buses.SetAllMuted(false);

        Assert.Equal([0.25f, 1f, 0.4f], Enum.GetValues<AudioBus>().Select(buses.Gain));
        buses.SetMuted(AudioBus.Interface, true);
        Assert.Equal([0.25f, 0f, 0.4f], Enum.GetValues<AudioBus>().Select(buses.Gain));
    }

    [Fact]
    public void Synthesised_tones_have_their_length_and_stay_under_their_volume()
    {
        var clip = ClipSynth.Tone("beep", Waveform.Square, 440f, 880f, 0.25f, volume: 0.4f);

        Assert.Equal(ClipSynth.SampleRate / 4, clip.Samples.Length);
        Assert.InRange(clip.Samples.Max(MathF.Abs), 0.3f, 0.4f);
        // The same arguments must give the same samples, so synthesis may not depend on any
        // varying state.
        Assert.Equal(clip.Samples, ClipSynth.Tone("again", Waveform.Square, 440f, 880f, 0.25f, volume: 0.4f).Samples);
    }
}
