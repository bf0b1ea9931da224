/*
 * Ties each goal field of cQuestManager to a save key of the same name, whose first number equals
 * the field's own initial value, so the two must be changed together.
 */
using Myriad.Persistence;

namespace Myriad.Quests;

/// <summary>The quest board's saved goals. Each quest compares its counter with its goal and a weapon step outside the
/// grades ends that quest, so any stored value is one the board's rules handle.</summary>
public static class QuestKeys
{
    /// <summary>
    /// A claim raises this by 10 with saturating addition, so a goal near int.MaxValue stops there
    /// instead of wrapping negative.
    /// </summary>
    public static readonly SaveKey MaxStage_Num = SaveKeys.Int<cQuestManager>("MaxStage_Num", 10, int.MinValue, int.MaxValue, nameof(cQuestManager.MaxStage_Num));
    public static readonly SaveKey MaxDamageLv_Num = SaveKeys.Int<cQuestManager>("MaxDamageLv_Num", 100, int.MinValue, int.MaxValue, nameof(cQuestManager.MaxDamageLv_Num));
    /// <summary>
    /// Indexes the grade quest 3 watches: 0 to 9 run, while a negative value or 10 and up fails
    /// WeaponQuestRuns before any array is indexed.
    /// </summary>
    public static readonly SaveKey ItemCheck_Num = SaveKeys.Int<cQuestManager>("ItemCheck_Num", 0, int.MinValue, int.MaxValue, nameof(cQuestManager.ItemCheck_Num));
    public static readonly SaveKey MaxItemDamageLevel_Num = SaveKeys.Int<cQuestManager>("MaxItemDamageLevel_Num", 50, int.MinValue, int.MaxValue, nameof(cQuestManager.MaxItemDamageLevel_Num));
    public static readonly SaveKey BossMaxStage_Num = SaveKeys.Int<cQuestManager>("BossMaxStage_Num", 2, int.MinValue, int.MaxValue, nameof(cQuestManager.BossMaxStage_Num));
    public static readonly SaveKey MaxSkillBuyCount = SaveKeys.Int<cQuestManager>("MaxSkillBuyCount", 5, int.MinValue, int.MaxValue, nameof(cQuestManager.MaxSkillBuyCount));
    public static readonly SaveKey MaxItemGachaCount = SaveKeys.Int<cQuestManager>("MaxItemGachaCount", 100, int.MinValue, int.MaxValue, nameof(cQuestManager.MaxItemGachaCount));
    /// <summary>
    /// Stays put on a claim, which takes it off the relic draw counter instead: 63 draws against 50
    /// leave 13.
    /// </summary>
    public static readonly SaveKey MaxUmulGachaCount = SaveKeys.Int<cQuestManager>("MaxUmulGachaCount", 50, int.MinValue, int.MaxValue, nameof(cQuestManager.MaxUmulGachaCount));
    public static readonly SaveKey MaxStage_Num50 = SaveKeys.Int<cQuestManager>("MaxStage_Num50", 50, int.MinValue, int.MaxValue, nameof(cQuestManager.MaxStage_Num50));
    /// <summary>
    /// Crystals paid by quest 3's next claim, not a goal; it grows by 20 each time, so from 20 the
    /// third claim pays 60.
    /// </summary>
    public static readonly SaveKey RewordUp_Num = SaveKeys.Int<cQuestManager>("RewordUp_Num", 20, int.MinValue, int.MaxValue, nameof(cQuestManager.RewordUp_Num));
}
