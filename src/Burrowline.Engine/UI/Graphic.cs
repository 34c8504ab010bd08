using Burrowline.Engine.Rendering;

namespace Burrowline.Engine.UI;

/// <summary>
/// Something a canvas draws in its rectangle. Graphics are drawn in hierarchy order (later on top)
/// and, with <see cref="RaycastTarget"/>, catch the pointer.
/// </summary>
public abstract class Graphic : Component
{
    private RectTransform? _rect;

    public Color Color { get; set; } = Color.White;

    /// <summary>Whether the element catches the pointer (and hides what lies under it from the pointer).</summary>
    public bool RaycastTarget { get; set; } = true;

    /// <summary>The look a button lays over the colour (pressed, disabled); white when untouched.</summary>
    public Color Tint { get; set; } = Color.White;

    public RectTransform RectTransform => _rect ??= GetComponent<RectTransform>() ?? SceneObject.AddComponent<RectTransform>();

    protected internal override void Awake() => _ = RectTransform;
}
