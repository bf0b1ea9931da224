using System.Globalization;
using System.Linq.Expressions;
using Myriad.Platform;

namespace Myriad.Save;

internal sealed class FloatEntry<T>(string key, float defaultValue, Expression<Func<T, float>> get, Action<T, float> set)
    : SaveEntry(key, PreferenceKind.Float, OwnerOf(typeof(T))) where T : class
{
    private Func<T, float>? _get;

    public override Type OwnerType => typeof(T);
    public override string DefaultText => defaultValue.ToString("0.0##", CultureInfo.InvariantCulture);
    public override void Load(IPreferenceStore store, object owner, Action<string>? log) => set((T)owner, store.GetFloat(Key, defaultValue));
    public override void Capture(object owner, ref SaveSlot slot) => slot.Float = (_get ??= get.Compile(preferInterpretation: true))((T)owner);
    public override void Write(IPreferenceStore store, in SaveSlot slot) => store.SetFloat(Key, slot.Float);
    public override SaveEntry WithDefault(string d) => new FloatEntry<T>(Key, float.Parse(d, CultureInfo.InvariantCulture), get, set);
    internal override Expression CaptureInto(Expression owner, Expression staged, Expression changed, Expression count, int index) =>
        SavePlan.CaptureFloat(Expression.Invoke(get, owner), staged, changed, count, index);
}
