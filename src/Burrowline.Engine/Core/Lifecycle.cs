/*
 * Turns changes of a component's enabled flag or its object's activity into hook calls, and ends
 * the lives of components and objects. Refresh is the central step: it wakes a component, compares
 * the wanted state with Live, and either registers it in the hook lists or sends it to GoDormant.
 * Start waits for RunPendingStarts, and queued destruction for FlushDestroyQueue, which uses the
 * DestroyNow overloads. The flags Awoken, Live, Started and IsAlive carry the state between these
 * calls. Each is changed before the hook it guards, so a hook that calls back in does not repeat
 * the step.
 */
namespace Burrowline.Engine;

/// <summary>
/// Moves components through creation, enabling, start, disabling and destruction, and keeps the
/// per-hook lists the loop walks.
/// </summary>
internal sealed class Lifecycle
{
    /// <summary>Room the destruction queues start with, so the first objects destroyed during play grow none.</summary>
    private const int InitialQueueCapacity = 32;

    // The hook calls are made with the type, not on the first component of play that needs each.
    private static readonly Action<Component> _awake = static c => c.Awake();
    private static readonly Action<Component> _onEnable = static c => c.OnEnable();
    private static readonly Action<Component> _start = static c => c.Start();
    private static readonly Action<Component> _onDisable = static c => c.OnDisable();
    private static readonly Action<Component> _onDestroy = static c => c.OnDestroy();

    private readonly EngineRuntime _runtime;
    private readonly List<Component> _pendingStart = [];
    private readonly List<Component> _startScratch = [];
    private readonly List<SceneObject> _destroyQueue = new(InitialQueueCapacity);
    private readonly List<Component> _componentDestroyQueue = new(InitialQueueCapacity);
    /// <summary>
    /// At is a moment on the game clock, not a remaining time.
    /// </summary>
    private readonly List<(SceneObject Target, double At)> _delayedDestroy = new(InitialQueueCapacity);
    private readonly List<Component> _broadcastScratch = [];

    public Lifecycle(EngineRuntime runtime) => _runtime = runtime;

    public HookList FixedUpdates { get; } = new();
    public HookList Updates { get; } = new();
    public HookList LateUpdates { get; } = new();
    public HookList ApplicationListeners { get; } = new();

    public void Added(Component component)
    {
        // A component added to an inactive object gets no Awake here; that waits for a Refresh
        // that finds the object active.
        if (component.SceneObject.ActiveInHierarchy)
            Refresh(component);
    }

    /// <summary>Brings a component's live state in line with its enabled flag and its object's activity.</summary>
    public void Refresh(Component component)
    {
        var owner = component.SceneObject;
        if (!component.IsAlive)
            return;
        // Waking depends on the object's activity alone, so a disabled component on an active
        // object still gets Awake.
        if (owner.ActiveInHierarchy && !component.Awoken)
        {
            component.Awoken = true;
            Call(component, _awake, "Awake");
            // Awake may have destroyed this very component, and enabling it now would put a dead
            // one in the hook lists.
            if (!component.IsAlive)
                return;
        }

        // Worked out after Awake, which may itself have changed the flag or the object's activity.
        var shouldBeLive = component.Enabled && owner.ActiveInHierarchy && owner.IsAlive;
        if (shouldBeLive && !component.Live)
        {
            component.Live = true;
            Register(component);
            Call(component, _onEnable, "OnEnable");
            // Enabling, disabling and enabling again before the next RunPendingStarts adds the
            // component twice; the Started check there drops the second entry.
            if (!component.Started && (component.Hooks & ComponentHooks.Start) != 0)
                _pendingStart.Add(component);
        }
        else if (!shouldBeLive && component.Live)
        {
            GoDormant(component);
        }
    }

    /// <summary>Runs Start for components that became live since the last call.</summary>
    public void RunPendingStarts()
    {
        while (_pendingStart.Count > 0)
        {
            // Start may bring other components to life, which appends to the pending list, so a
            // copy is walked. The outer loop then runs those newcomers in the same call.
            _startScratch.AddRange(_pendingStart);
            _pendingStart.Clear();
            foreach (var component in _startScratch)
            {
                // A component that went dormant before its turn is passed over with Started still
                // false, so Refresh queues it again when it next becomes live.
                if (!component.Live || component.Started)
                    continue;
                component.Started = true;
                Call(component, _start, "Start");
            }
            _startScratch.Clear();
        }
    }

    public void Broadcast(Action<Component> hook, string name)
    {
        ApplicationListeners.CopyTo(_broadcastScratch);
        foreach (var component in _broadcastScratch)
        {
            // The copy was made before the first hook ran, and an earlier listener may since have
            // disabled this one.
            if (component.Live)
                Call(component, hook, name);
        }
        _broadcastScratch.Clear();
    }

    public void QueueDestroy(SceneObject target, float delay)
    {
        if (delay > 0f)
        {
            // With the clock at 10 and a delay of 2.5 the entry holds 12.5, and the first tick at
            // or after that moves it on. An object may be listed more than once;
            // TickDelayedDestroy and the DestroyQueued flag drop the extras.
            _delayedDestroy.Add((target, _runtime.Clock.Time + delay));
            return;
        }
        if (!target.DestroyQueued)
        {
            target.DestroyQueued = true;
            _destroyQueue.Add(target);
        }
    }

    public void QueueDestroy(Component target)
    {
        if (!_componentDestroyQueue.Contains(target))
            _componentDestroyQueue.Add(target);
    }

    /// <summary>Moves objects whose destruction delay has run out into the end-of-frame queue.</summary>
    public void TickDelayedDestroy()
    {
        // Runs backwards so that RemoveAt shifts only entries already visited.
        for (var i = _delayedDestroy.Count - 1; i >= 0; i--)
        {
            var (target, at) = _delayedDestroy[i];
            if (at > _runtime.Clock.Time)
                continue;
            _delayedDestroy.RemoveAt(i);
            if (target.IsAlive)
                QueueDestroy(target, 0f);
        }
    }

    public void FlushDestroyQueue()
    {
        // Destroy hooks may queue more work. The inner loops read Count afresh and so take in
        // additions to the queue they are walking, while the outer loop catches components queued
        // during the object pass.
        while (_destroyQueue.Count > 0 || _componentDestroyQueue.Count > 0)
        {
            for (var i = 0; i < _componentDestroyQueue.Count; i++)
                DestroyNow(_componentDestroyQueue[i]);
            _componentDestroyQueue.Clear();
            for (var i = 0; i < _destroyQueue.Count; i++)
                DestroyNow(_destroyQueue[i]);
            _destroyQueue.Clear();
        }
    }

    public void DestroyNow(SceneObject target)
    {
        if (!target.IsAlive)
            return;
        // The whole tree is disabled before the first OnDestroy, so one object's destroy hook does
        // not run while a relative still awaits its first disabling.
        DisableTree(target);
        DestroyTree(target);
    }

    /// <summary>Destroys several objects at once: first every one's disable hooks, then every one's destroy hooks.</summary>
    public void DestroyNow(List<SceneObject> targets)
    {
        for (var i = 0; i < targets.Count; i++)
        {
            if (targets[i].IsAlive)
                DisableTree(targets[i]);
        }
        // DestroyTree checks IsAlive itself, so a target that went down with an earlier one, such
        // as its child, is passed over.
        for (var i = 0; i < targets.Count; i++)
            DestroyTree(targets[i]);
    }

    public void DestroyNow(Component component)
    {
        if (!component.IsAlive)
            return;
        if (component.Live)
            GoDormant(component);
        // Cleared before OnDestroy, so a hook that destroys its own component again returns at the
        // check above. A component that was not awoken gets no OnDestroy.
        component.IsAlive = false;
        if (component.Awoken)
            Call(component, _onDestroy, "OnDestroy");
        component.SceneObject.RemoveComponent(component);
    }

    private static void DisableTree(SceneObject target)
    {
        var components = target.Components;
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i].Live)
                target.Runtime.Lifecycle.GoDormant(components[i]);
        }
        var children = target.Transform.Children;
        for (var i = 0; i < children.Count; i++)
            DisableTree(children[i].SceneObject);
    }

    private void DestroyTree(SceneObject target)
    {
        if (!target.IsAlive)
            return;
        var children = target.Transform.Children;
        // Children go before their parent, so an object's own OnDestroy hooks run after those of
        // everything below it.
        for (var i = children.Count - 1; i >= 0; i--)
            DestroyTree(children[i].SceneObject);
        var components = target.Components;
        for (var i = components.Count - 1; i >= 0; i--)
        {
            var component = components[i];
            if (!component.IsAlive)
                continue;
            component.IsAlive = false;
            // A hook that ran after DisableTree may have enabled this component again. With
            // IsAlive already false, Refresh cannot revive it once more.
            if (component.Live)
                GoDormant(component);
            if (component.Awoken)
                Call(component, _onDestroy, "OnDestroy");
        }
        target.MarkDead();
    }

    /// <summary>
    /// Live is cleared first, so the scheduler refuses a routine started from OnDisable. Routines
    /// stop before the hook runs, and the Enabled flag is left alone.
    /// </summary>
    private void GoDormant(Component component)
    {
        component.Live = false;
        Unregister(component);
        _runtime.Routines.StopAll(component);
        Call(component, _onDisable, "OnDisable");
    }

    private void Register(Component component)
    {
        var hooks = component.Hooks;
        // The rank must be set before the lists are touched, because HookList finds the insertion
        // place by it.
        component.Rank = _runtime.ExecutionOrder.RankOf(component.GetType());
        if ((hooks & ComponentHooks.FixedUpdate) != 0)
            FixedUpdates.Add(component);
        if ((hooks & ComponentHooks.Update) != 0)
            Updates.Add(component);
        if ((hooks & ComponentHooks.LateUpdate) != 0)
            LateUpdates.Add(component);
        if ((hooks & ComponentHooks.ApplicationEvents) != 0)
            ApplicationListeners.Add(component);
    }

    private void Unregister(Component component)
    {
        // Hooks must hold the same flags as at Register, or the component would stay behind in a
        // list.
        var hooks = component.Hooks;
        if ((hooks & ComponentHooks.FixedUpdate) != 0)
            FixedUpdates.Remove(component);
        if ((hooks & ComponentHooks.Update) != 0)
            Updates.Remove(component);
        if ((hooks & ComponentHooks.LateUpdate) != 0)
            LateUpdates.Remove(component);
        if ((hooks & ComponentHooks.ApplicationEvents) != 0)
            ApplicationListeners.Remove(component);
    }

    /// <summary>
    /// The exception filter decides the outcome: when HandleHookException returns true, the
    /// exception is swallowed and the lifecycle step goes on; when it returns false, the exception
    /// reaches the caller.
    /// </summary>
    private void Call(Component component, Action<Component> hook, string name)
    {
        try
        {
            hook(component);
        }
        catch (Exception e) when (_runtime.HandleHookException(e, component, name))
        {
        }
    }
}
