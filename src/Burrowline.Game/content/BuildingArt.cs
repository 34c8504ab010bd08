using Burrowline.Engine.Rendering;
using static Vantrel.Burrowline.Content.PaintKit;

namespace Vantrel.Burrowline.Content;

/// <summary>
/// The surface buildings, each told apart by its shape and its sign: the fuel station's striped canopy
/// over a pump, the exchange's shop with a gem on its board and a coin over the door, the workshop's
/// garage under a big cog, and the companions' domed hangar with a robot face. Each stands on the
/// bottom edge of its square and is outlined dark so it reads against the sky and the hills.
/// </summary>
internal static class BuildingArt
{
    public const int Size = 128;

    private static readonly Color Outline = Color.FromHex("#1F1A22");
    private const float OutlineWidth = 0.045f;

    /// <summary>A shape laid over <paramref name="under"/> with the dark outline round it.</summary>
    private static Color Layer(Color under, float inside, Color fill)
    {
        var outlined = Over(under, Outline, Edge(inside + OutlineWidth, Size));
        return Over(outlined, fill, Edge(inside, Size));
    }

    /// <summary>Lit from the upper left: lighter on the left and top of a shape, darker to the right.</summary>
    private static Color Lit(Color c, float x, float y) => Shade(c, 1f + (0.12f * y) - (0.1f * x));

    private static Color GroundShadow(float x, float y) =>
        Color.Black.WithAlpha(0.3f * Soft(0.06f - MathF.Abs(y + 0.96f), 0.06f) * Soft(0.95f - MathF.Abs(x), 0.1f));

    public static Color FuelStation(float x, float y)
    {
        var c = GroundShadow(x, y);
        var steel = Color.FromHex("#AEB9C2");
        // Two posts hold the canopy.
        c = Layer(c, Box(x, y, -0.86f, -0.98f, -0.74f, 0.42f), Lit(steel, x, y));
        c = Layer(c, Box(x, y, 0.74f, -0.98f, 0.86f, 0.42f), Lit(steel, x, y));
        // The pump: a red cabinet with a lit screen and a dark nozzle holster; the hose loops to the right.
        var hose = MathF.Abs(Radius(x - 0.3f, y + 0.25f) - 0.28f) - 0.035f;
        if (x > 0.3f)
            c = Over(c, Outline, Edge(-hose, Size));
        c = Layer(c, RoundedBox(x + 0.08f, y + 0.42f, 0.34f, 0.56f, 0.08f), Lit(Color.FromHex("#E8483D"), x, y));
        c = Layer(c, RoundedBox(x + 0.08f, y + 0.08f, 0.22f, 0.12f, 0.03f), Color.FromHex("#CFF3FF"));
        c = Layer(c, Box(x, y, -0.22f, -0.45f, 0.06f, -0.3f), Color.FromHex("#FFD54A"));
        c = Layer(c, RoundedBox(x - 0.56f, y + 0.42f, 0.06f, 0.12f, 0.03f), Color.FromHex("#3A3F4A"));
        // The canopy: red and white stripes under a dark trim.
        var canopy = Box(x, y, -0.98f, 0.4f, 0.98f, 0.66f);
        var stripe = ((int)MathF.Floor((x + 1f) * 5f) & 1) == 0;
        c = Layer(c, canopy, y < 0.46f ? Color.FromHex("#8C2A24") : stripe ? Color.FromHex("#E8483D") : Color.FromHex("#FFF4E0"));
        // The sign on top: a gold board with a fuel drop.
        c = Layer(c, RoundedBox(x, y - 0.82f, 0.3f, 0.15f, 0.05f), Lit(Palette.Gold, x, y));
        var drop = MathF.Max(Circle(x, y, 0f, 0.78f, 0.08f), Gable(x, y, 0f, 0.78f, 0.93f, 0.075f));
        return Over(c, Color.FromHex("#E8483D"), Edge(drop, Size));
    }

    public static Color Exchange(float x, float y)
    {
        var c = GroundShadow(x, y);
        // The shop's wall, its gabled roof of red tiles and the board on the gable.
        c = Layer(c, Box(x, y, -0.8f, -0.98f, 0.8f, 0.2f), Lit(Palette.Cream, x, y));
        var roof = Gable(x, y, 0f, 0.12f, 0.78f, 0.98f);
        var tiles = MathF.Abs(((y * 8f) % 1f + 1f) % 1f - 0.5f) < 0.1f;
        c = Layer(c, roof, Lit(tiles ? Color.FromHex("#A63A2E") : Color.FromHex("#D2553F"), x, y));
        c = Layer(c, RoundedBox(x, y - 0.36f, 0.3f, 0.17f, 0.05f), Color.FromHex("#3B2A22"));
        c = Over(c, Lit(Palette.Gem, x * 3f, y), Edge(0.12f - (MathF.Abs(x) + MathF.Abs((y - 0.36f) * 1.3f)), Size));
        // A striped awning over the window, the door and a gold coin hung beside it.
        c = Layer(c, Box(x, y, -0.72f, -0.5f, -0.28f, -0.12f), Color.FromHex("#8FD3F4"));
        var awning = Box(x, y, -0.78f, -0.12f, -0.22f, 0.04f);
        var stripe = ((int)MathF.Floor((x + 1f) * 9f) & 1) == 0;
        c = Layer(c, awning, stripe ? Color.FromHex("#2E9BD6") : Palette.Cream);
        c = Layer(c, RoundedBox(x - 0.45f, y + 0.98f, 0.2f, 0.44f, 0.08f), Lit(Color.FromHex("#7A4A2C"), x, y));
        c = Over(c, Palette.Gold, Edge(Circle(x, y, -0.34f, -0.56f, 0.04f), Size));
        var coin = Circle(x, y, 0.45f, -0.35f, 0.24f);
        c = Layer(c, coin, Lit(Palette.Gold, x - 0.45f, y + 0.35f));
        c = Over(c, Shade(Palette.Gold, 0.7f), Edge(0.025f - MathF.Abs(Radius(x - 0.45f, y + 0.35f) - 0.16f), Size));
        return Over(c, Color.White.WithAlpha(0.8f), Edge(Circle(x, y, 0.38f, -0.27f, 0.05f), Size));
    }

    public static Color Workshop(float x, float y)
    {
        var c = GroundShadow(x, y);
        // A garage in steel blue with a flat dark roof and a ribbed roller door.
        c = Layer(c, Box(x, y, -0.86f, -0.98f, 0.86f, 0.26f), Lit(Color.FromHex("#5C7A99"), x, y));
        c = Layer(c, Box(x, y, -0.94f, 0.22f, 0.94f, 0.36f), Color.FromHex("#2F3B4C"));
        var door = Box(x, y, -0.56f, -0.98f, 0.56f, -0.06f);
        var rib = MathF.Abs(((y * 7f) % 1f + 1f) % 1f - 0.5f) < 0.12f;
        c = Layer(c, door, rib ? Color.FromHex("#8C99A6") : Color.FromHex("#C3CCD4"));
        c = Layer(c, Box(x, y, -0.56f, -0.14f, 0.56f, -0.06f), Color.FromHex("#FFB300"));
        // The cog on the roof: eight teeth round a hub.
        var r = Radius(x, y - 0.66f);
        var angle = MathF.Atan2(y - 0.66f, x);
        var teeth = MathF.Cos(angle * 8f) > 0.1f ? 0.33f : 0.25f;
        var cog = MathF.Min(teeth - r, r - 0.09f);
        return Layer(c, cog, Lit(Color.FromHex("#F2A93B"), x, y - 0.66f));
    }

    public static Color Hangar(float x, float y)
    {
        var c = GroundShadow(x, y);
        // A green dome on a low wall, an arched door and a robot face above it with its antenna.
        var green = Color.FromHex("#5DBB63");
        var dome = MathF.Max(MathF.Min(Circle(x, y, 0f, -0.2f, 0.82f), y + 0.2f), Box(x, y, -0.82f, -0.98f, 0.82f, -0.2f));
        c = Layer(c, dome, Lit(green, x, y));
        c = Over(c, Shade(green, 0.8f), Edge(0.03f - MathF.Abs(y + 0.2f), Size) * (MathF.Abs(x) < 0.8f ? 1f : 0f));
        var arch = MathF.Max(MathF.Min(Circle(x, y, 0f, -0.55f, 0.3f), y + 0.55f), Box(x, y, -0.3f, -0.98f, 0.3f, -0.55f));
        c = Layer(c, arch, Color.FromHex("#2B3440"));
        c = Layer(c, RoundedBox(x, y - 0.22f, 0.42f, 0.26f, 0.12f), Color.FromHex("#E8F4F0"));
        c = Over(c, Palette.Sky, Edge(MathF.Max(Circle(x, y, -0.17f, 0.24f, 0.08f), Circle(x, y, 0.17f, 0.24f, 0.08f)), Size));
        c = Over(c, Outline, Edge(0.025f - MathF.Abs(y - 0.1f), Size) * (MathF.Abs(x) < 0.14f ? 1f : 0f));
        c = Layer(c, Box(x, y, -0.03f, 0.6f, 0.03f, 0.82f), Palette.Steel);
        return Layer(c, Circle(x, y, 0f, 0.86f, 0.07f), Color.FromHex("#FF5F5F"));
    }
}
