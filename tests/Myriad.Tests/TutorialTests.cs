/*
 * Checks the two-part tutorial of a new game: first a picture guide (cTutorial_Manager) that turns
 * pages, then a walkthrough (Tutorial_Manager) that darkens the screen around one tab bar slot per
 * step. Closing the guide starts the walkthrough, and Walkthrough() plays through that order for
 * the tests that need only the second part. The walkthrough frames its slot with four dark panels,
 * which Covered examines point by point. Other tests cover when the tutorial appears, how it ends
 * and what skipping does.
 */
using System.Numerics;
using Myriad.Content;
using Myriad.Engine;
using Myriad.Shell;
using Myriad.Tests.Support;

namespace Myriad.Tests;

public class TutorialTests
{
    /// <summary>A new game at stage 1 with its tutorial, the picture guide closed so that the walkthrough runs.</summary>
    private static HeadlessHost Walkthrough()
    {
        // Stage.Quiet would put the tutorial away, so the scene is launched with it and the attack
        // is held back by hand on the next line.
        var host = Stage.Launch(tutorial: true);
        host.Attack().AttackTime = float.PositiveInfinity;
        var guide = host.Manager<cTutorial_Manager>();
        // Next buttons are numbered from 1 and the last page has none, so a guide of n boxes takes
        // n - 1 clicks before it can be closed.
        for (int i = 1; i < guide.Tutorial_box.Length; i++) host.Click("Tutorial_Next_Btn" + i).Step();
        // Two frames are needed: the guide is removed in the first and the walkthrough appears in
        // the second.
        host.Click("Tutorial_Close_Btn").Step(2);
        Assert.True(host.IsShown("Tutorial"));
        return host;
    }

    /// <summary>Whether a canvas point lies under one of the four dark panels (clipped to the screen).</summary>
    private static bool Covered(Tutorial_Manager t, float x, float y)
    {
        var screen = new RectF(0, 0, 1080, 1920);
        foreach (var p in new[] { t.pannel1!, t.pannel2!, t.pannel3!, t.pannel4! })
        {
            // The panels reach beyond the screen; one starting at x = 880 with width 1080 ends at
            // 1960. Clipping leaves the part that a player can see and press.
            var r = p.Rect.Intersect(screen);
            // Left and lower edges belong to a panel, right and top edges do not, so panels that
            // share an edge never both claim a point on it.
            if (x >= r.X && x < r.Right && y >= r.Y && y < r.Top) return true;
        }
        return false;
    }

    [Fact]
    public void A_new_game_shows_the_tutorial_and_a_later_stage_does_not()
    {
        var host = Stage.Launch(tutorial: true);
        Assert.True(host.IsShown(Tutorials.BoxName));
        Assert.True(host.IsShown("Tutorial_box1"));
        Assert.False(host.IsShown("Tutorial"));

        var store = new Myriad.Engine.Platform.MemoryPreferenceStore();
        store.SetInt("Stage_Num", 2);
        // Launched without the Stage helper, which hides the tutorial by default and would make
        // the check below pass for the wrong reason.
        var later = HeadlessHost.Launch("Stage1", new HostOptions { Store = store });
        later.Step();
        Assert.Equal(2, later.Monster().Stage_Num);
        Assert.False(later.IsShown(Tutorials.BoxName));
    }

    [Fact]
    public void The_picture_guide_pages_to_its_last_box_and_closing_it_removes_it_and_starts_the_walkthrough()
    {
        var host = Stage.Launch(tutorial: true);
        var guide = host.Manager<cTutorial_Manager>();
        int last = guide.Tutorial_box.Length - 1;
        Assert.True(last >= 3, "the guide has pages on the stage, the currencies and the tabs");
        for (int i = 0; i < last; i++)
        {
            // Enter turns one page per press. Num counts pages from 0, and exactly the box at that
            // index may be active.
            host.Key(Key.Enter).Step();
            Assert.Equal(i + 1, guide.Num);
            for (int b = 0; b <= last; b++) Assert.Equal(b == i + 1, guide.Tutorial_box[b].ActiveSelf);
        }
        guide.Tutorial_Next(); // no box after the last: nothing moves
        Assert.Equal(last, guide.Num);
        Assert.True(guide.Tutorial_box[last].ActiveSelf);

        // After one frame the guide's canvas is gone from the scene, not merely hidden; the
        // walkthrough shows its step 0 a frame later.
        host.Click("Tutorial_Close_Btn").Step();
        Assert.Null(host.Scene.Find("Tutorial_Canvas"));
        host.Step();
        Assert.True(host.IsShown("Tutorial"));
        Assert.Equal(host.Manager<Tutorial_Manager>().Steps[0].Text, host.Text("Dis_Text"));
    }

    [Fact]
    public void Each_tap_shows_the_next_step_and_the_eleventh_hides_the_walkthrough_keeping_step_nine()
    {
        var host = Walkthrough();
        var t = host.Manager<Tutorial_Manager>();
        Assert.Equal(1, t.tutorial_Check_Num); // the start step showed step 0
        for (int step = 1; step < 10; step++)
        {
            // The panel numbers run 2, 3, 4, 1 and round again, so each of the four dark panels is
            // shown to pass a tap on to the next step.
            host.Click("pannel" + (1 + step % 4)).Step();
            Assert.Equal(t.Steps[step].Text, host.Text("Dis_Text"));
            // The counter is one ahead of the step on screen, since it names the step to show
            // next.
            Assert.Equal(step + 1, t.tutorial_Check_Num);
        }
        // Taken while step 9 is showing, to prove below that the closing tap moves no panel.
        var panels = new[] { t.pannel1!, t.pannel2!, t.pannel3!, t.pannel4! }.Select(static p => p.Rect).ToArray();

        host.Click("Tutorial_Dis_Box").Step(); // the eleventh call
        Assert.False(host.IsShown("Tutorial"));
        // The label is read from the component because the walkthrough is hidden by now. Text and
        // counter must stay at the last step rather than run past the ten entries.
        Assert.Equal(Tutorials.RankingText, t.Dis_Text!.Text);
        Assert.Equal(10, t.tutorial_Check_Num);
        Assert.Equal(panels, new[] { t.pannel1!, t.pannel2!, t.pannel3!, t.pannel4! }.Select(static p => p.Rect).ToArray());
        // With both guides done the tutorial is put away: its skip button leaves the crystal counter.
        Assert.False(host.IsShown("Tutorial_Skip_Btn"));
        Assert.False(host.IsShown(Tutorials.BoxName));
    }

    [Fact]
    public void Step_four_leaves_exactly_the_rectangle_880_to_1075_by_120_to_210_uncovered()
    {
        var host = Walkthrough();
        // Starting up has already shown step 0, so four taps lead to step 4.
        for (int i = 0; i < 4; i++) host.Click("pannel1").Step();
        var t = host.Manager<Tutorial_Manager>();
        Assert.Equal("도전과제를 클리어 하고 보상을 획득할 수 있습니다.", host.Text("Dis_Text"));
        // The hole is slot 4, with its top-left corner at (880, 210) and a size of 195 by 90.
        // Panel 1 lies above y = 210, panel 2 right of x = 1075, panel 3 below y = 120 and panel 4
        // left of x = 880.
        Assert.Equal(new RectF(880, 210, 1080, 1920), t.pannel1!.Rect);
        Assert.Equal(new RectF(1075, 120, 1080, 90), t.pannel2!.Rect);
        Assert.Equal(new RectF(880, 0, 1080, 120), t.pannel3!.Rect);
        Assert.Equal(new RectF(0, 0, 880, 1920), t.pannel4!.Rect);

        // Samples 216 by 384 points. The offset of 0.5 keeps them off the edges, which all lie on
        // multiples of 5, so how an edge itself is counted does not matter here.
        for (float x = 0.5f; x < 1080; x += 5)
            for (float y = 0.5f; y < 1920; y += 5)
            {
                bool inside = x >= 880 && x < 1075 && y >= 120 && y < 210;
                Assert.True(inside != Covered(t, x, y), $"({x}, {y}) is {(inside ? "covered" : "left open")}");
            }
        // The edges themselves: just inside is open, just outside is covered.
        foreach (var (x, y, open) in new[] { (880.1f, 150f, true), (879.9f, 150f, false), (1074.9f, 150f, true), (1075.1f, 150f, false),
                     (900f, 120.1f, true), (900f, 119.9f, false), (900f, 209.9f, true), (900f, 210.1f, false) })
        {
            Assert.Equal(open, !Covered(t, x, y));
        }
        // A press in the open rectangle reaches the bar's button below; one on a dark panel goes on to step 5.
        var below = host.Scene.HitTest(new Vector2(970, 165));
        Assert.NotNull(below?.GetComponent<Button>());
        // The hit must be the very slot that the hole frames, so the opening and the button agree
        // in place and size.
        Assert.Equal(TabBar.SlotRect(4), below!.Rect);
        Assert.False(below.Parent?.Name == "Tutorial", "the press stayed on the walkthrough");
        // This point has x below 880 and therefore lies on panel 4.
        host.Tap(500, 1500).Step();
        Assert.Equal(t.Steps[5].Text, host.Text("Dis_Text"));
    }

    /// <summary>The walkthrough's ten steps are the bar's slots: their top-left corners and what they say (the
    /// ranking, on offer, says what it does; the daily dungeon, not offered, that it is not there yet).</summary>
    [Fact]
    public void The_walkthrough_steps_are_the_tab_bars_slots()
    {
        (float X, float Y, string Text)[] expected =
        [
            (10, 210, "플레이어의 능력치를 올릴 수 있습니다."),
            (225, 210, "무기를 강화하고 진화시킬 수 있습니다."),
            (440, 210, "유물을 강화하고 판매할 수 있습니다."),
            (660, 210, "특수능력을 사용해 좀 더 수월한 사냥을 하실 수 있습니다."),
            (880, 210, "도전과제를 클리어 하고 보상을 획득할 수 있습니다."),
            (10, 105, "무기와 유물을 뽑을 수 있습니다."),
            (225, 105, "게임에 필요한 아이템 및 기능을 구매할 수 있습니다."),
            (440, 105, "획득한 공격 이펙트를 장착할 수 있습니다."),
            (660, 105, Tutorials.DungeonText),
            (880, 105, Tutorials.RankingText),
        ];
        var t = Walkthrough().Manager<Tutorial_Manager>();
        // Compares position and text of each step in order, so moving or rewording one means
        // changing this table too.
        Assert.Equal(expected, t.Steps);
        // A step stores the top edge of its slot, while SlotRect starts at the lower edge: 210 -
        // 90 = 120 for the upper row and 105 - 90 = 15 for the lower.
        for (int i = 0; i < expected.Length; i++) Assert.Equal(new RectF(expected[i].X, expected[i].Y - 90, 195, 90), TabBar.SlotRect(i));
    }

    /// <summary>
    /// Skipping lasts for the loaded scene only. The stage number is still 1 when the scene loads
    /// again, so the tutorial returns.
    /// </summary>
    [Fact]
    public void Skipping_puts_the_whole_tutorial_away_and_the_next_scene_load_at_stage_one_shows_it_again()
    {
        var host = Stage.Launch(tutorial: true);
        host.Click("Tutorial_Skip_Btn").Step();
        Assert.False(host.IsShown(Tutorials.BoxName));
        host.Context.Scenes.LoadScene("Stage1");
        host.Step(2);
        Assert.True(host.IsShown(Tutorials.BoxName));
        // The manager is looked up again because the load built a new scene; its guide must start
        // from page 0.
        Assert.Equal(0, host.Manager<cTutorial_Manager>().Num);
    }
}
