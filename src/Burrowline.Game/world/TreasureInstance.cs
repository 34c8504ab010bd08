using System.Numerics;
using Burrowline.Engine;
using Burrowline.Engine.Pooling;
using Burrowline.Engine.Rendering;
using Vantrel.Burrowline.WorldGeneration;

namespace Vantrel.Burrowline;

/// <summary>
/// A gem embedded in the ground. It loses one health per covered block that breaks; at zero it is
/// collected and its visible part flies to the treasure counter on screen (one piece per value unit).
/// Gems come from the pool and go back to it with their stage: a collected gem is only put away until
/// then, because the blocks that covered it and their windows still know it, and another stage must
/// not get it while they do.
/// </summary>
public class TreasureInstance : Component, IPoolable
{
    /// <summary>Seconds each leg of the collection flight takes.</summary>
    public const float FlightSeconds = 0.2f;

    private bool _isCollected;

    public Treasure? Treasure { get; set; }

    /// <summary>The visible part that flies away.</summary>
    public SceneObject? AnimationObject { get; set; }

    /// <summary>Parts released at collection: put away with the gem when <see cref="WillDestroyRemoveFromParentObjects"/>, else detached.</summary>
    public Transform[] RemoveFromParent { get; set; } = [];

    public bool WillDestroyRemoveFromParentObjects { get; set; }
    public bool IsCollected => _isCollected;
    public int Health { get; set; }

    public virtual void OnCollected(SceneObject collector) => _isCollected = true;

    /// <summary>A restored save says this gem was collected before: its value was paid then, so its other blocks pay nothing.</summary>
    public void RestoreCollected() => _isCollected = true;

    public void ApplyTreasureAnimation()
    {
        Enabled = false;
        var camera = Camera.Main;
        var animationObject = AnimationObject ?? SceneObject;
        var target = Treasure?.AnimationTargetPosition ?? Vector3.Zero;
        if (camera != null)
        {
            var distance = Vector3.Distance(animationObject.Transform.Position, camera.Transform.Position);
            if ((Treasure?.Value ?? 1) < 2)
            {
                MoveTreasureInstance(animationObject, target, camera, distance);
            }
            else
            {
                for (var i = 0; i < Treasure!.Value; i++)
                    Scatter(TreasurePiece.SpawnCopyOf(animationObject), target, camera, distance);
            }
        }
        for (var i = 0; i < RemoveFromParent.Length; i++)
        {
            var part = RemoveFromParent[i];
            if (part == null || !part.SceneObject.IsAlive || WillDestroyRemoveFromParentObjects)
                continue;
            part.SetParent(null, true);
        }
        PutAway();
    }

    /// <summary>
    /// Out of sight until its stage goes, when it goes back to the pool; its windows onto the gem go back at the
    /// end of the frame.
    /// </summary>
    public void PutAway()
    {
        Pool.Instance.DespawnChildrenAtEndOfFrame(Transform);
        SceneObject.SetActive(false);
    }

    void IPoolable.OnSpawn()
    {
        _isCollected = false;
        Health = 0;
    }

    void IPoolable.OnDespawn() { }

    /// <summary>
    /// Flies the gem's visible part to a screen point (held in camera space, so it keeps up with a moving
    /// camera) and then it is gone: a pooled piece showing its sprites takes its place, since the gem
    /// itself is put away with this instance.
    /// </summary>
    public static void MoveTreasureInstance(SceneObject go, Vector3 animationTargetPosition, Camera camera, float dist)
    {
        if (go.GetComponent<TreasurePiece>() is { } piece)
        {
            piece.Fly(animationTargetPosition, camera, dist);
            return;
        }
        TreasurePiece.SpawnCopyOf(go).Fly(animationTargetPosition, camera, dist);
        go.SetActive(false);
    }

    // A piece first bursts out to a random point within two units, then flies to the counter.
    private static void Scatter(TreasurePiece piece, Vector3 target, Camera camera, float dist)
    {
        var angle = RandomGenerator.Range(0f, MathF.Tau);
        var radius = MathF.Sqrt(RandomGenerator.Value);
        piece.Burst(new Vector3(2f * radius * MathF.Cos(angle), 2f * radius * MathF.Sin(angle), 0f), target, camera, dist);
    }
}
