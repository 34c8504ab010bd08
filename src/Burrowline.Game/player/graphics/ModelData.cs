using System.Numerics;
using Burrowline.Engine;
using Burrowline.Engine.Animation;
using Burrowline.Engine.Rendering;
using Vantrel.Burrowline.Templates;

namespace Vantrel.Burrowline.Data;

/// <summary>One drill model of a size band: what is built under the drill, and where and how wide it cuts.</summary>
public class ModelData : DataAsset
{
    public const float DefaultRadius = 0.2f;

    /// <summary>The band's label; nothing reads it.</summary>
    public int Level { get; set; }

    public ObjectTemplate ModelTemplate { get; set; } = null!;
    public SpriteAsset? Icon { get; set; }

    /// <summary>Radius of the cutting sphere before the drill's scale.</summary>
    public float Radius { get; set; } = DefaultRadius;

    /// <summary>The cutting head relative to the body, in the model's axes.</summary>
    public Vector3 Offset { get; set; }

    public Color PowerUpTrailColor { get; set; } = Color.White;
    public AnimationCurve? PowerUpTrailWidthCurve { get; set; }
}

/// <summary>The drill models in size order.</summary>
public class ModelDataset : Dataset<ModelData>;
