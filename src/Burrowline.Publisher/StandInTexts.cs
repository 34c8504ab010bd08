using Burrowline.Engine;
using Vantrel.Burrowline;

namespace Burrowline.Publisher;

/// <summary>
/// The keys of what the stand-in's cards and pages say (plainly placeholders, never advertisements), in the game's
/// tables under "standin.json".
/// </summary>
public static class StandInTexts
{
    public const string RewardedTitle = "standin.rewardedTitle";
    public const string InterstitialTitle = "standin.interstitialTitle";
    public const string NotAnAd = "standin.notAnAd";
    public const string SecondsSuffix = "standin.seconds";
    public const string Close = "standin.close";
    public const string Back = "standin.back";
    public const string Banner = "standin.banner";
    public const string Native = "standin.native";
    public const string PrivacyTitle = "standin.privacyTitle";
    public const string PrivacyBody = "standin.privacyBody";
    public const string AgreementTitle = "standin.agreementTitle";
    public const string AgreementBody = "standin.agreementBody";
    public const string MoreGamesTitle = "standin.moreGamesTitle";
    public const string MoreGamesBody = "standin.moreGamesBody";

    /// <summary>The key's text in the running game's language; the key itself in a game without texts.</summary>
    public static string Text(string key) => GameContext.Of(EngineRuntime.Current)?.Texts[key] ?? key;
}
