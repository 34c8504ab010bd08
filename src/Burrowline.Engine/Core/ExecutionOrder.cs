namespace Burrowline.Engine;

/// <summary>
/// Which components run before which within each of the loop's component walks (FixedUpdate,
/// Update, LateUpdate), given by the game as a table of ranks. A lower rank runs first; a type not in
/// the table (nor any of its base types) has <see cref="DefaultRank"/>, so negative ranks run early
/// and positive ranks late. Components of one rank run in the order they were created, and keep that
/// place however often they are disabled and enabled again.
/// </summary>
public sealed class ExecutionOrder
{
    /// <summary>The rank of every type the table does not name.</summary>
    public const int DefaultRank = 0;

    private readonly Dictionary<Type, int> _ranks = [];
    private readonly Dictionary<Type, int> _resolved = [];

    /// <summary>Replaces the table. A rank given to a type applies to the types derived from it unless they have their own.</summary>
    public void Set(IReadOnlyList<(Type Type, int Rank)> table)
    {
        _ranks.Clear();
        _resolved.Clear();
        foreach (var (type, rank) in table)
        {
            if (!typeof(Component).IsAssignableFrom(type))
                throw new ArgumentException($"{type.Name} is not a component.", nameof(table));
            if (!_ranks.TryAdd(type, rank))
                throw new ArgumentException($"{type.Name} is ranked twice.", nameof(table));
        }
    }

    public int RankOf(Type type)
    {
        if (_resolved.TryGetValue(type, out var rank))
            return rank;
        rank = DefaultRank;
        for (var current = type; current != null && current != typeof(Component); current = current.BaseType)
        {
            if (_ranks.TryGetValue(current, out var found))
            {
                rank = found;
                break;
            }
        }
        _resolved[type] = rank;
        return rank;
    }
}
