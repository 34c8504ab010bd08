/*
 * Plays tweens and sequences on a HeadlessHost and checks the values they leave after a known
 * number of frames. Each Step advances 0.05 s, so a duration divided by 0.05 gives the frames a
 * tween needs, and the expected numbers follow from that. The host is a field, so it exists before
 * a test creates its first SceneObject, and the static Tweens and Time calls then work without
 * being handed a host. Most tests set a linear ease, because the default one bends the values.
 */
using System.Numerics;
using Burrowline.Engine.Hosting;
using Burrowline.Engine.Tweening;

namespace Burrowline.Engine.Tests.Tweening;

public sealed class TweenTests : IDisposable
{
    // Frames of 0.05 s keep the expected values round.
    private readonly HeadlessHost _host = new() { FrameSeconds = 0.05f };

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// A bare target for fill and fade tweens. Alpha starts at 1 so that a fade to 0 has a distance
    /// to cover.
    /// </summary>
    private sealed class Gauge : Component, IFillTarget, IFadeTarget
    {
        public float FillAmount { get; set; }
        public float Alpha { get; set; } = 1f;
    }

    /// <summary>
    /// A struct of four floats declared only here, so the tween code cannot have a special case for
    /// it.
    /// </summary>
    private readonly record struct Rgba(float R, float G, float B, float A);

    [Fact]
    public void A_yoyo_pulse_of_two_loops_goes_there_and_back_and_then_completes()
    {
        var target = new SceneObject("pulse").Transform;
        var completed = 0;
        // One loop of 0.3 s takes 6 frames, so the scale moves 0.2 / 6 = 0.0333 per frame: up for
        // 6 frames, then down for 6.
        target.TweenScale(1.2f, 0.3f).SetLoops(2, LoopType.Yoyo).SetEase(Ease.Linear).OnComplete(() => completed++);

        var seen = new List<float>();
        // Twelve frames play both loops. The two extra ones show that the value then rests at 1
        // and that the callback does not run again.
        for (var i = 0; i < 14; i++)
        {
            _host.Step();
            seen.Add(target.LocalScale.X);
        }

        float[] expected = [1.0333f, 1.0667f, 1.1f, 1.1333f, 1.1667f, 1.2f, 1.1667f, 1.1333f, 1.1f, 1.0667f, 1.0333f, 1f, 1f, 1f];
        // The expected values are rounded to four decimals, hence the tolerance.
        Assert.Equal(expected, seen, (a, b) => MathF.Abs(a - b) < 1e-3f);
        Assert.Equal(1, completed);
        Assert.False(Tweens.IsTweening(target));
    }

    [Fact]
    public void Killing_with_completion_jumps_to_where_the_loops_end_and_runs_the_callback()
    {
        var pulsed = new SceneObject("pulsed").Transform;
        var moved = new SceneObject("moved").Transform;
        var calls = new List<string>();
        pulsed.TweenScale(1.2f, 0.3f).SetLoops(2, LoopType.Yoyo).OnComplete(() => calls.Add("pulse"));
        moved.TweenMove(new Vector3(4f, 0f, 0f), 1f).OnComplete(() => calls.Add("move"));
        // 0.2 s in, both tweens are still under way, so the end values below can come only from
        // Kill.
        _host.Step(4);

        Assert.Equal(1, Tweens.Kill(pulsed, complete: true));
        Assert.Equal(1, Tweens.Kill(moved, complete: true));

        // Two yoyo loops end where they began, so completing goes to scale 1 and not to the 1.2
        // that was asked for.
        Assert.Equal(Vector3.One, pulsed.LocalScale);
        Assert.Equal(new Vector3(4f, 0f, 0f), moved.Position);
        Assert.Equal(["pulse", "move"], calls);
    }

    [Fact]
    public void Killing_without_completion_leaves_the_value_where_it_was()
    {
        var gauge = new SceneObject("bar").AddComponent<Gauge>();
        var completed = false;
        var tween = gauge.TweenFill(1f, 0.2f).SetEase(Ease.Linear).OnComplete(() => completed = true);
        _host.Step(2);

        tween.Kill();
        // Two frames were left to play. Four more would finish the tween and run its callback if
        // it were still alive.
        _host.Step(4);

        Assert.Equal(0.5f, gauge.FillAmount, 4);
        Assert.False(completed);
        Assert.False(tween.IsActive);
    }

    /// <summary>
    /// Standard easing formulas at 0.5: OutQuad gives 1 - 0.5² = 0.75, OutSine gives sin 45° =
    /// 0.70711. OutBack overshoots its end, so a value above 1 is right.
    /// </summary>
    [Theory]
    [InlineData(Ease.Linear, 0.5f)]
    [InlineData(Ease.OutQuad, 0.75f)]
    [InlineData(Ease.InQuad, 0.25f)]
    [InlineData(Ease.InOutSine, 0.5f)]
    [InlineData(Ease.OutSine, 0.70711f)]
    [InlineData(Ease.OutBack, 1.0877f)]
    [InlineData(Ease.OutBounce, 0.7656f)]
    public void Eases_shape_the_halfway_value(Ease ease, float expected) => Assert.Equal(expected, Easing.Evaluate(ease, 0.5f), 3);

    [Fact]
    public void Tweens_ease_out_quad_unless_told_otherwise()
    {
        var gauge = new SceneObject("bar").AddComponent<Gauge>();
        gauge.TweenFade(0f, 0.2f);

        _host.Step(2);

        Assert.Equal(Ease.OutQuad, Tweens.DefaultEase);
        // Halfway through, OutQuad has covered 0.75 of the way from 1 to 0, which leaves 0.25. A
        // linear fade would leave 0.5.
        Assert.Equal(0.25f, gauge.Alpha, 4);
    }

    [Fact]
    public void A_delayed_tween_takes_its_start_value_when_the_delay_is_over()
    {
        var target = new SceneObject("late").Transform;
        target.TweenMove(new Vector3(2f, 0f, 0f), 0.1f).SetDelay(0.1f).SetEase(Ease.Linear);

        _host.Step();
        // Moved while the delay of two frames is still running, so the tween must start from 1.
        target.Position = new Vector3(1f, 0f, 0f);
        _host.Step();
        Assert.Equal(1f, target.Position.X, 4);
        _host.Step();

        // One of the two frames of movement has played: halfway from 1 to 2 is 1.5. A start value
        // taken at creation would give 1 instead.
        Assert.Equal(1.5f, target.Position.X, 4);
    }

    [Fact]
    public void Real_time_tweens_play_while_the_time_scale_is_zero_and_physics_tweens_follow_the_steps()
    {
        var scaled = new SceneObject("scaled").AddComponent<Gauge>();
        var unscaled = new SceneObject("unscaled").AddComponent<Gauge>();
        var stepped = new SceneObject("stepped").AddComponent<Gauge>();
        scaled.TweenFill(1f, 1f).SetEase(Ease.Linear);
        unscaled.TweenFill(1f, 1f).SetEase(Ease.Linear).SetUpdate(true);
        stepped.TweenFill(1f, 1f).SetEase(Ease.Linear).SetUpdate(TweenUpdate.Physics);

        // Set before the first Step, so neither the scaled nor the physics tween gets any time,
        // while the real-time one gets 4 x 0.05 = 0.2 s.
        Time.TimeScale = 0f;
        _host.Step(4);
        Assert.Equal(0f, scaled.FillAmount);
        Assert.Equal(0.2f, unscaled.FillAmount, 4);
        Assert.Equal(0f, stepped.FillAmount);

        Time.TimeScale = 1f;
        // Half a frame, so a single Step runs two fixed steps and the physics tween advances 2 x
        // 0.025 = 0.05.
        _host.Runtime.Clock.FixedDeltaTime = 0.025f;
        _host.Step();
        Assert.Equal(0.05f, scaled.FillAmount, 4);
        Assert.Equal(0.05f, stepped.FillAmount, 4);
        Assert.Equal(2, _host.Runtime.Loop.LastFixedSteps);
    }

    [Fact]
    public void A_sequence_plays_in_order_and_each_move_starts_where_the_last_ended()
    {
        var icon = new SceneObject("icon").Transform;
        var calls = new List<string>();
        // Both moves are built while the icon is at the origin. The relative one goes by (1, 1) in
        // 2 frames, and the second must read its start when its turn comes, or it would set out
        // from (0, 0).
        Tweens.Sequence()
            .Append(icon.TweenMove(new Vector3(1f, 1f, 0f), 0.1f).SetRelative().SetEase(Ease.Linear))
            .AppendCallback(() => calls.Add($"spread ended at {icon.Position.X:0.##}"))
            .Append(icon.TweenMove(new Vector3(5f, 1f, 0f), 0.2f).SetEase(Ease.Linear).OnComplete(() => calls.Add("arrived")))
            .Join(new SceneObject("glow").Transform.TweenScale(2f, 0.2f))
            .OnComplete(() => calls.Add("done"));

        _host.Step(2);
        Assert.Equal(new Vector3(1f, 1f, 0f), icon.Position);
        _host.Step(2);
        // Halfway through the second move, from (1, 1) towards (5, 1).
        Assert.Equal(3f, icon.Position.X, 4);
        // Two frames finish the second move and the third is spare. The joined scale runs beside
        // the move and adds no time.
        _host.Step(3);

        Assert.Equal(["spread ended at 1", "arrived", "done"], calls);
        Assert.Equal(0, Tweens.Service.Count);
    }

    [Fact]
    public void A_restarting_sequence_replays_from_its_start()
    {
        var target = new SceneObject("blink").AddComponent<Gauge>();
        var sequence = Tweens.Sequence(target)
            .Append(target.TweenFade(0f, 0.1f).SetEase(Ease.Linear))
            .Append(target.TweenFade(1f, 0.1f).SetEase(Ease.Linear))
            .SetLoops(3);

        // One loop is two fades of 2 frames each, so frame 5 is the first frame of the second
        // loop.
        _host.Step(5);

        // 0.25 s in: the second loop's first fade, halfway out.
        Assert.Equal(0.5f, target.Alpha, 4);
        sequence.Kill(complete: true);
        // Completing goes to the end of the last loop, where the second fade has brought the alpha
        // back to 1.
        Assert.Equal(1f, target.Alpha, 4);
    }

    [Fact]
    public void A_tween_dies_with_its_target()
    {
        var target = new SceneObject("doomed").Transform;
        var killed = false;
        target.TweenMove(Vector3.One, 1f).OnKill(() => killed = true);
        _host.Step();

        SceneObject.Destroy(target.SceneObject);
        _host.Step(2);

        // The move needs 20 frames and only 3 were played, so OnKill ran because the target was
        // destroyed and not because time was up.
        Assert.True(killed);
        Assert.Equal(0, Tweens.Service.Count);
    }

    [Fact]
    public void Any_value_made_of_floats_tweens_like_a_colour()
    {
        var colour = new Rgba(1f, 1f, 1f, 1f);
        // With no target, the getter and setter are the tween's only link to the value. One of two
        // frames moves each component half of its own way, so A goes from 1 to 0.75.
        Tweens.To(null, () => colour, value => colour = value, new Rgba(1f, 0f, 0f, 0.5f), 0.1f).SetEase(Ease.Linear);

        _host.Step();

        Assert.Equal(new Rgba(1f, 0.5f, 0.5f, 0.75f), colour);
        // An int is not made of floats, and the refusal comes from the call itself, before any
        // frame is played.
        Assert.Throws<NotSupportedException>(() => Tweens.To(null, () => 1, _ => { }, 2, 1f));
    }
}
