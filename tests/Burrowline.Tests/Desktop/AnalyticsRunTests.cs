/*
 * Plays the game by autoplay in a child process and compares the analytics file it leaves with the
 * report of the same run. ReadEvents turns each JSON line into an event id and its values, and
 * AssertEventsFollowThePlay holds the counts of those events against the state in the report. One
 * test lets the run reach its last frame, the other stops it with SIGTERM. Both need the process
 * to have ended before the files are compared, since the report describes the final state.
 */
using System.Diagnostics;
using System.Text.Json;
using Burrowline.Desktop;

namespace Burrowline.Tests.Desktop;

/// <summary>The events of a whole autoplayed run in the data folder's analytics file, checked against the run's own report.</summary>
public sealed class AnalyticsRunTests : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("burrowline-analytics-").FullName;

    private string Data => Path.Combine(_folder, "data");
    private string Cache => Path.Combine(_folder, "cache");
    private string Events => Path.Combine(Data, "analytics.jsonl");

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    /// <summary>
    /// Parses the file afresh on each call. An event without a "values" object gets an empty map,
    /// so callers can ask for a key without a null check.
    /// </summary>
    private List<(string Id, Dictionary<string, string> Values)> ReadEvents() =>
    [
        .. File.ReadAllLines(Events).Select(line =>
        {
            var root = JsonDocument.Parse(line).RootElement;
            var values = root.TryGetProperty("values", out var map)
                ? map.EnumerateObject().ToDictionary(p => p.Name, p => p.Value.GetString()!)
                : [];
            return (root.GetProperty("event").GetString()!, values);
        }),
    ];

    [Fact]
    public void Ten_minutes_of_autoplay_leave_one_drill_event_per_level_gained_and_one_unlock_per_gate_opened()
    {
        var report = Path.Combine(_folder, "report.json");

        // 36000 frames at 60 per simulated second are ten minutes of play.
        var (code, _, errors) = GameProcess.Run(Cache, "--headless", "--autoplay", "--ads", "instant", "--frames", "36000", "--random-seed", "1", "--data-dir", Data, "--report", report);

        Assert.True(code == DesktopApp.ExitOk, errors);
        AssertEventsFollowThePlay(report);
        Assert.Equal(["app_loading_show", "self_inGame", "app_home_show"], ReadEvents().Take(3).Select(e => e.Id));
        // Without an opened gate the comparison of unlock events would pass as 0 = 0 and prove
        // nothing.
        Assert.True(JsonDocument.Parse(File.ReadAllText(report)).RootElement.GetProperty("autoplay").GetProperty("gatesOpened").GetInt32() > 0, "the run opened no gate");
    }

    /// <summary>What the analytics file says happened agrees with the state the run's report ended in.</summary>
    private void AssertEventsFollowThePlay(string report)
    {
        var events = ReadEvents();
        var run = JsonDocument.Parse(File.ReadAllText(report)).RootElement;
        var gates = run.GetProperty("autoplay").GetProperty("gatesOpened").GetInt32();
        Assert.Equal(gates, events.Count(e => e.Values.ContainsKey("stage_unlock")));
        // The stage index counts from 0, so a run that ends at index 2 has entered three stages.
        Assert.Equal(run.GetProperty("stageIndex").GetInt32() + 1, events.Count(e => e.Values.ContainsKey("stage_in")));
        // Each track's levels are reported one by one, each as the level after it plus one, from 1 up to the level it ended at.
        foreach (var (module, key) in new[] { ("power", "u_sp"), ("fuel", "u_f"), ("size", "u_si"), ("dive", "u_dc") })
        {
            var level = run.GetProperty("levels").GetProperty(key).GetInt32();
            var reported = events.Where(e => e.Values.ContainsKey(module)).Select(e => int.Parse(e.Values[module], System.Globalization.CultureInfo.InvariantCulture));
            // A track that ended at level 3 must have reported 2, 3, 4 in that order; one still at
            // level 0 must have reported nothing.
            Assert.Equal(Enumerable.Range(2, level), reported);
        }
        var ways = events.Where(e => e.Id == "self_drill" && e.Values.ContainsKey("upgrade_way")).Select(e => e.Values["upgrade_way"]).ToList();
        // Exactly half of the drill events carry "upgrade_way": the count without it equals the
        // count with it.
        Assert.Equal(events.Count(e => e.Id == "self_drill") - ways.Count, ways.Count);
        Assert.Equal(run.GetProperty("autoplay").GetProperty("upgrades").GetInt32(), ways.Count(w => w == "1"));
        Assert.Equal(run.GetProperty("companions").GetInt32(), events.Count(e => e.Values.ContainsKey("get_mount")));
    }

    [Fact]
    public void A_game_ended_by_sigterm_in_play_has_every_event_of_its_play_on_disk()
    {
        var report = Path.Combine(_folder, "report.json");
        using var game = GameProcess.Start(Cache, "--headless", "--autoplay", "--ads", "instant", "--random-seed", "2", "--data-dir", Data, "--report", report);
        var waited = Stopwatch.StartNew();
        // An upgrade on disk shows that play is under way, so the signal lands in the middle of
        // it.
        while (!File.Exists(Events) || !File.ReadAllText(Events).Contains("upgrade_way", StringComparison.Ordinal))
        {
            // Fails at once if the game has ended, instead of waiting out the minute.
            Assert.True(waited.Elapsed < TimeSpan.FromSeconds(60) && !game.HasExited, "the game never upgraded");
            Thread.Sleep(50);
        }

        // The run has no frame limit, so this signal is what ends it.
        game.Signal("TERM");
        var (code, _, errors) = game.Finish();

        Assert.True(code == DesktopApp.ExitOk, errors);
        AssertEventsFollowThePlay(report);
        // Every line whole: the file ends with a line's end.
        Assert.EndsWith("}\n", File.ReadAllText(Events), StringComparison.Ordinal);
    }
}
