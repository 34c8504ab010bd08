/*
 * Checks the fuel tank alone, on a bare object wired to its own stats and to two event channels
 * whose values are recorded in lists. The constructor gives it a size of 10 and a cost of 0.5 a
 * hit, steps one frame and clears the lists, so each test starts with a full tank and sees only
 * its own reports. Most checks set the fuel and read the result at once, since the setter does the
 * clamping and reporting. Gravity is off in the fixture that supplies the host.
 */
using System.Numerics;
using Burrowline.Engine;
using Vantrel.Burrowline.Events.Channels;
using Vantrel.Burrowline.PlayerModule;
using Vantrel.Burrowline.Stats;
using Vantrel.Burrowline.WorldGeneration;

namespace Burrowline.Tests.Player;

public sealed class FuelTests : IDisposable
{
    private readonly DrillFixture _fixture = new(gravity: false);
    private readonly PlayerFuel _fuel;
    private readonly DrillStats _stats = new();
    private readonly List<float> _changed = [];
    private readonly List<bool> _low = [];
    private int _depleted;
    private int _replenished;

    public FuelTests()
    {
        var changed = new FloatEventChannel { Id = "fuel" };
        var low = new BoolEventChannel { Id = "low" };
        changed.AddListener(_changed.Add);
        low.AddListener(_low.Add);
        // The stats and channels are set before the component is attached, so they are in place
        // when it starts.
        _fuel = new SceneObject("Tank").Attach(new PlayerFuel { Stats = _stats, PlayerFuelChangedEventChannel = changed, PlayerLowFuelEventChannel = low, FuelByDamage = 0.5f });
        _stats.TankSize.Base = 10f;
        _fuel.FuelDepleted.AddListener(() => _depleted++);
        _fuel.FuelReplenished.AddListener(() => _replenished++);
        _fixture.Host.Step();
        _changed.Clear();
        _low.Clear();
    }

    public void Dispose() => _fixture.Dispose();

    [Fact]
    public void A_bigger_tank_stays_as_full_in_proportion()
    {
        _fuel.Fuel = 5f;
        _changed.Clear();

        _stats.TankSize.Base = 20f;

        Assert.Equal(10f, _fuel.Fuel);
        // The channel carries the share, not the amount: 5 of 10 and 10 of 20 are both 0.5,
        // reported once for the resize.
        Assert.Equal([0.5f], _changed);
    }

    [Fact]
    public void A_resized_tank_keeps_its_share_so_an_empty_tank_stays_empty_and_a_timed_size_leaves_the_share_as_it_was()
    {
        _fuel.Fuel = 0f;
        _stats.TankSize.Base = 20f;
        Assert.Equal(0f, _fuel.Fuel);
        Assert.Equal(1, _depleted);
        Assert.Equal(0, _replenished);

        _fuel.Fuel = 5f;
        var doubled = _stats.TankSize.AddModifier(StatModifierKind.Multiply, 2f);
        Assert.Equal(40f, _fuel.MaxFuel);
        Assert.Equal(10f, _fuel.Fuel);
        // Leaves 8 of 40, a share of 0.2, which becomes 4 once the size drops back to 20.
        _fuel.Fuel -= 2f;

        _stats.TankSize.RemoveModifier(doubled);

        Assert.Equal(20f, _fuel.MaxFuel);
        Assert.Equal(4f, _fuel.Fuel, 4);
    }

    [Fact]
    public void No_modifier_shrinks_the_tank_to_nothing()
    {
        _fuel.Fuel = 5f;

        _stats.TankSize.AddModifier(StatModifierKind.Multiply, 0f);

        // A factor of zero would make the share a division by zero; the size stops at a minimum
        // and the half-full share is kept.
        Assert.Equal(DrillStats.MinimumTankSize, _fuel.MaxFuel);
        Assert.Equal(0.5f, _fuel.FuelPercentage, 4);
    }

    [Fact]
    public void Low_fuel_is_raised_once_on_the_way_down_and_once_on_the_way_back_up()
    {
        // The warning level is 4 in a tank of 10. Only the step from 4.1 to 3.9 crosses it, so the
        // lower values add no report.
        _fuel.Fuel = 4.1f;
        _fuel.Fuel = 3.9f;
        _fuel.Fuel = 3f;
        _fuel.Fuel = 1f;
        Assert.Equal([true], _low);

        _fuel.Fill();

        Assert.Equal([true, false], _low);
    }

    [Fact]
    public void Exactly_forty_percent_turns_the_warning_neither_on_nor_off()
    {
        _fuel.Fuel = 4f;
        Assert.Empty(_low);

        _fuel.Fuel = 3f;
        // Coming back to exactly 4 does not clear the warning; the fuel has to rise above it.
        _fuel.Fuel = 4f;

        Assert.Equal([true], _low);
    }

    [Fact]
    public void Running_dry_is_reported_once_until_fuel_comes_back()
    {
        _fuel.Fuel = 0.2f;
        _changed.Clear();

        // 0.2 less 0.5 is held at zero. The second write of zero is still sent as a change, but
        // running dry is not reported again.
        _fuel.Fuel -= 0.5f;
        _fuel.Fuel = 0f;

        Assert.Equal(0f, _fuel.Fuel);
        Assert.Equal(1, _depleted);
        Assert.Equal([0f, 0f], _changed);
        Assert.Equal(0, _replenished);

        _fuel.Fill();
        _fuel.Fuel = 9f;

        Assert.Equal(1, _replenished);
    }

    [Theory]
    [InlineData(false, 0.1f, 9.5f)]
    [InlineData(false, 500f, 9.5f)]
    [InlineData(true, 500f, 10f)]
    public void Each_hit_on_a_breakable_block_costs_the_same_and_rock_costs_nothing(bool unbreakable, float damage, float left)
    {
        var block = new SceneObject("Block").Attach(new Block { Unbreakable = unbreakable });

        _fuel.DecreaseDamageFuel(damage, block);

        // Damage of 0.1 and of 500 both take the fixed 0.5, so the amount of damage plays no part.
        Assert.Equal(left, _fuel.Fuel);
    }

    [Fact]
    public void A_disabled_tank_or_a_zero_multiplier_burns_nothing()
    {
        _fuel.Consumption = 1f;
        var block = new SceneObject("Block").Attach(new Block());
        _stats.FuelUse.Base = 0f;
        // At a consumption of 1 a second this would empty the tank twice over if the zero
        // multiplier were ignored.
        _fixture.Host.StepSeconds(20f);
        _fuel.DecreaseDamageFuel(1f, block);
        Assert.Equal(10f, _fuel.Fuel);

        _stats.FuelUse.Base = 1f;
        _fuel.Enabled = false;
        _fixture.Host.StepSeconds(2f);
        _fuel.DecreaseDamageFuel(1f, block);
        Assert.Equal(10f, _fuel.Fuel);

        // Shows that the earlier silence was not a dead tank: two seconds at 1 a second leave
        // about 8.
        _fuel.Enabled = true;
        _fixture.Host.StepSeconds(2f);
        Assert.Equal(8f, _fuel.Fuel, 1);
    }
}
