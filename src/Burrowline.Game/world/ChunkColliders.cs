using System.Numerics;
using Burrowline.Engine;
using Burrowline.Engine.Physics;
using Vantrel.Burrowline.Utility;

namespace Vantrel.Burrowline.WorldGeneration;

/// <summary>What holds a chunk in place in the physics world: the stage gate under its last row and the walls beside it.</summary>
public static class ChunkColliders
{
    /// <summary>The stage gate, centred one row below the last row.</summary>
    public static StageObstacle CreateObstacle(ChunkContainer container, Vector2Int chunkSize, WorldGenerationSettings settings)
    {
        var obstacle = settings.StageObstacle.Instantiate(container.Transform);
        obstacle.Transform.LocalPosition = new Vector3((chunkSize.X * 0.5f) - 0.5f, -chunkSize.Y, 0f);
        CreateCollectableObstacleCollider(obstacle.Transform, chunkSize.X);
        return obstacle.GetComponent<StageObstacle>() ?? obstacle.AddComponent<StageObstacle>();
    }

    /// <summary>
    /// A wide slab at the gate on its own layer, which the physics settings let only some bodies touch:
    /// 13 units, or the chunk's width where that is more, so no column has a gap to fall through.
    /// </summary>
    public static void CreateCollectableObstacleCollider(Transform obstacleInstanceTransform, int columns)
    {
        var holder = new SceneObject("CollectableObstacle", obstacleInstanceTransform.Parent);
        var layer = LayerMask.NameToLayer(GameLayers.CollectableObstacle);
        if (layer >= 0)
            holder.Layer = layer;
        holder.Transform.Position = obstacleInstanceTransform.Position;
        var box = holder.AddComponent<BoxCollider>();
        box.Size = new Vector3(MathF.Max(13f, columns), 1f, 3f);
        box.Center = new Vector3(0f, 0f, 1f);
    }

    /// <summary>
    /// Walls just outside the first and last column, from the top of row 0 down to the bottom of the gate's
    /// row: nothing that moves inside the chunk can leave it sideways, along the top row neither.
    /// </summary>
    public static void CreateSideColliders(ChunkContainer container)
    {
        var bounds = container.Bounds;
        var centreY = bounds.Center.Y - 0.5f;
        var height = bounds.Size.Y + 1f;
        CreateSideCollider(container, new Vector3(bounds.Min.X - 0.5f, centreY, 0f), height);
        CreateSideCollider(container, new Vector3(bounds.Max.X + 0.5f, centreY, 0f), height);
    }

    private static void CreateSideCollider(ChunkContainer container, Vector3 worldCenter, float height)
    {
        var side = new SceneObject("SideCollider", container.Transform);
        side.Transform.Position = Vector3.Zero;
        var box = side.AddComponent<BoxCollider>();
        box.Size = new Vector3(1f, height, 1f);
        box.Center = worldCenter;
    }
}
