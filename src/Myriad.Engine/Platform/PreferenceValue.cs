/*
 * Tags a value with its kind; each factory fills the matching slot and leaves the other two at
 * zero or null.
 */
namespace Myriad.Engine.Platform;

/// <summary>One stored value with its kind.</summary>
public readonly record struct PreferenceValue(PreferenceKind Kind, int Int, float Float, string? Text)
{
    public static PreferenceValue OfInt(int v) => new(PreferenceKind.Int, v, 0, null);
    public static PreferenceValue OfFloat(float v) => new(PreferenceKind.Float, 0, v, null);
    public static PreferenceValue OfText(string v) => new(PreferenceKind.Text, 0, 0, v);
}
