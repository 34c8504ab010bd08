/*
 * Tests the game's sounds at three levels. PlayerSoundTests drives the drill's sound component by
 * hand on a bare drill; InstalledEffectsTests starts the shipped game and checks which sources,
 * buttons and events make a sound, and how blocks look as they break; RecordedMixTests runs the
 * whole program headless and measures the WAV file it writes. The first two mostly read the audio
 * system's list of pending one-shots, which holds what was triggered since the last step. A test
 * therefore has to read it before stepping the host, and step before it counts the next sound.
 */
using System.Numerics;
using Burrowline.Desktop;
using Burrowline.Engine;
using Burrowline.Engine.Assets;
using Burrowline.Engine.Audio;
using Burrowline.Engine.Hosting;
using Burrowline.Engine.Rendering;
using Burrowline.Engine.Storage;
using Burrowline.Engine.UI;
using Burrowline.Tests.World;
using Vantrel.Burrowline.Content;
using Vantrel.Burrowline.Data.User;
using Vantrel.Burrowline.Events.Channels;
using Vantrel.Burrowline.FX;
using Vantrel.Burrowline.PlayerModule;
using Vantrel.Burrowline.PlayerModule.SFX;
using Vantrel.Burrowline.SFX;
using Vantrel.Burrowline.WorldGeneration;

namespace Burrowline.Tests.Effects;

/// <summary>The player's drill's sounds on a bare drill: one speaker, cues of silent clips.</summary>
public sealed class PlayerSoundTests : IDisposable
{
    private readonly HeadlessHost _host = new();
    private readonly SceneObject _drill = new("Drill");
    private readonly AudioClip _combo = new("combo", new float[44100]);
    private readonly AudioClip _other = new("other", new float[44100]);
    private readonly PlayerSFX _sounds;

    /// <summary>
    /// Attaches the sound component with a source for the dive clip and a separate one for the
    /// motor. TreasureAmount is left unset, so this drill does not react to gems in the test that
    /// adds a second one.
    /// </summary>
    public PlayerSoundTests()
    {
        _sounds = _drill.Attach(new PlayerSFX
        {
            AudioSource = _drill.AddComponent<AudioSource>(),
            MotorSource = new SceneObject("Motor", _drill.Transform).AddComponent<AudioSource>(),
            ComboSFX = _combo,
            TreasureCollectedSFX = Cue("gem"),
            HitSound = Cue("knock"),
        });
        // The motor gets its clip before the first step, after which the tests expect to find it
        // running.
        _sounds.MotorSource!.Clip = new AudioClip("motor", new float[44100]);
        _host.Step();
    }

    public void Dispose() => _host.Dispose();

    private static SoundCue Cue(string name) => new() { Id = "cue." + name, Data = [new ClipAsset("clip." + name, new AudioClip(name, new float[441]))] };

    /// <summary>
    /// Names of the one-shots waiting to be mixed, in the order of the queue. It is evaluated anew
    /// on each read, so a step between two reads empties it.
    /// </summary>
    private IEnumerable<string> Played => AudioSystem.Of(_host.Runtime).PendingOneShots.Select(s => s.Clip.Name);

    [Fact]
    public void A_dive_plays_its_clip_on_the_drill_s_source_and_its_end_stops_it()
    {
        var source = _sounds.AudioSource!;

        _sounds.OnComboModeChanged(true);
        Assert.Equal((_combo, true), (source.Clip, source.IsPlaying));

        _sounds.OnComboModeChanged(false);
        Assert.False(source.IsPlaying);
    }

    /// <summary>
    /// The source is shared, so the end of a dive may stop it only while it still holds the dive
    /// clip. Here another clip has taken over and must go on playing.
    /// </summary>
    [Fact]
    public void The_end_of_a_dive_leaves_another_clip_of_the_source_playing()
    {
        var source = _sounds.AudioSource!;
        _sounds.OnComboModeChanged(true);
        source.Clip = _other;
        source.Play();

        _sounds.OnComboModeChanged(false);

        Assert.Equal((_other, true), (source.Clip, source.IsPlaying));
    }

    /// <summary>
    /// The three blocks report in the same frame with the same cue, so one sound has to do for
    /// them. The quiet block has no cue and must neither add a sound nor throw.
    /// </summary>
    [Fact]
    public void Blocks_broken_by_one_cast_share_one_sound_and_a_block_without_one_is_silent()
    {
        var cue = Cue("break");
        var blocks = Enumerable.Range(0, 3).Select(i => new SceneObject($"Block {i}").Attach(new Block { SoundCue = cue })).ToArray();
        var quiet = new SceneObject("Quiet").Attach(new Block());

        foreach (var block in blocks)
            _sounds.OnBlockBroken(block);
        _sounds.OnBlockBroken(quiet);
        Assert.Equal(["break"], Played);

        // After 0.2 seconds the earlier sound has left the queue and the cue may play again, so
        // the single "break" read here is a new one.
        _host.StepSeconds(0.2f);
        _sounds.OnBlockBroken(blocks[0]);
        Assert.Equal(["break"], Played);
    }

    [Fact]
    public void Digging_revs_the_motor_up_and_it_settles_back_to_idle_once_the_drill_stops()
    {
        var motor = _sounds.MotorSource!;
        var block = new SceneObject("Block").Attach(new Block());
        Assert.True(motor.IsPlaying && motor.Loop, "the motor runs from the start, looping");
        // The tuple copies both numbers, so it keeps the idle reading while the motor's own values
        // change.
        var idle = (motor.Pitch, motor.Volume);

        // Six hits at 0.1 second intervals imitate steady digging. Load, pitch and volume are read
        // straight afterwards, before the three seconds of rest let them fall back.
        for (var i = 0; i < 6; i++)
        {
            _sounds.OnDamageApplied(1f, block);
            _host.StepSeconds(0.1f);
        }
        var digging = (motor.Pitch, motor.Volume);
        var load = _sounds.MotorLoad;
        _host.StepSeconds(3f);

        // The load is checked apart from pitch and volume, so a failure tells whether the hits did
        // not count or the motor did not follow the load.
        Assert.True(load > 0.6f, $"six hits in 0.6 s load the motor to {load}");
        Assert.True(digging.Pitch > idle.Pitch + 0.25f && digging.Volume > idle.Volume + 0.15f, $"idle {idle}, digging {digging}");
        Assert.Equal(DrillSFX.IdlePitch, motor.Pitch, 2);
        Assert.Equal(DrillSFX.IdleVolume, motor.Volume, 2);
    }

    /// <summary>
    /// A rise from 0 to 3 in one write rings once, not three times. The fall from 3 to 2 is a sale
    /// and stays silent.
    /// </summary>
    [Fact]
    public void A_gem_dug_out_rings_and_a_sale_that_lowers_the_count_does_not()
    {
        var treasure = new IntDataEntry { Identifier = "treasure", EventChannel = new IntEventChannel() };
        var sounds = new SceneObject("Other drill").Attach(new PlayerSFX
        {
            AudioSource = _drill.GetComponent<AudioSource>(),
            TreasureCollectedSFX = Cue("gem"),
            TreasureAmount = treasure,
        });
        // Lets the new component start and subscribe to the entry before its value changes.
        _host.Step();

        treasure.Value = 3;
        Assert.Equal(["gem"], Played);
        _host.Step();

        treasure.Value = 2;
        Assert.Empty(Played);
        // The one listener is the second drill's component. Once it is destroyed the count must
        // return to 0, or the entry would keep calling a component that is gone.
        Assert.Equal(1, treasure.EventChannel.ListenerCount);
        SceneObject.Destroy(sounds.SceneObject);
        _host.Step();
        Assert.Equal(0, treasure.EventChannel.ListenerCount);
    }
}

/// <summary>The sounds and looks as the game installs them, on the shipped content.</summary>
public sealed class InstalledEffectsTests : IDisposable
{
    private readonly ShippedContent _shipped = new();
    private readonly HeadlessHost _host = new();

    public void Dispose() => _host.Dispose();

    private EffectsSetup Effects => _shipped.Content.Assets.Get<EffectsSetup>(EffectsSetup.AssetId);

    [Fact]
    public void The_music_loops_on_its_bus_and_the_player_s_drill_has_its_motor_and_sounds()
    {
        _shipped.StartGame(_host);
        var audio = AudioSystem.Of(_host.Runtime);
        var context = Vantrel.Burrowline.GameContext.Of(_host.Runtime)!;
        var drill = context.Drills.Player!;

        // Single throws unless exactly one source holds the clip, so these two lines also prove
        // that music and motor are not installed twice.
        var music = audio.Sources.Single(s => s.Clip == Effects.Music.Clip);
        var motor = audio.Sources.Single(s => s.Clip == Effects.DrillMotor.Clip);

        Assert.Equal((true, true, AudioBus.Music), (music.IsPlaying, music.Loop, music.Bus));
        // The motor's source has to be a child of the drill, so that it moves along with it.
        Assert.True(motor.IsPlaying && motor.Loop && motor.SceneObject.Transform.Parent == drill.Transform);
        Assert.Same(drill.SceneObject.GetComponent<PlayerSFX>(), drill.Mediator!.PlayerSFX);
    }

    [Fact]
    public void Every_button_of_the_interface_clicks_on_the_interface_bus()
    {
        _shipped.StartGame(_host);
        var context = Vantrel.Burrowline.GameContext.Of(_host.Runtime)!;
        // Closed popups keep their buttons inactive, so inactive ones are included. A popup may
        // also lie under the HUD canvas, and Distinct then keeps its buttons from being counted
        // twice.
        var buttons = context.Hud!.Canvas.SceneObject.GetComponentsInChildren<Button>(includeInactive: true)
            .Concat(context.Popups.All.SelectMany(p => p.SceneObject.GetComponentsInChildren<Button>(includeInactive: true)))
            .Distinct()
            .ToArray();
        var clicks = Effects.Button!.Data.Select(c => c.Clip).ToHashSet();

        Assert.NotEmpty(buttons);
        Assert.All(buttons, b => Assert.NotNull(b.GetComponent<SoundButton>()));
        // The click is tried on a button that is active and enabled, as a player could press it.
        var shown = buttons.First(b => b.IsActiveAndEnabled);
        shown.GetComponent<SoundButton>()!.OnButtonClicked();
        // Filters the queue down to the button cue's clips, so that other sounds started with the
        // game do not disturb the count.
        var played = AudioSystem.Of(_host.Runtime).PendingOneShots.Where(s => clicks.Contains(s.Clip)).ToArray();
        Assert.Equal(AudioBus.Interface, Assert.Single(played).Bus);
    }

    [Fact]
    public void A_window_opening_a_module_bought_and_the_gate_breaking_each_play_their_sound_once()
    {
        _shipped.StartGame(_host);
        var context = Vantrel.Burrowline.GameContext.Of(_host.Runtime)!;
        var audio = AudioSystem.Of(_host.Runtime);
        // Counts waiting one-shots that use any of the cue's clips, since a cue can hold several
        // and which one gets played does not matter here.
        int Count(SoundCue cue) => audio.PendingOneShots.Count(s => cue.Data.Any(c => c.Clip == s.Clip));
        // A popup that is already open would not count as opening, so the test picks one that is
        // closed.
        var popup = context.Popups.All.First(p => !p.SceneObject.ActiveSelf);
        var speed = _shipped.Content.Assets.Get<EconomySetup>(EconomySetup.AssetId).DrillLevel.DrillSpeedDataEntry!;

        popup.Open();
        Assert.Equal(1, Count(Effects.PopupOpened!));
        _host.Step();

        // Raising the level entry stands for the purchase: the sound must follow from the change
        // of level, whichever way it was bought.
        speed.Value += 1;
        Assert.Equal(1, Count(Effects.Upgrade!));
        _host.Step();

        SceneObject.FindObjectOfType<StageObstacle>()!.DestroySelf();
        Assert.Equal(1, Count(Effects.GateBreak!));
    }

    [Fact]
    public void A_break_bursts_in_the_colour_of_its_stage_s_earth_at_its_depth()
    {
        var generator = _shipped.StartGame(_host);
        var stage = generator.ActiveWorld!.ActiveStageInstances[0];
        // Sorted from the highest to the lowest block, so the first lies at the top of the stage
        // and the last at its bottom.
        var blocks = stage.Chunk!.Blocks.OfType<Block>().OrderByDescending(b => b.Transform.Position.Y).ToArray();
        var palette = stage.Stage.Palette;

        var top = ParticlePlayer.GroundColour(blocks[0]);
        var bottom = ParticlePlayer.GroundColour(blocks[^1]);

        // Adds the three channels as a simple measure of brightness; alpha is left out. The ranges
        // allow some deviation from the palette colour, and the last check demands a clear
        // difference between top and bottom.
        static float Light(Color c) => c.R + c.G + c.B;
        Assert.InRange(Light(top), Light(palette.GroundTop) * 0.85f, Light(palette.GroundTop) * 1.01f);
        Assert.InRange(Light(bottom), Light(palette.GroundBottom) * 0.85f, Light(palette.GroundBottom) * 1.1f);
        Assert.True(Light(top) > Light(bottom) + 0.3f, $"top {top}, bottom {bottom}");
    }

    [Fact]
    public void Each_broken_block_shows_its_cracks_as_it_wears_and_a_hit_that_does_no_damage_keeps_the_intact_face()
    {
        var generator = _shipped.StartGame(_host);
        // The property pattern also rejects null, so empty places in the chunk are skipped along
        // with unbreakable blocks.
        var block = generator.ActiveWorld!.ActiveStageInstances[0].Chunk!.Blocks.First(b => b is { Unbreakable: false })!;
        var cracks = block.GetComponent<BlockBreakFX>()!;
        var face = cracks.MeshRenderer!;
        // Reads the texture from the renderer's own properties, where the block's current crack is
        // set.
        Texture2D? Shown() => face.Properties.GetTexture(BlockBreakFX.CrackTextureProperty);
        Assert.Equal(4, cracks.CrackTextures.Length);
        Assert.Same(cracks.CrackTextures[0], Shown());

        block.ApplyDamage(0f);
        Assert.Same(cracks.CrackTextures[0], Shown());

        // Damage is divided by the toughness, so this hit takes 0.75 of the health whatever block
        // was found. The 0.25 left gives 4 - 1 - floor(0.25 * 4) = 2.
        block.ApplyDamage(0.75f * block.Toughness);
        Assert.Equal(0.25f, block.Health, 4);
        Assert.Same(cracks.CrackTextures[2], Shown());
    }
}

/// <summary>
/// Runs of ten game seconds, alone: the log file is one per process, and a run beside another would
/// move that run's log lines into its own folder.
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class LongRunCollection
{
    /// <summary>
    /// xUnit joins a test class to its collection by this string, so definition and class both
    /// refer to the constant.
    /// </summary>
    public const string Name = "Long runs of the executable";
}

/// <summary>The game's mix as --audio-out records it, and the files the sounds come from.</summary>
[Collection(LongRunCollection.Name)]
public sealed class RecordedMixTests : IDisposable
{
    /// <summary>
    /// A new folder per test case, which holds the preferences, input script, recordings and copied
    /// sounds, and goes as a whole in Dispose.
    /// </summary>
    private readonly string _folder = Directory.CreateTempSubdirectory("burrowline-mix-").FullName;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    /// <summary>
    /// Plays ten seconds of the real program and returns its exit code, error text and recorded
    /// samples. The script pushes the stick down from second 3 on, so the recording starts with
    /// music alone. If the run fails the samples are empty, so callers check the code first.
    /// </summary>
    private (int Code, string Errors, float[] Samples) Record(bool soundOn)
    {
        var data = Path.Combine(_folder, soundOn ? "on" : "off");
        Directory.CreateDirectory(data);
        // The block closes the store before the program runs, so the sound switch is written and
        // the file released by the time the game opens it.
        using (var prefs = PreferenceStore.Open(Path.Combine(data, "prefs.db")))
            prefs.SetInt("conf.sound", soundOn ? 1 : 0);
        var script = Path.Combine(_folder, "down.json");
        File.WriteAllText(script, """{"events": [{"at": 3, "stick": [0, -1]}]}""");
        var wav = Path.Combine(_folder, soundOn ? "on.wav" : "off.wav");
        var errors = new StringWriter();

        var code = DesktopApp.Run(["--headless", "--frames", "600", "--data-dir", data, "--input", script, "--audio-out", wav], TextWriter.Null, errors);

        return (code, errors.ToString(), code == DesktopApp.ExitOk ? WavFile.Read(wav, "mix").Samples : []);
    }

    /// <summary>
    /// Peak is the largest absolute sample and Rms the root of the mean square: 0.3 and -0.4 give
    /// 0.4 and about 0.35. The sum is a double, so that adding many small squares stays accurate.
    /// An empty span would make Rms NaN.
    /// </summary>
    private static (float Peak, float Rms) Measure(ReadOnlySpan<float> samples)
    {
        var peak = 0f;
        var sum = 0.0;
        foreach (var s in samples)
        {
            peak = MathF.Max(peak, MathF.Abs(s));
            sum += s * s;
        }
        return (peak, (float)Math.Sqrt(sum / samples.Length));
    }

    [Fact]
    public void Breaking_blocks_stands_out_over_the_music_and_nothing_reaches_full_scale()
    {
        var (code, errors, samples) = Record(soundOn: true);

        Assert.True(code == DesktopApp.ExitOk, errors);
        // 600 frames at 60 a second are ten seconds, so a shorter or longer recording means that
        // sound and game time have drifted apart.
        Assert.Equal(10 * AudioMixer.SampleRate, samples.Length);
        // Ends just before the stick moves at second 3, so this part holds the music without
        // digging.
        var music = Measure(samples.AsSpan(0, (int)(2.9f * AudioMixer.SampleRate)));
        // Starts a second after the stick moves, which gives the drill time to reach the blocks.
        // The music is still in this part, so the ratios compare digging plus music with music
        // alone.
        var digging = Measure(samples.AsSpan(4 * AudioMixer.SampleRate));
        Assert.True(music.Rms > 0.01f, $"the music is silent: {music}");
        Assert.True(digging.Peak > 3f * music.Peak, $"music {music}, digging {digging}");
        Assert.True(digging.Rms > 1.5f * music.Rms, $"music {music}, digging {digging}");
        Assert.True(digging.Peak < 1f, "the mix clips");
    }

    /// <summary>
    /// Asks for exact zeros over the full length: the file is still written in full, and not even
    /// faint music may remain.
    /// </summary>
    [Fact]
    public void With_the_sound_switch_off_the_recorded_mix_is_silent()
    {
        var (code, errors, samples) = Record(soundOn: false);

        Assert.True(code == DesktopApp.ExitOk, errors);
        Assert.Equal(10 * AudioMixer.SampleRate, samples.Length);
        Assert.All(samples, s => Assert.Equal(0f, s));
    }

    [Fact]
    public void A_recording_that_cannot_be_written_stops_the_run_before_the_game_with_one_line()
    {
        var data = Path.Combine(_folder, "data");
        var errors = new StringWriter();

        // The folder of the recording is never created, so the file cannot be opened.
        var code = DesktopApp.Run(["--headless", "--frames", "5", "--data-dir", data, "--audio-out", Path.Combine(_folder, "no such folder", "mix.wav")], TextWriter.Null, errors);

        Assert.Equal(DesktopApp.ExitUsage, code);
        // Empty entries are dropped, so the line break at the end of the message does not count as
        // a second line.
        var line = Assert.Single(errors.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.StartsWith("burrowline: --audio-out: cannot write ", line, StringComparison.Ordinal);
        // The data folder does not exist beforehand either, so its absence shows that the run
        // stopped before anything was set up.
        Assert.False(Directory.Exists(data), "the game had started");
    }

    /// <summary>
    /// Pairs a kind of damage with the message it must give. An empty file and a text file share
    /// one, as neither is a WAV file; a proper WAV file without samples has its own.
    /// </summary>
    public static TheoryData<string, string> BrokenFiles => new()
    {
        { "missing", "the sound file is missing or cannot be read" },
        { "empty", "not a sound file we can play (not a WAV file)" },
        { "text", "not a sound file we can play (not a WAV file)" },
        { "no samples", "the sound file holds no sound" },
    };

    [Theory]
    [MemberData(nameof(BrokenFiles))]
    public void A_sound_file_that_is_missing_empty_or_not_a_sound_stops_the_load_naming_it(string damage, string problem)
    {
        var sounds = Path.Combine(_folder, "sounds-" + damage.Replace(' ', '-'));
        Directory.CreateDirectory(sounds);
        // Copies the whole set of sounds first, so that the one damaged file is the only reason
        // for the load to fail.
        foreach (var file in Directory.GetFiles(GameSounds.DefaultFolder, "*.wav"))
            File.Copy(file, Path.Combine(sounds, Path.GetFileName(file)));
        var broken = Path.Combine(sounds, "gem_collected.wav");
        switch (damage)
        {
            case "missing":
                File.Delete(broken);
                break;
            case "empty":
                File.WriteAllBytes(broken, []);
                break;
            case "text":
                File.WriteAllText(broken, "a gem, ting!");
                break;
            case "no samples":
                // Opening and closing the writer without adding samples leaves a WAV file that
                // holds no sound.
                new WavWriter(broken, 44100).Dispose();
                break;
        }

        var error = Assert.Throws<AssetLoadException>(() => GameSounds.Load(sounds));

        // The whole message is compared, so it has to name the full path of the damaged file and
        // not just the problem.
        Assert.Equal($"{Path.GetFullPath(broken)}: {problem}", error.Message);
    }
}
