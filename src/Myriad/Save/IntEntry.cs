using System.Globalization;
using Myriad.Platform;

namespace Myriad.Save;

internal sealed class IntEntry<T>(string key, int defaultValue, Func<T, int> get, Action<T, int> set)
    : SaveEntry(key, PreferenceKind.Int, OwnerOf(typeof(T))) where T : class
{
    public override string DefaultText => defaultValue.ToString(CultureInfo.InvariantCulture);
    public override void Load(IPreferenceStore store, object owner, Action<string>? log) => set((T)owner, store.GetInt(Key, defaultValue));
    public override void Capture(object owner, ref SaveSlot slot) => slot.Int = get((T)owner);
    public override void Write(IPreferenceStore store, in SaveSlot slot) => store.SetInt(Key, slot.Int);
    public override SaveEntry WithDefault(string d) => new IntEntry<T>(Key, int.Parse(d, CultureInfo.InvariantCulture), get, set);
}
