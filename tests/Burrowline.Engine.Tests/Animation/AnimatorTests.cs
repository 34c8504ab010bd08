/*
 * Drives an animator frame by frame through a headless host and reads back its parameters,
 * triggers and states. xUnit makes a new instance of the class for each test, so host and animator
 * start fresh and are not shared between tests. A frame lasts 0.1 seconds, which makes the
 * expected state times simple multiples of the steps taken.
 */
using Burrowline.Engine.Animation;
using Burrowline.Engine.Hosting;

namespace Burrowline.Engine.Tests.Animation;

public sealed class AnimatorTests : IDisposable
{
    private readonly HeadlessHost _host = new() { FrameSeconds = 0.1f };
    private readonly Animator _animator;

    /// <summary>
    /// Field initialisers run before the constructor body, so the host already exists when the
    /// scene object is made.
    /// </summary>
    public AnimatorTests() => _animator = new SceneObject("model").AddComponent<Animator>();

    public void Dispose() => _host.Dispose();

    [Fact]
    public void Parameters_keep_their_kind_and_read_back_what_was_set()
    {
        _animator.SetFloat("Velocity", 3.5f);
        _animator.SetInteger("Level", 4);
        _animator.SetBool("IsPlaying", true);
        using var log = Log.Capture();

        // The kind was fixed by the earlier float write, so this call must leave 3.5 in place and
        // only log a warning.
        _animator.SetBool("Velocity", true);

        Assert.Equal(3.5f, _animator.GetFloat("Velocity"));
        Assert.Equal(4, _animator.GetInteger("Level"));
        Assert.True(_animator.GetBool("IsPlaying"));
        Assert.False(_animator.GetBool("Unknown"));
        Assert.Contains(log.Lines, line => line.Level == LogLevel.Warning && line.Message.Contains("'Velocity' is a Float parameter"));
    }

    [Fact]
    public void A_trigger_stays_set_until_the_animation_code_consumes_it()
    {
        _animator.SetTrigger("Show");
        // Frames passing do not clear a trigger; the first consume does, which is why the second
        // one returns false.
        _host.Step(3);

        Assert.True(_animator.IsTriggerSet("Show"));
        Assert.True(_animator.ConsumeTrigger("Show"));
        Assert.False(_animator.ConsumeTrigger("Show"));
        _animator.SetTrigger("Hide");
        _animator.ResetTrigger("Hide");
        Assert.False(_animator.IsTriggerSet("Hide"));
    }

    [Fact]
    public void A_played_state_runs_from_the_given_time_on_its_own_layer()
    {
        _animator.AddState("Idle", 1f, loop: true);
        _animator.AddState("A_DropDownButtonShake", 0.5f);
        // The first state added is current without a call to Play.
        Assert.True(_animator.GetCurrentState().IsName("Idle"));

        // The start time is a fraction of the state's length: 0.2 × 0.5 s = 0.1 s. Three frames
        // add 0.3 s, and 0.4 / 0.5 gives the normalized 0.8 below. One more frame reaches 0.5 s
        // and finishes the state.
        _animator.Play("A_DropDownButtonShake", 0, 0.2f);
        // This state was not added beforehand, yet it plays and keeps its own time on layer 1.
        _animator.Play("Open", layer: 1);
        _host.Step(3);

        var shake = _animator.GetCurrentState(0);
        Assert.Equal("A_DropDownButtonShake", shake.Name);
        Assert.Equal(0.8f, shake.NormalizedTime, 4);
        Assert.False(shake.IsFinished);
        Assert.Equal(0.3f, _animator.GetCurrentState(1).Time, 4);
        _host.Step();
        Assert.True(_animator.GetCurrentState(0).IsFinished);

        // Playing the same state again starts it over and counts as a new play.
        _animator.Play("A_DropDownButtonShake");
        Assert.Equal(0f, _animator.GetCurrentState().Time);
        Assert.Equal(2, _animator.GetCurrentState().PlayCount);
    }

    [Fact]
    public void A_disabled_animator_holds_its_states_time()
    {
        _animator.Play("Show");
        _host.Step();
        _animator.Enabled = false;
        // Only the one frame before disabling counts, so the time stays at 0.1 rather than
        // reaching 0.6.
        _host.Step(5);

        Assert.Equal(0.1f, _animator.GetCurrentState().Time, 4);
    }
}
