namespace Burrowline.Engine;

/// <summary>
/// The project's named layers (up to 32), shared by physics filtering and rendering. Layers are
/// project settings: defined once at start-up and the same for every running game.
/// </summary>
public static class LayerMask
{
    private static readonly string?[] _names = new string?[32];
    private static readonly object _gate = new();

    static LayerMask()
    {
        _names[0] = "Default";
        _names[1] = "TransparentFX";
        _names[2] = "Ignore Raycast";
        _names[4] = "Water";
        _names[5] = "UI";
    }

    /// <summary>Names a layer; naming the same layer again with the same name is harmless.</summary>
    public static void Define(int layer, string name)
    {
        if (layer is < 0 or > 31)
            throw new ArgumentOutOfRangeException(nameof(layer), "Layers run from 0 to 31.");
        lock (_gate)
        {
            var existing = _names[layer];
            if (existing != null && existing != name)
                throw new InvalidOperationException($"Layer {layer} is already named '{existing}'.");
            _names[layer] = name;
        }
    }

    /// <summary>The layer's index, or -1 when no layer has that name.</summary>
    public static int NameToLayer(string name)
    {
        lock (_gate)
            return Array.IndexOf(_names, name);
    }

    public static string LayerToName(int layer) => layer is >= 0 and <= 31 ? _names[layer] ?? "" : "";

    /// <summary>A bit mask of the named layers; unknown names are left out.</summary>
    public static int GetMask(params string[] names)
    {
        var mask = 0;
        foreach (var name in names)
        {
            var layer = NameToLayer(name);
            if (layer >= 0)
                mask |= 1 << layer;
        }
        return mask;
    }

    public const int Everything = ~0;
}
