using System.Globalization;
using System.Numerics;

namespace Vantrel.Burrowline.Data.Datasets;

/// <summary>
/// A curve from [0, 1] to [0, 1] through authored points (x ascending), straight between them and flat
/// beyond the ends. With no points it is the identity: every depth equally likely.
/// </summary>
public sealed class DistributionCurve
{
    public Vector2[] Keys { get; set; } = [];

    public float Evaluate(float x)
    {
        var keys = Keys;
        if (keys.Length == 0)
            return x;
        if (x <= keys[0].X)
            return keys[0].Y;
        for (var i = 1; i < keys.Length; i++)
        {
            if (x <= keys[i].X)
            {
                var span = keys[i].X - keys[i - 1].X;
                var t = span <= 0f ? 1f : (x - keys[i - 1].X) / span;
                return keys[i - 1].Y + ((keys[i].Y - keys[i - 1].Y) * t);
            }
        }
        return keys[^1].Y;
    }

    public override string ToString() =>
        "curve [" + string.Join(", ", Keys.Select(k => string.Create(CultureInfo.InvariantCulture, $"{k.X}:{k.Y}"))) + "]";
}
