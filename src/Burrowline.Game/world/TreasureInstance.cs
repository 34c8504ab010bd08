using System.Numerics;
using Burrowline.Engine;
using Burrowline.Engine.Pooling;
using Burrowline.Engine.Rendering;
using Burrowline.Engine.Tweening;
using Vantrel.Burrowline.WorldGeneration;

namespace Vantrel.Burrowline;

/// <summary>
/// A gem embedded in the ground. It loses one health per covered block that breaks; at zero it is
/// collected and its visible part flies to the treasure counter on screen (one piece per value unit).
/// </summary>
public class TreasureInstance : Component
{
    /// <summary>Seconds each leg of the collection flight takes.</summary>
    public const float FlightSeconds = 0.2f;

    private bool _isCollected;

    public Treasure? Treasure { get; set; }

    /// <summary>The visible part that flies away.</summary>
    public SceneObject? AnimationObject { get; set; }

    /// <summary>Parts released at collection: destroyed when <see cref="WillDestroyRemoveFromParentObjects"/>, else detached.</summary>
    public Transform[] RemoveFromParent { get; set; } = [];

    public bool WillDestroyRemoveFromParentObjects { get; set; }
    public bool IsCollected => _isCollected;
    public int Health { get; set; }

    public virtual void OnCollected(SceneObject collector) => _isCollected = true;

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
                // The piece must outlive this instance, which is destroyed below.
                animationObject.Transform.SetParent(null, true);
                MoveTreasureInstance(animationObject, target, camera, distance);
            }
            else
            {
                for (var i = 0; i < Treasure!.Value; i++)
                {
                    Scatter(ClonePiece(animationObject), target, camera, distance);
                }
            }
        }
        for (var i = 0; i < RemoveFromParent.Length; i++)
        {
            var part = RemoveFromParent[i];
            if (part == null || !part.SceneObject.IsAlive)
                continue;
            if (WillDestroyRemoveFromParentObjects)
                SceneObject.Destroy(part.SceneObject);
            else
                part.SetParent(null, true);
        }
        // Its windows onto the gem go back to the pool, not with it.
        Pool.Instance.DespawnChildrenAtEndOfFrame(Transform);
        SceneObject.Destroy(SceneObject);
    }

    /// <summary>Flies a piece to a screen point (in camera space, so it keeps up with a moving camera), then destroys it.</summary>
    public static void MoveTreasureInstance(SceneObject go, Vector3 animationTargetPosition, Camera camera, float dist)
    {
        go.Transform.SetParent(camera.Transform, true);
        var goal = camera.ScreenToWorldPoint(new Vector3(animationTargetPosition.X, animationTargetPosition.Y, dist));
        go.Transform.TweenMove(goal, FlightSeconds).OnComplete(() => SceneObject.Destroy(go));
    }

    // A piece first bursts out to a random point within two units, then flies to the counter.
    private static void Scatter(SceneObject piece, Vector3 target, Camera camera, float dist)
    {
        var angle = RandomGenerator.Range(0f, MathF.Tau);
        var radius = MathF.Sqrt(RandomGenerator.Value);
        var burst = new Vector3(2f * radius * MathF.Cos(angle), 2f * radius * MathF.Sin(angle), 0f);
        piece.Transform.TweenLocalMove(piece.Transform.LocalPosition + burst, FlightSeconds)
            .OnComplete(() =>
            {
                if (piece.IsAlive && camera.IsAlive)
                    MoveTreasureInstance(piece, target, camera, dist);
            });
    }

    // A loose copy of the visible part at its world place, unit scale, with the same sprites.
    private static SceneObject ClonePiece(SceneObject source)
    {
        var piece = new SceneObject(source.Name);
        piece.Transform.Position = source.Transform.Position;
        piece.Transform.Rotation = source.Transform.Rotation;
        piece.Transform.LocalScale = Vector3.One;
        foreach (var renderer in source.GetComponentsInChildren<SpriteRenderer>(includeInactive: false))
        {
            var copy = piece.AddComponent<SpriteRenderer>();
            copy.Sprite = renderer.Sprite;
            copy.Color = renderer.Color;
            copy.SortingOrder = renderer.SortingOrder + 10;
        }
        return piece;
    }
}
