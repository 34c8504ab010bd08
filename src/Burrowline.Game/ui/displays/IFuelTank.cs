using Vantrel.Burrowline.Events.Channels;

namespace Vantrel.Burrowline.UI.Displays;

/// <summary>What the HUD reads from the drill's fuel tank; the tank component implements it.</summary>
public interface IFuelTank
{
    float Fuel { get; }
    float MaxFuel { get; }

    /// <summary>False while fuel use is suspended (bonus stages, boosters).</summary>
    bool Enabled { get; }

    /// <summary>Raised with the filled fraction of the tank on every change.</summary>
    FloatEventChannel? PlayerFuelChangedEventChannel { get; }
}
