using Burrowline.Engine;
using Vantrel.Burrowline.PlatformModule;

namespace Assets.Scripts.MyScripts;

/// <summary>
/// What the ad placements remember for one running game: the ad service they talk to, the click and video
/// listeners, and which of the banner, the feed and the cross-promotion window are up. The placements'
/// static entry points reach the running game's one through <see cref="Current"/>.
/// </summary>
internal sealed class AdPlacementState
{
    private AdPlacementState(EngineRuntime runtime)
    {
        Runtime = runtime;
        Service = PlatformServices.Of(runtime)?.Ads;
        Switches = MyGameDatas.Of(runtime);
        if (Service != null)
            Service.AdClicked = AD.onAdClicked;
    }

    public EngineRuntime Runtime { get; }

    /// <summary>None in a game whose host registered no publisher: then no ad is ever ready.</summary>
    public IAdService? Service { get; }

    public MyGameDatas Switches { get; }

    public Dictionary<string, List<Action>> Clicked { get; } = [];
    public List<Action<string>> VideoReady { get; } = [];
    public List<Action<string>> VideoPlayed { get; } = [];
    public List<Action<string>> VideoFailed { get; } = [];

    private readonly Dictionary<string, string> _readyLines = [];
    private readonly Dictionary<string, string> _notReadyLines = [];

    /// <summary>The log line telling whether a placement's video is ready, made once per placement and answer.</summary>
    public string ReadinessLine(string adName, bool ready)
    {
        var lines = ready ? _readyLines : _notReadyLines;
        if (!lines.TryGetValue(adName, out var line))
        {
            line = "=========> AD Video [" + adName + " isReady = " + (ready ? "True" : "False");
            lines.Add(adName, line);
        }
        return line;
    }

    public bool BannerShowing { get; set; }
    public bool LoadMsgOpened { get; set; }
    public bool HutuiShowing { get; set; }
    public int HutuiDeepWillRestore { get; set; }

    /// <summary>The cross-promotion area of the open exit window, while there is one.</summary>
    public AdHutui? Hutui { get; set; }

    public static AdPlacementState Current => Of(EngineRuntime.Current);

    // Looked up before it is made, and made in a method of its own: a closure over the parameter would be
    // allocated on every call, found or not.
    public static AdPlacementState Of(EngineRuntime runtime) => runtime.Services.Get<AdPlacementState>() ?? Add(runtime);

    private static AdPlacementState Add(EngineRuntime runtime) => runtime.Services.GetOrAdd(() => new AdPlacementState(runtime));
}
