namespace Burrowline.Engine;

/// <summary>
/// The engine's global random generator. Stage generation re-seeds it, so the same seed must give
/// the same sequence on every machine and every run: it is a plain xorshift128 that we own.
/// </summary>
public static class RandomGenerator
{
    private static XorShift128 State => EngineRuntime.Current.Random;

    /// <summary>Re-seeds the generator; every draw after it is determined by the seed alone.</summary>
    public static void InitState(int seed) => State.Seed((uint)seed);

    /// <summary>A float in [0, 1], both ends included.</summary>
    public static float Value => State.NextFloatInclusive();

    /// <summary>An integer from <paramref name="minInclusive"/> up to, not including, <paramref name="maxExclusive"/>;
    /// an empty range returns <paramref name="minInclusive"/>.</summary>
    public static int Range(int minInclusive, int maxExclusive) => State.NextInt(minInclusive, maxExclusive);

    /// <summary>A float from <paramref name="min"/> to <paramref name="max"/>, both included.</summary>
    public static float Range(float min, float max) => min + ((max - min) * State.NextFloatInclusive());
}

/// <summary>Xorshift128 with a linear-congruential seeding of its four words.</summary>
public sealed class XorShift128
{
    private uint _x, _y, _z, _w;

    public XorShift128(uint seed) => Seed(seed);

    public void Seed(uint seed)
    {
        _x = seed;
        _y = (_x * 1812433253u) + 1;
        _z = (_y * 1812433253u) + 1;
        _w = (_z * 1812433253u) + 1;
    }

    public uint NextUInt()
    {
        var t = _x ^ (_x << 11);
        _x = _y;
        _y = _z;
        _z = _w;
        _w = _w ^ (_w >> 19) ^ t ^ (t >> 8);
        return _w;
    }

    public float NextFloatInclusive() => (NextUInt() & 0x7FFFFFu) / 8388607f;

    public int NextInt(int minInclusive, int maxExclusive)
    {
        if (maxExclusive <= minInclusive)
            return minInclusive;
        var span = (uint)(maxExclusive - minInclusive);
        return minInclusive + (int)(NextUInt() % span);
    }
}

/// <summary>
/// A seeded integer generator owned by one caller (companion AI, reward rotation), independent of the
/// global generator so that drawing from it never disturbs stage generation.
/// </summary>
public sealed class SeededRandom
{
    private readonly XorShift128 _state;

    public SeededRandom(int seed) => _state = new XorShift128((uint)seed);

    /// <summary>A generator seeded from the clock, for callers that want variety, not reproducibility.</summary>
    public SeededRandom() : this(Environment.TickCount ^ (int)DateTime.UtcNow.Ticks)
    {
    }

    /// <summary>A non-negative integer below int.MaxValue.</summary>
    public int Next() => (int)(_state.NextUInt() & 0x7FFFFFFEu);

    /// <summary>An integer from 0 up to, not including, <paramref name="maxExclusive"/>.</summary>
    public int Next(int maxExclusive) => _state.NextInt(0, maxExclusive);

    public int Next(int minInclusive, int maxExclusive) => _state.NextInt(minInclusive, maxExclusive);

    /// <summary>A double in [0, 1).</summary>
    public double NextDouble() => (_state.NextUInt() >> 8) / 16777216.0;
}
