using System.Collections;
using System.Numerics;
using Burrowline.Engine;
using Burrowline.Engine.Animation;
using Burrowline.Engine.Physics;
using Burrowline.Engine.Pooling;
using Burrowline.Engine.Rendering;
using Vantrel.Burrowline.Data.Datasets;
using Vantrel.Burrowline.Utility;

namespace Vantrel.Burrowline.WorldGeneration;

/// <summary>
/// The block grid of one stage: X columns by Y rows, row 0 right under the platform, slot x + y × X.
/// Filled once when its stage is generated; slots only go from full to empty. Every random decision
/// (treasures, then decoration) comes from the stage seed, so a regenerated stage is the same stage.
/// </summary>
public class Chunk
{
    /// <summary>Tries before treasure placement gives up on a chunk that has no room left.</summary>
    public const int MAX_TREASURE_ATTEMPTS = 100000;

    /// <summary>Blocks closer than this (centre to centre) never both carry a decoration.</summary>
    public const float VISUAL_SPACING = 3f;

    /// <summary>Rows per band of the ground's layering.</summary>
    public const int STRATUM_ROWS = 4;

    private readonly int _seed;
    private readonly List<Block> _rangeBuffer = [];
    private readonly List<TreasureInstance> _treasures = [];
    private Block?[] _blocks = [];
    private Vector2Int _chunkSize;
    private MaterialPropertyBlock _propertyBlock = new();
    private StageInstance? _stageInstance;
    private Action? _countRemoval;

    public Chunk(int seed) => _seed = seed;

    public Block?[] Blocks => _blocks;
    public Vector2Int ChunkSize => _chunkSize;
    public int Seed => _seed;

    /// <summary>The treasures placed in this chunk, in the order they were placed.</summary>
    public IReadOnlyList<TreasureInstance> Treasures => _treasures;

    public Block? GetBlock(int x, int y) =>
        x < 0 || y < 0 || x >= _chunkSize.X || y >= _chunkSize.Y ? null : _blocks[x + (y * _chunkSize.X)];

    /// <summary>The blocks of a range × range rectangle around (x, y); odd sizes are centred, even ones reach one further up and left.</summary>
    public List<Block> GetBlocksInRange(int x, int y, Vector2Int range)
    {
        var result = new List<Block>();
        GetBlocksInRange(x, y, range, result);
        return result;
    }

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

    public void Populate(StageInstance stageInstance, ChunkContainer container, WorldGenerationSettings settings)
    {
        _stageInstance = stageInstance;
        _chunkSize = stageInstance.Stage.ChunkSize;
        _propertyBlock = new MaterialPropertyBlock();
        _blocks = new Block?[_chunkSize.X * _chunkSize.Y];
        _countRemoval = () => stageInstance.DestroyedBlockCount++;
        var stage = stageInstance.Stage;
        var template = stage.Block.Template;
        var toughnessBonus = 3f * stageInstance.StageIndex;
        for (var y = 0; y < _chunkSize.Y; y++)
        {
            for (var x = 0; x < _chunkSize.X; x++)
            {
                // Placed as it is spawned, so its collider enters the physics world where it stays.
                var cell = container.Transform.TransformPoint(new Vector3(x, -y, 0f));
                var blockObject = Pool.Spawn(template, cell, Quaternion.Identity, container.Transform);
                var block = blockObject.GetComponent<Block>()
                    ?? throw new InvalidOperationException($"Block template '{stage.Block.Id}' has no Block.");
                ApplyGradient(container, block);
                var index = x + (y * _chunkSize.X);
                _blocks[index] = block;
                block.Chunk = this;
                block.Position = new Vector2Int(x, y);
                block.PositionIndex = index;
                block.Toughness = (block.Toughness + toughnessBonus) * stage.ToughnessMultiplier;
                ApplyCreationPostProcessors(stageInstance, block, x, y, index);
                if (!block.Unbreakable)
                {
                    stageInstance.BreakableBlockCount++;
                    block.BlockRemoved.AddListener(_countRemoval);
                }
            }
        }
        Log.Info("Populated chunk");
    }

    /// <summary>Tells the block's shader the chunk's top and bottom heights (and the stage's colours) for its vertical gradient.</summary>
    public void ApplyGradient(ChunkContainer container, Block block)
    {
        var renderer = block.Graphics;
        if (renderer == null)
            return;
        renderer.GetPropertyBlock(_propertyBlock);
        var top = container.Transform.Position.Y;
        _propertyBlock.SetVector(ShaderProperty.Range, new Vector4(top, top - _chunkSize.Y, 0f, 0f));
        if (_stageInstance != null)
        {
            _propertyBlock.SetColor(ShaderProperty.TopColor, _stageInstance.Stage.Palette.GroundTop);
            _propertyBlock.SetColor(ShaderProperty.BottomColor, _stageInstance.Stage.Palette.GroundBottom);
        }
        _propertyBlock.SetColor(ShaderProperty.Color, StratumTint(block.Transform.LocalPosition));
        renderer.SetPropertyBlock(_propertyBlock);
    }

    /// <summary>
    /// Alternate bands of slightly darker ground, about four rows thick with a wavy edge, so the chunk
    /// reads as layers of earth. Worked out from the cell alone: it must not draw from the stage's random sequence.
    /// </summary>
    private static Color StratumTint(Vector3 localPosition)
    {
        var column = (int)localPosition.X;
        var row = -(int)localPosition.Y;
        var wave = ((column * 7) + (column / 3)) % 3 == 0 ? 1 : 0;
        var band = (row + wave) / STRATUM_ROWS;
        var shade = band % 2 == 0 ? 1f : 0.88f;
        return new Color(shade, shade, shade);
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

    /// <summary>
    /// Decorates blocks in slot order, keeping decorations at least <see cref="VISUAL_SPACING"/> apart.
    /// Slots are one unit apart, so only the already decorated cells in the two rows above and this
    /// row can be too close.
    /// </summary>
    public void PopulateBlockVisuals(BlockVisualSet? set)
    {
        if (set == null)
            return;
        var decorated = new bool[_blocks.Length];
        var reach = (int)MathF.Ceiling(VISUAL_SPACING) - 1;
        for (var index = 0; index < _blocks.Length; index++)
        {
            var block = _blocks[index];
            if (block == null)
                continue;
            var x = index % _chunkSize.X;
            var y = index / _chunkSize.X;
            if (HasDecoratedNeighbour(decorated, x, y, reach))
                continue;
            var visual = set.GetAnyWeighted();
            block.BlockVisual = visual;
            if (visual != null)
                decorated[index] = true;
        }
    }

    private bool HasDecoratedNeighbour(bool[] decorated, int x, int y, int reach)
    {
        for (var dy = -reach; dy <= 0; dy++)
        {
            var row = y + dy;
            if (row < 0)
                continue;
            for (var dx = -reach; dx <= reach; dx++)
            {
                var column = x + dx;
                if (column < 0 || column >= _chunkSize.X || (dy == 0 && dx >= 0))
                    continue;
                if (decorated[column + (row * _chunkSize.X)] && ((dx * dx) + (dy * dy)) < VISUAL_SPACING * VISUAL_SPACING)
                    return true;
            }
        }
        return false;
    }

    /// <summary>The stage gate, centred one row below the last row.</summary>
    public StageObstacle CreateObstacle(ChunkContainer container, WorldGenerationSettings settings)
    {
        var obstacle = settings.StageObstacle.Instantiate(container.Transform);
        obstacle.Transform.LocalPosition = new Vector3((_chunkSize.X * 0.5f) - 0.5f, -_chunkSize.Y, 0f);
        CreateCollectableObstacleCollider(obstacle.Transform);
        return obstacle.GetComponent<StageObstacle>() ?? obstacle.AddComponent<StageObstacle>();
    }

    /// <summary>A wide slab at the gate on its own layer, which the physics settings let only some bodies touch.</summary>
    public void CreateCollectableObstacleCollider(Transform obstacleInstanceTransform)
    {
        var holder = new SceneObject("CollectableObstacle", obstacleInstanceTransform.Parent);
        var layer = LayerMask.NameToLayer(GameLayers.CollectableObstacle);
        if (layer >= 0)
            holder.Layer = layer;
        holder.Transform.Position = obstacleInstanceTransform.Position;
        var box = holder.AddComponent<BoxCollider>();
        box.Size = new Vector3(13f, 1f, 3f);
        box.Center = new Vector3(0f, 0f, 1f);
    }

    /// <summary>Walls just outside the first and last column, the chunk's height tall.</summary>
    public void CreateSideColliders(ChunkContainer container, WorldGenerationSettings settings)
    {
        var bounds = container.Bounds;
        CreateSideCollider(container, new Vector3(bounds.Min.X - 0.5f, bounds.Center.Y - 1f, 0f), bounds.Size.Y);
        CreateSideCollider(container, new Vector3(bounds.Max.X + 0.5f, bounds.Center.Y - 1f, 0f), bounds.Size.Y);
    }

    private static void CreateSideCollider(ChunkContainer container, Vector3 worldCenter, float height)
    {
        var side = new SceneObject("SideCollider", container.Transform);
        side.Transform.Position = Vector3.Zero;
        var box = side.AddComponent<BoxCollider>();
        box.Size = new Vector3(1f, height, 1f);
        box.Center = worldCenter;
    }

    public void PopulateTreasures(TreasureSet set, int stageIndex, int collectableGold, WorldGenerationSettings settings)
    {
        RandomGenerator.InitState(_seed);
        var curves = settings.DistributionDataset;
        AnimationCurve? curve = null;
        var distributionIndex = (int)ABBridge.TreasureDistribution;
        if (curves != null && curves.Length > 0)
        {
            distributionIndex = Math.Clamp(distributionIndex, 0, curves.Length - 1);
            curve = curves[distributionIndex];
        }
        Log.Info("DistributionIndex: " + distributionIndex);
        Log.Info("Distribution: " + (curve?.ToString() ?? "none"));
        if (collectableGold <= 0)
            return;

        var used = new List<int>();
        var placed = 0;
        var attempts = 0;
        var emptyDraws = 0;
        while (placed < collectableGold)
        {
            var treasure = set.GetAnyWeighted();
            if (treasure == null)
            {
                // Empty draws are drawn again without counting as attempts, but a set that only ever
                // gives nothing must not hang the generation.
                if (++emptyDraws <= MAX_TREASURE_ATTEMPTS)
                    continue;
                WarnNoRoom();
                return;
            }
            emptyDraws = 0;
            var index = GetAvailableBlockIndex(used, curve);
            attempts++;
            if (index < 0 || attempts > MAX_TREASURE_ATTEMPTS)
            {
                WarnNoRoom();
                return;
            }
            var block = _blocks[index];
            var x = index % _chunkSize.X;
            var y = index / _chunkSize.X;
            if (block == null || y <= 2 || block.Unbreakable || block.TreasureInstance != null)
                continue;

            TreasureInstance instance;
            var size = treasure.Size;
            if (size >= 2)
            {
                if (!TryCreateMultiBlockTreasureInstance(treasure, block, index, used, out var multi))
                    continue;
                instance = multi!;
                var shift = (size * 0.5f) - 0.5f;
                instance.Transform.Position += new Vector3(shift, -shift, 0f);
                _rangeBuffer.Clear();
                GetBlocksInRange(x + (size / 2), y + (size / 2), new Vector2Int(size + 2, size + 2), _rangeBuffer);
            }
            else
            {
                instance = CreateTreasureInstance(treasure, block);
                _rangeBuffer.Clear();
                GetBlocksInRange(x, y, new Vector2Int(1, 3), _rangeBuffer);
            }
            for (var i = 0; i < _rangeBuffer.Count; i++)
                AddMaskCreator(instance, _rangeBuffer[i]);
            instance.WillDestroyRemoveFromParentObjects = true;
            _treasures.Add(instance);
            used.Add(index);
            placed += treasure.GetValueOfStageIndex(stageIndex);
        }
    }

    private void WarnNoRoom() => Log.Warning(string.Format(null, "Could not find a suitable block for treasure: Seed: {0}", _seed));

    /// <summary>
    /// A random slot not yet used, its row shaped by the distribution curve; -1 once
    /// <see cref="MAX_TREASURE_ATTEMPTS"/> draws found none (every reachable slot is taken).
    /// </summary>
    public int GetAvailableBlockIndex(List<int> usedBlockIndices, AnimationCurve? distribution)
    {
        for (var draw = 0; draw < MAX_TREASURE_ATTEMPTS; draw++)
        {
            var a = RandomGenerator.Value;
            var b = RandomGenerator.Value;
            if (distribution != null)
                b = distribution.Evaluate(b);
            var column = Math.Min((int)(a * _chunkSize.X), _chunkSize.X - 1);
            var row = (int)(b * (_chunkSize.Y - 1));
            var index = column + (_chunkSize.X * row);
            if (!usedBlockIndices.Contains(index))
                return index;
        }
        return -1;
    }

    /// <summary>
    /// Claims the Size × Size square right and down of the starting cell for one treasure; fails if a
    /// cell is off the grid, empty, claimed or already holds a treasure. A failed square gives its
    /// cells back: kept, they could never hold a treasure again, and a narrow chunk would run out of
    /// room long before its gold was placed.
    /// </summary>
    public bool TryCreateMultiBlockTreasureInstance(Treasure treasure, Block startingBlock, int blockIndex, List<int> usedBlockIndices, out TreasureInstance? treasureInstance)
    {
        treasureInstance = null;
        var size = treasure.Size;
        var x = blockIndex % _chunkSize.X;
        var y = blockIndex / _chunkSize.X;
        var covered = new List<Block>(size * size);
        var claimedBefore = usedBlockIndices.Count;
        for (var i = 0; i < size; i++)
        {
            for (var j = 0; j < size; j++)
            {
                var cellX = x + j;
                var cellY = y + i;
                var block = GetBlock(cellX, cellY);
                var index = cellX + (cellY * _chunkSize.X);
                if (block == null || usedBlockIndices.Contains(index) || block.TreasureInstance != null)
                {
                    usedBlockIndices.RemoveRange(claimedBefore, usedBlockIndices.Count - claimedBefore);
                    return false;
                }
                covered.Add(block);
                usedBlockIndices.Add(index);
            }
        }
        treasureInstance = CreateTreasureInstance(treasure, startingBlock);
        for (var i = 0; i < covered.Count; i++)
            covered[i].TreasureInstance = treasureInstance;
        return true;
    }

    public TreasureInstance CreateTreasureInstance(Treasure treasure, Block block)
    {
        var instance = treasure.CreateInstance();
        instance.Transform.SetParent(block.Transform, true);
        var position = block.Transform.Position;
        instance.Transform.Position = new Vector3(position.X, position.Y, position.Z - 0.5f);
        instance.Health = treasure.Health;
        block.TreasureInstance = instance;
        return instance;
    }

    public void AddMaskCreator(TreasureInstance target, Block selfBlock) => selfBlock.GetComponent<MaskCreator>()?.Setup(target);

    /// <summary>Bit i is set while slot i holds its block.</summary>
    public BitArray ToBitArray()
    {
        var bits = new BitArray(_blocks.Length);
        for (var i = 0; i < _blocks.Length; i++)
            bits[i] = _blocks[i] != null;
        return bits;
    }

    /// <summary>
    /// Restores a saved grid: every slot whose bit is clear loses its block, without paying soil or
    /// treasure (both were paid when it was first broken); a treasure whose last block goes is removed.
    /// Only as many slots as both the save and the grid have are looked at.
    /// </summary>
    public void ApplyData(BitArray data)
    {
        var count = Math.Min(data.Count, _blocks.Length);
        for (var i = 0; i < count; i++)
        {
            var block = _blocks[i];
            if (data[i] || block == null)
                continue;
            var treasure = block.TreasureInstance;
            if (treasure != null)
            {
                treasure.Health -= 1;
                if (treasure.Health <= 0)
                {
                    Pool.Instance.DespawnChildrenAtEndOfFrame(treasure.Transform);
                    SceneObject.Destroy(treasure.SceneObject);
                }
            }
            block.Remove();
        }
    }

    internal void ClearSlot(Block block)
    {
        var index = block.PositionIndex;
        if (index >= 0 && index < _blocks.Length && _blocks[index] == block)
            _blocks[index] = null;
    }

    /// <summary>
    /// Gives the treasures' open windows and every block still in the grid back to the pool (the stage is
    /// going away), the blocks last slot first:
    /// each then leaves the end of its parent's child list, and the next stage takes them in slot order.
    /// </summary>
    internal void ReturnBlocks()
    {
        for (var i = 0; i < _treasures.Count; i++)
        {
            if (_treasures[i].IsAlive)
                Pool.Instance.DespawnChildren(_treasures[i].Transform);
        }
        for (var i = _blocks.Length - 1; i >= 0; i--)
        {
            var block = _blocks[i];
            if (block == null)
                continue;
            _blocks[i] = null;
            Pool.Despawn(block.SceneObject);
        }
    }
}
