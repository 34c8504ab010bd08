using System.Numerics;
using Burrowline.Engine.Rendering;

namespace Burrowline.Engine.UI;

public enum ImageType
{
    Simple,

    /// <summary>Corners keep their size; the edges and the middle stretch (the sprite's <see cref="Image.SliceBorder"/>).</summary>
    Sliced,

    /// <summary>Only part of the image shows, by <see cref="Image.FillAmount"/> and <see cref="Image.FillMethod"/>.</summary>
    Filled,
}

public enum FillMethod
{
    Horizontal,
    Vertical,
    Radial360,
}

/// <summary>Where a fill starts: for horizontal fills Left or Right, for vertical ones Bottom or Top, for radial ones the edge the sweep starts at.</summary>
public enum FillOrigin
{
    Left,
    Right,
    Bottom,
    Top,
}

/// <summary>A sprite (or a flat colour) stretched over the rectangle, optionally sliced or partly filled.</summary>
public sealed class Image : Graphic, Tweening.IFillTarget
{
    private float _fillAmount = 1f;

    public Sprite? Sprite { get; set; }
    public ImageType Type { get; set; }
    public FillMethod FillMethod { get; set; } = FillMethod.Horizontal;
    public FillOrigin FillOrigin { get; set; } = FillOrigin.Left;

    /// <summary>Radial fills sweep clockwise unless this is false.</summary>
    public bool FillClockwise { get; set; } = true;

    public float FillAmount
    {
        get => _fillAmount;
        set => _fillAmount = Math.Clamp(value, 0f, 1f);
    }

    /// <summary>Border of a sliced image in texels of the sprite: left, bottom, right, top.</summary>
    public Vector4 SliceBorder { get; set; }

    /// <summary>Canvas units per texel of the slice border.</summary>
    public float SliceScale { get; set; } = 1f;

    /// <summary>Builds the image's quads in its rectangle's own space.</summary>
    public void PopulateMesh(UIMesh mesh)
    {
        mesh.Clear();
        var rect = RectTransform.Rect;
        var uv = Sprite?.Uv ?? new RectangleF(0, 0, 1, 1);
        switch (Type)
        {
            case ImageType.Sliced when Sprite != null && SliceBorder != Vector4.Zero:
                Slice(mesh, rect, uv);
                break;
            case ImageType.Filled:
                Fill(mesh, rect, uv);
                break;
            default:
                mesh.AddQuad(new(rect.X, rect.Y), new(rect.XMax, rect.Y), new(rect.XMax, rect.YMax), new(rect.X, rect.YMax),
                    new(uv.X, uv.Y), new(uv.XMax, uv.Y), new(uv.XMax, uv.YMax), new(uv.X, uv.YMax));
                break;
        }
    }

    private void Fill(UIMesh mesh, RectangleF rect, RectangleF uv)
    {
        var amount = _fillAmount;
        if (amount <= 0f)
            return;
        if (FillMethod == FillMethod.Radial360)
        {
            RadialFill(mesh, rect, uv, amount);
            return;
        }
        float x0 = 0, x1 = 1, y0 = 0, y1 = 1;
        if (FillMethod == FillMethod.Horizontal)
        {
            if (FillOrigin == FillOrigin.Right)
                x0 = 1f - amount;
            else
                x1 = amount;
        }
        else if (FillOrigin == FillOrigin.Top)
        {
            y0 = 1f - amount;
        }
        else
        {
            y1 = amount;
        }
        AddSubQuad(mesh, rect, uv, x0, y0, x1, y1);
    }

    /// <summary>
    /// A clockwise (or counter-clockwise) sweep around the centre from the middle of the origin edge,
    /// as a fan of triangles: the rectangle's outline is walked through its corners between the start
    /// and end angles. Angles are taken on the rectangle normalised to a square, so the corners always
    /// sit at the diagonals.
    /// </summary>
    private void RadialFill(UIMesh mesh, RectangleF rect, RectangleF uv, float amount)
    {
        var start = FillOrigin switch
        {
            FillOrigin.Right => 0f,
            FillOrigin.Top => MathF.PI * 0.5f,
            FillOrigin.Left => MathF.PI,
            _ => MathF.PI * 1.5f,
        };
        var direction = FillClockwise ? -1f : 1f;
        var sweep = amount * MathF.Tau;
        var centre = new Vector2(0.5f, 0.5f);
        var previous = EdgePoint(start);
        var travelled = 0f;
        const float quarter = MathF.PI * 0.5f;
        const float eighth = MathF.PI * 0.25f;
        while (travelled < sweep - 1e-6f)
        {
            // The next stop is the next corner of the square (at 45 degrees plus quarter turns) or the end of the sweep.
            var angle = start + (direction * travelled);
            var corner = direction < 0
                ? eighth + ((MathF.Ceiling(((angle - eighth) / quarter) - 1e-4f) - 1f) * quarter)
                : eighth + ((MathF.Floor(((angle - eighth) / quarter) + 1e-4f) + 1f) * quarter);
            var step = MathF.Min(MathF.Abs(corner - angle), sweep - travelled);
            travelled += step;
            var next = EdgePoint(start + (direction * travelled));
            AddTriangle(mesh, rect, uv, centre, previous, next);
            previous = next;
        }
    }

    /// <summary>Where a ray from the centre at <paramref name="angle"/> leaves the unit square, in [0, 1] coordinates.</summary>
    private static Vector2 EdgePoint(float angle)
    {
        var d = new Vector2(MathF.Cos(angle), MathF.Sin(angle));
        var scale = 0.5f / MathF.Max(MathF.Abs(d.X), MathF.Abs(d.Y));
        return new Vector2(0.5f, 0.5f) + (d * scale);
    }

    private static void AddTriangle(UIMesh mesh, RectangleF rect, RectangleF uv, Vector2 a, Vector2 b, Vector2 c) =>
        mesh.AddQuad(Lerp(rect, a), Lerp(rect, b), Lerp(rect, c), Lerp(rect, c), Lerp(uv, a), Lerp(uv, b), Lerp(uv, c), Lerp(uv, c));

    private static void AddSubQuad(UIMesh mesh, RectangleF rect, RectangleF uv, float x0, float y0, float x1, float y1) =>
        mesh.AddQuad(Lerp(rect, new(x0, y0)), Lerp(rect, new(x1, y0)), Lerp(rect, new(x1, y1)), Lerp(rect, new(x0, y1)),
            Lerp(uv, new(x0, y0)), Lerp(uv, new(x1, y0)), Lerp(uv, new(x1, y1)), Lerp(uv, new(x0, y1)));

    private static Vector2 Lerp(RectangleF r, Vector2 t) => new(r.X + (r.Width * t.X), r.Y + (r.Height * t.Y));

    private void Slice(UIMesh mesh, RectangleF rect, RectangleF uv)
    {
        var sprite = Sprite!;
        var border = SliceBorder;
        // Border widths in canvas units, shrunk together when the rectangle is smaller than both borders.
        var left = border.X * SliceScale;
        var right = border.Z * SliceScale;
        var bottom = border.Y * SliceScale;
        var top = border.W * SliceScale;
        var fitX = MathF.Min(1f, rect.Width / MathF.Max(left + right, 1e-5f));
        var fitY = MathF.Min(1f, rect.Height / MathF.Max(bottom + top, 1e-5f));
        left *= fitX;
        right *= fitX;
        bottom *= fitY;
        top *= fitY;
        Span<float> xs = [rect.X, rect.X + left, rect.XMax - right, rect.XMax];
        Span<float> ys = [rect.Y, rect.Y + bottom, rect.YMax - top, rect.YMax];
        var tw = sprite.Texture.Width;
        var th = sprite.Texture.Height;
        Span<float> us = [uv.X, uv.X + (border.X / tw), uv.XMax - (border.Z / tw), uv.XMax];
        Span<float> vs = [uv.Y, uv.Y + (border.Y / th), uv.YMax - (border.W / th), uv.YMax];
        for (var j = 0; j < 3; j++)
        {
            for (var i = 0; i < 3; i++)
            {
                if (xs[i + 1] - xs[i] <= 0f || ys[j + 1] - ys[j] <= 0f)
                    continue;
                mesh.AddQuad(new(xs[i], ys[j]), new(xs[i + 1], ys[j]), new(xs[i + 1], ys[j + 1]), new(xs[i], ys[j + 1]),
                    new(us[i], vs[j]), new(us[i + 1], vs[j]), new(us[i + 1], vs[j + 1]), new(us[i], vs[j + 1]));
            }
        }
    }
}
