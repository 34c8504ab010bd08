using Burrowline.Engine.Animation;
using Burrowline.Engine.Assets;
using Vantrel.Burrowline.BoosterModule;
using Vantrel.Burrowline.Templates;

namespace Vantrel.Burrowline.Data.Datasets;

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
