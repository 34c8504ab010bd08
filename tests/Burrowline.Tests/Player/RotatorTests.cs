/*
 * Checks how the rotator turns a child model towards a target direction or angle, and which side
 * it remembers as faced. The drill is kinematic and the fixture has no gravity, so only the
 * rotator moves anything. Tests set a target, step the host until the turn has settled and read
 * where the model's nose points.
 */
using System.Numerics;
using Burrowline.Engine;
using Vantrel.Burrowline.Movement;

namespace Burrowline.Tests.Player;

public sealed class RotatorTests : IDisposable
{
    private readonly DrillFixture _fixture = new(gravity: false);
    private readonly PlayerRotator _rotator;
    private readonly Transform _model;

    public RotatorTests()
    {
        var drill = _fixture.AddDrill(Vector2.Zero, kinematic: true);
        _model = new SceneObject("Model", drill.Transform).Transform;
        _rotator = drill.AddComponent<PlayerRotator>();
        _rotator.RotationTarget = _model;
    }

    public void Dispose() => _fixture.Dispose();

    /// <summary>
    /// The model's own X axis after its local rotation, which gives the facing and the tilt in one
    /// unit vector.
    /// </summary>
    private Vector3 Nose => Vector3.Transform(Vector3.UnitX, _model.LocalRotation);

    [Fact]
    public void The_model_turns_to_face_and_tilt_towards_the_stick()
    {
        _rotator.TargetDirection = new Vector2(-1f, 1f);

        _fixture.Host.Step(120);

        // The target (-1, 1) has length 1.41, while the nose is a unit vector, so each part
        // settles at the root of a half, about 0.71.
        Assert.Equal(-MathF.Sqrt(0.5f), Nose.X, 2);
        Assert.Equal(MathF.Sqrt(0.5f), Nose.Y, 2);
    }

    [Fact]
    public void A_tiny_direction_only_stops_the_rotator_and_after_a_second_the_model_levels_out_on_its_last_side()
    {
        _rotator.TargetDirection = new Vector2(-0.6f, -0.8f);
        _fixture.Host.Step(60);

        // A length of 0.005 counts as no direction. Its X is positive, yet the remembered side
        // stays -1, so a stopped rotator ignores the sign of so small an input.
        _rotator.TargetDirection = new Vector2(0.003f, 0.004f);
        Assert.True(_rotator.IsStopped);
        Assert.Equal(-1, _rotator.LastDirection);
        // These 50 steps stay inside the one-second wait; the 90 after them go past it and leave
        // time for the levelling turn.
        _fixture.Host.Step(50);
        Assert.True(Nose.Y < -0.5f, "still tilted within the first second");

        _fixture.Host.Step(90);

        Assert.Equal(-1f, Nose.X, 2);
        Assert.Equal(0f, Nose.Y, 2);
    }

    [Fact]
    public void An_angle_of_minus_ninety_points_straight_down_and_counts_as_facing_left()
    {
        _rotator.TargetAngle = -90f;

        Assert.Equal(-1f, _rotator.TargetDirection.Y, 5);
        // Pointing straight down has practically no sideways part, and the side is then taken as
        // left.
        Assert.Equal(-1, _rotator.LastDirection);
    }
}
