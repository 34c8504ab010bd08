using System.Collections;
using Burrowline.Engine.Pooling;
using Vantrel.Burrowline.Data.Datasets;
using Vantrel.Burrowline.Utility;

namespace Vantrel.Burrowline.WorldGeneration;

/// <summary>
/// The block grid of one stage, filled once when its stage is generated: the grid itself, the treasures
/// in it and its saved state each have their own piece; the chunk puts them together in generation
/// order. Every random decision (treasures, then decoration) comes from the stage seed, so a
/// regenerated stage is the same stage.
/// </summary>
public class Chunk
{
    private readonly int _seed;
    private ChunkGrid _grid = new(default);
    private TreasurePlacer _treasures;
    private ChunkSaveState _saveState;
    private int? _returnBelow;

    public Chunk(int seed)
    {
        _seed = seed;
        _treasures = new TreasurePlacer(_grid, seed);
        _saveState = new ChunkSaveState(_grid);
    }

    public Block?[] Blocks => _grid.Blocks;
    public Vector2Int ChunkSize => _grid.Size;
    public int Seed => _seed;
    public ChunkGrid Grid => _grid;
    public ChunkSaveState SaveState => _saveState;

    /// <summary>The treasures placed in this chunk, in the order they were placed.</summary>
    public IReadOnlyList<TreasureInstance> Treasures => _treasures.Treasures;

    /// <summary>The most windows onto its treasures the chunk's blocks can open.</summary>
    public int TreasureWindowCount => _treasures.WindowCount;

    public Block? GetBlock(int x, int y) => _grid.GetBlock(x, y);

    public List<Block> GetBlocksInRange(int x, int y, Vector2Int range)
    {
        var result = new List<Block>();
        _grid.GetBlocksInRange(x, y, range, result);
        return result;
    }

    public void Populate(StageInstance stageInstance, ChunkContainer container, WorldGenerationSettings settings)
    {
        var populator = BeginPopulation(stageInstance, container);
        populator.PopulateRows(populator.Grid.Size.Y);
        CompletePopulation();
    }

    /// <summary>
    /// Starts filling the grid a few rows at a time; <see cref="CompletePopulation"/> once the populator is done.
    /// The save state is the grid's from the start, so a block that leaves a grid still being filled is marked in it.
    /// </summary>
    public ChunkPopulator BeginPopulation(StageInstance stageInstance, ChunkContainer container)
    {
        var populator = new ChunkPopulator(this, stageInstance, container);
        _grid = populator.Grid;
        _treasures = new TreasurePlacer(_grid, _seed);
        _saveState = new ChunkSaveState(_grid);
        return populator;
    }

    /// <summary>The filled grid is what treasures are placed in and what the save describes.</summary>
    public void CompletePopulation() => _saveState.ReadGrid();

    public void PopulateTreasures(TreasureSet set, int stageIndex, int collectableGold, WorldGenerationSettings settings) =>
        _treasures.PopulateTreasures(set, stageIndex, collectableGold, settings);

    public void PopulateBlockVisuals(BlockVisualSet? set) => ChunkDecoration.Populate(_grid, set);

    public StageObstacle CreateObstacle(ChunkContainer container, WorldGenerationSettings settings) =>
        ChunkColliders.CreateObstacle(container, _grid.Size, settings);

    public void CreateSideColliders(ChunkContainer container, WorldGenerationSettings settings) => ChunkColliders.CreateSideColliders(container);

    public BitArray ToBitArray() => _saveState.ToBitArray();

    public void ApplyData(BitArray data) => _saveState.ApplyData(data);

    internal void ClearSlot(Block block)
    {
        if (_grid.ClearSlot(block))
            _saveState.MarkDug(block.PositionIndex);
    }

    /// <summary>Gives the treasures' open windows back to the pool (the stage is going away).</summary>
    internal void ReturnTreasureWindows()
    {
        var treasures = _treasures.Treasures;
        for (var i = 0; i < treasures.Count; i++)
        {
            if (treasures[i].IsAlive)
                Pool.Instance.DespawnChildren(treasures[i].Transform);
        }
    }

    /// <summary>
    /// Gives every treasure, collected or not, back to the pool with its windows, once no block of this chunk is
    /// left to point at one: the next stage may then take them.
    /// </summary>
    internal void ReturnTreasures()
    {
        var pool = Pool.Instance;
        var treasures = _treasures.Treasures;
        for (var i = 0; i < treasures.Count; i++)
        {
            var treasure = treasures[i].SceneObject;
            if (treasure.IsAlive && pool.IsSpawned(treasure))
                pool.Despawn(treasure);
        }
    }

    /// <summary>Slots, from the first, that may still hold a block to give back.</summary>
    internal int BlocksToReturn => _returnBelow ?? _grid.Blocks.Length;

    /// <summary>
    /// Gives up to <paramref name="count"/> of the blocks still in the grid back to the pool (the stage is going
    /// away), last slot first: each then leaves the end of its parent's child list, and the next stage takes them
    /// in slot order. Returns how many slots are left to look at.
    /// </summary>
    internal int ReturnLastBlocks(int count)
    {
        var blocks = _grid.Blocks;
        var i = BlocksToReturn - 1;
        for (; i >= 0 && count > 0; i--)
        {
            var block = blocks[i];
            if (block == null)
                continue;
            blocks[i] = null;
            Pool.Despawn(block.SceneObject);
            count--;
        }
        _returnBelow = i + 1;
        return i + 1;
    }
}
