using Burrowline.Engine;
using Burrowline.Engine.Rendering;
using Vantrel.Burrowline.Stats;

namespace Vantrel.Burrowline.PlayerModule;

/// <summary>
/// The speed booster's effect on the drill: faster steering, quicker cutting and the model's boost trail.
/// Each boost puts its own modifiers on the drill's stats and takes exactly those off again, so upgrades
/// bought meanwhile and other boosts running at the same time are kept.
/// </summary>
public class SpeedPowerUp : Component
{
    private const float TrailWidthAtStart = 0f;
    private const float TrailWidthAtEnd = 1f;

    private int _runningBoosts;

    public TrailRenderer? FXTrailRenderer { get; set; }
    public DrillStats Stats { get; set; } = null!;
    public PlayerGraphics? PlayerGraphics { get; set; }

    /// <summary>The booster framework ends the boost, so the duration is not kept here.</summary>
    /// <returns>What <see cref="Deactivate"/> needs to end this boost and no other.</returns>
    public SpeedBoost Activate(float duration, float speedMultiplier, float erosionRateMultiplier)
    {
        var boost = new SpeedBoost(
            Stats.MovementSpeed.AddModifier(StatModifierKind.Multiply, speedMultiplier),
            Stats.ErosionRate.AddModifier(StatModifierKind.Multiply, erosionRateMultiplier));
        _runningBoosts++;
        if (FXTrailRenderer == null)
            return boost;
        if (PlayerGraphics?.ModelData is { } model)
        {
            FXTrailRenderer.StartColor = model.PowerUpTrailColor;
            FXTrailRenderer.EndColor = model.PowerUpTrailColor.WithAlpha(0f);
            if (model.PowerUpTrailWidthCurve is { } width)
            {
                FXTrailRenderer.StartWidth = width.Evaluate(TrailWidthAtStart);
                FXTrailRenderer.EndWidth = width.Evaluate(TrailWidthAtEnd);
            }
        }
        FXTrailRenderer.Emitting = true;
        return boost;
    }

    /// <summary>Ends one boost; a boost already ended does nothing. The trail stays while another boost runs.</summary>
    public void Deactivate(SpeedBoost boost)
    {
        var ended = Stats.MovementSpeed.RemoveModifier(boost.Speed);
        ended |= Stats.ErosionRate.RemoveModifier(boost.ErosionRate);
        if (!ended)
            return;
        _runningBoosts--;
        if (_runningBoosts == 0 && FXTrailRenderer != null)
            FXTrailRenderer.Emitting = false;
    }
}

/// <summary>The modifiers one speed boost put on the drill.</summary>
public readonly record struct SpeedBoost(StatModifierHandle Speed, StatModifierHandle ErosionRate);
