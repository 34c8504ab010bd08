using System.Globalization;
using Burrowline.Engine;
using Burrowline.Engine.Assets;

namespace Vantrel.Burrowline.Data;

/// <summary>The cap of the combined drill level per stage, and the price table of the single-track upgrade.</summary>
public class DrillUpgradeData : DataAsset, IValidatable
{
    public int[] CostByLevel { get; set; } = [];
    public int MaxLevel { get; set; } = 50;

    /// <summary>Kept with the table for balancing notes; no rule reads it.</summary>
    public float MultiplierByLevel { get; set; } = 0.05f;

    /// <summary>Combined drill levels each stage allows on top of the previous one.</summary>
    public int UpgradeAmountBylevel { get; set; } = 6;

    public bool ReachedMaxLevel(int currentLevel) => currentLevel >= MaxLevel;

    public int GetCost(int level) => CostByLevel[Math.Min(level, MaxLevel - 1)];

    public int GetMaxLevelByStageIndex(int stageIndex) => Math.Min(UpgradeAmountBylevel * (stageIndex + 1), MaxLevel);

    /// <summary>Highest combined drill level data may give.</summary>
    public const int MaxCombinedLevel = 1000;

    /// <summary>Every level up to the highest has its own price above 0, and each stage allows at least one level.</summary>
    public void Validate(ValidationContext context)
    {
        context.InRange(MaxLevel, "maxLevel", 1, MaxCombinedLevel);
        context.Require(CostByLevel.Length >= MaxLevel, "costByLevel", string.Create(CultureInfo.InvariantCulture,
            $"needs a price for each of the {MaxLevel} levels of maxLevel, found {CostByLevel.Length}"));
        for (var i = 0; i < CostByLevel.Length; i++)
            context.Require(CostByLevel[i] > 0, $"costByLevel[{i}]", string.Create(CultureInfo.InvariantCulture, $"a level's price must be above 0, found {CostByLevel[i]}"));
        context.InRange(UpgradeAmountBylevel, "upgradeAmountBylevel", 1, MaxLevel);
    }
}
