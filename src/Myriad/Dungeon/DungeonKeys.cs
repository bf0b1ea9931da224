using Myriad.Persistence;

namespace Myriad.Dungeon;

/// <summary>The daily dungeon's saved keys: the highest floor open, the tries left today and the day they were last
/// refilled. No save claims them, so the main save loads them in its start step and writes them with its own.</summary>
public static class DungeonKeys
{
    public static readonly SaveKey DungeonFloor_Num = SaveKeys.Int<cDungeonManager>("DungeonFloor_Num",
        DungeonRules.FirstFloor, DungeonRules.FirstFloor, int.MaxValue, nameof(cDungeonManager.DungeonFloor_Num));

    public static readonly SaveKey DungeonTries_Num = SaveKeys.Int<cDungeonManager>("DungeonTries_Num",
        DungeonRules.TriesPerDay, 0, DungeonRules.TriesPerDay, nameof(cDungeonManager.DungeonTries_Num));

    /// <summary>The local calendar day (yyyymmdd) of the last refill; 0 before the first.</summary>
    public static readonly SaveKey DungeonDay_Num = SaveKeys.Int<cDungeonManager>("DungeonDay_Num", 0, 0, 99991231, nameof(cDungeonManager.DungeonDay_Num));

    /// <summary>The three keys, written together the moment a try is spent.</summary>
    public static readonly SaveGroup Tries = SaveGroup.View("the daily dungeon's tries", [DungeonFloor_Num, DungeonTries_Num, DungeonDay_Num]);
}
