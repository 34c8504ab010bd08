/*
 * Draws the boosters' sprites in code and builds their particle effects and flying reward icons.
 * Register is the way in: it puts the icon sprites and the template builders into an asset
 * database, the builders as delegates, so no scene object is made at that point. A painter turns a
 * point, with (0, 0) in the middle and y growing upwards, into a colour. Box, Triangle and Radius
 * measure how far inside a shape the point lies, Edge turns that into coverage, and Over lays a
 * colour on what is already there, so the order of the Over calls is the order of the layers. The
 * finished sprites sit in static lazies, painted on first use and shared from then on.
 */
using System.Numerics;
using Burrowline.Engine;
using Burrowline.Engine.Assets;
using Burrowline.Engine.Pooling;
using Burrowline.Engine.Rendering;
using Burrowline.Engine.UI;
using Vantrel.Burrowline.Templates;
using Color = Burrowline.Engine.Rendering.Color;

namespace Vantrel.Burrowline.BoosterModule;

/// <summary>
/// The boosters' pictures and effect templates, painted once per process and registered before the data
/// files load, so the booster assets name them by id: the six icons and the fuel can's, the blast's
/// flashes, the new companion's puff and the flying coins and gems of the gifts.
/// </summary>
public static class BoosterArt
{
    /// <summary>
    /// Register files the templates under these ids and data refers to them by the same text, so
    /// changing one means changing the data that names it.
    /// </summary>
    public const string BlockFlashId = "template.booster.blockFlash";
    public const string BlastId = "template.booster.blast";
    public const string CompanionPuffId = "template.booster.companionPuff";
    public const string FlyingCoinId = "template.booster.flyingCoin";
    public const string FlyingGemId = "template.booster.flyingGem";

    /// <summary>Over the blocks and the drill.</summary>
    public const int EffectOrder = 30;

    /// <summary>Over the blocks, under the drill, so the drill is seen in its own smoke.</summary>
    public const int SmokeOrder = 14;

    /// <summary>
    /// Side of each square picture in pixels. Edge uses it too, so shape borders stay about one
    /// pixel soft when it changes.
    /// </summary>
    private const int Size = 96;

    /// <summary>
    /// The first read of Icons paints the whole set. Lazy's default mode lets one thread do the
    /// work while others wait, and it keeps an exception from the factory, so a failed paint is not
    /// tried again.
    /// </summary>
    private static readonly Lazy<IReadOnlyList<SpriteAsset>> _icons = new(Paint);
    /// <summary>
    /// The bubble and the ring stay out of the icon list: Register does not add them and Icon does
    /// not find them, so code reaches them through their properties.
    /// </summary>
    private static readonly Lazy<Sprite> _bubble = new(() => Make("sprite.booster.bubble", PaintBubble));
    private static readonly Lazy<Sprite> _ring = new(() => Make("sprite.booster.ring", PaintRing));

    public static IReadOnlyList<SpriteAsset> Icons => _icons.Value;

    /// <summary>A glassy bubble round a collectable.</summary>
    public static Sprite Bubble => _bubble.Value;

    /// <summary>A thick ring: the countdown round a running booster's icon.</summary>
    public static Sprite Ring => _ring.Value;

    /// <summary>
    /// Searches the list for an exact, case-sensitive match. An unknown id throws instead of giving
    /// back an empty picture, so a misspelt id shows up at once.
    /// </summary>
    public static Sprite Icon(string id)
    {
        foreach (var icon in Icons)
        {
            if (icon.Id == id)
                return icon.Sprite;
        }
        throw new KeyNotFoundException(id);
    }

    public static void Register(AssetDatabase assets)
    {
        // Each database gets new asset objects round the same cached sprites, so a second call
        // with another database paints nothing again.
        foreach (var icon in Icons)
            assets.Add(new SpriteAsset(icon.Id, icon.Sprite));
        assets.Add(new TemplateAsset(BlockFlashId, BuildBlockFlash));
        assets.Add(new TemplateAsset(BlastId, BuildBlast));
        assets.Add(new TemplateAsset(CompanionPuffId, BuildCompanionPuff));
        assets.Add(new TemplateAsset(FlyingCoinId, parent => FlyingIcon(parent, ProceduralArt.Circle, Palette.Gold)));
        assets.Add(new TemplateAsset(FlyingGemId, parent => FlyingIcon(parent, ProceduralArt.Gem, Color.White)));
    }

    /// <summary>
    /// Each id is written twice, once for the asset that Icon and the data look up and once for the
    /// texture and sprite. Keep the two alike.
    /// </summary>
    private static IReadOnlyList<SpriteAsset> Paint() =>
    [
        new("sprite.booster.dynamite", Make("sprite.booster.dynamite", PaintDynamite)),
        new("sprite.booster.gold", Make("sprite.booster.gold", PaintGold)),
        new("sprite.booster.treasure", Make("sprite.booster.treasure", PaintTreasure)),
        new("sprite.booster.size", Make("sprite.booster.size", PaintSize)),
        new("sprite.booster.speed", Make("sprite.booster.speed", PaintSpeed)),
        new("sprite.booster.companion", Make("sprite.booster.companion", PaintCompanion)),
        new("sprite.booster.fuel", Make("sprite.booster.fuel", PaintFuelCan)),
    ];

    private static Sprite Make(string id, Func<float, float, Color> paint) => Sprite.FromTexture(ProceduralArt.Paint(Size, id, paint), id);

    private static SceneObject BuildBlockFlash(Transform? parent)
    {
        var root = new SceneObject("Block flash", parent);
        // A single particle with zero speed: the flash stays where it spawned while it grows and
        // fades out.
        var flash = Burst(root, "Flash", 1, new MinMax(0.18f, 0.25f), 0f, new MinMax(1.6f, 2f), Palette.Cream, Palette.Ember.WithAlpha(0f), EffectOrder);
        flash.SizeOverLifetimeEnd = 1.6f;
        var sparks = Burst(root, "Sparks", 6, new MinMax(0.3f, 0.55f), new MinMax(4f, 8f), new MinMax(0.1f, 0.22f), Palette.Gold, Palette.Ember.WithAlpha(0f), EffectOrder + 1);
        sparks.Gravity = 6f;
        // Burst leaves its systems stopped with PlayOnAwake off, so the root needs this component
        // for the effect to start. It goes on last, when the child systems already exist.
        root.AddComponent<PlayOnSpawn>();
        return root;
    }

    private static SceneObject BuildBlast(Transform? parent)
    {
        var root = new SceneObject("Blast", parent);
        var core = Burst(root, "Fireball", 1, new MinMax(0.45f, 0.5f), 0f, new MinMax(5f, 5f), Palette.Cream, Palette.Ember.WithAlpha(0f), EffectOrder + 2);
        core.SizeOverLifetimeEnd = 2.4f;
        // The smoke uses SmokeOrder (14) while the fireball and embers draw at 32 and 33, so one
        // blast shows both behind and in front of the drill.
        var smoke = Burst(root, "Smoke", 14, new MinMax(0.8f, 1.4f), new MinMax(1.5f, 4f), new MinMax(0.8f, 1.6f), new Color(0.35f, 0.3f, 0.28f, 0.7f), new Color(0.2f, 0.2f, 0.2f, 0f), SmokeOrder);
        smoke.SizeOverLifetimeEnd = 2.2f;
        // The sign is opposite to the embers' gravity, so smoke and embers drift apart vertically.
        smoke.Gravity = -1f;
        var embers = Burst(root, "Embers", 24, new MinMax(0.5f, 1f), new MinMax(6f, 12f), new MinMax(0.12f, 0.3f), Palette.Gold, Palette.Ember.WithAlpha(0f), EffectOrder + 3);
        embers.Gravity = 8f;
        root.AddComponent<PlayOnSpawn>();
        return root;
    }

    private static SceneObject BuildCompanionPuff(Transform? parent)
    {
        var root = new SceneObject("Companion puff", parent);
        var puff = Burst(root, "Puff", 16, new MinMax(0.5f, 0.9f), new MinMax(1.5f, 3.5f), new MinMax(0.3f, 0.6f), Palette.Cream, Palette.Sky.WithAlpha(0f), EffectOrder);
        puff.SizeOverLifetimeEnd = 2f;
        var stars = Burst(root, "Stars", 8, new MinMax(0.6f, 1f), new MinMax(2f, 4f), new MinMax(0.15f, 0.3f), Palette.Gold, Palette.Gold.WithAlpha(0f), EffectOrder + 1);
        stars.Gravity = -2f;
        root.AddComponent<PlayOnSpawn>();
        return root;
    }

    /// <summary>
    /// Makes one child with a one-shot particle system and returns it, so the caller can set
    /// gravity or end size afterwards. Each burst has its own child because lifetime, colours and
    /// sorting order are set per system.
    /// </summary>
    private static ParticleSystem Burst(SceneObject root, string name, int count, MinMax lifetime, MinMax speed, MinMax size, Color start, Color end, int order)
    {
        var holder = new SceneObject(name, root.Transform);
        var particles = holder.AddComponent<ParticleSystem>();
        particles.Looping = false;
        particles.PlayOnAwake = false;
        particles.Duration = 0.2f;
        particles.RateOverTime = 0f;
        particles.SetBursts(new ParticleBurst(0f, count));
        particles.StartLifetime = lifetime;
        particles.StartSpeed = speed;
        particles.StartSize = size;
        particles.ConeAngle = 180f;
        particles.StartColor = start;
        particles.ColorOverLifetimeEnd = end;
        // With a rate of zero the burst is the sole emission, so the cap follows its count with
        // two to spare: 24 embers give a cap of 26.
        particles.MaxParticles = count + 2;
        particles.SortingOrder = order;
        particles.Sprite = ProceduralArt.SoftDot;
        particles.Stop(clear: true);
        return particles;
    }

    private static SceneObject FlyingIcon(Transform? parent, Sprite sprite, Color tint)
    {
        var icon = new SceneObject("Flying reward", parent).AddComponent<RectTransform>();
        icon.SizeDelta = new Vector2(72f, 72f);
        var image = icon.SceneObject.AddComponent<Image>();
        image.Sprite = sprite;
        image.Color = tint;
        // The picture flies over the HUD and must not catch taps meant for the buttons under it.
        image.RaycastTarget = false;
        return icon.SceneObject;
    }

    /// <summary>
    /// Distance from the origin. Callers move the centre by shifting the arguments: Radius(x -
    /// 0.1f, y - 0.78f) measures from (0.1, 0.78), and a radius minus this value is positive inside
    /// the circle.
    /// </summary>
    private static float Radius(float x, float y) => MathF.Sqrt((x * x) + (y * y));

    /// <summary>
    /// Turns a signed distance into coverage from 0 to 1. One unit is 48 pixels, so a point on the
    /// border gives 0.5, half a pixel inside (about 0.0104) gives 1 and half a pixel outside gives
    /// 0. That ramp smooths the outlines.
    /// </summary>
    private static float Edge(float inside) => Math.Clamp((inside * Size * 0.5f) + 0.5f, 0f, 1f);

    /// <summary>
    /// Scales brightness and leaves alpha alone. Factors above 1 lighten, and each channel stops at
    /// 1, so a strong factor also shifts the hue.
    /// </summary>
    private static Color Shade(Color c, float f) => new(MathF.Min(c.R * f, 1f), MathF.Min(c.G * f, 1f), MathF.Min(c.B * f, 1f), c.A);

    /// <summary>
    /// The smaller of the margins to the side and to the top or bottom: positive inside, 0 on the
    /// border, negative outside. With half sizes 0.5 and 0.3 the centre gives 0.3. Taking a
    /// constant off the result moves all four sides in by that much and keeps the corners square.
    /// </summary>
    private static float Box(float x, float y, float halfWidth, float halfHeight) => MathF.Min(halfWidth - MathF.Abs(x), halfHeight - MathF.Abs(y));

    /// <summary>Inside a triangle given by its corners (counter-clockwise), as a signed distance of sorts.</summary>
    private static float Triangle(float x, float y, Vector2 a, Vector2 b, Vector2 c)
    {
        static float Side(float x, float y, Vector2 p, Vector2 q)
        {
            // The edge is normalised so that the cross product below is a distance in picture
            // units, as Edge expects. It is positive to the left of the line from p to q.
            var edge = Vector2.Normalize(q - p);
            return (edge.X * (y - p.Y)) - (edge.Y * (x - p.X));
        }
        return MathF.Min(Side(x, y, a, b), MathF.Min(Side(x, y, b, c), Side(x, y, c, a)));
    }

    /// <summary>
    /// The alpha argument alone sets how strongly the new layer covers; the alpha held in its
    /// colour is not used. On a still transparent pixel the blend starts from the layer's own
    /// colour, otherwise soft borders would mix in the RGB of Color.Clear. The result keeps the
    /// larger alpha, so a later layer never makes a pixel more transparent.
    /// </summary>
    private static Color Over(Color under, Color over, float alpha) => alpha <= 0f ? under : Color.Lerp(under.A > 0f ? under : over.WithAlpha(0f), over, alpha).WithAlpha(MathF.Max(under.A, alpha));

    private static Color PaintDynamite(float x, float y)
    {
        // Three red sticks bound by a band, a fuse curling up to a spark.
        var color = Color.Clear;
        for (var i = -1; i <= 1; i++)
        {
            var cx = i * 0.3f;
            // Sticks centred at -0.3, 0 and 0.3 with half width 0.13 leave gaps of 0.04, about two
            // pixels. They reach from y = -0.75 to 0.35.
            var inside = Box(x - cx, y + 0.2f, 0.13f, 0.55f);
            var light = x - cx < -0.04f ? 1.2f : 0.85f;
            color = Over(color, Shade(Color.FromHex("#D8342C"), light), Edge(inside));
        }
        color = Over(color, Color.FromHex("#3A2A22"), Edge(Box(x, y + 0.2f, 0.48f, 0.07f)));
        // A sine curve with a hard yes or no test, so it has no soft border. It starts at 0.33,
        // just below the sticks' top at 0.35, and its upper end lies under the spark painted next.
        var fuse = MathF.Abs(x - (0.25f * MathF.Sin((y - 0.35f) * 6f))) < 0.045f && y > 0.33f && y < 0.72f;
        color = Over(color, Color.FromHex("#5A4634"), fuse ? 1f : 0f);
        var spark = 0.16f - Radius(x - 0.1f, y - 0.78f);
        color = Over(color, Palette.Gold, Edge(spark));
        color = Over(color, Color.White, Edge(0.06f - Radius(x - 0.1f, y - 0.78f)));
        return color;
    }

    private static Color PaintGold(float x, float y)
    {
        // A stack of coins with a bright front coin.
        var color = Color.Clear;
        for (var i = 0; i < 3; i++)
        {
            // Centres at -0.5, -0.32 and -0.14: the stack is painted from the bottom up, each
            // layer lighter and overlapping the one before.
            var cy = -0.5f + (i * 0.18f);
            var inside = 0.5f - Radius(x / 1.25f, (y - cy) / 0.35f) * 0.5f * 1.25f;
            color = Over(color, Shade(Palette.Gold, 0.75f + (i * 0.08f)), Edge(Box(x, y - cy, 0.62f, 0.1f)));
            color = Over(color, Shade(Palette.Gold, 0.9f), Edge(inside * 0.3f));
        }
        var coin = 0.5f - Radius(x + 0.05f, y - 0.25f);
        color = Over(color, Shade(Palette.Gold, 1.1f), Edge(coin));
        // The smaller of "inside 0.38" and "outside 0.3" is positive only between the two radii,
        // which gives a ring. The other rings here are made the same way.
        color = Over(color, Shade(Palette.Gold, 0.8f), Edge(MathF.Min(0.38f - Radius(x + 0.05f, y - 0.25f), Radius(x + 0.05f, y - 0.25f) - 0.3f)));
        color = Over(color, Color.White.WithAlpha(0.9f), Edge(0.08f - Radius(x + 0.25f, y - 0.45f)));
        return color;
    }

    private static Color PaintTreasure(float x, float y)
    {
        // A chest, lid open, gems spilling over its rim.
        var wood = Color.FromHex("#9B5B2E");
        var color = Over(Color.Clear, Shade(wood, 1f), Edge(Box(x, y + 0.35f, 0.7f, 0.35f)));
        color = Over(color, Palette.Gold, Edge(Box(x, y + 0.35f, 0.72f, 0.05f)));
        color = Over(color, Palette.Gold, Edge(Box(x, y + 0.3f, 0.08f, 0.12f)));
        color = Over(color, Shade(wood, 0.8f), Edge(Box(x, y - 0.45f, 0.7f, 0.2f)));
        // The body ends at y = 0 and the lid starts at 0.25. The gems come after both, so they
        // fill that gap and overlap the rim.
        color = Over(color, Color.FromHex("#E53950"), Edge(0.2f - Radius(x + 0.3f, y - 0.08f)));
        color = Over(color, Palette.Gem, Edge(0.22f - Radius(x - 0.2f, y - 0.12f)));
        color = Over(color, Color.FromHex("#9B59F6"), Edge(0.16f - Radius(x - 0.02f, y + 0.05f)));
        color = Over(color, Color.White, Edge(0.05f - Radius(x - 0.26f, y - 0.2f)));
        return color;
    }

    private static Color PaintSize(float x, float y)
    {
        // A drill bit inside four arrows pointing outwards.
        var color = Over(Color.Clear, Palette.Leaf, Edge(0.32f - Radius(x, y)));
        color = Over(color, Shade(Palette.Leaf, 0.7f), Edge(MathF.Min(0.32f - Radius(x, y), Radius(x, y) - 0.24f)));
        for (var i = 0; i < 4; i++)
        {
            // Angles of 45, 135, 225 and 315 degrees, so the arrows point to the corners. The
            // point is turned into the arrow's own frame, u along it and v across, and one set of
            // corners serves all four.
            var angle = (i * MathF.PI * 0.5f) + (MathF.PI * 0.25f);
            var (s, c) = MathF.SinCos(angle);
            var u = (x * c) + (y * s);
            var v = (-x * s) + (y * c);
            var head = Triangle(u, v, new Vector2(0.95f, 0f), new Vector2(0.6f, 0.28f), new Vector2(0.6f, -0.28f));
            var shaft = Box(u - 0.5f, v, 0.12f, 0.08f);
            color = Over(color, Palette.Cream, Edge(MathF.Max(-head, 0f) > 0f ? head : MathF.Max(head, shaft)));
        }
        return color;
    }

    private static Color PaintSpeed(float x, float y)
    {
        // A lightning bolt with a dark edge.
        var upper = Triangle(x, y, new Vector2(0.35f, 0.95f), new Vector2(-0.45f, -0.05f), new Vector2(0.1f, 0.05f));
        var lower = Triangle(x, y, new Vector2(-0.1f, -0.05f), new Vector2(0.45f, 0.05f), new Vector2(-0.35f, -0.95f));
        var bolt = MathF.Max(upper, lower);
        // Adding 0.06 widens the shape by nearly three pixels. Painted first, it stays visible as
        // a rim round the gold.
        var color = Over(Color.Clear, Shade(Palette.Ember, 0.8f), Edge(bolt + 0.06f));
        return Over(color, Palette.Gold, Edge(bolt));
    }

    private static Color PaintCompanion(float x, float y)
    {
        // A round little robot head with an antenna and two eyes.
        var mint = Color.FromHex("#3DE8A0");
        var color = Over(Color.Clear, Shade(mint, y > 0f ? 1.1f : 0.9f), Edge(Box(x, y + 0.1f, 0.6f, 0.5f) - 0.05f));
        color = Over(color, Palette.Night, Edge(0.13f - Radius(x + 0.25f, y + 0.02f)));
        color = Over(color, Palette.Night, Edge(0.13f - Radius(x - 0.25f, y + 0.02f)));
        // Both glints sit 0.03 right of and 0.04 above their eye's centre, as if lit from one
        // side.
        color = Over(color, Color.White, Edge(0.05f - Radius(x + 0.22f, y - 0.02f)));
        color = Over(color, Color.White, Edge(0.05f - Radius(x - 0.28f, y - 0.02f)));
        color = Over(color, Shade(mint, 0.7f), Edge(Box(x, y - 0.6f, 0.04f, 0.18f)));
        return Over(color, Palette.Gold, Edge(0.1f - Radius(x, y - 0.82f)));
    }

    private static Color PaintFuelCan(float x, float y)
    {
        // A red jerry can with its spout and a white cross of straps.
        var red = Color.FromHex("#E0412F");
        var color = Over(Color.Clear, Shade(red, x < 0f ? 1.1f : 0.9f), Edge(Box(x, y + 0.1f, 0.55f, 0.68f) - 0.04f));
        color = Over(color, Shade(red, 0.7f), Edge(Box(x + 0.25f, y - 0.68f, 0.22f, 0.1f)));
        color = Over(color, Palette.Steel, Edge(Box(x - 0.38f, y - 0.72f, 0.1f, 0.16f)));
        // Horizontal distance to the nearer of two slanted lines that cross at (0, -0.1), the
        // middle of the can. The box in the next step cuts the cross off before the can's border,
        // and its colour is the can's red, lightened.
        var strap = MathF.Min(MathF.Abs(x - (y + 0.1f) * 0.7f), MathF.Abs(x + (y + 0.1f) * 0.7f));
        return Over(color, Shade(red, 1.35f), Edge(MathF.Min(0.07f - strap, Box(x, y + 0.1f, 0.45f, 0.55f))));
    }

    private static Color PaintBubble(float x, float y)
    {
        var r = Radius(x, y);
        var rim = Edge(MathF.Min(0.95f - r, r - 0.82f));
        var body = Edge(0.95f - r) * 0.22f;
        var shine = Edge(0.16f - Radius(x + 0.42f, y - 0.45f)) * 0.85f;
        // The strongest part wins instead of the parts adding up, so alpha stays at or below 0.85
        // and the inside, at 0.22, lets the icon show through.
        var alpha = MathF.Max(MathF.Max(rim * 0.8f, body), shine);
        return new Color(0.85f, 0.95f, 1f, alpha);
    }

    private static Color PaintRing(float x, float y)
    {
        var r = Radius(x, y);
        // Plain white between radii 0.78 and 0.98, so the image showing it picks the colour; the
        // running booster's display tints it gold.
        return Color.White.WithAlpha(Edge(MathF.Min(0.98f - r, r - 0.78f)));
    }
}
