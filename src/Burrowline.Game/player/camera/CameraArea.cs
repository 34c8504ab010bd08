using Burrowline.Engine;
using Burrowline.Engine.Physics;
using Vantrel.Core.Cameras;

namespace Vantrel.Burrowline.Areas;

/// <summary>A trigger volume that switches the camera rig to its own shot while the drill is inside it.</summary>
public class CameraArea : Component
{
    public const string PlayerTag = "Player";

    private GameContext? _context;

    public string EnterState { get; set; } = "";
    public string ExitState { get; set; } = "";
    public bool SetCameraTargetAsSelf { get; set; }

    protected override void Awake() => _context = GameContext.Of(EngineRuntime.Current);

    // The rig is made with the player's drill, after the platforms of the first stages.
    private StateDrivenCamera? Rig => _context?.CameraRig;

    protected override void OnTriggerEnter(Collider other)
    {
        if (Rig is not { } rig || !IsPlayer(other))
            return;
        rig.Animator.Play(EnterState);
        if (SetCameraTargetAsSelf && rig.FindCamera(EnterState) is { } shot)
            shot.Follow = Transform;
    }

    protected override void OnTriggerExit(Collider other)
    {
        if (Rig is { } rig && IsPlayer(other))
            rig.Animator.Play(ExitState);
    }

    /// <summary>
    /// A collider attached to a body is judged by the body's tag, not its own.
    /// </summary>
    private static bool IsPlayer(Collider other) => (other.AttachedRigidBody?.SceneObject ?? other.SceneObject).Tag == PlayerTag;
}
