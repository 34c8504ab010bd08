/*
 * Checks when the toast about the second stage's gate opens, when the unlock is reported to the
 * publisher, and when a building's edge marker is visible. AtLevel starts a game at a chosen drill
 * level by writing preferences before the scene loads; the toast tests then move the level through
 * the dive entry and step frames. The games it creates are collected in a list, which Dispose
 * empties of running games before deleting the temporary folder.
 */
using System.Numerics;
using Burrowline.Engine;
using Burrowline.Engine.Storage;
using Burrowline.Engine.UI;
using Vantrel.Burrowline.UI;

namespace Burrowline.Tests.Tutorial;

/// <summary>The toast that says the gate can be opened, once per crossing of the gate's level; and the edge markers.</summary>
public sealed class CanUnlockToastTests : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("can-unlock").FullName;
    private readonly List<TutorialGame> _games = [];

    public void Dispose()
    {
        // The games go first, so none is running when the folder is deleted. The restart test has
        // already disposed its first game, so disposing a game twice must be harmless.
        foreach (var game in _games)
            game.Dispose();
        Directory.Delete(_folder, recursive: true);
    }

    /// <summary>A game on the second stage (the gate asks for level 12) with the drill at <paramref name="level"/>, its tutorial done.</summary>
    private TutorialGame AtLevel(int level, PreferenceStore? store = null)
    {
        var game = new TutorialGame(store, () =>
        {
            Prefs.SetInt("si", 1);
            // Within the second stage's limits: four power, four tank, the rest in dive levels.
            Prefs.SetInt("u_sp", 4);
            Prefs.SetInt("u_f", 4);
            // The drill's level is the sum of the three tracks: level 11 is 4 + 4 + 3. A level
            // below 8 would store a negative number here.
            Prefs.SetInt("u_dc", level - 8);
            foreach (var key in Vantrel.Burrowline.Data.User.TutorialDataEntry.Keys)
                Prefs.SetInt(key, 1);
        });
        _games.Add(game);
        // Guards the number the tests are built on: if the stage data moved the gate from 12, this
        // would fail first and show why.
        Assert.Equal(12, game.Setup.DrillUpgradeData.GetMaxLevelByStageIndex(1));
        Assert.Equal(level, game.Setup.DrillLevel.Value);
        return game;
    }

    private static ToastMessage Toast(TutorialGame game) =>
        SceneObject.FindObjectOfType<ToastMessageController>(includeInactive: true)!.CanUnlockToastMessage!;

    /// <summary>
    /// Compares the whole event text, so a report that names another stage is not counted.
    /// </summary>
    private static int Reports(TutorialGame game) => game.Publisher.Events.Count(e => e == "self_inGame stage_unlocked=3");

    [Fact]
    public void Reaching_level_12_from_11_opens_the_toast_and_reports_once_until_the_level_has_been_below_again()
    {
        var game = AtLevel(11);
        var dive = game.Setup.DrillLevel.DiveComboDataEntry!;

        dive.Value += 1;
        game.Host.Step();
        Assert.True(Toast(game).SceneObject.ActiveSelf);
        Assert.Equal(1, Reports(game));

        // Waits a second longer than the toast stays open, so that an inactive toast at level 13
        // means it was not opened again.
        game.Host.StepSeconds(game.Setup.ToastSeconds + 1f);
        dive.Value += 1;
        game.Host.Step();
        Assert.False(Toast(game).SceneObject.ActiveSelf);
        Assert.Equal(1, Reports(game));

        // Below the gate's level again (a level given back), then up to it once more: a new crossing.
        dive.Value -= 2;
        // 13 - 2 is 11, and one more is 12. No frame runs between the two changes, so the crossing
        // must be noticed when the value changes and not by comparing frames.
        dive.Value += 1;
        game.Host.Step();
        Assert.True(Toast(game).SceneObject.ActiveSelf);
        Assert.Equal(2, Reports(game));
    }

    [Fact]
    public void A_game_started_at_the_gates_level_does_not_report_the_unlock_again_on_its_next_upgrade()
    {
        var path = Path.Combine(_folder, "prefs.db");
        var first = AtLevel(12, PreferenceStore.Open(path));
        first.Dispose();

        var second = AtLevel(12, PreferenceStore.Open(path));
        // Goes from 12 to 13. The gate's level was already reached at the start, so this upgrade
        // is no crossing.
        second.Setup.DrillLevel.DiveComboDataEntry!.Value += 1;
        second.Host.Step();

        Assert.False(Toast(second).SceneObject.ActiveSelf);
        Assert.Equal(0, Reports(second));
    }

    [Fact]
    public void A_building_off_the_right_edge_shows_its_marker_on_the_right_margin_and_none_while_in_view()
    {
        var game = AtLevel(11);
        var marker = SceneObject.FindObjectsOfType<OffscreenDirectionIndicator>(includeInactive: true).Single(m => m.BuildingTarget == AnchorNames.CompanionBuilding);
        var building = WorldObjectReference.Get(AnchorNames.CompanionBuilding)!.Transform;
        var camera = game.Context.Camera!;
        var screen = game.Host.Runtime.Screen;
        game.Host.Step(2);
        Assert.Equal(0f, marker.CanvasGroup!.Alpha);

        // Turns the screen's right border into a world X, so the building can be placed 10 units
        // beyond the view whatever the camera shows.
        var edge = camera.ScreenToWorldPoint(new Vector3(screen.Width, 0f, 0f)).X;
        building.Position = building.Position with { X = edge + 10f };
        game.Host.Step(2);

        Assert.Equal(1f, marker.CanvasGroup.Alpha);
        // The offset is in canvas units; the canvas scale turns it into screen pixels, the unit of
        // the position compared below.
        var margin = marker.Offset * marker.Canvas!.ScaleFactor;
        Assert.Equal(screen.Width - margin, marker.GetComponent<RectTransform>()!.Position.X, 1);
    }
}
