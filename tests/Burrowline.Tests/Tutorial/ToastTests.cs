/*
 * Takes a ToastMessage through opening, waiting and closing on a bare canvas, with time moved on
 * by stepping a headless host. The constructor builds the toast with a three-second duration and a
 * 0.2-second tween and leaves it inactive, so the tests open it themselves. CountingToast counts
 * the OnClosed calls, which tells a completed closing from one that was interrupted or skipped.
 */
using System.Numerics;
using Burrowline.Engine;
using Burrowline.Engine.Hosting;
using Burrowline.Engine.Tweening;
using Burrowline.Engine.UI;
using Vantrel.Burrowline.UI;

namespace Burrowline.Tests.Tutorial;

/// <summary>A toast's open time, its bar, and its closing, on a plain canvas.</summary>
public sealed class ToastTests : IDisposable
{
    private readonly HeadlessHost _host = new();
    private readonly CountingToast _toast;

    public ToastTests()
    {
        var canvas = new SceneObject("Canvas");
        canvas.AddComponent<Canvas>();
        var toast = new SceneObject("Toast", canvas.Transform);
        toast.AddComponent<RectTransform>();
        var content = new SceneObject("Content", toast.Transform).AddComponent<CanvasGroup>();
        var bar = new SceneObject("Bar", toast.Transform).AddComponent<Image>();
        // Both sizes are 900 wide, so opening and closing change the height alone, between 0 and
        // 170.
        _toast = toast.Attach(new CountingToast
        {
            MinSize = new Vector2(900f, 0f),
            MaxSize = new Vector2(900f, 170f),
            TweenDuration = 0.2f,
            Duration = 3f,
            Content = content,
            DurationBar = bar,
        });
        toast.SetActive(false);
        _host.Step();
    }

    public void Dispose() => _host.Dispose();

    [Fact]
    public void A_three_second_toast_has_its_bar_half_full_at_one_and_a_half_seconds_and_closes_just_after_three()
    {
        _toast.Open();
        _host.StepSeconds(1.5f);
        Assert.InRange(_toast.DurationBar!.FillAmount, 0.49f, 0.51f);
        Assert.Equal(170f, _toast.GetComponent<RectTransform>()!.SizeDelta.Y, 2);

        // This brings the open time to 2.95 seconds, just short of the duration, so closing must
        // not have begun.
        _host.StepSeconds(1.45f);
        Assert.False(_toast.IsBeingClosed);

        // At 3.05 seconds the closing has begun, but the object stays active while the animation
        // runs. The half second after that is longer than the 0.2-second tween.
        _host.StepSeconds(0.1f);
        Assert.True(_toast.IsBeingClosed);
        Assert.True(_toast.SceneObject.ActiveSelf);

        _host.StepSeconds(0.5f);
        Assert.False(_toast.SceneObject.ActiveSelf);
        Assert.Equal(1, _toast.Closings);
        Assert.Equal(0f, _toast.Content!.Alpha);
    }

    [Fact]
    public void Closing_twice_during_one_closing_runs_one_animation_and_one_OnClosed()
    {
        _toast.Open();
        _host.StepSeconds(0.5f);
        _toast.Close();
        // Counted after the first Close, so the closing's own tweens are included and the second
        // Close must add none.
        var tweens = Tweens.Service.Count;
        _toast.Close();

        Assert.Equal(tweens, Tweens.Service.Count);
        _host.StepSeconds(1f);
        Assert.Equal(1, _toast.Closings);
        Assert.False(_toast.SceneObject.ActiveSelf);
    }

    [Fact]
    public void A_toast_opened_again_while_closing_stays_open_and_its_first_closing_never_ends()
    {
        _toast.Open();
        _host.StepSeconds(0.5f);
        _toast.Close();
        // Half of the 0.2-second tween, so the toast is reopened in the middle of its closing.
        _host.StepSeconds(0.1f);

        _toast.Open();
        // One second is long enough for the abandoned closing to have finished if it were still
        // running, yet short of the three seconds after which the toast closes by itself.
        _host.StepSeconds(1f);

        Assert.True(_toast.SceneObject.ActiveSelf);
        Assert.False(_toast.IsBeingClosed);
        Assert.Equal(0, _toast.Closings);
        Assert.Equal(1f, _toast.Content!.Alpha);
    }

    [Fact]
    public void Closing_at_once_skips_OnClosed_and_leaves_the_toast_shut()
    {
        _toast.Open();
        _host.StepSeconds(0.5f);

        _toast.CloseImmediate();
        // Four seconds outlast the duration and the closing tween together, so a timer left
        // running would show up as a counted closing.
        _host.StepSeconds(4f);

        Assert.False(_toast.SceneObject.ActiveSelf);
        Assert.Equal(0, _toast.Closings);
        Assert.Equal(0f, _toast.GetComponent<RectTransform>()!.SizeDelta.Y);
    }

    private sealed class CountingToast : ToastMessage
    {
        public int Closings { get; private set; }

        /// <summary>
        /// Runs at the end of an animated closing, so the count stays at 0 after a reopening or
        /// CloseImmediate.
        /// </summary>
        protected override void OnClosed() => Closings++;
    }
}
