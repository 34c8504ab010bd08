/*
 * Drives the teleport beam effect and the teleport state by hand: each test builds its scene,
 * starts the effect, then steps a headless host until the moment it wants to look at. Model
 * supplies sprites with known colours, so a test can compare them with the beam colour while the
 * effect is applied and with their own colours after Revert. The last test runs a real game start
 * instead and swaps in HeldEffect, whose end comes when the test calls it. Apply has to come
 * before Revert, because Revert restores what Apply changed.
 */
using System.Numerics;
using Burrowline.Engine;
using Burrowline.Engine.Hosting;
using Burrowline.Engine.Rendering;
using Burrowline.Tests.World;
using Vantrel.Burrowline.Content;
using Vantrel.Burrowline.Movement;
using Vantrel.Burrowline.PlayerModule;
using Vantrel.Burrowline.PlayerModule.FX;

namespace Burrowline.Tests.Player;

/// <summary>The beam that takes the drill back to the gas station: its look, and the state that moves the drill.</summary>
public sealed class TeleportationTests : IDisposable
{
    private readonly ShippedContent _shipped = new();

    private static readonly Color Beam = new(0.2f, 0.8f, 1f);

    private readonly HeadlessHost _host = new();

    public void Dispose() => _host.Dispose();

    /// <summary>A model of <paramref name="sprites"/> coloured sprites under one graphics object.</summary>
    private (TeleportationFX Fx, SpriteRenderer[] Sprites) Model(int sprites)
    {
        // The sprites sit two levels below the object given as Targets, so the effect has to
        // search the whole subtree and not just its direct children.
        var graphics = new SceneObject("Graphics");
        var model = new SceneObject("Model", graphics.Transform);
        var renderers = new SpriteRenderer[sprites];
        for (var i = 0; i < sprites; i++)
        {
            renderers[i] = new SceneObject($"Part {i}", model.Transform).AddComponent<SpriteRenderer>();
            // The red part differs per sprite (0.1, 0.2, 0.3), so colours handed back to the wrong
            // sprite would fail the comparison.
            renderers[i].Color = new Color(0.1f * (i + 1), 0.5f, 0.3f);
        }
        var fx = graphics.Attach(new TeleportationFX { Targets = graphics.Transform, TeleportationColor = Beam });
        return (fx, renderers);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(3)]
    public void The_beam_reports_its_end_once_whatever_the_model_holds(int sprites)
    {
        var (fx, renderers) = Model(sprites);
        var completed = new List<float>();

        fx.Apply(() => completed.Add((float)_host.Runtime.Clock.Time));
        _host.StepSeconds(1f);

        Assert.Single(completed);
        // The 0.02 s leaves room for one frame of overshoot, since a step of the host is 1/60 s,
        // about 0.017 s.
        Assert.InRange(completed[0], 0f, fx.Duration + 0.02f);
        Assert.All(renderers, r => Assert.Equal(Beam.WithAlpha(fx.Range.Y), r.Color));
    }

    [Fact]
    public void Reverting_fades_the_model_in_after_the_delay_and_gives_each_sprite_its_own_colour_back()
    {
        var (fx, renderers) = Model(2);
        var colours = renderers.Select(r => r.Color).ToArray();
        fx.Apply(() => { });
        _host.StepSeconds(0.6f);

        fx.Revert(0.5f);
        // 0.4 s is still inside the 0.5 s delay, so the alpha must not have moved. The next 0.7 s
        // brings the total to 1.1 s, which leaves 0.6 s for the fade itself.
        _host.StepSeconds(0.4f);
        Assert.All(renderers, r => Assert.Equal(fx.Range.Y, r.Color.A));

        _host.StepSeconds(0.7f);
        Assert.Equal(colours, renderers.Select(r => r.Color));
        Assert.False(fx.IsApplied);
    }

    [Fact]
    public void The_column_of_light_brightens_while_the_drill_goes_and_is_hidden_again_once_it_is_back()
    {
        var (fx, _) = Model(1);
        var column = new SceneObject("Teleport beam").AddComponent<SpriteRenderer>();
        column.Color = Color.White.WithAlpha(0f);
        column.Enabled = false;
        fx.Beam = column;

        fx.Apply(() => { });
        // Half the duration lands in the middle of the fade, and the 0.01 margins below rule out
        // both a column still dark and one already at full strength.
        _host.StepSeconds(fx.Duration * 0.5f);
        Assert.True(column.Enabled);
        Assert.InRange(column.Color.A, 0.01f, fx.BeamAlpha - 0.01f);
        _host.StepSeconds(fx.Duration);
        Assert.Equal(fx.BeamAlpha, column.Color.A, 3);

        fx.Revert(0.3f);
        _host.StepSeconds(0.25f);
        Assert.Equal(fx.BeamAlpha, column.Color.A, 3);
        // With the 0.25 s before it, this passes the 0.3 s delay and a whole fade with 0.25 s to
        // spare.
        _host.StepSeconds(0.3f + fx.Duration);
        Assert.Equal((false, 0f), (column.Enabled, column.Color.A));
    }

    [Fact]
    public void A_beam_called_off_halfway_never_reports_its_end_and_the_model_comes_back_whole()
    {
        var (fx, renderers) = Model(2);
        var colours = renderers.Select(r => r.Color).ToArray();
        var completed = 0;
        fx.Apply(() => completed++);
        _host.StepSeconds(0.2f);

        fx.Revert(0f);
        // Waits long enough for a completion that Revert had failed to cancel to show up in the
        // count.
        _host.StepSeconds(1f);

        Assert.Equal(0, completed);
        Assert.Equal(colours, renderers.Select(r => r.Color));
    }

    /// <summary>An effect that finishes only when told to, as a slow beam would.</summary>
    private sealed class HeldEffect : ITeleportationEffect
    {
        public Action? Completed { get; private set; }
        public void Apply(Action completed) => Completed = completed;
        public void Revert(float delay)
        {
        }
    }

    [Fact]
    public void A_beam_that_ends_after_play_resumed_leaves_the_drill_where_it_is()
    {
        var generator = _shipped.StartGame(_host);
        var drill = SceneObject.FindWithTag(DrillFactory.PlayerTag)!;
        var effect = new HeldEffect();
        var arrivals = 0;
        var state = new TeleportationState(() => arrivals++, drill.GetComponent<PlayerMovement>()!, generator, effect);
        // Takes the drill away from its starting place, so that a move to the station would show
        // as a distance below 3.
        drill.Transform.Position += new Vector3(0f, -4f, 0f);

        state.Enter();
        // Leaving the state before the effect ends is the case under test: the late callback must
        // neither count an arrival nor move the drill.
        state.Exit();
        effect.Completed!();
        _host.Step(2);

        var station = generator.ActiveWorld!.ActiveStageInstances[0].Platform.Buildings.GetBuilding(TeleportationState.FuelBuildingName)!.Transform.Position;
        Assert.Equal(0, arrivals);
        Assert.True(Vector3.Distance(station, drill.Transform.Position) > 3f, $"the drill was moved to {drill.Transform.Position}");
    }
}
