using Burrowline.Engine;
using Vantrel.Burrowline.Templates;
using Vantrel.Burrowline.Utility;

namespace Vantrel.Burrowline.WorldGeneration
{
    /// <summary>What a creation post-processor is told about a block just placed in its grid.</summary>
    public readonly record struct BlockCreationArgs(Block Block, int Index, Vector2Int GridPosition, StageInstance StageInstance);
}

namespace Vantrel.Burrowline.WorldGeneration.BlockCreationPostProcessors
{
    /// <summary>Adjusts a block as its stage's grid is filled, in the stage's authored order.</summary>
    public interface IBlockCreationPostProcessor
    {
        void Apply(BlockCreationArgs args);
    }

    /// <summary>Makes the blocks at the listed cells unbreakable (pillars, the corners under the platform).</summary>
    public sealed class UnbreakablePostProcessor : IBlockCreationPostProcessor
    {
        public Vector2Int[] UnbreakableGridPositions { get; set; } = [];

        public void Apply(BlockCreationArgs args)
        {
            if (Array.IndexOf(UnbreakableGridPositions, args.GridPosition) >= 0)
                args.Block.Unbreakable = true;
        }
    }

    /// <summary>
    /// Ties each top-row block to the platform above it: the platform's ground quad of that column
    /// goes when the block goes, and a mask opens a hole through the platform's edge.
    /// </summary>
    public sealed class MaskBlockPostProcessor : IBlockCreationPostProcessor
    {
        public SpriteAsset? MaskSprite { get; set; }

        public void Apply(BlockCreationArgs args)
        {
            if (args.GridPosition.Y != 0)
                return;
            var stage = args.StageInstance;
            BlockPlatformMask.Create(args.Block, MaskSprite?.Sprite, stage.Transform);
            var quads = stage.Platform.MaskQuads;
            var column = args.GridPosition.X;
            if (column < quads.Length)
                args.Block.AddComponent<DestroyWith>().Target = quads[column];
        }
    }
}
