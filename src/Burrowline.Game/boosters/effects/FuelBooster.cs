using Burrowline.Engine;
using Vantrel.Burrowline.PlayerModule;

namespace Vantrel.Burrowline.BoosterModule.Boosters;

/// <summary>
/// A can of fuel: the tank is filled and a dry drill plays again; for the boost's time the tank burns
/// nothing, as while any timed booster runs.
/// </summary>
public sealed class FuelBooster : Booster
{
    public override void Activate(SceneObject target)
    {
        target.GetComponent<PlayerFuel>()?.Fill();
        target.GetComponent<PlayerState>()?.SwitchGameState();
    }

    public override void Deactivate(SceneObject target) { }
}
