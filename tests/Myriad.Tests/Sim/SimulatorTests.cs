/*
 * Checks the balance simulator from its command line to its results. Planned runs are played by
 * Runner and written out as CSV, which the checks read back by column name. Scripted runs go
 * through SimRun directly, and one script is also played on a HeadlessHost so that the two final
 * saves can be compared. The command-line checks call SimOptions.Parse in process, or start the
 * built program when the exit code and output streams matter. Runs are held to fixed seeds, start
 * time and frame time, because the comparisons demand equal results, not similar ones.
 */
using System.Globalization;
using Myriad.Engine;
using Myriad.Engine.Platform;
using Myriad.Sim;

namespace Myriad.Tests.Sim;

public class SimulatorTests
{
    /// <summary>
    /// One hour of game time at about a sixtieth of a second per frame, so each run steps some
    /// 216,000 frames.
    /// </summary>
    private static readonly SimSettings OneHour = new(1, 0.016667f, SimSettings.DefaultStart);

    /// <summary>
    /// Skips the header, drops the empty piece after the last newline and keeps the rows whose
    /// first cell is the policy. Cells are cut at plain commas, so this holds only while no cell
    /// contains one.
    /// </summary>
    private static string[][] Rows(string csv, string policy) =>
        csv.Split('\n', StringSplitOptions.RemoveEmptyEntries).Skip(1).Select(l => l.Split(',')).Where(c => c[0] == policy).ToArray();

    /// <summary>
    /// Finds the cell by its place in the header, so reordering columns does not disturb the
    /// checks. A name the header lacks gives index -1 and throws, and the cell must hold a whole
    /// number.
    /// </summary>
    private static long Column(string[] row, string name) =>
        long.Parse(row[Array.IndexOf(Csv.Header.Split(','), name)], CultureInfo.InvariantCulture);

    [Fact]
    public void An_hour_of_two_policies_gives_a_row_a_minute_a_rising_stage_and_the_same_rows_on_one_core()
    {
        var both = Runner.Plan(["greedy", "idle"], [3], OneHour);
        Runner.RunAll(both, jobs: 2);
        Assert.All(both, r => Assert.Null(r.Failure));
        string csv = Csv.Write(both);

        var lines = csv.Split('\n');
        Assert.Equal(Csv.Header, lines[0]);
        Assert.Equal("", lines[^1]); // every row ends with a newline
        Assert.All(lines[1..^1], l => Assert.Equal(Csv.Columns, l.Split(',').Length));
        foreach (var policy in new[] { "greedy", "idle" })
        {
            var rows = Rows(csv, policy);
            // An hour gives 61 rows, not 60, because minute 0 and minute 60 are both reported.
            Assert.Equal(Enumerable.Range(0, 61).Select(m => (long)m), rows.Select(r => Column(r, "minute")));
            Assert.All(rows, r => Assert.Equal("3", r[1]));
            var stages = rows.Select(r => Column(r, "stage")).ToArray();
            // Comparing the stages with their sorted copy proves that the stage never falls; equal
            // neighbours pass, so the next check asks for a real rise.
            Assert.Equal(stages.Order(), stages);
            Assert.True(stages[^1] > stages[0], $"{policy} stayed on stage {stages[0]} for an hour");
        }

        var greedy = Rows(csv, "greedy");
        var idle = Rows(csv, "idle");
        Assert.True(Column(greedy[^1], "stage") > Column(idle[^1], "stage"), "buying upgrades did not beat doing nothing");
        Assert.True(Column(greedy[^1], "attack_level") > 1);
        Assert.Equal(1, Column(idle[^1], "attack_level"));

        // The day's three dungeon tries go within the hour, each on a guardian within reach: floors 1 to 3 are
        // cleared and paid; the idle player never challenges.
        var tally = both.Single(r => r.Policy.Name == "greedy").Policy.Tally;
        Assert.Equal((3L, 3L, 4), (tally.DungeonFights, tally.DungeonClears, tally.DungeonFloor));
        // Each sum is written floor by floor: 20 + 30 + 40 = 90 crystals, 2 + 3 = 5 weapon coupons
        // from two of the floors, and a single relic coupon.
        Assert.Equal((20L + 30 + 40, 2L + 3, 1L), (tally.DungeonCrystals, tally.DungeonWeaponCoupons, tally.DungeonRelicCoupons));
        Assert.InRange(tally.FirstDungeonClear, 1, 3600); // floor 1 falls within the first hour
        Assert.Equal(0, both.Single(r => r.Policy.Name == "idle").Policy.Tally.DungeonFights);
        // NaN stands for "no floor cleared", which keeps it apart from any real time in seconds.
        Assert.True(double.IsNaN(both.Single(r => r.Policy.Name == "idle").Policy.Tally.FirstDungeonClear));

        var alone = Runner.Plan(["greedy"], [3], OneHour);
        Runner.RunAll(alone, jobs: 1);
        // Despite its name, this holds the greedy rows of the two-policy table.
        var idleFirst = csv.Split('\n').Where(l => l.StartsWith("greedy,", StringComparison.Ordinal));
        // The lone run's table loses its last newline and is split once, at the end of the header,
        // so that only rows are compared. Equal text shows that a run depends neither on the
        // number of jobs nor on the run beside it.
        Assert.Equal(string.Join('\n', idleFirst), Csv.Write(alone).TrimEnd('\n').Split('\n', 2)[1]);
    }

    [Fact]
    public void A_script_replays_its_clicks_at_game_time_notes_a_missing_button_and_stops_at_its_quit()
    {
        var script = """
            at 2 press Damage_LevelUp_Btn
            at 2.05 release Damage_LevelUp_Btn
            at 3 press Damage_LevelUp_Btn
            at 3.05 release Damage_LevelUp_Btn
            at 4 click No_Such_Btn
            at 70 quit
            """;
        // A tenth of an hour is 360 s, far beyond the script's quit at 70 s, so it is the quit
        // that ends the run.
        var run = new SimRun("script", 1, new SimSettings(0.1, 0.016667f, SimSettings.DefaultStart, script));
        run.Run();
        Assert.Null(run.Failure);
        Assert.InRange(run.Frames, 4195, 4205); // 70 s at 60 frames a second, then the quit
        // The quit at 70 s comes after minute 1 and before minute 2, hence two rows.
        Assert.Equal([0, 1], run.Rows.Select(r => r.Minute));
        // Level 1 plus the two presses, both made before the last row is taken at 60 s.
        Assert.Equal(3, run.Rows[^1].AttackLevel);
        var problem = Assert.Single(((ScriptPolicy)run.Policy).Problems);
        Assert.Contains("No_Such_Btn", problem, StringComparison.Ordinal);
    }

    /// <summary>The same script, seed, clock and frame time in the simulator's script policy and on the headless host
    /// end in the same save, key for key: both play it with the engine's one script player. The clicks on the
    /// attack's hold button buy in both (the simulator's clicks used to reach no hold button at all).</summary>
    [Fact]
    public void The_simulators_script_policy_and_the_headless_host_end_a_script_in_the_same_state()
    {
        const string script = """
            at 1 click Damage_LevelUp_Btn
            at 1.5 click Damage_LevelUp_Btn
            at 2 click Damage_LevelUp_Btn
            at 3 key 2
            at 4 press D_LevelUp_Btn
            at 4.5 release D_LevelUp_Btn
            at 5 key 6
            at 6 click ItemGachaCrystal_Btn1
            at 7 tap 540 1700
            at 8 click SettingBox_OnOff_Btn
            at 8.5 key esc
            at 9 click No_Such_Btn
            at 20 quit
            """;
        const float dt = 1f / 60f;
        var settings = new SimSettings(0.05, dt, SimSettings.DefaultStart, script);
        var run = new SimRun("script", 4, settings);
        run.Run();
        Assert.Null(run.Failure);

        var clock = new SimClock(settings.Start);
        var store = new MemoryPreferenceStore();
        // Seed 4, the start time, the frame time and the script all match the simulator's run
        // above; a difference in any of them could make the saves differ.
        var host = HeadlessHost.Launch("Stage1", new HostOptions
        {
            Store = store,
            Random = new SeededRandom(4),
            Clock = clock,
            FrameTime = dt,
            RethrowErrors = true,
            Configure = static c => c.FixedFrames = true,
        });
        var problems = new List<string>();
        var player = new ScriptPlayer(Script.Parse(script)) { Problem = problems.Add };
        long frames = 0;
        for (; frames < settings.TotalFrames; frames++)
        {
            // The time is worked out from the frame number instead of being added up, so rounding
            // errors do not pile up. It is set before the frame is played, so frame 0 runs at 0 s.
            clock.GameSeconds = frames * (double)dt;
            // A result of 0 means that no frame was played because the script has quit. The break
            // skips the increment, so the count can be compared with the simulator's.
            if (host.Play(player, 1) == 0) break;
        }
        Assert.Equal(3, host.Manager<Myriad.Stats.cStateBoxManager>().DamageLevel_Num); // the gold of a new game buys two of the three
        // The game is left before its store is read, so anything written on leaving is part of the
        // comparison.
        host.Game.Leave();

        Assert.Equal(run.Frames, frames);
        Assert.Equal(((ScriptPolicy)run.Policy).Problems, problems);
        // Without this, two empty lists would also count as agreement.
        Assert.Single(problems);
        // Sorts by key, so the order in which the two stores hold their entries cannot matter.
        static string Kept(MemoryPreferenceStore s) => string.Join('\n', s.Snapshot.OrderBy(static e => e.Key, StringComparer.Ordinal).Select(static e => e.Key + "=" + e.Value));
        Assert.Equal(Kept(run.Save!), Kept(store));
    }

    /// <summary>
    /// Covers values out of range, values that do not parse, a range that runs backwards and one of
    /// a thousand seeds. The script policy and --script need each other, so either one alone is
    /// refused.
    /// </summary>
    [Theory]
    [InlineData("--hours 0", "--hours")]
    [InlineData("--hours x", "--hours")]
    [InlineData("--policy greedy,lazy", "lazy")]
    [InlineData("--seeds 8..1", "--seeds")]
    [InlineData("--seeds 1..1000", "--seeds")]
    [InlineData("--dt 0", "--dt")]
    [InlineData("--jobs 0", "--jobs")]
    [InlineData("--policy script", "--script")]
    [InlineData("--script a.txt", "script policy")]
    [InlineData("--out", "needs a value")]
    [InlineData("--fast", "unknown")]
    public void A_bad_command_line_is_refused_with_a_reason(string args, string said)
    {
        // Parse reports a refusal by returning null and filling in the error. Only a telling part
        // of the message is checked here; the exact sentences are compared in the test of the
        // running program.
        Assert.Null(SimOptions.Parse(args.Split(' '), out var error));
        Assert.Contains(said, error, StringComparison.Ordinal);
    }

    /// <summary>The simulator refuses a bad value as the desktop game does: the same sentence (after the program's
    /// name), the usage, and exit code 2, before any run starts.</summary>
    [Theory]
    [InlineData("--seed needs a whole number from 0 up, not 'x1'", "--seed", "x1")]
    [InlineData("--dt needs seconds from 0.001 to 1, not '0.0001'", "--dt", "0.0001")]
    [InlineData("unknown argument '--bogus'", "--bogus")]
    [InlineData("--out needs a value", "--out")]
    [InlineData("--jobs is given more than once", "--jobs", "2", "--jobs", "3")]
    [InlineData("cannot read the script '/no/such/script.txt'", "--policy", "script", "--script", "/no/such/script.txt")]
    public async Task A_bad_value_is_said_in_the_games_wording_with_the_usage_and_exit_code_2(string said, params string[] args)
    {
        // Runs the built program as its own process, since its exit code and its two streams can
        // only be seen from outside.
        var psi = new System.Diagnostics.ProcessStartInfo("dotnet") { RedirectStandardError = true, RedirectStandardOutput = true };
        psi.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "Myriad.Sim.dll"));
        foreach (var a in args) psi.ArgumentList.Add(a);
        using var p = System.Diagnostics.Process.Start(psi)!;
        // Reading of standard output starts before standard error is awaited. Otherwise the
        // program could block on a full pipe while the test waits on the other one.
        var stdout = p.StandardOutput.ReadToEndAsync();
        string stderr = await p.StandardError.ReadToEndAsync();
        using var timeout = new CancellationTokenSource(TimeSpan.FromSeconds(60));
        await p.WaitForExitAsync(timeout.Token);
        Assert.Equal(2, p.ExitCode);
        Assert.StartsWith("myriad-sim: " + said, stderr, StringComparison.Ordinal);
        Assert.Equal("", await stdout);
        // A script that cannot be read is not held to showing the usage: the command line itself
        // was well formed.
        if (!said.StartsWith("cannot", StringComparison.Ordinal)) Assert.Contains("usage:", stderr, StringComparison.Ordinal);
    }

    [Fact]
    public void An_argument_that_starts_with_an_at_sign_is_a_value_not_a_file_of_arguments()
    {
        var o = SimOptions.Parse(["--out", "@report"], out var error);
        Assert.Null(error);
        Assert.Equal("@report", o!.Out);
        // Both seed options may be repeated and add to one list in the order given, with a seed
        // already listed dropped: 7, then 2 to 4, then a second 3 that adds nothing. The form with
        // an equals sign is accepted too.
        Assert.Equal([7UL, 2, 3, 4], SimOptions.Parse(["--seed", "7", "--seeds", "2..4", "--seed=3"], out _)!.Seeds);
    }

    [Fact]
    public void Policies_and_seeds_combine_in_the_order_given()
    {
        var o = SimOptions.Parse(["--policy", "idle,greedy", "--seeds", "2..4", "--seed", "9", "--hours", "0.5"], out var error);
        Assert.Null(error);
        var runs = Runner.Plan(o!.Policies, o.Seeds, new SimSettings(o.Hours, o.FrameTime, o.Start));
        // The policy is the outer loop and the seed the inner one: 2 policies by 4 seeds make 8
        // runs.
        Assert.Equal(
            ["idle seed 2", "idle seed 3", "idle seed 4", "idle seed 9", "greedy seed 2", "greedy seed 3", "greedy seed 4", "greedy seed 9"],
            runs.Select(r => r.Label));
        // A run is a whole number of frames, so its length may miss 1800 s by up to one frame.
        Assert.InRange(runs[0].Settings.TotalFrames * (double)o.FrameTime, 1800 - o.FrameTime, 1800 + o.FrameTime); // half an hour of game time
    }
}
