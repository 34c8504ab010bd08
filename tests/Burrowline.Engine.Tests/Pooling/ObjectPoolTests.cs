/*
 * Exercises an object pool that hands out scene objects built from a template, takes them back and
 * uses them again. The constructor sets up a host and a block template, and the tests spawn, alter
 * and despawn instances, then compare the recorded callbacks, restored state or idle count. Pool
 * and physics world are looked up in the runtime of the test's own host, and xUnit makes a new
 * class instance per test, so no idle instance carries over. Time moves only when a test steps the
 * host.
 */
using System.Numerics;
using Burrowline.Engine.Hosting;
using Burrowline.Engine.Physics;
using Burrowline.Engine.Pooling;

namespace Burrowline.Engine.Tests.Pooling;

public sealed class ObjectPoolTests : IDisposable
{
    private readonly HeadlessHost _host = new();
    private readonly ObjectTemplate _block;

    public ObjectPoolTests()
    {
        // The lambda is a factory, so it must build a whole new tree on a call and share nothing
        // between instances. Its values are repeated in the tests: layer 8 is the raycast mask
        // bit, and the tag, names, inactive crack and -0.1 offset are what a reused block must
        // return to.
        _block = new ObjectTemplate("block", parent =>
        {
            var root = new SceneObject("block", parent) { Layer = 8, Tag = "Block" };
            root.AddComponent<BoxCollider>();
            root.AddComponent<Health>();
            var crack = new SceneObject("crack", root.Transform);
            crack.Transform.LocalPosition = new Vector3(0f, 0f, -0.1f);
            crack.SetActive(false);
            return root;
        });
    }

    public void Dispose() => _host.Dispose();

    private ObjectPool Pool => _host.Runtime.GetSystem<ObjectPool>()!;

    private PhysicsWorld World => _host.Runtime.GetSystem<PhysicsWorld>()!;

    /// <summary>
    /// Records callbacks in the order they arrive, so tests can check the sequence and not just the
    /// end state.
    /// </summary>
    private sealed class Health : Component, IPoolable
    {
        public readonly List<string> Calls = [];
        public float Value;

        protected internal override void Awake() => Calls.Add("Awake");

        protected internal override void OnEnable() => Calls.Add("OnEnable");

        protected internal override void OnDisable() => Calls.Add("OnDisable");

        public void OnSpawn()
        {
            // The active flag and X are written into the text at the moment of the call, because a
            // check made afterwards would only see the final values.
            Calls.Add($"OnSpawn active={SceneObject.ActiveInHierarchy} at {Transform.Position.X}");
            Value = 1f;
        }

        public void OnDespawn() => Calls.Add($"OnDespawn active={SceneObject.ActiveInHierarchy}");
    }

    /// <summary>
    /// Has no behaviour: it stands for a component that a use adds and the template does not have.
    /// </summary>
    private sealed class Marker : Component
    {
    }

    [Fact]
    public void A_spawn_is_placed_and_woken_before_it_hears_of_it_and_a_despawn_parks_it()
    {
        var stage = new SceneObject("stage");
        // The offset tells world placement from local: X 12 taken as a local position under this
        // stage would end up at 22.
        stage.Transform.Position = new Vector3(10f, 0f, 0f);

        var block = Pool.Spawn(_block, new Vector3(12f, -3f, 0f), Transform.RotationZ(90f), stage.Transform);
        var health = block.GetComponent<Health>()!;

        Assert.Same(stage.Transform, block.Transform.Parent);
        Assert.Equal(new Vector3(12f, -3f, 0f), block.Transform.Position);
        Assert.Equal(90f, block.Transform.EulerAngleZ, 3);
        Assert.Equal(["Awake", "OnEnable", "OnSpawn active=True at 12"], health.Calls);

        // Emptied so that the next comparison holds only what the despawn itself triggers.
        health.Calls.Clear();
        Pool.Despawn(block);

        // OnDespawn must still find the object active, so it comes before the deactivation that
        // raises OnDisable.
        Assert.Equal(["OnDespawn active=True", "OnDisable"], health.Calls);
        Assert.False(block.ActiveInHierarchy);
        Assert.Empty(stage.Transform.Children);
        Assert.Equal(1, Pool.IdleCount(_block));
    }

    [Fact]
    public void A_reused_object_comes_back_in_its_templates_state()
    {
        var block = Pool.Spawn(_block, Vector3.Zero, Quaternion.Identity);
        // Taken before the changes, since the crack is later moved to another parent and the test
        // must show that this very child comes back.
        var crack = block.Transform.Find("crack")!.SceneObject;
        // A use that changes everything it can.
        block.Transform.LocalScale = new Vector3(3f, 3f, 3f);
        block.Layer = 0;
        block.Tag = "Tough";
        block.Name = "renamed";
        crack.SetActive(true);
        crack.Transform.LocalPosition = new Vector3(5f, 5f, 5f);
        block.GetComponent<BoxCollider>()!.Enabled = false;
        // Two of the same type on the root and one on the child, so stripping only the first
        // match, or only the root, would leave one behind.
        block.AddComponent<Marker>();
        block.AddComponent<Marker>();
        crack.AddComponent<Marker>();
        // A child the template does not know is destroyed on the way back, while a template child
        // that was moved away is fetched home.
        var treasure = new SceneObject("treasure", block.Transform);
        var leftBehind = new SceneObject("left behind");
        crack.Transform.SetParent(leftBehind.Transform);

        Pool.Despawn(block);
        // State is compared only after the second spawn, so the reset may happen on the way in or
        // on the way out.
        var again = Pool.Spawn(_block, new Vector3(1f, 1f, 0f), Quaternion.Identity);

        Assert.Same(block, again);
        Assert.Equal(Vector3.One, again.Transform.LocalScale);
        Assert.Equal((8, "Block", "block"), (again.Layer, again.Tag, again.Name));
        Assert.Same(again.Transform, crack.Transform.Parent);
        Assert.False(crack.ActiveSelf);
        Assert.Equal(new Vector3(0f, 0f, -0.1f), crack.Transform.LocalPosition);
        Assert.True(again.GetComponent<BoxCollider>()!.IsActiveAndEnabled);
        Assert.Null(again.GetComponent<Marker>());
        Assert.Null(crack.GetComponent<Marker>());
        Assert.Equal(3, again.Components.Count + crack.Components.Count);
        Assert.False(treasure.IsAlive);
        Assert.Equal(1f, again.GetComponent<Health>()!.Value);
    }

    [Fact]
    public void A_pooled_block_leaves_the_physics_world_and_returns_where_it_is_spawned()
    {
        // Bit 8 matches the template's layer 8, so the ray considers only blocks.
        var mask = 1 << 8;
        var block = Pool.Spawn(_block, new Vector3(2f, 0f, 0f), Quaternion.Identity);
        Assert.True(World.Raycast(Vector3.Zero, Vector3.UnitX, out var hit, 10f, mask));
        // The ray starts at 0 and meets the near face of a box one unit wide: 2 - 0.5 = 1.5. The
        // later spawn at 4 gives 3.5 in the same way.
        Assert.Equal(1.5f, hit.Distance, 4);

        Pool.Despawn(block);
        // No step lies between the despawn and this ray, so the collider has to leave the world at
        // once and not at the next frame.
        Assert.False(World.Raycast(Vector3.Zero, Vector3.UnitX, 10f, mask));

        Pool.Spawn(_block, new Vector3(4f, 0f, 0f), Quaternion.Identity);
        Assert.True(World.Raycast(Vector3.Zero, Vector3.UnitX, out hit, 10f, mask));
        Assert.Equal(3.5f, hit.Distance, 4);
    }

    [Fact]
    public void A_delayed_despawn_waits_and_does_not_catch_a_later_use()
    {
        var effect = Pool.Spawn(_block, Vector3.Zero, Quaternion.Identity);
        Pool.Despawn(effect, 0.5f);
        // 0.4 s is short of the 0.5 s delay; the next 0.2 s bring the total to 0.6 s and pass it.
        _host.StepSeconds(0.4f);
        Assert.True(Pool.IsSpawned(effect));
        _host.StepSeconds(0.2f);
        Assert.False(Pool.IsSpawned(effect));

        var reused = Pool.Spawn(_block, Vector3.Zero, Quaternion.Identity);
        // Leaves a 0.3 s delay pending, then ends the use early. The 0.5 s step below outlasts it,
        // so a delay tied to the object and not to this one use would take the new spawn away.
        Pool.Despawn(reused, 0.3f);
        Pool.Despawn(reused);
        Assert.Same(reused, Pool.Spawn(_block, Vector3.Zero, Quaternion.Identity));
        _host.StepSeconds(0.5f);
        Assert.True(Pool.IsSpawned(reused));
    }

    [Fact]
    public void Prewarmed_instances_wake_once_on_their_first_spawn()
    {
        Pool.Prewarm(_block, 2);
        Assert.Equal(2, Pool.IdleCount(_block));

        var first = Pool.Spawn(_block, Vector3.Zero, Quaternion.Identity);
        var health = first.GetComponent<Health>()!;
        Pool.Despawn(first);
        Pool.Spawn(_block, Vector3.Zero, Quaternion.Identity);

        // The recorder belongs to the first instance, so two OnEnable calls also show that the
        // second spawn reused it although another was idle. A prewarm that enabled its instances
        // would have made it three.
        Assert.Equal(1, health.Calls.Count(c => c == "Awake"));
        Assert.Equal(2, health.Calls.Count(c => c == "OnEnable"));
        Assert.Equal(1, Pool.IdleCount(_block));
    }

    /// <summary>
    /// Instances built on demand, more than the storage and the idle stack have ever held, all come back:
    /// the last one must not grow either (the room is made as they are built, when building allocates anyway).
    /// </summary>
    [Fact]
    public void Instances_built_in_play_all_come_back_without_growing_the_pool()
    {
        // Has no components, so no recorder adds list entries or strings to the measured
        // allocation.
        var plain = new ObjectTemplate("plain", parent => new SceneObject("plain", parent));
        var spawned = new List<SceneObject>();
        // One past a doubling of the lists that hold the idle ones.
        for (var i = 0; i < 257; i++)
            spawned.Add(Pool.Spawn(plain, Vector3.Zero, Quaternion.Identity));
        var last = spawned[^1];
        // Kept out of the loop so that 256 instances are back before the measured one returns as
        // number 257.
        spawned.RemoveAt(spawned.Count - 1);
        foreach (var instance in spawned)
            Pool.Despawn(instance);

        // Only the single despawn sits between the two readings; the asserts come later because
        // they may allocate. The counter covers this thread alone, so work on other threads does
        // not disturb it.
        var before = GC.GetAllocatedBytesForCurrentThread();
        Pool.Despawn(last);
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(257, Pool.IdleCount(plain));
        Assert.Equal(0, allocated);
    }

    [Fact]
    public void A_top_up_builds_a_share_a_frame_takes_the_larger_of_two_asks_and_ends_at_once_when_loading_ends()
    {
        Pool.TopUpOverFrames(_block, 5, perFrame: 2);
        // Both asks are for one template and share its allowance: the first step makes 2, not 4.
        Pool.TopUpOverFrames(_block, 3, perFrame: 2);
        Assert.Equal(0, Pool.IdleCount(_block));

        _host.Step();
        Assert.Equal(2, Pool.IdleCount(_block));
        _host.Step();
        Assert.Equal(4, Pool.IdleCount(_block));

        // Each made one has been awake once: taking it out wakes it without a first Awake.
        var taken = Pool.Spawn(_block, Vector3.Zero, Quaternion.Identity).GetComponent<Health>()!;
        Assert.Equal(["Awake", "OnEnable", "OnDisable", "OnEnable"], taken.Calls.Where(c => c is "Awake" or "OnEnable" or "OnDisable"));
        Pool.Despawn(taken);

        // An ask is a target for the idle count, not an addition: with 4 idle, asking for 9 ends
        // at 9, not 13. The step afterwards shows that no request is left over.
        Pool.TopUpOverFrames(_block, 9, perFrame: 2);
        _host.Runtime.FinishLoading();
        Assert.Equal(9, Pool.IdleCount(_block));
        _host.Step();
        Assert.Equal(9, Pool.IdleCount(_block));
    }

    [Fact]
    public void An_instance_destroyed_with_its_stage_is_not_handed_out_again()
    {
        var stage = new SceneObject("stage");
        var block = Pool.Spawn(_block, Vector3.Zero, Quaternion.Identity, stage.Transform);
        // One round trip first, so that the instance lost with the stage is one the pool has
        // already taken back and handed out again.
        Pool.Despawn(block);
        var lost = Pool.Spawn(_block, Vector3.Zero, Quaternion.Identity, stage.Transform);
        SceneObject.DestroyImmediate(stage);

        var fresh = Pool.Spawn(_block, Vector3.Zero, Quaternion.Identity);

        Assert.False(lost.IsAlive);
        Assert.True(fresh.IsAlive);
        Assert.NotSame(lost, fresh);
    }

    [Fact]
    public void Pooled_children_of_an_object_destroyed_this_frame_are_drawn_with_it_then_come_back_to_the_pool()
    {
        var gem = new SceneObject("gem");
        // An ordinary child, which must die with its parent while the pooled ones are rescued.
        var own = new SceneObject("own", gem.Transform);
        var early = Pool.Spawn(_block, Vector3.Zero, Quaternion.Identity, gem.Transform);
        Pool.DespawnChildrenAtEndOfFrame(gem.Transform);
        SceneObject.Destroy(gem);
        // Spawned after the request and after Destroy, yet it comes back too: the children are
        // gathered at the end of the frame, not when the call is made.
        var late = Pool.Spawn(_block, Vector3.One, Quaternion.Identity, gem.Transform);

        var drawnWhileSpawned = 0;
        _host.Step(1, () => drawnWhileSpawned = (Pool.IsSpawned(early) ? 1 : 0) + (Pool.IsSpawned(late) ? 1 : 0));

        Assert.Equal(2, drawnWhileSpawned);
        Assert.False(gem.IsAlive);
        Assert.False(own.IsAlive);
        Assert.True(early.IsAlive && late.IsAlive);
        Assert.Equal(2, Pool.IdleCount(_block));
        // Idle instances come out last in, first out, so getting the early one means it went back
        // after the late one.
        Assert.Same(early, Pool.Spawn(_block, Vector3.Zero, Quaternion.Identity));
    }

    [Fact]
    public void Despawning_what_the_pool_did_not_make_destroys_it()
    {
        var stranger = new SceneObject("stranger");
        using var log = Log.Capture();

        Pool.Despawn(stranger);
        // Destruction may wait for the end of the frame, so the check follows a step.
        _host.Step();

        Assert.False(stranger.IsAlive);
        Assert.Contains(log.Lines, line => line.Level == LogLevel.Warning && line.Message.Contains("did not come from the pool"));
    }
}
