using Burrowline.Engine;

namespace Vantrel.Burrowline.Buildings;

/// <summary>Marks the gas-station building of a platform; the refilling is done by its <see cref="Areas.GasFillArea"/>.</summary>
public class GasStation : Component;
