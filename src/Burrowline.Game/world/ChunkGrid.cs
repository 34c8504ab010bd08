using Vantrel.Burrowline.Utility;

namespace Vantrel.Burrowline.WorldGeneration;

/// <summary>
/// The slots of a chunk: X columns by Y rows, row 0 right under the platform, slot x + y × X. A slot holds
/// its block until the block leaves the grid; it never gets one back.
/// </summary>
public sealed class ChunkGrid
{
    private readonly Block?[] _blocks;

    public ChunkGrid(Vector2Int size)
    {
        Size = size;
        _blocks = new Block?[size.X * size.Y];
    }

    public Vector2Int Size { get; }
    public Block?[] Blocks => _blocks;

    public int IndexOf(int x, int y) => x + (y * Size.X);

    public bool Contains(int x, int y) => x >= 0 && y >= 0 && x < Size.X && y < Size.Y;

    public Block? GetBlock(int x, int y) => Contains(x, y) ? _blocks[IndexOf(x, y)] : null;

    /// <summary>The blocks of a range × range rectangle around (x, y); odd sizes are centred, even ones reach one further up and left.</summary>
    public void GetBlocksInRange(int x, int y, Vector2Int range, List<Block> result)
    {
        var iFrom = (int)MathF.Ceiling(-range.X / 2f);
        var iTo = (int)MathF.Ceiling(range.X / 2f);
        var jFrom = (int)MathF.Ceiling(-range.Y / 2f);
        var jTo = (int)MathF.Ceiling(range.Y / 2f);
        for (var i = iFrom; i < iTo; i++)
        {
            for (var j = jFrom; j < jTo; j++)
            {
                var block = GetBlock(x + i, y + j);
                if (block != null && !result.Contains(block))
                    result.Add(block);
            }
        }
    }

    /// <summary>Empties the block's slot if it still holds that block; false when it did not.</summary>
    public bool ClearSlot(Block block)
    {
        var index = block.PositionIndex;
        if (index < 0 || index >= _blocks.Length || _blocks[index] != block)
            return false;
        _blocks[index] = null;
        return true;
    }
}
