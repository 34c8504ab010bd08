using System.Numerics;
using Burrowline.Engine.Physics;

namespace Burrowline.Engine.Tests.Physics;

/// <summary>Static colliders follow whatever moved them, however the move reached their transform, and leave cleanly,
/// on a body of their own or on the shared body of a group above them.</summary>
public sealed class StaticColliderTests : PhysicsScene
{
    private static readonly int BlockMask = 1 << BlockLayer;

    private static readonly (string Move, float Distance)[] MoveCases =
    [
        ("block", 2.5f),
        ("parent", 2.5f),
        ("grandparent", 2.5f),
        ("parent, then grandparent before the step", 2.5f),
        ("grandparent scaled", 1f),
        ("re-parented", 5.5f),
        ("grandparent, synced by a query, then again", 2.5f),
        ("parent while switched off, then again once back on", 2.5f),
    ];

    /// <summary>Every move, with the block on a body of its own and with the grandparent a static group.</summary>
    public static TheoryData<string, float, bool> Moves()
    {
        var data = new TheoryData<string, float, bool>();
        foreach (var grouped in new[] { false, true })
        {
            foreach (var (move, distance) in MoveCases)
                data.Add(move, distance, grouped);
        }
        return data;
    }

    [Theory]
    [MemberData(nameof(Moves))]
    public void A_block_deep_in_a_hierarchy_is_found_where_its_transform_put_it(string move, float expectedDistance, bool grouped)
    {
        // grandparent (0, 0) > parent (0, 0) > block (1, 0): the block's near face is 0.5 from the origin.
        var grandparent = new SceneObject("grandparent").Transform;
        if (grouped)
            grandparent.SceneObject.AddComponent<StaticGroup>();
        var parent = new SceneObject("parent", grandparent).Transform;
        var block = Block(1f, 0f, parent: parent);
        Host.Step();
        Assert.Equal(0.5f, DistanceAlongX(0f), 4);

        switch (move)
        {
            case "block":
                block.Transform.LocalPosition = new Vector3(3f, 0f, 0f);
                break;
            case "parent":
                parent.LocalPosition = new Vector3(2f, 0f, 0f);
                break;
            case "grandparent":
                grandparent.Position = new Vector3(2f, 0f, 0f);
                break;
            case "parent, then grandparent before the step":
                parent.LocalPosition = Vector3.UnitX;
                grandparent.Position = Vector3.UnitX;
                break;
            case "grandparent scaled":
                grandparent.LocalScale = new Vector3(2f, 2f, 2f);
                break;
            case "re-parented":
                var holder = new SceneObject("holder").Transform;
                holder.Position = new Vector3(5f, 0f, 0f);
                block.Transform.SetParent(holder, false);
                break;
            case "grandparent, synced by a query, then again":
                grandparent.Position = Vector3.UnitX;
                World.SyncTransforms();
                Assert.Equal(1.5f, DistanceAlongX(0f), 4);
                grandparent.Position = new Vector3(2f, 0f, 0f);
                break;
            case "parent while switched off, then again once back on":
                block.SceneObject.SetActive(false);
                parent.LocalPosition = Vector3.UnitX;
                Host.Step();
                block.SceneObject.SetActive(true);
                Assert.Equal(1.5f, DistanceAlongX(0f), 4);
                parent.LocalPosition = new Vector3(2f, 0f, 0f);
                break;
        }
        Host.Step();

        Assert.Equal(expectedDistance, DistanceAlongX(0f), 4);
        // A block re-parented while switched on keeps its group until it is switched on again.
        Assert.Equal(grouped, block.Group != null);
    }

    [Fact]
    public void Blocks_switched_off_in_any_order_leave_the_others_following_their_transforms()
    {
        var blocks = new[] { Block(1f, 0f), Block(1f, 2f), Block(1f, 4f), Block(1f, 6f) };
        Host.Step();

        // Each switch-off moves the last block into the leaving one's place in the world's books.
        blocks[0].SceneObject.SetActive(false);
        // By that rule, four blocks 0, 1, 2, 3 become 3, 1, 2 and then 3, 1. Of the two left,
        // block 3 has changed place and block 1 has not, and both are moved next to show that each
        // is still tied to its own transform.
        blocks[2].SceneObject.SetActive(false);
        blocks[1].Transform.Position = new Vector3(3f, 2f, 0f);
        blocks[3].Transform.Position = new Vector3(3f, 6f, 0f);
        Host.Step();

        // The NaN entries can be compared because float's Equals, unlike the == operator, treats
        // NaN as equal to itself.
        Assert.Equal([float.NaN, 2.5f, float.NaN, 2.5f], [DistanceAlongX(0f), DistanceAlongX(2f), DistanceAlongX(4f), DistanceAlongX(6f)]);

        blocks[0].SceneObject.SetActive(true);
        Host.Step();
        blocks[0].Transform.Position = new Vector3(4f, 0f, 0f);
        blocks[3].Transform.Position = new Vector3(2f, 6f, 0f);
        Host.Step();

        // Block 0 is back and was moved to x = 4, and block 3 went to x = 2. Block 1 was not
        // touched and keeps its distance, and block 2 is still off.
        Assert.Equal([3.5f, 2.5f, float.NaN, 1.5f], [DistanceAlongX(0f), DistanceAlongX(2f), DistanceAlongX(4f), DistanceAlongX(6f)]);
    }

    [Fact]
    public void Every_static_collider_of_a_moved_object_follows_it()
    {
        var block = Block(1f, 0f);
        var cap = block.SceneObject.AddComponent<SphereCollider>();
        // Two units up, the sphere is clear of the block, whose top is at 0.5, so the ray at y = 2
        // can only meet the sphere and the ray at y = 0 only the block.
        cap.Center = new Vector3(0f, 2f, 0f);
        Host.Step();

        block.Transform.Position = new Vector3(3f, 0f, 0f);
        Host.Step();

        Assert.Equal(2.5f, DistanceAlongX(0f), 4);
        Assert.Equal(2.5f, DistanceAlongX(2f), 4);
    }

    [Fact]
    public void A_destroyed_block_leaves_nothing_behind_for_the_blocks_built_after_it()
    {
        var first = Block(1f, 0f, name: "first");
        var ball = Ball(1f, 1f);
        Host.StepSeconds(0.5f);
        Assert.Equal(0.75f, ball.Transform.Position.Y, 0.02f);

        // Destroyed at once, before the next two blocks are made, so that anything left over from
        // it would get mixed up with them.
        SceneObject.DestroyImmediate(first.SceneObject);
        var second = Block(3f, 0f, name: "second");
        var third = Block(1f, -2f, name: "third");
        Host.StepSeconds(1.5f);

        // The ray passes through x = 1, where the first block stood. Meeting the second block at
        // 2.5 shows that the old shape is gone.
        Assert.True(World.Raycast(Vector3.Zero, Vector3.UnitX, out var hit, 10f, BlockMask));
        Assert.Same(second, hit.Collider);
        Assert.Equal(2.5f, hit.Distance, 4);
        // The ball that rested on the first block fell to the third.
        Assert.Equal(-1.25f, ball.Transform.Position.Y, 0.02f);

        // Moved after the others were destroyed and built, to show that a block made late is still
        // followed: 5 - 0.5 = 4.5.
        third.Transform.Position = new Vector3(5f, -2f, 0f);
        Host.Step();
        Assert.Equal(4.5f, DistanceAlongX(-2f), 4);
    }

    /// <summary>How far a ray from (0, y) along x runs to the first block, NaN when it meets none.</summary>
    private float DistanceAlongX(float y) =>
        World.Raycast(new Vector3(0f, y, 0f), Vector3.UnitX, out var hit, 10f, BlockMask) ? MathF.Round(hit.Distance, 4) : float.NaN;
}
