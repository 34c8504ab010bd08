/*
 * Runs games whose stored companion count is set before the scene loads, and checks what the
 * companions earn and what reaches the save. Soil is compared with the number of '0' characters in
 * the stored chunk text, since each dug block pays one soil here. One test puts the preferences in
 * a real SQLite file and reads that file through a second connection while the game is still
 * running. The last one stores counts out of range and expects them mended, with a warning for
 * each.
 */
using System.Globalization;
using Burrowline.Engine;
using Burrowline.Engine.Storage;
using Microsoft.Data.Sqlite;
using Vantrel.Burrowline.Data;

namespace Burrowline.Tests.Companions;

/// <summary>Companions owned at start, left to dig on their own, and what their digging leaves in the save.</summary>
public sealed class CompanionPlayTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance for each test case, so each gets a folder and a store of its own.
    /// </summary>
    private readonly string _folder = Directory.CreateTempSubdirectory("burrowline-companions-").FullName;

    private string StorePath => Path.Combine(_folder, "prefs.db");

    public void Dispose()
    {
        // Pooled connections can keep the database file open, which would make deleting the folder
        // fail on Windows.
        SqliteConnection.ClearAllPools();
        Directory.Delete(_folder, recursive: true);
    }

    /// <summary>
    /// Each '0' in the chunk text counts as one dug block, and a missing text counts as none.
    /// </summary>
    private static int Dug(string? text) => text?.Count(c => c == '0') ?? 0;

    /// <summary>The file's soil and dug blocks once the store's writer has committed what it was allowed to.</summary>
    private (int Soil, int Dug) InTheFile()
    {
        // This waits in real time, not host time: the store writes behind the game, and twice its
        // delay gives a pending write time to land.
        Thread.Sleep(PreferenceStore.WriteBehind * 2);
        // Read-only and unpooled, so looking at the file neither changes it nor leaves a
        // connection behind.
        using var db = new SqliteConnection($"Data Source={StorePath};Mode=ReadOnly;Pooling=False");
        db.Open();
        using var query = db.CreateCommand();
        query.CommandText = "SELECT key, value FROM prefs WHERE key IN ('soil', 'cd')";
        // A key with no row yet leaves its count at zero.
        int soil = 0, dug = 0;
        using var reader = query.ExecuteReader();
        while (reader.Read())
        {
            if (reader.GetString(0) == "soil")
                soil = Convert.ToInt32(reader.GetValue(1), CultureInfo.InvariantCulture);
            else
                dug = Dug(reader.GetString(1));
        }
        return (soil, dug);
    }

    [Fact]
    public void Three_companions_owned_at_start_dig_for_a_minute_on_their_own_and_stay_in_the_stage()
    {
        // The count is stored by the callback that CompanionGame runs before it loads the scene,
        // so the companions are there from the start.
        using var game = new CompanionGame(() => Prefs.SetInt("com", 3));
        Assert.Equal(3, game.Controller.CompanionAmount);

        game.Host.StepSeconds(60f);

        var soil = Prefs.GetInt("soil");
        Assert.True(soil > 0, "the companions dug nothing in a minute");
        Assert.Equal(soil, Dug(Prefs.GetString(GameData.ChunkDataKey)));
        // All three figures must agree: the stored soil, the dug blocks and the controller's own
        // tally.
        Assert.Equal(soil, game.Controller.SoilEarned);
        var bounds = game.Stage.Bounds;
        Assert.All(game.Companions, c =>
        {
            var at = c.Transform.Position;
            Assert.InRange(at.X, bounds.Min.X, bounds.Max.X);
            Assert.InRange(at.Y, bounds.Min.Y, bounds.Max.Y);
        });
    }

    [Fact]
    public void What_a_companion_breaks_reaches_the_file_with_its_dug_block_or_not_at_all()
    {
        using var game = new CompanionGame(() => Prefs.SetInt("com", 3), PreferenceStore.Open(StorePath));
        (int Soil, int Dug)? atFirstPayment = null;
        // The listener runs in the middle of a payment and holds the game there while InTheFile
        // waits, so a half-finished change would show up in the file. Only the first payment is
        // examined, because ??= skips the read once a value is set.
        game.Setup.Soil.EventChannel!.AddListener(_ => atFirstPayment ??= InTheFile());

        game.Host.StepSeconds(20f);

        Assert.NotNull(atFirstPayment);
        Assert.Equal(atFirstPayment.Value.Dug, atFirstPayment.Value.Soil);
        // Flushing writes out what is still pending, so the second comparison covers the whole
        // run. The check for soil above zero keeps two empty counts from passing as a match.
        game.Host.Runtime.Prefs.Flush();
        var after = InTheFile();
        Assert.True(after.Soil > 0);
        Assert.Equal(after.Dug, after.Soil);
    }

    public static TheoryData<int, int, int, int> StoredCounts() => new()
    {
        // stored "com", stored "com.free", read as "com", read as "com.free"
        { -4, 0, 0, 0 },
        { 100_000, 2, 50, 2 },
        { 3, 9, 3, 3 },
    };

    [Theory]
    [MemberData(nameof(StoredCounts))]
    public void A_stored_count_the_game_cannot_use_is_mended_with_one_warning(int stored, int storedFree, int total, int free)
    {
        // The capture opens before the game is made, because the counts are mended while it
        // starts.
        using var capture = Log.Capture();
        using var game = new CompanionGame(() =>
        {
            Prefs.SetInt("com", stored);
            Prefs.SetInt("com.free", storedFree);
        });

        Assert.Equal(total, Prefs.GetInt("com"));
        Assert.Equal(free, Prefs.GetInt("com.free"));
        Assert.Equal(total, game.Controller.CompanionAmount);
        var warnings = capture.Lines.Count(l => l.Level == LogLevel.Warning && (l.Message.Contains("'com'") || l.Message.Contains("'com.free'")));
        // One warning is due for each key whose value changed: 3 owned with 9 free gives 0 + 1 =
        // 1, as only the free count is cut to 3.
        Assert.Equal((stored != total ? 1 : 0) + (storedFree != free ? 1 : 0), warnings);
    }
}
