using System.Collections;
using Burrowline.Engine;

namespace Vantrel.Burrowline.Data;

/// <summary>
/// An authored, ordered list of assets with a uniform random pick. Picks draw from the engine's global
/// generator, which stage generation re-seeds, so a pick made while a stage is built is reproducible.
/// </summary>
public class Dataset<T> : DataAsset, IEnumerable<T>
{
    public List<T> Data { get; set; } = [];

    public int Length => Data.Count;

    public T this[int i] => Data[i];

    /// <summary>One entry, uniformly; an empty set is an authoring fault and throws.</summary>
    public virtual T GetAny() => Data[RandomGenerator.Range(0, Length)];

    public virtual T GetAny(int seed)
    {
        RandomGenerator.InitState(seed);
        return GetAny();
    }

    public virtual IEnumerator<T> GetEnumerator() => Data.GetEnumerator();

    IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();
}

/// <summary>One entry of a weighted set; an empty value is a legal outcome ("nothing this time").</summary>
public sealed record WeightedDataEntry<T>(T? Value, float Weight) where T : class;

/// <summary>An authored list whose pick is proportional to each entry's weight.</summary>
public class WeightedDataset<T> : DataAsset where T : class
{
    public List<WeightedDataEntry<T>> Data { get; set; } = [];

    public int Count => Data.Count;

    public T? this[int i] => Data[i].Value;

    /// <summary>
    /// Exactly one draw: the draw scales the total weight and the entries are walked in order until it
    /// is used up, so a draw on a boundary falls to the earlier entry. Empty when nothing is picked.
    /// </summary>
    public T? GetAnyWeighted() => PickAt(RandomGenerator.Value);

    /// <summary>The entry a draw in [0, 1] lands on.</summary>
    internal T? PickAt(float draw)
    {
        var total = 0f;
        for (var i = 0; i < Data.Count; i++)
            total += Data[i].Weight;
        // A set whose weights are all zero offers nothing, whatever the draw.
        if (total <= 0f)
            return null;
        var remaining = total * draw;
        for (var i = 0; i < Data.Count; i++)
        {
            remaining -= Data[i].Weight;
            if (remaining <= 0f)
                return Data[i].Value;
        }
        return null;
    }
}
