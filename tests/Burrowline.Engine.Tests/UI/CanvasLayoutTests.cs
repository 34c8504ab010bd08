/*
 * Checks where canvases and rectangles end up on screen after UISystem.Refresh has run the layout.
 * Sizes, offsets and anchored positions are in canvas units, while corners and positions are
 * screen pixels with y going up, and the canvas scale factor links the two. MakeCanvas sets the
 * view size and refreshes once. A test that then changes the view, moves a transform or adds a
 * layout component refreshes again before it measures.
 */
using System.Numerics;
using Burrowline.Engine.Hosting;
using Burrowline.Engine.UI;

namespace Burrowline.Engine.Tests.UI;

public sealed class CanvasLayoutTests : IDisposable
{
    private readonly HeadlessHost _host = new();

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// The default view is half of the 1080 x 1920 reference in both directions, so one canvas unit
    /// is half a pixel unless a test asks for another size.
    /// </summary>
    private Canvas MakeCanvas(int width = 540, int height = 960)
    {
        _host.Runtime.Screen.Width = width;
        _host.Runtime.Screen.Height = height;
        var canvas = new SceneObject("Canvas").AddComponent<Canvas>();
        UISystem.Of(_host.Runtime).Refresh();
        return canvas;
    }

    private static RectTransform Rect(Transform parent, string name = "rect") => new SceneObject(name, parent).AddComponent<RectTransform>();

    /// <summary>
    /// The order is bottom-left, top-left, top-right, bottom-right, so 0 and 2 or 1 and 3 are
    /// enough to pin down an upright rectangle.
    /// </summary>
    private static Vector2[] Corners(RectTransform rect)
    {
        var corners = new Vector2[4];
        rect.GetWorldCorners(corners);
        return corners;
    }

    private static void Near(Vector2 expected, Vector2 actual) =>
        Assert.True(Vector2.Distance(expected, actual) < 1e-3f, $"expected {expected}, got {actual}");

    /// <summary>
    /// At 1080 x 2400 the width ratio is 1 and the height ratio 1.25. Match 0 takes the first, 1
    /// the second, and 0.5 their geometric mean, √1.25 = 1.118034, not the average 1.125.
    /// </summary>
    [Theory]
    [InlineData(540, 960, 0.5f, 0.5f)]
    [InlineData(1080, 1920, 0.5f, 1f)]
    [InlineData(1080, 2400, 0f, 1f)]
    [InlineData(1080, 2400, 1f, 1.25f)]
    [InlineData(1080, 2400, 0.5f, 1.118034f)]
    public void Scale_follows_the_reference_resolution(int width, int height, float match, float expected)
    {
        Assert.Equal(expected, Canvas.ComputeScaleFactor(new Vector2(width, height), new Vector2(1080, 1920), match), 4);
    }

    [Fact]
    public void Canvas_covers_the_view_in_reference_units()
    {
        var canvas = MakeCanvas();

        Assert.Equal(0.5f, canvas.ScaleFactor);
        Assert.Equal(new Vector2(1080, 1920), canvas.RectTransform.Size);
        var corners = Corners(canvas.RectTransform);
        Near(Vector2.Zero, corners[0]);
        Near(new Vector2(540, 960), corners[2]);
    }

    [Fact]
    public void Point_anchor_places_the_pivot_from_the_parent_corner()
    {
        var canvas = MakeCanvas();
        var rect = Rect(canvas.Transform);
        // With both anchors on one point, SizeDelta is the size itself and AnchoredPosition is the
        // way from that point to the pivot.
        rect.AnchorMin = rect.AnchorMax = new Vector2(0f, 1f);
        rect.Pivot = new Vector2(0f, 1f);
        rect.SizeDelta = new Vector2(200, 100);
        rect.AnchoredPosition = new Vector2(20, -40);

        var corners = Corners(rect);

        // Canvas units are half a pixel at 540 x 960: the top-left corner sits 10 px right and 20 px down.
        Near(new Vector2(10, 940), corners[1]);
        // 200 x 100 units are 100 x 50 pixels, so the opposite corner is at 10 + 100 and 940 - 50.
        Near(new Vector2(110, 890), corners[3]);
        // Position is where the pivot lies, which is the top-left corner here.
        Near(new Vector2(10, 940), rect.Position);
    }

    [Fact]
    public void Stretched_rectangle_keeps_its_offsets_when_the_view_changes_size()
    {
        var canvas = MakeCanvas();
        var rect = Rect(canvas.Transform);
        rect.Stretch();
        rect.OffsetMin = new Vector2(40, 100);
        rect.OffsetMax = new Vector2(-40, -200);

        // The size is what the offsets leave of the parent: 1080 - 40 - 40 = 1000 and 1920 - 100 -
        // 200 = 1620.
        Assert.Equal(new Vector2(1000, 1620), rect.Size);
        // At the full reference size the scale is 1, so the unchanged offsets can be read off in
        // pixels: the top-right corner is at 1080 - 40 and 1920 - 200.
        _host.Runtime.Screen.Width = 1080;
        _host.Runtime.Screen.Height = 1920;
        UISystem.Of(_host.Runtime).Refresh();

        var corners = Corners(rect);
        Near(new Vector2(40, 100), corners[0]);
        Near(new Vector2(1040, 1720), corners[2]);
    }

    [Fact]
    public void Moving_the_transform_is_taken_into_the_anchored_position()
    {
        var canvas = MakeCanvas();
        var rect = Rect(canvas.Transform);
        rect.SizeDelta = new Vector2(100, 100);

        rect.Transform.Position = new Vector3(100, 200, 0);
        // The anchored position follows the moved transform here: (100 - 270) x 2 = -340 and (200
        // - 480) x 2 = -560.
        UISystem.Of(_host.Runtime).Refresh();

        Near(new Vector2(100, 200), rect.Position);
        // Centre anchor: the canvas centre is (270, 480) on screen, two screen pixels per canvas unit.
        Near(new Vector2(-340, -560), rect.AnchoredPosition);
    }

    [Fact]
    public void Vertical_layout_stacks_children_inside_the_padding()
    {
        // The reference size gives scale 1, so units and pixels are the same in the numbers below.
        var canvas = MakeCanvas(1080, 1920);
        var column = Rect(canvas.Transform, "column");
        column.SizeDelta = new Vector2(400, 600);
        var layout = column.SceneObject.AddComponent<VerticalLayoutGroup>();
        // The 20 is the padding at the top: the first child starts at 1260 - 20 = 1240.
        layout.Padding = new Vector4(10, 10, 10, 20);
        layout.Spacing = 5;
        var first = Rect(column.Transform, "first");
        first.SizeDelta = new Vector2(100, 50);
        var hidden = Rect(column.Transform, "hidden");
        // An inactive child takes neither a slot nor a spacing, so the second visible one starts
        // at 1240 - 50 - 5 = 1185.
        hidden.SceneObject.SetActive(false);
        var second = Rect(column.Transform, "second");
        second.SizeDelta = new Vector2(80, 30);

        UISystem.Of(_host.Runtime).Refresh();

        // The column spans x 340..740 and y 660..1260 on screen.
        Near(new Vector2(350, 1240), Corners(first)[1]);
        Near(new Vector2(350, 1185), Corners(second)[1]);
        Near(new Vector2(430, 1155), Corners(second)[3]);
    }

    [Fact]
    public void Safe_area_fitter_keeps_to_the_safe_part_of_the_view()
    {
        // The area spans y 60 to 920 counted from the bottom, leaving 60 pixels free below and 40
        // above.
        _host.Runtime.Screen.SafeArea = new RectangleF(0, 60, 540, 860);
        var canvas = MakeCanvas();
        var panel = Rect(canvas.Transform);
        panel.SceneObject.AddComponent<SafeAreaFitter>();

        UISystem.Of(_host.Runtime).Refresh();

        var corners = Corners(panel);
        Near(new Vector2(0, 60), corners[0]);
        Near(new Vector2(540, 920), corners[2]);
    }
}
