using Myriad.Away;
using Myriad.Engine.Platform;

namespace Myriad.Sim;

/// <summary>The casual player in a game that pays nothing for the time away: each start finds a save without the
/// time of the last one, as a save made before away earnings.</summary>
public sealed class CasualUnpaidPolicy : CasualPolicy
{
    public override string Name => "casual-no-away";

    public override MemoryPreferenceStore OnReturn(MemoryPreferenceStore save)
    {
        var copy = new MemoryPreferenceStore();
        foreach (var (key, value) in save.Snapshot)
        {
            if (key == AwaySave.LastSeenKey) continue;
            switch (value.Kind)
            {
                case PreferenceKind.Int: copy.SetInt(key, value.Int); break;
                case PreferenceKind.Float: copy.SetFloat(key, value.Float); break;
                default: copy.SetString(key, value.Text!); break;
            }
        }
        return copy;
    }
}
