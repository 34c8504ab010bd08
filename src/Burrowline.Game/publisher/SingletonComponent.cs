using Burrowline.Engine;

namespace Assets.Scripts.MyScripts;

/// <summary>
/// The publisher layer's service base: the first instance to wake keeps the place, and every other
/// object carrying the same component is destroyed whole. Each running game keeps its own among its services.
/// </summary>
public abstract class SingletonComponent<T> : Component where T : SingletonComponent<T>, new()
{
    public static T inst
    {
        get
        {
            var services = EngineRuntime.Current.Services;
            var instance = services.Get<T>();
            if (instance == null)
            {
                // Waking registers it.
                var holder = new SceneObject(typeof(T).FullName!);
                instance = holder.AddComponent<T>();
                SceneObject.DontDestroyOnLoad(holder);
            }
            return instance;
        }
    }

    protected override void Awake()
    {
        var services = EngineRuntime.Current.Services;
        var instance = services.Get<T>();
        if (instance == null)
        {
            instance = (T)this;
            services.Set(instance);
            SceneObject.DontDestroyOnLoad(SceneObject);
        }
        foreach (var other in SceneObject.FindObjectsOfType<T>(includeInactive: true))
        {
            if (other != instance)
                SceneObject.DestroyImmediate(other.SceneObject);
        }
    }

    protected override void OnDestroy() => EngineRuntime.Current.Services.Remove((T)this);
}
