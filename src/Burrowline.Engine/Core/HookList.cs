namespace Burrowline.Engine;

/// <summary>
/// An ordered list of components that tolerates changes while it is walked: removals leave a gap
/// that is closed after the walk, and additions are first visited by the next walk.
/// </summary>
internal sealed class HookList
{
    private Component?[] _items = new Component?[64];
    private int _count;
    private int _walking;
    private bool _hasGaps;

    public int Count => _count;

    public void Add(Component component)
    {
        if (_count == _items.Length)
            Array.Resize(ref _items, _items.Length * 2);
        _items[_count++] = component;
    }

    public void Remove(Component component)
    {
        var index = Array.IndexOf(_items, component, 0, _count);
        if (index < 0)
            return;
        if (_walking > 0)
        {
            _items[index] = null;
            _hasGaps = true;
            return;
        }
        Array.Copy(_items, index + 1, _items, index, _count - index - 1);
        _items[--_count] = null;
    }

    /// <summary>Copies the live members, for broadcasts that may change the list as they go.</summary>
    public void CopyTo(List<Component> target)
    {
        for (var i = 0; i < _count; i++)
        {
            if (_items[i] is { Live: true } item)
                target.Add(item);
        }
    }

    /// <summary>Walks without a delegate: the loop calls this with a static switch on the hook.</summary>
    public void Invoke(FrameHook hook)
    {
        _walking++;
        try
        {
            var end = _count;
            for (var i = 0; i < end; i++)
            {
                var item = _items[i];
                if (item == null || !item.Live)
                    continue;
                try
                {
                    switch (hook)
                    {
                        case FrameHook.FixedUpdate:
                            item.FixedUpdate();
                            break;
                        case FrameHook.Update:
                            item.Update();
                            break;
                        case FrameHook.LateUpdate:
                            item.LateUpdate();
                            break;
                    }
                }
                catch (Exception e) when (item.SceneObject.Runtime.HandleHookException(e, item, hook.ToString()))
                {
                }
            }
        }
        finally
        {
            if (--_walking == 0 && _hasGaps)
                Compact();
        }
    }

    private void Compact()
    {
        var write = 0;
        for (var read = 0; read < _count; read++)
        {
            if (_items[read] != null)
                _items[write++] = _items[read];
        }
        Array.Clear(_items, write, _count - write);
        _count = write;
        _hasGaps = false;
    }
}

internal enum FrameHook
{
    FixedUpdate,
    Update,
    LateUpdate,
}
