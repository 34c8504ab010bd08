using System.Numerics;
using Burrowline.Engine;
using Burrowline.Engine.Assets;
using Vantrel.Burrowline.Data;
using Vantrel.Burrowline.Data.User;
using Vantrel.Burrowline.Events.Channels;
using Vantrel.Burrowline.Utility;

namespace Vantrel.Burrowline.PlayerModule;

/// <summary>The drill's authored tuning: one asset with the id "drill".</summary>
public class DrillSetup : DataAsset, IValidatable
{
    public const string AssetId = "drill";

    public required ModelData DefaultModel { get; set; }
    public required IntDataEntry StageIndex { get; set; }
    public FloatEventChannel? FuelChanged { get; set; }
    public BoolEventChannel? LowFuel { get; set; }

    /// <summary>Where the drill starts, relative to the current stage's platform.</summary>
    public Vector3 StartOffset { get; set; } = new(0.5f, 1f, 0f);

    public float Power { get; set; } = 0.6f;
    public bool ComboEnabled { get; set; } = true;
    public bool UseFeedbacks { get; set; } = true;

    public float Speed { get; set; } = 4f;
    public float CounterGravitySpeed { get; set; } = 4f;
    public float YUpVelocityMultiplier { get; set; } = 1f;
    public float Mass { get; set; } = 1f;
    public float HullRadius { get; set; } = 0.42f;

    public float Consumption { get; set; } = 0.2f;
    public float FuelByDamage { get; set; } = 0.05f;

    /// <summary>Seconds of one physics step.</summary>
    public float PhysicsStep { get; set; } = 1f / 60f;

    /// <summary>Knob travel of the on-screen stick, in reference-canvas units.</summary>
    public float StickRange { get; set; } = 120f;

    /// <summary>Half the view's height at least, in world units; wider stages widen it.</summary>
    public float DiggingViewSize { get; set; } = 9f;

    /// <summary>How far below the drill the digging view looks, so the ground ahead shows.</summary>
    public float DiggingViewLead { get; set; } = 2.5f;

    /// <summary>Bounds wide enough for any tuning, narrow enough that the physics and the tank stay sound.</summary>
    public void Validate(ValidationContext context)
    {
        context.InRange(Power, "power", 0f, 1_000_000f);
        context.Positive(Speed, "speed", 100f);
        context.InRange(CounterGravitySpeed, "counterGravitySpeed", 0f, 100f);
        context.InRange(YUpVelocityMultiplier, "yUpVelocityMultiplier", 0f, 10f);
        context.Positive(Mass, "mass", 1000f);
        context.Positive(HullRadius, "hullRadius", 5f);
        context.InRange(Consumption, "consumption", 0f, 1000f);
        context.InRange(FuelByDamage, "fuelByDamage", 0f, 1000f);
        // Steps from 1/1000 s to 1/10 s: smaller ones cost a frame its budget, larger ones let the drill pass through blocks.
        context.InRange(PhysicsStep, "physicsStep", 0.001f, 0.1f);
        context.Positive(StickRange, "stickRange", 1000f);
        context.Positive(DiggingViewSize, "diggingViewSize", 100f);
    }
}
