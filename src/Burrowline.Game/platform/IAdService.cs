namespace Vantrel.Burrowline.PlatformModule;

/// <summary>The publisher's answer to an opened ad, by its own codes.</summary>
public enum AdResultCode
{
    /// <summary>No ad of that name could be shown; the service answers this at once.</summary>
    NotReady = -1,
    Played = 0,
    Failed = 1,
}

/// <summary>One answer of the ad service: which ad, how it went, and whether the player may watch it again.</summary>
public readonly record struct AdResult(string AdName, AdResultCode Code, bool PlayAgain = false);

/// <summary>
/// A screen area for an ad laid into the game's screen, in screen pixels from the top-left corner, with the
/// size of the window it was computed for.
/// </summary>
public readonly record struct NativeAdArea(float X, float Y, float Width, float Height, float WindowWidth, float WindowHeight);

/// <summary>
/// The publisher's ad service. Ads are named by the publisher's placement names; an opened ad answers
/// once, later, through its callback (or at once when it is not ready).
/// </summary>
public interface IAdService
{
    bool IsReady(string adName);

    /// <summary>Whether the publisher's configuration allows this interstitial at this level.</summary>
    bool IsOpenInLevel(string adName, int level);

    void OpenRewarded(string adName, Action<AdResult> completed);

    void OpenInterstitial(string adName, Action<AdResult>? completed = null);

    void Close(string adName);

    void OpenBanner();

    void CloseBanner();

    /// <summary>Shows a native ad (the feed, the cross-promotion window) in an area of the screen, once it is ready.</summary>
    void OpenNative(string adName, NativeAdArea area);

    /// <summary>The one click hook: called with the name of an ad the player tapped.</summary>
    Action<string>? AdClicked { get; set; }
}
