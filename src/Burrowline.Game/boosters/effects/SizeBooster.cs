using Burrowline.Engine;
using Burrowline.Engine.Assets;
using Vantrel.Burrowline.PlayerModule;

namespace Vantrel.Burrowline.BoosterModule.Boosters;

/// <summary>
/// Makes the drill bigger for the boost: it grows to <see cref="ScaleMultiplier"/> over a second, clearing
/// the blocks it swells into, and shrinks back when the boost ends. The growth is a modifier on the drill's
/// scale, so a size upgrade bought meanwhile is kept.
/// </summary>
public sealed class SizeBooster : Booster
{
    public const float GrowSeconds = 1f;

    public float ScaleMultiplier { get; set; } = 1f;

    public override void Activate(SceneObject target)
    {
        if (target.GetComponent<DrillStats>() is not { } stats)
            return;
        var growth = target.GetComponent<SizeBoostGrowth>() ?? target.Attach(new SizeBoostGrowth { Stats = stats });
        growth.Grow(ScaleMultiplier, GrowSeconds);
    }

    public override void Deactivate(SceneObject target) => target.GetComponent<SizeBoostGrowth>()?.Shrink(GrowSeconds);

    public override void Validate(ValidationContext context)
    {
        base.Validate(context);
        context.Positive(ScaleMultiplier, "scaleMultiplier", 4f);
    }
}
