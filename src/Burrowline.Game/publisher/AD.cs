using Burrowline.Engine;

namespace Assets.Scripts.MyScripts;

/// <summary>The publisher's ad names, the no-ads switch the player can buy, and what runs when an ad is tapped.</summary>
public static class AD
{
    /// <summary>The preference of the bought no-ads switch.</summary>
    public const string HaveNoAdKey = "haveNoAD";

    /// <summary>The ad placements configured in the publisher's ad service.</summary>
    public static class AdNames
    {
        public const string Banner = "banner";
        public const string LoadMsg = "load_msg";
        public const string Hutui = "mini_video";
        public const string LeveFfail = "level_fail";
        public const string GameWin = "game_win";
        public const string GameFail = "game_fail";
        public const string ActivityFail = "activity_fail";
        public const string DjMfzs = "dj_mfzs";
        public const string UpgradeDjMfzs = "upgrade_dj_mfzs";
        public const string SkinMfzs = "skin_mfzs";
        public const string LevelWinMfzs = "level_win_mfzs";
        public const string HomeMfzs = "home_mfzs";
        public const string ShopMfzs = "shop_mfzs";
        public const string FastMfzs = "fast_mfzs";
        public const string BuffMfzs = "buff_mfzs";
        public const string MissionMfzs = "mission_mfzs";
        public const string AddEnergyMfzs = "add_energy_mfzs";
        public const string LevelFailMfzs = "level_fail_mfzs";
    }

    /// <summary>No ads at all: bought by the player, or both kinds skipped by the channel.</summary>
    public static bool haveNoAD
    {
        get
        {
            var switches = MyGameDatas.Current;
            return (switches.isSkipVideoAd && switches.isSkipPlaqueAd) || GameData.GetBool(HaveNoAdKey, false);
        }
        set => GameData.SetBool(HaveNoAdKey, value);
    }

    /// <summary>What runs when the ad of a name is tapped.</summary>
    public static IReadOnlyDictionary<string, List<Action>> adClicked => AdPlacementState.Current.Clicked;

    public static void RegisterAdClicked(string adName, Action? onClick)
    {
        if (string.IsNullOrEmpty(adName) || onClick == null)
            return;
        var clicked = AdPlacementState.Current.Clicked;
        if (!clicked.TryGetValue(adName, out var list))
            clicked[adName] = list = [];
        if (!list.Contains(onClick))
            list.Add(onClick);
    }

    public static void UnRegisterAdClicked(string adName, Action? onClick)
    {
        if (string.IsNullOrEmpty(adName) || onClick == null)
            return;
        if (AdPlacementState.Current.Clicked.TryGetValue(adName, out var list))
            list.Remove(onClick);
    }

    /// <summary>The ad service's click hook: runs what was registered for the tapped ad, each on its own.</summary>
    public static void onAdClicked(string adName)
    {
        var clicked = AdPlacementState.Current.Clicked;
        if (!clicked.TryGetValue(adName, out var list))
        {
            clicked[adName] = [];
            return;
        }
        // A listener may unregister itself while it runs.
        foreach (var onClick in list.ToArray())
        {
            try
            {
                onClick();
            }
            catch (Exception e)
            {
                Log.Error("adClicked EXCPTION : " + e.Message);
            }
        }
    }

    public static void CloseAD(string adName)
    {
        if (!string.IsNullOrEmpty(adName))
            AdPlacementState.Current.Service?.Close(adName);
    }
}
