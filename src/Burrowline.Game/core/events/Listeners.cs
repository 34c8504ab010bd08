using Burrowline.Engine;
using Vantrel.Burrowline.Events.Channels;

namespace Vantrel.Burrowline.Events;

/// <summary>Bridges a channel into a wired callback list while the component is enabled.</summary>
public class MonoEventChannelListener : Component
{
    internal EventChannel? _eventChannel;
    internal EngineEvent _event = new();

    protected override void OnEnable() => _eventChannel?.AddListener(Invoke);

    protected override void OnDisable() => _eventChannel?.RemoveListener(Invoke);

    public void Invoke() => _event.Invoke();
}

/// <summary>Bridges a typed channel into a wired callback list while the component is enabled.</summary>
public abstract class MonoEventChannelListener<T, TChannel, TEvent> : Component
    where TChannel : EventChannel<T>
    where TEvent : EngineEvent<T>, new()
{
    internal TChannel? _eventChannel;
    internal TEvent _event = new();

    protected override void OnEnable() => _eventChannel?.AddListener(Invoke);

    protected override void OnDisable() => _eventChannel?.RemoveListener(Invoke);

    public void Invoke(T val) => _event.Invoke(val);
}

public class MonoBoolEventChannelListener : MonoEventChannelListener<bool, BoolEventChannel, BoolEngineEvent>;

public class MonoIntEventChannelListener : MonoEventChannelListener<int, IntEventChannel, IntEngineEvent>;

public class MonoFloatEventChannelListener : MonoEventChannelListener<float, FloatEventChannel, FloatEngineEvent>;
