using System.Numerics;
using Burrowline.Engine.Rendering;

namespace Burrowline.Engine.UI;

/// <summary>
/// Lines up the active children one after another, in sibling order, inside the padding, each
/// keeping its size along the line; across the line they align by <see cref="ChildAlignment"/> or,
/// with <see cref="StretchAcross"/>, fill the group. The layout pass places them each frame.
/// </summary>
public abstract class LayoutGroup : Component
{
    /// <summary>Left, bottom, right, top padding in canvas units.</summary>
    public Vector4 Padding { get; set; }
    public float Spacing { get; set; }
    public TextAnchor ChildAlignment { get; set; } = TextAnchor.UpperLeft;
    public bool StretchAcross { get; set; }

    private protected abstract bool Vertical { get; }

    internal void Arrange()
    {
        var rect = GetComponent<RectTransform>();
        if (rect == null)
            return;
        var own = rect.Rect;
        var inner = new RectangleF(own.X + Padding.X, own.Y + Padding.Y, own.Width - Padding.X - Padding.Z, own.Height - Padding.Y - Padding.W);

        var children = Transform.Children;
        var total = 0f;
        var count = 0;
        for (var i = 0; i < children.Count; i++)
        {
            var child = Child(children[i]);
            if (child == null)
                continue;
            total += Vertical ? child.Size.Y : child.Size.X;
            count++;
        }
        if (count == 0)
            return;
        total += Spacing * (count - 1);

        var column = (int)ChildAlignment % 3;
        var row = (int)ChildAlignment / 3;
        // Along the line: start from the aligned end of the free space.
        var free = (Vertical ? inner.Height : inner.Width) - total;
        var lead = (Vertical ? row : column) switch
        {
            0 => 0f,
            1 => free * 0.5f,
            _ => free,
        };
        var cursor = lead;
        for (var i = 0; i < children.Count; i++)
        {
            var child = Child(children[i]);
            if (child == null)
                continue;
            child.AnchorMin = new Vector2(0f, 1f);
            child.AnchorMax = new Vector2(0f, 1f);
            var size = child.Size;
            if (StretchAcross)
                size = Vertical ? new Vector2(inner.Width, size.Y) : new Vector2(size.X, inner.Height);
            child.SizeDelta = size;
            Vector2 topLeft;
            if (Vertical)
            {
                var x = column switch { 0 => 0f, 1 => (inner.Width - size.X) * 0.5f, _ => inner.Width - size.X };
                topLeft = new Vector2(Padding.X + x, -(Padding.W + cursor));
                cursor += size.Y + Spacing;
            }
            else
            {
                var y = row switch { 0 => 0f, 1 => (inner.Height - size.Y) * 0.5f, _ => inner.Height - size.Y };
                topLeft = new Vector2(Padding.X + cursor, -(Padding.W + y));
                cursor += size.X + Spacing;
            }
            // The anchor is the parent's top-left corner; place the child's pivot from its own top-left corner.
            child.AnchoredPosition = topLeft + new Vector2(child.Pivot.X * size.X, -(1f - child.Pivot.Y) * size.Y);
        }
    }

    private static RectTransform? Child(Transform child) =>
        child.SceneObject.ActiveSelf ? child.SceneObject.GetComponent<RectTransform>() : null;
}

public sealed class VerticalLayoutGroup : LayoutGroup
{
    private protected override bool Vertical => true;
}

public sealed class HorizontalLayoutGroup : LayoutGroup
{
    private protected override bool Vertical => false;
}
