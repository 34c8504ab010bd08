using System.Numerics;
using Burrowline.Engine;
using Burrowline.Engine.Pooling;
using Vantrel.Burrowline.Utility;

namespace Vantrel.Burrowline.WorldGeneration;

/// <summary>
/// Fills a stage's grid with blocks from the pool, row by row: each gets its cell, its shading, the stage's
/// toughness and creation post-processors, and the breakable ones count towards the stage's progress.
/// </summary>
public static class ChunkPopulator
{
    public static ChunkGrid Populate(Chunk chunk, StageInstance stageInstance, ChunkContainer container)
    {
        var stage = stageInstance.Stage;
        var grid = new ChunkGrid(stage.ChunkSize);
        var shading = new ChunkShading(container, grid.Size.Y, stage.Palette);
        Action countRemoval = () => stageInstance.DestroyedBlockCount++;
        var template = stage.Block.Template;
        var toughnessBonus = 3f * stageInstance.StageIndex;
        for (var y = 0; y < grid.Size.Y; y++)
        {
            for (var x = 0; x < grid.Size.X; x++)
            {
                // Placed as it is spawned, so its collider enters the physics world where it stays.
                var cell = container.Transform.TransformPoint(new Vector3(x, -y, 0f));
                var blockObject = Pool.Spawn(template, cell, Quaternion.Identity, container.Transform);
                var block = blockObject.GetComponent<Block>()
                    ?? throw new InvalidOperationException($"Block template '{stage.Block.Id}' has no Block.");
                shading.Apply(block);
                var index = grid.IndexOf(x, y);
                grid.Blocks[index] = block;
                block.Chunk = chunk;
                block.Position = new Vector2Int(x, y);
                block.PositionIndex = index;
                block.Toughness = (block.Toughness + toughnessBonus) * stage.ToughnessMultiplier;
                ApplyCreationPostProcessors(stageInstance, block, x, y, index);
                if (!block.Unbreakable)
                {
                    stageInstance.BreakableBlockCount++;
                    block.BlockRemoved.AddListener(countRemoval);
                }
            }
        }
        Log.Info("Populated chunk");
        return grid;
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
