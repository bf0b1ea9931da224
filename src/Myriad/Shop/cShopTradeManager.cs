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
            new("무기 뽑기권 1장", Currency.Crystal, 10, Currency.ItemCoupon, 1),
            new("무기 뽑기권 11장", Currency.Crystal, 100, Currency.ItemCoupon, 11),
            new("유물 뽑기권 1장", Currency.Crystal, 100, Currency.UmulCoupon, 1),
            new("유물 뽑기권 11장", Currency.Crystal, 1000, Currency.UmulCoupon, 11),
        ],
        [
            new("하트 5개", Currency.Crystal, 20, Currency.Heart, 5),
            new("하트 20개", Currency.Crystal, 75, Currency.Heart, 20),
            new("하트 50개", Currency.Crystal, 180, Currency.Heart, 50),
            new("하트 100개", Currency.Crystal, 340, Currency.Heart, 100),
        ],
        [
            new("크리스탈 5개", Currency.Gold, 300, Currency.Crystal, 5),
            new("크리스탈 20개", Currency.Gold, 1100, Currency.Crystal, 20),
            new("크리스탈 50개", Currency.Gold, 2500, Currency.Crystal, 50),
            new("크리스탈 100개", Currency.Gold, 4500, Currency.Crystal, 100),
        ],
    ];

    public SceneObject? MoneyManager;
    public SceneObject? MonsterManager;

    /// <summary>The gold one kill pays now: the unit of every gold side (at least 1, so a trade is never free).</summary>
    public long KillGold => Math.Max(1, MonsterManager?.GetComponent<cMonsterManager>()?.NowMonsterGold ?? 1);

    private cMoneyManager? Wallet => MoneyManager?.GetComponent<cMoneyManager>();

    /// <summary>The price or the amount of one side, in the currency's own units.</summary>
    public long Units(Currency currency, long count) =>
        currency == Currency.Gold ? Saturating.Mul(count, KillGold) : count;

    public bool CanBuy(ShopTrade trade) => Wallet is { } w && w.CanAfford(trade.Pays, Units(trade.Pays, trade.Price));

    /// <summary>Makes the trade if the wallet holds its price; returns whether it was made.</summary>
    public bool Buy(ShopTrade trade)
    {
        if (Wallet is not { } wallet || !wallet.TrySpend(trade.Pays, Units(trade.Pays, trade.Price))) return false;
        wallet.Pay(trade.Gets, Units(trade.Gets, trade.Amount));
        return true;
    }
}
