using System.Numerics;

namespace Burrowline.Engine.UI;

/// <summary>
/// The rectangle of a UI element inside its parent's rectangle: anchors (fractions of the parent),
/// a pivot (fraction of itself), the anchored position of the pivot and the size beyond the anchors.
/// It drives the object's <see cref="Transform"/>: the local position is the anchor reference point
/// plus <see cref="AnchoredPosition"/>, so under a screen canvas world positions are screen pixels
/// (origin bottom-left). Moving the transform directly (a tween, a stick following the finger) is
/// taken back into the anchored position at the next layout.
/// </summary>
public sealed class RectTransform : Component
{
    private Vector2 _anchorMin = new(0.5f, 0.5f);
    private Vector2 _anchorMax = new(0.5f, 0.5f);
    private Vector2 _pivot = new(0.5f, 0.5f);
    private Vector2 _sizeDelta = new(100f, 100f);
    private Vector2 _anchored;
    private Vector2 _written;
    private bool _hasWritten;

    public Vector2 AnchorMin
    {
        get => _anchorMin;
        set => Change(ref _anchorMin, value);
    }

    public Vector2 AnchorMax
    {
        get => _anchorMax;
        set => Change(ref _anchorMax, value);
    }

    public Vector2 Pivot
    {
        get => _pivot;
        set => Change(ref _pivot, value);
    }

    public Vector2 SizeDelta
    {
        get => _sizeDelta;
        set => Change(ref _sizeDelta, value);
    }

    public Vector2 AnchoredPosition
    {
        get
        {
            Adopt();
            return _anchored;
        }
        set => Change(ref _anchored, value);
    }

    /// <summary>The lower-left corner relative to the lower-left anchor.</summary>
    public Vector2 OffsetMin
    {
        get => AnchoredPosition - (_sizeDelta * _pivot);
        set
        {
            var offset = value - OffsetMin;
            _sizeDelta -= offset;
            _anchored += offset * (Vector2.One - _pivot);
            Write();
        }
    }

    /// <summary>The upper-right corner relative to the upper-right anchor.</summary>
    public Vector2 OffsetMax
    {
        get => AnchoredPosition + (_sizeDelta * (Vector2.One - _pivot));
        set
        {
            var offset = value - OffsetMax;
            _sizeDelta += offset;
            _anchored += offset * _pivot;
            Write();
        }
    }

    /// <summary>The rectangle in its own space, the pivot at the origin.</summary>
    public RectangleF Rect
    {
        get
        {
            var size = Size;
            return new RectangleF(-_pivot.X * size.X, -_pivot.Y * size.Y, size.X, size.Y);
        }
    }

    public Vector2 Size => (ParentSize * (_anchorMax - _anchorMin)) + _sizeDelta;

    /// <summary>The pivot's position in world space (screen pixels under a screen canvas).</summary>
    public Vector2 Position
    {
        get
        {
            var p = Transform.Position;
            return new Vector2(p.X, p.Y);
        }
        set
        {
            Transform.Position = new Vector3(value, Transform.Position.Z);
            Adopt();
        }
    }

    public RectTransform? ParentRect => Transform.Parent?.SceneObject.GetComponent<RectTransform>();

    /// <summary>Sets the size along the anchors' span so the rectangle is exactly this size.</summary>
    public void SetSize(Vector2 size) => SizeDelta = size - (ParentSize * (_anchorMax - _anchorMin));

    /// <summary>Anchors to all four edges of the parent with no offsets.</summary>
    public void Stretch()
    {
        Adopt();
        _anchorMin = Vector2.Zero;
        _anchorMax = Vector2.One;
        _sizeDelta = Vector2.Zero;
        _anchored = Vector2.Zero;
        Write();
    }

    /// <summary>World corners: bottom-left, top-left, top-right, bottom-right (as the engine's editors number them).</summary>
    public void GetWorldCorners(Span<Vector2> corners)
    {
        var r = Rect;
        var m = Transform.LocalToWorld;
        corners[0] = Project(m, r.X, r.Y);
        corners[1] = Project(m, r.X, r.YMax);
        corners[2] = Project(m, r.XMax, r.YMax);
        corners[3] = Project(m, r.XMax, r.Y);
    }

    /// <summary>A world (screen) point in this rectangle's own space; false when the transform cannot be inverted.</summary>
    public bool WorldToLocal(Vector2 world, out Vector2 local)
    {
        if (!Matrix4x4.Invert(Transform.LocalToWorld, out var inverse))
        {
            local = default;
            return false;
        }
        var p = Vector3.Transform(new Vector3(world, 0f), inverse);
        local = new Vector2(p.X, p.Y);
        return true;
    }

    public bool ContainsWorldPoint(Vector2 world) => WorldToLocal(world, out var local) && Rect.Contains(local);

    /// <summary>A point of the x-y plane through a transform matrix, z dropped.</summary>
    public static Vector2 Project(in Matrix4x4 m, float x, float y) => new((x * m.M11) + (y * m.M21) + m.M41, (x * m.M12) + (y * m.M22) + m.M42);

    /// <summary>Re-applies the anchors after the parent may have changed size.</summary>
    internal void Apply()
    {
        Adopt();
        Write();
    }

    private Vector2 ParentSize => ParentRect?.Size ?? Vector2.Zero;

    private Vector2 AnchorReference()
    {
        var parent = ParentRect;
        if (parent == null)
            return Vector2.Zero;
        var rect = parent.Rect;
        var anchor = _anchorMin + ((_anchorMax - _anchorMin) * _pivot);
        return new Vector2(rect.X + (rect.Width * anchor.X), rect.Y + (rect.Height * anchor.Y));
    }

    private void Change(ref Vector2 field, Vector2 value)
    {
        Adopt();
        field = value;
        Write();
    }

    /// <summary>Takes a move of the transform made behind the rectangle's back into the anchored position.</summary>
    private void Adopt()
    {
        if (!_hasWritten)
            return;
        var local = Transform.LocalPosition;
        if (local.X != _written.X || local.Y != _written.Y)
        {
            _anchored = new Vector2(local.X, local.Y) - AnchorReference();
            _written = new Vector2(local.X, local.Y);
        }
    }

    private void Write()
    {
        var p = AnchorReference() + _anchored;
        var local = Transform.LocalPosition;
        if (local.X != p.X || local.Y != p.Y)
            Transform.LocalPosition = new Vector3(p, local.Z);
        _written = p;
        _hasWritten = true;
    }

    protected internal override void Awake() => Write();
}

/// <summary>Screen-point helpers for rectangles of screen canvases.</summary>
public static class RectTransformUtility
{
    /// <summary>A screen point in the rectangle's own space. Screen canvases need no camera.</summary>
    public static bool ScreenPointToLocalPointInRectangle(RectTransform rect, Vector2 screenPoint, object? camera, out Vector2 localPoint) =>
        rect.WorldToLocal(screenPoint, out localPoint);

    public static bool RectangleContainsScreenPoint(RectTransform rect, Vector2 screenPoint) => rect.ContainsWorldPoint(screenPoint);
}
