/*
 * Builds the mesh of a filled Image directly, with no canvas and no frame played, and checks its
 * extent, area and texture coordinates. MakeImage sets up the image, PopulateMesh fills the shared
 * _mesh, and Bounds or UIMesh.Area measures the result. Vertices are relative to the centred
 * pivot, so a 200 x 100 image runs from -100 to 100 and from -50 to 50.
 */
using System.Numerics;
using Burrowline.Engine.Hosting;
using Burrowline.Engine.UI;

namespace Burrowline.Engine.Tests.UI;

public sealed class ImageFillTests : IDisposable
{
    private readonly HeadlessHost _host = new();
    private readonly UIMesh _mesh = new();

    public void Dispose() => _host.Dispose();

    /// <summary>A filled image 200 x 100 (or square) with its pivot in the centre.</summary>
    private Image MakeImage(FillMethod method, FillOrigin origin, float amount, float width = 200, float height = 100)
    {
        var owner = new SceneObject("image");
        owner.AddComponent<RectTransform>().SizeDelta = new Vector2(width, height);
        var image = owner.AddComponent<Image>();
        image.Type = ImageType.Filled;
        image.FillMethod = method;
        image.FillOrigin = origin;
        image.FillAmount = amount;
        return image;
    }

    /// <summary>
    /// The limits start at the opposite extremes so that the first vertex replaces them all. A mesh
    /// without vertices would return those extremes.
    /// </summary>
    private (float MinX, float MaxX, float MinY, float MaxY) Bounds()
    {
        var p = _mesh.Positions;
        float minX = float.MaxValue, maxX = float.MinValue, minY = float.MaxValue, maxY = float.MinValue;
        foreach (var v in p)
        {
            minX = MathF.Min(minX, v.X);
            maxX = MathF.Max(maxX, v.X);
            minY = MathF.Min(minY, v.Y);
            maxY = MathF.Max(maxY, v.Y);
        }
        return (Round(minX), Round(maxX), Round(minY), Round(maxY));
    }

    /// <summary>
    /// Adding 0 turns a negative zero into a plain one. Rounding to three decimals lets the callers
    /// compare whole tuples for equality.
    /// </summary>
    private static float Round(float value) => MathF.Round(value, 3) + 0f;

    /// <summary>
    /// The filled part is the amount times the side: 0.3 x 200 = 60, so from the left it runs from
    /// -100 to -40 and from the right from 40 to 100. Vertically, 0.25 x 100 = 25.
    /// </summary>
    [Theory]
    [InlineData(FillMethod.Horizontal, FillOrigin.Left, 0.3f, -100f, -40f, -50f, 50f)]
    [InlineData(FillMethod.Horizontal, FillOrigin.Right, 0.3f, 40f, 100f, -50f, 50f)]
    [InlineData(FillMethod.Vertical, FillOrigin.Bottom, 0.25f, -100f, 100f, -50f, -25f)]
    [InlineData(FillMethod.Vertical, FillOrigin.Top, 0.25f, -100f, 100f, 25f, 50f)]
    public void Linear_fill_cuts_the_rectangle_from_its_origin(FillMethod method, FillOrigin origin, float amount, float minX, float maxX, float minY, float maxY)
    {
        MakeImage(method, origin, amount).PopulateMesh(_mesh);

        Assert.Equal(1, _mesh.QuadCount);
        var bounds = Bounds();
        Assert.Equal((minX, maxX, minY, maxY), (bounds.MinX, bounds.MaxX, bounds.MinY, bounds.MaxY));
    }

    [Fact]
    public void Linear_fill_cuts_the_texture_coordinates_with_the_rectangle()
    {
        MakeImage(FillMethod.Horizontal, FillOrigin.Left, 0.3f).PopulateMesh(_mesh);

        // The texture is cut off along with the rectangle and not squeezed into what is left: 0.3
        // of the width shows 0.3 of the texture.
        Assert.Equal(0.3f, _mesh.Uvs.ToArray().Max(uv => uv.X), 5);
    }

    /// <summary>
    /// The amounts are multiples of an eighth, where the edge of the fill meets a corner or the
    /// middle of a side. Only there does the share of a square's area equal the share of the turn.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(0.125f, 0.125f)]
    [InlineData(0.25f, 0.25f)]
    [InlineData(0.5f, 0.5f)]
    [InlineData(0.875f, 0.875f)]
    [InlineData(1f, 1f)]
    public void Radial_fill_of_a_square_covers_its_share_at_the_diagonals(float amount, float share)
    {
        MakeImage(FillMethod.Radial360, FillOrigin.Top, amount, 100, 100).PopulateMesh(_mesh);

        Assert.Equal(share * 100 * 100, _mesh.Area(), 1);
    }

    /// <summary>
    /// A quarter turn from the top covers the upper right quarter when clockwise and the upper left
    /// one otherwise. The y range stays 0 to 50 in both cases.
    /// </summary>
    [Theory]
    [InlineData(true, 0f, 50f)]
    [InlineData(false, -50f, 0f)]
    public void Radial_quarter_from_the_top_goes_the_chosen_way(bool clockwise, float minX, float maxX)
    {
        var image = MakeImage(FillMethod.Radial360, FillOrigin.Top, 0.25f, 100, 100);
        image.FillClockwise = clockwise;

        image.PopulateMesh(_mesh);

        var bounds = Bounds();
        Assert.Equal((minX, maxX, 0f, 50f), (bounds.MinX, bounds.MaxX, bounds.MinY, bounds.MaxY));
    }

    [Fact]
    public void Radial_fill_of_a_wide_rectangle_reaches_the_corner_at_an_eighth()
    {
        // An eighth ends at the corner even though the rectangle is not square. A true 45° ray
        // would leave through the top edge at (50, 50) and cover 1250, while the triangle to the
        // corner covers 2500, an eighth of 20000.
        MakeImage(FillMethod.Radial360, FillOrigin.Top, 0.125f).PopulateMesh(_mesh);

        // The triangle centre, top middle, top-right corner of a 200 x 100 rectangle.
        Assert.Equal(0.5f * 100 * 50, _mesh.Area(), 1);
        Assert.Contains(new Vector2(100, 50), _mesh.Positions.ToArray());
    }
}
