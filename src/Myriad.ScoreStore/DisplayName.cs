using System.Globalization;
using System.Text;

namespace Myriad.ScoreStore;

/// <summary>
/// The rules of a player's display name: what is kept (trimmed, runs of spaces made one, Unicode composed), how long
/// it may be, which characters are refused, and the key under which two names count as the same.
/// </summary>
public static class DisplayName
{
    /// <summary>The most characters (as a reader counts them: a Hangul syllable or an accented letter is one) a name may have.</summary>
    public const int MaxLength = 16;

    /// <summary>
    /// The name as it is stored and shown, or the reason it is refused (<paramref name="reason"/>, a sentence for the
    /// player). A valid name is returned trimmed, with inner runs of white space made one space, in composed form.
    /// </summary>
    public static bool TryNormalise(string? raw, out string name, out string reason)
    {
        name = "";
        if (raw is null)
        {
            reason = "The name is empty.";
            return false;
        }
        if (raw.Length > MaxLength * 8)
        {
            reason = $"The name is longer than {MaxLength} characters.";
            return false;
        }
        string composed;
        try
        {
            composed = raw.Normalize(NormalizationForm.FormC);
        }
        catch (ArgumentException)
        {
            reason = "The name is not valid text.";
            return false;
        }
        var kept = new StringBuilder(composed.Length);
        var pendingSpace = false;
        for (var i = 0; i < composed.Length; i++)
        {
            var c = composed[i];
            if (char.IsHighSurrogate(c) || char.IsLowSurrogate(c))
            {
                if (!char.IsSurrogatePair(composed, i))
                {
                    reason = "The name is not valid text.";
                    return false;
                }
            }
            var category = CharUnicodeInfo.GetUnicodeCategory(composed, i);
            if (category is UnicodeCategory.SpaceSeparator || c is ' ')
            {
                pendingSpace = kept.Length > 0;
                continue;
            }
            if (IsRefused(category))
            {
                reason = "The name holds control or invisible characters.";
                return false;
            }
            if (pendingSpace) kept.Append(' ');
            pendingSpace = false;
            kept.Append(c);
            if (char.IsHighSurrogate(c))
            {
                kept.Append(composed[++i]);
            }
        }
        if (kept.Length == 0)
        {
            reason = "The name is empty.";
            return false;
        }
        var text = kept.ToString();
        if (new StringInfo(text).LengthInTextElements > MaxLength)
        {
            reason = $"The name is longer than {MaxLength} characters.";
            return false;
        }
        if (!LooksSafe(text, out reason)) return false;
        name = text;
        reason = "";
        return true;
    }

    /// <summary>The rules of identifiers against look-alike and invisible names (UTS #39), on a name already trimmed
    /// and composed: every character one an identifier may have (no variation selector, filler, blank or format
    /// character), at least one letter or digit, scripts that may be mixed, one system of digits, and accents only on
    /// a letter, at most four on one and never the same one twice.</summary>
    private static bool LooksSafe(string text, out string reason)
    {
        bool letterOrDigit = false;
        foreach (var r in text.EnumerateRunes())
        {
            if (r.Value == ' ') continue;
            if (!UnicodeSecurity.IsAllowed(r.Value))
            {
                reason = $"The name holds a character that a name cannot have (U+{r.Value:X4}).";
                return false;
            }
            letterOrDigit |= Rune.IsLetterOrDigit(r);
        }
        if (!letterOrDigit)
        {
            reason = "The name has no letter or digit.";
            return false;
        }
        if (!UnicodeSecurity.IsModeratelyRestrictive(text))
        {
            reason = "The name mixes scripts (such as Latin with Cyrillic or Greek letters).";
            return false;
        }
        if (!UnicodeSecurity.HasOneDigitSystem(text))
        {
            reason = "The name mixes digits of different systems.";
            return false;
        }
        int marks = 0;
        Rune previous = new(' ');
        foreach (var r in text.Normalize(NormalizationForm.FormD).EnumerateRunes())
        {
            bool mark = Rune.GetUnicodeCategory(r) is UnicodeCategory.NonSpacingMark or UnicodeCategory.EnclosingMark or UnicodeCategory.SpacingCombiningMark;
            if (mark && (previous.Value == ' ' || ++marks > MaxMarks || r == previous))
            {
                reason = "The name has an accent that stands alone, stacks of accents or one accent twice.";
                return false;
            }
            if (!mark) marks = 0;
            previous = r;
        }
        reason = "";
        return true;
    }

    /// <summary>The most combining marks one letter may carry.</summary>
    public const int MaxMarks = 4;

    /// <summary>The key under which names that look alike are one name: the name's skeleton (UTS #39), so that
    /// "Hero" in Latin letters and "Неrо" with Cyrillic ones, or "l" and "I", cannot be two players.</summary>
    public static string LookKey(string name) => UnicodeSecurity.Skeleton(name);

    /// <summary>Whether this process composes Unicode (it does not without ICU, in invariant globalisation mode):
    /// without it, "é" written as one character and as "e" with an accent are two names.</summary>
    public static bool ComposesUnicode => "e\u0301".Normalize(NormalizationForm.FormC) == "\u00e9";

    /// <summary>The key under which names are unique: compatibility forms folded (full-width letters are the
    /// letters) and case ignored, so "Hero", "HERO" and "Ｈｅｒｏ" are one name.</summary>
    public static string UniqueKey(string name) => name.Normalize(NormalizationForm.FormKC).ToUpperInvariant();

    private static bool IsRefused(UnicodeCategory category) => category is
        UnicodeCategory.Control or UnicodeCategory.Format or UnicodeCategory.LineSeparator or
        UnicodeCategory.ParagraphSeparator or UnicodeCategory.Surrogate or UnicodeCategory.PrivateUse or
        UnicodeCategory.OtherNotAssigned;
}
