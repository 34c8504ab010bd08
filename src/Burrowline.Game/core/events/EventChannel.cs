using Burrowline.Engine;

namespace Vantrel.Burrowline.Events;

/// <summary>
/// A shared notification point: whoever owns a fact raises it, and subscribers meet here instead of
/// holding references to each other. Raising calls the newest listener first.
/// </summary>
public class EventChannel : DataAsset
{
    private List<Action>? _listeners;

    public override void OnEnable() => _listeners ??= [];

    public void AddListener(Action callback)
    {
        var listeners = _listeners ??= [];
        if (!listeners.Contains(callback))
            listeners.Add(callback);
    }

    public void RemoveListener(Action callback) => _listeners?.Remove(callback);

    /// <summary>Callbacks subscribed now, of every kind the channel carries.</summary>
    public virtual int ListenerCount => _listeners?.Count ?? 0;

    public void Raise()
    {
        var listeners = _listeners;
        if (listeners == null)
            return;
        // Newest first, re-reading the length each step: a listener may leave during the raise
        // without the others being skipped, and one added during it waits for the next raise.
        for (var i = listeners.Count - 1; i >= 0; i--)
        {
            if (i < listeners.Count)
                listeners[i]?.Invoke();
        }
    }
}

/// <summary>A channel that carries one value to its listeners; see <see cref="EventChannel"/> for the order.</summary>
public class EventChannel<T> : EventChannel
{
    private readonly List<Action<T>> _listeners = [];

    public void AddListener(Action<T> callback)
    {
        if (!_listeners.Contains(callback))
            _listeners.Add(callback);
    }

    public void RemoveListener(Action<T> callback) => _listeners.Remove(callback);

    public override int ListenerCount => base.ListenerCount + _listeners.Count;

    public void Raise(T arg1)
    {
        var listeners = _listeners;
        for (var i = listeners.Count - 1; i >= 0; i--)
        {
            if (i < listeners.Count)
                listeners[i]?.Invoke(arg1);
        }
    }
}
