using Burrowline.Engine;
using Vantrel.Burrowline.Data.User;

namespace Vantrel.Burrowline.Content;

/// <summary>What idle income is wired with, as authored data: one asset with the id "idle".</summary>
public class IdleSetup : DataAsset
{
    public const string AssetId = "idle";

    public required IIdleIncomeProvider IdleIncomeProvider { get; set; }

    /// <summary>The number of companions owned ("com").</summary>
    public required IntDataEntry CompanionAmount { get; set; }

    /// <summary>The carried treasure, which the dug gems add to.</summary>
    public required IntDataEntry TreasureAmount { get; set; }
}
