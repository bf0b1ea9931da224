using System.Diagnostics;

namespace Myriad.Desktop.Tests;

/// <summary>
/// The X display the window tests draw on: the one in DISPLAY, else an Xvfb of our own on a free display number,
/// stopped again when the tests end. When neither can be had, <see cref="Unavailable"/> says why.
/// </summary>
public class XServer : IDisposable
{
    private readonly Process? _xvfb;

    public XServer() : this(shared: true)
    {
    }

    /// <param name="shared">Whether the display in DISPLAY is taken when there is one; otherwise an Xvfb of this
    /// fixture's own is started, and DISPLAY's only when no Xvfb can be.</param>
    protected XServer(bool shared)
    {
        var existing = Environment.GetEnvironmentVariable("DISPLAY");
        if (shared && !string.IsNullOrEmpty(existing))
        {
            Display = existing;
            return;
        }
        var xvfb = OperatingSystem.IsLinux() ? Tool.Find("Xvfb") : null;
        if (xvfb is null && !string.IsNullOrEmpty(existing))
        {
            Display = existing;
            return;
        }
        if (!OperatingSystem.IsLinux())
        {
            Unavailable = "no DISPLAY is set and Xvfb is only started on Linux";
            return;
        }
        if (xvfb is null)
        {
            Unavailable = "no DISPLAY is set and Xvfb is not installed (apt-get install xvfb)";
            return;
        }
        for (int n = 100 + Environment.ProcessId % 100; n < 500; n++)
        {
            if (Taken(n)) continue;
            var psi = new ProcessStartInfo(xvfb) { UseShellExecute = false, RedirectStandardError = true, RedirectStandardOutput = true };
            foreach (var a in new[] { $":{n}", "-screen", "0", "1280x1024x24", "-nolisten", "tcp", "-noreset" }) psi.ArgumentList.Add(a);
            var p = Process.Start(psi);
            if (p is null) continue;
            p.ErrorDataReceived += (_, _) => { };
            p.OutputDataReceived += (_, _) => { };
            p.BeginErrorReadLine();
            p.BeginOutputReadLine();
            var sw = Stopwatch.StartNew();
            while (sw.Elapsed < TimeSpan.FromSeconds(10) && !p.HasExited)
            {
                // Ours only when the display's lock names our process: another run may have raced us to it.
                if (LockOwner(n) == p.Id && Answers($":{n}"))
                {
                    _xvfb = p;
                    Display = $":{n}";
                    return;
                }
                Thread.Sleep(100);
            }
            try { if (!p.HasExited) p.Kill(); } catch (InvalidOperationException) { }
            p.Dispose();
        }
        Unavailable = "Xvfb could not be started on any free display";
    }

    /// <summary>The display to use, such as ":93".</summary>
    public string? Display { get; }

    /// <summary>Why no X server could be had; null when one is there.</summary>
    public string? Unavailable { get; }

    /// <summary>A display number in use: by a lock file, a socket file, or an abstract socket that a server in
    /// another file-system view holds (clients would reach that server first).</summary>
    private static bool Taken(int n)
    {
        if (File.Exists($"/tmp/.X{n}-lock") || File.Exists($"/tmp/.X11-unix/X{n}")) return true;
        try
        {
            using var s = new System.Net.Sockets.Socket(System.Net.Sockets.AddressFamily.Unix, System.Net.Sockets.SocketType.Stream,
                System.Net.Sockets.ProtocolType.Unspecified);
            s.Connect(new System.Net.Sockets.UnixDomainSocketEndPoint($"\0/tmp/.X11-unix/X{n}"));
            return true;
        }
        catch (System.Net.Sockets.SocketException)
        {
            return false;
        }
    }

    private static int LockOwner(int n)
    {
        try
        {
            return int.TryParse(File.ReadAllText($"/tmp/.X{n}-lock").Trim(), out int pid) ? pid : -1;
        }
        catch (IOException)
        {
            return -1;
        }
    }

    private static bool Answers(string display)
    {
        // xdotool talks to the server; without it, the socket's presence has to do.
        if (Tool.Find("xdotool") is null) return true;
        var r = Tool.Run("xdotool", ["getdisplaygeometry"], display, TimeSpan.FromSeconds(3));
        return r.ExitCode == 0;
    }

    public void Dispose()
    {
        GC.SuppressFinalize(this);
        if (_xvfb is null) return;
        try
        {
            if (!_xvfb.HasExited)
            {
                _xvfb.Kill();
                _xvfb.WaitForExit(5000);
            }
        }
        catch (InvalidOperationException) { }
        _xvfb.Dispose();
    }
}

[CollectionDefinition(Name)]
public sealed class DesktopWindowGroup : ICollectionFixture<XServer>
{
    public const string Name = "desktop window";
}

/// <summary>A display of its own, on which a window may open while the window tests run on theirs: nothing of it
/// shows on their display, where their searches for the game's window would find it.</summary>
public sealed class OwnXServer() : XServer(shared: false);

/// <summary>The published build's test: most of its time is the publish, which needs no display, so it runs beside
/// the window tests, on a display of its own.</summary>
[CollectionDefinition(Name)]
public sealed class PublishedBuildGroup : ICollectionFixture<OwnXServer>
{
    public const string Name = "published build";
}

/// <summary>Runs programs for the tests.</summary>
public static partial class Tool
{
    [System.Runtime.InteropServices.LibraryImport("libc", EntryPoint = "kill")]
    private static partial int Kill(int pid, int signal);

    [System.Runtime.InteropServices.LibraryImport("libc", EntryPoint = "signal")]
    private static partial nint SetSignalAction(int signal, nint action);

    /// <summary>The signals a terminal delivers to the program in front: SIGHUP, SIGINT and SIGQUIT.</summary>
    private static readonly int[] s_terminalSignals = [1, 2, 3];

    /// <summary>
    /// A test run started in the background of a script, as CI starts it, inherits SIGINT and SIGQUIT ignored (and
    /// one under nohup SIGHUP), and so does every program it starts: the game then keeps them ignored, as Unix
    /// programs do with a signal that was ignored when they began, and a Ctrl+C test waits for an end that never
    /// comes. The programs the tests start are to get these signals as a terminal gives them, so they are set back to
    /// their defaults here, before the first program starts.
    /// </summary>
    static Tool()
    {
        foreach (int signal in IgnoredSignals(Environment.ProcessId).Intersect(s_terminalSignals)) SetSignalAction(signal, 0 /* SIG_DFL */);
    }

    /// <summary>The signals a process ignores (Linux: its status in /proc; elsewhere none are known).</summary>
    public static IEnumerable<int> IgnoredSignals(int pid)
    {
        string[] lines;
        try
        {
            lines = File.ReadAllLines($"/proc/{pid}/status");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            yield break;
        }
        var line = lines.FirstOrDefault(l => l.StartsWith("SigIgn:", StringComparison.Ordinal));
        if (line is null) yield break;
        ulong mask = ulong.Parse(line["SigIgn:".Length..].Trim(), System.Globalization.NumberStyles.HexNumber, System.Globalization.CultureInfo.InvariantCulture);
        for (int signal = 1; signal <= 64; signal++)
        {
            if ((mask >> (signal - 1) & 1) != 0) yield return signal;
        }
    }

    /// <summary>Asks a process to end, as a terminal or service manager does (SIGTERM).</summary>
    public static void Terminate(Process p) => Signal(p, 15);

    /// <summary>Sends a signal by its number (1 SIGHUP, 2 SIGINT, 15 SIGTERM).</summary>
    public static void Signal(Process p, int signal) => Assert.Equal(0, Kill(p.Id, signal));

    public sealed record Result(int ExitCode, string Stdout, string Stderr, bool TimedOut);

    /// <summary>A picture taken now with the window's own key (F12), as a player takes one: the path of the new
    /// picture in the data folder <paramref name="dataDir"/>. The window reads the keyboard once a frame, so a press
    /// and release inside one long frame (a loaded machine) go unseen: the key is pressed again until a picture comes.</summary>
    public static string F12(string? display, Process game, string dataDir)
    {
        var known = Directory.GetFiles(dataDir, "myriad-*.png").ToHashSet();
        for (int attempt = 1; attempt <= 4 && !game.HasExited; attempt++)
        {
            var r = Run("xdotool", ["keydown", "F12", "sleep", "0.15", "keyup", "F12"], display, TimeSpan.FromSeconds(15));
            Assert.True(r.ExitCode == 0, "xdotool failed: " + r.Stderr);
            var waiting = Stopwatch.StartNew();
            while (waiting.Elapsed < TimeSpan.FromSeconds(10) && !game.HasExited)
            {
                if (Directory.GetFiles(dataDir, "myriad-*.png").FirstOrDefault(f => !known.Contains(f)) is { } shot) return shot;
                Thread.Sleep(50);
            }
        }
        Assert.Fail("F12 wrote no picture");
        return "";
    }

    /// <summary>Pictures taken now and again with F12, moved to <paramref name="path"/>, until one shows what
    /// <paramref name="shows"/> looks for, at most for <paramref name="patience"/> (20 s unless given; whether it came
    /// is the result): a loaded machine stretches the frames of an opening panel, so a test waits for the panel, not for
    /// a time. <paramref name="again"/>, when given, is done before each picture (a press that does nothing until the
    /// game is ready for it).</summary>
    public static bool ShotUntil(string? display, Process game, string dataDir, string path, Func<string, bool> shows, Action? again = null,
        TimeSpan? patience = null)
    {
        var sw = Stopwatch.StartNew();
        while (true)
        {
            again?.Invoke();
            File.Move(F12(display, game, dataDir), path, overwrite: true);
            if (shows(path)) return true;
            if (sw.Elapsed > (patience ?? TimeSpan.FromSeconds(20))) return false;
            Thread.Sleep(200);
        }
    }

    public static string? Find(string name)
    {
        foreach (var dir in (Environment.GetEnvironmentVariable("PATH") ?? "").Split(Path.PathSeparator))
        {
            if (dir.Length == 0) continue;
            var p = Path.Combine(dir, name);
            if (File.Exists(p)) return p;
        }
        return null;
    }

    private static readonly Lazy<string> s_dataHome = new(static () =>
    {
        var path = Directory.CreateDirectory(Path.Combine(Path.GetTempPath(), "myriad-tests-data-" + Guid.NewGuid().ToString("N"))).FullName;
        AppDomain.CurrentDomain.ProcessExit += (_, _) =>
        {
            try { Directory.Delete(path, recursive: true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
        };
        return path;
    });

    public static Result Run(string file, IEnumerable<string> args, string? display, TimeSpan timeout, string? workDir = null,
        IReadOnlyDictionary<string, string>? env = null)
    {
        using var p = Start(file, args, display, workDir, env);
        return Finish(p, timeout);
    }

    public static Process Start(string file, IEnumerable<string> args, string? display, string? workDir = null,
        IReadOnlyDictionary<string, string>? env = null)
    {
        var psi = new ProcessStartInfo(file)
        {
            UseShellExecute = false,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            WorkingDirectory = workDir ?? Directory.GetCurrentDirectory(),
        };
        foreach (var a in args) psi.ArgumentList.Add(a);
        // The user's own data folder is never a test's: a game started without --data-dir plays in one of the test
        // run's, which no other run on the machine shares.
        psi.Environment["XDG_DATA_HOME"] = s_dataHome.Value;
        if (display is null) psi.Environment.Remove("DISPLAY");
        else psi.Environment["DISPLAY"] = display;
        psi.Environment.Remove("WAYLAND_DISPLAY");
        if (env is not null) foreach (var (k, v) in env) psi.Environment[k] = v;
        return Process.Start(psi) ?? throw new InvalidOperationException($"cannot start {file}");
    }

    public static Result Finish(Process p, TimeSpan timeout)
    {
        var stdout = p.StandardOutput.ReadToEndAsync();
        var stderr = p.StandardError.ReadToEndAsync();
        bool done = p.WaitForExit((int)timeout.TotalMilliseconds);
        if (!done)
        {
            try { p.Kill(entireProcessTree: true); } catch (InvalidOperationException) { }
            p.WaitForExit(5000);
        }
        else p.WaitForExit();
        return new Result(done ? p.ExitCode : -1, stdout.Result, stderr.Result, !done);
    }
}

/// <summary>The built game, run as its own process the way a player starts it.</summary>
public static class Game
{
    /// <summary>The canvas centre of an object of a scene, as the headless scene lays it out.</summary>
    public static (float X, float Y) Centre(Myriad.Engine.HeadlessHost host, string name)
    {
        var r = host.Find(name).Rect;
        return (r.X + r.Width / 2, r.Y + r.Height / 2);
    }

    private static readonly Lazy<string> s_dll = new(FindDll);

    public static string Dll => s_dll.Value;

    private static string FindDll()
    {
        var here = Path.GetDirectoryName(typeof(Game).Assembly.Location)!;
        if (File.Exists(Path.Combine(here, "Myriad.Desktop.runtimeconfig.json")) && File.Exists(Path.Combine(here, "Myriad.Desktop.dll")))
            return Path.Combine(here, "Myriad.Desktop.dll");
        // tests/Myriad.Desktop.Tests/bin/<Configuration>/<tfm>/ -> src/Myriad.Desktop/bin/<Configuration>/<tfm>/
        var tfm = new DirectoryInfo(here);
        var config = tfm.Parent!;
        for (var d = tfm; d is not null; d = d.Parent)
        {
            var candidate = Path.Combine(d.FullName, "src", "Myriad.Desktop", "bin", config.Name, tfm.Name, "Myriad.Desktop.dll");
            if (File.Exists(candidate)) return candidate;
        }
        throw new FileNotFoundException("the built Myriad.Desktop.dll was not found next to the tests or in src/Myriad.Desktop/bin");
    }

    /// <summary>The dotnet host that runs the game.</summary>
    public static string HostPath => Host;

    private static string Host =>
        Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") is { Length: > 0 } h && File.Exists(h) ? h : Tool.Find("dotnet") ?? "dotnet";

    /// <summary>A script line that puts the first-play tutorial away: a new save starts at stage 1, where it covers
    /// the stage scene.</summary>
    public const string SkipTutorial = "at 0.05 click Tutorial_Skip_Btn\n";

    /// <summary>A script of only <see cref="SkipTutorial"/>, written into <paramref name="folder"/>.</summary>
    public static string SkipTutorialScript(string folder)
    {
        var path = Path.Combine(folder, "skip-tutorial.txt");
        File.WriteAllText(path, SkipTutorial);
        return path;
    }

    public static Tool.Result Run(string? display, params string[] args) =>
        Tool.Run(Host, [Dll, .. args], display, TimeSpan.FromSeconds(90));

    public static Tool.Result RunWith(IReadOnlyDictionary<string, string> env, string? display, params string[] args) =>
        Tool.Run(Host, [Dll, .. args], display, TimeSpan.FromSeconds(90), env: env);

    public static System.Diagnostics.Process Start(string? display, params string[] args) =>
        Tool.Start(Host, [Dll, .. args], display);
}
