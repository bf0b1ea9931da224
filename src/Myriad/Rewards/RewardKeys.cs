/*
 * Ties each claim flag of cDayStageManager and CouponManager to the name it is saved under. The
 * main save's catalogue lists these keys, so a flag set by a claim can outlast the scene. Renaming
 * a key string would lose the stored flag, while the nameof argument follows a rename of the
 * member.
 */
using Myriad.Persistence;

namespace Myriad.Rewards;

/// <summary>The saved keys of the rewards: the weekday rewards claimed this week and the two promotional codes redeemed.</summary>
public static class RewardKeys
{
    public static readonly SaveKey MondayCount_Num = SaveKeys.Int<cDayStageManager>("MondayCount_Num", 0, 0, 1, nameof(cDayStageManager.MondayCount_Num));
    public static readonly SaveKey TuesdayCount_Num = SaveKeys.Int<cDayStageManager>("TuesdayCount_Num", 0, 0, 1, nameof(cDayStageManager.TuesdayCount_Num));
    public static readonly SaveKey WednesdayCount_Num = SaveKeys.Int<cDayStageManager>("WednesdayCount_Num", 0, 0, 1, nameof(cDayStageManager.WednesdayCount_Num));
    public static readonly SaveKey ThursdayCount_Num = SaveKeys.Int<cDayStageManager>("ThursdayCount_Num", 0, 0, 1, nameof(cDayStageManager.ThursdayCount_Num));
    public static readonly SaveKey FridayCount_Num = SaveKeys.Int<cDayStageManager>("FridayCount_Num", 0, 0, 1, nameof(cDayStageManager.FridayCount_Num));
    public static readonly SaveKey SaturdayCount_Num = SaveKeys.Int<cDayStageManager>("SaturdayCount_Num", 0, 0, 1, nameof(cDayStageManager.SaturdayCount_Num));
    /// <summary>
    /// Cleared by opening the box on a Monday: BoxOnSet computes (0 + 6) % 7 = 6, Sunday's slot.
    /// </summary>
    public static readonly SaveKey SundayCount_Num = SaveKeys.Int<cDayStageManager>("SundayCount_Num", 0, 0, 1, nameof(cDayStageManager.SundayCount_Num));
    /// <summary>
    /// Apply sets this to 1 when it pays the friend code; restoring it stops a second payment.
    /// </summary>
    public static readonly SaveKey CouponCheck1 = SaveKeys.Int<CouponManager>("CouponCheck1", 0, 0, 1, nameof(CouponManager.CouponCheck1));
    public static readonly SaveKey CouponCheck2 = SaveKeys.Int<CouponManager>("CouponCheck2", 0, 0, 1, nameof(CouponManager.CouponCheck2));
}
