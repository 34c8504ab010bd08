using System.Numerics;

namespace Burrowline.Engine.UI;

/// <summary>A graphic in drawing order with what its canvas groups make of it.</summary>
public readonly record struct UIDrawItem(Graphic Graphic, float Alpha, bool BlocksRaycasts);

/// <summary>
/// The runtime's UI: the canvases, their layout, the drawing order and the routing of the pointer.
/// <list type="bullet">
/// <item>Input phase: the pointer of the frame's device state goes to the topmost graphic that catches
///   it (the last drawn); down, up and click go to the nearest object up the hierarchy with a handler,
///   drag to the nearest drag handler once the pointer has moved <see cref="DragThreshold"/> pixels.
///   A press that hits no graphic falls through to the world (<see cref="WorldPointerDown"/> and the rest).</item>
/// <item>Late phase: canvases are fitted to the view, rectangles re-anchored, layout groups arranged
///   and the drawing list rebuilt, so the host draws the UI as of this frame.</item>
/// </list>
/// </summary>
public sealed class UISystem : IInputPhase, ILateUpdatePhase
{
    // The handler calls are made with the system, while the scene loads: as static fields they were made
    // by the first press of play, the first time anything read them.
    private readonly Action<IPointerDownHandler, PointerEventData> _pointerDown = static (h, e) => h.OnPointerDown(e);
    private readonly Action<IBeginDragHandler, PointerEventData> _beginDrag = static (h, e) => h.OnBeginDrag(e);
    private readonly Action<IDragHandler, PointerEventData> _drag = static (h, e) => h.OnDrag(e);
    private readonly Action<IPointerUpHandler, PointerEventData> _pointerUp = static (h, e) => h.OnPointerUp(e);
    private readonly Action<IPointerClickHandler, PointerEventData> _pointerClick = static (h, e) => h.OnPointerClick(e);
    private readonly Action<IEndDragHandler, PointerEventData> _endDrag = static (h, e) => h.OnEndDrag(e);

    private readonly EngineRuntime _runtime;
    private readonly List<Canvas> _canvases = [];
    private readonly PointerEventData _pointer = new();
    private UIDrawItem[] _items = new UIDrawItem[64];
    private SceneObject? _pressTarget;
    private SceneObject? _clickTarget;
    private SceneObject? _dragTarget;
    private bool _worldPress;
    private bool _pressActive;

    public UISystem(EngineRuntime runtime) => _runtime = runtime;

    /// <summary>Pixels the pointer must move after a press before a drag begins.</summary>
    public float DragThreshold { get; set; } = 5f;

    /// <summary>The UI's drawing list of this frame, canvases in sorting order, graphics in hierarchy order.</summary>
    public ReadOnlySpan<UIDrawItem> DrawItems => _items.AsSpan(0, DrawCount);

    public int DrawCount { get; private set; }

    /// <summary>The pointer is over a graphic that catches it.</summary>
    public bool IsPointerOverUI { get; private set; }

    /// <summary>A press that no UI element caught, with positions in screen pixels (origin bottom-left).</summary>
    public event Action<PointerEventData>? WorldPointerDown;
    public event Action<PointerEventData>? WorldPointerDrag;
    public event Action<PointerEventData>? WorldPointerUp;

    public static UISystem Of(EngineRuntime runtime) => runtime.GetSystem<UISystem>() ?? runtime.AddSystem(new UISystem(runtime));

    internal void AddCanvas(Canvas canvas) => _canvases.Add(canvas);

    internal void RemoveCanvas(Canvas canvas) => _canvases.Remove(canvas);

    /// <summary>Brings every canvas's layout and the drawing list up to date.</summary>
    public void Refresh()
    {
        // Stable insertion sort by sorting order: a handful of canvases, and no allocation.
        for (var i = 1; i < _canvases.Count; i++)
        {
            var item = _canvases[i];
            var j = i - 1;
            while (j >= 0 && _canvases[j].SortingOrder > item.SortingOrder)
            {
                _canvases[j + 1] = _canvases[j];
                j--;
            }
            _canvases[j + 1] = item;
        }
        var count = 0;
        for (var i = 0; i < _canvases.Count; i++)
        {
            var canvas = _canvases[i];
            canvas.FitToScreen(_runtime.Screen);
            Visit(canvas.Transform, 1f, true, true, ref count);
        }
        Array.Clear(_items, count, DrawCount > count ? DrawCount - count : 0);
        DrawCount = count;
    }

    private void Visit(Transform node, float alpha, bool interactable, bool blocks, ref int count)
    {
        var owner = node.SceneObject;
        if (!owner.ActiveInHierarchy)
            return;
        var components = owner.Components;
        // Groups first, so the object's own graphics see them.
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is CanvasGroup group && group.IsActiveAndEnabled)
            {
                if (group.IgnoreParentGroups)
                {
                    alpha = 1f;
                    interactable = true;
                    blocks = true;
                }
                alpha *= group.Alpha;
                interactable &= group.Interactable;
                blocks &= group.BlocksRaycasts;
            }
        }
        for (var i = 0; i < components.Count; i++)
        {
            switch (components[i])
            {
                case RectTransform rect:
                    rect.Apply();
                    break;
                case SafeAreaFitter fitter when fitter.IsActiveAndEnabled:
                    fitter.Fit(_runtime.Screen);
                    break;
            }
        }
        for (var i = 0; i < components.Count; i++)
        {
            switch (components[i])
            {
                case LayoutGroup layout when layout.IsActiveAndEnabled:
                    layout.Arrange();
                    break;
                case Button button:
                    button.SetGroupsAllow(interactable);
                    break;
                case Graphic graphic when graphic.IsActiveAndEnabled:
                    if (count == _items.Length)
                        Array.Resize(ref _items, count * 2);
                    _items[count++] = new UIDrawItem(graphic, alpha, blocks);
                    break;
            }
        }
        var children = node.Children;
        for (var i = 0; i < children.Count; i++)
            Visit(children[i], alpha, interactable, blocks, ref count);
    }

    /// <summary>The topmost graphic under a screen point that catches the pointer, or none.</summary>
    public Graphic? Raycast(Vector2 screenPoint)
    {
        for (var i = DrawCount - 1; i >= 0; i--)
        {
            ref readonly var item = ref _items[i];
            var graphic = item.Graphic;
            if (!item.BlocksRaycasts || !graphic.RaycastTarget || !graphic.IsAlive || !graphic.IsActiveAndEnabled)
                continue;
            if (graphic.RectTransform.ContainsWorldPoint(screenPoint))
                return graphic;
        }
        return null;
    }

    void ILateUpdatePhase.LateUpdate(float scaledDelta, float unscaledDelta) => Refresh();

    void IInputPhase.BeginFrame()
    {
        var devices = _runtime.Devices;
        var position = new Vector2(devices.PointerPosition.X, _runtime.Screen.Height - devices.PointerPosition.Y);
        var pressed = devices.PointerPressedThisFrame;
        var released = devices.PointerReleasedThisFrame;
        var moved = _pressActive && devices.PointerDown && position != _pointer.Position;
        if (!pressed && !released && !moved)
            return;

        Refresh();
        var hit = Raycast(position)?.SceneObject;
        IsPointerOverUI = hit != null;
        _pointer.Delta = _pressActive ? position - _pointer.Position : Vector2.Zero;
        _pointer.Position = position;
        _pointer.PointerCurrentRaycast = hit;

        if (pressed)
            Press(position, hit);
        else if (moved)
            Move(position);
        if (released && _pressActive)
            Release(hit);
    }

    private void Press(Vector2 position, SceneObject? hit)
    {
        _pressActive = true;
        _pointer.PressPosition = position;
        _pointer.Delta = Vector2.Zero;
        _pointer.Dragging = false;
        if (hit == null)
        {
            _worldPress = true;
            _pressTarget = _clickTarget = _dragTarget = null;
            _pointer.PointerPress = null;
            WorldPointerDown?.Invoke(_pointer);
            return;
        }
        _worldPress = false;
        _clickTarget = FindHandler<IPointerClickHandler>(hit);
        _pressTarget = FindHandler<IPointerDownHandler>(hit) ?? _clickTarget;
        _dragTarget = FindHandler<IDragHandler>(hit);
        _pointer.PointerPress = _pressTarget;
        if (_pressTarget != null)
            Send<IPointerDownHandler>(_pressTarget, _pointerDown);
    }

    private void Move(Vector2 position)
    {
        if (_worldPress)
        {
            WorldPointerDrag?.Invoke(_pointer);
            return;
        }
        if (_dragTarget == null)
            return;
        if (!_pointer.Dragging)
        {
            if (Vector2.Distance(position, _pointer.PressPosition) < DragThreshold)
                return;
            _pointer.Dragging = true;
            Send<IBeginDragHandler>(_dragTarget, _beginDrag);
        }
        Send<IDragHandler>(_dragTarget, _drag);
    }

    private void Release(SceneObject? hit)
    {
        _pressActive = false;
        if (_worldPress)
        {
            _worldPress = false;
            WorldPointerUp?.Invoke(_pointer);
            return;
        }
        if (_pressTarget != null)
            Send<IPointerUpHandler>(_pressTarget, _pointerUp);
        if (_clickTarget != null && hit != null && FindHandler<IPointerClickHandler>(hit) == _clickTarget)
            Send<IPointerClickHandler>(_clickTarget, _pointerClick);
        if (_dragTarget != null && _pointer.Dragging)
            Send<IEndDragHandler>(_dragTarget, _endDrag);
        _pointer.Dragging = false;
        _pressTarget = _clickTarget = _dragTarget = null;
        _pointer.PointerPress = null;
    }

    /// <summary>Sends an up and an end-drag to an object, as when a press is cancelled from code.</summary>
    public void CancelPress(SceneObject target)
    {
        Send<IPointerUpHandler>(target, _pointerUp);
        Send<IEndDragHandler>(target, _endDrag);
        if (_pressTarget == target || _dragTarget == target)
        {
            _pressActive = false;
            _pressTarget = _clickTarget = _dragTarget = null;
            _pointer.Dragging = false;
        }
    }

    /// <summary>The object itself or its nearest ancestor with a live component of the handler type.</summary>
    private static SceneObject? FindHandler<T>(SceneObject start) where T : class
    {
        for (var t = start.Transform; t != null; t = t.Parent)
        {
            var components = t.SceneObject.Components;
            for (var i = 0; i < components.Count; i++)
            {
                if (components[i] is T && components[i].IsActiveAndEnabled)
                    return t.SceneObject;
            }
        }
        return null;
    }

    private void Send<T>(SceneObject target, Action<T, PointerEventData> call) where T : class
    {
        var components = target.Components;
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is not T handler || !components[i].IsActiveAndEnabled)
                continue;
            try
            {
                call(handler, _pointer);
            }
            catch (Exception exception) when (_runtime.HandleHookException(exception, components[i], typeof(T).Name))
            {
            }
        }
    }
}
