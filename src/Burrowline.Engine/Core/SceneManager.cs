namespace Burrowline.Engine;

/// <summary>Loads the scenes of the build by index; one scene is active at a time beside the persistent one.</summary>
public sealed class SceneManager
{
    private readonly EngineRuntime _runtime;
    private readonly Dictionary<int, SceneDefinition> _build = [];
    private readonly List<SceneLoadOperation> _loading = [];
    private readonly List<SceneObject> _scratch = [];

    // Hooks that keep making objects while the game ends are cut off after this many passes.
    private const int MaxTearDownPasses = 4;

    internal SceneManager(EngineRuntime runtime)
    {
        _runtime = runtime;
        ActiveScene = new Scene("Untitled", -1) { IsLoaded = true };
        PersistentScene = new Scene("DontDestroyOnLoad", -1) { IsLoaded = true };
    }

    public Scene ActiveScene { get; private set; }
    public Scene PersistentScene { get; }

    /// <summary>Fired after a scene has been built and made active.</summary>
    public event Action<Scene>? SceneLoaded;

    internal Scene TargetScene => _building ?? ActiveScene;

    private Scene? _building;

    public void Register(int buildIndex, SceneDefinition definition) => _build[buildIndex] = definition;

    public bool HasScene(int buildIndex) => _build.ContainsKey(buildIndex);

    /// <summary>Replaces the active scene at once.</summary>
    public void LoadScene(int buildIndex)
    {
        var definition = Definition(buildIndex);
        if (definition.Preload != null)
        {
            foreach (var _ in definition.Preload())
            {
            }
        }
        Activate(buildIndex, definition);
    }

    /// <summary>Starts loading a scene over the coming frames; the loop advances it at the start of each frame.</summary>
    public SceneLoadOperation LoadSceneAsync(int buildIndex)
    {
        var definition = Definition(buildIndex);
        var operation = new SceneLoadOperation(buildIndex, definition.Preload?.Invoke().GetEnumerator());
        _loading.Add(operation);
        return operation;
    }

    /// <summary>
    /// Runs the pending loads to their end now, scenes made active in turn, as a host does before the
    /// first frame; a load held back by <see cref="SceneLoadOperation.AllowSceneActivation"/> stays pending at 0.9.
    /// </summary>
    public void CompletePendingLoads()
    {
        while (_loading.Count > 0)
        {
            var operation = _loading[0];
            if (operation.PreloadSteps == null && !operation.AllowSceneActivation)
                return;
            Tick();
        }
    }

    internal void Tick()
    {
        if (_loading.Count == 0)
            return;
        var operation = _loading[0];
        if (operation.PreloadSteps != null)
        {
            if (operation.PreloadSteps.MoveNext())
            {
                operation.Progress = Math.Clamp(operation.PreloadSteps.Current, 0f, 1f) * 0.9f;
                return;
            }
            operation.PreloadSteps.Dispose();
            operation.PreloadSteps = null;
        }
        operation.Progress = 0.9f;
        if (!operation.AllowSceneActivation)
            return;
        _loading.RemoveAt(0);
        Activate(operation.BuildIndex, _build[operation.BuildIndex]);
        operation.Complete();
    }

    /// <summary>
    /// Destroys every object of the active and the persistent scene, and drops pending loads. Objects
    /// that hooks create while it runs go too, over a few passes.
    /// </summary>
    internal void TearDown()
    {
        foreach (var operation in _loading)
            operation.PreloadSteps?.Dispose();
        _loading.Clear();
        for (var pass = 0; pass < MaxTearDownPasses; pass++)
        {
            _scratch.AddRange(ActiveScene.Roots);
            _scratch.AddRange(PersistentScene.Roots);
            if (_scratch.Count == 0)
                break;
            _runtime.Lifecycle.DestroyNow(_scratch);
            _scratch.Clear();
        }
        _scratch.Clear();
        _runtime.Lifecycle.FlushDestroyQueue();
        var left = ActiveScene.Roots.Count + PersistentScene.Roots.Count;
        if (left > 0)
            Log.Warning($"{left} objects made by hooks while the game ended were left without their destroy hooks.");
        ActiveScene.IsLoaded = false;
    }

    private SceneDefinition Definition(int buildIndex) =>
        _build.TryGetValue(buildIndex, out var definition)
            ? definition
            : throw new ArgumentOutOfRangeException(nameof(buildIndex), $"No scene with build index {buildIndex}.");

    private void Activate(int buildIndex, SceneDefinition definition)
    {
        var old = ActiveScene;
        _scratch.AddRange(old.Roots);
        _runtime.Lifecycle.DestroyNow(_scratch);
        _scratch.Clear();
        old.IsLoaded = false;

        var scene = new Scene(definition.Name, buildIndex);
        ActiveScene = scene;
        _building = scene;
        try
        {
            definition.Build(scene);
        }
        finally
        {
            _building = null;
        }
        scene.IsLoaded = true;
        SceneLoaded?.Invoke(scene);
    }
}
