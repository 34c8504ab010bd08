using System.Numerics;
using Burrowline.Engine.Rendering;

namespace Burrowline.Desktop.Drawing;

/// <summary>
/// The quads of one frame's game view as they went to the GPU: corners in view pixels, coordinates in
/// the texture they were drawn from, corner colours. Drawing them again needs nothing of the game, which
/// makes them the bare reference a drawn frame is compared with.
/// </summary>
internal sealed class QuadCapture
{
    private readonly List<Vector2> _positions = [];
    private readonly List<Vector2> _uvs = [];
    private readonly List<Rgba32> _colors = [];
    private readonly List<uint> _textures = [];

    public int QuadCount => _textures.Count;

    /// <summary>Corners of every quad, four each, in drawing order.</summary>
    public IReadOnlyList<Vector2> Positions => _positions;

    public IReadOnlyList<Vector2> Uvs => _uvs;

    public IReadOnlyList<Rgba32> Colors => _colors;

    /// <summary>The texture each quad was drawn from.</summary>
    public IReadOnlyList<uint> Textures => _textures;

    public void Add(uint texture, ReadOnlySpan<Vector2> corners, ReadOnlySpan<Vector2> uvs, Rgba32 a, Rgba32 b, Rgba32 c, Rgba32 d)
    {
        _textures.Add(texture);
        for (var k = 0; k < 4; k++)
        {
            _positions.Add(corners[k]);
            _uvs.Add(uvs[k]);
        }
        _colors.Add(a);
        _colors.Add(b);
        _colors.Add(c);
        _colors.Add(d);
    }
}
