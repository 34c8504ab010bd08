/*
 * Checks how a rigid body answers to forces, torque, gravity, frozen axes, moved transforms and
 * being switched off. The constructor turns gravity off in the test's own world, so motion comes
 * only from what a test applies, and the gravity test sets its own value. Velocity changes and
 * impulses can be read from the body straight away, while a plain force needs a step to act.
 * Positions and rotations are checked after stepping, once the simulation has written them back to
 * the transforms.
 */
using System.Numerics;
using Burrowline.Engine.Physics;

namespace Burrowline.Engine.Tests.Physics;

public sealed class RigidBodyTests : PhysicsScene
{
    public RigidBodyTests() => World.Gravity = Vector3.Zero;

    [Fact]
    public void An_explosion_pushes_bodies_away_from_its_centre_harder_the_nearer_they_are()
    {
        var left = Ball(-1f, 0f, name: "left");
        var right = Ball(2f, 0f, name: "right");
        var above = Ball(0f, 3f, name: "above");
        var outside = Ball(0f, -6f, name: "outside");
        var bodies = new[] { left, right, above, outside };

        // Strength falls off in a straight line to nothing at the radius: 10 × (1 - distance / 5).
        // Distances of 1, 2 and 3 give 8, 6 and 4, and the ball 6 away is beyond the radius and
        // gets none.
        foreach (var body in bodies)
            body.AddExplosionForce(10f, Vector3.Zero, 5f, 0f, ForceMode.VelocityChange);

        Assert.Equal(new Vector3(-8f, 0f, 0f), left.Velocity);
        Assert.Equal(new Vector3(6f, 0f, 0f), right.Velocity);
        Assert.Equal(4f, above.Velocity.Y, 4);
        Assert.Equal(Vector3.Zero, outside.Velocity);

        Host.Step();
        Assert.True(left.Transform.Position.X < -1f);
        Assert.True(right.Transform.Position.X > 2f);
    }

    [Fact]
    public void The_upward_modifier_lifts_what_the_blast_would_push_sideways()
    {
        var body = Ball(3f, 0f);

        // The modifier lowers the point the push comes from by 1, which turns the direction from
        // (3, 0) to (3, 1). The falloff still uses the real distance of 3. The result is a
        // velocity of about (3.162, 1.054).
        body.AddExplosionForce(500f, Vector3.Zero, 5f, upwardsModifier: 1f, ForceMode.Force);
        Host.Step();

        // The push acts over one step of the mass 1 body: strength 500 × (1 − 3/5) = 200, along (3, 1).
        var expected = Vector3.Normalize(new Vector3(3f, 1f, 0f)) * 200f * Time.FixedDeltaTime;
        Assert.Equal(expected.X, body.Velocity.X, 3);
        Assert.Equal(expected.Y, body.Velocity.Y, 3);
    }

    /// <summary>
    /// A velocity change ignores mass, so 3 stays 3. An impulse is divided by it: 3 / 2 = 1.5 and 3
    /// / 0.5 = 6.
    /// </summary>
    [Theory]
    [InlineData(ForceMode.VelocityChange, 2f, 3f)]
    [InlineData(ForceMode.Impulse, 2f, 1.5f)]
    [InlineData(ForceMode.Impulse, 0.5f, 6f)]
    public void Instant_pushes_respect_the_mass_the_game_set(ForceMode mode, float mass, float expectedSpeed)
    {
        var body = Ball(0f, 0f, radius: 0.3f);
        body.Mass = mass;

        body.AddForce(new Vector3(3f, 0f, 0f), mode);

        Assert.Equal(expectedSpeed, body.Velocity.X, 4);
    }

    [Fact]
    public void Torque_as_a_velocity_change_spins_the_body_unless_rotation_is_frozen()
    {
        var free = Ball(0f, 0f, name: "free");
        var frozen = Ball(3f, 0f, name: "frozen");
        frozen.Constraints = RigidBodyConstraints.FreezeRotationZ;

        free.AddTorque(new Vector3(0f, 0f, 2f), ForceMode.VelocityChange);
        frozen.AddTorque(new Vector3(0f, 0f, 2f), ForceMode.VelocityChange);
        Host.Step();

        Assert.Equal(2f, free.AngularVelocity.Z, 2);
        // Compared exactly, because a frozen rotation must take no spin at all, not merely a small
        // one.
        Assert.Equal(0f, frozen.AngularVelocity.Z);
        // The body's turn is written back to the transform.
        Assert.Equal(2f * Time.FixedDeltaTime * (180f / MathF.PI), free.Transform.EulerAngleZ, 1);
        Assert.Equal(0f, frozen.Transform.EulerAngleZ);
    }

    [Fact]
    public void Gravity_moves_dynamic_bodies_but_not_kinematic_or_weightless_ones()
    {
        World.Gravity = new Vector3(0f, -10f, 0f);
        var falling = Ball(0f, 0f, name: "falling");
        var kinematic = Ball(2f, 0f, name: "kinematic");
        kinematic.IsKinematic = true;
        var weightless = Ball(4f, 0f, name: "weightless");
        weightless.UseGravity = false;

        Host.StepSeconds(1f);

        Assert.Equal(-10f, falling.Velocity.Y, 1);
        // One second at 10 units per second squared is about 5 units of fall. The looser bound
        // leaves room for the error of stepping in fixed slices.
        Assert.True(falling.Transform.Position.Y < -4f);
        Assert.Equal(0f, kinematic.Transform.Position.Y);
        Assert.Equal(0f, weightless.Transform.Position.Y);
    }

    [Fact]
    public void Frozen_axes_hold_even_against_a_push()
    {
        var body = Ball(0f, 0f);
        body.Constraints = RigidBodyConstraints.FreezePositionX;

        body.AddForce(new Vector3(5f, 5f, 0f), ForceMode.VelocityChange);
        // Ten steps at 5 units a second move the free axis by about 0.83, clear of the 0.5 asked
        // for below, while x must not move at all.
        Host.Step(10);

        Assert.Equal(0f, body.Transform.Position.X);
        Assert.True(body.Transform.Position.Y > 0.5f);
    }

    [Fact]
    public void Moving_the_transform_teleports_the_body_and_keeps_its_velocity()
    {
        var body = Ball(0f, 0f);
        body.Velocity = new Vector3(1f, 0f, 0f);
        Host.Step();

        body.Transform.Position = new Vector3(10f, 5f, 0f);
        Host.Step();

        // The step first takes over the new position and then moves the body by its kept velocity,
        // so x ends one step's travel past 10 and not at 10 itself.
        Assert.Equal(10f + Time.FixedDeltaTime, body.Position.X, 4);
        Assert.Equal(5f, body.Position.Y, 4);
        Assert.Equal(new Vector3(1f, 0f, 0f), body.Velocity);
    }

    [Fact]
    public void A_collider_on_a_child_moves_with_the_parent_body()
    {
        var body = Ball(0f, 0f, name: "drill");
        // The head has a collider but no body of its own, so it has to attach to the body on its
        // parent.
        var head = new SceneObject("head", body.Transform) { Layer = PlayerLayer };
        head.Transform.LocalPosition = new Vector3(1f, 0f, 0f);
        var headCollider = head.AddComponent<SphereCollider>();
        headCollider.Radius = 0.2f;
        body.Velocity = new Vector3(0f, 2f, 0f);

        Host.StepSeconds(0.5f);

        Assert.Same(body, headCollider.AttachedRigidBody);
        var y = body.Transform.Position.Y;
        Assert.True(y > 0.9f);
        // The ray comes down at x = 1, where only the head is; the body's own ball reaches no
        // further than x = 0.25. A hit shows that the child collider moved up with the body.
        Assert.True(World.Raycast(new Vector3(1f, y + 1f, 0f), -Vector3.UnitY, out var hit, 2f, 1 << PlayerLayer));
        Assert.Same(headCollider, hit.Collider);
    }

    [Fact]
    public void A_body_switched_off_comes_back_at_rest()
    {
        var body = Ball(0f, 0f);
        body.Velocity = new Vector3(3f, 0f, 0f);
        Host.Step();

        // Off and on again with no step between, so the velocity must be dropped by the switch
        // itself. The count of 1 shows that the body was neither lost nor registered twice.
        body.SceneObject.SetActive(false);
        body.SceneObject.SetActive(true);

        Assert.Equal(Vector3.Zero, body.Velocity);
        Assert.Equal(1, World.BodyCount);
    }
}
