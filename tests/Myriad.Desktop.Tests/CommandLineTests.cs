/*
 * Starts the game as a separate process with chosen arguments and judges it by its exit code, its
 * two output streams and the save it leaves behind. Exit code 2 stands for refused input, 3 for a
 * window that cannot be opened and 0 for a run that ended in order. Runs that play on use the
 * headless mode with a temporary data folder, and most of these take a script and a fixed frame
 * time, so that game time does not depend on the speed of the machine.
 */
namespace Myriad.Desktop.Tests;

/// <summary>The command line and scripts of the built game, run as a process.</summary>
[Collection(DesktopWindowGroup.Name)]
public sealed class CommandLineTests() : TempFolderTest("myriad-cli-tests")
{
    /// <summary>
    /// The first string of a row is the text expected on the error stream, and params gathers the
    /// rest into the command line. An option with its value missing and one with a value out of
    /// range are expected to give the same message, as the two rows for --frames show.
    /// </summary>
    [Theory]
    [InlineData("unknown argument '--bogus'", "--bogus")]
    [InlineData("--frames needs a whole number", "--frames", "0")]
    [InlineData("--frames needs a whole number", "--frames")]
    [InlineData("--fixed-dt needs seconds", "--fixed-dt", "abc")]
    [InlineData("--fixed-dt needs seconds", "--fixed-dt", "-0.1")]
    [InlineData("--fixed-dt needs seconds from 0.001", "--fixed-dt", "0.0001")] // game time would stand still
    [InlineData("--fixed-dt needs seconds from 0.001", "--fixed-dt", "1e-30")]
    [InlineData("--seed needs a whole number", "--seed", "x1")]
    [InlineData("--fps needs frames a second", "--fps", "-5")]
    [InlineData("--fps needs frames a second", "--fps", "5000")]
    [InlineData("--window needs WIDTHxHEIGHT", "--window", "540")]
    [InlineData("--window needs WIDTHxHEIGHT", "--window", "10x10")]
    [InlineData("cannot be combined with --headless", "--headless", "--screenshot", "a.png")]
    [InlineData("--seed is given more than once", "--seed", "1", "--seed", "2")]
    [InlineData("unknown argument 'yes'", "--headless", "yes")]
    [InlineData("--set-coupon-code needs the code after the number", "--set-coupon-code", "1")]
    public void A_wrong_argument_prints_the_usage_and_exits_2(string message, params string[] args)
    {
        // The null means that no display is handed over. An argument let through without
        // --headless would end in exit code 3 for the missing window, so a 2 also shows that the
        // refusal comes before a window is tried.
        var r = Game.Run(null, args);
        Assert.Equal(2, r.ExitCode);
        Assert.Contains(message, r.Stderr);
        Assert.Contains("Usage:", r.Stderr);
    }

    [Fact]
    public void Help_lists_the_keys_and_what_a_fixed_frame_time_does_to_a_window()
    {
        var r = Game.Run(null, "--help");
        Assert.Equal(0, r.ExitCode);
        foreach (var key in new[] { "1 ... 9", "Esc", "F11", "F12", "Ctrl+V", "SoundCheck" }) Assert.Contains(key, r.Stdout);
        Assert.Contains("times as fast as real time", r.Stdout);
    }

    /// <summary>
    /// The font row runs without --headless and without a display and still expects 2, not 3: the
    /// font has to be read before the window is opened.
    /// </summary>
    [Theory]
    [InlineData("no scene named 'Nowhere'", "--headless", "--scene", "Nowhere")]
    [InlineData("cannot read the font", "--font", "/no/such/font.ttf", "--frames", "1")]
    [InlineData("cannot read the script", "--headless", "--script", "/no/such/script.txt")]
    public void A_missing_scene_font_or_script_is_named_and_exits_2(string message, params string[] args)
    {
        var r = Game.Run(null, args);
        Assert.Equal(2, r.ExitCode);
        Assert.Contains(message, r.Stderr);
    }

    [Theory]
    [InlineData("# fine\nat 1 click Damage_LevelUp_Btn\n\nat 2 jump high\n", "line 4: unknown action 'jump'")]
    [InlineData("at 1 screenshot a.png\n", "screenshots, which need a window")]
    public void A_script_that_cannot_be_played_headless_is_refused_with_exit_2(string text, string message)
    {
        var r = Game.Run(null, "--headless", "--script", ScriptFile(text));
        Assert.Equal(2, r.ExitCode);
        Assert.Contains(message, r.Stderr);
    }

    private string ScriptFile(string text)
    {
        // A fresh name for each script lets one test write several into its folder without
        // overwriting.
        var path = Path.Combine(Folder, Guid.NewGuid().ToString("N") + ".txt");
        File.WriteAllText(path, text);
        return path;
    }

    [Fact]
    public void A_headless_run_plays_its_script_names_unknown_objects_and_reports_its_frames()
    {
        var script = ScriptFile("at 0.1 press Damage_LevelUp_Btn\nat 0.5 release Damage_LevelUp_Btn\nat 0.6 click Nope_Btn\nat 0.7 click Gold_Text\nat 1 quit\n");
        var r = Game.Run(null, "--headless", "--scene", "Stage1", "--fixed-dt", "0.02", "--script", script, "--stats", "--seed", "7", "--data-dir", Folder);
        Assert.True(r.ExitCode == 0, r.Stderr);
        Assert.Contains("script line 3: no object named 'Nope_Btn'", r.Stderr);
        Assert.Contains("script line 4: 'Gold_Text' is not a button", r.Stderr);
        // 1 s of 0.02 s frames, quit in the frame that reaches 1 s.
        Assert.Matches(@"stats: 5\d frames", r.Stdout);
        Assert.Contains("p99", r.Stdout);
    }

    [Fact]
    public void A_scripted_click_on_a_hold_button_presses_and_lets_go_so_the_button_acts_once()
    {
        // The 1-weapon draw costs 10 of a new game's 100 crystals; the click is held for one frame.
        var script = ScriptFile("at 0.05 click Gacha_Box_Btn\nat 0.1 click ItemGachaCrystal_Btn1\nat 1 quit\n");
        // The script runs on for 0.9 s after the click, some 45 frames, so a button that was never
        // let go would have time to act again.
        var r = Game.Run(null, "--headless", "--scene", "Stage1", "--fixed-dt", "0.02", "--script", script, "--seed", "7", "--data-dir", Folder);
        Assert.True(r.ExitCode == 0, r.Stderr);
        var save = File.ReadAllText(Path.Combine(Folder, "prefs.json"));
        // One draw leaves 100 - 10 = 90 crystals and a count of 1; a second would leave 80 and 2.
        Assert.Contains("\"Crystal_Num\": {\"int\": 90}", save);
        Assert.Contains("\"Crystal_ItemGacha_num\": {\"int\": 1}", save);
    }

    [Fact]
    public void A_traced_run_prints_the_scenes_entered_the_presses_and_the_clicks_in_order()
    {
        // A click names its object and is traced as a click alone, while a tap gives a canvas
        // point and is traced first as a press on whatever lies there, then as a click if that
        // object takes one.
        var script = ScriptFile("at 0.1 click Tutorial_Skip_Btn\nat 0.2 tap 322 165\nat 0.3 tap 540 1890\nat 0.4 click Skill_Box_Btn\nat 0.6 quit\n");
        var r = Game.Run(null, "--headless", "--scene", "Stage1", "--fixed-dt", "0.02", "--trace", "--script", script, "--data-dir", Folder);
        Assert.True(r.ExitCode == 0, r.Stderr);
        // Only the trace lines are compared, in their order, so other output may stand between
        // them; trimming drops a carriage return at the end of a line.
        var trace = r.Stdout.Split('\n', StringSplitOptions.TrimEntries).Where(static l => l.StartsWith("trace ", StringComparison.Ordinal));
        // The weapon tab is pressed and clicked; the wallet bar takes a press and clicks nothing.
        Assert.Equal(["trace scene Stage1", "trace click Tutorial_Skip_Btn", "trace press Item_Box_Btn", "trace click Item_Box_Btn",
            "trace press MoneyManager", "trace click Skill_Box_Btn"], trace);
    }

    [Theory]
    [InlineData("text", "is not a font file")]
    [InlineData("tables outside the file", "is not a font file")]
    [InlineData("collection pointing nowhere", "cannot read the font")]
    public void A_file_that_is_not_a_font_is_refused_before_the_font_reader_sees_it(string kind, string message)
    {
        // The second file is 28 bytes long, a 12-byte header and one 16-byte table entry, yet the
        // entry puts its table at offset 0x7F000000. The third is 20 bytes long and places its one
        // font at 0x7FFFFFFF, the largest signed 32-bit number, where adding any length would
        // overflow. A reader that followed either offset would leave the data.
        byte[] data = kind switch
        {
            "text" => "this is text, not glyphs\n"u8.ToArray(),
            // A TrueType header whose one table claims to lie far beyond the end of the file.
            "tables outside the file" => [0, 1, 0, 0, 0, 1, 0, 16, 0, 0, 0, 0, (byte)'c', (byte)'m', (byte)'a', (byte)'p', 0, 0, 0, 0, 0x7F, 0, 0, 0, 0, 0, 1, 0],
            _ => [(byte)'t', (byte)'t', (byte)'c', (byte)'f', 0, 1, 0, 0, 0, 0, 0, 1, 0x7F, 0xFF, 0xFF, 0xFF, 0, 0, 0, 0],
        };
        var path = Path.Combine(Folder, "font.ttf");
        File.WriteAllBytes(path, data);
        var r = Game.Run(null, "--font", path, "--frames", "1");
        Assert.Equal(2, r.ExitCode);
        Assert.Contains(message, r.Stderr);
    }

    [Fact]
    public void A_terminate_signal_ends_the_loop_cleanly()
    {
        // Nothing in these arguments ends the run, so an orderly end can come only from the
        // signal.
        using var game = Game.Start(null, "--headless", "--stats", "--data-dir", Folder);
        // The loop plays once the first save is written: the signal comes while it runs, not while the game starts.
        var sw = System.Diagnostics.Stopwatch.StartNew();
        while (!File.Exists(Path.Combine(Folder, "prefs.json")) && !game.HasExited && sw.Elapsed < TimeSpan.FromSeconds(30)) Thread.Sleep(20);
        // Checked before the signal is sent, so that a game which ended early is not taken for one
        // that obeyed it.
        Assert.False(game.HasExited, "the headless game stopped by itself");
        Tool.Terminate(game);
        var r = Tool.Finish(game, TimeSpan.FromSeconds(20));
        Assert.Equal(0, r.ExitCode);
        Assert.Contains("stats:", r.Stdout); // the loop ended and the run was wound up, not killed
    }

    [Fact]
    public void Without_a_display_the_window_fails_with_a_clear_message_and_exit_3()
    {
        // The built-in font takes font files out of the run: an unreadable one would end it with
        // exit code 2 before the display mattered.
        var r = Game.Run(null, "--frames", "1", "--font", "builtin");
        Assert.Equal(3, r.ExitCode);
        Assert.Contains("cannot open a window", r.Stderr);
        Assert.Contains("--headless", r.Stderr);
        Assert.Contains("xvfb-run", r.Stderr);
    }
}
