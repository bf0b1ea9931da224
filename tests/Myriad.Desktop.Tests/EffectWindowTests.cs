/*
 * Seeds a save with 25 hearts, plays the windowed game with mouse presses, then checks both the
 * last picture and the save left behind. The press positions come from a headless launch of the
 * same scene. The store is closed before the mouse run starts and opened again only after it ends,
 * so test and game do not hold it together.
 */
using Myriad.Engine;
using Myriad.Platform;

namespace Myriad.Desktop.Tests;

/// <summary>The effect tab in the real window, used with the real mouse.</summary>
[Collection(DesktopWindowGroup.Name)]
public sealed class EffectWindowTests(XServer server) : TempFolderTest("myriad-effect-tests")
{
    [SkippableFact]
    public void Buying_and_equipping_an_effect_with_the_real_mouse_is_saved()
    {
        using (var store = FilePreferenceStore.Open(Folder, _ => { }))
        {
            store.SetInt("Heart_Num", 25);
        }
        var layout = HeadlessHost.Launch("Stage1").Step();
        var tab = Game.Centre(layout, "Effect_Box_Btn");
        var buy = Game.Centre(layout, "EftBuyBtn7");
        var equip = Game.Centre(layout, "Eft_Use_Btn7");

        // The card's "in use" marker (the accent colour) covers its equip button in the window.
        var (x, y) = equip;
        var accent = (Content.Palette.Accent.R, Content.Palette.Accent.G, Content.Palette.Accent.B);
        // Gives the part of a 120 by 40 box around the button that is near the accent colour; 0.4
        // of it is 1920 pixels.
        double Share(string png) =>
            Png.Read(png).Mask((int)x - 60, (int)y - 20, 120, 40, p => Png.Near(p, accent, 30)).Count(static b => b) / (120.0 * 40);
        string after = Path.Combine(Folder, "after.png");
        using (var mouse = BoardWindowTests.RealMouse.Start(server, Folder, (0.5f, null), (600f, null)))
        {
            mouse.Press(tab);
            mouse.Press(equip); // under the lock cover: nothing happens
            mouse.Press(buy);
            mouse.Press(equip);
            mouse.ShotUntil(after, png => Share(png) > 0.4);
            mouse.Terminate();
        }

        using var saved = FilePreferenceStore.Open(Folder, _ => { });
        // 25 hearts less the 20 spent leave 5, and a key that was not saved would read as -1.
        Assert.Equal((1, 2, 7, 5), (saved.GetInt("Eft_Num7", -1), saved.GetInt("EftCount_Num", -1), saved.GetInt("EFT_Num", -1), saved.GetInt("Heart_Num", -1)));
        double share = Share(after);
        Assert.True(share > 0.4, $"the in-use marker covers {share:P0} of the equip button");
    }
}
