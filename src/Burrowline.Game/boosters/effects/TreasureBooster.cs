/*
 * Adds units to a stored counter and passes the same amount to RewardFlight as its icon count; the
 * icons carry no value, so the total is complete before the first one lands.
 */
using Burrowline.Engine;
using Vantrel.Burrowline.Data.User;

using Vantrel.Burrowline.Templates;

namespace Vantrel.Burrowline.BoosterModule.Boosters;

/// <summary>A handful of treasure put straight in the drill's hold, one flying gem per unit.</summary>
public sealed class TreasureBooster : Booster
{
    public IntDataEntry? TreasureAmountDataEnty { get; set; }
    public int TreasureAmount { get; set; }
    public string AnimationFromUIReferenceID { get; set; } = "";
    /// <summary>
    /// When no anchor has this ID, the icons spread out and then glide back to their starting
    /// point.
    /// </summary>
    public string AnimationTargetUIReferenceID { get; set; } = "";
    public TemplateAsset? AnimationObjectTemplate { get; set; }
    public float SpreadRadius { get; set; } = 25f;
    public float AnimationDuration { get; set; } = 0.6f;
    public float SpreadDuration { get; set; } = 0.4f;

    public override void Activate(SceneObject target)
    {
        TreasureAmountDataEnty?.Add(TreasureAmount);
        ApplyAnimation(target);
    }

    /// <summary>
    /// Nothing to undo: the added treasure outlasts the boost.
    /// </summary>
    public override void Deactivate(SceneObject target) { }

    /// <returns>How many icons fly.</returns>
    public int ApplyAnimation(SceneObject target) =>
        RewardFlight.Play(AnimationObjectTemplate?.Template, TreasureAmount, AnimationFromUIReferenceID, AnimationTargetUIReferenceID, SpreadRadius, SpreadDuration, AnimationDuration);
}
