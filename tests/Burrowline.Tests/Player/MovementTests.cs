/*
 * Checks how the stick turns into velocity, one physics step at a time, on a drill placed in a
 * small fixture instead of the game scene. Each test builds its own fixture, sets the stick
 * through the movement component, steps the host and reads the rigid body. Tests of pure lift or
 * push switch gravity off, so that any vertical speed comes from the stick; the others leave it on
 * to see that the fall goes on undisturbed.
 */
using System.Numerics;
using Burrowline.Engine.Physics;
using Vantrel.Burrowline.Movement;
using Vantrel.Burrowline.PlayerModule;
using Vantrel.Burrowline.Stats;

namespace Burrowline.Tests.Player;

public sealed class MovementTests
{
    /// <summary>
    /// The caller owns the returned fixture and has to dispose it, which each test does with a
    /// using declaration.
    /// </summary>
    private static (DrillFixture Fixture, PlayerMovement Movement, RigidBody Body) Drill(bool gravity)
    {
        var fixture = new DrillFixture(gravity);
        var drill = fixture.AddDrill(Vector2.Zero, movement: true);
        return (fixture, drill.GetComponent<PlayerMovement>()!, drill.GetComponent<RigidBody>()!);
    }

    [Fact]
    public void Full_stick_up_lifts_by_speed_times_the_step_and_never_past_the_speed()
    {
        var (fixture, movement, body) = Drill(gravity: false);
        using var _ = fixture;
        movement.Move(Vector2.UnitY);

        fixture.Host.Step();
        var first = body.Velocity.Y;
        var rises = new List<float>();
        for (var i = 0; i < 120; i++)
        {
            fixture.Host.Step();
            rises.Add(body.Velocity.Y);
        }

        // The first step adds the speed of 4 times the step length, so at that gain the cap takes
        // one second's worth of steps.
        Assert.Equal(4f * DrillFixture.Step, first, 4);
        // The small allowance is for float rounding only.
        Assert.All(rises, v => Assert.True(v <= 4f + 1e-4f, $"{v} is past the cap"));
        Assert.Equal(4f, rises[^1], 4);
    }

    [Theory]
    [InlineData(0.2f, false)]
    [InlineData(0.21f, true)]
    public void Lift_needs_the_stick_pushed_up_past_one_fifth(float up, bool lifts)
    {
        var (fixture, movement, body) = Drill(gravity: false);
        using var _ = fixture;
        movement.Move(new Vector2(0f, up));

        fixture.Host.Step(10);

        Assert.Equal(lifts, body.Velocity.Y > 0f);
    }

    [Fact]
    public void A_released_stick_lets_the_side_speed_fade_by_four_steps_worth_per_step()
    {
        var (fixture, movement, body) = Drill(gravity: true);
        using var _ = fixture;
        movement.Move(Vector2.UnitX);
        fixture.Host.Step(30);
        // Read after thirty steps of pushing, so there is side speed to fade.
        var before = body.Velocity.X;

        movement.Move(Vector2.Zero);
        fixture.Host.Step();

        // The loss is a share of the current speed: were the step 0.02, a speed of 1 would drop to
        // 0.92.
        Assert.Equal(before * (1f - (4f * DrillFixture.Step)), body.Velocity.X, 4);
        Assert.True(body.Velocity.Y < 0f, "the drill falls freely");
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_block_within_one_steps_travel_beside_the_hull_stops_the_side_speed_but_not_the_fall(bool blockBeside)
    {
        var (fixture, movement, body) = Drill(gravity: true);
        using var _ = fixture;
        // Blocks are placed by their centre, so half a block plus the hull radius would touch, and
        // 0.002 more leaves a gap shorter than one step's travel.
        if (blockBeside)
            fixture.AddBlock(new Vector2(0.5f + DrillFixture.HullRadius + 0.002f, 0f));
        movement.Move(Vector2.UnitX);

        fixture.Host.Step();

        Assert.Equal(!blockBeside, body.Velocity.X > 0f);
        Assert.True(body.Velocity.Y < 0f);
    }

    [Fact]
    public void A_drill_grown_by_a_modifier_meets_the_block_beside_it_on_the_very_next_step()
    {
        var (fixture, movement, body) = Drill(gravity: false);
        using var _ = fixture;
        var stats = movement.GetComponent<DrillStats>()!;
        // Fast, so one step's travel is long. The block's face is 0.25 beyond the hull: out of reach at scale 1
        // for both steps, within the second step's travel of the hull grown by 1.25, yet not touching it.
        stats.MovementSpeed.Base = 60f;
        fixture.AddBlock(new Vector2(0.5f + DrillFixture.HullRadius + 0.25f, 0f));
        movement.Move(Vector2.UnitX);
        fixture.Host.Step();
        Assert.True(body.Velocity.X > 0f, "at its own size the drill starts towards the block");

        // Added between two steps, so the side check has to use the new scale on the very next
        // one; a reach remembered from the first step would miss the block.
        stats.Scale.AddModifier(StatModifierKind.Multiply, 1.25f);
        fixture.Host.Step();

        Assert.False(body.Velocity.X > 0f, $"the grown drill still pushes on at {body.Velocity.X}");
        Assert.Equal(new Vector3(1.25f), movement.Transform.LocalScale);
        Assert.Equal(DrillFixture.HullRadius * 1.25f, stats.Reach, 5);
    }

    [Fact]
    public void A_teleported_drill_is_at_rest_one_physics_step_later()
    {
        var (fixture, movement, body) = Drill(gravity: true);
        using var _ = fixture;
        movement.Move(Vector2.UnitX);
        fixture.Host.Step(20);
        var target = new Vector3(-3f, 5f, 0f);

        movement.Teleport(target);
        // Lets go of the stick, which would otherwise push the drill off again in the step below.
        movement.Move(Vector2.Zero);
        fixture.Host.Step();

        // It still carries its old speed through that one step, then stands still.
        Assert.Equal(Vector3.Zero, body.Velocity);
        // The tolerance leaves room for the distance covered in that one step.
        Assert.True(Vector3.Distance(target, body.Position) < 0.1f, $"{body.Position} is not at {target}");
    }
}
