using System.Diagnostics;
using System.Net.Sockets;

namespace Myriad.Scores.Testing;

/// <summary>
/// A throwaway Redis server (the system's redis-server) on a free local port with its own folder, for the tests of
/// this run, keeping nothing on disk; stopped and removed at the end. A test may kill it and start it again on the
/// same port (an empty Redis, as after a restart without a saved file). <see cref="Problem"/> says why there is none.
/// </summary>
public sealed class RedisServer : IDisposable
{
    private readonly string? _program;
    private readonly string? _dir;
    private readonly Lock _lock = new();
    private Process? _process;
    private static readonly string[] s_places = ["/usr/bin/redis-server", "/usr/local/bin/redis-server"];

    public RedisServer()
    {
        _program = s_places.FirstOrDefault(File.Exists);
        if (_program is null)
        {
            Problem = "Redis is not installed (no redis-server; apt-get install redis-server)";
            return;
        }
        _dir = Directory.CreateTempSubdirectory("myriad-redis-").FullName;
        Port = PostgresCluster.FreePort();
        try
        {
            Start();
        }
        catch (InvalidOperationException e)
        {
            Problem = "a Redis server could not be started: " + e.Message;
        }
        AppDomain.CurrentDomain.ProcessExit += (_, _) => Dispose();
    }

    public int Port { get; }

    /// <summary>HOST:PORT, as the server's --redis takes it.</summary>
    public string Endpoint => $"127.0.0.1:{Port}";

    /// <summary>Null when the server runs; else the reason the Redis tests are skipped.</summary>
    public string? Problem { get; }

    /// <summary>Starts the server (again) and waits until it answers.</summary>
    public void Start()
    {
        lock (_lock)
        {
            if (_process is { HasExited: false }) return;
            var start = new ProcessStartInfo(_program!, ["--port", Port.ToString(System.Globalization.CultureInfo.InvariantCulture), "--bind", "127.0.0.1",
                "--dir", _dir!, "--save", "", "--appendonly", "no", "--protected-mode", "yes", "--daemonize", "no", "--loglevel", "warning"])
            {
                RedirectStandardOutput = true,
                RedirectStandardError = true,
                UseShellExecute = false,
            };
            _process = Process.Start(start) ?? throw new InvalidOperationException("redis-server did not start");
            _process.OutputDataReceived += (_, _) => { };
            _process.ErrorDataReceived += (_, _) => { };
            _process.BeginOutputReadLine();
            _process.BeginErrorReadLine();
            var until = Stopwatch.StartNew();
            while (true)
            {
                if (_process.HasExited) throw new InvalidOperationException($"redis-server exited ({_process.ExitCode}) on port {Port}");
                try
                {
                    using var c = new TcpClient();
                    c.Connect("127.0.0.1", Port);
                    return;
                }
                catch (SocketException) when (until.Elapsed < TimeSpan.FromSeconds(20))
                {
                    Thread.Sleep(20);
                }
            }
        }
    }

    /// <summary>Kills the server at once (SIGKILL): what it held is gone.</summary>
    public void Kill()
    {
        lock (_lock)
        {
            if (_process is null) return;
            try
            {
                _process.Kill();
                _process.WaitForExit(10_000);
            }
            catch (InvalidOperationException)
            {
            }
            _process.Dispose();
            _process = null;
        }
    }

    public void Dispose()
    {
        Kill();
        if (_dir is not null)
        {
            try { Directory.Delete(_dir, recursive: true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
        }
    }
}
