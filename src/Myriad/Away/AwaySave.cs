namespace Myriad.Away;

/// <summary>
/// The away catalogue: one text key, the Unix time (seconds, UTC) at which a stage scene last saved. A save made
/// before away earnings has no such key and counts no time away.
/// </summary>
public static class AwaySave
{
    public const string LastSeenKey = "AwayLastSeen_Num";

    /// <summary>The catalogue's keys, in list order.</summary>
    public static readonly string[] Keys = [LastSeenKey];
}
