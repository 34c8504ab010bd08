using Burrowline.Engine;
using Vantrel.Burrowline.BoosterModule;
using Vantrel.Burrowline.PlayerModule;
using Vantrel.Burrowline.UI.Popups;

namespace Vantrel.Burrowline.CollectableModule.Collectables;

/// <summary>
/// A can of fuel in the ground. Touching it opens the fuel popup; taken, it fills the tank, brings a dry
/// drill back to play and starts its booster, once.
/// </summary>
public sealed class FuelCanCollectable : RewardedCollectable
{
    public FuelCollectablePopup? FuelPopup { get; set; }

    protected override void Open(Collector collector)
    {
        if (FuelPopup == null)
            return;
        FuelPopup.Collectable = this;
        FuelPopup.Open();
    }

    protected override void Leave()
    {
        if (FuelPopup != null && FuelPopup.Collectable == this && FuelPopup.SceneObject.ActiveSelf)
            FuelPopup.Close();
    }

    protected override void OnConsumed()
    {
        var collector = LastCollector?.SceneObject;
        if (collector == null || !collector.IsAlive)
            return;
        collector.GetComponent<PlayerState>()?.SwitchGameState();
        collector.GetComponent<PlayerFuel>()?.Fill();
        if (Booster != null)
            collector.GetComponent<BoosterController>()?.Add(Booster);
    }
}
