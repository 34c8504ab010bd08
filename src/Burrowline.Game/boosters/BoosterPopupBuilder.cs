/*
 * Assembles the two popups' object trees in code and returns the popup component of each. Both
 * build methods follow one path: an inactive root with shade and panel comes first, then labels,
 * icon slot and buttons go onto the panel, and the popup component is attached with references to
 * them. Only then is the root switched on and the popup closed, so nothing runs on a half-built
 * tree. The helpers keep no state between calls apart from one lazily painted play sign that the
 * video buttons share.
 */
using System.Numerics;
using Burrowline.Engine;
using Burrowline.Engine.Rendering;
using Burrowline.Engine.UI;
using Vantrel.Burrowline.Localization;
using Vantrel.Burrowline.UI;
using Vantrel.Burrowline.UI.Popups;
using static Vantrel.Burrowline.Content.UIBuild;
using Color = Burrowline.Engine.Rendering.Color;

namespace Vantrel.Burrowline.BoosterModule;

/// <summary>
/// The booster popup and the fuel can's popup: a dimmed screen that takes every press, a panel with the
/// offer's icon, name and description, its video (or free) button and a close button. Built open, then
/// closed, like every popup.
/// </summary>
public static class BoosterPopupBuilder
{
    /// <summary>
    /// These are text keys, not display text: labels are created with a key and carry a
    /// LocalizedText.
    /// </summary>
    public const string FreeKey = "booster.popup.free";
    public const string AdKey = "booster.popup.ad";
    public const string FuelTitleKey = "booster.fuelPopup.title";
    public const string FuelDescriptionKey = "booster.fuelPopup.description";
    public const string FuelAdKey = "booster.fuelPopup.ad";

    /// <summary>Over the HUD and the unlock button, under the ads' cards.</summary>
    public const int SortingOrder = 30;

    /// <summary>
    /// Only the stage index is taken from the setup. BoostersInstaller assigns the booster
    /// controller and reward system after this returns, so code that runs during the activation
    /// below finds neither set.
    /// </summary>
    public static BoosterPopup BuildBoosterPopup(BoosterSetup setup)
    {
        var (root, panel) = Window("Booster popup", AnchorNames.BoosterPopup);
        // The fuel title, and the fuel description further down, are only starting keys: a
        // collectable's offer passes its booster's name, description and icon to SetInfo before
        // opening the popup.
        var title = TextLabel("Title", panel, FuelTitleKey, 64f, Palette.Gold, TextAnchor.MiddleCenter, wrap: false);
        Place(title.RectTransform, new Vector2(0.5f, 1f), new Vector2(0f, -70f), new Vector2(740f, 90f));
        var icon = IconSlot(panel, new Vector2(0f, 95f));
        var description = TextLabel("Description", panel, FuelDescriptionKey, 40f, Palette.Cream, TextAnchor.MiddleCenter);
        Place(description.RectTransform, new Vector2(0.5f, 0.5f), new Vector2(0f, -95f), new Vector2(720f, 100f));
        var (adButton, adText) = WideButton(panel, "Ad button", AnchorNames.BoosterPopupAdButton, AdKey, Palette.Leaf, true);
        // WideButton gives both buttons the same rectangle, so only one of them should be active
        // while the popup is open.
        var (freeButton, _) = WideButton(panel, "Free button", AnchorNames.BoosterPopupFreeButton, FreeKey, Palette.Gold, false);
        var close = CloseButton(panel, AnchorNames.BoosterPopupCloseButton);
        // The initializer runs before Attach, so the component already holds its references when
        // it joins the still inactive root.
        var popup = root.Attach(new BoosterPopup
        {
            AdButton = adButton,
            FreeButton = freeButton,
            CloseButton = close,
            StageIndexDataEntry = setup.StageIndex,
            Title = title.SceneObject.GetComponent<LocalizedText>(),
            Description = description.SceneObject.GetComponent<LocalizedText>(),
            Icon = icon,
            AdButtonText = adText,
            DefaultAdButtonText = AdKey,
        });
        root.SetActive(true);
        popup.Close();
        return popup;
    }

    /// <summary>
    /// Needs no setup because its offer is fixed: FuelCanCollectable only sets the popup's
    /// Collectable and opens it, so title, description and icon must be complete here.
    /// </summary>
    public static FuelCollectablePopup BuildFuelPopup()
    {
        var (root, panel) = Window("Fuel popup", AnchorNames.FuelPopup);
        var title = TextLabel("Title", panel, FuelTitleKey, 64f, Palette.Gold, TextAnchor.MiddleCenter, wrap: false);
        Place(title.RectTransform, new Vector2(0.5f, 1f), new Vector2(0f, -70f), new Vector2(740f, 90f));
        var icon = IconSlot(panel, new Vector2(0f, 95f));
        icon.Sprite = BoosterArt.Icon("sprite.booster.fuel");
        var description = TextLabel("Description", panel, FuelDescriptionKey, 40f, Palette.Cream, TextAnchor.MiddleCenter);
        Place(description.RectTransform, new Vector2(0.5f, 0.5f), new Vector2(0f, -95f), new Vector2(720f, 100f));
        var (adButton, _) = WideButton(panel, "Ad button", AnchorNames.FuelPopupAdButton, FuelAdKey, Palette.Leaf, true);
        var close = CloseButton(panel, AnchorNames.FuelPopupCloseButton);
        var popup = root.Attach(new FuelCollectablePopup { AdButton = adButton, CloseButton = close });
        root.SetActive(true);
        popup.Close();
        return popup;
    }

    /// <summary>
    /// Returns the root still inactive; the caller must finish the tree and then activate it. The
    /// anchor identifier goes on the panel, not the root.
    /// </summary>
    private static (SceneObject Root, Transform Panel) Window(string name, string anchor)
    {
        var root = new SceneObject(name);
        root.SetActive(false);
        root.AddComponent<Canvas>().SortingOrder = SortingOrder;
        var shade = Rect("Shade", root.Transform);
        shade.Stretch();
        // The shade stays a raycast target, so presses that miss the buttons end here instead of
        // reaching what lies below.
        shade.SceneObject.AddComponent<Image>().Color = Palette.Night.WithAlpha(0.6f);
        // Above the feed, which takes the lower part of the screen while an offer shows.
        var panel = RoundedPanel("Panel", root.Transform, new Vector2(0.5f, 1f), new Vector2(0f, -520f), new Vector2(820f, 680f), Palette.Slate, 28f);
        panel.RaycastTarget = false;
        panel.SceneObject.AddComponent<UIObjectReference>().Identifier = anchor;
        return (root, panel.Transform);
    }

    /// <summary>
    /// Returns the inner image without a sprite, for the caller or popup to fill. The icon is 170
    /// wide on a 230 glow, which leaves a 30 unit rim on each side.
    /// </summary>
    private static Image IconSlot(Transform panel, Vector2 position)
    {
        var back = Rect("Icon back", panel);
        Place(back, new Vector2(0.5f, 0.5f), position, new Vector2(230f, 230f));
        var glow = back.SceneObject.AddComponent<Image>();
        glow.Sprite = ProceduralArt.SoftDot;
        glow.Color = Palette.Gold.WithAlpha(0.45f);
        glow.RaycastTarget = false;
        var rect = Rect("Icon", back.Transform);
        Place(rect, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(170f, 170f));
        var icon = rect.SceneObject.AddComponent<Image>();
        icon.RaycastTarget = false;
        return icon;
    }

    /// <summary>
    /// The video flag adds the play sign and moves the caption aside for it. The caption is
    /// returned because the booster popup changes its key per offer; other callers discard it.
    /// </summary>
    private static (Button Button, LocalizedText Caption) WideButton(Transform panel, string name, string anchor, string key, Color color, bool video)
    {
        var image = RoundedPanel(name, panel, new Vector2(0.5f, 0f), new Vector2(0f, 90f), new Vector2(560f, 120f), color, 28f);
        image.SceneObject.AddComponent<UIObjectReference>().Identifier = anchor;
        var button = image.SceneObject.AddComponent<Button>();
        button.TargetGraphic = image;
        var text = TextLabel(name + " text", image.Transform, key, 52f, Palette.Night, TextAnchor.MiddleCenter, wrap: false);
        // A 440 wide caption in a 560 button leaves 60 on each side; shifted by 40 it leaves 100
        // on the left for the play sign and 20 on the right.
        Place(text.RectTransform, new Vector2(0.5f, 0.5f), new Vector2(video ? 40f : 0f, 0f), new Vector2(440f, 110f));
        if (video)
        {
            // A play sign says the button plays a video.
            var play = Rect(name + " play", image.Transform);
            Place(play, new Vector2(0f, 0.5f), new Vector2(70f, 0f), new Vector2(70f, 70f));
            var playImage = play.SceneObject.AddComponent<Image>();
            playImage.Sprite = ProceduralArt.Circle;
            playImage.Color = Palette.Night.WithAlpha(0.85f);
            // Neither part of the sign takes presses, so one landing on it still reaches the
            // button's own image.
            playImage.RaycastTarget = false;
            var arrow = Rect(name + " arrow", play.Transform);
            Place(arrow, new Vector2(0.5f, 0.5f), new Vector2(4f, 0f), new Vector2(34f, 34f));
            var arrowImage = arrow.SceneObject.AddComponent<Image>();
            arrowImage.Sprite = PlaySign.Value;
            // Painted in the button's colour, the arrow looks cut out of the dark disc.
            arrowImage.Color = color;
            arrowImage.RaycastTarget = false;
        }
        return (button, text.SceneObject.GetComponent<LocalizedText>()!);
    }

    private static Button CloseButton(Transform panel, string anchor)
    {
        var image = RoundedPanel("Close", panel, new Vector2(1f, 1f), new Vector2(-30f, -30f), new Vector2(100f, 100f), Palette.Ember, 40f);
        image.SceneObject.AddComponent<UIObjectReference>().Identifier = anchor;
        var button = image.SceneObject.AddComponent<Button>();
        button.TargetGraphic = image;
        // A plain label, since the cross is a literal character and has no text key.
        var cross = Label("Close cross", image.Transform, "×", 72f, Palette.Cream, TextAnchor.MiddleCenter, wrap: false);
        cross.RectTransform.Stretch();
        return button;
    }

    /// <summary>
    /// Painted when the first video button reads it, then reused by later ones.
    /// </summary>
    private static readonly Lazy<Sprite> PlaySign = new(() =>
    {
        var texture = ProceduralArt.Paint(48, "play sign", static (x, y) =>
        {
            // A triangle pointing right.
            var inside = MathF.Min(0.8f - (x * 0.5f) - MathF.Abs(y), x + 0.7f);
            // The value is positive inside the shape and zero on its edge, so the factor 24 fades
            // alpha over about 0.04 units. At (0, 0) it is min(0.8, 0.7) = 0.7, times 24 is 16.8,
            // clamped to opaque; at (-0.7, 0) it is 0, fully clear.
            return Color.White.WithAlpha(Math.Clamp(inside * 24f, 0f, 1f));
        });
        return Sprite.FromTexture(texture, texture.Name);
    });
}
