/*
 * Answers the platform interfaces from memory, so a test can read back what the game asked of its
 * publisher. RegisterOn puts the object behind a game's PlatformServices; the game's calls then
 * append to Calls in the order they arrive. Ad openings and Fetch invoke their callbacks before
 * returning, so a test needs no stepping to see the answer.
 */
using Burrowline.Engine;
using Vantrel.Burrowline.PlatformModule;

namespace Burrowline.Tests.Platform;

/// <summary>
/// Publisher services that record every call as one line ("interstitial activity_fail", "event gass_out 0")
/// and answer ads with <see cref="AdAnswer"/>.
/// </summary>
public sealed class FakePublisher : IAdService, IAnalyticsService, IRemoteConfig, IAppIdentity, IHapticFeedback, IToastService, IAppExit, IUrlOpener
{
    public List<string> Calls { get; } = [];

    public string Channel { get; set; } = "def";
    public string ProjectId { get; set; } = "test";
    public bool HasExitDialog { get; set; }
    public bool AdsReady { get; set; }
    public AdResultCode AdAnswer { get; set; } = AdResultCode.NotReady;
    public Action<string>? AdClicked { get; set; }

    /// <summary>These services, registered on the given game.</summary>
    public PlatformServices RegisterOn(EngineRuntime runtime) => PlatformServices.From(this).Register(runtime);

    /// <summary>
    /// Readiness is one switch for every ad name and level, and asking leaves no line in Calls.
    /// </summary>
    public bool IsReady(string adName) => AdsReady;
    public bool IsOpenInLevel(string adName, int level) => AdsReady;

    /// <summary>
    /// The line is added before the callback runs, so whatever the callback records comes after it.
    /// </summary>
    public void OpenRewarded(string adName, Action<AdResult> completed)
    {
        Calls.Add($"rewarded {adName}");
        completed(new AdResult(adName, AdAnswer));
    }

    public void OpenInterstitial(string adName, Action<AdResult>? completed = null)
    {
        Calls.Add($"interstitial {adName}");
        completed?.Invoke(new AdResult(adName, AdAnswer));
    }

    public void Close(string adName) => Calls.Add($"close {adName}");
    public void OpenBanner() => Calls.Add("banner open");
    public void CloseBanner() => Calls.Add("banner close");
    public void SendEvent(string eventId) => Calls.Add($"event {eventId}");
    public void SendEvent(string eventId, string label) => Calls.Add($"event {eventId} {label}");
    /// <summary>
    /// Pairs are joined in the dictionary's own enumeration order: a=1 and b=2 on event x give
    /// "event x a=1,b=2".
    /// </summary>
    public void SendEvent(string eventId, IReadOnlyDictionary<string, string> values) =>
        Calls.Add($"event {eventId} {string.Join(",", values.Select(v => $"{v.Key}={v.Value}"))}");

    /// <summary>
    /// Reports failure at once, whatever the version.
    /// </summary>
    public void Fetch(string version, Action<bool> completed)
    {
        Calls.Add($"fetch {version}");
        completed(false);
    }

    public string GetValue(string key) => "";
    public void Impact(HapticStrength strength) => Calls.Add($"haptic {strength}");
    public void Show(string message) => Calls.Add($"toast {message}");
    public void OpenExitDialog() => Calls.Add("exit dialog");
    public void Quit() => Calls.Add("quit");
    public void Open(string url) => Calls.Add($"url {url}");
}
