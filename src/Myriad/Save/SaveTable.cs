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

    /// <summary>Captures every owner field into its slot first, then writes every slot, both in list order.</summary>
    public static void Save(SaveEntry[] entries, object?[] owners, SaveSlot[] staged, Platform.IPreferenceStore store)
    {
        for (int i = 0; i < entries.Length; i++)
        {
            var e = entries[i];
            if (owners[(int)e.Owner] is { } owner) e.Capture(owner, ref staged[i]);
        }
        for (int i = 0; i < entries.Length; i++)
        {
            var e = entries[i];
            if (owners[(int)e.Owner] is not null) e.Write(store, in staged[i]);
        }
    }
}
