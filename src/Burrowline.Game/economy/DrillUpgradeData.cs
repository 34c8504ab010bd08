using Burrowline.Engine;

namespace Vantrel.Burrowline.Data;

/// <summary>The cap of the combined drill level per stage, and the price table of the single-track upgrade.</summary>
public class DrillUpgradeData : DataAsset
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
}
