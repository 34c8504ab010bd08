using System.Numerics;

namespace Burrowline.Engine.Rendering;

/// <summary>The small palette every generated image is painted from.</summary>
public static class Palette
{
    public static readonly Color Night = Color.FromHex("#1B1D2A");
    public static readonly Color Slate = Color.FromHex("#2E3248");
    public static readonly Color Soil = Color.FromHex("#8A5A3B");
    public static readonly Color DeepSoil = Color.FromHex("#4A2C22");
    public static readonly Color Clay = Color.FromHex("#C98A55");
    public static readonly Color Gold = Color.FromHex("#F2C14E");
    public static readonly Color Ember = Color.FromHex("#F26B38");
    public static readonly Color Leaf = Color.FromHex("#7BC96F");
    public static readonly Color Sky = Color.FromHex("#64B5F6");
    public static readonly Color Gem = Color.FromHex("#4DD0E1");
    public static readonly Color Steel = Color.FromHex("#B0BEC5");
    public static readonly Color Cream = Color.FromHex("#FFF4E0");
}

/// <summary>
/// Images the game draws with, painted in code at start-up: no art files are shipped. Each is made
/// once per process and shared; they are never changed after creation.
/// </summary>
public static class ProceduralArt
{
    private static readonly Lazy<Sprite> _white = new(() => Sprite.FromTexture(Solid(4, Color.White, "white")));
    private static readonly Lazy<Sprite> _dot = new(() => Sprite.FromTexture(Paint(32, "soft dot", static (x, y) => Color.White.WithAlpha(Smooth(1f - Radius(x, y)))), "soft dot"));
    private static readonly Lazy<Sprite> _circle = new(() => Sprite.FromTexture(Paint(64, "circle", static (x, y) => Color.White.WithAlpha(Edge(1f - Radius(x, y), 64))), "circle"));
    private static readonly Lazy<Sprite> _panel = new(() => Sprite.FromTexture(Paint(64, "rounded panel", static (x, y) => Color.White.WithAlpha(Edge(RoundedInside(x, y, 0.3f), 64))), "rounded panel"));
    private static readonly Lazy<Sprite> _gem = new(() => Sprite.FromTexture(Paint(64, "gem", PaintGem), "gem"));
    private static readonly Lazy<Sprite> _drill = new(() => Sprite.FromTexture(Paint(64, "drill", PaintDrill), "drill"));
    private static readonly Lazy<Texture2D[]> _cracks = new(() => [.. Enumerable.Range(0, 4).Select(PaintCracks)]);

    /// <summary>A plain white square: tinted, it is any flat colour.</summary>
    public static Sprite White => _white.Value;

    /// <summary>A white disc fading to the rim, for particles and glows.</summary>
    public static Sprite SoftDot => _dot.Value;

    /// <summary>A white disc with a crisp rim.</summary>
    public static Sprite Circle => _circle.Value;

    /// <summary>A white rounded rectangle for panels and buttons.</summary>
    public static Sprite RoundedPanel => _panel.Value;

    public static Sprite Gem => _gem.Value;
    public static Sprite Drill => _drill.Value;

    /// <summary>Overlay textures for damaged blocks, from intact (index 0, clear) to most cracked.</summary>
    public static IReadOnlyList<Texture2D> CrackTextures => _cracks.Value;

    public static Texture2D Solid(int size, Color color, string name)
    {
        var texture = new Texture2D(size, size, name);
        texture.Fill(color);
        texture.Apply();
        return texture;
    }

    /// <summary>
    /// Paints a square texture from a function of the texel centre in [-1, 1] on both axes. The rows are
    /// painted on several cores, since the game paints its art while it starts: <paramref name="paint"/>
    /// must be a pure function of the point.
    /// </summary>
    public static Texture2D Paint(int size, string name, Func<float, float, Color> paint)
    {
        var texture = new Texture2D(size, size, name);
        Parallel.For(0, size, y =>
        {
            var v = (((y + 0.5f) / size) * 2f) - 1f;
            for (var x = 0; x < size; x++)
                texture.SetPixel(x, y, paint((((x + 0.5f) / size) * 2f) - 1f, v));
        });
        texture.Apply();
        return texture;
    }

    private static float Radius(float x, float y) => MathF.Sqrt((x * x) + (y * y));

    private static float Smooth(float t)
    {
        t = Math.Clamp(t, 0f, 1f);
        return t * t * (3f - (2f * t));
    }

    /// <summary>Anti-aliased edge: a signed inside distance (in [-1, 1] units) to coverage.</summary>
    private static float Edge(float inside, int size) => Math.Clamp((inside * size * 0.5f) + 0.5f, 0f, 1f);

    private static float RoundedInside(float x, float y, float corner)
    {
        var qx = MathF.Abs(x) - (1f - corner);
        var qy = MathF.Abs(y) - (1f - corner);
        var outside = new Vector2(MathF.Max(qx, 0f), MathF.Max(qy, 0f)).Length() + MathF.Min(MathF.Max(qx, qy), 0f);
        return corner - outside;
    }

    private static Color PaintGem(float x, float y)
    {
        // A diamond with a lit upper-left facet.
        var inside = 0.85f - (MathF.Abs(x) + MathF.Abs(y * 0.8f));
        var alpha = Edge(inside, 64);
        var light = x < 0 && y > 0 ? 1.25f : x > 0 && y < 0 ? 0.7f : 1f;
        var c = Palette.Gem;
        return new Color(MathF.Min(c.R * light, 1f), MathF.Min(c.G * light, 1f), MathF.Min(c.B * light, 1f), alpha);
    }

    private static Color PaintDrill(float x, float y)
    {
        // Body on the left, a cone bit pointing right.
        var body = Edge(RoundedInside((x + 0.3f) / 0.65f, y / 0.55f, 0.3f), 40);
        var bitInside = 0.55f - MathF.Abs(y) - ((x - 0.35f) * 0.9f);
        var bit = x > 0.3f ? Edge(MathF.Min(bitInside, 0.65f - x + 0.3f), 64) : 0f;
        var window = Edge(0.18f - Radius(x + 0.35f, y - 0.1f), 64);
        if (window > 0.5f)
            return Palette.Sky;
        if (body > 0f)
            return Palette.Ember.WithAlpha(body);
        return bit > 0f ? Palette.Steel.WithAlpha(bit) : Color.Clear;
    }

    private static Texture2D PaintCracks(int level)
    {
        const int size = 64;
        var texture = new Texture2D(size, size, $"cracks {level}");
        // How much each texel is darkened, 0 (untouched) to 1 (black), multiplied over the block's face.
        var shade = new float[size * size];
        if (level > 0)
        {
            // Deterministic branching lines from near the centre; more, longer and wider with each level,
            // each a dark core in a softer halo so it reads as a split in the face, not a pencil line.
            var random = new XorShift128((uint)(1234 + level));
            var core = 0.45f + (0.3f * level);
            for (var branch = 0; branch < level * 3; branch++)
            {
                var angle = random.NextFloatInclusive() * MathF.Tau;
                var length = size * (0.2f + (0.12f * level)) * (0.6f + (0.4f * random.NextFloatInclusive()));
                var px = size * (0.44f + (0.12f * random.NextFloatInclusive()));
                var py = size * (0.44f + (0.12f * random.NextFloatInclusive()));
                for (var step = 0; step < length; step++)
                {
                    angle += (random.NextFloatInclusive() - 0.5f) * 0.6f;
                    px += MathF.Cos(angle);
                    py += MathF.Sin(angle);
                    if (px < 0f || py < 0f || px >= size || py >= size)
                        break;
                    // The line thins towards its end.
                    Stamp(shade, size, px, py, core * (1f - (0.5f * step / length)));
                }
            }
            // The worst wear chips the corners off.
            if (level == 3)
            {
                for (var y = 0; y < size; y++)
                {
                    for (var x = 0; x < size; x++)
                    {
                        var corner = MathF.Min(MathF.Min(x, size - 1 - x) + MathF.Min(y, size - 1 - y), 99f);
                        if (corner < 7f)
                            shade[(y * size) + x] = MathF.Max(shade[(y * size) + x], 0.45f * (1f - (corner / 7f)));
                    }
                }
            }
        }
        for (var y = 0; y < size; y++)
        {
            for (var x = 0; x < size; x++)
            {
                // Untouched texels stay pure white, so an intact face is drawn as it is; the splits lean warm.
                var dark = shade[(y * size) + x];
                texture.SetPixel(x, y, new Color(1f - dark, MathF.Max(0f, 1f - (dark * 1.06f)), MathF.Max(0f, 1f - (dark * 1.1f))));
            }
        }
        texture.Apply();
        return texture;
    }

    /// <summary>Darkens a soft disc: nearly black within <paramref name="radius"/>, fading over one more texel.</summary>
    private static void Stamp(float[] shade, int size, float cx, float cy, float radius)
    {
        var reach = (int)MathF.Ceiling(radius + 1.5f);
        for (var y = (int)cy - reach; y <= (int)cy + reach; y++)
        {
            for (var x = (int)cx - reach; x <= (int)cx + reach; x++)
            {
                if (x < 0 || y < 0 || x >= size || y >= size)
                    continue;
                var distance = MathF.Sqrt(((x + 0.5f - cx) * (x + 0.5f - cx)) + ((y + 0.5f - cy) * (y + 0.5f - cy)));
                var dark = distance <= radius ? 0.72f : Math.Clamp(0.72f * (1f - ((distance - radius) / 1.5f)) * 0.55f, 0f, 1f);
                ref var texel = ref shade[(y * size) + x];
                texel = MathF.Max(texel, dark);
            }
        }
    }
}
