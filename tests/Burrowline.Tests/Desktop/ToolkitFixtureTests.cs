/*
 * Drives the toolkit fixture scene on a headless host, with taps sent through the device state as
 * a real pointer would be. The constructor loads the scene and steps it for each test, and Dispose
 * ends the host. The tests cover the panel button and whether the whole interface stays in view at
 * two screen sizes.
 */
using System.Numerics;
using Burrowline.Engine;
using Burrowline.Engine.Audio;
using Burrowline.Engine.Hosting;
using Burrowline.Engine.Rendering;
using Burrowline.Engine.UI;
using Burrowline.Desktop.Fixtures;

namespace Burrowline.Tests.Desktop;

public sealed class ToolkitFixtureTests : IDisposable
{
    private readonly HeadlessHost _host = new();

    public ToolkitFixtureTests()
    {
        // The scene has to be registered before it can be loaded by index, and the two steps let
        // it start and lay itself out before a test looks for its objects.
        FixtureScenes.Register(_host.Runtime, "toolkit");
        _host.Runtime.Scenes.LoadScene(0);
        _host.Step(2);
    }

    public void Dispose() => _host.Dispose();

    /// <summary>Presses and releases at a screen point; returns the one-shots the host would have played.</summary>
    private int Tap(Vector2 screenPoint)
    {
        // Interface positions count from the bottom and the pointer from the top: on a 960 high
        // screen, y 100 becomes 860.
        var viewPoint = new Vector2(screenPoint.X, _host.Runtime.Screen.Height - screenPoint.Y);
        var sounds = 0;
        // Read through the step's callback, once per frame, since the list holds just the sounds
        // still waiting at that point.
        void Count() => sounds += AudioSystem.Of(_host.Runtime).PendingOneShots.Count;
        _host.Runtime.Devices.SetPointer(viewPoint, true);
        _host.Step(1, Count);
        // Press and release get a frame each; set within a single step, the press would never be
        // seen.
        _host.Runtime.Devices.SetPointer(viewPoint, false);
        _host.Step(1, Count);
        return sounds;
    }

    [Fact]
    public void The_button_opens_and_closes_the_panel()
    {
        var demo = SceneObject.FindObjectOfType<ToolkitFixtureDemo>()!;
        var button = demo.Button!.GetComponent<RectTransform>()!;

        // Press and release together must ask for exactly one sound.
        Assert.Equal(1, Tap(button.Position));
        Assert.True(demo.PanelOpen);
        Assert.Equal(ToolkitFixture.CloseLabel, demo.ButtonLabel!.Value);

        Tap(button.Position);
        Assert.False(demo.PanelOpen);
        Assert.Equal(ToolkitFixture.OpenLabel, demo.ButtonLabel.Value);
    }

    [Theory]
    [InlineData(540, 960)]
    [InlineData(1080, 1920)]
    public void Every_element_fits_in_the_view_with_the_panel_open(int width, int height)
    {
        // Opened by a direct call, so this test does not depend on the tap working.
        SceneObject.FindObjectOfType<ToolkitFixtureDemo>()!.TogglePanel();
        _host.Runtime.Screen.Width = width;
        _host.Runtime.Screen.Height = height;
        // Lays the interface out again for the new screen size before the corners are read.
        _host.Step();
        var corners = new Vector2[4];

        foreach (var item in UISystem.Of(_host.Runtime).DrawItems)
        {
            // Refills the same four-element array for each item; the 0.01 pixel of slack below
            // absorbs float rounding.
            item.Graphic.RectTransform.GetWorldCorners(corners);
            foreach (var corner in corners)
                Assert.True(corner.X >= -0.01f && corner.X <= width + 0.01f && corner.Y >= -0.01f && corner.Y <= height + 0.01f, $"{item.Graphic.Name} reaches {corner}");
        }
        var camera = Camera.Main!;
        var list = new RenderList();
        RenderWorld.Of(_host.Runtime).Collect(camera, list);
        // More than half of the grid's cells must be in the render list, so a scene that draws
        // next to nothing cannot pass.
        Assert.True(list.Count > Rows * Columns / 2);
    }

    private const int Rows = ToolkitFixture.Rows;
    private const int Columns = ToolkitFixture.Columns;
}
