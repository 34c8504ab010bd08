/*
 * Covers saving the dug blocks of the current stage and restoring them. GameData turns the chunk
 * into a text of ones and zeros under ChunkDataKey, and Load applies it to a freshly generated
 * stage. The tests generate that stage again with the same seed, so that a slot means the same
 * block before and after. They also check that restoring pays nothing, that unreadable or
 * ill-sized saves give one warning, and when the running game writes.
 */
using System.Collections;
using Burrowline.Engine;
using Burrowline.Engine.Hosting;
using Vantrel.Burrowline;
using Vantrel.Burrowline.Data;
using Vantrel.Burrowline.WorldGeneration;
using WorldType = Vantrel.Burrowline.WorldGeneration.World;

namespace Burrowline.Tests.World;

public sealed class ChunkSaveTests : IDisposable
{
    private readonly ShippedContent _shipped = new();
    private readonly HeadlessHost _host = new();

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// Generates the stage and adds it as the world's only active one, which is what GameData saves
    /// and loads here.
    /// </summary>
    private WorldType WorldWith(Stage stage, int seed)
    {
        var world = new WorldType();
        world.AddStage(world.GenerateStage(stage, _shipped.Settings, 0, seed, 0f));
        return world;
    }

    /// <summary>
    /// Finds the stage instance that owns the chunk and puts it in a new world, so that Load
    /// reaches that stage and no other.
    /// </summary>
    private static WorldType WorldOf(Chunk chunk)
    {
        var world = new WorldType();
        world.AddStage(SceneObject.FindObjectsOfType<StageInstance>().First(s => s.Chunk == chunk));
        return world;
    }

    [Fact]
    public void The_saved_state_marks_dug_slots_with_zeros_and_restoring_it_digs_the_same_slots_without_paying()
    {
        var stage = _shipped.MakeStage(10, 15);
        var played = WorldWith(stage, 8);
        var chunk = played.ActiveStageInstances[0].Chunk!;
        chunk.Blocks[0]!.ApplyDamage(1f);
        chunk.Blocks[11]!.ApplyDamage(1f);
        var data = new GameData();
        data.Save(played);

        var saved = Prefs.GetString(GameData.ChunkDataKey);
        // One character per slot: 10 x 15 makes 150, of which two are dug and 148 stand.
        Assert.Equal(150, saved.Length);
        Assert.Equal('0', saved[0]);
        Assert.Equal('0', saved[11]);
        Assert.Equal(148, saved.Count(c => c == '1'));
        Assert.Equal(saved, new string(chunk.SaveState.TakeText()));

        // The two blocks dug above have paid soil; with the count back at zero, any payment by the
        // restore would show.
        Prefs.SetInt("soil", 0);
        var restored = WorldWith(stage, 8);
        var instance = restored.ActiveStageInstances[0];
        Assert.True(data.HasData);
        data.Load(restored);
        Assert.Null(instance.Chunk!.Blocks[0]);
        Assert.Null(instance.Chunk.Blocks[11]);
        Assert.Equal(148, instance.Chunk.Blocks.Count(b => b != null));
        // Restored gaps count as destroyed blocks although they pay nothing.
        Assert.Equal(2, instance.DestroyedBlockCount);
        Assert.Equal(0, Prefs.GetInt("soil"));
        Assert.Equal(saved, SlotsOf(instance.Chunk));
    }

    [Theory]
    [InlineData("0")]
    [InlineData("00000000000000000000000000000000000000000000000000000000000000000000000000000000")]
    public void A_save_of_another_length_is_applied_as_far_as_both_go(string saved)
    {
        var world = WorldWith(_shipped.MakeStage(4, 5), 3);
        Prefs.SetString(GameData.ChunkDataKey, saved);
        using var capture = Log.Capture();
        new GameData().Load(world);
        var chunk = world.ActiveStageInstances[0].Chunk!;
        // The stage has 4 x 5 = 20 slots: a save of one zero digs one block, a longer one digs all
        // 20 and the surplus is ignored.
        Assert.Equal(Math.Min(saved.Length, 20), chunk.Blocks.Count(b => b == null));
        var (level, message) = Assert.Single(capture.Lines);
        Assert.Equal(LogLevel.Warning, level);
        Assert.Contains($"of stage 0 (test.stage) has {saved.Length} slots, the stage has 20", message, StringComparison.Ordinal);
    }

    /// <summary>
    /// Each case is an action that the test runs itself, so that it writes to the preferences of
    /// that test's host. The values of another type stand beside malformed text, because the key
    /// may hold either.
    /// </summary>
    public static TheoryData<Action, string> UnreadableSaves() => new()
    {
        { () => Prefs.SetString(GameData.ChunkDataKey, ""), "is empty or not text" },
        { () => Prefs.SetInt(GameData.ChunkDataKey, 11), "is empty or not text" },
        { () => Prefs.SetFloat(GameData.ChunkDataKey, 0.5f), "is empty or not text" },
        { () => Prefs.SetString(GameData.ChunkDataKey, "0000x000000000000000"), "holds \"x\" at slot 4" },
        { () => Prefs.SetString(GameData.ChunkDataKey, "00000000000000000000\n"), "holds U+000A at slot 20" },
        { () => Prefs.SetString(GameData.ChunkDataKey, "{\"cells\": [0, 1]}"), "holds \"{\" at slot 0" },
    };

    [Theory]
    [MemberData(nameof(UnreadableSaves))]
    public void A_save_that_cannot_be_read_leaves_the_stage_whole_with_one_warning_naming_it(Action store, string problem)
    {
        var world = WorldWith(_shipped.MakeStage(4, 5), 3);
        store();
        using var capture = Log.Capture();

        new GameData().Load(world);

        // The case with a bad character at slot 4 has four good zeros before it, so this also
        // shows that nothing is applied before the whole text has been read.
        Assert.All(world.ActiveStageInstances[0].Chunk!.Blocks, b => Assert.NotNull(b));
        var (level, message) = Assert.Single(capture.Lines);
        Assert.Equal(LogLevel.Warning, level);
        Assert.StartsWith("The saved block state \"cd\" of stage 0 (test.stage) ", message, StringComparison.Ordinal);
        Assert.Contains(problem, message, StringComparison.Ordinal);
        // A line break in the save is named by its code, U+000A, so that the warning stays on one
        // line.
        Assert.DoesNotContain('\n', message);
    }

    [Fact]
    public void Restoring_a_dug_gem_removes_it_without_counting_it_again()
    {
        var stage = _shipped.MakeStage(8, 12, stageCost: 1, gemValue: 3, gemSize: 2, gemHealth: 4);
        var world = WorldWith(stage, 21);
        var chunk = world.ActiveStageInstances[0].Chunk!;
        var treasure = chunk.Treasures[0];
        var covered = ShippedContent.CoveredBlocks(chunk, treasure);
        var bits = chunk.ToBitArray();
        // One covered slot is marked as dug, which takes the gem's health from 4 to 3 without
        // collecting it.
        bits[covered[0].PositionIndex] = false;
        chunk.ApplyData(bits);
        Assert.Equal(3, treasure.Health);
        Assert.True(treasure.IsAlive);

        foreach (var block in covered.Skip(1))
            bits[block.PositionIndex] = false;
        // The first slot is still marked from before; only the three new ones lower the health,
        // from 3 to 0.
        chunk.ApplyData(bits);
        _host.Step(1);
        Assert.False(treasure.SceneObject.ActiveInHierarchy);
        // The gem is gone, yet nothing was paid: it was earned before the save.
        Assert.Equal(0, Prefs.GetInt("treasure"));
    }

    /// <summary>
    /// Shipped gems larger than one block are collected before all their blocks break (a 2 x 2 after 3,
    /// a 3 x 3 after 6): a restart that restores the collecting blocks as dug must leave the rest paying nothing.
    /// </summary>
    [Theory]
    [InlineData(2)]
    [InlineData(3)]
    public void A_large_gem_collected_before_a_restart_neither_pays_nor_flies_again_when_its_last_blocks_break(int size)
    {
        // Picks a shipped stage whose treasure set can really yield a gem of this size: one with a
        // weight above zero.
        var stage = _shipped.Content.Setup.Stages.First(s => s.TreasureSet.Data.Any(d => d.Weight > 0 && d.Value?.Size == size));
        // Layouts depend on the seed, so seeds are tried in turn until a stage holds such a gem.
        // The query is lazy and stops at the first hit; the seed is kept to build the same layout
        // again.
        var (world, seed, treasure) = Enumerable.Range(1, 200)
            .Select(seed => (World: WorldWith(stage, seed), Seed: seed))
            .Select(w => (w.World, w.Seed, Treasure: w.World.ActiveStageInstances[0].Chunk!.Treasures.FirstOrDefault(t => t.Treasure!.Size == size)))
            .First(w => w.Treasure != null);
        var chunk = world.ActiveStageInstances[0].Chunk!;
        var covered = ShippedContent.CoveredBlocks(chunk, treasure!);
        // The gem's health before any hit is the number of covered blocks it takes to collect it.
        // It is less than the number covered, so some blocks are left over.
        var collecting = treasure!.Health;
        Assert.True(collecting < covered.Count);
        foreach (var block in covered.Take(collecting))
            block.ApplyDamage(1000f);
        var paid = Prefs.GetInt("treasure");
        Assert.Equal(treasure.Treasure!.Value, paid);
        new GameData().Save(world);
        _host.Step(30);

        // The same stage and seed put the same gem over the same slots.
        var restored = WorldWith(stage, seed).ActiveStageInstances[0].Chunk!;
        new GameData().Load(WorldOf(restored));
        _host.Step(1);
        // Counted before the last blocks break, because pieces from this and other stages may
        // already be in the scene; only an increase would mean that the gem flew again.
        var flying = SceneObject.FindObjectsOfType<TreasurePiece>().Length;
        // The leftover blocks come from the played stage; their PositionIndex finds their
        // counterparts in the restored one.
        var rest = covered.Skip(collecting).Select(b => restored.Blocks[b.PositionIndex]!).ToList();
        Assert.All(rest, b => Assert.NotNull(b.TreasureInstance));
        foreach (var block in rest)
            block.ApplyDamage(1000f);
        _host.Step(1);

        Assert.Equal(paid, Prefs.GetInt("treasure"));
        Assert.Equal(flying, SceneObject.FindObjectsOfType<TreasurePiece>().Length);
    }

    [Fact]
    public void The_game_start_restores_the_saved_blocks_of_the_current_stage()
    {
        Prefs.SetInt("seed", 12);
        var slots = _shipped.FirstStageSlots;
        // Covers the first and the last slot as well as two in between.
        var zeros = new[] { 0, 5, 33, slots - 1 };
        var text = new char[slots];
        Array.Fill(text, '1');
        foreach (var slot in zeros)
            text[slot] = '0';
        // Seed and save are stored before the game starts, since the start is what reads them.
        Prefs.SetString(GameData.ChunkDataKey, new string(text));

        var stage = _shipped.StartGame(_host).ActiveWorld!.ActiveStageInstances[0];
        Assert.Equal(slots, stage.Chunk!.Blocks.Length);
        Assert.Equal(zeros, Enumerable.Range(0, slots).Where(i => stage.Chunk.Blocks[i] == null));
        Assert.Equal(4, stage.DestroyedBlockCount);
        Assert.Equal(0, Prefs.GetInt("soil"));
    }

    [Fact]
    public void The_saver_writes_on_pause_resume_focus_quit_and_every_thirty_seconds_of_play()
    {
        _shipped.StartGame(_host);
        var saves = 0;
        // Tells whether a save was written since the last call, and deletes the key so that the
        // next call sees only newer writes.
        bool Saved()
        {
            var had = Prefs.HasKey(GameData.ChunkDataKey);
            Prefs.DeleteKey(GameData.ChunkDataKey);
            saves += had ? 1 : 0;
            return had;
        }
        // The first frame writes the state of the stage it starts on.
        Assert.True(Saved());

        _host.Runtime.SendApplicationPause(true);
        Assert.True(Saved());
        _host.Runtime.SendApplicationPause(false);
        Assert.True(Saved());
        _host.Runtime.SendApplicationFocus(false);
        Assert.True(Saved());

        // 29 seconds stay below the interval; 1.5 more make 30.5 and bring the timed save.
        _host.StepSeconds(29f);
        Assert.False(Saved());
        _host.StepSeconds(1.5f);
        Assert.True(Saved());
        _host.Quit();
        Assert.True(Saved());
        Assert.Equal(6, saves);
    }

    [Fact]
    public void Slots_are_written_as_ones_and_zeros_in_slot_order()
    {
        var world = WorldWith(_shipped.MakeStage(4, 5), 3);
        var chunk = world.ActiveStageInstances[0].Chunk!;
        // The fourth slot is the last of the 20. A slot that is already empty is skipped.
        foreach (var slot in new[] { 1, 3, 4, 19 })
            chunk.Blocks[slot]?.ApplyDamage(1000f);
        new GameData().Save(world);

        var saved = Prefs.GetString(GameData.ChunkDataKey);
        Assert.Equal(SlotsOf(chunk), saved);
        Assert.All(new[] { 1, 3, 4, 19 }, slot => Assert.Equal('0', saved[slot]));
        // Rules out a save that consists only of zeros, which would pass the check above.
        Assert.Contains('1', saved);
    }

    /// <summary>
    /// Builds the expected text from the blocks themselves, independently of the chunk's own save
    /// code.
    /// </summary>
    private static string SlotsOf(Chunk chunk) => string.Concat(chunk.Blocks.Select(b => b != null ? '1' : '0'));
}
