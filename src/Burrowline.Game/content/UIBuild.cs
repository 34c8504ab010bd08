using System.Numerics;
using Burrowline.Engine;
using Burrowline.Engine.Rendering;
using Burrowline.Engine.UI;

namespace Vantrel.Burrowline.Content;

/// <summary>Small makers shared by the builders of the game's canvases.</summary>
internal static class UIBuild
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

    /// <summary>Anchors a rectangle at one point of its parent, offset and sized in canvas units.</summary>
    public static void Place(RectTransform rect, Vector2 anchor, Vector2 position, Vector2 size)
    {
        rect.AnchorMin = anchor;
        rect.AnchorMax = anchor;
        rect.SizeDelta = size;
        rect.AnchoredPosition = position;
    }
}
