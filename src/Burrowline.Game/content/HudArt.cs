using Burrowline.Engine.Rendering;
using static Vantrel.Burrowline.Content.PaintKit;

namespace Vantrel.Burrowline.Content;

/// <summary>
/// The HUD's painted look: raised panels and buttons with a lit top rim, a darker lip and a soft drop
/// shadow, the glossy fill of a bar, and the icons of the counters. Painted once per process.
/// </summary>
public static class HudArt
{
    private const int PanelSize = 64;
    private const int IconSize = 96;

    /// <summary>Texels of the panel and button sprites kept unstretched at each edge when sliced.</summary>
    public const float SliceBorder = 22f;

    /// <summary>Canvas units a label sits higher on a raised button so it is centred on the face, not on the face and its lip.</summary>
    public const float FaceLift = 10f;

    private static readonly Lazy<Sprite> _panel = new(() => Paint(PanelSize, "hud panel", PaintPanel));
    private static readonly Lazy<Sprite> _button = new(() => Paint(PanelSize, "hud button", PaintButton));
    private static readonly Lazy<Sprite> _barGloss = new(() => Paint(PanelSize, "hud bar gloss", PaintBarGloss));
    private static readonly Lazy<Sprite> _ring = new(() => Paint(IconSize * 2, "hud ring", PaintRing));
    private static readonly Lazy<Sprite> _coin = new(() => Paint(IconSize, "hud coin", PaintCoin));
    private static readonly Lazy<Sprite> _fuelCan = new(() => Paint(IconSize, "hud fuel can", PaintFuelCan));

    /// <summary>A dark slate panel in its own colours (draw it untinted, or tinted only in alpha).</summary>
    public static Sprite Panel => _panel.Value;

    /// <summary>A raised button in greys, meant to be tinted: its body takes the tint, its rim and lip lighter and darker shades of it.</summary>
    public static Sprite Button => _button.Value;

    /// <summary>White with a bright band near the top and a darker bottom, to tint as the fill of a bar.</summary>
    public static Sprite BarGloss => _barGloss.Value;

    /// <summary>The round back of a ring gauge: a dark disc with a lit rim and a shadow below.</summary>
    public static Sprite Ring => _ring.Value;

    public static Sprite Coin => _coin.Value;
    public static Sprite FuelCan => _fuelCan.Value;

    private static Sprite Paint(int size, string name, Func<float, float, Color> paint) =>
        Sprite.FromTexture(ProceduralArt.Paint(size, name, paint), name);

    // The body sits a little above the texture's centre so the drop shadow shows below it.
    private static float PanelBody(float x, float y) => RoundedBox(x, y - 0.06f, 0.9f, 0.84f, 0.42f);

    private static Color PaintPanel(float x, float y)
    {
        var shadow = Soft(RoundedBox(x, y + 0.05f, 0.92f, 0.86f, 0.45f), 0.16f);
        var colour = Color.Black.WithAlpha(0.4f * shadow);
        var body = PanelBody(x, y);
        var coverage = Edge(body, PanelSize);
        if (coverage <= 0f)
            return colour;
        // Top to bottom: a slate that darkens, a lit rim along the top and a dark outline round it all.
        var height = Math.Clamp((y + 0.8f) / 1.7f, 0f, 1f);
        var fill = Color.Lerp(Color.FromHex("#1E2133"), Color.FromHex("#3A4062"), height);
        var rim = body < 0.1f && y > 0.2f ? Color.FromHex("#7C86B8") : body < 0.1f && y < -0.3f ? Color.FromHex("#141625") : fill;
        var outline = body < 0.04f ? Color.FromHex("#0E0F18") : rim;
        return Over(colour, outline.WithAlpha(0.92f), coverage);
    }

    private static Color PaintButton(float x, float y)
    {
        var shadow = Soft(RoundedBox(x, y + 0.08f, 0.92f, 0.86f, 0.45f), 0.16f);
        var colour = Color.Black.WithAlpha(0.45f * shadow);
        var body = PanelBody(x, y);
        var coverage = Edge(body, PanelSize);
        if (coverage <= 0f)
            return colour;
        // The face sits on a darker lip (the button's thickness), with a gloss on its upper half.
        var face = RoundedBox(x, y - 0.14f, 0.84f, 0.7f, 0.36f);
        float grey;
        if (body < 0.05f)
            grey = 0.3f;
        else if (face <= 0f)
            grey = 0.58f;
        else
        {
            var height = Math.Clamp((y + 0.5f) / 1.3f, 0f, 1f);
            grey = 0.82f + (0.1f * height);
            if (face < 0.08f && y > 0.2f)
                grey = 1f;
            else if (y > 0.3f && face > 0.12f)
                grey = 0.97f;
        }
        return Over(colour, new Color(grey, grey, grey), coverage);
    }

    private static Color PaintBarGloss(float x, float y)
    {
        var grey = y > 0.55f ? 1f : y > 0.2f ? 0.95f : 0.95f - ((0.2f - y) * 0.25f);
        if (MathF.Abs(y - 0.45f) < 0.12f)
            grey = 1f;
        return new Color(grey * (y > 0.4f ? 1f : 0.88f), grey, grey * (y > 0.4f ? 1f : 0.88f));
    }

    private static Color PaintRing(float x, float y)
    {
        const int size = IconSize * 2;
        var r = Radius(x, y + 0.05f);
        var colour = Color.Black.WithAlpha(0.4f * Soft(0.9f - r, 0.1f));
        var disc = 0.9f - Radius(x, y - 0.02f);
        var coverage = Edge(disc, size);
        if (coverage <= 0f)
            return colour;
        var height = Math.Clamp((y + 0.9f) / 1.8f, 0f, 1f);
        var fill = Color.Lerp(Color.FromHex("#1E2133"), Color.FromHex("#3A4062"), height);
        var rim = disc < 0.06f && y > 0.15f ? Color.FromHex("#7C86B8") : fill;
        var outline = disc < 0.025f ? Color.FromHex("#0E0F18") : rim;
        return Over(colour, outline.WithAlpha(0.94f), coverage);
    }

    /// <summary>A gold coin: a dark rim, a raised face with an inner ring and a star, and a shine at the upper left.</summary>
    private static Color PaintCoin(float x, float y)
    {
        var gold = Palette.Gold;
        var colour = Color.Black.WithAlpha(0.35f * Soft(0.92f - Radius(x, y + 0.06f), 0.12f));
        var outer = 0.88f - Radius(x, y);
        var coverage = Edge(outer, IconSize);
        if (coverage <= 0f)
            return colour;
        var r = Radius(x, y);
        var lit = Math.Clamp(0.5f + ((y - x) * 0.35f), 0f, 1f);
        var face = Shade(gold, 0.85f + (0.3f * lit));
        if (outer < 0.05f)
            face = Color.FromHex("#8A5A12");
        else if (r > 0.66f)
            face = Shade(gold, 0.7f + (0.25f * lit));
        else if (r > 0.58f)
            face = Shade(gold, 0.62f);
        else if (Star(x, y + 0.02f) > 0f)
            face = Color.Lerp(Shade(gold, 1.15f), Color.White, 0.25f * lit);
        var shine = Edge(0.12f - Radius((x + 0.36f) * 0.8f, (y - 0.42f) * 1.6f), IconSize);
        return Over(colour, Color.Lerp(face, Color.White, shine * 0.85f), coverage);
    }

    /// <summary>A five-pointed star's inside distance (roughly), radius 0.4.</summary>
    private static float Star(float x, float y)
    {
        var angle = MathF.Atan2(x, y);
        var sector = MathF.Tau / 5f;
        var a = MathF.Abs(((angle % sector) + sector) % sector - (sector * 0.5f));
        var limit = 0.18f + (0.22f * (a / (sector * 0.5f)));
        return limit - Radius(x, y);
    }

    /// <summary>A red jerry can with its handle and spout, a lit left side and a fuel drop on its side.</summary>
    private static Color PaintFuelCan(float x, float y)
    {
        var red = Color.FromHex("#E0413A");
        var colour = Color.Black.WithAlpha(0.35f * Soft(RoundedBox(x + 0.02f, y + 0.14f, 0.62f, 0.74f, 0.16f), 0.12f));
        var body = RoundedBox(x + 0.04f, y + 0.08f, 0.58f, 0.72f, 0.14f);
        var handle = MathF.Min(RoundedBox(x + 0.16f, y - 0.7f, 0.3f, 0.1f, 0.06f), -RoundedBox(x + 0.16f, y - 0.7f, 0.14f, 0.035f, 0.02f));
        var spout = RoundedBox((x - 0.52f) + ((y - 0.72f) * 0.6f), y - 0.72f, 0.1f, 0.16f, 0.04f);
        var metal = MathF.Max(handle, spout);
        if (Edge(metal, IconSize) > 0f && body <= 0.02f)
            colour = Over(colour, Color.FromHex("#9AA6AE"), Edge(metal, IconSize));
        var coverage = Edge(body, IconSize);
        if (coverage <= 0f)
            return colour;
        var lit = x < -0.2f ? 1.15f : x > 0.35f ? 0.75f : 1f;
        var face = Shade(red, lit);
        if (body < 0.05f)
            face = Color.FromHex("#5E1712");
        else
        {
            // A fuel drop on the side, gold with a light fleck.
            var drop = MathF.Max(Circle(x, y, 0.04f, -0.12f, 0.26f), Gable(x, y, 0.04f, -0.12f, 0.42f, 0.24f));
            if (drop > 0f)
                face = Color.Lerp(Palette.Cream, Palette.Gold, Edge(drop - 0.04f, IconSize));
            if (Circle(x, y, -0.04f, -0.06f, 0.07f) > 0f)
                face = Color.White;
        }
        return Over(colour, face, coverage);
    }
}
