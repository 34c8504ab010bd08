using System.Collections;
using System.Text.Json;
using Burrowline.Engine;
using Vantrel.Burrowline.PlatformModule;

namespace Burrowline.Publisher;

/// <summary>
/// The publisher's services on the desktop until the real ones are wired: no ad is ever ready (an opened
/// ad answers "not ready" at once, as the publisher's service does), events and messages go nowhere,
/// the channel is the one the command line names, the remote configuration is a local file of string
/// values read off the game thread and answered on the game loop, and quitting closes the window.
/// </summary>
public sealed class StandInPublisher(EngineRuntime runtime, string channel = StandInPublisher.DefaultChannel, string? remoteConfigPath = null)
    : IAdService, IAnalyticsService, IRemoteConfig, IAppIdentity, IHapticFeedback, IToastService, IAppExit, IUrlOpener
{
    public const string DefaultChannel = "def";

    /// <summary>The project id of desktop builds, which no publisher project has.</summary>
    public const string DesktopProjectId = "burrowline-desktop";

    /// <summary>A remote configuration larger than this is not one: nothing is read from it.</summary>
    public const long MaxRemoteConfigBytes = 1 << 20;

    private Dictionary<string, string> _remoteValues = [];

    public string Channel => channel;
    public string ProjectId => DesktopProjectId;
    public bool HasExitDialog => false;
    public Action<string>? AdClicked { get; set; }

    /// <summary>Stand-ins for every service, registered on the game.</summary>
    public static PlatformServices Register(EngineRuntime runtime, string channel = DefaultChannel, string? remoteConfigPath = null) =>
        PlatformServices.From(new StandInPublisher(runtime, channel, remoteConfigPath)).Register(runtime);

    public bool IsReady(string adName) => false;
    public bool IsOpenInLevel(string adName, int level) => false;
    public void OpenRewarded(string adName, Action<AdResult> completed) => completed(new AdResult(adName, AdResultCode.NotReady));
    public void OpenInterstitial(string adName, Action<AdResult>? completed = null) => completed?.Invoke(new AdResult(adName, AdResultCode.NotReady));

    public void Close(string adName)
    {
    }

    public void OpenBanner()
    {
    }

    public void CloseBanner()
    {
    }

    public void SendEvent(string eventId)
    {
    }

    public void SendEvent(string eventId, string label)
    {
    }

    public void SendEvent(string eventId, IReadOnlyDictionary<string, string> values)
    {
    }

    /// <summary>Reads the file on the thread pool; the answer comes on a later frame of the game loop, never inside this call.</summary>
    public void Fetch(string version, Action<bool> completed)
    {
        var reading = remoteConfigPath == null ? null : Task.Run(() => ReadRemoteValues(remoteConfigPath));
        runtime.StartRoutine(AnswerFetch(reading, completed));
    }

    public string GetValue(string key) => _remoteValues.GetValueOrDefault(key, "");

    private IEnumerator AnswerFetch(Task<Dictionary<string, string>?>? reading, Action<bool> completed)
    {
        yield return null;
        while (reading is { IsCompleted: false })
            yield return null;
        var values = reading is { IsCompletedSuccessfully: true } ? reading.Result : null;
        if (values != null)
            _remoteValues = values;
        completed(values != null);
    }

    /// <summary>A JSON object of strings; anything else answers "no values" with one warning.</summary>
    private static Dictionary<string, string>? ReadRemoteValues(string path)
    {
        try
        {
            var file = new FileInfo(path);
            if (!file.Exists)
                return null;
            if (file.Length > MaxRemoteConfigBytes)
            {
                Log.Warning($"Remote configuration '{path}' is larger than {MaxRemoteConfigBytes} bytes: not read.");
                return null;
            }
            return JsonSerializer.Deserialize<Dictionary<string, string>>(File.ReadAllText(path));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or JsonException)
        {
            Log.Warning($"Remote configuration '{path}' is not readable: {e.Message}");
            return null;
        }
    }

    public void Impact(HapticStrength strength)
    {
    }

    public void Show(string message)
    {
    }

    public void OpenExitDialog()
    {
    }

    public void Quit() => runtime.RequestQuit();

    public void Open(string url)
    {
    }
}
