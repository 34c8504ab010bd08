using Vantrel.Burrowline.Content;
using Vantrel.Burrowline.Utility;
using Vantrel.Burrowline.WorldGeneration;

namespace Burrowline.Bench.World;

/// <summary>
/// The first shipped stage with another grid size ("10x15": 10 columns, 15 rows), holding as much gold for its
/// size as the shipped one, so a small grid is not crammed with gems until the placer runs out of room.
/// </summary>
internal static class BenchStage
{
    /// <summary>The stage index the benchmarks generate at: the first stage's, whose gold the grid is scaled from.</summary>
    public const int Index = 0;

    public static Stage OfSize(GameContent content, string size)
    {
        var shipped = content.Setup.Stages[0];
        var parts = size.Split('x');
        var grid = new Vector2Int(int.Parse(parts[0], null), int.Parse(parts[1], null));
        var shippedGrid = shipped.ChunkSize;
        var gold = (long)shipped.TotalRequiredGold(Index) * grid.X * grid.Y / (shippedGrid.X * shippedGrid.Y);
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
            _chunkSize = grid,
            OverrideCost = (int)Math.Max(1, gold),
        };
    }
}
