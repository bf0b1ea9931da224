using Myriad.Core;
using Myriad.Engine;
using Myriad.Rewards;
using Myriad.Shop;
using Myriad.Tests.Support;

namespace Myriad.Tests.Rewards;

public class ShopTests
{
    /// <summary>A quiet stage with the shop tab open; the event button's first wait is the longest, out of the way.</summary>
    private static (HeadlessHost Host, ScriptedRandom Random) Open()
    {
        var random = ScriptedRandom.WithFallback().Ints(cEventTimeManager.LongestWait);
        var host = Stage.Quiet(random);
        host.Click("Shop_Box_Btn").Step();
        return (host, random);
    }

    private static string[] PackLabels(HeadlessHost host) =>
        [.. Enumerable.Range(1, 5).Select(n => host.Text("Box1_Item_Text" + n))];

    [Fact]
    public void The_packs_follow_the_kill_gold_and_their_labels_change_with_the_next_kill()
    {
        var (host, random) = Open();
        var shop = host.Manager<cShopManager>();
        var m = host.Monster();

        // The set-up sizes the packs from the kill gold before the first kill has computed it.
        Assert.Equal((0L, 0L, 0L), (shop.MonterGold_Num, shop.Box1_Item_Num1, shop.Box1_Item_Num5));

        // 15 gold base, +2 % truncated away, doubled: 30 a kill.
        random.Ints(7).Floats(30f);
        host.Kill();
        Assert.Equal(30, m.NowMonsterGold);
        Assert.Equal([600L, 3000L, 6000L, 15000L, 30000L],
            new[] { shop.Box1_Item_Num1, shop.Box1_Item_Num2, shop.Box1_Item_Num3, shop.Box1_Item_Num4, shop.Box1_Item_Num5 });
        Assert.Equal(30, shop.MonterGold_Num);
        Assert.Equal(["600원", "3000원", "6000원", "1만5000원", "3만0000원"], PackLabels(host));

        // A richer stage: 1,000,000 base +2 % = 1,020,000, doubled to 2,040,000 a kill.
        m.MonsterGold_Num = 1_000_000;
        random.Ints(7).Floats(2_040_000f);
        host.Kill();
        Assert.Equal(2_040_000, m.NowMonsterGold);
        Assert.Equal(["4080만0000원", "2억0400만원", "4억0800만원", "10억2000만원", "20억4000만원"], PackLabels(host));
    }

    [Theory]
    [InlineData(1, 15, 20)]
    [InlineData(2, 75, 100)]
    [InlineData(3, 150, 200)]
    [InlineData(4, 370, 500)]
    [InlineData(5, 700, 1000)]
    public void A_pack_costs_its_price_in_crystals_and_pays_its_kills_of_gold(int pack, int price, long kills)
    {
        var (host, _) = Open();
        var shop = host.Manager<cShopManager>();
        var wallet = host.Wallet();
        shop.ShopMonster_GoldCheck(1234);

        // One crystal short: nothing happens.
        wallet.Crystal_Num = price - 1;
        wallet.Gold_Num = 5;
        host.Click("Gold_" + pack + "Buy").Step();
        Assert.Equal((price - 1, 5L), (wallet.Crystal_Num, wallet.Gold_Num));

        // Exactly the price: all of it goes, the pack's gold comes.
        wallet.Crystal_Num = price;
        host.Click("Gold_" + pack + "Buy").Step();
        Assert.Equal((0, 5 + kills * 1234), (wallet.Crystal_Num, wallet.Gold_Num));
        Assert.True(host.IsShown("GoldPack_Done" + pack));
    }

    [Fact]
    public void A_pack_pays_the_size_in_force_at_the_tap()
    {
        var (host, _) = Open();
        var shop = host.Manager<cShopManager>();
        var wallet = host.Wallet();
        shop.ShopMonster_GoldCheck(10);
        wallet.Crystal_Num = 30;
        wallet.Gold_Num = 0;
        shop.Gold_1Buy();
        shop.ShopMonster_GoldCheck(1000);
        shop.Gold_1Buy();
        Assert.Equal((0, 200L + 20_000L), (wallet.Crystal_Num, wallet.Gold_Num));
    }

    [Fact]
    public void The_pages_stop_at_both_ends_and_show_exactly_one()
    {
        var (host, _) = Open();
        var pages = host.Manager<cShopBoxContentManager>();

        Button Arrow(string side) => host.Find("Shop_Page" + side + "_Btn").GetRequired<Button>();
        bool[] Shown() => [.. Enumerable.Range(1, 4).Select(n => host.Find("ShopContent" + n).ActiveSelf)];

        Assert.Equal(0, pages.Page_Check);
        Assert.Equal([true, false, false, false], Shown());
        host.Click("Shop_PageLeft_Btn").Step();
        Assert.Equal(0, pages.Page_Check);
        Assert.Equal([true, false, false, false], Shown());
        Assert.Equal("1/4 골드", host.Text("Shop_Page_Text"));
        Assert.Equal((false, true), (Arrow("Left").Interactable, Arrow("Right").Interactable));

        for (int i = 0; i < 5; i++) host.Click("Shop_PageRight_Btn").Step();
        Assert.Equal(3, pages.Page_Check);
        Assert.Equal([false, false, false, true], Shown());
        Assert.Equal("4/4 교환", host.Text("Shop_Page_Text"));
        Assert.Equal((true, false), (Arrow("Left").Interactable, Arrow("Right").Interactable));

        host.Click("Shop_PageLeft_Btn").Step();
        Assert.Equal(2, pages.Page_Check);
        Assert.Equal([false, false, true, false], Shown());

        // The arrow keys turn the pages as the buttons do, and stop at the same ends.
        host.Key(Key.Right).Step().Key(Key.Right).Step();
        Assert.Equal((3, "4/4 교환"), (pages.Page_Check, host.Text("Shop_Page_Text")));
        for (int i = 0; i < 4; i++) host.Key(Key.Left).Step();
        Assert.Equal([true, false, false, false], Shown());

        // With another tab open the keys leave the shop alone.
        host.Click("State_Box_Btn").Step().Key(Key.Right).Step();
        Assert.Equal(0, pages.Page_Check);
    }

    [Fact]
    public void The_trade_pages_pay_coupons_and_hearts_for_crystals_and_crystals_for_kills_of_gold()
    {
        var (host, random) = Open();
        var wallet = host.Wallet();
        random.Ints(7).Floats(30f);
        host.Kill(); // 30 gold a kill
        host.Click("Shop_PageRight_Btn").Step();
        (wallet.Crystal_Num, wallet.ItemCoupon_Num, wallet.Heart_Num, wallet.Gold_Num) = (110, 0, 0, 0);

        host.Click("ShopTrade2_2_Btn").Step(); // 11 weapon coupons for 100 crystals
        Assert.Equal((10, 11), (wallet.Crystal_Num, wallet.ItemCoupon_Num));
        host.Click("ShopTrade2_2_Btn").Step(); // 10 crystals left: refused
        Assert.Equal((10, 11), (wallet.Crystal_Num, wallet.ItemCoupon_Num));
        Assert.False(host.IsShown("ShopTrade2_1_Done"));

        host.Click("Shop_PageRight_Btn").Step();
        wallet.Crystal_Num = 20;
        host.Click("ShopTrade3_1_Btn").Step(); // 5 hearts for 20 crystals
        Assert.Equal((0, 5), (wallet.Crystal_Num, wallet.Heart_Num));

        // Gold is priced in kills: 300 kills of 30 gold buy 5 crystals, and the price label says so.
        host.Click("Shop_PageRight_Btn").Step();
        Assert.Equal("9000원", host.Text("ShopTrade4_1_Btn_Price"));
        wallet.Gold_Num = 8999;
        host.Click("ShopTrade4_1_Btn").Step();
        Assert.Equal((8999L, 0), (wallet.Gold_Num, wallet.Crystal_Num));
        wallet.Gold_Num = 9000;
        host.Click("ShopTrade4_1_Btn").Step();
        Assert.Equal((0L, 5), (wallet.Gold_Num, wallet.Crystal_Num));
    }

    [Fact]
    public void No_chain_of_trades_makes_currency_out_of_nothing()
    {
        // Crystals bought with gold cost more than the gold the packs give back for them, and hearts bought with
        // crystals are worth less than that in the quest board's exchange.
        foreach (var trade in cShopTradeManager.Trades.SelectMany(t => t))
        {
            if (trade is { Pays: Currency.Gold, Gets: Currency.Crystal })
                Assert.All(cShopManager.Packs, pack => Assert.True(trade.Price * pack.Price > trade.Amount * pack.KillsOfGold, trade.Name));
            if (trade is { Pays: Currency.Crystal, Gets: Currency.Heart })
                Assert.True(trade.Amount * Quests.cQuestManager.ExchangeCrystals < trade.Price * Quests.cQuestManager.ExchangeHearts, trade.Name);
        }
    }
}
