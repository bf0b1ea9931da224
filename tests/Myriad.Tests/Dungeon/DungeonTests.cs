/*
 * Tests the daily dungeon, a timed fight against a guardian, on two levels. DungeonRuleTests calls
 * the functions of DungeonRules with plain numbers for hit points, rewards, expected damage and
 * dates. DungeonTests runs the game headless: Launch starts Stage1 over a chosen store and clock,
 * Challenge starts a fight from the panel, Beat ends it with a win, and the tests then read texts,
 * wallet and saved keys. Input and state changes reach the screen in a step, so the order is act,
 * step, read. Unless quiet is turned off, the player's own attack is stopped and only the test
 * deals damage.
 */
using System.Text.Json;
using Myriad.Combat;
using Myriad.Content;
using Myriad.Content.Panels;
using Myriad.Core;
using Myriad.Dungeon;
using Myriad.Engine;
using Myriad.Engine.Platform;
using Myriad.Persistence;
using Myriad.Platform;
using Myriad.Shell;
using Myriad.Tests.Save;
using Myriad.Tests.Support;

namespace Myriad.Tests.Dungeon;

public class DungeonRuleTests
{
    /// <summary>
    /// The base is the larger of 2000 and half the stage monster, and each floor after the first
    /// multiplies it by 1.05: 10,000,000,000 gives 5,000,000,000 on floor 1 and, four steps later,
    /// 6,077,531,250 on floor 5. Half of long.MaxValue bears fourteen such steps, up to floor 15;
    /// the fifteenth would pass the end.
    /// </summary>
    [Theory]
    [InlineData(1, 10L, 2000L)] // stage 1: the least a guardian has
    [InlineData(2, 10L, 2100L)] // a twentieth more each floor
    [InlineData(3, 10L, 2205L)]
    [InlineData(0, 10L, 2000L)] // a floor below the first counts as the first
    [InlineData(1, -5L, 2000L)]
    [InlineData(1, 4000L, 2000L)]
    [InlineData(1, 4003L, 2001L)] // half the stage monster, truncated
    [InlineData(1, 10_000_000_000L, 5_000_000_000L)]
    [InlineData(5, 10_000_000_000L, 6_077_531_250L)]
    [InlineData(1, long.MaxValue, long.MaxValue / 2)]
    [InlineData(2, long.MaxValue, 4_842_270_319_348_757_298L)]
    [InlineData(15, long.MaxValue, 9_130_822_874_577_244_382L)]
    [InlineData(16, long.MaxValue, long.MaxValue)] // saturates, never wraps
    [InlineData(400, 10L, 566_948_217_953L)]
    [InlineData(760, 10L, long.MaxValue)]
    [InlineData(int.MaxValue, 10L, long.MaxValue)]
    public void The_guardian_has_half_the_stage_monster_at_least_2000_and_a_twentieth_more_each_floor(int floor, long stageHp, long hp) =>
        Assert.Equal(hp, DungeonRules.GuardianHp(floor, stageHp));

    [Fact]
    public void The_guardian_grows_with_the_floor_and_the_stage_until_it_saturates()
    {
        // 10 and 17 fall under the minimum of 2000, the middle two grow from their own half, and
        // the last two come near the end of long within a few floors.
        long[] stages = [10, 17, 1_000_000, 1L << 40, long.MaxValue / 3, long.MaxValue];
        foreach (long stage in stages)
        {
            long last = 0;
            for (int floor = 1; floor <= 800; floor++)
            {
                long hp = DungeonRules.GuardianHp(floor, stage);
                // Strict growth is asked for until the limit, so truncation must not make two
                // floors equal. Starting from 0 also requires floor 1 to be positive.
                Assert.True(hp > last || hp == long.MaxValue, $"floor {floor} of a stage of {stage}: {hp} after {last}");
                last = hp;
            }
            // 800 floors are enough even for the weakest stage: the table above has it at the
            // limit by floor 760.
            Assert.Equal(long.MaxValue, last);
        }
    }

    /// <summary>
    /// In whole numbers the rows follow 10 × (floor + 1) crystals, with floor / 2 + 2 weapon
    /// coupons on odd floors and floor / 4 + 1 relic coupons on even ones. Floor 3 gives 40 and 3,
    /// floor 10 gives 110 and 3.
    /// </summary>
    [Theory]
    [InlineData(1, 20, 2, 0)]
    [InlineData(2, 30, 0, 1)]
    [InlineData(3, 40, 3, 0)]
    [InlineData(4, 50, 0, 2)]
    [InlineData(10, 110, 0, 3)]
    [InlineData(0, 20, 2, 0)]
    [InlineData(int.MaxValue, int.MaxValue, 1_073_741_825, 0)] // the crystals saturate
    [InlineData(int.MaxValue - 1, int.MaxValue, 0, int.MaxValue / 4 + 1)]
    public void The_reward_grows_with_the_floor_weapon_coupons_on_odd_floors_and_relic_coupons_on_even(int floor, int crystals, int weapon, int relic) =>
        Assert.Equal(new DungeonReward(crystals, weapon, relic), DungeonRules.Reward(floor));

    [Fact]
    public void A_consolation_is_a_quarter_of_each_amount_truncated()
    {
        Assert.Equal(new DungeonReward(5, 0, 0), DungeonRules.Reward(1).Quarter());
        Assert.Equal(new DungeonReward(7, 0, 0), DungeonRules.Reward(2).Quarter());
        Assert.Equal(new DungeonReward(27, 0, 0), DungeonRules.Reward(10).Quarter());
        // Floor 15 pays 160 crystals and 9 weapon coupons, so here some coupons survive the
        // division: 9 / 4 is 2. On the floors above, 2, 1 and 3 coupons all come to none.
        Assert.Equal(new DungeonReward(40, 2, 0), DungeonRules.Reward(15).Quarter());
    }

    /// <summary>
    /// An attack waits for whole frames: 0.42 s is 25.2 frames, so it takes 26, and the 1800 frames
    /// of a fight hold 69 such waits. One is taken off, which leaves 68 × 10 = 680. A zero or
    /// endless attack time and a negative hit give no damage.
    /// </summary>
    [Theory]
    [InlineData(10.0, 0.5f, 1 / 60f, 590.0)] // 60 attacks in 30 seconds, the one at an end not counted
    [InlineData(10.0, 0.42f, 1 / 60f, 680.0)] // 0.42 s waits for its 26th frame: 69 attacks
    [InlineData(10.0, 0.001f, 1 / 60f, 17_990.0)] // at most one attack a frame
    [InlineData(10.0, 0.5f, 0f, 590.0)] // no frame time yet: 60 frames a second
    [InlineData(10.0, 0f, 1 / 60f, 0.0)]
    [InlineData(10.0, float.PositiveInfinity, 1 / 60f, 0.0)]
    [InlineData(-3.0, 0.5f, 1 / 60f, 0.0)]
    public void The_damage_in_a_fight_counts_the_attacks_that_surely_fall_in_its_frames(double hit, float attackTime, float frame, double damage) =>
        Assert.Equal(damage, DungeonRules.DamageInFight(hit, attackTime, frame), 6);

    [Fact]
    public void The_day_is_the_local_calendar_date()
    {
        // The date is packed into one number, year × 10000 + month × 100 + day, so a single saved
        // int holds it. The time of day does not count until midnight passes.
        Assert.Equal(20270104, DungeonRules.Day(new DateTime(2027, 1, 4, 23, 59, 59)));
        Assert.Equal(20270105, DungeonRules.Day(new DateTime(2027, 1, 5, 0, 0, 0)));
        Assert.Equal(TimeSpan.FromSeconds(1), DungeonRules.UntilMidnight(new DateTime(2027, 1, 4, 23, 59, 59)));
    }
}

public class DungeonTests
{
    /// <summary>A Monday evening, two minutes before midnight.</summary>
    private static readonly DateTime Evening = new(2027, 1, 4, 23, 58, 0);

    /// <summary>
    /// A store passed in keeps its contents, so a test can seed saved keys or reopen an earlier
    /// save; without one the game starts from an empty store in memory. The clock stands still at
    /// Evening unless the test brings its own.
    /// </summary>
    private static (HeadlessHost Host, cDungeonManager Dungeon) Launch(IClock? clock = null, IPreferenceStore? store = null,
        bool quiet = true, List<string>? log = null)
    {
        store ??= new MemoryPreferenceStore();
        store.SetInt("Scene_Num", 0);
        var host = HeadlessHost.Launch("Stage1", new HostOptions
        {
            Store = store,
            Clock = clock ?? new FixedClock(Evening),
            Random = new SeededRandom(3),
            FrameTime = Stage.Frame,
            Log = log is null ? null : log.Add,
        });
        // The first step lets the scene start before the walkthrough's box is hidden and the
        // managers are used.
        host.Step();
        host.Find(Tutorials.BoxName).SetActive(false);
        // An endless attack time stops the automatic attack, while a test can still strike by
        // calling Attack_Btn or the monster's damage method.
        if (quiet) host.Attack().AttackTime = float.PositiveInfinity;
        return (host, host.Manager<cDungeonManager>());
    }

    /// <summary>Opens the panel from the tab bar's slot and presses 도전.</summary>
    private static void Challenge(HeadlessHost host)
    {
        // The tab is pressed only when the panel is closed, so a test that has already opened it
        // to read its texts can call this too.
        if (!host.IsShown(DungeonPanel.BoxName)) host.Click(TabBar.DungeonButton).Step();
        host.Click(DungeonPanel.ChallengeButton).Step();
    }

    /// <summary>
    /// Needs a running fight: the damage goes in through the stage monster's method, which passes
    /// it to the guardian only while one is there. Dealing exactly what is left brings it to 0, and
    /// the step then settles the win.
    /// </summary>
    private static void Beat(HeadlessHost host, cDungeonManager d)
    {
        host.Monster().Monster_Attack_Hp(d.GuardianHP);
        host.Step();
    }

    [Fact]
    public void Three_tries_on_a_fresh_day_none_after_three_fights_and_three_again_after_midnight()
    {
        // Stepping does not move this clock, so three fights of 30 seconds from 23:58 stay on the
        // same day until the test sets another time.
        var clock = new FixedClock(Evening);
        var (host, d) = Launch(clock);
        Assert.True(host.IsShown(TabBar.DungeonButton + "_Mark"));
        host.Click(TabBar.DungeonButton).Step();
        Assert.True(host.IsShown(DungeonPanel.BoxName));
        Assert.Equal("오늘 남은 도전 3/3", host.Text("DungeonTries_Text"));
        Assert.Equal("1층", host.Text("DungeonFloor_Text"));
        Assert.Equal("2000", host.Text("DungeonHp_Text"));
        Assert.Equal(cDungeonManager.FarOffText, host.Text("DungeonState_Text")); // the attack is stopped in these tests

        for (int fight = 1; fight <= 3; fight++)
        {
            Challenge(host);
            Assert.True(d.Running);
            // The try is spent as the fight starts, not when it ends: during fight 1 two are left,
            // during fight 3 none.
            Assert.Equal(3 - fight, d.DungeonTries_Num);
            // With the attack stopped the guardian loses nothing, so the fight can only end by
            // running out of time.
            host.StepSeconds(DungeonRules.FightSeconds);
            Assert.False(d.Running);
            Assert.True(host.IsShown(DungeonPanel.LoseBoxName));
            Assert.Equal($"오늘 남은 도전 {3 - fight}/3", host.Text(DungeonPanel.LoseBoxName + "_Tries"));
            host.Click("DungeonLose_Btn").Step();
            Assert.False(host.IsShown(DungeonPanel.LoseBoxName));
        }

        host.Click(TabBar.DungeonButton).Step();
        Assert.Equal("오늘 남은 도전 0/3", host.Text("DungeonTries_Text"));
        Assert.Equal(cDungeonManager.NoTriesText, host.Text("DungeonState_Text"));
        var challenge = host.Find(DungeonPanel.ChallengeButton);
        Assert.False(challenge.GetComponent<Button>()!.Interactable);
        Assert.False(host.IsShown(TabBar.DungeonButton + "_Mark"));
        var r = challenge.Rect;
        // The tap goes to the middle of the disabled button, as a player's finger would.
        host.Tap(r.X + r.Width / 2, r.Y + r.Height / 2).Step(); // a press that does nothing says why
        Assert.Equal(DungeonPanel.NoTriesReason, host.Scene.FindComponent<ReasonLine>()!.Last);
        d.DungeonChallenge_Btn(); // the operation itself refuses too
        host.Step();
        Assert.False(d.Running);
        Assert.Equal(0, d.DungeonTries_Num);

        clock.Now = Evening.AddMinutes(1.5); // still Monday
        // Time enough for the running game to look at the date again, so the unchanged 0 is a
        // decision and not a missed check.
        host.StepSeconds(1.5f);
        Assert.Equal(0, d.DungeonTries_Num);

        clock.Now = new DateTime(2027, 1, 5, 0, 0, 1);
        // The refill has to come while the game runs, within 1.1 seconds of play after the date
        // changed, without reopening the panel or loading the scene again.
        host.StepSeconds(1.1f);
        Assert.Equal("오늘 남은 도전 3/3", host.Text("DungeonTries_Text"));
        Assert.True(host.Find(DungeonPanel.ChallengeButton).GetComponent<Button>()!.Interactable);
        Assert.True(host.IsShown(TabBar.DungeonButton + "_Mark"));
        // The new day is saved together with the tries; with the old date kept, a restart would
        // refill them a second time.
        Assert.Equal(20270105, host.Context.Store.GetInt(DungeonKeys.DungeonDay_Num.Key));
        Assert.Equal(3, host.Context.Store.GetInt(DungeonKeys.DungeonTries_Num.Key));
    }

    /// <summary>
    /// The saved day is compared with Evening's 20270104. An earlier day sets the tries to 3
    /// whatever was left, so one saved try gives 3 and not 4.
    /// </summary>
    [Theory]
    [InlineData(20270104, 0, 0)] // spent today: none until midnight
    [InlineData(20270103, 0, 3)] // spent yesterday: refilled as the game starts
    [InlineData(20261231, 1, 3)] // last played in another year
    [InlineData(0, 0, 3)] // a save from before the dungeon
    public void A_game_started_on_a_new_day_has_its_three_tries(int savedDay, int savedTries, int tries)
    {
        var store = new MemoryPreferenceStore();
        store.SetInt(DungeonKeys.DungeonDay_Num.Key, savedDay);
        store.SetInt(DungeonKeys.DungeonTries_Num.Key, savedTries);
        var (host, d) = Launch(store: store);
        Assert.Equal(tries, d.DungeonTries_Num);
        Assert.Equal(tries > 0, host.IsShown(TabBar.DungeonButton + "_Mark"));
        // After the launch the store holds today's date and the tries in force, also in the row
        // where nothing was refilled.
        Assert.Equal(DungeonRules.Day(Evening), host.Context.Store.GetInt(DungeonKeys.DungeonDay_Num.Key));
        Assert.Equal(tries, host.Context.Store.GetInt(DungeonKeys.DungeonTries_Num.Key));
    }

    [Fact]
    public void The_dungeon_plays_from_the_keyboard_9_opens_it_Enter_challenges_and_puts_the_result_away_Esc_closes()
    {
        var (host, d) = Launch();
        host.Key(Key.D9).Step();
        Assert.True(host.IsShown(DungeonPanel.BoxName));
        host.Key(Key.Escape).Step();
        Assert.False(host.IsShown(DungeonPanel.BoxName));
        // The panel needs the step in between: Enter challenges only once it is open.
        host.Key(Key.D9).Step().Key(Key.Enter).Step();
        Assert.True(d.Running);
        Assert.Equal(2, d.DungeonTries_Num);
        host.Key(Key.Enter).Step(); // no panel is open: Enter starts nothing more
        Assert.Equal(2, d.DungeonTries_Num);
        Beat(host, d);
        Assert.True(host.IsShown(DungeonPanel.ClearBoxName));
        host.Key(Key.D9).Step(); // the result is a pop-up: the bar's keys wait
        Assert.False(host.IsShown(DungeonPanel.BoxName));
        host.Key(Key.Space).Step();
        Assert.False(host.IsShown(DungeonPanel.ClearBoxName));
        // The key that put the result away did not also start another fight.
        Assert.Equal(2, d.DungeonTries_Num);
    }

    [Fact]
    public void A_try_is_saved_when_the_fight_starts_so_a_quit_mid_fight_does_not_give_it_back()
    {
        using var dir = new TempFolder();
        // A store on disk is used so that the test can read the file while the game still runs,
        // and later open the same folder as a restarted game would.
        var store = FilePreferenceStore.Open(dir.Path, _ => { });
        var (host, d) = Launch(store: store);
        Challenge(host);
        Assert.True(d.Running);
        // On disk at once, not a second later: a crash now keeps the try spent.
        using (var doc = JsonDocument.Parse(File.ReadAllText(dir.File(FilePreferenceStore.FileName))))
            Assert.Equal(2, doc.RootElement.GetProperty("entries").GetProperty(DungeonKeys.DungeonTries_Num.Key).GetProperty("int").GetInt32());

        // The guardian keeps one hit point, so the fight is as far along as it can be without
        // being won.
        host.Monster().Monster_Attack_Hp(d.GuardianHP - 1); // all but the last hit point
        host.Step();
        host.Game.Leave();
        // The store lets go of the folder before it is opened again below.
        store.Dispose();

        using var again = FilePreferenceStore.Open(dir.Path, _ => { });
        Assert.Equal(0, again.DropUnknownKeys(SaveKeys.IsKnown)); // the dungeon's keys are the game's own
        var (host2, d2) = Launch(store: again);
        Assert.Equal(2, d2.DungeonTries_Num);
        // Still floor 1, with no fight resumed: only the spent try outlives the quit.
        Assert.Equal(1, d2.DungeonFloor_Num);
        Assert.False(d2.Running);
        Assert.True(host2.IsShown("StageBox"));
        var wallet = host2.Wallet();
        // The 100 crystals are what a new game starts with, so the abandoned fight paid neither
        // the reward of 20 nor its quarter of 5.
        Assert.Equal((100, 0, 0), (wallet.Crystal_Num, wallet.ItemCoupon_Num, wallet.UmulCoupon_Num));
    }

    [Fact]
    public void A_clear_opens_the_next_floor_and_pays_its_reward_at_once()
    {
        var (host, d) = Launch();
        var m = host.Monster();
        var wallet = host.Wallet();
        // The stage monster's state before the fight, to show below that the guardian's hits and
        // its fall leave it as it was.
        int count = m.Count;
        long hp = m.HP;
        Challenge(host);
        Assert.True(host.IsShown("BossStageBox"));
        Assert.False(host.IsShown("StageBox"));
        Assert.False(host.IsShown("BossReword_Box"));
        Assert.True(host.IsShown("DungeonFight_Reword_Box"));
        Assert.NotNull(host.Scene.Find("Guardian_1"));
        Assert.Equal("던전 1층", host.Text("Stage_Text"));
        // One frame of the 30 seconds has already run in the step that started the fight.
        Assert.Equal("29.98초", host.Text("BossTimePersent_Text"));
        Assert.Equal("100.00%", host.Text("BossHpPersent_Text"));
        Assert.Equal("20 크리스탈", host.Text("DungeonFight_Reword_Crystal_Text"));

        m.Monster_Attack_Hp(500);
        host.Step();
        // 500 of the first guardian's 2000 are gone, which leaves three quarters.
        Assert.Equal("75.00%", host.Text("BossHpPersent_Text"));
        Assert.Equal(hp, m.HP); // the hit went to the guardian
        Beat(host, d);

        Assert.False(d.Running);
        Assert.Equal(2, d.DungeonFloor_Num);
        // The starting 100 crystals and floor 1's 20, with its 2 weapon coupons; the wallet has
        // them before the result is put away.
        Assert.Equal((120, 2, 0), (wallet.Crystal_Num, wallet.ItemCoupon_Num, wallet.UmulCoupon_Num));
        Assert.True(host.IsShown(DungeonPanel.ClearBoxName));
        Assert.Equal("1층 돌파!", host.Text(DungeonPanel.ClearBoxName + "_Title"));
        Assert.Equal("2층이 열렸습니다", host.Text(DungeonPanel.ClearBoxName + "_Line"));
        Assert.Equal("+20 크리스탈", host.Text(DungeonPanel.ClearBoxName + "_Paid_Crystal_Text"));
        Assert.Equal("무기 뽑기권 +2", host.Text(DungeonPanel.ClearBoxName + "_Paid_ItemCoupon_Text"));
        // A reward of zero gets no row of its own.
        Assert.False(host.IsShown(DungeonPanel.ClearBoxName + "_Paid_UmulCoupon"));
        Assert.True(host.IsShown("StageBox"));
        Assert.False(host.IsShown("BossStageBox"));
        Assert.Null(host.Scene.Find("Guardian_1"));
        Assert.Equal(count, m.Count);
        // The stage's own title comes back one frame after the fight has ended.
        host.Step();
        Assert.Equal("STAGE 1", host.Text("Stage_Text"));
        // The main save writes the payment and the floor it opened in one capture.
        var store = host.Context.Store;
        Assert.Equal((120, 2), (store.GetInt("Crystal_Num"), store.GetInt(DungeonKeys.DungeonFloor_Num.Key)));

        // The result is a pop-up: nothing beneath it takes a press until it is put away.
        host.Click(TabBar.DungeonButton).Step();
        // The press on the tab was swallowed, so the panel stays closed.
        Assert.False(host.IsShown(DungeonPanel.BoxName));
        host.Click("DungeonClear_Btn").Step();
        Assert.False(host.IsShown(DungeonPanel.ClearBoxName));

        // The next floor's guardian and reward: a twentieth harder, relic coupons on an even floor.
        host.Click(TabBar.DungeonButton).Step();
        Assert.Equal("2층", host.Text("DungeonFloor_Text"));
        Assert.Equal("2100", host.Text("DungeonHp_Text"));
        Assert.Equal("30 크리스탈", host.Text("DungeonReword_Crystal_Text"));
        Assert.Equal("유물 뽑기권 1", host.Text("DungeonReword_UmulCoupon_Text"));
        Assert.False(host.IsShown("DungeonReword_ItemCoupon"));
        host.Click(DungeonPanel.ChallengeButton).Step();
        Beat(host, d);
        // Floor 2 adds 30 crystals and 1 relic coupon: 120 + 30 = 150, while the 2 weapon coupons
        // stay from floor 1.
        Assert.Equal((150, 2, 1), (wallet.Crystal_Num, wallet.ItemCoupon_Num, wallet.UmulCoupon_Num));
        Assert.Equal((3, 1), (d.DungeonFloor_Num, d.DungeonTries_Num));
    }

    [Fact]
    public void A_lost_fight_pays_a_quarter_and_the_stage_fight_stands_still_while_the_attack_hits_the_guardian()
    {
        // A new player deals about 1,450 in 30 seconds: short of floor 1's 2,000.
        var (host, d) = Launch(quiet: false);
        var m = host.Monster();
        var wallet = host.Wallet();
        Challenge(host);
        // Taken after the fight has begun, so whatever changes from here on belongs to the fight
        // or its end.
        int count = m.Count, stage = m.Stage_Num;
        long hp = m.HP;
        int crystals = wallet.Crystal_Num, coupons = wallet.ItemCoupon_Num;
        // Stops a tenth of a second early to look at the fight while it still runs; the next step
        // of 0.2 s carries it past the end.
        host.StepSeconds(DungeonRules.FightSeconds - 0.1f);
        Assert.True(d.Running);
        // The attack does work, but stays below the 2000 needed, so the loss comes from the time
        // limit and not from an idle player.
        Assert.InRange(d.GuardianMaxHp - d.GuardianHP, 1000, 1999);
        Assert.Equal((count, stage, hp), (m.Count, m.Stage_Num, m.HP));
        host.StepSeconds(0.2f);

        Assert.False(d.Running);
        Assert.True(host.IsShown(DungeonPanel.LoseBoxName));
        // A quarter of floor 1's 20 crystals is 5. The floor stays at 1 and the spent try is not
        // given back.
        Assert.Equal((crystals + 5, coupons), (wallet.Crystal_Num, wallet.ItemCoupon_Num));
        Assert.Equal(new DungeonReward(5, 0, 0), d.LastPaid);
        Assert.Equal((1, 2), (d.DungeonFloor_Num, d.DungeonTries_Num));
        Assert.Equal("시간 초과", host.Text(DungeonPanel.LoseBoxName + "_Title"));
        // LastHpLeft is a share between 0 and 1, so it is multiplied by 100 for the text.
        Assert.Equal($"수호자 체력 {d.LastHpLeft * 100:0.00}% 남음", host.Text(DungeonPanel.LoseBoxName + "_Line"));
        Assert.Equal("+5 크리스탈", host.Text(DungeonPanel.LoseBoxName + "_Paid_Crystal_Text"));
        Assert.False(host.IsShown(DungeonPanel.LoseBoxName + "_Paid_ItemCoupon")); // a quarter of two coupons is none
        Assert.Equal(0f, host.Find(DungeonPanel.LoseBoxName + "_Paid_Crystal").LocalPosition.X); // the crystals alone, in the middle
        host.StepSeconds(1);
        Assert.True(m.Count > count, "the stage fight goes on once the guardian has gone");
    }

    [Theory]
    [InlineData(null)] // a new player: 3 a hit
    [InlineData("40")]
    public void The_panel_says_how_much_of_the_guardian_falls_in_30_seconds_and_the_fight_bears_it_out(string? damage)
    {
        var store = new MemoryPreferenceStore();
        if (damage is not null) store.SetString("StateDamage_Num", damage);
        var (host, d) = Launch(store: store, quiet: false);
        host.Click(TabBar.DungeonButton).Step();
        // The forecast and its colour are read before the fight, because they are to be judged by
        // its outcome.
        string line = host.Text("DungeonState_Text");
        var tint = host.Find("DungeonState_Text").GetComponent<TextLabel>()!.Color;
        Challenge(host);
        // A tenth of a second beyond the limit, so the fight is over whether it was won or lost.
        host.StepSeconds(DungeonRules.FightSeconds + 0.1f);
        Assert.False(d.Running);
        // The fight decides which promise is due: after a win the panel must have announced it in
        // green, after a loss it must have named a percentage.
        if (d.LastCleared)
        {
            Assert.Equal((cDungeonManager.CanWinText, Palette.ButtonGreen), (line, tint));
            return;
        }
        // The share said beforehand is what the fight took at least, and not much less.
        var said = System.Text.RegularExpressions.Regex.Match(line, @"^30초 안에 체력의 (\d+)%를 깎을 수 있습니다$");
        Assert.True(said.Success, line);
        Assert.Equal(Palette.TextDim, tint);
        // The first part is the percentage the fight took: with 0.3 left and 66 announced, the
        // difference is 70 - 66 = 4. The forecast may be up to 8 too low, but hardly too high.
        Assert.InRange(100 - d.LastHpLeft * 100 - int.Parse(said.Groups[1].Value, System.Globalization.CultureInfo.InvariantCulture), -1, 8);
    }

    [Fact]
    public void An_attack_hits_the_guardian_with_the_damage_it_would_deal_a_boss()
    {
        var (host, d) = Launch();
        var a = host.Attack();
        Challenge(host);
        long before = d.GuardianHP;
        // Called directly, without a step: the guardian's hit points must fall within the call
        // itself.
        a.Attack_Btn();
        Assert.True(a.NowDamage > 0);
        Assert.Equal(before - a.NowDamage, d.GuardianHP);
        // The stage monster keeps its 10, so the hit is not dealt twice.
        Assert.Equal(10, host.Monster().HP);
    }

    /// <summary>
    /// Half of the stage monster's 5,000,000,000 is floor 1's guardian; three steps of 1.05 make
    /// 2,894,062,500 on floor 4. The last two rows show the halved and the saturated long.
    /// </summary>
    [Theory]
    [InlineData(30, 5_000_000_000L, 1, 2_500_000_000L)]
    [InlineData(30, 5_000_000_000L, 4, 2_894_062_500L)]
    [InlineData(2200, long.MaxValue, 1, long.MaxValue / 2)]
    [InlineData(2200, long.MaxValue, 16, long.MaxValue)]
    public void The_guardian_takes_its_hit_points_from_the_stage_now_fought(int stage, long stageHp, int floor, long guardian)
    {
        var store = new MemoryPreferenceStore();
        store.SetInt("Stage_Num", stage);
        store.SetDecimal("MaxHp", stageHp);
        store.SetDecimal("HP", stageHp);
        store.SetInt(DungeonKeys.DungeonFloor_Num.Key, floor);
        var (host, d) = Launch(store: store);
        host.Click(TabBar.DungeonButton).Step();
        // The panel's figure and the guardian that then appears are checked against the same
        // number, so the preview cannot drift from the fight.
        Assert.Equal(NumberText.Format(guardian, MoneyVariant.Plain), host.Text("DungeonHp_Text"));
        host.Click(DungeonPanel.ChallengeButton).Step();
        Assert.Equal(guardian, d.GuardianMaxHp);
        Assert.Equal($"던전 {floor}층", host.Text("Stage_Text"));
    }

    [Fact]
    public void No_guardian_while_a_boss_fight_or_its_panel_is_on_the_stage_and_a_guardian_keeps_the_bosses_away()
    {
        var (host, d) = Launch();
        var m = host.Monster();
        // Starts a boss fight, which has to block the dungeon both at its button and in the
        // operation itself.
        m.BossMonster_NumCheck_Btn(1);
        host.Click(TabBar.DungeonButton).Step();
        Assert.Equal(cDungeonManager.BossFightText, host.Text("DungeonState_Text"));
        Assert.False(host.Find(DungeonPanel.ChallengeButton).GetComponent<Button>()!.Interactable);
        d.DungeonChallenge_Btn();
        Assert.False(d.Running);
        // Emptying the boss directly leaves the game to notice the fall in the next step.
        m.BossHP = 0;
        host.Step(); // the boss falls; its victory panel waits for its button
        Assert.True(host.IsShown("BossClearBox"));
        d.DungeonChallenge_Btn();
        Assert.False(d.Running);
        host.Click("BossClear_Btn").Step();
        // Neither of the two refused calls cost a try.
        Assert.Equal(3, d.DungeonTries_Num);

        host.Click("DungeonBox_Close").Step();
        host.Click("BossChallenge_Btn").Step();
        Assert.True(host.IsShown("BossMapSelectBox"));
        // The open boss selection does not refuse the guardian: the fight starts and closes it.
        d.DungeonChallenge_Btn(); // (the selection lies over the bar; only the operation itself can be called now)
        host.Step();
        Assert.True(d.Running);
        Assert.False(host.IsShown("BossMapSelectBox"));
        // The button that leads to the bosses is gone while the guardian stands, so the two fights
        // cannot overlap from that side either.
        Assert.False(host.IsShown("BossChallenge_Btn"));
    }

    [Fact]
    public void Loaded_values_outside_their_range_are_brought_into_it_with_a_line_each()
    {
        var store = new MemoryPreferenceStore();
        store.SetInt(DungeonKeys.DungeonFloor_Num.Key, 0);
        store.SetInt(DungeonKeys.DungeonTries_Num.Key, 7);
        // The saved day is today's, so the 3 tries below come from correcting the 7 and not from a
        // new day's refill.
        store.SetInt(DungeonKeys.DungeonDay_Num.Key, DungeonRules.Day(Evening));
        var log = new List<string>();
        var (_, d) = Launch(store: store, log: log);
        Assert.Equal((1, 3), (d.DungeonFloor_Num, d.DungeonTries_Num));
        Assert.Contains("save: DungeonFloor_Num was 0, outside 1 … 2147483647; using 1", log);
        Assert.Contains("save: DungeonTries_Num was 7, outside 0 … 3; using 3", log);
        // The corrected number is written back to the store, not only used in the game.
        Assert.Equal(3, store.GetInt(DungeonKeys.DungeonTries_Num.Key));
    }

    [Fact]
    public void The_walkthrough_says_what_the_slot_offers_and_the_guide_shows_it_offered()
    {
        var host = Stage.Launch(tutorial: true);
        var walk = host.Manager<Tutorial_Manager>();
        // The walkthrough's position is set to the dungeon's slot, so one press shows that slot's
        // text without going through the ones before it.
        walk.tutorial_Check_Num = TabBar.DungeonSlot;
        walk.Tutorial_Btn();
        Assert.Equal(Tutorials.DungeonText, walk.Dis_Text!.Text);
        // The guide's slot names count from 1 while DungeonSlot counts from 0, hence the added 1.
        var slot = host.Find("Guide_Slot" + (TabBar.DungeonSlot + 1));
        Assert.Equal(Palette.ButtonBlue, slot.GetComponent<Image>()!.Color);
        Assert.Equal("일일던전", host.Text("Guide_Slot" + (TabBar.DungeonSlot + 1) + "_Name"));
    }
}
