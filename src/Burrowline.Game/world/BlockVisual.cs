using System.Numerics;
using Burrowline.Engine;
using Burrowline.Engine.Rendering;
using Vantrel.Burrowline.Templates;

namespace Vantrel.Burrowline.WorldGeneration
{
    /// <summary>Varies a block overlay as it is placed (flip, turn, scale), drawing from the stage's random sequence.</summary>
    public interface IBlockVisualPostProcessor
    {
        void Apply(Block block, SpriteRenderer visualRenderer);
    }

    /// <summary>A decorative overlay on a block (a pebble, a root, a fossil).</summary>
    public class BlockVisual : DataAsset
    {
        public SpriteAsset? Sprite { get; set; }
        public IBlockVisualPostProcessor[] PostProcessors { get; set; } = [];

        public void ApplyPostProcessors(Block block, SpriteRenderer renderer)
        {
            for (var i = 0; i < PostProcessors.Length; i++)
                PostProcessors[i].Apply(block, renderer);
        }
    }
}

namespace Vantrel.Burrowline.WorldGeneration.PostProcessors
{
    /// <summary>Mirrors the overlay at random, horizontally and then vertically.</summary>
    public sealed class FlipPostProcessor : IBlockVisualPostProcessor
    {
        public bool RandomizeFlipX { get; set; }
        public bool RandomizeFlipY { get; set; }

        public void Apply(Block block, SpriteRenderer visualRenderer)
        {
            if (RandomizeFlipX)
                visualRenderer.FlipX = RandomGenerator.Value < 0.5f;
            if (RandomizeFlipY)
                visualRenderer.FlipY = RandomGenerator.Value < 0.5f;
        }
    }

    /// <summary>Turns the overlay by a random angle in degrees between the two bounds.</summary>
    public sealed class RotatorPostProcessor : IBlockVisualPostProcessor
    {
        public Vector2 RandomBetween { get; set; }

        public void Apply(Block block, SpriteRenderer visualRenderer) =>
            visualRenderer.Transform.LocalEulerZ = RandomGenerator.Range(RandomBetween.X, RandomBetween.Y);
    }

    /// <summary>Scales the overlay uniformly by a random factor between the two bounds.</summary>
    public sealed class ScalePostProcessor : IBlockVisualPostProcessor
    {
        public Vector2 RandomScaleRange { get; set; }

        public void Apply(Block block, SpriteRenderer visualRenderer)
        {
            var scale = RandomGenerator.Range(RandomScaleRange.X, RandomScaleRange.Y);
            visualRenderer.Transform.LocalScale = new Vector3(scale, scale, scale);
        }
    }
}
