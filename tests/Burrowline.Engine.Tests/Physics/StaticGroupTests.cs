using System.Numerics;
using Burrowline.Engine.Physics;
using nkast.Aether.Physics2D.Dynamics;

namespace Burrowline.Engine.Tests.Physics;

/// <summary>
/// Blocks below a static group share a few bodies, and still behave as blocks of their own: each is found and
/// touched as itself, leaves and comes back alone, and follows its group.
/// </summary>
public sealed class StaticGroupTests : PhysicsScene
{
    private static readonly int BlockMask = 1 << BlockLayer;

    /// <summary>A chunk at (x, y), turned by <paramref name="degrees"/>, with a row of blocks at local x = 1 to <paramref name="count"/>.</summary>
    private static (Transform Chunk, BoxCollider[] Blocks) Chunk(int count, float x = 0f, float y = 0f, float degrees = 0f)
    {
        var chunk = new SceneObject("chunk");
        chunk.AddComponent<StaticGroup>();
        chunk.Transform.Position = new Vector3(x, y, 0f);
        chunk.Transform.Rotation = Transform.RotationZ(degrees);
        var blocks = new BoxCollider[count];
        for (var i = 0; i < count; i++)
        {
            blocks[i] = Block(i + 1, 0f, name: $"block {i + 1}", parent: chunk.Transform);
        }
        return (chunk.Transform, blocks);
    }

    private int StaticBodiesInPlay() => World.Simulation.BodyList.Count(body => body.Enabled && body.BodyType == BodyType.Static);

    [Fact]
    public void A_chunk_of_hundreds_of_blocks_is_a_few_bodies_and_each_block_is_still_found_and_touched_as_itself()
    {
        // Turned a quarter about (10, 5): the row of blocks runs up from (10, 6).
        var (_, blocks) = Chunk(600, 10f, 5f, 90f);
        var ball = Ball(10f, 608f);
        var log = ball.AddComponent<CollisionLog>();
        var blockLog = blocks[^1].SceneObject.AddComponent<CollisionLog>();
        Host.Step();

        Assert.Equal((600 + PhysicsWorld.GroupBodyCapacity - 1) / PhysicsWorld.GroupBodyCapacity, StaticBodiesInPlay());
        Assert.True(World.Raycast(new Vector3(10f, 0f, 0f), Vector3.UnitY, out var hit, 10f, BlockMask));
        Assert.Equal(("block 1", 5.5f), (hit.Collider.Name, MathF.Round(hit.Distance, 4)));
        Assert.Null(hit.RigidBody);
        Assert.Equal(["block 3", "block 2", "block 4"], World.OverlapSphere(new Vector3(10f, 7.9f, 0f), 1.2f, BlockMask).Select(c => c.Name));

        Host.StepSeconds(1f);

        Assert.Equal(["block 600"], log.Hits);
        Assert.Equal(["ball"], blockLog.Hits);
        Assert.Equal(605.75f, ball.Transform.Position.Y, 0.02f);
    }

    [Fact]
    public void A_block_switched_off_is_gone_and_lets_go_of_what_rested_on_it_and_comes_back_alone_wherever_it_is_put()
    {
        var (_, blocks) = Chunk(3);
        var ball = Ball(2f, 0.75f);
        Host.StepSeconds(1f);
        Assert.Equal(0.75f, ball.Transform.Position.Y, 0.02f);
        Assert.True(ball.IsSleeping);

        // As the pool takes a broken block back, then puts it in another slot.
        blocks[1].SceneObject.SetActive(false);
        Host.StepSeconds(1f);

        Assert.True(ball.Transform.Position.Y < -1f);
        Assert.Equal(["block 1", "block 3"], World.OverlapSphere(new Vector3(2f, 0f, 0f), 1.2f, BlockMask).Select(c => c.Name).Order());

        blocks[1].Transform.LocalPosition = new Vector3(2f, 3f, 0f);
        blocks[1].SceneObject.SetActive(true);
        Host.Step();

        Assert.Equal(["block 2"], World.OverlapSphere(new Vector3(2f, 3f, 0f), 0.4f, BlockMask).Select(c => c.Name));
        Assert.Empty(World.OverlapSphere(new Vector3(2f, 0f, 0f), 0.4f, BlockMask));
        Assert.Equal(1, StaticBodiesInPlay());
    }

    [Fact]
    public void A_grouped_trigger_switched_off_with_a_body_inside_is_seen_leaving_and_its_neighbours_stay()
    {
        var (chunk, _) = Chunk(1);
        var area = new SceneObject("area", chunk).AddComponent<BoxCollider>();
        area.Transform.LocalPosition = new Vector3(-3f, 0f, 0f);
        area.Size = new Vector3(2f, 2f, 1f);
        area.IsTrigger = true;
        var exits = 0;
        area.AddComponent<TriggerCounter>().Exited = () => exits++;
        var ball = Ball(-3f, 0f);
        ball.UseGravity = false;
        Host.Step(2);

        area.Enabled = false;
        Host.Step();

        Assert.Equal(1, exits);
        Assert.Equal(["block 1"], World.OverlapSphere(new Vector3(1f, 0f, 0f), 0.4f, BlockMask).Select(c => c.Name));
    }

    [Fact]
    public void A_block_moved_in_its_group_and_the_group_moved_carry_the_ball_asleep_on_them_along()
    {
        var (chunk, blocks) = Chunk(3);
        var ball = Ball(2f, 0.75f);
        Host.StepSeconds(1f);
        Assert.True(ball.IsSleeping);

        // The middle block sinks between its neighbours: the ball asleep on it falls onto it.
        blocks[1].Transform.LocalPosition = new Vector3(2f, -3f, 0f);
        Host.StepSeconds(2f);
        Assert.Equal(-2.25f, ball.Transform.Position.Y, 0.02f);
        Assert.True(ball.IsSleeping);

        // The whole chunk sinks: every block goes with it, and the ball with them.
        chunk.Position = new Vector3(0f, -3f, 0f);
        Host.StepSeconds(2f);

        Assert.Equal(-5.25f, ball.Transform.Position.Y, 0.02f);
        Assert.Empty(World.OverlapSphere(new Vector3(1f, 0f, 0f), 0.4f, BlockMask));
        Assert.Equal(["block 1", "block 3"], World.OverlapSphere(new Vector3(2f, -3f, 0f), 1.2f, BlockMask).Select(c => c.Name).Order());
    }

    [Fact]
    public void Blocks_outlive_their_destroyed_group_and_a_destroyed_chunk_leaves_its_bodies_to_the_next()
    {
        var (first, blocks) = Chunk(3);
        Host.Step();

        SceneObject.DestroyImmediate(first.SceneObject.GetComponent<StaticGroup>());
        Host.Step();

        Assert.Equal(3, World.OverlapSphere(new Vector3(2f, 0f, 0f), 1.2f, BlockMask).Length);
        Assert.All(blocks, block => Assert.Null(block.Group));

        var (second, _) = Chunk(2, y: 5f);
        Host.Step();
        SceneObject.DestroyImmediate(second.SceneObject);
        Chunk(2, y: 10f);
        Host.Step();

        Assert.Empty(World.OverlapSphere(new Vector3(2f, 5f, 0f), 1.2f, BlockMask));
        Assert.Equal(2, World.OverlapSphere(new Vector3(1.5f, 10f, 0f), 1.2f, BlockMask).Length);
        // The three blocks' own bodies and the last chunk's one: the destroyed chunk's body went back to the spares.
        Assert.Equal(4, StaticBodiesInPlay());
    }

    private sealed class CollisionLog : Component
    {
        public readonly List<string> Hits = [];

        protected internal override void OnCollisionEnter(Collision collision) => Hits.Add(collision.Collider.Name);
    }

    private sealed class TriggerCounter : Component
    {
        public Action? Exited;

        protected internal override void OnTriggerExit(Collider other) => Exited?.Invoke();
    }
}
