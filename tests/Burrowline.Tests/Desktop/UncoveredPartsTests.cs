/*
 * Tests how UncoveredParts cuts an area into the rectangles that no cover hides. The calls follow
 * a fixed order: Begin sets the area, Cover adds rectangles, Split does the work, and only then
 * are Count and the indexer read. One test uses a small grid with a known answer, another compares
 * a random layout with a point-by-point check, and the last has nothing covering the area.
 */
using Burrowline.Desktop.Drawing;
using Burrowline.Engine;

namespace Burrowline.Tests.Desktop;

public sealed class UncoveredPartsTests
{
    [Fact]
    public void A_grid_of_blocks_side_by_side_leaves_only_the_dug_cell_and_no_sliver_between_neighbours()
    {
        var parts = new UncoveredParts();
        parts.Begin(new RectangleF(-1.5f, -3f, 3f, 3f));
        for (var row = 0; row < 3; row++)
        {
            for (var column = 0; column < 3; column++)
            {
                // The skipped cell starts at x = -1.5 + 2 = 0.5 and y = -3 + 1 = -2, which is the
                // part expected below.
                if (row == 1 && column == 2)
                    continue;
                // Edges as a transform computes them: a hair off the shared line, one way or the other.
                var wobble = ((row * 3) + column) % 2 == 0 ? 3e-7f : -3e-7f;
                // Neighbours get opposite signs, so shared edges overlap or gape by about 6e-7.
                // Taken exactly, such a gap would come out as an extra, very thin part.
                parts.Cover(new RectangleF(-1.5f + column + wobble, -3f + row - wobble, 1f, 1f));
            }
        }

        parts.Split();

        var part = Assert.Single(Enumerable.Range(0, parts.Count).Select(i => parts[i]));
        Assert.Equal(0.5f, part.X, 4);
        Assert.Equal(-2f, part.Y, 4);
        Assert.Equal(1f, part.Width, 4);
        Assert.Equal(1f, part.Height, 4);
    }

    [Fact]
    public void Every_point_of_the_area_is_under_a_cover_or_in_exactly_one_part()
    {
        var area = new RectangleF(-4f, -6f, 8f, 10f);
        // The fixed seed gives the same covers and sample points on each run, so a failure can be
        // repeated.
        var random = new Random(5);
        // Covers start up to two units outside the area, so some cross its border or miss it
        // altogether.
        var covers = Enumerable.Range(0, 40)
            .Select(_ => new RectangleF((float)((random.NextDouble() * 12) - 6), (float)((random.NextDouble() * 14) - 8), (float)(random.NextDouble() * 3), (float)(random.NextDouble() * 3)))
            .ToArray();
        var parts = new UncoveredParts();
        parts.Begin(area);
        foreach (var cover in covers)
            parts.Cover(cover);

        parts.Split();

        var found = Enumerable.Range(0, parts.Count).Select(i => parts[i]).ToArray();
        Assert.NotEmpty(found);
        for (var sample = 0; sample < 20_000; sample++)
        {
            var x = area.X + (float)(random.NextDouble() * area.Width);
            var y = area.Y + (float)(random.NextDouble() * area.Height);
            var covered = covers.Any(c => Inside(c, x, y));
            var inParts = found.Count(p => Inside(p, x, y));
            if (OnAnEdge(covers, found, x, y))
                continue;
            // Zero parts over a covered point and one elsewhere rules out parts that overlap each
            // other or a cover, and also holes between them.
            Assert.Equal(covered ? 0 : 1, inParts);
        }
    }

    [Fact]
    public void Without_covers_over_it_the_area_is_one_part()
    {
        var parts = new UncoveredParts();
        var area = new RectangleF(0f, 0f, 5f, 2f);
        parts.Begin(area);
        // This cover begins at x = 6, beyond the area's right edge at 5, so it is not even
        // counted.
        parts.Cover(new RectangleF(6f, 0f, 1f, 1f));

        parts.Split();

        Assert.Equal(0, parts.CoverCount);
        Assert.Equal(area, Assert.Single(Enumerable.Range(0, parts.Count).Select(i => parts[i])));
    }

    /// <summary>
    /// All four comparisons are strict, so a point exactly on a side is outside; OnAnEdge leaves
    /// such points out of the comparison.
    /// </summary>
    private static bool Inside(RectangleF r, float x, float y) => x > r.X && x < r.XMax && y > r.Y && y < r.YMax;

    // Points within the edge tolerance of any rectangle's side are where merged edges may differ from the exact ones.
    private static bool OnAnEdge(IEnumerable<RectangleF> covers, IEnumerable<RectangleF> parts, float x, float y)
    {
        // Twice the tolerance leaves a margin around each side for edges that were merged.
        const float near = UncoveredParts.Tolerance * 2;
        return covers.Concat(parts).Any(r =>
            MathF.Abs(x - r.X) < near || MathF.Abs(x - r.XMax) < near || MathF.Abs(y - r.Y) < near || MathF.Abs(y - r.YMax) < near);
    }
}
