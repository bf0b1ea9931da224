using System.Globalization;
using System.Linq.Expressions;
using System.Reflection;
using Myriad.Engine.Platform;

namespace Myriad.Persistence;

/// <summary>A signed 64-bit field kept as a text entry of its decimal digits: an optional minus sign and digits.</summary>
internal sealed class TextKey(string key, long defaultValue, long min, long max, Type ownerType, MemberInfo field)
    : SaveKey(key, PreferenceKind.Text, ownerType, field)
{
    private readonly string _default = Text(defaultValue);

    public override string DefaultText => _default;

    public override string RangeText => $"{Text(min)} … {Text(max)}";

    public override bool Holds(PreferenceValue stored) =>
        stored.Kind == PreferenceKind.Text && TryParse(stored.Text, out long v) && v >= min && v <= max;

    public override void Load(IPreferenceStore store, object owner, Action<string>? log)
    {
        var text = store.GetString(Key, _default);
        if (!TryParse(text, out long value))
        {
            // Only a store altered from outside the game holds such a text: this key falls back to its default,
            // the other keys load as usual, and the value is written back.
            log?.Invoke($"save: {Key} holds \"{text}\", which is not a whole number; using {_default}");
            store.SetString(Key, _default);
            value = defaultValue;
        }
        else if (value < min || value > max)
        {
            long to = Math.Clamp(value, min, max);
            OutOfRange(log, text, Text(to));
            store.SetString(Key, Text(to));
            value = to;
        }
        Set(owner, value);
    }

    public override void Capture(object owner, ref SaveSlot slot) => SaveSlot.SetValue(ref slot, Get<long>(owner));

    public override void Write(IPreferenceStore store, in SaveSlot slot) => store.SetDecimal(Key, slot.Value);

    public override SaveKey WithDefault(string d)
    {
        if (!TryParse(d, out long v)) throw new ArgumentException($"the default of {Key} is not a whole number", nameof(d));
        return new TextKey(Key, v, min, max, OwnerType, Field);
    }

    internal override Expression CaptureInto(Expression owner, Expression staged, Expression changed, Expression count, int index) =>
        SavePlan.CaptureText(Read(owner), staged, changed, count, index);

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
