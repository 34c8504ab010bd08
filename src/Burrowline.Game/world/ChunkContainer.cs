using Burrowline.Engine;
using Burrowline.Engine.Physics;
using Vantrel.Burrowline.Utility;

namespace Vantrel.Burrowline.WorldGeneration;

/// <summary>The object "Chunk" that holds a stage's blocks, with the world box they fill.</summary>
public class ChunkContainer : Component
{
    public Chunk Chunk { get; private set; } = null!;
    public Bounds Bounds { get; private set; }

    public static ChunkContainer Create(Chunk chunk)
    {
        var container = new SceneObject("Chunk").AddComponent<ChunkContainer>();
        // The chunk's blocks, walls and gate share a few static bodies rather than a body each.
        container.SceneObject.AddComponent<StaticGroup>();
        container.Chunk = chunk;
        return container;
    }

    /// <summary>
    /// The box from the first slot's block to the last slot's, grown by one unit: the cells' outer edges, where
    /// the chunk stands in play (a hidden chunk set back out of sight counts at its stage's depth).
    /// </summary>
    public void GenerateBounds()
    {
        var blocks = Chunk.Blocks;
        var playDepth = Transform.Parent?.Position.Z ?? 0f;
        var first = blocks[0]!.Transform.Position with { Z = playDepth };
        var last = blocks[^1]!.Transform.Position with { Z = playDepth };
        var bounds = new Bounds((first + last) * 0.5f, System.Numerics.Vector3.Zero);
        bounds.Encapsulate(first);
        bounds.Encapsulate(last);
        bounds.Expand(1f);
        Bounds = bounds;
    }
}
