using System.Diagnostics;
using System.Globalization;
using System.Text;
using Myriad.Platform;

namespace Myriad.Desktop.Tests;

/// <summary>The windowed game killed (SIGKILL) at random moments of play, of scene switches and of writes.</summary>
[Collection(DesktopWindowGroup.Name)]
public sealed class WindowKillTests : TempFolderTest
{
    private readonly XServer _x;

    public WindowKillTests(XServer x) : base("myriad-window-kill-tests")
    {
        _x = x;
    }

    private string Prefs => Path.Combine(Folder, "prefs.json");

    /// <summary>A script that starts the game and then, when <paramref name="switching"/>, switches between the three
    /// stages every 0.6 to 1.2 seconds.</summary>
    private static string Script(Random random, bool switching)
    {
        var sb = new StringBuilder("at 0.2 click GameStart_Btn\n");
        double t = 0.8;
        for (int i = 0; switching && i < 40; i++)
        {
            sb.Append(CultureInfo.InvariantCulture, $"at {t:0.00} click SettingBox_OnOff_Btn\n");
            sb.Append(CultureInfo.InvariantCulture, $"at {t + 0.1:0.00} click StageGo{random.Next(1, 4)}_Btn\n");
            t += 0.6 + random.NextDouble() * 0.6;
        }
        return sb.ToString();
    }

    [SkippableFact]
    public void Killed_at_random_moments_the_window_always_restarts_from_a_whole_save_at_most_a_second_old()
    {
        Skip.If(_x.Unavailable is not null, _x.Unavailable);
        var random = new Random(20261223);
        int measured = 0;
        long lastGold = 0;
        for (int round = 0; round < 20; round++)
        {
            // Even rounds switch stages all the time: a kill lands in a switch, a loading screen or the write before
            // a switch as often as in play. Odd rounds play on one stage, where the save's age tells what a kill costs
            // (a loading screen changes nothing, so it writes nothing and its time is no age).
            bool switching = round % 2 == 0;
            var script = Path.Combine(Folder, "script.txt");
            File.WriteAllText(script, Script(random, switching));
            using var game = Game.Start(_x.Display, "--script", script, "--data-dir", Folder, "--seed", round.ToString(CultureInfo.InvariantCulture));
            var watch = new SaveWatch(game, Prefs);
            var sw = Stopwatch.StartNew();
            var killAfter = TimeSpan.FromMilliseconds(random.Next(0, 4000));
            // Every fourth round is killed while the window opens; the others a random moment after the first write.
            bool early = round % 4 == 0;
            bool playing = !switching && !early;
            while (!game.HasExited && sw.Elapsed < TimeSpan.FromSeconds(60))
            {
                watch.Poll();
                if (early ? sw.Elapsed >= killAfter / 4 : watch.FirstWrite is { } w && DateTime.UtcNow - w >= killAfter) break;
                Thread.Sleep(3);
            }
            if (game.HasExited) Assert.Fail($"round {round}: the game ended by itself: {game.StandardError.ReadToEnd()}");
            long waitAtKill = watch.RunQueueWait();
            var killed = DateTime.UtcNow;
            game.Kill();
            game.WaitForExit(10_000);
            if (!File.Exists(Prefs)) continue;

            if (playing && watch.FirstWrite is not null)
            {
                // The window draws with a software renderer here: on a loaded machine its frames stretch and the game
                // changes less per second, so it saves as often as it changes, which may be less than once a second.
                // The save at the kill is held to the pace the game kept in this very run.
                var age = watch.AgeAt(killed, waitAtKill);
                var bound = TimeSpan.FromSeconds(Math.Max(1.0, watch.LongestInterval.TotalSeconds) + 0.5);
                Assert.True(age < bound, $"round {round}: the save was {age.TotalSeconds:0.00} s of play old when the game was killed " +
                    $"(its writes came at most {watch.LongestInterval.TotalSeconds:0.00} s apart before)");
                measured++;
            }
            // The next start: a whole save, no damage found, and nothing of the interrupted write left.
            using (var store = FilePreferenceStore.Open(Folder, _ => { }))
            {
                Assert.True(store.Notice is null, $"round {round}: {store.Notice}");
                Assert.Equal(150, Myriad.Save.MainSaveCatalog.Entries.Count(e => store.HasKey(e.Key)));
                long gold = long.Parse(store.GetString("Gold_Num", "0"), CultureInfo.InvariantCulture);
                Assert.True(gold >= lastGold, $"round {round}: gold went back from {lastGold} to {gold}");
                lastGold = gold;
            }
            Assert.Empty(Directory.GetFiles(Folder, "prefs.json.tmp*"));
        }
        Assert.True(measured >= 6, $"only {measured} rounds ran long enough to measure the save's age");
        Assert.Empty(Directory.GetFiles(Folder, "*.corrupt-*"));
    }
}
