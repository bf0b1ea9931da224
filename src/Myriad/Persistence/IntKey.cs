/*
 * Moves one whole number between a manager's field and the preference store, holding it inside min
 * and max on load only: Capture and Write pass the field's value on unchecked, so a value the game
 * let out of range is stored and corrected at the next Load.
 */
using System.Linq.Expressions;
using System.Reflection;
using Myriad.Engine.Platform;

namespace Myriad.Persistence;

/// <summary>A signed 32-bit field kept as an int entry.</summary>
internal sealed class IntKey(string key, int defaultValue, int min, int max, Type ownerType, MemberInfo field)
    : SaveKey(key, PreferenceKind.Int, ownerType, field)
{
    public override string DefaultText => Text(defaultValue);

    public override string RangeText => $"{Text(min)} … {Text(max)}";

    public override bool Holds(PreferenceValue stored) => stored.Kind == PreferenceKind.Int && stored.Int >= min && stored.Int <= max;

    public override void Load(IPreferenceStore store, object owner, Action<string>? log)
    {
        int v = store.GetInt(Key, defaultValue);
        if (v < min || v > max)
        {
            // With a range of 0 to 100, a stored -5 becomes 0, which is logged, written back and
            // then set in the field.
            int to = Math.Clamp(v, min, max);
            OutOfRange(log, Text(v), Text(to));
            store.SetInt(Key, to);
            v = to;
        }
        Set(owner, v);
    }

    public override void Capture(object owner, ref SaveSlot slot) => slot.Int = Get<int>(owner);

    public override void Write(IPreferenceStore store, in SaveSlot slot) => store.SetInt(Key, slot.Int);

    /// <summary>
    /// Throws on a fraction such as "1.5" or a number beyond 32 bits.
    /// </summary>
    public override SaveKey WithDefault(string d) =>
        new IntKey(Key, int.Parse(d, System.Globalization.CultureInfo.InvariantCulture), min, max, OwnerType, Field);

    internal override Expression CaptureInto(Expression owner, Expression staged, Expression changed, Expression count, int index) =>
        SavePlan.CaptureInt(Read(owner), staged, changed, count, index);
}
