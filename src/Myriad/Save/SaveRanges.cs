using Myriad.Combat;
using Myriad.Relics;
using Myriad.Stats;
using Myriad.Weapons;

namespace Myriad.Save;

/// <summary>
/// The range each saved value can reach through the game's own rules. A loaded value outside it (a save edited by
/// hand, or made by something else) is brought to the nearest end, a float that is not a number to its default,
/// with one log line for the key.
/// </summary>
public static class SaveRanges
{
    /// <summary>The range of a whole-number key (int or 64-bit text).</summary>
    public readonly record struct Whole(long Min, long Max);

    /// <summary>The range of a float key.</summary>
    public readonly record struct Real(float Min, float Max);

    private const long I = int.MaxValue;
    private const long L = long.MaxValue;

    /// <summary>Relic 7 at its strongest takes 22 kills off the 42 of a stage; relic 4 adds 22 seconds to a boss fight.</summary>
    private static long RelicMax(int relic) => RelicTable.All[relic - 1].FirstValue + RelicTable.MaxForce * RelicTable.All[relic - 1].Step;

    // Patterns: an exact key, "prefix*" or "*suffix"; the first that matches holds. Keys that match none run from 0
    // to the largest value of their kind (currencies, counters, prices, damage).
    private static readonly (string Pattern, long Min, long Max)[] s_whole =
    [
        ("Stage_Num", 1, I),
        ("MaxCount", RelicTable.BaseKillThreshold - RelicMax(7), RelicTable.BaseKillThreshold),
        ("MaxHp", 1, L),
        // A hit may take the monster below zero; the kill is counted in the next step.
        ("HP", long.MinValue, L),
        ("BossClearNum", 0, BossTable.Rows),
        ("Scene_Num", 0, 2),
        ("Stage_Rock", 0, 1),
        ("CouponCheck1", 0, 1),
        ("CouponCheck2", 0, 1),
        // The grade-B correction keeps the grade-B level it saw.
        ("BugCheck", 0, WeaponGrades.MaxLevel),
        ("*dayCount_Num", 0, 1),
        ("*_Item_UseCheck", 0, 1),
        ("*__LevelUpForceRange_Num", 0, WeaponGrades.FirstChance),
        ("*_ForceCount_Num", 0, WeaponGrades.MaxLevel),
        ("StateCriPersentLevel_Num", 1, cStateBoxManager.CriPersentMaxLevel),
        ("StateCriPersentLevelCount_Num", 1, cStateBoxManager.CriPersentMaxLevel),
        ("StateLevel_Num", 1, cStateBoxManager.AttackSpeedMaxLevel),
        ("StateLevelCount_Num", 1, cStateBoxManager.AttackSpeedMaxLevel),
        ("*Level_Num", 1, I),
        ("*LevelCount_Num", 1, I),
        ("Umul_Level_*", RelicTable.FirstLevel, RelicTable.FirstLevel + RelicTable.MaxForce),
        ("Umul_Force_*", 0, RelicTable.MaxForce),
        // Relic 7's value comes off the kills of a stage, which must stay above zero, and relic 4's is added to the
        // boss time; the others only grow.
        ("Umul_Dis_4_Num", 0, RelicMax(4)),
        ("Umul_Dis_7_Num", 0, RelicMax(7)),
    ];

    private static readonly (string Key, float Min, float Max)[] s_real =
    [
        ("BossClearTime", RelicTable.BaseBossTime, RelicTable.BaseBossTime + RelicMax(4)),
        ("StateCriDamage_Num", 100f, float.MaxValue),
        ("StateCriDamage_Check", 3f, float.MaxValue),
        ("StateGoldUp_Check", 3f, float.MaxValue),
        // 0.5 % a level, 200 levels.
        ("StateCriPersent_Num", 0.5f, 0.5f * cStateBoxManager.CriPersentMaxLevel),
        // 0.45 seconds at level 1, 0.004 less a level up to level 100 (0.054); 0 is the unset time that the attack
        // takes as 0.42.
        ("StateAttackSpeed_Num", 0f, 0.45f),
    ];

    /// <summary>The range of a whole-number key whose kind holds values up to <paramref name="kindMax"/>.</summary>
    public static Whole WholeOf(string key, long kindMax)
    {
        foreach (var (pattern, min, max) in s_whole)
        {
            if (Matches(pattern, key)) return new Whole(min, Math.Min(max, kindMax));
        }
        return new Whole(0, kindMax);
    }

    /// <summary>The range of a float key: finite, and within the key's rule where it has one.</summary>
    public static Real RealOf(string key)
    {
        foreach (var (k, min, max) in s_real)
        {
            if (k == key) return new Real(min, max);
        }
        return new Real(0f, float.MaxValue);
    }

    private static bool Matches(string pattern, string key)
    {
        if (pattern.StartsWith('*')) return key.EndsWith(pattern.AsSpan(1), StringComparison.Ordinal);
        if (pattern.EndsWith('*')) return key.StartsWith(pattern.AsSpan(0, pattern.Length - 1), StringComparison.Ordinal);
        return pattern == key;
    }
}
