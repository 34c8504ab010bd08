/*
 * Runs the game or a lone coin in a headless host, advances time by explicit steps and checks the
 * result on the live components. The saved stage index and companion count are put in Prefs as the
 * game is set up, since the opening scene follows from them. The look tests change something, step
 * the host and read the scene. The sound tests raise DamageApplied by hand and count the one-shots
 * still pending.
 */
using System.Numerics;
using Burrowline.Engine;
using Burrowline.Engine.Audio;
using Burrowline.Engine.Hosting;
using Burrowline.Engine.Rendering;
using Burrowline.Tests.Companions;
using Burrowline.Tests.World;
using Vantrel.Burrowline.Areas;
using Vantrel.Burrowline.FX;
using Vantrel.Burrowline.WorldGeneration;

namespace Burrowline.Tests.Effects;

/// <summary>The looks and the quieter sounds as the game places them, on the shipped content.</summary>
public sealed class InstalledLookTests : IDisposable
{
    private readonly ShippedContent _shipped = new();
    private readonly HeadlessHost _host = new();

    public void Dispose() => _host.Dispose();

    [Theory]
    [InlineData(0, false)]
    [InlineData(1, false)]
    [InlineData(2, true)]
    public void Only_the_third_stage_has_the_shaking_ceiling_at_the_top_of_its_shaft(int stageIndex, bool shakes)
    {
        // Stage indices count from zero, so 2 is the third stage. The value is stored before
        // StartGame so that the first active stage follows it.
        Prefs.SetInt("si", stageIndex);
        var generator = _shipped.StartGame(_host);
        var stage = generator.ActiveWorld!.ActiveStageInstances[0];
        var ceiling = stage.SceneObject.GetComponentInChildren<Stage3CeilingAnimation>();

        Assert.Equal(shakes, ceiling != null);
        Assert.All(generator.ActiveWorld.ActiveStageInstances.Skip(1), s => Assert.Null(s.SceneObject.GetComponentInChildren<Stage3CeilingAnimation>()));
        if (ceiling == null)
            return;
        // A second AddTo on the same stage hands back the component already there, so repeated
        // calls do not stack ceilings.
        Assert.Same(ceiling, CeilingShakeBuilder.AddTo(stage));
        Assert.Equal(stage.Platform.Transform.Position.Y, ceiling.Transform.Position.Y, 3);
        var systems = new[] { ceiling.CeilingSteam01, ceiling.CeilingSteam02, ceiling.ParticleSystem01, ceiling.ParticleSystem02 };
        Assert.All(systems, s => Assert.False(s!.IsPlaying));
        // The extra 0.1 s steps clear of the interval's boundary. Live particles also count below,
        // since a short burst may have stopped playing by then.
        _host.StepSeconds(Stage3CeilingAnimation.Interval + 0.1f);
        Assert.All(systems, s => Assert.True(s!.IsPlaying || s.ParticleCount > 0));
    }

    [Fact]
    public void The_player_s_drill_draws_a_ten_point_trail_beside_it_that_moving_extends()
    {
        _shipped.StartGame(_host);
        var drill = Vantrel.Burrowline.GameContext.Of(_host.Runtime)!.Drills.Player!;
        var trail = SceneObject.FindObjectsOfType<LocalTrailRenderer>().Single();
        Assert.Same(drill.Transform, trail.ObjToFollow);
        Assert.Same(drill.Transform.Parent, trail.Transform.Parent);
        Assert.True(trail.LimitTrailLength);
        Assert.Equal(10, trail.MaxPositions);

        // Fifteen moves outrun the limit of ten points, so the oldest are dropped and index 9 is
        // the newest, at the drill.
        for (var i = 1; i <= 15; i++)
        {
            drill.Transform.LocalPosition += new Vector3(0.3f, 0f, 0f);
            _host.StepSeconds(0.05f);
        }
        Assert.Equal(10, trail.MyLine!.PositionCount);
        Assert.Equal(drill.Transform.LocalPosition.X, trail.MyLine.GetPosition(9).X, 1);

        // A beam back to the surface is no stroke across the ground: the line starts again where the drill lands.
        drill.Transform.LocalPosition += new Vector3(-3f, 20f, 0f);
        // The jump is about 20.2 units long, against 0.3 for a move in the loop above.
        _host.StepSeconds(0.05f);
        Assert.Equal(1, trail.MyLine.PositionCount);
        Assert.True(Vector3.Distance(drill.Transform.LocalPosition, trail.MyLine.GetPosition(0)) < 0.1f);
    }
}

public sealed class CompanionDrillSoundTests
{
    /// <summary>
    /// Counts pending one-shots that use one of the cue's clips at a pitch within its upper limit.
    /// The limit keeps out higher-pitched plays of the same clips, and 0.001 absorbs float
    /// rounding.
    /// </summary>
    private static int CompanionPlays(HeadlessHost host, CompanionDrillSound sound) =>
        AudioSystem.Of(host.Runtime).PendingOneShots.Count(s => sound.Sound!.Data.Any(c => c.Clip == s.Clip) && s.Pitch <= sound.Sound.PitchRange.Y + 0.001f);

    [Fact]
    public void Companions_digging_at_once_share_one_quiet_voice_that_plays_at_most_once_a_spacing()
    {
        using var game = new CompanionGame(() => Prefs.SetInt("com", 3));
        var sound = SceneObject.FindObjectOfType<CompanionDrillSound>()!;
        var cue = sound.Sound!;
        var block = game.Stage.Chunk!.Blocks.First(b => b != null)!;
        game.Host.Step();
        Assert.Equal(3, sound.HeardCount);
        Assert.True(cue.Volume < 0.3f && cue.Bus == AudioBus.Effects, $"{cue.Volume} on {cue.Bus}");
        Assert.True(cue.PitchRange.Y < 0.88f, "the companions' drills sound lower than the player's hits");

        // Three companions hit twice with no step in between: six events, one play.
        foreach (var companion in game.Companions)
            companion.Breaker.DamageApplied.Invoke(1f, block);
        foreach (var companion in game.Companions)
            companion.Breaker.DamageApplied.Invoke(1f, block);
        Assert.Equal(1, CompanionPlays(game.Host, sound));

        // Once the spacing has passed a new hit sounds again. The count is 1 and not 2 because the
        // earlier one-shot is no longer pending after these steps.
        game.Host.StepSeconds(CompanionDrillSound.MinSpacing + 0.05f);
        game.Companions[0].Breaker.DamageApplied.Invoke(1f, block);
        Assert.Equal(1, CompanionPlays(game.Host, sound));
    }

    [Fact]
    public void The_voice_follows_the_roster_and_never_hears_the_player_s_drill()
    {
        using var game = new CompanionGame(() => Prefs.SetInt("com", 1));
        var sound = SceneObject.FindObjectOfType<CompanionDrillSound>()!;
        var block = game.Stage.Chunk!.Blocks.First(b => b != null)!;
        game.Host.Step();
        Assert.Equal(1, sound.HeardCount);

        game.Context.Drills.Player!.Breaker.DamageApplied.Invoke(1f, block);
        Assert.Equal(0, CompanionPlays(game.Host, sound));

        game.Setup.CompanionAmount.Value = 2;
        game.Host.Step();
        Assert.Equal(2, sound.HeardCount);
        // No spacing wait is needed first, because the player's hit played nothing through this
        // voice.
        game.Companions[^1].Breaker.DamageApplied.Invoke(1f, block);
        Assert.Equal(1, CompanionPlays(game.Host, sound));
    }
}

public sealed class FlyingCoinTests : IDisposable
{
    private readonly HeadlessHost _host = new();

    public void Dispose() => _host.Dispose();

    [Fact]
    public void A_coin_swells_and_turns_on_its_way_and_lands_at_its_own_size_for_the_next_sale()
    {
        var coin = FlyingCoin.Build(null, ProceduralArt.Circle);
        var flying = coin.GetComponent<FlyingCoin>()!;
        var rest = coin.Transform.LocalScale;
        flying.Fly(Vector3.Zero, new Vector3(0f, 10f, 0f));

        var widths = new List<float>();
        var heights = new List<float>();
        // Sampling stops at 95 % of the flight, so the lists hold the swelling and turning but not
        // the landing.
        for (var t = 0f; t < FlyingCoin.FlightSeconds * 0.95f; t += 1f / 240f)
        {
            _host.StepSeconds(1f / 240f);
            widths.Add(coin.Transform.LocalScale.X);
            heights.Add(coin.Transform.LocalScale.Y);
        }

        // The peak may fall between two samples, so 0.1 of scale is allowed below PopScale and
        // nothing above it.
        Assert.InRange(heights.Max(), rest.Y * (FlyingCoin.PopScale - 0.1f), rest.Y * FlyingCoin.PopScale);
        // Its width dips below its height as it turns edge-on.
        Assert.Contains(widths.Zip(heights), p => p.First < p.Second * 0.6f);
        // About 1.95 flight times have now passed, well beyond the landing. The scale must match
        // exactly, or the difference would carry into the next flight.
        _host.StepSeconds(FlyingCoin.FlightSeconds);
        Assert.False(flying.IsFlying);
        Assert.Equal(rest, coin.Transform.LocalScale);
    }
}
