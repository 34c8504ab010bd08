using Burrowline.Engine;

namespace Vantrel.Core.Patterns.Creational;

/// <summary>
/// A scene service found or created on first use: <see cref="Instance"/> returns the live one, else the
/// first active one in the scene, else a new object named after the type. It survives scene loads.
/// Each running game keeps its own instance among its services.
/// </summary>
public abstract class Singleton<T> : Component where T : Singleton<T>, new()
{
    public static T Instance
    {
        get
        {
            var services = EngineRuntime.Current.Services;
            var instance = services.Get<T>();
            if (IsLive(instance))
                return instance!;
            instance = SceneObject.FindObjectOfType<T>() ?? new SceneObject(typeof(T).FullName!).AddComponent<T>();
            SceneObject.DontDestroyOnLoad(instance.SceneObject);
            services.Set(instance);
            return instance;
        }
    }

    /// <summary>A second instance removes itself (the component only) as soon as it is created.</summary>
    protected override void Awake()
    {
        var instance = EngineRuntime.Current.Services.Get<T>();
        if (IsLive(instance) && instance != this)
            SceneObject.Destroy(this);
    }

    private static bool IsLive(T? candidate) => candidate != null && candidate.IsAlive && candidate.SceneObject.IsAlive;
}
