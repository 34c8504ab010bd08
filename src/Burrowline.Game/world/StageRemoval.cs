using Burrowline.Engine;
using Burrowline.Engine.Physics;
using Burrowline.Engine.Pooling;

namespace Vantrel.Burrowline.WorldGeneration;

/// <summary>
/// A stage left behind by an entry, going away over the next frames instead of in the entry's frame. At once
/// its platform, background and everything else but its blocks go, and its chunk is set back out of sight and
/// held out of the physics world, so nothing finds the blocks that linger; then they go back to the pool a
/// share a frame, last slot first, and its treasures and the chunk go with the last of them.
/// </summary>
public sealed class StageRemoval
{
    private readonly Chunk _chunk;
    private readonly ChunkContainer _container;

    private StageRemoval(Chunk chunk, ChunkContainer container)
    {
        _chunk = chunk;
        _container = container;
    }

    public bool IsDone { get; private set; }

    /// <summary>Starts removing the stage; a stage without a chunk goes whole at once (and none is returned).</summary>
    public static StageRemoval? Begin(StageInstance instance)
    {
        var chunk = instance.OwnedChunk;
        var container = instance.ChunkContainer;
        if (chunk == null || container == null)
        {
            SceneObject.DestroyImmediate(instance.SceneObject);
            return null;
        }
        chunk.ReturnTreasureWindows();
        Physics.World.Suspend(container.Transform);
        // The gate, its slab and the walls go now: only the blocks linger.
        var children = container.Transform.Children;
        for (var i = 0; i < children.Count; i++)
        {
            var child = children[i].SceneObject;
            if (child.GetComponent<Block>() == null)
                child.SetActive(false);
        }
        container.Transform.SetParent(null, true);
        var place = container.Transform.LocalPosition;
        container.Transform.LocalPosition = place with { Z = StageInstance.HiddenDepth };
        instance.SceneObject.SetActive(false);
        SceneObject.DestroyImmediate(instance.SceneObject);
        return new StageRemoval(chunk, container);
    }

    /// <summary>Gives back a share of the blocks left: all of them over <paramref name="frames"/> calls, this one included.</summary>
    public void Step(int frames)
    {
        if (IsDone)
            return;
        var left = _chunk.BlocksToReturn;
        ReturnBlocks((left + Math.Max(1, frames) - 1) / Math.Max(1, frames));
    }

    /// <summary>Gives back every block left and removes the chunk.</summary>
    public void Finish()
    {
        if (!IsDone)
            ReturnBlocks(int.MaxValue);
    }

    private void ReturnBlocks(int count)
    {
        if (_chunk.ReturnLastBlocks(count) > 0)
            return;
        IsDone = true;
        // Only now that no block of the stage points at its treasures may another stage take them.
        _chunk.ReturnTreasures();
        SceneObject.DestroyImmediate(_container.SceneObject);
    }
}
