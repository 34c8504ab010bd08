using System.Numerics;
using Burrowline.Engine.Rendering;

namespace Vantrel.Burrowline.Content;

/// <summary>
/// Shapes and layering for the painted sprites: signed inside distances in the [-1, 1] square of a
/// texture (positive inside), turned into anti-aliased coverage and laid one over another.
/// </summary>
internal static class PaintKit
{
    public static float Radius(float x, float y) => MathF.Sqrt((x * x) + (y * y));

    /// <summary>Coverage of a shape from its inside distance, soft over about one texel of a texture <paramref name="size"/> wide.</summary>
    public static float Edge(float inside, int size) => Math.Clamp((inside * size * 0.5f) + 0.5f, 0f, 1f);

    /// <summary>A soft falloff over <paramref name="width"/>, for shadows and glows.</summary>
    public static float Soft(float inside, float width) => Math.Clamp((inside / width) + 0.5f, 0f, 1f);

    public static float RoundedBox(float x, float y, float halfWidth, float halfHeight, float corner)
    {
        var qx = MathF.Abs(x) - (halfWidth - corner);
        var qy = MathF.Abs(y) - (halfHeight - corner);
        var outside = new Vector2(MathF.Max(qx, 0f), MathF.Max(qy, 0f)).Length() + MathF.Min(MathF.Max(qx, qy), 0f);
        return corner - outside;
    }

    /// <summary>A box from its left, bottom, right and top edges.</summary>
    public static float Box(float x, float y, float left, float bottom, float right, float top) =>
        MathF.Min(MathF.Min(x - left, right - x), MathF.Min(y - bottom, top - y));

    public static float Circle(float x, float y, float cx, float cy, float radius) => radius - Radius(x - cx, y - cy);

    /// <summary>A triangle roof: a flat base at <paramref name="bottom"/>, its peak at (<paramref name="cx"/>, <paramref name="top"/>).</summary>
    public static float Gable(float x, float y, float cx, float bottom, float top, float halfWidth)
    {
        var slope = (top - bottom) / halfWidth;
        var underSlope = ((top - y) - (MathF.Abs(x - cx) * slope)) / MathF.Sqrt(1f + (slope * slope));
        return MathF.Min(underSlope, y - bottom);
    }

    public static Color Shade(Color c, float f) => new(MathF.Min(c.R * f, 1f), MathF.Min(c.G * f, 1f), MathF.Min(c.B * f, 1f), c.A);

    /// <summary>Lays <paramref name="top"/> over <paramref name="under"/> at <paramref name="coverage"/> (source over).</summary>
    public static Color Over(Color under, Color top, float coverage)
    {
        var a = top.A * coverage;
        if (a <= 0f)
            return under;
        var outA = a + (under.A * (1f - a));
        if (outA <= 0f)
            return Color.Clear;
        var keep = under.A * (1f - a);
        return new Color(((top.R * a) + (under.R * keep)) / outA, ((top.G * a) + (under.G * keep)) / outA, ((top.B * a) + (under.B * keep)) / outA, outA);
    }
}
