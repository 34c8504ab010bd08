namespace Burrowline.Desktop.Drawing;

/// <summary>
/// Places rectangles on a square page in rows ("shelves"): left to right along the current shelf, and
/// a new shelf above it, as tall as the tallest rectangle of the one below, when the row is full. Each
/// rectangle keeps a border of <c>padding</c> texels around it that no other rectangle touches, so the
/// texture in it can repeat its edge there.
/// </summary>
internal sealed class ShelfPacker(int size, int padding)
{
    private int _x;
    private int _shelfBottom;
    private int _shelfHeight;

    public int Size => size;

    /// <summary>The corner of a free <paramref name="width"/> x <paramref name="height"/> area inside its border; false when the page has no room.</summary>
    public bool TryPlace(int width, int height, out int x, out int y)
    {
        x = y = 0;
        var w = width + (2 * padding);
        var h = height + (2 * padding);
        if (width <= 0 || height <= 0 || w > size || h > size)
            return false;
        var shelfBottom = _shelfBottom;
        var shelfX = _x;
        var shelfHeight = _shelfHeight;
        if (shelfX + w > size)
        {
            shelfBottom += shelfHeight;
            shelfX = 0;
            shelfHeight = 0;
        }
        if (shelfBottom + h > size)
            return false;
        x = shelfX + padding;
        y = shelfBottom + padding;
        _x = shelfX + w;
        _shelfBottom = shelfBottom;
        _shelfHeight = Math.Max(shelfHeight, h);
        return true;
    }
}
