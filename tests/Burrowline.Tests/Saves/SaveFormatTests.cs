/*
 * Covers how a stored save is brought up to the current format version. SaveFormatTests runs
 * SaveFormat.Migrate with made-up steps against a private store and checks which steps ran, what
 * they left behind and which version was recorded, including after failures and in the database
 * file. LegacyDrillLevelTests runs the game's real migrations on the host's own preferences, to
 * see the old drill level turned into separate levels, and also starts the full game on such a
 * save.
 */
using Burrowline.Engine;
using Burrowline.Engine.Hosting;
using Burrowline.Engine.Storage;
using Microsoft.Data.Sqlite;
using Burrowline.Tests.World;
using Vantrel.Burrowline;
using Vantrel.Burrowline.Content;
using Vantrel.Burrowline.Data.Game;
using Vantrel.Burrowline.PlayerModule;
using Vantrel.Burrowline.Saves;

namespace Burrowline.Tests.Saves;

/// <summary>The save format's version and the steps that bring an older save up to it.</summary>
public sealed class SaveFormatTests : IDisposable
{
    private readonly PreferenceStore _store = PreferenceStore.InMemory();
    /// <summary>
    /// Numbers of the steps that ran, in order; a step appears twice if it was run twice.
    /// </summary>
    private readonly List<int> _ran = [];

    public void Dispose() => _store.Dispose();

    /// <summary>Three steps that each note that they ran and leave a mark of their own.</summary>
    private SaveMigration[] Steps(int count) =>
        [.. Enumerable.Range(1, count).Select(n => new SaveMigration(n, $"step {n}", save =>
        {
            _ran.Add(n);
            // The mark depends on the step and on the gold it could read: with 10 gold, step 2
            // leaves 12 under "step2".
            save.SetInt($"step{n}", save.GetInt("gold") + n);
        }))];

    [Fact]
    public void A_store_holding_nothing_starts_at_the_last_version_without_a_step_or_a_word()
    {
        using var capture = Log.Capture();

        SaveFormat.Migrate(_store, Steps(3));

        Assert.Empty(_ran);
        // The version is the sole key written, so a new game starts with an otherwise empty store
        // and no migration leftovers.
        Assert.Equal(["save.version"], _store.Keys);
        Assert.Equal(3, _store.GetInt(SaveFormat.VersionKey));
        Assert.Empty(capture.Lines);
    }

    [Theory]
    [InlineData(null, new[] { 1, 2, 3 })]
    [InlineData(0, new[] { 1, 2, 3 })]
    [InlineData(1, new[] { 2, 3 })]
    [InlineData(2, new[] { 3 })]
    [InlineData(3, new int[0])]
    public void Every_step_above_the_stored_version_runs_in_order_and_each_sees_the_ones_before(int? stored, int[] expected)
    {
        // With any key present the store counts as an existing save. Without a version it is then
        // treated like version 0 and all three steps run, unlike the empty store, which runs none.
        _store.SetInt("gold", 10);
        if (stored is { } version)
            _store.SetInt(SaveFormat.VersionKey, version);

        SaveFormat.Migrate(_store, Steps(3));

        Assert.Equal(expected, _ran);
        Assert.Equal(3, _store.GetInt(SaveFormat.VersionKey));
        foreach (var n in expected)
            Assert.Equal(10 + n, _store.GetInt($"step{n}"));
    }

    [Fact]
    public void A_save_of_a_later_version_is_played_as_it_is_with_one_warning_and_keeps_its_version()
    {
        _store.SetInt(SaveFormat.VersionKey, 5);
        _store.SetInt("gold", 10);
        using var capture = Log.Capture();

        SaveFormat.Migrate(_store, Steps(3));

        Assert.Empty(_ran);
        // Version 5 is above the last known step, 3. Lowering it would make the later steps run
        // again on data that already had them.
        Assert.Equal(5, _store.GetInt(SaveFormat.VersionKey));
        var (level, message) = Assert.Single(capture.Lines);
        Assert.Equal(LogLevel.Warning, level);
        Assert.Contains("version 5", message, StringComparison.Ordinal);
    }

    [Fact]
    public void A_version_that_is_not_a_number_runs_every_step_again_with_one_warning()
    {
        // The key exists but holds text, so no number can be read from it; the save is handled as
        // one without a version, and steps 1 and 2 both run.
        _store.SetString(SaveFormat.VersionKey, "two");
        using var capture = Log.Capture();

        SaveFormat.Migrate(_store, Steps(2));

        Assert.Equal([1, 2], _ran);
        Assert.Equal(2, _store.GetInt(SaveFormat.VersionKey));
        Assert.Single(capture.Lines, line => line.Level == LogLevel.Warning && line.Message.Contains("'save.version'", StringComparison.Ordinal));
    }

    [Fact]
    public void A_step_that_fails_leaves_the_save_at_the_step_before_with_none_of_its_writes_and_runs_again_next_time()
    {
        _store.SetInt("gold", 10);
        var fail = true;
        SaveMigration[] steps =
        [
            .. Steps(1),
            new(2, "half done", save =>
            {
                // These two writes come before the failure on purpose: they must be visible
                // nowhere afterwards, neither the zeroed gold nor the deleted mark.
                save.SetInt("gold", 0);
                save.DeleteKey("step1");
                if (fail)
                    throw new InvalidOperationException("the disk went away");
                save.SetInt("gold", 20);
            }),
        ];

        Assert.Throws<InvalidOperationException>(() => SaveFormat.Migrate(_store, steps));

        // Step 1 was completed on its own before step 2 failed, so its version and its mark of 10
        // + 1 = 11 stay, while gold is back at 10.
        Assert.Equal(1, _store.GetInt(SaveFormat.VersionKey));
        Assert.Equal(10, _store.GetInt("gold"));
        Assert.Equal(11, _store.GetInt("step1"));

        fail = false;
        SaveFormat.Migrate(_store, steps);

        // The list still holds a single 1 after two calls: the second call began at step 2, which
        // does not note itself here.
        Assert.Equal([1], _ran);
        Assert.Equal(2, _store.GetInt(SaveFormat.VersionKey));
        Assert.Equal(20, _store.GetInt("gold"));
        // Now that step 2 has run to its end, its deletion counts as well.
        Assert.False(_store.HasKey("step1"));
    }

    [Fact]
    public async Task A_step_reaches_the_file_only_with_the_version_it_brings()
    {
        var folder = Directory.CreateTempSubdirectory("burrowline-format-").FullName;
        try
        {
            var path = Path.Combine(folder, "prefs.db");
            using (var store = PreferenceStore.Open(path))
            {
                store.SetInt("gold", 10);
                SaveMigration[] steps =
                [
                    new(1, "one", save =>
                    {
                        save.SetInt("mark", 1);
                        // A kill here finds neither the mark nor the version in the store, so nothing in the file.
                        Assert.False(store.HasKey("mark"));
                        // The step reads its own pending write through the object it is given,
                        // although the store itself does not hold it yet.
                        Assert.Equal(1, save.GetInt("mark"));
                    }),
                ];

                SaveFormat.Migrate(store, steps);

                // Writes reach the file some time after the call, so the test waits for the commit
                // before reading; the ten-second limit turns a lost commit into a failure.
                await store.WhenCommitted().WaitAsync(TimeSpan.FromSeconds(10));
                Assert.Equal(1, Read(path, "mark"));
                Assert.Equal(1, Read(path, SaveFormat.VersionKey));
            }
        }
        finally
        {
            // Pooled connections can keep the database file open, which would stop the folder from
            // being deleted on some systems.
            SqliteConnection.ClearAllPools();
            Directory.Delete(folder, recursive: true);
        }
    }

    /// <summary>
    /// Reads one value straight from the file over a separate read-only connection, bypassing the
    /// store and anything it holds in memory. The answer is null when the key has no row or its
    /// value is not an integer.
    /// </summary>
    private static long? Read(string path, string key)
    {
        using var connection = new SqliteConnection(new SqliteConnectionStringBuilder { DataSource = path, Pooling = false, Mode = SqliteOpenMode.ReadOnly }.ToString());
        connection.Open();
        using var command = connection.CreateCommand();
        command.CommandText = "SELECT value FROM prefs WHERE key = $key";
        command.Parameters.AddWithValue("$key", key);
        return command.ExecuteScalar() as long?;
    }

    /// <summary>
    /// Step numbers must run 1, 2, 3 and so on. The cases break this by not starting at 1, leaving
    /// out 2, going backwards and repeating a number.
    /// </summary>
    [Theory]
    [InlineData(new[] { 2 })]
    [InlineData(new[] { 1, 3 })]
    [InlineData(new[] { 2, 1 })]
    [InlineData(new[] { 1, 1 })]
    public void Steps_out_of_order_or_with_a_gap_are_refused_before_any_runs(int[] numbers)
    {
        _store.SetInt("gold", 10);
        var steps = numbers.Select(n => new SaveMigration(n, "step", _ => _ran.Add(n))).ToArray();

        Assert.Throws<ArgumentException>(() => SaveFormat.Migrate(_store, steps));

        // The list is checked as a whole first: even in the case 1, 3 the valid step 1 does not
        // run, and no version is written.
        Assert.Empty(_ran);
        Assert.False(_store.HasKey(SaveFormat.VersionKey));
    }
}

/// <summary>Saves from the days of the single drill level, the format's first step.</summary>
public sealed class LegacyDrillLevelTests : IDisposable
{
    private readonly HeadlessHost _host = new();

    public void Dispose() => _host.Dispose();

    private PreferenceStore Store => _host.Runtime.Prefs;

    /// <summary>
    /// Each of power and tank gets half the old level, rounded down: 9 gives 4, 7 gives 3 and 1
    /// gives 0. A null half marks the cases where one module level already exists and nothing is
    /// split.
    /// </summary>
    [Theory]
    [InlineData(9, null, 4)]
    [InlineData(7, null, 3)]
    [InlineData(1, null, 0)]
    [InlineData(9, "u_si", null)]
    [InlineData(9, "u_sp", null)]
    [InlineData(9, "u_f", null)]
    public void The_old_drill_level_splits_into_power_and_tank_unless_module_levels_exist_and_always_goes(int dri, string? existing, int? half)
    {
        Store.SetInt("dri", dri);
        if (existing != null)
            Store.SetInt(existing, 7);

        SaveFormat.Migrate(Store, SaveFormat.Migrations);

        Assert.False(Store.HasKey("dri"));
        Assert.Equal(SaveFormat.CurrentVersion, Store.GetInt(SaveFormat.VersionKey));
        if (half is { } value)
        {
            // The default of -1 tells a missing key from a stored 0, which is the expected value
            // when the old level was 1.
            Assert.Equal(value, Store.GetInt("u_f", -1));
            Assert.Equal(value, Store.GetInt("u_sp", -1));
            Assert.False(Store.HasKey("u_si"));
        }
        else
        {
            // The existing level keeps its 7, and the other two keys are not filled in beside it.
            Assert.Equal(7, Store.GetInt(existing!, -1));
            foreach (var key in new[] { "u_f", "u_sp", "u_si" }.Where(k => k != existing))
                Assert.False(Store.HasKey(key), key);
        }
    }

    [Fact]
    public void A_save_at_the_current_version_keeps_a_drill_level_key_it_holds()
    {
        Store.SetInt(SaveFormat.VersionKey, SaveFormat.CurrentVersion);
        Store.SetInt("dri", 9);

        SaveFormat.Migrate(Store, SaveFormat.Migrations);

        // No step is due at the current version, so the key survives; removal is tied to the
        // migration and not to the key's mere presence.
        Assert.Equal(9, Store.GetInt("dri"));
        Assert.False(Store.HasKey("u_sp"));
    }

    [Fact]
    public void An_old_drill_level_too_high_for_the_price_tables_starts_the_game_with_its_levels_held_to_the_tables()
    {
        var shipped = new ShippedContent();
        var economy = shipped.Content.Assets.Get<EconomySetup>(EconomySetup.AssetId);
        // Half of 300 is 150 for each level, which has to lie above the last level of both price
        // tables for the test to mean anything; the check further down fails if the tables ever
        // grow past it.
        Store.SetInt("dri", 300);
        using var capture = Log.Capture();

        shipped.StartGame(_host);
        _host.Step();

        var costs = shipped.Content.Assets;
        var top = (Power: costs.Get<CostData>("cost.upgrade.speed").LevelCount, Tank: costs.Get<CostData>("cost.upgrade.fuel").LevelCount);
        Assert.True(300 / 2 > Math.Max(top.Power, top.Tank), "the old level is no longer above the tables");
        // The stored levels themselves are lowered to the top of their tables, not just the values
        // used in play.
        Assert.Equal(top.Power, Store.GetInt("u_sp"));
        Assert.Equal(top.Tank, Store.GetInt("u_f"));
        Assert.False(Store.HasKey("dri"));
        var drill = SceneObject.FindWithTag(DrillFactory.PlayerTag)!;
        // The drill in the scene must be built from the lowered levels, so its multiplier and tank
        // are compared with the economy's values for the top levels.
        Assert.Equal(economy.Speed.GetDamageValue(top.Power), drill.GetComponent<BlockBreaker>()!.UpgradeMultiplier);
        Assert.Equal(economy.Fuel.GetValue(top.Tank), drill.GetComponent<PlayerFuel>()!.MaxFuel);
        var warnings = capture.Lines.Where(line => line.Level >= LogLevel.Warning).Select(line => line.Message).ToList();
        // One warning for each lowered level and no others, so any further warning during start-up
        // also fails here.
        Assert.Equal(2, warnings.Count);
        Assert.Contains(warnings, w => w.Contains("'u_sp'", StringComparison.Ordinal));
        Assert.Contains(warnings, w => w.Contains("'u_f'", StringComparison.Ordinal));
    }
}
