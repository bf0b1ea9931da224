/*
 * Checks that the wallet's Paid and Spent events account for its balances, and that buying
 * operations report truthfully whether they bought. The long test plays a quarter of an hour in
 * which BossRushPolicy and TakeEverythingElse make the moves, while a Ledger adds up the
 * announcements and is compared with the real balances. The shorter tests start from a quiet
 * stage: one follows single payments, the other takes each name in Purchases, gets its price and
 * operation from Purchase, and tries it one unit short and then with the exact price.
 */
using Myriad.Core;
using Myriad.Effects;
using Myriad.Engine;
using Myriad.Engine.Platform;
using Myriad.Platform;
using Myriad.Quests;
using Myriad.Relics;
using Myriad.Rewards;
using Myriad.Shop;
using Myriad.Sim;
using Myriad.Stats;
using Myriad.Tests.Support;
using Myriad.Weapons;

namespace Myriad.Tests.Core;

public class PaymentTests
{
    /// <summary>
    /// The ledger's array has this length and is indexed by the enum's value, so the values of
    /// Currency must run from 0 without a gap.
    /// </summary>
    private static readonly Currency[] s_currencies = Enum.GetValues<Currency>();

    /// <summary>What the wallet was told: the sum of its payments and spendings, by currency, since it was watched.</summary>
    private sealed class Ledger
    {
        public readonly long[] Expected = new long[s_currencies.Length];
        public readonly List<Payment> Paid = new();

        public Ledger(cMoneyManager wallet)
        {
            // The balances held at this moment are the base; only changes after it have to arrive
            // as events.
            foreach (var c in s_currencies) Expected[(int)c] = wallet.Balance(c);
            wallet.Paid += p =>
            {
                Paid.Add(p);
                Expected[(int)p.Currency] += p.Amount;
            };
            // Spendings are announced as positive amounts, hence the subtraction: 100 expected and
            // a spending of 30 leave 70.
            wallet.Spent += p => Expected[(int)p.Currency] -= p.Amount;
        }

        public void AssertMatches(cMoneyManager wallet, string when)
        {
            foreach (var c in s_currencies)
                Assert.True(Expected[(int)c] == wallet.Balance(c), $"{when}: {c} is {wallet.Balance(c)}, but the wallet was told of {Expected[(int)c]}");
        }
    }

    /// <summary>A quarter of an hour of a player who takes every reward and buys everything on offer: kills, bosses, weekday
    /// rewards, draws, weapons and stats (the boss-rush player), quest claims, gold packs, trades, the heart exchange,
    /// the event gift and the advert. After every frame each balance is exactly what the payments and spendings the
    /// wallet announced make of it: nothing reaches a balance behind them.</summary>
    [Fact]
    public void Every_change_of_a_balance_is_a_payment_or_a_spending_the_wallet_announces()
    {
        // The test keeps the clock it hands to the host and moves it by hand below, so with the
        // seeded random numbers the game's time depends on the frame number alone.
        var clock = new SimClock(SimSettings.DefaultStart);
        var host = HeadlessHost.Launch("Stage1", new HostOptions
        {
            Random = new SeededRandom(9),
            Clock = clock,
            FrameTime = 1f / 60f,
            RethrowErrors = true,
        });
        var session = new Session(host);
        var player = new BossRushPolicy();
        Ledger? ledger = null;
        var seen = new HashSet<Currency>();
        int generation = -1;
        // 60 frames a second for 900 seconds: 54,000 frames.
        for (int frame = 0; frame < 60 * 60 * 15; frame++)
        {
            clock.GameSeconds = frame / 60.0;
            // The player moves once a second, before the step of frames 59, 119 and so on, and
            // only once a ledger is watching. The check right after the moves tells a fault in a
            // purchase from one in the frame's own work.
            if (frame % 60 == 59 && ledger is not null && session.InStage)
            {
                player.EverySecond(session, frame / 60.0);
                TakeEverythingElse(host);
                ledger.AssertMatches(session.Wallet, $"second {frame / 60}, after the player's moves");
            }
            host.Step();
            if (!session.Refresh()) continue;
            if (session.SceneGeneration != generation)
            {
                // A scene's start loads the balances from the save: the wallet is watched from its first frame on.
                generation = session.SceneGeneration;
                ledger = new Ledger(session.Wallet);
                continue;
            }
            // The ledger exists here as long as no scene has generation -1: the first refreshed
            // frame then differs from the starting value and creates it.
            ledger!.AssertMatches(session.Wallet, $"frame {frame}");
            // Gathered frame by frame because a new scene replaces the ledger and its list of
            // payments.
            foreach (var p in ledger.Paid) seen.Add(p.Currency);
        }
        // Guards against an idle run: unless each currency was paid at least once, the matching
        // balances would say little about it.
        Assert.Equal(s_currencies.ToHashSet(), seen);
    }

    /// <summary>
    /// Managers are looked up afresh on each call and skipped when the scene has none. The results
    /// are ignored, since a refused purchase is as good a trial for the ledger as one that
    /// succeeds.
    /// </summary>
    private static void TakeEverythingElse(HeadlessHost host)
    {
        var scene = host.Scene;
        if (scene.FindComponent<cQuestManager>() is { } quests)
        {
            // Quests are numbered from 1, so the last number is included.
            for (int q = 1; q <= cQuestManager.QuestCount; q++) quests.Claim(q);
            quests.Exchange();
        }
        scene.FindComponent<cShopManager>()?.Buy(0);
        if (scene.FindComponent<cShopTradeManager>() is { } trades)
            foreach (var page in cShopTradeManager.Trades) trades.Buy(page[0]);
        if (scene.FindComponent<cEventBtnAnim>() is { } gift && gift.Owner.ActiveSelf) gift.Event_Reword_Btn1();
        scene.FindComponent<Myriad.Skills.cSkillAdsManager>()?.HandleShowResult5(ShowResult.Finished);
        // Sells only while more than one is held, so one of the relic stays behind.
        if (scene.FindComponent<cUmulBoxManager>() is { } relics && relics.Items[0].Count_Num > 1) relics.Umul1_Sell_Btn();
    }

    [Fact]
    public void A_payment_arrives_with_its_currency_and_amount_and_the_gift_shows_what_it_paid()
    {
        var host = Stage.Quiet();
        var w = host.Wallet();
        var paid = new List<Payment>();
        w.Paid += paid.Add;
        host.Monster().Stage_Num = 10;
        host.Step();
        host.Manager<cQuestManager>().QuestClearBtn1();
        Assert.Equal([new Payment(Currency.ItemCoupon, 2)], paid);

        paid.Clear();
        var gift = host.Manager<cEventBtnAnim>();
        gift.Owner.SetActive(true);
        host.Click("EventBtn").Step();
        var crystals = Assert.Single(paid);
        Assert.Equal(Currency.Crystal, crystals.Currency);
        Assert.InRange(crystals.Amount, 10, 25);
        Assert.Contains("+" + crystals.Amount + " 크리스탈", host.Scene.FindComponent<Myriad.Content.Toasts>()!.Shown);

        // Held at the top of its kind: what reached the balance is what is told.
        paid.Clear();
        // Set directly, so no payment is announced. The balance is three short of the top: of the
        // 150 offered, 3 are paid, returned and told.
        w.Crystal_Num = int.MaxValue - 3;
        Assert.Equal(3, w.Pay(Currency.Crystal, 150));
        Assert.Equal([new Payment(Currency.Crystal, 3)], paid);
        // A full balance takes nothing: the result is 0 and no event is raised, so the list still
        // holds the one payment before it.
        Assert.Equal(0, w.Pay(Currency.Crystal, 1));
        Assert.Single(paid);
    }

    public static TheoryData<string> Purchases => new() { "gold pack", "trade", "heart exchange", "effect", "weapon draw", "relic draw", "stat", "weapon reinforcement" };

    /// <summary>Each buying operation, its currency and its price now, on a quiet stage scene.</summary>
    private static (Currency Pays, long Price, Func<bool> Buy) Purchase(HeadlessHost host, string name)
    {
        var scene = host.Scene;
        // The price is read when the tuple is built, before anything is bought, so a price that
        // rises with a level cannot disturb the comparison afterwards.
        switch (name)
        {
            case "gold pack": return (Currency.Crystal, cShopManager.Packs[2].Price, () => scene.FindComponent<cShopManager>()!.Buy(2));
            case "trade":
            {
                var trades = scene.FindComponent<cShopTradeManager>()!;
                var t = cShopTradeManager.Trades[0][0];
                // The listed price goes through Units to become the amount the wallet is charged.
                return (t.Pays, trades.Units(t.Pays, t.Price), () => trades.Buy(t));
            }
            case "heart exchange": return (Currency.Heart, cQuestManager.ExchangeHearts, scene.FindComponent<cQuestManager>()!.Exchange);
            case "effect": return (Currency.Heart, cEftBuyManager.Price, () => scene.FindComponent<cEftBuyManager>()!.Buy(3));
            case "weapon draw": return (Currency.Crystal, GachaDraws.Weapons[1].Price, () => scene.FindComponent<cGachaManager>()!.Draw(1));
            case "relic draw": return (Currency.Crystal, GachaDraws.Relics[0].Price, () => scene.FindComponent<cUmulGachaManager>()!.Draw(0));
            case "stat":
            {
                var stats = scene.FindComponent<cStateBoxManager>()!;
                return (Currency.Gold, stats.CriDamageLevelUpGold_Num, stats.CriDamageLevelUp);
            }
            // Serves "weapon reinforcement", but a misspelt name lands here too, so a new entry in
            // Purchases needs its own case above.
            default:
            {
                var weapons = scene.FindComponent<cItemBoxManager>()!;
                return (Currency.Gold, weapons.C_LevelUpGold_Num, () => weapons.LevelUp_Btn(1));
            }
        }
    }

    [Theory]
    [MemberData(nameof(Purchases))]
    public void An_operation_that_buys_says_whether_it_did_and_a_refused_one_takes_nothing(string name)
    {
        var host = Stage.Quiet();
        var w = host.Wallet();
        var (pays, price, buy) = Purchase(host, name);
        // Each currency gets something, so that a price taken from the wrong balance would show.
        foreach (var c in s_currencies) w.Pay(c, 1000);
        // Brings the paying balance to one below the price whatever it held: with a price of 300
        // and 1000 in hand the amount is -701, leaving 299.
        w.Pay(pays, price - 1 - w.Balance(pays));
        var before = s_currencies.Select(w.Balance).ToArray();
        Assert.False(buy(), $"{name} bought with {price - 1} of {price}");
        Assert.Equal(before, s_currencies.Select(w.Balance).ToArray());

        // One unit more makes the balance exactly the price, which has to be enough.
        w.Pay(pays, 1);
        var spent = new List<Payment>();
        // Listening starts after the refused attempt and the top-up, so the list holds this
        // purchase alone.
        w.Spent += spent.Add;
        Assert.True(buy(), $"{name} refused with {price} of {price}");
        Assert.Equal([new Payment(pays, price)], spent);
    }
}
