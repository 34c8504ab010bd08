using Burrowline.Engine;
using Vantrel.Burrowline.PlatformModule;

namespace Burrowline.Publisher;

/// <summary>
/// The publisher's services on the desktop until the real ones are wired: no ad is ever ready (an opened
/// ad answers "not ready" at once, as the publisher's service does), events and messages go nowhere,
/// the channel is the default one, and quitting closes the window.
/// </summary>
public sealed class StandInPublisher(EngineRuntime runtime) : IAdService, IAnalyticsService, IRemoteConfig, IAppIdentity, IHapticFeedback, IToastService, IAppExit, IUrlOpener
{
    public const string DefaultChannel = "def";

    public string Channel => DefaultChannel;
    public string ProjectId => "";
    public bool HasExitDialog => false;
    public Action<string>? AdClicked { get; set; }

    /// <summary>Stand-ins for every service, registered on the game.</summary>
    public static PlatformServices Register(EngineRuntime runtime) => PlatformServices.From(new StandInPublisher(runtime)).Register(runtime);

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

    public void Fetch(string version, Action<bool> completed) => completed(false);
    public string GetValue(string key) => "";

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
