using System.Diagnostics.CodeAnalysis;
using Burrowline.Engine.Physics;

namespace Burrowline.Engine;

/// <summary>
/// Behaviour attached to a scene object. The engine calls the hooks a component overrides, in the
/// order written down on <see cref="GameLoop"/>; hooks a type does not override cost nothing.
/// Which hooks a type overrides is read from its methods, so a trimmed build keeps every component's methods.
/// </summary>
[DynamicallyAccessedMembers(ComponentHookCache.HookMembers)]
public abstract class Component
{
    private bool _enabled = true;

    public SceneObject SceneObject { get; internal set; } = null!;
    public Transform Transform => SceneObject.Transform;
    public string Name => SceneObject.Name;
    public string Tag => SceneObject.Tag;

    /// <summary>False once the component or its object has been destroyed.</summary>
    public bool IsAlive { get; internal set; } = true;

    internal bool Awoken { get; set; }
    internal bool Started { get; set; }
    internal bool Live { get; set; }
    internal ComponentHooks Hooks { get; set; }

    /// <summary>Place among components of the same rank: the order of creation in the running game.</summary>
    internal long Sequence { get; set; }

    /// <summary>The rank taken from the game's execution order when the component last became live.</summary>
    internal int Rank { get; set; }
    internal List<Coroutine>? Routines { get; set; }

    public bool Enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value)
                return;
            _enabled = value;
            SceneObject?.Runtime.Lifecycle.Refresh(this);
        }
    }

    /// <summary>True when the component lives in the game running on this thread (not one already ended).</summary>
    public bool BelongsToCurrentGame => IsAlive && SceneObject is { IsAlive: true } owner && owner.Runtime == EngineRuntime.CurrentOrNull;

    /// <summary>Enabled and on an object that is active in the hierarchy.</summary>
    public bool IsActiveAndEnabled => Live;

    public T? GetComponent<T>() where T : class => SceneObject.GetComponent<T>();
    public T AddComponent<T>() where T : Component, new() => SceneObject.AddComponent<T>();

    /// <summary>Starts a timed routine run by this component; it runs at once up to its first wait.</summary>
    public Coroutine StartCoroutine(System.Collections.IEnumerator routine) => SceneObject.Runtime.Routines.Start(this, routine);

    public void StopCoroutine(Coroutine? routine)
    {
        if (routine != null)
            SceneObject.Runtime.Routines.Stop(routine);
    }

    public void StopAllCoroutines() => SceneObject.Runtime.Routines.StopAll(this);

    /// <summary>At creation (or at the first activation of an object created inactive).</summary>
    protected internal virtual void Awake() { }
    protected internal virtual void OnEnable() { }
    /// <summary>Before the first frame in which the component is live.</summary>
    protected internal virtual void Start() { }
    protected internal virtual void FixedUpdate() { }
    protected internal virtual void Update() { }
    protected internal virtual void LateUpdate() { }
    protected internal virtual void OnDisable() { }
    protected internal virtual void OnDestroy() { }
    protected internal virtual void OnApplicationPause(bool paused) { }
    protected internal virtual void OnApplicationFocus(bool focused) { }
    protected internal virtual void OnApplicationQuit() { }

    /// <summary>After the physics step in which a collider of this object (or of its rigid body) began to
    /// touch a trigger, or a trigger of it began to touch <paramref name="other"/>.</summary>
    protected internal virtual void OnTriggerEnter(Collider other) { }

    /// <summary>After the step in which that touch ended, or when either collider left the simulation.</summary>
    protected internal virtual void OnTriggerExit(Collider other) { }

    /// <summary>After the physics step in which a solid collider of this object (or of its rigid body) hit
    /// another; <paramref name="collision"/> is reused after the call returns.</summary>
    protected internal virtual void OnCollisionEnter(Collision collision) { }

    public override string ToString() => $"{GetType().Name} on {SceneObject?.Name}";
}

[Flags]
internal enum ComponentHooks
{
    None = 0,
    Start = 1,
    FixedUpdate = 2,
    Update = 4,
    LateUpdate = 8,
    ApplicationEvents = 16,
    TriggerEnter = 32,
    TriggerExit = 64,
    CollisionEnter = 128,
}
