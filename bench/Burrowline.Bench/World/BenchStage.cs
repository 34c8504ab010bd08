using Vantrel.Burrowline.Content;
using Vantrel.Burrowline.Utility;
using Vantrel.Burrowline.WorldGeneration;

namespace Burrowline.Bench.World;

/// <summary>The first shipped stage with another grid size ("10x15": 10 columns, 15 rows).</summary>
internal static class BenchStage
{
    public static Stage OfSize(GameContent content, string size)
    {
        var shipped = content.Setup.Stages[0];
        var parts = size.Split('x');
        return new Stage
        {
            Id = "bench." + size,
            Platform = shipped.Platform,
            Background = shipped.Background,
            BackgroundFillsPlatform = shipped.BackgroundFillsPlatform,
            TreasureSet = shipped.TreasureSet,
            BlockVisualSet = shipped.BlockVisualSet,
            TreasureValueData = shipped.TreasureValueData,
            StageCostData = shipped.StageCostData,
            BlockCreationPostProcessors = shipped.BlockCreationPostProcessors,
            Block = shipped.Block,
            Palette = shipped.Palette,
            _chunkSize = new Vector2Int(int.Parse(parts[0], null), int.Parse(parts[1], null)),
        };
    }
}
