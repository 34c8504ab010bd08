using Burrowline.Engine;
using Vantrel.Burrowline.Data.Datasets;
using Vantrel.Burrowline.Data.User;
using Vantrel.Burrowline.Templates;

namespace Vantrel.Burrowline.WorldGeneration;

/// <summary>Settings shared by every stage: the seed entry, the gate template, the treasure depth curves and the bonus period.</summary>
public class WorldGenerationSettings : DataAsset
{
    /// <summary>The world seed's value entry.</summary>
    public required IntDataEntry Seed { get; set; }

    public float PlatformHeight { get; set; } = 4f;
    public required TemplateAsset StageObstacle { get; set; }
    public DistributionDataset? DistributionDataset { get; set; }

    /// <summary>Every this many stages the bonus stage comes; 0 means never.</summary>
    public int BonusByLevel { get; set; } = 3;

    /// <summary>Whether the stage of this index is a bonus stage: with the period 3, indexes 2, 5, 8 and so on.</summary>
    public bool IsBonusStage(int stageIndex) => BonusByLevel != 0 && (stageIndex + 1) % BonusByLevel == 0;
}
