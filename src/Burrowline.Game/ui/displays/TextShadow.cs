using System.Numerics;
using Burrowline.Engine;
using Burrowline.Engine.Rendering;
using Burrowline.Engine.UI;

namespace Vantrel.Burrowline.UI.Displays;

/// <summary>
/// A dark copy of a label a few units down and to the right, drawn under it so a number stands off its
/// panel. It sits beside the label (earlier among the siblings, so drawn first) and follows its
/// characters, placement, scale and visibility after every frame's updates.
/// </summary>
public sealed class TextShadow : Component
{
    public static readonly Vector2 DefaultOffset = new(3f, -4f);

    public Text? Source { get; set; }
    public Text? Shadow { get; set; }
    public Vector2 Offset { get; set; } = DefaultOffset;

    /// <summary>The shadow's opacity, times the label's own.</summary>
    public float Opacity { get; set; } = 0.55f;

    /// <summary>A group that fades the label (a counter that comes and goes); the shadow fades with it.</summary>
    public CanvasGroup? SourceGroup { get; set; }

    protected override void LateUpdate() => Follow();

    public void Follow()
    {
        if (Source == null || Shadow == null)
            return;
        Shadow.Enabled = Source.Enabled && Source.SceneObject.ActiveSelf;
        if (!Source.Chars.SequenceEqual(Shadow.Chars))
            Shadow.SetText(Source.Chars);
        Shadow.FontSize = Source.FontSize;
        Shadow.Alignment = Source.Alignment;
        Shadow.Wrap = Source.Wrap;
        Shadow.LineSpacing = Source.LineSpacing;
        Shadow.Color = new Color(0f, 0f, 0f, Source.Color.A * Opacity * (SourceGroup?.Alpha ?? 1f));
        var from = Source.RectTransform;
        var to = Shadow.RectTransform;
        if (to.AnchorMin != from.AnchorMin)
            to.AnchorMin = from.AnchorMin;
        if (to.AnchorMax != from.AnchorMax)
            to.AnchorMax = from.AnchorMax;
        if (to.Pivot != from.Pivot)
            to.Pivot = from.Pivot;
        if (to.SizeDelta != from.SizeDelta)
            to.SizeDelta = from.SizeDelta;
        var position = from.AnchoredPosition + Offset;
        if (to.AnchoredPosition != position)
            to.AnchoredPosition = position;
        if (to.Transform.LocalScale != from.Transform.LocalScale)
            to.Transform.LocalScale = from.Transform.LocalScale;
    }
}
