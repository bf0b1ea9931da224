/*
 * Plays one scripted run of the game to its end, then judges it from what it left in the test's
 * folder: three screenshots and the save file. Each picture is judged by counting pixels near a
 * palette colour inside a fixed canvas region, so layout or palette changes move the thresholds
 * too.
 */
using Myriad.Content;

namespace Myriad.Desktop.Tests;

/// <summary>The window opens on the start scene, whose start button leads through the loading screen to Stage1.</summary>
[Collection(DesktopWindowGroup.Name)]
public sealed class StartSceneWindowTests : TempFolderTest
{
    private readonly XServer _x;

    public StartSceneWindowTests(XServer x) : base("myriad-start-tests")
    {
        _x = x;
    }

    private static readonly (int R, int G, int B) Green = (Palette.ButtonGreen.R, Palette.ButtonGreen.G, Palette.ButtonGreen.B);
    private static readonly (int R, int G, int B) Accent = (Palette.Accent.R, Palette.Accent.G, Palette.Accent.B);

    [SkippableFact]
    public void The_window_starts_on_the_title_and_the_start_button_loads_the_first_stage()
    {
        Skip.If(_x.Unavailable is not null, _x.Unavailable);
        string title = Path.Combine(Folder, "title.png"), loading = Path.Combine(Folder, "loading.png"), stage = Path.Combine(Folder, "stage.png");
        var script = Path.Combine(Folder, "start.txt");
        // The click must fall between the first two pictures, and the loading picture only 0.1 s
        // after it, while the bar is still part full.
        File.WriteAllText(script, $"at 0.3 screenshot {title}\nat 0.5 click GameStart_Btn\nat 0.6 screenshot {loading}\nat 3.5 screenshot {stage}\nat 3.6 quit\n");
        var r = Game.Run(_x.Display, "--font", "builtin", "--fixed-dt", "0.0166667", "--script", script, "--data-dir", Folder);
        Assert.True(r.ExitCode == 0, $"exit {r.ExitCode}\n{r.Stderr}");

        var start = Png.Read(title);
        // The region holds 500 x 130 = 65,000 pixels, so the 30,000 asked for is a little under
        // half of it.
        int button = start.Mask(290, 320, 500, 130, p => Png.Near(p, Green, 40)).Count(static b => b);
        Assert.True(button > 30000, $"the start button has only {button} green pixels");
        int name = start.Mask(290, 1700, 500, 130, p => Png.Near(p, Accent, 60)).Count(static b => b);
        Assert.True(name > 3000, $"the title has only {name} inked pixels");

        // Mid-way: the cover hides the button and the bar is neither empty nor full.
        var mid = Png.Read(loading);
        Assert.True(mid.Mask(290, 320, 500, 130, p => Png.Near(p, Green, 40)).Count(static b => b) < 100, "the loading screen does not cover the title");
        var bar = mid.Mask(120, 880, 840, 40, p => Png.Near(p, Accent, 60));
        int filled = bar.Count(static b => b);
        // Of 840 x 40 = 33,600 pixels, fewer than 31,920 may be filled.
        Assert.True(filled > 0 && filled < bar.Length * 0.95, $"the bar shows {filled} of {bar.Length} pixels");

        // The folder starts out empty, so this file can only come from this run.
        Assert.True(File.Exists(Path.Combine(Folder, "prefs.json")), "the first stage did not save");
        var inStage = Png.Read(stage);
        // Some green is allowed here; it only has to stay below the count that proved the button.
        Assert.True(inStage.Mask(290, 320, 500, 130, p => Png.Near(p, Green, 40)).Count(static b => b) < 30000, "still on the title");
    }
}
