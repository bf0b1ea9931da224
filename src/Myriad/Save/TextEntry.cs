using System.Globalization;
using System.Linq.Expressions;
using Myriad.Platform;

namespace Myriad.Save;

/// <summary>A 64-bit field kept as decimal text: an optional minus sign and digits.</summary>
internal sealed class TextEntry<T> : SaveEntry where T : class
{
    private readonly string _default;
    private readonly long _defaultValue;
    private readonly Expression<Func<T, long>> _getter;
    private readonly Action<T, long> _set;
    private Func<T, long>? _get;
    private readonly SaveRanges.Whole _range;

    public TextEntry(string key, string defaultText, Expression<Func<T, long>> get, Action<T, long> set)
        : base(key, PreferenceKind.Text, OwnerOf(typeof(T)))
    {
        if (!TryParse(defaultText, out _defaultValue)) throw new ArgumentException($"the default of {key} is not a whole number", nameof(defaultText));
        _default = defaultText;
        _getter = get;
        _range = SaveRanges.WholeOf(key, long.MaxValue);
        _set = set;
    }

    public override Type OwnerType => typeof(T);
    public override string DefaultText => _default;

    public override void Load(IPreferenceStore store, object owner, Action<string>? log)
    {
        var text = store.GetString(Key, _default);
        if (!TryParse(text, out long value))
        {
            // Only a store altered from outside the game holds such a text: this key falls back to its default,
            // the other keys load as usual, and the next save writes the value back.
            log?.Invoke($"save: {Key} holds \"{text}\", which is not a whole number; using {_default}");
            store.SetString(Key, _default);
            value = _defaultValue;
        }
        else if (value < _range.Min || value > _range.Max)
        {
            long to = Math.Clamp(value, _range.Min, _range.Max);
            OutOfRange(log, text, to.ToString(CultureInfo.InvariantCulture), _range.Min, _range.Max);
            store.SetString(Key, to.ToString(CultureInfo.InvariantCulture));
            value = to;
        }
        _set((T)owner, value);
    }

    public override void Capture(object owner, ref SaveSlot slot) =>
        SaveSlot.SetValue(ref slot, (_get ??= _getter.Compile(preferInterpretation: true))((T)owner));

    public override void Write(IPreferenceStore store, in SaveSlot slot) => store.SetDecimal(Key, slot.Value);

    public override SaveEntry WithDefault(string d) => new TextEntry<T>(Key, d, _getter, _set);
    internal override Expression CaptureInto(Expression owner, Expression staged, Expression changed, Expression count, int index) =>
        SavePlan.CaptureText(Expression.Invoke(_getter, owner), staged, changed, count, index);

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
