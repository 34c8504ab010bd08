/*
 * Checks small UI helpers inside the headless game that the fixture creates: two togglers, a view
 * bound to a model, a one-action button and a container that fits the screen's safe area.
 * Components mostly come from Make, which adds and wires them while their object is inactive and
 * then switches it on. The private doubles record what reaches them, so the asserts compare counts
 * and lists. Fades and layout are read after Host.Step, because they need frames to take effect.
 */
using System.Numerics;
using Burrowline.Engine;
using Burrowline.Engine.Tweening;
using Burrowline.Engine.UI;
using Vantrel.Burrowline;
using Vantrel.Core.UI;

namespace Burrowline.Tests.UI;

public sealed class ToggleAndViewTests : UIFixture
{
    private sealed class Counter : IPresentable
    {
        public event Action? OnUpdatedEvent;

        public int Value { get; private set; }

        /// <summary>
        /// An event without subscribers is null, so the count falls back to 0; this is how a test
        /// sees that a destroyed view has unsubscribed.
        /// </summary>
        public int ListenerCount => OnUpdatedEvent?.GetInvocationList().Length ?? 0;

        public void Increment()
        {
            Value++;
            OnUpdatedEvent?.Invoke();
        }
    }

    private sealed class CounterView : UIView<Counter>
    {
        public List<int> Shown { get; } = [];

        public override void UpdateView() => Shown.Add(GetBoundObject()!.Value);
    }

    private sealed class CountingButton : UIButton
    {
        public int Actions { get; private set; }

        protected override void DoAction() => Actions++;
    }

    [Fact]
    public void Asked_every_frame_for_the_same_state_a_group_toggler_starts_one_fade_only()
    {
        // 0.7 is at neither end of a fade, so a fade started by the five calls with false would
        // show as a changed alpha.
        var group = Make<CanvasGroup>("Exit button", g => g.Alpha = 0.7f);
        var toggler = new CanvasGroupToggler();

        for (var i = 0; i < 5; i++)
        {
            toggler.Toggle(group.SceneObject, false);
            Host.Step();
        }
        Assert.Equal(0.7f, group.Alpha);

        var mostFades = 0;
        for (var i = 0; i < 30; i++)
        {
            toggler.Toggle(group.SceneObject, true);
            // Counted before the step, so a fade that this very call started is included.
            mostFades = Math.Max(mostFades, Tweens.Service.Count);
            Host.Step();
        }
        Assert.Equal(1, mostFades);
        Assert.Equal(1f, group.Alpha);
        Assert.Equal(0, Tweens.Service.Count);
    }

    [Fact]
    public void The_active_state_toggler_sets_the_state_on_every_call()
    {
        var target = new SceneObject("Exit button");
        var toggler = new ActiveStateToggler();

        toggler.Toggle(target, false);
        Assert.False(target.ActiveSelf);
        // Switched on without the toggler, so a toggler that remembered its last state and skipped
        // repeats would leave it on.
        target.SetActive(true);
        toggler.Toggle(target, false);
        Assert.False(target.ActiveSelf);
    }

    [Fact]
    public void A_view_redraws_on_each_change_of_its_model_until_it_is_destroyed()
    {
        var model = new Counter();
        var view = Make<CounterView>("View");

        view.Setup(model);
        model.Increment();
        SceneObject.DestroyImmediate(view.SceneObject);
        model.Increment();

        // Setup draws 0 and the first Increment draws 1; the second comes after the destruction
        // and must add nothing.
        Assert.Equal([0, 1], view.Shown);
        Assert.Equal(0, model.ListenerCount);
    }

    [Fact]
    public void A_one_action_button_acts_on_click_and_refuses_to_live_without_a_button()
    {
        var owner = new SceneObject("Buy");
        var button = owner.AddComponent<Button>();
        var action = owner.AddComponent<CountingButton>();

        button.OnClick.Invoke();
        Assert.Equal(1, action.Actions);

        var error = Assert.Throws<NullReferenceException>(() => new SceneObject("Bare").AddComponent<CountingButton>());
        Assert.Equal("Button component not found!", error.Message);
    }

    [Theory]
    [InlineData(1080, 1920, 0f, 0f, 150f)]
    [InlineData(1080, 1920, 0f, 90f, 150f)]
    [InlineData(540, 960, 0f, 45f, 150f)]
    [InlineData(2160, 3840, 0f, 180f, 150f)]
    public void The_safe_panel_keeps_the_banner_height_free_at_the_bottom_at_any_scale(int width, int height, float left, float bottomInset, float banner)
    {
        Host.Runtime.Screen.Width = width;
        Host.Runtime.Screen.Height = height;
        // The top edge stays 60 below the screen's for any inset: with 1920 and 90 the height is
        // 1770, and 90 + 1770 = 1860.
        Host.Runtime.Screen.SafeArea = new RectangleF(left, bottomInset, width, height - bottomInset - 60f);
        var canvas = Make<Canvas>("Canvas");
        var panel = Make<SafeAreaContainer>("Safe area", p =>
        {
            p.SceneObject.AddComponent<RectTransform>();
            p.Canvas = canvas;
            p.BannerHeight = banner;
        }, canvas.Transform);

        Host.Step(2);

        Span<Vector2> corners = stackalloc Vector2[4];
        panel.GetComponent<RectTransform>()!.GetWorldCorners(corners);
        // The last case has an inset of 180 and still expects 150, so the inset is not added to
        // the banner.
        Assert.Equal(banner, corners[0].Y, 2f);
        Assert.Equal(height - 60f, corners[1].Y, 2f);
    }
}
