using System.Numerics;

namespace Burrowline.Engine.Rendering;

/// <summary>How a renderer treats the sprite masks in front of the camera.</summary>
public enum SpriteMaskInteraction
{
    None,
    VisibleInsideMask,
    VisibleOutsideMask,
}

/// <summary>
/// Something drawn in the world. While enabled it sits in the runtime's <see cref="RenderWorld"/>,
/// which the host walks each frame in sorting order; it leaves the list when disabled or destroyed.
/// </summary>
public abstract class Renderer : Component
{
    private RenderWorld? _world;

    /// <summary>
    /// Draw order among renderers: lower first, so higher values appear on top. Within one order,
    /// farther (larger z) draws first, then renderers are grouped by texture to share draw calls,
    /// so overlapping renderers that must stack a certain way need orders of their own.
    /// </summary>
    public int SortingOrder { get; set; }

    public SpriteMaskInteraction MaskInteraction { get; set; }

    internal int WorldSlot { get; set; } = -1;

    /// <summary>The world-space rectangle the renderer may cover, for culling.</summary>
    public abstract RectangleF GetWorldBounds();

    /// <summary>Groups renderers that the host can draw in one batch (usually their texture).</summary>
    internal abstract int BatchKey { get; }

    protected internal override void OnEnable() => (_world ??= RenderWorld.Of(SceneObject.Runtime)).Add(this);

    protected internal override void OnDisable() => _world?.Remove(this);

    /// <summary>The bounds of four corners.</summary>
    protected static RectangleF BoundsOf(Vector2 a, Vector2 b, Vector2 c, Vector2 d)
    {
        var minX = MathF.Min(MathF.Min(a.X, b.X), MathF.Min(c.X, d.X));
        var maxX = MathF.Max(MathF.Max(a.X, b.X), MathF.Max(c.X, d.X));
        var minY = MathF.Min(MathF.Min(a.Y, b.Y), MathF.Min(c.Y, d.Y));
        var maxY = MathF.Max(MathF.Max(a.Y, b.Y), MathF.Max(c.Y, d.Y));
        return new RectangleF(minX, minY, maxX - minX, maxY - minY);
    }

    /// <summary>Corners of a local rectangle through the transform: bottom-left, bottom-right, top-right, top-left.</summary>
    protected void WorldCorners(float minX, float minY, float maxX, float maxY, Span<Vector2> corners)
    {
        var m = Transform.LocalToWorld;
        corners[0] = Project(m, minX, minY);
        corners[1] = Project(m, maxX, minY);
        corners[2] = Project(m, maxX, maxY);
        corners[3] = Project(m, minX, maxY);
    }

    private static Vector2 Project(in Matrix4x4 m, float x, float y) => new((x * m.M11) + (y * m.M21) + m.M41, (x * m.M12) + (y * m.M22) + m.M42);
}

/// <summary>Draws a sprite at its transform, tinted, optionally mirrored.</summary>
public sealed class SpriteRenderer : Renderer
{
    public Sprite? Sprite { get; set; }
    public Color Color { get; set; } = Color.White;
    public bool FlipX { get; set; }
    public bool FlipY { get; set; }

    internal override int BatchKey => Sprite?.Texture.Id ?? 0;

    /// <summary>World corners (bottom-left, bottom-right, top-right, top-left of the unflipped sprite).</summary>
    public void GetWorldCorners(Span<Vector2> corners)
    {
        if (Sprite == null)
        {
            corners[..4].Fill(new Vector2(Transform.Position.X, Transform.Position.Y));
            return;
        }
        var size = Sprite.Size;
        var minX = -Sprite.Pivot.X * size.X;
        var minY = -Sprite.Pivot.Y * size.Y;
        // Flipping mirrors the sprite about its pivot, as the renderer's own axis flip does.
        if (FlipX)
            minX = -(minX + size.X);
        if (FlipY)
            minY = -(minY + size.Y);
        WorldCorners(minX, minY, minX + size.X, minY + size.Y, corners);
    }

    /// <summary>Texture coordinates of the four corners in the order of <see cref="GetWorldCorners"/>, flips applied.</summary>
    public void GetUvs(Span<Vector2> uvs)
    {
        var uv = Sprite?.Uv ?? new RectangleF(0, 0, 1, 1);
        float u0 = uv.X, u1 = uv.XMax, v0 = uv.Y, v1 = uv.YMax;
        if (FlipX)
            (u0, u1) = (u1, u0);
        if (FlipY)
            (v0, v1) = (v1, v0);
        uvs[0] = new Vector2(u0, v0);
        uvs[1] = new Vector2(u1, v0);
        uvs[2] = new Vector2(u1, v1);
        uvs[3] = new Vector2(u0, v1);
    }

    public override RectangleF GetWorldBounds()
    {
        Span<Vector2> c = stackalloc Vector2[4];
        GetWorldCorners(c);
        return BoundsOf(c[0], c[1], c[2], c[3]);
    }
}

/// <summary>
/// A unit quad (one world unit square, centred on the transform) drawn with a material. Per-renderer
/// values go through a property set copied in and out, so one set can serve many renderers.
/// </summary>
public sealed class QuadRenderer : Renderer
{
    private readonly MaterialPropertyBlock _properties = new();

    public Material? Material { get; set; }

    /// <summary>The renderer's own property values, as the host reads them; change them through <see cref="SetPropertyBlock"/>.</summary>
    public MaterialPropertyBlock Properties => _properties;

    internal override int BatchKey => (_properties.GetTexture(ShaderProperty.CrackTexture) ?? Material?.MainTexture)?.Id ?? 0;

    public void GetPropertyBlock(MaterialPropertyBlock target) => _properties.CopyTo(target);

    public void SetPropertyBlock(MaterialPropertyBlock source) => source.CopyTo(_properties);

    public void GetWorldCorners(Span<Vector2> corners) => WorldCorners(-0.5f, -0.5f, 0.5f, 0.5f, corners);

    public override RectangleF GetWorldBounds()
    {
        Span<Vector2> c = stackalloc Vector2[4];
        GetWorldCorners(c);
        return BoundsOf(c[0], c[1], c[2], c[3]);
    }
}

/// <summary>
/// A sprite-shaped hole through which renderers set to <see cref="SpriteMaskInteraction.VisibleInsideMask"/>
/// are seen (and those set to <see cref="SpriteMaskInteraction.VisibleOutsideMask"/> are hidden).
/// Texels below <see cref="AlphaCutoff"/> do not count.
/// </summary>
public sealed class SpriteMask : Renderer
{
    public Sprite? Sprite { get; set; }
    public float AlphaCutoff { get; set; } = 0.2f;

    internal override int BatchKey => Sprite?.Texture.Id ?? 0;

    public void GetWorldCorners(Span<Vector2> corners)
    {
        var size = Sprite?.Size ?? Vector2.Zero;
        var pivot = Sprite?.Pivot ?? new Vector2(0.5f, 0.5f);
        WorldCorners(-pivot.X * size.X, -pivot.Y * size.Y, (1 - pivot.X) * size.X, (1 - pivot.Y) * size.Y, corners);
    }

    public override RectangleF GetWorldBounds()
    {
        Span<Vector2> c = stackalloc Vector2[4];
        GetWorldCorners(c);
        return BoundsOf(c[0], c[1], c[2], c[3]);
    }
}
