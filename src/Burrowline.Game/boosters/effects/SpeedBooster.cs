using Burrowline.Engine;
using Burrowline.Engine.Assets;
using Vantrel.Burrowline.FX;
using Vantrel.Burrowline.PlayerModule;

namespace Vantrel.Burrowline.BoosterModule.Boosters;

/// <summary>
/// A faster drill for the boost: steering and cutting speed up, the tank is filled and a dry drill is
/// playing again, and the boost look comes on. Its modifiers are taken off by handle when it ends; the
/// look stays while another timed booster still runs.
/// </summary>
public sealed class SpeedBooster : Booster
{
    public float SpeedMultiplier { get; set; } = 1f;

    /// <summary>Factor on the seconds between erosion ticks: below 1 cuts faster.</summary>
    public float ErosionRateMultiplier { get; set; } = 1f;

    public override void Activate(SceneObject target)
    {
        if (target.GetComponent<SpeedPowerUp>() is { } powerUp)
        {
            var runs = target.GetComponent<SpeedBoostRuns>() ?? target.AddComponent<SpeedBoostRuns>();
            runs.Begin(this, powerUp.Activate(Duration, SpeedMultiplier, ErosionRateMultiplier));
        }
        target.GetComponent<PlayerFuel>()?.Fill();
        target.GetComponent<PlayerState>()?.SwitchGameState();
        target.GetComponentInChildren<BoosterFX>()?.Activate();
    }

    public override void Deactivate(SceneObject target)
    {
        if (target.GetComponent<SpeedPowerUp>() is { } powerUp && target.GetComponent<SpeedBoostRuns>()?.End(this) is { } boost)
            powerUp.Deactivate(boost);
        if (target.GetComponentInChildren<BoosterFX>() is { } fx && (target.GetComponent<BoosterController>()?.BoostAmount ?? 0) == 0)
            fx.Deactivate();
    }

    // A multiplier of 0 would stop the drill for good, and the drill divides by the erosion rate.
    public override void Validate(ValidationContext context)
    {
        base.Validate(context);
        context.Positive(SpeedMultiplier, "speedMultiplier", 10f);
        context.Positive(ErosionRateMultiplier, "erosionRateMultiplier", 10f);
    }
}
