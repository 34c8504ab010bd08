/*
 * Builds a canvas holding a full-screen press area, with the stick's base inside it and the knob
 * inside the base. The Joystick component sits on the area, moves the base to each press, offsets
 * the knob while dragging and puts both back on release.
 */
using System.Numerics;
using Burrowline.Engine;
using Burrowline.Engine.Rendering;
using Burrowline.Engine.UI;
using Vantrel.Burrowline.PlayerModule;
using Vantrel.Burrowline.UI;

namespace Vantrel.Burrowline.Content;

/// <summary>The on-screen stick the player steers with.</summary>
public static class StickBuilder
{
    /// <summary>The floating stick: the whole screen takes the press, and the stick shows only while held.</summary>
    public static Joystick Build(DrillSetup setup, UISystem pointerRouting)
    {
        var canvasObject = new SceneObject("Stick Canvas");
        canvasObject.AddComponent<Canvas>().SortingOrder = -10;
        var area = new SceneObject("Play Area", canvasObject.Transform);
        var areaImage = area.AddComponent<Image>();
        // Invisible, but still the raycast target that receives presses; the ring and knob opt out
        // so they don't intercept them.
        areaImage.Color = Color.Clear;
        areaImage.RectTransform.Stretch();

        var stickBase = new SceneObject("Stick Base", area.Transform);
        var baseRect = stickBase.AddComponent<RectTransform>();
        // Both anchors at the parent's lower left corner make the position below an offset from
        // it. Joystick records that resting place in Start and returns the base there on release.
        baseRect.AnchorMin = Vector2.Zero;
        baseRect.AnchorMax = Vector2.Zero;
        // With a StickRange of 50 the base is 120 wide and the knob 55, so at full travel the
        // knob's edge reaches 77.5 from the centre, past the base's 60.
        baseRect.SizeDelta = new Vector2(setup.StickRange * 2.4f, setup.StickRange * 2.4f);
        baseRect.AnchoredPosition = new Vector2(540f, 420f);
        var group = stickBase.AddComponent<CanvasGroup>();
        group.BlocksRaycasts = false;
        var ring = stickBase.AddComponent<Image>();
        ring.Sprite = ProceduralArt.Circle;
        ring.Color = Color.White.WithAlpha(0.12f);
        ring.RaycastTarget = false;

        var knob = new SceneObject("Stick Knob", stickBase.Transform);
        var knobImage = knob.AddComponent<Image>();
        knobImage.Sprite = ProceduralArt.Circle;
        knobImage.Color = Color.White.WithAlpha(0.4f);
        knobImage.RaycastTarget = false;
        knobImage.RectTransform.SizeDelta = new Vector2(setup.StickRange * 1.1f, setup.StickRange * 1.1f);

        // PointerRouting cancels the press held by this component's own object, so Joystick
        // belongs on the area. StickRange must not be zero, because OnDrag divides by
        // movementRange.
        return area.Attach(new Joystick
        {
            Base = baseRect,
            Knob = knobImage.RectTransform,
            HideOnRelease = true,
            CanvasGroup = group,
            movementRange = setup.StickRange,
            PointerRouting = pointerRouting,
        });
    }
}
