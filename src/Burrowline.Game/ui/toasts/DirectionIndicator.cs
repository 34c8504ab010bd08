using System.Numerics;
using Burrowline.Engine;
using Burrowline.Engine.Rendering;
using Burrowline.Engine.UI;

namespace Vantrel.Burrowline.UI;

/// <summary>
/// An arrow on the interface that circles a point of the world (the drill) at <see cref="Radius"/> screen
/// pixels and points at a place in the world: a target transform when one is set, else
/// <see cref="TargetPosition"/>. It is placed every physics step, as the drill moves.
/// </summary>
public class DirectionIndicator : Component
{
    private Vector3 _targetPosition;
    private Vector2 _arrivalFrom;
    private float _arrivalSeconds;
    private float _arrivalElapsed;

    /// <summary>Screen pixels between the reference point and the arrow.</summary>
    public float Radius { get; set; } = 160f;

    /// <summary>Moves the icon off the arrow's middle, once at creation.</summary>
    public Vector3 ImageOffset { get; set; }

    public Transform? Target { get; set; }

    /// <summary>The world point the arrow circles.</summary>
    public Transform? ReferencePoint { get; set; }

    public Text? Text { get; set; }

    /// <summary>What turns to point at the target (the arrow head), so the icon and text stay upright.</summary>
    public Transform? RotateTarget { get; set; }

    /// <summary>Degrees added to the direction, for art drawn pointing another way than right.</summary>
    public float RotationOffset { get; set; }

    public Image? IconImage { get; set; }

    public Sprite? Icon
    {
        get => IconImage?.Sprite;
        set
        {
            if (IconImage != null)
                IconImage.Sprite = value;
        }
    }

    public Camera? Camera { get; set; }

    public Vector3 TargetPosition
    {
        get => Target != null ? Target.Position : _targetPosition;
        set => _targetPosition = value;
    }

    /// <summary>From the reference point towards the target in the plane of play, of length 1 (none when they meet).</summary>
    public Vector3 DirectionToTarget
    {
        get
        {
            var to = TargetPosition - (ReferencePoint?.Position ?? Vector3.Zero);
            to.Z = 0f;
            return to.LengthSquared() > 1e-8f ? Vector3.Normalize(to) : Vector3.Zero;
        }
    }

    public Vector3 ReferencePointScreenPosition =>
        Camera != null && ReferencePoint != null ? Camera.WorldToScreenPoint(ReferencePoint.Position) : Vector3.Zero;

    /// <summary>Where the arrow belongs on screen now.</summary>
    public Vector2 CirclingPosition
    {
        get
        {
            var at = ReferencePointScreenPosition + (DirectionToTarget * Radius);
            return new Vector2(at.X, at.Y);
        }
    }

    /// <summary>Glides from a screen point to the circling position over <paramref name="seconds"/>, then circles.</summary>
    public void ArriveFrom(Vector2 screenPoint, float seconds)
    {
        _arrivalFrom = screenPoint;
        _arrivalSeconds = seconds;
        _arrivalElapsed = 0f;
    }

    protected override void Awake()
    {
        Camera ??= GameContext.Of(EngineRuntime.Current)?.Camera ?? Camera.Main;
        if (IconImage != null)
            IconImage.Transform.Position += ImageOffset;
    }

    protected override void FixedUpdate()
    {
        if (Camera == null || ReferencePoint == null)
            return;
        var rect = GetComponent<RectTransform>();
        if (rect != null)
        {
            var at = CirclingPosition;
            if (_arrivalElapsed < _arrivalSeconds)
            {
                _arrivalElapsed += Time.FixedDeltaTime;
                var t = Math.Clamp(_arrivalElapsed / _arrivalSeconds, 0f, 1f);
                at = Vector2.Lerp(_arrivalFrom, at, 1f - ((1f - t) * (1f - t)));
            }
            rect.Position = at;
        }
        if (RotateTarget != null)
        {
            var direction = DirectionToTarget;
            var degrees = (MathF.Atan2(direction.Y, direction.X) * (180f / MathF.PI)) + RotationOffset;
            RotateTarget.LocalEulerZ = degrees;
        }
    }
}
