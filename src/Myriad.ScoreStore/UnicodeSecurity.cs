using System.Globalization;
using System.Text;

namespace Myriad.ScoreStore;

/// <summary>
/// The Unicode rules against look-alike and invisible identifiers (UTS #39), over the tables of Unicode 15.0 kept in
/// <c>Unicode/security-data.txt</c>: which characters an identifier may hold, their scripts (for the mixed-script
/// rule), and the skeleton under which two strings that look the same are the same.
/// </summary>
public static class UnicodeSecurity
{
    private static readonly Lazy<Tables> s_tables = new(Load);

    /// <summary>Whether the code point may appear in an identifier (Identifier_Status=Allowed).</summary>
    public static bool IsAllowed(int codePoint) => Scripts(codePoint) is not null;

    /// <summary>The scripts of an allowed code point (its Script_Extensions), null for one that is not allowed.
    /// "Zyyy" (common) and "Zinh" (inherited) go with every script.</summary>
    public static string[]? Scripts(int codePoint)
    {
        var t = s_tables.Value;
        int lo = 0, hi = t.Firsts.Length - 1;
        while (lo <= hi)
        {
            int mid = (lo + hi) >>> 1;
            if (codePoint < t.Firsts[mid]) hi = mid - 1;
            else if (codePoint > t.Lasts[mid]) lo = mid + 1;
            else return t.ScriptSets[mid];
        }
        return null;
    }

    /// <summary>The skeleton: decomposed, each character replaced by its confusable prototype, decomposed again.
    /// Two strings with one skeleton look alike ("Hero0696" and "Неrо0696" in Cyrillic letters, "l" and "I").</summary>
    public static string Skeleton(string text)
    {
        var map = s_tables.Value.Prototypes;
        var d = text.Normalize(NormalizationForm.FormD);
        var b = new StringBuilder(d.Length);
        foreach (var r in d.EnumerateRunes())
        {
            if (map.TryGetValue(r.Value, out var p)) b.Append(p);
            else b.Append(r.ToString());
        }
        return b.ToString().Normalize(NormalizationForm.FormD);
    }

    /// <summary>Whether the string keeps to the moderately restrictive level of UTS #39: one script, or Latin with
    /// Han and Hiragana/Katakana, Bopomofo or Hangul (Japanese, Chinese, Korean), or Latin with one other
    /// recommended script that is not Cyrillic or Greek.</summary>
    public static bool IsModeratelyRestrictive(string text)
    {
        var sets = new List<string[]>();
        var seen = new HashSet<string>(StringComparer.Ordinal);
        foreach (var r in text.EnumerateRunes())
        {
            if (r.Value == ' ') continue;
            var s = Scripts(r.Value);
            if (s is null) return false;
            if (s.Contains("Zyyy") || s.Contains("Zinh")) continue;
            sets.Add(s);
            foreach (var x in s) seen.Add(x);
        }
        bool Covered(params string[] allowed) => sets.All(s => s.Any(allowed.Contains));
        foreach (var one in seen)
        {
            if (Covered(one)) return true;
        }
        if (Covered("Latn", "Hani", "Hira", "Kana") || Covered("Latn", "Hani", "Bopo") || Covered("Latn", "Hani", "Hang")) return true;
        foreach (var other in seen)
        {
            if (other is not ("Cyrl" or "Grek" or "Latn") && Covered("Latn", other)) return true;
        }
        return sets.Count == 0;
    }

    /// <summary>Whether the decimal digits of the string are all of one system (no "1" beside a "١").</summary>
    public static bool HasOneDigitSystem(string text)
    {
        int zero = -1;
        foreach (var r in text.EnumerateRunes())
        {
            if (Rune.GetUnicodeCategory(r) != UnicodeCategory.DecimalDigitNumber) continue;
            int z = r.Value - (int)Rune.GetNumericValue(r);
            if (zero >= 0 && z != zero) return false;
            zero = z;
        }
        return true;
    }

    private sealed record Tables(int[] Firsts, int[] Lasts, string[][] ScriptSets, Dictionary<int, string> Prototypes);

    private static Tables Load()
    {
        using var stream = typeof(UnicodeSecurity).Assembly.GetManifestResourceStream("Myriad.ScoreStore.security-data.txt")
            ?? throw new InvalidOperationException("the Unicode security data is missing from the build");
        using var reader = new StreamReader(stream, Encoding.UTF8);
        var firsts = new List<int>();
        var lasts = new List<int>();
        var sets = new List<string[]>();
        var interned = new Dictionary<string, string[]>(StringComparer.Ordinal);
        var prototypes = new Dictionary<int, string>();
        while (reader.ReadLine() is { } line)
        {
            if (line.Length == 0 || line[0] == '#') continue;
            var f = line.Split(' ', StringSplitOptions.RemoveEmptyEntries);
            if (f[0] == "A")
            {
                firsts.Add(Hex(f[1]));
                lasts.Add(Hex(f[2]));
                var key = string.Join(' ', f[3..]);
                if (!interned.TryGetValue(key, out var set)) interned[key] = set = f[3..];
                sets.Add(set);
            }
            else if (f[0] == "C")
            {
                var target = new StringBuilder();
                foreach (var cp in f[2..]) target.Append(char.ConvertFromUtf32(Hex(cp)));
                prototypes[Hex(f[1])] = target.ToString();
            }
        }
        return new Tables([.. firsts], [.. lasts], [.. sets], prototypes);
    }

    private static int Hex(string s) => int.Parse(s, NumberStyles.AllowHexSpecifier, CultureInfo.InvariantCulture);
}
