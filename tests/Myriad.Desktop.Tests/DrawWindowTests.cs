/*
 * Runs the game on the test display with a script that takes a picture early, another at 6 s and
 * then quits, and clicks with xdotool in the time between. The first picture's file is the signal
 * that the game is up; after it the window is looked up, its size is turned into a canvas mapping,
 * and the draw tab and the draw button are pressed in that order. The two pictures are then
 * compared by how much of the result panel's title strip has the panel's colour.
 */
using System.Diagnostics;
using System.Globalization;
using Myriad.Content;

namespace Myriad.Desktop.Tests;

/// <summary>The draw tab in the real window, pressed with the real mouse.</summary>
[Collection(DesktopCollection.Name)]
public sealed class DrawWindowTests : IDisposable
{
    private readonly XServer _x;
    private readonly string _dir;

    public DrawWindowTests(XServer x)
    {
        _x = x;
        // A folder of its own for each test holds the script, the pictures and the game's data, so
        // neither an earlier save nor an old picture can be mistaken for this run's.
        _dir = Path.Combine(Path.GetTempPath(), "myriad-draw-tests-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(_dir);
    }

    public void Dispose()
    {
        // A file that cannot be deleted leaves the folder behind rather than failing a test that
        // has already been decided; exceptions of other kinds still come through.
        try { Directory.Delete(_dir, recursive: true); } catch (IOException) { }
    }

    // Canvas points (y up): the draw tab's button in the tab bar and the 11-weapon crystal draw on the draw tab.
    private static readonly (float X, float Y) DrawTab = (977, 165);
    private static readonly (float X, float Y) Draw11 = (540, 792);

    // The title strip of the 11-draw's result panel (left, bottom, width, height), which covers the stage.
    private const float TitleLeft = 60, TitleBottom = 1470, TitleWidth = 960, TitleHeight = 60;

    private static readonly (int R, int G, int B) Board = (Palette.Board.R, Palette.Board.G, Palette.Board.B);

    [SkippableFact]
    public void Pressing_the_11_draw_with_the_real_mouse_opens_its_result_panel()
    {
        Skip.If(_x.Unavailable is not null, _x.Unavailable);
        Skip.If(Tool.Find("xdotool") is null, "xdotool is not installed (apt-get install xdotool)");
        Skip.If(!FirstRunSaveExists, "a new game has its first 100 crystals only from the main save's defaults, which this build lacks");
        string before = Path.Combine(_dir, "before.png"), after = Path.Combine(_dir, "after.png");
        var script = Path.Combine(_dir, "draw.txt");
        // The pictures are 5.5 s apart by the script's clock, and both clicks have to land in
        // between. Each takes about 0.8 s of waiting inside xdotool.
        File.WriteAllText(script, string.Create(CultureInfo.InvariantCulture,
            $"# the test clicks the draw tab and the 11-draw with xdotool between these two pictures\nat 0.5 screenshot {before}\nat 6 screenshot {after}\nat 6 quit\n"));

        using var game = Game.Start(_x.Display, "--scene", "Stage1", "--script", script, "--data-dir", _dir, "--seed", "11");
        var sw = Stopwatch.StartNew();
        while (!File.Exists(before) && sw.Elapsed < TimeSpan.FromSeconds(30) && !game.HasExited) Thread.Sleep(50);
        Assert.True(File.Exists(before), "the first screenshot never came");
        Thread.Sleep(200);

        // The pattern is anchored at both ends, so only a window titled exactly Myriad matches.
        // The command prints one id to a line and the first is used.
        var search = Tool.Run("xdotool", ["search", "--name", "^Myriad$"], _x.Display, TimeSpan.FromSeconds(10));
        var window = search.Stdout.Split('\n', StringSplitOptions.RemoveEmptyEntries).FirstOrDefault();
        Assert.True(window is not null, "the game's window was not found: " + search.Stderr);
        var geometry = Tool.Run("xdotool", ["getwindowgeometry", "--shell", window!], _x.Display, TimeSpan.FromSeconds(5)).Stdout;
        // The window's real size is asked for instead of assumed, because scale and margins of the
        // canvas follow from it.
        var view = CanvasView.ForWindow(int.Parse(WindowTests.Value(geometry, "WIDTH"), CultureInfo.InvariantCulture),
            int.Parse(WindowTests.Value(geometry, "HEIGHT"), CultureInfo.InvariantCulture));

        // Held across frames: raylib polls the mouse once a frame.
        foreach (var (x, y) in new[] { DrawTab, Draw11 })
        {
            // Canvas points count y from the bottom and window points from the top, so y is turned
            // over before scaling. At a scale of 0.5 without margins the draw tab at (977, 165)
            // becomes (488, 877), from 977 x 0.5 and 1755 x 0.5 with the fractions dropped.
            int wx = (int)(view.X + x * view.Scale), wy = (int)(view.Y + (1920 - y) * view.Scale);
            // The first pause lets the game see the pointer in its new place before the button
            // goes down, the second spans several frames, and the last gives the tab time to open
            // before the next click.
            var press = Tool.Run("xdotool", ["mousemove", "--window", window!, wx.ToString(CultureInfo.InvariantCulture), wy.ToString(CultureInfo.InvariantCulture),
                "sleep", "0.2", "mousedown", "1", "sleep", "0.1", "mouseup", "1", "sleep", "0.5"], _x.Display, TimeSpan.FromSeconds(10));
            Assert.True(press.ExitCode == 0, "xdotool failed: " + press.Stderr);
        }

        // The second picture is read only after the game has exited, when its file is complete.
        var r = Tool.Finish(game, TimeSpan.FromSeconds(40));
        Assert.False(r.TimedOut, "the game did not quit at the end of its script");
        Assert.True(r.ExitCode == 0, $"exit {r.ExitCode}\n{r.Stderr}");
        Assert.True(File.Exists(after), "the second screenshot never came\n" + r.Stderr);

        // The share of the strip's 960 x 60 = 57,600 points that lie close to the panel colour.
        double share(string png) => Png.Read(png).Mask(TitleLeft, TitleBottom, TitleWidth, TitleHeight, p => Png.Near(p, Board, 24))
            .Count(static b => b) / (TitleWidth * TitleHeight);
        // The first bound shows that the strip did not already look like the panel, without which
        // the second would prove nothing. Asking for 60 percent and not all of it leaves room for
        // the title's lettering.
        double boardBefore = share(before), boardAfter = share(after);
        Assert.True(boardBefore < 0.2 && boardAfter > 0.6,
            $"the result panel's title strip: {boardBefore:P0} of its pixels in the panel colour before, {boardAfter:P0} after");
    }

    /// <summary>Whether the main save, which gives a new game its first-run balances, is part of the game.</summary>
    private static bool FirstRunSaveExists =>
        Array.Exists(typeof(Palette).Assembly.GetTypes(), static t => t.Name == "cMoneyDataSaveManager");
}
