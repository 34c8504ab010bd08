/*
 * Assembles the rate window from the shared UIBuild makers and returns its RatePopup, already
 * closed. Build works under an inactive root, creates both buttons before the popup that refers to
 * them, then activates the root and closes the popup through its own Close. The texts come from
 * localization keys, so the labels follow the game's language.
 */
using System.Numerics;
using Burrowline.Engine;
using Burrowline.Engine.Rendering;
using Burrowline.Engine.UI;
using Vantrel.Burrowline.Marketing.UI.Popups;
using static Vantrel.Burrowline.Content.UIBuild;

namespace Vantrel.Burrowline.Content;

/// <summary>
/// The rate window: a dimmed screen that takes every press, a panel with the question, the rate button and
/// a close button in its corner. Built open, then closed, like every popup.
/// </summary>
public static class RatePopupBuilder
{
    public const string TitleKey = "rate.title";
    public const string MessageKey = "rate.message";
    public const string RateKey = "rate.button";

    /// <summary>Over the HUD and the other windows of play.</summary>
    public const int SortingOrder = 45;

    public static RatePopup Build()
    {
        var root = new SceneObject("Rate popup");
        // Activation waits until the whole tree exists and RatePopup has both of its buttons.
        root.SetActive(false);
        root.AddComponent<Canvas>().SortingOrder = SortingOrder;

        var shade = Rect("Shade", root.Transform);
        shade.Stretch();
        shade.SceneObject.AddComponent<Image>().Color = Palette.Night.WithAlpha(0.6f);

        var panel = RoundedPanel("Panel", root.Transform, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(820f, 620f), Palette.Slate, 28f).RectTransform;
        var title = TextLabel("Title", panel.Transform, TitleKey, 64f, Palette.Gold, TextAnchor.MiddleCenter, wrap: false);
        Place(title.RectTransform, new Vector2(0.5f, 1f), new Vector2(0f, -120f), new Vector2(620f, 100f));
        var message = TextLabel("Message", panel.Transform, MessageKey, 44f, Palette.Cream, TextAnchor.MiddleCenter);
        Place(message.RectTransform, new Vector2(0.5f, 0.5f), new Vector2(0f, 20f), new Vector2(700f, 180f));

        var close = ButtonAt("Close button", panel.Transform, new Vector2(1f, 1f), new Vector2(-75f, -65f), new Vector2(90f, 90f), Palette.Ember);
        // A plain Label, because the sign is shown as it stands and has no localization key.
        Label("Caption", close.Transform, "×", 60f, Palette.Cream, TextAnchor.MiddleCenter, wrap: false).RectTransform.Stretch();

        var rate = ButtonAt("Rate button", panel.Transform, new Vector2(0.5f, 0f), new Vector2(0f, 120f), new Vector2(420f, 130f), Palette.Leaf);
        TextLabel("Caption", rate.Transform, RateKey, 56f, Palette.Night, TextAnchor.MiddleCenter, wrap: false).RectTransform.Stretch();

        // The popup sits on the canvas root, so it governs the shade as well as the panel.
        var popup = root.Attach(new RatePopup { RateButton = rate, CloseButton = close });
        root.SetActive(true);
        // Close comes after activation: the popup has to be open before it can be closed.
        popup.Close();
        return popup;
    }

    /// <summary>
    /// Makes a rounded panel that is both the button's face and its target graphic, so the button's
    /// look and its press area are the same rectangle.
    /// </summary>
    private static Button ButtonAt(string name, Transform parent, Vector2 anchor, Vector2 position, Vector2 size, Color color)
    {
        var image = RoundedPanel(name, parent, anchor, position, size, color, border: 28f);
        var button = image.SceneObject.AddComponent<Button>();
        button.TargetGraphic = image;
        return button;
    }
}
