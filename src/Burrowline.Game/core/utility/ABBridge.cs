namespace Vantrel.Burrowline.Utility;

/// <summary>
/// The gameplay variants the game ships with. Each is fixed here; code that depends on a variant asks
/// this class instead of hard-coding the choice, so a variant can change in one place.
/// </summary>
public static class ABBridge
{
    public enum RVSuggestionType
    {
        Button = 0,
        Collectable = 1,
        CollectableWithoutGravity = 2,
    }

    public enum TreasureDistributionType
    {
        Default = 0,
        WeightedToCenter = 1,
        WeightedToEnd = 2,
        WeightedToStart = 3,
    }

    public enum BotDisplayType
    {
        Default = 0,
        CloseToPlayer = 1,
        SpreadOut = 2,
        CloseBigger = 3,
        SpreadOutBigger = 4,
    }

    public enum BotFunctionType
    {
        Default = 0,
        AidingPlayer = 1,
        ChasingGems = 2,
        ChasingSoftBlocks = 3,
        ChasingHardBlocks = 4,
    }

    public enum EarthType
    {
        TwoTypes = 0,
        OneType = 1,
    }

    public static float InitialLevelHeight => 1.0f;
    public static float LevelHeight => 1.0f;
    public static BotDisplayType BotsDisplay => BotDisplayType.Default;
    public static BotFunctionType BotsFunction => BotFunctionType.Default;
    public static float BotsUnlockInflation => 1.0f;
    public static int NumberBotsUnlockedEveryStep => 1;
    public static bool RefuelFeature => true;
    public static bool DiggingMomentumFeature => false;
    public static EarthType EarthsType => EarthType.OneType;
    public static RVSuggestionType RewardedSuggestionType => RVSuggestionType.Button;
    public static float TreasureFrequency => 1.0f;
    public static TreasureDistributionType TreasureDistribution => TreasureDistributionType.Default;
    public static float GasCanRVSuggestionDepth => -1.0f;
    public static float GasCanRVSuggestionFuelLeft => -1.0f;
    public static float StuckBotRVSuggestionInterval => 1.0f;
    public static float DynamiteRVSuggestionInterval => 1.0f;
    public static float GasCanRVSuggestionInterval => 1.0f;
    public static float GearBoosterRVSuggestionInterval => 1.0f;
    public static float GoldRVSuggestionInterval => 1.0f;
    public static float GemRVSuggestionInterval => 1.0f;
    public static bool FloatingRV => false;
    public static bool ProgressIndicator => false;

    /// <summary>The on/off switch behind a feature; a feature without a switch counts as on.</summary>
    public static bool IsOn(Features feature) => feature switch
    {
        Features.Fuel => RefuelFeature,
        Features.Momentum => DiggingMomentumFeature,
        Features.FloatingRV => FloatingRV,
        Features.ProgressIndicator => ProgressIndicator,
        _ => true,
    };
}

/// <summary>The switchable features that interface elements follow.</summary>
public enum Features
{
    Fuel = 0,
    Momentum = 1,
    FloatingRV = 2,
    ProgressIndicator = 3,
}
