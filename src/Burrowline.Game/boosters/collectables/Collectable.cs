using Burrowline.Engine;

namespace Vantrel.Burrowline.CollectableModule;

/// <summary>Something placed in a stage that a collector (the player's drill) picks up by touching it.</summary>
public abstract class Collectable : Component
{
    /// <summary>The stage it belongs to.</summary>
    public int StageIndex { get; set; }

    /// <summary>The name the offer popup reports this collectable's offer under.</summary>
    public string EventName { get; set; } = "";

    public bool RemoveBlock { get; set; }

    public abstract void Collect(Collector collector);

    public abstract void Consume();
}
