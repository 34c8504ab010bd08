using System.Buffers;
using System.Collections;
using Burrowline.Engine;
using Vantrel.Burrowline.PlatformModule;

namespace Assets.Scripts.MyScripts;

/// <summary>
/// Rewarded videos: whether one is ready, and opening one. Each request keeps its own answer and its own
/// callbacks, which run from a waiting routine at the end of a frame, never inside the request; with the
/// no-ads switch or the video skip switch a request answers success without asking the ad service.
/// </summary>
public static class Video
{
    /// <summary>One opened video: its callbacks and, once it came, the ad service's answer.</summary>
    private sealed class Request(string adName, Action<bool>? onPlayed, Action? onFailed, Action? onNotReady, Action? onCompleted)
    {
        public string AdName { get; } = adName;
        public Action<bool>? OnPlayed { get; } = onPlayed;
        public Action? OnFailed { get; } = onFailed;
        public Action? OnNotReady { get; } = onNotReady;
        public Action? OnCompleted { get; } = onCompleted;
        public AdResult? Answer { get; set; }
    }

    /// <summary>The name a log line gives an answer.</summary>
    public static string ResultName(AdResultCode code) => code switch
    {
        AdResultCode.NotReady => "NotReady",
        AdResultCode.Played => "Success",
        AdResultCode.Failed => "Failed",
        _ => ((int)code).ToString(System.Globalization.CultureInfo.InvariantCulture),
    };

    public static bool IsVideoReady(string adName, bool isForUI)
    {
        var state = AdPlacementState.Current;
        var ready = state.Service?.IsReady(adName) == true;
        if (AD.haveNoAD)
            ready = true;
        Log.Info(state.ReadinessLine(adName, ready));
        if (isForUI && ready)
            CallEach(state.VideoReady, adName, "eventVideReady EXCPTION : ");
        return ready;
    }

    public static void OpenVideo(string adName, Action? onPlayed, Action? onFailed, Action? onNotReady, Action? onCompleted) =>
        OpenVideo(adName, onPlayed == null ? null : _ => onPlayed(), onFailed, onNotReady, onCompleted);

    /// <param name="onPlayed">Receives whether the player may watch the video again.</param>
    public static void OpenVideo(string adName, Action<bool>? onPlayed, Action? onFailed, Action? onNotReady, Action? onCompleted)
    {
        var state = AdPlacementState.Current;
        var request = new Request(adName, onPlayed, onFailed, onNotReady, onCompleted);
        state.Runtime.StartRoutine(WaitForAnswer(request, state));
        var switches = state.Switches;
        if (switches.isSkipVideoAd || AD.haveNoAD)
        {
            // A player who bought no ads is given the reward without one.
            Answer(request, new AdResult(adName, AdResultCode.Played, PlayAgain: !switches.debugPlayAgain));
            return;
        }
        if (state.Service == null)
        {
            Answer(request, new AdResult(adName, AdResultCode.NotReady));
            return;
        }
        state.Service.OpenRewarded(adName, answer => Answer(request, answer));
    }

    public static void RegEventVideoReady(Action<string>? handler, bool multi = false) => Register(AdPlacementState.Current.VideoReady, handler, multi);
    public static void RegEventVideoPlayed(Action<string>? handler, bool multi = false) => Register(AdPlacementState.Current.VideoPlayed, handler, multi);
    public static void RegEventVideoFailed(Action<string>? handler, bool multi = false) => Register(AdPlacementState.Current.VideoFailed, handler, multi);

    public static void UnRegEventVideoReady(Action<string>? handler) => Unregister(AdPlacementState.Current.VideoReady, handler);
    public static void UnRegEventVideoPlayed(Action<string>? handler) => Unregister(AdPlacementState.Current.VideoPlayed, handler);
    public static void UnRegEventVideoFailed(Action<string>? handler) => Unregister(AdPlacementState.Current.VideoFailed, handler);

    // The ad service answers each request once; a second answer to the same request is ignored.
    private static void Answer(Request request, AdResult answer)
    {
        if (request.Answer != null)
            return;
        Log.Info($"=========> AD Video [{request.AdName}] open result = {ResultName(answer.Code)}");
        request.Answer = answer;
    }

    private static IEnumerator WaitForAnswer(Request request, AdPlacementState state)
    {
        yield return null;
        while (request.Answer == null)
            yield return WaitForEndOfFrame.Instance;
        var answer = request.Answer.Value;
        switch (answer.Code)
        {
            case AdResultCode.NotReady:
                request.OnNotReady?.Invoke();
                break;
            case AdResultCode.Played:
                BurrowTJ.VideoShow(request.AdName);
                request.OnPlayed?.Invoke(answer.PlayAgain);
                CallEach(state.VideoPlayed, request.AdName, "eventVideoPlayed EXCPTION : ");
                break;
            case AdResultCode.Failed:
                request.OnFailed?.Invoke();
                CallEach(state.VideoFailed, request.AdName, "eventVideoFailed EXCPTION : ");
                break;
        }
        request.OnCompleted?.Invoke();
    }

    private static void CallEach(List<Action<string>> handlers, string adName, string failure)
    {
        var count = handlers.Count;
        if (count == 0)
            return;
        // A handler may add or remove handlers: the ones there when the call began are called, from a rented
        // copy, since readiness is asked every offer cycle.
        var called = ArrayPool<Action<string>>.Shared.Rent(count);
        handlers.CopyTo(called);
        try
        {
            for (var i = 0; i < count; i++)
            {
                try
                {
                    called[i](adName);
                }
                catch (Exception e)
                {
                    Log.Error(failure + e.Message);
                }
            }
        }
        finally
        {
            ArrayPool<Action<string>>.Shared.Return(called, clearArray: true);
        }
    }

    private static void Register(List<Action<string>> handlers, Action<string>? handler, bool multi)
    {
        if (handler == null)
            return;
        if (!multi)
            handlers.Remove(handler);
        handlers.Add(handler);
    }

    private static void Unregister(List<Action<string>> handlers, Action<string>? handler)
    {
        if (handler != null)
            handlers.Remove(handler);
    }
}
