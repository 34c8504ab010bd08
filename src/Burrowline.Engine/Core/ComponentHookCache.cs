using System.Collections.Concurrent;
using System.Diagnostics.CodeAnalysis;
using System.Reflection;

namespace Burrowline.Engine;

/// <summary>Finds, once per component type, which per-frame and physics hooks the type overrides.</summary>
internal static class ComponentHookCache
{
    /// <summary>The hooks are found among a type's own and inherited methods, public or not.</summary>
    public const DynamicallyAccessedMemberTypes HookMembers = DynamicallyAccessedMemberTypes.PublicMethods | DynamicallyAccessedMemberTypes.NonPublicMethods;

    private static readonly ConcurrentDictionary<Type, ComponentHooks> _cache = new();

    // Component's own annotation keeps these members on every component type; the compiler's analysis
    // follows it from GetType, the editor's analyzer does not.
    [UnconditionalSuppressMessage("Trimming", "IL2072", Justification = "Component is annotated with HookMembers.")]
    public static ComponentHooks Of(Component component)
    {
        var type = component.GetType();
        return _cache.TryGetValue(type, out var hooks) ? hooks : _cache.GetOrAdd(type, Inspect(type));
    }

    private static ComponentHooks Inspect([DynamicallyAccessedMembers(HookMembers)] Type type)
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

    private static bool Overrides([DynamicallyAccessedMembers(HookMembers)] Type type, string method)
    {
        var info = type.GetMethod(method, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic);
        return info != null && info.GetBaseDefinition().DeclaringType == typeof(Component) && info.DeclaringType != typeof(Component);
    }
}
