using System.Globalization;
using Burrowline.Engine;
using Vantrel.Burrowline.PlatformModule;

namespace Assets.Scripts.MyScripts;

/// <summary>
/// The one way the game reports to the publisher: game moments as the publisher's custom events (an id
/// with nothing, a label, or a map of string keys to string values), each logged as it goes. A map with
/// a blank key is logged as invalid and not sent; an empty one is dropped without a word. The upgrade and
/// booster tables turn the game's keys and placement ids into the publisher's vocabulary. A game whose
/// host registered no publisher logs the lines and sends nothing.
/// </summary>
public static class BurrowTJ
{
    /// <summary>The way of an upgrade or companion: bought with the game's currency.</summary>
    public const string WayBought = "1";

    /// <summary>The way of an upgrade or companion: granted for a video.</summary>
    public const string WayVideo = "2";

    /// <summary>The way of companions that came with the companion booster's video.</summary>
    public const string WayBooster = "3";

    public const string LoadingShowEvent = "app_loading_show";
    public const string HomeShowEvent = "app_home_show";

    public static void LoadingShow() => CustomEvent(LoadingShowEvent, "");

    /// <summary>The game scene started: reported, then the bottom banner opened.</summary>
    public static void HomeShow()
    {
        CustomEvent(HomeShowEvent, "");
        Banner.OpenBanner();
    }

    public static void VideoShow(string adPos) => CustomEvent("ad_video_ready", "ad_pos", adPos, []);

    public static void SlefInGame(string stageinfo, int value) => CustomEvent("self_inGame", stageinfo, Text(value), []);

    public static void SelfBots(string info, int value) => CustomEvent("self_bots", info, Text(value), []);

    public static void SelfBots(string info, int value, string[] param) => CustomEvent("self_bots", info, Text(value), param);

    public static void SelfDrill(string info, int value) => CustomEvent("self_drill", info, Text(value), []);

    public static void SelfBuff(string buffid) => CustomEvent("self_buff", "buff_id", buffid, []);

    /// <summary>An event with a label; a blank label sends the id alone.</summary>
    public static void CustomEvent(string eventId, string label)
    {
        Log.Info("=======> CustomEvent " + eventId + " - " + label);
        var analytics = Analytics;
        if (string.IsNullOrWhiteSpace(label))
            analytics?.SendEvent(eventId);
        else
            analytics?.SendEvent(eventId, label);
    }

    /// <summary>An event of one key and value, then the pairs of <paramref name="keyValues"/> (an odd last item is ignored; a repeated key keeps its last value).</summary>
    public static void CustomEvent(string eventId, string key, string val, string[] keyValues)
    {
        var map = new OrderedDictionary<string, string?> { [key] = val };
        if (keyValues.Length >= 2)
        {
            for (var i = 0; i < keyValues.Length / 2; i++)
                map[keyValues[2 * i]] = keyValues[(2 * i) + 1];
        }
        CustomEvent(eventId, map);
    }

    /// <summary>An event of the map's pairs in their order; an absent value is sent empty.</summary>
    public static void CustomEvent(string eventId, OrderedDictionary<string, string?>? map)
    {
        if (map == null || map.Count == 0)
            return;
        var sent = new OrderedDictionary<string, string>(map.Count);
        var pairs = new List<string>(map.Count);
        var blankKey = false;
        foreach (var (key, value) in map)
        {
            var text = value ?? "";
            pairs.Add(key + ":" + text);
            sent[key] = text;
            blankKey |= string.IsNullOrWhiteSpace(key);
        }
        var joined = string.Join(",", pairs);
        if (blankKey)
        {
            Log.Info("=======> [Invliad] CustomEvent " + eventId + " - " + joined);
            return;
        }
        Log.Info("=======> CustomEvent " + eventId + " - " + joined);
        Analytics?.SendEvent(eventId, sent);
    }

    /// <summary>
    /// An upgrade bought (<paramref name="isAdReward"/> false) or granted by a video, with the entry's
    /// <paramref name="value"/> after it; the reported level is one more. Other keys send nothing.
    /// </summary>
    public static void DealWidthUpgrade(string? type, bool isAdReward, int value)
    {
        var level = value + 1;
        var way = isAdReward ? WayVideo : WayBought;
        switch (type)
        {
            case "u_sp":
                DrillUpgrade("power", level, way, isAdReward ? "======钻力升级时上报---视频升级=" : "======钻力升级时上报---土地升级=");
                break;
            case "u_f":
                DrillUpgrade("fuel", level, way, isAdReward ? "======油箱容量等级---视频升级=" : "======油箱容量等级---土地升级=");
                break;
            case "u_dc":
                DrillUpgrade("dive", level, way, isAdReward ? "======俯冲力等级---视频升级=" : "======俯冲力等级---土地升级=");
                break;
            case "u_si":
                DrillUpgrade("size", level, way, isAdReward ? "======大小等级---视频升级=" : "======大小等级---土地升级=");
                break;
            case "com.u_sp":
                SelfBots("upgrade_level", level, ["upgrade_way", way]);
                Log.Info((isAdReward ? "======升级自动钻地机---视频升级=" : "======升级自动钻地机---土地升级=") + Text(level));
                break;
        }
    }

    /// <summary>
    /// A rewarded video paid out for the offer with this placement id: a booster's video is reported by its
    /// kind (the companions' one with the companions owned first); any other placement sends nothing.
    /// </summary>
    public static void DealWidthUseBuff(string? type)
    {
        switch (type)
        {
            case "booster_size":
                SelfBuff("size");
                break;
            case "booster_treasure":
                SelfBuff("gems");
                break;
            case "booster_gear":
                SelfBuff("booster");
                break;
            case "booster_gascan":
                SelfBuff("fuel");
                break;
            case "booster_gold":
                SelfBuff("coin");
                break;
            case "booster_dynamite":
                SelfBuff("dynamite");
                break;
            case "booster_companion":
                SelfBots("get_mount", Prefs.GetInt("com", 0), ["get_way", WayBooster]);
                SelfBuff("bot");
                break;
        }
    }

    private static void DrillUpgrade(string module, int level, string way, string logLine)
    {
        SelfDrill(module, level);
        Log.Info(logLine + Text(level));
        SelfDrill("upgrade_way", way == WayVideo ? 2 : 1);
    }

    private static IAnalyticsService? Analytics => PlatformServices.Of(EngineRuntime.Current)?.Analytics;

    private static string Text(int value) => value.ToString(CultureInfo.InvariantCulture);
}
