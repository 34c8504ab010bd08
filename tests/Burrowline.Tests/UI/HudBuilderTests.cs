/*
 * Builds the HUD with HudBuilder alone, without the shipped game, and checks its layout, its
 * bindings and the target that collected treasure flies to. Each test sets the screen size or
 * makes the sources first, hands them over in a HudBindings, and then steps the host so that
 * layout and displays catch up before anything is read. The host and the Make helper come from
 * UIFixture, which wires a component while its object is inactive.
 */
using System.Numerics;
using Burrowline.Engine;
using Burrowline.Engine.UI;
using Vantrel.Burrowline.Content;
using Vantrel.Burrowline.Data.User;
using Vantrel.Burrowline;
using Vantrel.Burrowline.Data.Game;
using Vantrel.Burrowline.PlayerModule;
using Vantrel.Burrowline.UI;
using Vantrel.Burrowline.WorldGeneration;
using Vantrel.Burrowline.Events.Channels;

namespace Burrowline.Tests.UI;

public sealed class HudBuilderTests : UIFixture
{
    [Fact]
    public void Every_element_of_the_hud_lies_inside_a_phone_sized_view_clear_of_the_banner()
    {
        Host.Runtime.Screen.Width = 540;
        Host.Runtime.Screen.Height = 960;
        var hud = HudBuilder.Build(new HudBindings());
        // Parts that start hidden are switched on too, so that the layout check covers them.
        foreach (var panel in hud.Canvas.SceneObject.GetComponentsInChildren<Graphic>(includeInactive: true))
            panel.SceneObject.SetActive(true);
        Host.Step(2);

        // One stack buffer serves the whole loop: corner 0 holds the left and bottom edges, corner
        // 2 the right and top ones.
        Span<Vector2> corners = stackalloc Vector2[4];
        foreach (var graphic in hud.Canvas.SceneObject.GetComponentsInChildren<Graphic>(includeInactive: true))
        {
            graphic.RectTransform.GetWorldCorners(corners);
            var name = graphic.SceneObject.Name;
            // Half a unit of slack absorbs rounding at the edges of the view.
            Assert.True(corners[0].X >= -0.5f && corners[2].X <= 540.5f, $"{name} leaves the view sideways: {corners[0].X}..{corners[2].X}");
            // The lowest 75 units of the 960 belong to the banner, so no element may begin below
            // them.
            Assert.True(corners[0].Y >= 75f && corners[2].Y <= 960.5f, $"{name} leaves the view or covers the banner: {corners[0].Y}..{corners[2].Y}");
            // Only the drop-down button takes presses: everywhere else a press reaches the stick.
            Assert.True(!graphic.RaycastTarget || graphic.GetComponent<Button>() != null, $"{name} catches the pointer");
        }
    }

    [Fact]
    public void The_built_hud_follows_its_sources()
    {
        var tank = Make<PlayerFuel>("Tank", f =>
        {
            f.Stats = new DrillStats();
            f.PlayerFuelChangedEventChannel = new FloatEventChannel();
        });
        // The tank size sets the full mark: 2 reads as 200 in the fuel text.
        tank.Stats.TankSize.Base = 2f;
        var gold = new IntDataEntry { Identifier = "gold", EventChannel = new IntEventChannel() };
        var treasure = new IntDataEntry { Identifier = "treasure", EventChannel = new IntEventChannel() };
        var breaker = Make<BlockBreaker>("Breaker", b =>
        {
            b.Stats = new DrillStats();
            // The breaker is here only for its event, which can be raised while the component is
            // disabled.
            b.Enabled = false;
        });
        var drill = new SceneObject("Drill").Transform;
        var hud = HudBuilder.Build(new HudBindings
        {
            Fuel = tank,
            Gold = gold,
            CarriedTreasure = treasure,
            BlockBreaker = breaker,
            Player = drill,
        });

        // The values change after the build, so the displays have to follow their sources and not
        // just copy them once.
        gold.Value = 250;
        treasure.Value = 7;
        Host.Step();
        tank.Fuel = 0.5f;
        breaker.BlockDestroyed.Invoke(null!);
        drill.Position = new Vector3(0f, -12f, 0f);
        Host.StepSeconds(0.5f);

        Assert.Equal("250", hud.Gold.Text!.Value);
        Assert.Equal("7", hud.Treasure.Text!.Value);
        // A game without texts shows the displays' own formats; the game's are checked in the game scene.
        Assert.Equal("50/200", hud.Fuel.Text!.Value);
        // The bar shows the filled share: 0.5 of 2 is 0.25.
        Assert.Equal(0.25f, hud.Fuel.Bar!.FillAmount, 3);
        Assert.Equal("x1", hud.Combo.Text!.Value);
        // Depth is shown without a sign, so a drill at Y -12 reads "12".
        Assert.Equal("12", hud.Depth.DistanceText!.Value);
        Assert.Same(hud.Controller.GoldIcon, UIObjectReference.Get(AnchorNames.GoldCounter)!.SceneObject.GetComponent<RectTransform>());
        Assert.NotNull(UIObjectReference.Get(AnchorNames.TreasureCounter));
    }

    [Theory]
    [InlineData(540, 960)]
    [InlineData(1080, 1920)]
    public void Collected_treasure_flies_to_the_treasure_counter_at_any_view_size(int width, int height)
    {
        Host.Runtime.Screen.Width = width;
        Host.Runtime.Screen.Height = height;
        var gem = new Treasure { InstanceTemplate = null!, ValueData = new CostData() };
        HudBuilder.Build(new HudBindings { Treasures = [gem] });

        Host.Step(2);

        var icon = UIObjectReference.Get(AnchorNames.TreasureCounter)!.SceneObject.GetComponent<RectTransform>()!;
        Assert.Equal(new Vector3(icon.Position, 0f), gem.AnimationTargetPosition);
        // The counter sits in the top 15 percent of the view: between 816 and 960 for a height of
        // 960.
        Assert.InRange(gem.AnimationTargetPosition.Y, height * 0.85f, height);
    }
}
