/*
 * Checks what SoundCue hands to the audio system and how SoundToggler follows the user's sound
 * switch. Plays are not listened to: they wait as pending one-shots in the host's AudioSystem, and
 * the tests inspect that list before stepping a frame, since a step empties it. A second class
 * measures the memory that playing a cue allocates, and has its own host and test collection.
 */
using System.Numerics;
using Burrowline.Engine;
using Burrowline.Engine.Audio;
using Burrowline.Engine.Hosting;
using Vantrel.Burrowline;
using Vantrel.Burrowline.Data.User;
using Vantrel.Burrowline.SFX;

namespace Burrowline.Tests.Sound;

public sealed class SoundCueTests : IDisposable
{
    private readonly HeadlessHost _host = new();

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// A short run of zero samples is enough, because the tests look at the queued plays and not at
    /// the sound.
    /// </summary>
    private static ClipAsset Clip(string id) => new(id, new AudioClip(id, new float[441]));

    private static AudioSource Source(float volume = 1f)
    {
        var source = new SceneObject("speaker").AddComponent<AudioSource>();
        source.Volume = volume;
        return source;
    }

    private IReadOnlyList<OneShot> Played => AudioSystem.Of(_host.Runtime).PendingOneShots;

    [Fact]
    public void Plays_pick_every_variant_at_pitches_spread_over_the_range_on_the_cue_bus_and_volume()
    {
        var cue = new SoundCue { Data = [Clip("a"), Clip("b"), Clip("c")], PitchRange = new Vector2(0.8f, 1.2f), Volume = 0.5f, Bus = AudioBus.Interface };
        var source = Source(volume: 0.8f);
        // A fixed seed makes the thirty picks and pitches repeat from run to run, so the checks on
        // variants and spread do not pass or fail by chance.
        RandomGenerator.InitState(4);

        for (var i = 0; i < 30; i++)
            cue.Play(source);

        Assert.Equal(30, Played.Count);
        Assert.Equal(["a", "b", "c"], Played.Select(s => s.Clip.Name).Distinct().Order());
        Assert.All(Played, s => Assert.InRange(s.Pitch, 0.8f, 1.2f));
        // The range is 0.4 wide, so the drawn pitches must span more than half of it.
        Assert.True(Played.Max(s => s.Pitch) - Played.Min(s => s.Pitch) > 0.2f, "the pitch hardly varies");
        // The volume is the product of both sides: 0.5 from the cue times 0.8 from the source
        // gives 0.4.
        Assert.All(Played, s => Assert.Equal((0.4f, AudioBus.Interface), (s.Volume, s.Bus)));
    }

    [Fact]
    public void A_fixed_pitch_plays_at_that_pitch_and_no_source_plays_nothing()
    {
        var cue = new SoundCue { Data = [Clip("ring")], PitchRange = new Vector2(1.5f, 1.5f) };

        cue.Play(Source());
        cue.Play(null);

        // One entry means the null source neither queued a play nor threw. Volume 1 and the
        // Effects bus are the cue's defaults, as neither is set above.
        Assert.Equal([new OneShot(cue[0].Clip, 1f, 1.5f, AudioBus.Effects)], Played);
    }

    [Fact]
    public void The_sound_switch_mutes_every_bus_from_the_start_and_lets_go_of_the_switch_when_gone()
    {
        // Switched off before the toggler exists, so it has to read the current state when added
        // and not merely wait for a change.
        UserConfig.IsSoundEnabled = false;
        var buses = AudioSystem.Of(_host.Runtime).Buses;
        buses.SetVolume(AudioBus.Music, 0.5f);
        var toggler = new SceneObject("Sound switch").AddComponent<SoundToggler>();
        Assert.Equal([0f, 0f, 0f], Enum.GetValues<AudioBus>().Select(buses.Gain));

        UserConfig.IsSoundEnabled = true;
        // Music comes back at its own 0.5 and not at 1, so muting must leave the bus volume
        // untouched.
        Assert.Equal([1f, 1f, 0.5f], Enum.GetValues<AudioBus>().Select(buses.Gain));

        SceneObject.Destroy(toggler.SceneObject);
        // The step lets the destruction take effect; the unchanged gains below then show that the
        // toggler no longer reacts.
        _host.Step();
        UserConfig.IsSoundEnabled = false;
        Assert.Equal([1f, 1f, 0.5f], Enum.GetValues<AudioBus>().Select(buses.Gain));
    }
}

/// <summary>
/// Measures a cue's plays after a warm-up. Classes that share an xUnit collection do not run in
/// parallel with one another, which keeps this measurement apart from the others in the collection.
/// </summary>
[Collection(World.AllocationCollection.Name)]
public sealed class SoundCueAllocationTests : IDisposable
{
    private readonly HeadlessHost _host = new();

    public void Dispose() => _host.Dispose();

    [Fact]
    public void Playing_a_cue_allocates_nothing()
    {
        var cue = new SoundCue { Data = [new ClipAsset("a", new AudioClip("a", new float[441])), new ClipAsset("b", new AudioClip("b", new float[441]))], PitchRange = new Vector2(0.9f, 1.1f) };
        var source = new SceneObject("speaker").AddComponent<AudioSource>();
        // The first play takes the one-time costs out of the measurement, and the step empties the
        // pending list so that the count below is 20 and not 21.
        cue.Play(source);
        _host.Step();

        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 20; i++)
            cue.Play(source);
        // The difference is taken before the assertions, which may allocate memory themselves.
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(20, AudioSystem.Of(_host.Runtime).PendingOneShots.Count);
        Assert.Equal(0, allocated);
    }
}
