using System.Buffers;
using Vantrel.Burrowline.Data.Datasets;

namespace Vantrel.Burrowline.WorldGeneration;

/// <summary>
/// Puts the decorative visuals on a chunk's blocks in slot order, keeping decorations at least
/// <see cref="VISUAL_SPACING"/> apart. Each block's draws (the weighted visual, then its post-processors)
/// come from the stage's random sequence, right after the treasures'.
/// </summary>
public static class ChunkDecoration
{
    /// <summary>Blocks closer than this (centre to centre) never both carry a decoration.</summary>
    public const float VISUAL_SPACING = 3f;

    public static void Populate(ChunkGrid grid, BlockVisualSet? set)
    {
        if (set == null)
            return;
        var blocks = grid.Blocks;
        // Only needed while the chunk is decorated: borrowed, so a stage made during play allocates none.
        var decorated = ArrayPool<bool>.Shared.Rent(blocks.Length);
        Array.Clear(decorated, 0, blocks.Length);
        for (var index = 0; index < blocks.Length; index++)
        {
            var block = blocks[index];
            if (block == null || HasDecoratedNeighbour(grid, decorated, index % grid.Size.X, index / grid.Size.X))
                continue;
            var visual = set.GetAnyWeighted();
            block.BlockVisual = visual;
            if (visual != null)
                decorated[index] = true;
        }
        ArrayPool<bool>.Shared.Return(decorated);
    }

    /// <summary>Slots are one unit apart, so only the decorated cells of this row and the two above can be too close.</summary>
    private static bool HasDecoratedNeighbour(ChunkGrid grid, bool[] decorated, int x, int y)
    {
        var reach = (int)MathF.Ceiling(VISUAL_SPACING) - 1;
        for (var dy = -reach; dy <= 0; dy++)
        {
            for (var dx = -reach; dx <= reach; dx++)
            {
                if ((dy == 0 && dx >= 0) || !grid.Contains(x + dx, y + dy))
                    continue;
                if (decorated[grid.IndexOf(x + dx, y + dy)] && ((dx * dx) + (dy * dy)) < VISUAL_SPACING * VISUAL_SPACING)
                    return true;
            }
        }
        return false;
    }
}
