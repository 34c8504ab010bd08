/*
 * Generates stages headlessly and checks which treasures end up in the chunk, which blocks they
 * cover and when placement stops. The stages are either shipped ones or small ones built in code,
 * whose grid, cost and gems are chosen to force one case. Tests go through Generate with a fixed
 * stage index and seed, so a failure can be repeated. The results are then read from the chunk's
 * treasures and blocks and, where placement gives up or has nothing to do, from the captured log.
 */
using Burrowline.Engine;
using Burrowline.Engine.Hosting;
using Vantrel.Burrowline;
using Vantrel.Burrowline.Data.Datasets;
using Vantrel.Burrowline.WorldGeneration;
using Vantrel.Burrowline.WorldGeneration.BlockCreationPostProcessors;
using WorldType = Vantrel.Burrowline.WorldGeneration.World;

namespace Burrowline.Tests.World;

public sealed class TreasurePlacementTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test case, so a test may change this
    /// content without another test seeing it.
    /// </summary>
    private readonly ShippedContent _shipped = new();
    private readonly HeadlessHost _host = new();

    public void Dispose() => _host.Dispose();

    private StageInstance Generate(Stage stage, int stageIndex, int seed) =>
        new WorldType().GenerateStage(stage, _shipped.Settings, stageIndex, seed, 0f);

    /// <summary>
    /// Member data has to be static, so this loads content of its own and hands over only ids; the
    /// test looks the stage up again in its instance's content.
    /// </summary>
    public static TheoryData<string> ShippedStages() =>
        [.. new ShippedContent().Content.Assets.OfType<Stage>().Select(s => s.Id).Distinct()];

    [Theory]
    [MemberData(nameof(ShippedStages))]
    public void Shipped_stages_place_their_required_gold_below_row_two_on_free_squares(string stageId)
    {
        var stage = _shipped.Content.Assets.Get<Stage>(stageId);
        foreach (var (stageIndex, seed) in PlayedAt(stage).SelectMany(i => new[] { (i, 1), (i, 640), (i, 1238) }))
        {
            var instance = Generate(stage, stageIndex, seed);
            var chunk = instance.Chunk!;
            var required = stage.TotalRequiredGold(stageIndex);
            var placed = chunk.Treasures.Sum(t => t.Treasure!.GetValueOfStageIndex(stageIndex));
            Assert.NotEmpty(chunk.Treasures);
            // Placement ends with the gem that reaches the requirement, so the excess is less than
            // that gem's value: with 100 required and a last gem of 45, the total lies in 100 to
            // 144.
            Assert.InRange(placed, required, required + chunk.Treasures[^1].Treasure!.GetValueOfStageIndex(stageIndex) - 1);

            var claimed = new HashSet<Block>();
            foreach (var treasure in chunk.Treasures)
            {
                var covered = ShippedContent.CoveredBlocks(chunk, treasure);
                var size = treasure.Treasure!.Size;
                // A block refers to one treasure at most, so an overlap or a square cut off by the
                // grid's edge would leave some gem with fewer than size * size blocks.
                Assert.Equal(size * size, covered.Count);
                var top = covered.Min(b => b.Position.Y);
                var left = covered.Min(b => b.Position.X);
                Assert.True(top > 2, $"{stageId} seed {seed}: a treasure starts in row {top}");
                // Together with the count above, these two ranges leave only a full square: a gem
                // of size 2 must fill offsets 0 and 1 both ways.
                Assert.All(covered, b => Assert.InRange(b.Position.X - left, 0, size - 1));
                Assert.All(covered, b => Assert.InRange(b.Position.Y - top, 0, size - 1));
                Assert.All(covered, b => Assert.False(b.Unbreakable, $"{stageId} seed {seed}: a treasure covers the unbreakable {b.Position}"));
                Assert.All(covered, b => Assert.True(claimed.Add(b), "two treasures share a block"));
                Assert.Equal(treasure.Treasure.Health, treasure.Health);
            }
            new WorldType().DestroyStage(instance);
        }
    }

    /// <summary>
    /// Where the game plays a stage: its place in the fixed sequence, every bonus index up to the sequence's
    /// end for the bonus stage, and two indices past it for the random pool. Each stage's grid is sized for
    /// the gold of the indices it is played at: the first stage's holds the first stage's.
    /// </summary>
    private IEnumerable<int> PlayedAt(Stage stage)
    {
        var setup = _shipped.Content.Setup;
        var sequence = setup.Stages.Data;
        for (var i = 0; i < sequence.Count; i++)
        {
            var bonus = _shipped.Settings.IsBonusStage(i);
            // At a bonus index the sequence's own entry is ignored, so a stage listed there is not
            // yielded for it.
            if (bonus ? stage == setup.BonusStage : stage == sequence[i])
                yield return i;
        }
        if (setup.RandomStages.Data.Contains(stage))
        {
            // Indices count from zero, so a sequence of 10 gives 11 and 18, both beyond its last
            // entry.
            yield return sequence.Count + 1;
            yield return sequence.Count + 8;
        }
    }

    /// <summary>Breaks every block that can break: each gem in the chunk must then have been collected.</summary>
    private static void AssertEveryGemCollectedOnceAllIsDug(Chunk chunk, string where)
    {
        // The pattern also skips empty slots, and ToList settles the selection before the first
        // Kill changes any block.
        foreach (var block in chunk.Blocks.Where(b => b is { Unbreakable: false }).ToList())
            block!.Kill();
        Assert.All(chunk.Treasures, t => Assert.True(t.IsCollected, $"{where}: the {t.Treasure!.Id} is never collected"));
    }

    [Fact]
    public void Gems_larger_than_a_block_are_never_placed_over_unbreakable_cells_so_digging_collects_them_all()
    {
        // Two pillars side by side in the middle of the gem rows: many 2 x 2 and 3 x 3 squares would cover one.
        var pillars = new UnbreakablePostProcessor { UnbreakableGridPositions = [new(2, 5), new(3, 5)] };
        // In six columns each 3 x 3 square that reaches row 5 covers a pillar, as left columns 0
        // to 3 all span column 2 or 3; a 2 x 2 square misses them only from left column 0 or 4.
        foreach (var size in new[] { 2, 3 })
        {
            var stage = _shipped.MakeStage(6, 9, stageCost: 3, gemSize: size, gemHealth: size * size, postProcessors: pillars);
            for (var seed = 1; seed < 40; seed++)
                AssertEveryGemCollectedOnceAllIsDug(Generate(stage, 0, seed).Chunk!, $"{size} x {size}, seed {seed}");
        }

        // Where it was seen in play: the basalt stage's pillars at (5, 18) and (6, 18) under a violet gem.
        var basalt = _shipped.Content.Assets.Get<Stage>("stage.basalt");
        AssertEveryGemCollectedOnceAllIsDug(Generate(basalt, 7, 8).Chunk!, "basalt, stage 7, world seed 1");
    }

    [Fact]
    public void Placement_stops_as_soon_as_the_running_total_reaches_the_required_gold()
    {
        var stage = _shipped.MakeStage(10, 15, stageCost: 100);
        var small = stage.TreasureSet.Data[0].Value!;
        // The gem's worth at a stage index comes from this cost data, so the two kinds count 30
        // and 45 although Value stays 1.
        small.ValueData = ShippedContent.Cost(30);
        var large = new Treasure { Id = "test.gem.45", Value = 1, InstanceTemplate = small.InstanceTemplate, ValueData = ShippedContent.Cost(45) };
        stage.TreasureSet = new TreasureSet { Data = [new(small, 1f), new(large, 1f)] };
        for (var seed = 1; seed < 30; seed++)
        {
            var values = Generate(stage, 0, seed).Chunk!.Treasures.Select(t => t.Treasure!.GetValueOfStageIndex(0)).ToList();
            Assert.True(values.Sum() >= 100);
            // Taking off the last gem must drop the total below 100: 45 + 45 + 30 passes, as 90 is
            // short, while a further 30 would fail with 120 left.
            Assert.True(values.Sum() - values[^1] < 100, string.Join(" + ", values));
        }
    }

    [Fact]
    public void No_required_gold_places_nothing_and_logs_only_the_distribution()
    {
        // Capturing starts before Generate, because the lines checked below are written during
        // generation.
        using var log = Log.Capture();
        var chunk = Generate(_shipped.MakeStage(10, 15, stageCost: 0), 0, 5).Chunk!;
        Assert.Empty(chunk.Treasures);
        Assert.Empty(SceneObject.FindObjectsOfType<TreasureInstance>());
        Assert.Contains(log.Lines, l => l.Message == "DistributionIndex: 0");
        Assert.Contains(log.Lines, l => l.Message.StartsWith("Distribution: curve", StringComparison.Ordinal));
        // A warning here would mean that a zero requirement had taken the path that gives up.
        Assert.DoesNotContain(log.Lines, l => l.Level != LogLevel.Info);
    }

    [Fact]
    public void Squares_that_would_leave_the_grid_are_drawn_again()
    {
        // A 3-wide gem fits four columns only from column 0 or 1. Health 6 differs from the nine
        // blocks covered, so the last check shows that it comes from the treasure and not from its
        // area.
        var stage = _shipped.MakeStage(4, 12, stageCost: 2, gemSize: 3, gemHealth: 6);
        for (var seed = 1; seed < 40; seed++)
        {
            var chunk = Generate(stage, 0, seed).Chunk!;
            // Each gem is worth 1 and the cost is 2, so a square that was dropped and not drawn
            // again would leave too few.
            Assert.Equal(2, chunk.Treasures.Count);
            Assert.All(chunk.Treasures, t => Assert.Equal(9, ShippedContent.CoveredBlocks(chunk, t).Count));
            Assert.All(chunk.Treasures, t => Assert.Equal(6, t.Health));
        }
    }

    [Fact]
    public void A_chunk_with_no_room_gives_up_with_a_warning_instead_of_looping()
    {
        using var log = Log.Capture();
        var chunk = Generate(_shipped.MakeStage(3, 4, stageCost: 5), 0, 321).Chunk!;
        Assert.Empty(chunk.Treasures);
        Assert.True(log.Contains(LogLevel.Warning, "Could not find a suitable block for treasure: Seed: 321"));
    }

    [Fact]
    public void A_treasure_set_that_offers_nothing_gives_up_with_the_same_warning()
    {
        using var log = Log.Capture();
        var stage = _shipped.MakeStage(8, 10, stageCost: 5);
        // The only entry has weight but no treasure, so a draw yields nothing to place however
        // much room the grid has.
        stage.TreasureSet = new TreasureSet { Data = [new(null, 1f)] };
        Assert.Empty(Generate(stage, 0, 17).Chunk!.Treasures);
        Assert.True(log.Contains(LogLevel.Warning, "Could not find a suitable block for treasure: Seed: 17"));
    }

    [Fact]
    public void Treasures_start_where_the_seed_puts_them_and_decorations_keep_their_distance()
    {
        var stage = _shipped.Content.Assets.Get<Stage>("stage.meadow");
        var first = Generate(stage, 0, 99).Chunk!;
        var second = Generate(stage, 0, 99).Chunk!;
        // Covered blocks come in slot order, so element 0 is the gem's lowest slot; comparing the
        // sequences also checks the number and order of gems.
        Assert.Equal(first.Treasures.Select(t => ShippedContent.CoveredBlocks(first, t)[0].PositionIndex), second.Treasures.Select(t => ShippedContent.CoveredBlocks(second, t)[0].PositionIndex));

        var decorated = first.Blocks.Where(b => b!.BlockVisual != null).Select(b => b!.Position).ToList();
        // Without a decoration the loop below would pass without comparing anything.
        Assert.NotEmpty(decorated);
        foreach (var a in decorated)
        {
            // Distances are compared squared, so 9 means three cells: offsets (3, 0) pass with 9,
            // (2, 2) fail with 8.
            foreach (var b in decorated.Where(b => b != a))
                Assert.True(((a.X - b.X) * (a.X - b.X)) + ((a.Y - b.Y) * (a.Y - b.Y)) >= 9, $"{a} and {b} are too close");
        }
    }
}
