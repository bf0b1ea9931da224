using System.Diagnostics;
using System.Globalization;
using Myriad.Combat;
using Myriad.Content;

namespace Myriad.Desktop.Tests;

/// <summary>The stage scene in the real window: a fight picture, and a tab switch, an upgrade and a boss
/// challenge made with the real mouse.</summary>
[Collection(DesktopWindowGroup.Name)]
public sealed class StageWindowTests : TempFolderTest
{
    private readonly XServer _x;

    public StageWindowTests(XServer x) : base("myriad-stage-tests")
    {
        _x = x;
    }

    private static (int, int, int) Rgb(Engine.Color32 c) => (c.R, c.G, c.B);

    private static int Ink(Png img, float left, float bottom, float w, float h, (int, int, int) colour, int tolerance = 40) =>
        img.Mask(left, bottom, w, h, p => Png.Near(p, colour, tolerance)).Count(static b => b);

    [SkippableFact]
    public void The_stage_fight_shows_a_damage_number_over_the_monster()
    {
        Skip.If(_x.Unavailable is not null, _x.Unavailable);
        var png = Path.Combine(Folder, "fight.png");
        // At 60 frames a second the attack comes every 27 frames; frame 112 is four frames after the one of frame 108.
        var r = Game.Run(_x.Display, "--scene", "Stage1", "--frames", "112", "--fixed-dt", "0.0166667", "--seed", "5", "--data-dir", Folder, "--screenshot", png,
            "--script", Game.SkipTutorialScript(Folder));
        Assert.True(r.ExitCode == 0, $"exit {r.ExitCode}\n{r.Stderr}");
        var img = Png.Read(png);
        // The damage numbers rise over the monster's upper body in the fever colours.
        int normal = Ink(img, 200, 1400, 680, 420, Rgb(cAttackManager.FeverNormalColour));
        int critical = Ink(img, 200, 1400, 680, 420, Rgb(cAttackManager.FeverCriticalColour));
        Assert.True(normal + critical > 300, $"no damage number on the stage ({normal} + {critical} pixels)");
        Assert.True(File.Exists(png));
    }

    [SkippableTheory]
    [InlineData(null, 60)] // the game asks for 300 a second; the window keeps the display's refresh
    [InlineData("30", 30)]
    public void The_window_never_runs_faster_than_its_frame_rate(string? fps, int rate)
    {
        Skip.If(_x.Unavailable is not null, _x.Unavailable);
        var script = Path.Combine(Folder, "quit.txt");
        File.WriteAllText(script, "at 3 quit\n");
        string[] args = ["--scene", "Stage1", "--script", script, "--stats", "--data-dir", Folder];
        var r = Game.Run(_x.Display, fps is null ? args : [.. args, "--fps", fps]);
        Assert.True(r.ExitCode == 0, $"exit {r.ExitCode}\n{r.Stderr}");
        var m = System.Text.RegularExpressions.Regex.Match(r.Stdout, @"(\d+) frames in ([\d.]+) s");
        Assert.True(m.Success, r.Stdout);
        double seen = int.Parse(m.Groups[1].Value, CultureInfo.InvariantCulture) / double.Parse(m.Groups[2].Value, CultureInfo.InvariantCulture);
        // Never faster than asked (a frame may end half a millisecond early); a busy machine may make it slower.
        Assert.InRange(seen, 5, rate * 1.03);
    }

    [SkippableTheory]
    [InlineData(null, false)] // the window's back buffer keeps the picture and shows the changed parts
    [InlineData("swap", false)] // a texture keeps it and the whole window is swapped in
    [InlineData(null, true)]
    [InlineData("swap", true)]
    public void The_window_redraws_only_what_changed_and_shows_the_same_picture_as_a_whole_drawing(string? present, bool busy)
    {
        Skip.If(_x.Unavailable is not null, _x.Unavailable);
        // Four attacks: damage numbers rise and fade, the monster shakes, the health bar and the gold change; busy,
        // the guide is put away and the effect tab plays its ten cards over the fight.
        var script = Path.Combine(Folder, "busy.txt");
        File.WriteAllText(script, Game.SkipTutorial + "at 0.4 click Effect_Box_Btn\n");
        string[] args = ["--scene", "Stage1", "--frames", "120", "--fixed-dt", "0.0166667", "--seed", "5", "--data-dir", Folder, "--check-redraw"];
        var env = new Dictionary<string, string> { [SubBufferCopy.Variable] = present ?? "" };
        var r = Game.RunWith(env, _x.Display, busy ? [.. args, "--script", script] : args);
        Assert.True(r.ExitCode == 0, $"exit {r.ExitCode}\n{r.Stderr}");
        var m = System.Text.RegularExpressions.Regex.Match(r.Stdout,
            @"draw: (\d+) window frames, ([0-9.]+) % .*redraw check: (\d+) frames compared with a whole drawing, (\d+) differed");
        Assert.True(m.Success, r.Stdout);
        Assert.Equal("120", m.Groups[3].Value);
        Assert.True(m.Groups[4].Value == "0", r.Stdout);
        double share = double.Parse(m.Groups[2].Value, CultureInfo.InvariantCulture);
        Assert.True(share < 25, $"{share} % of the window drawn again each frame: the kept picture is not kept");
    }

    [SkippableFact]
    public void Screenshots_still_being_written_when_the_game_quits_are_on_disk_whole_when_it_has_exited()
    {
        Skip.If(_x.Unavailable is not null, _x.Unavailable);
        string during = Path.Combine(Folder, "shots", "during.png"), last = Path.Combine(Folder, "shots", "last.png");
        var script = Path.Combine(Folder, "quit.txt");
        File.WriteAllText(script, $"at 0.3 screenshot {during}\nat 0.3 quit\n");
        var r = Game.Run(_x.Display, "--scene", "Stage1", "--script", script, "--screenshot", last, "--data-dir", Folder);
        Assert.True(r.ExitCode == 0, $"exit {r.ExitCode}\n{r.Stderr}");
        foreach (var shot in new[] { during, last })
        {
            var png = Png.Read(shot);
            Assert.Equal((1080, 1920), (png.Width, png.Height));
            Assert.Contains($"screenshot written to {shot}", r.Stdout);
        }
        Assert.Empty(Directory.GetFiles(Path.Combine(Folder, "shots"), "*.part"));
    }

    [SkippableFact]
    public void A_tab_switch_an_upgrade_and_a_boss_challenge_work_with_the_real_mouse()
    {
        Skip.If(_x.Unavailable is not null, _x.Unavailable);
        Skip.If(Tool.Find("xdotool") is null, "xdotool is not installed (apt-get install xdotool)");
        string board = Path.Combine(Folder, "board.png"), upgraded = Path.Combine(Folder, "upgraded.png");
        string skills = Path.Combine(Folder, "skills.png"), boss = Path.Combine(Folder, "boss.png");
        string selecting = Path.Combine(Folder, "selecting.png");
        var script = Path.Combine(Folder, "mouse.txt");
        // The test takes its pictures with F12 when its presses are done and ends the game itself: no step races the
        // game's clock, which a loaded machine's presses may fall behind.
        File.WriteAllText(script, string.Create(CultureInfo.InvariantCulture,
            $"# the test uses the mouse after this picture\n{Game.SkipTutorial}at 0.5 screenshot {board}\n"));

        using var game = Game.Start(_x.Display, "--scene", "Stage1", "--script", script, "--data-dir", Folder);
        Wait(board, game);
        var mouse = RealMouse.OnGameWindow(_x.Display!);
        void Press(float cx, float cy, float hold) => mouse.Press(cx, cy, hold);
        bool Until(string path, Func<Png, bool> shows, Action? again = null) =>
            Tool.ShotUntil(_x.Display, game, Folder, path, png => shows(Png.Read(png)), again);
        var gold = Rgb(Palette.Gold);
        var fever = (190, 80, 255);
        var timer = Rgb(Myriad.Content.Stage.StageArea.TimerFill);
        var priceBefore = Png.Read(board).Mask(790, 803, 250, 44, p => Png.Near(p, gold, 50));

        // The kills of the first seconds pay for one attack upgrade (100 gold); the button's centre is (915, 843). It
        // is pressed until the price changes: before the gold is there a press buys nothing.
        Until(upgraded, png => Changed(priceBefore, png.Mask(790, 803, 250, 44, p => Png.Near(p, gold, 50))) > 0.15, () => Press(915, 843, 0.12f));
        var skillsTab = TabBar.SlotRect(TabBar.SlotOf(Myriad.Shell.TabPanel.Skill_Box));
        Press(skillsTab.X + 97, skillsTab.Y + 45, 0.1f); // the skills tab
        Until(skills, png => Ink(png, 240, 432, 680, 38, fever) > 2000);
        // "보스 도전", then boss 1 once the selection shows its title.
        var layout = Engine.HeadlessHost.Launch("Stage1", new Engine.HostOptions { Store = new Engine.Platform.MemoryPreferenceStore() }).Step();
        var title = layout.Find("BossMapSelect_Title").Rect;
        var (bossX, bossY) = Game.Centre(layout, "BossBtn_1");
        Press(940, 1640, 0.1f);
        Until(selecting, png => Ink(png, title.X, title.Y, title.Width, title.Height, Rgb(Palette.Accent)) > 300);
        Press(bossX, bossY, 0.1f);
        Until(boss, png => Ink(png, 170, 1690, 740, 30, timer) > 2000);

        Tool.Terminate(game);
        var r = Tool.Finish(game, TimeSpan.FromSeconds(40));
        Assert.True(r.ExitCode == 0, $"exit {r.ExitCode}\n{r.Stderr}");

        Png first = Png.Read(board), second = Png.Read(upgraded), third = Png.Read(skills), last = Png.Read(boss);
        // The attack price label (790..1040, 803..847) read 100원 and now reads the next price.
        var before = first.Mask(790, 803, 250, 44, p => Png.Near(p, gold, 50));
        var after = second.Mask(790, 803, 250, 44, p => Png.Near(p, gold, 50));
        Assert.True(Changed(before, after) > 0.15, "the attack price did not change: the upgrade was not bought");
        // The fever gauge of the skills panel is purple.
        Assert.True(Ink(third, 240, 432, 680, 38, fever) > 2000, "the skills panel is not shown after the tab was pressed");
        Assert.True(Ink(second, 240, 432, 680, 38, fever) < 100, "the fever gauge was visible before the tab was pressed");
        // The boss fight's timer bar runs across the top of the stage.
        Assert.True(Ink(last, 170, 1690, 740, 30, timer) > 2000, "no boss timer: the challenge did not start");
        Assert.True(Ink(first, 170, 1690, 740, 30, timer) < 200, "the timer colour was there before the challenge");
    }

    private static double Changed(bool[] a, bool[] b)
    {
        int both = 0, any = 0;
        for (int i = 0; i < a.Length; i++)
        {
            if (a[i] && b[i]) both++;
            if (a[i] || b[i]) any++;
        }
        return any == 0 ? 0 : 1 - both / (double)any;
    }

    /// <summary>Waits for a screenshot of the game's script to be on disk.</summary>
    internal static void Wait(string file, Process game)
    {
        var sw = Stopwatch.StartNew();
        while (!File.Exists(file) && sw.Elapsed < TimeSpan.FromSeconds(40) && !game.HasExited) Thread.Sleep(50);
        Assert.True(File.Exists(file), $"the screenshot {Path.GetFileName(file)} never came");
        Thread.Sleep(150);
    }
}
