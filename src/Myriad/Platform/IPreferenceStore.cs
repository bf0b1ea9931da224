namespace Myriad.Platform;

/// <summary>The persistent key-value store: integer, float and text entries, each read with a default.</summary>
public interface IPreferenceStore
{
    int GetInt(string key, int defaultValue = 0);
    float GetFloat(string key, float defaultValue = 0f);
    string GetString(string key, string defaultValue = "");
    void SetInt(string key, int value);
    void SetFloat(string key, float value);
    void SetString(string key, string value);

    /// <summary>Stores a whole number as its decimal text, as <see cref="SetString"/> of that text would.</summary>
    void SetDecimal(string key, long value) => SetString(key, value.ToString(System.Globalization.CultureInfo.InvariantCulture));

    bool HasKey(string key);

    /// <summary>Grows with every set that changed a value; -1 from a store that does not count (then a writer cannot
    /// skip an unchanged value on the strength of its own last write).</summary>
    long ChangeCount => -1;

    /// <summary>Makes everything set so far durable.</summary>
    void Flush();

    /// <summary>Called once a frame by the game: a store that writes to disk does so here when a write is due.</summary>
    void Maintain() { }
}

/// <summary>The kind of a stored entry.</summary>
public enum PreferenceKind { Int, Float, Text }

/// <summary>One stored value with its kind.</summary>
public readonly record struct PreferenceValue(PreferenceKind Kind, int Int, float Float, string? Text)
{
    public static PreferenceValue OfInt(int v) => new(PreferenceKind.Int, v, 0, null);
    public static PreferenceValue OfFloat(float v) => new(PreferenceKind.Float, 0, v, null);
    public static PreferenceValue OfText(string v) => new(PreferenceKind.Text, 0, 0, v);
}

/// <summary>
/// The store held in memory. A get of another kind than the stored one answers the default, as a device
/// store does. Sets of an unchanged value are free and do not count as a change. A whole number set with
/// <see cref="SetDecimal"/> is kept as a number until its text is read, so a number that changes every frame costs
/// no string a frame.
/// </summary>
public class MemoryPreferenceStore : IPreferenceStore
{
    protected readonly Dictionary<string, PreferenceValue> Entries = new(StringComparer.Ordinal);

    /// <summary>Text entries whose text is this number; the entry in <see cref="Entries"/> has the text kind and a
    /// text not yet made.</summary>
    private readonly Dictionary<string, long> _numbers = new(StringComparer.Ordinal);

    /// <summary>Raised by every set that changed something; a file store writes when it is non-zero.</summary>
    public long ChangeCount { get; protected set; }

    public IReadOnlyDictionary<string, PreferenceValue> Snapshot
    {
        get
        {
            Settle();
            return Entries;
        }
    }

    public int GetInt(string key, int defaultValue = 0) =>
        Entries.TryGetValue(key, out var v) && v.Kind == PreferenceKind.Int ? v.Int : defaultValue;

    public float GetFloat(string key, float defaultValue = 0f) =>
        Entries.TryGetValue(key, out var v) && v.Kind == PreferenceKind.Float ? v.Float : defaultValue;

    public string GetString(string key, string defaultValue = "")
    {
        Settle(key);
        return Entries.TryGetValue(key, out var v) && v.Kind == PreferenceKind.Text ? v.Text! : defaultValue;
    }

    public void SetInt(string key, int value)
    {
        _numbers.Remove(key);
        if (Entries.TryGetValue(key, out var v) && v.Kind == PreferenceKind.Int && v.Int == value) return;
        Entries[key] = PreferenceValue.OfInt(value);
        ChangeCount++;
    }

    public void SetFloat(string key, float value)
    {
        _numbers.Remove(key);
        if (Entries.TryGetValue(key, out var v) && v.Kind == PreferenceKind.Float &&
            BitConverter.SingleToInt32Bits(v.Float) == BitConverter.SingleToInt32Bits(value)) return;
        Entries[key] = PreferenceValue.OfFloat(value);
        ChangeCount++;
    }

    public void SetString(string key, string value)
    {
        ArgumentNullException.ThrowIfNull(value);
        Settle(key);
        if (Entries.TryGetValue(key, out var v) && v.Kind == PreferenceKind.Text && string.Equals(v.Text, value, StringComparison.Ordinal)) return;
        Entries[key] = PreferenceValue.OfText(value);
        ChangeCount++;
    }

    public void SetDecimal(string key, long value)
    {
        if (_numbers.TryGetValue(key, out long pending))
        {
            if (pending == value) return;
        }
        else if (Entries.TryGetValue(key, out var v) && v.Kind == PreferenceKind.Text && IsDecimalOf(v.Text, value))
        {
            return;
        }
        else
        {
            Entries[key] = PreferenceValue.OfText(string.Empty); // its text is made when it is read
        }
        _numbers[key] = value;
        ChangeCount++;
    }

    private static bool IsDecimalOf(string? text, long value)
    {
        Span<char> digits = stackalloc char[20];
        value.TryFormat(digits, out int n, default, System.Globalization.CultureInfo.InvariantCulture);
        return text.AsSpan().SequenceEqual(digits[..n]);
    }

    /// <summary>Makes the text of every number set since the last read (before the entries are read as a whole).</summary>
    protected void Settle()
    {
        if (_numbers.Count == 0) return;
        foreach (var (key, value) in _numbers) Entries[key] = PreferenceValue.OfText(value.ToString(System.Globalization.CultureInfo.InvariantCulture));
        _numbers.Clear();
    }

    private void Settle(string key)
    {
        if (_numbers.Count == 0 || !_numbers.Remove(key, out long value)) return;
        Entries[key] = PreferenceValue.OfText(value.ToString(System.Globalization.CultureInfo.InvariantCulture));
    }

    public bool HasKey(string key) => Entries.ContainsKey(key);

    public virtual void Flush() { }

    public virtual void Maintain() { }
}
