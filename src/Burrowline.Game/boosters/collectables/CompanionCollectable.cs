using Burrowline.Engine;
using Vantrel.Burrowline.CompanionModule;
using Vantrel.Burrowline.Data.User;

namespace Vantrel.Burrowline.CollectableModule.Collectables;

/// <summary>
/// A companion asleep in a bubble in the ground. Taken, it wakes where it lay as one more free companion
/// that digs like the others: it joins the roster first, so raising the stored total makes no second one.
/// Its counts are written inside the take's batch.
/// </summary>
public sealed class CompanionCollectable : RewardedCollectable
{
    public CompanionController? CompanionController { get; set; }
    public IntDataEntry? FreeCompanionAmountDataEntry { get; set; }
    public IntDataEntry? CompanionAmountDataEntry { get; set; }

    protected override void OnConsumed()
    {
        if (CompanionController == null || CompanionAmountDataEntry == null)
            return;
        var companion = CompanionController.CompanionTemplate.Make(Transform.Position with { Z = 0f });
        CompanionController.AddCompanion(companion);
        CompanionAmountDataEntry.Add(1);
        FreeCompanionAmountDataEntry?.Add(1);
    }
}
