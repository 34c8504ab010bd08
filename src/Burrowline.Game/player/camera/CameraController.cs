using Burrowline.Engine;
using Burrowline.Engine.Physics;
using Vantrel.Burrowline.WorldGeneration;
using AnimatorComponent = Burrowline.Engine.Animation.Animator;

namespace Vantrel.Burrowline;

/// <summary>Tells the camera rig whether the drill is below the current stage's surface platform (the digging view) or on it.</summary>
public class CameraController : Component
{
    public AnimatorComponent Animator { get; set; } = null!;
    public RigidBody PlayerRigidbody { get; set; } = null!;
    public WorldGenerator WorldGenerator { get; set; } = null!;

    protected override void Update()
    {
        if (WorldGenerator.ActiveWorld is not { ActiveStageInstances.Count: > 0 } world)
            return;
        var platformY = world.ActiveStageInstances[0].Platform.Transform.Position.Y;
        Animator.SetBool(Core.Cameras.StateDrivenCamera.IsInGameParameter, PlayerRigidbody.Position.Y < platformY);
    }
}
