using Assets.Scripts.MyScripts;
using Burrowline.Engine;
using Vantrel.Burrowline.PlatformModule;
using Vantrel.Burrowline.UI.Popups.Utils;
using Vantrel.Core.Patterns.Creational;

/// <summary>
/// The one place gameplay asks for an ad. Each request keeps its own callbacks, so an answer runs the
/// callbacks of the request it answers and no other; one rewarded video plays at a time, and a second
/// request while one is showing is refused through its own failure path. A video that cannot be shown
/// runs the caller's failure path and tells the player there is no ad. Answers that arrive once the game
/// has begun to quit are dropped.
/// </summary>
public sealed class AdManager : Singleton<AdManager>
{
    /// <summary>The key of the toast shown when a rewarded video was asked for and none could be shown.</summary>
    public const string NoAdToastKey = "ads.noVideo";

    /// <summary>The callbacks one caller hands over with a rewarded request; every one is optional.</summary>
    public sealed class AdManagerCallback
    {
        public Action? Succeeded { get; init; }
        public Action? Failed { get; init; }
        public Action? NotInitialized { get; init; }
        public Action? NoInternet { get; init; }
        public Action? NoAd { get; init; }
        public Action? Started { get; init; }
        public Action? Ended { get; init; }
    }

    private sealed class RewardedRequest(string adName, string placementID, AdManagerCallback? callback)
    {
        public string AdName { get; } = adName;
        public string PlacementID { get; } = placementID;
        public AdManagerCallback? Callback { get; } = callback;
    }

    private RewardedRequest? _pending;
    private bool _quitting;

    /// <summary>Raised at the start of every request, rewarded or interstitial, refused or not.</summary>
    public event Action? AdShowAttempted;

    /// <summary>Raised after every ad that played, once its caller's own callback has run.</summary>
    public event Action? Successed;

    /// <summary>Raised after every rewarded video that failed or could not be shown, once its caller's own callback has run.</summary>
    public event Action? Failed;

    /// <summary>Raised when a rewarded video was asked for and none was ready.</summary>
    public event Action? NotAvailable;

    /// <summary>Raised when the ad service is not there to ask.</summary>
    public event Action? NotInitialized;

    /// <summary>Raised with the placement id once a rewarded video has paid out: the publisher's reward report hangs here.</summary>
    public event Action<string>? RewardGranted;

    /// <summary>Whether the rewarded video now completing was watched to its reward.</summary>
    public bool Rewarded { get; private set; }

    /// <summary>A rewarded video was asked for and has not answered yet.</summary>
    public bool IsRewardedPending => _pending != null;

    public void ShowRewardedVideo(string adName, string placementID, AdManagerCallback? callback)
    {
        AdShowAttempted?.Invoke();
        if (_pending != null)
        {
            Log.Info($"=========> AD Video [{adName}] refused: [{_pending.AdName}] is still showing");
            callback?.Failed?.Invoke();
            return;
        }
        if (PlatformServices.Of(EngineRuntime.Current) == null)
            NotInitialized?.Invoke();
        var request = new RewardedRequest(adName, placementID, callback);
        _pending = request;
        Rewarded = false;
        Video.OpenVideo(adName, () => Complete(request, played: true), () => Complete(request, played: false), () => NotReady(request), null);
    }

    /// <param name="placementID">The game's name for the offer; an interstitial reports nothing, so it is not used.</param>
    public void ShowInterstitial(string adname, string placementID, Action? successed, Action? failed)
    {
        AdShowAttempted?.Invoke();
        Plaque.OpenPlaque(adname, _ => InterstitialPlayed(successed), null, null, null);
    }

    protected override void OnApplicationQuit() => _quitting = true;

    private void InterstitialPlayed(Action? successed)
    {
        if (!AcceptsAnswers())
            return;
        // Popups hold back for a moment after an interstitial.
        ISPopupStateManager.Instance.OnISShown();
        successed?.Invoke();
        Successed?.Invoke();
    }

    private void Complete(RewardedRequest request, bool played)
    {
        if (!Finish(request))
            return;
        Rewarded = played;
        var callback = request.Callback;
        if (played)
        {
            callback?.Succeeded?.Invoke();
            Successed?.Invoke();
            RewardGranted?.Invoke(request.PlacementID);
        }
        else
        {
            callback?.Failed?.Invoke();
            Failed?.Invoke();
        }
        Rewarded = false;
        callback?.Ended?.Invoke();
    }

    private void NotReady(RewardedRequest request)
    {
        if (!Finish(request))
            return;
        request.Callback?.Failed?.Invoke();
        NotAvailable?.Invoke();
        Failed?.Invoke();
        PlatformServices.Of(EngineRuntime.Current)?.Toast.Show(Vantrel.Burrowline.GameContext.Of(EngineRuntime.Current)?.Texts[NoAdToastKey] ?? NoAdToastKey);
        request.Callback?.Ended?.Invoke();
    }

    // The request is answered once; nothing of it runs in a game that is ending.
    private bool Finish(RewardedRequest request)
    {
        if (_pending == request)
            _pending = null;
        return AcceptsAnswers();
    }

    private bool AcceptsAnswers()
    {
        if (_quitting || !IsAlive)
        {
            Log.Info("=========> AD answer dropped: the game is ending");
            return false;
        }
        return true;
    }
}
