using System.Numerics;
using Burrowline.Engine;
using Burrowline.Engine.Rendering;
using Burrowline.Engine.UI;
using static Vantrel.Burrowline.Content.UIBuild;

namespace Vantrel.Burrowline.Content;

/// <summary>The pieces the settings, exit and test-tool windows share: their dimmed screen and panel, captioned buttons and the close cross.</summary>
internal static class SettingsUI
{
    public const string CloseGlyph = "×";

    /// <summary>A popup's root on its own canvas, inactive, with a dimmed screen that takes every press.</summary>
    public static SceneObject Root(string name, int sortingOrder)
    {
        var root = new SceneObject(name);
        root.SetActive(false);
        root.AddComponent<Canvas>().SortingOrder = sortingOrder;
        var shade = Rect("Shade", root.Transform);
        shade.Stretch();
        shade.SceneObject.AddComponent<Image>().Color = Palette.Night.WithAlpha(0.7f);
        return root;
    }

    /// <summary>A panel with its title at the top and the close cross in its top right corner.</summary>
    public static (RectTransform Panel, Button Close) Panel(Transform root, Vector2 anchor, Vector2 position, Vector2 size, string titleKey)
    {
        var panel = RoundedPanel("Panel", root, anchor, position, size, Palette.Slate, 28f).RectTransform;
        var title = TextLabel("Title", panel.Transform, titleKey, 68f, Palette.Gold, TextAnchor.MiddleCenter, wrap: false);
        Place(title.RectTransform, new Vector2(0.5f, 1f), new Vector2(0f, -75f), new Vector2(size.X - 260f, 100f));
        var close = RoundedPanel("Close", panel.Transform, new Vector2(1f, 1f), new Vector2(-70f, -70f), new Vector2(96f, 96f), Palette.Ember, 24f);
        var closeButton = close.SceneObject.AddComponent<Button>();
        closeButton.TargetGraphic = close;
        var cross = Label("Cross", close.RectTransform.Transform, CloseGlyph, 64f, Palette.Cream, TextAnchor.MiddleCenter, wrap: false);
        cross.RectTransform.Stretch();
        return (panel, closeButton);
    }

    /// <summary>A button with a caption: by key when <paramref name="key"/> is given, else left empty for its owner to fill.</summary>
    public static (Button Button, Text Caption) TextButton(string name, Transform parent, string? key, Vector2 anchor, Vector2 position, Vector2 size, Color color, float fontSize = 44f)
    {
        var face = RoundedPanel(name, parent, anchor, position, size, color, 24f);
        var button = face.SceneObject.AddComponent<Button>();
        button.TargetGraphic = face;
        var caption = key != null
            ? TextLabel(name + " caption", face.RectTransform.Transform, key, fontSize, Palette.Night, TextAnchor.MiddleCenter, wrap: false)
            : Label(name + " caption", face.RectTransform.Transform, "", fontSize, Palette.Night, TextAnchor.MiddleCenter, wrap: false);
        caption.RectTransform.Stretch();
        caption.RectTransform.OffsetMin = new Vector2(16f, 0f);
        caption.RectTransform.OffsetMax = new Vector2(-16f, 0f);
        return (button, caption);
    }
}
