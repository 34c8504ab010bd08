namespace Burrowline.Engine;

/// <summary>
/// A shared, authored object that lives for the whole process (the engine's data asset): stages,
/// value entries, event channels. The asset database creates and fills them from data files.
/// </summary>
public abstract class DataAsset
{
    /// <summary>The asset's id: other assets and the scene builders refer to it by this.</summary>
    public string Id { get; set; } = "";

    /// <summary>Called once after the asset has been created and filled.</summary>
    public virtual void OnEnable() { }

    public override string ToString() => $"{GetType().Name} '{Id}'";
}
