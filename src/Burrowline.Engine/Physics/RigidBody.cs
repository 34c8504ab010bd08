using System.Numerics;
using nkast.Aether.Physics2D.Dynamics;
using AetherVector = nkast.Aether.Physics2D.Common.Vector2;

namespace Burrowline.Engine.Physics;

/// <summary>
/// Puts its object under the physics simulation in the x-y plane: gravity, forces and contacts move it, and
/// the physics world writes the result back to the transform after each step. Setting the transform moves
/// the body at the next step (a teleport that keeps the velocity). Colliders on the object and below it,
/// down to the next rigid body, move with it.
/// </summary>
public sealed class RigidBody : Component
{
    private Body? _body;
    private float _mass = 1f;
    private float _drag;
    private float _angularDrag = 0.05f;
    private bool _useGravity = true;
    private bool _isKinematic;
    private RigidBodyConstraints _constraints;
    private Vector3? _centerOfMass;

    // State kept by the physics world.
    internal readonly List<Collider> Colliders = [];
    internal PhysicsWorld? World;
    internal int SyncedVersion = -1;
    internal AetherVector SyncedPosition;
    internal float SyncedAngle;
    internal int ListIndex = -1;

    internal Body Body => _body ??= PhysicsWorld.Of(this).CreateBody(this);

    internal bool HasBody => _body != null;

    public Vector3 Velocity
    {
        get => PhysicsVectors.ToVector3(Body.LinearVelocity);
        set => Body.LinearVelocity = Constrain(PhysicsVectors.ToAether(value));
    }

    /// <summary>Radians per second about z, in the z component.</summary>
    public Vector3 AngularVelocity
    {
        get => new(0f, 0f, Body.AngularVelocity);
        set => Body.AngularVelocity = (_constraints & RigidBodyConstraints.FreezeRotationZ) != 0 ? 0f : value.Z;
    }

    /// <summary>The body's mass, whatever the size of its colliders (default 1).</summary>
    public float Mass
    {
        get => _mass;
        set
        {
            _mass = MathF.Max(value, 1e-4f);
            ApplyMass();
        }
    }

    /// <summary>Linear damping: the velocity shrinks by a factor 1 / (1 + drag × step) each step.</summary>
    public float Drag
    {
        get => _drag;
        set
        {
            _drag = MathF.Max(value, 0f);
            Body.LinearDamping = _drag;
        }
    }

    public float AngularDrag
    {
        get => _angularDrag;
        set
        {
            _angularDrag = MathF.Max(value, 0f);
            Body.AngularDamping = _angularDrag;
        }
    }

    public bool UseGravity
    {
        get => _useGravity;
        set
        {
            _useGravity = value;
            Body.IgnoreGravity = !value;
        }
    }

    /// <summary>A kinematic body is moved only by its velocity and its transform; forces and contacts do not move it.</summary>
    public bool IsKinematic
    {
        get => _isKinematic;
        set
        {
            if (_isKinematic == value)
                return;
            _isKinematic = value;
            Body.BodyType = value ? BodyType.Kinematic : BodyType.Dynamic;
            ApplyMass();
        }
    }

    public RigidBodyConstraints Constraints
    {
        get => _constraints;
        set
        {
            _constraints = value;
            Body.FixedRotation = (value & RigidBodyConstraints.FreezeRotationZ) != 0;
            Body.LinearVelocity = Constrain(Body.LinearVelocity);
        }
    }

    /// <summary>The centre of mass in the object's local space; by default the centre of the colliders' area.</summary>
    public Vector3 CenterOfMass
    {
        get => PhysicsVectors.ToVector3(Body.LocalCenter);
        set
        {
            _centerOfMass = value;
            ApplyMass();
        }
    }

    public Vector3 WorldCenterOfMass => PhysicsVectors.ToVector3(Body.WorldCenter, Transform.Position.Z);

    /// <summary>The body's position as the simulation has it (the transform's depth kept).</summary>
    public Vector3 Position => PhysicsVectors.ToVector3(Body.Position, Transform.Position.Z);

    public bool IsSleeping => !Body.Awake;

    public void WakeUp() => Body.Awake = true;

    public void AddForce(Vector3 force, ForceMode mode = ForceMode.Force)
    {
        if (_isKinematic)
            return;
        var value = Constrain(PhysicsVectors.ToAether(force));
        var body = Body;
        switch (mode)
        {
            case ForceMode.Force:
                body.ApplyForce(value);
                break;
            case ForceMode.Acceleration:
                body.ApplyForce(value * body.Mass);
                break;
            case ForceMode.Impulse:
                body.ApplyLinearImpulse(value);
                break;
            case ForceMode.VelocityChange:
                body.LinearVelocity += value;
                break;
        }
    }

    /// <summary>A force applied at a world point, which also turns the body.</summary>
    public void AddForceAtPosition(Vector3 force, Vector3 position, ForceMode mode = ForceMode.Force)
    {
        if (_isKinematic)
            return;
        var value = Constrain(PhysicsVectors.ToAether(force));
        var point = PhysicsVectors.ToAether(position);
        var body = Body;
        switch (mode)
        {
            case ForceMode.Force:
                body.ApplyForce(value, point);
                break;
            case ForceMode.Acceleration:
                body.ApplyForce(value * body.Mass, point);
                break;
            case ForceMode.Impulse:
                body.ApplyLinearImpulse(value, point);
                break;
            case ForceMode.VelocityChange:
                body.ApplyLinearImpulse(value * body.Mass, point);
                break;
        }
    }

    /// <summary>Torque about z (the z component; x and y turn nothing in the play plane).</summary>
    public void AddTorque(Vector3 torque, ForceMode mode = ForceMode.Force)
    {
        if (_isKinematic || (_constraints & RigidBodyConstraints.FreezeRotationZ) != 0)
            return;
        var body = Body;
        switch (mode)
        {
            case ForceMode.Force:
                body.ApplyTorque(torque.Z);
                break;
            case ForceMode.Acceleration:
                body.ApplyTorque(torque.Z * body.Inertia);
                break;
            case ForceMode.Impulse:
                body.ApplyAngularImpulse(torque.Z);
                break;
            case ForceMode.VelocityChange:
                body.AngularVelocity += torque.Z;
                break;
        }
    }

    /// <summary>
    /// Pushes the body away from <paramref name="center"/>: the strength falls linearly from
    /// <paramref name="force"/> at the centre to nothing at <paramref name="radius"/> (a radius of 0 means no
    /// fall-off and no limit). The push acts on the centre of mass, so it does not turn the body. The
    /// <paramref name="upwardsModifier"/> moves the apparent centre that far below the real one for the
    /// direction only, which throws bodies upwards.
    /// </summary>
    public void AddExplosionForce(float force, Vector3 center, float radius, float upwardsModifier = 0f, ForceMode mode = ForceMode.Force)
    {
        var position = Body.WorldCenter;
        var offset = new AetherVector(position.X - center.X, position.Y - center.Y);
        var distance = offset.Length();
        if (radius > 0f && distance > radius)
            return;
        var direction = new AetherVector(offset.X, offset.Y + upwardsModifier);
        var length = direction.Length();
        direction = length > 1e-6f ? direction / length : new AetherVector(0f, 1f);
        var strength = radius > 0f ? force * (1f - (distance / radius)) : force;
        AddForce(PhysicsVectors.ToVector3(direction * strength), mode);
    }

    /// <summary>Sets the mass, inertia and centre of mass after the shapes changed, keeping what the game set.</summary>
    internal void ApplyMass()
    {
        var body = Body;
        if (body.BodyType != BodyType.Dynamic)
            return;
        body.ResetMassData();
        var shapeMass = body.Mass;
        var shapeInertia = body.Inertia;
        body.Mass = _mass;
        if (shapeMass > 0f && shapeInertia > 0f)
            body.Inertia = shapeInertia * (_mass / shapeMass);
        if (_centerOfMass is { } center)
            body.LocalCenter = new AetherVector(center.X, center.Y);
    }

    /// <summary>Copies the authored settings onto a freshly made simulation body.</summary>
    internal void Configure(Body body)
    {
        body.BodyType = _isKinematic ? BodyType.Kinematic : BodyType.Dynamic;
        body.LinearDamping = _drag;
        body.AngularDamping = _angularDrag;
        body.IgnoreGravity = !_useGravity;
        body.FixedRotation = (_constraints & RigidBodyConstraints.FreezeRotationZ) != 0;
    }

    internal AetherVector Constrain(AetherVector velocity)
    {
        if ((_constraints & RigidBodyConstraints.FreezePositionX) != 0)
            velocity.X = 0f;
        if ((_constraints & RigidBodyConstraints.FreezePositionY) != 0)
            velocity.Y = 0f;
        return velocity;
    }

    protected internal override void OnEnable() => PhysicsWorld.Of(this).EnableBody(this);

    protected internal override void OnDisable() => World?.DisableBody(this);

    protected internal override void OnDestroy() => World?.DestroyBody(this);
}
