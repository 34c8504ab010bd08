using System.Numerics;
using System.Runtime.CompilerServices;
using Burrowline.Engine;
using Burrowline.Engine.Animation;
using Vantrel.Burrowline.Data.Datasets;
using Vantrel.Burrowline.Utility;

namespace Vantrel.Burrowline.WorldGeneration;

/// <summary>
/// Embeds a stage's treasure value in its grid: gems drawn from the stage's set, at cells drawn with the
/// depth curve, until the placed value reaches the required gold. Driven only by the stage seed, so a
/// regenerated stage holds the same gems in the same cells.
/// </summary>
public sealed class TreasurePlacer
{
    /// <summary>Tries before placement gives up on a chunk that has no room left.</summary>
    public const int MAX_TREASURE_ATTEMPTS = 100000;

    private readonly ChunkGrid _grid;
    private readonly int _seed;
    // The distribution curve's log line is the same for every stage of a run: written out once per curve.
    private static readonly ConditionalWeakTable<AnimationCurve, string> _curveLines = [];

    private TreasureInstance[] _treasures = [];

    public TreasurePlacer(ChunkGrid grid, int seed)
    {
        _grid = grid;
        _seed = seed;
    }

    /// <summary>The treasures placed, in the order they were placed.</summary>
    public IReadOnlyList<TreasureInstance> Treasures => _treasures;

    /// <summary>The most windows onto the treasures the stage's blocks can open: one per block around a treasure.</summary>
    public int WindowCount { get; private set; }

    public void PopulateTreasures(TreasureSet set, int stageIndex, int collectableGold, WorldGenerationSettings settings)
    {
        // Placed into the game's kept list and copied out once: a stage holds hundreds of gems, and a list grown
        // to that size for each stage is as much garbage again.
        var scratch = Scratch.Of(EngineRuntime.Current);
        scratch.Placed.Clear();
        scratch.Placed.AddRange(_treasures);
        try
        {
            Place(set, stageIndex, collectableGold, settings, scratch);
        }
        finally
        {
            _treasures = [.. scratch.Placed];
            scratch.Placed.Clear();
        }
    }

    private void Place(TreasureSet set, int stageIndex, int collectableGold, WorldGenerationSettings settings, Scratch scratch)
    {
        WindowCount = 0;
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
        Log.Info(curve == null ? "Distribution: none" : _curveLines.GetValue(curve, static c => "Distribution: " + c));
        if (collectableGold <= 0)
            return;

        var used = scratch.Used;
        used.Clear();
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
            var block = _grid.Blocks[index];
            var x = index % _grid.Size.X;
            var y = index / _grid.Size.X;
            if (block == null || y <= 2 || block.Unbreakable || block.TreasureInstance != null)
                continue;

            TreasureInstance instance;
            var size = treasure.Size;
            var range = scratch.Range;
            range.Clear();
            if (size >= 2)
            {
                if (!TryCreateMultiBlockTreasureInstance(treasure, block, index, used, out var multi))
                    continue;
                instance = multi!;
                var shift = (size * 0.5f) - 0.5f;
                instance.Transform.Position += new Vector3(shift, -shift, 0f);
                _grid.GetBlocksInRange(x + (size / 2), y + (size / 2), new Vector2Int(size + 2, size + 2), range);
            }
            else
            {
                instance = CreateTreasureInstance(treasure, block);
                _grid.GetBlocksInRange(x, y, new Vector2Int(1, 3), range);
            }
            for (var i = 0; i < range.Count; i++)
                AddMaskCreator(instance, range[i]);
            WindowCount += range.Count;
            // Each of these blocks opens a window under the gem when it breaks: room for them all now, not during play.
            instance.Transform.EnsureChildCapacity(instance.Transform.ChildCount + range.Count);
            instance.WillDestroyRemoveFromParentObjects = true;
            scratch.Placed.Add(instance);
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
        var size = _grid.Size;
        for (var draw = 0; draw < MAX_TREASURE_ATTEMPTS; draw++)
        {
            var a = RandomGenerator.Value;
            var b = RandomGenerator.Value;
            if (distribution != null)
                b = distribution.Evaluate(b);
            var column = Math.Min((int)(a * size.X), size.X - 1);
            var row = (int)(b * (size.Y - 1));
            var index = _grid.IndexOf(column, row);
            if (!usedBlockIndices.Contains(index))
                return index;
        }
        return -1;
    }

    /// <summary>
    /// Claims the Size × Size square right and down of the starting cell for one treasure; fails if a
    /// cell is off the grid, empty, unbreakable, claimed or already holds a treasure. A treasure loses one
    /// health per covered block that breaks, so one over an unbreakable cell could never be collected.
    /// A failed square gives its cells back: kept, they could never hold a treasure again, and a narrow
    /// chunk would run out of room long before its gold was placed.
    /// </summary>
    public bool TryCreateMultiBlockTreasureInstance(Treasure treasure, Block startingBlock, int blockIndex, List<int> usedBlockIndices, out TreasureInstance? treasureInstance)
    {
        treasureInstance = null;
        var size = treasure.Size;
        var x = blockIndex % _grid.Size.X;
        var y = blockIndex / _grid.Size.X;
        var covered = Scratch.Of(EngineRuntime.Current).Covered;
        covered.Clear();
        var claimedBefore = usedBlockIndices.Count;
        for (var i = 0; i < size; i++)
        {
            for (var j = 0; j < size; j++)
            {
                var block = _grid.GetBlock(x + j, y + i);
                var index = _grid.IndexOf(x + j, y + i);
                if (block == null || block.Unbreakable || usedBlockIndices.Contains(index) || block.TreasureInstance != null)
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

    public static TreasureInstance CreateTreasureInstance(Treasure treasure, Block block)
    {
        var instance = treasure.CreateInstance();
        instance.Transform.SetParent(block.Transform, true);
        var position = block.Transform.Position;
        instance.Transform.Position = new Vector3(position.X, position.Y, position.Z - 0.5f);
        instance.Health = treasure.Health;
        block.TreasureInstance = instance;
        return instance;
    }

    public static void AddMaskCreator(TreasureInstance target, Block selfBlock) => selfBlock.GetComponent<MaskCreator>()?.Setup(target);

    /// <summary>The lists a placement works in, one set per game: a stage's treasures are placed in one go, before the next stage's.</summary>
    private sealed class Scratch
    {
        public List<Block> Range { get; } = [];
        public List<Block> Covered { get; } = [];
        public List<int> Used { get; } = [];
        public List<TreasureInstance> Placed { get; } = [];

        public static Scratch Of(EngineRuntime runtime) => runtime.Services.GetOrAdd(static () => new Scratch());
    }
}
