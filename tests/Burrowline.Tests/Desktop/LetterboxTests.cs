/*
 * Checks how the 9:16 view is placed in a window of another shape, and how window pixels are
 * turned into view pixels and canvas points.
 */
using System.Numerics;
using Burrowline.Desktop.Window;
using Burrowline.Engine;
using Burrowline.Engine.Hosting;
using Burrowline.Engine.UI;

namespace Burrowline.Tests.Desktop;

public sealed class LetterboxTests
{
    /// <summary>
    /// In the 1920 x 1080 window the height decides: 1080 * 9 / 16 = 607.5 is rounded to 608, which
    /// leaves (1920 - 608) / 2 = 656 on the left.
    /// </summary>
    [Theory]
    [InlineData(540, 960, 0, 0, 540, 960)]
    [InlineData(1000, 960, 230, 0, 540, 960)]
    [InlineData(540, 1200, 0, 120, 540, 960)]
    [InlineData(1920, 1080, 656, 0, 608, 1080)]
    [InlineData(180, 400, 0, 40, 180, 320)]
    public void The_view_is_the_largest_portrait_rectangle_centred_in_the_window(int windowWidth, int windowHeight, int x, int y, int width, int height)
    {
        Assert.Equal(new Letterbox(x, y, width, height), Letterbox.Fit(windowWidth, windowHeight));
    }

    /// <summary>
    /// Canvas points count from the centre, upwards, two to a pixel here. Window x 0 gives (0 - 230
    /// - 270) * 2 = -1000, so a point in the bars lies outside the canvas and is not clamped.
    /// </summary>
    [Theory]
    [InlineData(230f, 0f, -540f, 960f)]
    [InlineData(500f, 480f, 0f, 0f)]
    [InlineData(770f, 960f, 540f, -960f)]
    [InlineData(0f, 480f, -1000f, 0f)]
    public void Window_pixels_map_to_canvas_points_through_the_letterbox(float windowX, float windowY, float canvasX, float canvasY)
    {
        // A 1000 x 960 window shows a 540 x 960 view between bars 230 pixels wide.
        var box = Letterbox.Fit(1000, 960);
        using var host = new HeadlessHost();
        // The game's screen is the view, without the bars, and Refresh applies that size before a
        // point is converted.
        host.Runtime.Screen.Width = box.Width;
        host.Runtime.Screen.Height = box.Height;
        var canvas = new SceneObject("canvas").AddComponent<Canvas>();
        UISystem.Of(host.Runtime).Refresh();

        Assert.True(canvas.RectTransform.WorldToLocal(box.WindowToScreen(new Vector2(windowX, windowY)), out var local));

        Assert.Equal(new Vector2(canvasX, canvasY), local);
    }

    [Fact]
    public void The_pointer_reaches_the_device_state_in_view_pixels()
    {
        var box = Letterbox.Fit(1000, 960);

        // Only the bar is taken off, 500 - 230 = 270; y still counts from the top.
        Assert.Equal(new Vector2(270, 100), box.WindowToView(new Vector2(500, 100)));
    }
}
