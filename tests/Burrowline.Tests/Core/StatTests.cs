/*
 * Checks the arithmetic of Stat, which holds a base value and a changing set of modifiers, and the
 * handles that take modifiers off again. AddModifier returns a handle, and RemoveModifier says
 * whether that handle still stood for a modifier of this stat. The value is the base plus the
 * additions, times the multipliers, and never less than the minimum. Listeners hear of it only
 * when the result changes.
 */
using Vantrel.Burrowline.Stats;

namespace Burrowline.Tests.Core;

public sealed class StatTests
{
    private const StatModifierKind Add = StatModifierKind.Add;
    private const StatModifierKind Multiply = StatModifierKind.Multiply;

    /// <summary>
    /// Worked through, the first row is (2 + 1) × 3 = 9 though the multiplier came first, and the
    /// second is (2 + 1 - 2) × 3 = 3. Multipliers multiply each other: 2 × 0.5 × 0.5 = 0.5.
    /// </summary>
    [Theory]
    // Additions go on the base before any multiplier, whatever order they were added in.
    [InlineData(2f, new[] { Multiply, Add }, new[] { 3f, 1f }, 9f)]
    [InlineData(2f, new[] { Add, Multiply, Add }, new[] { 1f, 3f, -2f }, 3f)]
    [InlineData(2f, new[] { Multiply, Multiply }, new[] { 0.5f, 0.5f }, 0.5f)]
    [InlineData(2f, new[] { Multiply }, new[] { 0f }, 0f)]
    // More modifiers at once than the first slots hold.
    [InlineData(1f, new[] { Add, Add, Add, Add, Add, Multiply }, new[] { 1f, 1f, 1f, 1f, 1f, 2f }, 12f)]
    public void The_value_is_the_base_plus_the_additions_times_the_multipliers(float baseValue, StatModifierKind[] kinds, float[] amounts, float value)
    {
        var stat = new Stat(baseValue);

        for (var i = 0; i < kinds.Length; i++)
            stat.AddModifier(kinds[i], amounts[i]);

        Assert.Equal(value, stat.Value, 5);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Two_overlapping_modifiers_come_off_in_either_order_and_leave_the_other_one(bool firstOffFirst)
    {
        var stat = new Stat(4f);
        var first = stat.AddModifier(Multiply, 2f);
        var second = stat.AddModifier(Add, 1f);
        // (4 + 1) × 2 = 10. Taking off the multiplier leaves 4 + 1 = 5, taking off the addition
        // leaves 4 × 2 = 8.
        Assert.Equal(10f, stat.Value);

        Assert.True(stat.RemoveModifier(firstOffFirst ? first : second));
        Assert.Equal(firstOffFirst ? 5f : 8f, stat.Value);
        Assert.True(stat.RemoveModifier(firstOffFirst ? second : first));

        Assert.Equal(4f, stat.Value);
        Assert.Equal(0, stat.ModifierCount);
    }

    [Fact]
    public void A_handle_taken_off_twice_stale_default_or_of_another_stat_changes_nothing()
    {
        var stat = new Stat(4f);
        var other = new Stat(4f);
        var old = stat.AddModifier(Multiply, 2f);
        stat.RemoveModifier(old);
        // The freed slot is used again; the old handle must not reach the new modifier in it.
        stat.AddModifier(Add, 1f);
        // A valid handle, but of the other stat: it must not remove the modifier held here.
        var foreign = other.AddModifier(Multiply, 3f);

        Assert.False(stat.RemoveModifier(old));
        Assert.False(stat.RemoveModifier(default));
        Assert.False(stat.RemoveModifier(foreign));

        // 4 + 1 = 5 here and 4 × 3 = 12 on the other stat, so the refused removals touched
        // neither.
        Assert.Equal(5f, stat.Value);
        Assert.Equal(1, stat.ModifierCount);
        Assert.Equal(12f, other.Value);
    }

    [Fact]
    public void Changed_reports_each_new_value_once_and_nothing_when_the_value_stays()
    {
        var stat = new Stat(4f);
        var seen = new List<float>();
        stat.Changed.AddListener(seen.Add);

        // The first three steps leave the value at 4, as the base is equal and the multiplier is
        // 1, so they report nothing.
        stat.Base = 4f;
        var unit = stat.AddModifier(Multiply, 1f);
        stat.RemoveModifier(unit);
        // From here each step changes the value: 4 × 2 = 8, then 5 × 2 = 10, then 5 once the boost
        // is off.
        var boost = stat.AddModifier(Multiply, 2f);
        stat.Base = 5f;
        stat.RemoveModifier(boost);

        Assert.Equal([8f, 10f, 5f], seen);
    }

    [Fact]
    public void The_value_never_goes_below_the_minimum_and_comes_back_when_the_modifier_ends()
    {
        var stat = new Stat(3f, minimum: 0.5f);
        // 3 - 10 = -7 is raised to the minimum of 0.5. Only the result is held there, not the
        // base, so the full 3 returns when the modifier goes.
        var cut = stat.AddModifier(Add, -10f);
        Assert.Equal(0.5f, stat.Value);

        stat.RemoveModifier(cut);

        Assert.Equal(3f, stat.Value);
    }
}
