using System.Globalization;

namespace Myriad.Desktop.Tests;

/// <summary>The real mouse on the game's window: finds the window, maps canvas points into it and presses there.</summary>
public sealed class RealMouse
{
    private readonly string _display;
    private readonly string _window;
    private readonly CanvasView _view;

    private RealMouse(string display, string window, CanvasView view)
    {
        _display = display;
        _window = window;
        _view = view;
    }

    public static RealMouse OnGameWindow(string display)
    {
        var search = Tool.Run("xdotool", ["search", "--name", "^Myriad$"], display, TimeSpan.FromSeconds(10));
        var window = search.Stdout.Split('\n', StringSplitOptions.RemoveEmptyEntries).FirstOrDefault();
        Assert.True(window is not null, "the game's window was not found: " + search.Stderr);
        var geometry = Tool.Run("xdotool", ["getwindowgeometry", "--shell", window!], display, TimeSpan.FromSeconds(5)).Stdout;
        var view = CanvasView.ForWindow(int.Parse(WindowTests.Value(geometry, "WIDTH"), CultureInfo.InvariantCulture),
            int.Parse(WindowTests.Value(geometry, "HEIGHT"), CultureInfo.InvariantCulture));
        return new RealMouse(display, window!, view);
    }

    /// <summary>Moves to a canvas point and holds the button across frames (a press inside one frame is not seen).</summary>
    public void Press(float cx, float cy, float hold = 0.1f)
    {
        int wx = (int)(_view.X + cx * _view.Scale), wy = (int)(_view.Y + (1920 - cy) * _view.Scale);
        var run = Tool.Run("xdotool", ["mousemove", "--window", _window, wx.ToString(CultureInfo.InvariantCulture), wy.ToString(CultureInfo.InvariantCulture),
            "sleep", "0.15", "mousedown", "1", "sleep", hold.ToString(CultureInfo.InvariantCulture), "mouseup", "1"], _display, TimeSpan.FromSeconds(10));
        Assert.True(run.ExitCode == 0, "xdotool failed: " + run.Stderr);
    }
}
