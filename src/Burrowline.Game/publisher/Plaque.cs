/*
 * Opens interstitial ads and turns each outcome into callbacks. OpenPlaque and OpenPlaqueByLevel
 * settle some requests themselves and pass the rest to Open, which asks the ad service. Both
 * routes end in onOpenPlaqueCallback, so callers get the same sequence whether or not an ad was
 * requested. Callbacks may therefore run before the opening call returns.
 */
using Burrowline.Engine;
using Vantrel.Burrowline.PlatformModule;

namespace Assets.Scripts.MyScripts;

/// <summary>
/// Interstitials. An empty name answers failed at once; the skip switch and the no-ads switch answer
/// success at once, without an ad; otherwise the ad service's answer is dispatched when it comes.
/// </summary>
public static class Plaque
{
    public static void OpenPlaque(string adName, Action<bool>? onPlayed, Action? onFailed, Action? onNotReady, Action? onCompleted)
    {
        Log.Info("=========> OpenPlaque adName:" + adName);
        if (string.IsNullOrEmpty(adName))
        {
            onOpenPlaqueCallback(adName, AdResultCode.Failed, false, onPlayed, onFailed, onNotReady, onCompleted);
            return;
        }
        if (MyGameDatas.Current.isSkipPlaqueAd || AD.haveNoAD)
        {
            onOpenPlaqueCallback(adName, AdResultCode.Played, false, onPlayed, onFailed, onNotReady, onCompleted);
            return;
        }
        Open(adName, onPlayed, onFailed, onNotReady, onCompleted);
    }

    /// <summary>
    /// Requests an ad only if neither skip switch is set and the service says the placement is open
    /// at this level. A negative level or empty name answers Failed, while level 0 is accepted.
    /// </summary>
    public static void OpenPlaqueByLevel(string adName, int level, Action<bool>? onPlayed, Action? onFailed, Action? onNotReady, Action? onCompleted)
    {
        Log.Info($"=========> OpenPlaqueByLevel adName:{adName}, level:{level}");
        if (level < 0 || string.IsNullOrEmpty(adName))
        {
            onOpenPlaqueCallback(adName, AdResultCode.Failed, false, onPlayed, onFailed, onNotReady, onCompleted);
            return;
        }
        var state = AdPlacementState.Current;
        var skipped = state.Switches.isSkipPlaqueAd || state.Switches.isSkipVideoAd;
        // Comparing with true makes a missing service count as not open, so that case falls
        // through to Played below, whereas OpenPlaque reports NotReady.
        if (!skipped && state.Service?.IsOpenInLevel(adName, level) == true)
        {
            Log.Info("=========> OpenPlaque " + adName + ", level " + level);
            Open(adName, onPlayed, onFailed, onNotReady, onCompleted);
            return;
        }
        // No ad is due here, so the caller is told Played with playAgain false and carries on as
        // after an ad.
        onOpenPlaqueCallback(adName, AdResultCode.Played, false, onPlayed, onFailed, onNotReady, onCompleted);
    }

    public static void ClosePlaque(string adName)
    {
        if (string.IsNullOrEmpty(adName))
            return;
        Log.Info("=========> ClosePlaque " + adName);
        AdPlacementState.Current.Service?.Close(adName);
    }

    /// <summary>Runs the callbacks of one answer: played, failed or not ready, then completed in every case.</summary>
    public static void onOpenPlaqueCallback(string adName, AdResultCode result, bool playAgain, Action<bool>? onPlayed, Action? onFailed, Action? onNotReady, Action? onCompleted)
    {
        Log.Info($"=========> AD Plaque [{adName}] open result = {Video.ResultName(result)}");
        // A code outside these three runs no outcome callback, only onCompleted.
        switch (result)
        {
            case AdResultCode.NotReady:
                onNotReady?.Invoke();
                break;
            case AdResultCode.Played:
                onPlayed?.Invoke(playAgain);
                break;
            case AdResultCode.Failed:
                onFailed?.Invoke();
                break;
        }
        // Runs after the outcome callback returns; an exception thrown there would skip it.
        onCompleted?.Invoke();
    }

    private static void Open(string adName, Action<bool>? onPlayed, Action? onFailed, Action? onNotReady, Action? onCompleted)
    {
        var service = AdPlacementState.Current.Service;
        if (service == null)
        {
            onOpenPlaqueCallback(adName, AdResultCode.NotReady, false, onPlayed, onFailed, onNotReady, onCompleted);
            return;
        }
        // Each call captures its own flag, so overlapping requests don't affect one another.
        var answered = false;
        service.OpenInterstitial(adName, answer =>
        {
            // The ad service answers each request once.
            if (answered)
                return;
            // Set before the callbacks run, so a repeated answer arriving during them is dropped
            // too.
            answered = true;
            onOpenPlaqueCallback(adName, answer.Code, answer.PlayAgain, onPlayed, onFailed, onNotReady, onCompleted);
        });
    }
}
