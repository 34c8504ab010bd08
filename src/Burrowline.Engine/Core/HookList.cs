namespace Burrowline.Engine;

/// <summary>
/// The components of one hook in run order: by rank (<see cref="ExecutionOrder"/>), then by creation,
/// so re-enabling a component puts it back in its place. It tolerates changes while it is walked:
/// removals leave a gap that is closed after the walk, and additions wait beside the list and are
/// merged in after the walk, so they are first visited by the next one.
/// </summary>
internal sealed class HookList
{
    private Component?[] _items = new Component?[64];
    private readonly List<Component> _waiting = new(16);
    private int _count;
    private int _walking;
    private bool _hasGaps;

    public int Count => _count + _waiting.Count;

    public void Add(Component component)
    {
        if (_walking > 0)
        {
            _waiting.Add(component);
            return;
        }
        Insert(component);
    }

    public void Remove(Component component)
    {
        if (_waiting.Remove(component))
            return;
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

    /// <summary>Copies the live members in run order, for broadcasts that may change the list as they go.</summary>
    public void CopyTo(List<Component> target)
    {
        for (var i = 0; i < _count; i++)
        {
            if (_items[i] is { Live: true } item)
                target.Add(item);
        }
        foreach (var item in _waiting)
        {
            if (item.Live)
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
            if (--_walking == 0)
                Settle();
        }
    }

    private void Settle()
    {
        if (_hasGaps)
            Compact();
        for (var i = 0; i < _waiting.Count; i++)
            Insert(_waiting[i]);
        _waiting.Clear();
    }

    // Only outside a walk, when the list has no gaps, so the search sees every member.
    private void Insert(Component component)
    {
        if (_count == _items.Length)
            Array.Resize(ref _items, _items.Length * 2);
        var low = 0;
        var high = _count;
        while (low < high)
        {
            var middle = (low + high) >>> 1;
            if (RunsBefore(_items[middle]!, component))
                low = middle + 1;
            else
                high = middle;
        }
        Array.Copy(_items, low, _items, low + 1, _count - low);
        _items[low] = component;
        _count++;
    }

    private static bool RunsBefore(Component a, Component b) =>
        a.Rank != b.Rank ? a.Rank < b.Rank : a.Sequence < b.Sequence;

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
