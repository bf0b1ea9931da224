namespace Myriad.Save;

/// <summary>Load and save as loops over a catalogue.</summary>
public static class SaveTable
{
    /// <summary>Reads every key into its owner's field, in list order; keys whose owner is missing are left alone.</summary>
    public static void Load(SaveEntry[] entries, object?[] owners, Platform.IPreferenceStore store, Action<string>? log)
    {
        for (int i = 0; i < entries.Length; i++)
        {
            var e = entries[i];
            if (owners[(int)e.Owner] is { } owner) e.Load(store, owner, log);
        }
    }

    /// <summary>
    /// Captures every owner field into its slot first, then writes the slots in list order. A slot equal to what it
    /// held after this writer's last save (kept in <paramref name="mirror"/>) is not written again while nobody else
    /// has changed the store since: the store still holds that value, and the compare costs far less than the
    /// store's look-up. The first save, and every save after the store changed under it, writes every slot.
    /// </summary>
    public static void Save(SavePlan plan, object?[] owners, SaveSlot[] staged, Platform.IPreferenceStore store, SaveMirror mirror)
    {
        bool skip = mirror.Matches(store, staged);
        var changed = mirror.Changed;
        int count = plan.Capture(owners, staged, changed);
        if (skip && count == 0) return; // the store holds every value already
        var entries = plan.Entries;
        if (skip)
        {
            // Only the slots that changed, in list order (the capture marks them in that order).
            for (int k = 0; k < count; k++) entries[changed[k]].Write(store, in staged[changed[k]]);
        }
        else
        {
            for (int i = 0; i < entries.Length; i++)
            {
                var e = entries[i];
                if (owners[(int)e.Owner] is not null) e.Write(store, in staged[i]);
            }
        }
        mirror.Seal(store, staged);
    }
}
