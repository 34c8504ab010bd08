using System.Text.Json.Serialization;

namespace Assets.Scripts.MyScripts;

/// <summary>
/// One channel's entry of "gameconfig.json". Members missing from the file keep the values below;
/// several are carried for the publisher's own tools and read by nothing in the game.
/// </summary>
public sealed class ChannelConfig
{
    /// <summary>The channel this entry is for; "def" is the fallback entry and an empty name is never chosen.</summary>
    [JsonInclude] public string channel = "";

    /// <summary>Gold a first start begins with, when above 0.</summary>
    [JsonInclude] public int initCoin;

    /// <summary>Gems a first start begins with, when above 0.</summary>
    [JsonInclude] public int initGems;

    [JsonInclude] public bool iap = true;
    [JsonInclude] public bool skipIAP;
    [JsonInclude] public bool notify = true;

    /// <summary>The exit popup shows the cross-promotion window.</summary>
    [JsonInclude] public bool oppoHutui;

    [JsonInclude] public bool allUnlock;
    [JsonInclude] public bool wxLogin;

    /// <summary>Rewarded videos are granted without an ad.</summary>
    [JsonInclude] public bool skipAd;

    /// <summary>Interstitials are not shown.</summary>
    [JsonInclude] public bool skipPlaqueAd;

    /// <summary>The test tools are on.</summary>
    [JsonInclude] public bool tool;

    /// <summary>The contact text of the settings popup.</summary>
    [JsonInclude] public string contact_us = "";
}
