/*
 * Checks when coroutines run and resume within the frames of a headless host. A bare Runner
 * component owns the routines, and Waits logs the frame number before and after a single wait.
 * Tests start a routine, step the host by frames or seconds, and read the log to see in which
 * frame or phase it went on.
 */
using System.Collections;
using Burrowline.Engine;
using Burrowline.Engine.Hosting;

namespace Burrowline.Engine.Tests.Core;

public sealed class RoutineTests : IDisposable
{
    private readonly HeadlessHost _host = new();
    private readonly List<string> _log = [];
    private readonly Runner _runner;

    public RoutineTests() => _runner = new SceneObject("runner").AddComponent<Runner>();

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// Has no behaviour of its own. It exists to own routines, so disabling it is what stops them.
    /// </summary>
    private sealed class Runner : Component;

    private IEnumerator Waits(object? wait, string label)
    {
        _log.Add($"{label} start {Time.FrameCount}");
        yield return wait;
        _log.Add($"{label} resumed {Time.FrameCount}");
    }

    [Fact]
    public void A_routine_runs_to_its_first_wait_at_once_and_resumes_next_frame()
    {
        // Starting runs the body up to its first yield, before any step. It resumes inside the
        // first step, while the frame count is still 0.
        _runner.StartCoroutine(Waits(null, "r"));
        Assert.Equal(["r start 0"], _log);
        _host.Step();
        Assert.Equal(["r start 0", "r resumed 0"], _log);
    }

    [Fact]
    public void Scaled_waits_follow_the_time_scale_and_real_waits_do_not()
    {
        // With scaled time standing still, one real second is enough for the 0.5 second realtime
        // wait but adds nothing to the scaled one.
        Time.TimeScale = 0f;
        _runner.StartCoroutine(Waits(new WaitForSeconds(0.5f), "scaled"));
        _runner.StartCoroutine(Waits(new WaitForSecondsRealtime(0.5f), "real"));
        _host.StepSeconds(1f);
        Assert.Contains(_log, l => l.StartsWith("real resumed", StringComparison.Ordinal));
        Assert.DoesNotContain(_log, l => l.StartsWith("scaled resumed", StringComparison.Ordinal));

        Time.TimeScale = 1f;
        // Slightly more than the 0.5 seconds waited for, all of it counted from here because the
        // earlier second had scale 0.
        _host.StepSeconds(0.51f);
        Assert.Contains(_log, l => l.StartsWith("scaled resumed", StringComparison.Ordinal));
    }

    [Fact]
    public void End_of_frame_and_physics_step_waits_resume_in_their_own_phases()
    {
        var phase = new List<string>();
        var probe = new SceneObject("probe").AddComponent<PhaseProbe>();
        probe.Log = phase;
        IEnumerator EndOfFrame() { yield return WaitForEndOfFrame.Instance; phase.Add("end of frame"); }
        IEnumerator FixedStep() { yield return WaitForFixedUpdate.Instance; phase.Add("after physics step"); }
        _runner.StartCoroutine(EndOfFrame());
        _runner.StartCoroutine(FixedStep());

        // A single step must pass through every phase, so the position of each entry shows when
        // its wait ended.
        _host.Step();

        Assert.Equal(["FixedUpdate", "after physics step", "Update", "LateUpdate", "end of frame"], phase);
    }

    [Fact]
    public void Disabling_the_owner_stops_its_routines_and_nested_routines_run_in_place()
    {
        IEnumerator Inner() { _log.Add("inner"); yield return null; _log.Add("inner done"); }
        // Yielding an enumerator runs it at once as part of this routine. When Inner ends, Outer
        // goes on in the same step, with no extra frame between them.
        IEnumerator Outer() { yield return Inner(); _log.Add("outer done"); }
        var routine = _runner.StartCoroutine(Outer());
        Assert.Equal(["inner"], _log);
        _host.Step();
        Assert.Equal(["inner", "inner done", "outer done"], _log);
        Assert.True(routine.IsDone);

        _log.Clear();
        // One step has already run, so the start is logged as frame 1. Disabling the owner then
        // marks the routine done although its second half did not run.
        var stopped = _runner.StartCoroutine(Waits(new WaitForSeconds(0.1f), "s"));
        _runner.Enabled = false;
        _host.StepSeconds(0.5f);
        Assert.Equal(["s start 1"], _log);
        Assert.True(stopped.IsDone);
    }

    [Fact]
    public void Waiting_on_another_routine_resumes_after_it_ends()
    {
        var first = _runner.StartCoroutine(Waits(new WaitForSeconds(0.2f), "first"));
        // Captures the running routine rather than starting another, so it waits for that one to
        // end.
        IEnumerator Second() { yield return first; _log.Add("second after first"); }
        _runner.StartCoroutine(Second());
        _host.StepSeconds(0.3f);
        Assert.Equal("second after first", _log[^1]);
        // "first resumed" is 13 characters long; the slice drops the frame number, which depends
        // on the step length.
        Assert.Equal("first resumed", _log[^2][..13]);
    }

    private sealed class PhaseProbe : Component
    {
        public List<string> Log = [];
        /// <summary>
        /// Counted up in LateUpdate, the last of the three hooks, so all three still see 0 during
        /// the first frame and stay silent afterwards.
        /// </summary>
        private int _frames;

        protected internal override void FixedUpdate()
        {
            if (_frames == 0)
                Log.Add("FixedUpdate");
        }

        protected internal override void Update()
        {
            if (_frames == 0)
                Log.Add("Update");
        }

        protected internal override void LateUpdate()
        {
            if (_frames++ == 0)
                Log.Add("LateUpdate");
        }
    }
}
