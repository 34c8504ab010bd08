/*
 * Base class that gives each physics test its own headless host and world, disposed after the
 * test. Its static helpers build objects in the plane z = 0 and return the component a test works
 * with; a test then steps Host and queries World.
 */
using System.Numerics;
using Burrowline.Engine.Hosting;
using Burrowline.Engine.Physics;

namespace Burrowline.Engine.Tests.Physics;

/// <summary>A headless game with helpers to lay out blocks and bodies in the play plane.</summary>
public abstract class PhysicsScene : IDisposable
{
    public const int BlockLayer = 8;
    public const int PlayerLayer = 9;
    public const int GhostLayer = 10;

    /// <summary>
    /// Runs once, before the first scene is built, so the layers have their names by then.
    /// </summary>
    static PhysicsScene()
    {
        LayerMask.Define(BlockLayer, "Block");
        LayerMask.Define(PlayerLayer, "Player");
        LayerMask.Define(GhostLayer, "Ghost");
    }

    protected HeadlessHost Host { get; } = new();

    protected PhysicsWorld World => Host.Runtime.GetSystem<PhysicsWorld>()!;

    public void Dispose()
    {
        Host.Dispose();
        GC.SuppressFinalize(this);
    }

    /// <summary>A 1 x 1 block at (x, y) in its parent's space, switched on there.</summary>
    protected static BoxCollider Block(float x, float y, int layer = BlockLayer, string name = "block", Transform? parent = null)
    {
        var block = new SceneObject(name, parent) { Layer = layer };
        block.Transform.LocalPosition = new Vector3(x, y, 0f);
        // Added last, when layer, parent and position are already set.
        return block.AddComponent<BoxCollider>();
    }

    /// <summary>
    /// With the default radius, a ball resting on a block at y = 0 settles at 0.5 + 0.25 = 0.75.
    /// </summary>
    protected static RigidBody Ball(float x, float y, float radius = 0.25f, int layer = PlayerLayer, string name = "ball")
    {
        var ball = new SceneObject(name) { Layer = layer };
        ball.Transform.Position = new Vector3(x, y, 0f);
        ball.AddComponent<SphereCollider>().Radius = radius;
        return ball.AddComponent<RigidBody>();
    }

    protected static BoxCollider Trigger(float x, float y, float width, float height, string name = "area")
    {
        // Keeps the default layer, unlike blocks and balls.
        var area = new SceneObject(name);
        area.Transform.Position = new Vector3(x, y, 0f);
        var box = area.AddComponent<BoxCollider>();
        box.Size = new Vector3(width, height, 1f);
        box.IsTrigger = true;
        return box;
    }
}
