using Burrowline.Engine;

namespace Vantrel.Core.Patterns.Creational;

/// <summary>
/// A scene service made on first use: <see cref="Instance"/> returns the live one, else a new object named
/// after the type. The first instance to wake keeps the place among the running game's services (where the
/// game's context lives too), so it is never searched for; it survives scene loads.
/// </summary>
public abstract class Singleton<T> : Component where T : Singleton<T>, new()
{
    public static T Instance
    {
        get
        {
            var instance = EngineRuntime.Current.Services.Get<T>();
            if (IsLive(instance))
                return instance!;
            // Waking registers it.
            return new SceneObject(typeof(T).FullName!).AddComponent<T>();
        }
    }

    /// <summary>The first live instance takes the place; a later one removes itself (the component only) as soon as it is created.</summary>
    protected override void Awake()
    {
        var services = EngineRuntime.Current.Services;
        var instance = services.Get<T>();
        if (IsLive(instance) && instance != this)
        {
            SceneObject.Destroy(this);
            return;
        }
        services.Set((T)this);
        SceneObject.DontDestroyOnLoad(SceneObject);
    }

    private static bool IsLive(T? candidate) => candidate != null && candidate.IsAlive && candidate.SceneObject.IsAlive;
}
