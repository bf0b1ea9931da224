/*
 * Checks what a player reads about bosses: the expected damage, the selection panel, the line
 * after a lost fight and the cards of the book. Two tests call the calculation or the text method
 * directly; the others run a headless stage, set manager fields, click or tap, and read labels by
 * name. A Step comes between a change and the reading of a label, so that the panels have a frame
 * to take it up.
 */
using Myriad.Combat;
using Myriad.Content.Panels;
using Myriad.Content.Stage;
using Myriad.Engine;
using Myriad.Tests.Support;

namespace Myriad.Tests;

/// <summary>What the boss panels tell a player: the next boss beside the player's damage, what a lost fight left,
/// and each boss's card in the book.</summary>
public class BossGuideTests
{
    [Theory]
    // base, critical chance, critical damage, skill, fever, stage: the mean hit
    [InlineData(1000, 0f, 100f, 1, 1, 1, 1000)]
    [InlineData(1000, 50f, 100f, 2, 3, 1, 9000)] // (500 + 0.5 x 2000) x 2 x 3
    [InlineData(1000, 50f, 100f, 2, 3, 500, 4500)] // halved from stage 500
    [InlineData(1000, 200f, 50f, 1, 1, 1, 1500)] // a chance over 100 is a sure critical
    public void The_expected_hit_weighs_the_critical_chance_and_applies_the_skills_the_fever_and_the_halving(
        long damage, float chance, float critical, long skill, long fever, int stage, double expected)
    {
        // A critical hit adds CriDamage_Set percent to the base, so 100 doubles it. In the last
        // row the chance of 200 counts as 100 and the critical adds 50 %: 1000 x 1.5 = 1500, not a
        // weight of two.
        var a = new cAttackManager
        {
            Damage_Num = damage,
            CriPersent_Num = chance,
            CriDamage_Set = critical,
            SkillDamageUp_Num = skill,
            Piver_Num = fever,
            StageNum = stage,
            AttackTime = 0.5f,
        };
        Assert.Equal(expected, a.ExpectedHitDamage(), 6);
        // An attack every 0.5 s makes two hits a second, hence twice the mean hit.
        Assert.Equal(expected * 2, a.ExpectedDamagePerSecond(), 6);
    }

    [Fact]
    public void The_selection_names_the_next_boss_its_hit_points_and_limit_beside_the_damage_a_second()
    {
        var host = Stage.Quiet();
        var a = host.Attack();
        // One attack a second makes the damage a second equal to the mean hit, which keeps the
        // shares below easy to follow.
        a.AttackTime = 1f;
        host.Click("BossChallenge_Btn").Step();
        double dps = a.ExpectedDamagePerSecond();
        Assert.Equal("다음 상대: 보스 1 · 제한 시간 15초", host.Text("BossGuide_Title"));
        Assert.Equal("보스 체력 14만2308", host.Text("BossGuide_Hp"));
        Assert.Equal("내 초당 피해 " + Myriad.Core.NumberText.Format((long)dps, Myriad.Core.MoneyVariant.Plain), host.Text("BossGuide_Dps"));
        Assert.Equal(BossGuide.FarOff, host.Text("BossGuide_Outlook")); // a new game's 3 damage

        a.Damage_Num = 300;
        host.Step();
        dps = a.ExpectedDamagePerSecond();
        // The share compares the damage of the whole 15 seconds with the boss's hit points.
        // Without criticals, 300 x 15 = 4500 of 142308 is about 3 %. The range check keeps this
        // case strictly between the far-off line and the can-win line.
        int share = BossGuide.Share(dps * 15, 142308);
        Assert.InRange(share, 1, 99);
        Assert.Equal($"제한 시간 안에 체력의 {share}%를 깎을 수 있습니다", host.Text("BossGuide_Outlook"));

        // Strong enough, the line says so; after the first boss the card names the second.
        a.Damage_Num = 1_000_000;
        host.Step();
        Assert.Equal(BossGuide.CanWin, host.Text("BossGuide_Outlook"));
        host.Manager<cBossSelectManager>().ClearNum_Up();
        host.Step();
        Assert.Equal("보스 체력 820만6050", host.Text("BossGuide_Hp")); // 6 x 1367675

        // Boss 29 is the last one Stage1 offers, so no next boss is left to name and the hit point
        // line must be emptied, not left at the old figure.
        host.Manager<cBossSelectManager>().BossClearNum = 29;
        host.Step();
        Assert.Equal(BossGuide.AllBeaten, host.Text("BossGuide_Title"));
        Assert.Equal("", host.Text("BossGuide_Hp"));
    }

    /// <summary>
    /// The rows pin the rounding. 142248 of 142308 is 99.96 %, yet reads 99.9, because 100 is kept
    /// for an untouched boss. 37.2 % drops its decimal while 3.24 % keeps one, and a tiny remainder
    /// is raised to 0.1.
    /// </summary>
    [Theory]
    [InlineData(100, 100, "보스 체력 100% 남음")]
    [InlineData(142_248, 142_308, "보스 체력 99.9% 남음")] // hit, if hardly
    [InlineData(99_500, 100_000, "보스 체력 99.5% 남음")]
    [InlineData(372, 1000, "보스 체력 37% 남음")]
    [InlineData(324, 10000, "보스 체력 3.2% 남음")]
    [InlineData(1, 1_000_000, "보스 체력 0.1% 남음")] // never 0 while the boss stands
    public void The_defeat_line_says_how_much_of_the_boss_was_left(long hp, long max, string line) =>
        Assert.Equal(line, BossLeftLine.Text(hp, max));

    [Fact]
    public void A_lost_fight_says_what_was_left_of_the_boss()
    {
        var host = Stage.Quiet(ScriptedRandom.WithFallback());
        host.Click("BossChallenge_Btn").Step().Click("BossBtn_1").Step();
        var m = host.Monster();
        // A quarter of 142308 is 35577, which leaves 106731, exactly 75 %. Stepping half a second
        // past the limit then loses the fight.
        m.Monster_Attack_Hp(m.BossMaxHp / 4);
        host.StepSeconds(m.BossClearTime + 0.5f);
        Assert.True(host.IsShown("BossLoseBox"));
        Assert.Equal(BossLeftLine.Text(m.BossHP, m.BossMaxHp), host.Text("BossLose_Left"));
        Assert.Equal("보스 체력 75% 남음", host.Text("BossLose_Left"));
    }

    [Fact]
    public void A_tap_on_a_boss_of_the_book_opens_its_card_and_Esc_closes_it()
    {
        var host = Stage.Quiet();
        // With one boss beaten, the book holds all three states: boss 1 beaten, boss 2 next, boss
        // 3 later.
        host.Manager<cBossSelectManager>().BossClearNum = 1;
        host.Click("BossDogam_Box_Btn").Step();
        var cover = host.Find("DogamRock_3").Rect;
        // The tap goes to a place on the screen, not to a named object, so the cover over a locked
        // boss must itself lead to the card.
        host.Tap(cover.X + cover.Width / 2, cover.Y + cover.Height / 2).Step();
        Assert.True(host.IsShown("BossInfo_Box"));
        Assert.Equal("보스 3", host.Text("BossInfo_Title"));
        Assert.Equal("8억2131만", host.Text("BossInfo_Hp")); // 6 x 136885862, the third row (larger than the fourth)
        Assert.Equal("15초", host.Text("BossInfo_Time"));
        Assert.Equal(BossInfo.LaterLine, host.Text("BossInfo_State"));
        host.Key(Key.Escape).Step();
        Assert.False(host.IsShown("BossInfo_Box"));

        host.Click("DogamCell_1").Step();
        Assert.Equal(BossInfo.BeatenLine, host.Text("BossInfo_State"));
        Assert.Equal("403만5000원", host.Text("BossInfo_Gold"));
        Assert.Equal(("10", "10"), (host.Text("BossInfo_Heart"), host.Text("BossInfo_Crystal")));
        host.Click("BossInfo_Close").Step().Click("DogamCell_2").Step();
        Assert.Equal(BossInfo.NextLine, host.Text("BossInfo_State"));
    }
}
