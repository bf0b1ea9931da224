/*
 * Moves one int between the preference store and a field of its owner T. Load brings a stored
 * value into the key's range before the owner sees it; Capture and Write split saving into reading
 * the owner and writing the store.
 */
using System.Globalization;
using System.Linq.Expressions;
using Myriad.Platform;

namespace Myriad.Save;

internal sealed class IntEntry<T>(string key, int defaultValue, Expression<Func<T, int>> get, Action<T, int> set)
    : SaveEntry(key, PreferenceKind.Int, OwnerOf(typeof(T))) where T : class
{
    private Func<T, int>? _get;
    private readonly SaveRanges.Whole _range = SaveRanges.WholeOf(key, int.MaxValue);

    public override Type OwnerType => typeof(T);

    public override string DefaultText => defaultValue.ToString(CultureInfo.InvariantCulture);

    public override void Load(IPreferenceStore store, object owner, Action<string>? log)
    {
        // An absent key gives the default, which is range-checked like a stored value.
        int v = store.GetInt(Key, defaultValue);
        if (v < _range.Min || v > _range.Max)
        {
            // Yields the bound that was crossed: with a range of 0 to 1, a stored 7 becomes 1 and
            // -2 becomes 0.
            int to = (int)Math.Clamp(v, _range.Min, _range.Max);
            OutOfRange(log, v.ToString(CultureInfo.InvariantCulture), to.ToString(CultureInfo.InvariantCulture), _range.Min, _range.Max);
            store.SetInt(Key, to);
            v = to;
        }
        set((T)owner, v);
    }

    public override void Capture(object owner, ref SaveSlot slot) => slot.Int = (_get ??= get.Compile(preferInterpretation: true))((T)owner);
    public override void Write(IPreferenceStore store, in SaveSlot slot) => store.SetInt(Key, slot.Int);
    /// <summary>
    /// Parses with the invariant culture, matching DefaultText, and leaves this entry unchanged.
    /// </summary>
    public override SaveEntry WithDefault(string d) => new IntEntry<T>(Key, int.Parse(d, CultureInfo.InvariantCulture), get, set);
    internal override Expression CaptureInto(Expression owner, Expression staged, Expression changed, Expression count, int index) =>
        SavePlan.CaptureInt(Expression.Invoke(get, owner), staged, changed, count, index);
}
