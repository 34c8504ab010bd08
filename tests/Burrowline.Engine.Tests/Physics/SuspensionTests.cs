using System.Numerics;
using Burrowline.Engine.Physics;

namespace Burrowline.Engine.Tests.Physics;

/// <summary>A hierarchy held out of the simulation: its objects stay switched on, and nothing finds or touches its colliders until it is resumed.</summary>
public sealed class SuspensionTests : PhysicsScene
{
    private static readonly int BlockMask = 1 << BlockLayer;

    /// <summary>A row of blocks from x = 1 to x = 3 under one parent at y = 0, on bodies of their own or sharing the parent's group.</summary>
    private static Transform Ground(bool grouped, string name = "ground")
    {
        var ground = new SceneObject(name).Transform;
        if (grouped)
            ground.SceneObject.AddComponent<StaticGroup>();
        for (var x = 1; x <= 3; x++)
            Block(x, 0f, name: $"{name} {x}", parent: ground);
        return ground;
    }

    /// <summary>What each kind of query meets along the row, as names.</summary>
    private string[] Found()
    {
        var hits = new RaycastHit[8];
        var cast = World.SphereCast(new Vector3(-1f, 0f, 0f), 0.2f, Vector3.UnitX, hits, 10f, BlockMask);
        var overlaps = World.OverlapSphere(new Vector3(2f, 0f, 0f), 1.2f, BlockMask);
        var ray = World.Raycast(new Vector3(-1f, 0f, 0f), Vector3.UnitX, out var hit, 10f, BlockMask) ? hit.Collider.Name : "nothing";
        return [$"ray {ray}", $"cast {cast}", $"overlap {overlaps.Length}"];
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_suspended_hierarchy_is_found_by_no_query_until_resumed_with_what_was_put_under_it_meanwhile(bool grouped)
    {
        var ground = Ground(grouped);
        Host.Step();
        Assert.Equal(["ray ground 1", "cast 3", "overlap 3"], Found());

        World.Suspend(ground);
        // Added while held out: a new block, and a block switched off and on again, as a pooled one comes back.
        var late = new SceneObject("late", ground) { Layer = BlockLayer };
        late.Transform.Position = Vector3.Zero;
        late.AddComponent<BoxCollider>();
        var pooled = ground.GetChild(1).SceneObject;
        pooled.SetActive(false);
        pooled.SetActive(true);
        Host.Step();

        Assert.True(ground.SceneObject.ActiveInHierarchy);
        Assert.True(World.IsSuspended(pooled.Transform));
        Assert.Equal(["ray nothing", "cast 0", "overlap 0"], Found());

        World.Resume(ground);
        Assert.Equal(["ray late", "cast 4", "overlap 3"], Found());
        Assert.False(World.IsSuspended(pooled.Transform));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Switched_off_colliders_stay_off_and_an_inner_hierarchy_stays_out_after_the_outer_is_resumed(bool grouped)
    {
        var outer = new SceneObject("outer").Transform;
        var ground = Ground(grouped);
        ground.SetParent(outer, true);
        ground.GetChild(0).SceneObject.GetComponent<BoxCollider>()!.Enabled = false;
        World.Suspend(ground);
        World.Suspend(outer);

        World.Resume(outer);
        Assert.Equal(["ray nothing", "cast 0", "overlap 0"], Found());

        World.Resume(ground);
        Assert.Equal(["ray ground 2", "cast 2", "overlap 2"], Found());
        // Resuming what is not held out changes nothing.
        World.Resume(ground);
        Assert.Equal(["ray ground 2", "cast 2", "overlap 2"], Found());
    }

    [Fact]
    public void A_body_held_out_neither_falls_nor_touches_and_comes_back_at_rest_where_it_was()
    {
        var holder = new SceneObject("holder").Transform;
        var ball = Ball(0f, 0f);
        ball.Transform.SetParent(holder, true);
        ball.Velocity = new Vector3(3f, 0f, 0f);
        var area = Trigger(0f, 0f, 2f, 2f);
        var entered = 0;
        area.AddComponent<Counter>().Entered = () => entered++;
        World.Suspend(holder);

        Host.StepSeconds(1f);

        Assert.Equal(Vector3.Zero, ball.Transform.Position);
        Assert.Equal(0, entered);
        Assert.Equal(0, World.BodyCount);

        World.Resume(holder);
        Assert.Equal(Vector3.Zero, ball.Velocity);
        // The library finds the pairs of a body switched back on at the end of its first step.
        Host.Step(2);
        Assert.Equal(1, entered);
        Assert.True(ball.Transform.Position.Y < 0f);
    }

    [Fact]
    public void A_body_inside_a_trigger_that_is_held_out_is_seen_leaving_it()
    {
        var area = Trigger(0f, 0f, 4f, 4f);
        var exits = 0;
        area.AddComponent<Counter>().Exited = () => exits++;
        var ball = Ball(0f, 0f);
        ball.UseGravity = false;
        Host.Step();

        World.Suspend(area.Transform);
        Host.Step();

        Assert.Equal(1, exits);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_body_falls_through_held_out_ground_and_meets_it_once_resumed_even_standing_still(bool grouped)
    {
        var ground = Ground(grouped);
        var ball = Ball(2f, 0.75f);
        var hits = 0;
        ball.AddComponent<Counter>().Hit = () => hits++;
        World.Suspend(ground);

        Host.StepSeconds(0.1f);
        Assert.Equal(0, hits);
        Assert.True(ball.Transform.Position.Y < 0.75f);

        // Back where it sank into the ground and still: it meets the ground though nothing of its own moved far.
        ball.Transform.Position = new Vector3(2f, 0.74f, 0f);
        ball.Velocity = Vector3.Zero;
        World.Gravity = Vector3.Zero;
        Host.Step();
        World.Resume(ground);
        Host.Step(2);

        Assert.Equal(1, hits);
    }

    private sealed class Counter : Component
    {
        public Action? Entered;
        public Action? Exited;
        public Action? Hit;

        protected internal override void OnCollisionEnter(Collision collision) => Hit?.Invoke();

        protected internal override void OnTriggerEnter(Collider other) => Entered?.Invoke();

        protected internal override void OnTriggerExit(Collider other) => Exited?.Invoke();
    }
}
