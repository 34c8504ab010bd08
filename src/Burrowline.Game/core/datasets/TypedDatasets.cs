using Burrowline.Engine.Animation;
using Burrowline.Engine.Assets;
using Vantrel.Burrowline.BoosterModule;
using Vantrel.Burrowline.Templates;
using Vantrel.Burrowline.WorldGeneration;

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

/// <summary>Vertical treasure distributions: each curve reshapes a uniform depth draw.</summary>
public class DistributionDataset : Dataset<AnimationCurve>;

/// <summary>The boosters that may be offered; a slot that names no booster is an authoring fault.</summary>
public class BoosterDataset : Dataset<Booster>, IValidatable
{
    public void Validate(ValidationContext context)
    {
        for (var i = 0; i < Data.Count; i++)
            context.Require(Data[i] != null, $"data[{i}]", "names no booster");
    }
}

/// <summary>Painted textures by index, such as the companions' colours; each entry is a registered sprite, whose texture is used.</summary>
public class TextureDataset : Dataset<SpriteAsset>;
