using System.Runtime;

namespace Burrowline.Desktop;

/// <summary>
/// The runtime's record of the methods compiled while the game starts, kept in the cache folder
/// ($XDG_CACHE_HOME/burrowline, else ~/.cache/burrowline). Each start after the first compiles them
/// on spare cores ahead of the code that needs them, which takes most of the compiling off the start.
/// A folder that cannot be made only costs that gain.
/// </summary>
public static class JitProfile
{
    /// <summary>The window and the headless runs compile different code, so each keeps its own record.</summary>
    public static string FileName(bool headless) => headless ? "startup-headless.jitprofile" : "startup-window.jitprofile";

    /// <summary>$XDG_CACHE_HOME/burrowline, else ~/.cache/burrowline.</summary>
    public static string DefaultFolder()
    {
        var xdg = Environment.GetEnvironmentVariable("XDG_CACHE_HOME");
        var root = !string.IsNullOrEmpty(xdg) && Path.IsPathRooted(xdg)
            ? xdg
            : Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), ".cache");
        return Path.Combine(root, "burrowline");
    }

    /// <summary>Plays the last start's record, if there is one, and records this start for the next.</summary>
    public static void Start(string folder, bool headless)
    {
        try
        {
            Directory.CreateDirectory(folder);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException)
        {
            return;
        }
        ProfileOptimization.SetProfileRoot(folder);
        ProfileOptimization.StartProfile(FileName(headless));
    }
}
