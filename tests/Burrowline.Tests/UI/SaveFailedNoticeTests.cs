/*
 * Checks that a failed preference write brings up the HUD's notice once, and that further failures
 * do not bring it up again. The host runs on a real database file in a temporary folder, and the
 * test makes writes fail by locking the journal beside it. Dispose must unlock the journal before
 * it closes the store and deletes the folder.
 */
using Vantrel.Burrowline.Content;
using Vantrel.Burrowline;
using System.Diagnostics;
using Burrowline.Engine;
using Burrowline.Engine.Hosting;
using Burrowline.Engine.Storage;
using Burrowline.Tests.World;
using Vantrel.Burrowline.UI.Displays;

namespace Burrowline.Tests.UI;

/// <summary>The HUD's word to the player when progress stops reaching the disk.</summary>
public sealed class SaveFailedNoticeTests : IDisposable
{
    private readonly ShippedContent _shipped = new();

    private readonly string _folder = Directory.CreateTempSubdirectory("burrowline-notice-").FullName;
    private readonly HeadlessHost _host;

    public SaveFailedNoticeTests() => _host = new HeadlessHost(PreferenceStore.Open(Path.Combine(_folder, "prefs.db")));

    /// <summary>
    /// The write-ahead journal that SQLite keeps next to its database.
    /// </summary>
    private string Journal => Path.Combine(_folder, "prefs.db-wal");

    public void Dispose()
    {
        // A journal left locked would stop the folder from being deleted, also when the test
        // failed halfway.
        SetLocked(Journal, false);
        _host.Dispose();
        Directory.Delete(_folder, recursive: true);
    }

    [Fact]
    public void A_failed_write_shows_the_notice_once_for_a_few_seconds()
    {
        _shipped.StartGame(_host);
        var notice = SceneObject.FindObjectOfType<SaveFailedNotice>()!;
        _host.Step(30);
        Assert.False(notice.Notice!.ActiveInHierarchy);

        // This save comes before the lock because SetLocked passes over a file that does not
        // exist.
        Prefs.Save();
        SetLocked(Journal, true);
        using (Prefs.BeginBatch())
        {
            Prefs.SetInt("gold", 3);
            Prefs.Save();
        }
        _host.Step(1);
        Assert.True(notice.Notice.ActiveInHierarchy);
        Assert.Equal(GameContext.Of(_host.Runtime)!.Texts[HudBuilder.SaveFailedKey], notice.Notice.GetComponentInChildren<Burrowline.Engine.UI.Text>()!.Value);

        // A tenth of a second past the display time, so that the notice is surely due to go.
        _host.StepSeconds(SaveFailedNotice.ShowSeconds + 0.1f);
        Assert.False(notice.Notice.ActiveInHierarchy);

        // Still failing, still not shown again.
        Prefs.SetInt("gold", 4);
        Prefs.Save();
        _host.StepSeconds(1f);
        Assert.False(notice.Notice.ActiveInHierarchy);
    }

    private static void SetLocked(string path, bool locked)
    {
        if (!File.Exists(path))
            return;
        // Mode bits do not hold back a privileged process, so there the file is made immutable
        // instead.
        var (tool, change) = Environment.IsPrivilegedProcess ? ("chattr", locked ? "+i" : "-i") : ("chmod", locked ? "a-w" : "u+w");
        using var process = Process.Start(new ProcessStartInfo(tool, [change, path]))!;
        process.WaitForExit();
        Assert.Equal(0, process.ExitCode);
    }
}
