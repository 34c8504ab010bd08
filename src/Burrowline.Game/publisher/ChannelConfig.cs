using System.Globalization;
using System.Text;
using System.Text.Json;

namespace Assets.Scripts.MyScripts;

/// <summary>
/// One channel's entry of "gameconfig.json". Members missing from the file keep the values below;
/// several are carried for the publisher's own tools and read by nothing in the game.
/// </summary>
public sealed class ChannelConfig
{
    /// <summary>The channel this entry is for; "def" is the fallback entry and an empty name is never chosen.</summary>
    public string channel = "";

    /// <summary>Gold a first start begins with, when above 0.</summary>
    public int initCoin;

    /// <summary>Gems a first start begins with, when above 0.</summary>
    public int initGems;

    public bool iap = true;
    public bool skipIAP;
    public bool notify = true;

    /// <summary>The exit popup shows the cross-promotion window.</summary>
    public bool oppoHutui;

    public bool allUnlock;
    public bool wxLogin;

    /// <summary>Rewarded videos are granted without an ad.</summary>
    public bool skipAd;

    /// <summary>Interstitials are not shown.</summary>
    public bool skipPlaqueAd;

    /// <summary>The test tools are on.</summary>
    public bool tool;

    /// <summary>The contact text of the settings popup.</summary>
    public string contact_us = "";

    /// <summary>An entry from its JSON object: known members of the wrong kind are an error, unknown members are ignored.</summary>
    public static ChannelConfig Read(JsonElement element)
    {
        var entry = new ChannelConfig();
        foreach (var member in element.EnumerateObject())
        {
            var value = member.Value;
            switch (member.Name)
            {
                case nameof(channel): entry.channel = value.GetString() ?? ""; break;
                case nameof(initCoin): entry.initCoin = value.GetInt32(); break;
                case nameof(initGems): entry.initGems = value.GetInt32(); break;
                case nameof(iap): entry.iap = value.GetBoolean(); break;
                case nameof(skipIAP): entry.skipIAP = value.GetBoolean(); break;
                case nameof(notify): entry.notify = value.GetBoolean(); break;
                case nameof(oppoHutui): entry.oppoHutui = value.GetBoolean(); break;
                case nameof(allUnlock): entry.allUnlock = value.GetBoolean(); break;
                case nameof(wxLogin): entry.wxLogin = value.GetBoolean(); break;
                case nameof(skipAd): entry.skipAd = value.GetBoolean(); break;
                case nameof(skipPlaqueAd): entry.skipPlaqueAd = value.GetBoolean(); break;
                case nameof(tool): entry.tool = value.GetBoolean(); break;
                case nameof(contact_us): entry.contact_us = value.GetString() ?? ""; break;
            }
        }
        return entry;
    }

    /// <summary>The entry as one line of JSON, for the log; written by hand, which costs the start-up nothing.</summary>
    public string ToJson() => string.Create(CultureInfo.InvariantCulture,
        $"{{\"channel\":{Quote(channel)},\"initCoin\":{initCoin},\"initGems\":{initGems},\"iap\":{Flag(iap)},\"skipIAP\":{Flag(skipIAP)},\"notify\":{Flag(notify)},\"oppoHutui\":{Flag(oppoHutui)},\"allUnlock\":{Flag(allUnlock)},\"wxLogin\":{Flag(wxLogin)},\"skipAd\":{Flag(skipAd)},\"skipPlaqueAd\":{Flag(skipPlaqueAd)},\"tool\":{Flag(tool)},\"contact_us\":{Quote(contact_us)}}}");

    private static string Flag(bool value) => value ? "true" : "false";

    private static string Quote(string text)
    {
        var quoted = new StringBuilder("\"", text.Length + 2);
        foreach (var c in text)
        {
            if (c is '"' or '\\')
                quoted.Append('\\').Append(c);
            else if (c < ' ')
                quoted.Append(CultureInfo.InvariantCulture, $"\\u{(int)c:x4}");
            else
                quoted.Append(c);
        }
        return quoted.Append('"').ToString();
    }
}
