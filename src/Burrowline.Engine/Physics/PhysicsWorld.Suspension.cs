namespace Burrowline.Engine.Physics;

/// <summary>
/// Hierarchies held out of the simulation while their objects stay active: a part of the scene that waits
/// out of play (the ground below, one going away) keeps its renderers and components as they are, but no
/// query, contact or cast finds its colliders and its bodies do not move. What is switched on under such a
/// hierarchy meanwhile (made there, or spawned into it) stays out too; an object already live elsewhere and
/// moved under it keeps its place in the simulation until it is next switched on. Resuming brings in
/// everything under it that is switched on; bodies come back at rest.
/// </summary>
public sealed partial class PhysicsWorld
{
    private readonly List<Transform> _suspendedRoots = new(4);
    private readonly List<RigidBody> _bodyScratch = [];

    /// <summary>Takes every collider and body under <paramref name="root"/> out of the simulation until <see cref="Resume"/>.</summary>
    public void Suspend(Transform root)
    {
        if (IsSuspendedRoot(root))
            return;
        ForgetDestroyedRoots();
        var alreadyOut = IsSuspended(root);
        _suspendedRoots.Add(root);
        if (alreadyOut)
            return;
        root.SceneObject.GetComponentsInChildren(_colliderScratch);
        foreach (var collider in _colliderScratch)
        {
            if (collider.Live && collider.World == this)
                Withdraw(collider, root);
        }
        _colliderScratch.Clear();
        root.SceneObject.GetComponentsInChildren(_bodyScratch);
        foreach (var rigidBody in _bodyScratch)
        {
            if (rigidBody.Live)
                DisableBody(rigidBody);
        }
        _bodyScratch.Clear();
    }

    /// <summary>Brings what is switched on under <paramref name="root"/> back into the simulation, unless a hierarchy above it is held out too.</summary>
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
        root.SceneObject.GetComponentsInChildren(_bodyScratch);
        foreach (var rigidBody in _bodyScratch)
        {
            if (rigidBody.Live)
                EnableBody(rigidBody);
        }
        _bodyScratch.Clear();
        root.SceneObject.GetComponentsInChildren(_colliderScratch);
        foreach (var collider in _colliderScratch)
        {
            if (collider.Live)
                EnableCollider(collider);
        }
        _colliderScratch.Clear();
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

    /// <summary>A collider leaves the simulation; one carried by a body in the same hierarchy leaves with its body.</summary>
    private void Withdraw(Collider collider, Transform root)
    {
        if (TakeStaticOut(collider))
            return;
        if (collider.Attached is not { } rigidBody || IsUnder(rigidBody.Transform, root))
            return;
        WakeTouching(rigidBody.Body);
        RemoveFixtures(collider);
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
