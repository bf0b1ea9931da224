/*
 * Plays boss fights on a headless stage, from choosing a boss to its reward or defeat, and checks
 * the boss table, the timer and the way between scenes. Most fights start through Challenge, which
 * clicks as a player would; some tests call the monster manager directly to reach states the
 * buttons don't offer. The manager's BossCheck tells whether a fight is on, and the panels follow
 * it on a Step. A victory changes the wallet and BossClearNum only when its panel is clicked.
 */
using Myriad.Combat;
using Myriad.Engine;
using Myriad.Tests.Support;

namespace Myriad.Tests;

/// <summary>
/// Boss numbers in buttons and calls start at 1, while the rows of BossTable start at 0.
/// BossClearNum counts the beaten bosses, so it is also the row of the next one.
/// </summary>
public class BossTests
{
    /// <summary>
    /// Opens the selection and starts the given boss. The count of beaten bosses is set before the
    /// panel opens, since it decides which buttons take a press: boss n needs n - 1 beaten, and the
    /// scene must be the one that offers it.
    /// </summary>
    private static HeadlessHost Challenge(int boss = 1, string scene = "Stage1", int cleared = 0)
    {
        var host = Stage.Quiet(ScriptedRandom.WithFallback(), scene);
        host.Manager<cBossSelectManager>().BossClearNum = cleared;
        host.Click("BossChallenge_Btn").Step();
        Assert.True(host.IsShown("BossMapSelectBox"));
        host.Click("BossBtn_" + boss).Step();
        return host;
    }

    [Fact]
    public void Boss_1_has_its_table_values()
    {
        var host = Challenge();
        var m = host.Monster();
        Assert.True(m.BossCheck);
        Assert.False(host.IsShown("BossMapSelectBox"));
        Assert.False(host.IsShown("StageBox"));
        Assert.True(host.IsShown("BossStageBox"));
        Assert.Equal(142308, m.BossMaxHp);
        Assert.Equal(10, m.BossCrystal);
        Assert.Equal(10, m.BossHeart);
        Assert.Equal(4035000, m.BossGold);
        Assert.Equal("403만5000원", host.Text("BossGold_text"));
        Assert.Equal("10", host.Text("BossHeart_text"));
        Assert.Equal("Boss 1", host.Text("Stage_Text"));
        // The limit is 15 seconds, and the frame stepped after the click has already been taken
        // off.
        Assert.Equal("14.98초", host.Text("BossTimePersent_Text"));
        Assert.NotNull(m.BossOn);
        Assert.Equal("Boss_1", m.BossOn!.Name);
    }

    [Theory]
    [InlineData(0, 1, 2017500L)] // gold multiplier at 1
    [InlineData(5, 2, 4035L * 40 * 30)] // relic 3 at 5: 20 × 2 × b × 30
    [InlineData(0, 2, 4035000L)]
    public void Boss_rewards_follow_the_relic_and_the_gold_multiplier(long reward, long multiplier, long gold)
    {
        // The rows bear out gold = 20 x multiplier x 4035 x (25 + reward). With reward 5 and
        // multiplier 2 that is 20 x 2 x 4035 x 30 = 4842000, with 15 crystals and 20 hearts. The
        // fields must be set before the call, because the rewards are read right after it without
        // a Step.
        var host = Stage.Quiet(ScriptedRandom.WithFallback());
        var m = host.Monster();
        host.Manager<Skills.cSkillManager>().Enabled = false;
        m.Skill_MoneyUp_Num = multiplier;
        m.BossClearReword_Num = reward;
        m.BossMonster_NumCheck_Btn(1);
        Assert.Equal(gold, m.BossGold);
        Assert.Equal(reward + 10, m.BossCrystal);
        Assert.Equal(2 * reward + 10, m.BossHeart);
    }

    [Theory]
    [InlineData(68, 10048158735L)]
    [InlineData(101, 4333409935L)]
    [InlineData(100, 3333409935L)]
    [InlineData(2, 28135L)]
    public void The_table_keeps_its_two_exceptional_gold_rows(int boss, long factor)
    {
        // The table row is one below the boss number. Row 100 holds exactly 1000000000 more than
        // row 99, so a change that smooths the table would show here.
        Assert.Equal(factor, BossTable.GoldFactor(boss - 1));
        Assert.Equal(25 * factor, BossTable.GoldBase(boss - 1));
        var host = Challenge(boss, boss <= 29 ? "Stage1" : boss <= 60 ? "Stage2" : "Stage3", boss - 1);
        // No relic reward and a gold multiplier of 2 apply here. Boss 2 pays 25 x 28135 x 2 x 20 =
        // 28135000.
        Assert.Equal(25 * factor * 2 * 20, host.Monster().BossGold);
        Assert.Equal(6 * BossTable.HitPointBase(boss - 1), host.Monster().BossMaxHp);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_victory_pays_once_or_three_times_and_unlocks_the_next_boss(bool triple)
    {
        var host = Challenge();
        var m = host.Monster();
        var wallet = host.Wallet();
        long gold = wallet.Gold_Num;
        int hearts = wallet.Heart_Num, crystals = wallet.Crystal_Num;
        // A hit of exactly the remaining hit points is enough to win; the panels change on the
        // Step after it.
        m.Monster_Attack_Hp(m.BossHP);
        host.Step();
        Assert.False(m.BossCheck);
        Assert.True(host.IsShown("BossClearBox"));
        Assert.True(host.IsShown("StageBox"));
        Assert.Equal(0, host.Manager<cBossSelectManager>().BossClearNum); // paid only by the panel
        host.Step();
        Assert.Equal("403만5000원", host.Text("BossClear_Gold"));

        host.Click(triple ? "BossTripleClear_Btn" : "BossClear_Btn").Step();
        int k = triple ? 3 : 1;
        Assert.Equal(gold + k * 4035000L, wallet.Gold_Num);
        Assert.Equal(hearts + k * 10, wallet.Heart_Num);
        Assert.Equal(crystals + k * 10, wallet.Crystal_Num);
        Assert.Equal(1, host.Manager<cBossSelectManager>().BossClearNum);
        Assert.False(host.IsShown("BossClearBox"));
        Assert.Null(m.BossOn);

        // Reopening the selection shows the new count: boss 1 is marked beaten and takes no press,
        // boss 2 is open, and boss 3 stays locked.
        host.Click("BossChallenge_Btn").Step();
        Assert.False(host.Find("BossBtn_1").GetComponent<Button>()!.Interactable);
        Assert.True(host.IsShown("BossClear_1"));
        Assert.False(host.IsShown("BossRock_2"));
        Assert.True(host.IsShown("BossRock_3"));
        Assert.True(host.Find("BossBtn_2").GetComponent<Button>()!.Interactable);
    }

    [Fact]
    public void Running_out_of_time_loses_without_cost_and_the_boss_can_be_tried_again()
    {
        var host = Challenge();
        var m = host.Monster();
        var wallet = host.Wallet();
        long gold = wallet.Gold_Num;
        // Challenge has already used one frame, so 14.9 seconds more still end just short of 15,
        // and the next 0.2 seconds pass it.
        host.StepSeconds(14.9f);
        Assert.True(m.BossCheck);
        host.StepSeconds(0.2f);
        Assert.False(m.BossCheck);
        Assert.True(host.IsShown("BossLoseBox"));
        Assert.False(host.IsShown("BossClearBox"));
        host.Click("BossLose_Btn").Step();
        Assert.False(host.IsShown("BossLoseBox"));
        Assert.Equal(gold, wallet.Gold_Num);
        Assert.Equal(0, host.Manager<cBossSelectManager>().BossClearNum);

        host.Click("BossChallenge_Btn").Step().Click("BossBtn_1").Step();
        Assert.True(m.BossCheck);
    }

    [Fact]
    public void A_boss_beaten_in_the_frame_the_time_runs_out_counts_as_beaten()
    {
        var host = Challenge();
        var m = host.Monster();
        // The time left is shorter than a frame, so the death and the end of the time meet in the
        // same Step, and the victory must be the one that counts.
        m.BossNowTimer = 0.001f;
        m.Monster_Attack_Hp(m.BossHP);
        host.Step();
        Assert.True(host.IsShown("BossClearBox"));
        Assert.False(host.IsShown("BossLoseBox"));
    }

    [Fact]
    public void The_timer_waits_while_an_earlier_panel_is_still_open()
    {
        var host = Challenge();
        var m = host.Monster();
        m.Monster_Attack_Hp(m.BossHP);
        host.Step();
        // The victory panel is still unclaimed, so the second fight is started by a direct call.
        // After 30 frames its timer must still stand at the full limit.
        m.BossMonster_NumCheck_Btn(2);
        host.Step(30);
        Assert.Equal(m.BossClearTime, m.BossNowTimer);
    }

    [Fact]
    public void Choosing_a_boss_during_a_fight_ends_the_fight()
    {
        var host = Challenge();
        var m = host.Monster();
        // The same call that starts a fight ends a running one. BossCheck falls at once, but the
        // boxes are checked only after a Step.
        m.BossMonster_NumCheck_Btn(1);
        Assert.False(m.BossCheck);
        host.Step();
        Assert.True(host.IsShown("StageBox"));
        Assert.False(host.IsShown("BossStageBox"));
    }

    [Theory]
    [InlineData("Stage1", 1, 29)]
    [InlineData("Stage2", 30, 60)]
    [InlineData("Stage3", 61, 101)]
    public void Each_scene_offers_its_own_bosses(string scene, int first, int last)
    {
        // Both ends of the range and the numbers just outside it are checked, so the three scenes
        // share bosses 1 to 101 without a gap or an overlap. Scene_Num is one below the digit in
        // the scene's name.
        var host = Stage.Quiet(null, scene);
        Assert.NotNull(host.Scene.Find("BossBtn_" + first));
        Assert.NotNull(host.Scene.Find("BossBtn_" + last));
        Assert.Null(host.Scene.Find("BossBtn_" + (first - 1)));
        Assert.Null(host.Scene.Find("BossBtn_" + (last + 1)));
        Assert.Equal(int.Parse(scene[^1..], System.Globalization.CultureInfo.InvariantCulture) - 1, host.Manager<cBossSelectManager>().Scene_Num);
    }

    [Theory]
    [InlineData("Stage1", 28, false, false)]
    [InlineData("Stage1", 29, true, false)]
    [InlineData("Stage2", 59, false, true)]
    [InlineData("Stage2", 60, true, true)]
    [InlineData("Stage3", 101, false, true)]
    public void The_book_offers_the_neighbouring_scenes(string scene, int cleared, bool next, bool back)
    {
        var host = Stage.Quiet(null, scene);
        host.Manager<cBossSelectManager>().BossClearNum = cleared;
        host.Click("BossDogam_Box_Btn").Step();
        Assert.True(host.IsShown("BossDogam_Box"));
        // The way forward opens only with the scene's last boss beaten: 28 is too few for Stage1,
        // 29 is enough. Stage3 offers none even at 101. A button the scene lacks counts as hidden.
        Assert.Equal(next, host.Scene.Find("NextRoundBtn1")?.ActiveInHierarchy ?? false);
        Assert.Equal(back, host.Scene.Find("BackRoundBtn")?.ActiveInHierarchy ?? false);
        int firstBoss = scene == "Stage1" ? 1 : scene == "Stage2" ? 30 : 61;
        Assert.False(host.IsShown("DogamRock_" + firstBoss));
    }

    [Fact]
    public void The_next_scene_button_loads_it()
    {
        var host = Stage.Quiet();
        host.Manager<cBossSelectManager>().BossClearNum = 29;
        host.Click("BossDogam_Box_Btn").Step();
        host.Click("NextRoundBtn1").Step();
        Assert.True(host.IsShown("LodingSecne")); // the book's buttons go through the loading screen
        // The stored scene number starts at 0, so 1 means Stage2; it is written while the loading
        // screen is still up.
        Assert.Equal(1, host.Context.Store.GetInt("Scene_Num", -1));
        // The limit of 600 frames makes a load that never finishes fail at the check below, not
        // hang the run.
        for (int i = 0; i < 600 && host.Game.CurrentSceneName == "Stage1"; i++) host.Step();
        Assert.Equal("Stage2", host.Game.CurrentSceneName);
    }
}
