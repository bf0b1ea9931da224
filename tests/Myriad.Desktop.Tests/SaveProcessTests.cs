using System.Diagnostics;
using System.Text.Json;
using Myriad.Platform;

namespace Myriad.Desktop.Tests;

/// <summary>The save against real processes of the game: killed, signalled, two on one folder, long runs.</summary>
[Collection("processes")]
public sealed class SaveProcessTests() : TempFolderTest("myriad-save-tests")
{
    private string Prefs => Path.Combine(Folder, "prefs.json");

    /// <summary>A game that plays stage 1 in real time until it is stopped.</summary>
    private Process StartPlaying() => Game.Start(null, "--headless", "--frames", "100000000", "--data-dir", Folder);

    /// <summary>The save as the next start reads it: every key of the main catalogue, with its kind.</summary>
    private Dictionary<string, (string Kind, string Value)> ReadSave()
    {
        using (var store = FilePreferenceStore.Open(Folder, _ => { }))
        {
            Assert.Null(store.Notice);
        }
        using var doc = JsonDocument.Parse(File.ReadAllText(Prefs));
        var entries = new Dictionary<string, (string, string)>(StringComparer.Ordinal);
        foreach (var e in doc.RootElement.GetProperty("entries").EnumerateObject())
        {
            var tagged = e.Value.EnumerateObject().Single();
            entries[e.Name] = (tagged.Name, tagged.Value.ToString());
        }
        return entries;
    }

    /// <summary>The gold in the save on disk, read while a game holds the folder (the file is only ever replaced whole).</summary>
    private long SavedGold()
    {
        try
        {
            using var doc = JsonDocument.Parse(File.ReadAllText(Prefs));
            var gold = doc.RootElement.GetProperty("entries").GetProperty("Gold_Num").EnumerateObject().Single().Value.ToString();
            return long.Parse(gold, System.Globalization.CultureInfo.InvariantCulture);
        }
        catch (Exception e) when (e is IOException or JsonException or KeyNotFoundException)
        {
            return 0;
        }
    }

    private static (long Gold, int Stage, int Count) Progress(Dictionary<string, (string Kind, string Value)> save) =>
        (long.Parse(save["Gold_Num"].Value, System.Globalization.CultureInfo.InvariantCulture),
         int.Parse(save["Stage_Num"].Value, System.Globalization.CultureInfo.InvariantCulture),
         int.Parse(save["Count"].Value, System.Globalization.CultureInfo.InvariantCulture));

    private static void WaitFor(Func<bool> condition, TimeSpan timeout, string what)
    {
        var sw = Stopwatch.StartNew();
        while (!condition())
        {
            Assert.True(sw.Elapsed < timeout, "timed out waiting for " + what);
            Thread.Sleep(10);
        }
    }

    [Fact]
    public void A_long_headless_run_saves_every_key_with_its_kind_and_the_next_run_continues()
    {
        var r = Game.Run(null, "--headless", "--frames", "36000", "--fixed-dt", "0.0166667", "--seed", "3", "--data-dir", Folder);
        Assert.True(r.ExitCode == 0, r.Stderr);
        var save = ReadSave();
        Assert.Equal(150, save.Keys.Count(k => Myriad.Save.MainSaveCatalog.Entries.Any(e => e.Key == k)));
        foreach (var e in Myriad.Save.MainSaveCatalog.Entries)
        {
            Assert.Equal((e.Key, e.Kind.ToString().ToLowerInvariant()), (e.Key, save[e.Key].Kind));
        }
        var first = Progress(save);
        Assert.True(first.Stage > 1, $"ten minutes of play reached only stage {first.Stage}");

        var again = Game.Run(null, "--headless", "--frames", "600", "--fixed-dt", "0.0166667", "--seed", "4", "--data-dir", Folder);
        Assert.True(again.ExitCode == 0, again.Stderr);
        var second = Progress(ReadSave());
        Assert.True(second.Stage >= first.Stage && second.Gold >= first.Gold, $"{first} then {second}");
    }

    [Fact]
    public void A_second_game_on_the_same_folder_says_so_and_exits_non_zero_losing_nothing()
    {
        using var first = StartPlaying();
        WaitFor(() => File.Exists(Prefs), TimeSpan.FromSeconds(30), "the first game's save");
        var second = Game.Run(null, "--headless", "--frames", "60", "--data-dir", Folder);
        Assert.Equal(DesktopHost.ExitDataFolderInUse, second.ExitCode);
        Assert.Contains("another game is running on this data folder", second.Stderr);
        Assert.False(first.HasExited, "the first game stopped");

        // A few kills: the test waits for them in the save the first game writes, not for a time.
        WaitFor(() => SavedGold() > 1000, TimeSpan.FromSeconds(60), "the first game's progress in its save");
        Tool.Terminate(first);
        var r = Tool.Finish(first, TimeSpan.FromSeconds(20));
        Assert.True(r.ExitCode == 0, r.Stderr);
        Assert.Empty(Directory.GetFiles(Folder, "*.corrupt-*"));
        Assert.True(Progress(ReadSave()).Gold > 1000, "the first game's progress is not in the save");
    }

    [SkippableTheory]
    [InlineData(15)] // SIGTERM
    [InlineData(2)] // SIGINT, Ctrl+C
    [InlineData(1)] // SIGHUP, the terminal closed
    public void A_signal_ends_the_game_after_a_last_write(int signal)
    {
        Skip.IfNot(OperatingSystem.IsLinux() || OperatingSystem.IsMacOS());
        // The fast-forward: game time runs on with every frame however the machine's load holds the process back, so
        // the game has always changed something since its last write (at most a second ago) when the signal comes.
        using var game = Game.Start(null, "--headless", "--fixed-dt", "0.0166667", "--frames", "100000000", "--data-dir", Folder);
        WaitFor(() => File.Exists(Prefs), TimeSpan.FromSeconds(30), "the save");
        Assert.DoesNotContain(signal, Tool.IgnoredSignals(game.Id)); // started as a terminal starts it
        var sent = DateTime.UtcNow;
        Tool.Signal(game, signal);
        var r = Tool.Finish(game, TimeSpan.FromSeconds(20));
        Assert.True(r.ExitCode == 0, $"exit {r.ExitCode}: {r.Stderr}");
        // The game changes something in every attack, so the write on the way out is newer than the signal.
        Assert.True(File.GetLastWriteTimeUtc(Prefs) >= sent.AddMilliseconds(-20), "no write on the way out");
        Assert.False(File.Exists(Prefs + ".tmp"));
        ReadSave();
    }

    [Fact]
    public void Killed_at_fifty_random_moments_the_game_always_restarts_from_a_sound_save_at_most_a_second_old()
    {
        var random = new Random(20261222);
        (long Gold, int Stage, int Count) last = (0, 0, 0);
        int checkedAge = 0;
        for (int round = 0; round < 50; round++)
        {
            using var game = StartPlaying();
            var watch = new SaveWatch(game, Prefs);
            var sw = Stopwatch.StartNew();
            // Even rounds: a moment from the start, often while the game is still loading. Odd rounds: a moment of
            // play, up to two seconds after the game's first write.
            bool whilePlaying = round % 2 == 1;
            var killAt = TimeSpan.FromMilliseconds(whilePlaying ? random.Next(0, 2000) : random.Next(100, 1500));
            while (!game.HasExited && sw.Elapsed < TimeSpan.FromSeconds(30))
            {
                watch.Poll();
                if (whilePlaying ? watch.FirstWrite is { } w && DateTime.UtcNow - w >= killAt : sw.Elapsed >= killAt) break;
                Thread.Sleep(5);
            }
            var firstWrite = watch.FirstWrite;
            Assert.False(game.HasExited, $"round {round}: the game ended by itself");
            Assert.True(!whilePlaying || firstWrite is not null, $"round {round}: the game never wrote its save");
            long waitAtKill = watch.RunQueueWait();
            var killed = DateTime.UtcNow;
            game.Kill();
            game.WaitForExit(10000);

            if (!File.Exists(Prefs))
            {
                Assert.Equal(0, last.Stage); // killed before the very first write: nothing was lost
                continue;
            }
            var save = ReadSave();
            Assert.Equal(150, Myriad.Save.MainSaveCatalog.Entries.Count(e => save.ContainsKey(e.Key)));
            var now = Progress(save);
            Assert.True(now.Gold >= last.Gold && now.Stage >= last.Stage, $"round {round}: {last} went back to {now}");
            last = now;
            if (firstWrite is not null)
            {
                // Once this game has written, it writes at most a second apart: the save lags the game by about a
                // second of play at the most. (A game killed while it was still starting had made no progress to lose.)
                var age = watch.AgeAt(killed, waitAtKill);
                Assert.True(age < TimeSpan.FromSeconds(1.5), $"round {round}: the save was {age.TotalSeconds:0.00} s of play old when the game was killed");
                checkedAge++;
            }
        }
        Assert.True(checkedAge >= 25, $"only {checkedAge} rounds ran long enough to measure the save's age");
        Assert.Empty(Directory.GetFiles(Folder, "*.corrupt-*"));
    }

    [Fact]
    public void The_quit_button_ends_the_game_with_its_progress_saved()
    {
        var script = Path.Combine(Folder, "quit.txt");
        File.WriteAllText(script, "at 1 click SettingBox_OnOff_Btn\nat 1.5 click Game_Quit_Btn\nat 1.7 click QuitConfirm_Yes\nat 30 quit\n");
        var r = Game.Run(null, "--headless", "--fixed-dt", "0.02", "--seed", "2", "--script", script, "--stats", "--data-dir", Folder);
        Assert.True(r.ExitCode == 0, r.Stderr);
        Assert.Matches(@"stats: 8\d frames", r.Stdout); // ended by the confirmation at 1.7 s, not by the script at 30 s
        var (gold, stage, count) = Progress(ReadSave());
        Assert.True(gold > 1000 && stage == 1 && count > 0, $"the save holds {gold} gold, stage {stage}, {count} kills");
    }

    [Fact]
    public void Set_coupon_code_stores_only_a_salted_hash_and_refuses_a_wrong_shape()
    {
        var ok = Game.Run(null, "--set-coupon-code", "1", "0123456789", "--data-dir", Folder);
        Assert.True(ok.ExitCode == 0, ok.Stderr);
        var text = File.ReadAllText(Path.Combine(Folder, "settings.json"));
        Assert.DoesNotContain("0123456789", text);
        var settings = GameSettings.LoadOrCreate(Folder, _ => { });
        Assert.True(CouponCode.Matches("0123456789", settings.FriendCouponHash));
        Assert.True(CouponCode.Matches("731946028", settings.UserCouponHash)); // the other code is untouched

        var wrong = Game.Run(null, "--set-coupon-code", "2", "0123456789", "--data-dir", Folder);
        Assert.Equal(2, wrong.ExitCode);
        Assert.Contains("9 decimal digits", wrong.Stderr);
        Assert.Equal(text, File.ReadAllText(Path.Combine(Folder, "settings.json")));
    }
}
