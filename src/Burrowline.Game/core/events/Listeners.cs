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

public class MonoBoolEventChannelListener : Component
{
    internal BoolEventChannel? _eventChannel;
    internal BoolEngineEvent _event = new();

    protected override void OnEnable() => _eventChannel?.AddListener(Invoke);

    protected override void OnDisable() => _eventChannel?.RemoveListener(Invoke);

    public void Invoke(bool val) => _event.Invoke(val);
}

public class MonoIntEventChannelListener : Component
{
    internal IntEventChannel? _eventChannel;
    internal IntEngineEvent _event = new();

    protected override void OnEnable() => _eventChannel?.AddListener(Invoke);

    protected override void OnDisable() => _eventChannel?.RemoveListener(Invoke);

    public void Invoke(int val) => _event.Invoke(val);
}

public class MonoFloatEventChannelListener : Component
{
    internal FloatEventChannel? _eventChannel;
    internal FloatEngineEvent _event = new();

    protected override void OnEnable() => _eventChannel?.AddListener(Invoke);

    protected override void OnDisable() => _eventChannel?.RemoveListener(Invoke);

    public void Invoke(float val) => _event.Invoke(val);
}
