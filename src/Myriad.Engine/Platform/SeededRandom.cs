/*
 * Expands a 64-bit seed into four 32-bit state words and maps each draw from them onto an integer
 * or float range. Every draw advances the shared state, so results depend on the order of calls.
 * An integer call may use several draws, and none when its range is empty.
 */
namespace Myriad.Engine.Platform;

/// <summary>A seeded generator (xoshiro128**): the same seed gives the same game on every machine.</summary>
public sealed class SeededRandom : IRandom
{
    private uint _s0, _s1, _s2, _s3;

    public SeededRandom(ulong seed)
    {
        ulong z = seed;
        _s0 = (uint)SplitMix(ref z);
        _s1 = (uint)SplitMix(ref z);
        _s2 = (uint)SplitMix(ref z);
        _s3 = (uint)SplitMix(ref z);
        // The step only shifts, rotates and xors the state, so four zero words would stay zero for
        // good.
        if ((_s0 | _s1 | _s2 | _s3) == 0) _s0 = 1;
    }

    public SeededRandom() : this((ulong)DateTime.UtcNow.Ticks ^ (ulong)Environment.ProcessId << 32) { }

    private static ulong SplitMix(ref ulong x)
    {
        ulong z = x += 0x9E3779B97F4A7C15UL;
        z = (z ^ (z >> 30)) * 0xBF58476D1CE4E5B9UL;
        z = (z ^ (z >> 27)) * 0x94D049BB133111EBUL;
        return z ^ (z >> 31);
    }

    private uint Next()
    {
        uint result = uint.RotateLeft(_s1 * 5, 7) * 9;
        uint t = _s1 << 9;
        _s2 ^= _s0;
        _s3 ^= _s1;
        _s1 ^= _s2;
        _s0 ^= _s3;
        _s2 ^= t;
        _s3 = uint.RotateLeft(_s3, 11);
        return result;
    }

    public int Range(int minInclusive, int maxExclusive)
    {
        if (maxExclusive <= minInclusive) return minInclusive;
        // Subtracting as long avoids int overflow: the widest range gives 4294967295.
        ulong span = (ulong)((long)maxExclusive - minInclusive);
        // Lemire's multiply-shift with rejection: unbiased.
        ulong m = (ulong)Next() * span;
        uint low = (uint)m;
        if (low < span)
        {
            // This equals 2^32 mod span: for span 6 it is 4, so low halves 0 to 3 are redrawn and
            // each result keeps 715827882 draws.
            uint threshold = (uint)((0x1_0000_0000UL - span) % span);
            while (low < threshold)
            {
                m = (ulong)Next() * span;
                low = (uint)m;
            }
        }
        return (int)((long)minInclusive + (long)(m >> 32));
    }

    public float Range(float minInclusive, float maxInclusive)
    {
        // 24 random bits over [0, 1] inclusive of both ends.
        float u = (Next() >> 8) / 16777215f;
        return minInclusive + (maxInclusive - minInclusive) * u;
    }
}
