/*
 * Scales the drill's speed and erosion rate in place when a boost begins and divides the factors
 * out when it ends. No earlier value is stored, so each Activate needs one Deactivate with the
 * same multipliers. The trail is optional and starts and stops with these calls.
 */
using Burrowline.Engine;
using Burrowline.Engine.Rendering;
using Vantrel.Burrowline.Movement;

namespace Vantrel.Burrowline.PlayerModule;

/// <summary>The speed booster's effect on the drill: faster steering, quicker cutting and the model's boost trail.</summary>
public class SpeedPowerUp : Component
{
    private const float TrailWidthAtStart = 0f;
    private const float TrailWidthAtEnd = 1f;

    public TrailRenderer? FXTrailRenderer { get; set; }
    public PlayerMovement DrillMovement { get; set; } = null!;
    public BlockBreaker BlockBreaker { get; set; } = null!;
    public PlayerGraphics? PlayerGraphics { get; set; }

    /// <summary>The booster framework ends the boost, so the duration is not kept here.</summary>
    public void Activate(float duration, float speedMultiplier, float erosionRateMultiplier)
    {
        // Boosts multiply what is there, so overlapping ones stack: a speed of 4 under factors 1.5
        // and 2 becomes 12.
        DrillMovement.Speed *= speedMultiplier;
        BlockBreaker.ErosionRate *= erosionRateMultiplier;
        if (FXTrailRenderer == null)
            return;
        // Without model data the trail keeps the colours and widths it already has and still
        // emits.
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
    }

    public void Deactivate(float speedMultiplier, float erosionRateMultiplier)
    {
        // Dividing undoes the factor, 6 / 1.5 = 4, so neither multiplier may be zero.
        DrillMovement.Speed /= speedMultiplier;
        BlockBreaker.ErosionRate /= erosionRateMultiplier;
        if (FXTrailRenderer != null)
            FXTrailRenderer.Emitting = false;
    }
}
