using Burrowline.Engine;
using Burrowline.Engine.UI;

namespace Vantrel.Core.UI;

/// <summary>A model a view can show; it tells the view when it changed.</summary>
public interface IPresentable
{
    event Action OnUpdatedEvent;
}

/// <summary>A view bound to one model, redrawn whenever the model reports a change.</summary>
public abstract class UIView<T> : Component where T : class, IPresentable
{
    private Action? _updateView;
    protected T? _boundObject;

    public virtual void Setup(T obj)
    {
        _boundObject = obj;
        obj.OnUpdatedEvent += _updateView ??= UpdateView;
        UpdateView();
    }

    public virtual void UpdateView() { }

    public T? GetBoundObject() => _boundObject;

    public virtual void DestroySafely() => UnsubscribeFromEvents();

    public virtual void UnsubscribeFromEvents()
    {
        if (_boundObject != null && _updateView != null)
            _boundObject.OnUpdatedEvent -= _updateView;
    }

    protected override void OnDestroy() => DestroySafely();
}

/// <summary>A button that does one thing: subclasses supply <see cref="DoAction"/>.</summary>
public abstract class UIButton : Component
{
    private Action? _doAction;
    protected Button _button = null!;

    protected override void Awake()
    {
        InitializeDependencies();
        ListenEvents();
    }

    protected override void OnDestroy() => DestroySafely();

    protected virtual void InitializeDependencies() =>
        _button = GetComponent<Button>() ?? throw new NullReferenceException("Button component not found!");

    public virtual void DestroySafely() => UnsubscribeFromEvents();

    protected virtual void ListenEvents() => _button.OnClick.AddListener(_doAction ??= DoAction);

    protected virtual void UnsubscribeFromEvents()
    {
        if (_doAction != null)
            _button?.OnClick.RemoveListener(_doAction);
    }

    protected abstract void DoAction();
}
