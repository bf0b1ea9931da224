/*
 * Checks what a kill does in a stage: it adds to the count that moves the stage on, pays gold and
 * may drop crystals. Stage.Quiet launches the scene with a scripted random source, so a test can
 * foretell each payout. Where a state would take long to reach, the tests write it straight into
 * the fields of host.Monster() and let the next kill act on it. The rest reward, which is paid by
 * time and not by kills, is checked the same way.
 */
using Myriad.Rewards;
using Myriad.Skills;
using Myriad.Tests.Support;

namespace Myriad.Tests;

public class MonsterTests
{
    [Theory]
    [InlineData(0, 10, 15)]
    [InlineData(1, 17, 115)]
    [InlineData(2, 28, 255)]
    [InlineData(3, 47, 455)]
    public void Stages_grow_hit_points_and_gold_base(int advances, long hitPoints, long goldBase)
    {
        var host = Stage.Quiet(ScriptedRandom.WithFallback());
        host.Advance(advances);
        var m = host.Monster();
        Assert.Equal(1 + advances, m.Stage_Num);
        Assert.Equal(hitPoints, m.MaxHp);
        Assert.Equal(hitPoints, m.HP);
        Assert.Equal(goldBase, m.MonsterGold_Num);
        host.Step();
        Assert.Equal("STAGE " + (1 + advances), host.Text("Stage_Text"));
        Assert.Equal(hitPoints.ToString(System.Globalization.CultureInfo.InvariantCulture), host.Text("MonsterHp_Text"));
    }

    [Theory]
    [InlineData(true, 22)]
    [InlineData(false, 43)]
    public void The_stage_advances_past_the_threshold(bool doubleCounting, int kills)
    {
        var host = Stage.Quiet(ScriptedRandom.WithFallback());
        // Without the skills every kill counts once.
        if (!doubleCounting)
        {
            host.Manager<cSkillManager>().Enabled = false;
            host.Monster().DoubleCount_Num = 0;
        }
        // Both rows arrive at a count of exactly 42, by 21 kills that count twice or by 42 that
        // count once. Reaching the threshold does not advance the stage; only the next kill, which
        // goes past it, does.
        host.Kill(kills - 1);
        Assert.Equal(1, host.Monster().Stage_Num);
        Assert.Equal(42, host.Monster().Count);
        host.Kill();
        Assert.Equal(2, host.Monster().Stage_Num);
        host.Step();
        Assert.Equal("0/42", host.Text("MonsterCount"));
    }

    [Fact]
    public void The_lock_stops_counting_but_a_count_above_the_threshold_still_advances()
    {
        var host = Stage.Quiet(ScriptedRandom.WithFallback());
        host.Click("RockOn_Btn").Step();
        var m = host.Monster();
        Assert.Equal(1, m.Stage_Rock);
        Assert.True(host.IsShown("RockOff_Btn"));
        Assert.False(host.IsShown("RockOn_Btn"));

        // Under the lock even 30 kills, enough to pass the threshold when counted twice, leave the
        // count at zero.
        host.Kill(30);
        Assert.Equal(0, m.Count);
        Assert.Equal(1, m.Stage_Num);

        // The count is put above the threshold by hand, since kills do not raise it under the
        // lock. Stage_Rock is still 1 when the next kill advances the stage.
        m.Count = 40;
        m.MaxCount = 38; // lowered by a relic
        host.Kill();
        Assert.Equal(2, m.Stage_Num);

        host.Click("RockOff_Btn").Step();
        Assert.Equal(0, m.Stage_Rock);
        host.Kill();
        // The advance set the count back to zero, and with the lock off one kill adds two again.
        Assert.Equal(2, m.Count);
    }

    /// <summary>
    /// The rows stand on both sides of a change: 999 and 1000, 1199 and 1200, 2199 and 2200. Stage
    /// 5000 shows that background 16 stays from there on.
    /// </summary>
    [Theory]
    [InlineData(999, 9)]
    [InlineData(1000, 10)]
    [InlineData(1199, 10)]
    [InlineData(1200, 11)]
    [InlineData(2199, 15)]
    [InlineData(2200, 16)]
    [InlineData(5000, 16)]
    public void Backgrounds_follow_the_stage(int stage, int background)
    {
        var host = Stage.Quiet(ScriptedRandom.WithFallback());
        var m = host.Monster();
        // One stage short and with a full count, a single kill makes the advance that chooses the
        // background.
        m.Stage_Num = stage - 1;
        m.Count = m.MaxCount;
        host.Kill();
        Assert.Equal(stage, m.Stage_Num);
        Assert.Equal(background, m.Maps_Check_Num);
        for (int i = 0; i < 17; i++) Assert.Equal(i == background, host.IsShown("Map_" + i.ToString("00", System.Globalization.CultureInfo.InvariantCulture)));
    }

    [Fact]
    public void A_kill_pays_the_spread_gold_and_may_drop_crystals()
    {
        var random = new ScriptedRandom().Ints(cEventTimeManager.LongestWait); // the event button's first wait
        var host = Stage.Quiet(random);
        var wallet = host.Wallet();
        wallet.Gold_Num = 0;
        wallet.Crystal_Num = 0;
        // 15 gold base, +2 % (0.3 truncated away), doubled by skill 1: 30 per kill, paid with a spread of 21 to 39.
        // The line says so before any kill (a loaded game read "0원" until its first kill).
        host.Step();
        Assert.Equal(0, host.Monster().NowMonsterGold);
        Assert.Equal("30원", host.Text("MonsterGold_Text"));
        // A kill draws an integer for the crystals and a float for the gold. Here 7 drops nothing,
        // and 21.9 is truncated to 21.
        random.Ints(7).Floats(21.9f);
        host.Kill();
        Assert.Equal(30, host.Monster().NowMonsterGold);
        Assert.Equal(21, wallet.Gold_Num);
        Assert.Equal(0, wallet.Crystal_Num);
        Assert.Equal("30원", host.Text("MonsterGold_Text"));

        // With 25 the crystals do drop, and the second integer is their number, 2. The gold goes
        // from 21 to 21 + 39 = 60.
        random.Ints(25, 2).Floats(39f);
        host.Kill();
        Assert.Equal(60, wallet.Gold_Num);
        Assert.Equal(2, wallet.Crystal_Num);

        // The roll of 1 also drops, but a number of 0 adds no crystals. That the 0 was drawn at
        // all shows in the check that no scripted value is left over.
        random.Ints(1, 0).Floats(30f);
        host.Kill();
        Assert.Equal(2, wallet.Crystal_Num);
        Assert.Equal(0, random.PendingInts + random.PendingFloats);
    }

    [Fact]
    public void The_rest_reward_pays_every_twenty_seconds_and_the_stage_counts_down_to_it()
    {
        var random = new ScriptedRandom().Ints(cEventTimeManager.LongestWait); // the event button's first wait
        var host = Stage.Quiet(random);
        host.Wallet().Gold_Num = 0;
        // The estimate is the gold of a kill times the reward percentage: 1000 * 150 / 100 = 1500.
        host.Monster().NowMonsterGold = 1000;
        host.Monster().UmulReword_Num = 150;
        host.Step();
        Assert.Equal(("20초", "약 +1500원"), (host.Text("RestReward_Seconds"), host.Text("RestReward_Gold")));
        host.StepSeconds(12.5f);
        // The seconds left are rounded up: after 12.5 s some 7.5 s remain and the text says 8, so
        // it still says 1 just before the reward.
        Assert.Equal("8초", host.Text("RestReward_Seconds"));
        host.StepSeconds(7.3f);
        Assert.Equal(0, host.Wallet().Gold_Num);
        Assert.Equal("1초", host.Text("RestReward_Seconds"));
        Assert.True(host.Find("RestReward_Fill").GetComponent<Myriad.Engine.FillImage>()!.FillAmount > 0.95f);
        // The payout applies the percentage to the drawn gold and not to the 1000 of the estimate:
        // 1200 * 1.5 = 1800.
        random.Floats(1200f);
        host.StepSeconds(0.2f);
        Assert.Equal(1800, host.Wallet().Gold_Num);
        Assert.True(host.Monster().rewordtimer < 0.2f);
        Assert.Equal("20초", host.Text("RestReward_Seconds"));
        host.StepSeconds(0.1f);
        Assert.True(host.Find("RestReward_Box").Scale.X > 1.05f, "the box does not bounce when the reward is paid");
        // The line that rises under the gold names it.
        Assert.Equal(["휴식 보상 +1800원"], host.Scene.FindComponent<Content.Toasts>()!.Shown);
    }

    [Fact]
    public void Hit_points_and_gold_stay_in_range_far_into_the_stages()
    {
        var host = Stage.Quiet(ScriptedRandom.WithFallback());
        var m = host.Monster();
        // The values lie so near the upper end of long that the growth at the next stage would
        // overflow. They must stop at long.MaxValue, as a wrapped value would turn negative.
        m.MaxHp = m.HP = 6_000_000_000_000_000_000;
        m.MonsterGold_Num = long.MaxValue / 2;
        m.MonsterGoldCheck_Num2 = long.MaxValue / 4;
        m.Count = m.MaxCount;
        host.Kill();
        Assert.Equal(long.MaxValue, m.MaxHp);
        Assert.Equal(long.MaxValue, m.MonsterGold_Num);
        host.Kill();
        Assert.Equal(long.MaxValue, m.NowMonsterGold);
        Assert.True(host.Wallet().Gold_Num > 0);
    }
}
