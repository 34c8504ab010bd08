/*
 * Checks how one frame is split into metered spans. The meter, a component and an endless routine
 * all write to the same list, so their order can be compared directly. The runtime is driven by a
 * FrameStepper here instead of a headless host.
 */
using System.Collections;
using Burrowline.Engine;
using Burrowline.Engine.Hosting;

namespace Burrowline.Engine.Tests.Hosting;

public sealed class FrameStepperTests : IDisposable
{
    private readonly EngineRuntime _runtime = new(exceptionPolicy: HookExceptionPolicy.Rethrow);
    private readonly List<string> _events = [];

    public void Dispose() => _runtime.Dispose();

    private sealed class Meter(List<string> events) : IFrameMeter
    {
        public void BeginSpan() => events.Add("begin");
        public void EndSpan() => events.Add("end");
        public void EndFrame() => events.Add("frame");
    }

    private sealed class Stage(List<string> events) : Component
    {
        protected internal override void Update() => events.Add("update");
        protected internal override void LateUpdate() => events.Add("late");
    }

    private IEnumerator AtEndOfFrame()
    {
        // Endless, so it reports once at the end of every frame.
        while (true)
        {
            yield return new WaitForEndOfFrame();
            _events.Add("end of frame");
        }
    }

    [Fact]
    public void The_meter_spans_the_update_and_the_end_of_the_frame_but_not_the_drawing_between()
    {
        var stepper = new FrameStepper(_runtime) { Meter = new Meter(_events) };
        new SceneObject("stage").Attach(new Stage(_events));
        // Runs to its first wait right away, so it is already waiting when the first frame ends.
        _runtime.StartRoutine(AtEndOfFrame());

        // Drawing falls between the two spans, with the frame count still 0. The next step passes
        // no drawing and must give the same two spans.
        stepper.Step(1f / 60f, () => _events.Add($"draw {_runtime.Clock.FrameCount}"));
        stepper.Step(1f / 60f);

        Assert.Equal(
            ["begin", "update", "late", "end", "draw 0", "begin", "end of frame", "end", "frame",
             "begin", "update", "late", "end", "begin", "end of frame", "end", "frame"],
            _events);
        Assert.Equal(2, _runtime.Clock.FrameCount);
    }
}
