/*
 * Runs the stage scene headless and checks what a player would see: drawing order, pop-ups, marks
 * on buttons and tabs, short animations, reasons for refused presses and the results of draws. The
 * tests start from Stage.Quiet, set wallet or board values directly, and step the host so the
 * scene can catch up before it is read. Pop-up tests go through the scene's overlays and hit test,
 * while draw tests use DrawTab, which scripts the rolls so that the grades and relics are known.
 */
using Myriad.Content;
using Myriad.Engine;
using Myriad.Rewards;
using Myriad.Tests.Support;
using Myriad.Tests.Weapons;

namespace Myriad.Tests;

/// <summary>What the stage scene shows around its rules: what lies over what, marks, tags and result texts.</summary>
public class PresentationTests
{
    /// <summary>The place of an object in drawing order (depth first, parents before children).</summary>
    private static int DrawIndex(SceneObject root, SceneObject target)
    {
        // Counts every object visited, hidden ones included. The root is 0, its first child 1,
        // that child's own child 2, and the root's second child 3.
        int i = 0;
        int found = -1;
        void Walk(SceneObject o)
        {
            // The index is taken before counting on, so a parent's number is lower than those of
            // its children, which are drawn over it.
            if (o == target) found = i;
            i++;
            foreach (var c in o.Children) Walk(c);
        }
        Walk(root);
        Assert.True(found >= 0, target.Name + " is not in the scene");
        return found;
    }

    [Fact]
    public void Damage_numbers_are_clipped_to_the_stage_and_drawn_under_its_labels_and_over_the_creatures()
    {
        var host = Stage.Quiet();
        var root = host.Scene.Root;
        var numbers = host.Find("DamageTextBox");
        Assert.NotNull(numbers.GetComponent<Mask>());
        // The mask cuts at the rectangle of its own object, so that has to match the stage area
        // exactly.
        Assert.Equal(host.Find("StageArea").Rect, numbers.Rect);
        int at = DrawIndex(root, numbers);
        // A higher index is drawn later and so lies on top: these names must come after the
        // numbers, and the creatures below before them.
        foreach (var over in new[] { "Stage_Text", "StageHeader", "MonsterCount", "Hp_Box", "MonsterInfo", "BossTime_Box", "BossHp_Box",
                     "BossReword_Box", "RockOn_Btn", "BossChallenge_Btn", "DamageTextOff_Btn", "DayBox_Btn", "BossClearBox", "BossLoseBox" })
            Assert.True(DrawIndex(root, host.Find(over)) > at, over + " is drawn under the damage numbers");
        foreach (var under in new[] { "MonsterBox", "BossMonsterBox", "AttackPositions" })
            Assert.True(DrawIndex(root, host.Find(under)) < at, under + " is drawn over the damage numbers");
    }

    [Fact]
    public void The_creatures_come_and_go_with_their_fight_in_the_same_frame()
    {
        var host = Stage.Quiet();
        Assert.True(host.IsShown("MonsterBox"));
        Assert.False(host.IsShown("BossMonsterBox"));
        // No frame is stepped between the switch and the checks, so creatures that followed one
        // frame late would fail.
        host.Monster().BossStageBox!.SetActive(true);
        host.Monster().StageBox!.SetActive(false);
        Assert.False(host.IsShown("MonsterBox"));
        Assert.True(host.IsShown("BossMonsterBox"));
    }

    /// <summary>Every pop-up of a stage scene and how a player opens it: the buttons clicked in turn (held for a
    /// frame when marked +, as a draw is); none when the game opens it itself.</summary>
    public static TheoryData<string, string[]> PopUps => new()
    {
        { "Setting_Box", ["SettingBox_OnOff_Btn"] },
        { "DisBox", ["SettingBox_OnOff_Btn", "DisBox_Btn"] },
        { "CouponBox", ["SettingBox_OnOff_Btn", "CouponBox_Btn"] },
        { "QuitConfirm_Box", ["SettingBox_OnOff_Btn", "Game_Quit_Btn"] },
        { "DayBox", ["DayBox_Btn"] },
        { "Rank_Box", ["Rank_Box_Btn"] },
        { "Leaderboard_Box", ["Rank_Box_Btn", "LeaderboardView_Btn"] },
        { "BossMapSelectBox", ["BossChallenge_Btn"] },
        { "BossClearBox", [] },
        { "BossLoseBox", [] },
        { "ItemGacha11_Box", ["Gacha_Box_Btn", "+ItemGachaCrystal_Btn11"] },
        { "UmulGachaCoupon1_Box", ["Gacha_Box_Btn", "+UmulGachaCoupon_Btn1"] },
        { "LodingSecne", [] },
    };

    [Theory]
    [MemberData(nameof(PopUps))]
    public void An_open_pop_up_lies_over_the_stage_and_nothing_beneath_it_takes_a_press_a_key_or_a_click(string name, string[] opening)
    {
        var host = Stage.Quiet();
        // Pays for the two draws in the table, whose result boxes open only through a draw.
        host.Wallet().Crystal_Num = 5000;
        host.Wallet().UmulCoupon_Num = 5;
        foreach (var b in opening)
        {
            // The mark is cut off to get the button's name. The button is then held for two frames
            // and released, since a draw answers to holding rather than to a click.
            if (b[0] == '+') host.Press(b[1..]).Step(2).Release(b[1..]).Step();
            else host.Click(b).Step(2);
        }
        var panel = host.Find(name);
        // Boxes with no buttons listed are switched on directly, standing in for the game opening
        // them.
        if (opening.Length == 0) panel.SetActive(true);
        host.Step();
        Assert.True(panel.ActiveInHierarchy, name + " did not open");
        // Being visible is not enough: the box must also be the scene's uppermost pop-up, since
        // that is what keeps input from the rest.
        Assert.Same(panel, host.Scene.TopPopup?.Owner);
        // Drawn over everything of the stage: only notices (toasts) come after it.
        Assert.All(host.Scene.OpenOverlays.SkipWhile(o => o.Owner != panel).Skip(1), static o => Assert.False(o.Modal));

        // The stage's own buttons, the tab bar and its keys: a tap where each is, a scripted click, a digit.
        var book = host.Find("BossDogam_Box");
        // These may rightly be open already. DisBox, for example, is opened from Setting_Box, so
        // the later check is that nothing changed, not that all are closed.
        bool bookShown = book.ActiveInHierarchy, settingsShown = host.IsShown("Setting_Box"), dayShown = host.IsShown("DayBox");
        foreach (var beneath in new[] { "SettingBox_OnOff_Btn", "BossDogam_Box_Btn", "DayBox_Btn", "Item_Box_Btn", "BossChallenge_Btn", "RockOn_Btn" })
        {
            var r = host.Find(beneath).Rect;
            var (x, y) = (r.X + r.Width / 2, r.Y + r.Height / 2);
            // Where the pop-up's own button lies over the point, the tap is the pop-up's.
            if (!OnButtonOf(host.Scene.HitTest(new(x, y)), panel)) host.Tap(x, y).Step();
            // A scripted click goes by name instead of by position, so it has to be refused on its
            // own, even where the tap was left out.
            host.Click(beneath).Step();
        }
        host.Key(Key.D2).Step();
        Assert.Same(panel, host.Scene.TopPopup?.Owner);
        Assert.Equal((bookShown, settingsShown, dayShown), (book.ActiveInHierarchy, host.IsShown("Setting_Box"), host.IsShown("DayBox")));
        Assert.False(host.IsShown("Item_Box"));
        // The boss map may be open only when it is itself the pop-up under test, because one of
        // the buttons tried above opens it.
        Assert.False(host.IsShown("BossMapSelectBox") && name != "BossMapSelectBox");
        Assert.True(host.Monster().Stage_Rock == 0, "the lock beneath the pop-up was pressed");

        // Esc closes it as its close button does; the victory waits for a choice, the loading screen for its load.
        host.Key(Key.Escape).Step();
        bool stays = name is "BossClearBox" or "LodingSecne";
        Assert.Equal(stays, panel.ActiveInHierarchy);
    }

    /// <summary>
    /// Climbs from the object hit towards the root and includes the panel itself, as the walk ends
    /// at the panel's parent. A tap that hits nothing gives false, so it is still made.
    /// </summary>
    private static bool OnButtonOf(SceneObject? hit, SceneObject panel)
    {
        for (var o = hit; o is not null && o != panel.Parent; o = o.Parent)
            if (o.GetComponent<Button>() is not null) return true;
        return false;
    }

    [Fact]
    public void Esc_closes_only_the_uppermost_pop_up_and_the_one_beneath_takes_presses_again()
    {
        var host = Stage.Quiet();
        host.Click("SettingBox_OnOff_Btn").Step().Click("CouponBox_Btn").Step();
        // The list runs from the lowest overlay to the uppermost, so the box opened last stands at
        // its end.
        Assert.Equal(["Setting_Box", "CouponBox"], host.Scene.OpenOverlays.Where(static o => o.Modal).Select(static o => o.Owner.Name));
        host.Key(Key.Escape).Step();
        Assert.True(host.IsShown("Setting_Box"));
        Assert.False(host.IsShown("CouponBox"));
        // The settings box answers again once the coupon box over it is gone.
        host.Click("DisBox_Btn").Step();
        Assert.True(host.IsShown("DisBox"));
        // Each Esc gets its own frame and closes one box: first DisBox, then Setting_Box.
        host.Key(Key.Escape).Step().Key(Key.Escape).Step();
        Assert.Null(host.Scene.TopPopup);
        host.Click("SettingBox_OnOff_Btn").Step();
        Assert.True(host.IsShown("Setting_Box"));
    }

    [Fact]
    public void The_calendar_button_is_marked_while_the_reward_waits_and_tagged_once_it_is_claimed()
    {
        var host = Stage.Quiet();
        // A quiet stage starts with today's reward unclaimed, which is the state the mark stands
        // for.
        Assert.True(host.IsShown("DayBox_Mark"));
        Assert.False(host.IsShown("DayBox_Claimed"));
        host.Click("DayBox_Btn").Step().Click("DayReword_Btn").Step();
        Assert.False(host.Manager<cDayStageManager>().CanClaimToday);
        Assert.False(host.IsShown("DayBox_Mark"));
        Assert.True(host.IsShown("DayBox_Claimed"));
        Assert.Equal(Content.Panels.DayBox.ClaimedMark, host.Text("DayBox_Claimed_Text"));
        Assert.False(host.Find("DayReword_Btn").GetComponent<Button>()!.Interactable);
        // The claim bounces the button on the stage and the box's picture for a moment, then both are at rest.
        host.Step(3);
        Assert.True(host.Find("DayBox_Art").Scale.X > 1.05f);
        host.StepSeconds(0.5f);
        // The scale must return to exactly 1; a bounce that ended merely close to it would leave
        // the picture slightly resized.
        Assert.Equal(1f, host.Find("DayBox_Art").Scale.X);
    }

    [Fact]
    public void A_level_up_swells_its_level_for_a_moment_and_the_boss_victory_panel_springs_in()
    {
        var host = Stage.Quiet();
        var level = host.Find("DamageLevel_Text");
        host.Wallet().Gold_Num = 1_000_000;
        host.Step(2);
        // Being given gold must not swell the label, so rest is checked before the level is
        // bought.
        Assert.Equal(1f, level.Scale.X);
        host.Manager<Stats.cStateBoxManager>().Damage_Level_Btn();
        host.Step(4);
        Assert.True(level.Scale.X > 1.05f);
        host.StepSeconds(0.5f);
        Assert.Equal(1f, level.Scale.X);

        var win = host.Monster().BossClearBox!;
        win.SetActive(true);
        host.Step();
        // The panel starts below full size and grows to it, unlike the level text, which swells
        // beyond its size and shrinks back.
        Assert.True(win.Scale.X < 1f);
        host.StepSeconds(0.5f);
        Assert.Equal(1f, win.Scale.X);
    }

    [Fact]
    public void Tabs_wear_a_red_mark_while_something_on_them_can_be_afforded_or_drawn_for_free()
    {
        var host = Stage.Quiet();
        var wallet = host.Wallet();
        (wallet.Gold_Num, wallet.ItemCoupon_Num, wallet.UmulCoupon_Num) = (0, 0, 0);
        // The marks are read after a step, here and after every change below, so that the new
        // amounts have been taken up.
        host.Step();
        Assert.False(host.IsShown("State_Box_Btn_Mark"));
        Assert.False(host.IsShown("Gacha_Box_Btn_Mark"));
        Assert.False(host.IsShown("Item_Box_Btn_Mark"));

        wallet.Gold_Num = 1_000_000;
        wallet.UmulCoupon_Num = 1;
        host.Step();
        Assert.True(host.IsShown("State_Box_Btn_Mark"));
        Assert.True(host.IsShown("Gacha_Box_Btn_Mark"));
        Assert.False(host.IsShown("Item_Box_Btn_Mark")); // no weapon owned yet
        // The gold from above is still there, so owning a first weapon is all the weapon tab was
        // waiting for.
        host.Weapons().Grades[0].ItemCount_Num = 1;
        host.Step();
        Assert.True(host.IsShown("Item_Box_Btn_Mark"));
        // An effect costs hearts.
        Assert.False(host.IsShown("Effect_Box_Btn_Mark"));
        // Exactly the price is enough: the comparison behind the mark includes equality.
        wallet.Heart_Num = Myriad.Effects.cEftBuyManager.Price;
        host.Step();
        Assert.True(host.IsShown("Effect_Box_Btn_Mark"));
        // A quest whose claim button is up.
        Assert.False(host.IsShown("Quest_Box_Btn_Mark"));
        // The claim button is switched on by hand, so no quest has to be completed first.
        host.Manager<Myriad.Quests.cQuestManager>().Quest_Btns[0]!.SetActive(true);
        host.Step();
        Assert.True(host.IsShown("Quest_Box_Btn_Mark"));
        // A relic needs a spare copy to be raised.
        host.Relics().Items[2].Count_Num = 1;
        host.Step();
        Assert.False(host.IsShown("Umul_Box_Btn_Mark"));
        // One copy is the relic itself and the second is the spare, so the mark appears between 1
        // and 2.
        host.Relics().Items[2].Count_Num = 2;
        host.Step();
        Assert.True(host.IsShown("Umul_Box_Btn_Mark"));
    }

    [Fact]
    public void A_stat_price_out_of_reach_greys_its_button_and_a_press_on_it_shakes_it_and_says_why()
    {
        var host = Stage.Quiet();
        var label = host.Find("DamageLevelUpGold_Text").GetComponent<TextLabel>()!;
        var button = host.Find("Damage_LevelUp_Btn");
        host.Wallet().Gold_Num = 0;
        host.Step();
        Assert.Equal(Content.Panels.AffordTint.ShortOnButtonColour, label.Color);
        Assert.Equal(Content.Panels.AffordTint.ShortFace, button.GetComponent<Image>()!.Color);

        var r = button.Rect;
        // Taken before the tap, as the shake moves the button away from this position and must
        // bring it back to it.
        var home = button.LocalPosition;
        // A tap at the button's centre goes through the hit test as a player's finger does, so a
        // greyed button must still receive it.
        host.Tap(r.X + r.Width / 2, r.Y + r.Height / 2).Step();
        Assert.Equal(CurrencyWords.Lacking(Myriad.Core.Currency.Gold), host.Scene.FindComponent<Content.Panels.ReasonLine>()!.Last);
        Assert.Contains("골드가 부족합니다", host.Scene.FindComponent<Toasts>()!.Shown);
        Assert.NotEqual(home, button.LocalPosition); // shaking
        // The extra tenth of a second lets the shake run out before the position is compared.
        host.StepSeconds(Shake.Seconds + 0.1f);
        Assert.Equal(home, button.LocalPosition);

        // Both colours must come back by themselves once the price can be paid.
        host.Wallet().Gold_Num = 1_000_000;
        host.Step();
        Assert.Equal(Palette.Gold, label.Color);
        Assert.Equal(Palette.ButtonGreen, button.GetComponent<Image>()!.Color);
    }

    [Theory]
    [InlineData("DayBox", "DayReword_Btn", Content.Panels.DayBox.ClaimedReason)]
    [InlineData("Item_Box", "D_LevelUp_Btn", Content.Panels.StatBoard.MaxReason)]
    public void A_press_on_a_disabled_button_says_why(string panel, string name, string reason)
    {
        var host = Stage.Quiet();
        // The two cases reach a disabled button by different ways: the daily reward is claimed by
        // play, while the weapon is set to its highest level directly.
        if (panel == "DayBox")
        {
            host.Click("DayBox_Btn").Step().Click("DayReword_Btn").Step();
        }
        else
        {
            var board = host.Manager<Myriad.Weapons.cItemBoxManager>();
            var grade = board.Grades[0];
            (grade.ItemCount_Num, grade.Item_UseCheck, grade.ForceCount_Num) = (1, 1, Myriad.Weapons.WeaponGrades.MaxLevel);
            // The fields were written past the board's own methods, so it is told to update before
            // its tab is opened.
            board.GachaUpdate();
            host.Click("Item_Box_Btn").Step(2);
        }
        var button = host.Find(name);
        // Makes sure the tap below really meets a disabled button; an enabled one would act
        // instead of giving a reason.
        Assert.False(button.GetComponent<Button>()!.Interactable);
        var r = button.Rect;
        host.Tap(r.X + r.Width / 2, r.Y + r.Height / 2).Step();
        Assert.Equal(reason, host.Scene.FindComponent<Content.Panels.ReasonLine>()!.Last);
    }

    /// <summary>The stage with the draw tab open, crystals for many draws, and the rolls of eleven draws after the
    /// <paramref name="first"/> ones all 9999 (grade D, relic 1).</summary>
    private static HeadlessHost DrawTab(out ScriptedRandom random, params int[] first)
    {
        // The fallback serves rolls that are not scripted. The script is added only after the tab
        // is open, so that no earlier roll uses up its numbers.
        random = ScriptedRandom.WithFallback();
        var host = Stage.Quiet(random);
        host.Wallet().Crystal_Num = 10_000;
        host.Click("Gacha_Box_Btn").Step();
        // At most eleven rolls may be given, as a negative count makes Repeat throw. Two given
        // rolls are followed by nine of 9999.
        random.Ints([.. first, .. Enumerable.Repeat(9999, 11 - first.Length)]);
        return host;
    }

    [Fact]
    public void Weapon_draw_results_tag_only_the_first_copy_ever_of_a_grade_as_new()
    {
        var host = DrawTab(out var random, 9999, 9999, 6000); // D, D, C, then D eight times
        host.Gacha().ShowBox(1);
        host.Gacha().Draw(1);
        host.Step();
        bool New(int slot) => host.IsShown("ItemGacha11_Box_Slot" + slot + "_New");
        // Slot 0 is the first D and slot 2 the first C. Slots 1 and 3 repeat D within the same
        // draw, so ownership has to be counted slot by slot and not once per draw.
        Assert.Equal([true, false, true, false], new[] { New(0), New(1), New(2), New(3) });
        Assert.Equal(("D", "C"), (host.Text("ItemGacha11_Box_Slot0_RankText"), host.Text("ItemGacha11_Box_Slot2_RankText")));

        // Eleven rolls of the same two grades, both owned by now, so no slot may be tagged.
        random.Ints([9999, 6000, .. Enumerable.Repeat(9999, 9)]);
        host.Gacha().Draw(1);
        host.Step();
        Assert.DoesNotContain(true, Enumerable.Range(0, 11).Select(New));
    }

    [Fact]
    public void Relic_draw_results_name_each_relic_and_say_what_every_drawn_relic_does()
    {
        // 9999 gives relic 1 and 7600 relic 3, so the draw holds ten of the first and one of the
        // third.
        var host = DrawTab(out _, 9999, 7600);
        host.RelicGacha().ShowBox(1);
        host.RelicGacha().Draw(1);
        host.Step();
        Assert.Equal(("힘의 반지", "승리의 왕관"), (host.Text("UmulGacha11_Box_Slot0_Name"), host.Text("UmulGacha11_Box_Slot1_Name")));
        Assert.True(host.IsShown("UmulGacha11_Box_Slot1_New"));
        // Slot 2 holds relic 1 again, which slot 0 already brought.
        Assert.False(host.IsShown("UmulGacha11_Box_Slot2_New"));
        var relics = host.Relics().Items;
        // Describes a relic by its current value, or by its first value while the current one is
        // still zero, so the expected text matches in both states.
        string Does(int i) => relics[i].Info.Describe(relics[i].Dis_Num > 0 ? relics[i].Dis_Num : relics[i].Info.FirstValue);
        Assert.Equal("힘의 반지 ×10 · " + Does(0) + "\n승리의 왕관 ×1 · " + Does(2), host.Text("UmulGacha11_Box_Summary"));
    }

    [Fact]
    public void A_held_single_draw_keeps_every_result_in_a_row_and_counts_them_all()
    {
        // Eleven rolls are scripted but the six coupons below allow only six draws, so the listed
        // ones are all that count.
        var host = DrawTab(out _, 9999, 7600, 9999, 9999, 7600, 9999); // relics 1, 3, 1, 1, 3, 1
        host.Wallet().UmulCoupon_Num = 6;
        host.Hold("UmulGachaCoupon_Btn1", 60);
        // The hold lasts long enough to spend every coupon, and the draws stop when none is left.
        Assert.Equal(0, host.Wallet().UmulCoupon_Num);
        Assert.Equal("유물 쿠폰 1회 뽑기 결과 ×6", host.Text("UmulGachaCoupon1_Box_Title"));
        var shown = Enumerable.Range(0, 10).Where(i => host.IsShown("UmulGachaCoupon1_Box_History" + i)).ToList();
        Assert.Equal([0, 1, 2, 3, 4, 5], shown);
        var relics = host.Relics().Items;
        var row = shown.Select(i => host.Find("UmulGachaCoupon1_Box_History" + i + "_Item").GetComponent<Image>()!.Sprite).ToList();
        // Turns each picture back into its relic's index by comparing references: index 0 is relic
        // 1 and index 2 is relic 3. This relies on RelicArt giving the same sprite object whenever
        // a relic is asked for.
        Assert.Equal([0, 2, 0, 0, 2, 0], row.Select(s => Array.FindIndex(Enumerable.Range(1, 8).Select(Content.Art.RelicArt.Relic).ToArray(), r => ReferenceEquals(r, s))));
        string Does(int i) => relics[i].Info.Describe(relics[i].Dis_Num > 0 ? relics[i].Dis_Num : relics[i].Info.FirstValue);
        // The summary adds up the whole hold, 4 and 2 making the six draws, and not just the last
        // result.
        Assert.Equal("힘의 반지 ×4 · " + Does(0) + "\n승리의 왕관 ×2 · " + Does(2), host.Text("UmulGachaCoupon1_Box_Summary"));

        // Opened again by a new draw, the row starts afresh.
        host.Click("UmulGachaCoupon1_Box_Close").Step();
        // One coupon gives one draw, and a single result shows neither a count in the title nor a
        // row of earlier ones.
        host.Wallet().UmulCoupon_Num = 1;
        host.Press("UmulGachaCoupon_Btn1").Step(2).Release("UmulGachaCoupon_Btn1").Step(2);
        Assert.Equal("유물 쿠폰 1회 뽑기 결과", host.Text("UmulGachaCoupon1_Box_Title"));
        Assert.False(host.IsShown("UmulGachaCoupon1_Box_History0"));
    }

    [Fact]
    public void The_collection_book_names_its_region_in_Korean()
    {
        var host = Stage.Quiet(scene: "Stage2");
        Assert.Equal("보스 도감 · 지역 2", host.Text("BossDogam_Title"));
    }

    [Theory]
    [InlineData("저장 파일이 손상되어 백업에서 불러왔습니다. 손상된 파일은 prefs.json.corrupt-20261223-101500(으)로 옮겼습니다.", 2)]
    [InlineData("짧은 알림", 1)]
    [InlineData("첫 줄\n둘째 줄", 2)]
    public void The_save_banner_breaks_long_lines_at_spaces(string text, int lines)
    {
        var wrapped = SaveNoticeBanner.Wrap(text);
        var parts = wrapped.Split('\n');
        Assert.Equal(lines, parts.Length);
        // With breaks turned back into spaces both texts must be equal, so wrapping may only
        // replace spaces and may not drop or add a character.
        Assert.Equal(text.Replace('\n', ' '), wrapped.Replace('\n', ' '));
        // Characters from 0x1100 up, Hangul among them, count as two units and others as one. "짧은
        // 알림" has four wide characters and a space, which makes 9.
        Assert.All(parts, static p => Assert.True(p.Sum(static c => c >= 0x1100 ? 2 : 1) <= SaveNoticeBanner.LineUnits, p));
    }
}
