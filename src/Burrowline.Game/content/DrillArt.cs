using Burrowline.Engine.Rendering;
using Color = Burrowline.Engine.Rendering.Color;

namespace Vantrel.Burrowline.Content;

/// <summary>The drill's own sprites; the drill templates paint them once for the content they belong to.</summary>
public static class DrillArt
{
    private const int Size = 64;

    public static Sprite PaintHull(Color colour) => Paint($"drill.hull.{colour}", (x, y) => Hull(x, y, colour));

    public static Sprite PaintBit() => Paint("drill.bit", Bit);

    public static Sprite PaintFlame() => Paint("drill.flame", Flame);

    private static Sprite Paint(string name, Func<float, float, Color> paint) => Sprite.FromTexture(ProceduralArt.Paint(Size, name, paint), name);

    private static float Edge(float inside) => Math.Clamp(inside * 24f, 0f, 1f);

    /// <summary>A rounded capsule with a dark outline, a lit top edge, a porthole and a rivet band.</summary>
    private static Color Hull(float x, float y, Color colour)
    {
        var dx = MathF.Max(MathF.Abs(x) - 0.35f, 0f);
        var inside = 0.62f - MathF.Sqrt((dx * dx) + (y * y * 1.1f));
        if (inside <= 0f)
            return Color.Clear;
        var alpha = Edge(inside);
        if (inside < 0.07f)
            return Color.FromHex("#24160F").WithAlpha(alpha);
        var porthole = MathF.Sqrt(((x + 0.2f) * (x + 0.2f)) + ((y - 0.12f) * (y - 0.12f)));
        if (porthole < 0.2f)
            return porthole < 0.14f ? Color.Lerp(Palette.Sky, Color.White, MathF.Max(0f, 0.1f - porthole) * 6f) : Palette.Steel;
        var band = MathF.Abs(x - 0.38f) < 0.06f;
        if (band)
            return Palette.Steel;
        var light = y > 0.3f ? 1.25f : y < -0.3f ? 0.7f : 1f;
        return new Color(MathF.Min(colour.R * light, 1f), MathF.Min(colour.G * light, 1f), MathF.Min(colour.B * light, 1f));
    }

    /// <summary>A steel cone pointing right with slanted grooves, so a vertical flip reads as a turn.</summary>
    private static Color Bit(float x, float y)
    {
        var halfHeight = 0.7f * (1f - ((x + 0.9f) / 1.9f));
        var inside = MathF.Min(halfHeight - MathF.Abs(y), x + 0.9f);
        if (inside <= 0f)
            return Color.Clear;
        var alpha = Edge(inside);
        if (inside < 0.05f)
            return Color.FromHex("#2B2F36").WithAlpha(alpha);
        var groove = (((x * 3.2f) + (y * 2.4f)) % 1f + 1f) % 1f < 0.28f;
        var shade = groove ? 0.55f : y > 0f ? 1.1f : 0.85f;
        var steel = Palette.Steel;
        return new Color(MathF.Min(steel.R * shade, 1f), MathF.Min(steel.G * shade, 1f), MathF.Min(steel.B * shade, 1f));
    }

    /// <summary>A flame tongue pointing left: white-hot at the nozzle, gold, then ember at the tip.</summary>
    private static Color Flame(float x, float y)
    {
        var along = (x + 1f) * 0.5f;
        var halfHeight = 0.75f * MathF.Sqrt(MathF.Max(along, 0f));
        var inside = halfHeight - MathF.Abs(y);
        if (inside <= 0f)
            return Color.Clear;
        var alpha = Edge(inside) * Math.Clamp(along * 2.5f, 0f, 1f);
        var heat = Math.Clamp((along - (MathF.Abs(y) * 0.6f)), 0f, 1f);
        var colour = heat > 0.75f ? Color.Lerp(Palette.Gold, Color.White, (heat - 0.75f) * 4f) : Color.Lerp(Palette.Ember, Palette.Gold, heat / 0.75f);
        return colour.WithAlpha(alpha);
    }
}
