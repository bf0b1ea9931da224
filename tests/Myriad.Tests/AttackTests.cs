/*
 * Tests an attack from the button press to its effects on damage, monster health, damage numbers,
 * container shakes and the effect pool, all on a headless host stepped frame by frame. Hit queues
 * the random values first and then presses the button, so the result of each blow can be worked
 * out by hand. Where a test isn't about killing, the monster often gets a huge health so that it
 * survives. Exact counts rely on the stage from Stage.Quiet not attacking by itself; the automatic
 * attack is tested on one from Stage.Launch.
 */
using System.Numerics;
using Myriad.Combat;
using Myriad.Engine;
using Myriad.Stats;
using Myriad.Tests.Support;

namespace Myriad.Tests;

public class AttackTests
{
    /// <summary>One attack with a scripted place, critical roll and spread; the kill it may cause rolls freely.</summary>
    private static long Hit(HeadlessHost host, ScriptedRandom random, float criticalRoll, float spread)
    {
        // The values must be queued before the press, with the critical roll ahead of the spread.
        // The place is fixed at 2.
        random.Ints(2).Floats(criticalRoll, spread);
        host.Attack().Attack_Btn();
        return host.Attack().NowDamage;
    }

    /// <summary>
    /// The rows fit six times the whole part of the spread: 2.99 gives 12 and 7.2 gives 42. With a
    /// total of 3, plain spreads lie between 0.8 and 1.2 times 3, and critical ones between 0.8 and
    /// 1.2 times 6. A roll equal to the chance of 25.5 is still critical, 25.6 is not.
    /// </summary>
    [Theory]
    [InlineData(50f, 2.4f, 12)]
    [InlineData(50f, 2.99f, 12)]
    [InlineData(50f, 3.6f, 18)]
    [InlineData(25.6f, 3f, 18)]
    [InlineData(25.5f, 4.8f, 24)]
    [InlineData(0f, 5f, 30)]
    [InlineData(10f, 6.5f, 36)]
    [InlineData(10f, 7.2f, 42)]
    public void First_run_hits_deal_12_or_18_and_critical_hits_24_to_42(float criticalRoll, float spread, long damage)
    {
        var random = ScriptedRandom.WithFallback();
        var host = Stage.Quiet(random);
        Assert.Equal(25.5f, host.Attack().CriPersent_Num);
        Assert.Equal(damage, Hit(host, random, criticalRoll, spread));
        Assert.Equal(3, host.Attack().All_Damage);
    }

    /// <summary>
    /// The rows sit on both sides of the limit. A spread of 3.6 gives 18 below it and 9 from stage
    /// 500 on.
    /// </summary>
    [Theory]
    [InlineData(499, 18)]
    [InlineData(500, 9)]
    [InlineData(501, 9)]
    public void Damage_is_halved_from_stage_500(int stage, long damage)
    {
        var random = ScriptedRandom.WithFallback();
        var host = Stage.Quiet(random);
        host.Monster().Stage_Num = stage;
        // Lets one frame run with the new stage before the blow.
        host.Step();
        Assert.Equal(damage, Hit(host, random, 50f, 3.6f));
    }

    [Fact]
    public void The_attack_lowers_the_monster_and_shows_the_number_in_turn()
    {
        var random = ScriptedRandom.WithFallback();
        var host = Stage.Quiet(random);
        var m = host.Monster();
        // 1000 is enough to survive both blows, so the health can be compared without a kill
        // interfering.
        m.MaxHp = m.HP = 1000;
        Hit(host, random, 50f, 3f);
        Assert.Equal(1000 - 18, m.HP);
        var label = host.Find("DamageText_00");
        Assert.True(label.ActiveSelf);
        Assert.Equal("18", host.Text("DamageText_00"));
        Assert.Equal(cAttackManager.FeverNormalColour, label.GetComponent<TextLabel>()!.Color);
        // A roll of 1 lies below the chance, so this blow is critical: 6 times 6 gives 36. It uses
        // the next label and the critical colour, while the first label keeps its own.
        Hit(host, random, 1f, 6f);
        Assert.Equal("36", host.Text("DamageText_01"));
        Assert.Equal(cAttackManager.FeverCriticalColour, host.Find("DamageText_01").GetComponent<TextLabel>()!.Color);
        Assert.Equal(2, host.Attack().Damage_Text_Count);
    }

    /// <summary>
    /// Six times 2^60 is 6917529027641081856, which the label writes as 691경7529조. The label
    /// therefore shows whether the text was made before or after the cap, while the damage dealt is
    /// the cap in all three rows.
    /// </summary>
    [Theory]
    [InlineData(false, 499, "691경7529조")] // text first, then the cap
    [InlineData(true, 499, "800경0000조")] // a critical hit below stage 500: cap first
    [InlineData(true, 500, "691경7529조")]
    public void The_damage_cap_replaces_what_lies_above_it(bool critical, int stage, string label)
    {
        var random = ScriptedRandom.WithFallback();
        var host = Stage.Quiet(random);
        var a = host.Attack();
        var m = host.Monster();
        m.Stage_Num = stage;
        host.Step();
        // Read after the step, so that whatever the stage change does to the health is already
        // included.
        long hp = m.HP;
        // 2^60 is exact in single precision; a critical base doubles it and, at stage 500, halving brings it back.
        const long pow60 = 1L << 60;
        a.Damage_Num = pow60;
        // Rolls of 1 and 99 lie well below and above the chance, so they settle which branch is
        // taken.
        Hit(host, random, critical ? 1f : 99f, critical ? 2f * pow60 : pow60);
        Assert.Equal(label, host.Text("DamageText_00"));
        Assert.Equal(cAttackManager.DamageCap, a.NowDamage);
        Assert.Equal(cAttackManager.DamageCap, a.All_Damage);
        Assert.Equal(hp - cAttackManager.DamageCap, m.HP);
    }

    [Fact]
    public void Weapon_and_relic_percentages_add_to_the_base()
    {
        var random = ScriptedRandom.WithFallback();
        var host = Stage.Quiet(random);
        var a = host.Attack();
        // The parts are 1000, 10, 3000 and 499999968, together 500003978. The relic's 100 percent
        // applies to that sum, not just to the base. Near 500 million a single holds only
        // multiples of 32, which is why its share comes out as 500003968.
        a.Damage_Num = 1000;
        a.D_Damage = 1;      // +10
        a.C_Damage = 300;    // +3000
        a.UXL_Damage = 50000000; // +500000000
        a.Umul_Damage_num = 100;
        // Forms All_Damage from the five fields above, so it has to follow them.
        a.AllDamage_Set();
        // In single precision 5e10 × 0.01 is 499999968, and the relic's 100 % of 500003978 is 500003968;
        // formed in double precision the result would be 1000008010.
        Assert.Equal(500003978L + 500003968L, a.All_Damage);
    }

    [Fact]
    public void Critical_chance_gets_the_skill_bonus_again_after_an_upgrade()
    {
        var host = Stage.Quiet(ScriptedRandom.WithFallback());
        var a = host.Attack();
        Assert.Equal(25.5f, a.CriPersent_Num);
        // Pays for the upgrade pressed on the next line.
        host.Wallet().Gold_Num = 300;
        host.Manager<cStateBoxManager>().CriPersent_Level_Btn();
        // The upgrade leaves the bare chance of 1.0, and the 25 points of the skill are back only
        // after the next frame. The same 25 are part of the starting 25.5.
        Assert.Equal(1.0f, a.CriPersent_Num);
        host.Step();
        Assert.Equal(26.0f, a.CriPersent_Num);
    }

    [Fact]
    public void Shakes_return_both_containers_to_where_they_started()
    {
        var random = ScriptedRandom.WithFallback();
        var host = Stage.Quiet(random);
        // The largest health keeps the monster alive, so no kill disturbs the containers during
        // the shakes.
        host.Monster().MaxHp = host.Monster().HP = long.MaxValue;
        var monster = host.Find("MonsterBox");
        var boss = host.Find("BossMonsterBox");
        Vector3 m0 = monster.LocalPosition, b0 = boss.LocalPosition;
        // The first offset is applied within the press itself, so both containers have moved
        // before any frame is stepped.
        host.Attack().Attack_Btn();
        Assert.NotEqual(m0, monster.LocalPosition);
        Assert.NotEqual(b0, boss.LocalPosition); // the hidden one shakes too
        host.Step(3);
        host.Attack().Attack_Btn(); // overlapping shakes add up
        host.Step(2);
        host.Attack().Attack_Btn();
        // Twelve frames outlast the eight of the last shake. The comparison is exact, so leftover
        // rounding from overlapping offsets would fail as well.
        host.Step(12);
        Assert.Equal(m0, monster.LocalPosition);
        Assert.Equal(b0, boss.LocalPosition);
    }

    [Fact]
    public void A_shake_moves_by_the_unit_steps_for_eight_frames()
    {
        var host = Stage.Quiet(ScriptedRandom.WithFallback());
        host.Monster().MaxHp = host.Monster().HP = long.MaxValue;
        var box = host.Find("MonsterBox");
        var start = box.LocalPosition;
        host.Attack().Attack_Btn();
        // The first offset is -3.84 across and -9.6 down, seen before any step.
        Assert.Equal(-0.02f * 192f, box.LocalPosition.X - start.X, 0.01f);
        Assert.Equal(-0.05f * 192f, box.LocalPosition.Y - start.Y, 0.01f);
        int moved = 0;
        for (int f = 0; f < 10; f++)
        {
            var before = box.LocalPosition;
            host.Step();
            if (box.LocalPosition != before) moved++;
        }
        // One move came with the press and seven follow, which makes eight. The remaining three of
        // the ten frames must stay still.
        Assert.Equal(7, moved);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_named_shake_routines_move_their_own_container_and_bring_it_back(bool boss)
    {
        var host = Stage.Quiet(ScriptedRandom.WithFallback());
        var attack = host.Attack();
        var (box, other) = boss ? (host.Find("BossMonsterBox"), host.Find("MonsterBox")) : (host.Find("MonsterBox"), host.Find("BossMonsterBox"));
        Vector3 start = box.LocalPosition, still = other.LocalPosition;
        var run = attack.StartRoutine(boss ? attack.BossMonsterShake() : attack.MonsterShake());
        // StartRoutine runs up to the first wait, so offset 0 is already applied. Three steps
        // later offsets 0 to 3 have added up.
        Assert.Equal(start + cAttackManager.ShakePass[0], box.LocalPosition);
        host.Step(3);
        Assert.Equal(start + cAttackManager.ShakePass[0] + cAttackManager.ShakePass[1] + cAttackManager.ShakePass[2] + cAttackManager.ShakePass[3], box.LocalPosition);
        // Eight steps in all bring the container back and end the routine. The other one must not
        // move, unlike in an attack, which shakes both.
        host.Step(5);
        Assert.Equal(start, box.LocalPosition);
        Assert.False(run.IsRunning);
        Assert.Equal(still, other.LocalPosition);
    }

    [Fact]
    public void Damage_numbers_rise_from_their_start_and_hide_after_three_tenths()
    {
        var random = ScriptedRandom.WithFallback();
        var host = Stage.Quiet(random);
        host.Monster().MaxHp = host.Monster().HP = long.MaxValue;
        Hit(host, random, 50f, 3f);
        var label = host.Find("DamageText_00");
        var start = host.Find("DamageStart_00").Position;
        host.Step();
        Assert.Equal(start.X, label.Position.X, 0.001f);
        // At 60 frames a second the label rises 9.6 in each frame.
        Assert.Equal(start.Y + 576f * Stage.Frame, label.Position.Y, 0.01f);
        host.Step(16); // 17 frames: just under 0.3 s
        Assert.True(label.ActiveSelf);
        // That makes 19 frames, about 0.317 s, just past the lifetime.
        host.Step(2);
        Assert.False(label.ActiveSelf);
    }

    [Fact]
    public void The_toggle_hides_and_shows_all_damage_numbers()
    {
        var random = ScriptedRandom.WithFallback();
        var host = Stage.Quiet(random);
        host.Monster().MaxHp = host.Monster().HP = long.MaxValue;
        host.Click("DamageTextOff_Btn").Step();
        Assert.False(host.IsShown("DamageTextBox"));
        Assert.True(host.IsShown("DamageTextOn_Btn"));
        Hit(host, random, 50f, 3f);
        // Thirty frames are longer than the 0.3 s a visible number lasts, so a label that is still
        // on shows that its time stands still.
        host.Step(30);
        var label = host.Find("DamageText_00");
        Assert.True(label.ActiveSelf); // switched on, but it neither shows nor moves while the box is hidden
        Assert.False(label.ActiveInHierarchy);

        host.Click("DamageTextOn_Btn").Step();
        Assert.True(host.IsShown("DamageTextOff_Btn"));
        // Just one frame of rise, although 31 have passed since the hit: the movement starts when
        // the box is shown again.
        Assert.Equal(host.Find("DamageStart_00").Position.Y + 576f * Stage.Frame, label.Position.Y, 0.01f);
    }

    [Fact]
    public void Effects_come_from_a_pool_and_hide_themselves()
    {
        var random = ScriptedRandom.WithFallback();
        var host = Stage.Quiet(random);
        host.Monster().MaxHp = host.Monster().HP = long.MaxValue;
        var a = host.Attack();
        Assert.True(a.PoolCheck);
        Assert.Equal(16, a.AttackEft_Pool.Count);
        Assert.Equal("AttackEFT_15", a.AttackEft_Pool[15].Name);
        Assert.All(a.AttackEft_Pool, e => Assert.False(e.ActiveSelf));

        // Queued directly instead of through Hit, which fixes the place at 2; here the effect must
        // appear at place 3.
        random.Ints(3).Floats(50f, 3f);
        a.Attack_Btn();
        var effect = host.Find("AttackEFT_00");
        Assert.True(effect.ActiveSelf);
        Assert.Equal(host.Find("AttackPosition_3").Position, effect.Position);
        host.Step(60);
        Assert.False(effect.ActiveSelf);

        // The cycle runs over 15 copies; the sixteenth is never used.
        for (int i = 0; i < 15; i++) { a.Attack_Btn(); host.Step(60); }
        // With the first attack that makes 16, and 16 modulo 15 is 1.
        Assert.Equal(1, a.Count);
    }

    [Fact]
    public void Equipping_another_effect_rebuilds_the_pool()
    {
        var host = Stage.Quiet(ScriptedRandom.WithFallback());
        var a = host.Attack();
        // Keeps a copy from the old pool, to check after the change that it is really destroyed.
        var old = a.AttackEft_Pool[0];
        a.EftChange(5);
        host.Step();
        Assert.True(old.IsDestroyed);
        Assert.Equal(5, a.EFT_Num);
        Assert.Equal(16, a.AttackEft_Pool.Count);
        // Exactly one pool container may remain under the positions; a second would mean the old
        // one was left behind.
        Assert.Single(host.Find("AttackPositions").Children, c => c.Name == cAttackManager.PoolName);
    }

    [Fact]
    public void The_automatic_attack_follows_the_attack_time()
    {
        var host = Stage.Launch(ScriptedRandom.WithFallback());
        var a = host.Attack();
        Assert.Equal(0.45f, a.AttackTime);
        host.Monster().MaxHp = host.Monster().HP = long.MaxValue;
        // Only the difference from this starting value is checked, so attacks made during launch
        // don't matter.
        int before = a.Damage_Text_Count;
        host.StepSeconds(4.6f);
        // One attack per 0.45 s, the excess of each frame dropped: 27 frames apiece at 60 frames a second.
        Assert.Equal((before + 276 / 27) % 20, a.Damage_Text_Count);
    }

    [Fact]
    public void An_unset_attack_time_becomes_042_and_a_chance_of_0_still_lets_a_roll_of_0_be_critical()
    {
        var random = ScriptedRandom.WithFallback();
        // A saved attack speed of 0 leaves the attack time unset when the stat board hands it on.
        var store = new Myriad.Engine.Platform.MemoryPreferenceStore();
        store.SetFloat("StateAttackSpeed_Num", 0f);
        var host = HeadlessHost.Launch("Stage1", new HostOptions { Random = random, FrameTime = Stage.Frame, Store = store });
        host.Step();
        var a = host.Attack();
        Assert.Equal(0.42f, a.AttackTime);

        // With the skill manager off, its bonus can't raise the chance from 0 again, and an
        // infinite attack time keeps the automatic attack from using up scripted values.
        host.Manager<Skills.cSkillManager>().Enabled = false;
        a.CriPersent_Num = 0f;
        a.AttackTime = float.PositiveInfinity;
        host.Monster().MaxHp = host.Monster().HP = long.MaxValue;
        // The roll only has to be no greater than the chance, so 0 against 0 is critical while
        // 0.0001 is not.
        Assert.Equal(30, Hit(host, random, 0f, 5f));
        Assert.Equal(18, Hit(host, random, 0.0001f, 3f));
    }
}
