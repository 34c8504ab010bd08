/*
 * Checks the gate under the current stage in the shipped game: when it is locked, what it says,
 * and what breaking it does to the save and to the drill. StartAt saves a stage and a speed level,
 * starts the game, steps a frame and returns the gate; AssertLocked then compares its two
 * containers with its button. LevelCap reads the level limit from the shipped economy data, so the
 * expected texts follow that data. The restart test runs two hosts in turn on one preference file.
 */
using Vantrel.Burrowline;
using System.Numerics;
using Burrowline.Engine;
using Burrowline.Engine.Hosting;
using Burrowline.Engine.Rendering;
using Burrowline.Engine.Storage;
using Burrowline.Engine.UI;
using Vantrel.Burrowline.Content;
using Vantrel.Burrowline.Data.User;
using Vantrel.Burrowline.WorldGeneration;

namespace Burrowline.Tests.World;

/// <summary>The gate under the current stage on the real game scene: its text, its looks, the unlock button and a restart after a tap.</summary>
[Collection(SharedChannelCollection.Name)]
public sealed class StageGateTests : IDisposable
{
    private readonly ShippedContent _shipped = new();

    private readonly string _folder = Directory.CreateTempSubdirectory("burrowline-gate-").FullName;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    /// <summary>
    /// Takes the wording from the running game's own texts, so the tests hold whatever the format
    /// says.
    /// </summary>
    private static string UnlockFormat(HeadlessHost host) => GameContext.Of(host.Runtime)!.Texts[StageObstacle.UnlockFormatKey];

    /// <summary>
    /// The gate is fetched after a frame has run, so this does not suit a start on an unlocked
    /// stage, where that frame destroys the gate.
    /// </summary>
    private StageObstacle StartAt(HeadlessHost host, int stageIndex, int speedLevel)
    {
        Prefs.SetInt("si", stageIndex);
        Prefs.SetInt("u_sp", speedLevel);
        var generator = _shipped.StartGame(host);
        host.Step(1);
        return generator.ActiveWorld!.ActiveStageInstances[0].Obstacle!;
    }

    private int LevelCap(int stageIndex) => _shipped.Content.Assets.Get<EconomySetup>(EconomySetup.AssetId).DrillUpgradeData.GetMaxLevelByStageIndex(stageIndex);

    /// <summary>
    /// The two containers exclude each other, and the button is visible exactly when the available
    /// one is.
    /// </summary>
    private static void AssertLocked(StageObstacle gate, bool locked)
    {
        Assert.Equal(locked, gate.UnavailableContainer!.ActiveSelf);
        Assert.Equal(!locked, gate.AvailableContainer!.ActiveSelf);
        Assert.Equal(!locked, gate.UnlockButton!.SceneObject.ActiveSelf);
    }

    /// <summary>
    /// The saved speed level is one short of the cap, and a single level in any of the four
    /// upgrades opens the gate, so it cannot be looking at speed alone.
    /// </summary>
    [Theory]
    [InlineData("entry.upgrade.speed")]
    [InlineData("entry.upgrade.fuel")]
    [InlineData("entry.upgrade.dive")]
    [InlineData("entry.upgrade.size")]
    public void One_level_short_the_gate_asks_for_the_next_level_and_any_upgrade_opens_it(string module)
    {
        using var host = new HeadlessHost();
        var cap = LevelCap(1);
        var gate = StartAt(host, 1, cap - 1);

        // Levels are shown counted from 1: the cap's level is shown as the cap + 1.
        Assert.Equal(string.Format(UnlockFormat(host), cap + 1), gate.UnlockText!.Text);
        AssertLocked(gate, locked: true);

        // Writing the value has to reach the gate at once through the entry's channel: no frame is
        // stepped before the checks.
        _shipped.Content.Assets.Get<IntDataEntry>(module).Value += 1;

        Assert.Equal("", gate.UnlockText.Text);
        AssertLocked(gate, locked: false);
        Assert.Same(gate, gate.UnlockButton!.StageObstacle);
        Assert.Equal(gate.Transform.Position, gate.UnlockButton.Target);
    }

    [Fact]
    public void A_bonus_stage_shows_the_button_at_any_level_and_still_names_its_cap()
    {
        using var host = new HeadlessHost();
        var gate = StartAt(host, 2, 0);

        // The text is no sign of a locked gate here: it names the cap although the button is
        // already offered.
        Assert.Equal(string.Format(UnlockFormat(host), LevelCap(2) + 1), gate.UnlockText!.Text);
        AssertLocked(gate, locked: false);
    }

    [Fact]
    public void A_tap_breaks_the_gate_and_a_restart_before_entering_breaks_it_again_without_the_button()
    {
        var path = Path.Combine(_folder, "prefs.db");
        using (var host = new HeadlessHost(PreferenceStore.Open(path)))
        {
            var gate = StartAt(host, 0, 6);
            var button = gate.UnlockButton!;
            var screen = Camera.Main!.WorldToScreenPoint(gate.Transform.Position);
            // Screen pixels divided by the canvas scale give the canvas units of AnchoredPosition:
            // a point at 600 pixels with scale 2 lies at 300.
            var scale = button.SceneObject.GetComponentInParent<Canvas>()!.ScaleFactor;
            // The button sits over the gate's point on screen.
            Assert.Equal(new Vector2(screen.X, screen.Y) / scale, button.GetComponent<RectTransform>()!.AnchoredPosition);

            // Goes through the button's click event, as a tap does, so the link from the event to
            // the gate is tested too.
            button.Button!.OnClick.Invoke();
            host.Step(1);

            Assert.True(Prefs.GetInt("stage.unlocked") == 1);
            Assert.False(gate.IsAlive);
            Assert.False(button.SceneObject.ActiveSelf);
            Assert.NotNull(SceneObject.Find("Gate pieces"));
            Assert.NotNull(SceneObject.Find("Gate dust"));
        }

        using (var host = new HeadlessHost(PreferenceStore.Open(path)))
        {
            var generator = _shipped.StartGame(host);
            // Gate and button are fetched before the first frame, because that frame breaks the
            // gate when the saved flag is set.
            var gate = generator.ActiveWorld!.ActiveStageInstances[0].Obstacle!;
            var button = gate.UnlockButton;
            host.Step(1);

            Assert.False(gate.IsAlive);
            Assert.NotNull(button);
            Assert.False(button.SceneObject.ActiveSelf);
            // The flag opens the current stage's gate only, not the one of the stage below.
            Assert.True(generator.ActiveWorld!.ActiveStageInstances[1].Obstacle!.IsAlive);
        }
    }

    [Fact]
    public void The_drill_stands_on_a_closed_gate_and_falls_through_once_it_breaks()
    {
        using var host = new HeadlessHost();
        // Stage 2 is a bonus stage, so its gate can be opened at level 0.
        var gate = StartAt(host, 2, 0);
        // Blocks are stored row by row from the top, so the last three rows are the final 3 ×
        // width entries: in a grid of 10 by 15, those from index 120 on.
        var chunk = SceneObject.FindObjectOfType<WorldGenerator>()!.ActiveWorld!.ActiveStageInstances[0].Chunk!;
        // A room over the gate: the last three rows dug out.
        foreach (var block in chunk.Blocks.Skip(chunk.Blocks.Length - (3 * chunk.ChunkSize.X)).ToArray())
            block?.Kill();
        var drill = SceneObject.FindWithTag("Player")!;
        var gateY = gate.Transform.Position.Y;
        drill.Transform.Position = gate.Transform.Position + new Vector3(0f, 1.5f, 0f);
        host.StepSeconds(1f);
        // Dropped from 1.5 above, the drill must still be at or above the gate's centre after a
        // second, so the gate carries it.
        Assert.InRange(drill.Transform.Position.Y, gateY, gateY + 1.5f);

        gate.UnlockButton!.OnClicked();
        host.StepSeconds(1f);
        Assert.True(drill.Transform.Position.Y < gateY - 1f);
    }
}
