using System.Globalization;

namespace Myriad.Sim;

/// <summary>The simulator's command line.</summary>
public sealed class SimOptions
{
    public const string Usage = """
        Myriad balance simulator: plays the game headless at a fixed frame time, as fast as the machine allows.

        usage: dotnet run --project src/Myriad.Sim -- [options]

          --hours H          game hours to play (default 24)
          --policy LIST      idle, greedy, boss-rush, casual, casual-no-away, script; several joined by commas
                             (default greedy)
          --seed N           one seed (default 1)
          --seeds A..B|LIST  several seeds: 1..8 or 1,4,9
          --out DIR          the report folder (default report): progress.csv, plots, summary.md
          --dt S             seconds a frame lasts (default 0.016667, 60 frames a second)
          --jobs N           runs played at once (default: one per core, at most one per run)
          --script FILE      the timed input file the script policy replays (the desktop host's format)
          --start DATE       the game clock's start, local time (default 2027-01-04T09:00, a Monday)
          --quiet            no progress bar
          --help             this text
        """;

    private static readonly string[] ValueOptions = ["--hours", "--policy", "--seed", "--seeds", "--out", "--dt", "--jobs", "--script", "--start"];

    public double Hours { get; private set; } = 24;
    public List<string> Policies { get; } = new();
    public List<ulong> Seeds { get; } = new();
    public string Out { get; private set; } = "report";
    public float FrameTime { get; private set; } = 0.016667f;
    public int Jobs { get; private set; }
    public string? ScriptPath { get; private set; }
    public DateTime Start { get; private set; } = SimSettings.DefaultStart;
    public bool Quiet { get; private set; }
    public bool Help { get; private set; }

    /// <summary>Reads the arguments; a value that cannot be used is said in <paramref name="error"/>.</summary>
    public static SimOptions? Parse(string[] args, out string? error)
    {
        var o = new SimOptions();
        error = null;
        var inv = CultureInfo.InvariantCulture;
        for (int i = 0; i < args.Length; i++)
        {
            string a = args[i];
            if (a is "--help" or "-h") { o.Help = true; continue; }
            if (a == "--quiet") { o.Quiet = true; continue; }
            if (Array.IndexOf(ValueOptions, a) < 0)
            {
                error = a.StartsWith("--", StringComparison.Ordinal) ? $"unknown option '{a}'" : $"unknown argument '{a}'";
                return null;
            }
            if (i + 1 >= args.Length) { error = $"{a} needs a value"; return null; }
            string v = args[++i];
            switch (a)
            {
                case "--hours":
                    if (!double.TryParse(v, NumberStyles.Float, inv, out var h) || !(h > 0) || h > 24 * 365)
                    { error = $"--hours: '{v}' is not a number of hours above 0"; return null; }
                    o.Hours = h;
                    break;
                case "--policy":
                    foreach (var p in v.Split(',', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries))
                    {
                        if (Array.IndexOf(Policy.Names, p) < 0) { error = $"--policy: unknown policy '{p}' (policies: {string.Join(", ", Policy.Names)})"; return null; }
                        if (!o.Policies.Contains(p)) o.Policies.Add(p);
                    }
                    break;
                case "--seed":
                    if (!ulong.TryParse(v, NumberStyles.None, inv, out var seed)) { error = $"--seed: '{v}' is not a whole number"; return null; }
                    if (!o.Seeds.Contains(seed)) o.Seeds.Add(seed);
                    break;
                case "--seeds":
                    if (!ParseSeeds(v, o.Seeds)) { error = $"--seeds: '{v}' is neither a range like 1..8 nor a list like 1,4,9"; return null; }
                    break;
                case "--out":
                    if (string.IsNullOrWhiteSpace(v)) { error = "--out needs a folder"; return null; }
                    o.Out = v;
                    break;
                case "--dt":
                    if (!float.TryParse(v, NumberStyles.Float, inv, out var dt) || !(dt >= 0.001f) || dt > 1f)
                    { error = $"--dt: '{v}' is not a frame time from 0.001 to 1 second"; return null; }
                    o.FrameTime = dt;
                    break;
                case "--jobs":
                    if (!int.TryParse(v, NumberStyles.None, inv, out var j) || j < 1) { error = $"--jobs: '{v}' is not a number of runs from 1"; return null; }
                    o.Jobs = j;
                    break;
                case "--script":
                    o.ScriptPath = v;
                    break;
                case "--start":
                    if (!DateTime.TryParse(v, inv, DateTimeStyles.AssumeLocal, out var start)) { error = $"--start: '{v}' is not a date and time"; return null; }
                    o.Start = start;
                    break;
            }
        }
        if (o.Policies.Count == 0) o.Policies.Add("greedy");
        if (o.Seeds.Count == 0) o.Seeds.Add(1);
        if (o.Policies.Contains("script") && o.ScriptPath is null) { error = "the script policy needs --script FILE"; return null; }
        if (o.ScriptPath is not null && !o.Policies.Contains("script")) { error = "--script is only read by the script policy (--policy script)"; return null; }
        if ((double)o.Policies.Count * o.Seeds.Count > 256) { error = "at most 256 runs at once"; return null; }
        return o;
    }

    private static bool ParseSeeds(string v, List<ulong> into)
    {
        var inv = CultureInfo.InvariantCulture;
        int dots = v.IndexOf("..", StringComparison.Ordinal);
        if (dots >= 0)
        {
            if (!ulong.TryParse(v[..dots], NumberStyles.None, inv, out var a) ||
                !ulong.TryParse(v[(dots + 2)..], NumberStyles.None, inv, out var b) || b < a || b - a >= 256) return false;
            for (ulong s = a; s <= b; s++) if (!into.Contains(s)) into.Add(s);
            return true;
        }
        foreach (var part in v.Split(',', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries))
        {
            if (!ulong.TryParse(part, NumberStyles.None, inv, out var s)) return false;
            if (!into.Contains(s)) into.Add(s);
        }
        return into.Count > 0;
    }
}
