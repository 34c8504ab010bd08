using System.Numerics;
using Burrowline.Engine;
using Burrowline.Engine.Physics;
using Vantrel.Burrowline.WorldGeneration;

namespace Vantrel.Burrowline.Analytics;

/// <summary>
/// A trigger over the last rows of the stage the game started in: the player's drill reaching it marks
/// the approach to the bottom, once per scene load, and the sender switches itself off.
/// </summary>
public sealed class BottomApproachSender : Component
{
    /// <summary>Rows above the gate the trigger covers.</summary>
    public const int Rows = 2;

    protected override void OnTriggerEnter(Collider other)
    {
        if (GameContext.Of(EngineRuntime.Current)?.Drills.IsPlayer(other.AttachedRigidBody) != true)
            return;
        DesignEventManager.Current?.SendBottomApproachEvent();
        SceneObject.SetActive(false);
    }

    /// <summary>Puts a sender over the stage's last rows, under the stage so it goes with it.</summary>
    public static BottomApproachSender? Place(StageInstance stage)
    {
        if (stage.ChunkContainer is not { } container)
            return null;
        var bounds = container.Bounds;
        var holder = new SceneObject("Bottom approach", stage.Transform);
        holder.Transform.Position = new Vector3(bounds.Center.X, bounds.Min.Y + (Rows * 0.5f), 0f);
        var trigger = holder.AddComponent<BoxCollider>();
        trigger.Size = new Vector3(bounds.Size.X, Rows, 3f);
        trigger.IsTrigger = true;
        return holder.AddComponent<BottomApproachSender>();
    }
}
