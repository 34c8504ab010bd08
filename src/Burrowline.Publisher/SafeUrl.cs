using System.Diagnostics;
using Burrowline.Engine;

namespace Burrowline.Publisher;

/// <summary>
/// Opens web addresses with the desktop's opener. Only an absolute http or https address is handed on, as
/// one argument of the opener and never through a shell; anything else is refused with one log line.
/// </summary>
public static class SafeUrl
{
    public const string Opener = "xdg-open";

    public static bool IsOpenable(string? url) =>
        Uri.TryCreate(url, UriKind.Absolute, out var uri) && (uri.Scheme == Uri.UriSchemeHttp || uri.Scheme == Uri.UriSchemeHttps) && uri.Host.Length > 0;

    /// <summary>Hands a sound address to <paramref name="launch"/>; returns whether it did.</summary>
    public static bool Open(string? url, Action<string> launch)
    {
        if (!IsOpenable(url))
        {
            Log.Warning($"=========> refused to open '{url}': only absolute http and https addresses are opened");
            return false;
        }
        launch(url!);
        return true;
    }

    /// <summary>Starts the desktop's opener with the address as its only argument.</summary>
    public static void Launch(string url)
    {
        var start = new ProcessStartInfo(Opener) { UseShellExecute = false };
        start.ArgumentList.Add(url);
        try
        {
            using var process = Process.Start(start);
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException)
        {
            Log.Warning($"=========> cannot open '{url}': {e.Message}");
        }
    }
}
