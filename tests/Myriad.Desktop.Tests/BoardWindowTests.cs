using System.Diagnostics;
using System.Globalization;
using Myriad.Content;

namespace Myriad.Desktop.Tests;

/// <summary>The weapon and draw tabs in the real window, used with the real mouse.</summary>
[Collection(DesktopWindowGroup.Name)]
public sealed class BoardWindowTests : TempFolderTest
{
    private readonly XServer _x;

    public BoardWindowTests(XServer x) : base("myriad-board-tests")
    {
        _x = x;
    }

    // Canvas points (y up): tab buttons in the tab bar, the 11-weapon crystal draw, a point on the weapon list.
    private static readonly (float X, float Y) WeaponTab = (322, 165);
    private static readonly (float X, float Y) DrawTab = (107, 60);
    private static readonly (float X, float Y) Draw11 = (540, 792);
    private static readonly (float X, float Y) WeaponList = (540, 600);

    private static readonly (int R, int G, int B) Board = (Palette.Board.R, Palette.Board.G, Palette.Board.B);

    [SkippableFact]
    public void Pressing_the_11_draw_with_the_real_mouse_opens_its_result_panel()
    {
        Skip.If(!FirstRunSaveExists, "a new game has its first 100 crystals only from the main save's defaults, which this build lacks");
        // The title strip of the 11-draw's result panel (left, bottom, width, height) covers the stage.
        double share(string png) => Png.Read(png).Mask(60, 1470, 960, 60, p => Png.Near(p, Board, 24)).Count(static b => b) / (960.0 * 60);
        string before = Path.Combine(Folder, "before.png"), after = Path.Combine(Folder, "after.png");
        using (var mouse = RealMouse.Start(_x, Folder, (0.5f, before), (600f, null)))
        {
            mouse.Press(DrawTab);
            mouse.Press(Draw11);
            mouse.ShotUntil(after, png => share(png) > 0.6);
            mouse.Terminate();
        }
        double boardBefore = share(before), boardAfter = share(after);
        Assert.True(boardBefore < 0.2 && boardAfter > 0.6,
            $"the result panel's title strip: {boardBefore:P0} of its pixels in the panel colour before, {boardAfter:P0} after");
    }

    [SkippableFact]
    public void The_mouse_wheel_scrolls_the_weapon_list_and_stops_at_its_top()
    {
        string top = Path.Combine(Folder, "top.png"), down = Path.Combine(Folder, "down.png"), back = Path.Combine(Folder, "back.png");
        // The padlocks of the locked cards (gold on the dark covers) in the column of the card pictures.
        static bool[] Padlocks(string png) => Png.Read(png).Mask(60, 240, 140, 680, static p => p.R > 200 && p.G > 150 && p.B < 110);
        using (var mouse = RealMouse.Start(_x, Folder, (0.5f, null), (600f, null)))
        {
            mouse.Press(WeaponTab);
            mouse.ShotUntil(top, png => Padlocks(png).Count(static x => x) > 500);
            mouse.Wheel(WeaponList, down: true, notches: 3);
            mouse.ShotUntil(down, png => Overlap(Padlocks(top), Padlocks(png)) < 0.5);
            mouse.Wheel(WeaponList, down: false, notches: 8);
            mouse.ShotUntil(back, png => Overlap(Padlocks(top), Padlocks(png)) > 0.9);
            mouse.Terminate();
        }
        bool[] a = Padlocks(top), b = Padlocks(down), c = Padlocks(back);
        Assert.True(a.Count(static x => x) > 500, "no padlocks were seen on the weapon list");
        Assert.True(Overlap(a, b) < 0.5, $"the list did not move with the wheel (overlap {Overlap(a, b):P0})");
        Assert.True(Overlap(a, c) > 0.9, $"the list did not come back to its top (overlap {Overlap(a, c):P0})");
    }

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

    /// <summary>Whether the main save, which gives a new game its first-run balances, is part of the game.</summary>
    private static bool FirstRunSaveExists =>
        Array.Exists(typeof(Palette).Assembly.GetTypes(), static t => t.Name == "cMoneyDataSaveManager");

    /// <summary>
    /// The game in its window with a script of screenshots, driven by xdotool at canvas points. Disposing it waits
    /// for the game to take its last screenshot and quit.
    /// </summary>
    internal sealed class RealMouse : IDisposable
    {
        private readonly Process _game;
        private readonly string _window;
        private readonly CanvasView _view;
        private readonly string? _display;
        private readonly string _last;
        private Tool.Result? _result;

        private RealMouse(Process game, string window, CanvasView view, string? display, string last)
        {
            _game = game;
            _window = window;
            _view = view;
            _display = display;
            _last = last;
        }

        /// <summary>Starts Stage1 with screenshots at the given seconds (a null path only waits for the window).</summary>
        public static RealMouse Start(XServer x, string dir, params (float At, string? Path)[] shots) => Start(x, dir, [], shots);

        /// <summary>The same with further options for the game (--trace) and lines for its script before the screenshots.</summary>
        public static RealMouse Start(XServer x, string dir, string[] options, (float At, string? Path)[] shots, params string[] scriptLines)
        {
            Skip.If(x.Unavailable is not null, x.Unavailable);
            Skip.If(Tool.Find("xdotool") is null, "xdotool is not installed (apt-get install xdotool)");
            string ready = Path.Combine(dir, "ready.png");
            var lines = new List<string> { Game.SkipTutorial.TrimEnd() };
            lines.AddRange(scriptLines);
            string last = ready;
            foreach (var (at, path) in shots)
            {
                last = path ?? ready;
                lines.Add(string.Create(CultureInfo.InvariantCulture, $"at {at} screenshot {last}"));
            }
            lines.Add(string.Create(CultureInfo.InvariantCulture, $"at {shots[^1].At} quit"));
            var script = Path.Combine(dir, "mouse.txt");
            File.WriteAllLines(script, lines);

            var game = Game.Start(x.Display, ["--scene", "Stage1", "--script", script, "--data-dir", dir, "--seed", "11", .. options]);
            var first = shots[0].Path ?? ready;
            Wait(first, game);
            var search = Tool.Run("xdotool", ["search", "--name", "^Myriad$"], x.Display, TimeSpan.FromSeconds(10));
            var window = search.Stdout.Split('\n', StringSplitOptions.RemoveEmptyEntries).FirstOrDefault();
            Assert.True(window is not null, "the game's window was not found: " + search.Stderr);
            var geometry = Tool.Run("xdotool", ["getwindowgeometry", "--shell", window!], x.Display, TimeSpan.FromSeconds(5)).Stdout;
            var view = CanvasView.ForWindow(int.Parse(WindowTests.Value(geometry, "WIDTH"), CultureInfo.InvariantCulture),
                int.Parse(WindowTests.Value(geometry, "HEIGHT"), CultureInfo.InvariantCulture));
            return new RealMouse(game, window!, view, x.Display, last);
        }

        public void WaitFor(string screenshot) => Wait(screenshot, _game);

        /// <summary>A picture taken now with the window's own key (F12, pressed again when a long frame missed it),
        /// moved to <paramref name="path"/>.</summary>
        public void Shot(string path) => File.Move(Tool.F12(_display, _game, Path.GetDirectoryName(path)!), path, overwrite: true);

        /// <summary>Pictures taken now and again (F12) until one shows what <paramref name="shows"/> looks for, at most
        /// for 20 s: a loaded machine stretches the frames of an opening panel, the test waits for the panel, not for a
        /// time.</summary>
        public void ShotUntil(string path, Func<string, bool> shows, TimeSpan? patience = null) =>
            Tool.ShotUntil(_display, _game, Path.GetDirectoryName(path)!, path, shows, patience: patience);

        /// <summary>Ends the game (SIGTERM) as a test that takes its own pictures does, and waits for its exit.</summary>
        public Tool.Result Terminate()
        {
            if (_result is null && !_game.HasExited) Tool.Terminate(_game);
            return Finish(scripted: false);
        }

        /// <summary>A press held across frames (raylib polls the mouse once a frame).</summary>
        public void Press((float X, float Y) p) => Run([.. MoveTo(p), "mousedown", "1", "sleep", "0.1", "mouseup", "1", "sleep", "0.5"]);

        /// <summary>A click as short as a touchpad's tap, in one run of xdotool: pressed for <paramref name="hold"/>
        /// seconds, or (0) pressed and released back to back, within one frame of the game.</summary>
        public void QuickClick((float X, float Y) p, float hold)
        {
            string[] click = hold > 0
                ? ["mousedown", "1", "sleep", hold.ToString(CultureInfo.InvariantCulture), "mouseup", "1"]
                : ["mousedown", "1", "mouseup", "1"];
            Run([.. MoveTo(p), .. click, "sleep", "0.5"]);
        }

        /// <summary>Wheel notches over a point: button 5 turns the wheel toward the player, button 4 away.</summary>
        public void Wheel((float X, float Y) p, bool down, int notches)
        {
            var args = new List<string>(MoveTo(p));
            for (int i = 0; i < notches; i++) args.AddRange(["click", down ? "5" : "4", "sleep", "0.1"]);
            Run(args);
        }

        private string[] MoveTo((float X, float Y) p)
        {
            int wx = (int)(_view.X + p.X * _view.Scale), wy = (int)(_view.Y + (1920 - p.Y) * _view.Scale);
            return ["mousemove", "--window", _window, wx.ToString(CultureInfo.InvariantCulture), wy.ToString(CultureInfo.InvariantCulture), "sleep", "0.2"];
        }

        private void Run(IEnumerable<string> args)
        {
            var r = Tool.Run("xdotool", args, _display, TimeSpan.FromSeconds(15));
            Assert.True(r.ExitCode == 0, "xdotool failed: " + r.Stderr);
        }

        private static void Wait(string file, Process game)
        {
            var sw = Stopwatch.StartNew();
            while (!File.Exists(file) && sw.Elapsed < TimeSpan.FromSeconds(40) && !game.HasExited) Thread.Sleep(50);
            Assert.True(File.Exists(file), $"the screenshot {Path.GetFileName(file)} never came");
            Thread.Sleep(150);
        }

        /// <summary>Waits for the game to quit at the end of its script; what it printed.</summary>
        public Tool.Result Finish() => Finish(scripted: true);

        private Tool.Result Finish(bool scripted)
        {
            if (_result is { } done) return done;
            var r = Tool.Finish(_game, TimeSpan.FromSeconds(40));
            _game.Dispose();
            _result = r;
            Assert.False(r.TimedOut, "the game did not quit at the end of its script");
            Assert.True(r.ExitCode == 0, $"exit {r.ExitCode}\n{r.Stderr}");
            if (scripted) Assert.True(File.Exists(_last), "the last screenshot never came\n" + r.Stderr);
            return r;
        }

        public void Dispose() => Finish();
    }
}
