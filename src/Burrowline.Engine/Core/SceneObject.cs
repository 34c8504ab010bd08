/*
 * Keeps an object's place in the transform tree, its scene's root list, the runtime's object
 * registry and the cached ActiveInHierarchy flag in step. Construction enrols the object with the
 * running game, and MarkDead takes it out again. SetActive and OnParentChanged both end in
 * RefreshActiveInHierarchy, which walks down the tree and passes components whose object changed
 * state to the lifecycle. Attach and the static destroy methods likewise hand over to
 * Runtime.Lifecycle after their own checks. The GetComponent family reads the component lists
 * directly and skips components that are no longer alive.
 */
namespace Burrowline.Engine;

/// <summary>
/// An object of a scene: a name, a tag, a layer, an active state, a transform and components.
/// Creating one puts it into the active scene of the running game.
/// </summary>
public sealed class SceneObject
{
    private readonly List<Component> _components = [];
    private bool _activeSelf = true;
    private string _tag = Untagged;

    public const string Untagged = "Untagged";

    public SceneObject(string name = "SceneObject", Transform? parent = null)
    {
        Runtime = EngineRuntime.Current;
        Name = name;
        Transform = new Transform(this);
        // While a scene is being built this is that scene, otherwise the active one.
        Scene = Runtime.Scenes.TargetScene;
        Scene.AddRoot(this);
        Runtime.Objects.Add(this);
        // The object starts as a root, so a parent given here has to go through the same
        // reparenting as a later move.
        if (parent != null)
            Transform.SetParent(parent, false);
        // Without a parent nothing has set the flag yet. There are no components or children to
        // notify, so assigning it directly is enough.
        ActiveInHierarchy = ComputeActiveInHierarchy();
    }

    public string Name { get; set; }
    public Transform Transform { get; }
    public Scene Scene { get; private set; }
    public int Layer { get; set; }
    public bool IsAlive { get; private set; } = true;
    public bool ActiveSelf => _activeSelf;
    public bool ActiveInHierarchy { get; private set; }
    public IReadOnlyList<Component> Components => _components;
    internal EngineRuntime Runtime { get; }
    internal bool DestroyQueued { get; set; }

    public string Tag
    {
        get => _tag;
        // Null or empty falls back to Untagged, so the tag is never null.
        set => _tag = string.IsNullOrEmpty(value) ? Untagged : value;
    }

    public bool CompareTag(string tag) => _tag == tag;

    /// <summary>
    /// Gives -1 when the object is not in its scene's root list, as for a child.
    /// </summary>
    internal int RootIndex => Scene.IndexOfRoot(this);

    public T AddComponent<T>() where T : Component, new() => Attach(new T());

    /// <summary>Adds a component built by the caller (for components that take constructor arguments).</summary>
    public T Attach<T>(T component) where T : Component
    {
        if (!IsAlive)
            throw new InvalidOperationException($"'{Name}' has been destroyed.");
        // The owner, hooks and sequence number are set and the component is listed before
        // Lifecycle.Added receives it, so the lifecycle never sees a half-attached component.
        component.SceneObject = this;
        component.Hooks = ComponentHookCache.Of(component);
        component.Sequence = Runtime.NextComponentSequence();
        _components.Add(component);
        Runtime.Lifecycle.Added(component);
        return component;
    }

    /// <summary>
    /// Returns the earliest attached live match. T may be an interface, since only a reference type
    /// is required.
    /// </summary>
    public T? GetComponent<T>() where T : class
    {
        for (var i = 0; i < _components.Count; i++)
        {
            if (_components[i] is T match && _components[i].IsAlive)
                return match;
        }
        return null;
    }

    public bool TryGetComponent<T>(out T component) where T : class
    {
        // The null-forgiving mark hides that the out value is null when the method returns false.
        component = GetComponent<T>()!;
        return component != null;
    }

    /// <summary>
    /// Appends without clearing the list, which lets GetComponentsInChildren gather a whole tree
    /// into one list.
    /// </summary>
    public void GetComponents<T>(List<T> results) where T : class
    {
        for (var i = 0; i < _components.Count; i++)
        {
            if (_components[i] is T match && _components[i].IsAlive)
                results.Add(match);
        }
    }

    public T[] GetComponents<T>() where T : class
    {
        var results = new List<T>();
        GetComponents(results);
        return [.. results];
    }

    /// <summary>This object's component, else the first one found depth first among its descendants.</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        // Stopping here skips the whole branch and loses nothing, because no descendant of an
        // inactive object is active in the hierarchy.
        if (!includeInactive && !ActiveInHierarchy)
            return null;
        var own = GetComponent<T>();
        if (own != null)
            return own;
        var children = Transform.Children;
        for (var i = 0; i < children.Count; i++)
        {
            var found = children[i].SceneObject.GetComponentInChildren<T>(includeInactive);
            if (found != null)
                return found;
        }
        return null;
    }

    public void GetComponentsInChildren<T>(List<T> results, bool includeInactive = false) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy)
            return;
        GetComponents(results);
        var children = Transform.Children;
        for (var i = 0; i < children.Count; i++)
            children[i].SceneObject.GetComponentsInChildren(results, includeInactive);
    }

    public T[] GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var results = new List<T>();
        GetComponentsInChildren(results, includeInactive);
        return [.. results];
    }

    /// <summary>
    /// The search starts at this object itself and ignores active states.
    /// </summary>
    public T? GetComponentInParent<T>() where T : class
    {
        for (var t = Transform; t != null; t = t.Parent)
        {
            var found = t.SceneObject.GetComponent<T>();
            if (found != null)
                return found;
        }
        return null;
    }

    public void SetActive(bool active)
    {
        if (_activeSelf == active || !IsAlive)
            return;
        _activeSelf = active;
        // Under an inactive parent only ActiveSelf changes: SetActive(true) computes true &&
        // false, equal to the old false, so no component is notified.
        RefreshActiveInHierarchy();
    }

    internal void OnParentChanged()
    {
        var parent = Transform.Parent;
        if (parent == null)
        {
            // A detached object stays in the scene it was in. AddRoot ignores an object already
            // listed.
            Scene.AddRoot(this);
        }
        else
        {
            // Must come before MoveToScene, which changes Scene and, for an object with a parent,
            // leaves the root lists alone.
            Scene.RemoveRoot(this);
            if (parent.SceneObject.Scene != Scene)
                MoveToScene(parent.SceneObject.Scene);
        }
        RefreshActiveInHierarchy();
    }

    internal void MoveToScene(Scene scene)
    {
        // Only a tree's top is in a root list, so descendants just get their Scene updated. Moving
        // a root to its own scene puts it last in the list.
        if (Transform.Parent == null)
        {
            Scene.RemoveRoot(this);
            scene.AddRoot(this);
        }
        Scene = scene;
        var children = Transform.Children;
        for (var i = 0; i < children.Count; i++)
            children[i].SceneObject.MoveToScene(scene);
    }

    internal void RemoveComponent(Component component) => _components.Remove(component);

    internal void MarkDead()
    {
        IsAlive = false;
        Runtime.Objects.Remove(this);
        // Checked before detaching, while the parent link still tells a root from a child.
        if (Transform.Parent == null)
            Scene.RemoveRoot(this);
        Transform.DetachFromParent();
    }

    /// <summary>
    /// Reads the parent's cached flag, so a parent must be updated before its children. No parent
    /// counts as active.
    /// </summary>
    private bool ComputeActiveInHierarchy() => _activeSelf && (Transform.Parent?.SceneObject.ActiveInHierarchy ?? true);

    private void RefreshActiveInHierarchy()
    {
        var now = ComputeActiveInHierarchy();
        // Descendants depend on this object only through its flag, so an unchanged flag ends the
        // walk here.
        if (now == ActiveInHierarchy)
            return;
        // Stored before the loops so that the lifecycle and the children see the new state.
        ActiveInHierarchy = now;
        for (var i = 0; i < _components.Count; i++)
            Runtime.Lifecycle.Refresh(_components[i]);
        var children = Transform.Children;
        for (var i = 0; i < children.Count; i++)
            children[i].SceneObject.RefreshActiveInHierarchy();
    }

    // Object-wide helpers in the engine's usual spelling.

    /// <summary>Destroys the object (or component) at the end of the frame, or after a delay in scaled seconds.</summary>
    public static void Destroy(SceneObject? target, float delay = 0f)
    {
        if (target != null && target.IsAlive)
            target.Runtime.Lifecycle.QueueDestroy(target, delay);
    }

    public static void Destroy(Component? target)
    {
        if (target != null && target.IsAlive)
            target.SceneObject.Runtime.Lifecycle.QueueDestroy(target);
    }

    /// <summary>Destroys at once: the hooks run before this returns.</summary>
    public static void DestroyImmediate(SceneObject? target)
    {
        if (target != null && target.IsAlive)
            target.Runtime.Lifecycle.DestroyNow(target);
    }

    public static void DestroyImmediate(Component? target)
    {
        if (target != null && target.IsAlive)
            target.SceneObject.Runtime.Lifecycle.DestroyNow(target);
    }

    /// <summary>Keeps the object (a root) alive across scene loads.</summary>
    public static void DontDestroyOnLoad(SceneObject target)
    {
        var root = target.Transform;
        // A child takes its whole tree along, up to the root. Loading a scene destroys the old
        // active scene's roots, and the persistent scene's are not among them.
        while (root.Parent != null)
            root = root.Parent;
        root.SceneObject.MoveToScene(target.Runtime.Scenes.PersistentScene);
    }

    /// <summary>
    /// The static searches cover the running game's registry, whereas the destroy methods use the
    /// target's own runtime.
    /// </summary>
    public static T? FindObjectOfType<T>(bool includeInactive = false) where T : class => EngineRuntime.Current.Objects.FindFirst<T>(includeInactive);

    public static T[] FindObjectsOfType<T>(bool includeInactive = false) where T : class => EngineRuntime.Current.Objects.FindAll<T>(includeInactive);

    public static SceneObject? Find(string name) => EngineRuntime.Current.Objects.FindByName(name);

    public static SceneObject? FindWithTag(string tag) => EngineRuntime.Current.Objects.FindByTag(tag);

    public override string ToString() => Name;
}
