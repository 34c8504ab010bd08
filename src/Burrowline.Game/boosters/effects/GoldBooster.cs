/*
 * Adds gold to a stored counter, then launches icons through RewardFlight purely for show: the
 * credit is complete before they move, so a missing template or HUD container costs only the
 * animation.
 */
using Burrowline.Engine;
using Vantrel.Burrowline.Data.User;

using Vantrel.Burrowline.Templates;

namespace Vantrel.Burrowline.BoosterModule.Boosters;

/// <summary>A purse of gold, credited at once in full, with one flying coin per ten (none below ten).</summary>
public sealed class GoldBooster : Booster
{
    public const int GoldPerIcon = 10;

    public string AnimationTargetUIReferenceID { get; set; } = "";
    public string AnimationFromUIReferenceID { get; set; } = "";
    public IntDataEntry? GoldDataEnty { get; set; }
    public int GoldAmount { get; set; }
    public TemplateAsset? AnimationObjectTemplate { get; set; }
    public float AnimationDuration { get; set; } = 0.6f;
    public float SpreadRadius { get; set; } = 25f;
    /// <summary>
    /// Runs before AnimationDuration for each icon, so at the defaults an icon lives 0.4 + 0.6 = 1
    /// second.
    /// </summary>
    public float SpreadDuration { get; set; } = 0.4f;

    public override void Activate(SceneObject target)
    {
        GoldDataEnty?.Add(GoldAmount);
        ApplyAnimation(target);
    }

    public override void Deactivate(SceneObject target) { }

    /// <returns>How many icons fly.</returns>
    public int ApplyAnimation(SceneObject target)
    {
        // Integer division drops the remainder: 57 gold gives 5 icons, though all 57 are credited.
        var icons = GoldAmount / GoldPerIcon;
        Log.Info("Playing Animation: " + icons);
        if (GoldAmount < GoldPerIcon)
            return 0;
        return RewardFlight.Play(AnimationObjectTemplate?.Template, icons, AnimationFromUIReferenceID, AnimationTargetUIReferenceID, SpreadRadius, SpreadDuration, AnimationDuration);
    }
}
