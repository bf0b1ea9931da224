using System.Globalization;
using Myriad.Platform;

namespace Myriad.Save;

/// <summary>A 64-bit field kept as decimal text: an optional minus sign and digits.</summary>
internal sealed class TextEntry<T> : SaveEntry where T : class
{
    private readonly string _default;
    private readonly long _defaultValue;
    private readonly Func<T, long> _get;
    private readonly Action<T, long> _set;

    public TextEntry(string key, string defaultText, Func<T, long> get, Action<T, long> set)
        : base(key, PreferenceKind.Text, OwnerOf(typeof(T)))
    {
        if (!TryParse(defaultText, out _defaultValue)) throw new ArgumentException($"the default of {key} is not a whole number", nameof(defaultText));
        _default = defaultText;
        _get = get;
        _set = set;
    }

    public override string DefaultText => _default;

    public override void Load(IPreferenceStore store, object owner, Action<string>? log)
    {
        var text = store.GetString(Key, _default);
        if (!TryParse(text, out long value))
        {
            // Only a store altered from outside the game holds such a text: this key falls back to its default,
            // the other keys load as usual, and the next save writes the value back.
            log?.Invoke($"save: {Key} holds \"{text}\", which is not a whole number; using {_default}");
            value = _defaultValue;
        }
        _set((T)owner, value);
    }

    public override void Capture(object owner, ref SaveSlot slot)
    {
        long v = _get((T)owner);
        if (slot.Text is not null && slot.Value == v) return;
        slot.Value = v;
        slot.Text = v.ToString(CultureInfo.InvariantCulture);
    }

    public override void Write(IPreferenceStore store, in SaveSlot slot) => store.SetString(Key, slot.Text!);

    public override SaveEntry WithDefault(string d) => new TextEntry<T>(Key, d, _get, _set);

    /// <summary>Decimal text of a signed 64-bit number: an optional minus sign and at least one digit, nothing else.</summary>
    public static bool TryParse(string? s, out long value)
    {
        value = 0;
        if (string.IsNullOrEmpty(s)) return false;
        int i = s[0] == '-' ? 1 : 0;
        if (i == s.Length) return false;
        for (int k = i; k < s.Length; k++) if (s[k] is < '0' or > '9') return false;
        return long.TryParse(s, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out value);
    }
}
