/*
 * Drives a pointer through the headless device state and checks who receives it: a button, a drag
 * handler, the world behind the UI, or nobody. SetPointer only records the state, and the next
 * Step turns it into events, so each press, move or release needs a Step of its own. Clicks and
 * world events go into the one _events list, which makes an exact or empty list also prove that
 * nothing else fired. Devices count y from the top, while events report it from the bottom.
 */
using System.Numerics;
using Burrowline.Engine.Hosting;
using Burrowline.Engine.UI;

namespace Burrowline.Engine.Tests.UI;

public sealed class PointerRoutingTests : IDisposable
{
    private readonly HeadlessHost _host = new();
    private readonly Canvas _canvas;
    private readonly List<string> _events = [];

    /// <summary>
    /// The view size is set before the canvas is created. At 540 x 960 one canvas unit is half a
    /// pixel.
    /// </summary>
    public PointerRoutingTests()
    {
        _host.Runtime.Screen.Width = 540;
        _host.Runtime.Screen.Height = 960;
        _canvas = new SceneObject("Canvas").AddComponent<Canvas>();
        var ui = UISystem.Of(_host.Runtime);
        ui.WorldPointerDown += e => _events.Add($"world down {e.Position}");
        ui.WorldPointerUp += e => _events.Add($"world up {e.Position}");
    }

    public void Dispose() => _host.Dispose();

    /// <summary>A button centred on the canvas, <paramref name="size"/> canvas units square.</summary>
    private Button MakeButton(string name, Transform? parent = null, float size = 400)
    {
        var owner = new SceneObject(name, parent ?? _canvas.Transform);
        var rect = owner.AddComponent<RectTransform>();
        // The default 400 units are 200 pixels, so a centred button covers x 170 to 370 and y 380
        // to 580.
        rect.SizeDelta = new Vector2(size, size);
        // The image goes on before the button. The tests read the button's TargetGraphic without
        // assigning it themselves.
        owner.AddComponent<Image>();
        var button = owner.AddComponent<Button>();
        button.OnClick.AddListener(() => _events.Add($"click {name}"));
        return button;
    }

    /// <summary>Presses and releases at a point of the view, origin top-left as the device state takes it.</summary>
    private void Tap(float x, float y, float releaseX = float.NaN, float releaseY = float.NaN)
    {
        // A frame before the press lets objects that were just created take their place, so the
        // press meets a finished layout.
        _host.Step();
        _host.Runtime.Devices.SetPointer(new Vector2(x, y), true);
        _host.Step();
        // NaN means release where it was pressed. Zero could not serve as the mark, since it is a
        // valid coordinate. X and y fall back separately.
        _host.Runtime.Devices.SetPointer(new Vector2(float.IsNaN(releaseX) ? x : releaseX, float.IsNaN(releaseY) ? y : releaseY), false);
        _host.Step();
    }

    [Fact]
    public void The_topmost_element_takes_the_click()
    {
        // Both buttons have the same parent, size and place, so only their order decides: the
        // later sibling lies on top.
        MakeButton("below");
        MakeButton("above");

        // The centre of the view is the same point counted from the top or from the bottom, as 960
        // - 480 = 480.
        Tap(270, 480);

        Assert.Equal(["click above"], _events);
    }

    [Fact]
    public void A_click_away_from_every_element_falls_through_to_the_world()
    {
        MakeButton("button");

        Tap(20, 30);

        // Screen points have their origin at the bottom-left: y 30 from the top is 930.
        Assert.Equal(["world down <20, 930>", "world up <20, 930>"], _events);
        Assert.False(UISystem.Of(_host.Runtime).IsPointerOverUI);
    }

    [Fact]
    public void A_blocking_group_stops_the_pointer_even_when_not_interactable()
    {
        MakeButton("button");
        var panel = new SceneObject("panel", _canvas.Transform);
        // The panel covers the whole canvas and comes after the button, so the pointer meets it
        // first.
        panel.AddComponent<RectTransform>().Stretch();
        panel.AddComponent<Image>();
        var group = panel.AddComponent<CanvasGroup>();
        group.Interactable = false;

        Tap(270, 480);

        // The world listeners write to this list as well, so the press reached neither the button
        // below nor the world.
        Assert.Empty(_events);
    }

    [Fact]
    public void A_group_that_does_not_block_lets_the_pointer_reach_what_is_below()
    {
        MakeButton("button");
        var overlay = new SceneObject("overlay", _canvas.Transform);
        overlay.AddComponent<RectTransform>().Stretch();
        overlay.AddComponent<Image>();
        // Same overlay as a blocking one, with only this flag off: its image is passed over and
        // the button below gets the whole click.
        overlay.AddComponent<CanvasGroup>().BlocksRaycasts = false;

        Tap(270, 480);

        Assert.Equal(["click button"], _events);
    }

    [Fact]
    public void A_locked_group_disables_its_buttons_and_shows_the_disabled_look()
    {
        var panel = new SceneObject("panel", _canvas.Transform);
        panel.AddComponent<RectTransform>().Stretch();
        var group = panel.AddComponent<CanvasGroup>();
        var button = MakeButton("button", panel.Transform);
        // Locked after the button was made, so the button has to follow a later change of its
        // group and not just the state it was created in.
        group.Interactable = false;

        Tap(270, 480);

        // The locked button still absorbs the press: there is no click, and no world event either.
        Assert.Empty(_events);
        Assert.False(button.IsInteractable);
        Assert.Equal(button.DisabledColor, button.TargetGraphic!.Tint);
    }

    [Fact]
    public void Releasing_off_the_element_cancels_the_click()
    {
        MakeButton("button");

        Tap(270, 480, releaseX: 10, releaseY: 10);

        // The release point is clear of every element, yet there is no "world up": a press that
        // began on the UI does not end in the world.
        Assert.Empty(_events);
    }

    [Fact]
    public void A_pressed_button_shows_the_pressed_look_until_released()
    {
        var button = MakeButton("button");
        _host.Step();
        _host.Runtime.Devices.SetPointer(new Vector2(270, 480), true);
        _host.Step();

        // One Step after the press is enough for the full pressed colour, and one after the
        // release for the normal one.
        Assert.Equal(button.PressedColor, button.TargetGraphic!.Tint);
        _host.Runtime.Devices.SetPointer(new Vector2(270, 480), false);
        _host.Step();
        Assert.Equal(button.NormalColor, button.TargetGraphic.Tint);
    }

    /// <summary>
    /// Records its callbacks in the order they arrive, since the order is part of what the test
    /// checks.
    /// </summary>
    private sealed class DragProbe : Component, IPointerDownHandler, IBeginDragHandler, IDragHandler, IPointerUpHandler, IEndDragHandler
    {
        public readonly List<string> Events = [];
        public void OnPointerDown(PointerEventData e) => Events.Add($"down {e.Position}");
        public void OnBeginDrag(PointerEventData e) => Events.Add("begin");
        public void OnDrag(PointerEventData e) => Events.Add($"drag {e.Position} by {e.Delta}");
        public void OnPointerUp(PointerEventData e) => Events.Add("up");
        public void OnEndDrag(PointerEventData e) => Events.Add("end");
    }

    [Fact]
    public void A_drag_starts_past_the_threshold_and_goes_to_the_pressed_handler()
    {
        var owner = new SceneObject("stick area", _canvas.Transform);
        owner.AddComponent<RectTransform>().Stretch();
        owner.AddComponent<Image>();
        var probe = owner.AddComponent<DragProbe>();
        var devices = _host.Runtime.Devices;

        devices.SetPointer(new Vector2(100, 500), true);
        _host.Step();
        // Two pixels from the press stay under the drag threshold, so this frame adds nothing to
        // the list.
        devices.SetPointer(new Vector2(102, 500), true);
        _host.Step();
        // Now 30 pixels from the press, which starts the drag. The reported delta is 28, counted
        // from the previous frame's 102 and not from the press at 100.
        devices.SetPointer(new Vector2(130, 500), true);
        _host.Step();
        devices.SetPointer(new Vector2(130, 500), false);
        _host.Step();

        // The y of 500 from the top is 960 - 500 = 460 in the events. "begin" and the first "drag"
        // come in the same frame, and on release "up" comes before "end".
        Assert.Equal(["down <100, 460>", "begin", "drag <130, 460> by <28, 0>", "up", "end"], probe.Events);
    }
}
