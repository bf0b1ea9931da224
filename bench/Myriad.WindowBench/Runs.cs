/*
 * Times two programs against each other in child processes: this bench started again with --floor,
 * and the game. In each round Runs starts the floor first and then the game, so that a ratio
 * compares figures taken close together on the same machine. Measure starts the children and picks
 * figures out of their printed text, while steady play goes through Proc.Watch, which samples the
 * process from outside. Each game run gets a DataFolder of its own holding the save from
 * Screens.Prepare, and Stat turns the rounds into the printed minimum and median. The regular
 * expressions in Measure must match the wording the children print.
 */
using System.Diagnostics;
using System.Globalization;

/// <summary>The bench's three measurements, each taken in rounds that run the floor and then the game.</summary>
internal sealed record Runs(string Size, int Rounds, int Frames, string Game)
{
    private static readonly CultureInfo Inv = CultureInfo.InvariantCulture;

    /// <summary>Frame work of the same frames a player at 60 frames a second sees (a fixed frame time of 1/60 s and
    /// a fixed seed), drawn as fast as the machine can: p50, p99 over p50, managed allocation, redrawn area.</summary>
    public int FrameWork(string[] screens)
    {
        // Tail is taken per round, so its median is a median of ratios. Rounds of (1, 2), (2, 3)
        // and (4, 12) ms give tails 2, 1.5 and 3 with median 2, whereas the medians 3 over 2 would
        // give 1.5.
        var floor = new List<(double P50, double P99, double Tail)>();
        // A screen named twice makes ToDictionary throw here, before anything has been run.
        var game = screens.ToDictionary(s => s, _ => new List<Figures>());
        for (int r = 0; r < Rounds; r++)
        {
            // The floor has to run before the screens, because each of them divides by this
            // round's f.P50.
            var f = Measure.Percentiles(Measure.Self, [.. Measure.SelfArgs, "--floor", "--size", Size, "--frames", Frames.ToString(Inv)]);
            floor.Add((f.P50, f.P99, f.P99 / f.P50));
            foreach (var s in screens)
            {
                // Disposed at the end of each pass, also when the run throws, so no screen starts
                // from the save another one left.
                using var data = new DataFolder();
                var extra = Screens.Prepare(s, data.Path);
                // The extra arguments go last and are empty for a screen that needs no script.
                var g = Measure.Game(Game, [.. StageArgs(data.Path), "--fps", "0", "--fixed-dt", "0.016667", "--frames", Frames.ToString(Inv),
                    "--stats", .. extra]);
                // Measure.Game leaves Ratio at 0; it is filled in here, where the floor's figure
                // is known. A game p50 of 3 ms over a floor of 1.5 ms gives 2.
                game[s].Add(g with { Ratio = g.P50 / f.P50 });
            }
        }
        Console.WriteLine(string.Create(Inv, $"frame work at {Size}, uncapped, {Frames} frames of 1/60 s, {Rounds} rounds (min / median):"));
        Console.WriteLine(string.Create(Inv,
            $"  floor                                        p50 {Stat.Of(floor.Select(x => x.P50)),-16} ms  p99 {Stat.Of(floor.Select(x => x.P99)),-16} ms  p99/p50 {Stat.Of(floor.Select(x => x.Tail))}"));
        foreach (var s in screens)
        {
            var g = game[s];
            Console.WriteLine(string.Create(Inv,
                $"  {Screens.Describe(s),-44} p50 {Stat.Of(g.Select(x => x.P50)),-16} ms  p99 {Stat.Of(g.Select(x => x.P99)),-16} ms  p99/p50 {Stat.Of(g.Select(x => x.P99 / x.P50)),-12}" +
                $"  ratio {Stat.Of(g.Select(x => x.Ratio)),-12}  alloc {Stat.Of(g.Select(x => x.Alloc), "0.#"),-10} B/frame  redrawn {Stat.Of(g.Select(x => x.Redrawn), "0.0")} %"));
        }
        return 0;
    }

    /// <summary>Process start to the end of the first frame shown, the game starting in the fight.</summary>
    public int Start()
    {
        var floor = new List<double>();
        var game = new List<double>();
        for (int r = 0; r < Rounds; r++)
        {
            floor.Add(Measure.Start(Measure.Self, [.. Measure.SelfArgs, "--floor", "--size", Size, "--frames", "1"]));
            using var data = new DataFolder();
            // The returned arguments can be dropped: the quiet fight has no script, and only the
            // save written to the folder matters.
            Screens.Prepare("fight", data.Path);
            game.Add(Measure.Start(Measure.Host(Game), [.. Measure.HostArgs(Game), .. StageArgs(data.Path), "--fps", "0", "--frames", "1", "--stats"]));
        }
        // Zip pairs by position, which is by round, since every round adds one value to each list.
        var ratio = game.Zip(floor, static (g, f) => g / f);
        Console.WriteLine(string.Create(Inv,
            $"first frame shown, ms from process start, {Rounds} rounds (min / median): floor {Stat.Of(floor, "0")}; game {Stat.Of(game, "0")}; ratio {Stat.Of(ratio)}"));
        return 0;
    }

    /// <summary>Play at the window's own pace (60 frames a second under Xvfb): the CPU time of each thread over
    /// <paramref name="seconds"/> after a warm-up, and the resident memory 10 s in and at the end.</summary>
    public int Steady(string[] screens, double seconds)
    {
        // With the defaults, 3 rounds of the floor and five screens at 10 s warm-up plus 60 s take
        // 3 × 6 × 70 s, or 21 minutes.
        var floor = new List<Proc.Steady>();
        var game = screens.ToDictionary(s => s, _ => new List<Proc.Steady>());
        for (int r = 0; r < Rounds; r++)
        {
            // Proc.Watch sets the length of this run: it stops the process by signal once the
            // warm-up and the measured seconds are over.
            floor.Add(Proc.Watch(Measure.Self, [.. Measure.SelfArgs, "--floor", "--size", Size, "--fps", "60", "--frames", "0"], seconds));
            foreach (var s in screens)
            {
                using var data = new DataFolder();
                var extra = Screens.Prepare(s, data.Path);
                game[s].Add(Proc.Watch(Measure.Host(Game), [.. Measure.HostArgs(Game), .. StageArgs(data.Path), .. extra], seconds));
            }
        }
        Console.WriteLine(string.Create(Inv, $"steady play at {Size}, 60 frames a second, CPU over {seconds:0} s, {Rounds} rounds (min / median):"));
        // The floor is compared with itself, so its row shows the neutral values: a ratio of 1.00
        // and +0 MB.
        Print("floor", floor, floor);
        foreach (var s in screens) Print(Screens.Describe(s), game[s], floor);
        return 0;
    }

    /// <summary>
    /// Both lists must hold the rounds in the same order, as they are paired by position. CPU is
    /// compared as a ratio, memory as a difference in MB.
    /// </summary>
    private static void Print(string what, List<Proc.Steady> runs, List<Proc.Steady> floor)
    {
        var main = runs.Zip(floor, static (g, f) => g.MainCpu / f.MainCpu);
        var whole = runs.Zip(floor, static (g, f) => g.ProcessCpu / f.ProcessCpu);
        var rss = runs.Zip(floor, static (g, f) => g.RssEnd - f.RssEnd);
        Console.WriteLine(string.Create(Inv,
            $"  {what,-44} main {Stat.Of(runs.Select(x => x.MainCpu)),-13} % (× {Stat.Of(main),-11}) rasteriser {Stat.Of(runs.Select(x => x.RasterCpu)),-13} % " +
            $"other {Stat.Of(runs.Select(x => x.OtherCpu)),-12} % process {Stat.Of(runs.Select(x => x.ProcessCpu)),-13} % (× {Stat.Of(whole),-11}) " +
            $"resident at 10 s {Stat.Of(runs.Select(x => x.Rss10), "0")} MB, at the end {Stat.Of(runs.Select(x => x.RssEnd), "0")} MB (+{Stat.Of(rss, "0")})"));
    }

    /// <summary>
    /// Shared by the three measurements, so that they run the same scene with the same seed and
    /// window size.
    /// </summary>
    private string[] StageArgs(string data) => ["--scene", "Stage1", "--window", Size, "--seed", "1", "--data-dir", data];
}

/// <summary>A fresh data folder, removed afterwards.</summary>
internal sealed class DataFolder : IDisposable
{
    /// <summary>
    /// The system adds a unique ending to the prefix, so benches running side by side do not share
    /// a folder.
    /// </summary>
    public string Path { get; } = Directory.CreateTempSubdirectory("myriad-window-bench").FullName;

    /// <summary>
    /// Deletes the save and whatever else was written there. Measure.Run and Proc.Watch wait for
    /// the child to exit first, so the game is no longer using the folder.
    /// </summary>
    public void Dispose() => Directory.Delete(Path, true);
}

/// <summary>Minimum and median of a figure over rounds.</summary>
internal static class Stat
{
    /// <summary>
    /// For an even count the median is the upper of the two middle values: 1, 2, 3, 4 gives index 2
    /// and prints "1.00 / 3.00". No values print as a dash.
    /// </summary>
    public static string Of(IEnumerable<double> values, string format = "0.00")
    {
        var v = values.Order().ToList();
        if (v.Count == 0) return "-";
        return v[0].ToString(format, CultureInfo.InvariantCulture) + " / " + v[v.Count / 2].ToString(format, CultureInfo.InvariantCulture);
    }
}

/// <summary>What a game run reports of its frames.</summary>
internal sealed record Figures(double P50, double P99, double Alloc, double Redrawn, double Ratio = 0);

internal static partial class Measure
{
    /// <summary>
    /// Either the bench's own executable or the dotnet host, depending on how it was started. It
    /// must stay declared above SelfArgs, whose initialiser reads it.
    /// </summary>
    public static readonly string Self = Environment.ProcessPath!;

    /// <summary>
    /// The dotnet host needs the bench's dll as its first argument; the bench's own executable
    /// needs nothing in front.
    /// </summary>
    public static readonly string[] SelfArgs = Self.EndsWith("dotnet", StringComparison.Ordinal) ? [typeof(Floor).Assembly.Location] : [];

    /// <summary>A published game is its own executable; a built one is a dll that dotnet runs.</summary>
    public static string Host(string game) => game.EndsWith(".dll", StringComparison.OrdinalIgnoreCase) ? "dotnet" : Path.GetFullPath(game);

    /// <summary>
    /// These must come before the game's own arguments, because dotnet takes the first one as the
    /// program to run.
    /// </summary>
    public static string[] HostArgs(string game) => Host(game) == "dotnet" ? [game] : [];

    /// <summary>
    /// All four figures must be in the output, otherwise Parse throws. Ratio is left for the
    /// caller.
    /// </summary>
    public static Figures Game(string game, string[] args)
    {
        var output = Run(Host(game), [.. HostArgs(game), .. args]);
        return new Figures(Parse(output, P50Pattern()), Parse(output, P99Pattern()), Parse(output, AllocPattern()), Parse(output, RedrawnPattern()));
    }

    public static (double P50, double P99) Percentiles(string file, string[] args)
    {
        var output = Run(file, args);
        return (Parse(output, P50Pattern()), Parse(output, P99Pattern()));
    }

    /// <summary>Milliseconds from starting the process to the end of its first drawn frame, as the process reports it.</summary>
    public static double Start(string file, string[] args)
    {
        // Only the fallback uses this clock. It runs until the child has exited, so it also counts
        // the shutdown, unlike the figure the child reports.
        var sw = Stopwatch.StartNew();
        var output = Run(file, args);
        var m = FirstPattern().Match(output);
        return m.Success ? double.Parse(m.Groups[1].Value, CultureInfo.InvariantCulture) : sw.Elapsed.TotalMilliseconds;
    }

    [System.Text.RegularExpressions.GeneratedRegex(@"p50 ([0-9.]+) ms")]
    private static partial System.Text.RegularExpressions.Regex P50Pattern();

    [System.Text.RegularExpressions.GeneratedRegex(@"p99 ([0-9.]+) ms")]
    private static partial System.Text.RegularExpressions.Regex P99Pattern();

    [System.Text.RegularExpressions.GeneratedRegex(@"first frame ([0-9.]+) ms")]
    private static partial System.Text.RegularExpressions.Regex FirstPattern();

    [System.Text.RegularExpressions.GeneratedRegex(@"managed allocation per steady frame ([0-9.]+) bytes")]
    private static partial System.Text.RegularExpressions.Regex AllocPattern();

    [System.Text.RegularExpressions.GeneratedRegex(@"([0-9.]+) % of their pixels drawn again")]
    private static partial System.Text.RegularExpressions.Regex RedrawnPattern();

    /// <summary>
    /// Takes the first match in the output. When there is none the exception carries the whole
    /// text, which shows what the child said instead.
    /// </summary>
    private static double Parse(string output, System.Text.RegularExpressions.Regex pattern)
    {
        var m = pattern.Match(output);
        if (!m.Success) throw new InvalidOperationException("no figure in the output:\n" + output);
        return double.Parse(m.Groups[1].Value, CultureInfo.InvariantCulture);
    }

    /// <summary>
    /// Blocks until the child ends and returns its standard output followed by its error output, so
    /// a figure is found in either. A non-zero exit code throws and so ends the bench.
    /// </summary>
    private static string Run(string file, string[] args)
    {
        var psi = new ProcessStartInfo(file) { RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var a in args) psi.ArgumentList.Add(a);
        using var p = Process.Start(psi)!;
        // Error output is drained in the background while standard output is read. Reading one
        // after the other could hang: a child with a full error pipe stops, and its standard
        // output then never closes.
        var err = p.StandardError.ReadToEndAsync();
        var output = p.StandardOutput.ReadToEnd();
        p.WaitForExit();
        if (p.ExitCode != 0) throw new InvalidOperationException($"{file} exited with {p.ExitCode}: {err.Result}");
        return output + err.Result;
    }
}
