namespace Myriad.Core;

/// <summary>
/// Sums and products that stop at the ends of their range instead of wrapping around: a balance or a price that
/// grows past the largest value stays there rather than turning negative.
/// </summary>
public static class Saturating
{
    public static long Add(long a, long b)
    {
        long r = unchecked(a + b);
        // Overflow when both operands share a sign that the result lacks.
        if (((a ^ r) & (b ^ r)) < 0) return a < 0 ? long.MinValue : long.MaxValue;
        return r;
    }

    public static long Sub(long a, long b)
    {
        long r = unchecked(a - b);
        if (((a ^ b) & (a ^ r)) < 0) return a < 0 ? long.MinValue : long.MaxValue;
        return r;
    }

    public static int Add(int a, int b) => (int)Math.Clamp((long)a + b, int.MinValue, int.MaxValue);

    public static int Sub(int a, int b) => (int)Math.Clamp((long)a - b, int.MinValue, int.MaxValue);

    /// <summary>Truncates a single-precision value toward zero into 64 bits, bounded to the range (NaN gives 0).</summary>
    public static long ToLong(float v)
    {
        if (float.IsNaN(v)) return 0;
        if (v >= 9.223372E18f) return long.MaxValue;
        if (v <= -9.223372E18f) return long.MinValue;
        return (long)v;
    }

    /// <summary>Truncates a double toward zero into 64 bits, bounded to the range (NaN gives 0).</summary>
    public static long ToLong(double v)
    {
        if (double.IsNaN(v)) return 0;
        if (v >= 9.2233720368547758E18) return long.MaxValue;
        if (v <= -9.2233720368547758E18) return long.MinValue;
        return (long)v;
    }

    public static long Mul(long a, long b)
    {
        Int128 r = (Int128)a * b;
        if (r > long.MaxValue) return long.MaxValue;
        if (r < long.MinValue) return long.MinValue;
        return (long)r;
    }
}
