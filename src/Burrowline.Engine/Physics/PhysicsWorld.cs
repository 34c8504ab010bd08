using System.Numerics;
using System.Runtime.InteropServices;
using nkast.Aether.Physics2D;
using nkast.Aether.Physics2D.Collision;
using nkast.Aether.Physics2D.Collision.Shapes;
using nkast.Aether.Physics2D.Dynamics;
using nkast.Aether.Physics2D.Dynamics.Contacts;
using AetherVector = nkast.Aether.Physics2D.Common.Vector2;
using Vector2 = System.Numerics.Vector2;

namespace Burrowline.Engine.Physics;

/// <summary>
/// The rigid-body simulation of one running game, on Aether.Physics2D in the x-y plane. It steps once per
/// fixed step of the game loop: the clock's <see cref="GameClock.FixedDeltaTime"/>, 1/60 s, at most
/// <see cref="GameLoop.MaxFixedStepsPerFrame"/> steps a frame, the rest of a long frame dropped. A step never
/// stretches, and a body moves at most <see cref="MaxTravelPerStep"/> in one, so a hitch cannot carry the
/// drill through a block.
/// <para>Each step: transforms the game moved are pushed to their bodies and static colliders, the world
/// steps, the bodies' poses are written back to their transforms, then the trigger and collision callbacks
/// of the step are delivered. Game code never runs while the world is locked: contacts are only recorded
/// during the step, so a body or collider removed, disabled or moved in a callback leaves or moves at once,
/// before the next step.</para>
/// <para>A step looks only at the static colliders whose transforms changed since the last one, and the still
/// blocks of a chunk are fixtures of a few bodies its <see cref="StaticGroup"/> shares, so thousands of still
/// blocks cost a step nothing; a static collider takes its object's layer when it is switched on or moved.
/// Colliders on bodies follow their layer at every step.</para>
/// <para>Contacts, triggers included, need a dynamic body on one side: static colliders and kinematic bodies
/// never touch each other. A collider switched off while touching a trigger is reported as leaving it.</para>
/// </summary>
public sealed partial class PhysicsWorld : IFixedStepPhase, ILoadingPhase, ITransformWatcher, IDisposable
{
    /// <summary>Units a body may travel in one step, less than one block: faster bodies are slowed to this
    /// before each step (60 units a second at 1/60 s).</summary>
    public const float MaxTravelPerStep = 1f;

    private const float PoseTolerance = 1e-5f;

    // Static bodies are made in batches of a quarter of those made so far, within these bounds: big batches lie
    // together over more of the body list, and a small world keeps few spare ones (each is walked every step).
    private const int SmallestStaticBatch = 64;
    private const int LargestStaticBatch = 1024;

    private readonly EngineRuntime _runtime;
    private readonly World _world;
    private readonly List<RigidBody> _bodies = [];
    private readonly List<Collider> _staticColliders = [];
    // Transforms of static colliders that changed since the last step: the only ones a step looks at, so a
    // step costs the same however many blocks stand still.
    private readonly List<Transform> _movedStatics = new(64);
    private readonly Stack<Body> _spareStaticBodies = [];
    private int _staticBodiesMade;
    private readonly int[] _collidesWith = new int[32];
    // Sized for the most contacts a scene keeps at once, so that the first crowded step does not grow them.
    private const int ContactCapacity = 64;

    private readonly Dictionary<long, PairState> _pairs = new(ContactCapacity);
    private readonly List<ContactEvent> _events = new(ContactCapacity);
    private readonly List<Component> _receivers = new(ContactCapacity);
    private readonly List<Shape> _shapeScratch = new(3);
    private readonly List<Collider> _colliderScratch = [];
    private readonly Collision _collision = new();
    private int _nextColliderId;

    static PhysicsWorld()
    {
        // The solver's continuous pass allocates on every step and costs four times the rest of it; with
        // travel per step capped below a block it is not needed. A process-wide library setting, the same
        // for every world of the engine.
        Settings.ContinuousPhysics = false;
    }

    public PhysicsWorld(EngineRuntime runtime)
    {
        _runtime = runtime;
        _world = new World(new AetherVector(0f, -9.81f));
        PrimeContactPool();
        _world.ContactManager.BeginContact = OnBeginContact;
        _world.ContactManager.EndContact = OnEndContact;
        // Triggers are solid fixtures whose contacts are switched off before solving: the library's sensors
        // test their overlap through a distance query that allocates every step a body is inside one.
        _world.ContactManager.PreSolve = OnPreSolve;
        _world.ContactManager.ContactFilter = static (a, b) => !IsHeldOut(a) && !IsHeldOut(b);
        Array.Fill(_collidesWith, ~0);
        _sweepReport = ReportSweep;
        _overlapReport = ReportOverlap;
        _rayReport = ReportRay;
    }

    /// <summary>
    /// The library makes a contact object (and grows its solver's and broad phase's arrays) each time more
    /// bodies touch at once than ever before, and keeps the contacts that end for reuse. One step of a heap
    /// of overlapping bodies, while the world is still empty and before the game's callbacks are set,
    /// leaves <see cref="ContactCapacity"/> contacts to reuse, so a crowded moment of play makes none.
    /// </summary>
    private void PrimeContactPool()
    {
        // n bodies overlapping in one spot touch in n(n-1)/2 pairs.
        var count = 2;
        while (count * (count - 1) / 2 < ContactCapacity)
            count++;
        var heap = new Body[count];
        for (var i = 0; i < count; i++)
        {
            heap[i] = _world.CreateBody(AetherVector.Zero, 0f, BodyType.Dynamic);
            heap[i].CreateFixture(new CircleShape(1f, 1f));
        }
        _world.Step(_runtime.Clock.FixedDeltaTime);
        for (var i = count - 1; i >= 0; i--)
            _world.Remove(heap[i]);
    }

    /// <summary>Acceleration of every body that uses gravity (default 9.81 down).</summary>
    public Vector3 Gravity
    {
        get => PhysicsVectors.ToVector3(_world.Gravity);
        set => _world.Gravity = PhysicsVectors.ToAether(value);
    }

    /// <summary>The library's world underneath, for benchmarks that compare with a bare one.</summary>
    internal World Simulation => _world;

    /// <summary>Rigid bodies taking part in the simulation.</summary>
    public int BodyCount => _bodies.Count;

    /// <summary>Makes colliders on the two layers pass through each other (or collide again).</summary>
    public void IgnoreLayerCollision(int layerA, int layerB, bool ignore = true)
    {
        CheckLayer(layerA);
        CheckLayer(layerB);
        if (ignore)
        {
            _collidesWith[layerA] &= ~(1 << layerB);
            _collidesWith[layerB] &= ~(1 << layerA);
        }
        else
        {
            _collidesWith[layerA] |= 1 << layerB;
            _collidesWith[layerB] |= 1 << layerA;
        }
        foreach (var body in _bodies)
        {
            foreach (var collider in body.Colliders)
                ReapplyFilter(collider);
        }
        foreach (var collider in _staticColliders)
            ReapplyFilter(collider);
    }

    /// <summary>The same by layer names (see <see cref="LayerMask.Define"/>).</summary>
    public void IgnoreLayerCollision(string layerA, string layerB, bool ignore = true) =>
        IgnoreLayerCollision(LayerNamed(layerA), LayerNamed(layerB), ignore);

    public bool GetIgnoreLayerCollision(int layerA, int layerB)
    {
        CheckLayer(layerA);
        CheckLayer(layerB);
        return (_collidesWith[layerA] & (1 << layerB)) == 0;
    }

    /// <summary>Pushes transforms moved since the last step to the simulation now, for queries that must see them.</summary>
    public void SyncTransforms() => PushMovedTransforms();

    void ILoadingPhase.FinishLoading()
    {
        // Every collider of the built scene moved into place: pushed now, not by the first step.
        PushMovedTransforms();
        // The solver's island is sized to every body of the world, on its first step unless done here.
        _world.Island.Reset(_world.BodyList.Count, ContactCapacity, _world.JointList.Count, _world.ContactManager);
    }

    void IFixedStepPhase.FixedStep(float step)
    {
        PushMovedTransforms();
        var maxSpeed = MaxTravelPerStep / step;
        foreach (var rigidBody in _bodies)
        {
            var body = rigidBody.Body;
            var velocity = rigidBody.Constrain(body.LinearVelocity);
            var speed = velocity.Length();
            if (speed > maxSpeed)
                velocity *= maxSpeed / speed;
            if (velocity != body.LinearVelocity)
                body.LinearVelocity = velocity;
        }
        _world.Step(step);
        PullBodyPoses();
        DispatchContacts();
    }

    public void Dispose()
    {
        _world.ContactManager.BeginContact = null;
        _world.ContactManager.EndContact = null;
        _world.ContactManager.PreSolve = null;
        _world.ContactManager.ContactFilter = null;
        _world.Clear();
    }

    internal static PhysicsWorld Of(Component component) =>
        component.SceneObject.Runtime.GetSystem<PhysicsWorld>() ?? throw new InvalidOperationException("This game runs without a physics world.");

    // Bodies.

    internal Body CreateBody(RigidBody rigidBody)
    {
        var transform = rigidBody.Transform;
        var position = transform.Position;
        var body = _world.CreateBody(new AetherVector(position.X, position.Y), AngleOf(transform.Rotation), BodyType.Dynamic);
        body.Tag = rigidBody;
        body.Enabled = false;
        rigidBody.World = this;
        rigidBody.Configure(body);
        return body;
    }

    internal void EnableBody(RigidBody rigidBody)
    {
        if (HoldsBack(rigidBody))
            return;
        var body = rigidBody.Body;
        PushBodyPose(rigidBody);
        // Colliders that were switched off while the body was away leave it now; colliders already live
        // elsewhere in the subtree (on a static body, or an outer body) come over to this one.
        for (var i = rigidBody.Colliders.Count - 1; i >= 0; i--)
        {
            var collider = rigidBody.Colliders[i];
            if (!collider.Enabled || !collider.SceneObject.ActiveInHierarchy)
                RemoveFixtures(collider);
            else
                ReapplyFilter(collider);
        }
        rigidBody.SceneObject.GetComponentsInChildren(_colliderScratch);
        foreach (var collider in _colliderScratch)
        {
            if (collider.Live && collider.Attached != rigidBody && FindBody(collider) == rigidBody)
                AttachTo(collider, rigidBody);
        }
        _colliderScratch.Clear();
        body.Enabled = true;
        body.Awake = true;
        if (rigidBody.ListIndex < 0)
        {
            rigidBody.ListIndex = _bodies.Count;
            _bodies.Add(rigidBody);
        }
    }

    internal void DisableBody(RigidBody rigidBody)
    {
        if (!rigidBody.HasBody)
            return;
        var body = rigidBody.Body;
        WakeTouching(body);
        body.Enabled = false;
        // A body switched off comes back at rest (a pooled object starts still).
        body.LinearVelocity = AetherVector.Zero;
        body.AngularVelocity = 0f;
        RemoveFromList(_bodies, ref rigidBody.ListIndex, static (b, i) => b.ListIndex = i);
    }

    internal void DestroyBody(RigidBody rigidBody)
    {
        if (!rigidBody.HasBody)
            return;
        RemoveFromList(_bodies, ref rigidBody.ListIndex, static (b, i) => b.ListIndex = i);
        WakeTouching(rigidBody.Body);
        _world.Remove(rigidBody.Body);
        _colliderScratch.AddRange(rigidBody.Colliders);
        rigidBody.Colliders.Clear();
        foreach (var collider in _colliderScratch)
        {
            collider.Fixtures.Clear();
            collider.Host = null;
            collider.Attached = null;
            // A collider that outlives its body becomes static (or joins a body further up).
            if (collider.IsAlive && collider.Live)
                EnableCollider(collider);
        }
        _colliderScratch.Clear();
    }

    // Colliders.

    internal void EnableCollider(Collider collider)
    {
        collider.World = this;
        if (collider.Id == 0)
            collider.Id = ++_nextColliderId;
        collider.HeldOut = IsSuspended(collider.Transform);
        var rigidBody = FindHost(collider, out var group);
        if (rigidBody != null)
        {
            if (collider.Attached == rigidBody && collider.Fixtures.Count > 0)
            {
                // Parked on the body while its object was inactive: only catch up with what changed meanwhile.
                SyncAttachedShape(collider, rigidBody);
                ReapplyFilter(collider);
                return;
            }
            AttachTo(collider, rigidBody);
            return;
        }

        if (collider.Attached != null)
            RemoveFixtures(collider);
        if (collider.Group != null)
            LeaveGroup(collider, keepFixtures: true);
        collider.Transform.Watch(this);
        if (group != null)
        {
            JoinGroup(collider, group);
        }
        else
        {
            // Fixtures kept from a group were shaped in its space.
            if (collider.OwnBody == null)
                collider.Fixtures.Clear();
            var own = collider.OwnBody ??= CreateStaticBody(collider);
            if (collider.Fixtures.Count == 0)
                BuildFixtures(collider, own, new ColliderPose(Vector2.Zero, 0f, ScaleOf(collider.Transform)));
            PushStaticPose(collider);
            own.Enabled = true;
        }
        ReapplyFilter(collider);
        if (collider.StaticIndex < 0)
        {
            collider.StaticIndex = _staticColliders.Count;
            _staticColliders.Add(collider);
        }
    }

    internal void DisableCollider(Collider collider)
    {
        if (collider.Group != null)
        {
            // Its fixtures come off the shared body and wait on the collider for it to be switched on again.
            LeaveGroup(collider, keepFixtures: true);
            RemoveFromList(_staticColliders, ref collider.StaticIndex, static (c, i) => c.StaticIndex = i);
            return;
        }
        if (collider.OwnBody != null && collider.Host == collider.OwnBody)
        {
            WakeTouching(collider.OwnBody);
            collider.OwnBody.Enabled = false;
            RemoveFromList(_staticColliders, ref collider.StaticIndex, static (c, i) => c.StaticIndex = i);
            return;
        }
        if (collider.Attached is not { } rigidBody)
            return;
        // When the body's own object goes inactive the body leaves the simulation anyway: the fixtures stay
        // parked on it, so a pooled object comes back without building them again.
        if (collider.Enabled && !rigidBody.SceneObject.ActiveInHierarchy)
            return;
        WakeTouching(rigidBody.Body);
        RemoveFixtures(collider);
    }

    internal void DestroyCollider(Collider collider)
    {
        if (collider.Attached != null)
            RemoveFixtures(collider);
        if (collider.Group != null)
        {
            LeaveGroup(collider, keepFixtures: false);
            RemoveFromList(_staticColliders, ref collider.StaticIndex, static (c, i) => c.StaticIndex = i);
        }
        if (collider.Host == null)
            collider.Fixtures.Clear();
        if (collider.OwnBody is { } own)
        {
            RemoveFromList(_staticColliders, ref collider.StaticIndex, static (c, i) => c.StaticIndex = i);
            WakeTouching(own);
            ReleaseStaticBody(collider);
        }
    }

    /// <summary>A collider's size, centre or shape settings changed.</summary>
    internal void RefreshShapes(Collider collider)
    {
        if (collider.Fixtures.Count == 0)
            return;
        collider.UpdateShapes(collider.BuiltPose, collider.Fixtures);
        if (collider.Host == null)
            return;
        if (collider.Attached is { } rigidBody)
        {
            rigidBody.ApplyMass();
            rigidBody.Body.Awake = true;
        }
        else if (collider.Group != null)
        {
            PushGroupedPose(collider, force: true);
        }
        else
        {
            PushStaticPose(collider, force: true);
        }
    }

    private Body CreateStaticBody(Collider collider)
    {
        if (_spareStaticBodies.Count == 0)
            AddSpareStaticBodies();
        var body = _spareStaticBodies.Pop();
        body.Tag = collider;
        return body;
    }

    /// <summary>
    /// Makes static bodies a batch at a time. Every step walks the library's whole body list, still blocks
    /// included; bodies made one by one between each block's own objects lie scattered in memory and that walk
    /// misses the cache at every body (a third of a step at 6,000 blocks), while a batch lies together.
    /// </summary>
    private void AddSpareStaticBodies()
    {
        var batch = Math.Clamp(_staticBodiesMade / 4, SmallestStaticBatch, LargestStaticBatch);
        _staticBodiesMade += batch;
        for (var i = 0; i < batch; i++)
        {
            var body = _world.CreateBody(AetherVector.Zero, 0f, BodyType.Static);
            body.Enabled = false;
            _spareStaticBodies.Push(body);
        }
    }

    /// <summary>
    /// Empties a collider's static body and keeps it, switched off, for the next static collider: taking a body
    /// out of the library's world scans its whole body list, which with a stage of blocks is a long stall.
    /// </summary>
    private void ReleaseStaticBody(Collider collider)
    {
        var own = collider.OwnBody!;
        own.Enabled = false;
        foreach (var fixture in collider.Fixtures)
            own.Remove(fixture);
        own.Tag = null;
        _spareStaticBodies.Push(own);
        collider.OwnBody = null;
        collider.Host = null;
        collider.Fixtures.Clear();
    }

    private void AttachTo(Collider collider, RigidBody rigidBody)
    {
        RemoveFixtures(collider);
        if (collider.Group != null)
        {
            LeaveGroup(collider, keepFixtures: false);
            RemoveFromList(_staticColliders, ref collider.StaticIndex, static (c, i) => c.StaticIndex = i);
        }
        // Fixtures kept from a group were shaped in its space.
        if (collider.Host == null)
            collider.Fixtures.Clear();
        if (collider.OwnBody is { } own)
        {
            RemoveFromList(_staticColliders, ref collider.StaticIndex, static (c, i) => c.StaticIndex = i);
            WakeTouching(own);
            ReleaseStaticBody(collider);
        }
        BuildFixtures(collider, rigidBody.Body, PoseIn(rigidBody, collider));
        collider.SyncedVersion = collider.Transform.Version;
        collider.Attached = rigidBody;
        rigidBody.Colliders.Add(collider);
        rigidBody.ApplyMass();
        rigidBody.Body.Awake = true;
    }

    private void BuildFixtures(Collider collider, Body host, in ColliderPose pose)
    {
        collider.CreateShapes(pose, _shapeScratch);
        foreach (var shape in _shapeScratch)
        {
            var fixture = host.CreateFixture(shape);
            fixture.Tag = collider;
            fixture.Friction = collider.Friction;
            fixture.Restitution = collider.Bounciness;
            collider.Fixtures.Add(fixture);
        }
        _shapeScratch.Clear();
        collider.Host = host;
        collider.BuiltPose = pose;
        collider.FilterLayer = -1;
        RefreshFilter(collider);
    }

    /// <summary>Takes an attached collider's fixtures off its body.</summary>
    private static void RemoveFixtures(Collider collider)
    {
        if (collider.Attached is not { } rigidBody)
            return;
        foreach (var fixture in collider.Fixtures)
            rigidBody.Body.Remove(fixture);
        collider.Fixtures.Clear();
        collider.Host = null;
        collider.Attached = null;
        rigidBody.Colliders.Remove(collider);
        if (rigidBody.IsAlive)
            rigidBody.ApplyMass();
    }

    private static RigidBody? FindBody(Collider collider) => FindHost(collider, out _);

    /// <summary>The nearest rigid body on the collider's object or above it; without one, the nearest static group there.</summary>
    private static RigidBody? FindHost(Collider collider, out StaticGroup? group)
    {
        group = null;
        for (var transform = collider.Transform; transform != null; transform = transform.Parent)
        {
            var components = transform.SceneObject.Components;
            for (var i = 0; i < components.Count; i++)
            {
                if (components[i] is RigidBody rigidBody)
                    return rigidBody;
                if (group == null && components[i] is StaticGroup { IsAlive: true } found)
                    group = found;
            }
        }
        return null;
    }

    private void ReapplyFilter(Collider collider)
    {
        collider.FilterLayer = -1;
        RefreshFilter(collider);
    }

    private void RefreshFilter(Collider collider)
    {
        var layer = collider.SceneObject.Layer & 31;
        if (layer == collider.FilterLayer)
            return;
        collider.FilterLayer = layer;
        var category = (Category)(1 << layer);
        var collidesWith = (Category)_collidesWith[layer];
        foreach (var fixture in collider.Fixtures)
        {
            fixture.CollisionCategories = category;
            fixture.CollidesWith = collidesWith;
        }
    }

    // Transform sync.

    private void PushMovedTransforms()
    {
        foreach (var rigidBody in _bodies)
        {
            if (rigidBody.Transform.Version != rigidBody.SyncedVersion)
                PushBodyPose(rigidBody);
            var colliders = rigidBody.Colliders;
            for (var i = 0; i < colliders.Count; i++)
            {
                var collider = colliders[i];
                if (collider.FilterLayer != collider.SceneObject.Layer)
                    RefreshFilter(collider);
                if (collider.Transform.Version != collider.SyncedVersion)
                    SyncAttachedShape(collider, rigidBody);
            }
        }
        for (var i = 0; i < _movedStatics.Count; i++)
        {
            var transform = _movedStatics[i];
            transform.AcknowledgeChange();
            var components = transform.SceneObject.Components;
            for (var c = 0; c < components.Count; c++)
            {
                if (components[c] is StaticGroup group && group.World == this)
                {
                    PushGroupPose(group);
                    continue;
                }
                if (components[c] is not Collider { StaticIndex: >= 0 } collider || collider.World != this)
                    continue;
                if (collider.FilterLayer != collider.SceneObject.Layer)
                    RefreshFilter(collider);
                if (collider.Transform.Version == collider.SyncedVersion)
                    continue;
                if (collider.Group != null)
                    PushGroupedPose(collider);
                else
                    PushStaticPose(collider);
            }
        }
        _movedStatics.Clear();
        FindMovedProxyPairs();
    }

    void ITransformWatcher.TransformChanged(Transform transform) => _movedStatics.Add(transform);

    private static void PushBodyPose(RigidBody rigidBody)
    {
        var transform = rigidBody.Transform;
        var world = transform.Position;
        var position = new AetherVector(world.X, world.Y);
        var angle = AngleOf(transform.Rotation);
        if (position != rigidBody.SyncedPosition || angle != rigidBody.SyncedAngle || rigidBody.SyncedVersion < 0)
        {
            rigidBody.Body.SetTransform(position, angle);
            rigidBody.Body.Awake = true;
            rigidBody.SyncedPosition = position;
            rigidBody.SyncedAngle = angle;
        }
        rigidBody.SyncedVersion = transform.Version;
    }

    private void PushStaticPose(Collider collider, bool force = false)
    {
        var transform = collider.Transform;
        var own = collider.OwnBody!;
        var scale = ScaleOf(transform);
        if (!Near(scale, collider.BuiltPose.Scale))
        {
            collider.BuiltPose = new ColliderPose(Vector2.Zero, 0f, scale);
            collider.UpdateShapes(collider.BuiltPose, collider.Fixtures);
            force = true;
        }
        var world = transform.Position;
        var position = new AetherVector(world.X, world.Y);
        var angle = AngleOf(transform.Rotation);
        if (force || position != own.Position || angle != own.Rotation)
        {
            // Setting the pose also refreshes the fixtures' place in the broad phase.
            own.SetTransform(position, angle);
            WakeTouching(own);
        }
        collider.SyncedVersion = transform.Version;
    }

    private static void SyncAttachedShape(Collider collider, RigidBody rigidBody)
    {
        var pose = PoseIn(rigidBody, collider);
        if (!Near(pose, collider.BuiltPose))
        {
            collider.BuiltPose = pose;
            collider.UpdateShapes(pose, collider.Fixtures);
            rigidBody.ApplyMass();
            rigidBody.Body.Awake = true;
        }
        collider.SyncedVersion = collider.Transform.Version;
    }

    private void PullBodyPoses()
    {
        foreach (var rigidBody in _bodies)
        {
            var body = rigidBody.Body;
            if (!body.Awake)
                continue;
            var position = body.Position;
            if ((rigidBody.Constraints & RigidBodyConstraints.FreezePosition) != 0)
            {
                // Frozen axes hold the place the step started from, whatever the contacts did.
                if ((rigidBody.Constraints & RigidBodyConstraints.FreezePositionX) != 0)
                    position.X = rigidBody.SyncedPosition.X;
                if ((rigidBody.Constraints & RigidBodyConstraints.FreezePositionY) != 0)
                    position.Y = rigidBody.SyncedPosition.Y;
                if (position != body.Position)
                    body.SetTransform(position, body.Rotation);
                body.LinearVelocity = rigidBody.Constrain(body.LinearVelocity);
            }
            var angle = body.Rotation;
            if (position == rigidBody.SyncedPosition && angle == rigidBody.SyncedAngle)
                continue;
            var transform = rigidBody.Transform;
            if (position != rigidBody.SyncedPosition)
                transform.Position = new Vector3(position.X, position.Y, transform.Position.Z);
            if (angle != rigidBody.SyncedAngle)
                transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, angle);
            rigidBody.SyncedPosition = position;
            rigidBody.SyncedAngle = angle;
            rigidBody.SyncedVersion = transform.Version;
        }
    }

    private static ColliderPose PoseIn(RigidBody rigidBody, Collider collider) => PoseIn(rigidBody.Transform, collider);

    /// <summary>Where the collider sits in the space of a body at <paramref name="bodyTransform"/>'s place and turn.</summary>
    private static ColliderPose PoseIn(Transform bodyTransform, Collider collider)
    {
        var scale = ScaleOf(collider.Transform);
        if (collider.Transform == bodyTransform)
            return new ColliderPose(Vector2.Zero, 0f, scale);
        var bodyAngle = AngleOf(bodyTransform.Rotation);
        var delta = collider.Transform.Position - bodyTransform.Position;
        var (sin, cos) = MathF.SinCos(-bodyAngle);
        var offset = new Vector2((cos * delta.X) - (sin * delta.Y), (sin * delta.X) + (cos * delta.Y));
        return new ColliderPose(offset, AngleOf(collider.Transform.Rotation) - bodyAngle, scale);
    }

    private static Vector2 ScaleOf(Transform transform)
    {
        var scale = transform.LossyScale;
        return new Vector2(scale.X, scale.Y);
    }

    /// <summary>The rotation about z in radians.</summary>
    private static float AngleOf(Quaternion q) => MathF.Atan2(2f * ((q.W * q.Z) + (q.X * q.Y)), 1f - (2f * ((q.Y * q.Y) + (q.Z * q.Z))));

    private static bool Near(Vector2 a, Vector2 b) => MathF.Abs(a.X - b.X) <= PoseTolerance && MathF.Abs(a.Y - b.Y) <= PoseTolerance;

    private static bool Near(in ColliderPose a, in ColliderPose b) =>
        Near(a.Offset, b.Offset) && Near(a.Scale, b.Scale) && MathF.Abs(a.Angle - b.Angle) <= PoseTolerance;

    /// <summary>Sleeping bodies resting on a body that leaves or moves would otherwise hang in the air.</summary>
    private static void WakeTouching(Body body)
    {
        for (var edge = body.ContactList; edge != null; edge = edge.Next)
        {
            if (edge.Other.BodyType != BodyType.Static)
                edge.Other.Awake = true;
        }
    }

    /// <summary>Removes the entry at <paramref name="index"/> by moving the last one into its place.</summary>
    private static void RemoveFromList<T>(List<T> list, ref int index, Action<T, int> setIndex)
    {
        if (index < 0)
            return;
        var last = list.Count - 1;
        if (index != last)
        {
            list[index] = list[last];
            setIndex(list[index], index);
        }
        list.RemoveAt(last);
        index = -1;
    }

    private static void CheckLayer(int layer)
    {
        if (layer is < 0 or > 31)
            throw new ArgumentOutOfRangeException(nameof(layer), "Layers run from 0 to 31.");
    }

    private static int LayerNamed(string name)
    {
        var layer = LayerMask.NameToLayer(name);
        return layer >= 0 ? layer : throw new ArgumentException($"No layer is named '{name}'.", nameof(name));
    }

    // Contacts: recorded while the world steps, delivered after it.

    private bool OnBeginContact(Contact contact)
    {
        if (contact.FixtureA.Tag is not Collider a || contact.FixtureB.Tag is not Collider b || a == b)
            return true;
        ref var pair = ref CollectionsMarshal.GetValueRefOrAddDefault(_pairs, PairKey(a, b), out _);
        if (pair.Touching++ > 0)
            return true;
        pair.Trigger = a.IsTrigger || b.IsTrigger;
        var entry = new ContactEvent { A = a, B = b, Kind = pair.Trigger ? ContactKind.TriggerEnter : ContactKind.CollisionEnter };
        if (!pair.Trigger)
        {
            contact.GetWorldManifold(out var normal, out var points);
            entry.Normal = normal;
            entry.PointCount = contact.Manifold.PointCount;
            entry.First = points[0];
            entry.Second = points[1];
            entry.VelocityA = contact.FixtureA.Body.LinearVelocity;
            entry.VelocityB = contact.FixtureB.Body.LinearVelocity;
        }
        _events.Add(entry);
        return true;
    }

    private static void OnPreSolve(Contact contact, ref Manifold oldManifold)
    {
        if (contact.FixtureA.Tag is Collider { IsTrigger: true } || contact.FixtureB.Tag is Collider { IsTrigger: true })
            contact.Enabled = false;
    }

    private void OnEndContact(Contact contact)
    {
        if (contact.FixtureA.Tag is not Collider a || contact.FixtureB.Tag is not Collider b || a == b)
            return;
        var key = PairKey(a, b);
        ref var pair = ref CollectionsMarshal.GetValueRefOrNullRef(_pairs, key);
        if (System.Runtime.CompilerServices.Unsafe.IsNullRef(ref pair) || --pair.Touching > 0)
            return;
        var trigger = pair.Trigger;
        _pairs.Remove(key);
        if (trigger)
            _events.Add(new ContactEvent { A = a, B = b, Kind = ContactKind.TriggerExit });
    }

    private void DispatchContacts()
    {
        // Callbacks may end contacts (by removing colliders); those exits join the list and go out in this pass.
        for (var i = 0; i < _events.Count; i++)
        {
            var entry = _events[i];
            switch (entry.Kind)
            {
                case ContactKind.TriggerEnter:
                case ContactKind.TriggerExit:
                    DeliverTrigger(entry.A, entry.B, entry.Kind);
                    DeliverTrigger(entry.B, entry.A, entry.Kind);
                    break;
                case ContactKind.CollisionEnter:
                    DeliverCollision(entry, towardsA: true);
                    DeliverCollision(entry, towardsA: false);
                    break;
            }
        }
        _events.Clear();
    }

    private void DeliverTrigger(Collider self, Collider other, ContactKind kind)
    {
        var hook = kind == ContactKind.TriggerEnter ? ComponentHooks.TriggerEnter : ComponentHooks.TriggerExit;
        var start = CollectReceivers(self, hook);
        for (var i = start; i < _receivers.Count; i++)
        {
            var component = _receivers[i];
            if (!component.Live)
                continue;
            try
            {
                if (kind == ContactKind.TriggerEnter)
                    component.OnTriggerEnter(other);
                else
                    component.OnTriggerExit(other);
            }
            catch (Exception e) when (_runtime.HandleHookException(e, component, kind == ContactKind.TriggerEnter ? "OnTriggerEnter" : "OnTriggerExit"))
            {
            }
        }
        _receivers.RemoveRange(start, _receivers.Count - start);
    }

    private void DeliverCollision(in ContactEvent entry, bool towardsA)
    {
        var self = towardsA ? entry.A : entry.B;
        var other = towardsA ? entry.B : entry.A;
        var start = CollectReceivers(self, ComponentHooks.CollisionEnter);
        if (start == _receivers.Count)
            return;
        // The manifold's normal points from A to B; each side is told the normal pointing at itself.
        var sign = towardsA ? -1f : 1f;
        var normal = new Vector3(entry.Normal.X * sign, entry.Normal.Y * sign, 0f);
        var relative = towardsA ? entry.VelocityB - entry.VelocityA : entry.VelocityA - entry.VelocityB;
        var depth = self.Transform.Position.Z;
        _collision.Set(
            other,
            PhysicsVectors.ToVector3(relative),
            entry.PointCount,
            new ContactPoint(PhysicsVectors.ToVector3(entry.First, depth), normal, self, other),
            new ContactPoint(PhysicsVectors.ToVector3(entry.Second, depth), normal, self, other));
        for (var i = start; i < _receivers.Count; i++)
        {
            var component = _receivers[i];
            if (!component.Live)
                continue;
            try
            {
                component.OnCollisionEnter(_collision);
            }
            catch (Exception e) when (_runtime.HandleHookException(e, component, "OnCollisionEnter"))
            {
            }
        }
        _receivers.RemoveRange(start, _receivers.Count - start);
    }

    /// <summary>Live components of the collider's object, and of its body's object, that take the hook.</summary>
    private int CollectReceivers(Collider collider, ComponentHooks hook)
    {
        var start = _receivers.Count;
        AddReceivers(collider.SceneObject, hook);
        if (collider.Attached is { } rigidBody && rigidBody.SceneObject != collider.SceneObject)
            AddReceivers(rigidBody.SceneObject, hook);
        return start;
    }

    private void AddReceivers(SceneObject owner, ComponentHooks hook)
    {
        var components = owner.Components;
        for (var i = 0; i < components.Count; i++)
        {
            if ((components[i].Hooks & hook) != 0 && components[i].Live)
                _receivers.Add(components[i]);
        }
    }

    private static long PairKey(Collider a, Collider b) =>
        a.Id < b.Id ? ((long)a.Id << 32) | (uint)b.Id : ((long)b.Id << 32) | (uint)a.Id;

    private struct PairState
    {
        public int Touching;
        public bool Trigger;
    }

    private enum ContactKind
    {
        TriggerEnter,
        TriggerExit,
        CollisionEnter,
    }

    private struct ContactEvent
    {
        public ContactKind Kind;
        public Collider A;
        public Collider B;
        public AetherVector Normal;
        public AetherVector First;
        public AetherVector Second;
        public int PointCount;
        public AetherVector VelocityA;
        public AetherVector VelocityB;
    }
}
