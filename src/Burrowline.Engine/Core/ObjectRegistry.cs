/*
 * Holds the objects in a list for ordered searches, beside a dictionary from object to slot that
 * spares Remove a scan. A removal leaves a null in its slot, so the other slots stay valid and the
 * searches skip the gap. Compact closes the gaps once they are numerous and renumbers the
 * dictionary to match.
 */
namespace Burrowline.Engine;

/// <summary>Every live scene object of the running game, in creation order, for searches by type, name and tag.</summary>
internal sealed class ObjectRegistry
{
    private readonly List<SceneObject?> _objects = [];
    private readonly Dictionary<SceneObject, int> _index = [];
    private int _gaps;

    public int Count => _objects.Count - _gaps;

    public void Add(SceneObject item)
    {
        // The count before the addition is the slot the object is about to take, so this must come
        // first.
        _index[item] = _objects.Count;
        _objects.Add(item);
    }

    public void Remove(SceneObject item)
    {
        // An unknown or already removed object ends here, so no gap is counted twice.
        if (!_index.Remove(item, out var slot))
            return;
        _objects[slot] = null;
        // Both limits must be passed: 100 slots are compacted at the 65th gap, but 200 slots only
        // at the 101st.
        if (++_gaps > 64 && _gaps > _objects.Count / 2)
            Compact();
    }

    public T? FindFirst<T>(bool includeInactive) where T : class
    {
        foreach (var item in _objects)
        {
            if (item == null || (!includeInactive && !item.ActiveInHierarchy))
                continue;
            var found = FindOn<T>(item, includeInactive);
            if (found != null)
                return found;
        }
        return null;
    }

    public T[] FindAll<T>(bool includeInactive) where T : class
    {
        var results = new List<T>();
        foreach (var item in _objects)
        {
            if (item == null || (!includeInactive && !item.ActiveInHierarchy))
                continue;
            var components = item.Components;
            for (var i = 0; i < components.Count; i++)
            {
                // T may be an interface, and one object can contribute several matches.
                if (components[i] is T match && components[i].IsAlive && (includeInactive || components[i].Enabled))
                    results.Add(match);
            }
        }
        return [.. results];
    }

    public SceneObject? FindByName(string name)
    {
        // Names may repeat; the earliest created active object wins.
        foreach (var item in _objects)
        {
            if (item != null && item.ActiveInHierarchy && item.Name == name)
                return item;
        }
        return null;
    }

    public SceneObject? FindByTag(string tag)
    {
        foreach (var item in _objects)
        {
            if (item != null && item.ActiveInHierarchy && item.CompareTag(tag))
                return item;
        }
        return null;
    }

    /// <summary>
    /// Inactive objects are included, unlike in the name and tag searches.
    /// </summary>
    public void CopyTo(List<SceneObject> target)
    {
        foreach (var item in _objects)
        {
            if (item != null)
                target.Add(item);
        }
    }

    private static T? FindOn<T>(SceneObject item, bool includeInactive) where T : class
    {
        var components = item.Components;
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is T match && components[i].IsAlive && (includeInactive || components[i].Enabled))
                return match;
        }
        return null;
    }

    private void Compact()
    {
        // RemoveAll keeps the order of what remains, so searches still run by creation, but slots
        // shift and the index must be rebuilt.
        _objects.RemoveAll(static o => o == null);
        _index.Clear();
        for (var i = 0; i < _objects.Count; i++)
            _index[_objects[i]!] = i;
        _gaps = 0;
    }
}
