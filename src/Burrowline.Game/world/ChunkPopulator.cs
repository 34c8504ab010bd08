using System.Numerics;
using Burrowline.Engine;
using Burrowline.Engine.Pooling;
using Vantrel.Burrowline.Utility;

namespace Vantrel.Burrowline.WorldGeneration;

/// <summary>
/// Fills a stage's grid with blocks from the pool, row by row: each gets its cell, its shading, the stage's
/// toughness and creation post-processors, and the breakable ones count towards the stage's progress.
/// A grid can be filled in one go or a few rows at a time (the hidden stage below is filled over several
/// frames); nothing here draws from the random sequence, so both give the same grid.
/// </summary>
public sealed class ChunkPopulator
{
    private readonly Chunk _chunk;
    private readonly StageInstance _stageInstance;
    private readonly ChunkContainer _container;
    private readonly ChunkShading _shading;
    private readonly Action _countRemoval;
    private readonly ObjectTemplate _template;
    private readonly float _toughnessBonus;
    private int _nextRow;

    public ChunkPopulator(Chunk chunk, StageInstance stageInstance, ChunkContainer container)
    {
        var stage = stageInstance.Stage;
        _chunk = chunk;
        _stageInstance = stageInstance;
        _container = container;
        Grid = new ChunkGrid(stage.ChunkSize);
        _shading = new ChunkShading(container, Grid.Size.Y, stage.Palette);
        _countRemoval = () => stageInstance.DestroyedBlockCount++;
        _template = stage.Block.Template;
        _toughnessBonus = 3f * stageInstance.StageIndex;
    }

    public ChunkGrid Grid { get; }

    public bool IsDone => _nextRow >= Grid.Size.Y;

    public int RowsLeft => Math.Max(0, Grid.Size.Y - _nextRow);

    /// <summary>Fills up to <paramref name="rows"/> more rows, top first.</summary>
    public void PopulateRows(int rows)
    {
        var end = (int)Math.Min((long)_nextRow + rows, Grid.Size.Y);
        for (; _nextRow < end; _nextRow++)
        {
            for (var x = 0; x < Grid.Size.X; x++)
                PopulateCell(x, _nextRow);
        }
        if (IsDone && rows > 0)
            Log.Info("Populated chunk");
    }

    private void PopulateCell(int x, int y)
    {
        var stage = _stageInstance.Stage;
        // Placed as it is spawned, so its collider enters the physics world where it stays.
        var cell = _container.Transform.TransformPoint(new Vector3(x, -y, 0f));
        var blockObject = Pool.Spawn(_template, cell, Quaternion.Identity, _container.Transform);
        var block = blockObject.GetComponent<Block>()
            ?? throw new InvalidOperationException($"Block template '{stage.Block.Id}' has no Block.");
        _shading.Apply(block);
        var index = Grid.IndexOf(x, y);
        Grid.Blocks[index] = block;
        block.Chunk = _chunk;
        block.Position = new Vector2Int(x, y);
        block.PositionIndex = index;
        block.Toughness = (block.Toughness + _toughnessBonus) * stage.ToughnessMultiplier;
        ApplyCreationPostProcessors(_stageInstance, block, x, y, index);
        if (!block.Unbreakable)
        {
            _stageInstance.BreakableBlockCount++;
            block.BlockRemoved.AddListener(_countRemoval);
        }
    }

    public static void ApplyCreationPostProcessors(StageInstance stageInstance, Block block, int x, int y, int index)
    {
        var processors = stageInstance.Stage.BlockCreationPostProcessors;
        if (processors.Length == 0)
            return;
        var args = new BlockCreationArgs(block, index, new Vector2Int(x, y), stageInstance);
        for (var i = 0; i < processors.Length; i++)
            processors[i].Apply(args);
    }
}
