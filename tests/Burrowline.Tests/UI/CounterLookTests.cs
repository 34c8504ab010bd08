/*
 * Checks two small looks of a counter. CounterPunch listens to a data entry and swells its target
 * transforms on a change, then settles them; TextShadow copies a label's text, place and
 * visibility onto a second text. The punch tests change the shared gold entry and sample scales
 * between host steps, and the shadow test changes the label and steps once before reading the
 * copy.
 */
using System.Numerics;
using Burrowline.Engine;
using Burrowline.Engine.UI;
using Vantrel.Burrowline.Data.User;
using Vantrel.Burrowline.Events.Channels;
using Vantrel.Burrowline.UI.Displays;

namespace Burrowline.Tests.UI;

public sealed class CounterPunchTests : UIFixture
{
    private readonly IntDataEntry _gold = new() { Identifier = "gold", EventChannel = new IntEventChannel() };

    /// <summary>
    /// The targets are bare scene objects without any graphic, since the punch touches nothing but
    /// their scale.
    /// </summary>
    private (CounterPunch Punch, Transform Icon, Transform Number) Counter()
    {
        var icon = new SceneObject("Coin").Transform;
        var number = new SceneObject("Gold text").Transform;
        var punch = Make<CounterPunch>("Gold counter", p =>
        {
            p.DataEntry = _gold;
            p.Targets = [icon, number];
        });
        return (punch, icon, number);
    }

    [Fact]
    public void A_change_swells_the_icon_and_number_to_the_peak_and_they_settle_back_to_exactly_their_resting_size()
    {
        var (punch, icon, number) = Counter();
        Host.Step();
        Assert.Equal(Vector3.One, icon.LocalScale);

        _gold.Value = 10;
        var sizes = new List<(float Icon, float Number)>();
        for (var i = 0; i < 12; i++)
        {
            Host.Step();
            sizes.Add((icon.LocalScale.X, number.LocalScale.X));
        }
        // Sizes are sampled once a step, so the exact peak may fall between two samples. The band
        // allows for that below the peak, but nothing above it.
        Assert.InRange(sizes.Max(s => s.Icon), CounterPunch.PeakScale - 0.05f, CounterPunch.PeakScale);
        Assert.All(sizes, s => Assert.Equal(s.Icon, s.Number));
        Assert.Equal(1f, icon.LocalScale.Z);

        Host.StepSeconds(CounterPunch.SettleSeconds + 0.05f);
        // Equality is exact on purpose: a rest of 1.0001 would build up or blur the counter over
        // many changes.
        Assert.False(punch.IsPopping);
        Assert.Equal((Vector3.One, Vector3.One), (icon.LocalScale, number.LocalScale));
    }

    [Fact]
    public void A_run_of_changes_swells_again_from_the_size_reached_without_a_jump()
    {
        var (punch, icon, _) = Counter();
        _gold.Value = 1;
        // Slightly past the rise, the counter is already shrinking when the next change arrives.
        Host.StepSeconds(CounterPunch.RiseSeconds + 0.03f);
        var before = punch.Scale;
        // Guards the test itself: had the counter already settled, starting again from rest would
        // look like no jump.
        Assert.True(before > 1.05f, $"{before}");

        _gold.Value = 2;
        Host.Step();
        // One frame after the new change the counter is still near where it was, and growing.
        Assert.InRange(icon.LocalScale.X, before - 0.02f, CounterPunch.PeakScale);
        Assert.True(icon.LocalScale.X > before - 0.02f);
    }

    [Fact]
    public void Switched_off_mid_pop_it_rests_at_its_size_and_hears_no_more_changes()
    {
        var (punch, icon, _) = Counter();
        _gold.Value = 5;
        Host.StepSeconds(CounterPunch.RiseSeconds);
        // The size is read without a host step, so switching off must reset the scale itself and
        // not leave it to a later update.
        punch.Enabled = false;
        Assert.Equal(Vector3.One, icon.LocalScale);

        // Raised while the punch is off. It must not be caught up when the punch is switched on
        // again.
        _gold.Value = 6;
        punch.Enabled = true;
        Host.StepSeconds(0.05f);
        Assert.False(punch.IsPopping);
        Assert.Equal(Vector3.One, icon.LocalScale);
    }
}

public sealed class TextShadowTests : UIFixture
{
    [Fact]
    public void The_shadow_follows_its_label_s_text_place_and_scale_offset_down_right_and_fades_and_hides_with_it()
    {
        var panel = new SceneObject("Panel").AddComponent<RectTransform>();
        var shadowText = Make<Text>("Gold text shadow", parent: panel.Transform);
        var label = Make<Text>("Gold text", t => t.FontSize = 56f, panel.Transform);
        label.RectTransform.AnchoredPosition = new Vector2(100f, 0f);
        label.RectTransform.SizeDelta = new Vector2(210f, 90f);
        Make<TextShadow>("Follower", s =>
        {
            s.Source = label;
            s.Shadow = shadowText;
        });

        // Text and scale change after the follower exists, so the copy has to happen in its update
        // and not just at creation.
        label.SetText("1250");
        label.Transform.LocalScale = new Vector3(1.2f, 1.2f, 1f);
        Host.Step();

        Assert.Equal("1250", shadowText.Value);
        Assert.Equal(56f, shadowText.FontSize);
        Assert.Equal(new Vector2(210f, 90f), shadowText.RectTransform.SizeDelta);
        // The offset is added to the label's own position, and the next line fixes its direction:
        // positive X is right, negative Y is down.
        Assert.Equal(new Vector2(100f, 0f) + TextShadow.DefaultOffset, shadowText.RectTransform.AnchoredPosition);
        Assert.True(TextShadow.DefaultOffset is { X: > 0f, Y: < 0f });
        Assert.Equal(label.Transform.LocalScale, shadowText.Transform.LocalScale);
        Assert.True(shadowText.Color.A is > 0f and < 1f);
        Assert.Equal(0f, shadowText.Color.R);
        Assert.True(shadowText.Enabled);

        var group = label.SceneObject.AddComponent<CanvasGroup>();
        var follower = SceneObject.FindObjectOfType<TextShadow>()!;
        follower.SourceGroup = group;
        // The label's own colour stays untouched, so the shadow has to take the group's alpha into
        // account to vanish with it.
        group.Alpha = 0f;
        Host.Step();
        Assert.Equal(0f, shadowText.Color.A);

        // The shadow sits on its own object and would stay visible when the label's object is
        // switched off, so the follower has to disable it.
        label.SceneObject.SetActive(false);
        Host.Step();
        Assert.False(shadowText.Enabled);
    }
}
