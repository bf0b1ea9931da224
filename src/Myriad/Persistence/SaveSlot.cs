namespace Myriad.Persistence;

/// <summary>A value captured for writing: the entry kind's field is used; a 64-bit value is handed to the store as a
/// number, which keeps its decimal text (a steady save allocates nothing, nor does a changed one).</summary>
public struct SaveSlot
{
    public int Int;
    public float Float;
    public long Value;

    /// <summary>True once a 64-bit value has been captured into the slot.</summary>
    public bool Held;

    /// <summary>Keeps a 64-bit value.</summary>
    public static void SetValue(ref SaveSlot slot, long v)
    {
        slot.Value = v;
        slot.Held = true;
    }
}
