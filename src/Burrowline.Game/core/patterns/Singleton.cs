using Burrowline.Engine;

namespace Vantrel.Core.Patterns.Creational;

/// <summary>
/// A scene service found or created on first use: <see cref="Instance"/> returns the live one, else the
/// first active one in the scene, else a new object named after the type. It survives scene loads.
/// </summary>
public abstract class Singleton<T> : Component where T : Singleton<T>, new()
{
    private static T? _instance;

    public static T Instance
    {
        get
        {
            if (IsLive(_instance))
                return _instance!;
            _instance = SceneObject.FindObjectOfType<T>() ?? new SceneObject(typeof(T).FullName!).AddComponent<T>();
            SceneObject.DontDestroyOnLoad(_instance.SceneObject);
            return _instance;
        }
    }

    /// <summary>A second instance removes itself (the component only) as soon as it is created.</summary>
    protected override void Awake()
    {
        if (IsLive(_instance) && _instance != this)
            SceneObject.Destroy(this);
    }

    // A component left over from another running game (an earlier test's host) is not live here.
    private static bool IsLive(T? candidate) =>
        candidate != null && candidate.IsAlive && candidate.SceneObject.IsAlive && candidate.BelongsToCurrentGame;
}
