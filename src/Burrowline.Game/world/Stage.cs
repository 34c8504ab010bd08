using Burrowline.Engine;
using Burrowline.Engine.Assets;
using Burrowline.Engine.Rendering;
using Vantrel.Burrowline.Data.Datasets;
using Vantrel.Burrowline.Data;
using Vantrel.Burrowline.Data.Game;
using Vantrel.Burrowline.Templates;
using Vantrel.Burrowline.Utility;
using Vantrel.Burrowline.WorldGeneration.BlockCreationPostProcessors;

namespace Vantrel.Burrowline.WorldGeneration;

/// <summary>The colours of a stage: the ground's gradient from top to bottom, the sky behind it and the platform's surface.</summary>
public sealed class StagePalette
{
    public Color GroundTop { get; set; } = Palette.Clay;
    public Color GroundBottom { get; set; } = Palette.DeepSoil;
    public Color Sky { get; set; } = Palette.Sky;
    public Color Surface { get; set; } = Palette.Leaf;
}

/// <summary>
/// An authored stage: its platform, ground, treasures, decoration and prices. Generation turns it,
/// with a stage index and a seed, into a live <see cref="StageInstance"/>.
/// </summary>
public class Stage : DataAsset, IValidatable
{
    /// <summary>The widest grid a stage may have: wider than the view, still one drill's work.</summary>
    public const int MaxColumns = 64;

    /// <summary>The deepest grid a stage may have, after its calculator.</summary>
    public const int MaxRows = 512;

    public required PlatformTemplate Platform { get; set; }
    public TemplateAsset? Background { get; set; }
    public bool BackgroundFillsPlatform { get; set; }
    public required TreasureSet TreasureSet { get; set; }
    public BlockVisualSet? BlockVisualSet { get; set; }

    /// <summary>The gold one treasure unit is worth on this stage, by stage index.</summary>
    public required CostData TreasureValueData { get; set; }

    /// <summary>The gold the stage's gate costs, by stage index.</summary>
    public required CostData StageCostData { get; set; }

    public IBlockCreationPostProcessor[] BlockCreationPostProcessors { get; set; } = [];
    public required TemplateAsset Block { get; set; }
    public SpriteAsset? TreasureSprite { get; set; }

    /// <summary>The authored grid size, before the calculator.</summary>
    public Vector2Int _chunkSize = new(10, 15);

    public float ToughnessMultiplier { get; set; } = 1f;
    public int OverrideCost { get; set; }
    public int ExtraRequiredGem { get; set; }
    public IChunkSizeCalculator? ChunkSizeCalculator { get; set; }
    public StagePalette Palette { get; set; } = new();

    /// <summary>The grid size after the stage's calculator (x columns, y rows).</summary>
    public Vector2Int ChunkSize => ChunkSizeCalculator?.Calculate(_chunkSize) ?? _chunkSize;

    public void Validate(ValidationContext context)
    {
        context.InRange(_chunkSize.X, "chunkSize[0]", 1, MaxColumns);
        context.InRange(_chunkSize.Y, "chunkSize[1]", 1, MaxRows);
        var size = ChunkSize;
        context.Require(size.X is >= 1 and <= MaxColumns && size.Y is >= 1 and <= MaxRows, "chunkSizeCalculator",
            $"makes a grid of {size.X} x {size.Y}, outside 1 x 1 to {MaxColumns} x {MaxRows}");
        context.Positive(ToughnessMultiplier, "toughnessMultiplier", 1_000_000f);
        CostValidation.RequirePositive(context, "treasureValueData", TreasureValueData, "the gold one treasure sells for");
        CostValidation.RequirePositive(context, "stageCostData", StageCostData, "a gate's price");
    }

    public float TreasureFrequency => ABBridge.TreasureFrequency;

    /// <summary>The treasure value placed in the stage's ground: enough to pay for its gate.</summary>
    public int TotalRequiredGold(int stageIndex)
    {
        if (OverrideCost > 0)
            return OverrideCost;
        var cost = StageCostData.GetCost(stageIndex) + ((float)ExtraRequiredGem * TreasureValueData.GetCost(stageIndex));
        return (int)(TreasureFrequency * cost);
    }
}
