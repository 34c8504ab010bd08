/*
 * Runs the shipped boosters against a live game and compares drill stats, blocks, gold and
 * companions before and after. Some tests call a booster's own method directly to isolate its
 * effect, while those about stacking or ending go through the controller, which handles the
 * duration. Baselines are read before the booster acts, because the same stats and objects change
 * under it. Block tests first bury the drill in a pocket so that its surroundings are known and it
 * stays put while frames are stepped. The last test instead loads altered content and expects a
 * refusal.
 */
using System.Numerics;
using Burrowline.Engine;
using Burrowline.Engine.Assets;
using Burrowline.Engine.Physics;
using Burrowline.Tests.World;
using Vantrel.Burrowline.Areas;
using Vantrel.Burrowline.BoosterModule;
using Vantrel.Burrowline.BoosterModule.Boosters;
using Vantrel.Burrowline.BoosterModule.Boosters.Utils;
using Vantrel.Burrowline.CompanionModule;
using Vantrel.Burrowline.Content;
using Vantrel.Burrowline.FX;
using Vantrel.Burrowline.PlayerModule;
using Vantrel.Burrowline.Utility;
using Vantrel.Burrowline.WorldGeneration;

namespace Burrowline.Tests.Boosters;

/// <summary>What each booster does to the drill and the purse, and that every stat is right when a boost ends.</summary>
public sealed class BoosterEffectTests : IDisposable
{
    private readonly BoosterGame _game = new();

    public void Dispose() => _game.Dispose();

    /// <summary>
    /// Looked up again on each use, so it follows whichever stage is first in the active list; keep
    /// a local copy if a test needs the chunk it started with.
    /// </summary>
    private Chunk Chunk => _game.Context.WorldGenerator!.ActiveWorld!.ActiveStageInstances[0].Chunk!;

    private DrillStats Stats => _game.Drill.Stats;

    /// <summary>Puts the drill in a one-block pocket in the middle of the grid, its fuel full, held still.</summary>
    private Vector3 Bury(int column, int row)
    {
        var block = Chunk.GetBlock(column, row)!;
        // Read before the block is removed, since the pocket takes the block's place; Z is set to
        // 0 for the drill.
        var at = block.Transform.Position with { Z = 0f };
        block.Remove();
        _game.Drill.Movement.Teleport(at);
        // Kinematic, so gravity and contacts don't carry the drill off while a test steps frames.
        _game.Drill.Body.IsKinematic = true;
        // Pushes the teleport to the physics side at once; otherwise an overlap query made before
        // the next physics step could still see the old position.
        Physics.SyncTransforms();
        return at;
    }

    [Fact]
    public void A_dynamite_blast_breaks_every_breakable_block_in_its_sphere_nearest_first_with_a_flash_each_and_keeps_the_unbreakable()
    {
        var centre = Bury(6, 16);
        var hard = Chunk.GetBlock(6, 18)!;
        // Has to be set before the query below, which leaves unbreakable blocks out of the
        // expected list.
        hard.Unbreakable = true;
        // The expected blocks are gathered before the blast and fixed by ToList; a lazy query
        // would run again later and find them gone. Distinct keeps a block with several colliders
        // from being counted twice.
        var inSphere = Physics.OverlapSphere(centre, 5f, LayerMask.GetMask(GameLayers.Block))
            .Select(c => c.GetComponent<Block>()!).Where(b => b != null && !b.Unbreakable).Distinct().ToList();
        Assert.True(inSphere.Count > 40, "a radius of 5 reaches dozens of blocks");
        var order = new List<float>();
        foreach (var block in inSphere)
        {
            // Measured now and captured, so the recorded order doesn't depend on where a block is
            // once it has been destroyed.
            var distance = Vector3.Distance(centre, block.Transform.Position);
            block.BlockDestroyed.AddListener(() => order.Add(distance));
        }
        var dynamite = _game.Booster<DynamiteBooster>("booster.dynamite");

        dynamite.Explode(_game.Drill.SceneObject);
        // Five at once, then five a step: a big blast is spread over frames.
        Assert.Equal(DynamiteBooster.BlocksPerStep, order.Count);
        _game.Host.Step(1);
        Assert.Equal(2 * DynamiteBooster.BlocksPerStep, order.Count);
        _game.Host.StepSeconds(0.6f);

        Assert.Equal(inSphere.Count, order.Count);
        // Sorting the distances must change nothing, which means they never decrease; blocks
        // equally far away may break in any order.
        Assert.Equal(order.OrderBy(d => d), order);
        Assert.True(hard.IsAlive && hard.SceneObject.ActiveInHierarchy, "the unbreakable block stands");
        Assert.Equal(inSphere.Count, SceneObject.FindObjectsOfType<PlayOnSpawn>().Count(f => f.SceneObject.Name.StartsWith("Block flash", StringComparison.Ordinal)));
    }

    [Fact]
    public void A_blast_still_going_when_the_drill_enters_the_stage_below_leaves_the_blocks_of_the_stage_filled_in_after_it_alone()
    {
        var world = _game.Context.WorldGenerator!.ActiveWorld!;
        Bury(6, 16);
        var dynamite = _game.Booster<DynamiteBooster>("booster.dynamite");
        // Only the first batch breaks inside this call, so the rest of the blast is still pending
        // when the stage changes.
        dynamite.Explode(_game.Drill.SceneObject);

        // The stage dug goes back to the pool over the next frames, and the one filled in below takes its blocks.
        world.ActiveStageInstances[1].Platform.StageEntrance!.GetComponent<StageEntranceArea>()!.Enter();
        _game.Host.StepSeconds(0.6f);

        // Index 1 is read again because the active list has moved on: it is now the newly filled
        // stage, not the one just entered.
        var filledIn = world.ActiveStageInstances[1];
        Assert.NotNull(filledIn.Chunk);
        // A leftover blast step holding on to a reused block would show here as an empty cell or a
        // block belonging to another chunk.
        Assert.All(filledIn.Chunk.Blocks, block => Assert.True(block != null && block.Chunk == filledIn.Chunk));
        Assert.Equal(0, filledIn.DestroyedBlockCount);
    }

    [Theory]
    [InlineData(25, 2)]
    [InlineData(9, 0)]
    [InlineData(10, 1)]
    public void Gold_is_credited_in_full_and_flies_one_coin_per_ten(int amount, int icons)
    {
        var gold = _game.Booster<GoldBooster>("booster.gold");
        var before = gold.GoldDataEnty!.Value;
        gold.GoldAmount = amount;
        // Images already on screen are the baseline, so only the difference counts as coins. The
        // number of coins rounds down: 25 gold gives 2, 9 gives none, yet the full amount is
        // credited.
        var flying = SceneObject.FindObjectsOfType<Burrowline.Engine.UI.Image>().Length;

        gold.Activate(_game.Drill.SceneObject);

        Assert.Equal(before + amount, gold.GoldDataEnty.Value);
        Assert.Equal(flying + icons, SceneObject.FindObjectsOfType<Burrowline.Engine.UI.Image>().Length);
        // Long enough for the coins to land and be removed, which brings the count back to the
        // baseline.
        _game.Host.StepSeconds(2f);
        Assert.Equal(flying, SceneObject.FindObjectsOfType<Burrowline.Engine.UI.Image>().Length);
    }

    [Fact]
    public void Two_speed_boosters_keep_the_boost_look_until_the_last_ends_and_leave_the_drill_as_fast_as_before()
    {
        var speed = _game.Booster<SpeedBooster>("booster.speed");
        // A different Id lets it run beside the first instead of restarting it, and the extra 5 s
        // make it the last to end.
        var second = new SpeedBooster { Id = "speed.second", PlacementID = "booster_gear", Duration = speed.Duration + 5f, SpeedMultiplier = 2f, ErosionRateMultiplier = 0.8f };
        var fx = _game.Drill.SceneObject.GetComponent<BoosterFX>()!;
        var moveBase = Stats.MovementSpeed.Value;
        var erosionBase = Stats.ErosionRate.Value;

        _game.Controller.Add(speed);
        _game.Controller.Add(second);
        Assert.True(fx.IsActive);
        // The multipliers stack by multiplication: base × first × 2.
        Assert.Equal(moveBase * speed.SpeedMultiplier * 2f, Stats.MovementSpeed.Value, 3);

        _game.Host.StepSeconds(speed.Duration + 0.1f);
        Assert.True(fx.IsActive, "the look stays while the second runs");
        Assert.Equal(moveBase * 2f, Stats.MovementSpeed.Value, 3);
        _game.Host.StepSeconds(5f);
        Assert.False(fx.IsActive);
        // Compared without a tolerance: the value must return exactly to its base once the
        // modifiers are gone, with no rounding left from undoing a multiplication.
        Assert.Equal(moveBase, Stats.MovementSpeed.Value);
        Assert.Equal(erosionBase, Stats.ErosionRate.Value);
        Assert.Equal(0, Stats.MovementSpeed.ModifierCount);
    }

    [Fact]
    public void An_upgrade_bought_and_a_size_level_gained_during_boosts_are_what_the_drill_has_when_the_boosts_end()
    {
        var economy = _game.Context.Assets.Get<EconomySetup>(EconomySetup.AssetId);
        var speed = _game.Booster<SpeedBooster>("booster.speed");
        var size = _game.Booster<SizeBooster>("booster.size");
        _game.Controller.Add(speed);
        _game.Controller.Add(size);
        // The drill grows over time, so the full multiplier can be checked only once the growth is
        // done.
        _game.Host.StepSeconds(1.2f);
        Assert.Equal(size.ScaleMultiplier, Stats.Scale.Value / Stats.Scale.Base, 3);

        // Raising the level mid-boost changes the base under the running modifier, so the boosted
        // value must follow the new base at once.
        economy.DrillLevel.DrillSpeedDataEntry!.Value += 2;
        var upgraded = Stats.ErosionRate.Base;
        Assert.Equal(upgraded * speed.ErosionRateMultiplier, Stats.ErosionRate.Value, 4);

        // Waits for the longer of the two boosts and then for the drill to return to its size,
        // which also takes time after the boost ends.
        _game.Host.StepSeconds(MathF.Max(speed.Duration, size.Duration) + SizeBooster.GrowSeconds + 0.2f);
        Assert.Equal(upgraded, Stats.ErosionRate.Value);
        Assert.Equal(economy.Speed.GetErosionRateValue(economy.DrillLevel.DrillSpeedDataEntry.Value), Stats.ErosionRate.Value);
        Assert.Equal(Stats.Scale.Base, Stats.Scale.Value);
        Assert.Equal(0, Stats.Scale.ModifierCount + Stats.ErosionRate.ModifierCount + Stats.MovementSpeed.ModifierCount);
    }

    [Fact]
    public void The_growing_drill_clears_the_breakable_blocks_it_swells_into_during_the_growth_only()
    {
        var centre = Bury(6, 16);
        var size = _game.Booster<SizeBooster>("booster.size");
        // The reach is taken before the booster is added and multiplied by hand, giving the area
        // the fully grown drill will cover.
        var near = Physics.OverlapSphere(centre, Stats.Reach * size.ScaleMultiplier, LayerMask.GetMask(GameLayers.Block))
            .Select(c => c.GetComponent<Block>()!).Where(b => b != null).Distinct().ToList();
        Assert.NotEmpty(near);

        _game.Controller.Add(size);
        Assert.NotNull(_game.Drill.SceneObject.GetComponent<SizeBoosterBlockBreaker>());
        _game.Host.StepSeconds(SizeBooster.GrowSeconds + 0.1f);
        // A broken block may be pooled and used elsewhere, so being alive proves nothing. It
        // counts as standing only if it is active, in this chunk and still held by its own grid
        // cell.
        Assert.All(near, b => Assert.False(b.IsAlive && b.SceneObject.ActiveInHierarchy && b.Chunk == Chunk && Chunk.GetBlock(b.Position.X, b.Position.Y) == b));
        Assert.Null(_game.Drill.SceneObject.GetComponent<SizeBoosterBlockBreaker>());

        // Grown, the drill touching a block no longer breaks it.
        var beside = Chunk.GetBlock(6, 14)!;
        _game.Host.StepSeconds(0.5f);
        Assert.True(beside.IsAlive && Chunk.GetBlock(6, 14) == beside);
    }

    [Fact]
    public void The_companion_booster_adds_one_companion_and_one_free_companion_and_places_it_on_the_drill()
    {
        var setup = _game.Context.Assets.Get<CompanionSetup>(CompanionSetup.AssetId);
        var companions = SceneObject.FindObjectOfType<CompanionController>()!;
        var (total, free, live) = (setup.CompanionAmount.Value, setup.FreeCompanionAmount.Value, companions.CompanionAmount);

        _game.Controller.Add(_game.Booster<CompanionBooster>("booster.companion"));

        Assert.Equal((total + 1, free + 1, live + 1), (setup.CompanionAmount.Value, setup.FreeCompanionAmount.Value, companions.CompanionAmount));
        // The new companion is the last in the list, so its index is the count less one.
        var made = companions.GetCompanion(companions.CompanionAmount - 1);
        Assert.Equal(_game.Drill.Transform.Position.X, made.Transform.Position.X, 3);
        Assert.Equal(_game.Drill.Transform.Position.Y, made.Transform.Position.Y, 3);
    }

    [Theory]
    [InlineData("speedMultiplier", "0")]
    [InlineData("speedMultiplier", "-1")]
    [InlineData("erosionRateMultiplier", "0")]
    public void A_speed_booster_whose_multiplier_is_not_above_0_stops_the_load_naming_the_field(string field, string value)
    {
        // The shipped files are altered in memory only. The pattern rewrites each occurrence of
        // the field in boosters.json, so with "speedMultiplier" and "0" a text such as
        // "speedMultiplier": 1.5 becomes "speedMultiplier": 0; the other files load unchanged.
        var files = Directory.GetFiles(ShippedContent.DataFolder, "*.json")
            .Select(path => (Name: Path.GetFileName(path), Json: File.ReadAllText(path)))
            .Select(f => f.Name == "boosters.json" ? f with { Json = System.Text.RegularExpressions.Regex.Replace(f.Json, $"\"{field}\": [0-9.]+", $"\"{field}\": {value}") } : f)
            .ToList();
        var refused = Assert.Throws<AssetLoadException>(() => GameContent.Load(files));
        Assert.Contains(field, refused.Message, StringComparison.Ordinal);
    }
}
