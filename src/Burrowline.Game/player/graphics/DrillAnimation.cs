using System.Numerics;
using Burrowline.Engine;
using Burrowline.Engine.Physics;
using AnimatorComponent = Burrowline.Engine.Animation.Animator;

namespace Vantrel.Burrowline.Animation;

/// <summary>
/// Spins the drill bit up while blocks are being hit and down <see cref="DrillStopWaitDuration"/> seconds
/// after the last hit; each hit jolts the model backwards and back. The animator carries the spin to the
/// bit. Both run on timers of this component, so a hit allocates nothing.
/// </summary>
public class DrillAnimation : Component
{
    public const string VelocityParameter = "Velocity";
    public const string DrillRotationSpeedParameter = "DrillRotationSpeed";

    private const float SpinResponse = 4f;

    private float _currentDrillRotationSpeed;
    private float _targetDrillRotationSpeed;
    private float _spinDownIn = -1f;
    private float _bounceElapsed = -1f;

    public RigidBody? Rigidbody { get; set; }
    public Transform AnimationTarget { get; set; } = null!;
    public AnimatorComponent Animator { get; set; } = null!;

    public float DrillStopWaitDuration { get; set; } = 0.8f;

    /// <summary>How far one hit throws the model back.</summary>
    public float BouncePower { get; set; } = 0.08f;

    /// <summary>Seconds of one leg of the jolt (out, then back).</summary>
    public float BounceFrequency { get; set; } = 0.05f;

    public float CurrentDrillRotationSpeed => _currentDrillRotationSpeed;
    public float TargetDrillRotationSpeed => _targetDrillRotationSpeed;

    protected override void Update()
    {
        var dt = Time.DeltaTime;
        if (_spinDownIn >= 0f)
        {
            _spinDownIn -= dt;
            if (_spinDownIn < 0f)
                _targetDrillRotationSpeed = 0f;
        }
        _currentDrillRotationSpeed += (_targetDrillRotationSpeed - _currentDrillRotationSpeed) * Math.Clamp(dt * SpinResponse, 0f, 1f);
        AdvanceBounce(dt);
        ApplyAnimatorParameters();
    }

    public void ApplyAnimatorParameters()
    {
        Animator.SetFloat(VelocityParameter, Rigidbody?.Velocity.Length() ?? 0f);
        Animator.SetFloat(DrillRotationSpeedParameter, _currentDrillRotationSpeed);
    }

    public void OnDamageApplied()
    {
        PlayBounce();
        _targetDrillRotationSpeed = 1f;
        _spinDownIn = DrillStopWaitDuration;
    }

    /// <summary>Restarts the jolt from the rest position, so quick hits never drift the model.</summary>
    public void PlayBounce()
    {
        _bounceElapsed = 0f;
        AnimationTarget.LocalPosition = Vector3.Zero;
    }

    private void AdvanceBounce(float dt)
    {
        if (_bounceElapsed < 0f)
            return;
        _bounceElapsed += dt;
        var leg = MathF.Max(BounceFrequency, 1e-4f);
        if (_bounceElapsed >= 2f * leg)
        {
            _bounceElapsed = -1f;
            AnimationTarget.LocalPosition = Vector3.Zero;
            return;
        }
        var out01 = _bounceElapsed <= leg ? _bounceElapsed / leg : 2f - (_bounceElapsed / leg);
        AnimationTarget.LocalPosition = new Vector3(-BouncePower * out01, 0f, 0f);
    }
}
