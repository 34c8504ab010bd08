/*
 * Checks the engine's core through a headless host: frame timing and physics steps, random
 * sequences, scene loading, object searches, transforms and object lifetime. Tests create scene
 * objects, step the host by frames, and read the static Time values, the scene manager or the
 * objects themselves. Scenes are registered under an index with a function that builds their
 * objects and, where needed, an iterator of preload progress. Changes such as destruction and
 * scene activation wait for a later point in the frame loop, so the order of steps and assertions
 * matters.
 */
using System.Numerics;
using Burrowline.Engine;
using Burrowline.Engine.Hosting;

namespace Burrowline.Engine.Tests.Core;

public sealed class ClockAndSceneTests : IDisposable
{
    private readonly HeadlessHost _host = new();

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// Counts FixedUpdate calls, and also serves as a plain component for the search and lifetime
    /// tests.
    /// </summary>
    private sealed class StepCounter : Component
    {
        public int Steps;
        protected internal override void FixedUpdate() => Steps++;
    }

    [Fact]
    public void A_long_frame_runs_a_bounded_number_of_physics_steps()
    {
        var counter = new SceneObject("c").AddComponent<StepCounter>();
        _host.StepFrame(1f / 30f);
        // 1/30 s holds two physics steps; the 1/60 s frame at the end of the test adds one.
        Assert.Equal(2, counter.Steps);

        // A 5 s frame is cut twice: the frame's time is held to MaximumDeltaTime, and the physics
        // steps to MaxFixedStepsPerFrame.
        _host.StepFrame(5f);
        Assert.Equal(2 + GameLoop.MaxFixedStepsPerFrame, counter.Steps);
        Assert.Equal(GameClock.MaximumDeltaTime, Time.UnscaledDeltaTime);

        // The dropped time does not come back as a burst in the next frames.
        _host.StepFrame(1f / 60f);
        Assert.Equal(3 + GameLoop.MaxFixedStepsPerFrame, counter.Steps);
    }

    [Fact]
    public void Time_scale_zero_stops_physics_steps_and_scaled_time_but_not_real_time()
    {
        var counter = new SceneObject("c").AddComponent<StepCounter>();
        Time.TimeScale = 0f;
        _host.Step(30);
        Assert.Equal(0, counter.Steps);
        Assert.Equal(0f, Time.TimeSinceStart);
        // Thirty frames of 1/60 s are 0.5 s of real time, while scaled time has not moved.
        Assert.Equal(0.5f, Time.UnscaledTimeSinceStart, 3);
    }

    [Fact]
    public void The_global_generator_repeats_its_sequence_for_a_seed()
    {
        static (float, int, float)[] Draw(int seed)
        {
            // The generator's state is global, so each draw seeds it first; otherwise the second
            // draw would go on from where the first ended.
            RandomGenerator.InitState(seed);
            return [.. Enumerable.Range(0, 50).Select(_ => (RandomGenerator.Value, RandomGenerator.Range(1, 1239), RandomGenerator.Range(-2f, 2f)))];
        }

        var first = Draw(42);
        Assert.Equal(first, Draw(42));
        Assert.NotEqual(first, Draw(43));
        Assert.All(first, d =>
        {
            Assert.InRange(d.Item1, 0f, 1f);
            // The upper bound of the integer range is exclusive: Range(1, 1239) gives at most
            // 1238.
            Assert.InRange(d.Item2, 1, 1238);
            Assert.InRange(d.Item3, -2f, 2f);
        });
        Assert.Equal(new SeededRandom(7).Next(100), new SeededRandom(7).Next(100));
    }

    [Fact]
    public void Async_loads_report_progress_then_replace_the_scene_and_keep_persistent_objects()
    {
        var scenes = _host.Runtime.Scenes;
        scenes.Register(0, new SceneDefinition("loading", _ => new SceneObject("old")));
        scenes.Register(1, new SceneDefinition("game", _ => new SceneObject("new"), Preload));
        scenes.LoadScene(0);
        var keeper = new SceneObject("keeper");
        // Marked as persistent, the keeper outlives the scene change, while "old", built by the
        // loading scene, is destroyed with it.
        SceneObject.DontDestroyOnLoad(keeper);
        var old = SceneObject.Find("old")!;

        var load = scenes.LoadSceneAsync(1);
        // With activation held back, the load prepares everything but does not swap the scenes, so
        // the old objects stay alive.
        load.AllowSceneActivation = false;
        var progress = new List<float>();
        for (var i = 0; i < 4; i++)
        {
            _host.Step();
            progress.Add(load.Progress);
        }
        // Preload fractions fill the first 0.9 of the progress, one per frame: 1/3 * 0.9 = 0.3,
        // then 2/3 * 0.9 = 0.6. The third frame finds the iterator finished and reports 0.9, where
        // the load waits for permission.
        Assert.Equal([0.3f, 0.6f, 0.9f, 0.9f], progress.Select(p => MathF.Round(p, 2)));
        Assert.True(old.IsAlive);

        // Allowing activation only lifts the hold; the swap itself takes place in the next step.
        load.AllowSceneActivation = true;
        _host.Step();
        Assert.True(load.IsDone);
        Assert.False(old.IsAlive);
        Assert.True(keeper.IsAlive);
        Assert.Equal("game", scenes.ActiveScene.Name);
        Assert.NotNull(SceneObject.Find("new"));

        static IEnumerable<float> Preload()
        {
            yield return 1f / 3f;
            yield return 2f / 3f;
        }
    }

    [Fact]
    public void Completing_pending_loads_before_a_frame_runs_them_whole_but_leaves_one_held_back_at_0_9()
    {
        var scenes = _host.Runtime.Scenes;
        scenes.Register(0, new SceneDefinition("loading", _ => new SceneObject("old")));
        scenes.Register(1, new SceneDefinition("game", _ => new SceneObject("new"), Preload));
        scenes.LoadScene(0);

        var held = scenes.LoadSceneAsync(1);
        held.AllowSceneActivation = false;
        // This runs the preload to its end in one call, without a frame. The call must return
        // although activation is held back, so the load rests at 0.9.
        scenes.CompletePendingLoads();
        Assert.Equal(0.9f, held.Progress);
        Assert.Equal("loading", scenes.ActiveScene.Name);

        held.AllowSceneActivation = true;
        scenes.CompletePendingLoads();
        Assert.True(held.IsDone);
        Assert.Equal("game", scenes.ActiveScene.Name);
        // No frame has been stepped at all, so the scene change came from CompletePendingLoads
        // alone.
        Assert.Equal(0, _host.Runtime.Clock.FrameCount);

        static IEnumerable<float> Preload()
        {
            yield return 0.5f;
        }
    }

    [Fact]
    public void Searches_by_type_see_inactive_objects_only_when_asked()
    {
        var hidden = new SceneObject("hidden");
        hidden.AddComponent<StepCounter>();
        hidden.SetActive(false);
        Assert.Null(SceneObject.FindObjectOfType<StepCounter>());
        Assert.Single(SceneObject.FindObjectsOfType<StepCounter>(includeInactive: true));
    }

    [Fact]
    public void Children_follow_their_parent_and_keep_their_world_pose_when_reparented()
    {
        var parent = new SceneObject("parent").Transform;
        parent.Position = new Vector3(10, 0, 0);
        parent.LocalEulerZ = 90f;
        parent.LocalScale = new Vector3(2, 2, 1);
        var child = new SceneObject("child", parent).Transform;
        child.LocalPosition = new Vector3(1, 0, 0);

        // The child's local (1, 0, 0) is scaled by 2 to (2, 0, 0), turned 90 degrees about Z to
        // (0, 2, 0), then moved by the parent's position to (10, 2, 0).
        AssertClose(new Vector3(10, 2, 0), child.Position);
        Assert.Equal(90f, child.EulerAngleZ, 3);

        child.SetParent(null);
        AssertClose(new Vector3(10, 2, 0), child.Position);
        // To look the same without a parent, the child takes over the parent's scale as its own.
        Assert.Equal(new Vector3(2, 2, 1), child.LocalScale);

        // Moving the former parent shows that the link is really cut and the world position is not
        // still derived from it.
        parent.Position = Vector3.Zero;
        AssertClose(new Vector3(10, 2, 0), child.Position);
    }

    [Fact]
    public void Deactivating_a_parent_disables_its_children_and_destruction_is_deferred_to_the_frame_end()
    {
        var parent = new SceneObject("parent");
        var child = new SceneObject("child", parent.Transform).AddComponent<StepCounter>();
        parent.SetActive(false);
        Assert.False(child.IsActiveAndEnabled);
        parent.SetActive(true);
        Assert.True(child.IsActiveAndEnabled);

        SceneObject.Destroy(parent);
        // Destroy only schedules the removal, so the objects can be used for the rest of the
        // frame. The next step removes the parent together with its child object and the child's
        // component.
        Assert.True(child.IsAlive);
        _host.Step();
        Assert.False(child.IsAlive);
        Assert.False(child.SceneObject.IsAlive);
    }

    /// <summary>
    /// Rotation in floats leaves tiny errors, so positions are compared by distance and not
    /// exactly.
    /// </summary>
    private static void AssertClose(Vector3 expected, Vector3 actual) => Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"{expected} != {actual}");
}
