/*
 * Checks the quest board and the saving of its goals by driving a headless game: a test sets
 * progress on the managers, steps a frame so that the board notices it, then clicks a claim button
 * and compares wallet, goal and text. QuestTests covers claiming and rewards, using the QuestTabs
 * helpers to open the tab and reach the effect shop. QuestSaveTests counts timed writes through
 * WriteCounter and checks what loads from a store, while BossQuestRestartTests launches twice on
 * one store. Progress must be followed by a step before a button or label is read.
 */
using Myriad.Combat;
using Myriad.Engine;
using Myriad.Engine.Platform;
using Myriad.Quests;
using Myriad.Relics;
using Myriad.Save;
using Myriad.Tests.Save;
using Myriad.Tests.Support;
using Myriad.Weapons;

namespace Myriad.Tests.Rewards;

public class QuestTests
{
    /// <summary>
    /// Steps once so the managers exist before they are changed, then sets an infinite AttackTime,
    /// because the tests set stages and counts by hand and compare exact values. Pass a store to
    /// start from saved goals; without one the run starts empty.
    /// </summary>
    private static (HeadlessHost Host, cQuestManager Quests) Launch(MemoryPreferenceStore? store = null)
    {
        var host = Saves.Launch(store ?? new MemoryPreferenceStore()).Step();
        host.Manager<Combat.cAttackManager>().AttackTime = float.PositiveInfinity;
        return (host.OpenQuests(), host.Manager<cQuestManager>());
    }

    [Fact]
    public void An_empty_store_gives_the_first_run_goals_and_lines()
    {
        var (host, q) = Launch();
        // Compared as one tuple, so a failure prints the whole set of goals. The order of the
        // expected numbers must follow the order of the properties below.
        Assert.Equal((10, 100, 0, 50, 2, 5, 100, 50, 50, 20),
            (q.MaxStage_Num, q.MaxDamageLv_Num, q.ItemCheck_Num, q.MaxItemDamageLevel_Num, q.BossMaxStage_Num,
             q.MaxSkillBuyCount, q.MaxItemGachaCount, q.MaxUmulGachaCount, q.MaxStage_Num50, q.RewordUp_Num));
        string[] lines =
        [
            "STAGE 10 클리어", "스텟 공격력 100.Lv 달성", "D 무기 Lv.50 달성", "보스 STAGE 2 클리어",
            "이펙트 5개 구매", "크리스탈로 무기 100개 뽑기", "크리스탈로 유물 50개 뽑기", "STAGE 50 클리어",
        ];
        for (int n = 1; n <= 8; n++)
        {
            // Control names count from 1 and the array from 0, hence n - 1.
            Assert.Equal(lines[n - 1], host.Text("Quest_Text" + n));
            Assert.False(host.Find("Quest_Btn" + n).ActiveSelf);
        }
        Assert.Equal("20", host.Text("RewordUp_Text"));
        Assert.Equal("0", host.Text("Quest_GachaItemCount_Text"));
    }

    [Fact]
    public void Stage_ten_shows_the_claim_which_pays_two_weapon_coupons_and_moves_the_goal_to_twenty()
    {
        var (host, q) = Launch();
        var wallet = host.Wallet();
        // Stage 9 is one short of the goal of 10, so this pair of steps pins the boundary:
        // reaching the goal is enough, passing it is not required.
        host.Monster().Stage_Num = 9;
        host.Step();
        Assert.False(host.Find("Quest_Btn1").ActiveSelf);
        host.Monster().Stage_Num = 10;
        host.Step();
        Assert.True(host.Find("Quest_Btn1").ActiveSelf);
        Assert.Equal(10, q.NowStage_Num);

        int coupons = wallet.ItemCoupon_Num;
        host.Click("Quest_Btn1").Step();
        Assert.Equal(coupons + 2, wallet.ItemCoupon_Num);
        Assert.Equal(20, q.MaxStage_Num);
        Assert.Equal("STAGE 20 클리어", host.Text("Quest_Text1"));
        Assert.False(host.Find("Quest_Btn1").ActiveSelf);

        // A second claim without the goal met pays nothing.
        q.QuestClearBtn1();
        // Calling the handler directly goes round the hidden button, so this proves that the claim
        // itself checks the goal: the stage is still 10 and the goal is now 20.
        Assert.Equal(coupons + 2, wallet.ItemCoupon_Num);
        Assert.Equal(20, q.MaxStage_Num);
    }

    [Fact]
    public void A_claim_button_stays_up_when_the_progress_falls_and_comes_back_at_once_when_far_beyond()
    {
        var (host, q) = Launch();
        host.Monster().Stage_Num = 35;
        host.Step();
        // One claim moves the goal by a single step, from 10 to 20, even though stage 35 has also
        // passed 20 and 30. The rest has to be claimed separately.
        q.QuestClearBtn1();
        Assert.Equal(20, q.MaxStage_Num);
        host.Step();
        Assert.True(host.Find("Quest_Btn1").ActiveSelf); // 35 already meets 20

        host.Manager<Stats.cStateBoxManager>().DamageLevel_Num = 100;
        host.Step();
        // The step at 100 has already raised the button, so falling to 99 tests that it stays up.
        // The click after it still pays one relic coupon and moves the goal from 100 to 200,
        // although the level is below the goal at that moment.
        host.Manager<Stats.cStateBoxManager>().DamageLevel_Num = 99;
        host.Step();
        Assert.True(host.Find("Quest_Btn2").ActiveSelf);
        int relics = host.Wallet().UmulCoupon_Num;
        host.Click("Quest_Btn2").Step();
        Assert.Equal((relics + 1, 200), (host.Wallet().UmulCoupon_Num, q.MaxDamageLv_Num));
    }

    [Fact]
    public void The_weapon_draw_quest_consumes_its_goal_and_keeps_it()
    {
        var (host, q) = Launch();
        var gacha = host.Manager<cGachaManager>();
        // 130 draws against a goal of 100 leave 30 after the claim. Unlike the stage quest,
        // progress is spent and the goal stays at 100, so the button goes away until 100 draws are
        // gathered again.
        gacha.Crystal_ItemGacha_num = 130;
        host.Step();
        Assert.Equal("130", host.Text("Quest_GachaItemCount_Text"));
        int coupons = host.Wallet().ItemCoupon_Num;
        host.Click("Quest_Btn6").Step();
        Assert.Equal((30, 100, coupons + 10), (gacha.Crystal_ItemGacha_num, q.MaxItemGachaCount, host.Wallet().ItemCoupon_Num));
        Assert.Equal("30", host.Text("Quest_GachaItemCount_Text"));
        Assert.Equal("크리스탈로 무기 100개 뽑기", host.Text("Quest_Text6"));
        Assert.False(host.Find("Quest_Btn6").ActiveSelf);
    }

    [Fact]
    public void The_relic_draw_quest_reads_the_relic_gacha_on_the_same_object()
    {
        var (host, q) = Launch();
        var relics = host.Manager<cUmulGachaManager>();
        // Exactly the goal, so the claim spends the count down to 0 while the goal stays at 50.
        relics.Crystal_UmulGacha_num = 50;
        host.Step();
        int coupons = host.Wallet().UmulCoupon_Num;
        host.Click("Quest_Btn7").Step();
        Assert.Equal((0, 50, coupons + 5), (relics.Crystal_UmulGacha_num, q.MaxUmulGachaCount, host.Wallet().UmulCoupon_Num));
    }

    [Fact]
    public void The_weapon_quest_walks_from_D_to_UL_with_growing_crystals_and_then_ends()
    {
        var (host, q) = Launch();
        var items = host.Manager<cItemBoxManager>();
        var wallet = host.Wallet();
        string[] grades = ["D", "C", "B", "A", "AA", "R", "SR", "SSR", "L", "UL"];
        // Each pass claims one grade. The reward grows by 20 a step: step 0 pays 20 crystals and
        // announces 40, and step 9 pays 200 and leaves RewordUp_Num at 220.
        for (int step = 0; step < 10; step++)
        {
            Assert.Equal(grades[step] + " 무기 Lv.50 달성", host.Text("Quest_Text3"));
            // The grades claimed in earlier passes still stand at 50, so a hidden button here also
            // shows that only the current grade counts.
            items.Grades[step].ForceCount_Num = 49;
            host.Step();
            Assert.False(host.Find("Quest_Btn3").ActiveSelf);
            items.Grades[step].ForceCount_Num = 50;
            host.Step();
            int crystals = wallet.Crystal_Num;
            host.Click("Quest_Btn3").Step();
            Assert.Equal(crystals + 20 * (step + 1), wallet.Crystal_Num);
            Assert.Equal((step + 1, 20 * (step + 2)), (q.ItemCheck_Num, q.RewordUp_Num));
        }

        // Over after UL: the line keeps its last text, no button, no reward, even with UXL at 50.
        items.Grades[10].ForceCount_Num = 50;
        int before = wallet.Crystal_Num;
        host.Step(3);
        Assert.Equal("UL 무기 Lv.50 달성", host.Text("Quest_Text3"));
        Assert.False(host.Find("Quest_Btn3").ActiveSelf);
        // Called directly because the button is hidden; the handler must refuse on its own once
        // ItemCheck_Num has reached 10.
        q.QuestClearBtn3();
        host.Step();
        Assert.Equal((before, 10, 220), (wallet.Crystal_Num, q.ItemCheck_Num, q.RewordUp_Num));
        Assert.Equal("220", host.Text("RewordUp_Text"));
    }

    [Fact]
    public void The_boss_quest_is_met_by_the_boss_most_recently_fought_even_when_lost()
    {
        var (host, q) = Launch();
        var m = host.Monster();
        m.BossMonster_NumCheck_Btn(2);
        // Runs half a second past the time limit. With attacks held off by Launch the boss
        // survives, so the fight ends as a loss, yet BossNowStage_Num still becomes 2 and meets
        // the goal.
        host.StepSeconds(m.BossClearTime + 0.5f);
        Assert.False(m.BossCheck);
        Assert.True(host.IsShown("BossLoseBox"));
        Assert.Equal(2, q.BossNowStage_Num);
        Assert.True(host.Find("Quest_Btn4").ActiveSelf);
        int hearts = host.Wallet().Heart_Num;
        host.Click("Quest_Btn4").Step();
        Assert.Equal(hearts, host.Wallet().Heart_Num); // the defeat panel lies over the board until it is closed
        // Closing the panel needs its own step before the claim can be clicked. The claim then
        // pays five hearts and moves the goal from 2 to 4.
        host.Click("BossLose_Btn").Step().Click("Quest_Btn4").Step();
        Assert.Equal((hearts + 5, 4), (host.Wallet().Heart_Num, q.BossMaxStage_Num));
        Assert.Equal("보스 STAGE 4 클리어", host.Text("Quest_Text4"));
    }

    [Fact]
    public void The_effect_quest_and_the_far_stage_quest_pay_their_rewards()
    {
        var (host, q) = Launch();
        var effects = host.EffectShop();
        effects.EftCount_Num = 5;
        host.Monster().Stage_Num = 50;
        host.Step();
        var wallet = host.Wallet();
        int relics = wallet.UmulCoupon_Num, crystals = wallet.Crystal_Num;
        // Both claims are clicked before a single step, so they must not disturb each other. Stage
        // 50 meets the first stage quest as well, but that one is left unclaimed and adds nothing
        // to the totals.
        host.Click("Quest_Btn5").Click("Quest_Btn8").Step();
        Assert.Equal((relics + 5, 10), (wallet.UmulCoupon_Num, q.MaxSkillBuyCount));
        Assert.Equal((crystals + 150, 100), (wallet.Crystal_Num, q.MaxStage_Num50));
        Assert.Equal("이펙트 10개 구매", host.Text("Quest_Text5"));
        Assert.Equal("STAGE 100 클리어", host.Text("Quest_Text8"));
    }

    /// <summary>
    /// The columns are hearts before, hearts after and crystals gained. 20 is just enough, 19 is
    /// refused whole, and 45 is exchanged only once per click, leaving 25 rather than 5.
    /// </summary>
    [Theory]
    [InlineData(20, 0, 10)]
    [InlineData(19, 19, 0)]
    [InlineData(45, 25, 10)]
    public void The_heart_exchange_takes_twenty_hearts_for_ten_crystals(int hearts, int heartsAfter, int crystalsGained)
    {
        var (host, _) = Launch();
        var wallet = host.Wallet();
        wallet.Heart_Num = hearts;
        int crystals = wallet.Crystal_Num;
        host.Click("Heart_Crystal_Btn").Step();
        Assert.Equal((heartsAfter, crystals + crystalsGained), (wallet.Heart_Num, wallet.Crystal_Num));
    }
}

/// <summary>
/// Extension methods that let the tests chain quest board actions on the host.
/// </summary>
internal static class QuestTabs
{
    /// <summary>Opens the quests tab, as its tab button does.</summary>
    public static HeadlessHost OpenQuests(this HeadlessHost host) => host.Click("Quest_Box_Btn").Step();

    /// <summary>
    /// The scene's effect shop; a scene built without the effects tab gets a bare shop beside the quest board,
    /// linked as the scene content links it, so the effect quest has its owned count to read.
    /// </summary>
    public static Myriad.Effects.cEftBuyManager EffectShop(this HeadlessHost host)
    {
        var q = host.Manager<cQuestManager>();
        // An existing shop is returned as it is, so the test changes the same object that the
        // board reads.
        if (q.S_EftBoxManager is { } shop) return shop;
        shop = q.Owner.AddChild("EftBoxManager").AddComponent(new Myriad.Effects.cEftBuyManager { MoneyManager = host.Wallet().Owner });
        // Without this link the board would not see the count set on the new shop, and a second
        // call would add another one.
        q.S_EftBoxManager = shop;
        return shop;
    }
}

/// <summary>A memory store that counts the integer writes under one key.</summary>
internal sealed class WriteCounter(string key) : IPreferenceStore
{
    public readonly MemoryPreferenceStore Inner = new();
    /// <summary>
    /// Counts calls, not changes: writing the value already stored still adds one. The timed-save
    /// tests rely on that, because their goals do not move.
    /// </summary>
    public int Writes;

    public int GetInt(string k, int d = 0) => Inner.GetInt(k, d);
    public float GetFloat(string k, float d = 0f) => Inner.GetFloat(k, d);
    public string GetString(string k, string d = "") => Inner.GetString(k, d);
    public void SetInt(string k, int v)
    {
        if (k == key) Writes++;
        Inner.SetInt(k, v);
    }
    public void SetFloat(string k, float v) => Inner.SetFloat(k, v);
    public void SetString(string k, string v) => Inner.SetString(k, v);
    public bool HasKey(string k) => Inner.HasKey(k);
    /// <summary>
    /// Left empty because the tests read Inner directly and nothing here has to reach a disk.
    /// </summary>
    public void Flush() { }
}

/// <summary>
/// Covers when goals are written: on a timer that needs more than one second, at once on a claim,
/// and across a scene switch.
/// </summary>
public class QuestSaveTests
{
    [Fact]
    public void Frames_of_a_quarter_second_save_in_every_fifth_frame()
    {
        var store = new WriteCounter("RewordUp_Num");
        // Four frames of 0.25 gather exactly 1.0, which is not yet more than a second, so the
        // fifth saves at 1.25. The timer then restarts from 0 instead of keeping 0.25, which gives
        // frames 5, 10 and 15; with the rest carried over, the second save would come at frame 9.
        var host = HeadlessHost.Launch("Stage1", new HostOptions { Store = store, Random = new SeededRandom(2), FrameTime = 0.25f });
        var saves = new List<int>();
        for (int frame = 1; frame <= 15; frame++)
        {
            int before = store.Writes;
            host.Step();
            if (store.Writes > before) saves.Add(frame);
        }
        Assert.Equal([5, 10, 15], saves);
        var save = host.Manager<cQuestDataSaveManager>();
        Assert.Equal(0f, save.Timer);
        Assert.Equal(cQuestDataSaveManager.Entries.Select(e => e.Key), save.DataKey);
        Assert.Equal(10, save.DataKey.Length);
        // The fallback of -1 tells a missing key apart from a stored goal.
        Assert.Equal(20, store.Inner.GetInt("RewordUp_Num", -1));
    }

    [Fact]
    public void One_long_frame_saves_once_and_drops_the_excess()
    {
        var store = new WriteCounter("MaxStage_Num");
        var host = HeadlessHost.Launch("Stage1", new HostOptions { Store = store, Random = new SeededRandom(2), FrameTime = 1f / 60f });
        host.Step();
        var save = host.Manager<cQuestDataSaveManager>();
        Assert.Equal(0, store.Writes);
        // More than two seconds pass in one frame, yet only one write follows and the timer
        // returns to 0, so a long stall does not cause a run of saves to catch up.
        host.FrameTime = 2.5f;
        host.Step();
        Assert.Equal((1, 0f), (store.Writes, save.Timer));
        host.FrameTime = 0.5f;
        host.Step(2);
        Assert.Equal(1, store.Writes); // exactly 1.0 gathered: not more than a second
        host.Step();
        Assert.Equal(2, store.Writes);
    }

    [Fact]
    public void Stored_goals_load_and_a_claim_is_written_at_once()
    {
        var store = new MemoryPreferenceStore();
        // Seeded before the launch so the goals are there to be loaded. MaxDamageLv_Num is left
        // out on purpose and must come up with its first-run value of 100.
        store.SetInt("MaxStage_Num", 30);
        store.SetInt("ItemCheck_Num", 4);
        store.SetInt("RewordUp_Num", 100);
        var host = Saves.Launch(store).Step().OpenQuests();
        var q = host.Manager<cQuestManager>();
        Assert.Equal((30, 4, 100, 100), (q.MaxStage_Num, q.ItemCheck_Num, q.RewordUp_Num, q.MaxDamageLv_Num));
        Assert.Equal("STAGE 30 클리어", host.Text("Quest_Text1"));
        // Step 4 counts from zero through D, C, B, A, AA.
        Assert.Equal("AA 무기 Lv.50 달성", host.Text("Quest_Text3"));

        host.Monster().Stage_Num = 30;
        host.Step();
        host.Click("Quest_Btn1").Step();
        // Written in the frame of the claim, together with its reward, not a second later.
        Assert.Equal(40, store.GetInt("MaxStage_Num", -1));
        // The save manager holds its own copy of the goal, which must agree with the board after
        // the claim.
        Assert.Equal(q.MaxStage_Num, host.Manager<cQuestDataSaveManager>().MaxStage_Num);
    }

    [Fact]
    public void A_goal_changed_just_before_a_scene_switch_survives_it()
    {
        var store = new MemoryPreferenceStore();
        var host = Saves.Launch(store).Step();
        var q = host.Manager<cQuestManager>();
        host.Step(); // well inside the first second: no timed save yet
        q.MaxDamageLv_Num = 700;
        host.Manager<Shell.cStageGoBtnManager>().Stage2_Btn();
        host.Step(2);
        Assert.Equal("Stage2", host.Scene.Name);
        // The manager is looked up again because q was taken from the scene before the switch.
        Assert.Equal(700, host.Manager<cQuestManager>().MaxDamageLv_Num);
    }

    [Fact]
    public void A_weapon_quest_step_outside_the_grades_leaves_the_line_alone()
    {
        var store = new MemoryPreferenceStore();
        // A negative step names no grade. The board must neither fail on it nor treat it as the
        // first one, which is why grade 0 is raised to 50 below.
        store.SetInt("ItemCheck_Num", -3);
        var host = Saves.Launch(store).Step(2);
        var q = host.Manager<cQuestManager>();
        host.Manager<cItemBoxManager>().Grades[0].ForceCount_Num = 50;
        host.Step();
        Assert.False(host.Find("Quest_Btn3").ActiveSelf);
        int crystals = host.Wallet().Crystal_Num;
        q.QuestClearBtn3();
        Assert.Equal((crystals, -3), (host.Wallet().Crystal_Num, q.ItemCheck_Num));
    }
}

/// <summary>The boss quest's progress, the boss of the last fight, survives a restart.</summary>
public class BossQuestRestartTests
{
    [Fact]
    public void The_boss_quest_counts_the_last_fight_even_lost_and_a_restart_does_not_take_it_back()
    {
        var store = new MemoryPreferenceStore();
        var host = Myriad.Tests.Save.Saves.Launch(store).Step();
        // The tutorial box is hidden if the scene has one, so that it cannot cover the clicks that
        // follow.
        host.Scene.Find(Myriad.Content.Tutorials.BoxName)?.SetActive(false);
        host.Manager<cAttackManager>().AttackTime = float.PositiveInfinity;
        host.Click("Quest_Box_Btn").Step();
        Assert.Equal("0/2", host.Text("QuestProgress4"));

        var m = host.Manager<cMonsterManager>();
        // Boss 1 stays below the goal of 2, so the label shows partial progress, 1/2, and there is
        // no claim to change the goal before the restart.
        m.BossMonster_NumCheck_Btn(1);
        host.StepSeconds(m.BossClearTime + 0.5f); // lost
        Assert.True(host.IsShown("BossLoseBox"));
        Assert.Equal("1/2", host.Text("QuestProgress4"));
        host.Click("BossLose_Btn").Step();
        // Ends the first session before a second one is launched on the same store.
        host.Game.Leave();

        var again = Myriad.Tests.Save.Saves.Launch(store).Step();
        again.Scene.Find(Myriad.Content.Tutorials.BoxName)?.SetActive(false);
        again.Click("Quest_Box_Btn").Step();
        Assert.Equal(1, again.Manager<cMonsterManager>().BossStage_Num);
        Assert.Equal("1/2", again.Text("QuestProgress4"));
    }
}
