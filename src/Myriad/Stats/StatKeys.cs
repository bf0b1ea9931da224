/*
 * Describes how each number of the stat board is saved: the save name, the starting value, the
 * lowest and highest value, and the cStateBoxManager field that holds the live number. The
 * starting values repeat that class's field initialisers, so a change on one side has to be made
 * on the other too. The long fields go through SaveKeys.Text, the others through Int or Float.
 * Save names are literals with a State prefix, so renaming a field alters only the nameof part.
 */
using Myriad.Persistence;

namespace Myriad.Stats;

/// <summary>The stat board's saved keys: level, value, next price and upgrade count of each of the five stats.</summary>
public static class StatKeys
{
    public static readonly SaveKey StateDamageLevel_Num = SaveKeys.Int<cStateBoxManager>("StateDamageLevel_Num", 1, 1, int.MaxValue, nameof(cStateBoxManager.DamageLevel_Num));
    public static readonly SaveKey StateDamage_Num = SaveKeys.Text<cStateBoxManager>("StateDamage_Num", 3, 0, long.MaxValue, nameof(cStateBoxManager.Damage_Num));
    public static readonly SaveKey StateDamageLevelUpGold_Num = SaveKeys.Text<cStateBoxManager>("StateDamageLevelUpGold_Num", 100, 0, long.MaxValue, nameof(cStateBoxManager.DamageLevelUpGold_Num));
    public static readonly SaveKey StateDamageLevelCount_Num = SaveKeys.Int<cStateBoxManager>("StateDamageLevelCount_Num", 1, 1, int.MaxValue, nameof(cStateBoxManager.DamageLevelCount_Num));
    public static readonly SaveKey StateCriDamageLevel_Num = SaveKeys.Int<cStateBoxManager>("StateCriDamageLevel_Num", 1, 1, int.MaxValue, nameof(cStateBoxManager.CriDamageLevel_Num));
    /// <summary>
    /// The start is also the lowest value, because an upgrade only adds 2 to it.
    /// </summary>
    public static readonly SaveKey StateCriDamage_Num = SaveKeys.Float<cStateBoxManager>("StateCriDamage_Num", 100.0f, 100f, float.MaxValue, nameof(cStateBoxManager.CriDamage_Num));
    public static readonly SaveKey StateCriDamageLevelUpGold_Num = SaveKeys.Text<cStateBoxManager>("StateCriDamageLevelUpGold_Num", 100, 0, long.MaxValue, nameof(cStateBoxManager.CriDamageLevelUpGold_Num));
    public static readonly SaveKey StateCriDamageLevelCount_Num = SaveKeys.Int<cStateBoxManager>("StateCriDamageLevelCount_Num", 1, 1, int.MaxValue, nameof(cStateBoxManager.CriDamageLevelCount_Num));
    /// <summary>
    /// Running sum that feeds the price rule; it gains the old level at each upgrade: 3, 4, 6, 9.
    /// It has to be saved because the next price is worked out from it.
    /// </summary>
    public static readonly SaveKey StateCriDamage_Check = SaveKeys.Float<cStateBoxManager>("StateCriDamage_Check", 3.0f, 3f, float.MaxValue, nameof(cStateBoxManager.CriDamage_Check));
    public static readonly SaveKey StateCriPersentLevel_Num = SaveKeys.Int<cStateBoxManager>("StateCriPersentLevel_Num", 1, 1, cStateBoxManager.CriPersentMaxLevel, nameof(cStateBoxManager.CriPersentLevel_Num));
    /// <summary>
    /// The upper limit is 0.5 * 200 = 100, which is what the top level reaches: 0.5 at level 1 plus
    /// 199 steps of 0.5.
    /// </summary>
    public static readonly SaveKey StateCriPersent_Num = SaveKeys.Float<cStateBoxManager>("StateCriPersent_Num", 0.5f, 0.5f, 0.5f * cStateBoxManager.CriPersentMaxLevel, nameof(cStateBoxManager.CriPersent_Num));
    public static readonly SaveKey StateCriPersentLevelUpGold_Num = SaveKeys.Text<cStateBoxManager>("StateCriPersentLevelUpGold_Num", 300, 0, long.MaxValue, nameof(cStateBoxManager.CriPersentLevelUpGold_Num));
    public static readonly SaveKey StateCriPersentLevelCount_Num = SaveKeys.Int<cStateBoxManager>("StateCriPersentLevelCount_Num", 1, 1, cStateBoxManager.CriPersentMaxLevel, nameof(cStateBoxManager.CriPersentLevelCount_Num));
    public static readonly SaveKey StateGoldUpLevel_Num = SaveKeys.Int<cStateBoxManager>("StateGoldUpLevel_Num", 1, 1, int.MaxValue, nameof(cStateBoxManager.GoldUpLevel_Num));
    public static readonly SaveKey StateGoldUp_Num = SaveKeys.Text<cStateBoxManager>("StateGoldUp_Num", 2, 0, long.MaxValue, nameof(cStateBoxManager.GoldUp_Num));
    public static readonly SaveKey StateGoldUpLevelUpGold_Num = SaveKeys.Text<cStateBoxManager>("StateGoldUpLevelUpGold_Num", 100, 0, long.MaxValue, nameof(cStateBoxManager.GoldUpLevelUpGold_Num));
    public static readonly SaveKey StateGoldUpLevelCount_Num = SaveKeys.Int<cStateBoxManager>("StateGoldUpLevelCount_Num", 1, 1, int.MaxValue, nameof(cStateBoxManager.GoldUpLevelCount_Num));
    public static readonly SaveKey StateGoldUp_Check = SaveKeys.Float<cStateBoxManager>("StateGoldUp_Check", 3.0f, 3f, float.MaxValue, nameof(cStateBoxManager.GoldUp_Check));
    /// <summary>
    /// This level, and the price and count below without a stat in their names, belong to attack
    /// speed.
    /// </summary>
    public static readonly SaveKey StateLevel_Num = SaveKeys.Int<cStateBoxManager>("StateLevel_Num", 1, 1, cStateBoxManager.AttackSpeedMaxLevel, nameof(cStateBoxManager.Level_Num));
    /// <summary>
    /// Here the start is the highest value, since upgrades lower it by 0.004. The 99 upgrades up to
    /// level 100 leave about 0.45 - 0.396 = 0.054, still above the limit of 0.
    /// </summary>
    public static readonly SaveKey StateAttackSpeed_Num = SaveKeys.Float<cStateBoxManager>("StateAttackSpeed_Num", 0.45f, 0f, 0.45f, nameof(cStateBoxManager.AttackSpeed_Num));
    public static readonly SaveKey StateLevelUpGold_Num = SaveKeys.Text<cStateBoxManager>("StateLevelUpGold_Num", 5000, 0, long.MaxValue, nameof(cStateBoxManager.LevelUpGold_Num));
    public static readonly SaveKey StateLevelCount_Num = SaveKeys.Int<cStateBoxManager>("StateLevelCount_Num", 1, 1, cStateBoxManager.AttackSpeedMaxLevel, nameof(cStateBoxManager.LevelCount_Num));
}
