using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Myriad.Engine;

namespace Myriad.Desktop.Tests;

/// <summary>The game in its window with --trace: its lines as they come, the real mouse and keyboard by xdotool.</summary>
internal sealed class TracedWindow : IDisposable
{
    public static readonly TimeSpan Patience = TimeSpan.FromSeconds(20);

    private readonly Process _game;
    private readonly List<string> _lines = new();
    private readonly string? _display;
    private string _window = "";
    private CanvasView _view;
    private int _read;
    private bool _exited;

    private TracedWindow(Process game, string? display)
    {
        _game = game;
        _display = display;
        game.OutputDataReceived += (_, e) => { if (e.Data is { } l) lock (_lines) { _lines.Add(l); Monitor.PulseAll(_lines); } };
        game.ErrorDataReceived += (_, e) => { if (e.Data is { } l) lock (_lines) _lines.Add("stderr: " + l); };
        game.BeginOutputReadLine();
        game.BeginErrorReadLine();
    }

    /// <summary>Starts the game with its data in <paramref name="folder"/> and waits until its frames run.</summary>
    public static TracedWindow Start(XServer x, string folder, params string[] args) => StartScripted(x, folder, "", args);

    /// <summary>As <see cref="Start"/>, with the lines of a script of the test's own (such as
    /// <see cref="Game.SkipTutorial"/>) played too.</summary>
    public static TracedWindow StartScripted(XServer x, string folder, string scriptLines, params string[] args)
    {
        Skip.If(x.Unavailable is not null, x.Unavailable);
        Skip.If(Tool.Find("xdotool") is null, "xdotool is not installed (apt-get install xdotool)");
        // The script's screenshot says when the window's frames are running, so that the first press is seen.
        var script = Path.Combine(folder, "first-frames.txt");
        File.WriteAllText(script, scriptLines + "at 0.5 screenshot " + Path.Combine(folder, "first-frames.png") + "\n");
        var w = new TracedWindow(Game.Start(x.Display, ["--trace", "--script", script, "--data-dir", folder, .. args]), x.Display);
        Assert.True(w.Expect("trace scene ", TimeSpan.FromSeconds(60)), "the first scene never came\n" + w.Log());
        Assert.True(w.Expect("Myriad: screenshot written to ", TimeSpan.FromSeconds(60)), "the window's frames never ran\n" + w.Log());
        var search = Tool.Run("xdotool", ["search", "--name", "^Myriad$"], x.Display, TimeSpan.FromSeconds(10));
        w._window = search.Stdout.Split('\n', StringSplitOptions.RemoveEmptyEntries).FirstOrDefault()
            ?? throw new InvalidOperationException("the game's window was not found: " + search.Stderr);
        var geometry = Tool.Run("xdotool", ["getwindowgeometry", "--shell", w._window], x.Display, TimeSpan.FromSeconds(5)).Stdout;
        w._view = CanvasView.ForWindow(int.Parse(WindowTests.Value(geometry, "WIDTH"), CultureInfo.InvariantCulture),
            int.Parse(WindowTests.Value(geometry, "HEIGHT"), CultureInfo.InvariantCulture));
        return w;
    }

    /// <summary>A press at a canvas point, and the name of what it landed on. Raylib polls the mouse once a frame,
    /// so a press and release inside one long frame (the first drawing of new pictures) go unseen and change
    /// nothing: such a press is made again.</summary>
    public string Press(Vector2 p)
    {
        int wx = (int)(_view.X + p.X * _view.Scale), wy = (int)(_view.Y + (1920 - p.Y) * _view.Scale);
        for (int attempt = 1; ; attempt++)
        {
            Xdotool("mousemove", "--window", _window, wx.ToString(CultureInfo.InvariantCulture), wy.ToString(CultureInfo.InvariantCulture),
                "sleep", "0.1", "mousedown", "1", "sleep", "0.2", "mouseup", "1");
            if (Expect("trace press ", TimeSpan.FromSeconds(attempt < 4 ? 2 : 20)))
            {
                lock (_lines) return _lines[_read - 1]["trace press ".Length..];
            }
            Assert.True(attempt < 4, $"the window saw no press at {p}\n{Log()}");
        }
    }

    /// <summary>A key held across a few frames.</summary>
    public void Key(string key) => Xdotool("keydown", key, "sleep", "0.15", "keyup", key, "sleep", "0.15");

    /// <summary>F12, and the path of the screenshot it wrote.</summary>
    public string Screenshot()
    {
        Key("F12");
        const string said = "Myriad: screenshot written to ";
        Assert.True(Expect(said), "no screenshot was written\n" + Log());
        string path;
        lock (_lines) path = _lines[_read - 1][said.Length..];
        var sw = Stopwatch.StartNew();
        while (sw.Elapsed < Patience && !File.Exists(path)) Thread.Sleep(50);
        return path;
    }

    /// <summary>Waits for the line, or for a line that starts with it when it ends in a space; the lines before it
    /// are passed over.</summary>
    public bool Expect(string line) => Expect(line, Patience);

    public bool Expect(string line, TimeSpan timeout)
    {
        bool prefix = line.EndsWith(' ');
        var sw = Stopwatch.StartNew();
        lock (_lines)
        {
            while (true)
            {
                for (int i = _read; i < _lines.Count; i++)
                {
                    if (!(prefix ? _lines[i].StartsWith(line, StringComparison.Ordinal) : _lines[i] == line)) continue;
                    _read = i + 1;
                    return true;
                }
                var left = timeout - sw.Elapsed;
                if (left <= TimeSpan.Zero || _game.HasExited) return false;
                Monitor.Wait(_lines, left < TimeSpan.FromMilliseconds(200) ? left : TimeSpan.FromMilliseconds(200));
            }
        }
    }

    /// <summary>Asks the game to end (SIGTERM), as a service manager does, and waits for its successful exit.</summary>
    public void Terminate()
    {
        Tool.Terminate(_game);
        ExpectExit();
    }

    /// <summary>The game ends by itself, with success.</summary>
    public void ExpectExit()
    {
        Assert.True(_game.WaitForExit((int)Patience.TotalMilliseconds), "the game did not quit\n" + Log());
        _game.WaitForExit();
        _exited = true;
        Assert.True(_game.ExitCode == 0, $"exit {_game.ExitCode}\n{Log()}");
    }

    public string Log()
    {
        lock (_lines) return string.Join('\n', _lines.TakeLast(40));
    }

    private void Xdotool(params string[] args)
    {
        var r = Tool.Run("xdotool", args, _display, TimeSpan.FromSeconds(15));
        Assert.True(r.ExitCode == 0, "xdotool failed: " + r.Stderr);
    }

    public void Dispose()
    {
        if (!_exited && !_game.HasExited)
        {
            try { _game.Kill(entireProcessTree: true); } catch (InvalidOperationException) { }
            _game.WaitForExit(5000);
        }
        _game.Dispose();
    }
}
