namespace Myriad.Engine.Platform;

/// <summary>
/// The store held in memory. A get of another kind than the stored one answers the default, as a device
/// store does. Sets of an unchanged value are free and do not count as a change. A whole number set with
/// <see cref="SetDecimal"/> is kept as a number until its text is read, so a number that changes every frame costs
/// no string a frame.
/// </summary>
public class MemoryPreferenceStore : IPreferenceStore
{
    protected Dictionary<string, PreferenceValue> Entries { get; } = new(StringComparer.Ordinal);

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

    /// <summary>The number a text entry holds when it was set with <see cref="SetDecimal"/> and its text is not made
    /// yet: a writer can write its digits without making the text.</summary>
    protected bool TryGetPendingDecimal(string key, out long value) => _numbers.TryGetValue(key, out value);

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
