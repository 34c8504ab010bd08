/*
 * Plays one animator state on the camera rig when the tagged object enters and another when it
 * leaves; the rig is looked up once in Awake, and without one both triggers do nothing.
 */
using Burrowline.Engine;
using Burrowline.Engine.Physics;
using Vantrel.Core.Cameras;
using Vantrel.Core.Patterns.Creational;

namespace Vantrel.Burrowline.Areas;

/// <summary>A trigger volume that switches the camera rig to its own shot while the drill is inside it.</summary>
public class CameraArea : Component
{
    public const string PlayerTag = "Player";

    private StateDrivenCamera? _cam;

    public string EnterState { get; set; } = "";
    public string ExitState { get; set; } = "";
    public bool SetCameraTargetAsSelf { get; set; }

    protected override void Awake() => _cam = SceneLookup.Find<StateDrivenCamera>();

    protected override void OnTriggerEnter(Collider other)
    {
        if (_cam == null || !IsPlayer(other))
            return;
        _cam.Animator.Play(EnterState);
        // The state name doubles as the name of the rig's child camera, so without such a child no
        // target is set.
        if (SetCameraTargetAsSelf && _cam.FindCamera(EnterState) is { } shot)
            shot.Follow = Transform;
    }

    protected override void OnTriggerExit(Collider other)
    {
        if (_cam != null && IsPlayer(other))
            _cam.Animator.Play(ExitState);
    }

    /// <summary>
    /// A collider attached to a body is judged by the body's tag, not its own.
    /// </summary>
    private static bool IsPlayer(Collider other) => (other.AttachedRigidBody?.SceneObject ?? other.SceneObject).Tag == PlayerTag;
}
