using Burrowline.Engine;

namespace Vantrel.Burrowline.UI;

/// <summary>
/// A name on something the player sees, by which the autoplayer, the tutorial's hand and the direction
/// indicators find it, whatever its scene object is called. An anchor can be found only while it is
/// enabled (its object active); of two enabled anchors of one name the one enabled first is found.
/// </summary>
public abstract class NamedAnchor<TAnchor> : Component where TAnchor : NamedAnchor<TAnchor>
{
    public string Identifier { get; set; } = "";

    protected override void OnEnable() => AnchorRegistry<TAnchor>.Current.Add((TAnchor)this);

    protected override void OnDisable() => AnchorRegistry<TAnchor>.Current.Remove((TAnchor)this);
}

/// <summary>The running game's enabled anchors of one kind, earliest enabled first.</summary>
internal sealed class AnchorRegistry<TAnchor> where TAnchor : NamedAnchor<TAnchor>
{
    private readonly List<TAnchor> _enabled = [];

    public static AnchorRegistry<TAnchor> Current => EngineRuntime.Current.Services.GetOrAdd(static () => new AnchorRegistry<TAnchor>());

    public void Add(TAnchor anchor) => _enabled.Add(anchor);

    public void Remove(TAnchor anchor) => _enabled.Remove(anchor);

    /// <summary>The first enabled anchor named <paramref name="name"/> (ordinal comparison), or none.</summary>
    public TAnchor? Get(string name)
    {
        for (var i = 0; i < _enabled.Count; i++)
        {
            if (string.Equals(_enabled[i].Identifier, name, StringComparison.Ordinal))
                return _enabled[i];
        }
        return null;
    }
}
