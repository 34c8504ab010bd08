using System.Numerics;

namespace Burrowline.Engine.Pooling;

/// <summary>Told by the pool when its object is taken out (after it is active again) and put back (while still active).</summary>
public interface IPoolable
{
    void OnSpawn();

    void OnDespawn();
}

/// <summary>
/// Reuses object trees per template. A spawned object starts in its template's state: the pool records an
/// instance's tree when it first comes alive and, when the object is put back, puts every transform, active
/// flag, layer, tag, name and component switch back as recorded, removes the components and child objects
/// added during its use (pooled children go back to their own pool) and parks it inactive out of the scene.
/// Fields of the game's components are theirs to reset, in <see cref="IPoolable.OnSpawn"/>.
/// </summary>
public sealed class ObjectPool : IUpdatePhase, IEndOfFramePhase, ILoadingPhase
{
    private readonly EngineRuntime _runtime;
    private readonly Dictionary<ObjectTemplate, Stack<PooledObject>> _idle = [];
    /// <summary>Room the idle stacks and the delayed list start with, so the first objects put back grow neither.</summary>
    private const int InitialCapacity = 64;

    private readonly List<DelayedDespawn> _delayed = new(InitialCapacity);
    private readonly List<Transform> _parentsToEmpty = new(InitialCapacity);
    private readonly List<SceneObject> _waking = [];
    private readonly List<TopUp> _topUps = [];
    private SceneObject? _storage;
    private readonly Dictionary<ObjectTemplate, int> _builtOf = [];
    private readonly TemplateState.Recording _recording = new();
    private int _built;

    public ObjectPool(EngineRuntime runtime) => _runtime = runtime;

    /// <summary>Takes an idle instance of the template (or builds one), places it and wakes it.</summary>
    public SceneObject Spawn(ObjectTemplate template, Vector3 position, Quaternion rotation, Transform? parent = null) =>
        Wake(TakeIdle(template) ?? Build(template), position, rotation, parent);

    private SceneObject Wake(PooledObject marker, Vector3 position, Quaternion rotation, Transform? parent)
    {
        var instance = marker.SceneObject;
        instance.Transform.SetParent(parent, false);
        if (parent == null)
            instance.MoveToScene(_runtime.Scenes.ActiveScene);
        instance.Transform.SetPositionAndRotation(position, rotation);
        marker.Generation++;
        marker.IsSpawned = true;
        instance.SetActive(true);
        // The first time it comes alive is the template's state every later use starts from.
        marker.State ??= TemplateState.Capture(instance, marker, _recording);
        marker.State.Notify(_runtime, spawned: true);
        return instance;
    }

    /// <summary>Spawns and returns the component of type T on the instance's root.</summary>
    public T Spawn<T>(ObjectTemplate template, Vector3 position, Quaternion rotation, Transform? parent = null) where T : class =>
        Spawn(template, position, rotation, parent).GetComponent<T>()
        ?? throw new InvalidOperationException($"{template} has no {typeof(T).Name} on its root.");

    /// <summary>
    /// Puts a spawned object back now, or after <paramref name="delay"/> scaled seconds (unless it has been put
    /// back and taken out again meanwhile). An object that did not come from this pool is destroyed.
    /// </summary>
    public void Despawn(SceneObject instance, float delay = 0f)
    {
        var marker = instance.GetComponent<PooledObject>();
        if (marker == null || marker.Pool != this)
        {
            Log.Warning($"'{instance.Name}' did not come from the pool; destroying it instead.");
            SceneObject.Destroy(instance, delay);
            return;
        }
        if (!marker.IsSpawned)
            return;
        if (delay > 0f)
        {
            _delayed.Add(new DelayedDespawn(marker, marker.Generation, _runtime.Clock.Time + delay));
            return;
        }

        marker.IsSpawned = false;
        marker.Generation++;
        marker.State!.Notify(_runtime, spawned: false);
        instance.SetActive(false);
        instance.Transform.SetParent(Storage.Transform, false);
        if (!marker.State.Restore(this))
        {
            // Part of the template was destroyed during its use: let it go, a fresh one is built next time.
            SceneObject.Destroy(instance);
            return;
        }
        IdleOf(marker.Template).Push(marker);
    }

    public void Despawn(Component component, float delay = 0f) => Despawn(component.SceneObject, delay);

    /// <summary>Puts back now every spawned object right under <paramref name="parent"/>, before the parent goes.</summary>
    public void DespawnChildren(Transform parent)
    {
        var children = parent.Children;
        for (var i = children.Count - 1; i >= 0; i--)
        {
            var child = children[i].SceneObject;
            if (IsSpawned(child))
                Despawn(child);
        }
    }

    /// <summary>
    /// Puts back every spawned object right under <paramref name="parent"/> at the end of this frame: after it is
    /// drawn, so they are seen as long as a parent destroyed this frame is, and before destroyed objects go, so
    /// they come back to the pool instead of dying with it. Objects spawned under it later this frame go too.
    /// </summary>
    public void DespawnChildrenAtEndOfFrame(Transform parent) => _parentsToEmpty.Add(parent);

    /// <summary>Builds idle instances ahead of need, so the first spawns build nothing.</summary>
    public void Prewarm(ObjectTemplate template, int count)
    {
        var idle = IdleOf(template);
        for (var i = 0; i < count; i++)
            idle.Push(Build(template));
    }

    /// <summary>
    /// Makes sure <paramref name="count"/> instances of the template are idle. When some are missing, that many
    /// are woken together and put back: the missing ones are built and record the state their later uses start
    /// from, and every list that holds live objects (drawing, physics) makes room for that many at once, so
    /// spawning up to that many later builds, records and grows nothing.
    /// </summary>
    public void EnsureIdle(ObjectTemplate template, int count)
    {
        if (IdleCount(template) >= count)
            return;
        _waking.Clear();
        for (var i = 0; i < count; i++)
            _waking.Add(Spawn(template, Vector3.Zero, Quaternion.Identity));
        foreach (var instance in _waking)
            Despawn(instance);
        _waking.Clear();
    }

    /// <summary>
    /// Builds idle instances of the template, at most <paramref name="perFrame"/> a frame, until
    /// <paramref name="count"/> are idle; each is woken and put back once, so it records the state its later uses
    /// start from. For making ahead, during play, what a coming need will take without a stall; the end of the
    /// loading builds all that is asked at once. A second call for the same template before the first is done
    /// asks for the larger count.
    /// </summary>
    public void TopUpOverFrames(ObjectTemplate template, int count, int perFrame)
    {
        for (var i = 0; i < _topUps.Count; i++)
        {
            if (_topUps[i].Template == template)
            {
                _topUps[i] = new TopUp(template, Math.Max(count, _topUps[i].Count), perFrame);
                return;
            }
        }
        if (IdleCount(template) < count)
            _topUps.Add(new TopUp(template, count, perFrame));
    }

    private void StepTopUps(bool all)
    {
        for (var i = _topUps.Count - 1; i >= 0; i--)
        {
            var topUp = _topUps[i];
            var idle = IdleOf(topUp.Template);
            for (var built = 0; idle.Count < topUp.Count && (all || built < topUp.PerFrame); built++)
                Despawn(Wake(Build(topUp.Template), Vector3.Zero, Quaternion.Identity, null));
            if (idle.Count >= topUp.Count)
                _topUps.RemoveAt(i);
        }
    }

    void ILoadingPhase.FinishLoading() => StepTopUps(all: true);

    public int IdleCount(ObjectTemplate template) => _idle.TryGetValue(template, out var idle) ? idle.Count : 0;

    public bool IsSpawned(SceneObject instance) => instance.GetComponent<PooledObject>() is { IsSpawned: true } marker && marker.Pool == this;

    void IUpdatePhase.Update(float scaledDelta, float unscaledDelta)
    {
        if (_topUps.Count > 0)
            StepTopUps(all: false);
        var now = _runtime.Clock.Time;
        for (var i = _delayed.Count - 1; i >= 0; i--)
        {
            var entry = _delayed[i];
            if (entry.At > now)
                continue;
            _delayed[i] = _delayed[^1];
            _delayed.RemoveAt(_delayed.Count - 1);
            if (entry.Marker.IsAlive && entry.Marker.IsSpawned && entry.Marker.Generation == entry.Generation)
                Despawn(entry.Marker.SceneObject);
        }
    }

    void IEndOfFramePhase.EndOfFrame()
    {
        for (var i = 0; i < _parentsToEmpty.Count; i++)
        {
            if (_parentsToEmpty[i].SceneObject.IsAlive)
                DespawnChildren(_parentsToEmpty[i]);
        }
        _parentsToEmpty.Clear();
    }

    /// <summary>An inactive root outside every scene load that holds the idle instances.</summary>
    private SceneObject Storage
    {
        get
        {
            if (_storage is { IsAlive: true })
                return _storage;
            _storage = new SceneObject("[pool]");
            SceneObject.DontDestroyOnLoad(_storage);
            _storage.SetActive(false);
            return _storage;
        }
    }

    private PooledObject? TakeIdle(ObjectTemplate template)
    {
        var idle = IdleOf(template);
        while (idle.Count > 0)
        {
            var marker = idle.Pop();
            if (marker.IsAlive)
                return marker;
        }
        return null;
    }

    private PooledObject Build(ObjectTemplate template)
    {
        // Built under the inactive storage, so nothing wakes before it is placed.
        var instance = template.Instantiate(Storage.Transform);
        instance.SetActive(false);
        // Every instance built may come back at once (a stage's windows when the stage is left): the storage's
        // children and the template's idle stack get room for all of them now, while building allocates anyway,
        // and not in the frame the one past a doubling comes back.
        _built++;
        Storage.Transform.EnsureChildCapacity(_built);
        var builtOfTemplate = _builtOf.TryGetValue(template, out var count) ? count + 1 : 1;
        _builtOf[template] = builtOfTemplate;
        IdleOf(template).EnsureCapacity(builtOfTemplate);
        var marker = instance.AddComponent<PooledObject>();
        marker.Template = template;
        marker.Pool = this;
        return marker;
    }

    private Stack<PooledObject> IdleOf(ObjectTemplate template)
    {
        if (!_idle.TryGetValue(template, out var idle))
        {
            idle = new Stack<PooledObject>(InitialCapacity);
            _idle[template] = idle;
        }
        return idle;
    }

    private readonly record struct TopUp(ObjectTemplate Template, int Count, int PerFrame);

    private readonly record struct DelayedDespawn(PooledObject Marker, int Generation, double At);
}

/// <summary>The pool's tag on an instance's root.</summary>
internal sealed class PooledObject : Component
{
    public ObjectTemplate Template = null!;
    public ObjectPool Pool = null!;
    public TemplateState? State;
    public int Generation;
    public bool IsSpawned;
}
