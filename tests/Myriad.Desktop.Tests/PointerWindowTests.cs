using Myriad.Content;
using Myriad.Engine;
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
    private static RectF Rect(string name)
    {
        var host = HeadlessHost.Launch("Stage1", new HostOptions { Store = new MemoryPreferenceStore() });
        host.Step();
        return host.Find(name).Rect;
    }

    private static (float X, float Y) Centre(RectF r) => (r.X + r.Width / 2, r.Y + r.Height / 2);

    private static double Share(string png, RectF r, Color32 c) =>
        Png.Read(png).Mask(r.X + 8, r.Y + 8, r.Width - 16, r.Height - 16, p => Png.Near(p, (c.R, c.G, c.B), 40)).Count(static b => b)
        / (double)((r.Width - 16) * (r.Height - 16));

    [SkippableFact]
    public void A_click_of_5_ms_and_a_click_within_one_frame_press_an_ordinary_button()
    {
        // The damage-number switch on the stage: blue "숫자 끄기" while the numbers show, grey "숫자 켜기" while not.
        var button = Rect("DamageTextOff_Btn");
        string ready = Path.Combine(Folder, "ready.png"), off = Path.Combine(Folder, "off.png"), on = Path.Combine(Folder, "on.png");
        Tool.Result run;
        using (var mouse = WindowMouse.Start(_x, Folder, ["--trace"], [(0.5f, ready), (5f, off), (9f, on)]))
        {
            mouse.QuickClick(Centre(button), 0.005f);
            mouse.WaitFor(off);
            mouse.QuickClick(Centre(button), 0);
            run = mouse.Finish();
        }

        var trace = run.Stdout.Split('\n', StringSplitOptions.TrimEntries).Where(static l => l.StartsWith("trace ", StringComparison.Ordinal)).ToList();
        string[] expected = ["trace press DamageTextOff_Btn", "trace click DamageTextOff_Btn", "trace press DamageTextOn_Btn", "trace click DamageTextOn_Btn"];
        Assert.Equal(expected, trace.Where(static l => l.Contains("DamageText", StringComparison.Ordinal)));
        Assert.True(Share(ready, button, Palette.ButtonBlue) > 0.5, "the switch is not blue before the clicks");
        Assert.True(Share(off, button, Palette.ButtonBlue) < 0.05 && Share(off, button, Palette.ButtonGrey) > 0.5, "the 5 ms click did not turn the numbers off");
        Assert.True(Share(on, button, Palette.ButtonBlue) > 0.5, "the click within one frame did not turn the numbers on again");
    }
}
