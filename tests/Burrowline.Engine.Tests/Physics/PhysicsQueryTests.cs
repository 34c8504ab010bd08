/*
 * Checks what the physics world answers to ray casts, sphere casts and overlap tests. The tests
 * place unit blocks at known spots with the PhysicsScene helpers, so expected distances follow
 * from block faces half a unit from their centres. Most queries run straight after the colliders
 * are made, with no step between. Later changes differ: a moved or scaled transform is queried
 * after a step, while switching an object off or on shows at once. Queries that fill a buffer
 * return how many entries count, ordered from the nearest.
 */
using System.Numerics;
using Burrowline.Engine.Physics;

namespace Burrowline.Engine.Tests.Physics;

public sealed class PhysicsQueryTests : PhysicsScene
{
    /// <summary>
    /// Queries take a bit mask and not a layer number: layer 8 becomes the bit 1 &lt;&lt; 8 = 256.
    /// </summary>
    private static readonly int BlockMask = 1 << BlockLayer;

    [Theory]
    [InlineData(4, new[] { 1f, 2f, 3f, 4f })]
    [InlineData(8, new[] { 1f, 2f, 3f, 4f, 5f })]
    [InlineData(2, new[] { 1f, 2f })]
    public void Sphere_cast_fills_the_buffer_nearest_first_and_drops_the_farthest(int bufferSize, float[] expectedX)
    {
        // Laid out far to near, so the broad phase does not hand them over in order by chance.
        for (var x = 5; x >= 1; x--)
            Block(x, 0f, name: $"block {x}");
        var hits = new RaycastHit[bufferSize];

        var count = World.SphereCast(new Vector3(-0.5f, 0f, 0f), 0.2f, Vector3.UnitX, hits, 10f, BlockMask);

        // Only the first count entries are results. With five blocks, a buffer of 4 loses the
        // block at x = 5, and a buffer of 8 returns 5 and leaves three slots out of the
        // comparison.
        Assert.Equal(expectedX, hits.Take(count).Select(h => h.Transform.Position.X));
        // The first face is at x = 0.5; the circle's edge touches it after 1 - 0.2 of travel.
        Assert.Equal(0.8f, hits[0].Distance, 4);
        Assert.Equal(new Vector3(-1f, 0f, 0f), hits[0].Normal);
        Assert.Equal(0.5f, hits[0].Point.X, 4);
    }

    [Fact]
    public void Sphere_cast_reports_a_block_it_already_overlaps_at_distance_zero()
    {
        Block(0f, 0f, name: "under");
        Block(2f, 0f, name: "ahead");
        var hits = new RaycastHit[4];

        // The circle spans x = 0.4 to 0.8 and so cuts into the first block, which ends at 0.5.
        // After 0.5 of travel its edge is at 1.3, short of the second block's face at 1.5, which
        // leaves one hit.
        var count = World.SphereCast(new Vector3(0.6f, 0f, 0f), 0.2f, Vector3.UnitX, hits, 0.5f, BlockMask);

        Assert.Equal(1, count);
        Assert.Equal("under", hits[0].Collider.Name);
        Assert.Equal(0f, hits[0].Distance);
        // An overlap at the start has no face that was struck, so the normal is the cast direction
        // reversed. It points to -x even though the circle sits on the block's +x side.
        Assert.Equal(-Vector3.UnitX, hits[0].Normal);
    }

    [Fact]
    public void Sphere_cast_of_the_erosion_size_meets_a_corner_and_misses_what_is_out_of_reach()
    {
        // A cut along a diagonal grazes the corner of the block above-right and stops short of the next one.
        Block(1f, 1f, name: "corner");
        Block(3f, 0f, name: "far");
        var hits = new RaycastHit[4];
        var direction = Vector3.Normalize(new Vector3(1f, 1f, 0f));

        // The corner is 0.7071 away, so the circle touches it after about 0.507, inside the 0.6
        // allowed. The far block's face at x = 2.5 stays well out of reach.
        var count = World.SphereCast(Vector3.Zero, 0.2f, direction, hits, 0.6f, BlockMask);

        Assert.Equal(1, count);
        var corner = new Vector3(0.5f, 0.5f, 0f);
        Assert.Equal(corner, hits[0].Point);
        // The circle's centre stops 0.2 short of the corner along the diagonal.
        Assert.Equal(corner.Length() - 0.2f, hits[0].Distance, 4);
    }

    [Fact]
    public void Queries_see_only_the_layers_in_the_mask_and_skip_triggers()
    {
        Block(1f, 0f, layer: 0, name: "default");
        Block(2f, 0f, name: "block");
        // Spans x = 0.2 to 0.4, right in the path of the casts below. The unmasked ray must pass
        // through it to reach the default block's face at 0.5.
        Trigger(0.3f, 0f, 0.2f, 3f);
        var hits = new RaycastHit[4];

        Assert.True(World.Raycast(Vector3.Zero, Vector3.UnitX, out var hit, 10f, BlockMask));
        Assert.Equal("block", hit.Collider.Name);
        Assert.Equal(1.5f, hit.Distance, 4);
        Assert.True(World.Raycast(Vector3.Zero, Vector3.UnitX, out hit, 10f));
        Assert.Equal("default", hit.Collider.Name);

        Assert.Equal(1, World.SphereCast(Vector3.Zero, 0.2f, Vector3.UnitX, hits, 10f, BlockMask));
        Assert.Equal("block", hits[0].Collider.Name);
        Assert.Equal(["block"], World.OverlapSphere(new Vector3(1.4f, 0f, 0f), 0.3f, BlockMask).Select(c => c.Name));
        // The centre at 1.4 lies inside the default block, which ends at 1.5, and 0.1 away from
        // the other, so the expected order is nearest first.
        Assert.Equal(["default", "block"], World.OverlapSphere(new Vector3(1.4f, 0f, 0f), 0.3f).Select(c => c.Name));
    }

    [Fact]
    public void A_ray_ignores_a_collider_it_starts_in_and_stops_at_its_length()
    {
        Block(0f, 0f, name: "inside");
        Block(2f, 0f, name: "next");

        Assert.True(World.Raycast(Vector3.Zero, Vector3.UnitX, out var hit, 2f, BlockMask));
        Assert.Equal("next", hit.Collider.Name);
        // The next face is at 1.5, so a length of 1.4 falls just short where 2 reached it.
        Assert.False(World.Raycast(Vector3.Zero, Vector3.UnitX, 1.4f, BlockMask));
        // A zero direction gives no ray to follow and must come back as a miss, not as an error.
        Assert.False(World.Raycast(Vector3.Zero, Vector3.Zero, 5f, BlockMask));
    }

    [Fact]
    public void Overlap_into_a_buffer_keeps_the_nearest_and_the_allocating_form_returns_all()
    {
        for (var x = -3; x <= 3; x++)
        {
            for (var y = -3; y <= 3; y++)
                Block(x, y, name: $"{x},{y}");
        }
        var buffer = new Collider[12];

        // The 0.1 offset brings the +x columns nearer than the -x ones, but rows above and below
        // still tie. That is why the check below compares distances and not names.
        var count = World.OverlapSphere(new Vector3(0.1f, 0f, 0f), 2.2f, buffer, BlockMask);

        Assert.Equal(12, count);
        // Only this block contains the centre point, so its distance is 0 and no other can share
        // first place.
        Assert.Equal("0,0", buffer[0].Name);
        // Every block kept is at least as near as every block left out.
        var kept = buffer.Take(count).ToHashSet();
        // The reach of 2.2 is tight: the block at (-2, 2) has gaps of 1.6 and 1.5, about 2.19 in
        // all, and just gets in, while the column at x = 3 is 2.4 away.
        var all = World.OverlapSphere(new Vector3(0.1f, 0f, 0f), 2.2f, BlockMask);
        // Five columns of five rows lie within 2.2 of the centre (the corners of the 7 x 7 patch do not).
        Assert.Equal(25, all.Length);
        var farthestKept = kept.Max(c => Gap(c, new Vector2(0.1f, 0f)));
        Assert.All(all.Where(c => !kept.Contains(c)), c => Assert.True(Gap(c, new Vector2(0.1f, 0f)) >= farthestKept));
    }

    [Fact]
    public void A_moved_or_disabled_block_is_seen_where_it_is_after_the_next_step()
    {
        var block = Block(1f, 0f);
        block.Transform.Position = new Vector3(3f, 0f, 0f);
        // No step has run since the move, so the ray still meets the block's old face at 0.5.
        Assert.True(World.Raycast(Vector3.Zero, Vector3.UnitX, out var hit, 10f, BlockMask));
        Assert.Equal(0.5f, hit.Distance, 4);

        Host.Step();
        Assert.True(World.Raycast(Vector3.Zero, Vector3.UnitX, out hit, 10f, BlockMask));
        Assert.Equal(2.5f, hit.Distance, 4);

        // Unlike a move, switching off or on needs no step before a query sees it.
        block.SceneObject.SetActive(false);
        Assert.False(World.Raycast(Vector3.Zero, Vector3.UnitX, 10f, BlockMask));
        block.SceneObject.SetActive(true);
        Assert.True(World.Raycast(Vector3.Zero, Vector3.UnitX, 10f, BlockMask));
    }

    [Fact]
    public void A_scaled_object_scales_its_collider()
    {
        var ball = Ball(0f, 0f, radius: 0.25f);
        ball.UseGravity = false;
        Host.Step();
        // The ray runs from x = 0.4 to 0.3 and stops short of the ball's edge at 0.25. Doubling
        // the scale moves that edge to 0.5, which is 0.1 from the next ray's start at 0.6.
        Assert.False(World.Raycast(new Vector3(0.4f, 0f, 0f), -Vector3.UnitX, 0.1f, 1 << PlayerLayer));

        ball.Transform.LocalScale = new Vector3(2f, 2f, 2f);
        Host.Step();
        Assert.True(World.Raycast(new Vector3(0.6f, 0f, 0f), -Vector3.UnitX, out var hit, 1f, 1 << PlayerLayer));
        Assert.Equal(0.1f, hit.Distance, 4);
    }

    [Fact]
    public void A_capsule_is_one_collider_to_its_queries_and_stands_on_its_rounded_end()
    {
        World.Gravity = new Vector3(0f, -9.81f, 0f);
        var floor = Block(0f, 0f);
        floor.Size = new Vector3(6f, 1f, 1f);
        var robot = new SceneObject("robot") { Layer = PlayerLayer };
        robot.Transform.Position = new Vector3(0f, 2f, 0f);
        var capsule = robot.AddComponent<CapsuleCollider>();
        capsule.Radius = 0.3f;
        capsule.Height = 1.6f;
        var body = robot.AddComponent<RigidBody>();
        // With rotation frozen the capsule cannot tip over on its round end, so its resting height
        // depends only on its size.
        body.Constraints = RigidBodyConstraints.FreezeRotationZ;

        Host.StepSeconds(2f);

        // Bottom of the lower end circle on the floor's top (0.5): the centre is 0.8 above it.
        Assert.Equal(1.3f, robot.Transform.Position.Y, 0.02f);
        var hits = new RaycastHit[4];
        var count = World.SphereCast(new Vector3(-2f, 1.3f, 0f), 0.1f, Vector3.UnitX, hits, 5f, 1 << PlayerLayer);
        Assert.Equal(1, count);
        Assert.Same(capsule, hits[0].Collider);
        Assert.Equal(-0.3f, hits[0].Point.X, 3);
    }

    /// <summary>
    /// Distance from a point to a unit block, 0 when the point is inside. For the block at (2, 1)
    /// and the point (0.1, 0), dx = 1.9 - 0.5 = 1.4 and dy = 1 - 0.5 = 0.5, which gives about 1.49.
    /// </summary>
    private static float Gap(Collider collider, Vector2 point)
    {
        var center = collider.Transform.Position;
        var dx = MathF.Max(MathF.Abs(point.X - center.X) - 0.5f, 0f);
        var dy = MathF.Max(MathF.Abs(point.Y - center.Y) - 0.5f, 0f);
        return MathF.Sqrt((dx * dx) + (dy * dy));
    }
}
