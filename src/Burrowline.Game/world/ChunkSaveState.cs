using System.Collections;
using Burrowline.Engine;
using Burrowline.Engine.Pooling;

namespace Vantrel.Burrowline.WorldGeneration;

/// <summary>The dug state of a chunk as the save keeps it: one bit per slot, set while the slot holds its block.</summary>
public sealed class ChunkSaveState
{
    private readonly ChunkGrid _grid;

    public ChunkSaveState(ChunkGrid grid) => _grid = grid;

    /// <summary>Bit i is set while slot i holds its block.</summary>
    public BitArray ToBitArray()
    {
        var blocks = _grid.Blocks;
        var bits = new BitArray(blocks.Length);
        for (var i = 0; i < blocks.Length; i++)
            bits[i] = blocks[i] != null;
        return bits;
    }

    /// <summary>
    /// Restores a saved grid: every slot whose bit is clear loses its block, without paying soil or
    /// treasure (both were paid when it was first broken). A treasure worn down to nothing was collected
    /// then: it is removed and stays collected, so the blocks it still covers pay nothing for it.
    /// Only as many slots as both the save and the grid have are looked at.
    /// </summary>
    public void ApplyData(BitArray data)
    {
        var blocks = _grid.Blocks;
        var count = Math.Min(data.Count, blocks.Length);
        for (var i = 0; i < count; i++)
        {
            var block = blocks[i];
            if (data[i] || block == null)
                continue;
            var treasure = block.TreasureInstance;
            if (treasure != null)
            {
                treasure.Health -= 1;
                if (treasure.Health <= 0 && !treasure.IsCollected)
                {
                    treasure.RestoreCollected();
                    Pool.Instance.DespawnChildrenAtEndOfFrame(treasure.Transform);
                    SceneObject.Destroy(treasure.SceneObject);
                }
            }
            block.Remove();
        }
    }
}
