using System.Numerics;

namespace Burrowline.Desktop.Drawing;

/// <summary>
/// Where a texture's texels sit in the GPU texture that holds them: the texture's own coordinates
/// (0 to 1 on both axes) map to <see cref="Offset"/> + uv × <see cref="Scale"/> of that GPU texture.
/// </summary>
internal readonly record struct AtlasRegion(uint Texture, Vector2 Offset, Vector2 Scale)
{
    /// <summary>A whole GPU texture of its own.</summary>
    public static AtlasRegion Whole(uint texture) => new(texture, Vector2.Zero, Vector2.One);

    public Vector2 Map(Vector2 uv) => Offset + (uv * Scale);
}
