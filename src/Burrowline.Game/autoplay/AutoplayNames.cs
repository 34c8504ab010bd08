using Vantrel.Burrowline.Content;

namespace Vantrel.Burrowline.Autoplay;

/// <summary>
/// The names by which the autoplayer finds what it looks at and taps: labels of the HUD, buildings of
/// the platform, buttons and popups. Kept in one place so a renamed element is mended here.
/// </summary>
public static class AutoplayNames
{
    public const string FuelLabel = "Fuel text";
    public const string GoldLabel = "Gold text";
    public const string TreasureLabel = "Treasure text";
    public const string StageLabel = "Stage text";

    public const string FuelBuilding = GameTemplates.FuelBuilding;
    public const string ExchangeBuilding = GameTemplates.ExchangeBuilding;
    public const string UpgradeBuilding = GameTemplates.UpgradeBuilding;

    /// <summary>The upgrade window that opens at the upgrade building.</summary>
    public const string UpgradePopup = "UpgradePopup";

    /// <summary>A row's buy-with-gold button in the upgrade window (matched as the start of the name).</summary>
    public const string PayButton = "PayButton";

    /// <summary>A window's close button (matched as the start of the name).</summary>
    public const string CloseButton = "CloseButton";

    /// <summary>The button over an unlockable gate.</summary>
    public const string GateUnlockButton = "StageObstacleUnlockButton";

    /// <summary>The buttons offered when the tank has run dry.</summary>
    public const string FuelRescueButton = "FuelDepletedButtonContainer";
}
