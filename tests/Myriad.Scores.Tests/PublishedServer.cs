using System.Diagnostics;
using System.Net;

namespace Myriad.Scores.Tests;

/// <summary>The server as an operator gets it: <c>dotnet publish</c> of the build the tests run on, once per run, into a
/// folder of its own. Each test copies it and starts the copy as its own process.</summary>
public sealed class PublishedServer : IDisposable
{
    private readonly string _root = Directory.CreateTempSubdirectory("myriad-published-").FullName;

    public PublishedServer()
    {
        var repo = AppContext.BaseDirectory;
        while (repo is not null && !File.Exists(Path.Combine(repo, "Myriad.slnx"))) repo = Path.GetDirectoryName(repo);
        if (repo is null)
        {
            Problem = "the source tree (Myriad.slnx) is not above the tests";
            return;
        }
#if DEBUG
        const string configuration = "Debug";
#else
        const string configuration = "Release";
#endif
        // The tests' own build of the server, published as it is: no second compilation beside the running build.
        var (code, output) = Run("dotnet", ["publish", Path.Combine(repo, "src", "Myriad.Scores", "Myriad.Scores.csproj"), "-c", configuration,
            "--no-build", "--nologo", "-o", Path.Combine(_root, "publish")], repo, TimeSpan.FromMinutes(4));
        if (code != 0) Problem = "dotnet publish failed: " + output;
        Folder = Path.Combine(_root, "publish");
    }

    public string Folder { get; } = "";

    /// <summary>Null when the published server is there; else why not.</summary>
    public string? Problem { get; }

    /// <summary>A fresh copy of the published folder, for one test to write its appsettings.json into.</summary>
    public string Copy()
    {
        var to = Directory.CreateTempSubdirectory("myriad-server-").FullName;
        foreach (var f in Directory.EnumerateFiles(Folder, "*", SearchOption.AllDirectories))
        {
            var target = Path.Combine(to, Path.GetRelativePath(Folder, f));
            Directory.CreateDirectory(Path.GetDirectoryName(target)!);
            File.Copy(f, target);
            if (!OperatingSystem.IsWindows()) File.SetUnixFileMode(target, File.GetUnixFileMode(f));
        }
        return to;
    }

    public void Dispose()
    {
        try { Directory.Delete(_root, recursive: true); } catch (IOException) { }
    }

    public static int FreePort() => Testing.PostgresCluster.FreePort();

    public static (int Code, string Output) Run(string program, string[] args, string folder, TimeSpan limit)
    {
        var start = new ProcessStartInfo(program, args) { WorkingDirectory = folder, RedirectStandardOutput = true, RedirectStandardError = true };
        using var p = Process.Start(start)!;
        var output = p.StandardOutput.ReadToEndAsync();
        var error = p.StandardError.ReadToEndAsync();
        if (!p.WaitForExit(limit))
        {
            p.Kill(entireProcessTree: true);
            return (-1, "timed out");
        }
        return (p.ExitCode, output.Result + error.Result);
    }
}

/// <summary>One published server process started from its folder: its output kept, stopped by SIGTERM at the end.</summary>
public sealed class ServerProcess : IAsyncDisposable
{
    private readonly Process _process;
    private readonly List<string> _lines = [];
    private readonly List<string> _errors = [];

    public ServerProcess(string folder, IEnumerable<string> args, IDictionary<string, string> environment, string? shell = null)
    {
        var program = Path.Combine(folder, OperatingSystem.IsWindows() ? "Myriad.Scores.exe" : "Myriad.Scores");
        var start = shell is null ? new ProcessStartInfo(program, args) : new ProcessStartInfo("bash", ["-c", $"{shell}; exec \"$0\" \"$@\"", program, .. args]);
        start.WorkingDirectory = folder;
        start.RedirectStandardOutput = start.RedirectStandardError = true;
        foreach (var (k, v) in environment) start.Environment[k] = v;
        _process = Process.Start(start)!;
        _process.OutputDataReceived += (_, e) => { if (e.Data is not null) lock (_lines) _lines.Add(e.Data); };
        _process.ErrorDataReceived += (_, e) =>
        {
            if (e.Data is null) return;
            lock (_lines)
            {
                _lines.Add(e.Data);
                _errors.Add(e.Data);
            }
        };
        _process.BeginOutputReadLine();
        _process.BeginErrorReadLine();
    }

    public int Id => _process.Id;

    public bool HasExited => _process.HasExited;

    public int? ExitCode => _process.HasExited ? _process.ExitCode : null;

    public string Output
    {
        get
        {
            lock (_lines) return string.Join('\n', _lines);
        }
    }

    /// <summary>What it wrote on standard error.</summary>
    public string Errors
    {
        get
        {
            lock (_lines) return string.Join('\n', _errors);
        }
    }

    /// <summary>Waits for the process to end on its own; its exit code.</summary>
    public async Task<int> ExitAsync(TimeSpan limit)
    {
        using var cancel = new CancellationTokenSource(limit);
        await _process.WaitForExitAsync(cancel.Token);
        return _process.ExitCode;
    }

    /// <summary>Waits until the server answers its liveness check at <paramref name="address"/>.</summary>
    public async Task WaitLiveAsync(Uri address)
    {
        using var http = new HttpClient { BaseAddress = address, Timeout = TimeSpan.FromSeconds(2) };
        var clock = Stopwatch.StartNew();
        while (true)
        {
            Assert.False(_process.HasExited, "the server ended: " + Output);
            try
            {
                if ((await http.GetAsync("health/live")).StatusCode == HttpStatusCode.OK) return;
            }
            catch (Exception e) when (e is HttpRequestException or TaskCanceledException)
            {
            }
            Assert.True(clock.Elapsed < TimeSpan.FromSeconds(60), "the server did not start: " + Output);
            await Task.Delay(100);
        }
    }

    /// <summary>Asks the server to stop as systemd does (SIGTERM); its exit code.</summary>
    public async Task<int> StopAsync()
    {
        if (!_process.HasExited) Process.Start("kill", ["-TERM", _process.Id.ToString(System.Globalization.CultureInfo.InvariantCulture)])!.WaitForExit();
        return await ExitAsync(TimeSpan.FromSeconds(30));
    }

    public async ValueTask DisposeAsync()
    {
        if (!_process.HasExited)
        {
            try
            {
                await StopAsync();
            }
            catch (OperationCanceledException)
            {
                _process.Kill(entireProcessTree: true);
            }
        }
        _process.Dispose();
    }
}
