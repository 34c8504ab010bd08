/*
 * Keeps two values in AdPlacementState, the wish to show the window and a count of temporary
 * hides, and opens or closes the ad to match. Each HideHutui(true) is meant to be paired with one
 * RestoreHutui, and the window returns only when the count is back at zero. ShowHutui goes through
 * the registered area, while OpenHutui and CloseHutui talk to the ad service directly and leave
 * both values alone.
 */
using Burrowline.Engine;
using Vantrel.Burrowline.PlatformModule;

namespace Assets.Scripts.MyScripts;

/// <summary>
/// The cross-promotion window inside the exit window. Hiding it to restore later nests; a plain hide
/// cancels the nesting and the wish to show it.
/// </summary>
public static class Hutui
{
    /// <summary>
    /// True also while the window is temporarily hidden, since HideHutui(true) leaves the flag set.
    /// </summary>
    public static bool hutuiIsShowing => AdPlacementState.Current.HutuiShowing;
    public static int hutuiDeepWillRestore => AdPlacementState.Current.HutuiDeepWillRestore;

    public static void ShowHutui()
    {
        var state = AdPlacementState.Current;
        Log.Info($"=========> ShowHutui        deepWillRestore:{state.HutuiDeepWillRestore}");
        state.HutuiShowing = true;
        // The wish is already recorded, so the last RestoreHutui will open the window.
        if (state.HutuiDeepWillRestore > 0)
            return;
        if (state.Hutui is { } area)
            area.OpenHutui();
        else
            HideHutui(false);
    }

    public static void HideHutui(bool willRestore)
    {
        var state = AdPlacementState.Current;
        Log.Info($"=========> HideHutui        willRestore:{willRestore} deepWillRestore:{state.HutuiDeepWillRestore}");
        if (willRestore)
        {
            state.HutuiDeepWillRestore++;
        }
        else
        {
            state.HutuiDeepWillRestore = 0;
            state.HutuiShowing = false;
        }
        CloseHutui();
        state.Hutui?.HideHutui();
    }

    public static void RestoreHutui()
    {
        var state = AdPlacementState.Current;
        Log.Info($"=========> RestoreHutui     deepWillRestore:{state.HutuiDeepWillRestore}");
        // Two HideHutui(true) calls give 2; the first restore leaves 1 and shows nothing, the
        // second reaches 0 and shows. The guard keeps an unmatched restore from going negative.
        if (state.HutuiDeepWillRestore > 0)
            state.HutuiDeepWillRestore--;
        if (state.HutuiShowing && state.HutuiDeepWillRestore == 0)
            ShowHutui();
    }

    public static void OpenHutui(float x, float y, float width, float height, float winWidth, float winHeight)
    {
        Log.Info($"=========> AD OpenHutui x:{x} y:{y} width:{width} height:{height} winWidth:{winWidth} winHeight:{winHeight}");
        AdPlacementState.Current.Service?.OpenNative(AD.AdNames.Hutui, new NativeAdArea(x, y, width, height, winWidth, winHeight));
    }

    public static void CloseHutui()
    {
        Log.Info("=========> AD CloseHutui");
        AdPlacementState.Current.Service?.Close(AD.AdNames.Hutui);
    }
}
