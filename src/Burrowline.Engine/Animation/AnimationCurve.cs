using System.Globalization;
using System.Text;
using System.Text.Json.Serialization;

namespace Burrowline.Engine.Animation;

/// <summary>
/// One key of a curve: a value at a time, with the curve's slope arriving at it and leaving it.
/// An infinite slope holds the value of the key before it until the next key (a step).
/// </summary>
public readonly record struct Keyframe(
    [property: JsonPropertyName("time")] float Time,
    [property: JsonPropertyName("value")] float Value,
    [property: JsonPropertyName("inTangent"), JsonNumberHandling(JsonNumberHandling.AllowNamedFloatingPointLiterals)] float InTangent = 0f,
    [property: JsonPropertyName("outTangent"), JsonNumberHandling(JsonNumberHandling.AllowNamedFloatingPointLiterals)] float OutTangent = 0f);

/// <summary>
/// A float function of one float defined by keys, as authored in data files
/// (<c>{"keys": [{"time": 0, "value": 1, "inTangent": 0, "outTangent": 2}, …]}</c>): cubic Hermite between
/// neighbouring keys, and the first or last key's value before the first key and after the last.
/// </summary>
public sealed class AnimationCurve
{
    private readonly Keyframe[] _keys;

    public AnimationCurve(params Keyframe[] keys)
        : this((IReadOnlyList<Keyframe>)keys)
    {
    }

    [JsonConstructor]
    public AnimationCurve(IReadOnlyList<Keyframe> keys)
    {
        _keys = new Keyframe[keys.Count];
        for (var i = 0; i < _keys.Length; i++)
            _keys[i] = keys[i];
        // An insertion sort: stable, so keys authored at the same time keep their order, and a curve has a
        // handful of keys. LINQ's sort of value tuples here had to be compiled while the game started.
        for (var i = 1; i < _keys.Length; i++)
        {
            var key = _keys[i];
            var j = i - 1;
            for (; j >= 0 && _keys[j].Time.CompareTo(key.Time) > 0; j--)
                _keys[j + 1] = _keys[j];
            _keys[j + 1] = key;
        }
    }

    [JsonPropertyName("keys")]
    public IReadOnlyList<Keyframe> Keys => _keys;

    public int Length => _keys.Length;

    /// <summary>A straight line through two points (constant outside them).</summary>
    public static AnimationCurve Linear(float timeStart, float valueStart, float timeEnd, float valueEnd)
    {
        var slope = timeEnd == timeStart ? 0f : (valueEnd - valueStart) / (timeEnd - timeStart);
        return new AnimationCurve(new Keyframe(timeStart, valueStart, 0f, slope), new Keyframe(timeEnd, valueEnd, slope, 0f));
    }

    /// <summary>An S-shaped curve that leaves and arrives flat.</summary>
    public static AnimationCurve EaseInOut(float timeStart, float valueStart, float timeEnd, float valueEnd) =>
        new(new Keyframe(timeStart, valueStart), new Keyframe(timeEnd, valueEnd));

    public static AnimationCurve Constant(float timeStart, float timeEnd, float value) =>
        new(new Keyframe(timeStart, value), new Keyframe(timeEnd, value));

    public float Evaluate(float time)
    {
        var keys = _keys;
        if (keys.Length == 0)
            return 0f;
        if (keys.Length == 1 || time <= keys[0].Time)
            return keys[0].Value;
        var last = keys[^1];
        if (time >= last.Time)
            return last.Value;

        // The segment [keys[low], keys[low + 1]) that holds the time.
        var low = 0;
        var high = keys.Length - 1;
        while (high - low > 1)
        {
            var middle = (low + high) >>> 1;
            if (keys[middle].Time <= time)
                low = middle;
            else
                high = middle;
        }
        var from = keys[low];
        var to = keys[low + 1];
        var span = to.Time - from.Time;
        if (span <= 0f)
            return to.Value;
        if (float.IsInfinity(from.OutTangent) || float.IsInfinity(to.InTangent))
            return from.Value;

        var s = (time - from.Time) / span;
        var s2 = s * s;
        var s3 = s2 * s;
        return (((2f * s3) - (3f * s2) + 1f) * from.Value)
            + ((s3 - (2f * s2) + s) * span * from.OutTangent)
            + (((-2f * s3) + (3f * s2)) * to.Value)
            + ((s3 - s2) * span * to.InTangent);
    }

    public override string ToString()
    {
        var text = new StringBuilder("curve [");
        foreach (var key in _keys)
            text.Append(CultureInfo.InvariantCulture, $" ({key.Time:0.###}: {key.Value:0.###} in {key.InTangent:0.###} out {key.OutTangent:0.###})");
        return text.Append(" ]").ToString();
    }
}
