using System.Diagnostics;
using System.Globalization;
using Myriad;
using Myriad.Combat;
using Myriad.Core;
using Myriad.Engine;
using Myriad.Engine.Platform;
using Myriad.Persistence;
using Myriad.Save;

// The headless frame beside its floor, in the same run and in turns, so that both see the same machine:
//
//   dotnet run -c Release --project bench/Myriad.HeadlessBench -- [--rounds 7] [--frames 200000]
//   dotnet run -c Release --project bench/Myriad.HeadlessBench -- --fast-forward [--rounds 3] [--hours 24]
//
// steady   a Stage1 frame with every manager running and no attack due, against the floor: a frame of an empty scene
// attack   a Stage1 frame in which an attack lands (damage number, shake, kill gold)
// save     the main save of 150 unchanged keys, against the floor: a copy of 150 captured values
// fast-forward   the game's own command, --headless --fixed-dt 0.016667 --frames (hours of play) --stats, as a
//          process of its own (built with dotnet build -c Release src/Myriad.Desktop), against the floor: an empty
//          process of the same runtime; wall time and resident memory a quarter of the way in and at the end

var inv = CultureInfo.InvariantCulture;
string Arg(string name, string fallback)
{
    int i = Array.IndexOf(args, name);
    return i >= 0 && i + 1 < args.Length ? args[i + 1] : fallback;
}
if (args.Contains("--empty")) return 0; // the floor of the fast-forward: a process that starts and ends
if (args.Contains("--fast-forward")) return FastForward.Run(int.Parse(Arg("--rounds", "3"), inv), double.Parse(Arg("--hours", "24"), inv));
int rounds = int.Parse(Arg("--rounds", "7"), inv);
int frames = int.Parse(Arg("--frames", "200000"), inv);

var stage = HeadlessHost.Launch("Stage1", new HostOptions { FrameTime = 1f / 300f, RethrowErrors = true, Random = new SeededRandom(1) });
stage.Step(3000);
var attack = stage.Manager<cAttackManager>();
// The same stage far on: a save at stage 1,000,000, and one with every key at the largest value the game can reach
// (the largest of each kind, which the save's load brings down to the key's own range).
var far = Saved(static store => store.SetInt("Stage_Num", 1_000_000));
var largest = Saved(static store =>
{
    foreach (var e in MainSaveCatalog.Entries)
    {
        switch (e.Kind)
        {
            case PreferenceKind.Int: store.SetInt(e.Key, int.MaxValue); break;
            case PreferenceKind.Float: store.SetFloat(e.Key, float.MaxValue); break;
            default: store.SetDecimal(e.Key, long.MaxValue); break;
        }
    }
});
var save = stage.Manager<cMoneyDataSaveManager>();
var empty = HeadlessHost.Launch("Empty", new HostOptions
{
    FrameTime = 1f / 300f,
    Scenes = new Dictionary<string, Func<ISceneContent>> { ["Empty"] = static () => new EmptyScene() },
});
var copyFrom = new SaveSlot[MainSaveCatalog.Entries.Length];
var copyTo = new SaveSlot[MainSaveCatalog.Entries.Length];

var figures = new (string Name, Func<int, Sample> Floor, Func<int, Sample> Game)[]
{
    ("steady stage frame", n => Sample.Of(n, () => empty.Step()), n => Sample.Of(n, () => { attack.Timer = 0f; stage.Step(); })),
    ("frame with an attack", n => Sample.Of(n, () => empty.Step()), n => Sample.Of(n, () => { attack.Timer = attack.AttackTime; stage.Step(); })),
    ("steady frame, stage 1,000,000", n => Sample.Of(n, () => empty.Step()), n => Sample.Of(n, () => { far.Attack.Timer = 0f; far.Host.Step(); })),
    ("frame with an attack, stage 1,000,000", n => Sample.Of(n, () => empty.Step()), n => Sample.Of(n, () => { far.Attack.Timer = far.Attack.AttackTime; far.Host.Step(); })),
    ("steady frame, the largest values", n => Sample.Of(n, () => empty.Step()), n => Sample.Of(n, () => { largest.Attack.Timer = 0f; largest.Host.Step(); })),
    ("frame with an attack, the largest values", n => Sample.Of(n, () => empty.Step()), n => Sample.Of(n, () => { largest.Attack.Timer = largest.Attack.AttackTime; largest.Host.Step(); })),
    ("main save, 150 unchanged keys", n => Sample.Of(n, () => copyFrom.AsSpan().CopyTo(copyTo)), n => Sample.Of(n, save.MoneySaveData)),
};

foreach (var (name, floor, game) in figures)
{
    floor(frames / 10);
    game(frames / 10); // warm up: the JIT's tiers settle before any round counts
    var f = new List<Sample>();
    var g = new List<Sample>();
    for (int r = 0; r < rounds; r++)
    {
        f.Add(floor(frames));
        g.Add(game(frames));
    }
    var ratios = g.Zip(f, (a, b) => a.Ns / b.Ns).Order().ToList();
    double Min(List<Sample> s) => s.Min(x => x.Ns);
    double Median(List<Sample> s) => s.Select(x => x.Ns).Order().ElementAt(s.Count / 2);
    Console.WriteLine(string.Create(inv,
        $"{name}: floor min {Min(f) / 1000:0.000} median {Median(f) / 1000:0.000} µs; game min {Min(g) / 1000:0.000} median {Median(g) / 1000:0.000} µs; " +
        $"ratio min {ratios[0]:0.0} median {ratios[rounds / 2]:0.0}; allocated {g.Max(x => x.BytesPerCall):0.##} B per call (floor {f.Max(x => x.BytesPerCall):0.##} B)"));
}
return 0;

// A stage scene started from a save made by seed, past its first frames.
static (HeadlessHost Host, cAttackManager Attack) Saved(Action<MemoryPreferenceStore> seed)
{
    var store = new MemoryPreferenceStore();
    seed(store);
    var host = HeadlessHost.Launch("Stage1", new HostOptions
    {
        FrameTime = 1f / 300f,
        RethrowErrors = true,
        Random = new SeededRandom(1),
        Store = store,
        Log = static _ => { },
    });
    host.Step(3000);
    return (host, host.Manager<cAttackManager>());
}

internal readonly record struct Sample(double Ns, double BytesPerCall)
{
    public static Sample Of(int n, Action step)
    {
        long bytes = GC.GetAllocatedBytesForCurrentThread();
        long t0 = Stopwatch.GetTimestamp();
        for (int i = 0; i < n; i++) step();
        long t1 = Stopwatch.GetTimestamp();
        bytes = GC.GetAllocatedBytesForCurrentThread() - bytes;
        return new Sample((t1 - t0) * 1e9 / Stopwatch.Frequency / n, bytes / (double)n);
    }
}

/// <summary>The fast-forward command beside an empty process, in turns.</summary>
internal static class FastForward
{
    public static int Run(int rounds, double hours)
    {
        var inv = CultureInfo.InvariantCulture;
        string game = GamePath();
        long frames = (long)Math.Round(hours * 3600 * 60);
        string self = typeof(FastForward).Assembly.Location;
        for (int r = 0; r < rounds; r++)
        {
            var floor = Time("dotnet", [self, "--empty"], 0);
            var data = Directory.CreateTempSubdirectory("myriad-fast-forward").FullName;
            var run = Time("dotnet", [game, "--headless", "--fixed-dt", "0.016667", "--frames", frames.ToString(inv), "--stats", "--data-dir", data], frames);
            Directory.Delete(data, true);
            Console.WriteLine(string.Create(inv,
                $"round {r + 1}: {hours:0.##} h of play in {run.Seconds:0.00} s (empty process {floor.Seconds:0.00} s); " +
                $"resident {run.QuarterMb:0} MB a quarter in, {run.PeakMb:0} MB at most; {run.Stats}"));
        }
        return 0;
    }

    private static string GamePath()
    {
        for (var d = new DirectoryInfo(AppContext.BaseDirectory); d is not null; d = d.Parent)
        {
            var p = Path.Combine(d.FullName, "src", "Myriad.Desktop", "bin", "Release", "net10.0", "Myriad.Desktop.dll");
            if (File.Exists(p)) return p;
        }
        throw new FileNotFoundException("the game is not built: dotnet build -c Release src/Myriad.Desktop");
    }

    private static (double Seconds, double QuarterMb, double PeakMb, string Stats) Time(string file, string[] args, long frames)
    {
        var psi = new ProcessStartInfo(file) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var a in args) psi.ArgumentList.Add(a);
        var watch = Stopwatch.StartNew();
        using var p = Process.Start(psi)!;
        var stdout = p.StandardOutput.ReadToEndAsync();
        var stderr = p.StandardError.ReadToEndAsync();
        double quarter = double.NaN, peak = 0;
        while (!p.WaitForExit(100))
        {
            try
            {
                p.Refresh();
                peak = Math.Max(peak, p.PeakWorkingSet64 / 1048576.0);
                if (double.IsNaN(quarter) && frames > 0 && watch.Elapsed.TotalSeconds > 2.5) quarter = p.WorkingSet64 / 1048576.0;
            }
            catch (InvalidOperationException)
            {
                break; // it has just ended
            }
        }
        p.WaitForExit();
        double seconds = watch.Elapsed.TotalSeconds;
        if (p.ExitCode != 0) throw new InvalidOperationException($"{file} {string.Join(' ', args)} ended with {p.ExitCode}: {stderr.Result}");
        string stats = stdout.Result.Split('\n').FirstOrDefault(l => l.StartsWith("stats:", StringComparison.Ordinal))?.Trim() ?? "";
        return (seconds, quarter, peak, stats);
    }
}

/// <summary>A scene with nothing in it: what the engine's frame costs on its own.</summary>
internal sealed class EmptyScene : ISceneContent
{
    public string Name => "Empty";

    public IEnumerable<float> Build(Scene scene)
    {
        yield break;
    }
}
