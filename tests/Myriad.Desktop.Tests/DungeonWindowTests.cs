using Myriad.Content;
using Myriad.Content.Panels;
using Myriad.Content.Stage;
using Myriad.Engine;
using Myriad.Platform;

namespace Myriad.Desktop.Tests;

/// <summary>The daily dungeon in the real window, played with the real mouse from the tab bar's slot to the result.</summary>
[Collection(DesktopWindowGroup.Name)]
public sealed class DungeonWindowTests(XServer server) : TempFolderTest("myriad-dungeon-tests")
{
    [SkippableFact]
    public void A_guardian_fight_from_the_slot_to_the_result_with_the_real_mouse_pays_and_is_saved()
    {
        // An attack of 15 takes floor 1's 2000 hit points in about eight seconds.
        using (var store = FilePreferenceStore.Open(Folder, _ => { }))
        {
            store.SetString("StateDamage_Num", "15");
        }
        var layout = HeadlessHost.Launch("Stage1").Step();
        var slot = Game.Centre(layout, TabBar.DungeonButton);
        var challenge = Game.Centre(layout, DungeonPanel.ChallengeButton);
        var confirm = Game.Centre(layout, "DungeonClear_Btn");
        var timer = layout.Find("BossTime_Box").Rect;
        var result = layout.Find(DungeonPanel.ClearBoxName).Rect;

        string panel = Path.Combine(Folder, "panel.png"), fight = Path.Combine(Folder, "fight.png");
        string won = Path.Combine(Folder, "won.png"), after = Path.Combine(Folder, "after.png");
        // Each press once, then pictures (F12) until the screen shows what it brought: the test waits for the panel, the
        // fight and its end, not for times of play, which a loaded machine's presses may fall behind.
        var strip = new RectF(result.X + 20, result.Y + 20, result.Width - 40, 40);
        using (var mouse = BoardWindowTests.RealMouse.Start(server, Folder, (0.5f, null), (600f, null)))
        {
            mouse.Press(slot);
            mouse.ShotUntil(panel, png => Share(png, Around(challenge, 300, 40), Palette.ButtonGreen) > 0.5);
            mouse.Press(challenge);
            mouse.ShotUntil(fight, png => Share(png, new RectF(timer.X + 10, timer.Y + 10, 200, timer.Height - 20), StageArea.TimerFill) > 0.4);
            mouse.ShotUntil(won, png => Share(png, strip, Palette.Board, 16) > 0.5, TimeSpan.FromSeconds(90));
            mouse.Press(confirm);
            mouse.ShotUntil(after, png => Share(png, strip, Palette.Board, 16) < 0.2);
            mouse.Terminate();
        }

        using (var saved = FilePreferenceStore.Open(Folder, _ => { }))
        {
            Assert.Equal((2, 2), (saved.GetInt("DungeonFloor_Num", -1), saved.GetInt("DungeonTries_Num", -1)));
            Assert.Equal(2, saved.GetInt("ItemCoupon_Num", -1));
            Assert.True(saved.GetInt("Crystal_Num", -1) >= 100 + 20, "floor 1's 20 crystals were not paid"); // kills may drop a few more
        }

        static (int, int, int) Rgb(Color32 c) => (c.R, c.G, c.B);
        double Share(string png, RectF r, Color32 colour, int tolerance = 30) =>
            Png.Read(png).Mask(r.X, r.Y, r.Width, r.Height, p => Png.Near(p, Rgb(colour), tolerance)).Count(static b => b) / (double)(r.Width * r.Height);
        RectF Around((float X, float Y) c, float w, float h) => new(c.X - w / 2, c.Y - h / 2, w, h);

        // The panel's green 도전; the amber boss timer over the stage during the fight; the clear panel, gone once confirmed.
        double green = Share(panel, Around(challenge, 300, 40), Palette.ButtonGreen);
        double amber = Share(fight, new RectF(timer.X + 10, timer.Y + 10, 200, timer.Height - 20), StageArea.TimerFill);
        var face = Palette.Board;
        double shown = Share(won, strip, face, 16), gone = Share(after, strip, face, 16);
        Assert.True(green > 0.5, $"the 도전 button's green covered {green:P0} of its place in the open panel");
        Assert.True(amber > 0.4, $"the timer's amber covered {amber:P0} of the bar's left end during the fight");
        Assert.True(shown > 0.5 && gone < 0.2, $"the clear panel's face covered {shown:P0} of its foot after the fight and {gone:P0} after 확인");
    }
}
