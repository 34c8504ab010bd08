using System.Numerics;
using Burrowline.Engine;
using Burrowline.Engine.Physics;
using Burrowline.Engine.Rendering;
using Vantrel.Burrowline.Utility;
using Vantrel.Burrowline.WorldGeneration;

namespace Burrowline.Tests.World;

/// <summary>What a camera over a stage's chunk draws of it, and what of it the physics world holds.</summary>
internal static class StageSight
{
    /// <summary>How many of the chunk's renderers a camera at the game camera's depth, wide enough to see the whole chunk, draws.</summary>
    public static int DrawnRenderers(StageInstance stage) => DrawnRenderers(stage.ChunkContainer!.Transform);

    /// <summary>How many renderers under the chunk object such a camera draws.</summary>
    public static int DrawnRenderers(Transform container)
    {
        var owner = new SceneObject("sight camera");
        try
        {
            var at = container.Position;
            owner.Transform.Position = new Vector3(at.X, at.Y, -10f);
            var camera = owner.AddComponent<Camera>();
            camera.OrthographicSize = 1000f;
            camera.Depth = 1000f;
            var list = new RenderList();
            RenderWorld.Of(EngineRuntime.Current).Collect(camera, list);
            var drawn = 0;
            for (var i = 0; i < list.Count; i++)
            {
                if (IsUnder(list[i].Transform, container))
                    drawn++;
            }
            return drawn;
        }
        finally
        {
            SceneObject.DestroyImmediate(owner);
        }
    }

    private static bool IsUnder(Transform transform, Transform root)
    {
        for (var t = transform; t != null; t = t.Parent)
        {
            if (t == root)
                return true;
        }
        return false;
    }

    /// <summary>
    /// How many colliders of any layer a circle and a cast find at each of the given cells of the stage's grid
    /// (a circle inside the cell, and a circle swept down through it from the row above), summed.
    /// </summary>
    public static int FoundAtCells(StageInstance stage, params (int X, int Y)[] cells)
    {
        Physics.World.SyncTransforms();
        var size = stage.Stage.ChunkSize;
        var topLeft = stage.Transform.Position + new Vector3(-(size.X - 1) * 0.5f, -0.5f, 0f);
        var overlaps = new Collider[8];
        var hits = new RaycastHit[8];
        var found = 0;
        foreach (var (x, y) in cells)
        {
            var centre = topLeft + new Vector3(x, -y, 0f);
            found += Physics.OverlapSphereNonAlloc(centre, 0.3f, overlaps);
            found += Physics.SphereCastNonAlloc(centre + Vector3.UnitY, 0.3f, -Vector3.UnitY, hits, 1f);
        }
        return found;
    }

    /// <summary>The block a ray straight down from just above the chunk's top row meets, in the first column.</summary>
    public static Block? BlockUnderTopRow(StageInstance stage)
    {
        Physics.World.SyncTransforms();
        var first = stage.Chunk!.Blocks[0]!.Transform.Position;
        var mask = LayerMask.GetMask(GameLayers.Block);
        return Physics.Raycast(new Vector3(first.X, first.Y + 2f, 0f), -Vector3.UnitY, out var hit, 3f, mask)
            ? hit.Collider.SceneObject.GetComponent<Block>()
            : null;
    }
}
