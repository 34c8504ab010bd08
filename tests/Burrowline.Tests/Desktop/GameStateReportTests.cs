/*
 * Prepares a store by hand, plays three headless frames on it and reads the purse and levels back
 * from the run's JSON report. The store goes in under its raw keys, so those keys are part of what
 * is tested.
 */
using Burrowline.Desktop;
using Burrowline.Engine.Storage;

namespace Burrowline.Tests.Desktop;

/// <summary>The run report's account of the saved purse and the drill's levels, from a headless run on a prepared save.</summary>
public sealed class GameStateReportTests : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("burrowline-report-").FullName;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    [Fact]
    public void The_report_gives_the_purse_the_four_levels_and_the_combined_level_after_an_old_save_migrated()
    {
        var data = Path.Combine(_folder, "data");
        Directory.CreateDirectory(data);
        // The block closes the store before the run opens the same file.
        using (var store = PreferenceStore.Open(Path.Combine(data, "prefs.db")))
        {
            store.SetInt("gold", 120);
            store.SetInt("gems", 3);
            store.SetInt("soil", 17);
            store.SetInt("u_dc", 2);
            store.SetInt("dri", 9);
        }
        var report = Path.Combine(_folder, "report.json");

        var code = DesktopApp.Run(["--headless", "--frames", "3", "--data-dir", data, "--report", report], new StringWriter(), new StringWriter());

        Assert.Equal(DesktopApp.ExitOk, code);
        var json = RunReport.Read(report);
        Assert.Equal(120, (int)json["gold"]!);
        Assert.Equal(3, (int)json["gems"]!);
        // No treasure was stored, and a missing amount is reported as 0.
        Assert.Equal(0, (int)json["treasure"]!);
        Assert.Equal(17, (int)json["soil"]!);
        var levels = json["levels"]!;
        // Neither this level nor the next is in the prepared store; the 4s come from migrating the
        // value under "dri". The stored "u_dc" is kept at 2.
        Assert.Equal(4, (int)levels["u_sp"]!);
        Assert.Equal(4, (int)levels["u_f"]!);
        Assert.Equal(0, (int)levels["u_si"]!);
        Assert.Equal(2, (int)levels["u_dc"]!);
        // The combined level comes from the migrated levels, 4 + 4 + 0 + 2 = 10, and not from the
        // stored 9.
        Assert.Equal(10, (int)json["drillLevel"]!);
    }
}
