using Myriad.Content;
using Myriad.Engine;
using Myriad.Platform;

namespace Myriad.Desktop.Tests;

/// <summary>The quests tab in the real window, used with the real mouse.</summary>
[Collection(DesktopWindowGroup.Name)]
public sealed class QuestWindowTests(XServer server) : TempFolderTest("myriad-quest-tests")
{
    [SkippableFact]
    public void Claiming_the_stage_quest_and_exchanging_hearts_with_the_real_mouse_is_saved_at_once()
    {
        using (var store = FilePreferenceStore.Open(Folder, _ => { }))
        {
            store.SetInt("Stage_Num", 12);
            store.SetInt("Heart_Num", 25);
        }
        var layout = HeadlessHost.Launch("Stage1").Step();
        var tab = Game.Centre(layout, "Quest_Box_Btn");
        var claim = Game.Centre(layout, "Quest_Btn1");
        var exchange = Game.Centre(layout, "Heart_Crystal_Btn");

        // The green claim button stands over the first line before the press and is gone after it.
        var green = (Palette.ButtonGreen.R, Palette.ButtonGreen.G, Palette.ButtonGreen.B);
        double Share(string png)
        {
            var (x, y) = claim;
            return Png.Read(png).Mask(x - 60, y - 15, 120, 30, p => Png.Near(p, green, 30)).Count(static b => b) / (120.0 * 30);
        }

        // The pictures are taken when the test has done its presses (F12), not at times of play that a loaded machine's
        // presses may not have reached; the test ends the game itself.
        string before = Path.Combine(Folder, "before.png"), after = Path.Combine(Folder, "after.png");
        using (var mouse = BoardWindowTests.RealMouse.Start(server, Folder, (0.5f, null), (600f, null)))
        {
            mouse.Press(tab);
            mouse.ShotUntil(before, png => Share(png) > 0.4); // the panel has opened
            mouse.Press(claim);
            mouse.Press(exchange);
            mouse.Shot(after);
            mouse.Terminate();
        }

        using var saved = FilePreferenceStore.Open(Folder, _ => { });
        Assert.Equal((2, 20, 5), (saved.GetInt("ItemCoupon_Num", -1), saved.GetInt("MaxStage_Num", -1), saved.GetInt("Heart_Num", -1)));
        double up = Share(before), gone = Share(after);
        Assert.True(up > 0.4 && gone < 0.1, $"the claim button's colour covered {up:P0} of its place before the press and {gone:P0} after");
    }
}
