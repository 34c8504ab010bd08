/*
 * Starts the game scene on a headless host and checks that a drill stat keeps its base apart from
 * its modifiers, so a level bought while a modifier runs outlives that modifier. The constructor
 * starts the game and finds the drill by its tag. A table keyed by stat name then tells the theory
 * where a stat lives, what sets its base and which component's number must follow it. The boost
 * test goes through the power-up component instead and moves speed and erosion rate together. No
 * frame is stepped inside the tests, so each change must reach the components directly.
 */
using System.Numerics;
using Burrowline.Engine;
using Burrowline.Engine.Hosting;
using Burrowline.Engine.Physics;
using Burrowline.Engine.Rendering;
using Burrowline.Tests.World;
using Vantrel.Burrowline;
using Vantrel.Burrowline.Content;
using Vantrel.Burrowline.Data.User;
using Vantrel.Burrowline.Movement;
using Vantrel.Burrowline.PlayerModule;
using Vantrel.Burrowline.Stats;
using Vantrel.Burrowline.WorldGeneration;

namespace Burrowline.Tests.Player;

/// <summary>The drill's stats as the game scene builds them: upgrades write bases, effects put modifiers on top.</summary>
public sealed class DrillStatsSceneTests : IDisposable
{
    private readonly ShippedContent _shipped = new();
    private readonly HeadlessHost _host = new();
    private readonly SceneObject _drill;

    public DrillStatsSceneTests()
    {
        _shipped.StartGame(_host);
        _drill = SceneObject.FindWithTag(DrillFactory.PlayerTag)!;
    }

    public void Dispose() => _host.Dispose();

    private EconomySetup Economy => _shipped.Content.Assets.Get<EconomySetup>(EconomySetup.AssetId);
    private T Get<T>() where T : class => _drill.GetComponent<T>()!;

    /// <summary>
    /// One stat of the drill: where it lives, the level that sets its base (none where only the drill's setup
    /// does) with the base that level gives, and the number the drill's own components act on.
    /// </summary>
    private sealed record StatCase(
        Func<DrillStats, Stat> Stat,
        Func<EconomySetup, IntDataEntry?>? Level,
        Func<EconomySetup, int, float>? BaseAtLevel,
        Func<SceneObject, float> Seen);

    /// <summary>
    /// The last function reads what a component acts on, not the stat's own value, so a component
    /// that stops following its stat fails here. Total damage is divided by power to leave the
    /// multiplier alone. Entries with a level also need a base function, because the theory calls
    /// it whenever a level is found.
    /// </summary>
    private static readonly Dictionary<string, StatCase> Cases = new()
    {
        ["erosion rate"] = new(s => s.ErosionRate, e => e.DrillLevel.DrillSpeedDataEntry, (e, l) => e.Speed.GetErosionRateValue(l),
            d => d.GetComponent<BlockBreaker>()!.ErosionRate),
        ["damage multiplier"] = new(s => s.DamageMultiplier, e => e.DrillLevel.DrillSpeedDataEntry, (e, l) => e.Speed.GetDamageValue(l),
            d => d.GetComponent<BlockBreaker>()!.TotalDamage / d.GetComponent<BlockBreaker>()!.Power),
        ["tank size"] = new(s => s.TankSize, e => e.DrillLevel.DrillFuelDataEntry, (e, l) => e.Fuel.GetValue(l),
            d => d.GetComponent<PlayerFuel>()!.MaxFuel),
        ["movement speed"] = new(s => s.MovementSpeed, null, null, d => d.GetComponent<PlayerMovement>()!.Speed),
        ["hull reach"] = new(s => s.HullReach, null, null, d => d.GetComponent<SphereCollider>()!.Radius),
        ["scale"] = new(s => s.Scale, null, null, d => d.Transform.LocalScale.X),
        ["fuel use"] = new(s => s.FuelUse, null, null, FuelOfOneHit),
    };

    /// <summary>
    /// Hands out names because the case record is private and cannot appear in a public signature;
    /// the theory looks the case up again.
    /// </summary>
    public static TheoryData<string> StatNames => [.. Cases.Keys];

    /// <summary>The fuel one hit on a breakable block burns, in multiples of the authored cost of a hit.</summary>
    private static float FuelOfOneHit(SceneObject drill)
    {
        var fuel = drill.GetComponent<PlayerFuel>()!;
        // Starts from a full tank so the hit cannot run into the floor at zero, which would
        // understate the cost.
        fuel.Fill();
        fuel.DecreaseDamageFuel(1f, new SceneObject("Block").Attach(new Block()));
        var burnt = fuel.MaxFuel - fuel.Fuel;
        fuel.Fill();
        // With a cost of 0.5 a hit, a tank of 10 drops to 9.5 and this gives 1; with fuel use
        // doubled it drops to 9 and gives 2.
        return burnt / fuel.FuelByDamage;
    }

    [Theory]
    [MemberData(nameof(StatNames))]
    public void A_base_changed_under_a_modifier_is_kept_when_the_modifier_is_removed(string name)
    {
        var test = Cases[name];
        var stat = test.Stat(Get<DrillStats>());
        var before = stat.Base;

        var doubled = stat.AddModifier(StatModifierKind.Multiply, 2f);
        Assert.Equal(before * 2f, test.Seen(_drill), 4);

        float upgraded;
        // A stat without a level, or with a null level entry, goes to the else branch, where the
        // test writes the base itself.
        if (test.Level?.Invoke(Economy) is { } level)
        {
            // Bought while the modifier runs: the level's channel reaches the upgrade controller at once.
            level.Value += 1;
            upgraded = test.BaseAtLevel!(Economy, level.Value);
            // If the next level gave the same base, the checks below could not tell a kept upgrade
            // from a lost one.
            Assert.NotEqual(before, upgraded);
        }
        else
        {
            // Traced with a base of 4: the modifier shows 8, the new base of 6 shows 12, and
            // removal must leave 6 rather than the old 4.
            upgraded = before * 1.5f;
            stat.Base = upgraded;
        }
        Assert.Equal(upgraded, stat.Base, 4);
        Assert.Equal(upgraded * 2f, test.Seen(_drill), 4);

        stat.RemoveModifier(doubled);

        Assert.Equal(upgraded, test.Seen(_drill), 4);
        Assert.Equal(0, stat.ModifierCount);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_speed_boost_during_which_power_is_bought_ends_at_the_bought_rate_and_overlapping_boosts_end_in_either_order(bool firstEndsFirst)
    {
        var boost = Get<SpeedPowerUp>();
        var breaker = Get<BlockBreaker>();
        var movement = Get<PlayerMovement>();
        var trail = _drill.Transform.Find("BoostTrail")!.SceneObject.GetComponent<TrailRenderer>()!;
        var speed = movement.Speed;

        var first = boost.Activate(10f, 2f, 0.5f);
        Economy.DrillLevel.DrillSpeedDataEntry!.Value += 1;
        // Taken from the economy, since the breaker's own rate already carries the first boost's
        // factor.
        var rate = Economy.Speed.GetErosionRateValue(Economy.DrillLevel.DrillSpeedDataEntry.Value);
        var second = boost.Activate(10f, 1.5f, 0.8f);

        // Overlapping boosts multiply: 2 times 1.5 gives 3 for speed, and 0.5 times 0.8 gives 0.4
        // on the newly bought rate.
        Assert.Equal(speed * 3f, movement.Speed, 4);
        Assert.Equal(rate * 0.4f, breaker.ErosionRate, 4);

        boost.Deactivate(firstEndsFirst ? first : second);
        Assert.True(trail.Emitting, "the trail stays while a boost runs");
        // Only the factor of the boost still running may remain: 1.5 if the first ended, 2 if the
        // second did.
        Assert.Equal(speed * (firstEndsFirst ? 1.5f : 2f), movement.Speed, 4);

        boost.Deactivate(firstEndsFirst ? second : first);
        // Ending a boost that has ended already takes nothing off the drill.
        boost.Deactivate(first);

        Assert.False(trail.Emitting);
        Assert.Equal(speed, movement.Speed, 4);
        Assert.Equal(rate, breaker.ErosionRate, 4);
    }
}
