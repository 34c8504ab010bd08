using Vantrel.Burrowline.WorldGeneration;

// Datasets of stages and of what fills one hold world types, so they live with the world.
namespace Vantrel.Burrowline.Data.Datasets;

/// <summary>Stage descriptions in their fixed order.</summary>
public class StageSet : Dataset<Stage>;

/// <summary>
/// The pool of stages used once the fixed order runs out. The pick is the seed modulo the pool size,
/// with no random draw: consecutive stage seeds walk the pool in order and cycle.
/// </summary>
public class UniqueStageSet : StageSet
{
    public override Stage GetAny(int seed) => Data[((seed % Length) + Length) % Length];
}

/// <summary>The treasures a stage can hold, by how often each appears.</summary>
public class TreasureSet : WeightedDataset<Treasure>;

/// <summary>Decorative block overlays; an entry with no visual is the chance of a plain block.</summary>
public class BlockVisualSet : WeightedDataset<BlockVisual>;
