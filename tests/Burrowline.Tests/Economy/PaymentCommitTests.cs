/*
 * Checks that the two sides of a payment are committed together, by reading the SQLite file while
 * the payment is still under way. AtFirstWrite hooks the entry that is written first, and its
 * listener blocks the paying code while FileAfterWriterWait sleeps past the write delay and reads
 * the file. That snapshot must still show the old state, and a second one after the payment must
 * show both changes. The idle income test also copies the store's files at that point and restarts
 * from them. Each test has its own temporary folder.
 */
using System.Globalization;
using System.Numerics;
using Burrowline.Engine;
using Burrowline.Engine.Hosting;
using Burrowline.Engine.Physics;
using Burrowline.Engine.Storage;
using Burrowline.Tests.World;
using Microsoft.Data.Sqlite;
using Vantrel.Burrowline.Areas;
using Vantrel.Burrowline.Data;
using Vantrel.Burrowline.Data.Game;
using Vantrel.Burrowline.Data.Game.CostCalculationFunctions;
using Vantrel.Burrowline.Data.User;
using Vantrel.Burrowline.Events.Channels;
using Vantrel.Burrowline.IdleModule;
using Vantrel.Burrowline.UI;
using Vantrel.Burrowline.UI.Popups;
using Vantrel.Burrowline.Utility;

namespace Burrowline.Tests.Economy;

/// <summary>
/// A payment and what it pays for reach the file in one commit. Each test stops in the middle of a
/// payment, after its first write, for longer than the store's writer waits, and looks at the file: what
/// a process killed at that moment would come back to.
/// </summary>
[Collection(SharedChannelCollection.Name)]
public sealed class PaymentCommitTests : IDisposable
{
    private static readonly DateTime Now = new(2024, 6, 1, 12, 0, 0, DateTimeKind.Utc);

    private readonly string _folder = Directory.CreateTempSubdirectory("burrowline-payment-").FullName;

    private string StorePath => Path.Combine(_folder, "prefs.db");

    public void Dispose()
    {
        // Pooled connections can keep the database file open, and Windows refuses to delete an
        // open file, so the pools are emptied before the folder goes.
        SqliteConnection.ClearAllPools();
        Directory.Delete(_folder, recursive: true);
    }

    private HeadlessHost Host(DateTime now)
    {
        var host = new HeadlessHost(PreferenceStore.Open(StorePath));
        host.Runtime.UtcNow = () => now;
        return host;
    }

    /// <summary>What the file holds once the writer has had time to commit whatever it was allowed to.</summary>
    private Dictionary<string, string> FileAfterWriterWait()
    {
        // Twice the write delay, so that a commit the store was free to make has happened by the
        // time the file is read.
        Thread.Sleep(PreferenceStore.WriteBehind * 2);
        // A separate read-only connection sees what has been committed to the file, not values
        // still held in the store's memory. Without pooling it is really closed at the end of the
        // method.
        using var db = new SqliteConnection($"Data Source={StorePath};Mode=ReadOnly;Pooling=False");
        db.Open();
        using var query = db.CreateCommand();
        query.CommandText = "SELECT key, value FROM prefs";
        var values = new Dictionary<string, string>();
        using var reader = query.ExecuteReader();
        while (reader.Read())
            values[reader.GetString(0)] = Convert.ToString(reader.GetValue(1), CultureInfo.InvariantCulture)!;
        return values;
    }

    private static IntDataEntry Entry(string key) => new() { Identifier = key, EventChannel = new IntEventChannel() };

    /// <summary>Looks at the file the first time <paramref name="entry"/> is written.</summary>
    private Dictionary<string, string>? AtFirstWrite(IntDataEntry entry, Action pay)
    {
        // Stays null if the entry is never written, which the callers rule out with Assert.NotNull
        // before they trust the snapshot.
        Dictionary<string, string>? seen = null;
        // The assignment happens once, so later writes to the same entry neither wait nor replace
        // the first snapshot.
        entry.EventChannel!.AddListener(_ => seen ??= FileAfterWriterWait());
        pay();
        return seen;
    }

    [Fact]
    public void A_sale_never_reaches_the_file_with_the_piece_gone_and_its_gold_not_paid()
    {
        using var host = Host(Now);
        GameLayers.Define();
        Physics.Gravity = Vector3.Zero;
        var gold = Entry("gold");
        var treasure = Entry("treasure");
        treasure.Value = 2;
        // Commits the starting two pieces, so the snapshot has an old value to show. Gold is never
        // written before the sale, so its key must be missing there.
        host.Runtime.Prefs.Flush();
        var building = new SceneObject("Exchange");
        var trigger = building.AddComponent<BoxCollider>();
        trigger.Size = new Vector3(2f, 2f, 1f);
        trigger.IsTrigger = true;
        building.Attach(new ATMArea
        {
            Gold = gold,
            TreasureAmount = treasure,
            StageIndexData = Entry("si"),
            TreasureValueCostData = new CostData { CostCalculationFunction = new CostArray { Costs = [7] } },
        });
        var drill = new SceneObject("Drill") { Tag = "Player", Layer = LayerMask.NameToLayer(GameLayers.Player) };
        drill.Transform.Position = new Vector3(10f, 0f, 0f);
        drill.AddComponent<RigidBody>().UseGravity = false;
        drill.AddComponent<SphereCollider>().Radius = 0.4f;
        // One frame outside the box before the body moves in, so that the move is seen as an
        // entry.
        host.Step();

        var seen = AtFirstWrite(treasure, () =>
        {
            drill.Transform.Position = Vector3.Zero;
            host.Step(3);
        });

        Assert.NotNull(seen);
        // Read after the piece was taken in memory: the file still says 2 and has no gold, so a
        // process killed here would lose nothing.
        Assert.Equal("2", seen["treasure"]);
        Assert.False(seen.ContainsKey("gold"));
        var after = FileAfterWriterWait();
        // The three frames cover one sale: 2 - 1 = 1 piece left and 7 gold paid.
        Assert.Equal("1", after["treasure"]);
        Assert.Equal("7", after["gold"]);
    }

    [Fact]
    public void An_upgrade_never_reaches_the_file_with_its_gold_taken_and_its_level_not_given()
    {
        using var host = Host(Now);
        var gold = Entry("gold");
        var level = Entry("u_sp");
        gold.Value = 100;
        // Puts the 100 gold in the file before the purchase; the level has no key yet, so its
        // absence shows that it was not committed early.
        host.Runtime.Prefs.Flush();
        var row = new SceneObject("Row").AddComponent<UpgradeModule>();
        row.Module = level;
        row.GoldDataEntry = gold;
        row.CostData = new CostData { CostCalculationFunction = new CostArray { Costs = [60] } };
        row.Limit = 10;
        row.MaxUpgradePerLevel = 10;

        var seen = AtFirstWrite(gold, row.OnUpgradePayButtonPressed);

        Assert.NotNull(seen);
        Assert.Equal("100", seen["gold"]);
        Assert.False(seen.ContainsKey("u_sp"));
        var after = FileAfterWriterWait();
        // One level at 60 leaves 100 - 60 = 40 gold, and the level goes from 0 to 1.
        Assert.Equal("40", after["gold"]);
        Assert.Equal("1", after["u_sp"]);
    }

    [Fact]
    public void Idle_income_reaches_the_file_with_its_dug_blocks_and_the_new_time_and_a_restart_pays_nothing_again()
    {
        // Written and closed before the host opens the same file, so the game starts from an
        // existing save.
        using (var seed = PreferenceStore.Open(StorePath))
        {
            seed.SetString(Idle.TIME_KEY, Now.AddHours(-5).ToString("o", CultureInfo.InvariantCulture));
            seed.SetInt("com", 3);
            seed.SetInt("seed", 7);
            seed.SetInt("ev.firstLevel", 1);
        }

        var shipped = new ShippedContent();
        // Taken from the content the game will run on, because the listener has to sit on the very
        // entry that the start writes.
        var soil = shipped.Content.Assets.Get<IntDataEntry>("entry.soil");
        Dictionary<string, string>? seen;
        Dictionary<string, string> paid;
        using (var host = Host(Now))
        {
            seen = AtFirstWrite(soil, () => shipped.StartGame(host));
            Assert.True(Popup.GetPopup<WelcomeBackPopup>()!.SceneObject.ActiveSelf);
            paid = FileAfterWriterWait();
            // Copied while the host is still running, because closing it may write more than a
            // killed process would have left.
            KeepFiles();
        }

        Assert.NotNull(seen);
        Assert.False(seen.ContainsKey("soil"));
        Assert.False(seen.ContainsKey(GameData.ChunkDataKey));
        // The old time has to be there with the missing soil and blocks: a new time without the
        // income would lose it, and income without the new time would be paid twice.
        Assert.True(Idle.TryParse(seen[Idle.TIME_KEY], out var before));
        Assert.Equal(Now.AddHours(-5), before);
        // Five hours × five blocks × three companions = 75, and the saved chunk marks each dug
        // block with a '0'.
        Assert.Equal("75", paid["soil"]);
        Assert.Equal(75, paid[GameData.ChunkDataKey].Count(c => c == '0'));

        // Killed then, before any save of play: the next start, a minute later, finds a minute away, not five hours.
        RestoreKeptFiles();
        // Fresh content, so that nothing the first run left in memory can pass for data read from
        // the file.
        var restarted = new ShippedContent();
        using (var host = Host(Now.AddMinutes(1)))
        {
            restarted.StartGame(host);
            Assert.False(Popup.GetPopup<WelcomeBackPopup>()!.SceneObject.ActiveSelf);
        }
        var again = FileAfterWriterWait();
        Assert.Equal("75", again["soil"]);
        Assert.Equal(paid[GameData.ChunkDataKey], again[GameData.ChunkDataKey]);
        Assert.True(Idle.TryParse(again[Idle.TIME_KEY], out var advanced));
        Assert.Equal(Now.AddMinutes(1), advanced);
    }

    /// <summary>
    /// The suffixes of the database and its write-ahead log. Recent commits may exist only in the
    /// log, so copying the database alone could lose them.
    /// </summary>
    private static readonly string[] StoreFiles = ["", "-wal"];

    /// <summary>Copies the store as it is on disk now, committed writes only: what a SIGKILL would leave.</summary>
    private void KeepFiles()
    {
        foreach (var suffix in StoreFiles)
        {
            if (File.Exists(StorePath + suffix))
                File.Copy(StorePath + suffix, Path.Combine(_folder, "kept" + suffix));
        }
    }

    private void RestoreKeptFiles()
    {
        // The first run's files are removed first, because File.Copy refuses to overwrite and a
        // leftover log must not be paired with the restored database. The -shm index is deleted
        // but never copied, since SQLite rebuilds it from the log. Deleting a file that does not
        // exist does nothing.
        foreach (var suffix in StoreFiles.Append("-shm"))
            File.Delete(StorePath + suffix);
        foreach (var suffix in StoreFiles)
        {
            if (File.Exists(Path.Combine(_folder, "kept" + suffix)))
                File.Copy(Path.Combine(_folder, "kept" + suffix), StorePath + suffix);
        }
    }
}
