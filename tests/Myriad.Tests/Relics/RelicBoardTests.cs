/*
 * Exercises the relic board through a headless game: upgrades, sales, card labels, and the values
 * relics hand to the attack, monster and skill managers. Tests write the board's numbered fields
 * directly, step a frame so the game takes them in, then hold a button or call its handler.
 * Results are read from the fields, the wallet, the labels and the other managers. Upgrade rolls
 * come from a scripted random whose `Asked` list also shows how many rolls were requested.
 */
using Myriad.Engine;
using Myriad.Tests.Support;
using Myriad.Tests.Weapons;

namespace Myriad.Tests.Relics;

public class RelicBoardTests
{
    /// <summary>
    /// Swaps the item box for the relic box, because the tests hold this box's buttons and check
    /// what is shown in it.
    /// </summary>
    private static HeadlessHost Launch(ScriptedRandom random)
    {
        var host = BoardFixture.Launch(random);
        host.Find("Item_Box").SetActive(false);
        host.Find("Umul_Box").SetActive(true);
        return host;
    }

    /// <summary>
    /// The boundary lies between 50 and 51: a roll of 50 still succeeds, 51 fails. Success raises
    /// the value from 100 to 150, the level from 1 to 2 and the force from 0 to 1; failure leaves
    /// all three. The copy is spent either way.
    /// </summary>
    [Theory]
    [InlineData(50, true)]
    [InlineData(1, true)]
    [InlineData(51, false)]
    public void With_two_copies_an_attempt_spends_one_and_50_of_100_succeeds(int roll, bool succeeds)
    {
        var host = Launch(new ScriptedRandom().Ints(roll));
        var board = host.Relics();
        // Two is the smallest count that allows an attempt: one copy is spent and one stays.
        board.Umul_Count_1_Num = 2;
        host.Step();

        // A hold of 1 makes a single attempt, matching the one scripted roll.
        host.Hold("Umul1_LevelUp_Btn", 1);

        Assert.Equal(1, board.Umul_Count_1_Num);
        Assert.Equal(succeeds ? 150 : 100, board.Umul_Dis_1_Num);
        Assert.Equal(succeeds ? 150 : 100, host.Attack().Umul_Damage_num);
        Assert.Equal(succeeds ? "Lv.2" : "Lv.1", host.Text("Umul_Level_1_Text"));
        Assert.Equal(succeeds ? "1/10" : "0/10", host.Text("Umul_Force_1_Text"));
        Assert.Equal(succeeds ? "전체공격력150% 증가" : "전체공격력100% 증가", host.Text("Umul_Dis_1_Text"));
        Assert.Equal(succeeds, host.IsShown("true_Img1"));
        Assert.Equal(!succeeds, host.IsShown("false_Img1"));
    }

    [Fact]
    public void With_one_copy_nothing_happens()
    {
        var random = new ScriptedRandom();
        var host = Launch(random);
        host.Relics().Umul_Count_2_Num = 1;
        host.Step();
        host.Hold("Umul2_LevelUp_Btn", 20);
        Assert.Equal(1, host.Relics().Umul_Count_2_Num);
        // No roll was requested, so the copy count is checked before the random is used.
        Assert.Empty(random.Asked);
    }

    [Fact]
    public void The_tenth_success_reaches_the_maximum_and_shows_the_sell_button()
    {
        var random = new ScriptedRandom().Ints(1);
        var host = Launch(random);
        var board = host.Relics();
        // One success short of the maximum: force 9 of 10. The scripted roll of 1 supplies that
        // success and spends one of the six copies.
        board.Umul_Count_7_Num = 6;
        board.Umul_Force_7_Num = 9;
        board.Umul_Level_7_Num = 10;
        board.Umul_Dis_7_Num = 20;
        host.Step();
        Assert.False(host.IsShown("Umul7_Sell_Btn"));

        board.Umul7_LevelUp_Btn();
        host.Step();

        Assert.Equal(22, board.Umul_Dis_7_Num);
        // The monster count falls by the relic's value: 42 without the relic, less 22, gives 20.
        Assert.Equal(20, host.Monster().MaxCount);
        Assert.Equal("Lv.Max", host.Text("Umul_Level_7_Text"));
        Assert.Equal("MAX", host.Text("Umul_Force_7_Text"));
        Assert.Equal("5", host.Text("Umul_Count_7_Text"));
        Assert.True(host.IsShown("Umul7_Sell_Btn"));

        // At maximum force a further press must neither spend a copy nor roll. Five copies remain,
        // so a shortage of copies cannot be what stops it.
        board.Umul7_LevelUp_Btn();
        Assert.Equal(5, board.Umul_Count_7_Num);
        Assert.Single(random.Asked);
    }

    /// <summary>
    /// Each sold copy pays 80 crystals, but the last one is kept: 2 copies become 1 for 80, while 1
    /// or 0 copies stay as they are and pay nothing.
    /// </summary>
    [Theory]
    [InlineData(2, 1, 80)]
    [InlineData(1, 1, 0)]
    [InlineData(0, 0, 0)]
    public void A_sale_keeps_the_last_copy(int copies, int left, int crystals)
    {
        var host = Launch(new ScriptedRandom());
        host.Wallet().Crystal_Num = 0;
        host.Relics().Umul_Count_5_Num = copies;
        host.Step();
        // Calling the handler directly tests the sale rule without needing the button to be shown.
        host.Relics().Umul5_Sell_Btn();
        Assert.Equal(left, host.Relics().Umul_Count_5_Num);
        Assert.Equal(crystals, host.Wallet().Crystal_Num);
    }

    [Fact]
    public void Holding_the_sale_of_a_relic_with_5_copies_sells_4_and_pays_320_crystals()
    {
        var host = Launch(new ScriptedRandom());
        var board = host.Relics();
        host.Wallet().Crystal_Num = 0;
        board.Umul_Count_3_Num = 5;
        // Force 10 is the maximum, and that is what brings up the sell button the hold needs.
        board.Umul_Force_3_Num = 10;
        host.Step();
        Assert.True(host.IsShown("Umul3_Sell_Btn"));

        // The hold lasts longer than four sales need, so it also proves that repeating stops at
        // the last copy: 4 × 80 = 320.
        host.Hold("Umul3_Sell_Btn", 120);

        Assert.Equal(1, board.Umul_Count_3_Num);
        Assert.Equal(320, host.Wallet().Crystal_Num);
        Assert.Equal("1", host.Text("Umul_Count_3_Text"));
    }

    [Fact]
    public void Relics_hand_over_their_values_and_the_values_for_none()
    {
        var host = Launch(new ScriptedRandom());
        var board = host.Relics();
        board.Umul_Count_4_Num = 1;
        board.Umul_Count_7_Num = 1;
        board.Umul_Count_6_Num = 1;
        // Cleared before the step, so the 100 expected below must have been written during it.
        host.Monster().UmulReword_Num = 0;
        host.Step();

        var monster = host.Monster();
        // Relic 4 adds 2 to the base of 15, and relic 7 takes 2 from the base of 42. The last
        // assertions of this test show both bases.
        Assert.Equal(17f, monster.BossClearTime);
        Assert.Equal(40, monster.MaxCount);
        Assert.Equal(100, monster.UmulReword_Num);
        Assert.Equal(0, monster.BossClearReword_Num);
        Assert.Equal(0, monster.Umul_Gold_Num);
        Assert.Equal(6f, host.Manager<Myriad.Skills.cSkillManager>().UmulpiverMax);
        Assert.Equal(0, host.Attack().Umul_CriDamage_num);

        board.Umul_Count_4_Num = 0;
        board.Umul_Count_7_Num = 0;
        // Called directly, without a step, to show that this call alone takes the values of relics
        // with no copies back to their bases.
        board.UmulUpdate();
        Assert.Equal(15f, monster.BossClearTime);
        Assert.Equal(42, monster.MaxCount);
        // The lock cover is never put back on.
        Assert.False(host.IsShown("Umul4_Rock_Btn"));
        // Relic 1 is given no copy in this test, so its cover is still on.
        Assert.True(host.IsShown("Umul1_Rock_Btn"));
        // A locked card says what its relic would do.
        Assert.Equal(("휴식의 구슬", "효과: 휴식 보상 100%증가"), (host.Text("Umul8_Rock_Name"), host.Text("Umul8_Rock_Does")));
    }

    [Fact]
    public void StartSetting_puts_every_relic_back_to_its_first_run_values()
    {
        var host = Launch(new ScriptedRandom());
        var board = host.Relics();
        // All four numbers are moved off their first-run values, so a field that the reset skipped
        // would show. Relic 8 stands for the others here.
        board.Umul_Dis_8_Num = 900;
        board.Umul_Level_8_Num = 9;
        board.Umul_Count_8_Num = 3;
        board.Umul_Force_8_Num = 8;
        board.StartSetting();
        Assert.Equal((100L, 1, 0, 0), (board.Umul_Dis_8_Num, board.Umul_Level_8_Num, board.Umul_Count_8_Num, board.Umul_Force_8_Num));
    }

    [Theory]
    [InlineData("value", "Umul_Dis_3_Text")]
    [InlineData("level", "Umul_Level_3_Text")]
    [InlineData("copies", "Umul_Count_3_Text")]
    [InlineData("force", "Umul_Force_3_Text")]
    public void A_number_changed_between_steady_frames_shows_in_the_next_frame(string what, string label)
    {
        var host = Launch(new ScriptedRandom());
        var board = host.Relics();
        // Lets the labels settle, so the later difference can come only from the one number
        // changed below.
        host.Step(3);
        string before = host.Text(label);
        switch (what)
        {
            case "value": board.Umul_Dis_3_Num += 7; break;
            case "level": board.Umul_Level_3_Num += 4; break;
            case "copies": board.Umul_Count_3_Num += 12; break;
            default: board.Umul_Force_3_Num += 3; break;
        }
        host.Step();
        string after = host.Text(label);
        Assert.NotEqual(before, after);
        // Redraws relic 3, whose zero-based index is 2. The text must stay the same, which shows
        // that the frame had already drawn the card in full.
        board.TextUpdate(2);
        Assert.Equal(host.Text(label), after);
    }

    [Fact]
    public void A_relic_at_its_maximum_shows_its_sell_button_again_in_the_next_frame_whoever_hid_it()
    {
        var host = Launch(new ScriptedRandom());
        var board = host.Relics();
        board.Umul_Count_4_Num = 3;
        board.Umul_Force_4_Num = 10;
        host.Step(2);
        Assert.True(host.IsShown("Umul4_Sell_Btn"));
        // Hides the button behind the board's back while no relic number changes, so a board that
        // reacted only to changed numbers would leave it hidden.
        host.Find("Umul4_Sell_Btn").SetActive(false);
        host.Step();
        Assert.True(host.IsShown("Umul4_Sell_Btn"));
    }
}
