namespace Burrowline.Engine;

/// <summary>A loaded scene: its root objects. The persistent scene holds what survives scene loads.</summary>
public sealed class Scene
{
    private readonly List<SceneObject> _roots = [];

    internal Scene(string name, int buildIndex)
    {
        Name = name;
        BuildIndex = buildIndex;
    }

    public string Name { get; }
    public int BuildIndex { get; }
    public bool IsLoaded { get; internal set; }
    public IReadOnlyList<SceneObject> Roots => _roots;

    internal void AddRoot(SceneObject item)
    {
        if (!_roots.Contains(item))
            _roots.Add(item);
    }

    internal void RemoveRoot(SceneObject item) => _roots.Remove(item);

    internal int IndexOfRoot(SceneObject item) => _roots.IndexOf(item);

    public override string ToString() => $"{Name} ({BuildIndex})";
}

/// <summary>How a scene of the build is made: its name, its builder and the loading work before it.</summary>
public sealed class SceneDefinition
{
    public SceneDefinition(string name, Action<Scene> build, Func<IEnumerable<float>>? preload = null)
    {
        Name = name;
        Build = build;
        Preload = preload;
    }

    public string Name { get; }

    /// <summary>Creates the scene's objects; objects made during it belong to the new scene.</summary>
    public Action<Scene> Build { get; }

    /// <summary>Loading work spread over frames; each step yields the fraction done (0 to 1).</summary>
    public Func<IEnumerable<float>>? Preload { get; }
}

/// <summary>An asynchronous scene load: progress up to 0.9 while loading, 1 once the scene is active.</summary>
public sealed class SceneLoadOperation : IYieldInstruction
{
    internal SceneLoadOperation(int buildIndex, IEnumerator<float>? preload)
    {
        BuildIndex = buildIndex;
        PreloadSteps = preload;
    }

    public int BuildIndex { get; }
    public float Progress { get; internal set; }
    public bool IsDone { get; internal set; }

    /// <summary>While false, the load stops at 0.9 and the old scene stays.</summary>
    public bool AllowSceneActivation { get; set; } = true;

    public event Action<SceneLoadOperation>? Completed;

    public bool KeepWaiting => !IsDone;

    internal IEnumerator<float>? PreloadSteps { get; set; }

    internal void Complete()
    {
        Progress = 1f;
        IsDone = true;
        Completed?.Invoke(this);
    }
}
