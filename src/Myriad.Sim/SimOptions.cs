/*
 * Turns the simulator's command line into a checked SimOptions object. Static option objects
 * describe the switches and test the single values, while Parse reads the line through
 * CommandLineRules, splits the policy and seed lists itself, fills in defaults and then checks how
 * the options fit together. The first problem found ends the reading: Parse returns null and puts
 * one message in error. On success error is null and both Policies and Seeds hold at least one
 * entry, without duplicates.
 */
using System.CommandLine;
using System.CommandLine.Parsing;
using System.Globalization;
using Myriad.Platform;

namespace Myriad.Sim;

/// <summary>The simulator's command line.</summary>
public sealed class SimOptions
{
    /// <summary>
    /// The defaults and limits are typed here by hand, so a change to them below needs a change in
    /// this text too.
    /// </summary>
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

    /// <summary>
    /// Parse sets this and the other single values again with its own fallbacks, so a new default
    /// has to be changed there as well as here.
    /// </summary>
    public double Hours { get; private set; } = 24;
    public List<string> Policies { get; } = new();
    public List<ulong> Seeds { get; } = new();
    public string Out { get; private set; } = "report";
    public float FrameTime { get; private set; } = 0.016667f;
    /// <summary>
    /// 0 means that no number was given, which cannot be mixed up with a real value because the
    /// option accepts only 1 and up.
    /// </summary>
    public int Jobs { get; private set; }
    public string? ScriptPath { get; private set; }
    public DateTime Start { get; private set; } = SimSettings.DefaultStart;
    public bool Quiet { get; private set; }
    public bool Help { get; private set; }

    private static readonly Option<bool> s_help = CommandLineRules.Flag("--help", "-h");
    private static readonly Option<bool> s_quiet = CommandLineRules.Flag("--quiet");

    /// <summary>
    /// The upper bound is 8760 hours. NaN fails the first comparison and infinity the second, so
    /// both are refused though TryParse reads them.
    /// </summary>
    private static readonly Option<double?> s_hours = CommandLineRules.Value<double>("--hours", "a number of game hours above 0, at most a year",
        static (string v, out double h) => double.TryParse(v, NumberStyles.Float, CultureInfo.InvariantCulture, out h) && h > 0 && h <= 24 * 365);

    /// <summary>
    /// The policy and seed options may come more than once and are taken as plain text; Parse
    /// checks their contents.
    /// </summary>
    private static readonly Option<string[]> s_policy = CommandLineRules.Repeated("--policy");
    private static readonly Option<string[]> s_seed = CommandLineRules.Repeated("--seed");
    private static readonly Option<string[]> s_seeds = CommandLineRules.Repeated("--seeds");
    private static readonly Option<string?> s_out = CommandLineRules.Text("--out");
    private static readonly Option<float?> s_dt = CommandLineRules.FrameTime("--dt", 0.001f);

    /// <summary>
    /// NumberStyles.None allows digits only, so "+4", "-1" and " 4" are refused.
    /// </summary>
    private static readonly Option<int?> s_jobs = CommandLineRules.Value<int>("--jobs", "a number of runs from 1",
        static (string v, out int j) => int.TryParse(v, NumberStyles.None, CultureInfo.InvariantCulture, out j) && j >= 1);

    private static readonly Option<string?> s_script = CommandLineRules.Text("--script");

    /// <summary>
    /// A date without an offset is taken as local time, and one with an offset is converted to it.
    /// SimClock depends on this when it derives its UTC start.
    /// </summary>
    private static readonly Option<DateTime?> s_start = CommandLineRules.Value<DateTime>("--start", "a date and time",
        static (string v, out DateTime start) => DateTime.TryParse(v, CultureInfo.InvariantCulture, DateTimeStyles.AssumeLocal, out start));

    /// <summary>
    /// Static fields are initialised in the order they are written, so this must stay below the
    /// options or it would be handed nulls. A new option has to be added to this list too.
    /// </summary>
    private static readonly RootCommand s_command = CommandLineRules.Command(
        s_help, s_quiet, s_hours, s_policy, s_seed, s_seeds, s_out, s_dt, s_jobs, s_script, s_start);

    /// <summary>Reads the arguments; a value that cannot be used is said in <paramref name="error"/>.</summary>
    public static SimOptions? Parse(string[] args, out string? error)
    {
        var r = CommandLineRules.Parse(s_command, args, out error);
        if (error is not null) return null;
        var o = new SimOptions
        {
            Help = r.GetValue(s_help),
            Quiet = r.GetValue(s_quiet),
            Hours = r.GetValue(s_hours) ?? 24,
            Out = r.GetValue(s_out) ?? "report",
            FrameTime = r.GetValue(s_dt) ?? 0.016667f,
            Jobs = r.GetValue(s_jobs) ?? 0,
            ScriptPath = r.GetValue(s_script),
            Start = r.GetValue(s_start) ?? SimSettings.DefaultStart,
        };
        // Names are compared exactly, case included. "--policy greedy,,idle --policy greedy" gives
        // greedy, idle: empty parts are dropped and a repeat keeps its first place.
        foreach (var list in r.GetValue(s_policy) ?? [])
        {
            foreach (var p in list.Split(',', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries))
            {
                if (Array.IndexOf(Policy.Names, p) < 0)
                {
                    error = CommandLineRules.Needs("--policy", $"policies from {string.Join(", ", Policy.Names)}", p);
                    return null;
                }
                if (!o.Policies.Contains(p)) o.Policies.Add(p);
            }
        }
        // The seeds in the order given, --seed and --seeds as they come on the line.
        var tokens = r.Tokens;
        // Asking for the values of each option apart would lose the order between the two, so the
        // tokens are walked in neighbouring pairs, an option and its argument. "--seeds 4,5 --seed
        // 2 --seed 4" gives 4, 5, 2.
        for (int k = 0; k + 1 < tokens.Count; k++)
        {
            if (tokens[k].Type != TokenType.Option || tokens[k + 1].Type != TokenType.Argument) continue;
            string v = tokens[k + 1].Value;
            // ParseSeeds adds straight into the result. A list that fails halfway may leave seeds
            // behind, but the object is then dropped with the null return.
            if (tokens[k].Value == "--seeds" && !ParseSeeds(v, o.Seeds))
            {
                error = CommandLineRules.Needs("--seeds", "a range like 1..8 (at most 256 seeds) or a list like 1,4,9", v);
                return null;
            }
            if (tokens[k].Value != "--seed") continue;
            if (!ulong.TryParse(v, NumberStyles.None, CultureInfo.InvariantCulture, out var seed))
            {
                error = CommandLineRules.Needs("--seed", "a whole number from 0 up", v);
                return null;
            }
            if (!o.Seeds.Contains(seed)) o.Seeds.Add(seed);
        }
        // The defaults go in before the checks below, so those see the lists as they will be
        // played.
        if (o.Policies.Count == 0) o.Policies.Add("greedy");
        if (o.Seeds.Count == 0) o.Seeds.Add(1);
        // The script policy and the file belong together: either one without the other is an error
        // and not silently ignored.
        if (o.Policies.Contains("script") && o.ScriptPath is null) { error = "the script policy needs --script FILE"; return null; }
        if (o.ScriptPath is not null && !o.Policies.Contains("script")) { error = "--script is only read by the script policy (--policy script)"; return null; }
        // Runner.Plan makes one run per policy and seed, so 5 policies with 60 seeds are 300 runs
        // and refused. The cast keeps the product from overflowing an int.
        if ((double)o.Policies.Count * o.Seeds.Count > 256) { error = "at most 256 runs at once"; return null; }
        return o;
    }

    /// <summary>
    /// Reads "A..B", both ends included, or a comma list, and returns false when the text does not
    /// fit. Seeds already in the list are skipped, so ranges may overlap.
    /// </summary>
    private static bool ParseSeeds(string v, List<ulong> into)
    {
        var inv = CultureInfo.InvariantCulture;
        int dots = v.IndexOf("..", StringComparison.Ordinal);
        if (dots >= 0)
        {
            // A missing end, as in "..8", leaves an empty text that fails to parse. The test b < a
            // must come before the subtraction, which would wrap round in unsigned numbers. A
            // difference of 255 is the widest allowed: 0..255 has 256 seeds and passes, 0..256
            // does not.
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
