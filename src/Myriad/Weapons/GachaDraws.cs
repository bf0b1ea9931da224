namespace Myriad.Weapons;

/// <summary>The six draws of each gacha, in the order: 1, 11 and 35 with crystals, then 1, 11 and 35 with coupons.</summary>
public static class GachaDraws
{
    public const int Count = 6;

    public static readonly GachaDrawInfo[] Weapons =
    [
        new(DrawCurrency.Crystals, 10, 1, true),
        new(DrawCurrency.Crystals, 100, 11, true),
        new(DrawCurrency.Crystals, 300, 35, true),
        new(DrawCurrency.WeaponCoupons, 1, 1, true),
        new(DrawCurrency.WeaponCoupons, 11, 11, true),
        new(DrawCurrency.WeaponCoupons, 35, 35, true),
    ];

    public static readonly GachaDrawInfo[] Relics =
    [
        new(DrawCurrency.Crystals, 100, 1, true),
        new(DrawCurrency.Crystals, 1000, 11, false),
        new(DrawCurrency.Crystals, 3000, 35, false),
        new(DrawCurrency.RelicCoupons, 1, 1, true),
        new(DrawCurrency.RelicCoupons, 11, 11, false),
        new(DrawCurrency.RelicCoupons, 35, 35, false),
    ];

    public static GachaResult[] Results(GachaDrawInfo[] draws)
    {
        var r = new GachaResult[draws.Length];
        for (int i = 0; i < r.Length; i++) r[i] = new GachaResult(draws[i]);
        return r;
    }
}
