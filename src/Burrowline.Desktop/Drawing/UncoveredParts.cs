using Burrowline.Engine;

namespace Burrowline.Desktop.Drawing;

/// <summary>
/// What opaque rectangles drawn over an area leave of it, as rectangles: the back wall behind a grid of
/// blocks is seen only where blocks were dug away, and drawing only those parts saves a screen of pixels.
/// The edges of the area and of the covers cut it into a grid of cells (edges closer than
/// <see cref="Tolerance"/> count as one, so blocks side by side leave no sliver); a cell inside a cover
/// is covered, and each row's uncovered cells come out as runs. Keeps its arrays from area to area.
/// </summary>
internal sealed class UncoveredParts
{
    /// <summary>World units within which two edges are the same edge.</summary>
    public const float Tolerance = 1e-3f;

    private RectangleF _area;
    private RectangleF[] _covers = new RectangleF[256];
    private int _coverCount;
    private float[] _xs = new float[64];
    private float[] _ys = new float[64];
    private int _xCount;
    private int _yCount;
    private bool[] _covered = new bool[1024];
    private RectangleF[] _parts = new RectangleF[256];

    public int Count { get; private set; }

    public RectangleF this[int index] => _parts[index];

    /// <summary>The number of covers given since <see cref="Begin"/> that overlap the area.</summary>
    public int CoverCount => _coverCount;

    public void Begin(RectangleF area)
    {
        _area = area;
        _coverCount = 0;
        Count = 0;
    }

    /// <summary>An opaque rectangle over the area; the part of it outside the area does not matter.</summary>
    public void Cover(RectangleF rect)
    {
        var x0 = MathF.Max(rect.X, _area.X);
        var y0 = MathF.Max(rect.Y, _area.Y);
        var x1 = MathF.Min(rect.XMax, _area.XMax);
        var y1 = MathF.Min(rect.YMax, _area.YMax);
        if (x1 - x0 <= Tolerance || y1 - y0 <= Tolerance)
            return;
        if (_coverCount == _covers.Length)
            Array.Resize(ref _covers, _coverCount * 2);
        _covers[_coverCount++] = new RectangleF(x0, y0, x1 - x0, y1 - y0);
    }

    /// <summary>Works out the uncovered parts; afterwards <see cref="Count"/> and the indexer give them, row by row from the bottom.</summary>
    public void Split()
    {
        Count = 0;
        _xCount = Edges(ref _xs, _area.X, _area.XMax, horizontal: true);
        _yCount = Edges(ref _ys, _area.Y, _area.YMax, horizontal: false);
        int columns = _xCount - 1, rows = _yCount - 1;
        if (_covered.Length < columns * rows)
            _covered = new bool[columns * rows * 2];
        Array.Clear(_covered, 0, columns * rows);
        for (var c = 0; c < _coverCount; c++)
        {
            var cover = _covers[c];
            int i0 = Index(_xs, _xCount, cover.X), i1 = Index(_xs, _xCount, cover.XMax);
            int j0 = Index(_ys, _yCount, cover.Y), j1 = Index(_ys, _yCount, cover.YMax);
            for (var j = j0; j < j1; j++)
            {
                for (var i = i0; i < i1; i++)
                    _covered[(j * columns) + i] = true;
            }
        }
        for (var j = 0; j < rows; j++)
        {
            var i = 0;
            while (i < columns)
            {
                if (_covered[(j * columns) + i])
                {
                    i++;
                    continue;
                }
                var start = i;
                while (i < columns && !_covered[(j * columns) + i])
                    i++;
                if (Count == _parts.Length)
                    Array.Resize(ref _parts, Count * 2);
                _parts[Count++] = new RectangleF(_xs[start], _ys[j], _xs[i] - _xs[start], _ys[j + 1] - _ys[j]);
            }
        }
    }

    /// <summary>The area's two edges and every cover's, sorted, near ones merged into the first of them.</summary>
    private int Edges(ref float[] edges, float from, float to, bool horizontal)
    {
        var needed = (2 * _coverCount) + 2;
        if (edges.Length < needed)
            edges = new float[needed * 2];
        var count = 0;
        edges[count++] = from;
        edges[count++] = to;
        for (var c = 0; c < _coverCount; c++)
        {
            var cover = _covers[c];
            edges[count++] = horizontal ? cover.X : cover.Y;
            edges[count++] = horizontal ? cover.XMax : cover.YMax;
        }
        // With a comparison of its own: without one the natively compiled build wraps the default comparer
        // in a new delegate on every sort, garbage in every frame that draws covers.
        edges.AsSpan(0, count).Sort(static (a, b) => a.CompareTo(b));
        var kept = 1;
        for (var k = 1; k < count; k++)
        {
            if (edges[k] - edges[kept - 1] > Tolerance)
                edges[kept++] = edges[k];
        }
        // The area's far edge stays exact: the last kept edge is within the tolerance of it.
        edges[kept - 1] = to;
        return kept;
    }

    /// <summary>The index of the kept edge nearest <paramref name="value"/>.</summary>
    private static int Index(float[] edges, int count, float value)
    {
        var at = Array.BinarySearch(edges, 0, count, value);
        if (at >= 0)
            return at;
        var next = ~at;
        if (next >= count)
            return count - 1;
        if (next == 0)
            return 0;
        return value - edges[next - 1] <= edges[next] - value ? next - 1 : next;
    }
}
