/*
 * Runs the shipped game on a headless host and compares what the HUD displays with values read
 * straight from the drill's components. The single test starts the game, lets it run for three
 * seconds, finds sources and displays by type in the scene, and rebuilds the expected strings from
 * the game's own texts. Dispose shuts down the host that the test instance owns.
 */
using Burrowline.Engine;
using Burrowline.Engine.Hosting;
using Burrowline.Engine.UI;
using Burrowline.Tests.World;
using Vantrel.Burrowline;
using Vantrel.Burrowline.Content;
using Vantrel.Burrowline.Controllers;
using Vantrel.Burrowline.PlayerModule;
using Vantrel.Burrowline.UI;
using Vantrel.Burrowline.UI.Displays;
using Vantrel.Burrowline.UI.FX;
using Vantrel.Burrowline.WorldGeneration;

namespace Burrowline.Tests.UI;

public sealed class GameHudTests : IDisposable
{
    private readonly ShippedContent _shipped = new();
    private readonly HeadlessHost _host = new();

    public void Dispose() => _host.Dispose();

    [Fact]
    public void In_the_game_scene_the_hud_reads_the_drills_tank_breaker_and_depth()
    {
        var generator = _shipped.StartGame(_host);
        _host.StepSeconds(3f);
        var tank = SceneObject.FindObjectOfType<PlayerFuel>()!;
        var breaker = SceneObject.FindObjectOfType<BlockBreaker>()!;
        var fuel = SceneObject.FindObjectOfType<FuelDisplay>()!;
        var combo = SceneObject.FindObjectOfType<ComboCounter>()!;
        var depth = SceneObject.FindObjectOfType<DistanceBar>()!;
        var progress = SceneObject.FindObjectOfType<BlockProgressionDisplay>()!;

        var texts = GameContext.Of(_host.Runtime)!.Texts;
        // Fuel is shown in hundredths and rounded up: a tank of 1.234 reads as 124.
        var expectedFuel = string.Format(texts[HudBuilder.FuelFormatKey], (int)MathF.Ceiling(tank.Fuel * 100f), (int)MathF.Ceiling(tank.MaxFuel * 100f));
        Assert.Equal(expectedFuel, fuel.Text!.Value);
        Assert.True(tank.Fuel < tank.MaxFuel, "the tank burns while the game runs");

        // Raising the event by hand is enough for the counter, so no block has to be dug: two
        // raises read "x2".
        breaker.BlockDestroyed.Invoke(null!);
        breaker.BlockDestroyed.Invoke(null!);
        Assert.Equal("x2", combo.Text!.Value);

        _host.Step();
        // The position is read after the last step, so label and position belong to the same
        // frame. Only the written characters of the buffer count; the rest stay null characters.
        var expected = new char[DistanceBar.LabelChars];
        Assert.True(DistanceBar.TryFormatLabel(breaker.Transform.Position.Y, texts[HudBuilder.DepthUnitKey], texts[HudBuilder.DepthUnitThousandsKey], expected, out var written));
        Assert.Equal(new string(expected, 0, written), depth.DistanceText!.Value);
        Assert.Same(generator.ActiveWorld!.ActiveStageInstances[0], progress.ActiveStageInstance);
        Assert.NotNull(SceneObject.FindObjectOfType<UIController>()!.Joystick);

        var icon = UIObjectReference.Get(AnchorNames.TreasureCounter)!.SceneObject.GetComponent<RectTransform>()!;
        // The treasures fly to the counter icon, so each target must match its X to within one
        // unit.
        foreach (var treasure in _shipped.Content.Assets.OfType<Treasure>())
            Assert.Equal(icon.Position.X, treasure.AnimationTargetPosition.X, 1f);
    }
}
