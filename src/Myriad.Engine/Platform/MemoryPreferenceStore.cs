namespace Myriad.Platform;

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
