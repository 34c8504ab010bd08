/*
 * Checks how weighted and seeded picks choose their entry. The weighted tests build a small set
 * through Weighted and pass PickAt a fixed draw, so no random generator takes part. The stage
 * tests fill a set with stages from the Stage helper and pick by seed, comparing ids only. A
 * HeadlessHost is created with the test object and disposed with it.
 */
using Burrowline.Engine;
using Burrowline.Engine.Hosting;
using Vantrel.Burrowline.Data;
using Vantrel.Burrowline.Data.Datasets;
using Vantrel.Burrowline.WorldGeneration;

namespace Burrowline.Tests.Core;

public sealed class DatasetTests : IDisposable
{
    private sealed class Item(string name)
    {
        public string Name { get; } = name;
    }

    private readonly HeadlessHost _host = new();

    public void Dispose() => _host.Dispose();

    private static WeightedDataset<Item> Weighted(params (string? Name, float Weight)[] entries) =>
        new() { Data = [.. entries.Select(e => new WeightedDataEntry<Item>(e.Name == null ? null : new Item(e.Name), e.Weight))] };

    [Theory]
    [InlineData(0.5f, "b")]
    [InlineData(0.25f, "a")]
    [InlineData(0.0f, "a")]
    [InlineData(0.26f, "b")]
    [InlineData(1.0f, "c")]
    public void A_weighted_pick_walks_the_weights_in_order_and_a_boundary_falls_to_the_earlier_entry(float draw, string expected)
    {
        // The weights sum to 4, so a draw of 0.25 lands at 1, exactly the end of a, and stays with
        // a. A draw of 0.26 lands at 1.04 and goes to b.
        var set = Weighted(("a", 1), ("b", 1), ("c", 2));
        Assert.Equal(expected, set.PickAt(draw)!.Name);
    }

    [Fact]
    public void A_zero_weight_is_only_picked_by_a_zero_draw_after_zero_weights_and_nothing_is_picked_from_nothing()
    {
        Assert.Equal("zero", Weighted(("zero", 0), ("one", 1)).PickAt(0f)!.Name);
        Assert.Equal("one", Weighted(("zero", 0), ("one", 1)).PickAt(0.1f)!.Name);
        // With a total weight of zero no entry can be reached by a draw above zero, so the pick is
        // null, as it is for an empty set.
        Assert.Null(Weighted(("zero", 0), ("other", 0)).PickAt(0.3f));
        Assert.Null(Weighted().PickAt(0.3f));
        // The null entry covers 5 of the total 6, and 0.5 lands at 3, so null here is a picked
        // entry and not a failed pick.
        Assert.Null(Weighted((null, 5), ("rare", 1)).PickAt(0.5f));
    }

    [Fact]
    public void The_random_pool_takes_the_seed_modulo_its_size_without_touching_the_generator()
    {
        var pool = new UniqueStageSet();
        pool.Data.AddRange([Stage("s0"), Stage("s1"), Stage("s2")]);
        RandomGenerator.InitState(99);
        var before = RandomGenerator.Value;
        // Starting again from the same seed makes the next value equal to before, unless GetAny
        // has drawn from the generator in between.
        RandomGenerator.InitState(99);
        // 1238 modulo 3 is 2, then 1239 gives 0 and 1240 gives 1.
        Assert.Equal(["s2", "s0", "s1"], new[] { 1238, 1239, 1240 }.Select(seed => pool.GetAny(seed).Id));
        Assert.Equal(before, RandomGenerator.Value);
    }

    [Fact]
    public void A_seeded_pick_is_the_same_every_time_and_an_empty_set_is_a_fault()
    {
        var set = new StageSet();
        set.Data.AddRange(Enumerable.Range(0, 7).Select(i => Stage($"s{i}")));
        var first = Enumerable.Range(0, 20).Select(seed => set.GetAny(seed).Id).ToList();
        Assert.Equal(first, Enumerable.Range(0, 20).Select(seed => set.GetAny(seed).Id));
        // Without this a pick that ignored its seed would pass as well.
        Assert.True(first.Distinct().Count() > 1);
        Assert.Throws<ArgumentOutOfRangeException>(() => new StageSet().GetAny());
    }

    private static Stage Stage(string id) => new()
    {
        Id = id,
        Platform = null!,
        TreasureSet = new TreasureSet(),
        TreasureValueData = new Vantrel.Burrowline.Data.Game.CostData(),
        StageCostData = new Vantrel.Burrowline.Data.Game.CostData(),
        Block = null!,
    };
}
