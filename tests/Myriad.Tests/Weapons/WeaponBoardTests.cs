/*
 * Pins down the weapon board: reinforcing a grade for gold, evolving spare copies into the next
 * grade, locks, labels and the hand-over of bonuses to the attack manager. Most tests set a
 * grade's numbers directly, Step once so the board takes them in, act, and Step again before
 * reading labels or markers. Gold, price, level and chance change inside the button call itself.
 * The attack manager's bonus is a separate copy that follows at a refresh, so the two may differ
 * for a while.
 */
using Myriad.Tests.Support;
using Myriad.Weapons;

namespace Myriad.Tests.Weapons;

public class WeaponBoardTests
{
    /// <summary>
    /// Each success raises the price by a fifth: 300, 360, 432, then 518.4, of which the fraction
    /// is dropped. The bonus gains 6 a level, from 1 to 19, and the chance loses 2, from 100 to 94.
    /// The gold is the sum of the three prices, so it ends at exactly 0.
    /// </summary>
    [Fact]
    public void Grade_D_price_runs_300_360_432_518_and_the_gold_is_spent()
    {
        var host = BoardFixture.Launch(new ScriptedRandom().Ints(1, 1, 1));
        var board = host.Weapons();
        board.D__ItemCount_Num = 1;
        host.Wallet().Gold_Num = 300 + 360 + 432;
        host.Step();
        Assert.Equal("300원", host.Text("D_LevelUpGold_Text"));

        var prices = new List<long> { board.D_LevelUpGold_Num };
        for (int i = 0; i < 3; i++)
        {
            board.D_LevelUp_Btn();
            prices.Add(board.D_LevelUpGold_Num);
        }
        host.Step();

        Assert.Equal([300L, 360, 432, 518], prices);
        Assert.Equal(0, host.Wallet().Gold_Num);
        Assert.Equal("518원", host.Text("D_LevelUpGold_Text"));
        Assert.Equal("19%", host.Text("D_Damage_Text"));
        Assert.Equal("94%", host.Text("D__LevelUpForceRange_Text"));
        Assert.Equal("3/50", host.Text("D_ForceCount_Text"));
    }

    [Fact]
    public void Grade_UXL_price_passes_through_single_precision_and_a_success_refreshes_the_board()
    {
        var host = BoardFixture.Launch(new ScriptedRandom().Ints(1));
        var board = host.Weapons();
        board.UXL__ItemCount_Num = 1;
        host.Wallet().Gold_Num = 1_000_000_000_000;
        host.Step();
        Assert.Equal(50_000_000, host.Attack().UXL_Damage);

        board.UXL_LevelUp_Btn();

        // Near 1.1 trillion, neighbouring single-precision numbers lie 131,072 apart. The price is
        // therefore 8,392,334 × 131,072 and not the round 1,100,000,000,000; calculating it in
        // double or in whole numbers would break this.
        Assert.Equal(1_100_000_002_048, board.UXL_LevelUpGold_Num);
        Assert.Equal(52_000_000, board.UXL_Damage_Num);
        // Read before any Step: a UXL success passes the new bonus on at once, unlike grade D,
        // whose bonus waits for a later refresh.
        Assert.Equal(52_000_000, host.Attack().UXL_Damage);
        host.Step();
        // The label shows units of 10^12 and 10^8 and leaves out the remaining 2,048.
        Assert.Equal("1조1000억", host.Text("UXL_LevelUpGold_Text"));
        Assert.Equal("52,000,000%", host.Text("UXL_Damage_Text"));
    }

    /// <summary>
    /// An attempt succeeds when the roll is not above the chance, so with a chance of 2 the rolls 1
    /// and 2 win and 3 loses. The 1000 gold is spent either way. Only a success moves the level to
    /// 50, the chance to 0 and the price to 1200.
    /// </summary>
    [Theory]
    [InlineData(1, true)]
    [InlineData(2, true)]
    [InlineData(3, false)]
    [InlineData(100, false)]
    public void At_level_49_only_a_roll_of_1_or_2_succeeds(int roll, bool succeeds)
    {
        var host = BoardFixture.Launch(new ScriptedRandom().Ints(roll));
        var board = host.Weapons();
        board.D__ItemCount_Num = 1;
        board.D_ForceCount_Num = 49;
        board.D__LevelUpForceRange_Num = 2;
        board.D_LevelUpGold_Num = 1000;
        host.Wallet().Gold_Num = 1000;
        host.Step();

        board.D_LevelUp_Btn();
        host.Step();

        Assert.Equal(0, host.Wallet().Gold_Num);
        Assert.Equal(succeeds ? 50 : 49, board.D_ForceCount_Num);
        Assert.Equal(succeeds ? 0 : 2, board.D__LevelUpForceRange_Num);
        Assert.Equal(succeeds ? 1200 : 1000, board.D_LevelUpGold_Num);
        Assert.Equal(succeeds, host.IsShown("D_true_Img"));
        Assert.Equal(!succeeds, host.IsShown("D_false_Img"));
        Assert.Equal(succeeds ? "MAX" : "49/50", host.Text("D_ForceCount_Text"));
    }

    [Fact]
    public void Level_50_refuses_without_taking_gold_or_rolling_and_shows_max()
    {
        var random = new ScriptedRandom();
        var host = BoardFixture.Launch(random);
        var board = host.Weapons();
        board.C__ItemCount_Num = 1;
        board.C_ForceCount_Num = 50;
        board.C__LevelUpForceRange_Num = 0;
        // With the largest possible balance a refusal cannot be due to lack of gold, and any
        // amount taken would show.
        host.Wallet().Gold_Num = long.MaxValue;
        host.Step();

        for (int i = 0; i < 5; i++) board.C_LevelUp_Btn();
        host.Step();

        Assert.Equal(long.MaxValue, host.Wallet().Gold_Num);
        // Asked stays empty only if the level is checked before a roll is requested.
        Assert.Empty(random.Asked);
        Assert.Equal(50, board.C_ForceCount_Num);
        Assert.Equal("--", host.Text("C_LevelUpGold_Text"));
        Assert.Equal("--", host.Text("C__LevelUpForceRange_Text"));
        Assert.Equal("MAX", host.Text("C_ForceCount_Text"));
        Assert.Equal("1/7", host.Text("C__ItemCount_Text"));
        // Its reinforce button is greyed out, as there is nothing left to buy.
        Assert.False(host.Find("C_LevelUp_Btn").GetComponent<Myriad.Engine.Button>()!.Interactable);
        Assert.True(host.Find("D_LevelUp_Btn").GetComponent<Myriad.Engine.Button>()!.Interactable);
    }

    [Fact]
    public void Too_little_gold_refuses_and_exactly_the_price_leaves_zero()
    {
        // The one roll is for the second attempt, as the first is refused for lack of gold. 51 is
        // the lowest roll that fails against a chance of 50, which shows that a failure still
        // costs the full price.
        var host = BoardFixture.Launch(new ScriptedRandom().Ints(51));
        var board = host.Weapons();
        board.D__ItemCount_Num = 1;
        board.D__LevelUpForceRange_Num = 50;
        host.Wallet().Gold_Num = 299;
        host.Step();

        board.D_LevelUp_Btn();
        Assert.Equal(299, host.Wallet().Gold_Num);

        host.Wallet().Gold_Num = 300;
        board.D_LevelUp_Btn();
        Assert.Equal(0, host.Wallet().Gold_Num);
        // A failed attempt changes neither price nor chance nor level.
        Assert.Equal(300, board.D_LevelUpGold_Num);
        Assert.Equal(50, board.D__LevelUpForceRange_Num);
        Assert.Equal(0, board.D_ForceCount_Num);
    }

    /// <summary>
    /// A merge costs 7 copies in the rows for grades 0 and 8, and 3 for grade 9, and one copy must
    /// remain: 8 become 1, but 7 stay 7. In the row with 15 copies 8 are left, enough for another
    /// merge, so a press of one frame must merge just once.
    /// </summary>
    [Theory]
    [InlineData(0, 8, 1, 1)]
    [InlineData(0, 7, 7, 0)]
    [InlineData(8, 15, 8, 1)]
    [InlineData(9, 4, 1, 1)]
    [InlineData(9, 3, 3, 0)]
    public void Evolution_needs_more_than_its_count_and_a_held_button_repeats_it(int grade, int copies, int left, int next)
    {
        var host = BoardFixture.Launch();
        var board = host.Weapons();
        board.Grades[grade].ItemCount_Num = copies;
        host.Step();

        string name = WeaponGrades.All[grade].Name;
        host.Press(name + "_NextLevelUp").Step();
        host.Release(name + "_NextLevelUp").Step();

        Assert.Equal(left, board.Grades[grade].ItemCount_Num);
        Assert.Equal(next, board.Grades[grade + 1].ItemCount_Num);
        // The UXL use flag is set only by the merge out of grade 9; merges lower down leave it at
        // 0.
        Assert.Equal(grade == 9 && next == 1 ? 1 : 0, board.UXL_Item_UseCheck);
        Assert.Equal(next == 1, !host.IsShown(WeaponGrades.All[grade + 1].Name + "_Rock_Btn"));
    }

    [Fact]
    public void Holding_evolve_merges_again_every_tenth_of_a_second()
    {
        var host = BoardFixture.Launch();
        var board = host.Weapons();
        // 29 copies allow four merges of 7: 22, 15, 8, 1. The hold goes on longer than that, and
        // the last copy has to stay.
        board.D__ItemCount_Num = 29;
        host.Step();

        host.Hold("D_NextLevelUp", 60);

        Assert.Equal(1, board.D__ItemCount_Num);
        Assert.Equal(4, board.C__ItemCount_Num);
        Assert.Equal("4/7", host.Text("C__ItemCount_Text"));
    }

    [Fact]
    public void The_attack_manager_keeps_the_old_bonus_until_the_next_refresh()
    {
        var host = BoardFixture.Launch(new ScriptedRandom().Ints(1));
        var board = host.Weapons();
        board.D__ItemCount_Num = 1;
        host.Wallet().Gold_Num = 300;
        host.Step();
        Assert.Equal(1, host.Attack().D_Damage);

        host.Hold("D_LevelUp_Btn", 1);

        Assert.Equal("7%", host.Text("D_Damage_Text"));
        // The label already reads 7% while the attack manager still fights with 1, since a grade D
        // success does not refresh it.
        Assert.Equal(1, host.Attack().D_Damage);

        // A draw that cannot be paid still refreshes the board.
        host.Wallet().Crystal_Num = 0;
        host.Find("Gacha_Box").SetActive(true);
        host.Hold("ItemGachaCrystal_Btn1", 1);
        Assert.Equal(7, host.Attack().D_Damage);
    }

    /// <summary>
    /// Both locks stay, with or without the flag. What the flag changes is the attack manager's
    /// bonus: for UXL, flagged but without copies, 123 is reset to 0, while UL without a flag keeps
    /// its 456.
    /// </summary>
    [Fact]
    public void A_grade_without_copies_keeps_its_lock_unless_its_use_flag_is_set()
    {
        var host = BoardFixture.Launch();
        var board = host.Weapons();
        board.UXL_Item_UseCheck = 1;
        host.Attack().UXL_Damage = 123;
        host.Attack().UL_Damage = 456;
        host.Step();

        Assert.True(host.IsShown("UXL_Rock_Btn"));
        Assert.True(host.IsShown("UXL_Rock_BtnIcon"));
        Assert.Equal(0, host.Attack().UXL_Damage);
        Assert.True(host.IsShown("UL_Rock_Btn"));
        Assert.Equal(456, host.Attack().UL_Damage);
    }

    /// <summary>
    /// The rebuilt bonus is 1000 + 40 × level, so level 3 gives 1120 whatever was stored before,
    /// and BugCheck ends up equal to the level. Within the first Step the stored 5000 goes to the
    /// attack manager before the correction is made.
    /// </summary>
    [Theory]
    [InlineData(3, 1120, 3)]
    [InlineData(0, 1000, 0)]
    [InlineData(1, 1040, 1)]
    public void The_grade_B_correction_rebuilds_the_bonus_from_the_level(int level, long bonus, int bugCheck)
    {
        var host = BoardFixture.Launch();
        var board = host.Weapons();
        board.B_ForceCount_Num = level;
        board.B_Damage_Num = 5000;
        board.B__ItemCount_Num = 1;
        host.Step();

        Assert.Equal(bonus, board.B_Damage_Num);
        Assert.Equal(bugCheck, board.BugCheck);
        // The attack manager receives the corrected number only at the next refresh.
        Assert.Equal(5000, host.Attack().B_Damage);
        board.GachaUpdate();
        Assert.Equal(bonus, host.Attack().B_Damage);
    }

    [Fact]
    public void Once_the_correction_has_seen_a_level_it_stops()
    {
        var host = BoardFixture.Launch();
        var board = host.Weapons();
        board.B_ForceCount_Num = 2;
        host.Step();
        // BugCheck already holds level 2 from the first Step, so this value is left alone and not
        // set back to 1080.
        board.B_Damage_Num = 7777;
        host.Step();
        Assert.Equal(7777, board.B_Damage_Num);
        Assert.Equal(2, board.BugCheck);
    }

    [Fact]
    public void The_success_marker_hides_itself_after_three_tenths_of_a_second()
    {
        var host = BoardFixture.Launch(new ScriptedRandom().Ints(1));
        host.Weapons().D__ItemCount_Num = 1;
        host.Wallet().Gold_Num = 300;
        host.Step();
        host.Weapons().D_LevelUp_Btn();
        // The marker is still up after 10 frames and gone after 22, counted from the success.
        host.Step(10);
        Assert.True(host.IsShown("D_true_Img"));
        host.Step(12);
        Assert.False(host.IsShown("D_true_Img"));
    }

    [Theory]
    [InlineData("damage", "D_Damage_Text", "123%")]
    [InlineData("price", "D_LevelUpGold_Text", "4321원")]
    [InlineData("chance", "D__LevelUpForceRange_Text", "37%")]
    [InlineData("copies", "D__ItemCount_Text", "9/7")]
    [InlineData("level", "D_ForceCount_Text", "7/50")]
    [InlineData("max", "D_LevelUpGold_Text", "--")]
    public void A_number_changed_between_steady_frames_shows_in_the_next_frame(string what, string label, string shown)
    {
        var host = BoardFixture.Launch(new ScriptedRandom());
        var g = host.Weapons().Grades[0];
        g.ItemCount_Num = 1;
        // Three frames without a change come first, so a board that skips unchanged labels has
        // settled. The single Step after the change must then notice it.
        host.Step(3);
        switch (what)
        {
            case "damage": g.Damage_Num = 123; break;
            case "price": g.LevelUpGold_Num = 4321; break;
            case "chance": g.LevelUpForceRange_Num = 37; break;
            case "copies": g.ItemCount_Num = 9; break;
            case "level": g.ForceCount_Num = 7; break;
            // The price number itself stays the same here. Its label turns to dashes because the
            // level reached the maximum, so the price label has to follow the level too.
            default: g.ForceCount_Num = WeaponGrades.MaxLevel; break;
        }
        host.Step();
        Assert.Equal(shown, host.Text(label));
    }

    [Fact]
    public void A_card_given_a_new_label_writes_it_in_the_next_frame_though_no_number_changed()
    {
        var host = BoardFixture.Launch(new ScriptedRandom());
        var g = host.Weapons().Grades[0];
        host.Step(2);
        var other = host.Find("C_LevelUpGold_Text").GetComponent<Myriad.Engine.TextLabel>()!;
        // The numbers are steady by now, so the label is written only if a change of the label
        // object itself also counts as a reason to redraw.
        g.LevelUpGold_Text = other;
        host.Step();
        Assert.Equal("300원", other.Text);
    }
}
