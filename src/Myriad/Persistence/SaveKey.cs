using System.Globalization;
using System.Linq.Expressions;
using System.Reflection;
using Myriad.Engine.Platform;

namespace Myriad.Persistence;

/// <summary>
/// One saved key: its name, entry kind, default, the range the game's rules keep its value in, and the field of the
/// manager it is read into and written from. A key is declared once, beside its manager, through
/// <see cref="SaveKeys"/>; declaring it registers it. Names, kinds and defaults are a file format: they never change.
/// </summary>
public abstract class SaveKey
{
    private protected SaveKey(string key, PreferenceKind kind, Type ownerType, MemberInfo field)
    {
        Key = key;
        Kind = kind;
        OwnerType = ownerType;
        Field = field;
    }

    public string Key { get; }

    public PreferenceKind Kind { get; }

    /// <summary>The manager whose field holds the value.</summary>
    public Type OwnerType { get; }

    /// <summary>The field (or property) of <see cref="OwnerType"/> that holds the value.</summary>
    public MemberInfo Field { get; }

    /// <summary>The default as the store holds it: "0", "15", "1000".</summary>
    public abstract string DefaultText { get; }

    /// <summary>The range as text, "0 … 2147483647".</summary>
    public abstract string RangeText { get; }

    /// <summary>Whether a stored value is of this key's kind and inside its range (a float also finite).</summary>
    public abstract bool Holds(PreferenceValue stored);

    /// <summary>Reads the entry (its default when absent) into the owner's field; a value outside the range is brought
    /// to the nearest end (a float that is not a number to the default), written back, and named in one log line.</summary>
    public abstract void Load(IPreferenceStore store, object owner, Action<string>? log);

    /// <summary>Copies the owner's field into the slot.</summary>
    public abstract void Capture(object owner, ref SaveSlot slot);

    /// <summary>Writes the slot under the key with the setter of the entry kind.</summary>
    public abstract void Write(IPreferenceStore store, in SaveSlot slot);

    /// <summary>The same key and field read with another default, for a loader that has its own (the stat save's
    /// attack-speed price). The copy is not registered: the key is still declared once.</summary>
    public abstract SaveKey WithDefault(string defaultText);

    /// <summary>The compiled save's code for this key at list position <paramref name="index"/>: reads the field of
    /// <paramref name="owner"/> and, if the slot holds another value, stores it and marks the slot changed.</summary>
    internal abstract Expression CaptureInto(Expression owner, Expression staged, Expression changed, Expression count, int index);

    internal Expression Read(Expression owner) => Expression.MakeMemberAccess(owner, Field);

    private protected T Get<T>(object owner) => (T)(Field is FieldInfo f ? f.GetValue(owner) : ((PropertyInfo)Field).GetValue(owner))!;

    private protected void Set<T>(object owner, T value)
    {
        if (Field is FieldInfo f) f.SetValue(owner, value);
        else ((PropertyInfo)Field).SetValue(owner, value);
    }

    private protected void OutOfRange(Action<string>? log, string was, string to) =>
        log?.Invoke($"save: {Key} was {was}, outside {RangeText}; using {to}");

    private protected static string Text(long v) => v.ToString(CultureInfo.InvariantCulture);

    private protected static string Text(float v) => v.ToString("R", CultureInfo.InvariantCulture);

    public override string ToString() => $"{Key} ({Kind}, {DefaultText}, {RangeText})";
}
