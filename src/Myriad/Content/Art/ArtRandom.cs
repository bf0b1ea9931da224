namespace Myriad.Content.Art;

/// <summary>A small seeded generator (SplitMix64) so every picture comes out the same on every machine.</summary>
internal struct ArtRandom
{
    private ulong _state;

    public ArtRandom(string tag, int number)
    {
        ulong h = 14695981039346656037UL;
        foreach (char ch in tag) { h ^= ch; h *= 1099511628211UL; }
        _state = h ^ ((ulong)(uint)number * 0x9E3779B97F4A7C15UL);
        Next();
    }

    public ulong Next()
    {
        ulong z = _state += 0x9E3779B97F4A7C15UL;
        z = (z ^ (z >> 30)) * 0xBF58476D1CE4E5B9UL;
        z = (z ^ (z >> 27)) * 0x94D049BB133111EBUL;
        return z ^ (z >> 31);
    }

    /// <summary>Uniform in [0, 1).</summary>
    public float Float() => (Next() >> 40) / 16777216f;

    public float Range(float a, float b) => a + (b - a) * Float();

    public int Int(int n) => (int)(Next() % (ulong)n);

    public bool Chance(float p) => Float() < p;

    /// <summary>A repeatable value in [0, 1) for a lattice point, for noise.</summary>
    public static float Hash(int x, int seed)
    {
        uint h = (uint)x * 374761393u + (uint)seed * 668265263u;
        h = (h ^ (h >> 13)) * 1274126177u;
        h ^= h >> 16;
        return (h & 0xFFFFFF) / 16777216f;
    }

    /// <summary>Smooth one-dimensional value noise in [0, 1).</summary>
    public static float Noise(float x, int seed)
    {
        int i = (int)MathF.Floor(x);
        float f = x - i;
        f = f * f * (3 - 2 * f);
        return Hash(i, seed) * (1 - f) + Hash(i + 1, seed) * f;
    }

    /// <summary>Three octaves of <see cref="Noise"/>, in [0, 1).</summary>
    public static float Fractal(float x, int seed) =>
        (Noise(x, seed) * 0.57f + Noise(x * 2.1f, seed + 17) * 0.29f + Noise(x * 4.3f, seed + 41) * 0.14f);
}
