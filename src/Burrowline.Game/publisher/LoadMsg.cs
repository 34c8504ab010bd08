using Burrowline.Engine;
using Vantrel.Burrowline.PlatformModule;

namespace Assets.Scripts.MyScripts;

/// <summary>
/// The native feed ad under a popup: a square (or, in the 4:3 form, a quarter lower) as wide as the
/// screen allows less 20 pixels each side, its bottom edge 20 pixels above the screen's. One at a time,
/// never with the no-ads switch on.
/// </summary>
public static class LoadMsg
{
    /// <summary>The height-to-width ratio of a 16:9 portrait screen.</summary>
    public const float screenRate169 = 1.7777778f;

    /// <summary>Below this share of the usable width the feed is not worth showing.</summary>
    public const float MinimumRate = 0.2f;

    public static bool isLoadMsgOpened
    {
        get => AdPlacementState.Current.LoadMsgOpened;
        set => AdPlacementState.Current.LoadMsgOpened = value;
    }

    public static void OpenLoadMsg(float rate, bool autoScaleUp)
    {
        if (isLoadMsgOpened)
        {
            Log.Info("msg信息流有显示了已经");
            return;
        }
        if (AD.haveNoAD)
            return;
        Log.Info($"=========> AD OpenLoadMsg, rate={rate}, autoScaleUp:{autoScaleUp}");
        Open(rate, autoScaleUp, fourThree: false);
    }

    public static void OpenLoadMsg_4_3(float rate, bool autoScaleUp)
    {
        if (isLoadMsgOpened || AD.haveNoAD)
            return;
        Log.Info($"=========> AD OpenLoadMsg_4_3, rate={rate}, autoScaleUp:{autoScaleUp}");
        Open(rate, autoScaleUp, fourThree: true);
    }

    public static void CloseLoadMsg()
    {
        Log.Info("=========> AD CloseLoadMsg");
        var state = AdPlacementState.Current;
        state.Service?.Close(AD.AdNames.LoadMsg);
        state.LoadMsgOpened = false;
    }

    /// <summary>Where the feed goes on a screen of the given size, or none when it would be too small.</summary>
    public static NativeAdArea? FeedArea(int screenWidth, int screenHeight, float rate, bool autoScaleUp, bool fourThree)
    {
        var width = screenWidth;
        var ratio = (float)screenHeight / screenWidth;
        // A screen wider than 16:9 portrait lays the feed out as if it were 16:9.
        if (screenRate169 > ratio)
            width = (int)MathF.Round(screenHeight / screenRate169, MidpointRounding.AwayFromZero);
        if (rate < 1f && autoScaleUp && ratio > screenRate169)
            rate += ratio - screenRate169;
        var share = Math.Clamp(rate, 0f, 1f);
        if (share < MinimumRate)
        {
            Log.Info($"=========> AD OpenLoadMsg heightRate:{share}, will not show");
            return null;
        }
        var column = (int)MathF.Floor(share * width);
        var side = column - 40;
        var x = (screenWidth - column) / 2 + 20;
        var y = screenHeight - column + 20;
        if (!fourThree)
            return new NativeAdArea(x, y, side, side, screenWidth, screenHeight);
        var quarter = side / 4;
        return new NativeAdArea(x, y + quarter, side, side - quarter, screenWidth, screenHeight);
    }

    private static void Open(float rate, bool autoScaleUp, bool fourThree)
    {
        if (FeedArea(Screen.Width, Screen.Height, rate, autoScaleUp, fourThree) is not { } area)
            return;
        var state = AdPlacementState.Current;
        state.Service?.OpenNative(AD.AdNames.LoadMsg, area);
        state.LoadMsgOpened = true;
    }
}
