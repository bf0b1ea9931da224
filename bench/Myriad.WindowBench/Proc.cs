using System.Diagnostics;
using System.Globalization;
using System.Runtime.InteropServices;

/// <summary>A process watched from outside through /proc: the CPU time of its threads and its resident memory.</summary>
internal static partial class Proc
{
    /// <summary>CPU in percent of a core over the watched stretch; resident memory in MB.</summary>
    public sealed record Steady(double MainCpu, double RasterCpu, double OtherCpu, double ProcessCpu, double Rss10, double RssEnd);

    /// <summary>How long a run is left to start and load before it is measured.</summary>
    public const double WarmUpSeconds = 10;

    /// <summary>Starts the process, lets it warm up, measures it for <paramref name="seconds"/> and ends it with
    /// SIGTERM (the game writes its save and leaves as on any way out).</summary>
    public static Steady Watch(string file, string[] args, double seconds)
    {
        var psi = new ProcessStartInfo(file) { RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var a in args) psi.ArgumentList.Add(a);
        using var p = Process.Start(psi)!;
        p.OutputDataReceived += static (_, _) => { };
        p.ErrorDataReceived += static (_, _) => { };
        p.BeginOutputReadLine();
        p.BeginErrorReadLine();
        try
        {
            Thread.Sleep(TimeSpan.FromSeconds(WarmUpSeconds));
            if (p.HasExited) throw new InvalidOperationException($"{file} ended early with {p.ExitCode}");
            double rss10 = ResidentMb(p.Id);
            var (main0, raster0, total0) = Cpu(p.Id);
            var sw = Stopwatch.StartNew();
            Thread.Sleep(TimeSpan.FromSeconds(seconds));
            var (main1, raster1, total1) = Cpu(p.Id);
            double wall = sw.Elapsed.TotalSeconds;
            double rssEnd = ResidentMb(p.Id);
            double Pct(double ticks) => ticks / Ticks / wall * 100;
            double main = Pct(main1 - main0), raster = Pct(Delta(raster0, raster1)), total = Pct(total1 - total0);
            return new Steady(main, raster, total - main - raster, total, rss10, rssEnd);
        }
        finally
        {
            if (!p.HasExited) _ = Kill(p.Id, 15);
            if (!p.WaitForExit(15_000)) p.Kill();
            p.WaitForExit();
        }
    }

    private static readonly double Ticks = 100; // USER_HZ, the unit of /proc's times on Linux

    /// <summary>CPU ticks of the main thread, of each rasteriser thread (llvmpipe's) by id, and of the whole process
    /// (ended threads included).</summary>
    private static (long Main, Dictionary<string, long> Raster, long Total) Cpu(int pid)
    {
        long main = 0;
        var raster = new Dictionary<string, long>();
        foreach (var task in Directory.GetDirectories($"/proc/{pid}/task"))
        {
            string id = Path.GetFileName(task);
            string stat;
            try
            {
                stat = File.ReadAllText(Path.Combine(task, "stat"));
            }
            catch (IOException)
            {
                continue; // the thread ended meanwhile
            }
            long t = Times(stat);
            string comm = stat[(stat.IndexOf('(') + 1)..stat.LastIndexOf(')')];
            if (id == pid.ToString(CultureInfo.InvariantCulture)) main = t;
            else if (comm.StartsWith("llvmpipe", StringComparison.Ordinal)) raster[id] = t;
        }
        return (main, raster, Times(File.ReadAllText($"/proc/{pid}/stat")));
    }

    private static double Delta(Dictionary<string, long> a, Dictionary<string, long> b) =>
        b.Sum(kv => kv.Value - a.GetValueOrDefault(kv.Key));

    /// <summary>utime + stime of a stat line (fields 14 and 15, counted after the command's closing parenthesis).</summary>
    private static long Times(string stat)
    {
        var f = stat[(stat.LastIndexOf(')') + 2)..].Split(' ');
        return long.Parse(f[11], CultureInfo.InvariantCulture) + long.Parse(f[12], CultureInfo.InvariantCulture);
    }

    public static double ResidentMb(int pid)
    {
        foreach (var line in File.ReadLines($"/proc/{pid}/status"))
        {
            if (!line.StartsWith("VmRSS:", StringComparison.Ordinal)) continue;
            return long.Parse(line[6..].Trim().Split(' ')[0], CultureInfo.InvariantCulture) / 1024.0;
        }
        return double.NaN;
    }

    [LibraryImport("libc", EntryPoint = "kill")]
    private static partial int Kill(int pid, int signal);
}
