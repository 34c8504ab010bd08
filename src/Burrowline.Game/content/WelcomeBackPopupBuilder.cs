/*
 * Builds the scene tree of the welcome-back window in code and returns the popup component that
 * drives it. Build makes a switched-off root with its own canvas, hangs the shade and the panel
 * under it, and fills the panel with headings, two amount rows and a button. Row lays out one line
 * and hands back only its amount text, which Build passes to the popup with the button. No state
 * is kept here, so each call makes a new, separate window.
 */
using System.Numerics;
using Burrowline.Engine;
using Burrowline.Engine.Rendering;
using Burrowline.Engine.UI;
using Vantrel.Burrowline.UI.Popups;
using static Vantrel.Burrowline.Content.UIBuild;

namespace Vantrel.Burrowline.Content;

/// <summary>
/// The welcome-back window: a dimmed screen that takes every press, a panel with the soil and the
/// treasure the companions dug, and the claim button. Built open, then closed, like every popup.
/// </summary>
public static class WelcomeBackPopupBuilder
{
    /// <summary>
    /// These are keys into the game's texts, not words to show, so renaming one means renaming it
    /// in the text content too.
    /// </summary>
    public const string TitleKey = "welcome.title";
    public const string SubtitleKey = "welcome.subtitle";
    public const string SoilKey = "welcome.soil";
    public const string TreasureKey = "welcome.treasure";
    public const string ClaimKey = "welcome.claim";

    /// <summary>Over the HUD and the unlock button.</summary>
    public const int SortingOrder = 30;

    public static WelcomeBackPopup Build()
    {
        var root = new SceneObject("Welcome back popup");
        // Off until the whole tree and the popup component are in place, so the window is not
        // active half built.
        root.SetActive(false);
        root.AddComponent<Canvas>().SortingOrder = SortingOrder;

        var shade = Rect("Shade", root.Transform);
        shade.Stretch();
        var shadeImage = shade.SceneObject.AddComponent<Image>();
        shadeImage.Color = Palette.Night.WithAlpha(0.6f);

        var panel = RoundedPanel("Panel", root.Transform, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(820f, 760f), Palette.Slate, 28f).RectTransform;
        // Centred and 760 wide in a panel of 820, the headings keep 30 clear on each side.
        var title = TextLabel("Title", panel.Transform, TitleKey, 72f, Palette.Gold, TextAnchor.MiddleCenter, wrap: false);
        Place(title.RectTransform, new Vector2(0.5f, 1f), new Vector2(0f, -90f), new Vector2(760f, 100f));
        var subtitle = TextLabel("Subtitle", panel.Transform, SubtitleKey, 40f, Palette.Cream, TextAnchor.MiddleCenter, wrap: false);
        Place(subtitle.RectTransform, new Vector2(0.5f, 1f), new Vector2(0f, -180f), new Vector2(760f, 60f));

        // Rows are 110 high and their offsets, 40 and -100, lie 140 apart, which leaves a gap of
        // 30 between them.
        var soil = Row(panel.Transform, "Soil", ProceduralArt.Circle, Palette.Clay, SoilKey, 40f);
        var treasure = Row(panel.Transform, "Treasure", ProceduralArt.Gem, Color.White, TreasureKey, -100f);

        var claim = RoundedPanel("Claim", panel.Transform, new Vector2(0.5f, 0f), new Vector2(0f, 110f), new Vector2(420f, 120f), Palette.Leaf, 28f);
        var button = claim.SceneObject.AddComponent<Button>();
        button.TargetGraphic = claim;
        var claimText = TextLabel("Claim text", claim.RectTransform.Transform, ClaimKey, 56f, Palette.Night, TextAnchor.MiddleCenter, wrap: false);
        claimText.RectTransform.Stretch();

        // The references are set before the root is switched on, so the popup has them from its
        // first activation; Close then runs on an active tree.
        var popup = root.Attach(new WelcomeBackPopup { SoilText = soil, TreasureAmountText = treasure, ClaimButton = button });
        root.SetActive(true);
        popup.Close();
        return popup;
    }

    /// <summary>An icon, a label and the amount, on one line of the panel; returns the amount's text.</summary>
    private static Text Row(Transform panel, string name, Sprite sprite, Color tint, string labelKey, float y)
    {
        var row = Rect(name, panel);
        Place(row, new Vector2(0.5f, 0.5f), new Vector2(0f, y), new Vector2(680f, 110f));
        var icon = Rect(name + " icon", row.Transform);
        Place(icon, new Vector2(0f, 0.5f), new Vector2(60f, 0f), new Vector2(90f, 90f));
        var image = icon.SceneObject.AddComponent<Image>();
        image.Sprite = sprite;
        image.Color = tint;
        // The icon is only decoration, so it is kept out of pointer hits.
        image.RaycastTarget = false;
        var caption = TextLabel(name + " label", row.Transform, labelKey, 52f, Palette.Cream, TextAnchor.MiddleLeft, wrap: false);
        Place(caption.RectTransform, new Vector2(0f, 0.5f), new Vector2(250f, 0f), new Vector2(200f, 90f));
        // A literal zero rather than a text key: it stands until the amount is written through the
        // returned text.
        var amount = Label(name + " amount", row.Transform, "0", 64f, Palette.Gold, TextAnchor.MiddleRight, wrap: false);
        Place(amount.RectTransform, new Vector2(1f, 0.5f), new Vector2(-130f, 0f), new Vector2(260f, 90f));
        return amount;
    }
}
