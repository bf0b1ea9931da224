using Myriad.Engine;
using Myriad.Engine.Platform;

namespace Myriad.Persistence;

/// <summary>
/// A group's keys in one scene: the managers that own their fields, and the value of each key as its save last
/// captured it. Loading reads every key whose owner is present into its field; the save of every frame writes only
/// what changed; a save on request writes every key. Keys whose owner is missing are left as stored.
/// </summary>
public sealed class SaveBinding
{
    private readonly object?[] _owners;
    private readonly SaveMirror _mirror;

    public SaveBinding(SaveGroup group)
    {
        Group = group;
        Staged = new SaveSlot[group.Count];
        _owners = new object?[group.OwnerTypes.Count];
        _mirror = new SaveMirror(group.Count);
    }

    public SaveGroup Group { get; }

    /// <summary>The value of each key (by its position in the group) as the last save captured it.</summary>
    public SaveSlot[] Staged { get; }

    /// <summary>Hands over the save's managers: each takes the place of its type. The owners of the keys after the
    /// group's own are looked for under <paramref name="root"/>.</summary>
    public void SetOwners(SceneObject? root, params ReadOnlySpan<object?> managers)
    {
        Array.Clear(_owners);
        var types = Group.OwnerTypes;
        foreach (var m in managers)
        {
            if (m is null) continue;
            for (int i = 0; i < types.Count; i++)
            {
                if (_owners[i] is null && types[i].IsInstanceOfType(m)) _owners[i] = m;
            }
        }
        if (root is null) return;
        for (int i = 0; i < types.Count; i++)
        {
            if (_owners[i] is null && Group.IsFoundInScene(i)) _owners[i] = FindIn(root, types[i]);
        }
    }

    /// <summary>The manager that owns the field of key <paramref name="index"/>, or null when the scene lacks it.</summary>
    public object? OwnerOf(int index) => _owners[Group.OwnerIndexOf(index)];

    /// <summary>Reads every key into its owner's field, in list order. Within the start steps of a scene a key that
    /// an earlier start step of the same frame has read already is not read again: each key is loaded once a start,
    /// by the first save in the start order that lists it.</summary>
    public void Load(Scene scene, Action<string>? log)
    {
        var store = scene.Context.Store;
        var keys = Group.Keys;
        for (int i = 0; i < keys.Count; i++)
        {
            if (OwnerOf(i) is { } owner && SaveBook.FirstRead(scene, keys[i].Key)) keys[i].Load(store, owner, log);
        }
    }

    /// <summary>Reads every key from <paramref name="store"/> into its owner's field, in list order.</summary>
    public void LoadFrom(IPreferenceStore store, Action<string>? log)
    {
        var keys = Group.Keys;
        for (int i = 0; i < keys.Count; i++)
        {
            if (OwnerOf(i) is { } owner) keys[i].Load(store, owner, log);
        }
    }

    /// <summary>
    /// The save of a frame: captures every owner field first, then writes what changed, in list order, so one save is
    /// a snapshot of one moment. A slot equal to what it held after this binding's last save is not written again
    /// while nobody else has changed the store since: the store still holds that value, and the compare costs far
    /// less than the store's look-up. The first save, and every save after the store changed under it, writes every key.
    /// </summary>
    public void Save(IPreferenceStore store)
    {
        bool skip = _mirror.Matches(store, Staged);
        var changed = _mirror.Changed;
        int count = Group.Plan.Capture(_owners, Staged, changed);
        if (skip && count == 0) return; // the store holds every value already
        var keys = Group.Keys;
        if (skip)
        {
            // Only the slots that changed, in list order (the capture marks them in that order).
            for (int k = 0; k < count; k++) keys[changed[k]].Write(store, in Staged[changed[k]]);
        }
        else
        {
            WriteEvery(store);
        }
        _mirror.Seal(store, Staged);
    }

    /// <summary>A save on request: captures every owner field first, then writes every key, in list order.</summary>
    public void WriteAll(IPreferenceStore store)
    {
        Group.Plan.Capture(_owners, Staged, _mirror.Changed);
        WriteEvery(store);
        _mirror.Seal(store, Staged);
    }

    private void WriteEvery(IPreferenceStore store)
    {
        var keys = Group.Keys;
        for (int i = 0; i < keys.Count; i++)
        {
            if (OwnerOf(i) is not null) keys[i].Write(store, in Staged[i]);
        }
    }

    private static object? FindIn(SceneObject obj, Type type)
    {
        foreach (var c in obj.Components)
        {
            if (type.IsInstanceOfType(c)) return c;
        }
        foreach (var child in obj.Children)
        {
            if (FindIn(child, type) is { } found) return found;
        }
        return null;
    }
}
