/*
 * Refreshes the texts of one trade page on every update, using the label and trade pairs that
 * ShopPanel.TradePage registers while building it. Gold prices are recomputed through the trade
 * manager, other prices are shown as they stand. The line below then reports the coupons, the
 * hearts or the gold per kill, depending on the page.
 */
using System.Globalization;
using Myriad.Core;
using Myriad.Engine;
using Myriad.Shop;

namespace Myriad.Content.Panels;

/// <summary>A trade page's prices (a gold price follows the gold one kill pays) and its line of what the player holds.</summary>
public sealed class ShopTradeLabels : Component
{
    public cShopTradeManager? Trades;
    /// <summary>
    /// Zero-based trade page, the same index as into cShopTradeManager.Trades.
    /// </summary>
    public int Page;
    public TextLabel? Info;
    public readonly List<(TextLabel Label, ShopTrade Trade)> Prices = new();

    /// <summary>
    /// Takes two counts packed in one long: weapon coupons in the upper 32 bits, relic coupons in
    /// the lower. (3L &lt;&lt; 32) | 5 reads as 3 and 5.
    /// </summary>
    private static readonly Func<long, string> s_coupons = static v =>
        string.Concat("보유: 무기 뽑기권 ", ((int)(v >> 32)).ToString(CultureInfo.InvariantCulture), "장 · 유물 뽑기권 ", ((int)v).ToString(CultureInfo.InvariantCulture), "장");
    private static readonly Func<long, string> s_hearts = static v => "보유 하트 " + v.ToString(CultureInfo.InvariantCulture) + "개 · 하트로 이펙트를 삽니다";
    private static readonly Func<long, string> s_killGold = static v => "처치 골드 " + NumberText.Format(v, MoneyVariant.Money) + " 기준";

    public override void Update()
    {
        if (Trades is not { } t) return;
        for (int i = 0; i < Prices.Count; i++)
        {
            var (label, trade) = Prices[i];
            if (trade.Pays == Currency.Gold) label.SetValue(t.Units(trade.Pays, trade.Price), NumberText.Money);
            else label.SetNumber(trade.Price);
        }
        // Without a wallet the prices above are still refreshed and only the holdings line keeps
        // its old text.
        if (Info is null || t.MoneyManager?.GetComponent<cMoneyManager>() is not { } w) return;
        switch (Page)
        {
            case 0: Info.SetValue(Combat.Labels.Pair(w.ItemCoupon_Num, w.UmulCoupon_Num), s_coupons); break;
            case 1: Info.SetValue(w.Heart_Num, s_hearts); break;
            default: Info.SetValue(t.KillGold, s_killGold); break;
        }
    }
}
