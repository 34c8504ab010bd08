using Burrowline.Engine;

namespace Vantrel.Burrowline.UI;

/// <summary>
/// A static list that belongs to the running game: a new game on the thread (a new scene host,
/// a test) starts it empty instead of inheriting objects of a game that is gone.
/// </summary>
internal sealed class RuntimeRegistry<T> where T : class
{
    [ThreadStatic] private static EngineRuntime? _owner;
    [ThreadStatic] private static List<T>? _items;

    public static List<T> Items
    {
        get
        {
            var runtime = EngineRuntime.CurrentOrNull;
            if (_items == null || runtime != _owner)
            {
                _items = [];
                _owner = runtime;
            }
            return _items;
        }
    }
}
