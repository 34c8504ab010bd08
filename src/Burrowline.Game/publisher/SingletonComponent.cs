using Burrowline.Engine;

namespace Assets.Scripts.MyScripts;

/// <summary>
/// The publisher layer's service base: the first instance to wake keeps the place, and every other
/// object carrying the same component is destroyed whole.
/// </summary>
public abstract class SingletonComponent<T> : Component where T : SingletonComponent<T>, new()
{
    private static T? _inst;

    public static T inst
    {
        get
        {
            if (!IsPresent(_inst))
            {
                var holder = new SceneObject(typeof(T).FullName!);
                _inst = holder.AddComponent<T>();
                SceneObject.DontDestroyOnLoad(holder);
            }
            return _inst!;
        }
    }

    protected override void Awake()
    {
        if (!IsPresent(_inst))
        {
            _inst = (T)this;
            SceneObject.DontDestroyOnLoad(SceneObject);
        }
        foreach (var other in SceneObject.FindObjectsOfType<T>(includeInactive: true))
        {
            if (other != _inst)
                SceneObject.DestroyImmediate(other.SceneObject);
        }
    }

    protected override void OnDestroy()
    {
        if (_inst == this)
            _inst = null;
    }

    private static bool IsPresent(T? candidate) => candidate != null && candidate.BelongsToCurrentGame;
}
