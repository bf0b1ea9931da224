namespace Myriad.Relics;

/// <summary>
/// The fixed facts of one relic: its name and a short one (where little room is), its first value, the step of a success, its description and what it
/// hands on, to which manager, with at least one copy (its value) and without.
/// </summary>
public sealed record RelicInfo(
    string Name,
    string ShortName,
    long FirstValue,
    long Step,
    Func<long, string> Describe,
    Action<cUmulBoxManager, bool, long> HandOver);
