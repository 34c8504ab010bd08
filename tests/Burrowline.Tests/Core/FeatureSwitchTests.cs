/*
 * Checks the two components that change scene objects according to a feature switch. Each test
 * attaches a component to an object in a headless host, lets it take effect by a step or by
 * activation, and reads the object's active flag or size. The expected values rest on the switches
 * as they stand: fuel on, and momentum, the floating RV and the progress indicator off.
 */
using System.Numerics;
using Burrowline.Engine;
using Burrowline.Engine.Hosting;
using Burrowline.Engine.UI;
using Vantrel.Burrowline.Utility;

namespace Burrowline.Tests.Core;

public sealed class FeatureSwitchTests : IDisposable
{
    private readonly HeadlessHost _host = new();

    public void Dispose() => _host.Dispose();

    [Theory]
    [InlineData(Features.FloatingRV, false, false)]
    [InlineData(Features.FloatingRV, true, true)]
    [InlineData(Features.Fuel, false, true)]
    [InlineData(Features.Fuel, true, false)]
    [InlineData(Features.Momentum, false, false)]
    [InlineData(Features.ProgressIndicator, true, true)]
    public void A_toggler_shows_its_target_when_the_switch_differs_from_its_inversion(Features feature, bool invert, bool shown)
    {
        var holder = new SceneObject("toggler");
        var target = new SceneObject("target");
        holder.Attach(new FeatureBasedToggler { Feature = feature, Invert = invert, Target = target });
        // The target is shown when switch and Invert differ: Fuel is on, so Invert false shows it
        // and Invert true hides it.
        _host.Step(1);
        Assert.Equal(shown, target.ActiveSelf);
    }

    [Fact]
    public void A_toggler_without_a_target_toggles_its_own_object()
    {
        var holder = new SceneObject("toggler");
        holder.Attach(new FeatureBasedToggler { Feature = Features.FloatingRV });
        _host.Step(1);
        // With no Target set the component falls back to its holder, and the switched-off feature
        // turns that off.
        Assert.False(holder.ActiveSelf);
    }

    [Theory]
    [InlineData(Features.Fuel, 300f)]
    [InlineData(Features.Momentum, 100f)]
    [InlineData(Features.ProgressIndicator, 50f)]
    [InlineData(Features.FloatingRV, 50f)]
    public void A_rect_updater_sizes_only_for_fuel_and_momentum(Features feature, float width)
    {
        var canvas = new SceneObject("canvas");
        canvas.AddComponent<Canvas>();
        var panel = new SceneObject("panel", canvas.Transform);
        // Keeps the updater from acting until the rect has its starting size, so activation below
        // is what triggers it.
        panel.SetActive(false);
        var rect = panel.AddComponent<RectTransform>();
        rect.SizeDelta = new Vector2(50f, 50f);
        panel.Attach(new FeatureBasedRectUpdater { Features = feature, OnSize = new Vector2(300f, 40f), OffSize = new Vector2(100f, 40f) });
        panel.SetActive(true);
        // 300 is the on size, taken by Fuel, and 100 the off size, taken by Momentum. The other
        // two features leave the starting 50 alone.
        Assert.Equal(width, rect.Size.X, 3);
    }
}
