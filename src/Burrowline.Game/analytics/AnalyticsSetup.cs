using Burrowline.Engine;
using Vantrel.Burrowline.Data;
using Vantrel.Burrowline.Data.User;
using Vantrel.Burrowline.Events;

namespace Vantrel.Burrowline.Content;

/// <summary>What the analytics, the play timer and the review prompt are wired with, as authored data: one asset with the id "analytics".</summary>
public class AnalyticsSetup : DataAsset
{
    public const string AssetId = "analytics";

    public required IntDataEntry StageIndex { get; set; }
    public required BoolDataEntry StageUnlocked { get; set; }
    public EventChannel? StageEntered { get; set; }
    public required DrillUpgradeDataEntry DrillLevel { get; set; }
    public required DrillUpgradeData DrillUpgradeData { get; set; }
    public required IntDataEntry Companions { get; set; }
    public required IntDataEntry CompanionSpeed { get; set; }
    public required IntDataEntry CompanionColor { get; set; }
    public required GameTimeDataEntry GameTime { get; set; }

    /// <summary>Steps of the treasure exchange's selling routine in the current stage.</summary>
    public required IntDataEntry ExchangeCount { get; set; }

    /// <summary>Treasure items sold in the current stage.</summary>
    public required IntDataEntry ExchangeGemCount { get; set; }
}
