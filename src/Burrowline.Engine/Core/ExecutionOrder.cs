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
    private readonly List<(Type Type, int Rank)> _table = [];
    private readonly Dictionary<Type, int> _resolved = [];

    /// <summary>Every ranked type in run order: the lowest rank first, types of one rank in the order they were added.</summary>
    public IReadOnlyList<(Type Type, int Rank)> Table => [.. _table.OrderBy(static entry => entry.Rank)];

    /// <summary>Replaces the table. A rank given to a type applies to the types derived from it unless they have their own.</summary>
    public void Set(IReadOnlyList<(Type Type, int Rank)> table)
    {
        _ranks.Clear();
        _table.Clear();
        Add(table);
    }

    /// <summary>
    /// Adds ranks to the table, as each part of the game brings those of its own components. A type
    /// ranked twice is an error, so two parts never fight over one component's place; a refused list adds nothing.
    /// </summary>
    public void Add(IReadOnlyList<(Type Type, int Rank)> ranks)
    {
        var seen = new HashSet<Type>();
        foreach (var (type, _) in ranks)
        {
            if (!typeof(Component).IsAssignableFrom(type))
                throw new ArgumentException($"{type.Name} is not a component.", nameof(ranks));
            if (_ranks.ContainsKey(type) || !seen.Add(type))
                throw new ArgumentException($"{type.Name} is ranked twice.", nameof(ranks));
        }
        _resolved.Clear();
        foreach (var (type, rank) in ranks)
        {
            _ranks.Add(type, rank);
            _table.Add((type, rank));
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
