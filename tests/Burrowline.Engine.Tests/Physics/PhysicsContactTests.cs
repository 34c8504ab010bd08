/*
 * Checks which trigger and collision callbacks the physics world raises, on which side, and with
 * what data. The tests lay out blocks, balls and trigger areas with the PhysicsScene helpers,
 * attach a logging component to the objects of interest, step the host, and then compare the logs
 * and final positions. The logs fill only while the host steps, because that is when the callbacks
 * run. Code hooked into a collision callback can change the scene in the middle of a step, and an
 * exception it throws comes out of the stepping call.
 */
using System.Numerics;
using Burrowline.Engine.Physics;

namespace Burrowline.Engine.Tests.Physics;

public sealed class PhysicsContactTests : PhysicsScene
{
    private sealed class TriggerLog : Component
    {
        public readonly List<string> Calls = [];

        /// <summary>
        /// The text holds both the collider and the body it belongs to, so a test can tell a bare
        /// collider ("none") from one carried by a body.
        /// </summary>
        protected internal override void OnTriggerEnter(Collider other) =>
            Calls.Add($"enter {other.Name} body {other.AttachedRigidBody?.Name ?? "none"}");

        protected internal override void OnTriggerExit(Collider other) => Calls.Add($"exit {other.Name}");
    }

    private sealed class CollisionLog : Component
    {
        public readonly List<(string Other, Vector3 Normal, Vector3 Point, Vector3 RelativeVelocity, int Contacts)> Hits = [];
        public Action<Collision>? OnHit;

        protected internal override void OnCollisionEnter(Collision collision)
        {
            // Reads the first contact, so it relies on a collision being reported with at least
            // one. The values go into a tuple, which lets a test look at them after the step
            // without holding on to the Collision.
            var first = collision.GetContact(0);
            Hits.Add((collision.Collider.Name, first.Normal, first.Point, collision.RelativeVelocity, collision.ContactCount));
            // The hit is recorded before the hook runs, so the entry is there even if the hook
            // throws or switches an object off.
            OnHit?.Invoke(collision);
        }
    }

    [Fact]
    public void A_body_falling_through_a_trigger_enters_and_exits_once_on_both_sides()
    {
        var area = Trigger(0f, 0f, 2f, 1f);
        var areaLog = area.AddComponent<TriggerLog>();
        var ball = Ball(0f, 3f);
        var ballLog = ball.AddComponent<TriggerLog>();

        Host.StepSeconds(2f);

        Assert.Equal(["enter ball body ball", "exit ball"], areaLog.Calls);
        Assert.Equal(["enter area body none", "exit area"], ballLog.Calls);
    }

    [Fact]
    public void A_body_crossing_a_trigger_slowly_is_neither_pushed_nor_stopped()
    {
        var area = Trigger(0f, 0f, 4f, 4f);
        var log = area.AddComponent<TriggerLog>();
        var ball = Ball(0f, 0f);
        ball.UseGravity = false;
        ball.Velocity = new Vector3(0.2f, 0f, 0f);

        // 150 steps of 1/60 s at 0.2 units a second cover 0.5 units. The area reaches to x = 2, so
        // the ball is still inside and no exit may be logged.
        Host.Step(150);

        Assert.Equal(["enter ball body ball"], log.Calls);
        Assert.Equal(0.2f * 150f / 60f, ball.Transform.Position.X, 3);
        Assert.Equal(0f, ball.Transform.Position.Y, 3);
    }

    [Fact]
    public void Colliders_without_a_body_never_trigger()
    {
        var area = Trigger(0f, 0f, 2f, 2f);
        var log = area.AddComponent<TriggerLog>();
        var still = Block(0f, 0f, name: "still");

        Host.Step(3);
        // The block overlaps the area both before and after this move, so neither the first
        // overlap nor a change of position may raise a call.
        still.Transform.Position = new Vector3(0.5f, 0f, 0f);
        Host.Step(3);

        Assert.Empty(log.Calls);
    }

    [Fact]
    public void A_body_switched_off_inside_a_trigger_is_seen_leaving_once()
    {
        var area = Trigger(0f, 0f, 4f, 4f);
        var log = area.AddComponent<TriggerLog>();
        var ball = Ball(0f, 0f);
        ball.UseGravity = false;
        Host.Step(3);
        Assert.Equal(["enter ball body ball"], log.Calls);

        // Leaving by being switched off must look like any other exit: logged once over the three
        // steps, and followed by a fresh enter when the ball comes back in the same place.
        ball.SceneObject.SetActive(false);
        Host.Step(3);
        ball.SceneObject.SetActive(true);
        Host.Step(3);

        Assert.Equal(["enter ball body ball", "exit ball", "enter ball body ball"], log.Calls);
    }

    [Theory]
    [InlineData(10.5f)]
    [InlineData(4f)]
    public void A_landing_reports_the_floor_normal_and_the_speed_it_came_down_at(float speed)
    {
        // Without gravity the ball meets the floor at exactly the speed it was given, so the
        // reported speed can be compared to three decimals.
        World.Gravity = Vector3.Zero;
        var floor = Block(0f, 0f, name: "floor");
        floor.Size = new Vector3(6f, 1f, 1f);
        var floorLog = floor.AddComponent<CollisionLog>();
        var drill = Ball(0f, 1.2f, name: "drill");
        var drillLog = drill.AddComponent<CollisionLog>();
        drill.Velocity = new Vector3(0f, -speed, 0f);

        Host.StepSeconds(0.5f);

        var landing = Assert.Single(drillLog.Hits);
        Assert.Equal("floor", landing.Other);
        Assert.True(Vector3.Dot(landing.Normal, Vector3.UnitY) > 0.99f);
        // The relative velocity is the other side's minus the receiver's own. The drill sees 0 -
        // (-speed) = +speed, and the floor further down sees -speed - 0. The normals flip in the
        // same way, each pointing towards the receiver.
        Assert.Equal(speed, landing.RelativeVelocity.Y, 3);
        Assert.Equal(0.5f, landing.Point.Y, 1);
        var struck = Assert.Single(floorLog.Hits);
        Assert.Equal("drill", struck.Other);
        Assert.True(Vector3.Dot(struck.Normal, Vector3.UnitY) < -0.99f);
        Assert.Equal(-speed, struck.RelativeVelocity.Y, 3);
    }

    [Fact]
    public void A_block_removed_in_a_collision_callback_leaves_at_once_and_the_drill_keeps_its_speed()
    {
        World.Gravity = Vector3.Zero;
        var first = Block(0f, 0f, name: "first");
        var second = Block(0f, -3f, name: "second");
        var drill = Ball(0f, 1.5f, name: "drill");
        var log = drill.AddComponent<CollisionLog>();
        var smashed = 0;
        log.OnHit = collision =>
        {
            // Only the first hit smashes a block. The second hit returns here, which leaves the
            // second block in place for the drill to rest on.
            if (smashed++ > 0)
                return;
            // What the dive combo does: the block goes back to its pool and the dive goes on.
            collision.SceneObject.SetActive(false);
            drill.Velocity = new Vector3(0f, -6f, 0f);
            // Runs inside the callback, before the step has ended. The ray goes from y = 2 down to
            // y = -0.5, far enough to meet the first block's top at 0.5 but not the second's at
            // -2.5, so a hit on the first block would mean it had not left yet.
            Assert.False(World.Raycast(new Vector3(0f, 2f, 0f), -Vector3.UnitY, out var below, 2.5f, 1 << BlockLayer) && below.Collider == first);
        };
        drill.Velocity = new Vector3(0f, -6f, 0f);

        Host.StepSeconds(1.5f);

        Assert.Equal(["first", "second"], log.Hits.Select(h => h.Other));
        Assert.False(first.SceneObject.ActiveSelf);
        // It comes to rest on the second block, whose top is at -2.5.
        Assert.Equal(-2.25f, drill.Transform.Position.Y, 0.02f);
    }

    [Fact]
    public void Layers_told_to_ignore_each_other_pass_through()
    {
        var floor = Block(0f, 0f);
        // Four units wide, the floor lies under both balls, at x = 0 and x = 1, so only the layer
        // rule can explain why one falls through and the other rests at 0.5 + 0.25 = 0.75.
        floor.Size = new Vector3(4f, 1f, 1f);
        var ghost = Ball(0f, 1f, layer: GhostLayer, name: "ghost");
        var solid = Ball(1f, 1f, name: "solid");
        World.IgnoreLayerCollision("Ghost", "Block");

        Host.StepSeconds(1f);

        Assert.True(World.GetIgnoreLayerCollision(GhostLayer, BlockLayer));
        Assert.True(ghost.Transform.Position.Y < -1f);
        Assert.Equal(0.75f, solid.Transform.Position.Y, 0.02f);
    }

    [Fact]
    public void A_hitch_does_not_carry_a_fast_drill_through_a_block()
    {
        // At 200 units a second an unchecked step would jump clean over the block.
        var block = Block(0f, 0f);
        // At 1/60 s a step the drill covers about 3.3 units, while the block and the drill
        // together are only 1.4 high.
        var drill = Ball(0f, 1.1f, radius: 0.2f);
        drill.Velocity = new Vector3(0f, -200f, 0f);

        // A third of a second is worth 20 fixed steps, more than the loop runs in one frame, so
        // the count below must equal the cap.
        Host.StepFrame(1f / 3f);

        Assert.Equal(GameLoop.MaxFixedStepsPerFrame, Host.Runtime.Loop.LastFixedSteps);
        Assert.True(drill.Transform.Position.Y > block.Transform.Position.Y);
        Host.StepSeconds(1f);
        Assert.Equal(0.7f, drill.Transform.Position.Y, 0.02f);
    }

    [Fact]
    public void Exceptions_in_physics_callbacks_reach_the_test()
    {
        World.Gravity = Vector3.Zero;
        Block(0f, 0f);
        var drill = Ball(0f, 1f);
        drill.AddComponent<CollisionLog>().OnHit = _ => throw new InvalidOperationException("boom");
        drill.Velocity = new Vector3(0f, -5f, 0f);

        Assert.Throws<InvalidOperationException>(() => Host.StepSeconds(0.5f));
    }
}
