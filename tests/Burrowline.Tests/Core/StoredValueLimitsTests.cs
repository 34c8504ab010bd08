/*
 * Stores progress values the game cannot use, starts the game scene on a headless host and checks
 * what is left in the store. Each test writes to the host's preferences first and then calls
 * StartGame, because the values are checked during that start. Log capture opens between the two
 * steps, so the warnings counted come from the start and not from the setup. The last test needs
 * no game scene: it adds to an int entry directly and checks both the sum and the events raised.
 */
using Burrowline.Engine;
using Burrowline.Engine.Hosting;
using Burrowline.Tests.World;
using Vantrel.Burrowline;
using Vantrel.Burrowline.Data.Game;
using Vantrel.Burrowline.Data.User;

namespace Burrowline.Tests.Core;

/// <summary>Stored progress the game cannot use, met at the start of the game scene.</summary>
public sealed class StoredValueLimitsTests : IDisposable
{
    private readonly ShippedContent _shipped = new();

    private readonly HeadlessHost _host = new();

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// Seeds run from 1 to this value: the table below expects -4 to become 1 and one above this to
    /// become this.
    /// </summary>
    private const int LargestSeed = GameLoader.RANDOM_SEED_RANGE - 1;

    /// <summary>The highest level of a module: every price of its shipped cost table paid.</summary>
    private static int TopLevel(string costs) => new ShippedContent().Content.Assets.Get<CostData>(costs).LevelCount;

    /// <summary>
    /// Each row holds a key, the stored value and the int expected after the start. The string and
    /// float rows have the wrong type; the others lie just outside or far outside the range of
    /// their key.
    /// </summary>
    public static TheoryData<string, object, int> Unusable() => new()
    {
        { "si", "3", 0 },
        { "si", -1, 0 },
        { "seed", LargestSeed + 1, LargestSeed },
        { "seed", -4, 1 },
        { "gold", -5, 0 },
        { "gems", int.MinValue, 0 },
        { "treasure", -1, 0 },
        { "soil", -12, 0 },
        { "u_sp", TopLevel("cost.upgrade.speed") + 1, TopLevel("cost.upgrade.speed") },
        { "u_f", -1, 0 },
        { "u_si", TopLevel("cost.upgrade.size") + 1, TopLevel("cost.upgrade.size") },
        { "u_dc", int.MaxValue, TopLevel("cost.upgrade.dive") },
        { "com.u_sp", TopLevel("cost.companion.speed") + 1, TopLevel("cost.companion.speed") },
        { "gold", 1.5f, 0 },
    };

    [Theory]
    [MemberData(nameof(Unusable))]
    public void A_stored_value_the_game_cannot_use_is_clamped_or_absent_with_one_warning_naming_the_key(string key, object stored, int expected)
    {
        var prefs = _host.Runtime.Prefs;
        // Rows about other keys get a valid seed, so the one warning allowed cannot come from the
        // seed.
        if (key != "seed")
            prefs.SetInt("seed", 7);
        switch (stored)
        {
            case int number:
                prefs.SetInt(key, number);
                break;
            case float number:
                prefs.SetFloat(key, number);
                break;
            default:
                prefs.SetString(key, (string)stored);
                break;
        }

        using var capture = Log.Capture();
        var generator = _shipped.StartGame(_host);

        var warning = Assert.Single(capture.Lines, line => line.Level >= LogLevel.Warning);
        Assert.Contains($"'{key}'", warning.Message, StringComparison.Ordinal);
        // With a default of 0, a removed entry reads the same as one set to 0, so rows expecting 0
        // accept either.
        Assert.Equal(expected, prefs.GetInt(key, 0));
        Assert.Equal(2, generator.ActiveWorld!.ActiveStageInstances.Count);
    }

    [Fact]
    public void A_stage_index_whose_next_stage_seed_would_overflow_starts_both_stages_whole()
    {
        var prefs = _host.Runtime.Prefs;
        prefs.SetInt("seed", 5);
        prefs.SetInt("si", int.MaxValue);

        var generator = _shipped.StartGame(_host);

        // With seed 5, this index plus 1 for the next stage gives (int.MaxValue - 6) + 1 + 5 =
        // int.MaxValue, the largest sum that does not overflow.
        Assert.Equal(int.MaxValue - 6, prefs.GetInt("si"));
        var stages = generator.ActiveWorld!.ActiveStageInstances;
        Assert.Equal(2, stages.Count);
        Assert.All(stages, stage => Assert.DoesNotContain(null, stage.Chunk!.Blocks));
    }

    [Fact]
    public void Values_in_range_start_without_a_word()
    {
        var prefs = _host.Runtime.Prefs;
        var top = TopLevel("cost.upgrade.speed");
        // Values on the edge of their range: a clamp that is off by one would warn here.
        foreach (var (key, value) in new[] { ("seed", LargestSeed), ("si", 0), ("gold", 0), ("soil", int.MaxValue), ("u_sp", top), ("u_si", 0) })
            prefs.SetInt(key, value);

        using var capture = Log.Capture();
        _shipped.StartGame(_host);

        Assert.DoesNotContain(capture.Lines, line => line.Level >= LogLevel.Warning);
        Assert.Equal(top, prefs.GetInt("u_sp"));
        Assert.Equal(int.MaxValue, prefs.GetInt("soil"));
    }

    [Theory]
    [InlineData(int.MaxValue, 12, int.MaxValue)]
    [InlineData(int.MaxValue - 1, 1, int.MaxValue)]
    [InlineData(int.MinValue, -1, int.MinValue)]
    [InlineData(5, -3, 2)]
    public void Adding_to_an_int_entry_saturates_instead_of_wrapping(int start, int amount, int expected)
    {
        var raised = new List<int>();
        var entry = new IntDataEntry { Identifier = "soil", EventChannel = new() };
        // The listener is attached before the first assignment, so that assignment is the first
        // event recorded.
        entry.EventChannel.AddListener(raised.Add);
        entry.Value = start;

        entry.Add(amount);

        Assert.Equal(expected, entry.Value);
        // One event for the assignment and one for Add, which carries the saturated value:
        // int.MaxValue + 12 reports int.MaxValue, not a negative number.
        Assert.Equal([start, expected], raised);
    }
}
