namespace Engine;

/// <summary>Random draws with the game's conventions.</summary>
public interface IRandom
{
    /// <summary>A whole number in [lo, hi); lo when equal; with the bounds reversed, in [hi, lo).</summary>
    int Range(int lo, int hi);
    /// <summary>A real number in [lo, hi], both ends included (either order).</summary>
    float Range(float lo, float hi);
    /// <summary>A real number in [0, 1].</summary>
    float Value { get; }
}

/// <summary>A small, fast, seedable generator (xorshift128+) whose sequence is the same on every machine.</summary>
public sealed class SeededRandom : IRandom
{
    private ulong _s0, _s1;

    public SeededRandom(int seed)
    {
        ulong z = (ulong)(uint)seed + 0x9E3779B97F4A7C15UL;
        _s0 = SplitMix(ref z);
        _s1 = SplitMix(ref z);
        if (_s0 == 0 && _s1 == 0) _s1 = 1;
    }

    private static ulong SplitMix(ref ulong z)
    {
        z += 0x9E3779B97F4A7C15UL;
        ulong x = z;
        x = (x ^ (x >> 30)) * 0xBF58476D1CE4E5B9UL;
        x = (x ^ (x >> 27)) * 0x94D049BB133111EBUL;
        return x ^ (x >> 31);
    }

    public ulong NextULong()
    {
        ulong s1 = _s0, s0 = _s1;
        _s0 = s0;
        s1 ^= s1 << 23;
        _s1 = s1 ^ s0 ^ (s1 >> 17) ^ (s0 >> 26);
        return _s1 + s0;
    }

    public int Range(int lo, int hi)
    {
        if (lo == hi) return lo;
        if (hi < lo) (lo, hi) = (hi, lo);
        ulong span = (ulong)((long)hi - lo);
        return (int)(lo + (long)(NextULong() % span));
    }

    public float Range(float lo, float hi) => lo + (hi - lo) * Value;

    public float Value => (NextULong() >> 40) / (float)((1UL << 24) - 1);
}

/// <summary>The game's random source; a test or a replay swaps in a seeded one.</summary>
public static class GameRandom
{
    /// <summary>The current world's source (<see cref="WorldServices.Random"/>; a fixed seed in a new world).</summary>
    public static IRandom Source { get => WorldServices.Current.Random; set => WorldServices.Current.Random = value; }

    public static int Range(int lo, int hi) => Source.Range(lo, hi);
    public static float Range(float lo, float hi) => Source.Range(lo, hi);
    public static float Value => Source.Value;
}
