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

    /// <summary>The upgrade window that opens at the upgrade building (and closes as the drill drives off).</summary>
    public const string UpgradePopup = "Upgrade popup";

    /// <summary>The upgrade window's line of levels still allowed on this stage; empty once none are.</summary>
    public const string RemainingUpgradesLabel = "Remaining upgrades";

    /// <summary>A row's buy-with-gold button in the upgrade window; its caption is the price.</summary>
    public const string PayButton = "Pay button";

    /// <summary>The button over an unlockable gate.</summary>
    public const string GateUnlockButton = "Stage unlock button";

    /// <summary>The button offered when the tank has run dry.</summary>
    public const string FuelRescueButton = "Rescue button";
}
