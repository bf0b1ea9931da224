using Myriad.Persistence;

namespace Myriad.Away;

/// <summary>
/// The away catalogue: one text key, the Unix time (seconds, UTC) at which a stage scene last saved. The away manager
/// is its save: it reads the key in its start step and writes it about once a second. A save made before away
/// earnings has no such key; it reads as 0, and 0 counts no time away.
/// </summary>
public static class AwaySave
{
    public const string LastSeenKey = "AwayLastSeen_Num";

    public static readonly SaveKey AwayLastSeen_Num = SaveKeys.Text<cAwayManager>(LastSeenKey, 0, 0, long.MaxValue, nameof(cAwayManager.AwayLastSeen_Num));

    /// <summary>The catalogue, in list order.</summary>
    public static readonly SaveGroup Keys = SaveGroup.Claim("the away save", AwayLastSeen_Num);
}
