/*
 * Drives the drill with a simulated stick and checks that it ends up against the world's edges and
 * not beyond them. Start writes the seed and stage index to the preferences, then starts the game
 * and returns the first active stage. HoldStick leaves the pointer pressed, so the push lasts
 * through the StepSeconds call that follows. The tests then read Drill, whose position must fall
 * in a range worked out from the stage's platform and chunk.
 */
using System.Numerics;
using Burrowline.Engine;
using Burrowline.Engine.Hosting;
using Vantrel.Burrowline.Content;
using Vantrel.Burrowline.PlayerModule;
using Vantrel.Burrowline.UI;
using Vantrel.Burrowline.WorldGeneration;

namespace Burrowline.Tests.World;

/// <summary>The drill held by the stick against every edge of the world, on stages of several widths.</summary>
public sealed class ContainmentTests : IDisposable
{
    private readonly ShippedContent _shipped = new();

    /// <summary>
    /// xUnit builds a new instance of the class for each case, so no case inherits another's drill,
    /// world or held pointer.
    /// </summary>
    private readonly HeadlessHost _host = new();

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// The preferences must be set before StartGame, because the stage is picked while the game
    /// starts.
    /// </summary>
    private StageInstance Start(int stageIndex, int seed)
    {
        Prefs.SetInt("seed", seed);
        Prefs.SetInt("si", stageIndex);
        return _shipped.StartGame(_host).ActiveWorld!.ActiveStageInstances[0];
    }

    /// <summary>
    /// Presses at the screen centre for one frame, so that the stick takes its origin there, then
    /// drags. Pointer Y grows downwards, hence the minus: (0, -1) lands below the centre. On a
    /// screen 960 high the scale is 0.5, so a full push moves the pointer half of movementRange.
    /// </summary>
    private void HoldStick(Vector2 value)
    {
        var stick = SceneObject.FindObjectOfType<Joystick>()!;
        var centre = _host.Runtime.Screen.Size * 0.5f;
        var scale = _host.Runtime.Screen.Height / 1920f;
        _host.Runtime.Devices.SetPointer(centre, true);
        _host.Step();
        _host.Runtime.Devices.SetPointer(centre + (new Vector2(value.X, -value.Y) * stick.movementRange * scale), true);
    }

    private static Vector3 Drill => SceneObject.FindWithTag(DrillFactory.PlayerTag)!.Transform.Position;

    // Stages 0, 2 (the bonus stage) and 3 are as wide as the first stage, 12 (with seed 2, from the random pool) wider.
    [Theory]
    [InlineData(0, -1)]
    [InlineData(0, 1)]
    [InlineData(2, -1)]
    [InlineData(3, 1)]
    [InlineData(12, -1)]
    [InlineData(12, 1)]
    public void Holding_sideways_on_the_surface_keeps_the_drill_on_the_platform(int stageIndex, int side)
    {
        var stage = Start(stageIndex, 2);
        // Checks the premise of the cases: of the stages used here, just 12 may be wider than the
        // first.
        Assert.Equal(stageIndex == 12, stage.Stage.ChunkSize.X > _shipped.Content.Setup.Stages[0].ChunkSize.X);
        var platform = stage.Platform;
        var halfWidth = MathF.Max(platform.Width, stage.Stage.ChunkSize.X) * 0.5f;

        HoldStick(new Vector2(side, 0f));
        _host.StepSeconds(20f);

        // Multiplying by side mirrors the left-hand cases: X = -5.5 with side -1 becomes 5.5. The
        // lower bound proves that the drill reached the wall instead of stopping short.
        Assert.InRange(Drill.X * side, halfWidth - 1f, halfWidth);
        Assert.InRange(Drill.Y, platform.Transform.Position.Y, platform.Transform.Position.Y + platform.Height);
    }

    [Theory]
    [InlineData(0, 1, 1)]
    [InlineData(0, -1, 2)]
    [InlineData(2, 1, 1)]
    [InlineData(3, -1, 1)]
    [InlineData(3, 1, 2)]
    [InlineData(12, 1, 1)]
    [InlineData(12, -1, 2)]
    public void Running_sideways_along_the_top_rows_stops_at_the_chunk_walls(int stageIndex, int side, int rows)
    {
        var stage = Start(stageIndex, 2);
        var chunk = stage.Chunk!;
        var top = stage.Platform.Transform.Position.Y;
        var halfWidth = chunk.ChunkSize.X * 0.5f;
        // Blocks run row by row from the top, so the first rows * X entries are the top rows.
        // ToList fixes the selection before the removals begin.
        foreach (var block in chunk.Blocks.Take(rows * chunk.ChunkSize.X).ToList())
            block!.Remove();

        HoldStick(new Vector2(side, -0.3f));
        _host.StepSeconds(20f);

        Assert.InRange(Drill.X * side, halfWidth - 1f, halfWidth);
        Assert.InRange(Drill.Y, top - rows, top);
    }

    [Theory]
    [InlineData(0, 1)]
    [InlineData(3, -1)]
    public void Digging_down_two_rows_and_then_sideways_keeps_the_drill_in_the_chunk(int stageIndex, int side)
    {
        var stage = Start(stageIndex, 2);
        var top = stage.Platform.Transform.Position.Y;

        HoldStick(new Vector2(0f, -1f));
        // Stage 3's ground is slow to cut with a new drill, and its tank would run dry first.
        var fuel = SceneObject.FindWithTag(DrillFactory.PlayerTag)!.GetComponent<PlayerFuel>()!;
        // Gives up after 7200 frames, so a drill that cannot dig fails the assertion below instead
        // of looping forever.
        for (var frame = 0; frame < 60 * 120 && Drill.Y > top - 2f; frame++)
        {
            fuel.Fill();
            _host.Step();
        }
        Assert.True(Drill.Y <= top - 2f, $"the drill did not dig down: {Drill}");
        HoldStick(new Vector2(side, 0f));
        _host.StepSeconds(20f);

        // Standing blocks may stop the drill before the wall, so the lower bound is just the
        // middle.
        Assert.InRange(Drill.X * side, 0f, stage.Stage.ChunkSize.X * 0.5f);
        Assert.InRange(Drill.Y, top - stage.Stage.ChunkSize.Y, top);
    }

    [Theory]
    [InlineData(0, 1)]
    [InlineData(12, -1)]
    [InlineData(12, 1)]
    public void The_gate_row_holds_the_drill_under_every_column(int stageIndex, int side)
    {
        var stage = Start(stageIndex, 2);
        var chunk = stage.Chunk!;
        var size = chunk.ChunkSize;
        // Leaves out all rows but the last: in a chunk of 10 by 15, the first 140 blocks are
        // skipped and 10 are removed.
        foreach (var block in chunk.Blocks.Skip((size.Y - 1) * size.X).ToList())
            block!.Remove();
        // The end block of the row above is still there, and one unit below it is the emptied slot
        // where the drill is put.
        var edge = chunk.GetBlock(side < 0 ? 0 : size.X - 1, size.Y - 2)!.Transform.Position;
        var drill = SceneObject.FindWithTag(DrillFactory.PlayerTag)!;
        drill.GetComponent<Vantrel.Burrowline.Movement.PlayerMovement>()!.Teleport(edge - new Vector3(0f, 1f, 0f));

        _host.StepSeconds(3f);

        Assert.InRange(Drill.Y, stage.Bounds.Min.Y + 1f, edge.Y);
        Assert.InRange(Drill.X * side, (size.X * 0.5f) - 1f, size.X * 0.5f);
    }
}
