namespace Burrowline.Engine.Rendering;

public enum FilterMode
{
    Point,
    Bilinear,
}

/// <summary>
/// An RGBA texture in memory. The game fills its pixels (row 0 is the bottom row, as in world space)
/// and calls <see cref="Apply"/>; the host uploads it on first use and again after each Apply.
/// </summary>
public sealed class Texture2D
{
    private static int _nextId;

    public Texture2D(int width, int height, string name = "texture")
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(width);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(height);
        Width = width;
        Height = height;
        Name = name;
        Pixels = new Rgba32[width * height];
        Id = Interlocked.Increment(ref _nextId);
    }

    public int Width { get; }
    public int Height { get; }
    public string Name { get; }

    /// <summary>Unique in the process; hosts key their uploaded copies by it and sort draws by it.</summary>
    public int Id { get; }

    /// <summary>Pixels row by row from the bottom row up.</summary>
    public Rgba32[] Pixels { get; }

    public FilterMode Filter { get; set; } = FilterMode.Bilinear;

    /// <summary>Raised by <see cref="Apply"/>, so a host knows its uploaded copy is stale.</summary>
    public int Version { get; private set; }

    public Rgba32 GetPixel(int x, int y) => Pixels[(y * Width) + x];

    public void SetPixel(int x, int y, Color color) => Pixels[(y * Width) + x] = color.ToRgba32();

    public void Fill(Color color) => Array.Fill(Pixels, color.ToRgba32());

    public void Apply() => Version++;

    public override string ToString() => $"{Name} ({Width}x{Height})";
}
