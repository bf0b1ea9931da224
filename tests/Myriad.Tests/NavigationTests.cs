/*
 * Works the stage's screens as a player does, by clicks, taps and keys, and checks which panels
 * are open afterwards. A test steps the host after an input, so that the frame handles it before
 * the result is read. The tab panels are one group in which exactly one is shown, and OnlyShown
 * checks that rule after each change. The dungeon, the settings, the boss selection and the quit
 * question open apart from that group and close by Escape or by their own buttons.
 */
using Myriad.Content;
using Myriad.Engine;
using Myriad.Shell;
using Myriad.Tests.Support;

namespace Myriad.Tests;

public class NavigationTests
{
    /// <summary>
    /// Each name serves three times: as the name of the panel, with _Btn added as the name of its
    /// tab button, and as a member of TabPanel. A renamed panel has to change in all three places.
    /// </summary>
    private static readonly string[] s_panels = ["State_Box", "Item_Box", "Umul_Box", "Skill_Box", "Gacha_Box", "BossDogam_Box"];

    private static void OnlyShown(HeadlessHost host, string panel)
    {
        // Looks at the panels on screen and then at the manager's own record, so the two cannot
        // drift apart unnoticed. Enum.Parse throws if the name is no member of TabPanel.
        foreach (var p in s_panels) Assert.Equal(p == panel, host.IsShown(p));
        Assert.Equal(Enum.Parse<TabPanel>(panel), host.Manager<cDownBarBtn_Manager>().Shown);
    }

    [Theory]
    [InlineData("Stage1")]
    [InlineData("Stage3")]
    public void The_tab_bar_shows_exactly_one_panel(string scene)
    {
        // The same walk is made in both scenes, and both start on State_Box.
        var host = Stage.Quiet(null, scene);
        OnlyShown(host, "State_Box");
        foreach (var p in s_panels)
        {
            host.Click(p + "_Btn").Step();
            OnlyShown(host, p);
            host.Click(p + "_Btn").Step(); // the tab of the panel already shown keeps it
            OnlyShown(host, p);
        }
    }

    [Fact]
    public void Tab_buttons_sit_in_the_bar_rectangles()
    {
        var host = Stage.Quiet();
        var first = host.Find("State_Box_Btn").Rect;
        Assert.Equal(new RectF(10, 120, 195, 90), first);
        Assert.Equal(new RectF(10, 15, 195, 90), host.Find("Gacha_Box_Btn").Rect);
        // A tap finds its button by position and not by name, so this checks that presses land
        // where the tabs are drawn. The height of 160 lies inside the row that runs from 120 to
        // 210.
        host.Tap(225 + 90, 160).Step();
        OnlyShown(host, "Item_Box");
        host.Tap(660 + 90, 160).Step();
        OnlyShown(host, "Skill_Box");
    }

    [Fact]
    public void Number_keys_switch_tabs_and_escape_closes_the_open_panel()
    {
        var host = Stage.Quiet();
        host.Key(Key.D6).Step();
        OnlyShown(host, "Gacha_Box");
        host.Key(Key.D4).Step();
        OnlyShown(host, "Skill_Box");
        host.Key(Key.D9).Step(); // the daily dungeon opens its panel over the tab shown
        Assert.True(host.IsShown("Dungeon_Box"));
        OnlyShown(host, "Skill_Box");
        // Escape closes only the dungeon's panel; the tab under it is no pop-up and stays.
        host.Key(Key.Escape).Step();
        Assert.False(host.IsShown("Dungeon_Box"));
        host.Click("SettingBox_OnOff_Btn").Step();
        Assert.True(host.IsShown("Setting_Box"));
        host.Key(Key.Escape).Step();
        Assert.False(host.IsShown("Setting_Box"));
        host.Click("BossChallenge_Btn").Step();
        host.Key(Key.Escape).Step();
        Assert.False(host.IsShown("BossMapSelectBox"));
    }

    [Fact]
    public void The_description_box_has_three_clamped_pages_and_opens_on_the_first()
    {
        var host = Stage.Quiet();
        var s = host.Manager<cSettingBoxManager>();
        host.Click("SettingBox_OnOff_Btn").Step().Click("DisBox_Btn").Step();
        Assert.True(host.IsShown("Dis1"));
        bool Usable(string arrow) => host.Find(arrow).GetComponent<Button>()!.Interactable;
        Assert.Equal((false, true), (Usable("PageChange_Left"), Usable("PageChange_Right")));
        // On the first page the left arrow is not interactable, so the click changes nothing and
        // the page stays 0.
        host.Click("PageChange_Left").Step();
        Assert.Equal(0, s.Page_Check);
        host.Click("PageChange_Right").Step();
        Assert.Equal((true, true), (Usable("PageChange_Left"), Usable("PageChange_Right")));
        // From page 1 the first click reaches page 2, the last one, and the second click must not
        // go beyond it.
        for (int i = 0; i < 2; i++) host.Click("PageChange_Right").Step();
        Assert.Equal(2, s.Page_Check);
        Assert.True(host.IsShown("Dis3"));
        Assert.Equal((true, false), (Usable("PageChange_Left"), Usable("PageChange_Right")));
        Assert.False(host.IsShown("Dis2"));
        // The box is closed on its last page, so opening it on Dis1 shows that the page is set
        // back and not remembered.
        host.Click("DisClose_Btn").Step().Click("DisBox_Btn").Step();
        Assert.Equal(0, s.Page_Check);
        Assert.True(host.IsShown("Dis1"));
        Assert.False(host.IsShown("Dis3"));
    }

    [Fact]
    public void Quit_asks_first_and_then_ends_the_application()
    {
        var host = Stage.Quiet();
        host.Click("SettingBox_OnOff_Btn").Step().Click("Game_Quit_Btn").Step();
        Assert.False(host.Context.Application.QuitRequested);
        Assert.Equal(Content.Panels.SettingsPanel.QuitQuestion, host.Text("QuitConfirm_Title"));
        host.Click("QuitConfirm_No").Step();
        Assert.False(host.IsShown("QuitConfirm_Box"));
        Assert.True(host.IsShown("Setting_Box"));
        // Escape answers the question like No: the box closes and the game goes on. The question
        // must then come up anew before Yes can end the application.
        host.Click("Game_Quit_Btn").Step().Key(Key.Escape).Step();
        Assert.False(host.Context.Application.QuitRequested);
        host.Click("Game_Quit_Btn").Step().Click("QuitConfirm_Yes").Step();
        Assert.True(host.Context.Application.QuitRequested);
    }

    [Fact]
    public void The_skill_panel_shows_every_skill_active_and_the_fever_applied()
    {
        var host = Stage.Quiet();
        host.Click("Skill_Box_Btn").Step();
        for (int i = 1; i <= 4; i++)
        {
            Assert.True(host.IsShown("UseIcon" + i));
            // A skill that is active all the time has no seconds to count down, so its text is two
            // dashes.
            Assert.Equal("--", host.Text("Skill" + i));
        }
        Assert.Equal("피버 적용중", host.Text("Piver_Text"));
        Assert.Equal(1f, host.Find("Piver_Fill").GetComponent<FillImage>()!.FillAmount);
        // The panel alone could show skills that do nothing, so the values the fight and the kills
        // work with are checked too. With DoubleCount_Num at 1 a kill counts twice.
        Assert.Equal(3, host.Attack().Piver_Num);
        Assert.Equal(2, host.Attack().SkillDamageUp_Num);
        Assert.Equal(2, host.Monster().Skill_MoneyUp_Num);
        Assert.Equal(1, host.Monster().DoubleCount_Num);
    }
}
