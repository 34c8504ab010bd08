/*
 * Checks how stages are chosen, priced, sized and filled with blocks. Some tests start the shipped
 * game and compare or measure its stages, using a saved seed or one the game draws. Others skip
 * the game: Generate makes a single stage from a small test Stage, and Generator builds a bare
 * WorldGenerator to ask which stage an index and seed select. Tests that create blocks open a
 * HeadlessHost first, while those on choice, cost and size work without one.
 */
using System.Numerics;
using Burrowline.Engine;
using Burrowline.Engine.Hosting;
using Burrowline.Engine.Storage;
using Vantrel.Burrowline;
using Vantrel.Burrowline.Data.Datasets;
using Vantrel.Burrowline.Utility;
using Vantrel.Burrowline.WorldGeneration;
using Vantrel.Burrowline.WorldGeneration.BlockCreationPostProcessors;
using WorldType = Vantrel.Burrowline.WorldGeneration.World;

namespace Burrowline.Tests.World;

/// <summary>
/// Carries no collection attribute, so it may run at the same time as other test classes. A test
/// that writes the shipped value entries belongs in a class of the shared channel collection
/// instead.
/// </summary>
public sealed class StageGenerationTests : IDisposable
{
    private readonly ShippedContent _shipped = new();
    private readonly string _folder = Directory.CreateTempSubdirectory("burrowline-world-").FullName;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    /// <summary>
    /// Every call within a test opens the same preference file, so a second call resumes what the
    /// first stored. The seed is read after the start, since the first game draws it, and Quit runs
    /// the quit hooks before the host is disposed.
    /// </summary>
    private List<string> StartAndDescribe(out int seed)
    {
        using var host = new HeadlessHost(PreferenceStore.Open(Path.Combine(_folder, "prefs.db")));
        var generator = _shipped.StartGame(host);
        seed = Prefs.GetInt("seed");
        var description = ShippedContent.Describe(generator);
        host.Quit();
        return description;
    }

    [Fact]
    public void A_first_start_draws_a_seed_and_the_next_start_rebuilds_the_same_stages_cell_by_cell()
    {
        var first = StartAndDescribe(out var seed);
        var second = StartAndDescribe(out var seedAgain);

        Assert.InRange(seed, 1, GameLoader.RANDOM_SEED_RANGE - 1);
        Assert.Equal(seed, seedAgain);
        // The counts are compared first, so the loop can index both lists and a failure points at
        // a single line.
        Assert.Equal(first.Count, second.Count);
        for (var i = 0; i < first.Count; i++)
            Assert.Equal(first[i], second[i]);
        // Guards against two equal but bare descriptions: the stages must really hold gems and
        // visuals for the comparison to mean much.
        Assert.Contains(first, line => line.Contains(" gem ", StringComparison.Ordinal));
        Assert.Contains(first, line => line.Contains(" visual.", StringComparison.Ordinal));
    }

    [Fact]
    public void Different_seeds_give_different_ground()
    {
        // The first line of each description is dropped, so the difference has to show in the
        // lines after it.
        string[] Describe(int seed)
        {
            using var host = new HeadlessHost();
            Prefs.SetInt("seed", seed);
            return [.. ShippedContent.Describe(_shipped.StartGame(host)).Skip(1)];
        }
        Assert.NotEqual(Describe(5), Describe(6));
    }

    [Fact]
    public void A_game_resumed_on_stage_three_shows_it_at_the_top_and_hides_stage_four_below_it()
    {
        using var host = new HeadlessHost();
        Prefs.SetInt("seed", 40);
        Prefs.SetInt("si", 3);
        var stages = _shipped.StartGame(host).ActiveWorld!.ActiveStageInstances;

        Assert.Equal([3, 4], stages.Select(s => s.StageIndex));
        // Each stage's seed is the saved 40 plus its index.
        Assert.Equal([43, 44], stages.Select(s => s.Seed));
        Assert.Equal(0f, stages[0].Transform.Position.Y);
        // One stage down is the upper grid's depth, one unit for the gate's layer and the lower
        // platform's height. With a depth of 15 and a platform of 2 that is -18, which puts the
        // platform's top at -16.
        var expectedY = -(stages[0].Stage.ChunkSize.Y + 1 + stages[1].Platform.Height);
        Assert.Equal(expectedY, stages[1].Transform.Position.Y, 4);
        Assert.True(stages[0].ChunkContainer!.SceneObject.ActiveInHierarchy);
        Assert.False(stages[0].Platform.StageEntrance!.ActiveSelf);
        Assert.Equal(0, StageSight.DrawnRenderers(stages[1]));
        Assert.Null(StageSight.BlockUnderTopRow(stages[1]));
        Assert.True(stages[1].Platform.StageEntrance!.ActiveSelf);
        // The lower platform's top meets the bottom of the upper stage's box, where the gate is.
        var upperBottom = stages[0].Bounds.Min.Y;
        Assert.Equal(upperBottom, stages[1].Transform.Position.Y + stages[1].Platform.Height, 4);
        // Half a unit above the bottom is the middle of that one-unit layer.
        Assert.Equal(upperBottom + 0.5f, stages[0].Obstacle!.Transform.Position.Y, 4);
    }

    [Fact]
    public void The_first_start_is_recorded()
    {
        using var host = new HeadlessHost();
        _shipped.StartGame(host);
        Assert.Equal(1, Prefs.GetInt(GameLoader.FirstLevelKey));
    }

    /// <summary>
    /// Indices count from 0, so a period of 3 picks 2, 5 and so on. The fixed sequence has an entry
    /// of its own at 2, and the bonus stage must take its place.
    /// </summary>
    [Theory]
    [InlineData(0, "fixed0")]
    [InlineData(1, "fixed1")]
    [InlineData(2, "bonus")]
    [InlineData(3, "fixed3")]
    [InlineData(5, "bonus")]
    public void Every_third_stage_is_the_bonus_stage_whatever_the_sequence_holds(int stageIndex, string expected) =>
        Assert.Equal(expected, Generator(bonusByLevel: 3).GetAvailableStage(stageIndex, 100 + stageIndex).Id);

    /// <summary>
    /// The sequence holds indices 0 to 3, so 4 and 9 fall through to the pool of three, where the
    /// results match seed modulo 3: 1005 gives 0, 1006 gives 1 and 1007 gives 2. The period of 100
    /// keeps the bonus stage away from these indices, and 0 turns it off for the last case.
    /// </summary>
    [Theory]
    [InlineData(4, 1005, "random0")]
    [InlineData(4, 1006, "random1")]
    [InlineData(9, 1007, "random2")]
    [InlineData(2, 1000, "fixed2")]
    public void Past_the_sequence_the_pool_is_walked_by_seed_and_no_bonus_period_means_no_bonus(int stageIndex, int seed, string expected) =>
        Assert.Equal(expected, Generator(bonusByLevel: stageIndex == 2 ? 0 : 100).GetAvailableStage(stageIndex, seed).Id);

    [Fact]
    public void An_override_cost_replaces_the_tables_and_otherwise_the_cost_adds_the_extra_gems()
    {
        var stage = _shipped.MakeStage(10, 15);
        stage.StageCostData = ShippedContent.Cost(100, 200);
        stage.TreasureValueData = ShippedContent.Cost(30, 45);
        stage.ExtraRequiredGem = 2;
        // The table cost plus two extra gems at the table's gem value: 100 + 2 × 30 = 160.
        Assert.Equal(160, stage.TotalRequiredGold(0));
        // Index 7 lies past the end of both tables, so their last entries apply: 200 + 2 × 45 =
        // 290.
        Assert.Equal(290, stage.TotalRequiredGold(7));
        stage.OverrideCost = 500;
        // The override is the whole price: the extra gems are not added to it.
        Assert.Equal(500, stage.TotalRequiredGold(0));
        Assert.Equal(500, stage.TotalRequiredGold(9));
    }

    [Fact]
    public void Size_calculators_deepen_or_keep_the_grid()
    {
        var stage = _shipped.MakeStage(10, 15);
        stage.ChunkSizeCalculator = new ConstantMultiplier { Multiplier = 1.5f };
        // Only the depth is scaled: 15 × 1.5 = 22.5 becomes 22 and the width stays 10.
        Assert.Equal(new Vector2Int(10, 22), stage.ChunkSize);
        stage.ChunkSizeCalculator = new DVRMultiplier { Type = DVRMultiplier.DVRType.Initial };
        Assert.Equal(new Vector2Int(10, 15), stage.ChunkSize);
    }

    [Fact]
    public void Grid_addressing_runs_row_by_row_and_ranges_stay_inside_the_grid()
    {
        using var host = new HeadlessHost();
        var chunk = Generate(_shipped.MakeStage(10, 15), 0, 1).Chunk!;
        Assert.Equal(150, chunk.Blocks.Length);
        // The index is y × width + x, so 23 in a grid ten wide is row 2, column 3.
        Assert.Equal(new Vector2Int(3, 2), chunk.Blocks[23]!.Position);
        Assert.Null(chunk.GetBlock(-1, 0));
        Assert.Null(chunk.GetBlock(10, 0));
        Assert.Null(chunk.GetBlock(0, 15));
        Assert.Equal([new Vector2Int(4, 4), new Vector2Int(4, 5), new Vector2Int(4, 6)], chunk.GetBlocksInRange(4, 5, new Vector2Int(1, 3)).Select(b => b.Position));
        // An even size has no middle cell: the range starts half the size before the centre, so 4
        // around (4, 5) covers x 2 to 5 and y 3 to 6.
        var square = chunk.GetBlocksInRange(4, 5, new Vector2Int(4, 4)).Select(b => b.Position).ToList();
        Assert.Equal(16, square.Count);
        Assert.Equal(new Vector2Int(2, 3), square.MinBy(p => p.X + p.Y));
        Assert.Equal(new Vector2Int(5, 6), square.MaxBy(p => p.X + p.Y));
        // A 5 by 5 range around the corner would run from -2 to 2 each way; only 0 to 2 lies in
        // the grid, which leaves 3 × 3 cells.
        Assert.Equal(9, chunk.GetBlocksInRange(0, 0, new Vector2Int(5, 5)).Count);
    }

    [Fact]
    public void Toughness_grows_with_the_stage_and_a_reused_block_starts_from_its_template_again()
    {
        using var host = new HeadlessHost();
        var world = new WorldType();
        var deep = world.GenerateStage(_shipped.MakeStage(4, 5, toughnessMultiplier: 1.5f), _shipped.Settings, 4, 7, 0f);
        Assert.All(deep.Chunk!.Blocks, b => Assert.Equal(19.5f, b!.Toughness));
        // Collected before the stage is destroyed, to recognise its blocks when they come back.
        var used = deep.Chunk.Blocks.ToHashSet();
        world.DestroyStage(deep);

        var shallow = world.GenerateStage(_shipped.MakeStage(4, 5), _shipped.Settings, 0, 8, 0f);
        Assert.All(shallow.Chunk!.Blocks, b => Assert.Equal(1f, b!.Toughness));
        // Assert.Subset takes the larger set first. All blocks of the second stage must be reused
        // ones, otherwise a toughness of 1 would prove nothing about resetting.
        Assert.Subset(used, shallow.Chunk.Blocks.ToHashSet());
    }

    [Fact]
    public void Unbreakable_cells_are_not_counted_as_breakable()
    {
        using var host = new HeadlessHost();
        var stage = _shipped.MakeStage(10, 15, postProcessors: new UnbreakablePostProcessor { UnbreakableGridPositions = [new(0, 0), new(9, 0)] });
        var instance = Generate(stage, 0, 3);
        // The grid has 10 × 15 = 150 cells, less the two made unbreakable.
        Assert.Equal(148, instance.BreakableBlockCount);
        Assert.True(instance.Chunk!.GetBlock(9, 0)!.Unbreakable);
        Assert.False(instance.Chunk.GetBlock(8, 0)!.Unbreakable);
    }

    [Fact]
    public void Removing_the_old_stages_lets_the_new_stage_reuse_their_blocks()
    {
        using var host = new HeadlessHost();
        var world = new WorldType();
        var seen = new HashSet<Block>();
        foreach (var index in new[] { 0, 1 })
        {
            var stage = world.GenerateStage(_shipped.MakeStage(10, 15), _shipped.Settings, index, index, -20f * index);
            // GenerateStage does not put the stage in the world's list; AddStage does, and the
            // removals below go through that list.
            world.AddStage(stage);
            seen.UnionWith(stage.Chunk!.Blocks!);
        }
        world.RemoveStage(world.ActiveStageInstances[0]);
        // Slot 0 again, because the first removal moved the second stage up.
        world.RemoveStage(world.ActiveStageInstances[0]);
        var third = world.GenerateStage(_shipped.MakeStage(10, 15), _shipped.Settings, 2, 2, 0f);
        Assert.Subset(seen, third.Chunk!.Blocks.ToHashSet()!);
    }

    /// <summary>
    /// Uses a new world each time and places the stage at height 0, without adding it to the
    /// world's active stages.
    /// </summary>
    private StageInstance Generate(Stage stage, int index, int seed) =>
        new WorldType().GenerateStage(stage, _shipped.Settings, index, seed, 0f);

    /// <summary>
    /// For asking GetAvailableStage only: Seed and StageObstacle are null, so it is not set up to
    /// generate a world. It offers four fixed stages, a pool of three and one bonus stage, told
    /// apart by Id.
    /// </summary>
    private WorldGenerator Generator(int bonusByLevel)
    {
        var fixedSet = new StageSet();
        fixedSet.Data.AddRange(Enumerable.Range(0, 4).Select(i => Named($"fixed{i}")));
        var pool = new UniqueStageSet();
        pool.Data.AddRange(Enumerable.Range(0, 3).Select(i => Named($"random{i}")));
        var settings = new WorldGenerationSettings { Seed = null!, StageObstacle = null!, BonusByLevel = bonusByLevel };
        return new WorldGenerator { Stages = fixedSet, RandomStages = pool, BonusStage = Named("bonus"), WorldGenerationSettings = settings };
    }

    /// <summary>
    /// The grid is a token 2 by 2, since these stages are compared by Id and no blocks are made
    /// from them.
    /// </summary>
    private Stage Named(string id)
    {
        var stage = _shipped.MakeStage(2, 2);
        stage.Id = id;
        return stage;
    }
}
