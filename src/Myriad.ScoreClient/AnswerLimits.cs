using System.Globalization;

namespace Myriad.ScoreClient;

/// <summary>
/// How much of a score server's answer the game takes: every answer is read up to a bound, and every text it keeps
/// or shows must look like what a sound server sends, so that a hostile or broken one can neither flood the game's
/// memory and files nor draw a megabyte of text on the screen.
/// </summary>
public static class AnswerLimits
{
    /// <summary>The most bytes of one answer read: the largest sound one, a profile picture, is some 10 KB.</summary>
    public const int MaxBodyBytes = 256 * 1024;

    /// <summary>The most bytes of a save the game takes from the server: the game reads no larger file.</summary>
    public const int MaxSaveBytes = 1 << 20;

    /// <summary>The most characters of a name, as a reader counts them (the service's own limit).</summary>
    public const int MaxNameLength = 16;

    /// <summary>The most UTF-16 code units of a name (a character may take several).</summary>
    public const int MaxNameChars = 64;

    /// <summary>The most characters of a server's reason kept for the log.</summary>
    public const int MaxReasonChars = 200;

    /// <summary>The most characters of an account key (the service makes 43).</summary>
    public const int MaxKeyChars = 128;

    /// <summary>Whether text can be an account key to keep and send in a header: 16 to 128 of the letters, digits,
    /// '-' and '_'.</summary>
    public static bool IsKey(string? key) =>
        key is { Length: >= 16 and <= MaxKeyChars } && key.All(c => char.IsAsciiLetterOrDigit(c) || c is '-' or '_');

    /// <summary>Whether a name can be kept and shown: 1 to 16 characters in well-formed text, no control character.</summary>
    public static bool IsShowableName(string? name)
    {
        if (name is not { Length: > 0 and <= MaxNameChars }) return false;
        for (int i = 0; i < name.Length; i++)
        {
            char c = name[i];
            if (char.IsHighSurrogate(c) && i + 1 < name.Length && char.IsLowSurrogate(name[i + 1])) { i++; continue; }
            if (char.IsSurrogate(c) || char.IsControl(c) || c is '\u2028' or '\u2029') return false;
        }
        return new StringInfo(name).LengthInTextElements <= MaxNameLength;
    }

    /// <summary>A server's reason as the log may hold it: one line of printable text, cut to a bound.</summary>
    public static string Reason(string? reason)
    {
        if (string.IsNullOrEmpty(reason)) return "";
        var kept = new System.Text.StringBuilder(Math.Min(reason.Length, MaxReasonChars + 1));
        foreach (char c in reason)
        {
            if (kept.Length == MaxReasonChars) return kept.Append('…').ToString();
            kept.Append(char.IsControl(c) || char.IsSurrogate(c) || c is '\u2028' or '\u2029' ? ' ' : c);
        }
        return kept.ToString();
    }
}
