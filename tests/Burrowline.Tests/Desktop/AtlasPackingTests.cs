/*
 * Checks how pictures are laid out on an atlas page and how their borders are filled. ShelfPacker
 * hands out positions on a square page and refuses what does not fit; AtlasPixels.Pad copies a
 * picture into a larger buffer and repeats its edge texels around it. The packer returns the
 * corner of the picture itself, inside its border, so the tests widen each rectangle by the
 * padding before they compare.
 */
using Burrowline.Desktop.Drawing;
using Burrowline.Engine.Rendering;

namespace Burrowline.Tests.Desktop;

public sealed class AtlasPackingTests
{
    [Fact]
    public void Packed_rectangles_and_their_borders_never_overlap_and_stay_on_the_page_until_it_is_full()
    {
        const int size = 256;
        const int padding = 2;
        var packer = new ShelfPacker(size, padding);
        // A fixed seed gives the same sizes on each run, so a failure can be repeated.
        var random = new Random(11);
        var placed = new List<(int X, int Y, int W, int H)>();
        var refusals = 0;
        // Mixed sizes, tall after short, so shelves of different heights and refusals both happen.
        while (refusals < 20)
        {
            int w = random.Next(1, 70), h = random.Next(1, 70);
            if (packer.TryPlace(w, h, out var x, out var y))
                placed.Add((x - padding, y - padding, w + (2 * padding), h + (2 * padding)));
            else
                refusals++;
        }

        Assert.True(placed.Count > 20);
        foreach (var r in placed)
        {
            Assert.InRange(r.X, 0, size - r.W);
            Assert.InRange(r.Y, 0, size - r.H);
        }
        for (var i = 0; i < placed.Count; i++)
        {
            for (var j = i + 1; j < placed.Count; j++)
            {
                var (a, b) = (placed[i], placed[j]);
                // Rectangles that only touch do not overlap: one that ends at x = 10 and one that
                // starts there pass.
                Assert.False(a.X < b.X + b.W && b.X < a.X + a.W && a.Y < b.Y + b.H && b.Y < a.Y + a.H, $"{a} overlaps {b}");
            }
        }
    }

    [Theory]
    [InlineData(61, 10, false)] // with its border it is wider than the page
    [InlineData(60, 60, true)] // exactly the page with its border
    [InlineData(0, 10, false)]
    [InlineData(10, -1, false)]
    public void A_rectangle_fits_only_with_its_border_inside_the_page(int width, int height, bool fits)
    {
        Assert.Equal(fits, new ShelfPacker(64, 2).TryPlace(width, height, out _, out _));
    }

    [Fact]
    public void A_refused_rectangle_leaves_the_shelf_for_smaller_ones()
    {
        var packer = new ShelfPacker(64, 0);
        Assert.True(packer.TryPlace(40, 40, out _, out _));
        // Beside the first it would need 40 + 30 = 70 texels of width, and above it 70 of height;
        // the page has 64 of each.
        Assert.False(packer.TryPlace(30, 30, out _, out _));

        // 40 + 24 = 64 fills the shelf exactly, which works only if the refusal above changed
        // nothing.
        Assert.True(packer.TryPlace(24, 40, out var x, out var y));
        Assert.Equal((40, 0), (x, y));
    }

    [Fact]
    public void The_border_repeats_the_edge_texels_as_a_clamped_texture_is_sampled()
    {
        // 3 x 2, rows from the bottom: a b c / d e f.
        Rgba32 P(byte v) => new(v, v, v, 255);
        Rgba32[] source = [P(1), P(2), P(3), P(4), P(5), P(6)];
        // Two texels of border on each side make 7 x 6 texels out of 3 x 2.
        var padded = new Rgba32[(3 + 4) * (2 + 4)];

        AtlasPixels.Pad(source, 3, 2, 2, padded);

        byte[][] expected =
        [
            [1, 1, 1, 2, 3, 3, 3],
            [1, 1, 1, 2, 3, 3, 3],
            [1, 1, 1, 2, 3, 3, 3],
            [4, 4, 4, 5, 6, 6, 6],
            [4, 4, 4, 5, 6, 6, 6],
            [4, 4, 4, 5, 6, 6, 6],
        ];
        // Red alone is enough, since P gives the three colour channels the same value.
        Assert.Equal(expected.SelectMany(row => row), padded.Select(p => p.R));
    }
}
