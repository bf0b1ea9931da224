using System.Diagnostics;
using System.Net;
using System.Net.Sockets;
using Npgsql;

namespace Myriad.Scores.Testing;

/// <summary>
/// A throwaway PostgreSQL cluster in a temporary folder (initdb, pg_ctl) on a free local port, for the tests of
/// this run; stopped and removed at the end. <see cref="Problem"/> says why there is none when it cannot start.
/// </summary>
public sealed class PostgresCluster : IDisposable
{
    private readonly string? _dir;
    private readonly string? _pgCtl;
    private readonly bool _asPostgres;
    private int _databases;
    private int _disposed;

    public PostgresCluster()
    {
        try
        {
            var bin = FindBin();
            if (bin is null)
            {
                Problem = "PostgreSQL is not installed (no initdb under /usr/lib/postgresql/*/bin or on PATH; apt-get install postgresql)";
                return;
            }
            _pgCtl = Path.Combine(bin, "pg_ctl");
            Bin = bin;
            // initdb and postgres refuse to run as root: the cluster then belongs to the postgres user.
            _asPostgres = Environment.UserName == "root";
            _dir = Directory.CreateTempSubdirectory("myriad-pg-").FullName;
            if (_asPostgres) Run("chown", ["postgres", _dir], asPostgres: false);
            Port = FreePort();
            Run(Path.Combine(bin, "initdb"), ["-D", Path.Combine(_dir, "data"), "-U", "myriad", "--auth=trust", "-E", "UTF8", "--locale=C", "--no-sync"], _asPostgres);
            Run(_pgCtl, ["-D", Path.Combine(_dir, "data"), "-l", Path.Combine(_dir, "log"), "-w", "-t", "60",
                "-o", $"-p {Port} -k {_dir} -c listen_addresses=127.0.0.1 -c fsync=off -c max_connections=200", "start"], _asPostgres);
            // A run that is stopped (Ctrl+C, SIGTERM) still stops its cluster.
            AppDomain.CurrentDomain.ProcessExit += (_, _) => Dispose();
        }
        catch (Exception e) when (e is InvalidOperationException or System.ComponentModel.Win32Exception or IOException)
        {
            Problem = "a PostgreSQL cluster could not be started: " + e.Message;
        }
    }

    public int Port { get; }

    /// <summary>The folder of PostgreSQL's programs (pg_dump, pg_restore).</summary>
    public string? Bin { get; }

    /// <summary>Null when the cluster runs; else the reason the PostgreSQL tests are skipped.</summary>
    public string? Problem { get; }

    /// <summary>A new empty database of its own, as a connection string.</summary>
    public string NewDatabase()
    {
        string name = "myriad_" + Interlocked.Increment(ref _databases) + "_" + Environment.ProcessId;
        var admin = $"Host=127.0.0.1;Port={Port};Username=myriad;Database=postgres;Pooling=false";
        using (var c = new NpgsqlConnection(admin))
        {
            c.Open();
            using var cmd = c.CreateCommand();
            cmd.CommandText = $"CREATE DATABASE {name}";
            cmd.ExecuteNonQuery();
        }
        return $"Host=127.0.0.1;Port={Port};Username=myriad;Database={name};Maximum Pool Size=50";
    }

    public void Dispose()
    {
        if (_dir is null || Interlocked.Exchange(ref _disposed, 1) == 1) return;
        if (Problem is null && _pgCtl is not null)
        {
            try
            {
                Run(_pgCtl, ["-D", Path.Combine(_dir, "data"), "-m", "immediate", "-w", "stop"], _asPostgres);
            }
            catch (InvalidOperationException)
            {
            }
        }
        try { Directory.Delete(_dir, recursive: true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
    }

    private static string? FindBin()
    {
        var root = "/usr/lib/postgresql";
        if (Directory.Exists(root))
        {
            var best = Directory.GetDirectories(root).Select(d => Path.Combine(d, "bin"))
                .Where(d => File.Exists(Path.Combine(d, "initdb")))
                .OrderByDescending(d => int.TryParse(Path.GetFileName(Path.GetDirectoryName(d)), out int v) ? v : 0).FirstOrDefault();
            if (best is not null) return best;
        }
        foreach (var dir in (Environment.GetEnvironmentVariable("PATH") ?? "").Split(':'))
        {
            if (dir.Length > 0 && File.Exists(Path.Combine(dir, "initdb")) && File.Exists(Path.Combine(dir, "pg_ctl"))) return dir;
        }
        return null;
    }

    /// <summary>A local port nothing listens on now.</summary>
    public static int FreePort()
    {
        var l = new TcpListener(IPAddress.Loopback, 0);
        l.Start();
        int port = ((IPEndPoint)l.LocalEndpoint).Port;
        l.Stop();
        return port;
    }

    private static void Run(string program, string[] args, bool asPostgres)
    {
        var start = asPostgres ? new ProcessStartInfo("runuser", ["-u", "postgres", "--", program, .. args]) : new ProcessStartInfo(program, args);
        start.RedirectStandardOutput = start.RedirectStandardError = true;
        start.UseShellExecute = false;
        using var p = Process.Start(start) ?? throw new InvalidOperationException($"{program} did not start");
        var output = p.StandardOutput.ReadToEndAsync();
        var error = p.StandardError.ReadToEndAsync();
        if (!p.WaitForExit(120_000))
        {
            p.Kill(entireProcessTree: true);
            throw new InvalidOperationException($"{Path.GetFileName(program)} did not finish in two minutes");
        }
        if (p.ExitCode != 0) throw new InvalidOperationException($"{Path.GetFileName(program)} failed ({p.ExitCode}): {error.Result.Trim()} {output.Result.Trim()}");
    }
}
