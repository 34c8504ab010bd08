/*
 * Checks AnalyticsFile against real files in a temporary folder that belongs to one test and is
 * deleted after it. Events are handed over on the test's thread and written on another, so a test
 * disposes the file before it reads the lines back. Warnings arrive through a callback in
 * _warnings, which is locked while the writer may still be running.
 */
using System.Text.Json;
using Burrowline.Engine.Hosting;
using Burrowline.Publisher;
using Vantrel.Burrowline.PlatformModule;

namespace Burrowline.Tests.Platform;

/// <summary>The stand-in's analytics file: every event a line, in order, off the game thread, bounded, and a failing disk costing one warning.</summary>
public sealed class AnalyticsFileTests : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("analytics-").FullName;
    private readonly List<string> _warnings = [];

    public void Dispose()
    {
        if (Directory.Exists(_folder))
            Directory.Delete(_folder, recursive: true);
    }

    private string PathIn(string name) => Path.Combine(_folder, name);

    /// <summary>
    /// The callback can come from the writer's thread, so it takes the same lock under which
    /// WaitFor looks at the list.
    /// </summary>
    private AnalyticsFile Open(string path, long maxBytes = AnalyticsFile.DefaultMaxFileBytes) =>
        new(path, maxBytes, message => { lock (_warnings) _warnings.Add(message); });

    /// <summary>
    /// Each line has to parse as JSON by itself, so a torn or merged line throws here. Clone makes
    /// the element independent of the JsonDocument it was read from.
    /// </summary>
    private static List<JsonElement> Lines(string path) =>
        [.. File.ReadAllLines(path).Select(line => JsonDocument.Parse(line).RootElement.Clone())];

    [Fact]
    public void The_events_of_a_game_are_its_lines_in_the_order_sent_with_their_utc_time_and_label_or_values()
    {
        var path = PathIn(AnalyticsFile.FileName);
        using var host = new HeadlessHost();
        var before = DateTime.UtcNow.AddSeconds(-1);
        // The end of this block disposes the file, and the events must be on disk by then, since
        // the lines are read right after it.
        using (var file = Open(path))
        {
            PlatformServices.From(new StandInPublisher(host.Runtime, analytics: file)).Register(host.Runtime);
            var analytics = PlatformServices.Of(host.Runtime)!.Analytics;
            analytics.SendEvent("app_loading_show");
            analytics.SendEvent("shared", "a \"quoted\" label");
            var values = new Dictionary<string, string> { ["get_mount"] = "5", ["get_way"] = "1" };
            analytics.SendEvent("self_bots", values);
            // The file keeps what was sent, not what the map became later.
            values["get_way"] = "2";
            // 200 numbered events after the three single ones make 203 lines, and their numbers
            // show any swap or loss.
            for (var i = 0; i < 200; i++)
                analytics.SendEvent("self_inGame", new Dictionary<string, string> { ["stage_in"] = i.ToString(System.Globalization.CultureInfo.InvariantCulture) });
        }

        var lines = Lines(path);
        Assert.Equal(203, lines.Count);
        // An event sent with neither label nor values has only these two properties, the time
        // first.
        Assert.Equal(["time", "event"], lines[0].EnumerateObject().Select(p => p.Name));
        Assert.Equal("app_loading_show", lines[0].GetProperty("event").GetString());
        Assert.Equal("a \"quoted\" label", lines[1].GetProperty("label").GetString());
        // Comparing the raw text fixes the order of the pairs too, and get_way is still "1"
        // although the map was changed after sending.
        Assert.Equal("{\"get_mount\":\"5\",\"get_way\":\"1\"}", lines[2].GetProperty("values").GetRawText());
        Assert.Equal(Enumerable.Range(0, 200).Select(i => i.ToString(System.Globalization.CultureInfo.InvariantCulture)),
            lines.Skip(3).Select(l => l.GetProperty("values").GetProperty("stage_in").GetString()));
        var time = DateTime.Parse(lines[0].GetProperty("time").GetString()!, System.Globalization.CultureInfo.InvariantCulture, System.Globalization.DateTimeStyles.RoundtripKind);
        Assert.Equal(DateTimeKind.Utc, time.Kind);
        Assert.InRange(time, before, DateTime.UtcNow);
        Assert.Empty(_warnings);
    }

    [Fact]
    public void A_full_file_becomes_the_older_one_and_only_one_older_file_is_kept()
    {
        var path = PathIn(AnalyticsFile.FileName);
        const int maxBytes = 4096;
        using (var file = Open(path, maxBytes))
        {
            for (var i = 0; i < 400; i++)
            {
                file.Record("self_inGame", new Dictionary<string, string> { ["stage_in"] = i.ToString(System.Globalization.CultureInfo.InvariantCulture) });
            }
        }

        Assert.Equal([AnalyticsFile.FileName, AnalyticsFile.FileName + ".1"], Directory.GetFiles(_folder).Select(Path.GetFileName).Order(StringComparer.Ordinal));
        Assert.InRange(new FileInfo(path).Length, 1, maxBytes);
        Assert.InRange(new FileInfo(path + ".1").Length, 1, maxBytes);
        // The newest event is the last line of the current file, and the older file ends where it begins.
        var current = Lines(path).Select(l => int.Parse(l.GetProperty("values").GetProperty("stage_in").GetString()!, System.Globalization.CultureInfo.InvariantCulture)).ToList();
        var older = Lines(path + ".1").Select(l => int.Parse(l.GetProperty("values").GetProperty("stage_in").GetString()!, System.Globalization.CultureInfo.InvariantCulture)).ToList();
        Assert.Equal(399, current[^1]);
        Assert.Equal(current[0] - 1, older[^1]);
        // The two files together must run without a gap from the first kept number to 399. If the
        // older file began at 320, 400 - 320 = 80 lines would be expected over both.
        Assert.Equal(Enumerable.Range(older[0], 400 - older[0]), older.Concat(current));
    }

    public static TheoryData<string> Unwritable => new()
    {
        "folder gone",
        "disk full",
        "a folder in its place",
    };

    [Theory]
    [MemberData(nameof(Unwritable))]
    public void A_file_that_cannot_be_written_costs_one_warning_however_many_events_are_lost(string fault)
    {
        // A missing folder or a folder at the path itself makes opening the file fail. /dev/full
        // is a Linux device that can be opened but refuses each write as if the disk had no space
        // left.
        var path = fault switch
        {
            "folder gone" => PathIn(Path.Combine("gone", AnalyticsFile.FileName)),
            "disk full" => "/dev/full",
            _ => PathIn(AnalyticsFile.FileName),
        };
        if (fault == "a folder in its place")
            Directory.CreateDirectory(path);

        var file = Open(path);
        for (var i = 0; i < 1000; i++)
        {
            file.Record("self_drill", new Dictionary<string, string> { ["power"] = "2" });
            // The short pause after every hundredth event gives the writer time to fail again and
            // again while events keep coming, so a warning for each failure would show.
            if (i % 100 == 0)
                Thread.Sleep(2);
        }
        // Disposed before the warnings are counted, so that the writer is done with the list,
        // which is read here without the lock.
        file.Dispose();

        var warning = Assert.Single(_warnings);
        Assert.Contains(path, warning);
    }

    [Fact]
    public void Once_the_folder_is_back_the_events_after_it_are_written_again()
    {
        var folder = PathIn("data");
        var path = Path.Combine(folder, AnalyticsFile.FileName);
        using (var file = Open(path))
        {
            file.Record("lost");
            // The first event must have failed before the folder is created. Otherwise it could
            // still be written, and the file would hold "lost" as well as "kept".
            WaitFor(() => _warnings.Count == 1);
            Directory.CreateDirectory(folder);
            file.Record("kept");
        }

        Assert.Equal(["kept"], Lines(path).Select(l => l.GetProperty("event").GetString()));
        Assert.Single(_warnings);
    }

    private void WaitFor(Func<bool> condition)
    {
        // 500 rounds of 10 ms limit the wait to about five seconds. The condition runs under the
        // lock, which is let go before each sleep so that the writer can add its warning.
        for (var i = 0; i < 500; i++)
        {
            lock (_warnings)
            {
                if (condition())
                    return;
            }
            Thread.Sleep(10);
        }
        throw new TimeoutException("the writer never got to it");
    }
}
