/*
 * Lists the price and yield of each weapon and relic draw, and builds one result panel object per
 * draw, matched by index.
 */
using Myriad.Core;
namespace Myriad.Weapons;

/// <summary>The six draws of each gacha, in the order: 1, 11 and 35 with crystals, then 1, 11 and 35 with coupons.</summary>
public static class GachaDraws
{
    public const int Count = 6;

    /// <summary>
    /// The 11 and 35 draws cost as much as 10 and 30 single crystal draws; coupons pay one per
    /// item.
    /// </summary>
    public static readonly GachaDrawInfo[] Weapons =
    [
        new(Currency.Crystal, 10, 1, true),
        new(Currency.Crystal, 100, 11, true),
        new(Currency.Crystal, 300, 35, true),
        new(Currency.ItemCoupon, 1, 1, true),
        new(Currency.ItemCoupon, 11, 11, true),
        new(Currency.ItemCoupon, 35, 35, true),
    ];

    /// <summary>
    /// Only the two single draws set RefreshesWhenShort here.
    /// </summary>
    public static readonly GachaDrawInfo[] Relics =
    [
        new(Currency.Crystal, 100, 1, true),
        new(Currency.Crystal, 1000, 11, false),
        new(Currency.Crystal, 3000, 35, false),
        new(Currency.UmulCoupon, 1, 1, true),
        new(Currency.UmulCoupon, 11, 11, false),
        new(Currency.UmulCoupon, 35, 35, false),
    ];

    public static GachaResult[] Results(GachaDrawInfo[] draws)
    {
        var r = new GachaResult[draws.Length];
        // Each call makes new objects with empty slots.
        for (int i = 0; i < r.Length; i++) r[i] = new GachaResult(draws[i]);
        return r;
    }
}
