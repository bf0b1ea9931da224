namespace Myriad.ScoreWire;

/// <summary>
/// The text of a link code: eight characters of Crockford's base-32 alphabet (the digits and the capital letters
/// but I, L, O and U), 40 random bits. As typed it may be in small letters, with spaces or a dash between, and with
/// O for 0 and I or L for 1, which that alphabet reads as those digits.
/// </summary>
public static class LinkCodeText
{
    public const int Length = 8;

    public const string Alphabet = "0123456789ABCDEFGHJKMNPQRSTVWXYZ";

    /// <summary>The code as typed, in its eight characters; null when it cannot be a code.</summary>
    public static string? Normalise(string? typed)
    {
        if (typed is null || typed.Length > 32) return null;
        Span<char> code = stackalloc char[Length];
        int n = 0;
        foreach (char raw in typed)
        {
            if (raw is ' ' or '-') continue;
            char c = char.ToUpperInvariant(raw) switch
            {
                'O' => '0',
                'I' or 'L' => '1',
                var x => x,
            };
            if (n == Length || !Alphabet.Contains(c, StringComparison.Ordinal)) return null;
            code[n++] = c;
        }
        return n == Length ? new string(code) : null;
    }

    /// <summary>A new random code.</summary>
    public static string New()
    {
        Span<char> code = stackalloc char[Length];
        for (int i = 0; i < code.Length; i++) code[i] = Alphabet[System.Security.Cryptography.RandomNumberGenerator.GetInt32(Alphabet.Length)];
        return new string(code);
    }

    /// <summary>The code as the game shows it: two groups of four, "K7Q2-M9XP".</summary>
    public static string Show(string code) => code.Length == Length ? code[..4] + "-" + code[4..] : code;
}
