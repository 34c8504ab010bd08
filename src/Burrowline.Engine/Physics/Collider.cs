using System.Numerics;
using nkast.Aether.Physics2D.Collision.Shapes;
using nkast.Aether.Physics2D.Dynamics;
using AetherVector = nkast.Aether.Physics2D.Common.Vector2;

namespace Burrowline.Engine.Physics;

/// <summary>
/// A collision shape on a scene object, in the x-y plane (z is ignored). It moves with the nearest rigid body
/// on its object or above it; without one it is static and follows its transform at each physics step, on a
/// body of its own or, below a <see cref="StaticGroup"/>, on the group's shared body.
/// A trigger collider reports contacts instead of blocking.
/// </summary>
public abstract class Collider : Component
{
    private Vector3 _center;
    private bool _isTrigger;
    private float _friction = 0.6f;
    private float _bounciness;

    /// <summary>The collider's centre in its object's local space.</summary>
    public Vector3 Center
    {
        get => _center;
        set
        {
            _center = value;
            ShapeChanged();
        }
    }

    /// <summary>A trigger reports what enters and leaves it and pushes nothing (the physics world disables its contacts before they are solved).</summary>
    public bool IsTrigger
    {
        get => _isTrigger;
        set => _isTrigger = value;
    }

    public float Friction
    {
        get => _friction;
        set
        {
            _friction = value;
            foreach (var fixture in Fixtures)
                fixture.Friction = value;
        }
    }

    public float Bounciness
    {
        get => _bounciness;
        set
        {
            _bounciness = value;
            foreach (var fixture in Fixtures)
                fixture.Restitution = value;
        }
    }

    /// <summary>The rigid body this collider moves with, or none for a static collider.</summary>
    public RigidBody? AttachedRigidBody => Attached;

    // State kept by the physics world.
    internal readonly List<Fixture> Fixtures = new(3);
    internal PhysicsWorld? World;
    internal Body? Host;
    internal Body? OwnBody;
    // The group whose shared body carries this static collider (see StaticGroup).
    internal StaticGroup? Group;
    internal RigidBody? Attached;
    internal int Id;
    internal int SyncedVersion = -1;
    internal ColliderPose BuiltPose;
    internal int FilterLayer = -1;
    internal int StaticIndex = -1;
    // Under a hierarchy held out of the simulation: no query or contact sees it (see PhysicsWorld.Suspend).
    internal bool HeldOut;

    /// <summary>Makes the shapes for a collider placed at <paramref name="pose"/> in its host body's space.</summary>
    internal abstract void CreateShapes(in ColliderPose pose, List<Shape> shapes);

    /// <summary>Rewrites the existing shapes in place, so contacts (and trigger stays) survive a resize.</summary>
    internal abstract void UpdateShapes(in ColliderPose pose, List<Fixture> fixtures);

    /// <summary>The collider's centre in host-body space.</summary>
    internal AetherVector CenterIn(in ColliderPose pose) => pose.ToHost(new Vector2(_center.X, _center.Y));

    protected void ShapeChanged() => World?.RefreshShapes(this);

    protected internal override void OnEnable() => PhysicsWorld.Of(this).EnableCollider(this);

    protected internal override void OnDisable() => World?.DisableCollider(this);

    protected internal override void OnDestroy() => World?.DestroyCollider(this);
}

/// <summary>Where a collider's object sits in the space of the body that carries it, and its scale.</summary>
internal readonly record struct ColliderPose(Vector2 Offset, float Angle, Vector2 Scale)
{
    public AetherVector ToHost(Vector2 local)
    {
        var scaled = local * Scale;
        var (sin, cos) = MathF.SinCos(Angle);
        return new AetherVector(Offset.X + (cos * scaled.X) - (sin * scaled.Y), Offset.Y + (sin * scaled.X) + (cos * scaled.Y));
    }

    public float LargestScale => MathF.Max(MathF.Abs(Scale.X), MathF.Abs(Scale.Y));
}
