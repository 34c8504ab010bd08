using System.Numerics;
using Burrowline.Engine;
using Burrowline.Engine.Pooling;

namespace Vantrel.Burrowline.WorldGeneration;

/// <summary>
/// Readies the block pool while the game scene loads: for each block template, as many blocks as the largest
/// stage that uses it holds are built, woken once (their colliders' shapes are made then and kept) and put
/// back. A stage made during play then only takes blocks that have lived before, and showing it only
/// switches them on.
/// </summary>
public static class BlockPoolWarmUp
{
    /// <summary>Where the blocks wake: far below every stage, one unit apart, so they touch nothing but each other.</summary>
    private static readonly Vector3 _origin = new(0f, -100_000f, 0f);

    private const int Columns = 64;

    public static void Prime(IEnumerable<Stage> stages)
    {
        foreach (var (template, count) in LargestByTemplate(stages))
            Prime(template, count);
    }

    /// <summary>The slot count of the largest stage each block template serves.</summary>
    public static Dictionary<ObjectTemplate, int> LargestByTemplate(IEnumerable<Stage> stages)
    {
        var largest = new Dictionary<ObjectTemplate, int>();
        foreach (var stage in stages)
        {
            var size = stage.ChunkSize;
            var template = stage.Block.Template;
            largest[template] = Math.Max(largest.GetValueOrDefault(template), size.X * size.Y);
        }
        return largest;
    }

    private static void Prime(ObjectTemplate template, int count)
    {
        var holder = new SceneObject("[block warm-up]");
        var blocks = new SceneObject[count];
        for (var i = 0; i < count; i++)
        {
            var cell = _origin + new Vector3(i % Columns, -(i / Columns), 0f);
            blocks[i] = Pool.Spawn(template, cell, Quaternion.Identity, holder.Transform);
        }
        holder.SetActive(false);
        for (var i = blocks.Length - 1; i >= 0; i--)
            Pool.Despawn(blocks[i]);
        SceneObject.DestroyImmediate(holder);
    }
}
