using System.Numerics;

namespace Burrowline.Engine.Pooling;

/// <summary>
/// What an instance's tree looked like when it first came alive, and how to put it back so. Every pooled
/// instance keeps one, so it holds exact arrays and nothing more: the pool's shared recording lists are
/// filled and copied out, and membership is looked up in the arrays (a pooled tree has a handful of objects).
/// </summary>
internal sealed class TemplateState
{
    private readonly SceneObject _root;
    private readonly PooledObject _marker;
    private readonly ObjectState[] _objects;
    private readonly (Component Component, bool Enabled)[] _components;
    private readonly Component[] _poolables;

    private TemplateState(SceneObject root, PooledObject marker, Recording recording)
    {
        _root = root;
        _marker = marker;
        recording.Clear();
        Record(root, recording);
        _objects = [.. recording.Objects];
        _components = [.. recording.Components];
        _poolables = [.. recording.Poolables];
        recording.Clear();
    }

    public static TemplateState Capture(SceneObject root, PooledObject marker, Recording recording) => new(root, marker, recording);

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
            RemoveStrangers(state, pool);
            var transform = state.Object.Transform;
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

    private void RemoveStrangers(in ObjectState owner, ObjectPool pool)
    {
        var children = owner.Object.Transform.Children;
        for (var i = children.Count - 1; i >= 0; i--)
        {
            var child = children[i].SceneObject;
            if (IsMember(child))
                continue;
            if (pool.IsSpawned(child))
                pool.Despawn(child);
            else
                SceneObject.DestroyImmediate(child);
        }
        // Last first, so a component destroyed leaves the ones still to look at where they were.
        var components = owner.Object.Components;
        for (var i = components.Count - 1; i >= 0; i--)
        {
            if (i >= components.Count)
                continue;
            var component = components[i];
            if (component != _marker && !IsPartOf(owner, component))
                SceneObject.DestroyImmediate(component);
        }
    }

    private bool IsMember(SceneObject item)
    {
        foreach (var state in _objects)
        {
            if (state.Object == item)
                return true;
        }
        return false;
    }

    private bool IsPartOf(in ObjectState owner, Component component)
    {
        var end = owner.FirstComponent + owner.ComponentCount;
        for (var i = owner.FirstComponent; i < end; i++)
        {
            if (_components[i].Component == component)
                return true;
        }
        return false;
    }

    private void Record(SceneObject item, Recording recording)
    {
        var transform = item.Transform;
        var first = recording.Components.Count;
        foreach (var component in item.Components)
        {
            if (component == _marker)
                continue;
            recording.Components.Add((component, component.Enabled));
            if (component is IPoolable)
                recording.Poolables.Add(component);
        }
        recording.Objects.Add(new ObjectState(item, transform.Parent, transform.LocalPosition, transform.LocalRotation, transform.LocalScale,
            item.ActiveSelf, item.Layer, item.Tag, item.Name, first, recording.Components.Count - first));
        for (var i = 0; i < transform.ChildCount; i++)
            Record(transform.GetChild(i).SceneObject, recording);
    }

    /// <summary>The lists an instance's tree is recorded into, one set per pool, emptied after each recording.</summary>
    internal sealed class Recording
    {
        public List<ObjectState> Objects { get; } = [];
        public List<(Component Component, bool Enabled)> Components { get; } = [];
        public List<Component> Poolables { get; } = [];

        public void Clear()
        {
            Objects.Clear();
            Components.Clear();
            Poolables.Clear();
        }
    }

    internal readonly record struct ObjectState(SceneObject Object, Transform? Parent, Vector3 LocalPosition, Quaternion LocalRotation,
        Vector3 LocalScale, bool Active, int Layer, string Tag, string Name, int FirstComponent, int ComponentCount);
}
