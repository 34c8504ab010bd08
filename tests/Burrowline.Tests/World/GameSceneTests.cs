/*
 * Plays the real game scene in a headless host and checks memory use, camera control and the hand
 * tool. Each test starts the game first, then changes the scene or feeds input through
 * Runtime.Devices and advances frames with Step. Input has to be queued before the Step that is
 * meant to handle it. The results are read back from scene objects, the pool and the preferences.
 */
using System.Numerics;
using Burrowline.Engine;
using Burrowline.Engine.Hosting;
using Burrowline.Engine.Pooling;
using Burrowline.Engine.Rendering;
using Vantrel.Burrowline;
using Vantrel.Burrowline.Content;
using Vantrel.Burrowline.PlayerModule;
using Vantrel.Core.Cameras;

namespace Burrowline.Tests.World;

/// <summary>
/// Test classes in one xUnit collection do not run in parallel with each other.
/// </summary>
[Collection(AllocationCollection.Name)]
public sealed class GameSceneTests : IDisposable
{
    private readonly ShippedContent _shipped = new();
    private readonly HeadlessHost _host = new();

    public void Dispose() => _host.Dispose();

    [Fact]
    public void Collecting_the_richest_gem_in_sight_makes_no_garbage_from_the_break_to_the_pieces_landing()
    {
        Prefs.SetInt("seed", 40);
        var generator = _shipped.StartGame(_host);
        // Pairs each treasure with its own chunk across the active stages, because the blocks
        // covering it have to be looked up in that chunk.
        var (chunk, treasure) = generator.ActiveWorld!.ActiveStageInstances
            .SelectMany(s => s.Chunk!.Treasures.Select(t => (s.Chunk, Treasure: t)))
            .MaxBy(p => p.Treasure.Treasure!.Value);
        var covered = ShippedContent.CoveredBlocks(chunk, treasure);
        var pool = Pool.Instance;
        // Counts the pieces that are out of the pool. The query itself allocates, so it is called
        // only outside the two measured spans.
        int Flying() => SceneObject.FindObjectsOfType<TreasurePiece>().Count(p => pool.IsSpawned(p.SceneObject));

        // The list of covered blocks is built before this reading, so that its memory is not
        // charged to the break.
        var before = GC.GetAllocatedBytesForCurrentThread();
        foreach (var block in covered)
            block.ApplyDamage(float.MaxValue);
        _host.Step(1);
        var allocatedByBreak = GC.GetAllocatedBytesForCurrentThread() - before;
        var inFlight = Flying();
        // The baseline is taken afresh because Flying has allocated since the last reading.
        before = GC.GetAllocatedBytesForCurrentThread();
        _host.StepSeconds(1f);
        var allocatedByFlight = GC.GetAllocatedBytesForCurrentThread() - before;

        // More pieces at once than the camera has room for children unless the scene made room.
        Assert.True(inFlight > 4, $"only {inFlight} pieces fly");
        // No piece may be left after the second, which shows that the measured flight ran through
        // to the landing.
        Assert.Equal(0, Flying());
        Assert.Equal((0L, 0L), (allocatedByBreak, allocatedByFlight));
    }

    [Fact]
    public void The_wheel_moves_the_camera_between_the_current_platform_and_the_one_below_until_the_players_drill_exists()
    {
        var generator = _shipped.StartGame(_host);
        var context = GameContext.Of(_host.Runtime)!;
        var factory = context.DrillFactory!;
        // The game scene brings its drill and the drill's camera rig; without them the camera is the wheel's alone.
        SceneObject.DestroyImmediate(context.Drills.Player!.SceneObject);
        SceneObject.DestroyImmediate(SceneObject.FindObjectOfType<StateDrivenCamera>()!.SceneObject);
        SceneObject.FindObjectOfType<WorldCameraScroller>(includeInactive: true)!.Enabled = true;
        var camera = Camera.Main!.Transform;
        var start = camera.Position.Y;
        var lowest = generator.ActiveWorld!.ActiveStageInstances[1];

        // The camera starts at its upper limit, so scrolling up must leave it where it is.
        _host.Runtime.Devices.AddScroll(2f);
        _host.Step(1);
        Assert.Equal(start, camera.Position.Y);

        // One unit of scroll moves the camera 1.5, as the later step from 3 to 4.5 shows. Forty
        // would carry it 60 down, so it has to stop at the middle of the lower platform.
        for (var i = 0; i < 40; i++)
        {
            _host.Runtime.Devices.AddScroll(-1f);
            _host.Step(1);
        }
        Assert.Equal(lowest.Transform.Position.Y + (lowest.Platform.Height * 0.5f), camera.Position.Y, 4);

        // A companion has no camera to follow it: the wheel keeps the camera.
        factory.Make(DrillKind.Companion, context.Assets.Get<DrillSetup>(DrillSetup.AssetId).DefaultModel, lowest.Platform.Transform.Position + new Vector3(3f, 1f, 0f));
        _host.Runtime.Devices.AddScroll(3f);
        _host.Step(1);
        Assert.Equal(lowest.Transform.Position.Y + (lowest.Platform.Height * 0.5f) + 4.5f, camera.Position.Y, 4);

        // The player's drill stands the wheel down (its rig, which would move the camera too, is taken away).
        factory.MakePlayer();
        SceneObject.DestroyImmediate(context.CameraRig!.SceneObject);
        _host.Step(1);
        // Read one frame after the drill is made, so that only the scroll that follows can account
        // for a difference.
        var parked = camera.Position.Y;
        _host.Runtime.Devices.AddScroll(3f);
        _host.Step(1);
        Assert.Equal(parked, camera.Position.Y);
    }

    [Theory]
    [InlineData(false, 0)]
    [InlineData(true, 1)]
    public void With_the_hand_tool_a_click_deals_one_damage_to_the_block_under_the_pointer(bool dev, int blocksDug)
    {
        var generator = _shipped.StartGame(_host, new GameSceneOptions(DevTools: dev));
        var stage = generator.ActiveWorld!.ActiveStageInstances[0];
        var target = stage.Chunk!.GetBlock(3, 1)!;
        var screen = Camera.Main!.WorldToScreenPoint(target.Transform.Position);
        // Screen points count Y from the bottom and the pointer from the top. On a screen 1920
        // high, 500 becomes 1420.
        var pointer = new Vector2(screen.X, _host.Runtime.Screen.Height - screen.Y);

        // A click is a press seen in one frame and a release seen in the next, so each needs its
        // own Step.
        _host.Runtime.Devices.SetPointer(pointer, true);
        _host.Step(1);
        _host.Runtime.Devices.SetPointer(pointer, false);
        _host.Step(1);

        // A dug block leaves null in its slot while the array keeps its length, so the dug blocks
        // are the difference.
        Assert.Equal(stage.Chunk.Blocks.Length - blocksDug, stage.Chunk.Blocks.Count(b => b != null));
        Assert.Equal(blocksDug, Prefs.GetInt("soil"));
        Assert.Equal(dev, stage.Chunk.GetBlock(3, 1) == null);
    }
}
