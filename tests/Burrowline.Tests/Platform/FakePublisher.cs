using Burrowline.Engine;
using Vantrel.Burrowline.PlatformModule;

namespace Burrowline.Tests.Platform;

/// <summary>
/// Publisher services that record every call as one line ("interstitial activity_fail", "haptic Medium"),
/// the analytics events apart ("self_inGame gass_out=0"), and answer ads with <see cref="AdAnswer"/>.
/// </summary>
public sealed class FakePublisher : IAdService, IAnalyticsService, IRemoteConfig, IAppIdentity, IHapticFeedback, IToastService, IAppExit, IUrlOpener, IPublisherPages
{
    public List<string> Calls { get; } = [];

    /// <summary>Every analytics event sent: the id, then its label or its pairs as key=value joined by commas.</summary>
    public List<string> Events { get; } = [];

    public string Channel { get; set; } = "def";
    public string ProjectId { get; set; } = "test";
    public bool HasExitDialog { get; set; }
    public bool AdsReady { get; set; }
    public AdResultCode AdAnswer { get; set; } = AdResultCode.NotReady;
    public Action<string>? AdClicked { get; set; }

    /// <summary>Opened ads keep their answer here until a test sends it, instead of answering at once.</summary>
    public bool HoldAnswers { get; set; }
    public List<(string AdName, Action<AdResult> Answer)> HeldAnswers { get; } = [];

    /// <summary>Sends the oldest held answer with the given code.</summary>
    public void Answer(AdResultCode code, bool playAgain = false)
    {
        var (adName, answer) = HeldAnswers[0];
        HeldAnswers.RemoveAt(0);
        answer(new AdResult(adName, code, playAgain));
    }

    /// <summary>These services, registered on the given game.</summary>
    public PlatformServices RegisterOn(EngineRuntime runtime) => PlatformServices.From(this).Register(runtime);

    /// <summary>
    /// Readiness is one switch for every ad name and level, and asking leaves no line in Calls.
    /// </summary>
    public bool IsReady(string adName) => AdsReady;
    public bool IsOpenInLevel(string adName, int level) => AdsReady;

    public void OpenRewarded(string adName, Action<AdResult> completed)
    {
        Calls.Add($"rewarded {adName}");
        if (HoldAnswers)
            HeldAnswers.Add((adName, completed));
        else
            completed(new AdResult(adName, AdAnswer));
    }

    public void OpenInterstitial(string adName, Action<AdResult>? completed = null)
    {
        Calls.Add($"interstitial {adName}");
        if (HoldAnswers && completed != null)
            HeldAnswers.Add((adName, completed));
        else
            completed?.Invoke(new AdResult(adName, AdAnswer));
    }

    public void Close(string adName) => Calls.Add($"close {adName}");
    public void OpenBanner() => Calls.Add("banner open");
    public void CloseBanner() => Calls.Add("banner close");
    public void OpenNative(string adName, NativeAdArea area) => Calls.Add($"native {adName} {area.X},{area.Y} {area.Width}x{area.Height}");
    public void OpenPrivacyPolicy() => Calls.Add("page privacy");
    public void OpenUserAgreement() => Calls.Add("page agreement");
    public void OpenMoreGames() => Calls.Add("page more games");
    public void SendEvent(string eventId) => Events.Add(eventId);
    public void SendEvent(string eventId, string label) => Events.Add($"{eventId} {label}");
    public void SendEvent(string eventId, IReadOnlyDictionary<string, string> values) =>
        Events.Add($"{eventId} {string.Join(",", values.Select(v => $"{v.Key}={v.Value}"))}");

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
