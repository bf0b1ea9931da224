namespace Myriad.Save;

/// <summary>A value captured for writing: the entry kind's field is used; 64-bit values keep their decimal text,
/// formatted again only when the value changed (a steady save allocates nothing).</summary>
public struct SaveSlot
{
    public int Int;
    public float Float;
    public long Value;
    public string? Text;
}
