using System.Numerics;
using Burrowline.Engine;
using Burrowline.Engine.Rendering;
using Burrowline.Engine.UI;
using Vantrel.Burrowline.Localization;

namespace Vantrel.Burrowline.Content;

/// <summary>Small makers shared by the builders of the game's canvases.</summary>
public static class UIBuild
{
    public static RectTransform Rect(string name, Transform? parent) => new SceneObject(name, parent).AddComponent<RectTransform>();

    public static Text Label(string name, Transform parent, string value, float size, Color color, TextAnchor alignment, bool wrap = true)
    {
        var text = new SceneObject(name, parent).AddComponent<Text>();
        text.Value = value;
        text.FontSize = size;
        text.Color = color;
        text.Alignment = alignment;
        text.Wrap = wrap;
        return text;
    }

    /// <summary>A label that shows the text of <paramref name="key"/> in the game's language, and follows the language when it changes.</summary>
    public static Text TextLabel(string name, Transform parent, string key, float size, Color color, TextAnchor alignment, bool wrap = true)
    {
        var text = Label(name, parent, "", size, color, alignment, wrap);
        text.SceneObject.AddComponent<LocalizedText>().Key = key;
        return text;
    }

    /// <summary>A rectangle placed in its parent and filled with the rounded panel, sliced so its corners keep their size.</summary>
    public static Image RoundedPanel(string name, Transform parent, Vector2 anchor, Vector2 position, Vector2 size, Color color, float border = 20f, float sliceScale = 1f)
    {
        var rect = Rect(name, parent);
        Place(rect, anchor, position, size);
        var image = rect.SceneObject.AddComponent<Image>();
        image.Sprite = ProceduralArt.RoundedPanel;
        image.Type = ImageType.Sliced;
        image.SliceBorder = new Vector4(border, border, border, border);
        image.SliceScale = sliceScale;
        image.Color = color;
        return image;
    }

    /// <summary>A raised slate panel (lit top rim, dark lip, drop shadow) placed in its parent; <paramref name="opacity"/> fades it as a whole.</summary>
    public static Image RaisedPanel(string name, Transform parent, Vector2 anchor, Vector2 position, Vector2 size, float opacity = 1f) =>
        Sliced(name, parent, anchor, position, size, HudArt.Panel, Color.White.WithAlpha(opacity));

    /// <summary>A raised button face in <paramref name="color"/>, a lighter rim on top and its darker thickness below, placed in its parent.</summary>
    public static Image RaisedButton(string name, Transform parent, Vector2 anchor, Vector2 position, Vector2 size, Color color) =>
        Sliced(name, parent, anchor, position, size, HudArt.Button, color);

    private static Image Sliced(string name, Transform parent, Vector2 anchor, Vector2 position, Vector2 size, Sprite sprite, Color color)
    {
        var image = RoundedPanel(name, parent, anchor, position, size, color, HudArt.SliceBorder);
        image.Sprite = sprite;
        return image;
    }

    /// <summary>Anchors a rectangle at one point of its parent, offset and sized in canvas units.</summary>
    public static void Place(RectTransform rect, Vector2 anchor, Vector2 position, Vector2 size)
    {
        rect.AnchorMin = anchor;
        rect.AnchorMax = anchor;
        rect.SizeDelta = size;
        rect.AnchoredPosition = position;
    }

    /// <summary>A filled image stretched inside its parent, <paramref name="inset"/> units from each edge: the fill of a bar or ring.</summary>
    public static Image InsetFill(string name, Transform parent, float inset, Sprite sprite, FillMethod method)
    {
        var fill = Rect(name, parent);
        fill.Stretch();
        fill.OffsetMin = new Vector2(inset, inset);
        fill.OffsetMax = new Vector2(-inset, -inset);
        var image = fill.SceneObject.AddComponent<Image>();
        image.RaycastTarget = false;
        image.Sprite = sprite;
        image.Type = ImageType.Filled;
        image.FillMethod = method;
        return image;
    }
}
