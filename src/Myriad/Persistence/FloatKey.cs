/*
 * Moves one float between a manager's field and the preference store. Load goes from store to
 * field and repairs an unusable entry on the way. For saving, CaptureInto gives the group's
 * compiled plan the expression that stages the field, and Write later sends the staged slot to the
 * store.
 */
using System.Globalization;
using System.Linq.Expressions;
using System.Reflection;
using Myriad.Engine.Platform;

namespace Myriad.Persistence;

/// <summary>A 32-bit float field kept as a float entry; its value is always finite.</summary>
internal sealed class FloatKey(string key, float defaultValue, float min, float max, Type ownerType, MemberInfo field)
    : SaveKey(key, PreferenceKind.Float, ownerType, field)
{
    /// <summary>
    /// Shows one to three decimals: 1 gives "1.0", 0.25 gives "0.25", and a fourth decimal is
    /// rounded away.
    /// </summary>
    public override string DefaultText => defaultValue.ToString("0.0##", CultureInfo.InvariantCulture);

    public override string RangeText => $"{Text(min)} … {Text(max)}";

    public override bool Holds(PreferenceValue stored) =>
        stored.Kind == PreferenceKind.Float && float.IsFinite(stored.Float) && stored.Float >= min && stored.Float <= max;

    public override void Load(IPreferenceStore store, object owner, Action<string>? log)
    {
        float v = store.GetFloat(Key, defaultValue);
        // Not a number would stop every rule it enters (an attack time of NaN never comes round): the default.
        if (float.IsNaN(v) || v < min || v > max)
        {
            // Math.Clamp returns NaN for NaN, hence the separate case; with finite bounds, an
            // infinity ends at the nearer one.
            float to = float.IsNaN(v) ? defaultValue : Math.Clamp(v, min, max);
            OutOfRange(log, Text(v), Text(to));
            store.SetFloat(Key, to);
            v = to;
        }
        Set(owner, v);
    }

    public override void Capture(object owner, ref SaveSlot slot) => slot.Float = Get<float>(owner);

    public override void Write(IPreferenceStore store, in SaveSlot slot) => store.SetFloat(Key, slot.Float);

    /// <summary>
    /// Throws when the text is no number; the bounds and field carry over unchanged.
    /// </summary>
    public override SaveKey WithDefault(string d) => new FloatKey(Key, float.Parse(d, CultureInfo.InvariantCulture), min, max, OwnerType, Field);

    internal override Expression CaptureInto(Expression owner, Expression staged, Expression changed, Expression count, int index) =>
        SavePlan.CaptureFloat(Read(owner), staged, changed, count, index);
}
