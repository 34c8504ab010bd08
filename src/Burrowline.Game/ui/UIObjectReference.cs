using Burrowline.Engine;
using Vantrel.Burrowline.UI;

/// <summary>
/// A named anchor on a UI element, through which gameplay code and the tutorial find screen elements
/// by a string (the names are in <see cref="AnchorNames"/>). Only enabled anchors can be found, earliest
/// enabled first.
/// </summary>
public sealed class UIObjectReference : NamedAnchor<UIObjectReference>
{
    /// <summary>The element's transform, taken at creation.</summary>
    public new Transform Transform { get; set; } = null!;

    /// <summary>The first enabled anchor named <paramref name="name"/> (ordinal comparison), or none.</summary>
    public static UIObjectReference? Get(string name) => AnchorRegistry<UIObjectReference>.Current.Get(name);

    public static bool TryGet(string name, out UIObjectReference? value)
    {
        value = Get(name);
        return value is { IsAlive: true };
    }

    protected override void Awake() => Transform = base.Transform;
}
