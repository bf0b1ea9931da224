using System.Globalization;

namespace Myriad.Combat;

/// <summary>
/// Formatters for labels that are rewritten every frame. Each is one cached delegate, so a label written with it
/// formats again only when the value changed (see TextLabel.SetValue).
/// </summary>
public static class Labels
{
    private static readonly CultureInfo s_inv = CultureInfo.InvariantCulture;

    public static readonly Func<long, string> StageTitle = static v => "STAGE " + v.ToString(s_inv);
    public static readonly Func<long, string> BossTitle = static v => "Boss " + v.ToString(s_inv);
    public static readonly Func<long, string> Level = static v => "Lv." + v.ToString(s_inv);
    public static readonly Func<long, string> Grouped = static v => v.ToString("N0", s_inv);
    public static readonly Func<long, string> GroupedPercent = static v => v.ToString("N0", s_inv) + "%";

    /// <summary>"count/max" from <see cref="Pair"/>.</summary>
    public static readonly Func<long, string> CountOf = static v =>
        string.Concat(((int)(v >> 32)).ToString(s_inv), "/", ((int)v).ToString(s_inv));

    /// <summary>"1초당 x.xx" from the bits of the attacks-per-second figure (<see cref="Bits"/>).</summary>
    public static readonly Func<long, string> PerSecond = static v =>
        "1초당 " + BitConverter.Int32BitsToSingle((int)v).ToString("0.00", s_inv);

    /// <summary>Two 32-bit numbers in one cache key.</summary>
    public static long Pair(int high, int low) => (long)high << 32 | (uint)low;

    /// <summary>The exact bits of a float as a cache key.</summary>
    public static long Bits(float v) => (uint)BitConverter.SingleToInt32Bits(v);
}
