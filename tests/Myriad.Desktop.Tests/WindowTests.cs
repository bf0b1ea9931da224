using System.Diagnostics;
using System.Globalization;
using Myriad.Content;
using Myriad.Content.Sound;

namespace Myriad.Desktop.Tests;

/// <summary>The real game in a real window (under Xvfb when there is no display): screenshots and X input.</summary>
[Collection(DesktopWindowGroup.Name)]
public sealed class WindowTests : TempFolderTest
{
    private readonly XServer _x;

    public WindowTests(XServer x) : base("myriad-desktop-tests")
    {
        _x = x;
    }

    // The gold label of the wallet bar in canvas pixels (left, bottom, width, height).
    private const float GoldLeft = 375, GoldBottom = 1830, GoldWidth = 380, GoldHeight = 70;

    private static readonly (int R, int G, int B) Gold = (Palette.Gold.R, Palette.Gold.G, Palette.Gold.B);
    private static readonly (int R, int G, int B) Bar = (Palette.Bar.R, Palette.Bar.G, Palette.Bar.B);

    private const string LatinOnlyFont = "/usr/share/fonts/truetype/dejavu/DejaVuSans.ttf";

    private const string KoreanFont = "/usr/share/fonts/truetype/nanum/NanumGothic.ttf";
    private const string UnderKoreanPath = "korean-path";

    private string[] FontArgs(string font)
    {
        if (font == "system") return [];
        if (font != UnderKoreanPath) return ["--font", font];
        // The same font file under a folder and a name in Hangul.
        Skip.IfNot(File.Exists(KoreanFont), $"{KoreanFont} is not installed");
        var dir = Directory.CreateDirectory(Path.Combine(Folder, "글꼴 모음"));
        var copy = Path.Combine(dir.FullName, "나눔고딕.ttf");
        File.Copy(KoreanFont, copy, overwrite: true);
        return ["--font", copy];
    }

    private Png Screenshot(string scene, string font)
    {
        Skip.If(_x.Unavailable is not null, _x.Unavailable);
        Skip.If(font.StartsWith('/') && !File.Exists(font), $"{font} is not installed");
        var png = Path.Combine(Folder, scene + "-" + Path.GetFileNameWithoutExtension(font) + ".png");
        var r = Game.Run(_x.Display, [.. FontArgs(font), "--scene", scene, "--frames", "120", "--fixed-dt", "0.0166667",
            "--data-dir", Folder, "--screenshot", png, "--script", Game.SkipTutorialScript(Folder)]);
        Assert.False(r.TimedOut, "the game did not end after its frames");
        Assert.True(r.ExitCode == 0, $"exit {r.ExitCode}\n{r.Stdout}\n{r.Stderr}");
        Assert.True(File.Exists(png), "no screenshot was written\n" + r.Stderr);
        var args = FontArgs(font);
        if (args.Length == 2 && args[1].StartsWith('/')) Assert.Contains("drawing text with " + args[1], r.Stdout);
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
    [InlineData(UnderKoreanPath)]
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
        // A gauge half full from the left: its colour up to the middle, the backdrop after it.
        var hp = (Palette.Hp.R, Palette.Hp.G, Palette.Hp.B);
        float left = FontCardScene.FillCentreX - FontCardScene.FillWidth / 2;
        Assert.True(Png.Near(img[(int)(left + FontCardScene.FillWidth * 0.45f), 1920 - 60], hp, 8), "the gauge's filled half is missing");
        Assert.True(Png.Near(img[(int)(left + FontCardScene.FillWidth * 0.55f), 1920 - 60], (0, 0, 0), 8), "the gauge shows more than half");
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
    public void Real_input_on_a_tab_in_a_resized_window_opens_its_panel_and_F12_saves_a_screenshot()
    {
        Skip.If(_x.Unavailable is not null, _x.Unavailable);
        Skip.If(Tool.Find("xdotool") is null, "xdotool is not installed (apt-get install xdotool)");
        string before = Path.Combine(Folder, "before.png");
        var script = Path.Combine(Folder, "tab.txt");
        // The game plays until the test has its F12 picture and ends it: no step of the test races the game's clock.
        File.WriteAllText(script, string.Create(CultureInfo.InvariantCulture,
            $"# the test presses a tab with xdotool after this picture, then F12\n{Game.SkipTutorial}at 0.5 screenshot {before}\n"));

        using var game = Game.Start(_x.Display, "--scene", "Stage1", "--script", script, "--data-dir", Folder);
        var sw = Stopwatch.StartNew();
        while (!File.Exists(before) && sw.Elapsed < TimeSpan.FromSeconds(30) && !game.HasExited) Thread.Sleep(50);
        Assert.True(File.Exists(before), "the first screenshot never came");
        Thread.Sleep(200);

        var window = FindWindow();

        // A window wider than 9:16: the canvas is letterboxed with bars left and right, and the mouse must still
        // land on the centre of the skills tab on the canvas.
        Tool.Run("xdotool", ["windowsize", "--sync", window, "760", "900"], _x.Display, TimeSpan.FromSeconds(15));
        int width = 0, height = 0;
        for (var waiting = Stopwatch.StartNew(); (width, height) != (760, 900) && waiting.Elapsed < TimeSpan.FromSeconds(10); Thread.Sleep(50))
        {
            var geometry = Tool.Run("xdotool", ["getwindowgeometry", "--shell", window], _x.Display, TimeSpan.FromSeconds(5)).Stdout;
            width = int.Parse(Value(geometry, "WIDTH"), CultureInfo.InvariantCulture);
            height = int.Parse(Value(geometry, "HEIGHT"), CultureInfo.InvariantCulture);
        }
        Assert.Equal((760, 900), (width, height));
        var view = CanvasView.ForWindow(width, height);
        var tab = TabBar.SlotRect(TabBar.SlotOf(Myriad.Shell.TabPanel.Skill_Box));
        int wx = (int)(view.X + (tab.X + tab.Width / 2) * view.Scale), wy = (int)(view.Y + (1920 - (tab.Y + tab.Height / 2)) * view.Scale);

        var press = Tool.Run("xdotool", ["mousemove", "--window", window, wx.ToString(CultureInfo.InvariantCulture), wy.ToString(CultureInfo.InvariantCulture),
            "sleep", "0.2", "mousedown", "1", "sleep", "0.5", "mouseup", "1"], _x.Display, TimeSpan.FromSeconds(10));
        Assert.True(press.ExitCode == 0, "xdotool failed: " + press.Stderr);
        // F12 from the real keyboard: a screenshot into the data folder, again until the panel has opened.
        var fever = (190, 80, 255);
        int Fever(string png) => Png.Read(png).Mask(240, 432, 680, 38, p => Png.Near(p, fever, 40)).Count(static b => b);
        string after = Path.Combine(Folder, "after.png");
        Tool.ShotUntil(_x.Display, game, Folder, after, png => Fever(png) > 2000);
        Tool.F12(_x.Display, game, Folder);
        Tool.Terminate(game);
        var r = Tool.Finish(game, TimeSpan.FromSeconds(40));
        Assert.True(r.ExitCode == 0, $"exit {r.ExitCode}\n{r.Stderr}");
        var f12 = Directory.GetFiles(Folder, "myriad-*.png");
        Assert.True(f12.Length == 1, $"F12 wrote {f12.Length} screenshots into the data folder\n{r.Stdout}");
        Assert.Equal(1080, Png.Read(f12[0]).Width);

        // The fever gauge of the skills panel is purple: absent before the press, there after it.
        int inkBefore = Fever(before), inkAfter = Fever(after);
        Assert.True(inkBefore < 100 && inkAfter > 2000, $"fever gauge ink {inkBefore} -> {inkAfter}: the tab did not open the skills panel");
    }

    /// <summary>The sound check page played from a script, with a home whose ALSA configuration is the one given.</summary>
    private Tool.Result RunSoundCheck(string asoundrc, string script)
    {
        var home = Path.Combine(Folder, "home");
        Directory.CreateDirectory(home);
        File.WriteAllText(Path.Combine(home, ".asoundrc"), asoundrc);
        var file = Path.Combine(Folder, "sound.txt");
        File.WriteAllText(file, script);
        return Game.RunWith(new Dictionary<string, string> { ["HOME"] = home }, _x.Display,
            "--scene", SoundCheckScene.SceneName, "--font", "builtin", "--script", file, "--stats");
    }

    [SkippableFact]
    public void Sound_sources_play_through_the_audio_device_one_shot_and_looping()
    {
        Skip.If(_x.Unavailable is not null, _x.Unavailable);
        // A home whose sound configuration is the null device: a device that opens on any machine.
        var r = RunSoundCheck("pcm.!default { type null }\nctl.!default { type hw card 0 }\n", "at 0.4 click Hit_Btn_03\nat 0.6 key Z\nat 1.2 quit\n");
        Assert.True(r.ExitCode == 0, $"exit {r.ExitCode}\n{r.Stderr}");
        Skip.If(r.Stderr.Contains("no sound device", StringComparison.Ordinal), "this machine's ALSA has no null device");
        // The music loop started with the scene and still plays a second later; the button played a hit and the
        // key a cue, each a clip of its own.
        Assert.Contains("sound: 3 plays, 1 loops playing, 3 clips", r.Stdout);
    }

    [SkippableFact]
    public void Without_a_sound_device_the_game_plays_on_silent_and_says_so_once()
    {
        Skip.If(_x.Unavailable is not null, _x.Unavailable);
        // A home whose sound configuration names a card no machine has.
        var r = RunSoundCheck("pcm.!default { type hw card 63 }\nctl.!default { type hw card 63 }\n", "at 0.3 key A\nat 0.5 key Space\nat 0.7 key Enter\nat 1.4 quit\n");
        Assert.True(r.ExitCode == 0, $"exit {r.ExitCode}\n{r.Stderr}");
        int said = r.Stderr.Split('\n').Count(l => l.Contains("no sound device", StringComparison.Ordinal));
        Skip.If(said == 0 && r.Stdout.Contains("sound: ", StringComparison.Ordinal), "a sound device opened on this machine all the same");
        Assert.Equal(1, said);
        Assert.DoesNotContain("sound: ", r.Stdout);
    }

    [SkippableFact]
    public void Characters_first_shown_in_play_are_drawn_as_if_the_atlas_had_held_them_from_the_start()
    {
        Skip.If(_x.Unavailable is not null, _x.Unavailable);
        // At the canvas's own size the window draws from the levels the screenshot does. Typed in the first frame, the
        // syllables are in the atlases' first packing; typed later, the first two find the largest atlas full (it grows
        // taller, its glyphs kept in place) and the next two go into the room left.
        Png Typed(string first, string then)
        {
            var script = Path.Combine(Folder, then + ".txt");
            File.WriteAllText(script, $"at 0 tap 540 330\nat {first} type 휴식\nat {then} type 보상\n");
            var png = Path.Combine(Folder, "typed-" + then + ".png");
            var r = Game.Run(_x.Display, ["--scene", FontCardScene.SceneName, "--window", "1080x1920", "--frames", "90", "--fixed-dt", "0.0166667",
                "--data-dir", Folder, "--screenshot", png, "--script", script, "--check-redraw"]);
            Assert.True(r.ExitCode == 0, $"exit {r.ExitCode}\n{r.Stdout}\n{r.Stderr}");
            Assert.Contains(", 0 differed", r.Stdout);
            return Png.Read(png);
        }
        var first = Typed("0", "0");
        var later = Typed("0.5", "1");
        Assert.True(first.Mask(160, 290, 780, 80, static p => p.R < 100 && p.G < 100 && p.B < 120).Count(static b => b) > 800, "the typed text is not there");
        int differ = 0;
        for (int y = 0; y < first.Height; y++)
            for (int x = 0; x < first.Width; x++)
                if (!Png.Near(first[x, y], later[x, y], 2)) differ++;
        Assert.Equal(0, differ);
    }

    [SkippableFact]
    public void Typing_into_a_text_field_with_the_real_keyboard_draws_new_hangul_as_glyphs()
    {
        Skip.If(_x.Unavailable is not null, _x.Unavailable);
        Skip.If(Tool.Find("xdotool") is null, "xdotool is not installed (apt-get install xdotool)");
        string ready = Path.Combine(Folder, "ready.png"), shot = Path.Combine(Folder, "typed.png");
        var script = Path.Combine(Folder, "type.txt");
        File.WriteAllText(script, $"at 0.3 screenshot {ready}\n");
        using var game = Game.Start(_x.Display, "--scene", FontCardScene.SceneName, "--script", script, "--data-dir", Folder);

        // Keys typed before the game polls its window are read against xdotool's restored key map: wait until it plays.
        var sw = Stopwatch.StartNew();
        while (!File.Exists(ready) && sw.Elapsed < TimeSpan.FromSeconds(30) && !game.HasExited) Thread.Sleep(50);
        Assert.True(File.Exists(ready), "the first screenshot never came");
        var window = FindWindow();
        Thread.Sleep(200);
        var (wx, wy, _) = WindowPoint(window, 540, 330);
        // Focus the field with a click, then type a syllable the card does not show (its glyph is added on the fly).
        // xdotool maps each syllable to a spare key only while it types it: slow enough for a game that polls its
        // window once a display frame (and more slowly on a busy machine) to read the key before it is unmapped.
        var typed = Tool.Run("xdotool", ["mousemove", "--window", window, wx, wy, "sleep", "0.2", "mousedown", "1", "sleep", "0.5", "mouseup", "1",
            "sleep", "0.5", "type", "--delay", "400", "햏햏햏"], _x.Display, TimeSpan.FromSeconds(15));
        Assert.True(typed.ExitCode == 0, "xdotool failed: " + typed.Stderr);
        // Right of the short typed text, where the long placeholder was; and the typed text.
        static int Grey(Png img) => img.Mask(420, 290, 480, 80, static p => p.R is > 90 and < 180 && Math.Abs(p.R - p.B) < 60).Count(static b => b);
        static int Dark(Png img) => img.Mask(160, 290, 780, 80, static p => p.R < 100 && p.G < 100 && p.B < 120).Count(static b => b);
        Tool.ShotUntil(_x.Display, game, Folder, shot, png => Png.Read(png) is var img && Grey(img) < 20 && Dark(img) > 900);
        Tool.Terminate(game);
        var r = Tool.Finish(game, TimeSpan.FromSeconds(40));
        Assert.True(r.ExitCode == 0, $"exit {r.ExitCode}\n{r.Stderr}");

        var img = Png.Read(shot);
        int grey = Grey(img), dark = Dark(img);
        Assert.True(grey < 20, $"the placeholder still shows ({grey} grey pixels)");
        // Three question marks ink about 430 pixels here, three of these syllables about 1200.
        Assert.True(dark > 900, $"the typed text has only {dark} dark pixels");
    }

    [SkippableFact]
    public void A_terminate_signal_closes_the_window_cleanly_with_the_exit_screenshot()
    {
        Skip.If(_x.Unavailable is not null, _x.Unavailable);
        Skip.If(Tool.Find("xdotool") is null, "xdotool is not installed (apt-get install xdotool)");
        var png = Path.Combine(Folder, "at-exit.png");
        using var game = Game.Start(_x.Display, "--font", "builtin", "--screenshot", png, "--data-dir", Folder);
        FindWindow();
        Thread.Sleep(500);
        Tool.Terminate(game);
        var r = Tool.Finish(game, TimeSpan.FromSeconds(20));
        Assert.True(r.ExitCode == 0, $"exit {r.ExitCode}\n{r.Stderr}");
        Assert.Equal(1920, Png.Read(png).Height);
    }

    private string FindWindow()
    {
        var sw = Stopwatch.StartNew();
        while (sw.Elapsed < TimeSpan.FromSeconds(30))
        {
            var search = Tool.Run("xdotool", ["search", "--name", "^Myriad$"], _x.Display, TimeSpan.FromSeconds(10));
            var id = search.Stdout.Split('\n', StringSplitOptions.RemoveEmptyEntries).FirstOrDefault();
            if (id is not null) return id;
            Thread.Sleep(200);
        }
        throw new Xunit.Sdk.XunitException("the game's window never appeared");
    }

    /// <summary>The window point (as xdotool arguments) of a canvas point, and the window's size.</summary>
    private (string X, string Y, (int W, int H) Size) WindowPoint(string window, float canvasX, float canvasY)
    {
        var geometry = Tool.Run("xdotool", ["getwindowgeometry", "--shell", window], _x.Display, TimeSpan.FromSeconds(5)).Stdout;
        int width = int.Parse(Value(geometry, "WIDTH"), CultureInfo.InvariantCulture);
        int height = int.Parse(Value(geometry, "HEIGHT"), CultureInfo.InvariantCulture);
        var view = CanvasView.ForWindow(width, height);
        int x = (int)(view.X + canvasX * view.Scale), y = (int)(view.Y + (1920 - canvasY) * view.Scale);
        return (x.ToString(CultureInfo.InvariantCulture), y.ToString(CultureInfo.InvariantCulture), (width, height));
    }

    internal static string Value(string shell, string key)
    {
        foreach (var line in shell.Split('\n'))
            if (line.StartsWith(key + "=", StringComparison.Ordinal)) return line[(key.Length + 1)..].Trim();
        throw new InvalidOperationException($"no {key} in '{shell}'");
    }
}
