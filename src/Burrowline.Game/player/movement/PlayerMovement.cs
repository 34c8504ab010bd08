using System.Numerics;
using Burrowline.Engine;
using Burrowline.Engine.Physics;
using Vantrel.Burrowline.Events;
using Vantrel.Burrowline.PlayerModule;
using Vantrel.Burrowline.Utility;

namespace Vantrel.Burrowline.Movement;

/// <summary>
/// Turns a steering value into the drill's velocity each physics step. The drill has no downward
/// thrust: it falls under gravity, and pushing up counters gravity up to a cap. Sideways speed follows
/// the stick smoothly and is cancelled whenever a block is directly in the way, so the drill enters a
/// block only by breaking it. Companions are steered through <see cref="Move"/> the same way. Speed and
/// hull reach are the drill's <see cref="DrillStats"/>, read every step, so a boost or a new size applies at once.
/// </summary>
public class PlayerMovement : Component
{
    /// <summary>Stick travel upwards beyond which the drill climbs.</summary>
    public const float LiftThreshold = 0.2f;

    /// <summary>A landing is hard when the surface faces up at least this much...</summary>
    public const float LandingNormalUp = 0.8f;

    /// <summary>...and the drill hit it faster than this.</summary>
    public const float LandingSpeed = 10f;

    private const float SideSmoothing = 4f;

    private Vector3 _movementDirection;
    private Vector3 _smoothVelocity;
    private int _blockMask;

    public RigidBody Rigidbody { get; set; } = null!;
    public DrillStats Stats { get; set; } = null!;

    /// <summary>Horizontal speed at full stick.</summary>
    public float Speed => Stats.MovementSpeed.Value;

    public float CounterGravitySpeed { get; set; } = 1f;

    /// <summary>Upward speed cap as a multiple of <see cref="Speed"/>.</summary>
    public float YUpVelocityMultiplier { get; set; } = 1f;

    public EngineEvent Landed { get; } = new();

    /// <summary>Landings are reported only while true; a dive combo turns it off.</summary>
    public bool CanBounce { get; set; }

    public Vector3 MovementInput => _movementDirection;
    public Vector3 Velocity => Rigidbody.Velocity;
    public Vector3 Direction => Rigidbody.Velocity.LengthSquared() > 0f ? Vector3.Normalize(Rigidbody.Velocity) : Vector3.Zero;

    protected override void Awake() => _blockMask = LayerMask.GetMask(GameLayers.Block);

    public void Move(Vector2 input) => _movementDirection = new Vector3(input, 0f);

    protected override void FixedUpdate()
    {
        var dt = Time.FixedDeltaTime;
        var v = Rigidbody.Velocity;
        var input = _movementDirection;
        var speed = Stats.MovementSpeed.Value;
        var target = new Vector3(input.X * speed, v.Y, v.Z);
        if (input.Y > LiftThreshold)
            target.Y = MathF.Min(speed * YUpVelocityMultiplier, v.Y + (dt * input.Y * speed * CounterGravitySpeed));

        var k = Math.Clamp(dt * SideSmoothing, 0f, 1f);
        _smoothVelocity.X += (target.X - _smoothVelocity.X) * k;
        _smoothVelocity.Z += (target.Z - _smoothVelocity.Z) * k;
        _smoothVelocity.Y = target.Y;

        // The look-ahead ray starts at the body's centre, so it must first clear the drill's own hull.
        var travel = _smoothVelocity.Length();
        if (travel > 0.01f && Physics.Raycast(Rigidbody.WorldCenterOfMass, _smoothVelocity / travel, (travel * dt) + Stats.Reach, _blockMask))
            _smoothVelocity.X = 0f;
        Rigidbody.Velocity = _smoothVelocity;
    }

    protected override void OnCollisionEnter(Collision collision)
    {
        if (collision.ContactCount == 0)
            return;
        var contact = collision.GetContact(0);
        if (Vector3.Dot(contact.Normal, Vector3.UnitY) > LandingNormalUp && collision.RelativeVelocity.Y > LandingSpeed && CanBounce)
            Landed.Invoke();
    }

    /// <summary>Puts the drill at <paramref name="targetPosition"/>; it is at rest one physics step later.</summary>
    public void Teleport(Vector3 targetPosition)
    {
        Transform.Position = targetPosition;
        StartCoroutine(StopAfterStep());
    }

    private System.Collections.IEnumerator StopAfterStep()
    {
        yield return WaitForFixedUpdate.Instance;
        _smoothVelocity = Vector3.Zero;
        Rigidbody.Velocity = Vector3.Zero;
    }

    /// <summary>Bounces are not part of the drill's feel; landings are only reported.</summary>
    public void Bounce(Vector3 velocity)
    {
    }
}
