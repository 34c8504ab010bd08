/*
 * Maps a component type to a set of flags by asking reflection, hook by hook, whether the type or
 * a base class below Component overrides it, and stores the answer so later lookups skip
 * reflection.
 */
using System.Collections.Concurrent;
using System.Reflection;

namespace Burrowline.Engine;

/// <summary>Finds, once per component type, which per-frame and physics hooks the type overrides.</summary>
internal static class ComponentHookCache
{
    private static readonly ConcurrentDictionary<Type, ComponentHooks> _cache = new();

    /// <summary>
    /// Threads racing on a new type may each run Inspect; that is harmless, since the result
    /// depends on the type alone.
    /// </summary>
    public static ComponentHooks Of(Type type) => _cache.GetOrAdd(type, Inspect);

    private static ComponentHooks Inspect(Type type)
    {
        var hooks = ComponentHooks.None;
        if (Overrides(type, nameof(Component.Start)))
            hooks |= ComponentHooks.Start;
        if (Overrides(type, nameof(Component.FixedUpdate)))
            hooks |= ComponentHooks.FixedUpdate;
        if (Overrides(type, nameof(Component.Update)))
            hooks |= ComponentHooks.Update;
        if (Overrides(type, nameof(Component.LateUpdate)))
            hooks |= ComponentHooks.LateUpdate;
        // One flag covers three hooks, so it tells only that at least one is overridden.
        if (Overrides(type, nameof(Component.OnApplicationPause)) || Overrides(type, nameof(Component.OnApplicationFocus))
            || Overrides(type, nameof(Component.OnApplicationQuit)))
            hooks |= ComponentHooks.ApplicationEvents;
        if (Overrides(type, nameof(Component.OnTriggerEnter)))
            hooks |= ComponentHooks.TriggerEnter;
        if (Overrides(type, nameof(Component.OnTriggerExit)))
            hooks |= ComponentHooks.TriggerExit;
        if (Overrides(type, nameof(Component.OnCollisionEnter)))
            hooks |= ComponentHooks.CollisionEnter;
        return hooks;
    }

    private static bool Overrides(Type type, string method)
    {
        // NonPublic is needed because the hooks are protected internal.
        var info = type.GetMethod(method, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic);
        // An override inherited from an intermediate class counts; a method that hides the hook
        // with "new" is its own base definition, so it doesn't.
        return info != null && info.GetBaseDefinition().DeclaringType == typeof(Component) && info.DeclaringType != typeof(Component);
    }
}
