using System.Globalization;
using System.Linq.Expressions;
using Myriad.Platform;

namespace Myriad.Save;

internal sealed class IntEntry<T>(string key, int defaultValue, Expression<Func<T, int>> get, Action<T, int> set)
    : SaveEntry(key, PreferenceKind.Int, OwnerOf(typeof(T))) where T : class
{
    private Func<T, int>? _get;

    public override Type OwnerType => typeof(T);
    public override string DefaultText => defaultValue.ToString(CultureInfo.InvariantCulture);
    public override void Load(IPreferenceStore store, object owner, Action<string>? log) => set((T)owner, store.GetInt(Key, defaultValue));
    public override void Capture(object owner, ref SaveSlot slot) => slot.Int = (_get ??= get.Compile(preferInterpretation: true))((T)owner);
    public override void Write(IPreferenceStore store, in SaveSlot slot) => store.SetInt(Key, slot.Int);
    public override SaveEntry WithDefault(string d) => new IntEntry<T>(Key, int.Parse(d, CultureInfo.InvariantCulture), get, set);
    internal override Expression CaptureInto(Expression owner, Expression staged, Expression changed, Expression count, int index) =>
        SavePlan.CaptureInt(Expression.Invoke(get, owner), staged, changed, count, index);
}
