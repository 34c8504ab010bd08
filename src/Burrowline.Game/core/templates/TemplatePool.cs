using Burrowline.Engine;

namespace Vantrel.Burrowline.Templates;

/// <summary>Told when a pooled object is taken from its pool and when it goes back.</summary>
public interface IPoolable
{
    void OnSpawned();

    void OnDespawned();
}

/// <summary>
/// Keeps finished instances of templates for reuse: blocks and effects are taken from here and given
/// back instead of being built and destroyed, so a stage change creates no new blocks. Idle instances
/// wait inactive under one holder object. One pool per running game.
/// </summary>
public sealed class TemplatePool
{
    private readonly Dictionary<ObjectTemplate, Stack<SceneObject>> _idle = [];
    private readonly Dictionary<SceneObject, ObjectTemplate> _owners = [];
    private readonly List<IPoolable> _notified = [];
    private SceneObject? _holder;

    /// <summary>How many instances the pool has built so far (reuse does not count).</summary>
    public int CreatedCount { get; private set; }

    public static TemplatePool Of(EngineRuntime runtime) => runtime.GetSystem<TemplatePool>() ?? runtime.AddSystem(new TemplatePool());

    public static TemplatePool Current => Of(EngineRuntime.Current);

    /// <summary>An instance of the template under <paramref name="parent"/>, active, in the template's state.</summary>
    public SceneObject Spawn(ObjectTemplate template, Transform? parent)
    {
        SceneObject instance;
        if (_idle.TryGetValue(template, out var stack) && stack.Count > 0)
        {
            instance = stack.Pop();
            instance.Transform.SetParent(parent, false);
            instance.SetActive(true);
        }
        else
        {
            instance = template.Instantiate(parent);
            _owners[instance] = template;
            CreatedCount++;
        }
        Notify(instance, spawned: true);
        return instance;
    }

    /// <summary>Gives an instance back; an object the pool did not make is destroyed instead.</summary>
    public void Despawn(SceneObject instance)
    {
        if (!instance.IsAlive)
            return;
        if (!_owners.TryGetValue(instance, out var template))
        {
            SceneObject.Destroy(instance);
            return;
        }
        Notify(instance, spawned: false);
        instance.SetActive(false);
        instance.Transform.SetParent(Holder().Transform, false);
        if (!_idle.TryGetValue(template, out var stack))
            _idle[template] = stack = new Stack<SceneObject>();
        stack.Push(instance);
    }

    /// <summary>Instances of the template waiting for reuse.</summary>
    public int IdleCount(ObjectTemplate template) => _idle.TryGetValue(template, out var stack) ? stack.Count : 0;

    private SceneObject Holder()
    {
        if (_holder is not { IsAlive: true })
        {
            _holder = new SceneObject("Pool");
            _holder.SetActive(false);
            // The idle instances died with the old holder's scene: they must never be handed out again.
            _idle.Clear();
            foreach (var dead in _owners.Keys.Where(o => !o.IsAlive).ToList())
                _owners.Remove(dead);
        }
        return _holder;
    }

    private void Notify(SceneObject instance, bool spawned)
    {
        _notified.Clear();
        instance.GetComponentsInChildren(_notified, includeInactive: true);
        for (var i = 0; i < _notified.Count; i++)
        {
            if (spawned)
                _notified[i].OnSpawned();
            else
                _notified[i].OnDespawned();
        }
    }
}
