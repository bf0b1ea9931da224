/*
 * Checks the tab bar at the foot of a stage scene: where its slots lie, what a tap or key on them
 * opens, and how the walkthrough and picture guide describe them. Tests find a slot through
 * TabBar.SlotRect and send real taps or hit tests to the host, so a button covered by something
 * else would fail. cDownBarBtn_Manager tells which panel is shown. WithRanking builds the stage
 * with a chosen ranking action, for the cases where the ranking slot is offered or not.
 */
using Myriad.Content;
using Myriad.Content.Panels;
using Myriad.Engine;
using Myriad.Shell;
using Myriad.Tests.Support;

namespace Myriad.Tests;

public class TabBarTests
{
    /// <summary>
    /// Copies the game's scene catalog and replaces only Stage1, so that the scene is built with
    /// the given ranking action; null means that the slot has nothing to open. As in Stage.Launch,
    /// the scene number is saved first and the tutorial is hidden after the first frame, but the
    /// automatic attack keeps running.
    /// </summary>
    private static HeadlessHost WithRanking(Action open)
    {
        var catalog = new Dictionary<string, Func<ISceneContent>>(GameScenes.Catalog.Scenes)
        {
            ["Stage1"] = () => new StageScene(1, p => p.Ranking = open),
        };
        var store = new Myriad.Engine.Platform.MemoryPreferenceStore();
        store.SetInt("Scene_Num", 0);
        var host = HeadlessHost.Launch("Stage1", new HostOptions { Scenes = catalog, Store = store });
        host.Step();
        host.Find(Tutorials.BoxName).SetActive(false);
        return host;
    }

    [Fact]
    public void The_ten_slots_follow_the_walkthrough_and_each_opens_what_it_offers()
    {
        var host = Stage.Quiet();
        var bar = host.Manager<cDownBarBtn_Manager>();
        for (int slot = 0; slot < TabBar.Slots.Count; slot++)
        {
            var r = TabBar.SlotRect(slot);
            // The topmost object at the slot's centre may be a child of the button, such as its
            // caption, so the loop below climbs to the nearest ancestor with a Button, or to null
            // if there is none.
            var hit = host.Scene.HitTest(new(r.X + r.Width / 2, r.Y + r.Height / 2));
            for (; hit is not null && hit.GetComponent<Button>() is null; hit = hit.Parent) { }
            Assert.NotNull(hit);
            Assert.Equal(r, hit!.Rect);
            var button = hit.GetComponent<Button>()!;
            var caption = hit.FindChild(hit.Name + "_Caption")!.GetComponent<TextLabel>()!.Text;
            Assert.Equal(TabBar.Slots[slot].Caption, caption);
            // A slot counts as a tab only if the table names a panel and the bar really holds one.
            // The slots left over must be the dungeon and the ranking, which are checked after the
            // loop.
            if (TabBar.Slots[slot].Panel is { } panel && bar.Panels[(int)panel] is not null)
            {
                Assert.True(button.Interactable);
                // The panel opened for the previous slot is still up here, so this also shows that
                // an open panel does not block the bar.
                host.Tap(r.X + 5, r.Y + 5).Step();
                Assert.Equal(panel, bar.Shown);
            }
            else
            {
                Assert.True(slot is TabBar.DungeonSlot or TabBar.RankingSlot, "slot " + slot + " holds no panel of the bar");
            }
        }
        // The daily dungeon opens its panel and the ranking the leaderboards; the walkthrough says what each offers
        // instead of the table's "not built" lines.
        Assert.True(host.Find(TabBar.DungeonButton).GetComponent<Button>()!.Interactable);
        Assert.Null(host.Scene.Find(TabBar.DungeonButton + "_State"));
        // Walkthrough steps are numbered like the slots, from 0: step 8 is the dungeon and step 9
        // the ranking.
        Assert.Equal(Tutorials.DungeonText, host.Manager<Tutorial_Manager>().Steps[8].Text);
        var dungeon = TabBar.SlotRect(TabBar.DungeonSlot);
        host.Tap(dungeon.X + 5, dungeon.Y + 5).Step();
        Assert.True(host.IsShown(DungeonPanel.BoxName));
        // The dungeon panel is closed again before the ranking is tapped, so the two checks do not
        // mix.
        host.Key(Key.Escape).Step();
        Assert.False(host.IsShown(DungeonPanel.BoxName));
        Assert.True(host.Find(TabBar.RankingButton).GetComponent<Button>()!.Interactable);
        Assert.Null(host.Scene.Find(TabBar.RankingButton + "_State")); // built on offer, never greyed first
        Assert.Equal(Tutorials.RankingText, host.Manager<Tutorial_Manager>().Steps[9].Text);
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
            // Canvas y grows upwards and Y is the lower edge. The upper row of slots ends at 210,
            // so a button starting beyond 228 is clear of the bar.
            Assert.True(r.Y > 228, name + " lies above the tab bar");
            var hit = host.Scene.HitTest(new(r.X + r.Width / 2, r.Y + r.Height / 2));
            Assert.True(hit == host.Find(name) || hit?.Parent == host.Find(name), name + " is not covered");
        }
        var book = host.Find("BossDogam_Box_Btn").Rect;
        host.Tap(book.X + 10, book.Y + 10).Step();
        Assert.Equal(TabPanel.BossDogam_Box, host.Manager<cDownBarBtn_Manager>().Shown);
        var gear = host.Find("SettingBox_OnOff_Btn").Rect;
        // The collection book is still open at this point, so the settings button must stay
        // reachable beside it.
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
        Assert.Null(host.Scene.Find(TabBar.RankingButton + "_State")); // an offered slot does not say 준비 중
        host.Tap(r.X + 50, r.Y + 50).Step();
        Assert.Equal(1, opened);
        // The 0 key is the shortcut for the tenth slot and must run the same action as the tap,
        // raising the count from 1 to 2.
        host.Key(Key.D0).Step();
        Assert.Equal(2, opened);

        var t = host.Manager<Tutorial_Manager>();
        Assert.Equal(Tutorials.RankingText, t.Steps[9].Text);
        Assert.Equal(Tutorials.DungeonText, t.Steps[8].Text);
        // tutorial_Check_Num is the index of the step that the next Tutorial_Btn call shows. The
        // tutorial is hidden here, so the test sets the index and calls the method instead of
        // tapping through nine steps.
        t.tutorial_Check_Num = 9;
        t.Tutorial_Btn();
        Assert.Equal(Tutorials.RankingText, t.Dis_Text!.Text);
    }

    [Fact]
    public void A_scene_that_gives_the_ranking_nothing_to_open_builds_its_slot_greyed_and_the_walkthrough_and_guide_say_so()
    {
        var host = WithRanking(null!);
        var slot = host.Find(TabBar.RankingButton).GetComponent<Button>()!;
        Assert.False(slot.Interactable);
        Assert.Equal(TabBar.NotOffered, host.Text(TabBar.RankingButton + "_State"));
        Assert.Equal("랭킹도전 미구현", host.Manager<Tutorial_Manager>().Steps[9].Text);
        // Guide slots are named from 1, so Guide_Slot10 is the ranking at index 9. Slot 1 serves
        // as the comparison: only what is not offered turns grey.
        Assert.Equal(Palette.ButtonGrey, host.Find("Guide_Slot10").GetComponent<Image>()!.Color);
        Assert.Equal(Palette.ButtonBlue, host.Find("Guide_Slot1").GetComponent<Image>()!.Color);
        // A slot without an action is still built, so the bar keeps one button per table entry.
        Assert.Equal(TabBar.Slots.Count, host.Find("DownBar").Children.Count(c => c.GetComponent<Button>() is not null));
    }

    [Fact]
    public void A_further_tabs_panel_takes_the_place_after_the_nine_and_shows_alone()
    {
        var host = Stage.Quiet();
        var bar = host.Manager<cDownBarBtn_Manager>();
        var extra = host.Find("Boards").AddChild("Extra_Box");
        int place = bar.AddPanel(extra);
        // TabPanel values serve as indexes into Panels, so an added panel gets the index just past
        // the last of them.
        Assert.Equal(Enum.GetValues<TabPanel>().Length, place);
        bar.Show(place);
        Assert.True(extra.ActiveSelf);
        // ShownPanel gives the plain index, while Shown is null because no TabPanel value stands
        // for the added panel.
        Assert.Equal((place, (TabPanel?)null), (bar.ShownPanel, bar.Shown));
        Assert.All(Enum.GetValues<TabPanel>(), p => Assert.False(bar.Panels[(int)p]!.ActiveSelf));
        // Going back to a built-in tab must hide the added panel too.
        bar.Quest_Box_On();
        Assert.Equal(TabPanel.Quest_Box, bar.Shown);
        Assert.False(extra.ActiveSelf);
    }
}
