/*
 * Tests the wallet's five balances with their labels, and the button that repeats its action while
 * it is held. WalletTests wires nine labels to a cMoneyManager in a small fixture scene, changes
 * balances, and steps a frame before reading texts, because the labels are written in the wallet's
 * frame step. HoldRepeatTests builds one HoldRepeatButton whose action only counts, then presses,
 * steps and releases with a chosen frame time to see on which frames it acts. Its last test needs
 * no scene and reads the HoldActions table.
 */
using Myriad.Content;
using Myriad.Core;
using Myriad.Engine;
using Myriad.Tests.Support;

namespace Myriad.Tests.Core;

public class WalletTests
{
    /// <summary>
    /// The order matters: the tests compare these texts with a list, and the three labels show the
    /// balance over 1, 11 and 35.
    /// </summary>
    private static readonly string[] s_itemCouponLabels = ["ItemCoupon_Text1", "ItemCoupon_Text2", "ItemCoupon_Text3"];
    private static readonly string[] s_umulCouponLabels = ["UmulCoupon_Text1", "UmulCoupon_Text2", "UmulCoupon_Text3"];

    /// <summary>
    /// The wallet is created inside the callback that builds the scene and handed out through the
    /// captured variable, so the callback must have run by the time Launch returns.
    /// </summary>
    private static (HeadlessHost Host, cMoneyManager Wallet) WalletWithAllLabels()
    {
        cMoneyManager? wallet = null;
        var host = FixtureScene.Launch(s =>
        {
            var o = s.Create("wallet");
            wallet = o.AddComponent<cMoneyManager>();
            // Each label carries the name of the field it is assigned to, which is how host.Text
            // finds it.
            TextLabel L(string n) => Widgets.Label(o, n, 0, 0, 10, 10, "");
            wallet.Heart_Text = L("Heart_Text");
            wallet.Gold_Text = L("Gold_Text");
            wallet.Crystal_Text = L("Crystal_Text");
            wallet.ItemCoupon_Text1 = L("ItemCoupon_Text1");
            wallet.ItemCoupon_Text2 = L("ItemCoupon_Text2");
            wallet.ItemCoupon_Text3 = L("ItemCoupon_Text3");
            wallet.UmulCoupon_Text1 = L("UmulCoupon_Text1");
            wallet.UmulCoupon_Text2 = L("UmulCoupon_Text2");
            wallet.UmulCoupon_Text3 = L("UmulCoupon_Text3");
        });
        return (host, wallet!);
    }

    [Fact]
    public void All_nine_labels_show_the_balances_from_the_next_frame()
    {
        var (host, w) = WalletWithAllLabels();
        w.Heart_Num = 1234567;
        w.Gold_Num = 12345678;
        w.Crystal_Num = 1234567;
        w.ItemCoupon_Num = 12;
        w.UmulCoupon_Num = 3;
        host.Step();
        Assert.Equal("1234567", host.Text("Heart_Text"));
        Assert.Equal("1234만5678원", host.Text("Gold_Text"));
        Assert.Equal("1234567", host.Text("Crystal_Text"));
        Assert.Equal(["12/1", "12/11", "12/35"], s_itemCouponLabels.Select(host.Text));
        Assert.Equal(["3/1", "3/11", "3/35"], s_umulCouponLabels.Select(host.Text));

        w.Gold_Up(1);
        Assert.Equal("1234만5678원", host.Text("Gold_Text")); // labels follow in the wallet's frame step
        host.Step();
        Assert.Equal("1234만5679원", host.Text("Gold_Text"));
    }

    [Theory]
    [InlineData(0L, "0원")]
    [InlineData(9999L, "9999원")]
    [InlineData(10000L, "1만0000원")]
    [InlineData(-5L, "-5원")]
    public void Gold_label_edges(long gold, string text)
    {
        var (host, w) = WalletWithAllLabels();
        w.Gold_Num = gold;
        host.Step();
        Assert.Equal(text, host.Text("Gold_Text"));
    }

    [Fact]
    public void Operations_apply_amounts_unchecked_but_never_wrap_past_the_ends()
    {
        var (_, w) = WalletWithAllLabels();
        w.Gold_Num = 100;
        // 100 - 250 gives -150: checking the price beforehand is the caller's part, or that of
        // TrySpend.
        w.Gold_Down(250);
        Assert.Equal(-150, w.Gold_Num); // the wallet does not refuse
        // Only 5 below the largest long, so a plain addition of 1000 would wrap to a negative
        // balance; the wallet stops at the end instead.
        w.Gold_Num = long.MaxValue - 5;
        w.Gold_Up(1000);
        Assert.Equal(long.MaxValue, w.Gold_Num);
        w.Crystal_Up(7);
        w.Crystal_Down(2);
        w.Heart_Up(3);
        w.ItemCoupon_Up(11);
        w.UmulCoupon_Up(35);
        w.UmulCoupon_Down(1);
        // The balances start from 0, so the crystals are 7 - 2 = 5 and the relic coupons 35 - 1 =
        // 34.
        Assert.Equal((5, 3, 11, 34), (w.Crystal_Num, w.Heart_Num, w.ItemCoupon_Num, w.UmulCoupon_Num));
        Assert.Equal("922경3372조원", w.GetThousandCommaText(w.Gold_Num));
    }

    [Theory]
    [InlineData(Currency.Gold)]
    [InlineData(Currency.Heart)]
    [InlineData(Currency.Crystal)]
    [InlineData(Currency.ItemCoupon)]
    [InlineData(Currency.UmulCoupon)]
    public void A_purchase_takes_the_price_only_from_a_balance_that_covers_it(Currency currency)
    {
        // Built without a scene or labels: CanAfford and TrySpend need only the balances.
        var w = new cMoneyManager { Gold_Num = 40, Heart_Num = 40, Crystal_Num = 40, ItemCoupon_Num = 40, UmulCoupon_Num = 40 };
        Assert.False(w.CanAfford(currency, 41));
        Assert.False(w.TrySpend(currency, 41));
        Assert.Equal(40, w.Balance(currency));
        Assert.True(w.CanAfford(currency, 40));
        // 15 and then 25 use up the 40 exactly, so the second purchase also shows that a balance
        // equal to the price is enough and may fall to 0.
        Assert.True(w.TrySpend(currency, 15));
        Assert.True(w.TrySpend(currency, 25));
        Assert.Equal(0, w.Balance(currency));
        // Only the named balance moves.
        long others = 0;
        foreach (var c in Enum.GetValues<Currency>()) if (c != currency) others += w.Balance(c);
        Assert.Equal(4 * 40, others);
    }

    [Fact]
    public void A_steady_wallet_frame_formats_nothing_new()
    {
        var (host, w) = WalletWithAllLabels();
        w.Gold_Num = 987654321;
        // The label takes the new balance in this step. Its version is noted only afterwards, so
        // any later change would mean that the text was written again without need.
        host.Step();
        var label = host.Find("Gold_Text").GetComponent<TextLabel>()!;
        int version = label.Version;
        host.Step(10);
        Assert.Equal(version, label.Version);
    }
}

public class HoldRepeatTests
{
    /// <summary>
    /// Returns a function for the count, since the number itself would be a copy taken before the
    /// first press.
    /// </summary>
    private static (HeadlessHost Host, HoldRepeatButton Hold, Func<int> Count) Fixture(float dt)
    {
        int count = 0;
        HoldRepeatButton? hold = null;
        var host = FixtureScene.Launch(s =>
        {
            var target = s.Create("target");
            var b = Widgets.Button(s.Root, "Hold_Btn", 0, 0, 100, 100, Color32.White);
            hold = b.Owner.AddComponent(new HoldRepeatButton(HoldAction.cDamageLevelUpBtnManager, target, _ => count++));
        }, dt);
        return (host, hold!, () => count);
    }

    [Fact]
    public void Press_and_release_before_a_frame_do_nothing()
    {
        var (host, _, count) = Fixture(1f / 60);
        // Both events come before the first step, so no frame ever sees the button down. The 30
        // frames after it leave room for a late action to show.
        host.Press("Hold_Btn").Release("Hold_Btn").Step(30);
        Assert.Equal(0, count());
    }

    [Fact]
    public void A_press_lasting_into_the_next_frame_acts_once_even_if_released_right_after()
    {
        var (host, _, count) = Fixture(1f / 60);
        host.Press("Hold_Btn").Step();
        host.Release("Hold_Btn").Step(30);
        Assert.Equal(1, count());
    }

    [Theory]
    [InlineData(1f / 60, 60, 10)]
    [InlineData(1f / 300, 300, 10)]
    [InlineData(0.25f, 4, 4)]    // frames longer than 0.1 s: at most once a frame
    public void Holding_for_one_second_acts_about_ten_times_and_never_twice_in_a_frame(float dt, int frames, int expected)
    {
        var (host, hold, count) = Fixture(dt);
        host.Press("Hold_Btn");
        int last = 0;
        for (int i = 0; i < frames; i++)
        {
            host.Step();
            // Checked after every step, because the total alone would not reveal two actions in
            // one frame.
            Assert.InRange(count() - last, 0, 1);
            last = count();
        }
        // One action fewer is accepted, which covers a last repeat that the rounding of summed
        // frame times moves just past the end of the second.
        Assert.InRange(count(), expected - 1, expected);
        Assert.Equal("cDamageLevelUpBtnManager", hold.InstanceName);
    }

    [Fact]
    public void A_press_after_the_button_has_been_up_a_while_acts_on_the_same_frames_as_the_first_press()
    {
        var (host, _, count) = Fixture(1f / 60);
        // Holds for 40 frames and notes the ones that acted, counted from the press, so two holds
        // can be compared wherever they start.
        List<int> Hold()
        {
            var acted = new List<int>();
            host.Press("Hold_Btn");
            for (int i = 0; i < 40; i++)
            {
                int before = count();
                host.Step();
                if (count() > before) acted.Add(i);
            }
            host.Release("Hold_Btn").Step();
            return acted;
        }
        var first = Hold();
        // The second press comes 40 + 1 + 200 = 241 frames after the first. That is no multiple of
        // 6, so a repeat timer running on through the pause would act on other frames.
        host.Step(200);
        var second = Hold();
        // The first frame acts at once, then every 0.1 s, which is 6 frames at 60 a second.
        Assert.Equal([0, 6, 12, 18, 24, 30, 36], first);
        Assert.Equal(first, second);
    }

    [Fact]
    public void A_disabled_button_ignores_the_press()
    {
        var (host, _, count) = Fixture(1f / 60);
        host.Find("Hold_Btn").GetComponent<Button>()!.Interactable = false;
        host.Press("Hold_Btn").Step(20);
        Assert.Equal(0, count());
    }

    [Fact]
    public void The_table_names_all_fifty_five_instances_with_their_targets()
    {
        Assert.Equal(55, HoldActions.Count);
        Assert.Equal("cUmul1Sell_Manager", HoldActions.Name(HoldAction.cUmul1Sell_Manager));
        Assert.Equal("UmulBoxManager", HoldActions.TargetKind(HoldAction.cUmul8SellManager));
        Assert.Equal("GachaBoxManager", HoldActions.TargetKind(HoldAction.cUmulCouponBuyBtnManager35));
        Assert.Equal("StateBoxManager", HoldActions.TargetKind(HoldAction.cGoldUpPushBtnManager));
        // Counts the distinct names, so two entries sharing one would fail although the table's
        // length is right.
        Assert.Equal(55, HoldActions.Entries.Select(e => e.Name).Distinct().Count());
    }
}
