using Burrowline.Engine;
using Vantrel.Burrowline.Data.User;

namespace Vantrel.Burrowline.CompanionModule;

/// <summary>
/// Keeps the live companions in step with the stored total: whatever writes it (a purchase, a video, a
/// booster) finds the roster matching within the same call, the newest going first when it falls. A total
/// above <see cref="MaxCompanions"/> makes only that many.
/// </summary>
public class CompanionPurchase : Component
{
    private readonly Action<int> _onTotalChanged;

    public CompanionPurchase() => _onTotalChanged = Reconcile;

    public CompanionController CompanionController { get; set; } = null!;
    public IntDataEntry CompanionAmountDataEntry { get; set; } = null!;
    public int MaxCompanions { get; set; } = int.MaxValue;

    public void Reconcile(int total)
    {
        var difference = Math.Clamp(total, 0, MaxCompanions) - CompanionController.CompanionAmount;
        if (difference < 0)
            CompanionController.RemoveCompanions(-difference);
        else
            CompanionController.AddCompanions(difference);
    }

    protected override void OnEnable() => CompanionAmountDataEntry.EventChannel?.AddListener(_onTotalChanged);

    protected override void OnDisable() => CompanionAmountDataEntry.EventChannel?.RemoveListener(_onTotalChanged);
}
