/*
 * Plays the shipped game in a headless host and checks how the stage below is built over several
 * frames, how the stage left behind returns its blocks and gems to the pool, and how the pool is
 * stocked at load. StartAt saves a stage index and seed and starts the game, Enter moves one stage
 * down, and FramesUntilBuilt steps frames until World.StageInProgress is null. Cells turns a
 * finished stage into text lines, so two games can be compared. Pool checks mostly compare idle
 * counts taken before and after, so the moment each count is read matters.
 */
using System.Globalization;
using Burrowline.Engine;
using Burrowline.Engine.Hosting;
using Burrowline.Engine.Pooling;
using Burrowline.Engine.Rendering;
using Vantrel.Burrowline.Areas;
using Vantrel.Burrowline.WorldGeneration;
using WorldType = Vantrel.Burrowline.WorldGeneration.World;

namespace Burrowline.Tests.World;

/// <summary>The hidden stage below, filled in over the frames after an entry, and the block pool readied while the game loads.</summary>
[Collection(SharedChannelCollection.Name)]
public sealed class StageBuildTests
{
    private readonly ShippedContent _shipped = new();

    /// <summary>
    /// Both values have to be in Prefs before StartGame, which picks the current stage and its seed
    /// from them. A stage's own seed is the saved seed plus its index, so index 4 with seed 7 gives
    /// 11.
    /// </summary>
    private WorldGenerator StartAt(HeadlessHost host, int stageIndex, int seed)
    {
        Prefs.SetInt("si", stageIndex);
        Prefs.SetInt("seed", seed);
        return _shipped.StartGame(host);
    }

    /// <summary>
    /// Slot 0 holds the stage in play and slot 1 the one waiting below, whose platform carries the
    /// entrance. An entry shifts the list, so a second call enters the stage that the first one
    /// began.
    /// </summary>
    private static void Enter(WorldGenerator generator) =>
        generator.ActiveWorld!.ActiveStageInstances[1].Platform.StageEntrance!.GetComponent<StageEntranceArea>()!.Enter();

    /// <summary>
    /// Every slot of a stage, placed relative to its chunk, so stages made at different depths compare, shown or
    /// set back out of sight; the chunk's own place under the platform heads the list.
    /// </summary>
    private static List<string> Cells(StageInstance stage)
    {
        var origin = stage.ChunkContainer!.Transform.Position;
        // Only X and Y of this offset reach the heading line: a hidden stage is set back in Z, so
        // its Z would differ from that of the same stage when shown.
        var under = origin - stage.Transform.Position;
        var lines = new List<string> { $"{stage.Stage.Id} #{stage.StageIndex} seed {stage.Seed} breakable {stage.BreakableBlockCount} gems {stage.Chunk!.Treasures.Count} chunk {under.X} {under.Y}" };
        foreach (var block in stage.Chunk.Blocks)
        {
            // A missing gem or visual is written as a dash, so a cell that lost one differs from a
            // cell that has it.
            var treasure = block!.TreasureInstance is { } gem ? $"{gem.Treasure!.Id} {gem.Transform.Position - origin}" : "-";
            var renderer = block.BlockVisualRenderer!;
            var visual = block.BlockVisual is { } v ? $"{v.Id} {renderer.FlipX}{renderer.FlipY} {renderer.Transform.LocalEulerZ:F3} {renderer.Transform.LocalScale.X:F3}" : "-";
            lines.Add(string.Create(CultureInfo.InvariantCulture, $"{block.Position} {block.Transform.Position - origin} t{block.Toughness} u{block.Unbreakable} {treasure} {visual}"));
        }
        return lines;
    }

    /// <summary>
    /// Returns the number of frames stepped, 0 when nothing is being built. The limit of 1000 keeps
    /// a build that does not end from hanging the test run.
    /// </summary>
    private static int FramesUntilBuilt(HeadlessHost host, WorldType world)
    {
        var frames = 0;
        while (world.StageInProgress != null && frames < 1000)
        {
            host.Step(1);
            frames++;
        }
        return frames;
    }

    /// <summary>
    /// Entering from stage n makes n + 1 current and starts building n + 2 below it, hence the
    /// second game starting at from + 2 with the same saved seed. With 4 and 7, both games describe
    /// stage 6 with seed 13.
    /// </summary>
    [Theory]
    [InlineData(0, 100)]
    [InlineData(4, 7)]
    [InlineData(9, 1200)]
    public void The_stage_filled_in_after_an_entry_is_cell_by_cell_the_stage_a_start_there_makes(int from, int seed)
    {
        List<string> builtOverFrames;
        using (var host = new HeadlessHost())
        {
            var generator = StartAt(host, from, seed);
            Enter(generator);
            var world = generator.ActiveWorld!;
            var next = world.ActiveStageInstances[1];
            Assert.Same(next, world.StageInProgress!.Instance);
            var size = next.Stage.ChunkSize;

            // Hidden all along, and whole only once done: a fixed share of rows a frame, then the rest of the stage.
            host.Step(1);
            Assert.Null(next.Chunk);
            Assert.Equal(0, StageSight.DrawnRenderers(next));
            // Whole rows are laid each frame. The division gives 0 for a row wider than the
            // frame's share, so the minimum of 1 keeps the build moving.
            var rowsPerFrame = Math.Max(1, StageBuilder.BLOCKS_PER_FRAME / size.X);
            // The left side is the row count divided by rows per frame, rounded up, plus one frame
            // for the rest of the stage. With 15 rows and 4 a frame that is 18 / 4 = 4, plus 1, so
            // 5. The 1 on the right is the frame already stepped above.
            Assert.Equal(((size.Y + rowsPerFrame - 1) / rowsPerFrame) + 1, 1 + FramesUntilBuilt(host, world));
            // Out of sight and out of the physics world, its gate still.
            Assert.Equal(0, StageSight.DrawnRenderers(next));
            Assert.Null(StageSight.BlockUnderTopRow(next));
            Assert.NotNull(next.Obstacle);
            Assert.False(next.Obstacle.SceneObject.ActiveInHierarchy);
            builtOverFrames = Cells(next);
        }

        using (var host = new HeadlessHost())
        {
            var generator = StartAt(host, from + 2, seed);
            Assert.Equal(builtOverFrames, Cells(generator.ActiveWorld!.ActiveStageInstances[0]));
        }
    }

    /// <summary>
    /// No frame is stepped between the second entry and the checks on the entered stage, so Enter
    /// itself has to complete the build, show the stage and start on the next one.
    /// </summary>
    [Fact]
    public void Entering_a_stage_before_it_is_filled_in_finishes_it_first()
    {
        using var host = new HeadlessHost();
        var generator = StartAt(host, 0, 100);
        var world = generator.ActiveWorld!;
        Enter(generator);
        host.Step(1);
        var unfinished = world.ActiveStageInstances[1];

        Enter(generator);

        Assert.Same(unfinished, world.ActiveStageInstances[0]);
        Assert.True(unfinished.ChunkContainer!.SceneObject.ActiveSelf);
        Assert.True(StageSight.DrawnRenderers(unfinished) >= unfinished.Chunk!.Blocks.Length);
        Assert.All(unfinished.Chunk!.Blocks, block => Assert.True(block!.SceneObject.ActiveInHierarchy));
        Assert.Equal(3, world.ActiveStageInstances[1].StageIndex);
        Assert.Same(world.ActiveStageInstances[1], world.StageInProgress!.Instance);

        FramesUntilBuilt(host, world);
        using var fresh = new HeadlessHost();
        // Arguments are evaluated left to right, so the first game's cells are read before the
        // second game starts. Two entries from stage 0 lead to stage 2, which is where the fresh
        // game begins.
        Assert.Equal(Cells(unfinished), Cells(StartAt(fresh, 2, 100).ActiveWorld!.ActiveStageInstances[0]));
    }

    [Fact]
    public void A_stage_removed_half_filled_gives_every_block_it_holds_back_to_the_pool()
    {
        using var host = new HeadlessHost();
        var generator = StartAt(host, 0, 100);
        var world = generator.ActiveWorld!;
        Enter(generator);
        host.Step(1);
        var half = world.StageInProgress!.Instance;
        var template = half.Stage.Block.Template;
        // Chunk is still null during a build, so the blocks laid so far are counted among the
        // container's children.
        var placed = half.ChunkContainer!.Transform.Children.Count(child => child.SceneObject.GetComponent<Block>() != null);
        // Makes sure the stage really is part filled: with no blocks or a full grid, the removal
        // below would not test the interrupted case.
        Assert.InRange(placed, 1, (half.Stage.ChunkSize.X * half.Stage.ChunkSize.Y) - 1);
        // The stage the entry left behind is still giving its blocks back: it is not counted here.
        world.StageBeingRemoved!.Finish();
        var idle = Pool.Instance.IdleCount(template);

        // The blocks have to come back within this call, as no frame is stepped before the count.
        // The build must also be dropped, or later frames would go on filling a removed stage.
        world.RemoveStage(half);

        Assert.Equal(idle + placed, Pool.Instance.IdleCount(template));
        Assert.Null(world.StageInProgress);
        host.Step(1);
    }

    [Fact]
    public void The_stage_left_behind_leaves_the_sight_at_once_and_gives_its_blocks_back_while_the_next_is_filled_in()
    {
        using var host = new HeadlessHost();
        var generator = StartAt(host, 4, 7);
        var world = generator.ActiveWorld!;
        var left = world.ActiveStageInstances[0];
        // The container, slot count and gate are fetched before the entry, because the stage
        // instance itself is dead right after it while its container lives on.
        var chunk = left.ChunkContainer!;
        var slots = left.Chunk!.Blocks.Length;
        var gate = left.Obstacle!.SceneObject;
        var template = left.Stage.Block.Template;
        var idle = Pool.Instance.IdleCount(template);

        Enter(generator);

        // Gone from the world's stages and from sight, its gate with it; its blocks still wait in the physics world.
        Assert.False(left.IsAlive);
        Assert.DoesNotContain(left, world.ActiveStageInstances);
        Assert.True(chunk.IsAlive);
        Assert.Equal(0, StageSight.DrawnRenderers(chunk.Transform));
        Assert.False(gate.ActiveInHierarchy);
        Assert.True(Pool.Instance.IdleCount(template) < idle + slots);

        // A share of them each frame of the build, none left once it is done.
        var before = BlocksUnder(chunk);
        host.Step(1);
        // At least one block must remain and at least one must have gone, which shows that the
        // return is spread over frames.
        Assert.InRange(BlocksUnder(chunk), 1, before - 1);
        FramesUntilBuilt(host, world);
        Assert.False(chunk.IsAlive);
        Assert.Null(world.StageBeingRemoved);
        // The old stage gave back all its slots and the new one took one block per cell, both from
        // the same template, so the two grid sizes account for the whole change.
        Assert.Equal(idle + slots - world.ActiveStageInstances[1].Chunk!.Blocks.Length, Pool.Instance.IdleCount(template));
    }

    [Fact]
    public void The_gems_of_the_stage_left_behind_go_back_to_the_pool_with_its_last_blocks_and_the_stage_filled_in_takes_them()
    {
        using var host = new HeadlessHost();
        // Stages 2 and 4 are both of amber gems: the one begun by entering stage 3 can take the gems of stage 2.
        var generator = StartAt(host, 2, 100);
        var world = generator.ActiveWorld!;
        var left = world.ActiveStageInstances[0].Chunk!;
        var gems = left.Treasures.ToList();
        // One gem is collected before the entry by breaking every block over it. If it is among
        // the reused gems, the check on IsCollected further down shows that its state was reset.
        var collected = gems[0];
        foreach (var block in ShippedContent.CoveredBlocks(left, collected))
            block.ApplyDamage(1e6f);
        Assert.True(collected.IsCollected);

        Enter(generator);
        // While the left stage's blocks linger, none of its gems has gone to another stage.
        host.Step(1);
        Assert.NotNull(world.StageBeingRemoved);
        Assert.All(gems, gem => Assert.True(Pool.Instance.IsSpawned(gem.SceneObject)));

        FramesUntilBuilt(host, world);
        var filledIn = world.ActiveStageInstances[1].Chunk!.Treasures;
        // The pool hands out the same objects again, so a gem of the old stage found in the new
        // stage's list is a reused one.
        var reused = gems.Where(filledIn.Contains).ToList();
        Assert.NotEmpty(reused);
        Assert.All(gems.Except(reused), gem => Assert.False(Pool.Instance.IsSpawned(gem.SceneObject)));
        Assert.All(reused, gem => Assert.False(gem.IsCollected));
        // The stage now in play was made while the old one still held its gems, so it cannot share
        // any with it.
        Assert.DoesNotContain(world.ActiveStageInstances[0].Chunk!.Treasures, gems.Contains);
    }

    /// <summary>
    /// Counts the container's direct children that carry a Block. It does not go through
    /// Chunk.Blocks, so it still works after the stage that owned the container has died.
    /// </summary>
    private static int BlocksUnder(ChunkContainer chunk) =>
        chunk.Transform.Children.Count(child => child.SceneObject.GetComponent<Block>() != null);

    [Fact]
    public void Loading_readies_blocks_for_the_largest_stage_so_the_stages_made_in_play_build_none()
    {
        using var host = new HeadlessHost();
        var generator = StartAt(host, 0, 100);
        var setup = _shipped.Content.Setup;
        var largest = BlockPoolWarmUp.LargestByTemplate([.. setup.Stages, .. setup.RandomStages, setup.BonusStage]);
        // Assert.Single also pins that all shipped stages use one block template; the idle counts
        // below follow that template alone.
        var (template, count) = Assert.Single(largest);
        Assert.Equal(setup.Stages.Concat(setup.RandomStages).Append(setup.BonusStage).Max(s => s.ChunkSize.X * s.ChunkSize.Y), count);
        Assert.True(Pool.Instance.IdleCount(template) >= count);

        // Each entry takes the blocks of the stage it makes from those put back, never new ones.
        var world = generator.ActiveWorld!;
        for (var i = 0; i < 3; i++)
        {
            var idle = Pool.Instance.IdleCount(template);
            // Has to be read before Enter, which takes this stage out of the list.
            var removed = world.ActiveStageInstances[0].Chunk!.Blocks.Length;
            Enter(generator);
            FramesUntilBuilt(host, world);
            var made = world.ActiveStageInstances[1].Chunk!.Blocks.Length;
            // With 200 idle, 60 given back and 80 taken, 180 must be left. A block built new would
            // not have come out of the idle ones, so the count would end higher.
            Assert.Equal(idle + removed - made, Pool.Instance.IdleCount(template));
        }
    }

    [Theory]
    [InlineData(0, 100)]
    [InlineData(6, 31)]
    public void Every_window_a_stage_can_open_onto_its_gems_was_made_with_the_stage(int stageIndex, int seed)
    {
        using var host = new HeadlessHost();
        var generator = StartAt(host, stageIndex, seed);
        var chunk = generator.ActiveWorld!.ActiveStageInstances[0].Chunk!;
        var idle = Pool.Instance.IdleCount(MaskCreator.WindowTemplate);
        Assert.True(idle >= chunk.TreasureWindowCount);

        // The loop walks a copy, so it does not depend on what Remove does to the chunk's own
        // array.
        foreach (var block in chunk.Blocks.ToArray())
        {
            // The pattern passes over empty slots as well as unbreakable blocks, and blocks whose
            // MaskCreator is missing or disabled are left standing.
            if (block is { Unbreakable: false } && block.GetComponent<MaskCreator>() is { Enabled: true })
                block.Remove();
        }

        var open = chunk.Treasures.Sum(t => t.Transform.Children.Count(c => c.SceneObject.GetComponent<SpriteMask>() != null));
        // The lower bound keeps the test from passing with few windows open; the upper one is the
        // number counted when the stage was made.
        Assert.InRange(open, 65, chunk.TreasureWindowCount);
        // Every open window must have come out of the pool: one made on the spot would leave the
        // idle count higher than this.
        Assert.Equal(idle - open, Pool.Instance.IdleCount(MaskCreator.WindowTemplate));
    }
}
