/*
 * Covers the weapon gacha from the roll to the result panel, and the colours that mark prices the
 * wallet cannot pay. Scripted rolls decide which grades come out, so copies, slots and balances
 * can be given exactly; PendingInts shows whether rolls were left over. The gacha methods called
 * directly change wallet and copies at once, while the tests Step before they read labels. Tests
 * that hold or click a draw button first swap the weapon panel for the gacha panel.
 */
using Myriad.Content.Panels;
using Myriad.Engine;
using Myriad.Tests.Support;
using Myriad.Weapons;

namespace Myriad.Tests.Weapons;

public class WeaponGachaTests
{
    /// <summary>
    /// A lower roll means a rarer grade, and the upper end of a band belongs to it: 6000 is C and
    /// 6001 is D, 40 is SSR and 41 is SR, 3 is UL and 4 is L.
    /// </summary>
    [Theory]
    [InlineData(9999, "D")]
    [InlineData(6001, "D")]
    [InlineData(6000, "C")]
    [InlineData(4001, "C")]
    [InlineData(4000, "B")]
    [InlineData(2000, "A")]
    [InlineData(1000, "AA")]
    [InlineData(151, "R")]
    [InlineData(150, "SR")]
    [InlineData(41, "SR")]
    [InlineData(40, "SSR")]
    [InlineData(16, "SSR")]
    [InlineData(15, "L")]
    [InlineData(4, "L")]
    [InlineData(3, "UL")]
    [InlineData(1, "UL")]
    public void A_roll_falls_into_its_grade_band(int roll, string grade)
    {
        var host = BoardFixture.Launch(new ScriptedRandom().Ints(roll));
        host.Wallet().Crystal_Num = 10;
        host.Step();

        host.Gacha().GachaItem_Btn1();
        host.Step();

        int g = Array.FindIndex(WeaponGrades.All, x => x.Name == grade);
        Assert.Equal(1, host.Weapons().Grades[g].ItemCount_Num);
        Assert.Equal(grade, host.Text("ItemGacha1_Box_Slot0_RankText"));
        Assert.Same(BoardArt.Weapon(g), host.Find("ItemGacha1_Box_Slot0_Item").GetComponent<Image>()!.Sprite);
        Assert.False(host.IsShown(grade + "_Rock_Btn"));
        // The first copy leaves the bonus at the grade's starting value; a draw adds copies, not
        // bonus.
        Assert.Equal(host.Weapons().Grades[g].Damage_Num, WeaponGrades.All[g].FirstBonus);
    }

    /// <summary>
    /// The first roll, 150, gives SR and fills the slot; the second, 0, matches no grade. It still
    /// takes 10 crystals and adds 1 to the counter, but text and colours in the slot remain those
    /// of the SR.
    /// </summary>
    [Fact]
    public void A_roll_of_0_costs_its_share_yields_nothing_keeps_the_slot_and_still_counts()
    {
        var host = BoardFixture.Launch(new ScriptedRandom().Ints(150, 0));
        host.Wallet().Crystal_Num = 20;
        host.Step();
        var gacha = host.Gacha();

        gacha.GachaItem_Btn1();
        gacha.GachaItem_Btn1();
        host.Step();

        Assert.Equal(0, host.Wallet().Crystal_Num);
        Assert.Equal(2, gacha.Crystal_ItemGacha_num);
        Assert.Equal(1, host.Weapons().SR__ItemCount_Num);
        Assert.Equal("SR", host.Text("ItemGacha1_Box_Slot0_RankText"));
        var sr = new Color32(255, 37, 152);
        Assert.Equal(sr, host.Find("ItemGacha1_Box_Slot0_RankText").GetComponent<TextLabel>()!.Color);
        Assert.Equal(sr, host.Find("ItemGacha1_Box_Slot0").GetComponent<Image>()!.Color);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    [InlineData(5)]
    public void Every_weapon_draw_refreshes_the_board_even_when_it_cannot_be_paid(int draw)
    {
        var host = BoardFixture.Launch();
        host.Wallet().Crystal_Num = 0;
        host.Step();
        // Set after the Step, and no Step follows, so only the refresh inside Draw can carry this
        // copy to the attack manager and remove the lock.
        host.Weapons().C__ItemCount_Num = 1;

        host.Gacha().Draw(draw);

        Assert.Equal(300, host.Attack().C_Damage);
        Assert.False(host.IsShown("C_Rock_Btn"));
    }

    [Fact]
    public void Holding_the_35_draw_opens_its_panel_and_draws_again_while_held()
    {
        var random = new ScriptedRandom();
        // The first 35 rolls give grade C and the next 35 give UL, so the copies tell the two
        // draws apart and the last slot shows whether the second one overwrote the panel.
        for (int i = 0; i < 70; i++) random.Ints(i < 35 ? 5000 : 3);
        var host = BoardFixture.Launch(random);
        host.Wallet().Crystal_Num = 650;
        host.Find("Item_Box").SetActive(false);
        host.Find("Gacha_Box").SetActive(true);
        host.Step();

        // The hold lasts long enough for a repeat. 650 crystals pay for two draws at 300, and the
        // 50 left over cannot buy a third.
        host.Hold("ItemGachaCrystal_Btn35", 12);

        Assert.True(host.IsShown("ItemGacha35_Box"));
        Assert.Equal(50, host.Wallet().Crystal_Num);
        Assert.Equal(70, host.Gacha().Crystal_ItemGacha_num);
        Assert.Equal(35, host.Weapons().C__ItemCount_Num);
        Assert.Equal(35, host.Weapons().UL__ItemCount_Num);
        Assert.Equal("UL", host.Text("ItemGacha35_Box_Slot34_RankText"));

        host.Click("ItemGacha35_Box_Close").Step();
        Assert.False(host.IsShown("ItemGacha35_Box"));
    }

    [Fact]
    public void The_result_panel_opens_only_for_a_draw_that_can_be_paid_and_Esc_closes_it()
    {
        var host = BoardFixture.Launch(new ScriptedRandom().Ints(9999));
        host.Wallet().ItemCoupon_Num = 10;
        host.Find("Item_Box").SetActive(false);
        host.Find("Gacha_Box").SetActive(true);
        host.Step();
        var gacha = host.Gacha();

        gacha.GachaCoupon11Box_OnOff();
        Assert.False(host.IsShown("ItemGachaCoupon11_Box"));

        gacha.Gacha1CouponBox_OnOff();
        Assert.True(host.IsShown("ItemGachaCoupon1_Box"));
        host.Key(Key.Escape).Step();
        Assert.False(host.IsShown("ItemGachaCoupon1_Box"));
        // Still 10 coupons: opening and closing the panel through these methods spends none.
        Assert.Equal("10/11", host.Text("ItemGachaCoupon_Btn11_Count"));
    }

    [Fact]
    public void The_result_panel_draws_once_more_while_it_can_be_paid()
    {
        var random = new ScriptedRandom();
        for (int i = 0; i < 22; i++) random.Ints(9999);
        var host = BoardFixture.Launch(random);
        host.Wallet().ItemCoupon_Num = 22;
        host.Find("Item_Box").SetActive(false);
        host.Find("Gacha_Box").SetActive(true);
        host.Step();

        host.Hold("ItemGachaCoupon_Btn11", 1);
        host.Click("ItemGachaCoupon11_Box_Again").Step();
        // 22 coupons cover the held draw and the first repeat. This second click finds 0 coupons,
        // so it must draw nothing, though the panel stays open.
        host.Click("ItemGachaCoupon11_Box_Again").Step();

        Assert.Equal(0, host.Wallet().ItemCoupon_Num);
        Assert.Equal(22, host.Weapons().D__ItemCount_Num);
        Assert.True(host.IsShown("ItemGachaCoupon11_Box"));
        Assert.Equal(0, random.PendingInts);
    }

    [Fact]
    public void The_quest_clear_can_leave_a_negative_counter()
    {
        var host = BoardFixture.Launch();
        host.Gacha().Crystal_ItemGacha_num = 5;
        // The amount is subtracted without stopping at zero: 5 - 30 = -25.
        host.Gacha().Crystal_ItemGacha_num_Clear(30);
        Assert.Equal(-25, host.Gacha().Crystal_ItemGacha_num);
    }
}

/// <summary>
/// Looks at the colours a player sees when a price is out of reach, reading them from the label and
/// the button face after a Step.
/// </summary>
public class AffordTintTests
{
    private static Color32 ColorOf(HeadlessHost host, string label) => host.Find(label).GetComponent<TextLabel>()!.Color;

    private static Color32 FaceOf(HeadlessHost host, string button) => host.Find(button).GetComponent<Image>()!.Color;

    [Fact]
    public void Prices_the_wallet_cannot_pay_turn_red_on_a_grey_face_until_they_can_be_paid()
    {
        var host = BoardFixture.Launch();
        host.Find("Gacha_Box").SetActive(true);
        // Crystals and gold are set one below the prices of 10 and 300, so adding a single unit
        // must bring the normal colours back.
        host.Wallet().Crystal_Num = 9;
        host.Wallet().Gold_Num = 299;
        host.Step();
        // On a button the red is lighter and the face grey; a price on a card is plain red.
        Assert.Equal(AffordTint.ShortOnButtonColour, ColorOf(host, "ItemGachaCrystal_Btn1_Price"));
        Assert.Equal(AffordTint.ShortFace, FaceOf(host, "ItemGachaCrystal_Btn1"));
        Assert.Equal(AffordTint.ShortColour, ColorOf(host, "D_LevelUpGold_Text"));
        Assert.Equal(AffordTint.ShortOnButtonColour, ColorOf(host, "UmulGachaCoupon_Btn1_Count"));

        host.Wallet().Crystal_Num = 10;
        host.Wallet().Gold_Num = 300;
        host.Wallet().UmulCoupon_Num = 1;
        host.Step();
        // Labels and faces return to their own colours, which differ: crystal, gold or plain text,
        // and a green or blue face. One shared normal colour would not do.
        Assert.Equal(Myriad.Content.Palette.Crystal, ColorOf(host, "ItemGachaCrystal_Btn1_Price"));
        Assert.Equal(Myriad.Content.Palette.ButtonGreen, FaceOf(host, "ItemGachaCrystal_Btn1"));
        Assert.Equal(Myriad.Content.Palette.Gold, ColorOf(host, "D_LevelUpGold_Text"));
        Assert.Equal(Myriad.Content.Palette.Text, ColorOf(host, "UmulGachaCoupon_Btn1_Count"));
        Assert.Equal(Myriad.Content.Palette.ButtonBlue, FaceOf(host, "UmulGachaCoupon_Btn1"));
        // The 11-draw costs 100 crystals, so with 10 it stays red while the single draw beside it
        // is payable.
        Assert.Equal(AffordTint.ShortOnButtonColour, ColorOf(host, "ItemGachaCrystal_Btn11_Price"));
    }
}
