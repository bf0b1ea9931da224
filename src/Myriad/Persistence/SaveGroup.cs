namespace Myriad.Persistence;

/// <summary>
/// Keys written together by one save, in their list order (the order of a first write, and so of a new save file).
/// A claiming group is the one save that loads and writes its keys; a view (the stat save over the main save's stat
/// keys, the main save over its catalogue and every unclaimed key) only lists keys others claim or nobody does.
/// The group compiles its capture once, on a worker thread, as soon as it is made.
/// </summary>
public sealed class SaveGroup
{
    private readonly SaveKey[] _keys;
    private readonly Type[] _ownerTypes;
    private readonly int[] _ownerOf;

    private SaveGroup(string name, SaveKey[] keys, int ownKeys)
    {
        Name = name;
        _keys = keys;
        OwnKeys = ownKeys;
        var types = new List<Type>();
        _ownerOf = new int[keys.Length];
        for (int i = 0; i < keys.Length; i++)
        {
            int at = types.IndexOf(keys[i].OwnerType);
            if (at < 0)
            {
                at = types.Count;
                types.Add(keys[i].OwnerType);
            }
            _ownerOf[i] = at;
        }
        _ownerTypes = [.. types];
        Plan = new SavePlan(this);
    }

    /// <summary>A group that claims its keys: no other group may, and the main save leaves them to it.</summary>
    public static SaveGroup Claim(string name, params SaveKey[] keys)
    {
        var g = new SaveGroup(name, keys, keys.Length);
        SaveKeys.Claim(g);
        return g;
    }

    /// <summary>A group over keys that others claim, or nobody does. The owners of the first <paramref name="ownKeys"/>
    /// keys are handed to the save by its manager; those of the rest are looked for in the scene.</summary>
    public static SaveGroup View(string name, SaveKey[] keys, int? ownKeys = null) => new(name, keys, ownKeys ?? keys.Length);

    public string Name { get; }

    public IReadOnlyList<SaveKey> Keys => _keys;

    public int Count => _keys.Length;

    /// <summary>How many keys, from the first, have owners that the save's manager hands over itself.</summary>
    public int OwnKeys { get; }

    /// <summary>The distinct owner types, in the order they first appear.</summary>
    public IReadOnlyList<Type> OwnerTypes => _ownerTypes;

    internal SavePlan Plan { get; }

    /// <summary>The position in <see cref="OwnerTypes"/> of the owner of key <paramref name="index"/>.</summary>
    public int OwnerIndexOf(int index) => _ownerOf[index];

    /// <summary>True when an owner of this type is looked for in the scene rather than handed over.</summary>
    internal bool IsFoundInScene(int ownerIndex)
    {
        for (int i = 0; i < OwnKeys; i++)
        {
            if (_ownerOf[i] == ownerIndex) return false;
        }
        return true;
    }

    public override string ToString() => $"{Name} ({Count} keys)";
}
