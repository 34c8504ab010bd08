using System.Collections;
using System.Text.Json;
using Burrowline.Engine;
using Vantrel.Burrowline.PlatformModule;

namespace Burrowline.Publisher;

/// <summary>
/// The publisher's services on the desktop. Ads are shown by the stand-in itself in the window (see
/// <see cref="StandInAdStage"/>) and answered by its <see cref="AdPolicy"/>; each ad name is ready after a
/// short simulated load and loads again after each show. Analytics events are appended to the data folder's
/// <see cref="AnalyticsFile"/> the host gives (without one they go nowhere), and nothing leaves the machine; the channel is the one the
/// command line names; the remote configuration is a local file of string values read off the game thread
/// and answered on the game loop; a buzz shakes the view (and a gamepad, through the desktop); toasts and
/// the publisher's pages are drawn in the window, quitting closes it and only sound web addresses are opened.
/// </summary>
public sealed class StandInPublisher(
    EngineRuntime runtime,
    AdPolicy policy = AdPolicy.Window,
    string channel = StandInPublisher.DefaultChannel,
    string? remoteConfigPath = null,
    Action<string>? launchUrl = null,
    AnalyticsFile? analytics = null)
    : IAdService, IAnalyticsService, IRemoteConfig, IAppIdentity, IHapticFeedback, IToastService, IAppExit, IUrlOpener, IPublisherPages
{
    public const string DefaultChannel = "def";

    /// <summary>The project id of desktop builds, which no publisher project has.</summary>
    public const string DesktopProjectId = "burrowline-desktop";

    /// <summary>A remote configuration larger than this is not one: nothing is read from it.</summary>
    public const long MaxRemoteConfigBytes = 1 << 20;

    /// <summary>Real seconds an ad name takes to load, at start and again after each show.</summary>
    public const float LoadSeconds = 1f;

    private readonly Dictionary<string, double> _readyAt = [];
    private readonly SortedDictionary<string, AdCounts> _counts = new(StringComparer.Ordinal);
    private readonly Action<string> _launchUrl = launchUrl ?? SafeUrl.Launch;
    private StandInAdStage? _stage;
    private Dictionary<string, string> _remoteValues = [];

    public AdPolicy Policy { get; } = policy;
    public float RewardedSeconds { get; set; } = 5f;
    public float InterstitialSeconds { get; set; } = 3f;

    public string Channel => channel;
    public string ProjectId => DesktopProjectId;
    public string PackageName => "burrowline";
    public string AppName => "Burrowline";
    public bool HasExitDialog => false;
    public Action<string>? AdClicked { get; set; }

    /// <summary>Set by the desktop: buzzes a gamepad where the device has one.</summary>
    public Action<HapticStrength>? Rumble { get; set; }

    /// <summary>What happened to each ad name so far, by name.</summary>
    public IReadOnlyDictionary<string, AdCounts> Counts => _counts;

    /// <summary>The window part of the stand-in, made on first use once the game runs.</summary>
    public StandInAdStage Stage => _stage != null && _stage.IsAlive ? _stage : _stage = StandInAdStage.Create(this);

    /// <summary>Stand-ins for every service, registered on the game.</summary>
    public static PlatformServices Register(EngineRuntime runtime, AdPolicy policy = AdPolicy.Window, string channel = DefaultChannel, string? remoteConfigPath = null, AnalyticsFile? analytics = null) =>
        PlatformServices.From(new StandInPublisher(runtime, policy, channel, remoteConfigPath, analytics: analytics)).Register(runtime);

    public bool IsReady(string adName) =>
        Policy != AdPolicy.None && adName.Length > 0 && Stage.CardAd == null && runtime.Clock.UnscaledTime >= ReadyAt(adName);

    public bool IsOpenInLevel(string adName, int level) => level >= 0 && IsReady(adName);

    public void OpenRewarded(string adName, Action<AdResult> completed) => Open(adName, rewarded: true, completed);

    public void OpenInterstitial(string adName, Action<AdResult>? completed = null) => Open(adName, rewarded: false, completed);

    public void Close(string adName) => Stage.HideNative(adName);

    public void OpenBanner()
    {
        if (Policy != AdPolicy.None)
            Stage.ShowBanner(true);
    }

    public void CloseBanner() => Stage.ShowBanner(false);

    public void OpenNative(string adName, NativeAdArea area)
    {
        if (Policy != AdPolicy.None)
            Stage.ShowNative(adName, area);
    }

    /// <summary>Counts a shown ad once it has ended and starts loading the next one of its name.</summary>
    internal void Shown(string adName, AdResultCode code, bool closedEarly)
    {
        var counts = CountsOf(adName);
        if (code == AdResultCode.Played)
            counts.Played++;
        else
            counts.Failed++;
        if (closedEarly)
            counts.ClosedEarly++;
        _readyAt[adName] = runtime.Clock.UnscaledTime + LoadSeconds;
    }

    public void SendEvent(string eventId) => analytics?.Record(eventId);

    public void SendEvent(string eventId, string label) => analytics?.Record(eventId, label);

    public void SendEvent(string eventId, IReadOnlyDictionary<string, string> values) => analytics?.Record(eventId, values);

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
            return JsonSerializer.Deserialize(File.ReadAllText(path), RemoteValuesJson.Default.DictionaryStringString);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or JsonException)
        {
            Log.Warning($"Remote configuration '{path}' is not readable: {e.Message}");
            return null;
        }
    }

    public void Impact(HapticStrength strength)
    {
        Stage.Shake();
        Rumble?.Invoke(strength);
    }

    public void Show(string message) => Stage.ShowToast(message);

    public void OpenExitDialog()
    {
    }

    public void Quit() => runtime.RequestQuit();

    public void Open(string url) => SafeUrl.Open(url, _launchUrl);

    public void OpenPrivacyPolicy() => Stage.ShowPage(StandInTexts.PrivacyTitle, StandInTexts.PrivacyBody);

    public void OpenUserAgreement() => Stage.ShowPage(StandInTexts.AgreementTitle, StandInTexts.AgreementBody);

    public void OpenMoreGames() => Stage.ShowPage(StandInTexts.MoreGamesTitle, StandInTexts.MoreGamesBody);

    private void Open(string adName, bool rewarded, Action<AdResult>? completed)
    {
        if (!IsReady(adName))
        {
            CountsOf(adName).NotReady++;
            // The publisher's service answers a missing ad at once.
            completed?.Invoke(new AdResult(adName, AdResultCode.NotReady));
            return;
        }
        CountsOf(adName).Opened++;
        if (Policy == AdPolicy.Window)
        {
            Stage.ShowCard(adName, rewarded, completed);
            return;
        }
        var code = Policy == AdPolicy.Instant ? AdResultCode.Played : AdResultCode.Failed;
        Shown(adName, code, closedEarly: false);
        if (completed != null)
            Stage.Queue(completed, new AdResult(adName, code));
    }

    private double ReadyAt(string adName) => _readyAt.TryGetValue(adName, out var at) ? at : LoadSeconds;

    private AdCounts CountsOf(string adName)
    {
        if (!_counts.TryGetValue(adName, out var counts))
            _counts[adName] = counts = new AdCounts();
        return counts;
    }
}
