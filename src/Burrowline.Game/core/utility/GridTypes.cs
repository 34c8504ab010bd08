using System.Numerics;

namespace Vantrel.Burrowline.Utility;

/// <summary>A grid cell or a grid size: x columns, y rows. Authored as [x, y].</summary>
public readonly record struct Vector2Int(int X, int Y)
{
    public override string ToString() => $"({X}, {Y})";
}

/// <summary>An axis-aligned box in world units.</summary>
public struct Bounds(Vector3 center, Vector3 size)
{
    public Vector3 Center { get; set; } = center;
    public Vector3 Size { get; set; } = size;

    public readonly Vector3 Extents => Size * 0.5f;
    public readonly Vector3 Min => Center - Extents;
    public readonly Vector3 Max => Center + Extents;

    /// <summary>Grows the box to contain the point.</summary>
    public void Encapsulate(Vector3 point) => SetMinMax(Vector3.Min(Min, point), Vector3.Max(Max, point));

    /// <summary>Grows the box by <paramref name="amount"/> in every dimension (half on each side).</summary>
    public void Expand(float amount) => Size += new Vector3(amount);

    public void SetMinMax(Vector3 min, Vector3 max)
    {
        Center = (min + max) * 0.5f;
        Size = max - min;
    }
}
