using System.Globalization;
using Myriad.Engine;

namespace Myriad.Combat;

/// <summary>
/// Formatters for labels that are rewritten every frame. Each is one cached delegate, so a label written with it
/// formats again only when the value changed (see TextLabel.SetValue).
/// </summary>
public static class Labels
{
    private static readonly CultureInfo s_inv = CultureInfo.InvariantCulture;

    public static readonly TextFormat StageTitle = static (v, d) => Prefixed("STAGE ", v, default, d);
    public static readonly TextFormat BossTitle = static (v, d) => Prefixed("Boss ", v, default, d);
    public static readonly TextFormat Level = static (v, d) => Prefixed("Lv.", v, default, d);
    public static readonly TextFormat Grouped = static (v, d) => Prefixed("", v, "N0", d);
    public static readonly TextFormat GroupedPercent = static (v, d) => Suffixed(Prefixed("", v, "N0", d), "%", d);

    /// <summary>"count/max" from <see cref="Pair"/>.</summary>
    public static readonly TextFormat CountOf = static (v, d) =>
    {
        int n = Prefixed("", (int)(v >> 32), default, d);
        d[n++] = '/';
        ((int)v).TryFormat(d[n..], out int m, default, s_inv);
        return n + m;
    };

    /// <summary>"1초당 x.xx" from the bits of the attacks-per-second figure (<see cref="Bits"/>).</summary>
    public static readonly TextFormat PerSecond = static (v, d) =>
    {
        "1초당 ".CopyTo(d);
        int n = "1초당 ".Length;
        // A figure too long for the room (only an absurd speed) shows as far as it fits.
        return BitConverter.Int32BitsToSingle((int)v).TryFormat(d[n..], out int m, "0.00", s_inv) ? n + m : n;
    };

    private static int Prefixed(string prefix, long v, ReadOnlySpan<char> format, Span<char> d)
    {
        prefix.CopyTo(d);
        v.TryFormat(d[prefix.Length..], out int n, format, s_inv);
        return prefix.Length + n;
    }

    private static int Suffixed(int n, string suffix, Span<char> d)
    {
        suffix.CopyTo(d[n..]);
        return n + suffix.Length;
    }

    /// <summary>Two 32-bit numbers in one cache key.</summary>
    public static long Pair(int high, int low) => (long)high << 32 | (uint)low;

    /// <summary>The exact bits of a float as a cache key.</summary>
    public static long Bits(float v) => (uint)BitConverter.SingleToInt32Bits(v);
}
