using System.Numerics;
using Burrowline.Engine;
using Burrowline.Engine.Input;
using Burrowline.Engine.UI;

namespace Vantrel.Burrowline.UI;

/// <summary>
/// The floating on-screen stick: a press anywhere in the play area moves the stick's base to the press
/// point, dragging moves the knob up to <see cref="movementRange"/> away, and the knob's offset over the
/// range is written to "&lt;Gamepad&gt;/leftStick" for the "Move" action. Mouse and touch are the same pointer.
/// </summary>
public class Joystick : OnScreenControl, IPointerDownHandler, IDragHandler, IPointerUpHandler
{
    public const string LeftStickPath = "<Gamepad>/leftStick";

    private Vector2 _parentStartPosition;
    private Vector3 m_StartPos;
    private Vector2 m_PointerDownPos;
    private string m_ControlPath = LeftStickPath;

    /// <summary>The stick's base, which jumps to each press.</summary>
    public RectTransform Base { get; set; } = null!;

    /// <summary>The knob, a child of the base.</summary>
    public RectTransform Knob { get; set; } = null!;

    public bool HideOnRelease { get; set; }
    public CanvasGroup? CanvasGroup { get; set; }

    /// <summary>Whether the stick shows while pressed (a publisher-layer switch; on unless turned off).</summary>
    public bool ShowWhilePressed { get; set; } = true;

    /// <summary>Maximum knob travel in the base's local units.</summary>
    public float movementRange { get; set; } = 50f;

    protected override string ControlPathInternal
    {
        get => m_ControlPath;
        set => m_ControlPath = value;
    }

    public bool IsPressed { get; private set; }

    protected override void Start()
    {
        var knob = Knob.AnchoredPosition;
        m_StartPos = new Vector3(knob, 0f);
        if (HideOnRelease && CanvasGroup != null)
            CanvasGroup.Alpha = 0f;
        var basePosition = Base.Transform.Position;
        _parentStartPosition = new Vector2(basePosition.X, basePosition.Y);
    }

    public void OnPointerDown(PointerEventData eventData)
    {
        ArgumentNullException.ThrowIfNull(eventData);
        IsPressed = true;
        Base.Transform.Position = new Vector3(eventData.Position, 0f);
        RectTransformUtility.ScreenPointToLocalPointInRectangle(Base, eventData.Position, eventData.PressEventCamera, out m_PointerDownPos);
        if (HideOnRelease && ShowWhilePressed && CanvasGroup != null)
            CanvasGroup.Alpha = 1f;
    }

    public void OnDrag(PointerEventData eventData)
    {
        ArgumentNullException.ThrowIfNull(eventData);
        RectTransformUtility.ScreenPointToLocalPointInRectangle(Base, eventData.Position, eventData.PressEventCamera, out var position);
        var delta = position - m_PointerDownPos;
        var length = delta.Length();
        if (length > movementRange)
            delta *= movementRange / length;
        Knob.AnchoredPosition = new Vector2(m_StartPos.X, m_StartPos.Y) + delta;
        SendValueToControl(delta / movementRange);
    }

    public void OnPointerUp(PointerEventData eventData)
    {
        IsPressed = false;
        Knob.AnchoredPosition = new Vector2(m_StartPos.X, m_StartPos.Y);
        SendValueToControl(Vector2.Zero);
        Base.Transform.Position = new Vector3(_parentStartPosition, 0f);
        if (HideOnRelease && CanvasGroup != null)
            CanvasGroup.Alpha = 0f;
    }

    /// <summary>The game's pointer routing, which holds the stick's press.</summary>
    public UISystem? PointerRouting { get; set; }

    /// <summary>Releases the stick from code, as if the finger had lifted.</summary>
    public void Reset() => PointerRouting?.CancelPress(SceneObject);
}
