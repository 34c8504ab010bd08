using Burrowline.Engine;
using Vantrel.Burrowline.PlayerModule;

namespace Vantrel.Burrowline.UI.FX;

/// <summary>Shows the fuel effects exactly while the tank is suspended, when fuel does not burn.</summary>
public sealed class FuelParticleToggler : Component
{
    public PlayerFuel? Fuel { get; set; }
    public SceneObject? FuelParticle { get; set; }
    public SceneObject? FuelAnimation { get; set; }

    protected override void Update()
    {
        if (Fuel == null)
            return;
        var suspended = !Fuel.Enabled;
        FuelParticle?.SetActive(suspended);
        FuelAnimation?.SetActive(suspended);
    }
}
