using System.Numerics;

namespace Burrowline.Engine.UI;

/// <summary>Quads of a UI element in its rectangle's space; a triangle is a quad whose last two corners meet.</summary>
public sealed class UIMesh
{
    private Vector2[] _positions = new Vector2[64];
    private Vector2[] _uvs = new Vector2[64];

    public int QuadCount { get; private set; }

    public ReadOnlySpan<Vector2> Positions => _positions.AsSpan(0, QuadCount * 4);
    public ReadOnlySpan<Vector2> Uvs => _uvs.AsSpan(0, QuadCount * 4);

    public void Clear() => QuadCount = 0;

    public void AddQuad(Vector2 a, Vector2 b, Vector2 c, Vector2 d, Vector2 uvA, Vector2 uvB, Vector2 uvC, Vector2 uvD)
    {
        var at = QuadCount * 4;
        if (at + 4 > _positions.Length)
        {
            Array.Resize(ref _positions, _positions.Length * 2);
            Array.Resize(ref _uvs, _uvs.Length * 2);
        }
        _positions[at] = a;
        _positions[at + 1] = b;
        _positions[at + 2] = c;
        _positions[at + 3] = d;
        _uvs[at] = uvA;
        _uvs[at + 1] = uvB;
        _uvs[at + 2] = uvC;
        _uvs[at + 3] = uvD;
        QuadCount++;
    }

    /// <summary>The covered area, counting each quad as two triangles (a, b, c) and (a, c, d).</summary>
    public float Area()
    {
        var total = 0f;
        for (var q = 0; q < QuadCount; q++)
        {
            var p = Positions.Slice(q * 4, 4);
            total += MathF.Abs(Cross(p[1] - p[0], p[2] - p[0]) * 0.5f) + MathF.Abs(Cross(p[2] - p[0], p[3] - p[0]) * 0.5f);
        }
        return total;
    }

    private static float Cross(Vector2 a, Vector2 b) => (a.X * b.Y) - (a.Y * b.X);
}
