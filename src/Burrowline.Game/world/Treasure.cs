using System.Numerics;
using Burrowline.Engine;
using Burrowline.Engine.Assets;
using Burrowline.Engine.Pooling;
using Vantrel.Burrowline.Data;
using Vantrel.Burrowline.Data.Game;
using Vantrel.Burrowline.Templates;

namespace Vantrel.Burrowline.WorldGeneration;

/// <summary>
/// A kind of gem: what it is worth when collected, how many blocks it covers (a square of
/// <see cref="Size"/>) and how many of them must break before it comes loose.
/// </summary>
public class Treasure : DataAsset, IValidatable
{
    /// <summary>Treasure units it is worth, and the number of pieces that fly off when it is collected.</summary>
    public int Value { get; set; } = 1;

    public required TemplateAsset InstanceTemplate { get; set; }

    /// <summary>The gold one unit is worth, by stage index.</summary>
    public required CostData ValueData { get; set; }

    public int Size { get; set; } = 1;
    public int Health { get; set; } = 1;
    public bool UseSizeAsScale { get; set; }

    /// <summary>The screen point (pixels from the bottom-left) the collected gem flies to.</summary>
    public Vector3 AnimationTargetPosition { get; set; }

    /// <summary>The stage-scaled value: what this treasure contributes to a stage's placed gold.</summary>
    public int GetValueOfStageIndex(int stageIndex) => Value * ValueData.GetCost(stageIndex);

    public void Validate(ValidationContext context)
    {
        context.InRange(Value, "value", 1, 1_000_000);
        CostValidation.RequirePositive(context, "valueData", ValueData, "the gold one treasure sells for");
    }

    /// <summary>A gem from the pool: a stage holds hundreds, and the stage below is filled with those of the stage left behind.</summary>
    public TreasureInstance CreateInstance()
    {
        var instance = Pool.Spawn<TreasureInstance>(InstanceTemplate.Template, Vector3.Zero, Quaternion.Identity);
        instance.Treasure = this;
        if (UseSizeAsScale)
            instance.Transform.LocalScale = new Vector3(Size, Size, Size);
        return instance;
    }
}
