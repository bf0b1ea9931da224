using Myriad.Core;
using Myriad.Engine;

namespace Myriad.Weapons;

/// <summary>The fixed facts of one draw: how it is paid, its price and how many it yields.</summary>
public sealed record GachaDrawInfo(DrawCurrency Pays, int Price, int Yield, bool RefreshesWhenShort)
{
    /// <summary>Draws paid with crystals count toward the draw quest.</summary>
    public bool CountsForQuest => Pays == DrawCurrency.Crystals;

    /// <summary>The wallet balance the draw is paid from.</summary>
    public Currency Currency => Pays switch
    {
        DrawCurrency.Crystals => Currency.Crystal,
        DrawCurrency.WeaponCoupons => Currency.ItemCoupon,
        _ => Currency.UmulCoupon,
    };

    public long Balance(cMoneyManager wallet) => wallet.Balance(Currency);

    public bool CanPay(cMoneyManager wallet) => wallet.CanAfford(Currency, Price);

    /// <summary>Pays the draw in full; false, and nothing taken, while the balance is short.</summary>
    public bool TryPay(cMoneyManager wallet) => wallet.TrySpend(Currency, Price);
}

public enum DrawCurrency { Crystals, WeaponCoupons, RelicCoupons }

/// <summary>The result panel of one draw and its slots: pictures, grade names and grade-coloured frames.</summary>
public sealed class GachaResult
{
    public GachaResult(GachaDrawInfo info)
    {
        Info = info;
        Items = new Image?[info.Yield];
        RankTexts = new TextLabel?[info.Yield];
        RankColors = new Image?[info.Yield];
    }

    public GachaDrawInfo Info { get; }

    public SceneObject? Box;
    public Image?[] Items;
    public TextLabel?[] RankTexts;
    public Image?[] RankColors;

    /// <summary>The number of slots: one per thing the draw yields.</summary>
    public int SlotCount => Info.Yield;

    public Image? ItemAt(int slot) => slot < Items.Length ? Items[slot] : null;
    public TextLabel? RankTextAt(int slot) => slot < RankTexts.Length ? RankTexts[slot] : null;
    public Image? RankColorAt(int slot) => slot < RankColors.Length ? RankColors[slot] : null;

    public Image? FirstItem { get => Items[0]; set => Items[0] = value; }
    public TextLabel? FirstRankText { get => RankTexts[0]; set => RankTexts[0] = value; }
    public Image? FirstRankColor { get => RankColors[0]; set => RankColors[0] = value; }
}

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
