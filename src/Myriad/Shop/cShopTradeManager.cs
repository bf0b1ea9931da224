using Myriad.Combat;
using Myriad.Core;
using Myriad.Engine;

namespace Myriad.Shop;

/// <summary>
/// The trades of the shop's pages 2 to 4: draw coupons at the draws' own crystal prices, hearts for the effects,
/// and an exchange of gold for crystals. None pays back more than it costs through another trade or the quest
/// board's heart exchange (20 hearts for 10 crystals), so no loop makes currency out of nothing.
/// </summary>
public sealed class cShopTradeManager : Component
{
    public const int Pages = 3;

    /// <summary>The trades by page (pages 2, 3 and 4 of the shop).</summary>
    public static readonly ShopTrade[][] Trades =
    [
        [
            new("무기 뽑기권 1장", ShopCurrency.Crystals, 10, ShopCurrency.WeaponCoupons, 1),
            new("무기 뽑기권 11장", ShopCurrency.Crystals, 100, ShopCurrency.WeaponCoupons, 11),
            new("유물 뽑기권 1장", ShopCurrency.Crystals, 100, ShopCurrency.RelicCoupons, 1),
            new("유물 뽑기권 11장", ShopCurrency.Crystals, 1000, ShopCurrency.RelicCoupons, 11),
        ],
        [
            new("하트 5개", ShopCurrency.Crystals, 20, ShopCurrency.Hearts, 5),
            new("하트 20개", ShopCurrency.Crystals, 75, ShopCurrency.Hearts, 20),
            new("하트 50개", ShopCurrency.Crystals, 180, ShopCurrency.Hearts, 50),
            new("하트 100개", ShopCurrency.Crystals, 340, ShopCurrency.Hearts, 100),
        ],
        [
            new("크리스탈 5개", ShopCurrency.Gold, 300, ShopCurrency.Crystals, 5),
            new("크리스탈 20개", ShopCurrency.Gold, 1100, ShopCurrency.Crystals, 20),
            new("크리스탈 50개", ShopCurrency.Gold, 2500, ShopCurrency.Crystals, 50),
            new("크리스탈 100개", ShopCurrency.Gold, 4500, ShopCurrency.Crystals, 100),
        ],
    ];

    public SceneObject? MoneyManager;
    public SceneObject? MonsterManager;

    /// <summary>The gold one kill pays now: the unit of every gold side (at least 1, so a trade is never free).</summary>
    public long KillGold => Math.Max(1, MonsterManager?.GetComponent<cMonsterManager>()?.NowMonsterGold ?? 1);

    private cMoneyManager? Wallet => MoneyManager?.GetComponent<cMoneyManager>();

    /// <summary>The price or the amount of one side, in the currency's own units.</summary>
    public long Units(ShopCurrency currency, long count) =>
        currency == ShopCurrency.Gold ? Saturating.Mul(count, KillGold) : count;

    public bool CanBuy(ShopTrade trade) => Wallet is { } w && Balance(w, trade.Pays) >= Units(trade.Pays, trade.Price);

    /// <summary>Makes the trade if the wallet holds its price; returns whether it was made.</summary>
    public bool Buy(ShopTrade trade)
    {
        if (Wallet is not { } wallet || !CanBuy(trade)) return false;
        Add(wallet, trade.Pays, -Units(trade.Pays, trade.Price));
        Add(wallet, trade.Gets, Units(trade.Gets, trade.Amount));
        return true;
    }

    public static long Balance(cMoneyManager w, ShopCurrency c) => c switch
    {
        ShopCurrency.Hearts => w.Heart_Num,
        ShopCurrency.Gold => w.Gold_Num,
        ShopCurrency.Crystals => w.Crystal_Num,
        ShopCurrency.WeaponCoupons => w.ItemCoupon_Num,
        _ => w.UmulCoupon_Num,
    };

    private static void Add(cMoneyManager w, ShopCurrency c, long amount)
    {
        int small = (int)Math.Clamp(amount, int.MinValue, int.MaxValue);
        switch (c)
        {
            case ShopCurrency.Hearts: w.Heart_Up(small); break;
            case ShopCurrency.Gold: w.Gold_Up(amount); break;
            case ShopCurrency.Crystals: w.Crystal_Up(small); break;
            case ShopCurrency.WeaponCoupons: w.ItemCoupon_Up(small); break;
            default: w.UmulCoupon_Up(small); break;
        }
    }
}
