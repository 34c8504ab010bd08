using Burrowline.Engine.Rendering;

namespace Vantrel.Burrowline.Content;

/// <summary>
/// The far scenery over the surface, painted once per process: a band of rolling hills in two ranges
/// and a soft cloud. Drawn white-on-clear where they take a tint, so one texture serves every sky.
/// </summary>
public static class BackdropArt
{
    private static readonly Lazy<Sprite> _hills = new(() => Sprite.FromTexture(PaintHills(512, 128), "backdrop hills"));
    private static readonly Lazy<Sprite> _cloud = new(() => Sprite.FromTexture(ProceduralArt.Paint(64, "backdrop cloud", PaintCloud), "backdrop cloud"));

    /// <summary>Four times as wide as it is high; the near range is darker than the far one.</summary>
    public static Sprite Hills => _hills.Value;

    public static Sprite Cloud => _cloud.Value;

    private static Texture2D PaintHills(int width, int height)
    {
        var texture = new Texture2D(width, height, "backdrop hills");
        for (var x = 0; x < width; x++)
        {
            var u = x / (float)width * MathF.Tau;
            // Whole waves across the width, so copies side by side join.
            var far = 0.62f + (0.16f * MathF.Sin(u * 2f)) + (0.07f * MathF.Sin((u * 5f) + 1f));
            var near = 0.38f + (0.12f * MathF.Sin((u * 3f) + 2f)) + (0.05f * MathF.Sin((u * 7f) + 0.5f));
            for (var y = 0; y < height; y++)
            {
                var v = (y + 0.5f) / height;
                // Coverage of each edge within this texel, so the ridges are smooth at any size.
                var inFar = Math.Clamp((far - v) * height, 0f, 1f);
                var inNear = Math.Clamp((near - v) * height, 0f, 1f);
                var farColour = Color.Lerp(new Color(0.82f, 0.82f, 0.82f), Color.White, Math.Clamp(1f - ((far - v) * 40f), 0f, 0.5f));
                var nearColour = Color.Lerp(new Color(0.62f, 0.62f, 0.62f), new Color(0.85f, 0.85f, 0.85f), Math.Clamp(1f - ((near - v) * 40f), 0f, 0.5f));
                // The texture's first row is its bottom.
                texture.SetPixel(x, y, Color.Lerp(farColour, nearColour, inNear).WithAlpha(MathF.Max(inFar, inNear)));
            }
        }
        texture.Apply();
        return texture;
    }

    private static Color PaintCloud(float x, float y)
    {
        var puffs = MathF.Max(MathF.Max(0.42f - Radius(x + 0.35f, y + 0.1f), 0.55f - Radius(x, y - 0.05f)), 0.4f - Radius(x - 0.4f, y + 0.12f));
        var bottom = y > -0.35f ? 1f : 0f;
        var alpha = Math.Clamp(puffs * 8f, 0f, 1f) * bottom;
        var shade = 0.88f + (0.12f * Math.Clamp(y + 0.5f, 0f, 1f));
        return new Color(shade, shade, shade, alpha * 0.9f);
    }

    private static float Radius(float x, float y) => MathF.Sqrt((x * x) + (y * y));
}
