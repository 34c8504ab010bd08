using Burrowline.Engine;
using Burrowline.Engine.Physics;

namespace Vantrel.Burrowline.CollectableModule;

/// <summary>Picks up every collectable its collider touches.</summary>
public class Collector : Component
{
    protected override void OnTriggerEnter(Collider other) => other.GetComponent<Collectable>()?.Collect(this);
}

/// <summary>The player's drill's collector.</summary>
public sealed class PlayerCollector : Collector;
