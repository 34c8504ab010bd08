using Burrowline.Engine;

namespace Assets.Scripts.MyScripts;

/// <summary>
/// The publisher layer's switches of one running game: which channel it is, which ads are skipped and
/// what the test tools turned on. The channel configuration sets them while the game loads. They are
/// kept among the game's services, so two games in one process never share them.
/// </summary>
public sealed class MyGameDatas
{
    public bool debugPlayAgain;
    public bool isSkipVideoAd;
    public bool isSkipPlaqueAd;
    public bool isSkipBannerAd = true;
    public bool isOppoChannel;
    public bool isZuanJire = true;
    public bool isYaogan = true;

    /// <summary>The channel the publisher reported when the game loaded; empty before.</summary>
    public string channel = "";

    /// <summary>The switches of the running game.</summary>
    public static MyGameDatas Current => Of(EngineRuntime.Current);

    /// <summary>The switches of the given game, made with their first values on first use.</summary>
    public static MyGameDatas Of(EngineRuntime runtime) => runtime.Services.GetOrAdd(static () => new MyGameDatas());
}
