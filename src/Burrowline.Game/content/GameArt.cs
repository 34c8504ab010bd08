/*
 * Builds the sprite assets that are looked up by id. The first read of All, directly or through
 * Get, runs Paint, which draws the whole list; later reads return that same list. The painters map
 * a point (x, y) to a colour, and those with soft outlines first compute a depth that is positive
 * inside the shape, then turn it into alpha with Edge. Asset and Gem draw at this class's Size,
 * Building at BuildingArt.Size, and the companion hulls come from DrillArt.
 */
using System.Numerics;
using Burrowline.Engine.Rendering;
using Vantrel.Burrowline.Templates;

namespace Vantrel.Burrowline.Content;

/// <summary>
/// The world's sprites, painted once per process from a few shapes: gems in five colours, the block
/// decorations, the platform's buildings and a few pictograms. Data names them by id.
/// </summary>
public static class GameArt
{
    private const int Size = 64;

    /// <summary>
    /// Lazy runs Paint once even when threads race for it; if Paint throws, the exception is kept
    /// and thrown again on later reads.
    /// </summary>
    private static readonly Lazy<IReadOnlyList<SpriteAsset>> _all = new(Paint);

    public static IReadOnlyList<SpriteAsset> All => _all.Value;

    /// <summary>
    /// Scans the list from the start, so the first of two equal ids wins, and an unknown id throws
    /// InvalidOperationException.
    /// </summary>
    public static Sprite Get(string id) => All.First(a => a.Id == id).Sprite;

    private static IReadOnlyList<SpriteAsset> Paint() =>
    [
        Gem("sprite.gem.cyan", Color.FromHex("#4DD0E1")),
        Gem("sprite.gem.ruby", Color.FromHex("#E53950")),
        Gem("sprite.gem.amber", Color.FromHex("#FFB300")),
        Gem("sprite.gem.emerald", Color.FromHex("#2ECC71")),
        Gem("sprite.gem.violet", Color.FromHex("#9B59F6")),
        Asset("sprite.visual.pebble", PaintPebble),
        Asset("sprite.visual.root", PaintRoot),
        Asset("sprite.visual.fossil", PaintFossil),
        Asset("sprite.visual.crystal", PaintCrystal),
        Asset("sprite.visual.bone", PaintBone),
        Building("sprite.building.fuel", BuildingArt.FuelStation),
        Building("sprite.building.exchange", BuildingArt.Exchange),
        Building("sprite.building.workshop", BuildingArt.Workshop),
        Building("sprite.building.hangar", BuildingArt.Hangar),
        Asset("sprite.companion", PaintCompanion),
        Asset("sprite.padlock", PaintPadlock),
        Asset("sprite.gate.bars", PaintBars),
        Asset("sprite.sparkle", PaintSparkle),
        new("sprite.drill", ProceduralArt.Drill),
        // The companions' hulls, one per colour: bright against every ground and unlike the player's orange.
        new("sprite.companion.mint", DrillArt.PaintHull(Color.FromHex("#3DE8A0"))),
        new("sprite.companion.azure", DrillArt.PaintHull(Color.FromHex("#4FB8FF"))),
        new("sprite.companion.pink", DrillArt.PaintHull(Color.FromHex("#FF5FB0"))),
        new("sprite.companion.white", DrillArt.PaintHull(Color.FromHex("#F4F6FA"))),
    ];

    private static SpriteAsset Asset(string id, Func<float, float, Color> paint) =>
        new(id, Sprite.FromTexture(ProceduralArt.Paint(Size, id, paint), id));

    /// <summary>
    /// The size has to be BuildingArt's own, because its painters scale their edge softening by
    /// that constant.
    /// </summary>
    private static SpriteAsset Building(string id, Func<float, float, Color> paint) =>
        new(id, Sprite.FromTexture(ProceduralArt.Paint(BuildingArt.Size, id, paint), id));

    private static SpriteAsset Gem(string id, Color colour) =>
        Asset(id, (x, y) =>
        {
            // An octagonal cut stone: a bright table in the middle, lit upper-left facets, dark lower-right ones.
            var inside = 0.82f - MathF.Max(MathF.Abs(x) + (MathF.Abs(y) * 0.45f), (MathF.Abs(y) * 1.1f) + (MathF.Abs(x) * 0.3f));
            var alpha = Edge(inside);
            if (alpha <= 0f)
                return Color.Clear;
            var table = MathF.Max(MathF.Abs(x), MathF.Abs(y)) < 0.3f;
            // The table is tested first, so it overrides the quadrants; the upper-right and
            // lower-left facets, and points on an axis, fall through to 0.9.
            var light = table ? 1.35f : x < 0 && y > 0 ? 1.15f : x > 0 && y < 0 ? 0.65f : 0.9f;
            var rim = inside < 0.08f ? 0.55f : 1f;
            var sparkle = Radius(x + 0.3f, y - 0.35f) < 0.09f ? 1f : 0f;
            var c = Shade(colour, light * rim);
            return Color.Lerp(c, Color.White, sparkle).WithAlpha(alpha);
        });

    private static Color PaintPebble(float x, float y)
    {
        // Dividing the coordinates stretches a circle of radius 0.45 into an ellipse 0.54 wide and
        // 0.36 high from its centre at y = -0.1.
        var inside = 0.45f - Radius(x / 1.2f, (y + 0.1f) / 0.8f);
        var shade = y > 0.05f ? 1.15f : 0.85f;
        return Shade(new Color(0.55f, 0.52f, 0.5f), shade).WithAlpha(Edge(inside) * 0.9f);
    }

    private static Color PaintRoot(float x, float y)
    {
        var wave = 0.25f * MathF.Sin(x * 4f);
        // Half the root's thickness: 0.108 in the middle, tapering to about 0.025 at |x| = 0.92,
        // where the alpha is cut off.
        var thickness = 0.09f * (1.2f - MathF.Abs(x));
        var branch = MathF.Abs(y - (x * 0.9f) - 0.35f) < 0.05f && x is > 0f and < 0.5f;
        var inside = thickness - MathF.Abs(y - wave);
        var alpha = MathF.Max(Edge(inside), branch ? 1f : 0f) * (MathF.Abs(x) < 0.92f ? 1f : 0f);
        return new Color(0.36f, 0.22f, 0.12f, alpha * 0.9f);
    }

    private static Color PaintFossil(float x, float y)
    {
        // A spiral shell: rings whose radius grows with the angle.
        var r = Radius(x, y);
        var angle = MathF.Atan2(y, x) + MathF.PI;
        // A full turn lowers this by exactly 1, so the distance to the nearest whole number
        // matches on both sides of the angle's seam and the line stays unbroken. Neighbouring
        // turns lie 1/6 apart: along positive x, at r = 0.25, 0.42 and 0.58.
        var spiral = (r * 6f) - (angle / MathF.Tau);
        var ring = MathF.Abs(spiral - MathF.Round(spiral));
        var alpha = r < 0.75f ? Edge(0.75f - r) : 0f;
        var line = ring < 0.12f ? 0.6f : 1f;
        return Shade(new Color(0.86f, 0.8f, 0.66f), line).WithAlpha(alpha * 0.85f);
    }

    private static Color PaintCrystal(float x, float y)
    {
        // Three shards standing on a common base.
        var alpha = 0f;
        foreach (var (cx, height, width) in new[] { (-0.35f, 0.55f, 0.18f), (0.05f, 0.85f, 0.22f), (0.4f, 0.45f, 0.16f) })
        {
            var top = -0.6f + height;
            // The shard's half-width shrinks with height but not to a point: the middle one goes
            // from 0.22 at y = -0.6 to about 0.16 at its flat top, y = 0.25.
            var inside = MathF.Min(width * (1f - ((y + 0.6f) / (height + 0.6f) * 0.5f)) - MathF.Abs(x - cx), MathF.Min(top - y, y + 0.6f));
            alpha = MathF.Max(alpha, Edge(inside));
        }
        // The light changes at the middle shard's centre line, so that shard shows two faces while
        // the left one is all bright and the right one all dark.
        var light = x < 0.05f ? 1.2f : 0.85f;
        return Shade(new Color(0.6f, 0.85f, 0.95f), light).WithAlpha(alpha * 0.8f);
    }

    private static Color PaintBone(float x, float y)
    {
        var shaft = MathF.Min(0.1f - MathF.Abs(y), 0.6f - MathF.Abs(x));
        // The larger depth joins shapes: knobs of radius 0.16 centred at |x| = 0.62 overlap the
        // shaft, which ends at 0.6.
        var knobs = MathF.Max(
            MathF.Max(0.16f - Radius(x - 0.62f, y - 0.12f), 0.16f - Radius(x - 0.62f, y + 0.12f)),
            MathF.Max(0.16f - Radius(x + 0.62f, y - 0.12f), 0.16f - Radius(x + 0.62f, y + 0.12f)));
        return new Color(0.93f, 0.9f, 0.82f, Edge(MathF.Max(shaft, knobs)) * 0.9f);
    }

    private static Color PaintCompanion(float x, float y)
    {
        // A round robot head with two eyes and an antenna.
        var head = RoundedBox(x, y + 0.1f, 0.6f, 0.5f, 0.25f);
        var eye = MathF.Max(0.1f - Radius(x - 0.22f, y + 0.05f), 0.1f - Radius(x + 0.22f, y + 0.05f));
        var antenna = (MathF.Abs(x) < 0.04f && y is > 0.4f and < 0.75f) || Radius(x, y - 0.78f) < 0.09f;
        // The order of these tests is the layering: eyes cover the head, and the head covers
        // whatever part of the antenna falls inside it.
        if (eye > 0f)
            return Palette.Sky;
        if (head > 0f)
            return Palette.Leaf.WithAlpha(Edge(head));
        return antenna ? Palette.Gold : Color.Clear;
    }

    private static Color PaintPadlock(float x, float y)
    {
        var body = RoundedBox(x, y + 0.25f, 0.55f, 0.45f, 0.1f);
        // Only the ring's upper half is kept, starting at y = 0.2, exactly where the body's top
        // edge lies (-0.25 + 0.45).
        var shackle = MathF.Abs(Radius(x, y - 0.2f) - 0.33f) < 0.08f && y > 0.2f;
        var keyhole = Radius(x, y + 0.2f) < 0.09f;
        if (body > 0f)
            return keyhole ? Palette.Night : Palette.Gold.WithAlpha(Edge(body));
        return shackle ? Palette.Steel : Color.Clear;
    }

    /// <summary>A four-pointed star with a soft core, for a gem's glint.</summary>
    private static Color PaintSparkle(float x, float y)
    {
        var ax = MathF.Abs(x);
        var ay = MathF.Abs(y);
        // Each ray narrows towards its tip, but Edge still gives 0.5 at zero depth, so the 0.95
        // limit is what ends the ray.
        var rays = MathF.Max(Edge(0.07f * (1f - ay) - ax) * (ay < 0.95f ? 1f : 0f), Edge(0.07f * (1f - ax) - ay) * (ax < 0.95f ? 1f : 0f));
        var core = Math.Clamp(1f - (Radius(x, y) / 0.35f), 0f, 1f);
        return Color.White.WithAlpha(MathF.Max(rays, core * core));
    }

    private static Color PaintBars(float x, float y)
    {
        // The pattern repeats every 0.25 in x, giving eight bars from -1 to 1, each 0.36 of a
        // period or 0.09 wide.
        var bar = MathF.Abs(((x + 1f) * 4f % 1f) - 0.5f) < 0.18f;
        var rail = MathF.Abs(y) > 0.72f;
        var shade = bar ? 1.1f : 0.7f;
        return bar || rail ? Shade(Palette.Steel, rail ? 0.9f : shade) : new Color(0.12f, 0.12f, 0.16f, 0.9f);
    }

    /// <summary>
    /// Clamps each channel at 1, so factors above 1 brighten without overflowing, and leaves alpha
    /// unchanged.
    /// </summary>
    private static Color Shade(Color c, float f) => new(MathF.Min(c.R * f, 1f), MathF.Min(c.G * f, 1f), MathF.Min(c.B * f, 1f), c.A);

    private static float Radius(float x, float y) => MathF.Sqrt((x * x) + (y * y));

    /// <summary>
    /// Softens an outline over one pixel, taking a unit of x or y as Size / 2 = 32 pixels: depth 0
    /// gives 0.5, 1/64 gives 1 and -1/64 gives 0.
    /// </summary>
    private static float Edge(float inside) => Math.Clamp((inside * Size * 0.5f) + 0.5f, 0f, 1f);

    /// <summary>
    /// Returns the depth inside a box centred on the origin: positive inside, 0 on the outline,
    /// negative outside. For the companion's head (0.6, 0.5, corner 0.25) the centre gives 0.25 +
    /// 0.25 = 0.5, and the middle of the right side gives 0.
    /// </summary>
    private static float RoundedBox(float x, float y, float halfWidth, float halfHeight, float corner)
    {
        var qx = MathF.Abs(x) - (halfWidth - corner);
        var qy = MathF.Abs(y) - (halfHeight - corner);
        var outside = new Vector2(MathF.Max(qx, 0f), MathF.Max(qy, 0f)).Length() + MathF.Min(MathF.Max(qx, qy), 0f);
        return corner - outside;
    }
}
