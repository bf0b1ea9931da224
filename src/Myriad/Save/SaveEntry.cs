using System.Linq.Expressions;
using Myriad.Combat;
using Myriad.Core;
using Myriad.Platform;
using Myriad.Relics;
using Myriad.Rewards;
using Myriad.Stats;
using Myriad.Weapons;

namespace Myriad.Save;

/// <summary>One key of a save catalogue: its name, entry kind, default and the owner field it is read into.</summary>
public abstract class SaveEntry
{
    protected SaveEntry(string key, PreferenceKind kind, SaveOwner owner)
    {
        Key = key;
        Kind = kind;
        Owner = owner;
    }

    public string Key { get; }

    public PreferenceKind Kind { get; }

    public SaveOwner Owner { get; }

    /// <summary>The default as the store holds it: "0", "15", "1000".</summary>
    public abstract string DefaultText { get; }

    /// <summary>Reads the entry (its default when absent) into the owner's field.</summary>
    public abstract void Load(IPreferenceStore store, object owner, Action<string>? log);

    /// <summary>Copies the owner's field into the slot.</summary>
    public abstract void Capture(object owner, ref SaveSlot slot);

    /// <summary>Writes the slot under the key with the setter of the entry kind.</summary>
    public abstract void Write(IPreferenceStore store, in SaveSlot slot);

    /// <summary>The same key and field with another default (the stat save's attack-speed price).</summary>
    public abstract SaveEntry WithDefault(string defaultText);

    /// <summary>The type of the manager that owns the field.</summary>
    public abstract Type OwnerType { get; }

    /// <summary>The plan's code for this entry at list position <paramref name="index"/>: reads the field of
    /// <paramref name="owner"/> and, if the slot holds another value, stores it and marks the slot changed.</summary>
    internal abstract Expression CaptureInto(Expression owner, Expression staged, Expression changed, Expression count, int index);

    /// <summary>The one log line for a loaded value outside its key's range. The store takes the corrected value at
    /// once, so the second load of the same start reads it without a word.</summary>
    protected void OutOfRange(Action<string>? log, string was, string to, long min, long max) =>
        log?.Invoke(string.Create(System.Globalization.CultureInfo.InvariantCulture, $"save: {Key} was {was}, outside {min} … {max}; using {to}"));

    internal static SaveOwner OwnerOf(Type t) =>
        t == typeof(cMoneyManager) ? SaveOwner.Money :
        t == typeof(cMonsterManager) ? SaveOwner.Monster :
        t == typeof(cStateBoxManager) ? SaveOwner.State :
        t == typeof(cItemBoxManager) ? SaveOwner.Item :
        t == typeof(cUmulBoxManager) ? SaveOwner.Umul :
        t == typeof(cGachaManager) ? SaveOwner.Gacha :
        t == typeof(cUmulGachaManager) ? SaveOwner.UmulGacha :
        t == typeof(cBossSelectManager) ? SaveOwner.Boss :
        t == typeof(cDayStageManager) ? SaveOwner.Day :
        t == typeof(CouponManager) ? SaveOwner.Coupon :
        throw new ArgumentException($"{t.Name} owns no saved field", nameof(t));
}
