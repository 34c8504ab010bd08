namespace Vantrel.Burrowline.UI;

/// <summary>
/// A named anchor on a place in the world the player sees (a building of the platform, the drill), found
/// as <see cref="UIObjectReference"/> finds a screen element. The two are kept apart because their
/// positions are in different spaces: a world point must be brought on screen by the camera before a
/// finger can point at it, and a lookup of one kind can never hand out the other.
/// </summary>
public sealed class WorldObjectReference : NamedAnchor<WorldObjectReference>
{
    /// <summary>The first enabled world anchor named <paramref name="name"/> (ordinal comparison), or none.</summary>
    public static WorldObjectReference? Get(string name) => AnchorRegistry<WorldObjectReference>.Current.Get(name);
}
