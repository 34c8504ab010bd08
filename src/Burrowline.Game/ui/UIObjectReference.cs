using Burrowline.Engine;

/// <summary>
/// A named anchor on a UI element, through which gameplay code and the tutorial find screen elements
/// by a string. Only enabled anchors can be found, earliest enabled first.
/// </summary>
public sealed class UIObjectReference : Component
{
    private string _identifier = "";

    public string Identifier
    {
        get => _identifier;
        set => _identifier = value;
    }

    /// <summary>The element's transform, taken at creation.</summary>
    public new Transform Transform { get; set; } = null!;

    /// <summary>The first enabled anchor named <paramref name="name"/> (ordinal comparison), or none.</summary>
    public static UIObjectReference? Get(string name)
    {
        foreach (var reference in EnabledReferences.Current.Items)
        {
            if (string.Equals(reference._identifier, name, StringComparison.Ordinal))
                return reference;
        }
        return null;
    }

    public static bool TryGet(string name, out UIObjectReference? value)
    {
        value = Get(name);
        return value is { IsAlive: true };
    }

    protected override void Awake() => Transform = base.Transform;

    protected override void OnEnable() => EnabledReferences.Current.Items.Add(this);

    protected override void OnDisable() => EnabledReferences.Current.Items.Remove(this);

    /// <summary>The running game's enabled anchors, earliest enabled first.</summary>
    private sealed class EnabledReferences
    {
        public static EnabledReferences Current => EngineRuntime.Current.Services.GetOrAdd(static () => new EnabledReferences());

        public List<UIObjectReference> Items { get; } = [];
    }
}
