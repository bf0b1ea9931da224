using System.Globalization;
using Myriad.Combat;
using Myriad.Core;
using Myriad.Engine.Platform;
using Myriad.Persistence;

namespace Myriad.Cloud;

/// <summary>What the choice between two saves shows of each: the stage, the gold and the bosses beaten, read as the
/// game reads them (a key the save lacks, or holds in another kind, is its default).</summary>
public readonly record struct SaveSummary(int Stage, long Gold, int Bosses)
{
    public static SaveSummary Of(IReadOnlyDictionary<string, PreferenceValue> entries) =>
        new((int)Read(entries, CombatKeys.Stage_Num), Read(entries, WalletKeys.Gold_Num), (int)Read(entries, CombatKeys.BossClearNum));

    private static long Read(IReadOnlyDictionary<string, PreferenceValue> entries, SaveKey key)
    {
        long fallback = long.Parse(key.DefaultText, CultureInfo.InvariantCulture);
        if (!entries.TryGetValue(key.Key, out var value) || value.Kind != key.Kind) return fallback;
        return value.Kind == PreferenceKind.Int ? value.Int : TextKey.TryParse(value.Text, out long v) ? v : fallback;
    }
}
