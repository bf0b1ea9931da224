/*
 * Declares the save keys that tie each stored relic number to a property of the board, with its
 * default and the range for a loaded value. A relic has a value, a level, a copy count and a
 * reinforcement count; LevelUp_Btn raises all but the copies together, so level and reinforcements
 * share one ten-step ladder. StrongestValue works out the caps tied to relics 4 and 7 from
 * RelicTable.All while this class initialises. A new first value or step in the table therefore
 * moves those caps, but not the literal defaults written here.
 */
using Myriad.Combat;
using Myriad.Persistence;

namespace Myriad.Relics;

/// <summary>The relic board's saved keys (four for each of the eight relics), the relic draws paid with crystals, and the
/// monster's kill target and boss time, which relics 7 and 4 set: a loaded value stays within what the strongest relic
/// can make of them.</summary>
public static class RelicKeys
{
    /// <summary>A relic's effect value at its highest reinforcement: relic 7 then takes 22 kills off the 42 of a
    /// stage, relic 4 adds 22 seconds to a boss fight.</summary>
    private static int StrongestValue(int relic) => (int)(RelicTable.All[relic - 1].FirstValue + RelicTable.MaxForce * RelicTable.All[relic - 1].Step);

    /// <summary>
    /// The floor is 42 - 22 = 20, because relic 7 starts at 2 and gains 2 with each of ten
    /// successes. After three successes its value is 8 and the target 34. The ceiling is the target
    /// with no copy owned.
    /// </summary>
    public static readonly SaveKey MaxCount = SaveKeys.Int<cMonsterManager>("MaxCount", 42, RelicTable.BaseKillThreshold - StrongestValue(7), RelicTable.BaseKillThreshold, nameof(cMonsterManager.MaxCount));
    /// <summary>
    /// Runs from 15 seconds without relic 4 to 15 + 22 = 37 at its last reinforcement; the first
    /// copy gives 17. The hand-over sets base plus value afresh, so repeated hand-overs do not add
    /// up.
    /// </summary>
    public static readonly SaveKey BossClearTime = SaveKeys.Float<cMonsterManager>("BossClearTime", 15.0f, RelicTable.BaseBossTime, RelicTable.BaseBossTime + StrongestValue(4), nameof(cMonsterManager.BossClearTime));
    /// <summary>
    /// The default repeats the relic's FirstValue in RelicTable, which Relic.Reset also uses;
    /// change both together, or a game without a save starts from another value than a reset one.
    /// </summary>
    public static readonly SaveKey Umul_Dis_1_Num = SaveKeys.Text<cUmulBoxManager>("Umul_Dis_1_Num", 100, 0, long.MaxValue, nameof(cUmulBoxManager.Umul_Dis_1_Num));
    /// <summary>
    /// Level starts at 1 and gains 1 per success, so ten successes end at 11, the upper bound.
    /// </summary>
    public static readonly SaveKey Umul_Level_1_Num = SaveKeys.Int<cUmulBoxManager>("Umul_Level_1_Num", 1, RelicTable.FirstLevel, RelicTable.FirstLevel + RelicTable.MaxForce, nameof(cUmulBoxManager.Umul_Level_1_Num));
    /// <summary>
    /// Zero means the relic is not owned. The floor matters because UmulUpdate tests for a count
    /// other than 0, so a negative count would pass as owned.
    /// </summary>
    public static readonly SaveKey Umul_Count_1_Num = SaveKeys.Int<cUmulBoxManager>("Umul_Count_1_Num", 0, 0, int.MaxValue, nameof(cUmulBoxManager.Umul_Count_1_Num));
    /// <summary>
    /// The upper bound of 10 is the count at which IsMax turns true and LevelUp_Btn stops accepting
    /// attempts.
    /// </summary>
    public static readonly SaveKey Umul_Force_1_Num = SaveKeys.Int<cUmulBoxManager>("Umul_Force_1_Num", 0, 0, RelicTable.MaxForce, nameof(cUmulBoxManager.Umul_Force_1_Num));
    public static readonly SaveKey Umul_Dis_2_Num = SaveKeys.Text<cUmulBoxManager>("Umul_Dis_2_Num", 100, 0, long.MaxValue, nameof(cUmulBoxManager.Umul_Dis_2_Num));
    public static readonly SaveKey Umul_Level_2_Num = SaveKeys.Int<cUmulBoxManager>("Umul_Level_2_Num", 1, RelicTable.FirstLevel, RelicTable.FirstLevel + RelicTable.MaxForce, nameof(cUmulBoxManager.Umul_Level_2_Num));
    public static readonly SaveKey Umul_Count_2_Num = SaveKeys.Int<cUmulBoxManager>("Umul_Count_2_Num", 0, 0, int.MaxValue, nameof(cUmulBoxManager.Umul_Count_2_Num));
    public static readonly SaveKey Umul_Force_2_Num = SaveKeys.Int<cUmulBoxManager>("Umul_Force_2_Num", 0, 0, RelicTable.MaxForce, nameof(cUmulBoxManager.Umul_Force_2_Num));
    /// <summary>
    /// Starts at 2 and gains 1 per success, so the tenth success brings it to 12.
    /// </summary>
    public static readonly SaveKey Umul_Dis_3_Num = SaveKeys.Text<cUmulBoxManager>("Umul_Dis_3_Num", 2, 0, long.MaxValue, nameof(cUmulBoxManager.Umul_Dis_3_Num));
    public static readonly SaveKey Umul_Level_3_Num = SaveKeys.Int<cUmulBoxManager>("Umul_Level_3_Num", 1, RelicTable.FirstLevel, RelicTable.FirstLevel + RelicTable.MaxForce, nameof(cUmulBoxManager.Umul_Level_3_Num));
    public static readonly SaveKey Umul_Count_3_Num = SaveKeys.Int<cUmulBoxManager>("Umul_Count_3_Num", 0, 0, int.MaxValue, nameof(cUmulBoxManager.Umul_Count_3_Num));
    public static readonly SaveKey Umul_Force_3_Num = SaveKeys.Int<cUmulBoxManager>("Umul_Force_3_Num", 0, 0, RelicTable.MaxForce, nameof(cUmulBoxManager.Umul_Force_3_Num));
    /// <summary>
    /// Capped at 22 because the hand-over adds this value to the 15 seconds of a boss fight; a
    /// larger one would push BossClearTime past the 37 its own key allows.
    /// </summary>
    public static readonly SaveKey Umul_Dis_4_Num = SaveKeys.Text<cUmulBoxManager>("Umul_Dis_4_Num", 2, 0, StrongestValue(4), nameof(cUmulBoxManager.Umul_Dis_4_Num));
    public static readonly SaveKey Umul_Level_4_Num = SaveKeys.Int<cUmulBoxManager>("Umul_Level_4_Num", 1, RelicTable.FirstLevel, RelicTable.FirstLevel + RelicTable.MaxForce, nameof(cUmulBoxManager.Umul_Level_4_Num));
    public static readonly SaveKey Umul_Count_4_Num = SaveKeys.Int<cUmulBoxManager>("Umul_Count_4_Num", 0, 0, int.MaxValue, nameof(cUmulBoxManager.Umul_Count_4_Num));
    public static readonly SaveKey Umul_Force_4_Num = SaveKeys.Int<cUmulBoxManager>("Umul_Force_4_Num", 0, 0, RelicTable.MaxForce, nameof(cUmulBoxManager.Umul_Force_4_Num));
    public static readonly SaveKey Umul_Dis_5_Num = SaveKeys.Text<cUmulBoxManager>("Umul_Dis_5_Num", 100, 0, long.MaxValue, nameof(cUmulBoxManager.Umul_Dis_5_Num));
    public static readonly SaveKey Umul_Level_5_Num = SaveKeys.Int<cUmulBoxManager>("Umul_Level_5_Num", 1, RelicTable.FirstLevel, RelicTable.FirstLevel + RelicTable.MaxForce, nameof(cUmulBoxManager.Umul_Level_5_Num));
    public static readonly SaveKey Umul_Count_5_Num = SaveKeys.Int<cUmulBoxManager>("Umul_Count_5_Num", 0, 0, int.MaxValue, nameof(cUmulBoxManager.Umul_Count_5_Num));
    public static readonly SaveKey Umul_Force_5_Num = SaveKeys.Int<cUmulBoxManager>("Umul_Force_5_Num", 0, 0, RelicTable.MaxForce, nameof(cUmulBoxManager.Umul_Force_5_Num));
    /// <summary>
    /// Starts at 1 second and gains 1 per success, 11 at the last; the hand-over adds the base of
    /// 5, so the fever time passed on runs from 6 to 16.
    /// </summary>
    public static readonly SaveKey Umul_Dis_6_Num = SaveKeys.Text<cUmulBoxManager>("Umul_Dis_6_Num", 1, 0, long.MaxValue, nameof(cUmulBoxManager.Umul_Dis_6_Num));
    public static readonly SaveKey Umul_Level_6_Num = SaveKeys.Int<cUmulBoxManager>("Umul_Level_6_Num", 1, RelicTable.FirstLevel, RelicTable.FirstLevel + RelicTable.MaxForce, nameof(cUmulBoxManager.Umul_Level_6_Num));
    public static readonly SaveKey Umul_Count_6_Num = SaveKeys.Int<cUmulBoxManager>("Umul_Count_6_Num", 0, 0, int.MaxValue, nameof(cUmulBoxManager.Umul_Count_6_Num));
    public static readonly SaveKey Umul_Force_6_Num = SaveKeys.Int<cUmulBoxManager>("Umul_Force_6_Num", 0, 0, RelicTable.MaxForce, nameof(cUmulBoxManager.Umul_Force_6_Num));
    /// <summary>
    /// An Int key, unlike the value keys of the other relics, because the board exposes this
    /// property as int. The cap of 22 keeps the kill target at 20 or more after the subtraction
    /// from 42.
    /// </summary>
    public static readonly SaveKey Umul_Dis_7_Num = SaveKeys.Int<cUmulBoxManager>("Umul_Dis_7_Num", 2, 0, StrongestValue(7), nameof(cUmulBoxManager.Umul_Dis_7_Num));
    public static readonly SaveKey Umul_Level_7_Num = SaveKeys.Int<cUmulBoxManager>("Umul_Level_7_Num", 1, RelicTable.FirstLevel, RelicTable.FirstLevel + RelicTable.MaxForce, nameof(cUmulBoxManager.Umul_Level_7_Num));
    public static readonly SaveKey Umul_Count_7_Num = SaveKeys.Int<cUmulBoxManager>("Umul_Count_7_Num", 0, 0, int.MaxValue, nameof(cUmulBoxManager.Umul_Count_7_Num));
    public static readonly SaveKey Umul_Force_7_Num = SaveKeys.Int<cUmulBoxManager>("Umul_Force_7_Num", 0, 0, RelicTable.MaxForce, nameof(cUmulBoxManager.Umul_Force_7_Num));
    /// <summary>
    /// Gains 100 per success where relics 1, 2 and 5 gain 50, so ten successes end at 1100.
    /// </summary>
    public static readonly SaveKey Umul_Dis_8_Num = SaveKeys.Text<cUmulBoxManager>("Umul_Dis_8_Num", 100, 0, long.MaxValue, nameof(cUmulBoxManager.Umul_Dis_8_Num));
    public static readonly SaveKey Umul_Level_8_Num = SaveKeys.Int<cUmulBoxManager>("Umul_Level_8_Num", 1, RelicTable.FirstLevel, RelicTable.FirstLevel + RelicTable.MaxForce, nameof(cUmulBoxManager.Umul_Level_8_Num));
    public static readonly SaveKey Umul_Count_8_Num = SaveKeys.Int<cUmulBoxManager>("Umul_Count_8_Num", 0, 0, int.MaxValue, nameof(cUmulBoxManager.Umul_Count_8_Num));
    public static readonly SaveKey Umul_Force_8_Num = SaveKeys.Int<cUmulBoxManager>("Umul_Force_8_Num", 0, 0, RelicTable.MaxForce, nameof(cUmulBoxManager.Umul_Force_8_Num));
    /// <summary>
    /// Belongs to cUmulGachaManager rather than to a Relic, so the board's StartSetting leaves it
    /// as it is.
    /// </summary>
    public static readonly SaveKey Crystal_UmulGacha_num = SaveKeys.Int<cUmulGachaManager>("Crystal_UmulGacha_num", 0, 0, int.MaxValue, nameof(cUmulGachaManager.Crystal_UmulGacha_num));
}
