/*
 * Examines the decisions of a companion's AI handler on a real stage: which block it targets, when
 * it wanders or leaves the platform, and when it gives a target up. The constructor sets the
 * companion amount to 1, steps a frame so that the controller brings it to life, and keeps its
 * drill and its handler. Most tests dig a pocket, put the companion there and call FindTargetBlock
 * or Execute directly, so the decision is read without game time passing; the test of a stuck
 * companion lets seconds run.
 */
using System.Numerics;
using Burrowline.Engine;
using Burrowline.Engine.Physics;
using Vantrel.Burrowline.AI;
using Vantrel.Burrowline.AI.AIState;
using Vantrel.Burrowline.AI.Handlers;
using Vantrel.Burrowline.PlayerModule;
using Vantrel.Burrowline.Utility;
using Vantrel.Burrowline.WorldGeneration;

namespace Burrowline.Tests.Companions;

/// <summary>How a companion picks its blocks, leaves the platform and gives up what it cannot reach.</summary>
public sealed class CompanionAITests : IDisposable
{
    private readonly CompanionGame _game = new();
    private readonly Drill _companion;
    private readonly DefaultCompanionAIHandler _brain;

    public CompanionAITests()
    {
        _game.Setup.CompanionAmount.Value = 1;
        _game.Host.Step(1);
        _companion = _game.Controller.GetCompanion(0);
        // The cast is a precondition: a companion with another kind of handler would fail here and
        // not in the middle of a test.
        _brain = (DefaultCompanionAIHandler)_companion.SceneObject.GetComponent<AIController>()!.AIHandler!;
        // Each test looks round the companion itself, wherever the player's drill is.
        _brain.FollowPlayer = false;
    }

    public void Dispose() => _game.Dispose();

    private Chunk Chunk => _game.Stage.Chunk!;

    /// <summary>Puts the companion in the middle of a cell of the grid, in a pocket of the given half-width dug round it.</summary>
    private Vector3 PutInPocket(int column, int row, int pocket)
    {
        // The position is read before digging because the loop removes this block too. The cell
        // must hold a block, or the call fails.
        var at = Chunk.GetBlock(column, row)!.Transform.Position with { Z = 0f };
        for (var x = column - pocket; x <= column + pocket; x++)
        {
            // A half-width of 0 clears the one cell and 1 clears three by three; cells that are
            // already empty are skipped.
            for (var y = row - pocket; y <= row + pocket; y++)
                Chunk.GetBlock(x, y)?.Remove();
        }
        _companion.Movement.Teleport(at);
        return at;
    }

    /// <summary>The live blocks the companion's look can find from where it is.</summary>
    private List<Block> InReach()
    {
        // The buffer holds 64 hits, and only the first count entries are valid, hence the Take
        // below.
        var found = new Collider[64];
        var count = Physics.OverlapSphereNonAlloc(_companion.Transform.Position, _brain.BlockLookupRange, found, LayerMask.GetMask(GameLayers.Block));
        // Goes from each collider up to its block, drops colliders that have none, and lists a
        // block with several colliders once.
        return found.Take(count).Select(c => c.SceneObject.GetComponentInParent<Block>()!).Where(b => b != null).Distinct().ToList();
    }

    [Fact]
    public void With_treasure_preferred_a_treasure_block_in_reach_is_always_the_pick()
    {
        // Keeps to columns 3 to 7 and rows from 4 down, so the pocket two rows above the gem lies
        // inside the grid with blocks round it.
        var gem = Chunk.Blocks.First(b => b is { TreasureInstance: not null, Position.Y: > 3 } && b.Position.X > 2 && b.Position.X < 8)!;
        PutInPocket(gem.Position.X, gem.Position.Y - 2, 0);
        var reach = InReach();
        Assert.Contains(reach, b => b.TreasureInstance != null);
        Assert.True(reach.Count(b => b.TreasureInstance == null) >= 4, "the look also finds plain blocks");

        _brain.BotsFunction = DefaultCompanionAIHandler.PreferTreasure;
        // Repeated because one pick could hit the gem by luck: with one gem among five blocks,
        // thirty even draws would all land on it with a chance of 0.2 to the 30th.
        var picks = Enumerable.Range(0, 30).Select(_ => { _brain.FindTargetBlock(); return _brain.TargetBlock; }).ToList();
        Assert.All(picks, pick => Assert.NotNull(pick!.TreasureInstance));

        // Without a preference the plain blocks get their turn.
        _brain.BotsFunction = 0;
        var plain = Enumerable.Range(0, 30).Select(_ => { _brain.FindTargetBlock(); return _brain.TargetBlock; }).ToList();
        Assert.Contains(plain, pick => pick!.TreasureInstance == null);
    }

    [Fact]
    public void Unbreakable_blocks_are_never_picked_and_with_only_those_in_reach_the_companion_wanders()
    {
        PutInPocket(5, 12, 0);
        var reach = InReach();
        Assert.NotEmpty(reach);
        foreach (var block in reach)
            block.Unbreakable = true;

        _brain.FindTargetBlock();
        Assert.Null(_brain.TargetBlock);

        // Execute finds no target either and falls back to wandering, within the bounds of the
        // stage's chunk container.
        _brain.Execute();
        Assert.IsType<WanderState>(_brain.State);
        Assert.Equal(_game.Stage.ChunkContainer!.Bounds.Min, _brain.Wander.Bounds.Min);

        // One breakable block among them is the pick, every time.
        reach[0].Unbreakable = false;
        _brain.FindTargetBlock();
        Assert.Same(reach[0], _brain.TargetBlock);
    }

    [Fact]
    public void Above_the_platform_a_companion_drops_its_target_and_heads_one_unit_under_the_platform_shifted_by_minus_two_to_one()
    {
        // A target is set first so that the null below shows it was dropped, not that there was
        // none.
        _brain.TargetBlock = Chunk.Blocks.First(b => b != null);
        var platform = _game.Stage.Platform.Transform.Position;
        _companion.Transform.Position = platform + new Vector3(3f, 1f, 0f);

        _brain.Execute();

        Assert.Null(_brain.TargetBlock);
        Assert.IsType<ExitPlatformState>(_brain.State);
        var offsets = new HashSet<float>();
        // Each Enter draws a new shift. Sixty draws make it very unlikely that one of the four
        // values is missed, and the set then proves that there are no others.
        for (var i = 0; i < 60; i++)
        {
            _brain.Exit.Enter();
            offsets.Add(_brain.Exit.HorizontalOffset);
            Assert.Equal(platform + new Vector3(_brain.Exit.HorizontalOffset, -1f, 0f), _brain.Exit.Goal);
        }
        Assert.Equal([-2f, -1f, 0f, 1f], offsets.Order());
    }

    [Fact]
    public void A_block_counts_as_a_target_only_while_it_is_a_live_block_of_the_stage_being_dug()
    {
        // The pocket clears rows 11 to 13, so the block in row 15 used as the target is still
        // standing.
        PutInPocket(5, 12, 1);
        var world = _game.Context.WorldGenerator!.ActiveWorld!;
        var own = Chunk.GetBlock(5, 15)!;
        // A live block, but of the stage at index 1 and not the one being dug, so being alive is
        // not enough to stay a target.
        var other = world.ActiveStageInstances[1].Chunk!.Blocks.First(b => b != null)!;

        _brain.TargetBlock = own;
        _brain.Execute();
        Assert.True(_brain.IsTargetBlockAvailable);

        // A block of another stage (one back from the pool, say, whose end this companion never heard of).
        _brain.TargetBlock = other;
        _brain.Execute();
        Assert.NotSame(other, _brain.TargetBlock);

        _brain.TargetBlock = own;
        // Removed behind the companion's back; Execute has to notice that the target is no longer
        // live and let it go.
        own.Remove();
        _brain.Execute();
        Assert.NotSame(own, _brain.TargetBlock);
    }

    [Fact]
    public void A_companion_that_gets_nowhere_near_its_target_gives_it_up_after_a_few_seconds()
    {
        PutInPocket(5, 12, 1);
        // Held where it is: no speed, no weight.
        _companion.Stats.MovementSpeed.Base = 0f;
        _companion.Body.UseGravity = false;
        var target = Chunk.GetBlock(5, 16)!;
        _brain.TargetBlock = target;

        // Stops one second short of the limit, where the target must still be held; the next step
        // ends half a second past it.
        _game.Host.StepSeconds(DefaultCompanionAIHandler.StuckSeconds - 1f);
        Assert.Same(target, _brain.TargetBlock);

        _game.Host.StepSeconds(1.5f);
        Assert.NotSame(target, _brain.TargetBlock);
        Assert.True(target.SceneObject.ActiveSelf, "the block was given up, not broken");
    }

    [Fact]
    public void Companions_draw_their_choices_from_the_games_generator_so_a_seeded_game_replays()
    {
        var ai = _companion.SceneObject.GetComponent<AIController>()!;
        List<float> Offsets()
        {
            // Every run gets a new handler on the same controller, so nothing carries over between
            // runs and the seed alone can make the lists differ.
            var brain = new DefaultCompanionAIHandler();
            brain.Initialize(ai);
            return Enumerable.Range(0, 12).Select(_ => { brain.Exit.Enter(); return brain.Exit.HorizontalOffset; }).ToList();
        }

        RandomGenerator.InitState(11);
        var first = Offsets();
        RandomGenerator.InitState(11);
        Assert.Equal(first, Offsets());
        // Another seed must give another list, which rules out shifts that ignore the generator;
        // with fixed seeds the outcome is the same on each run.
        RandomGenerator.InitState(12);
        Assert.NotEqual(first, Offsets());
    }
}
