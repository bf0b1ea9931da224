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
/// store does. Sets of an unchanged value are free and do not count as a change.
/// </summary>
public class MemoryPreferenceStore : IPreferenceStore
{
    protected readonly Dictionary<string, PreferenceValue> Entries = new(StringComparer.Ordinal);

    /// <summary>Raised by every set that changed something; a file store writes when it is non-zero.</summary>
    public long ChangeCount { get; protected set; }

    public IReadOnlyDictionary<string, PreferenceValue> Snapshot => Entries;

    public int GetInt(string key, int defaultValue = 0) =>
        Entries.TryGetValue(key, out var v) && v.Kind == PreferenceKind.Int ? v.Int : defaultValue;

    public float GetFloat(string key, float defaultValue = 0f) =>
        Entries.TryGetValue(key, out var v) && v.Kind == PreferenceKind.Float ? v.Float : defaultValue;

    public string GetString(string key, string defaultValue = "") =>
        Entries.TryGetValue(key, out var v) && v.Kind == PreferenceKind.Text ? v.Text! : defaultValue;

    public void SetInt(string key, int value)
    {
        if (Entries.TryGetValue(key, out var v) && v.Kind == PreferenceKind.Int && v.Int == value) return;
        Entries[key] = PreferenceValue.OfInt(value);
        ChangeCount++;
    }

    public void SetFloat(string key, float value)
    {
        if (Entries.TryGetValue(key, out var v) && v.Kind == PreferenceKind.Float &&
            BitConverter.SingleToInt32Bits(v.Float) == BitConverter.SingleToInt32Bits(value)) return;
        Entries[key] = PreferenceValue.OfFloat(value);
        ChangeCount++;
    }

    public void SetString(string key, string value)
    {
        ArgumentNullException.ThrowIfNull(value);
        if (Entries.TryGetValue(key, out var v) && v.Kind == PreferenceKind.Text && string.Equals(v.Text, value, StringComparison.Ordinal)) return;
        Entries[key] = PreferenceValue.OfText(value);
        ChangeCount++;
    }

    public bool HasKey(string key) => Entries.ContainsKey(key);

    public virtual void Flush() { }

    public virtual void Maintain() { }
}
