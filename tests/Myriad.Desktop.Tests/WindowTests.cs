using System.Diagnostics;
using System.Globalization;
using Myriad.Content;

namespace Myriad.Desktop.Tests;

/// <summary>The real game in a real window (under Xvfb when there is no display): screenshots and X input.</summary>
[Collection(DesktopCollection.Name)]
public sealed class WindowTests : IDisposable
{
    private readonly XServer _x;
    private readonly string _dir;

    public WindowTests(XServer x)
    {
        _x = x;
        _dir = Path.Combine(Path.GetTempPath(), "myriad-desktop-tests-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(_dir);
    }

    public void Dispose()
    {
        try { Directory.Delete(_dir, recursive: true); } catch (IOException) { }
    }

    // The gold label of the wallet bar in canvas pixels (left, bottom, width, height).
    private const float GoldLeft = 375, GoldBottom = 1830, GoldWidth = 380, GoldHeight = 70;

    private static readonly (int R, int G, int B) Gold = (Palette.Gold.R, Palette.Gold.G, Palette.Gold.B);
    private static readonly (int R, int G, int B) Bar = (Palette.Bar.R, Palette.Bar.G, Palette.Bar.B);

    private const string LatinOnlyFont = "/usr/share/fonts/truetype/dejavu/DejaVuSans.ttf";

    private static string[] FontArgs(string font) => font == "system" ? [] : ["--font", font];

    private Png Screenshot(string scene, string font)
    {
        Skip.If(_x.Unavailable is not null, _x.Unavailable);
        Skip.If(font.StartsWith('/') && !File.Exists(font), $"{font} is not installed");
        var png = Path.Combine(_dir, scene + "-" + Path.GetFileNameWithoutExtension(font) + ".png");
        var r = Game.Run(_x.Display, [.. FontArgs(font), "--scene", scene, "--frames", "120", "--fixed-dt", "0.0166667",
            "--data-dir", _dir, "--screenshot", png]);
        Assert.False(r.TimedOut, "the game did not end after its frames");
        Assert.True(r.ExitCode == 0, $"exit {r.ExitCode}\n{r.Stdout}\n{r.Stderr}");
        Assert.True(File.Exists(png), "no screenshot was written\n" + r.Stderr);
        var img = Png.Read(png);
        Assert.Equal(1080, img.Width);
        Assert.Equal(1920, img.Height);
        return img;
    }

    private static int GoldInk(Png img) =>
        img.Mask(GoldLeft, GoldBottom, GoldWidth, GoldHeight, p => Png.Near(p, Gold, 50)).Count(static b => b);

    [SkippableTheory]
    [InlineData("system")]
    [InlineData("builtin")]
    public void Stage_screenshot_shows_the_finished_wallet_bar_with_a_korean_gold_label(string font)
    {
        var img = Screenshot("Stage1", font);

        // The bar's own colour along the top, at both ends and between the slots.
        foreach (var (x, y) in new[] { (12, 8), (1070, 8), (270, 100), (780, 55) })
            Assert.True(Png.Near(img[x, y], Bar, 6), $"pixel {x},{y} is {img[x, y]}, not the wallet bar");
        // Below the bar lies the stage, not the bar colour and not the black of an undrawn window.
        var below = img[540, 400];
        Assert.False(Png.Near(below, Bar, 6));
        Assert.False(Png.Near(below, (0, 0, 0), 8));

        // "0원" in gold: the digit and the syllable are both inked.
        int ink = GoldInk(img);
        Assert.True(ink > 250, $"only {ink} gold pixels in the gold label");
        var right = img.Mask(GoldLeft + GoldWidth / 2, GoldBottom, GoldWidth / 2, GoldHeight, p => Png.Near(p, Gold, 50)).Count(static b => b);
        Assert.True(right > 120, $"the syllable after the digit has only {right} gold pixels");
    }

    [SkippableTheory]
    [InlineData("system")]
    [InlineData("builtin")]
    [InlineData(LatinOnlyFont)] // a font without Hangul: the built-in glyphs fill in
    public void Hangul_is_drawn_as_its_own_glyphs_not_as_question_marks_or_boxes(string font)
    {
        var img = Screenshot(FontCardScene.SceneName, font);
        var masks = new bool[FontCardScene.Cells.Length][];
        for (int i = 0; i < masks.Length; i++)
        {
            float h = FontCardScene.CellSize;
            masks[i] = img.Mask(FontCardScene.CellX(i) - h / 2, FontCardScene.CellY - h / 2, h, h, static p => p.R + p.G + p.B > 384);
        }
        int question = masks[0].Count(static b => b);
        Assert.True(question > 300, $"the question mark itself has only {question} inked pixels");
        for (int i = 1; i < masks.Length; i++)
        {
            int ink = masks[i].Count(static b => b);
            Assert.True(ink > 1500, $"'{FontCardScene.Cells[i]}' has only {ink} inked pixels");
            Assert.True(Overlap(masks[0], masks[i]) < 0.5, $"'{FontCardScene.Cells[i]}' looks like the question mark");
            for (int j = 1; j < i; j++)
                Assert.True(Overlap(masks[i], masks[j]) < 0.75,
                    $"'{FontCardScene.Cells[i]}' and '{FontCardScene.Cells[j]}' are drawn alike (a box for both?)");
        }

        // The empty text field shows its grey placeholder on its white box.
        int placeholder = img.Mask(160, 290, 760, 80, static p => p.R is > 90 and < 180 && Math.Abs(p.R - p.B) < 60).Count(static b => b);
        Assert.True(placeholder > 400, $"the placeholder has only {placeholder} grey pixels");
        // The mask clips the red bar to its own width.
        var red = (Palette.ButtonRed.R, Palette.ButtonRed.G, Palette.ButtonRed.B);
        Assert.True(Png.Near(img[540, 1920 - 150], red, 8), $"inside the mask: {img[540, 1770]}");
        Assert.False(Png.Near(img[(int)(FontCardScene.MaskCentreX - FontCardScene.MaskWidth / 2 - 40), 1920 - 150], red, 40), "the bar shows outside its mask");
    }

    /// <summary>Intersection over union of two ink masks.</summary>
    private static double Overlap(bool[] a, bool[] b)
    {
        int both = 0, any = 0;
        for (int i = 0; i < a.Length; i++)
        {
            if (a[i] && b[i]) both++;
            if (a[i] || b[i]) any++;
        }
        return any == 0 ? 1 : both / (double)any;
    }

    [SkippableFact]
    public void Sound_sources_play_through_the_audio_device_one_shot_and_looping()
    {
        Skip.If(_x.Unavailable is not null, _x.Unavailable);
        // A home whose sound configuration is the null device: a device that opens on any machine.
        var home = Path.Combine(_dir, "home");
        Directory.CreateDirectory(home);
        File.WriteAllText(Path.Combine(home, ".asoundrc"), "pcm.!default { type null }\nctl.!default { type hw card 0 }\n");
        var script = Path.Combine(_dir, "sound.txt");
        File.WriteAllText(script, "at 0.4 click Sound_Btn\nat 1.2 quit\n");
        var r = Game.RunWith(new Dictionary<string, string> { ["HOME"] = home }, _x.Display,
            "--scene", SoundCheckScene.SceneName, "--font", "builtin", "--script", script, "--stats");
        Assert.True(r.ExitCode == 0, $"exit {r.ExitCode}\n{r.Stderr}");
        Skip.If(r.Stderr.Contains("no sound device", StringComparison.Ordinal), "this machine's ALSA has no null device");
        // The looping tone started with the scene and still plays a second later; the button played the other.
        Assert.Contains("sound: 2 plays, 1 loops playing, 2 clips", r.Stdout);
    }

    internal static string Value(string shell, string key)
    {
        foreach (var line in shell.Split('\n'))
            if (line.StartsWith(key + "=", StringComparison.Ordinal)) return line[(key.Length + 1)..].Trim();
        throw new InvalidOperationException($"no {key} in '{shell}'");
    }
}
