/*
 * Starts the game headless on a chosen stage, moves the drill to extreme places and checks that
 * the drill, the chunk's edge columns and the surface buildings lie inside the part of the view
 * the HUD leaves free. Start has to run first, since the camera, the fitter and the drill are
 * looked up in the running scene. Visit or a plain teleport then moves the drill and steps time
 * until the camera has settled, and AssertInFreeView compares the result in viewport coordinates.
 */
using System.Numerics;
using Burrowline.Engine;
using Burrowline.Engine.Hosting;
using Burrowline.Engine.Rendering;
using Burrowline.Tests.World;
using Vantrel.Burrowline.PlayerModule;
using Vantrel.Burrowline;
using Vantrel.Burrowline.Content;
using Vantrel.Burrowline.Movement;
using Vantrel.Burrowline.WorldGeneration;

namespace Burrowline.Tests.Player;

/// <summary>What the camera shows of stages of several widths: the drill never under the HUD, wherever it goes.</summary>
public sealed class CameraFitTests : IDisposable
{
    private readonly ShippedContent _shipped = new();

    /// <summary>Half the drill's drawn width: hull behind, bit ahead.</summary>
    private const float DrillReach = 0.75f;

    private readonly HeadlessHost _host = new();

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// Both prefs are written before StartGame so that the world is built from them; the fixed seed
    /// keeps the stage drawn from the random pool the same on each run.
    /// </summary>
    private StageInstance Start(int stageIndex)
    {
        Prefs.SetInt("seed", 2);
        Prefs.SetInt("si", stageIndex);
        return _shipped.StartGame(_host).ActiveWorld!.ActiveStageInstances[0];
    }

    /// <summary>
    /// These three search again at each use, so an assertion reads the view as it is after the
    /// latest step.
    /// </summary>
    private static Camera Camera => Camera.Main!;
    private static RectangleF Free => SceneObject.FindObjectOfType<CameraStageFitter>()!.FreeView;
    private static SceneObject Drill => SceneObject.FindWithTag(DrillFactory.PlayerTag)!;

    /// <summary>
    /// Projects the lower left and upper right corners of a square of half-width reach around the
    /// point, so the object's extent has to fit and not just its centre. The 1e-4 margin absorbs
    /// float rounding where an edge lies exactly on the border.
    /// </summary>
    private static void AssertInFreeView(Vector3 world, float reach, string what)
    {
        var low = Camera.WorldToViewportPoint(world - new Vector3(reach, reach, 0f));
        var high = Camera.WorldToViewportPoint(world + new Vector3(reach, reach, 0f));
        var free = Free;
        Assert.True(low.X >= free.X - 1e-4f && high.X <= free.XMax + 1e-4f && low.Y >= free.Y - 1e-4f && high.Y <= free.YMax + 1e-4f,
            $"{what} at {world} shows from {low} to {high}, outside the free view {free}");
    }

    /// <summary>Puts the drill into a cell emptied for it, over the block below, and lets the camera settle.</summary>
    private void Visit(StageInstance stage, int column, int row)
    {
        // The cell and the one under it are emptied before the teleport, so the drill does not
        // land inside a block. Either may be empty already, hence the null checks. Row + 1 is
        // touched as well, so callers go no deeper than size.Y - 2.
        var chunk = stage.Chunk!;
        chunk.GetBlock(column, row)?.Remove();
        chunk.GetBlock(column, row + 1)?.Remove();
        var cell = stage.ChunkContainer!.Transform.TransformPoint(new Vector3(column, -(row + 1), 0f));
        Drill.GetComponent<PlayerMovement>()!.Teleport(cell);
        _host.StepSeconds(1.5f);
    }

    // Stage 0 is 10 columns wide, 2 (the bonus stage) 12, 3 is 11 and 12 (with seed 2, from the random pool) 15.
    [Theory]
    [InlineData(0)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(12)]
    public void The_digging_view_shows_the_drill_clear_of_the_HUD_in_every_corner_of_the_chunk(int stageIndex)
    {
        var stage = Start(stageIndex);
        var size = stage.Chunk!.ChunkSize;

        // In a chunk 10 columns wide this visits columns 0, 9 and 5: the two top corners, the
        // middle and the two bottom corners.
        foreach (var (column, row) in new[] { (0, 0), (size.X - 1, 0), (size.X / 2, size.Y / 2), (0, size.Y - 2), (size.X - 1, size.Y - 2) })
        {
            Visit(stage, column, row);
            AssertInFreeView(Drill.Transform.Position, DrillReach, $"the drill in column {column}, row {row}");
        }
    }

    [Theory]
    [InlineData(0)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(12)]
    public void A_chunk_up_to_fifteen_columns_shows_whole_across_the_free_view(int stageIndex)
    {
        var stage = Start(stageIndex);
        var chunk = stage.Chunk!;
        var size = chunk.ChunkSize;

        // Visiting row 2 clears cells in the middle column alone, so the edge blocks of row 5 are
        // still there to be measured. Their reach of 0.5 is half a block.
        Visit(stage, size.X / 2, 2);

        AssertInFreeView(chunk.GetBlock(0, 5)!.Transform.Position, 0.5f, "the first column");
        AssertInFreeView(chunk.GetBlock(size.X - 1, 5)!.Transform.Position, 0.5f, "the last column");
    }

    [Theory]
    [InlineData(0, -1)]
    [InlineData(0, 1)]
    [InlineData(12, 1)]
    public void The_surface_view_shows_the_buildings_and_follows_the_drill_to_the_platform_ends(int stageIndex, int side)
    {
        var stage = Start(stageIndex);
        _host.Step(5);
        // The buildings are checked before the teleport, because the view follows the drill
        // sideways and may leave some of them behind.
        foreach (var building in stage.Platform.Buildings.Entries)
            AssertInFreeView(building.Transform.Position, 0.75f, building.Name);

        // Side -1 is the left end and 1 the right, each 9.5 units from the platform's centre.
        Drill.GetComponent<PlayerMovement>()!.Teleport(stage.Platform.Transform.Position + new Vector3(side * 9.5f, 3.5f, 0f));
        _host.StepSeconds(2f);

        AssertInFreeView(Drill.Transform.Position, DrillReach, "the drill at the platform's end");
    }
}
