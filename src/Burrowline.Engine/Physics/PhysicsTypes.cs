using System.Numerics;
using AetherVector = nkast.Aether.Physics2D.Common.Vector2;

namespace Burrowline.Engine.Physics;

/// <summary>How a force or torque given to a rigid body is applied.</summary>
public enum ForceMode
{
    /// <summary>A force in newtons, spread over the next physics step (mass matters).</summary>
    Force,

    /// <summary>An acceleration spread over the next step (mass does not matter).</summary>
    Acceleration,

    /// <summary>An instant impulse (mass matters).</summary>
    Impulse,

    /// <summary>An instant change of velocity (mass does not matter).</summary>
    VelocityChange,
}

/// <summary>Axes a rigid body may not move or turn along. The game lives in the x-y plane, so only these three mean anything.</summary>
[Flags]
public enum RigidBodyConstraints
{
    None = 0,
    FreezePositionX = 1,
    FreezePositionY = 2,
    FreezeRotationZ = 4,
    FreezePosition = FreezePositionX | FreezePositionY,
    FreezeAll = FreezePosition | FreezeRotationZ,
}

/// <summary>One hit of a ray or sphere cast.</summary>
public readonly record struct RaycastHit(Collider Collider, Vector3 Point, Vector3 Normal, float Distance)
{
    public RigidBody? RigidBody => Collider.AttachedRigidBody;
    public Transform Transform => Collider.Transform;
}

/// <summary>One point where two colliders touch; the normal points from the other collider towards this one.</summary>
public readonly record struct ContactPoint(Vector3 Point, Vector3 Normal, Collider ThisCollider, Collider OtherCollider);

/// <summary>
/// What a collision callback is told: the other collider, its body, the contact points and the velocity of the
/// other body relative to the receiving one just before they met. The engine reuses one instance for every
/// callback, so keep the values, not the object.
/// </summary>
public sealed class Collision
{
    private readonly ContactPoint[] _contacts = new ContactPoint[2];

    internal Collision()
    {
    }

    public Collider Collider { get; private set; } = null!;
    public RigidBody? RigidBody => Collider.AttachedRigidBody;
    public SceneObject SceneObject => Collider.SceneObject;
    public Transform Transform => Collider.Transform;

    /// <summary>Velocity of the other body minus that of the receiving body, before the contact was resolved:
    /// a drill falling at 10 units a second onto a floor sees (0, 10, 0).</summary>
    public Vector3 RelativeVelocity { get; private set; }

    public int ContactCount { get; private set; }

    public ContactPoint GetContact(int index) =>
        (uint)index < (uint)ContactCount ? _contacts[index] : throw new ArgumentOutOfRangeException(nameof(index));

    internal void Set(Collider other, Vector3 relativeVelocity, int count, in ContactPoint first, in ContactPoint second)
    {
        Collider = other;
        RelativeVelocity = relativeVelocity;
        ContactCount = count;
        _contacts[0] = first;
        _contacts[1] = second;
    }
}

internal static class PhysicsVectors
{
    public static AetherVector ToAether(Vector3 v) => new(v.X, v.Y);
    public static Vector3 ToVector3(AetherVector v, float z = 0f) => new(v.X, v.Y, z);
}
