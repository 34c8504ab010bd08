/*
 * Checks what entering the stage below changes in the shipped game: the world's list of two
 * stages, the saved progress, the colliders that can be found, the depth text and the run report.
 * Most tests start with StartAt, call Enter on the component that EntranceBelow finds, and read
 * the result at once or after a few frames. One test moves bodies into the entrance instead, to go
 * through physics. The restart test opens two hosts in turn on one preference file, so the second
 * sees just what the first had stored.
 */
using Vantrel.Burrowline.Content;
using System.Numerics;
using Burrowline.Desktop;
using Burrowline.Engine;
using Burrowline.Engine.Hosting;
using Burrowline.Engine.Physics;
using Burrowline.Engine.Storage;
using Vantrel.Burrowline;
using Vantrel.Burrowline.Areas;
using Vantrel.Burrowline.Data;
using Vantrel.Burrowline.PlayerModule;
using Vantrel.Burrowline.UI;
using Vantrel.Burrowline.WorldGeneration;

namespace Burrowline.Tests.World;

/// <summary>Entering the stage below on the real game scene: the world's two stages, the saved state a restart finds, the depth shown and the run report.</summary>
[Collection(SharedChannelCollection.Name)]
public sealed class StageEntryTests : IDisposable
{
    private readonly ShippedContent _shipped = new();

    /// <summary>
    /// xUnit makes a new instance of the class for each test, so each test gets a folder of its
    /// own, and Dispose deletes it once the test's hosts are closed.
    /// </summary>
    private readonly string _folder = Directory.CreateTempSubdirectory("burrowline-entry-").FullName;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    private WorldGenerator StartAt(HeadlessHost host, int stageIndex, int seed = 100)
    {
        Prefs.SetInt("si", stageIndex);
        Prefs.SetInt("seed", seed);
        return _shipped.StartGame(host);
    }

    /// <summary>
    /// Look this up again for each entry: once the list has shifted, slot 1 is a different stage.
    /// </summary>
    private static StageEntranceArea EntranceBelow(WorldGenerator generator) =>
        generator.ActiveWorld!.ActiveStageInstances[1].Platform.StageEntrance!.GetComponent<StageEntranceArea>()!;

    [Fact]
    public void Entering_from_stage_four_makes_five_current_and_generates_six_below_it_with_the_seed_plus_six()
    {
        using var host = new HeadlessHost();
        var generator = StartAt(host, 4);
        var world = generator.ActiveWorld!;
        var old = world.ActiveStageInstances[0];
        var entered = world.ActiveStageInstances[1];

        EntranceBelow(generator).Enter();

        Assert.Equal(5, Prefs.GetInt("si"));
        Assert.False(old.IsAlive);
        Assert.Equal(2, world.ActiveStageInstances.Count);
        Assert.Same(entered, world.ActiveStageInstances[0]);
        Assert.True(entered.ChunkContainer!.SceneObject.ActiveSelf);
        // A waiting stage is set back out of sight, so being entered has to bring its container
        // forward to Z 0.
        Assert.Equal(0f, entered.ChunkContainer.Transform.Position.Z);
        Assert.True(StageSight.DrawnRenderers(entered) >= entered.Chunk!.Blocks.Length);
        Assert.True(entered.Obstacle!.SceneObject.ActiveInHierarchy);
        Assert.False(entered.Platform.StageEntrance!.ActiveSelf);
        var next = world.ActiveStageInstances[1];
        Assert.Equal((6, 106), (next.StageIndex, next.Seed));
        // The choice of stage depends on index and seed alone, so asking again with 6 and 106 must
        // give the same Stage object.
        Assert.Same(generator.GetAvailableStage(6, 106), next.Stage);
        Assert.True(next.IsHidden);
        Assert.True(next.Platform.StageEntrance!.ActiveSelf);
        // The top of the new platform has to meet the bottom of the entered stage's box, leaving
        // neither gap nor overlap.
        Assert.Equal(entered.Bounds.Min.Y, next.Platform.Transform.Position.Y + next.Platform.Height, 3);

        // The same entrance a second time changes nothing.
        entered.Platform.StageEntrance!.GetComponent<StageEntranceArea>()!.Enter();
        Assert.Equal(5, Prefs.GetInt("si"));
        Assert.Same(next, world.ActiveStageInstances[1]);
    }

    [Fact]
    public void Only_the_stage_in_play_has_colliders_a_query_or_a_cast_can_find()
    {
        using var host = new HeadlessHost();
        var generator = StartAt(host, 4, seed: 7);
        var world = generator.ActiveWorld!;
        var left = world.ActiveStageInstances[0];
        var entered = world.ActiveStageInstances[1];
        (int, int)[] Cells(StageInstance stage)
        {
            // Probes the left edge, the middle and the right edge, keeping off the first and last
            // rows. A grid of 10 by 15 gives (0, 1), (5, 7) and (9, 13).
            var size = stage.Stage.ChunkSize;
            return [(0, 1), (size.X / 2, size.Y / 2), (size.X - 1, size.Y - 2)];
        }

        // Waiting below: its blocks, walls and slab are there, set back out of sight, and nothing finds them.
        Assert.Equal(0, StageSight.FoundAtCells(entered, Cells(entered)));
        Assert.Null(StageSight.BlockUnderTopRow(entered));
        // The container's Bounds stay on the plane of play even while the stage is set back, so
        // their Z does not tell whether a stage is hidden.
        Assert.Equal(0f, entered.ChunkContainer!.Bounds.Center.Z);
        // The same probes on the stage in play must find things, two per cell on average; without
        // this, the zero above could come from probes that miss everything.
        Assert.True(StageSight.FoundAtCells(left, Cells(left)) >= 6);

        EntranceBelow(generator).Enter();

        // At once: the stage entered is found, and the one left behind is not, though its blocks linger.
        Assert.Same(entered.Chunk!.Blocks[0], StageSight.BlockUnderTopRow(entered));
        Assert.True(StageSight.FoundAtCells(entered, Cells(entered)) >= 6);
        Assert.NotNull(world.StageBeingRemoved);
        Assert.Equal(0, StageSight.FoundAtCells(left, Cells(left)));
        // The next one, filled in over the following frames, stays out of the physics world all along.
        var next = world.ActiveStageInstances[1];
        host.Step(1);
        // Probes before each step, so every part-filled state is covered; the finished stage is
        // checked after the loop.
        while (world.StageInProgress != null)
        {
            Assert.Equal(0, StageSight.FoundAtCells(next, Cells(next)));
            host.Step(1);
        }
        Assert.Equal(0, StageSight.FoundAtCells(next, Cells(next)));
        Assert.Null(StageSight.BlockUnderTopRow(next));
    }

    [Theory]
    [InlineData("the player's drill", 1)]
    [InlineData("a companion drill", 0)]
    [InlineData("a body tagged Player", 0)]
    public void Only_the_players_drill_falling_into_the_entrance_enters(string faller, int stageIndex)
    {
        using var host = new HeadlessHost();
        var generator = StartAt(host, 0);
        var context = GameContext.Of(host.Runtime)!;
        var below = generator.ActiveWorld!.ActiveStageInstances[1].Platform;
        // All three bodies are put at this one point over the lower platform, so the outcome can
        // differ only by what the body is.
        var above = below.Transform.Position + new Vector3(6f, 2f, 0f);
        switch (faller)
        {
            case "the player's drill":
                context.Drills.Player!.Transform.Position = above;
                break;
            case "a companion drill":
                context.DrillFactory!.Make(DrillKind.Companion, context.Assets.Get<DrillSetup>(DrillSetup.AssetId).DefaultModel, above);
                break;
            default:
                // Carries the player's tag, a rigid body and a collider, yet is not the drill held
                // in Drills.Player: the tag alone must not count as an entry.
                var probe = new SceneObject("Probe") { Tag = DrillFactory.PlayerTag };
                probe.Transform.Position = above;
                probe.AddComponent<RigidBody>();
                probe.AddComponent<SphereCollider>().Radius = 0.3f;
                break;
        }

        // Nothing calls Enter here, so physics needs some frames to bring the body and the
        // entrance together.
        host.Step(3);

        Assert.Equal(stageIndex, Prefs.GetInt("si"));
    }

    [Fact]
    public void A_restart_right_after_an_entry_finds_the_new_stage_whole_and_its_gate_closed()
    {
        var path = Path.Combine(_folder, "prefs.db");
        using (var host = new HeadlessHost(PreferenceStore.Open(path)))
        {
            var generator = StartAt(host, 0);
            // Leaves stage 0 with five holes in its saved blocks and its gate marked as unlocked.
            // If the entry did not replace both, the restart would apply them to stage 1.
            var blocks = generator.ActiveWorld!.ActiveStageInstances[0].Chunk!.Blocks;
            for (var i = 0; i < 5; i++)
                blocks[i]!.Kill();
            SceneObject.FindObjectOfType<GameSaver>()!.Save();
            Prefs.SetInt("stage.unlocked", 1);

            EntranceBelow(generator).Enter();
            // Gone before the next save: no quit hooks run.
        }

        using (var host = new HeadlessHost(PreferenceStore.Open(path)))
        {
            var generator = _shipped.StartGame(host);
            var current = generator.ActiveWorld!.ActiveStageInstances[0];
            Assert.Equal(1, current.StageIndex);
            Assert.All(current.Chunk!.Blocks, b => Assert.NotNull(b));
            // The saved string holds one character per block, and a fresh stage has '1' in every
            // place.
            Assert.Equal(new string('1', current.Chunk.Blocks.Length), Prefs.GetString(GameData.ChunkDataKey));
            Assert.Equal(0, Prefs.GetInt("stage.unlocked"));
        }
    }

    [Fact]
    public void The_depth_shown_on_an_entered_stage_is_the_depth_shown_there_after_a_restart()
    {
        // Puts the player at the same spot relative to the current platform in both games and
        // steps one frame, so the bar can update its text.
        string Depth(HeadlessHost host, WorldGenerator generator)
        {
            var platform = generator.ActiveWorld!.ActiveStageInstances[0].Platform.Transform.Position;
            SceneObject.FindWithTag("Player")!.Transform.Position = platform + new Vector3(0.5f, 1f, 0f);
            host.Step(1);
            return SceneObject.FindObjectOfType<DistanceBar>()!.DistanceText!.Value;
        }

        // The first game has stage 1 below the starting stage, the second has it at the top at Y
        // 0. Equal texts therefore show that the depth does not follow from world height alone.
        string entered, unit;
        using (var host = new HeadlessHost())
        {
            var generator = StartAt(host, 0);
            EntranceBelow(generator).Enter();
            entered = Depth(host, generator);
            // The unit is read while this host is still open, because the last assertion runs
            // after both are disposed.
            unit = GameContext.Of(host.Runtime)!.Texts[HudBuilder.DepthUnitKey];
        }
        using (var host = new HeadlessHost())
            Assert.Equal(entered, Depth(host, StartAt(host, 1)));
        Assert.Equal("49" + unit, entered);
    }

    [Fact]
    public void The_run_report_gives_the_game_second_each_stage_of_the_run_was_entered_at()
    {
        using var host = new HeadlessHost();
        var generator = StartAt(host, 3);
        // Two seconds pass first, so the entry time cannot be confused with the 0 recorded for the
        // starting stage.
        host.StepSeconds(2f);
        var at = host.Runtime.Clock.Time;
        EntranceBelow(generator).Enter();
        host.Step(1);

        var report = new RunReport();
        GameStateReport.AddTo(report, host.Runtime);

        var entered = report.Extra["stageEnteredAt"];
        Assert.Equal(0.0, entered.GetProperty("3").GetDouble());
        Assert.Equal(at, entered.GetProperty("4").GetDouble(), 6);
        // Stage 5 has been generated by now but not entered, so it must not be listed.
        Assert.Equal(2, entered.EnumerateObject().Count());
    }
}
