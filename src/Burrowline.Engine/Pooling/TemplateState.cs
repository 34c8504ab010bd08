/*
 * Records a scene tree once, in Capture, and can later put that tree back into the recorded state.
 * Restore first checks that the recorded parts are alive, then reattaches moved objects, removes
 * whatever was added since, and resets object values and component flags. Notify uses the list of
 * IPoolable components gathered during the same recording, so components added later get no hook
 * from it.
 */
using System.Numerics;

namespace Burrowline.Engine.Pooling;

/// <summary>What an instance's tree looked like when it first came alive, and how to put it back so.</summary>
internal sealed class TemplateState
{
    private readonly SceneObject _root;
    private readonly PooledObject _marker;
    private readonly ObjectState[] _objects;
    private readonly (Component Component, bool Enabled)[] _components;
    /// <summary>
    /// _members and _parts hold the recorded objects and components, so RemoveStrangers can tell by
    /// lookup what was added after the capture.
    /// </summary>
    private readonly HashSet<SceneObject> _members = [];
    private readonly HashSet<Component> _parts = [];
    private readonly List<Component> _poolables = [];
    private readonly List<Component> _scratch = [];

    private TemplateState(SceneObject root, PooledObject marker)
    {
        _root = root;
        _marker = marker;
        var objects = new List<ObjectState>();
        var components = new List<(Component, bool)>();
        Record(root, objects, components);
        _objects = [.. objects];
        _components = [.. components];
    }

    public static TemplateState Capture(SceneObject root, PooledObject marker) => new(root, marker);

    /// <summary>Calls the spawn or despawn hook of every component that takes it, inactive children included.</summary>
    public void Notify(EngineRuntime runtime, bool spawned)
    {
        foreach (var component in _poolables)
        {
            // A hook that ran earlier in this loop may have destroyed this component.
            if (!component.IsAlive)
                continue;
            // When HandleHookException returns true the exception is swallowed and the remaining
            // components still get their hook; when it returns false the exception leaves Notify
            // and the loop ends.
            try
            {
                if (spawned)
                    ((IPoolable)component).OnSpawn();
                else
                    ((IPoolable)component).OnDespawn();
            }
            catch (Exception e) when (runtime.HandleHookException(e, component, spawned ? "OnSpawn" : "OnDespawn"))
            {
            }
        }
    }

    /// <summary>Puts the (inactive) tree back as recorded; false when part of it has been destroyed.</summary>
    public bool Restore(ObjectPool pool)
    {
        // Both liveness passes finish before anything is changed, so a false result leaves the
        // tree as it was found.
        foreach (var state in _objects)
        {
            if (!state.Object.IsAlive)
                return false;
        }
        foreach (var (component, _) in _components)
        {
            if (!component.IsAlive)
                return false;
        }

        // Members carried elsewhere come home before strangers are cleared out.
        foreach (var state in _objects)
        {
            if (state.Object != _root && state.Object.Transform.Parent != state.Parent)
                state.Object.Transform.SetParent(state.Parent, false);
        }
        foreach (var state in _objects)
        {
            RemoveStrangers(state.Object, pool);
            var transform = state.Object.Transform;
            // The root's parent, position, rotation and active flag are left as they are; its
            // scale, layer, tag and name are reset like those of the other objects.
            if (state.Object != _root)
            {
                transform.LocalPosition = state.LocalPosition;
                transform.LocalRotation = state.LocalRotation;
                state.Object.SetActive(state.Active);
            }
            transform.LocalScale = state.LocalScale;
            state.Object.Layer = state.Layer;
            state.Object.Tag = state.Tag;
            state.Object.Name = state.Name;
        }
        foreach (var (component, enabled) in _components)
            component.Enabled = enabled;
        return true;
    }

    /// <summary>
    /// Looks only at direct children and components of one object; Restore calls it for each
    /// recorded object, which covers the deeper levels.
    /// </summary>
    private void RemoveStrangers(SceneObject owner, ObjectPool pool)
    {
        var children = owner.Transform.Children;
        // Runs backwards so that removing a child does not shift those still to be visited: with
        // A, X, B and X a stranger, removing index 1 leaves A at index 0.
        for (var i = children.Count - 1; i >= 0; i--)
        {
            var child = children[i].SceneObject;
            if (_members.Contains(child))
                continue;
            // A stranger that is itself a spawned instance goes back to the pool, to be used
            // again.
            if (pool.IsSpawned(child))
                pool.Despawn(child);
            else
                SceneObject.DestroyImmediate(child);
        }
        // Works on a copy, because destroying a component can change the owner's list during the
        // loop.
        _scratch.AddRange(owner.Components);
        foreach (var component in _scratch)
        {
            if (component != _marker && !_parts.Contains(component))
                SceneObject.DestroyImmediate(component);
        }
        _scratch.Clear();
    }

    /// <summary>
    /// Adds an object before its children, so the root is the first entry and parents are restored
    /// ahead of their descendants.
    /// </summary>
    private void Record(SceneObject item, List<ObjectState> objects, List<(Component, bool)> components)
    {
        var transform = item.Transform;
        objects.Add(new ObjectState(item, transform.Parent, transform.LocalPosition, transform.LocalRotation, transform.LocalScale,
            item.ActiveSelf, item.Layer, item.Tag, item.Name));
        _members.Add(item);
        // Room for the largest member's components, so the first despawn of each instance grows no list.
        _scratch.Capacity = Math.Max(_scratch.Capacity, item.Components.Count);
        foreach (var component in item.Components)
        {
            // The marker is left out of the record, so its Enabled flag is not reset and Notify
            // does not call it; RemoveStrangers has to spare it by name.
            if (component == _marker)
                continue;
            components.Add((component, component.Enabled));
            _parts.Add(component);
            if (component is IPoolable)
                _poolables.Add(component);
        }
        for (var i = 0; i < transform.ChildCount; i++)
            Record(transform.GetChild(i).SceneObject, objects, components);
    }

    private readonly record struct ObjectState(SceneObject Object, Transform? Parent, Vector3 LocalPosition, Quaternion LocalRotation,
        Vector3 LocalScale, bool Active, int Layer, string Tag, string Name);
}
