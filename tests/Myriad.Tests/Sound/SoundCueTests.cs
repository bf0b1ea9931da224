/*
 * Plays Stage1 on a headless host and checks which sound cues follow from what happens in the
 * game: fights, level-ups, rewards, coupons, quests and gifts. Ears stands in for the audio
 * output, and each Take returns the clip names heard since the last one, so the order of steps and
 * takes matters. Launch prepares a quiet game in which the tests cause the events themselves,
 * through buttons or by setting the managers' state. Checks for silence count as much as checks
 * for sound: a refused, repeated or merely loaded change must not ring.
 */
using Myriad.Combat;
using Myriad.Content.Sound;
using Myriad.Core;
using Myriad.Dungeon;
using Myriad.Engine;
using Myriad.Engine.Platform;
using Myriad.Platform;
using Myriad.Rewards;
using Myriad.Stats;
using Myriad.Tests.Support;

namespace Myriad.Tests.Sound;

public class SoundCueTests
{
    /// <summary>
    /// Starts the game with its own Ears and, unless the caller passes a store, an empty save.
    /// Passing the same store twice acts as a restart.
    /// </summary>
    private static (HeadlessHost Host, Ears Ears) Launch(MemoryPreferenceStore? store = null, Action<GameContext>? configure = null)
    {
        var ears = new Ears();
        store ??= new MemoryPreferenceStore();
        // Fills in the scene number only when the store has none, so a save carried over from an
        // earlier launch keeps its own.
        if (store.GetInt("Scene_Num", -1) < 0) store.SetInt("Scene_Num", 0);
        var host = HeadlessHost.Launch("Stage1", new HostOptions
        {
            Random = ScriptedRandom.WithFallback(),
            Store = store,
            Audio = ears,
            Configure = configure,
        });
        host.Step();
        // An infinite attack time keeps timed attacks out of the tests, which deal the damage
        // themselves. It can be set only once the first step has run, and the second step lets it
        // take effect.
        host.Manager<cAttackManager>().AttackTime = float.PositiveInfinity;
        host.Step();
        return (host, ears);
    }

    [Fact]
    public void A_boss_fight_opens_with_its_cue_and_a_win_sounds_the_fanfare_then_the_reward_chime()
    {
        var (host, ears) = Launch();
        Assert.Empty(ears.Take());
        host.Click("BossChallenge_Btn").Step();
        Assert.Equal(["click"], ears.Take());
        host.Click("BossBtn_1").Step(2);
        Assert.Equal(["click", "boss.start"], ears.Take());

        host.StepSeconds(1);
        Assert.Empty(ears.Take()); // the fight itself is no cue
        var m = host.Monster();
        // A blow of the boss's full health ends the fight at once.
        m.Monster_Attack_Hp(m.BossHP);
        host.Step(2);
        Assert.Equal(["boss.win"], ears.Take());
        // The reward chimes when the panel is closed, not at the win, so the two cues are taken
        // separately.
        host.Click("BossClear_Btn").Step(2);
        Assert.Equal(["click", "reward"], ears.Take());
    }

    [Fact]
    public void A_lost_boss_fight_sounds_the_fall_and_no_reward()
    {
        var (host, ears) = Launch();
        host.Click("BossChallenge_Btn").Step().Click("BossBtn_1").Step(2);
        ears.Take();
        // Nobody hurts the boss, so the fight runs out of time and is lost.
        host.StepSeconds(15.2f);
        Assert.Equal(["boss.lose"], ears.Take());
        host.Click("BossLose_Btn").Step(2);
        Assert.Equal(["click"], ears.Take());
    }

    [Theory]
    [InlineData(true, "boss.win")]
    [InlineData(false, "boss.lose")]
    public void A_dungeon_fight_opens_with_the_boss_cue_and_its_end_sounds_the_fanfare_or_fall_then_the_chime_of_what_it_paid(bool clear, string end)
    {
        var (host, ears) = Launch();
        host.Click("Dungeon_Box_Btn").Step();
        host.Click("DungeonChallenge_Btn").Step(2);
        Assert.Equal(["click", "click", "boss.start"], ears.Take());
        var d = host.Manager<cDungeonManager>();
        if (clear) host.Monster().Monster_Attack_Hp(d.GuardianHP);
        // A win shows within a few frames of the blow, while a loss needs the whole fight time to
        // run out.
        host.StepSeconds(clear ? 0.1f : DungeonRules.FightSeconds);
        Assert.Equal([end], ears.Take());
        // The chime follows the end cue after a fixed delay, so the take before this wait must
        // hold the end cue alone. A lost fight chimes as well, because it also pays.
        host.StepSeconds(SoundCues.DungeonChimeDelay);
        Assert.Equal(["reward"], ears.Take());
        host.Click(clear ? "DungeonClear_Btn" : "DungeonLose_Btn").Step(2);
        Assert.Equal(["click"], ears.Take()); // paid already: putting the panel away chimes no more
    }

    [Fact]
    public void Each_level_up_rings_and_a_held_button_rings_on_voices_that_take_turns()
    {
        var (host, ears) = Launch();
        var wallet = host.Wallet();
        var stats = host.Manager<cStateBoxManager>();

        wallet.Gold_Num = 0;
        stats.Damage_Level_Btn();
        host.Step(2);
        Assert.Empty(ears.Take()); // refused for want of gold: nothing happened, nothing sounds

        wallet.Gold_Num = 1_000_000_000_000L;
        stats.Damage_Level_Btn();
        host.Step(2);
        Assert.Equal(["levelup"], ears.Take());

        int before = stats.DamageLevel_Num;
        // Holding the button repeats the purchase; the large balance set above keeps gold from
        // ending it early.
        host.Press("Damage_LevelUp_Btn").StepSeconds(1.5f).Release("Damage_LevelUp_Btn").Step(2);
        int levels = stats.DamageLevel_Num - before;
        Assert.True(levels >= 5, $"the held button gave {levels} levels");
        var rings = ears.Sources.Where(s => s.Clip!.Name == "levelup").ToList();
        // A level-up in a frame rings once in that frame; consecutive rings never share a voice.
        Assert.InRange(rings.Count, levels / 2, levels);
        for (int i = 1; i < rings.Count; i++) Assert.NotSame(rings[i - 1], rings[i]);
    }

    [Fact]
    public void The_weekday_reward_and_a_coupon_chime_once()
    {
        const string code = "24681357";
        // The settings hold only hashes of the coupon codes, so the test hashes its own code to
        // make it valid.
        var settings = new GameSettings { FriendCouponHash = CouponCode.Hash(code), UserCouponHash = CouponCode.Hash("11112222") };
        var (host, ears) = Launch(configure: c => c.AddService(settings));
        var days = host.Manager<cDayStageManager>();
        days.DayRewordBtn();
        host.Step(2);
        Assert.Equal(["reward"], ears.Take());
        // The second claim on the same day pays nothing, so it must stay silent.
        days.DayRewordBtn();
        host.Step(2);
        Assert.Empty(ears.Take());

        var coupons = host.Manager<CouponManager>();
        coupons.CouPon_Input!.Text = code;
        coupons.UseCoupon();
        CheckDone(host, coupons);
        Assert.Equal(["reward"], ears.Take());
        coupons.UseCoupon(); // used up: the failure shows, nothing chimes
        CheckDone(host, coupons);
        Assert.Empty(ears.Take());
    }

    /// <summary>Steps until the code check, which runs off the game thread, has shown its result.</summary>
    private static void CheckDone(HeadlessHost host, CouponManager coupons)
    {
        var sw = System.Diagnostics.Stopwatch.StartNew();
        // The check runs on another thread in real time, so the loop sleeps to give it room and
        // steps the game to let the result arrive. The limit keeps a stuck check from hanging the
        // test.
        while (coupons.IsChecking && sw.Elapsed < TimeSpan.FromSeconds(60))
        {
            Thread.Sleep(5);
            host.Step();
        }
        // Two more frames give a cue caused by the result time to sound before the caller takes
        // it.
        host.Step(2);
    }

    [Fact]
    public void A_quest_claim_and_a_caught_gift_chime_and_a_gift_that_drifts_away_does_not()
    {
        var (host, ears) = Launch();
        host.Click("Quest_Box_Btn").Step();
        ears.Take();
        // Reaching stage 10 is set directly, which makes the first quest ready to claim.
        host.Monster().Stage_Num = 10;
        host.Step();
        host.Click("Quest_Btn1").Step(2);
        Assert.Equal(["click", "reward"], ears.Take());

        var timer = host.Manager<cEventTimeManager>();
        // Filling the timer brings the gift at once instead of after its usual wait.
        timer.timer = timer.MaxTimer;
        host.Step(2);
        host.Click("EventBtn").Step(2);
        Assert.Equal(["click", "reward"], ears.Take());

        timer.timer = timer.MaxTimer;
        host.Step();
        // The gift is left alone until it goes. The guard of 600 frames ends the loop if it stays,
        // and the next check then fails.
        for (int guard = 0; host.IsShown("EventBtn") && guard < 600; guard++) host.Step();
        Assert.False(host.IsShown("EventBtn"));
        Assert.Empty(ears.Take());
    }

    [Fact]
    public void Levels_loaded_from_the_save_are_no_level_up()
    {
        var store = new MemoryPreferenceStore();
        store.SetInt("StateDamageLevel_Num", 40);
        store.SetInt("StateDamageLevelCount_Num", 40);
        var (host, ears) = Launch(store);
        Assert.Equal(40, host.Manager<cStateBoxManager>().DamageLevel_Num);
        // Ten frames leave time for a late cue, should the jump to level 40 be taken for a
        // purchase.
        host.Step(10);
        Assert.Empty(ears.Take());
    }

    [Fact]
    public void The_cue_sources_sit_under_one_object_and_fall_silent_when_disabled()
    {
        var (host, ears) = Launch();
        var cues = host.Manager<SoundCues>();
        var box = host.Find(SoundCues.BoxName);
        Assert.Same(box, cues.Owner);
        Assert.All(cues.Sources, s => Assert.Same(box, s.Owner.Parent));
        // Equal counts show that every source the cues use has its own child object and that no
        // stray source sits beside them.
        Assert.Equal(cues.Sources.Count, box.Children.Count(c => c.GetComponent<SoundSource>() is not null));

        foreach (var s in cues.Sources) s.Enabled = false;
        host.Click("BossChallenge_Btn").Step().Click("BossBtn_1").Step(2);
        // The fight did start, so the silence comes from the disabled sources and not from a click
        // that missed.
        Assert.True(host.Monster().BossCheck);
        Assert.Empty(ears.Take());
        foreach (var s in cues.Sources) s.Enabled = true;
        host.Click("SettingBox_OnOff_Btn").Step();
        // Only the new click is heard: cues missed while the sources were disabled are not played
        // later.
        Assert.Equal(["click"], ears.Take());
    }

    [Fact]
    public void The_effect_sound_switch_silences_the_cues_and_a_restart_keeps_them_silent()
    {
        var store = new MemoryPreferenceStore();
        var (host, ears) = Launch(store);
        // The same call flips the switch either way: here it turns the effects off, and after the
        // restart it turns them on again.
        host.Manager<Myriad.Shell.cSoundManager>().Eft_sound_OnOff();
        host.Step();
        host.Click("SettingBox_OnOff_Btn").Step();
        Assert.Empty(ears.Take());
        // A second launch on the same store reads the switch back from the save.
        var (again, heard) = Launch(store);
        again.Click("SettingBox_OnOff_Btn").Step();
        Assert.Empty(heard.Take());
        again.Manager<Myriad.Shell.cSoundManager>().Eft_sound_OnOff();
        // Escape puts the settings box away without a sound of its own, so the one click heard
        // below belongs to the button.
        again.Key(Key.Escape).Step();
        again.Click("SettingBox_OnOff_Btn").Step();
        Assert.Equal(["click"], heard.Take());
    }
}
