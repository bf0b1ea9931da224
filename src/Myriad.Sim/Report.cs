/*
 * Turns the simulated runs into a folder with a CSV table, PNG plots and a Markdown summary. Write
 * leads the work: it makes the folder, then goes through the Plots table calling Plot for each
 * entry, and ends with the text from Markdown. Markdown fills one table from Lines, whose
 * functions give one cell per run, and another from Days, which groups the runs by policy. The
 * small formatters Time, Number, WallText and DaysText turn missing or never-reached values into a
 * dash or a ">" figure. The runs should have ended before this is called, because their rows and
 * tallies are plain objects that each run's own thread fills as it plays.
 */
using System.Globalization;
using System.Text;
using ScottPlot;

namespace Myriad.Sim;

/// <summary>The report folder: progress.csv, the plots and summary.md.</summary>
public static class Report
{
    private static readonly CultureInfo s_inv = CultureInfo.InvariantCulture;

    /// <summary>The plots: file, title, the value plotted, whether on a log scale.</summary>
    public static readonly (string File, string Title, string Axis, Func<ProgressRow, double>[] Values, string[] Parts, bool Log)[] Plots =
    [
        ("stage.png", "Stage reached", "stage", [static r => r.Stage], [""], false),
        ("gold.png", "Gold held (solid) and gold per kill (dashed)", "gold", [static r => r.Gold, static r => r.KillGold], ["gold", "kill gold"], true),
        ("damage.png", "Damage of the last hit", "damage", [static r => r.LastHit], [""], true),
        ("bosses.png", "Bosses beaten", "bosses", [static r => r.Bosses], [""], false),
        ("crystals.png", "Crystals (solid) and hearts (dashed)", "held", [static r => r.Crystals, static r => r.Hearts], ["crystals", "hearts"], false),
        ("coupons.png", "Weapon coupons (solid) and relic coupons (dashed)", "coupons", [static r => r.WeaponCoupons, static r => r.RelicCoupons], ["weapon", "relic"], false),
    ];

    /// <summary>
    /// The values are written as they stand; wallSeconds and jobs only reach the opening sentence
    /// of summary.md. Files of the same names from an earlier report are overwritten, others in the
    /// folder stay.
    /// </summary>
    public static void Write(string folder, IReadOnlyList<SimRun> runs, SimSettings settings, double wallSeconds, int jobs)
    {
        // This must come first: the writes below fail when the folder is missing. An existing
        // folder is no error.
        Directory.CreateDirectory(folder);
        // UTF8Encoding(false) leaves out the byte order mark, which some CSV readers would take as
        // part of the first column's name.
        File.WriteAllText(Path.Combine(folder, "progress.csv"), Csv.Write(runs), new UTF8Encoding(false));
        foreach (var p in Plots) Plot(Path.Combine(folder, p.File), runs, p.Title, p.Axis, p.Values, p.Parts, p.Log);
        File.WriteAllText(Path.Combine(folder, "summary.md"), Markdown(runs, settings, wallSeconds, jobs), new UTF8Encoding(false));
    }

    /// <summary>One line per run (and per part), game hours along the bottom.</summary>
    public static void Plot(string path, IReadOnlyList<SimRun> runs, string title, string axis,
        Func<ProgressRow, double>[] values, string[] parts, bool log)
    {
        // After "new" the name means ScottPlot's class, not this method.
        var plt = new Plot();
        var palette = new ScottPlot.Palettes.Category10();
        for (int r = 0; r < runs.Count; r++)
        {
            var rows = runs[r].Rows;
            // A run that ended before its first row has nothing to draw. It is skipped without
            // shifting the others' colours, since those go by the run's index and so stay the same
            // in every plot.
            if (rows.Count == 0) continue;
            var xs = new double[rows.Count];
            // Minutes become hours with a floating-point divisor, so minute 90 lands at 1.5 and
            // not at 1.
            for (int i = 0; i < rows.Count; i++) xs[i] = rows[i].Minute / 60.0;
            for (int k = 0; k < values.Length; k++)
            {
                var ys = new double[rows.Count];
                for (int i = 0; i < rows.Count; i++)
                {
                    double v = values[k](rows[i]);
                    // The axis itself stays linear and holds exponents: 1000 is plotted at 3.
                    // Values below 1 are lifted to 1, and so to 0 on the axis, because the
                    // logarithm of zero is minus infinity and cannot be drawn.
                    ys[i] = log ? Math.Log10(Math.Max(1, v)) : v;
                }
                var line = plt.Add.ScatterLine(xs, ys);
                line.Color = palette.GetColor(r);
                line.LineWidth = 2;
                // The first value is solid and later ones dashed, which the titles in Plots spell
                // out as "(solid)" and "(dashed)"; keep the order of Values in step with them.
                line.LinePattern = k == 0 ? LinePattern.Solid : LinePattern.Dashed;
                // With several runs only the solid line gets a legend entry, naming the run, so a
                // run is not listed twice. With a single run the colour tells nothing, so each
                // line is named by its part ("gold", "kill gold"), or by the run where the part is
                // empty, as in stage.png.
                if (k == 0 || runs.Count == 1)
                    line.LegendText = runs.Count == 1 ? (parts[k].Length > 0 ? parts[k] : runs[r].Label) : runs[r].Label;
            }
        }
        plt.Title(title);
        plt.XLabel("game hours");
        plt.YLabel(log ? axis + " (log scale)" : axis);
        if (log)
        {
            // The ticks sit on exponents, so the label puts the power back: position 6 reads
            // "1e6". Only whole exponents get a label, since rounding would give 2.5 a wrong one.
            plt.Axes.Left.TickGenerator = new ScottPlot.TickGenerators.NumericAutomatic
            {
                LabelFormatter = static y => "1e" + Math.Round(y).ToString(s_inv),
                MinorTickGenerator = new ScottPlot.TickGenerators.LogMinorTickGenerator(),
                IntegerTicksOnly = true,
            };
        }
        plt.ShowLegend(Alignment.UpperLeft);
        plt.SavePng(path, 1000, 560);
    }

    /// <summary>
    /// Formats a game time with its two largest units: 45 gives "45s", 125 gives "2m05s", 90000
    /// gives "25h00m". Hours run on past 24, as days are not split off.
    /// </summary>
    public static string Time(double seconds)
    {
        // NaN is how a run marks a milestone it never reached.
        if (double.IsNaN(seconds)) return "—";
        // Rounding comes before the unit is chosen, so 59.7 becomes "1m00s" and not "60s".
        var t = TimeSpan.FromSeconds(Math.Round(seconds));
        return t.TotalHours >= 1 ? $"{(int)t.TotalHours}h{t.Minutes:00}m" : t.TotalMinutes >= 1 ? $"{t.Minutes}m{t.Seconds:00}s" : $"{t.Seconds}s";
    }

    /// <summary>
    /// Below a thousand million the number is written in full with group commas; from there on it
    /// is shortened, so 1,500,000,000 reads "1.50e9".
    /// </summary>
    public static string Number(long v) =>
        Math.Abs(v) < 1_000_000_000 ? v.ToString("N0", s_inv) : v.ToString("0.00e0", s_inv);

    /// <summary>
    /// A wall of length zero is the default value, which stands when no stretch was recorded.
    /// </summary>
    public static string WallText(Wall w) => w.Length <= 0 ? "—" : $"{Time(w.Length)} from {Time(w.Start)}";

    /// <summary>The rows shown for each run when the runs are too many for a column each on the terminal.</summary>
    public static readonly (string Line, string Header)[] BriefLines =
    [
        ("stage reached", "stage"), ("bosses beaten", "bosses"), ("stage 100 at", "stage 100"), ("boss 10 at", "boss 10"),
        ("longest without a new stage", "stage wall"), ("longest without a new boss", "boss wall"),
        ("best weapon", "best"), ("weapons drawn", "draws"), ("dungeon floor open", "floor"),
    ];

    /// <summary>The summary table's rows, shared by summary.md and the terminal.</summary>
    public static List<(string Name, Func<SimRun, string> Value)> Lines()
    {
        // Each entry holds a function, not a finished text, so the list can be built once and
        // applied to each run; the values are read when the function is called. The names also
        // serve as keys: the Line texts in BriefLines repeat them, so a row must be renamed in
        // both places.
        var lines = new List<(string, Func<SimRun, string>)>
        {
            ("stage reached", static r => Last(r)?.Stage.ToString(s_inv) ?? "—"),
            ("gold", static r => Last(r) is { } l ? Number(l.Gold) : "—"),
            ("last hit", static r => Last(r) is { } l ? Number(l.LastHit) : "—"),
            ("bosses beaten", static r => Last(r)?.Bosses.ToString(s_inv) ?? "—"),
        };
        for (int i = 0; i < SimSettings.StageMilestones.Length; i++)
        {
            // The lambda captures the variable, not its value. Without this copy all the lambdas
            // would share i, which has reached the array's length by the time they run, and the
            // lookup would fail.
            int k = i;
            lines.Add(($"stage {SimSettings.StageMilestones[k]} at", r => Time(r.StageReached[k])));
        }
        for (int i = 0; i < SimSettings.BossMilestones.Length; i++)
        {
            int k = i;
            lines.Add(($"boss {SimSettings.BossMilestones[k]} at", r => Time(r.BossReached[k])));
        }
        lines.Add(("longest without a new stage", static r => WallText(r.StageWall)));
        lines.Add(("longest without a new boss", static r => WallText(r.BossWall)));
        for (int i = 0; i < Tally.StatNames.Length; i++)
        {
            int k = i;
            lines.Add(($"upgrades: {Tally.StatNames[k]}", r => r.Policy.Tally.StatUpgrades[k].ToString("N0", s_inv)));
        }
        lines.Add(("weapon reinforcement tries", static r => r.Policy.Tally.WeaponReinforceTries.ToString("N0", s_inv)));
        // Levels come from the last row, where they are summed over the weapon grades, while tries
        // and evolutions are counted in the policy's tally. A run without rows therefore shows a
        // dash here but numbers beside it.
        lines.Add(("weapon levels (successes)", static r => Last(r)?.WeaponLevels.ToString(s_inv) ?? "—"));
        lines.Add(("weapon evolutions", static r => r.Policy.Tally.WeaponEvolutions.ToString("N0", s_inv)));
        lines.Add(("best weapon", static r => Last(r) is { } l ? Csv.WeaponName(l.BestWeapon) : "—"));
        lines.Add(("weapons drawn", static r => r.Policy.Tally.WeaponDraws.ToString("N0", s_inv)));
        lines.Add(("relics drawn", static r => r.Policy.Tally.RelicDraws.ToString("N0", s_inv)));
        lines.Add(("relics owned / levels", static r => Last(r) is { } l ? $"{l.RelicsOwned} / {l.RelicLevels}" : "—"));
        lines.Add(("relic tries / sales", static r => $"{r.Policy.Tally.RelicReinforceTries:N0} / {r.Policy.Tally.RelicSales:N0}"));
        lines.Add(("boss fights / won", static r => $"{r.Policy.Tally.BossTries:N0} / {r.Policy.Tally.BossWins:N0}"));
        lines.Add(("weekday rewards", static r => r.Policy.Tally.WeekdayClaims.ToString("N0", s_inv)));
        lines.Add(("welcome-back claims / gold", static r => $"{r.Policy.Tally.AwayClaims.ToString("N0", s_inv)} / {Number(r.Policy.Tally.AwayGold)}"));
        lines.Add(("dungeon floor open", static r => r.Policy.Tally.DungeonFloor.ToString(s_inv)));
        lines.Add(("first dungeon floor cleared at", static r => Time(r.Policy.Tally.FirstDungeonClear)));
        lines.Add(("dungeon fights / cleared", static r => $"{r.Policy.Tally.DungeonFights:N0} / {r.Policy.Tally.DungeonClears:N0}"));
        lines.Add(("dungeon paid: crystals / weapon / relic coupons", static r =>
            $"{r.Policy.Tally.DungeonCrystals:N0} / {r.Policy.Tally.DungeonWeaponCoupons:N0} / {r.Policy.Tally.DungeonRelicCoupons:N0}"));
        lines.Add(("wall-clock seconds", static r => r.WallSeconds.ToString("0.0", s_inv)));
        // The processor time is NaN where the system does not report it.
        lines.Add(("processor seconds", static r => double.IsNaN(r.CpuSeconds) ? "—" : r.CpuSeconds.ToString("0.0", s_inv)));
        return lines;
    }

    /// <summary>
    /// Null when the run ended before its first row was taken; callers show a dash for it.
    /// </summary>
    public static ProgressRow? Last(SimRun r) => r.Rows.Count == 0 ? null : r.Rows[^1];

    /// <summary>The milestones of the days table: when each was first reached in a run (NaN: never).</summary>
    public static readonly (string Name, Func<SimRun, double> At)[] DayMilestones =
    [
        ("stage 100", static r => r.StageReached[Array.IndexOf(SimSettings.StageMilestones, 100)]),
        ("stage 500", static r => r.StageReached[Array.IndexOf(SimSettings.StageMilestones, 500)]),
        ("stage 1000", static r => r.StageReached[Array.IndexOf(SimSettings.StageMilestones, 1000)]),
        ("boss 10", static r => r.BossReached[Array.IndexOf(SimSettings.BossMilestones, 10)]),
        ("boss 29", static r => r.BossReached[Array.IndexOf(SimSettings.BossMilestones, 29)]),
    ];

    /// <summary>One row a policy, in the order asked for: the game days to each of <see cref="DayMilestones"/> over
    /// the policy's seeds, as the median with the fastest and the slowest run.</summary>
    public static List<(string Policy, string[] Cells)> Days(IReadOnlyList<SimRun> runs, SimSettings settings)
    {
        var rows = new List<(string, string[])>();
        // Distinct yields each name where it first appears, which keeps the policies in the order
        // of the runs.
        foreach (var policy in runs.Select(static r => r.Policy.Name).Distinct())
        {
            var mine = runs.Where(r => r.Policy.Name == policy).ToArray();
            // Each milestone's function finds its column by value with Array.IndexOf. Taking 100
            // out of StageMilestones, for one, would make that -1 and this call throw, so change
            // both tables together.
            rows.Add((policy, [.. DayMilestones.Select(m => DaysText([.. mine.Select(m.At)], settings.Hours * 3600))]));
        }
        return rows;
    }

    /// <summary>"1.42 (1.10–2.05)": the median and the range in game days; a run that never got there counts as
    /// slower than all, shown as the days it played ("&gt;7.00").</summary>
    public static string DaysText(double[] seconds, double played)
    {
        if (seconds.Length == 0) return "—";
        // NaN sorts before all numbers in .NET, which would make a run that never arrived the
        // fastest. Infinity puts it last instead.
        var sorted = seconds.Select(static s => double.IsNaN(s) ? double.PositiveInfinity : s).Order().ToArray();
        int n = sorted.Length;
        // With an odd count this is the middle run, with an even count the mean of the two middle
        // ones. If either of those is infinite the median is too. For two seeds at 86400 s and
        // never, with seven days played, the result is ">7.00 (1.00–>7.00)".
        double median = n % 2 == 1 ? sorted[n / 2] : (sorted[n / 2 - 1] + sorted[n / 2]) / 2;
        string D(double s) => double.IsPositiveInfinity(s)
            ? ">" + (played / 86400).ToString("0.00", s_inv)
            : (s / 86400).ToString("0.00", s_inv);
        // A single run has no range, so only its own figure is shown.
        return n == 1 ? D(median) : $"{D(median)} ({D(sorted[0])}–{D(sorted[^1])})";
    }

    /// <summary>
    /// Builds the whole text in memory and touches no file. Sections are separated by blank lines,
    /// which Markdown needs before a table or heading to set it apart from a paragraph.
    /// </summary>
    public static string Markdown(IReadOnlyList<SimRun> runs, SimSettings settings, double wallSeconds, int jobs)
    {
        var sb = new StringBuilder();
        sb.Append("# Simulated play\n\n");
        sb.Append(s_inv, $"{runs.Count} run(s) of {settings.Hours:0.##} game hours at {settings.FrameTime:0.######} s a frame, ");
        // The invariant culture gives the weekday its English name on any machine.
        sb.Append(s_inv, $"from a new save, the game clock starting {settings.Start:yyyy-MM-dd HH:mm} ({settings.Start:dddd}); ");
        sb.Append(s_inv, $"played in {wallSeconds:0.0} s of wall time on {jobs} thread(s).\n\n");
        // The first header cell is left blank, as it stands above the row names. The separator row
        // below must have one cell for it and one per run, or the table is not recognised.
        sb.Append("| | ");
        foreach (var r in runs) sb.Append(r.Label).Append(" | ");
        sb.Append("\n|---|");
        foreach (var _ in runs) sb.Append("---|");
        sb.Append('\n');
        foreach (var (name, value) in Lines())
        {
            sb.Append("| ").Append(name).Append(" | ");
            foreach (var r in runs) sb.Append(value(r)).Append(" | ");
            sb.Append('\n');
        }
        foreach (var r in runs)
        {
            // Only the exception's type and message are printed; the stack trace stays in the
            // run's Failure. A failed run still keeps its column above, with what it reached.
            if (r.Failure is { } f) sb.Append("\n**").Append(r.Label).Append(" failed:** ").Append(f.GetType().Name).Append(": ").Append(f.Message).Append('\n');
            if (r.Cancelled) sb.Append("\n**").Append(r.Label).Append("** was stopped before its end.\n");
            if (r.Policy is ScriptPolicy sp) foreach (var p in sp.Problems) sb.Append("\n- ").Append(p);
        }
        sb.Append("\n## Days to the milestones\n\n");
        sb.Append("Game days from a new save, the median of each policy's runs (the fastest and the slowest in brackets); ");
        // This is the same figure that DaysText prints for a run that never arrived, so the legend
        // matches the cells: 168 hours give ">7.00".
        sb.Append(s_inv, $">{settings.Hours / 24:0.00}: not reached in the days played.\n\n| policy | ");
        foreach (var (name, _) in DayMilestones) sb.Append(name).Append(" | ");
        sb.Append("\n|---|");
        foreach (var _ in DayMilestones) sb.Append("---|");
        sb.Append('\n');
        foreach (var (policy, cells) in Days(runs, settings))
        {
            sb.Append("| ").Append(policy).Append(" | ");
            foreach (var c in cells) sb.Append(c).Append(" | ");
            sb.Append('\n');
        }
        sb.Append("\n## Plots\n\n");
        // The links are bare file names, so the summary has to stay in the same folder as the
        // images.
        foreach (var p in Plots) sb.Append("![").Append(p.Title).Append("](").Append(p.File).Append(")\n\n");
        return sb.ToString();
    }
}
