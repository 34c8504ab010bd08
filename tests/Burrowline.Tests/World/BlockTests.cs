/*
 * Exercises the blocks of a generated stage: how damage breaks them, what they pay, how gems come
 * loose and fly off, and how the mask windows around gems and platforms open. Most tests generate
 * a small stage from ShippedContent, hit chosen blocks with ApplyDamage and read the result from
 * the chunk, the treasure and the "soil" and "treasure" preferences. Several destroy a stage and
 * generate another to show that pooled blocks, gems and windows return clean. Results that take
 * effect with the frame are read only after the host has stepped.
 */
using System.Numerics;
using Burrowline.Engine;
using Burrowline.Engine.Hosting;
using Burrowline.Engine.Pooling;
using Burrowline.Engine.Rendering;
using Vantrel.Burrowline;
using Vantrel.Burrowline.WorldGeneration;
using Vantrel.Burrowline.WorldGeneration.BlockCreationPostProcessors;
using WorldType = Vantrel.Burrowline.WorldGeneration.World;

namespace Burrowline.Tests.World;

/// <summary>
/// One test here reads the thread's allocation counter, so the whole class joins the collection
/// that does not run in parallel.
/// </summary>
[Collection(AllocationCollection.Name)]
public sealed class BlockTests : IDisposable
{
    private readonly ShippedContent _shipped = new();
    private readonly HeadlessHost _host = new();

    /// <summary>
    /// The stages are built without the game scene, so the camera that the flying pieces may hang
    /// under is made here.
    /// </summary>
    public BlockTests() => new SceneObject("Main Camera").AddComponent<Camera>();

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// Payments are read back from the preferences, which begin at zero for each test.
    /// </summary>
    private static int Soil => Prefs.GetInt("soil");
    private static int Carried => Prefs.GetInt("treasure");

    /// <summary>
    /// The stage is generated but not added to the world, and that is enough for blocks, gems and
    /// payments to work. A fixed seed gives the same layout on each run.
    /// </summary>
    private StageInstance Generate(Stage stage, int seed = 11) =>
        new WorldType().GenerateStage(stage, _shipped.Settings, 0, seed, 0f);

    private static Block BlockWithoutTreasure(Chunk chunk) => chunk.Blocks.First(b => b!.TreasureInstance == null && !b.Unbreakable)!;

    [Fact]
    public void Damage_wears_health_down_by_the_toughness_and_the_hit_that_reaches_zero_breaks_the_block()
    {
        var chunk = Generate(_shipped.MakeStage(6, 6)).Chunk!;
        var block = chunk.GetBlock(2, 1)!;
        block.Toughness = 2f;
        var hits = new List<float>();
        block.DamageApplied.AddListener(hits.Add);

        // Damage is divided by toughness: 1.5 / 2 takes 0.75 from a health of 1 and leaves 0.25.
        block.ApplyDamage(1.5f);
        Assert.Equal(0.25f, block.Health, 5);
        Assert.Same(block, chunk.GetBlock(2, 1));
        // 0.5 / 2 takes the remaining 0.25, so health reaches exactly zero. The listener still
        // receives the raw damage, not the divided one.
        block.ApplyDamage(0.5f);
        Assert.Equal([1.5f, 0.5f], hits);
        Assert.Null(chunk.GetBlock(2, 1));
        Assert.Equal(1, Soil);
        // The broken block has left its slot and its object is switched off.
        Assert.False(block.SceneObject.ActiveSelf);
    }

    [Fact]
    public void An_unbreakable_block_ignores_any_hit_silently()
    {
        var stage = _shipped.MakeStage(6, 6, postProcessors: new UnbreakablePostProcessor { UnbreakableGridPositions = [new(1, 1)] });
        var block = Generate(stage).Chunk!.GetBlock(1, 1)!;
        var hits = 0;
        block.DamageApplied.AddListener(_ => hits++);
        // Far more than any health here, so only the unbreakable mark can keep the block whole.
        block.ApplyDamage(1000f);
        Assert.Equal(1f, block.Health);
        Assert.Equal(0, hits);
        Assert.Equal(0, Soil);
    }

    [Fact]
    public void Breaking_a_gem_block_pays_one_soil_and_the_gem_value_once()
    {
        var chunk = Generate(_shipped.MakeStage(8, 10, stageCost: 3, gemValue: 5)).Chunk!;
        var treasure = chunk.Treasures[0];
        // Single also proves that this gem covers exactly one block.
        var block = ShippedContent.CoveredBlocks(chunk, treasure).Single();
        block.ApplyDamage(1f);
        Assert.Equal(1, Soil);
        Assert.Equal(5, Carried);
        Assert.True(treasure.IsCollected);
        // The gem has come loose: it no longer hangs under the block that went back to the pool.
        Assert.NotEqual(block.Transform, treasure.Transform.Parent);
    }

    [Fact]
    public void A_two_by_two_gem_of_health_four_comes_loose_with_its_fourth_block()
    {
        var chunk = Generate(_shipped.MakeStage(8, 12, stageCost: 1, gemValue: 3, gemSize: 2, gemHealth: 4)).Chunk!;
        var treasure = Assert.Single(chunk.Treasures);
        var covered = ShippedContent.CoveredBlocks(chunk, treasure);
        Assert.Equal(4, covered.Count);
        // Each covered block takes one from the gem's health of 4, so after three blocks one is
        // left and nothing has been paid.
        for (var i = 0; i < 3; i++)
        {
            covered[i].ApplyDamage(1f);
            Assert.False(treasure.IsCollected);
            Assert.Equal(0, Carried);
        }
        covered[3].ApplyDamage(1f);
        Assert.True(treasure.IsCollected);
        Assert.Equal(3, Carried);
        // Soil is paid per block and the gem once: four blocks give 4 soil and a single gem value
        // of 3.
        Assert.Equal(4, Soil);
    }

    [Fact]
    public void A_square_gem_loosened_by_one_of_its_blocks_still_goes_with_its_stage()
    {
        var world = new WorldType();
        var instance = world.GenerateStage(_shipped.MakeStage(8, 12, stageCost: 1, gemSize: 2, gemHealth: 4), _shipped.Settings, 0, 21, 0f);
        var treasure = instance.Chunk!.Treasures[0];
        var covered = ShippedContent.CoveredBlocks(instance.Chunk, treasure);
        // Two of the gem's four blocks go, so it is uncovered in part but not collected.
        covered[0].ApplyDamage(1f);
        covered[3].ApplyDamage(1f);
        Assert.True(treasure.IsAlive);
        // The gem must not hang under a block that goes back to the pool on its own; under the
        // chunk container it leaves together with the stage.
        Assert.Same(instance.ChunkContainer!.Transform, treasure.Transform.Parent);

        world.DestroyStage(instance);
        Assert.False(Pool.Instance.IsSpawned(treasure.SceneObject));
    }

    [Fact]
    public void A_collected_gem_waits_with_its_stage_while_its_blocks_know_it_and_comes_back_from_the_pool_as_a_new_gem()
    {
        var world = new WorldType();
        // Health 3 on a gem of four blocks means that it is collected while one block still
        // stands.
        var stage = _shipped.MakeStage(8, 12, stageCost: 1, gemValue: 3, gemSize: 2, gemHealth: 3);
        var first = world.GenerateStage(stage, _shipped.Settings, 0, 21, 0f);
        var treasure = Assert.Single(first.Chunk!.Treasures);
        // Kept to compare with the place the same gem gets when it is reused with the same seed.
        var placedAt = treasure.Transform.Position;
        var covered = ShippedContent.CoveredBlocks(first.Chunk, treasure);
        for (var i = 0; i < 3; i++)
            covered[i].ApplyDamage(1f);
        Assert.True(treasure.IsCollected);
        // Collected and hidden, but not yet back in the pool: the fourth block still refers to it.
        Assert.False(treasure.SceneObject.ActiveInHierarchy);

        // A stage made while its last block still stands gets another gem, and that block pays no gem again.
        var below = world.GenerateStage(stage, _shipped.Settings, 0, 21, -30f);
        Assert.NotSame(treasure, Assert.Single(below.Chunk!.Treasures));
        // The last block belongs to a gem that has already been paid for, so the count stays at 3
        // and the new stage's gem is left alone.
        covered[3].ApplyDamage(1f);
        Assert.Equal(3, Carried);
        Assert.False(below.Chunk.Treasures[0].IsCollected);

        // Only now, with the blocks gone that knew it, does the gem return to the pool.
        world.DestroyStage(first);
        Assert.False(Pool.Instance.IsSpawned(treasure.SceneObject));
        var again = world.GenerateStage(stage, _shipped.Settings, 0, 21, 0f);
        // The pool hands out the very same object, so the checks below show that its old state was
        // cleared: collected flag, health, place, hidden parts and windows.
        Assert.Same(treasure, Assert.Single(again.Chunk!.Treasures));
        Assert.False(treasure.IsCollected);
        Assert.Equal(3, treasure.Health);
        Assert.Equal(placedAt, treasure.Transform.Position);
        Assert.True(treasure.SceneObject.ActiveInHierarchy);
        Assert.All(treasure.RemoveFromParent, part => Assert.True(part.SceneObject.ActiveInHierarchy));
        Assert.Empty(treasure.SceneObject.GetComponentsInChildren<SpriteMask>());
        Assert.Equal(4, ShippedContent.CoveredBlocks(again.Chunk, treasure).Count);
    }

    [Theory]
    [InlineData(1, 1)]
    [InlineData(5, 5)]
    public void A_collected_gem_flies_off_as_one_piece_per_value_unit_and_is_gone_after_the_flight(int value, int pieces)
    {
        var chunk = Generate(_shipped.MakeStage(8, 10, stageCost: 1, gemValue: value)).Chunk!;
        var treasure = chunk.Treasures[0];
        ShippedContent.CoveredBlocks(chunk, treasure).Single().ApplyDamage(1f);
        // The gem is swapped for its flying pieces during the frame, so the count is taken after
        // one step.
        _host.Step(1);
        var camera = Camera.Main!.Transform;
        Assert.False(treasure.SceneObject.ActiveInHierarchy);
        Assert.Equal(pieces, CountFlying());
        _host.StepSeconds(1f);
        Assert.Equal(0, CountFlying());

        // Pieces in flight have no parent or hang under the camera. Others that exist in the
        // scene, such as those still inside a gem, are left out.
        int CountFlying() => SceneObject.FindObjectsOfType<TreasurePiece>().Count(p => p.Transform.Parent == null || p.Transform.Parent == camera);
    }

    [Fact]
    public void Breaking_a_neighbour_of_a_gem_opens_a_window_onto_it()
    {
        var chunk = Generate(_shipped.MakeStage(8, 10, stageCost: 1)).Chunk!;
        var treasure = chunk.Treasures[0];
        var start = ShippedContent.CoveredBlocks(chunk, treasure).Single().Position;
        // Rows count downwards, so Y - 1 is the block right above the gem.
        chunk.GetBlock(start.X, start.Y - 1)!.ApplyDamage(1f);
        var window = Assert.Single(treasure.SceneObject.GetComponentsInChildren<SpriteMask>());
        Assert.Equal("Death mask", window.SceneObject.Name);
        // A row's centre lies at -0.5 minus its number: a window at Y -3.5 belongs to row 3.
        Assert.Equal(start.Y - 1, (int)MathF.Round(-0.5f - window.Transform.Position.Y));
        // The window hangs under the gem, but its size in the world must still be one whole block.
        Assert.Equal(1f, window.Transform.LossyScale.X, 4);
    }

    [Fact]
    public void A_gem_that_goes_gives_its_windows_back_and_a_reused_window_opens_clean_on_the_next_gem()
    {
        var pool = Pool.Instance;
        var first = Generate(_shipped.MakeStage(8, 10, stageCost: 1));
        var firstWindow = OpenWindowAbove(first.Chunk!, first.Chunk!.Treasures[0]);

        // A fresh world can destroy a stage that another one generated.
        new WorldType().DestroyStage(first);
        // The window is given back to the pool rather than destroyed with the gem it hung under.
        Assert.True(firstWindow.IsAlive);
        Assert.False(pool.IsSpawned(firstWindow));

        var chunk = Generate(_shipped.MakeStage(8, 10, stageCost: 1), seed: 12).Chunk!;
        var treasure = chunk.Treasures[0];
        var window = OpenWindowAbove(chunk, treasure);
        // Getting the same object back is what makes the following checks about reuse: new parent,
        // switched on and full size.
        Assert.Same(firstWindow, window);
        Assert.Same(treasure.Transform, window.Transform.Parent);
        Assert.True(window.ActiveInHierarchy);
        Assert.Equal(1f, window.Transform.LossyScale.X, 4);

        // A collected gem keeps its windows until the frame is drawn, then they go back rather than with it.
        ShippedContent.CoveredBlocks(chunk, treasure).Single().ApplyDamage(1f);
        Assert.True(pool.IsSpawned(window));
        _host.Step(1);
        Assert.False(treasure.SceneObject.ActiveInHierarchy);
        Assert.True(window.IsAlive);
        Assert.False(pool.IsSpawned(window));

        // Breaks the block above the gem and returns the one window this opens, after checking
        // that it lies where the block was. The position is read before the hit, because
        // afterwards the slot is empty.
        static SceneObject OpenWindowAbove(Chunk chunk, TreasureInstance treasure)
        {
            var start = ShippedContent.CoveredBlocks(chunk, treasure).Single().Position;
            var above = chunk.GetBlock(start.X, start.Y - 1)!.Transform.Position;
            chunk.GetBlock(start.X, start.Y - 1)!.ApplyDamage(1f);
            var window = Assert.Single(treasure.SceneObject.GetComponentsInChildren<SpriteMask>()).SceneObject;
            Assert.Equal(new Vector2(above.X, above.Y), new Vector2(window.Transform.Position.X, window.Transform.Position.Y));
            return window;
        }
    }

    [Fact]
    public void The_windows_around_a_square_gem_open_without_making_garbage()
    {
        var world = new WorldType();
        // The same stage once before, dug open and gone: its windows wait in the pool and the code has run.
        var first = world.GenerateStage(_shipped.MakeStage(8, 12, stageCost: 1, gemSize: 2, gemHealth: 4), _shipped.Settings, 0, 21, 0f);
        OpenAll(Openers(first.Chunk!, first.Chunk!.Treasures[0]));
        world.DestroyStage(first);

        var instance = world.GenerateStage(_shipped.MakeStage(8, 12, stageCost: 1, gemSize: 2, gemHealth: 4), _shipped.Settings, 0, 21, 0f);
        var treasure = instance.Chunk!.Treasures[0];
        // The openers are gathered before the counter is read, since the query itself allocates.
        var openers = Openers(instance.Chunk, treasure);
        var before = GC.GetAllocatedBytesForCurrentThread();
        OpenAll(openers);
        // Nothing may stand between the two readings but the opening itself; even an assertion
        // could add bytes of its own.
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        // More windows than a child list starts with room for: a gem that grew its list would show here.
        Assert.True(openers.Length > 8, $"only {openers.Length} blocks open onto the gem");
        Assert.Equal(openers.Length, treasure.SceneObject.GetComponentsInChildren<SpriteMask>().Length);
        Assert.Equal(0, allocated);

        // Blocks that have an enabled MaskCreator aimed at this gem; empty slots are skipped.
        static MaskCreator[] Openers(Chunk chunk, TreasureInstance treasure) =>
            [.. chunk.Blocks.Select(b => b?.GetComponent<MaskCreator>()).OfType<MaskCreator>().Where(m => m.Enabled && m.Targets.Contains(treasure))];

        // Applies the masks directly instead of breaking blocks, so that the measurement covers
        // the windows and not the payments or events of a break.
        static void OpenAll(MaskCreator[] openers)
        {
            foreach (var opener in openers)
                opener.ApplyMask();
        }
    }

    [Fact]
    public void A_broken_top_row_block_opens_the_platform_above_it_and_takes_its_grass_along()
    {
        var stage = _shipped.MakeStage(6, 6, postProcessors: new MaskBlockPostProcessor());
        var instance = Generate(stage);
        // The quad at index 2 is the piece of the platform above column 2.
        var lip = instance.Platform.MaskQuads[2];
        var masks = instance.GetComponentsInChildrenMasks();
        Assert.All(masks, m => Assert.False(m.Enabled));

        // Hiding and showing the stage must not be taken for breaking its blocks, so the grass has
        // to survive it.
        instance.Hide();
        instance.Show();
        _host.Step(1);
        Assert.True(lip.IsAlive);

        instance.Chunk!.GetBlock(2, 0)!.ApplyDamage(1f);
        // The step gives the removal of the quad time to take effect.
        _host.Step(1);
        Assert.False(lip.IsAlive);
        // The neighbour's grass stays, and just one platform mask is switched on: only the broken
        // column opens.
        Assert.True(instance.Platform.MaskQuads[1].IsAlive);
        Assert.Single(instance.GetComponentsInChildrenMasks(), m => m.Enabled);
    }

    [Fact]
    public void A_block_taken_again_from_the_pool_starts_clean()
    {
        var world = new WorldType();
        // The first stage leaves traces to be cleared: gems, mask targets and an unbreakable
        // block.
        var first = world.GenerateStage(_shipped.MakeStage(8, 10, stageCost: 4, postProcessors: new UnbreakablePostProcessor { UnbreakableGridPositions = [new(0, 0)] }), _shipped.Settings, 2, 5, 0f);
        var removed = 0;
        // This listener stays on the first stage, to show that its blocks no longer report there
        // once they are reused.
        first.DestroyedBlockCountChanged.AddListener(_ => removed++);
        world.DestroyStage(first);
        var second = world.GenerateStage(_shipped.MakeStage(8, 10), _shipped.Settings, 0, 6, 0f);
        foreach (var block in second.Chunk!.Blocks)
        {
            Assert.Equal(1f, block!.Health);
            Assert.False(block.Unbreakable);
            Assert.Null(block.TreasureInstance);
            Assert.Empty(block.GetComponent<MaskCreator>()!.Targets);
        }
        // The break counts for the second stage only.
        second.Chunk.Blocks[0]!.ApplyDamage(1f);
        Assert.Equal(0, removed);
        Assert.Equal(1, second.DestroyedBlockCount);
    }
}

internal static class StageInstanceTestExtensions
{
    /// <summary>
    /// Includes inactive objects and tells platform masks from gem windows by their object name.
    /// </summary>
    public static SpriteMask[] GetComponentsInChildrenMasks(this StageInstance instance) =>
        [.. instance.SceneObject.GetComponentsInChildren<SpriteMask>(includeInactive: true).Where(m => m.SceneObject.Name == "BlockPlatformMask")];
}
