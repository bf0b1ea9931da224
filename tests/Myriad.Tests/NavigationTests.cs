using Myriad.Content;
using Myriad.Engine;
using Myriad.Shell;
using Myriad.Tests.Support;

namespace Myriad.Tests;

public class NavigationTests
{
    private static readonly string[] s_panels = ["State_Box", "Item_Box", "Umul_Box", "Skill_Box", "Gacha_Box", "BossDogam_Box"];

    private static void OnlyShown(HeadlessHost host, string panel)
    {
        foreach (var p in s_panels) Assert.Equal(p == panel, host.IsShown(p));
        Assert.Equal(Enum.Parse<TabPanel>(panel), host.Manager<cDownBarBtn_Manager>().Shown);
    }

    [Theory]
    [InlineData("Stage1")]
    [InlineData("Stage3")]
    public void The_tab_bar_shows_exactly_one_panel(string scene)
    {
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
        host.Key(Key.D9).Step(); // the daily dungeon is not offered
        OnlyShown(host, "Skill_Box");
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
        host.Click("PageChange_Left").Step();
        Assert.Equal(0, s.Page_Check);
        for (int i = 0; i < 3; i++) host.Click("PageChange_Right").Step();
        Assert.Equal(2, s.Page_Check);
        Assert.True(host.IsShown("Dis3"));
        Assert.False(host.IsShown("Dis2"));
        host.Click("DisClose_Btn").Step().Click("DisBox_Btn").Step();
        Assert.Equal(0, s.Page_Check);
        Assert.True(host.IsShown("Dis1"));
        Assert.False(host.IsShown("Dis3"));
    }

    [Fact]
    public void Quit_ends_the_application()
    {
        var host = Stage.Quiet();
        host.Click("SettingBox_OnOff_Btn").Step().Click("Game_Quit_Btn").Step();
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
            Assert.Equal("--", host.Text("Skill" + i));
        }
        Assert.Equal("피버 적용중", host.Text("Piver_Text"));
        Assert.Equal(1f, host.Find("Piver_Fill").GetComponent<FillImage>()!.FillAmount);
        Assert.Equal(3, host.Attack().Piver_Num);
        Assert.Equal(2, host.Attack().SkillDamageUp_Num);
        Assert.Equal(2, host.Monster().Skill_MoneyUp_Num);
        Assert.Equal(1, host.Monster().DoubleCount_Num);
    }
}

public class TabBarTests
{
    private static HeadlessHost WithRanking(Action open)
    {
        var catalog = new Dictionary<string, Func<ISceneContent>>(GameScenes.Catalog)
        {
            ["Stage1"] = () => new StageScene(1, p => p.Ranking = open),
        };
        var store = new Platform.MemoryPreferenceStore();
        store.SetInt("Scene_Num", 0);
        var host = HeadlessHost.Launch("Stage1", new HostOptions { Scenes = catalog, Store = store });
        host.Step();
        host.Find(Tutorials.BoxName).SetActive(false);
        return host;
    }

    [Fact]
    public void The_ten_slots_follow_the_walkthrough_and_a_slot_not_offered_is_greyed_and_does_nothing()
    {
        var host = Stage.Quiet();
        var bar = host.Manager<cDownBarBtn_Manager>();
        for (int slot = 0; slot < TabBar.Slots; slot++)
        {
            var r = TabBar.SlotRect(slot);
            var hit = host.Scene.HitTest(new(r.X + r.Width / 2, r.Y + r.Height / 2));
            for (; hit is not null && hit.GetComponent<Button>() is null; hit = hit.Parent) { }
            Assert.NotNull(hit);
            Assert.Equal(r, hit!.Rect);
            var button = hit.GetComponent<Button>()!;
            var caption = hit.FindChild(hit.Name + "_Caption")!.GetComponent<TextLabel>()!.Text;
            if (TabBar.SlotTable[slot].Panel is { } panel && bar.Panels[(int)panel] is not null)
            {
                Assert.True(button.Interactable);
                Assert.Equal(TabBar.Tabs.Single(t => t.Panel == panel).Caption, caption);
                host.Tap(r.X + 5, r.Y + 5).Step();
                Assert.Equal(panel, bar.Shown);
            }
            else
            {
                Assert.Equal(TabBar.SlotTable[slot].Caption, caption);
                Assert.False(button.Interactable);
                Assert.Equal(TabBar.NotOffered, host.Text(hit.Name + "_State"));
                var before = bar.Shown;
                host.Tap(r.X + 5, r.Y + 5).Step();
                Assert.Equal(before, bar.Shown);
            }
        }
        // The daily dungeon is never offered; without a leaderboard neither is the ranking, and the walkthrough says so.
        Assert.False(host.Find("Slot9_Btn").GetComponent<Button>()!.Interactable);
        Assert.False(host.Find("Slot10_Btn").GetComponent<Button>()!.Interactable);
        Assert.Equal("랭킹도전 미구현", host.Manager<Tutorial_Manager>().Step_Texts[9]);
    }

    [Fact]
    public void The_collection_book_and_the_settings_have_buttons_of_their_own_above_the_bar()
    {
        var host = Stage.Quiet();
        foreach (var name in new[] { "BossDogam_Box_Btn", "SettingBox_OnOff_Btn" })
        {
            var r = host.Find(name).Rect;
            Assert.True(r.Y > 228, name + " lies above the tab bar");
            var hit = host.Scene.HitTest(new(r.X + r.Width / 2, r.Y + r.Height / 2));
            Assert.True(hit == host.Find(name) || hit?.Parent == host.Find(name), name + " is not covered");
        }
        var book = host.Find("BossDogam_Box_Btn").Rect;
        host.Tap(book.X + 10, book.Y + 10).Step();
        Assert.Equal(TabPanel.BossDogam_Box, host.Manager<cDownBarBtn_Manager>().Shown);
        var gear = host.Find("SettingBox_OnOff_Btn").Rect;
        host.Tap(gear.X + 10, gear.Y + 10).Step();
        Assert.True(host.IsShown("Setting_Box"));
    }

    [Fact]
    public void A_ranking_slot_that_opens_the_leaderboards_is_offered_and_the_walkthrough_says_what_it_does()
    {
        int opened = 0;
        var host = WithRanking(() => opened++);
        var r = TabBar.SlotRect(TabBar.RankingSlot);
        Assert.Equal(r, host.Find("Ranking_Btn").Rect);
        host.Tap(r.X + 50, r.Y + 50).Step();
        Assert.Equal(1, opened);
        host.Key(Key.D0).Step();
        Assert.Equal(2, opened);

        var t = host.Manager<Tutorial_Manager>();
        Assert.Equal(Tutorials.RankingText, t.Step_Texts[9]);
        Assert.Equal("일일던전 미구현", t.Step_Texts[8]);
        t.tutorial_Check_Num = 9;
        t.Tutorial_Btn();
        Assert.Equal(Tutorials.RankingText, t.Dis_Text!.Text);
    }
}
