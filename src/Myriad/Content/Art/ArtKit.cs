using Myriad.Engine;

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

/// <summary>Colour helpers for the generated art.</summary>
internal static class Tint
{
    /// <summary>Hue in degrees, saturation and value in [0, 1].</summary>
    public static Color32 Hsv(float h, float s, float v, byte a = 255)
    {
        h = ((h % 360) + 360) % 360 / 60f;
        s = Math.Clamp(s, 0, 1);
        v = Math.Clamp(v, 0, 1);
        int i = (int)h;
        float f = h - i, p = v * (1 - s), q = v * (1 - s * f), t = v * (1 - s * (1 - f));
        (float r, float g, float b) = i switch
        {
            0 => (v, t, p),
            1 => (q, v, p),
            2 => (p, v, t),
            3 => (p, q, v),
            4 => (t, p, v),
            _ => (v, p, q),
        };
        return new((byte)(r * 255 + 0.5f), (byte)(g * 255 + 0.5f), (byte)(b * 255 + 0.5f), a);
    }

    public static Color32 Mix(Color32 a, Color32 b, float t) => Color32.Lerp(a, b, t);

    public static Color32 Scale(Color32 c, float f) =>
        new((byte)Math.Clamp(c.R * f, 0, 255), (byte)Math.Clamp(c.G * f, 0, 255), (byte)Math.Clamp(c.B * f, 0, 255), c.A);

    /// <summary>Turns a hue towards a target hue by at most <paramref name="amount"/> degrees (the short way).</summary>
    public static float Toward(float hue, float target, float amount)
    {
        float d = ((target - hue) % 360 + 540) % 360 - 180;
        return hue + Math.Clamp(d, -amount, amount);
    }

    /// <summary>A 4x4 ordered-dither threshold in [-0.5, 0.5).</summary>
    public static float Bayer(int x, int y)
    {
        ReadOnlySpan<byte> m = [0, 8, 2, 10, 12, 4, 14, 6, 3, 11, 1, 9, 15, 7, 13, 5];
        return m[(y & 3) * 4 + (x & 3)] / 16f - 0.5f;
    }
}

/// <summary>
/// Five tones of one material: shadows lean towards blue-violet and highlights towards yellow,
/// the usual pixel-art way of shading.
/// </summary>
internal sealed class Ramp
{
    public Ramp(float hue, float sat, float val)
    {
        Hue = hue;
        Sat = sat;
        Val = val;
        Deep = Tint.Hsv(Tint.Toward(hue, 255, 28), Math.Min(1, sat * 1.1f + 0.15f), val * 0.36f);
        Dark = Tint.Hsv(Tint.Toward(hue, 255, 14), Math.Min(1, sat * 1.05f + 0.06f), val * 0.66f);
        Mid = Tint.Hsv(hue, sat, val);
        Light = Tint.Hsv(Tint.Toward(hue, 55, 10), sat * 0.8f, Math.Min(1, val * 1.1f + 0.1f));
        Shine = Tint.Hsv(Tint.Toward(hue, 55, 18), sat * 0.42f, Math.Min(1, val * 1.2f + 0.28f));
    }

    public float Hue { get; }
    public float Sat { get; }
    public float Val { get; }
    public Color32 Deep { get; }
    public Color32 Dark { get; }
    public Color32 Mid { get; }
    public Color32 Light { get; }
    public Color32 Shine { get; }

    public Ramp Shift(float dh, float sat = 1, float val = 1, float minSat = 0) => new(Hue + dh, Math.Clamp(Math.Max(minSat, Sat * sat), 0, 1), Math.Clamp(Val * val, 0, 1));

    /// <summary>Tone 0 (deep) to 4 (shine).</summary>
    public Color32 this[int tone] => tone switch { <= 0 => Deep, 1 => Dark, 2 => Mid, 3 => Light, _ => Shine };
}

/// <summary>A lazily filled table of generated pictures: each is made once, on first use.</summary>
internal sealed class ArtTable<T>(int count, Func<int, T> make) where T : class
{
    private readonly T?[] _items = new T?[count];
    private readonly Lock _lock = new();

    public int Count => _items.Length;

    public T this[int index]
    {
        get
        {
            var v = Volatile.Read(ref _items[index]);
            if (v != null) return v;
            lock (_lock)
            {
                return _items[index] ??= make(index);
            }
        }
    }
}
