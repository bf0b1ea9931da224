using Myriad.Content;
using Myriad.Engine;
using Myriad.Engine.Platform;
using Myriad.Platform;
using WindowMouse = Myriad.Desktop.Tests.BoardWindowTests.RealMouse;

namespace Myriad.Desktop.Tests;

/// <summary>The real mouse on the window: clicks as short as a touchpad's tap.</summary>
[Collection(DesktopWindowGroup.Name)]
public sealed class PointerWindowTests : TempFolderTest
{
    private readonly XServer _x;

    public PointerWindowTests(XServer x) : base("myriad-pointer-tests")
    {
        _x = x;
    }

    /// <summary>Canvas rectangles of the stage scene's objects, as the headless scene lays them out.</summary>
    private static RectF Rect(string name) => s_laidOut.Value.Find(name).Rect;

    private static readonly Lazy<HeadlessHost> s_laidOut = new(static () =>
        HeadlessHost.Launch("Stage1", new HostOptions { Store = new MemoryPreferenceStore() }).Step());

    private static (float X, float Y) Centre(RectF r) => (r.X + r.Width / 2, r.Y + r.Height / 2);

    private static double Share(string png, RectF r, Color32 c) =>
        Png.Read(png).Mask(r.X + 8, r.Y + 8, r.Width - 16, r.Height - 16, p => Png.Near(p, (c.R, c.G, c.B), 40)).Count(static b => b)
        / (double)((r.Width - 16) * (r.Height - 16));

    /// <summary>The mean of the red, green and blue values within a canvas rectangle.</summary>
    private static double Brightness(string png, RectF r)
    {
        var img = Png.Read(png);
        double sum = 0;
        int n = 0;
        for (int y = (int)r.Y; y < (int)r.Top; y++)
        {
            for (int x = (int)r.X; x < (int)r.Right; x++)
            {
                var (red, green, blue) = img[x, 1919 - y];
                sum += red + green + blue;
                n++;
            }
        }
        return sum / Math.Max(1, 3 * n);
    }

    [SkippableFact]
    public void A_click_of_5_ms_and_a_click_within_one_frame_press_an_ordinary_button()
    {
        // The damage-number switch on the stage: blue "숫자 끄기" while the numbers show, grey "숫자 켜기" while not.
        var button = Rect("DamageTextOff_Btn");
        string ready = Path.Combine(Folder, "ready.png"), off = Path.Combine(Folder, "off.png"), on = Path.Combine(Folder, "on.png");
        Tool.Result run;
        // Each click once, then pictures until the switch shows its change: the test waits for the switch, not a time.
        using (var mouse = WindowMouse.Start(_x, Folder, ["--trace"], [(0.5f, ready), (600f, null)]))
        {
            mouse.QuickClick(Centre(button), 0.005f);
            mouse.ShotUntil(off, png => Share(png, button, Palette.ButtonGrey) > 0.5);
            mouse.QuickClick(Centre(button), 0);
            mouse.ShotUntil(on, png => Share(png, button, Palette.ButtonBlue) > 0.5);
            run = mouse.Terminate();
        }

        var trace = run.Stdout.Split('\n', StringSplitOptions.TrimEntries).Where(static l => l.StartsWith("trace ", StringComparison.Ordinal)).ToList();
        string[] expected = ["trace press DamageTextOff_Btn", "trace click DamageTextOff_Btn", "trace press DamageTextOn_Btn", "trace click DamageTextOn_Btn"];
        Assert.Equal(expected, trace.Where(static l => l.Contains("DamageText", StringComparison.Ordinal)));
        Assert.True(Share(ready, button, Palette.ButtonBlue) > 0.5, "the switch is not blue before the clicks");
        Assert.True(Share(off, button, Palette.ButtonBlue) < 0.05 && Share(off, button, Palette.ButtonGrey) > 0.5, "the 5 ms click did not turn the numbers off");
        Assert.True(Share(on, button, Palette.ButtonBlue) > 0.5, "the click within one frame did not turn the numbers on again");
    }

    [SkippableFact]
    public void Presses_on_the_book_and_the_gear_do_nothing_through_a_draw_result_and_a_boss_victory()
    {
        // Crystals for an 11-draw and an attack that beats the first boss at once.
        using (var store = FilePreferenceStore.Open(Folder, _ => { }))
        {
            store.SetInt("Crystal_Num", 5000);
            store.SetString("StateDamage_Num", "100000000");
            store.Flush();
        }
        (float X, float Y) book = Centre(Rect("BossDogam_Box_Btn")), gear = Centre(Rect("SettingBox_OnOff_Btn"));
        var bookCell = Rect("DogamRock_2"); // the second boss stays locked
        int drawKey = TabBar.SlotOf(Myriad.Shell.TabPanel.Gacha_Box) + 1;
        string result = Path.Combine(Folder, "result.png"), afterResult = Path.Combine(Folder, "after-result.png");
        string victory = Path.Combine(Folder, "victory.png"), afterVictory = Path.Combine(Folder, "after-victory.png");
        string opened = Path.Combine(Folder, "book.png");
        var selectTitle = Rect("BossMapSelect_Title");
        var claim = Rect("BossClear_Btn");
        static int Ink(string png, RectF r, Color32 c) => Png.Read(png).Mask(r.X, r.Y, r.Width, r.Height, p => Png.Near(p, (c.R, c.G, c.B), 40)).Count(static b => b);
        static int Padlock(string png, RectF r) => Png.Read(png).Mask(r.X, r.Y, r.Width, r.Height, static p => p.R > 200 && p.G > 150 && p.B < 110).Count(static b => b);
        Tool.Result run;
        // The script opens the draw result; the rest is the real mouse, each step once the screen shows the last one's
        // end (F12 pictures), so that no press races a time of play.
        using (var mouse = WindowMouse.Start(_x, Folder, ["--trace"], [(2f, result), (600f, null)], $"at 0.5 key {drawKey}", "at 1 click ItemGachaCrystal_Btn11"))
        {
            mouse.Press(book);
            mouse.Press(gear);
            mouse.Shot(afterResult);
            mouse.Press(Centre(Rect("ItemGacha11_Box_Close")));
            mouse.Press(Centre(Rect("BossChallenge_Btn")));
            mouse.ShotUntil(Path.Combine(Folder, "select.png"), png => Ink(png, selectTitle, Palette.Accent) > 300);
            mouse.Press(Centre(Rect("BossBtn_1")));
            mouse.ShotUntil(victory, png => Share(png, claim, Palette.ButtonGreen) > 0.4, TimeSpan.FromSeconds(60));
            mouse.Press(book);
            mouse.Press(gear);
            mouse.Shot(afterVictory);
            mouse.Press(Centre(claim));
            mouse.ShotUntil(Path.Combine(Folder, "claimed.png"), png => Share(png, claim, Palette.ButtonGreen) < 0.1);
            mouse.Press(book);
            mouse.ShotUntil(opened, png => Padlock(png, bookCell) > 200);
            run = mouse.Terminate();
        }

        var trace = run.Stdout.Split('\n', StringSplitOptions.TrimEntries).Where(static l => l.StartsWith("trace ", StringComparison.Ordinal)).ToList();
        Assert.DoesNotContain("trace press SettingBox_OnOff_Btn", trace);
        Assert.DoesNotContain("trace click SettingBox_OnOff_Btn", trace);
        // Each press landed on the open pop-up: the draw result's window or its veil, then the victory panel's veil.
        Assert.Equal(4, trace.Count(static l => l is "trace press ItemGacha11_Box" or "trace press ItemGacha11_Box_Window" or "trace press BossClearBox"));
        // The book took the one press made once both pop-ups had closed, after the victory's reward was taken.
        Assert.Single(trace, "trace press BossDogam_Box_Btn");
        Assert.Single(trace, "trace click BossDogam_Box_Btn");
        Assert.True(trace.IndexOf("trace click BossClear_Btn") is >= 0 and var claimed && claimed < trace.IndexOf("trace press BossDogam_Box_Btn"),
            "the book was pressed before the victory's reward was taken\n" + string.Join("\n", trace));

        // On the screen the gear lies dimmed under the veil, and the book opened only at the end: its padlocks fill
        // its second cell (the second boss is still locked) then and not before.
        var gearRect = Rect("SettingBox_OnOff_Btn");
        double bright = Brightness(opened, gearRect);
        foreach (var shot in new[] { result, afterResult, victory, afterVictory })
        {
            Assert.True(Brightness(shot, gearRect) < 0.7 * bright, Path.GetFileName(shot) + ": the gear is not under the veil");
            Assert.True(Padlock(shot, bookCell) < 20, Path.GetFileName(shot) + ": the book opened beneath a pop-up");
        }
        Assert.True(Padlock(opened, bookCell) > 200, "the book did not open once the pop-ups had closed");
    }
}
