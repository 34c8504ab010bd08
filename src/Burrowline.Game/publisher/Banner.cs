/*
 * Passes banner requests to the running game's ad service and keeps the showing flag in that
 * game's AdPlacementState, not in a static field.
 */
namespace Assets.Scripts.MyScripts;

/// <summary>The bottom banner: opened once and kept, never with the no-ads switch on.</summary>
public static class Banner
{
    public static bool isBannerShowing
    {
        get => AdPlacementState.Current.BannerShowing;
        set => AdPlacementState.Current.BannerShowing = value;
    }

    public static void OpenBanner()
    {
        var state = AdPlacementState.Current;
        if (AD.haveNoAD || state.BannerShowing)
            return;
        state.Service?.OpenBanner();
        // Set even when there is no service, so further opens return early until CloseBanner
        // clears it.
        state.BannerShowing = true;
    }

    public static void CloseBanner()
    {
        var state = AdPlacementState.Current;
        state.BannerShowing = false;
        state.Service?.CloseBanner();
    }
}
