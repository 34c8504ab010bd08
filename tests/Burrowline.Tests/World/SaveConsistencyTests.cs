/*
 * Plays the game on a preference store kept in a real SQLite file and compares the soil paid out
 * with the blocks recorded as dug. Each test steps the host, then calls Committed, which waits for
 * the writer and reads the file through a connection of its own. One test digs for several seconds
 * and compares after each, and the other changes stage in the same frame as a payment.
 */
using System.Numerics;
using Burrowline.Engine;
using Burrowline.Engine.Hosting;
using Burrowline.Engine.Storage;
using Microsoft.Data.Sqlite;
using Vantrel.Burrowline.Data;

namespace Burrowline.Tests.World;

/// <summary>What the store file holds while the drill digs: what a killed process would come back to.</summary>
public sealed class SaveConsistencyTests : IDisposable
{
    private readonly ShippedContent _shipped = new();

    private readonly string _folder = Directory.CreateTempSubdirectory("burrowline-save-").FullName;

    public void Dispose()
    {
        // Pooled connections can keep the file open, which on Windows would make the delete fail.
        SqliteConnection.ClearAllPools();
        Directory.Delete(_folder, recursive: true);
    }

    private (int Soil, string Dug) Committed(HeadlessHost host)
    {
        // Everything written by the end of the last frame is in the file once the writer has committed it.
        Assert.True(host.Runtime.Prefs.WhenCommitted().Wait(TimeSpan.FromSeconds(30)), "the writer never committed");
        // Read-only and unpooled, so that the check cannot alter the file and lets go of it at
        // once.
        using var db = new SqliteConnection($"Data Source={Path.Combine(_folder, "prefs.db")};Mode=ReadOnly;Pooling=False");
        db.Open();
        using var query = db.CreateCommand();
        // The literal 'cd' has to match GameData.ChunkDataKey, or the lookup below would find
        // nothing and return an empty text.
        query.CommandText = "SELECT key, value FROM prefs WHERE key IN ('soil', 'cd')";
        var values = new Dictionary<string, string>();
        using (var reader = query.ExecuteReader())
        {
            while (reader.Read())
                values[reader.GetString(0)] = reader.GetString(1);
        }
        return (int.Parse(values.GetValueOrDefault("soil", "0")), values.GetValueOrDefault(GameData.ChunkDataKey, ""));
    }

    [Fact]
    public void Between_frames_the_file_holds_as_much_soil_as_it_holds_dug_blocks()
    {
        // The host is disposed at the end of the test, before Dispose deletes the folder that
        // holds its store.
        using var host = new HeadlessHost(PreferenceStore.Open(Path.Combine(_folder, "prefs.db")));
        _shipped.StartGame(host);
        var centre = host.Runtime.Screen.Size * 0.5f;
        host.Runtime.Devices.SetPointer(centre, true);
        host.Step();
        host.Runtime.Devices.SetPointer(centre + new Vector2(0f, 60f), true);

        var checks = new List<(int Soil, int Dug)>();
        for (var second = 0; second < 8; second++)
        {
            host.StepSeconds(1f);
            var (soil, dug) = Committed(host);
            // Each '0' is a dug block and each block pays one soil, so "1101" goes with a soil of
            // 1.
            checks.Add((soil, dug.Count(c => c == '0')));
        }

        // Without this, a drill that never dug would pass the comparison with 0 equal to 0.
        Assert.True(checks[^1].Soil >= 4, $"the drill dug only {checks[^1].Soil} blocks");
        Assert.All(checks, c => Assert.Equal(c.Soil, c.Dug));
        Assert.Equal(Prefs.GetInt("soil"), checks[^1].Soil);
    }

    [Fact]
    public void A_stage_left_in_the_frame_of_a_payment_leaves_the_file_with_the_new_stage_and_the_payment()
    {
        using var host = new HeadlessHost(PreferenceStore.Open(Path.Combine(_folder, "prefs.db")));
        var world = _shipped.StartGame(host).ActiveWorld!;
        var left = world.ActiveStageInstances[0];

        // A block breaks, and the drill goes down to the next stage before the frame ends.
        left.Chunk!.GetBlock(4, 0)!.ApplyDamage(1000f);
        // No Step runs between the break and this batch, so the payment and the change of stage
        // fall in the same frame.
        using (Prefs.BeginBatch())
        {
            Prefs.SetInt("si", 1);
            world.RemoveStage(left);
            new GameData().Save(world);
        }
        host.Step(2);

        var (soil, dug) = Committed(host);
        Assert.Equal(1, soil);
        // The removal has moved the next stage to index 0. The saved grid must have its length and
        // no '0', so the block broken above is not carried over.
        Assert.Equal(world.ActiveStageInstances[0].Chunk!.Blocks.Length, dug.Length);
        Assert.DoesNotContain('0', dug);
    }
}
