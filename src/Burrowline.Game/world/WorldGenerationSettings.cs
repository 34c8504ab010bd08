using System.Globalization;
using Burrowline.Engine;
using Burrowline.Engine.Assets;
using Vantrel.Burrowline.Data.Datasets;
using Vantrel.Burrowline.Data.User;
using Vantrel.Burrowline.Templates;

namespace Vantrel.Burrowline.WorldGeneration;

/// <summary>Settings shared by every stage: the seed entry, the gate template, the treasure depth curves and the bonus period.</summary>
public class WorldGenerationSettings : DataAsset, IValidatable
{
    public const float MaxPlatformHeight = 64f;
    public const int MaxBonusPeriod = 100;

    /// <summary>The world seed's value entry.</summary>
    public required IntDataEntry Seed { get; set; }

    public float PlatformHeight { get; set; } = 4f;
    public required TemplateAsset StageObstacle { get; set; }
    public DistributionDataset? DistributionDataset { get; set; }

    /// <summary>Every this many stages the bonus stage comes; 0 means never.</summary>
    public int BonusByLevel { get; set; } = 3;

    /// <summary>Whether the stage of this index is a bonus stage: with the period 3, indexes 2, 5, 8 and so on.</summary>
    public bool IsBonusStage(int stageIndex) => BonusByLevel != 0 && (stageIndex + 1) % BonusByLevel == 0;

    /// <summary>
    /// The platform's height sizes every stage's back wall. A bonus stage costs no fuel and opens its gate
    /// without the drill-level condition, so a period of 1 (or below 0) leaves nothing to buy upgrades for;
    /// 0 turns bonus stages off.
    /// </summary>
    public void Validate(ValidationContext context)
    {
        context.Positive(PlatformHeight, "platformHeight", MaxPlatformHeight);
        context.Require(BonusByLevel == 0 || BonusByLevel is >= 2 and <= MaxBonusPeriod, "bonusByLevel",
            string.Create(CultureInfo.InvariantCulture, $"must be 0 (no bonus stages) or from 2 to {MaxBonusPeriod}, found {BonusByLevel}"));
    }
}
