/*
 * Pins down when component hooks run, from creation through frames to the end of a game. Small
 * components write each hook call to a list, and the tests compare that list after stepping,
 * quitting or disposing a host. Objects are not handed a host when they are made, so the host has
 * to exist first. The later classes cover application events, hooks that throw, and what disposing
 * a game does to its objects and to data that outlives it.
 */
using Burrowline.Engine;
using Burrowline.Engine.Hosting;

namespace Burrowline.Engine.Tests.Core;

public sealed class LifecycleTests : IDisposable
{
    private readonly HeadlessHost _host = new();
    /// <summary>
    /// Static because AddComponent builds the Recorder itself, leaving no way to pass a list in. It
    /// therefore outlives each test instance, and the constructor empties it before every test.
    /// </summary>
    private static readonly List<string> Calls = [];

    public LifecycleTests() => Calls.Clear();

    public void Dispose() => _host.Dispose();

    private sealed class Recorder : Component
    {
        /// <summary>
        /// Set only after AddComponent returns. On an active object Awake and OnEnable have already
        /// run by then with the empty label, which is why tests either start inactive or clear
        /// Calls after labelling.
        /// </summary>
        public string Label = "";
        protected internal override void Awake() => Calls.Add($"{Label}.Awake");
        protected internal override void OnEnable() => Calls.Add($"{Label}.OnEnable");
        protected internal override void Start() => Calls.Add($"{Label}.Start");
        protected internal override void FixedUpdate() => Calls.Add($"{Label}.FixedUpdate");
        protected internal override void Update() => Calls.Add($"{Label}.Update");
        protected internal override void LateUpdate() => Calls.Add($"{Label}.LateUpdate");
        protected internal override void OnDisable() => Calls.Add($"{Label}.OnDisable");
        protected internal override void OnDestroy() => Calls.Add($"{Label}.OnDestroy");
        protected internal override void OnApplicationQuit() => Calls.Add($"{Label}.Quit");
    }

    [Fact]
    public void Hooks_run_in_the_documented_order()
    {
        var owner = new SceneObject("a");
        // An inactive owner holds back Awake and OnEnable, so the label is in place before they
        // are recorded.
        owner.SetActive(false);
        var item = owner.AddComponent<Recorder>();
        item.Label = "a";
        Assert.Empty(Calls);
        owner.SetActive(true);
        Assert.Equal(["a.Awake", "a.OnEnable"], Calls);
        Calls.Clear();

        // One step holds the whole first frame: Start comes before the first FixedUpdate, not just
        // before Update.
        _host.Step();
        Assert.Equal(["a.Start", "a.FixedUpdate", "a.Update", "a.LateUpdate"], Calls);

        Calls.Clear();
        // Destroy only marks the object. It still gets a full frame of hooks, and OnDisable and
        // OnDestroy follow after LateUpdate.
        SceneObject.Destroy(item.SceneObject);
        Assert.Empty(Calls);
        _host.Step();
        Assert.Equal(["a.FixedUpdate", "a.Update", "a.LateUpdate", "a.OnDisable", "a.OnDestroy"], Calls);
        Assert.False(item.SceneObject.IsAlive);
    }

    [Fact]
    public void Finishing_the_loading_runs_each_pending_Start_once_and_later_components_still_start_in_their_first_frame()
    {
        new SceneObject("a").AddComponent<Recorder>().Label = "a";
        Calls.Clear();

        // Runs the waiting Start without a frame, so no update hook is recorded. In the step below
        // only "b" still has its Start to come; a second "a.Start" there would mean the pending
        // list was not emptied.
        _host.Runtime.FinishLoading();
        Assert.Equal(["a.Start"], Calls);

        Calls.Clear();
        new SceneObject("b").AddComponent<Recorder>().Label = "b";
        Calls.Clear();
        _host.Step();
        Assert.Equal(["b.Start", "a.FixedUpdate", "b.FixedUpdate", "a.Update", "b.Update", "a.LateUpdate", "b.LateUpdate"], Calls);
    }
}

public sealed class ApplicationEventTests : IDisposable
{
    /// <summary>
    /// Logging is chosen because one test throws from Update and expects the step to carry on.
    /// </summary>
    private readonly HeadlessHost _host = new(exceptionPolicy: HookExceptionPolicy.Log);

    public void Dispose() => _host.Dispose();

    private sealed class Listener : Component
    {
        public readonly List<string> Heard = [];
        protected internal override void OnApplicationPause(bool paused) => Heard.Add($"pause {paused}");
        protected internal override void OnApplicationFocus(bool focused) => Heard.Add($"focus {focused}");
        protected internal override void OnApplicationQuit() => Heard.Add("quit");
    }

    private sealed class Faulty : Component
    {
        public int Updates;
        protected internal override void Update()
        {
            Updates++;
            throw new InvalidOperationException("broken");
        }
    }

    [Fact]
    public void Pause_focus_and_quit_reach_live_components_and_quit_is_sent_once()
    {
        var live = new SceneObject("live").AddComponent<Listener>();
        var disabled = new SceneObject("disabled").AddComponent<Listener>();
        // Disabled before any event is sent, so it must miss all three, quit included.
        disabled.Enabled = false;

        _host.Runtime.SendApplicationFocus(false);
        _host.Runtime.SendApplicationPause(true);
        // The second call must add nothing, leaving a single "quit" in the list.
        _host.Quit();
        _host.Quit();

        Assert.Equal(["focus False", "pause True", "quit"], live.Heard);
        Assert.Empty(disabled.Heard);
    }

    [Fact]
    public void A_throwing_hook_is_logged_and_the_frame_goes_on()
    {
        // Has to be open before the step, as the error lines are written while the frames run.
        using var capture = Log.Capture();
        var faulty = new SceneObject("faulty").AddComponent<Faulty>();
        var listener = new SceneObject("after").AddComponent<Listener>();

        // Two frames show that the faulty component stays in the walk after its first exception:
        // Updates reaches 2 and the error is logged twice.
        _host.Step(2);

        Assert.Equal(2, faulty.Updates);
        // The line names the exception type, the component type, the object and the hook, so a
        // change to that format breaks this check.
        Assert.Equal(2, capture.Lines.Count(l => l.Level == LogLevel.Error && l.Message.Contains("InvalidOperationException in Faulty on faulty (Update): broken")));
        Assert.True(listener.IsActiveAndEnabled);
    }
}

/// <summary>Ending a game, as a finished test or the desktop at exit does.</summary>
public sealed class RuntimeDisposeTests
{
    // Stands for a data asset shared by every game of the process, as the game's event channels are.
    private sealed class SharedChannel
    {
        /// <summary>
        /// Belongs to no game, so a subscriber that misses its OnDisable would stay here after its
        /// host is gone.
        /// </summary>
        public readonly List<Subscriber> Listeners = [];
    }

    private sealed class Subscriber(SharedChannel channel, List<string> calls, string label) : Component
    {
        protected internal override void OnEnable() => channel.Listeners.Add(this);
        /// <summary>
        /// Undoes what OnEnable added. The empty channel at the end depends on this hook running
        /// for each enabled subscriber.
        /// </summary>
        protected internal override void OnDisable()
        {
            channel.Listeners.Remove(this);
            calls.Add($"{label}.OnDisable");
        }
        protected internal override void OnDestroy() => calls.Add($"{label}.OnDestroy");
        protected internal override void OnApplicationQuit() => calls.Add($"{label}.Quit");
    }

    private static void Add(SceneObject owner, SharedChannel channel, List<string> calls, string label) =>
        owner.Attach(new Subscriber(channel, calls, label));

    [Fact]
    public void Disposing_a_game_runs_every_disable_hook_then_every_destroy_hook_and_leaves_nothing_on_a_shared_channel()
    {
        var channel = new SharedChannel();
        var calls = new List<string>();
        // Three games in turn share one channel, so anything the first leaves behind would show up
        // in the next.
        for (var game = 0; game < 3; game++)
        {
            calls.Clear();
            var host = new HeadlessHost();
            var root = new SceneObject("root");
            Add(root, channel, calls, "root");
            // Parented to root. The expected calls disable root before child but destroy child
            // before root.
            Add(new SceneObject("child", root.Transform), channel, calls, "child");
            var kept = new SceneObject("kept");
            Add(kept, channel, calls, "kept");
            // Moves the object out of reach of ordinary scene unloading. Disposing must still end
            // it, and the expected list places it last.
            SceneObject.DontDestroyOnLoad(kept);
            var asleep = new SceneObject("asleep");
            Add(asleep, channel, calls, "asleep");
            // Its OnDisable runs here and is dropped by the later Clear. Disposing must not repeat
            // it, so only "asleep.OnDestroy" is expected.
            asleep.SetActive(false);
            host.Step(2);
            calls.Clear();

            host.Dispose();

            Assert.Empty(channel.Listeners);
            // No quit hook: a host that quits sends it before disposing.
            Assert.Equal(["root.OnDisable", "child.OnDisable", "kept.OnDisable", "child.OnDestroy", "root.OnDestroy", "asleep.OnDestroy", "kept.OnDestroy"], calls);
            Assert.False(root.IsAlive);
            Assert.False(kept.IsAlive);
            // Zero shows that the runtime has let go of its objects, the inactive and the kept one
            // included.
            Assert.Equal(0, host.Runtime.ObjectCount);
        }
    }

    // Leaves a successor behind whenever it is destroyed, as a careless singleton lookup in a hook would.
    private sealed class Phoenix : Component
    {
        /// <summary>
        /// Each destroyed phoenix makes another, so clearing until nothing is left would go on
        /// forever.
        /// </summary>
        protected internal override void OnDestroy() => new SceneObject("phoenix").AddComponent<Phoenix>();
    }

    [Fact]
    public void A_game_whose_destroy_hooks_keep_making_objects_still_ends_and_says_so()
    {
        using var capture = Log.Capture();
        var host = new HeadlessHost();
        new SceneObject("phoenix").AddComponent<Phoenix>();

        // Must return even though one object remains after each pass. The warning counts that one,
        // hence the message starting with "1 objects".
        host.Dispose();

        Assert.Contains(capture.Lines, static l => l.Level == LogLevel.Warning && l.Message.StartsWith("1 objects made by hooks", StringComparison.Ordinal));
    }
}
