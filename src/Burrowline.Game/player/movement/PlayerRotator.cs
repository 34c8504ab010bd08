using System.Numerics;
using Burrowline.Engine;

namespace Vantrel.Burrowline.Movement;

/// <summary>
/// Turns the drill model towards the steering direction each frame: it faces right or left, tilts up or
/// down towards the stick, and one second after the stick is released levels out facing its last side.
/// </summary>
public class PlayerRotator : Component
{
    public const float REVERT_DURATION = 1.0f;

    private const float TurnRate = 8f;
    private const float DegreesToRadians = MathF.PI / 180f;

    private Quaternion _targetRotation = Quaternion.Identity;
    private Vector2 _targetDirection;
    private int _lastDirection = 1;
    private bool _stopped;
    private float _revertTimer;

    /// <summary>The drill model; set whenever the model is rebuilt.</summary>
    public Transform? RotationTarget { get; set; }

    public bool IsStopped => _stopped;

    /// <summary>1 while the model last faced right, -1 while it faced left.</summary>
    public int LastDirection => _lastDirection;

    public Vector2 TargetDirection
    {
        get => _targetDirection;
        set
        {
            if (value.Length() <= 0.01f)
            {
                // The last direction stays, so the model can level out facing the same side.
                _stopped = true;
                return;
            }
            _targetDirection = value;
            _stopped = false;
            _lastDirection = value.X >= 0f ? 1 : -1;
            _revertTimer = 0f;
        }
    }

    /// <summary>Degrees; -90 points the model straight down.</summary>
    public float TargetAngle
    {
        set
        {
            var radians = value * DegreesToRadians;
            TargetDirection = new Vector2(MathF.Cos(radians), MathF.Sin(radians));
        }
    }

    protected override void Update()
    {
        var target = RotationTarget;
        if (target == null)
            return;
        if (_stopped)
            _revertTimer += Time.DeltaTime;

        var direction = _targetDirection;
        var pitch = MathF.Atan2(direction.Y, MathF.Abs(direction.X));
        var yaw = YawOf(target.LocalRotation);
        if (MathF.Abs(direction.X) > 0.01f)
            yaw = direction.X < 0f ? -180f : 0f;
        float roll;
        if (_revertTimer > REVERT_DURATION)
        {
            yaw = _lastDirection == -1 ? -180f : 0f;
            roll = 0f;
        }
        else
        {
            roll = pitch / DegreesToRadians;
        }

        var goal = Quaternion.CreateFromYawPitchRoll(yaw * DegreesToRadians, 0f, roll * DegreesToRadians);
        _targetRotation = Quaternion.Slerp(_targetRotation, goal, Math.Clamp(Time.DeltaTime * TurnRate, 0f, 1f));
        target.LocalRotation = _targetRotation;
    }

    /// <summary>The turn about the vertical axis in degrees: 0 facing right, -180 facing left.</summary>
    private static float YawOf(Quaternion q)
    {
        var right = Vector3.Transform(Vector3.UnitX, q);
        return right.X < 0f ? -180f : 0f;
    }
}
