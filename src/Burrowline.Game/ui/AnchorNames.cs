namespace Vantrel.Burrowline.UI;

/// <summary>
/// The names of the anchors the HUD, the popups and the platform carry, named for what the player
/// sees. Screen elements carry a <see cref="UIObjectReference"/>, places in the world a
/// <see cref="WorldObjectReference"/>.
/// </summary>
public static class AnchorNames
{
    /// <summary>Parent of the flying reward icons, over every panel of the HUD.</summary>
    public const string FxContainer = "FXContainer";

    /// <summary>The coin icon of the gold counter, where flying coins land.</summary>
    public const string GoldCounter = "GoldCounter";

    /// <summary>The gem icon of the treasure counter, where flying gems land.</summary>
    public const string TreasureCounter = "TreasureCounter";

    /// <summary>The fuel bar's label: fuel and tank size in hundredths.</summary>
    public const string FuelLabel = "Hud.FuelLabel";

    public const string GoldLabel = "Hud.GoldLabel";
    public const string TreasureLabel = "Hud.TreasureLabel";

    /// <summary>The stage number, from 1.</summary>
    public const string StageLabel = "Hud.StageLabel";

    /// <summary>The upgrade window, found while it is open.</summary>
    public const string UpgradePopup = "UpgradePopup";

    /// <summary>The upgrade window's line of levels still allowed on this stage; empty once none are.</summary>
    public const string RemainingUpgradesLabel = "UpgradePopup.RemainingLabel";

    private const string PayButtonPrefix = "UpgradePopup.";
    private const string PayButtonSuffix = ".PayButton";

    /// <summary>The buy-with-gold button of the upgrade window's row of a track ("Power", "Fuel"...); its caption is the price.</summary>
    public static string UpgradePayButton(string track) => PayButtonPrefix + track + PayButtonSuffix;

    /// <summary>Whether an anchor name is the pay button of some row of the upgrade window.</summary>
    public static bool IsUpgradePayButton(string name) =>
        name.Length > PayButtonPrefix.Length + PayButtonSuffix.Length
        && name.StartsWith(PayButtonPrefix, StringComparison.Ordinal)
        && name.EndsWith(PayButtonSuffix, StringComparison.Ordinal);

    /// <summary>The button over an unlockable gate.</summary>
    public const string GateUnlockButton = "StageGate.UnlockButton";

    /// <summary>The button offered when the tank has run dry.</summary>
    public const string FuelRescueButton = "FuelDepleted.RescueButton";

    /// <summary>The rest popup's one button, while it is open and shown.</summary>
    public const string RestButton = "ISPopup.RestButton";

    /// <summary>The rewarded-video button of the upgrade window's row of a track ("Power", "Fuel"...), while a video is ready.</summary>
    public static string UpgradeRewardedButton(string track) => PayButtonPrefix + track + RewardedButtonSuffix;

    private const string RewardedButtonSuffix = ".RewardedButton";

    /// <summary>Whether an anchor name is the rewarded-video button of some row of the upgrade window.</summary>
    public static bool IsUpgradeRewardedButton(string name) =>
        name.Length > PayButtonPrefix.Length + RewardedButtonSuffix.Length
        && name.StartsWith(PayButtonPrefix, StringComparison.Ordinal)
        && name.EndsWith(RewardedButtonSuffix, StringComparison.Ordinal);

    /// <summary>The player's drill, in the world.</summary>
    public const string Drill = "Drill";

    /// <summary>The current stage's gas station, in the world.</summary>
    public const string FuelBuilding = "Platform.Fuel";

    /// <summary>The current stage's treasure exchange, in the world.</summary>
    public const string ExchangeBuilding = "Platform.Exchange";

    /// <summary>The current stage's upgrade building, in the world.</summary>
    public const string UpgradeBuilding = "Platform.Upgrade";

    /// <summary>The current stage's companion building, in the world.</summary>
    public const string CompanionBuilding = "Platform.Companion";

    /// <summary>The companion window, found while it is open.</summary>
    public const string CompanionPopup = "CompanionPopup";

    /// <summary>The companion window's line of companions owned.</summary>
    public const string CompanionOwnedLabel = "CompanionPopup.OwnedLabel";

    /// <summary>The companion window's buy-with-soil button; its price is its last number.</summary>
    public const string CompanionBuyButton = "CompanionPopup.BuyButton";

    public const string CompanionPurchaseTab = "CompanionPopup.PurchaseTab";
    public const string CompanionUpgradeTab = "CompanionPopup.UpgradeTab";

    /// <summary>The companions' power row's buy-with-soil button; its caption is the price.</summary>
    public const string CompanionPowerPayButton = "CompanionPopup.PowerPayButton";

    /// <summary>The colour picker's button of one colour.</summary>
    public static string CompanionColorButton(int color) => "CompanionPopup.Color." + color.ToString(System.Globalization.CultureInfo.InvariantCulture);

    /// <summary>The cog beside the stage number that opens the settings popup.</summary>
    public const string SettingsButton = "Hud.SettingsButton";

    /// <summary>An offer button of the HUD's column of offers; every offer bears it.</summary>
    public const string RewardButton = "Reward.Button";

    /// <summary>The HUD's strip of running boosters.</summary>
    public const string BoosterStrip = "Hud.BoosterStrip";

    /// <summary>A floating offer drifting over the screen.</summary>
    public const string FloatingOffer = "Reward.FloatingOffer";

    /// <summary>The booster popup, found while it is open, and its three buttons.</summary>
    public const string BoosterPopup = "BoosterPopup";
    public const string BoosterPopupAdButton = "BoosterPopup.AdButton";
    public const string BoosterPopupFreeButton = "BoosterPopup.FreeButton";
    public const string BoosterPopupCloseButton = "BoosterPopup.CloseButton";

    /// <summary>The fuel can's popup, found while it is open, and its two buttons.</summary>
    public const string FuelPopup = "FuelPopup";
    public const string FuelPopupAdButton = "FuelPopup.AdButton";
    public const string FuelPopupCloseButton = "FuelPopup.CloseButton";
}
