/*
 * Moves one float between the preference store and a field of its owner T. Load reads, repairs and
 * sets the value; saving goes the other way, with Capture copying the field into a slot and Write
 * storing that slot without touching the owner.
 */
using System.Globalization;
using System.Linq.Expressions;
using Myriad.Platform;

namespace Myriad.Save;

internal sealed class FloatEntry<T>(string key, float defaultValue, Expression<Func<T, float>> get, Action<T, float> set)
    : SaveEntry(key, PreferenceKind.Float, OwnerOf(typeof(T))) where T : class
{
    /// <summary>
    /// Compiled from the expression at the first Capture, then reused.
    /// </summary>
    private Func<T, float>? _get;
    private readonly SaveRanges.Real _range = SaveRanges.RealOf(key);

    public override Type OwnerType => typeof(T);

    public override string DefaultText => defaultValue.ToString("0.0##", CultureInfo.InvariantCulture);

    public override void Load(IPreferenceStore store, object owner, Action<string>? log)
    {
        // A missing key yields the default, which then passes the same range check.
        float v = store.GetFloat(Key, defaultValue);
        // Not a number would stop every rule it enters (an attack time of NaN never comes round): the default.
        if (float.IsNaN(v) || v < _range.Min || v > _range.Max)
        {
            // NaN is handled apart because Math.Clamp would return it unchanged. With a range of 0
            // to 10, 12 becomes 10.
            float to = float.IsNaN(v) ? defaultValue : Math.Clamp(v, _range.Min, _range.Max);
            var inv = CultureInfo.InvariantCulture;
            log?.Invoke($"save: {Key} was {v.ToString("R", inv)}, outside {_range.Min.ToString("R", inv)} … {_range.Max.ToString("R", inv)}; using {to.ToString("R", inv)}");
            // Stores the repaired value too, so the store and the owner agree.
            store.SetFloat(Key, to);
            v = to;
        }
        set((T)owner, v);
    }

    public override void Capture(object owner, ref SaveSlot slot) => slot.Float = (_get ??= get.Compile(preferInterpretation: true))((T)owner);
    public override void Write(IPreferenceStore store, in SaveSlot slot) => store.SetFloat(Key, slot.Float);
    public override SaveEntry WithDefault(string d) => new FloatEntry<T>(Key, float.Parse(d, CultureInfo.InvariantCulture), get, set);
    /// <summary>
    /// Passes the getter on as an expression tree; the cached delegate is not used here.
    /// </summary>
    internal override Expression CaptureInto(Expression owner, Expression staged, Expression changed, Expression count, int index) =>
        SavePlan.CaptureFloat(Expression.Invoke(get, owner), staged, changed, count, index);
}
