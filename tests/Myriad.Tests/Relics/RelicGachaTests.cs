/*
 * Exercises relic draws paid with crystals or coupons, from the roll to the copy received. Each
 * test scripts the rolls, fills the wallet and steps once before drawing. It then checks the
 * payment, the relic counts, the result slot and what reached the other managers. Several tests
 * deliberately take no step after the draw, so that only the draw itself can have caused the
 * result.
 */
using Myriad.Content.Panels;
using Myriad.Engine;
using Myriad.Tests.Support;
using Myriad.Tests.Weapons;

namespace Myriad.Tests.Relics;

public class RelicGachaTests
{
    /// <summary>
    /// Higher rolls give lower relic numbers. Three boundaries are pinned from both sides:
    /// 8851/8850 between relics 1 and 2, 7601/7600 between 2 and 3, and 1351/1350 between 7 and 8.
    /// </summary>
    [Theory]
    [InlineData(9999, 1)]
    [InlineData(8851, 1)]
    [InlineData(8850, 2)]
    [InlineData(7601, 2)]
    [InlineData(7600, 3)]
    [InlineData(6350, 4)]
    [InlineData(5150, 5)]
    [InlineData(3850, 6)]
    [InlineData(1351, 7)]
    [InlineData(1350, 8)]
    [InlineData(1, 8)]
    public void A_roll_falls_into_its_relic_band(int roll, int relic)
    {
        var host = BoardFixture.Launch(new ScriptedRandom().Ints(roll));
        // Exactly the price of one crystal draw.
        host.Wallet().Crystal_Num = 100;
        host.Step();

        host.RelicGacha().GachaItem_Btn1();

        Assert.Equal(1, host.Relics().Items[relic - 1].Count_Num);
        Assert.Same(BoardArt.Relic(relic), host.Find("UmulGacha1_Box_Slot0_Item").GetComponent<Image>()!.Sprite);
    }

    [Fact]
    public void A_roll_of_0_gives_nothing_but_its_share_is_spent_and_counted()
    {
        var host = BoardFixture.Launch(new ScriptedRandom().Ints(0));
        host.Wallet().Crystal_Num = 100;
        host.Step();
        var slot = host.Find("UmulGacha1_Box_Slot0_Item").GetComponent<Image>()!;
        // Kept for comparison: a draw that gives no relic must leave the slot's picture alone.
        var before = slot.Sprite;

        host.RelicGacha().GachaItem_Btn1();

        Assert.Equal(0, host.Wallet().Crystal_Num);
        Assert.Equal(1, host.RelicGacha().Crystal_UmulGacha_num);
        Assert.Same(before, slot.Sprite);
        for (int i = 0; i < 8; i++) Assert.Equal(0, host.Relics().Items[i].Count_Num);
    }

    [Theory]
    [InlineData(0, true)]
    [InlineData(1, false)]
    [InlineData(2, false)]
    [InlineData(3, true)]
    [InlineData(4, false)]
    [InlineData(5, false)]
    public void Only_the_single_relic_draws_hand_over_when_they_cannot_be_paid(int draw, bool handsOver)
    {
        var host = BoardFixture.Launch();
        host.Wallet().Crystal_Num = 0;
        host.Step();
        // Set after the last step, so the attack manager does not know of this copy yet. The value
        // 100 and the lifted cover can then come only from the draw call, even though it cannot be
        // paid.
        host.Relics().Umul_Count_1_Num = 1;

        host.RelicGacha().Draw(draw);

        Assert.Equal(handsOver ? 100 : 0, host.Attack().Umul_Damage_num);
        Assert.Equal(!handsOver, host.IsSet("Umul1_Rock_Btn"));
    }

    [Fact]
    public void A_first_copy_drawn_unlocks_its_card_and_reaches_its_manager_in_the_same_operation()
    {
        // 6000 lies in relic 4's band, below 6350 and above relic 5's 5150.
        var host = BoardFixture.Launch(new ScriptedRandom().Ints(6000));
        host.Wallet().UmulCoupon_Num = 1;
        host.Step();
        Assert.True(host.IsSet("Umul4_Rock_Btn"));
        Assert.Equal(15f, host.Monster().BossClearTime);

        host.RelicGacha().GachaItemCoupon_Btn1();

        // No step comes between the draw and these checks; waiting for a frame would hide a late
        // handover.
        Assert.False(host.IsSet("Umul4_Rock_Btn"));
        Assert.Equal(17f, host.Monster().BossClearTime);
        Assert.Equal(1, host.Relics().Umul_Count_4_Num);
    }

    [Fact]
    public void Holding_the_11_relic_coupon_draw_draws_once_per_tenth_of_a_second_while_it_can_pay()
    {
        var random = new ScriptedRandom();
        // Rolls for two draws of 11. Each 9000 falls in relic 1's band, so all 22 copies land on
        // one counter.
        for (int i = 0; i < 22; i++) random.Ints(9000);
        var host = BoardFixture.Launch(random);
        host.Wallet().UmulCoupon_Num = 30;
        host.Find("Item_Box").SetActive(false);
        host.Find("Gacha_Box").SetActive(true);
        host.Step();
        Assert.Equal("30/11", host.Text("UmulGachaCoupon_Btn11_Count"));

        // The hold outlasts two draws, so payment is what ends it: 30 − 11 − 11 = 8, too few for a
        // third.
        host.Hold("UmulGachaCoupon_Btn11", 40);

        Assert.True(host.IsShown("UmulGachaCoupon11_Box"));
        Assert.Equal(8, host.Wallet().UmulCoupon_Num);
        Assert.Equal(22, host.Relics().Umul_Count_1_Num);
        Assert.Equal("8/11", host.Text("UmulGachaCoupon_Btn11_Count"));
        // Coupon draws leave the crystal draw counter untouched.
        Assert.Equal(0, host.RelicGacha().Crystal_UmulGacha_num);
    }
}
