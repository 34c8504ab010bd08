/*
 * Checks the numbers that prices, level caps and per-level stats come out as, by building the data
 * objects in memory and asking them for a value at a chosen level. Cost functions are called
 * directly or through CostData, and the test values are picked so that a clamp, a truncation or a
 * rounding shows in the result. Module and Models supply the level entries and the three-model
 * set. Two tests go beyond lookups: one rewrites a table in place, and one follows change events
 * from four level entries into a combined level.
 */
using Burrowline.Engine;
using Burrowline.Engine.Animation;
using Burrowline.Engine.Hosting;
using Vantrel.Burrowline.Data;
using Vantrel.Burrowline.Data.Datasets;
using Vantrel.Burrowline.Data.Game;
using Vantrel.Burrowline.Data.Game.CostCalculationFunctions;
using Vantrel.Burrowline.Data.Game.Upgrade;
using Vantrel.Burrowline.Data.Game.Upgrade.CostCalculationFunctions;
using Vantrel.Burrowline.Data.User;
using Vantrel.Burrowline.Events.Channels;
using Vantrel.Burrowline.PlayerModule;
using ComboUpgradeData = Assets.Scripts.Vantrel.Burrowline.Data.ComboUpgradeData;

namespace Burrowline.Tests.Economy;

public sealed class CostTests : IDisposable
{
    private readonly HeadlessHost _host = new();

    public void Dispose() => _host.Dispose();

    [Theory]
    [InlineData(0, 10)]
    [InlineData(1, 20)]
    [InlineData(2, 40)]
    [InlineData(3, 40)]
    [InlineData(100, 40)]
    public void A_cost_table_repeats_its_last_entry(int level, int cost) =>
        Assert.Equal(cost, new CostData { CostCalculationFunction = new CostArray { Costs = [10, 20, 40] } }.GetCost(level));

    [Fact]
    public void Empty_tables_and_missing_functions_cost_nothing_and_lines_and_constants_follow_their_fields()
    {
        // With no entries there is no last one to repeat, so the lookup must give 0 and not fail
        // on an index.
        Assert.Equal(0, new CostArray().Calculate(5));
        Assert.Equal(0, new CostData().GetCost(5));
        Assert.Equal(70, new CostPerLevel().Calculate(7));
        // 3 * 7 + 4 = 25: the multiplier scales the level and the base is added once.
        Assert.Equal(25, new CostPerLevel { Multiplier = 3, BaseValue = 4 }.Calculate(7));
        Assert.Equal(9, new Constant { Value = 9 }.Calculate(1000));
    }

    [Fact]
    public void Altering_a_table_truncates_each_entry_toward_zero()
    {
        var table = new CostArray { Costs = [10, 15, -7] };
        table.Alter(1.5f, CostArray.AlterationType.Multiply);
        // 15 * 1.5 = 22.5 drops to 22, and -7 * 1.5 = -10.5 goes to -10 where rounding down would
        // give -11. The next change starts from these stored integers, so -10 + 0.9 = -9.1 becomes
        // -9.
        Assert.Equal([15, 22, -10], table.Costs);
        table.Alter(0.9f, CostArray.AlterationType.Add);
        Assert.Equal([15, 22, -9], table.Costs);
    }

    /// <summary>
    /// The rows fit (level + 1)^5 + 20, such as 2^5 + 20 = 52. At level 49 the exact sum is
    /// 312,500,020, but floats of that size lie 32 apart, so it lands on 312,500,032. Computing in
    /// double or integers would break this row.
    /// </summary>
    [Theory]
    [InlineData(0, 21)]
    [InlineData(1, 52)]
    [InlineData(2, 263)]
    [InlineData(49, 312_500_032)]
    public void Companions_cost_a_power_law_in_single_precision(int level, int cost) =>
        Assert.Equal(cost, new CompanionCostData().GetCost(level));

    /// <summary>
    /// Six times the stage number counted from one: stage 7 gives 48, while stage 8 would give 54
    /// and is held at 50. The three-entry price table does not limit the cap.
    /// </summary>
    [Theory]
    [InlineData(0, 6)]
    [InlineData(1, 12)]
    [InlineData(7, 48)]
    [InlineData(8, 50)]
    [InlineData(30, 50)]
    public void The_drill_level_cap_grows_by_six_per_stage_up_to_the_top_level(int stage, int cap) =>
        Assert.Equal(cap, new DrillUpgradeData { CostByLevel = [1, 2, 3] }.GetMaxLevelByStageIndex(stage));

    [Fact]
    public void The_single_track_price_stops_at_the_top_level()
    {
        // The table is longer than the top level on purpose: 50 as the answer shows the stop comes
        // from MaxLevel, since running on to the last entry would give 60.
        var data = new DrillUpgradeData { CostByLevel = [.. Enumerable.Range(1, 60)], MaxLevel = 50 };
        Assert.Equal(50, data.GetCost(70));
        Assert.True(data.ReachedMaxLevel(50));
        Assert.False(data.ReachedMaxLevel(49));
    }

    [Fact]
    public void The_combined_drill_level_counts_size_five_times_and_cannot_be_written()
    {
        var speed = Module("u_sp");
        var size = Module("u_si");
        var fuel = Module("u_f");
        var dive = Module("u_dc");
        var combined = new DrillUpgradeDataEntry
        {
            DrillSpeedDataEntry = speed,
            DrillSizeDataEntry = size,
            DrillFuelDataEntry = fuel,
            DiveComboDataEntry = dive,
            EventChannel = new IntEventChannel(),
        };
        // Called by hand since no scene enables the entry; it has to come before the level changes
        // below for them to be passed on.
        combined.OnEnable();
        var raised = new List<int>();
        combined.EventChannel.AddListener(raised.Add);
        speed.Value = 3;
        size.Value = 2;
        fuel.Value = 4;
        dive.Value = 1;
        Assert.Equal(18, combined.Value);
        // One event per module change, each with the new sum: 3, then 2 * 5 more, then 4, then 1.
        Assert.Equal([3, 13, 17, 18], raised);

        using var log = Log.Capture();
        combined.Value = 99;
        Assert.Equal(18, combined.Value);
        Assert.True(log.Contains(LogLevel.Warning, "DrillUpgradeDataEntry cannot be set directly"));
        Assert.False(Prefs.HasKey(""));
    }

    /// <summary>
    /// Integer division picks the model, so level 9 gives 9 / 5 = 1, and 40 / 5 = 8 is held at the
    /// last index, 2.
    /// </summary>
    [Theory]
    [InlineData(0, "m0")]
    [InlineData(4, "m0")]
    [InlineData(5, "m1")]
    [InlineData(9, "m1")]
    [InlineData(10, "m2")]
    [InlineData(40, "m2")]
    public void A_new_drill_model_comes_every_five_size_levels(int level, string model) =>
        Assert.Equal(model, Models().GetModelData(level).Id);

    [Fact]
    public void The_next_model_is_none_past_the_last_and_a_zero_step_keeps_the_first()
    {
        Assert.Equal("m1", Models().GetNextModelData(3)!.Id);
        // Level 12 is in band 2, the last model, so there is nothing to announce; null is the
        // answer callers must handle.
        Assert.Null(Models().GetNextModelData(12));
        var models = Models();
        // A step of zero must not reach the division by level.
        models.ModelByLevel = 0;
        Assert.Equal("m0", models.GetModelData(12).Id);
    }

    [Fact]
    public void Power_fuel_and_combo_tables_read_their_curves_at_the_level()
    {
        var speed = new SpeedUpgradeData { ErosionRateByLevel = AnimationCurve.Linear(0f, 0.4f, 10f, 0.2f), DamageByLevel = 1.5f, BaseValue = 1f };
        Assert.Equal(0.3f, speed.GetErosionRateValue(5), 4);
        // 1.5 * 5 + 1 = 8.5, the level counted from zero.
        Assert.Equal(8.5f, speed.GetDamageValue(5), 4);
        var fuel = new FuelUpgradeData { MaxFuelByLevel = AnimationCurve.Linear(0f, 0f, 10f, 100f), BaseValue = 20f };
        Assert.Equal(70f, fuel.GetValue(5), 3);
        var combo = new ComboUpgradeData { ComboAmountByLevel = AnimationCurve.Linear(0f, 2f, 10f, 11f) };
        // The curve gives 2.9 at level 1, and the fraction is cut off, not rounded up to 3.
        Assert.Equal(2, combo.GetMaxComboAmount(1));
    }

    private static IntDataEntry Module(string key) => new() { Identifier = key, EventChannel = new IntEventChannel() };

    private static ModelUpgradeData Models()
    {
        var set = new ModelDataset();
        set.Data.AddRange([new ModelData { Id = "m0" }, new ModelData { Id = "m1" }, new ModelData { Id = "m2" }]);
        return new ModelUpgradeData { ModelDataset = set };
    }
}
