using Burrowline.Engine.Rendering;

namespace Burrowline.Engine.UI;

/// <summary>
/// A clickable element: a press and a release over it call <see cref="OnClick"/>. Its target image
/// shows the normal, pressed and disabled looks by tint and, when set, by sprite.
/// </summary>
public sealed class Button : Component, IPointerDownHandler, IPointerUpHandler, IPointerClickHandler
{
    private bool _pressed;
    private bool _interactable = true;
    private bool _groupsAllow = true;
    private Sprite? _normalSprite;

    public UIEvent OnClick { get; } = new();

    public Image? TargetGraphic { get; set; }

    public bool Interactable
    {
        get => _interactable;
        set
        {
            _interactable = value;
            RefreshLook();
        }
    }

    public Color NormalColor { get; set; } = Color.White;
    public Color PressedColor { get; set; } = new(0.78f, 0.78f, 0.78f);
    public Color DisabledColor { get; set; } = new(0.55f, 0.55f, 0.55f, 0.6f);
    public Sprite? PressedSprite { get; set; }
    public Sprite? DisabledSprite { get; set; }

    /// <summary>Interactable itself and not locked by a canvas group above it.</summary>
    public bool IsInteractable => _interactable && _groupsAllow && IsActiveAndEnabled;

    protected internal override void Awake()
    {
        TargetGraphic ??= GetComponent<Image>();
        _normalSprite = TargetGraphic?.Sprite;
    }

    protected internal override void OnDisable()
    {
        _pressed = false;
        RefreshLook();
    }

    public void OnPointerDown(PointerEventData eventData)
    {
        if (!IsInteractable)
            return;
        _pressed = true;
        RefreshLook();
    }

    public void OnPointerUp(PointerEventData eventData)
    {
        _pressed = false;
        RefreshLook();
    }

    public void OnPointerClick(PointerEventData eventData)
    {
        if (IsInteractable)
            OnClick.Invoke();
    }

    /// <summary>Told by the layout pass whether the canvas groups above allow interaction.</summary>
    internal void SetGroupsAllow(bool allow)
    {
        if (_groupsAllow == allow)
            return;
        _groupsAllow = allow;
        RefreshLook();
    }

    private void RefreshLook()
    {
        var target = TargetGraphic;
        if (target == null)
            return;
        var enabled = _interactable && _groupsAllow;
        target.Tint = !enabled ? DisabledColor : _pressed ? PressedColor : NormalColor;
        if (PressedSprite != null || DisabledSprite != null)
        {
            if (_normalSprite == null || (target.Sprite != PressedSprite && target.Sprite != DisabledSprite))
                _normalSprite = target.Sprite;
            target.Sprite = !enabled ? DisabledSprite ?? _normalSprite : _pressed ? PressedSprite ?? _normalSprite : _normalSprite;
        }
    }
}
