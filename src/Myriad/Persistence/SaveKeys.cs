using System.Reflection;
using System.Runtime.CompilerServices;

namespace Myriad.Persistence;

/// <summary>
/// Every key the game saves. A key is declared once, beside the manager that owns its field, as a static field of
/// any class of the game:
/// <code>public static readonly SaveKey Heart_Num = SaveKeys.Int&lt;cMoneyManager&gt;("Heart_Num", 0, 0, int.MaxValue, nameof(cMoneyManager.Heart_Num));</code>
/// (name, default, lowest and highest value the rules reach, the owner's field or settable property, of the kind's
/// type). The field is named rather than written as a lambda: no expression is built while the game starts. Declaring it registers it: the first
/// look at the registry runs every such declaration of the game, so the store knows every key the game owns and
/// nothing else has to list it. A key no <see cref="SaveGroup"/> claims is loaded and written by the main save.
/// </summary>
public static class SaveKeys
{
    private static readonly object s_lock = new();
    private static readonly Dictionary<string, SaveKey> s_keys = new(StringComparer.Ordinal);
    private static readonly Dictionary<string, SaveGroup> s_claimedBy = new(StringComparer.Ordinal);
    private static SaveKey[]? s_all;
    private static SaveKey[]? s_unclaimed;

    /// <summary>An int entry of a signed 32-bit field.</summary>
    public static SaveKey Int<T>(string key, int defaultValue, int min, int max, string field) where T : class
    {
        Check(key, min <= defaultValue && defaultValue <= max);
        return Register(new IntKey(key, defaultValue, min, max, typeof(T), FieldOf(key, typeof(T), field, typeof(int))));
    }

    /// <summary>A float entry of a 32-bit float field; loaded values are also finite.</summary>
    public static SaveKey Float<T>(string key, float defaultValue, float min, float max, string field) where T : class
    {
        Check(key, float.IsFinite(min) && float.IsFinite(max) && min <= defaultValue && defaultValue <= max);
        return Register(new FloatKey(key, defaultValue, min, max, typeof(T), FieldOf(key, typeof(T), field, typeof(float))));
    }

    /// <summary>A text entry of a signed 64-bit field, kept as its decimal digits.</summary>
    public static SaveKey Text<T>(string key, long defaultValue, long min, long max, string field) where T : class
    {
        Check(key, min <= defaultValue && defaultValue <= max);
        return Register(new TextKey(key, defaultValue, min, max, typeof(T), FieldOf(key, typeof(T), field, typeof(long))));
    }

    /// <summary>Every declared key, by name.</summary>
    public static IReadOnlyList<SaveKey> All
    {
        get
        {
            DeclareAll();
            return s_all!;
        }
    }

    /// <summary>The declared keys that no group claims, by name: the main save loads and writes them after its own.</summary>
    public static IReadOnlyList<SaveKey> Unclaimed
    {
        get
        {
            DeclareAll();
            return s_unclaimed!;
        }
    }

    /// <summary>True for a key the game declares; a save's other keys are dropped when it is opened.</summary>
    public static bool IsKnown(string key)
    {
        DeclareAll();
        return s_keys.ContainsKey(key);
    }

    /// <summary>The declared key of that name, or null.</summary>
    public static SaveKey? Find(string key)
    {
        DeclareAll();
        return s_keys.GetValueOrDefault(key);
    }

    /// <summary>The group that claims <paramref name="key"/>, or null for a key the main save writes with its own.</summary>
    public static SaveGroup? ClaimOf(SaveKey key)
    {
        DeclareAll();
        lock (s_lock) return s_claimedBy.GetValueOrDefault(key.Key);
    }

    internal static void Claim(SaveGroup group)
    {
        lock (s_lock)
        {
            foreach (var k in group.Keys)
            {
                if (s_keys.GetValueOrDefault(k.Key) != k) throw new InvalidOperationException($"{group.Name} claims {k.Key}, which is not declared");
                if (s_claimedBy.TryGetValue(k.Key, out var other)) throw new InvalidOperationException($"{k.Key} is claimed by {other.Name} and by {group.Name}");
                s_claimedBy[k.Key] = group;
            }
            s_unclaimed = null;
        }
    }

    private static SaveKey Register(SaveKey key)
    {
        lock (s_lock)
        {
            if (!s_keys.TryAdd(key.Key, key)) throw new InvalidOperationException($"the key {key.Key} is declared twice");
            s_all = null;
            s_unclaimed = null;
        }
        return key;
    }

    private static volatile bool s_declared;

    /// <summary>Runs the static initialisers of every class of the game that declares a key or a group, once. No lock
    /// is held while they run: an initialiser that another thread is running registers its keys meanwhile.</summary>
    private static void DeclareAll()
    {
        if (s_declared && Volatile.Read(ref s_all) is not null && Volatile.Read(ref s_unclaimed) is not null) return;
        if (!s_declared)
        {
            foreach (var t in typeof(SaveKeys).Assembly.GetTypes())
            {
                if (!t.ContainsGenericParameters && Declares(t)) RuntimeHelpers.RunClassConstructor(t.TypeHandle);
            }
            s_declared = true;
        }
        lock (s_lock)
        {
            s_all ??= [.. s_keys.Values.OrderBy(static k => k.Key, StringComparer.Ordinal)];
            s_unclaimed ??= [.. s_all.Where(static k => !s_claimedBy.ContainsKey(k.Key))];
        }
    }

    private static bool Declares(Type t)
    {
        foreach (var f in t.GetFields(BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
        {
            var ft = f.FieldType;
            if (typeof(SaveKey).IsAssignableFrom(ft) || ft == typeof(SaveKey[]) || ft == typeof(SaveGroup)) return true;
        }
        return false;
    }

    private static void Check(string key, bool rangeHoldsDefault)
    {
        ArgumentException.ThrowIfNullOrEmpty(key);
        if (!rangeHoldsDefault) throw new ArgumentException($"the range of {key} must hold its default", nameof(key));
    }

    /// <summary>The public field or settable property of <paramref name="owner"/> named <paramref name="field"/>, of
    /// type <paramref name="kind"/>.</summary>
    private static MemberInfo FieldOf(string key, Type owner, string field, Type kind)
    {
        const BindingFlags Instance = BindingFlags.Public | BindingFlags.Instance;
        MemberInfo? m = owner.GetField(field, Instance) is { IsInitOnly: false, IsLiteral: false } f && f.FieldType == kind ? f
            : owner.GetProperty(field, Instance) is { CanRead: true, CanWrite: true } p && p.PropertyType == kind ? p
            : null;
        return m ?? throw new ArgumentException($"the field of {key} must be a public {kind.Name} field or settable property of {owner.Name}", nameof(field));
    }
}
