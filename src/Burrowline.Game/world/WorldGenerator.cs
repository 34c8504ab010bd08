using Burrowline.Engine;
using Vantrel.Burrowline.Data.Datasets;

namespace Vantrel.Burrowline.WorldGeneration;

/// <summary>
/// Chooses the description of each stage: the fixed sequence first, the random pool after it, and
/// the bonus stage every <see cref="WorldGenerationSettings.BonusByLevel"/> stages. Holds the world of this run.
/// </summary>
public class WorldGenerator : Component
{
    public StageSet Stages { get; set; } = null!;
    public UniqueStageSet RandomStages { get; set; } = null!;
    public Stage BonusStage { get; set; } = null!;
    public WorldGenerationSettings WorldGenerationSettings { get; set; } = null!;

    /// <summary>The world made at start-up; stage entrances look it up when they are created.</summary>
    public World? ActiveWorld { get; set; }

    public World GenerateWorld() => new() { Id = "world" };

    public Stage GetAvailableStage(int stageIndex, int seed)
    {
        if (WorldGenerationSettings.IsBonusStage(stageIndex))
            return BonusStage;
        if (stageIndex >= Stages.Length)
            return RandomStages.GetAny(seed);
        return Stages[Math.Min(stageIndex, Stages.Length - 1)];
    }
}
