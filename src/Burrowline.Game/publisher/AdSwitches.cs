using Burrowline.Engine;
using Vantrel.Burrowline.PlatformModule;

namespace Assets.Scripts.MyScripts;

/// <summary>
/// The switches that decide how one running game's ads are answered, and its distribution channel. The
/// channel configuration sets them when the game loads; until it does, every ad is really asked for and
/// the channel is the one the publisher reports.
/// </summary>
public sealed class AdSwitches
{
    public const string DefaultChannel = "def";

    /// <summary>The channel whose rest popup starts its interstitial by itself and shows the more-games button.</summary>
    public const string OppoChannel = "oppo";

    /// <summary>Rewarded videos answer success without an ad.</summary>
    public bool isSkipVideoAd { get; set; }

    /// <summary>Interstitials answer success without an ad.</summary>
    public bool isSkipPlaqueAd { get; set; }

    /// <summary>A skipped video reports that it may not be watched again.</summary>
    public bool debugPlayAgain { get; set; }

    /// <summary>The rest popup opens at the end of each interval of play.</summary>
    public bool isZuanJire { get; set; } = true;

    public string Channel { get; set; } = DefaultChannel;

    public bool isOppoChannel => Channel == OppoChannel;

    /// <summary>The switches of the running game, made on first use with the publisher's channel.</summary>
    public static AdSwitches Current => Of(EngineRuntime.Current);

    // Looked up before it is made, so reading it makes no closure.
    public static AdSwitches Of(EngineRuntime runtime) =>
        runtime.Services.Get<AdSwitches>() ?? runtime.Services.GetOrAdd(() => new AdSwitches { Channel = PlatformServices.Of(runtime)?.Identity.Channel ?? DefaultChannel });
}
