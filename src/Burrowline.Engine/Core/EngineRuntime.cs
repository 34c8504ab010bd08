using Burrowline.Engine.Input;
using Burrowline.Engine.Storage;

namespace Burrowline.Engine;

/// <summary>What to do with an exception thrown by a component hook or a routine.</summary>
public enum HookExceptionPolicy
{
    /// <summary>Log it and go on with the next component, as a shipped game must.</summary>
    Log,

    /// <summary>Let it escape the frame, so a test sees it.</summary>
    Rethrow,
}

/// <summary>
/// The state of one running game: clock, random generator, scenes, objects, routines, the preference
/// store and the engine services. A host creates one and makes it current on its thread; the static
/// facades (<see cref="Time"/>, <see cref="RandomGenerator"/>, <see cref="Prefs"/>) read the current one,
/// so a fresh host in a test starts from a clean engine.
/// </summary>
public sealed class EngineRuntime : IDisposable
{
    [ThreadStatic] private static EngineRuntime? _current;

    private readonly List<object> _systems = [];
    private bool _quitSent;
    private bool _disposed;
    private long _componentSequence;

    public EngineRuntime(PreferenceStore? prefs = null, HookExceptionPolicy exceptionPolicy = HookExceptionPolicy.Log)
    {
        ExceptionPolicy = exceptionPolicy;
        Prefs = prefs ?? PreferenceStore.InMemory();
        Clock = new GameClock();
        Random = new XorShift128((uint)Environment.TickCount);
        Objects = new ObjectRegistry();
        Lifecycle = new Lifecycle(this);
        Routines = new RoutineScheduler(this);
        MakeCurrent(this);
        Scenes = new SceneManager(this);
        Loop = new GameLoop(this);
        // Input-phase order: raw devices, then UI pointer routing (the on-screen stick writes its
        // virtual control there), then the input actions, which so see this frame's stick.
        Devices = AddSystem(new DeviceState());
        AddSystem(new Physics.PhysicsWorld(this));
        AddSystem(new UI.UISystem(this));
        AddSystem(new Rendering.RenderWorld());
        AddSystem(new Rendering.TextSystem());
        AddSystem(new Audio.AudioSystem());
        AddSystem(new Tweening.TweenService(this));
        AddSystem(new Pooling.ObjectPool(this));
        AddSystem(new InputSystem(this));
    }

    /// <summary>The runtime of the game running on this thread.</summary>
    public static EngineRuntime Current => _current ?? throw new InvalidOperationException("No game is running on this thread: start a host first.");

    public static EngineRuntime? CurrentOrNull => _current;

    public GameClock Clock { get; }
    public XorShift128 Random { get; }
    public SceneManager Scenes { get; }
    public GameLoop Loop { get; }
    public PreferenceStore Prefs { get; }
    public ScreenState Screen { get; } = new();

    /// <summary>The game's own per-game state (registries, game-wide events); gone with the game.</summary>
    public ServiceContainer Services { get; } = new();

    /// <summary>The rank table that orders the components' FixedUpdate, Update and LateUpdate (see <see cref="GameLoop"/>).</summary>
    public ExecutionOrder ExecutionOrder { get; } = new();

    /// <summary>The devices' state of this frame; the host (or a test) writes the next frame's.</summary>
    public DeviceState Devices { get; }
    public HookExceptionPolicy ExceptionPolicy { get; set; }

    /// <summary>The system clock in UTC; tests replace it to move the date.</summary>
    public Func<DateTime> UtcNow { get; set; } = static () => DateTime.UtcNow;

    /// <summary>Set when something asked the game to close; the host ends the run after this frame.</summary>
    public bool QuitRequested { get; private set; }

    internal ObjectRegistry Objects { get; }
    internal Lifecycle Lifecycle { get; }
    internal RoutineScheduler Routines { get; }

    internal List<IInputPhase> InputPhase { get; } = [];
    internal List<IFixedStepPhase> FixedStepPhase { get; } = [];
    internal List<IUpdatePhase> UpdatePhase { get; } = [];
    internal List<ILateUpdatePhase> LateUpdatePhase { get; } = [];
    internal List<IEndOfFramePhase> EndOfFramePhase { get; } = [];

    public int ObjectCount => Objects.Count;

    public static void MakeCurrent(EngineRuntime runtime) => _current = runtime;

    internal long NextComponentSequence() => ++_componentSequence;

    /// <summary>Adds an engine service; it takes part in each phase whose interface it implements, in order of addition.</summary>
    public T AddSystem<T>(T system) where T : class
    {
        _systems.Add(system);
        if (system is IInputPhase input)
            InputPhase.Add(input);
        if (system is IFixedStepPhase fixedStep)
            FixedStepPhase.Add(fixedStep);
        if (system is IUpdatePhase update)
            UpdatePhase.Add(update);
        if (system is ILateUpdatePhase late)
            LateUpdatePhase.Add(late);
        if (system is IEndOfFramePhase end)
            EndOfFramePhase.Add(end);
        return system;
    }

    /// <summary>The first added service of type T, or none.</summary>
    public T? GetSystem<T>() where T : class
    {
        foreach (var system in _systems)
        {
            if (system is T match)
                return match;
        }
        return null;
    }

    /// <summary>Starts a routine that belongs to no component; it runs until it ends or is stopped.</summary>
    public Coroutine StartRoutine(System.Collections.IEnumerator routine) => Routines.Start(null, routine);

    public void StopRoutine(Coroutine routine) => Routines.Stop(routine);

    /// <summary>
    /// Ends the loading of the scene just built: its components' Start hooks run now rather than in
    /// the first frame, so that frame costs what any other costs. A host calls it once the scene is
    /// loaded and anything Start reads (the text measure) is set; the loop runs Starts still pending.
    /// </summary>
    public void FinishLoading()
    {
        MakeCurrent(this);
        Lifecycle.RunPendingStarts();
        foreach (var system in _systems)
            (system as ILoadingPhase)?.FinishLoading();
    }

    /// <summary>Asks the host to close the game at the end of this frame.</summary>
    public void RequestQuit() => QuitRequested = true;

    public void SendApplicationPause(bool paused) => Lifecycle.Broadcast(paused ? static c => c.OnApplicationPause(true) : static c => c.OnApplicationPause(false), "OnApplicationPause");

    public void SendApplicationFocus(bool focused) => Lifecycle.Broadcast(focused ? static c => c.OnApplicationFocus(true) : static c => c.OnApplicationFocus(false), "OnApplicationFocus");

    /// <summary>Runs the quit hooks once, then writes the preference store out.</summary>
    public void SendApplicationQuit()
    {
        if (_quitSent)
            return;
        _quitSent = true;
        Lifecycle.Broadcast(static c => c.OnApplicationQuit(), "OnApplicationQuit");
        Prefs.Flush();
    }

    internal bool HandleHookException(Exception exception, Component? component, string hook)
    {
        if (ExceptionPolicy == HookExceptionPolicy.Rethrow)
            return false;
        Log.Error($"{exception.GetType().Name} in {component?.ToString() ?? "a routine"} ({hook}): {exception.Message}\n{exception.StackTrace}");
        return true;
    }

    /// <summary>
    /// Ends the game: every scene, the persistent one too, is torn down through the same disable and
    /// destroy hooks as a destroyed object, so nothing of this game stays subscribed to a shared
    /// channel; then the game's services and the engine's systems are disposed, then the store.
    /// The quit hooks are not part of it: a host that quits calls <see cref="SendApplicationQuit"/> first.
    /// </summary>
    public void Dispose()
    {
        if (_disposed)
            return;
        _disposed = true;
        var previous = _current;
        _current = this;
        // A hook that throws while the scenes go (a test's rethrow policy) still leaves the store closed.
        try
        {
            Scenes.TearDown();
        }
        finally
        {
            try
            {
                Services.Dispose();
                foreach (var system in _systems)
                    (system as IDisposable)?.Dispose();
            }
            finally
            {
                Prefs.Dispose();
                _current = previous == this ? null : previous;
            }
        }
    }
}
