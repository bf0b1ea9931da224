using System.Globalization;
using Myriad.Engine.Platform;
using Myriad.Persistence;
using Myriad.Platform;

namespace Myriad.Cloud;

/// <summary>
/// Whether a save file is one the game takes as it stands: the game's own reader takes it (its format and version,
/// its checksum, the bounds on what a save holds) and every key the game knows holds a value of its kind inside the
/// range the game's rules keep it in. Keys the game does not know pass (a later game's), as the game's reader lets
/// them. The score service checks every save it is sent with this, and the game every save it is offered.
/// </summary>
public static class SaveCheck
{
    /// <summary>The largest save: the game reads no larger file.</summary>
    public const int MaxBytes = FilePreferenceStore.MaxFileBytes;

    public static bool TryRead(ReadOnlySpan<byte> bytes, out Dictionary<string, PreferenceValue> entries, out SaveSummary summary, out string reason)
    {
        summary = default;
        if (!FilePreferenceStore.TryReadBytes(bytes, out entries, out reason)) return false;
        foreach (var (name, value) in entries)
        {
            if (SaveKeys.Find(name) is not { } key || key.Holds(value)) continue;
            reason = value.Kind != key.Kind
                ? $"{name} holds a {Kind(value.Kind)} entry; the game keeps it as {Kind(key.Kind)}"
                : $"{name} holds {Text(value)}, outside {key.RangeText}";
            entries.Clear();
            return false;
        }
        summary = SaveSummary.Of(entries);
        return true;
    }

    private static string Kind(PreferenceKind kind) => kind switch
    {
        PreferenceKind.Int => "int",
        PreferenceKind.Float => "float",
        _ => "text",
    };

    private static string Text(PreferenceValue v) => v.Kind switch
    {
        PreferenceKind.Int => v.Int.ToString(CultureInfo.InvariantCulture),
        PreferenceKind.Float => v.Float.ToString("R", CultureInfo.InvariantCulture),
        _ => "\"" + v.Text + "\"",
    };
}
