/*
 * Runs a batch of simulations from the command line and reports on them. Options and script are
 * checked first, so bad input ends the command before a run is planned. The runs then play in the
 * background while this thread draws their progress or just waits. Once they have been joined, the
 * report folder is written, then the tables and a closing line are printed. The exit code tells
 * failure, interruption and success apart.
 */
using System.Diagnostics;
using Myriad.Engine;
using Myriad.Platform;
using Myriad.Sim;
using Spectre.Console;

var options = SimOptions.Parse(args, out var error);
if (options is null) return CommandLineRules.Refuse(Console.Error, "myriad-sim", error!, SimOptions.Usage);
if (options.Help)
{
    Console.WriteLine(SimOptions.Usage);
    return 0;
}

string? script = null;
if (options.ScriptPath is { } scriptPath)
{
    try
    {
        script = Script.ReadFile(scriptPath);
    }
    catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException or ScriptException)
    {
        Console.Error.WriteLine($"myriad-sim: cannot read the script '{scriptPath}': {e.Message}");
        return CommandLineRules.ExitUsage;
    }
    try
    {
        Script.Parse(script); // a line that cannot be read stops the command before any run starts
    }
    catch (ScriptException e)
    {
        Console.Error.WriteLine($"myriad-sim: {scriptPath}: {e.Message}");
        return CommandLineRules.ExitUsage;
    }
}

var settings = new SimSettings(options.Hours, options.FrameTime, options.Start, script);
var runs = Runner.Plan(options.Policies, options.Seeds, settings);
// Without a positive job count there is one job per processor, and never more jobs than runs: 3
// runs on 8 processors give 3.
int jobs = Math.Min(options.Jobs > 0 ? options.Jobs : Environment.ProcessorCount, runs.Count);

using var cancel = new CancellationTokenSource();
Console.CancelKeyPress += (_, e) =>
{
    // Keeps Ctrl+C from killing the process, so the token can stop the runs and the report is
    // still written from what they reached.
    e.Cancel = true;
    cancel.Cancel();
};

var watch = Stopwatch.StartNew();
var all = Runner.Start(runs, jobs, cancel.Token);
long totalFrames = settings.TotalFrames;
if (!options.Quiet && AnsiConsole.Profile.Capabilities.Interactive)
{
    AnsiConsole.Progress()
        .AutoClear(false)
        .Columns(new TaskDescriptionColumn { Alignment = Justify.Left }, new ProgressBarColumn(), new PercentageColumn(), new ElapsedTimeColumn())
        .Start(ctx =>
        {
            var tasks = runs.Select(r => ctx.AddTask(r.Label, maxValue: totalFrames)).ToArray();
            var lastFrames = new long[runs.Count];
            var lastTime = watch.Elapsed.TotalSeconds;
            while (true)
            {
                // Here done is true while runs are still going: Join gives false when 250 ms pass
                // first. The loop leaves only after the pass that follows a successful Join, so
                // the final figures are drawn too.
                bool done = !all.Join(250);
                double now = watch.Elapsed.TotalSeconds;
                for (int i = 0; i < runs.Count; i++)
                {
                    var r = runs[i];
                    long f = r.Frames;
                    // Speed since the last pass, not since the start: 50,000 more frames in 0.25 s
                    // show as 200k fps. The floor on the elapsed time avoids a division by zero.
                    double fps = (f - lastFrames[i]) / Math.Max(1e-3, now - lastTime);
                    lastFrames[i] = f;
                    var game = TimeSpan.FromSeconds(Math.Round(f * (double)settings.FrameTime));
                    string state = r.Failure is not null ? "[red]failed[/]" : r.Done ? "done" : $"{fps / 1000:0}k fps";
                    // Total hours are used because the Hours part wraps at 24: a day and a half
                    // shows as 36:00. The label is escaped, as a square bracket in it would be
                    // read as markup.
                    tasks[i].Description = $"{Markup.Escape(r.Label),-18} {(int)game.TotalHours,3}:{game.Minutes:00} game  stage {r.StageNow,5}  {state}";
                    // A finished run fills its bar whatever its frame count, so one that ended
                    // early does not look stuck.
                    tasks[i].Value = r.Done ? totalFrames : f;
                }
                lastTime = now;
                if (!done) break;
            }
        });
}
else
{
    all.Join();
}
// Taken before the report is written, whose time is measured apart.
double wall = watch.Elapsed.TotalSeconds;

var reportWatch = Stopwatch.StartNew();
try
{
    Report.Write(options.Out, runs, settings, wall, jobs);
}
catch (Exception e) when (e is IOException or UnauthorizedAccessException)
{
    Console.Error.WriteLine($"myriad-sim: the report folder '{options.Out}' cannot be written: {e.Message}");
    return 1;
}

// A column a run while they fit the terminal; beyond that a row a run with the figures that tell runs apart (the
// whole table is in summary.md).
double reportSeconds = reportWatch.Elapsed.TotalSeconds;
var lines = Report.Lines();
// An estimate of the full table's width, with at least 21 characters a run: labels of 10 and 25
// characters give 30 + 21 + 28 = 79.
int width = 30 + runs.Sum(r => Math.Max(r.Label.Length, 18) + 3);
if (Console.IsOutputRedirected) AnsiConsole.Profile.Width = Math.Max(AnsiConsole.Profile.Width, width); // a file has no edge
Table table;
if (width <= AnsiConsole.Profile.Width)
{
    table = new Table().Border(TableBorder.Rounded).AddColumn("");
    foreach (var r in runs) table.AddColumn(new TableColumn(Markup.Escape(r.Label)).RightAligned());
    foreach (var (name, value) in lines)
    {
        var cells = new List<string> { Markup.Escape(name) };
        foreach (var r in runs) cells.Add(Markup.Escape(value(r)));
        table.AddRow(cells.ToArray());
    }
}
else
{
    // Each brief line is looked up by its exact name, and First throws when none matches, so
    // renaming a line in Report.Lines means renaming it in BriefLines too.
    var brief = Report.BriefLines.Select(b => (b.Header, lines.First(l => l.Name == b.Line).Value)).ToList();
    table = new Table().Border(TableBorder.Rounded).AddColumn(new TableColumn("run").NoWrap());
    foreach (var (header, _) in brief) table.AddColumn(new TableColumn(Markup.Escape(header)).RightAligned().NoWrap());
    foreach (var r in runs) table.AddRow([Markup.Escape(r.Label), .. brief.Select(b => Markup.Escape(b.Value(r).Replace(" from ", "@", StringComparison.Ordinal)))]);
    table.Caption("walls: length@start; every figure in summary.md");
}
AnsiConsole.Write(table);
var days = new Table().Border(TableBorder.Rounded).AddColumn("days to").Caption("game days: median (fastest–slowest) over the seeds");
foreach (var (name, _) in Report.DayMilestones) days.AddColumn(new TableColumn(name).RightAligned().NoWrap());
// The cells must come in the order of DayMilestones, which named the columns above.
foreach (var (policy, cells) in Report.Days(runs, settings)) days.AddRow([Markup.Escape(policy), .. cells.Select(Markup.Escape)]);
AnsiConsole.Write(days);
foreach (var r in runs)
{
    if (r.Failure is { } f) AnsiConsole.MarkupLine($"[red]{Markup.Escape(r.Label)} failed:[/] {Markup.Escape(f.ToString())}");
    // At most 20 log lines a run, sent to standard error so that redirected output keeps only the
    // tables and the summary.
    foreach (var line in r.Log.Take(20)) Console.Error.WriteLine($"{r.Label}: {line}");
}
double cpu = runs.Sum(static r => r.CpuSeconds);
// One run without a processor time (NaN) makes the whole sum NaN, and the figure is then left out.
string cpuText = double.IsNaN(cpu) ? "" : $" ({cpu:0.0} s of processor time, {runs.Max(static r => r.WallSeconds):0.0} s for the longest run)";
// A collection stops every run at once, so its pauses are a cost that grows with the runs played side by side.
string gcText = $"; the garbage collector stopped the runs for {GC.GetTotalPauseDuration().TotalSeconds:0.00} s in {GC.CollectionCount(0)} collection(s), {GC.GetTotalAllocatedBytes() / 1e6:0} MB allocated";
Console.WriteLine($"{runs.Count} run(s), {settings.Hours:0.##} game hours each, in {wall:0.0} s on {jobs} thread(s){cpuText}{gcText}; report in {Path.GetFullPath(options.Out)}, written in {reportSeconds:0.00} s");
// A failed run gives 1 even after Ctrl+C; 130 is the shell convention for an interrupted command
// (128 + signal 2).
return runs.Any(r => r.Failure is not null) ? 1 : cancel.IsCancellationRequested ? 130 : 0;
