namespace Vantrel.Burrowline.UI;

/// <summary>
/// The labels of whole numbers, each made once and then reused. While the drill digs, the fuel and
/// depth labels change several times a second; with the cache their steady updates make no garbage.
/// </summary>
internal sealed class LabelCache
{
    private readonly Func<int, string> _make;
    private readonly int _lowest;
    private string?[] _labels;

    /// <param name="make">Builds the label of one number.</param>
    /// <param name="lowest">The lowest number kept; lower ones are made on each request.</param>
    /// <param name="highest">Numbers up to this one are made at once, so the first pass over them allocates nothing either.</param>
    public LabelCache(Func<int, string> make, int lowest, int highest)
    {
        _make = make;
        _lowest = lowest;
        _labels = new string?[Math.Max(1, highest - lowest + 1)];
        for (var value = lowest; value <= highest; value++)
            _labels[value - lowest] = make(value);
    }

    public string Get(int value)
    {
        var index = value - _lowest;
        if (index < 0)
            return _make(value);
        if (index >= _labels.Length)
            Array.Resize(ref _labels, Math.Max(index + 1, _labels.Length * 2));
        return _labels[index] ??= _make(value);
    }
}
