/*
 * Ties each balance field of cMoneyManager to a named save entry, giving its starting value and
 * then the lowest and highest it may hold.
 */
using Myriad.Persistence;

namespace Myriad.Core;

/// <summary>The wallet's saved keys: the five balances.</summary>
public static class WalletKeys
{
    public static readonly SaveKey Heart_Num = SaveKeys.Int<cMoneyManager>("Heart_Num", 0, 0, int.MaxValue, nameof(cMoneyManager.Heart_Num));
    /// <summary>
    /// Gold is the only long balance, so it is keyed through Text and bounded by long.MaxValue,
    /// where the int balances stop at int.MaxValue.
    /// </summary>
    public static readonly SaveKey Gold_Num = SaveKeys.Text<cMoneyManager>("Gold_Num", 1000, 0, long.MaxValue, nameof(cMoneyManager.Gold_Num));
    public static readonly SaveKey Crystal_Num = SaveKeys.Int<cMoneyManager>("Crystal_Num", 100, 0, int.MaxValue, nameof(cMoneyManager.Crystal_Num));
    public static readonly SaveKey ItemCoupon_Num = SaveKeys.Int<cMoneyManager>("ItemCoupon_Num", 0, 0, int.MaxValue, nameof(cMoneyManager.ItemCoupon_Num));
    public static readonly SaveKey UmulCoupon_Num = SaveKeys.Int<cMoneyManager>("UmulCoupon_Num", 0, 0, int.MaxValue, nameof(cMoneyManager.UmulCoupon_Num));
}
