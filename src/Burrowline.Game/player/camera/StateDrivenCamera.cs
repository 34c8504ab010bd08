using System.Numerics;
using Burrowline.Engine;
using Burrowline.Engine.Rendering;
using AnimatorComponent = Burrowline.Engine.Animation.Animator;

namespace Vantrel.Core.Cameras;

/// <summary>
/// The camera rig: its animator's current state names the child virtual camera that drives the main
/// camera. A change of the "IsInGame" bool plays the matching state; other states are played directly
/// (camera areas). Switching shots blends over <see cref="BlendSeconds"/>.
/// </summary>
public class StateDrivenCamera : Component
{
    public const string IsInGameParameter = "IsInGame";

    private bool _lastInGame;
    private bool _started;
    private VirtualCamera? _live;
    private string _liveState = "";
    private float _blendLeft;

    public AnimatorComponent Animator { get; set; } = null!;
    public Camera Camera { get; set; } = null!;

    /// <summary>The state played while the drill is on the surface.</summary>
    public string SurfaceState { get; set; } = "Surface";

    /// <summary>The state played while the drill is below the surface platform.</summary>
    public string InGameState { get; set; } = "InGame";

    public float BlendSeconds { get; set; } = 0.5f;

    public VirtualCamera? LiveCamera => _live;

    /// <summary>The child virtual camera named after a state.</summary>
    public VirtualCamera? FindCamera(string stateName) => Transform.Find(stateName)?.SceneObject.GetComponent<VirtualCamera>();

    protected override void LateUpdate()
    {
        var inGame = Animator.GetBool(IsInGameParameter);
        if (!_started || inGame != _lastInGame)
        {
            Animator.Play(inGame ? InGameState : SurfaceState);
            _lastInGame = inGame;
        }

        var state = Animator.GetCurrentState().Name;
        if (state != _liveState)
        {
            _liveState = state;
            _live = FindCamera(state);
            _blendLeft = _started ? BlendSeconds : 0f;
        }
        var cameraTransform = Camera.Transform;
        if (_live == null)
            return;
        var dt = Time.DeltaTime;
        var goal = _live.ComputePosition(cameraTransform.Position, dt, snap: !_started);
        if (_blendLeft > 0f)
        {
            // Cover the remaining gap in step with the time left, so the blend lands exactly on time.
            var t = Math.Clamp(dt / _blendLeft, 0f, 1f);
            _blendLeft -= dt;
            goal = Vector3.Lerp(cameraTransform.Position, goal, t);
        }
        cameraTransform.Position = goal;
        _started = true;
    }
}
