using System.Diagnostics;
using System.Globalization;
using Myriad.Combat;
using Myriad.Core;
using Myriad.Engine;
using Myriad.Platform;
using Myriad.Save;

// The headless frame beside its floor, in the same run and in turns, so that both see the same machine:
//
//   dotnet run -c Release --project bench/Myriad.HeadlessBench -- [--rounds 7] [--frames 200000]
//
// steady   a Stage1 frame with every manager running and no attack due, against the floor: a frame of an empty scene
// attack   a Stage1 frame in which an attack lands (damage number, shake, kill gold)
// save     the main save of 150 unchanged keys, against the floor: a copy of 150 captured values

var inv = CultureInfo.InvariantCulture;
string Arg(string name, string fallback)
{
    int i = Array.IndexOf(args, name);
    return i >= 0 && i + 1 < args.Length ? args[i + 1] : fallback;
}
int rounds = int.Parse(Arg("--rounds", "7"), inv);
int frames = int.Parse(Arg("--frames", "200000"), inv);

var stage = HeadlessHost.Launch("Stage1", new HostOptions { FrameTime = 1f / 300f, RethrowErrors = true, Random = new SeededRandom(1) });
stage.Step(3000);
var attack = stage.Manager<cAttackManager>();
var save = stage.Manager<cMoneyDataSaveManager>();
var empty = HeadlessHost.Launch("Empty", new HostOptions
{
    FrameTime = 1f / 300f,
    Scenes = new Dictionary<string, Func<ISceneContent>> { ["Empty"] = static () => new EmptyScene() },
});
var copyFrom = new SaveSlot[MainSaveCatalog.Count];
var copyTo = new SaveSlot[MainSaveCatalog.Count];

var figures = new (string Name, Func<int, Sample> Floor, Func<int, Sample> Game)[]
{
    ("steady stage frame", n => Sample.Of(n, () => empty.Step()), n => Sample.Of(n, () => { attack.Timer = 0f; stage.Step(); })),
    ("frame with an attack", n => Sample.Of(n, () => empty.Step()), n => Sample.Of(n, () => { attack.Timer = attack.AttackTime; stage.Step(); })),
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

/// <summary>A scene with nothing in it: what the engine's frame costs on its own.</summary>
internal sealed class EmptyScene : ISceneContent
{
    public string Name => "Empty";

    public IEnumerable<float> Build(Scene scene)
    {
        yield break;
    }
}
