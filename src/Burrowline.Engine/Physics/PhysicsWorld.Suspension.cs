using nkast.Aether.Physics2D.Dynamics;

namespace Burrowline.Engine.Physics;

/// <summary>
/// Hierarchies held out of the simulation while their objects stay active: a part of the scene that waits
/// out of play (the ground below, one going away) keeps its renderers and components as they are, but no
/// query, contact or cast finds its colliders and its bodies do not move. Its colliders keep their place
/// in the broad phase, only marked out, so holding out and resuming a stage of blocks is one pass over the
/// live colliders, not a rebuild of the broad phase. What is switched on under such a hierarchy meanwhile
/// (made there, or spawned into it) is held out too; an object moved in or out while switched on takes its
/// new state the next time it is switched on. Resuming brings in everything under it; bodies come back at rest.
/// </summary>
public sealed partial class PhysicsWorld
{
    private readonly List<Transform> _suspendedRoots = new(4);
    // Bodies switched off because their hierarchy is held out, to switch on again when it is resumed.
    private readonly List<RigidBody> _heldBodies = [];

    /// <summary>Takes every collider and body under <paramref name="root"/> out of the simulation until <see cref="Resume"/>.</summary>
    public void Suspend(Transform root)
    {
        if (IsSuspendedRoot(root))
            return;
        ForgetDestroyedRoots();
        var alreadyOut = IsSuspended(root);
        _suspendedRoots.Add(root);
        // Held out already, or nothing under it yet (a chunk about to be filled): nothing to mark.
        if (alreadyOut || (root.ChildCount == 0 && root.SceneObject.GetComponent<Collider>() == null && root.SceneObject.GetComponent<RigidBody>() == null))
            return;
        foreach (var collider in _staticColliders)
        {
            if (!collider.HeldOut && IsUnder(collider.Transform, root))
                collider.HeldOut = true;
        }
        for (var i = _bodies.Count - 1; i >= 0; i--)
        {
            var rigidBody = _bodies[i];
            if (IsUnder(rigidBody.Transform, root))
            {
                DisableBody(rigidBody);
                _heldBodies.Add(rigidBody);
                continue;
            }
            foreach (var collider in rigidBody.Colliders)
            {
                if (!collider.HeldOut && IsUnder(collider.Transform, root))
                    collider.HeldOut = true;
            }
        }
        EndHeldOutContacts();
    }

    /// <summary>Brings what is under <paramref name="root"/> back into the simulation, unless a hierarchy above it is held out too.</summary>
    public void Resume(Transform root)
    {
        var index = _suspendedRoots.Count - 1;
        while (index >= 0 && _suspendedRoots[index] != root)
            index--;
        if (index < 0)
            return;
        _suspendedRoots.RemoveAt(index);
        if (IsSuspended(root))
            return;
        foreach (var collider in _staticColliders)
        {
            if (collider.HeldOut && !IsSuspended(collider.Transform))
                Release(collider);
        }
        foreach (var rigidBody in _bodies)
        {
            foreach (var collider in rigidBody.Colliders)
            {
                if (collider.HeldOut && !IsSuspended(collider.Transform))
                    Release(collider);
            }
        }
        for (var i = _heldBodies.Count - 1; i >= 0; i--)
        {
            var rigidBody = _heldBodies[i];
            if (rigidBody.IsAlive && IsSuspended(rigidBody.Transform))
                continue;
            _heldBodies.RemoveAt(i);
            if (rigidBody.Live)
                EnableBody(rigidBody);
        }
        // The broad phase pairs only what moved: the bodies look again for what they overlap at the next step.
        var broadPhase = _world.ContactManager.BroadPhase;
        foreach (var rigidBody in _bodies)
        {
            foreach (var collider in rigidBody.Colliders)
            {
                foreach (var fixture in collider.Fixtures)
                {
                    for (var i = 0; i < fixture.ProxyCount; i++)
                        broadPhase.TouchProxy(fixture.Proxies[i].ProxyId);
                }
            }
        }
    }

    /// <summary>Whether <paramref name="transform"/> lies in a hierarchy held out of the simulation.</summary>
    public bool IsSuspended(Transform transform)
    {
        if (_suspendedRoots.Count == 0)
            return false;
        for (var t = transform; t != null; t = t.Parent)
        {
            if (IsSuspendedRoot(t))
                return true;
        }
        return false;
    }

    /// <summary>A body switched on inside a held-out hierarchy waits, switched off, for it to be resumed.</summary>
    private bool HoldsBack(RigidBody rigidBody)
    {
        if (!IsSuspended(rigidBody.Transform))
            return false;
        for (var i = 0; i < _heldBodies.Count; i++)
        {
            if (_heldBodies[i] == rigidBody)
                return true;
        }
        _heldBodies.Add(rigidBody);
        return true;
    }

    /// <summary>
    /// Contacts of colliders just held out end at the next step: a fixture that collides with nothing loses them
    /// there. One pass over the world's few contacts, however many colliders a stage holds out.
    /// </summary>
    private void EndHeldOutContacts()
    {
        var contacts = _world.ContactManager.ContactList;
        for (var contact = contacts.Next; contact != contacts; contact = contact.Next)
        {
            CollideWithNothing(contact.FixtureA.Tag as Collider);
            CollideWithNothing(contact.FixtureB.Tag as Collider);
        }
    }

    private static void CollideWithNothing(Collider? collider)
    {
        if (collider is not { HeldOut: true } || collider.Fixtures[0].CollisionCategories == Category.None)
            return;
        foreach (var fixture in collider.Fixtures)
            fixture.CollisionCategories = Category.None;
    }

    private void Release(Collider collider)
    {
        collider.HeldOut = false;
        // Only what had its contacts ended collides with nothing now (filtering again touches the broad phase).
        if (collider.Fixtures.Count > 0 && collider.Fixtures[0].CollisionCategories == Category.None)
            ReapplyFilter(collider);
    }

    private static bool IsUnder(Transform transform, Transform root)
    {
        for (var t = transform; t != null; t = t.Parent)
        {
            if (t == root)
                return true;
        }
        return false;
    }

    // By reference, without the list's equality comparer, which is made on first use.
    private bool IsSuspendedRoot(Transform transform)
    {
        for (var i = 0; i < _suspendedRoots.Count; i++)
        {
            if (_suspendedRoots[i] == transform)
                return true;
        }
        return false;
    }

    private static bool IsHeldOut(Fixture fixture) => fixture.Tag is Collider { HeldOut: true };

    // A hierarchy destroyed while held out is forgotten when the next one is suspended.
    private void ForgetDestroyedRoots()
    {
        for (var i = _suspendedRoots.Count - 1; i >= 0; i--)
        {
            if (!_suspendedRoots[i].SceneObject.IsAlive)
                _suspendedRoots.RemoveAt(i);
        }
    }
}
