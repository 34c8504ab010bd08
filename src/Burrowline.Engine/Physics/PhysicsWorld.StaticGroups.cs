using nkast.Aether.Physics2D.Dynamics;
using AetherVector = nkast.Aether.Physics2D.Common.Vector2;

namespace Burrowline.Engine.Physics;

/// <summary>
/// Static colliders below a <see cref="StaticGroup"/>: fixtures of a few static bodies that sit at the group's
/// pose, shaped in its space. A body carries at most <see cref="GroupBodyCapacity"/> fixtures, because the
/// library takes a fixture off its body by searching the body's list and adds up the mass of every fixture
/// left on it: a bounded body keeps a block's removal and return as cheap in a stage of 40,000 blocks as in a
/// stage of 40, while 40,000 blocks are still fewer than two hundred bodies for the step to walk.
/// </summary>
public sealed partial class PhysicsWorld
{
    /// <summary>Fixtures one shared static body of a group carries at most.</summary>
    internal const int GroupBodyCapacity = 256;

    private readonly List<Collider> _leavingMembers = [];
    // A grouped collider moved or was reshaped: its proxies moved in the broad phase, whose new pairs are found before the step.
    private bool _groupedProxiesMoved;

    private void JoinGroup(Collider collider, StaticGroup group)
    {
        if (collider.OwnBody != null)
        {
            RemoveFromList(_staticColliders, ref collider.StaticIndex, static (c, i) => c.StaticIndex = i);
            WakeTouching(collider.OwnBody);
            ReleaseStaticBody(collider);
        }
        var body = BodyWithRoom(group);
        var pose = PoseIn(group.Transform, collider);
        if (collider.Fixtures.Count == 0)
        {
            BuildFixtures(collider, body, pose);
        }
        else
        {
            // Fixtures kept while it was switched off: reshaped only if it comes back elsewhere in the group.
            if (!Near(pose, collider.BuiltPose))
            {
                collider.BuiltPose = pose;
                collider.UpdateShapes(pose, collider.Fixtures);
            }
            foreach (var fixture in collider.Fixtures)
                body.Add(fixture);
            collider.Host = body;
        }
        collider.Group = group;
        group.Members++;
        collider.SyncedVersion = collider.Transform.Version;
    }

    /// <summary>Takes the collider's fixtures off its group's body, keeping them on the collider or dropping them.</summary>
    private void LeaveGroup(Collider collider, bool keepFixtures)
    {
        var host = collider.Host!;
        // Taking the fixture off ends its contacts, which wakes what touched it, and a trigger it was in hears it leave.
        foreach (var fixture in collider.Fixtures)
            host.Remove(fixture);
        if (!keepFixtures)
            collider.Fixtures.Clear();
        collider.Host = null;
        collider.Group!.Members--;
        collider.Group = null;
    }

    private Body BodyWithRoom(StaticGroup group)
    {
        var bodies = group.Bodies;
        for (var i = bodies.Count - 1; i >= 0; i--)
        {
            if (bodies[i].FixtureList.Count < GroupBodyCapacity)
                return bodies[i];
        }
        if (bodies.Count == 0)
        {
            group.World = this;
            group.Transform.Watch(this);
        }
        if (_spareStaticBodies.Count == 0)
            AddSpareStaticBodies();
        var body = _spareStaticBodies.Pop();
        body.Tag = group;
        var (position, angle) = PlanarPose(group.Transform);
        body.SetTransform(position, angle);
        body.Enabled = true;
        bodies.Add(body);
        group.SyncedPosition = position;
        group.SyncedAngle = angle;
        return body;
    }

    /// <summary>The group's object moved: its bodies follow, and with them every fixture they carry.</summary>
    private void PushGroupPose(StaticGroup group)
    {
        var (position, angle) = PlanarPose(group.Transform);
        if (position == group.SyncedPosition && angle == group.SyncedAngle)
            return;
        foreach (var body in group.Bodies)
        {
            body.SetTransform(position, angle);
            WakeTouching(body);
        }
        group.SyncedPosition = position;
        group.SyncedAngle = angle;
    }

    /// <summary>A grouped collider moved within its group, or was reshaped: its fixtures are shaped again where it now is.</summary>
    private void PushGroupedPose(Collider collider, bool force = false)
    {
        var pose = PoseIn(collider.Group!.Transform, collider);
        var moved = !Near(pose, collider.BuiltPose);
        if (moved)
        {
            collider.BuiltPose = pose;
            collider.UpdateShapes(pose, collider.Fixtures);
        }
        if (moved || force)
        {
            MoveProxies(collider);
            WakeTouching(collider);
        }
        collider.SyncedVersion = collider.Transform.Version;
    }

    /// <summary>Moves the broad phase's boxes of a grouped collider's fixtures to their shapes, as moving a body does for all of its fixtures.</summary>
    private void MoveProxies(Collider collider)
    {
        var broadPhase = _world.ContactManager.BroadPhase;
        var body = collider.Host!;
        body.GetTransform(out var transform);
        foreach (var fixture in collider.Fixtures)
        {
            var proxies = fixture.Proxies;
            for (var i = 0; i < fixture.ProxyCount; i++)
            {
                fixture.Shape.ComputeAABB(out proxies[i].AABB, ref transform, proxies[i].ChildIndex);
                // A box that leaves its fattened place in the tree is queued for new pairs; one within it meets nothing new.
                broadPhase.MoveProxy(proxies[i].ProxyId, ref proxies[i].AABB, AetherVector.Zero);
            }
        }
        _groupedProxiesMoved = true;
    }

    private void FindMovedProxyPairs()
    {
        if (!_groupedProxiesMoved)
            return;
        _groupedProxiesMoved = false;
        var contacts = _world.ContactManager;
        contacts.BroadPhase.UpdatePairs(contacts.OnBroadphaseCollision);
    }

    /// <summary>
    /// The group is destroyed: colliders still in it take a body of their own (or join a group further up),
    /// and its bodies are kept for other static colliders.
    /// </summary>
    internal void DissolveGroup(StaticGroup group)
    {
        if (group.Members > 0)
        {
            foreach (var collider in _staticColliders)
            {
                if (collider.Group == group)
                    _leavingMembers.Add(collider);
            }
            foreach (var collider in _leavingMembers)
            {
                LeaveGroup(collider, keepFixtures: false);
                EnableCollider(collider);
            }
            _leavingMembers.Clear();
        }
        foreach (var body in group.Bodies)
        {
            body.Enabled = false;
            body.Tag = null;
            _spareStaticBodies.Push(body);
        }
        group.Bodies.Clear();
        group.World = null;
    }

    /// <summary>Wakes the bodies in contact with this collider's own fixtures, not every body touching the host it shares.</summary>
    private static void WakeTouching(Collider collider)
    {
        for (var edge = collider.Host?.ContactList; edge != null; edge = edge.Next)
        {
            if (edge.Other.BodyType != BodyType.Static && Involves(edge.Contact, collider))
                edge.Other.Awake = true;
        }
    }

    private static bool Involves(nkast.Aether.Physics2D.Dynamics.Contacts.Contact contact, Collider collider) =>
        contact.FixtureA.Tag == collider || contact.FixtureB.Tag == collider;

    private static (AetherVector Position, float Angle) PlanarPose(Transform transform)
    {
        var position = transform.Position;
        return (new AetherVector(position.X, position.Y), AngleOf(transform.Rotation));
    }
}
