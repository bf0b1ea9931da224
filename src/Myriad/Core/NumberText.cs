using Myriad.Engine;

namespace Myriad.Core;

/// <summary>
/// Korean myriad units: 만 (10^4), 억 (10^8), 조 (10^12), 경 (10^16). At most the two most significant unit groups
/// are shown, the lower one always with four digits; everything below it is dropped, not rounded.
/// </summary>
public static class NumberText
{
    private const long Man = 10_000L;
    private const long Eok = 100_000_000L;
    private const long Jo = 1_000_000_000_000L;
    private const long Gyeong = 10_000_000_000_000_000L;

    // Formatters cached as delegates so labels can remember which one wrote them; they write into the label's own
    // characters.
    public static readonly TextFormat Money = static (v, dest) => Write(v, MoneyVariant.Money, dest);
    public static readonly TextFormat SmallMoney = static (v, dest) => Write(v, MoneyVariant.SmallMoney, dest);
    public static readonly TextFormat Plain = static (v, dest) => Write(v, MoneyVariant.Plain, dest);

    public static TextFormat Formatter(MoneyVariant variant) => variant switch
    {
        MoneyVariant.Money => Money,
        MoneyVariant.SmallMoney => SmallMoney,
        _ => Plain,
    };

    public static string Format(long data, MoneyVariant variant)
    {
        Span<char> buf = stackalloc char[32];
        int n = Write(data, variant, buf);
        return new string(buf[..n]);
    }

    /// <summary>Writes the text into <paramref name="dest"/> (at least 32 characters) and returns its length.</summary>
    public static int Write(long data, MoneyVariant variant, Span<char> dest)
    {
        if (data <= 0)
        {
            data.TryFormat(dest, out int w, default, System.Globalization.CultureInfo.InvariantCulture);
            if (variant != MoneyVariant.Plain) dest[w++] = '원';
            return w;
        }
        if (data < Man)
        {
            data.TryFormat(dest, out int w, default, System.Globalization.CultureInfo.InvariantCulture);
            if (variant != MoneyVariant.Plain) dest[w++] = '원';
            return w;
        }

        long q;
        char upper, lower;
        bool suffix;
        if (data >= Gyeong) { q = data / Jo; upper = '경'; lower = '조'; suffix = variant == MoneyVariant.Money; }
        else if (data >= Jo) { q = data / Eok; upper = '조'; lower = '억'; suffix = variant == MoneyVariant.Money; }
        else if (data >= Eok) { q = data / Man; upper = '억'; lower = '만'; suffix = variant == MoneyVariant.Money; }
        else { q = data; upper = '만'; lower = '\0'; suffix = variant != MoneyVariant.Plain; }

        long hi = q / Man, lo = q % Man;
        hi.TryFormat(dest, out int n, default, System.Globalization.CultureInfo.InvariantCulture);
        dest[n++] = upper;
        lo.TryFormat(dest[n..], out int m, "D4", System.Globalization.CultureInfo.InvariantCulture);
        n += m;
        if (lower != '\0') dest[n++] = lower;
        if (suffix) dest[n++] = '원';
        return n;
    }
}
