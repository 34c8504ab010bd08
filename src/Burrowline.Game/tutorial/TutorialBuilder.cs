using System.Numerics;
using Burrowline.Engine;
using Burrowline.Engine.Animation;
using Burrowline.Engine.Rendering;
using Burrowline.Engine.UI;
using Vantrel.Burrowline.CompanionModule;
using Vantrel.Burrowline.Tutorial.UI;
using Vantrel.Burrowline.TutorialModule.UI;
using Vantrel.Burrowline.UI;
using static Vantrel.Burrowline.Content.UIBuild;

namespace Vantrel.Burrowline.TutorialModule;

/// <summary>The lessons' interface as built, for the installer to wire and the tests to reach.</summary>
public sealed record TutorialInterface(
    TutorialUI UI,
    ToastMessage CanUnlockToast,
    ToastMessage StageBannerToast,
    Text StageBannerLabel,
    SceneObject OffscreenIndicators);

/// <summary>
/// Builds the lessons' interface on two canvases of their own, leaving the HUD as it is: the edge markers, the
/// can-unlock toast, the stage banner and (in a branch of their own, which goes when the tutorial is over) the
/// lessons' messages, arrows and overlays just over the HUD; the hand with its tap cover over the popups
/// (under the rest popup and the welcome-back window).
/// </summary>
public static class TutorialBuilder
{
    /// <summary>Over the HUD (10), under the popups (20).</summary>
    public const int MessageSortingOrder = 15;

    /// <summary>Over the building popups (20), under the welcome-back window (30) and the rest popup (40).</summary>
    public const int HandSortingOrder = 25;

    private static readonly Vector2 MessageSize = new(860f, 180f);

    // Low on the screen, over the ground just above the banner: the platform's buildings move up and down the
    // view as the camera follows the drill, and a message up there would hide the building it names.
    private static readonly Vector2 MessageAnchor = new(0.5f, 0f);
    private static readonly Vector2 MessagePosition = new(-20f, 270f);
    private static readonly Lazy<Sprite> _hand = new(PaintHand);

    /// <summary>The pointing hand of the lessons and of the first offer.</summary>
    public static Sprite HandSprite => _hand.Value;
    private static readonly Lazy<Sprite> _arrow = new(PaintArrow);

    public static TutorialInterface Build(GameContext context, TutorialSetup setup)
    {
        var messages = new SceneObject("Tutorial messages");
        var canvas = messages.AddComponent<Canvas>();
        canvas.SortingOrder = MessageSortingOrder;
        var drill = context.Drills.Player?.Transform;

        // The game's own markers and toasts stay when the tutorial is over; only the lessons' branch goes.
        var offscreen = Rect("Off-screen markers", messages.Transform);
        offscreen.Stretch();
        foreach (var building in new[] { AnchorNames.ExchangeBuilding, AnchorNames.UpgradeBuilding, AnchorNames.CompanionBuilding, AnchorNames.FuelBuilding })
            EdgeMarker(offscreen.Transform, canvas, building);
        var lessons = Rect("Lessons", messages.Transform);
        lessons.Stretch();
        var indicators = Rect("Tutorial arrows", lessons.Transform);
        indicators.Stretch();

        // Painted while loading, not when the first message leaves its arrow during play.
        var arrowSprite = _arrow.Value;
        var arrowTemplate = new ObjectTemplate("Tutorial arrow", parent => BuildArrow(parent, arrowSprite));
        var ui = lessons.SceneObject.AddComponent<TutorialUI>();
        ui.DragToDigMessage = Message<ToastMessage>(lessons.Transform, "Dig message", "tutorial.dig", LessonAnchors.DigMessage, setup.DigMessageSeconds);
        ui.SellMessage = Pointing(Message<DirectionIndicatorToastMessage>(lessons.Transform, "Sell message", "tutorial.sell", LessonAnchors.SellMessage, setup.MessageSeconds), AnchorNames.ExchangeBuilding, "tutorial.sell.arrow");
        ui.UpgradeMessage = Pointing(Message<DirectionIndicatorToastMessage>(lessons.Transform, "Upgrade message", "tutorial.upgrade", LessonAnchors.UpgradeMessage, setup.MessageSeconds), AnchorNames.UpgradeBuilding, "tutorial.upgrade.arrow");
        ui.CompanionMessage = Pointing(Message<DirectionIndicatorToastMessage>(lessons.Transform, "Companion message", "tutorial.companion", LessonAnchors.CompanionMessage, setup.MessageSeconds), AnchorNames.CompanionBuilding, "tutorial.companion.arrow");
        foreach (var message in new[] { ui.SellMessage, ui.UpgradeMessage, ui.CompanionMessage })
        {
            message.DirectionIndicatorTemplate = arrowTemplate;
            message.ReferencePoint = drill;
            message.TargetCanvas = canvas;
            message.IndicatorParent = indicators.Transform;
        }
        var canUnlock = Message<ToastMessage>(messages.Transform, "Can unlock toast", "toast.can_unlock", LessonAnchors.CanUnlockToast, setup.ToastSeconds);
        // The banner's text is formatted with the stage's number and name, not kept on a key.
        var banner = Message<ToastMessage>(messages.Transform, "Stage banner", null, LessonAnchors.StageBanner, setup.StageBannerSeconds, new Vector2(0.5f, 0.5f), new Vector2(0f, -200f));
        var bannerLabel = banner.Content!.SceneObject.GetComponentInChildren<Text>(includeInactive: true)!;
        bannerLabel.FontSize = 72f;
        BuildDiveOverlay(lessons.Transform, ui);
        ui.DragHint = BuildDragHint(lessons.Transform);

        var hand = new SceneObject("Tutorial hand layer");
        hand.AddComponent<Canvas>().SortingOrder = HandSortingOrder;
        ui.TapBlocker = BuildBlocker(hand.Transform);
        ui.TutorialHand = BuildHand(hand.Transform);
        return new TutorialInterface(ui, canUnlock, banner, bannerLabel, offscreen.SceneObject);
    }

    /// <summary>A toast: a dark panel, its text, and the time bar along its foot.</summary>
    private static T Message<T>(Transform parent, string name, string? key, string anchor, float seconds) where T : ToastMessage, new() =>
        Message<T>(parent, name, key, anchor, seconds, MessageAnchor, MessagePosition);

    private static T Message<T>(Transform parent, string name, string? key, string anchor, float seconds, Vector2 at, Vector2 position) where T : ToastMessage, new()
    {
        var panel = RoundedPanel(name, parent, at, position, new Vector2(MessageSize.X, 0f), Palette.Night.WithAlpha(0.9f), border: 30f);
        panel.RaycastTarget = false;
        var content = Rect("Content", panel.Transform);
        content.Stretch();
        var group = content.SceneObject.AddComponent<CanvasGroup>();
        group.Alpha = 0f;
        group.BlocksRaycasts = false;
        var text = key != null
            ? TextLabel("Text", content.Transform, key, 54f, Palette.Cream, TextAnchor.MiddleCenter)
            : Label("Text", content.Transform, "", 54f, Palette.Gold, TextAnchor.MiddleCenter);
        text.RectTransform.Stretch();
        text.RectTransform.OffsetMin = new Vector2(30f, 24f);
        text.RectTransform.OffsetMax = new Vector2(-30f, -10f);
        text.RaycastTarget = false;
        var bar = InsetFill("Time bar", content.Transform, 0f, ProceduralArt.White, FillMethod.Horizontal);
        bar.RectTransform.AnchorMin = new Vector2(0f, 0f);
        bar.RectTransform.AnchorMax = new Vector2(1f, 0f);
        bar.RectTransform.OffsetMin = new Vector2(30f, 10f);
        bar.RectTransform.OffsetMax = new Vector2(-30f, 18f);
        bar.Color = Palette.Gold;
        panel.SceneObject.AddComponent<UIObjectReference>().Identifier = anchor;
        var toast = panel.SceneObject.Attach(new T
        {
            MinSize = new Vector2(MessageSize.X, 0f),
            MaxSize = MessageSize,
            Duration = seconds,
            Content = group,
            DurationBar = bar,
        });
        panel.SceneObject.SetActive(false);
        return toast;
    }

    private static DirectionIndicatorToastMessage Pointing(DirectionIndicatorToastMessage message, string building, string arrowKey)
    {
        message.PositionProvider = new AnchorPositionProvider(building);
        message.TextKey = arrowKey;
        return message;
    }

    /// <summary>The arrow a message leaves: a gold chevron circling the drill, turned towards its building, and a short caption.</summary>
    private static SceneObject BuildArrow(Transform? parent, Sprite arrowSprite)
    {
        var root = Rect("Tutorial arrow", parent);
        root.SizeDelta = new Vector2(150f, 150f);
        root.SceneObject.AddComponent<UIObjectReference>().Identifier = LessonAnchors.Arrow;
        var head = Rect("Head", root.Transform);
        head.Stretch();
        var image = head.SceneObject.AddComponent<Image>();
        image.Sprite = arrowSprite;
        image.RaycastTarget = false;
        // On a dark plate, so the caption reads over buildings and sky alike.
        var plate = RoundedPanel("Caption plate", root.Transform, new Vector2(0.5f, 0f), new Vector2(0f, -34f), new Vector2(220f, 60f), Palette.Night.WithAlpha(0.85f), border: 24f);
        plate.RaycastTarget = false;
        var caption = Label("Caption", plate.Transform, "", 40f, Palette.Cream, TextAnchor.MiddleCenter, wrap: false);
        caption.RectTransform.Stretch();
        caption.RaycastTarget = false;
        root.SceneObject.Attach(new DirectionIndicator { Radius = 190f, RotateTarget = head.Transform, Text = caption });
        return root.SceneObject;
    }

    private static void EdgeMarker(Transform parent, Canvas canvas, string building)
    {
        var marker = Rect("Marker " + building, parent);
        marker.SizeDelta = new Vector2(90f, 90f);
        var group = marker.SceneObject.AddComponent<CanvasGroup>();
        group.Alpha = 0f;
        group.BlocksRaycasts = false;
        var image = marker.SceneObject.AddComponent<Image>();
        image.Sprite = ProceduralArt.Circle;
        image.Color = Palette.Night.WithAlpha(0.75f);
        image.RaycastTarget = false;
        var dot = Rect("Dot", marker.Transform);
        Place(dot, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(44f, 44f));
        var dotImage = dot.SceneObject.AddComponent<Image>();
        dotImage.Sprite = ProceduralArt.Circle;
        dotImage.Color = Palette.Gold;
        dotImage.RaycastTarget = false;
        marker.SceneObject.Attach(new OffscreenDirectionIndicator { BuildingTarget = building, CanvasGroup = group, Canvas = canvas, Offset = 60f, HeightOffset = 120f });
    }

    /// <summary>The dive lesson: two texts low on the screen, clear of the drill, and a hand beside them pushing up.</summary>
    private static void BuildDiveOverlay(Transform parent, TutorialUI ui)
    {
        var overlay = Rect("Dive overlay", parent);
        overlay.Stretch();
        var plate = RoundedPanel("Dive plate", overlay.Transform, new Vector2(0.5f, 0f), new Vector2(-80f, 300f), new Vector2(760f, 170f), Palette.Night.WithAlpha(0.85f), border: 30f);
        plate.RaycastTarget = false;
        var up = TextLabel("Hold up", plate.Transform, "tutorial.dive.up", 58f, Palette.Cream, TextAnchor.MiddleCenter);
        up.RectTransform.Stretch();
        up.RaycastTarget = false;
        up.SceneObject.AddComponent<UIObjectReference>().Identifier = LessonAnchors.DiveHoldUp;
        var release = TextLabel("Release", plate.Transform, "tutorial.dive.release", 64f, Palette.Gold, TextAnchor.MiddleCenter);
        release.RectTransform.Stretch();
        release.RaycastTarget = false;
        release.SceneObject.AddComponent<UIObjectReference>().Identifier = LessonAnchors.DiveRelease;
        release.SceneObject.SetActive(false);
        var hand = Rect("Dive hand", overlay.Transform);
        Place(hand, new Vector2(0.5f, 0f), new Vector2(400f, 300f), new Vector2(150f, 190f));
        var handImage = hand.SceneObject.AddComponent<Image>();
        handImage.Sprite = _hand.Value;
        handImage.RaycastTarget = false;
        var animator = hand.SceneObject.AddComponent<Animator>();
        animator.AddParameter(States.DiveTutorial.DiveParameter, AnimatorParameterType.Bool);
        hand.SceneObject.Attach(new LessonHandMotion { Animator = animator, Hand = hand, Rest = new Vector2(400f, 300f) });
        overlay.SceneObject.SetActive(false);
        ui.DiveTutorialOverlay = overlay.SceneObject;
        ui.DragUpText = up.SceneObject;
        ui.ReleaseText = release.SceneObject;
        ui.HandAnimator = animator;
    }

    /// <summary>The digging lesson's hand, pressing below the drill and dragging down, over the ground and never over the drill.</summary>
    private static SceneObject BuildDragHint(Transform parent)
    {
        var hand = Rect("Drag hint", parent);
        var rest = new Vector2(0f, -120f);
        Place(hand, new Vector2(0.5f, 0.5f), rest, new Vector2(150f, 190f));
        var image = hand.SceneObject.AddComponent<Image>();
        image.Sprite = _hand.Value;
        image.RaycastTarget = false;
        hand.SceneObject.Attach(new LessonHandMotion { Hand = hand, Rest = rest, Travel = -260f });
        hand.SceneObject.SetActive(false);
        return hand.SceneObject;
    }

    /// <summary>Four dim panels round a hole; hidden until a lesson asks for one tap.</summary>
    private static TapBlocker BuildBlocker(Transform parent)
    {
        var holder = Rect("Tap cover", parent);
        holder.Stretch();
        var cover = Rect("Cover", holder.Transform);
        cover.Stretch();
        var panels = new RectTransform[4];
        for (var i = 0; i < panels.Length; i++)
        {
            var panel = Rect($"Cover panel {i}", cover.Transform);
            var image = panel.SceneObject.AddComponent<Image>();
            image.Sprite = ProceduralArt.White;
            image.Color = Palette.Night.WithAlpha(0.45f);
            panels[i] = panel;
        }
        cover.SceneObject.SetActive(false);
        return holder.SceneObject.Attach(new TapBlocker { Panels = panels, Cover = cover.SceneObject });
    }

    private static TutorialHand BuildHand(Transform parent)
    {
        var hand = Rect("Hand", parent);
        hand.SizeDelta = new Vector2(130f, 165f);
        // The fingertip is the hand's point: the hand hangs below what it points at.
        hand.Pivot = new Vector2(0.42f, 0.96f);
        var image = hand.SceneObject.AddComponent<Image>();
        image.Sprite = _hand.Value;
        image.RaycastTarget = false;
        hand.SceneObject.AddComponent<UIObjectReference>().Identifier = LessonAnchors.Hand;
        var component = hand.SceneObject.AddComponent<TutorialHand>();
        hand.SceneObject.SetActive(false);
        return component;
    }

    /// <summary>A white hand with a dark outline, its index finger pointing up.</summary>
    private static Sprite PaintHand()
    {
        var texture = ProceduralArt.Paint(128, "tutorial hand", static (x, y) =>
        {
            // x, y in [-1, 1], y up. A finger (capsule) from the palm up to the top, and a rounded palm below.
            var finger = Capsule(x, y, new Vector2(-0.16f, 0.05f), new Vector2(-0.16f, 0.85f), 0.17f);
            var palm = RoundedBox(x, y, new Vector2(0.08f, -0.45f), new Vector2(0.42f, 0.42f), 0.2f);
            var thumb = Capsule(x, y, new Vector2(-0.45f, -0.2f), new Vector2(-0.3f, -0.45f), 0.13f);
            var d = MathF.Min(finger, MathF.Min(palm, thumb));
            if (d < -0.05f)
                return Palette.Cream;
            if (d < 0.02f)
                return Palette.Night;
            return Color.White.WithAlpha(0f);
        });
        return Sprite.FromTexture(texture, texture.Name);
    }

    /// <summary>A solid arrow head pointing right (turned by its indicator), gold with a dark rim.</summary>
    private static Sprite PaintArrow()
    {
        var texture = ProceduralArt.Paint(96, "tutorial arrow", static (x, y) =>
        {
            // A slim triangle from its base at x = -0.7 to its tip at x = 0.9; the distance inside it, in texture units.
            var halfWidth = 0.5f * (0.9f - x) / 1.6f;
            var inside = MathF.Min(MathF.Min(x + 0.7f, 0.9f - x), halfWidth - MathF.Abs(y));
            if (inside > 0.07f)
                return Palette.Gold;
            if (inside > 0f)
                return Palette.Night;
            return Color.White.WithAlpha(0f);
        });
        return Sprite.FromTexture(texture, texture.Name);
    }

    private static float Capsule(float x, float y, Vector2 a, Vector2 b, float radius)
    {
        var p = new Vector2(x, y);
        var ab = b - a;
        var t = Math.Clamp(Vector2.Dot(p - a, ab) / ab.LengthSquared(), 0f, 1f);
        return Vector2.Distance(p, a + (ab * t)) - radius;
    }

    private static float RoundedBox(float x, float y, Vector2 centre, Vector2 half, float radius)
    {
        var q = Vector2.Abs(new Vector2(x, y) - centre) - half + new Vector2(radius, radius);
        return Vector2.Max(q, Vector2.Zero).Length() + MathF.Min(MathF.Max(q.X, q.Y), 0f) - radius;
    }
}

/// <summary>A place in the world found by its anchor (<see cref="AnchorNames"/>), on the plane of play; the origin while no such anchor is on.</summary>
public sealed class AnchorPositionProvider(string anchor) : IPositionProvider
{
    public Vector3 Position => WorldObjectReference.Get(anchor) is { IsAlive: true } found ? found.Transform.Position with { Z = 0f } : Vector3.Zero;
}
