using Burrowline.Engine.Rendering;

namespace Burrowline.Desktop.Drawing;

/// <summary>A texture's pixels with a border that repeats its edge texels, as a clamped texture of its own would be sampled.</summary>
internal static class AtlasPixels
{
    /// <summary>Writes the <paramref name="width"/> x <paramref name="height"/> <paramref name="source"/> into <paramref name="target"/> with <paramref name="padding"/> texels of repeated edge on each side.</summary>
    public static void Pad(ReadOnlySpan<Rgba32> source, int width, int height, int padding, Span<Rgba32> target)
    {
        var paddedWidth = width + (2 * padding);
        var paddedHeight = height + (2 * padding);
        if (source.Length < width * height || target.Length < paddedWidth * paddedHeight)
            throw new ArgumentException("The pixel spans are smaller than their sizes.");
        for (var y = 0; y < paddedHeight; y++)
        {
            var row = source.Slice(Math.Clamp(y - padding, 0, height - 1) * width, width);
            var line = target.Slice(y * paddedWidth, paddedWidth);
            line[..padding].Fill(row[0]);
            row.CopyTo(line[padding..]);
            line[(padding + width)..].Fill(row[width - 1]);
        }
    }
}
