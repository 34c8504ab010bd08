using Burrowline.Engine;

namespace Vantrel.Core.Patterns.Creational;

/// <summary>
/// The one component of a type the scene holds (the world generator, the UI controller, the upgrade
/// popup, the camera rig), searched for once and then kept among the running game's services while it
/// lives: every platform and gate made in play asks for them, and a search walks every object, the
/// pooled blocks included (close to a millisecond each in a stage with its pool).
/// </summary>
public static class SceneLookup
{
    /// <summary>The kept component while it is alive (and, unless <paramref name="includeInactive"/>, active); else the scene's first, kept from now.</summary>
    public static T? Find<T>(bool includeInactive = false) where T : Component
    {
        var found = EngineRuntime.Current.Services.GetOrAdd(static () => new Found<T>());
        if (found.Item is { IsAlive: true } item && item.SceneObject.IsAlive && (includeInactive || (item.Enabled && item.SceneObject.ActiveInHierarchy)))
            return item;
        found.Item = SceneObject.FindObjectOfType<T>(includeInactive);
        return found.Item;
    }

    private sealed class Found<T>
    {
        public T? Item;
    }
}
