/*
 * Checks that the factory can add a companion drill which digs the current stage without touching
 * what belongs to the player: camera, fuel, depth display and haptics. The constructor registers
 * the fake publisher and the game's content, loads the game scene and steps once, after which the
 * context offers the world, the drills and the factory. MakeCompanionInTheGround opens a pocket
 * and places the companion there. The digging test records the player's values first, drives the
 * companion by hand and compares them afterwards.
 */
using System.Numerics;
using Burrowline.Engine;
using Burrowline.Engine.Hosting;
using Burrowline.Tests.Platform;
using Burrowline.Tests.World;
using Vantrel.Burrowline;
using Vantrel.Burrowline.Content;
using Vantrel.Burrowline.PlayerModule;

namespace Burrowline.Tests.Player;

/// <summary>A second drill from the game's drill factory, digging the current stage beside the player's drill.</summary>
public sealed class DrillFactoryTests : IDisposable
{
    private readonly HeadlessHost _host = new();
    private readonly FakePublisher _publisher = new();
    private readonly GameContext _context;

    /// <summary>
    /// The publisher and the scenes are registered before LoadScene, so the scene finds both when
    /// it is built. FinishLoading and one step then leave the context filled for the tests.
    /// </summary>
    public DrillFactoryTests()
    {
        _publisher.RegisterOn(_host.Runtime);
        // Content of its own: the fuel channel of a shared one carries other games' tanks too.
        _context = GameScenes.Register(_host.Runtime, GameContent.Load(ShippedContent.DataFolder));
        _host.Runtime.Scenes.LoadScene(GameScenes.Game);
        _host.Runtime.FinishLoading();
        _host.Step(1);
    }

    public void Dispose() => _host.Dispose();

    private Drill MakeCompanionInTheGround(int column, int row)
    {
        var stage = _context.WorldGenerator!.ActiveWorld!.ActiveStageInstances[0];
        var block = stage.Chunk!.GetBlock(column, row)!;
        // The position is read while the block still stands, because the drill is to start exactly
        // where the block was.
        var at = block.Transform.Position;
        // A pocket in the ground to start from.
        block.Kill();
        return _context.DrillFactory!.Make(DrillKind.Companion, _context.Assets.Get<DrillSetup>(DrillSetup.AssetId).DefaultModel, at);
    }

    /// <summary>
    /// An entry that is null and a block whose object is inactive both count as gone, so a break
    /// shows whichever way the block is taken away.
    /// </summary>
    private int BlocksLeft()
    {
        var blocks = _context.WorldGenerator!.ActiveWorld!.ActiveStageInstances[0].Chunk!.Blocks;
        return blocks.Count(static b => b != null && b.SceneObject.ActiveSelf);
    }

    [Fact]
    public void A_second_drill_digs_the_current_stage_and_leaves_the_players_camera_tank_and_hud_alone()
    {
        var player = _context.Drills.Player!;
        // The player's drill settles on the platform and the camera on it.
        _host.StepSeconds(1f);
        // The values are copied here, after the settling second, so that a later difference can
        // only stem from what happens while the companion digs.
        var camera = _context.Camera!.Transform.Position;
        var fuel = player.Fuel!.Fuel;
        var depth = _context.Hud!.Depth.DistanceText!.Value;
        var startedAt = Time.TimeSinceStart;
        // Drops the calls made during start and settling, so the haptic check at the end sees only
        // those from here on.
        _publisher.Calls.Clear();

        var companion = MakeCompanionInTheGround(9, 2);
        // Counted after the companion is made, so the block killed for its pocket is not credited
        // to its digging.
        var before = BlocksLeft();
        var start = companion.Transform.Position.Y;
        var down = new Vector2(0f, -1f);
        // A companion has no input or mediator of its own, so the test feeds movement, breaker and
        // rotator the same direction in each frame, ahead of the step that uses it.
        for (var frame = 0; frame < 180; frame++)
        {
            companion.Movement.Move(down);
            companion.Breaker.AddInput(down);
            companion.Rotator.TargetDirection = down;
            _host.Step(1);
        }

        Assert.True(BlocksLeft() <= before - 3, $"the second drill broke {before - BlocksLeft()} blocks");
        Assert.True(companion.Transform.Position.Y < start - 2f, $"the second drill went down {start - companion.Transform.Position.Y} units");
        Assert.Same(player, _context.Drills.Player);
        Assert.Equal(camera, _context.Camera.Transform.Position);
        // The tank burns with time alone: none of the second drill's hits is charged to it.
        var burnt = player.Fuel.Consumption * (Time.TimeSinceStart - startedAt);
        Assert.InRange(player.Fuel.Fuel, fuel - burnt - 0.01f, fuel - burnt + 0.01f);
        Assert.Equal(depth, _context.Hud.Depth.DistanceText.Value);
        // Its breaks buzz nobody's hand.
        Assert.DoesNotContain(_publisher.Calls, static c => c.StartsWith("haptic", StringComparison.Ordinal));
    }

    [Fact]
    public void The_factory_makes_the_players_drill_whole_and_a_companion_with_only_what_digs_and_shows()
    {
        var companion = MakeCompanionInTheGround(9, 2);
        var player = _context.Drills.Player!;

        // The list keeps the order of creation, with the player's drill from the scene first.
        // Being the player is a property of the drill and can also be asked by its body, as code
        // handling a collision would need.
        Assert.Equal([player, companion], [_context.Drills[0], _context.Drills[1]]);
        Assert.True(player.IsPlayer);
        Assert.False(companion.IsPlayer);
        Assert.True(_context.Drills.IsPlayer(player.Body));
        Assert.False(_context.Drills.IsPlayer(companion.Body));
        Assert.All(new object?[] { player.Input, player.Fuel, player.State, player.Mediator, player.Upgrades }, Assert.NotNull);
        // Parts a companion lacks are null, so code that handles any drill has to check them
        // before use. The tag differs as well, which keeps a search by PlayerTag from finding the
        // companion.
        Assert.All(new object?[] { companion.Input, companion.Fuel, companion.State, companion.Mediator, companion.Upgrades }, Assert.Null);
        Assert.NotEqual(DrillFactory.PlayerTag, companion.SceneObject.Tag);
        Assert.NotNull(companion.Graphics.Model);
        // One player's drill at a time.
        Assert.Throws<InvalidOperationException>(() => _context.DrillFactory!.MakePlayer());
    }
}
