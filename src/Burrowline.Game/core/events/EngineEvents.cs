/*
 * Keeps callbacks in lists and runs them synchronously, oldest first. The three generic arities
 * differ only in how many arguments they pass on, and share no base class.
 * MonoEventChannelListener subscribes to a channel and forwards what it raises into one of these
 * lists.
 */
using System.Numerics;

namespace Vantrel.Burrowline.Events;

/// <summary>
/// A callback list wired by the scene builders (the editor's event fields), invoked in the order the
/// callbacks were added.
/// </summary>
public class EngineEvent
{
    private readonly List<Action> _callbacks = [];

    public int ListenerCount => _callbacks.Count;

    /// <summary>
    /// Duplicates are kept, unlike in EventChannel: a callback added twice runs twice, and
    /// RemoveListener takes out one of the two.
    /// </summary>
    public void AddListener(Action callback) => _callbacks.Add(callback);

    public void RemoveListener(Action callback) => _callbacks.Remove(callback);

    public void RemoveAllListeners() => _callbacks.Clear();

    public void Invoke()
    {
        // Count is read again each step, so a callback appended during the pass still runs in it.
        for (var i = 0; i < _callbacks.Count; i++)
            _callbacks[i]();
    }
}

/// <summary>A wired callback list with one argument.</summary>
public class EngineEvent<T>
{
    private readonly List<Action<T>> _callbacks = [];

    public int ListenerCount => _callbacks.Count;

    public void AddListener(Action<T> callback) => _callbacks.Add(callback);

    public void RemoveListener(Action<T> callback) => _callbacks.Remove(callback);

    public void RemoveAllListeners() => _callbacks.Clear();

    public void Invoke(T arg)
    {
        for (var i = 0; i < _callbacks.Count; i++)
            _callbacks[i](arg);
    }
}

/// <summary>A wired callback list with two arguments.</summary>
public class EngineEvent<T1, T2>
{
    private readonly List<Action<T1, T2>> _callbacks = [];

    public int ListenerCount => _callbacks.Count;

    public void AddListener(Action<T1, T2> callback) => _callbacks.Add(callback);

    public void RemoveListener(Action<T1, T2> callback) => _callbacks.Remove(callback);

    public void RemoveAllListeners() => _callbacks.Clear();

    /// <summary>
    /// An exception from one callback reaches the caller, and the callbacks after it do not run.
    /// </summary>
    public void Invoke(T1 first, T2 second)
    {
        for (var i = 0; i < _callbacks.Count; i++)
            _callbacks[i](first, second);
    }
}

/// <summary>
/// The implicit parameterless constructor meets the new() constraint on the listener's TEvent.
/// </summary>
public class BoolEngineEvent : EngineEvent<bool>;

public class IntEngineEvent : EngineEvent<int>;

public class FloatEngineEvent : EngineEvent<float>;

public class Vector2Event : EngineEvent<Vector2>;
