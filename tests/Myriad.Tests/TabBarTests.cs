using Myriad.Content;
using Myriad.Engine;
using Myriad.Shell;
using Myriad.Tests.Support;

namespace Myriad.Tests;

public class TabBarTests
{
    private static HeadlessHost WithRanking(Action open)
    {
        var catalog = new Dictionary<string, Func<ISceneContent>>(GameScenes.Catalog.Scenes)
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
            else if (slot != TabBar.RankingSlot)
            {
                Assert.Equal(TabBar.SlotTable[slot].Caption, caption);
                Assert.False(button.Interactable);
                Assert.Equal(TabBar.NotOffered, host.Text(hit.Name + "_State"));
                var before = bar.Shown;
                host.Tap(r.X + 5, r.Y + 5).Step();
                Assert.Equal(before, bar.Shown);
            }
        }
        // The daily dungeon is never offered, and the walkthrough says so; the ranking opens the leaderboards, and the
        // walkthrough says that instead.
        Assert.False(host.Find("Slot9_Btn").GetComponent<Button>()!.Interactable);
        Assert.Equal("일일던전 미구현", host.Manager<Tutorial_Manager>().Step_Texts[8]);
        Assert.True(host.Find(TabBar.RankingButton).GetComponent<Button>()!.Interactable);
        Assert.False(host.IsShown(TabBar.RankingButton + "_State"));
        Assert.Equal(Tutorials.RankingText, host.Manager<Tutorial_Manager>().Step_Texts[9]);
        var ranking = TabBar.SlotRect(TabBar.RankingSlot);
        host.Tap(ranking.X + 5, ranking.Y + 5).Step();
        Assert.True(host.IsShown("Rank_Box"));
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
    public void A_ranking_slot_given_the_leaderboards_after_the_bar_was_built_is_offered_and_the_walkthrough_says_what_it_does()
    {
        int opened = 0;
        var host = WithRanking(() => opened++);
        var r = TabBar.SlotRect(TabBar.RankingSlot);
        Assert.Equal(r, host.Find(TabBar.RankingButton).Rect);
        Assert.False(host.IsShown(TabBar.RankingButton + "_State"), "an offered slot does not say 준비 중");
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
