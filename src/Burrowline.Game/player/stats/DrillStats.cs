using System.Numerics;
using Burrowline.Engine;
using Burrowline.Engine.Physics;
using Vantrel.Burrowline.Stats;

namespace Vantrel.Burrowline.PlayerModule;

/// <summary>
/// The numbers one drill plays by, each a <see cref="Stat"/>: upgrades and the drill's setup write the bases,
/// timed effects put modifiers on them, and movement, breaker and tank read the values. Every drill carries
/// its own. It is also the one writer of the drill's scale and hull radius, which follow
/// <see cref="Scale"/> and <see cref="HullReach"/>.
/// </summary>
public class DrillStats : Component
{
    /// <summary>A tank never shrinks to nothing, so its filled share stays a number.</summary>
    public const float MinimumTankSize = 0.001f;

    private readonly Action<float> _onScaleChanged;
    private readonly Action<float> _onHullReachChanged;

    public DrillStats()
    {
        _onScaleChanged = ApplyScale;
        _onHullReachChanged = ApplyHullReach;
    }

    /// <summary>Seconds between erosion ticks.</summary>
    public Stat ErosionRate { get; } = new(0.4f);

    /// <summary>Factor on the breaker's power.</summary>
    public Stat DamageMultiplier { get; } = new(1f);

    /// <summary>Sideways speed at full stick, and the base of the climb speed.</summary>
    public Stat MovementSpeed { get; } = new(4f);

    /// <summary>Radius of the drill's hull before scaling.</summary>
    public Stat HullReach { get; } = new(0.5f);

    /// <summary>The drill's uniform scale; it widens the hull and the cut.</summary>
    public Stat Scale { get; } = new(1f);

    /// <summary>Factor on every fuel consumption; 0 switches consumption off.</summary>
    public Stat FuelUse { get; } = new(1f);

    public Stat TankSize { get; } = new(1f, MinimumTankSize);

    /// <summary>The drill's hull collider, sized by <see cref="HullReach"/>.</summary>
    public SphereCollider? Hull { get; set; }

    /// <summary>How far the hull reaches from the body's centre, in world units.</summary>
    public float Reach => HullReach.Value * Scale.Value;

    protected override void Awake()
    {
        Scale.Changed.AddListener(_onScaleChanged);
        HullReach.Changed.AddListener(_onHullReachChanged);
        ApplyScale(Scale.Value);
        ApplyHullReach(HullReach.Value);
    }

    protected override void OnDestroy()
    {
        Scale.Changed.RemoveListener(_onScaleChanged);
        HullReach.Changed.RemoveListener(_onHullReachChanged);
    }

    private void ApplyScale(float scale) => Transform.LocalScale = new Vector3(scale, scale, scale);

    private void ApplyHullReach(float reach)
    {
        if (Hull != null)
            Hull.Radius = reach;
    }
}
