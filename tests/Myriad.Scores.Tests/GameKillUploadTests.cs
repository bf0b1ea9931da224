using System.Diagnostics;
using Myriad.Cloud;
using Myriad.Platform;
using Myriad.ScoreClient;
using Myriad.Scores.Testing;

namespace Myriad.Scores.Tests;

/// <summary>The built game, as its own process, killed while its last upload is on its way: its save and its
/// record of the server's save stay whole, and the next run's upload brings the server the same file.</summary>
[Collection(ScoreServerGroup.Name)]
public sealed class GameKillUploadTests(PostgresCluster cluster) : GameDataFolder
{
    private static string GameDll()
    {
        // tests/Myriad.Scores.Tests/bin/<Configuration>/<tfm>/ -> src/Myriad.Desktop/bin/<Configuration>/<tfm>/
        var tfm = new DirectoryInfo(AppContext.BaseDirectory.TrimEnd(Path.DirectorySeparatorChar));
        for (var d = tfm; d is not null; d = d.Parent)
        {
            var candidate = Path.Combine(d.FullName, "src", "Myriad.Desktop", "bin", tfm.Parent!.Name, tfm.Name, "Myriad.Desktop.dll");
            if (File.Exists(candidate)) return candidate;
        }
        throw new FileNotFoundException("the built Myriad.Desktop.dll was not found in src/Myriad.Desktop/bin");
    }

    private static Process Play(string data, params string[] more)
    {
        var start = new ProcessStartInfo(Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") is { Length: > 0 } h ? h : "dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
        };
        foreach (var a in (string[])[GameDll(), "--headless", "--data-dir", data, "--scene", "Stage1", .. more]) start.ArgumentList.Add(a);
        var p = Process.Start(start)!;
        p.BeginOutputReadLine();
        p.BeginErrorReadLine();
        return p;
    }

    private void Serve(Uri server, ScoreAccount account)
    {
        File.WriteAllText(Path.Combine(Data, GameSettings.FileName),
            $"{{\"format\": \"myriad-settings\", \"scoreServer\": \"{server.GetLeftPart(UriPartial.Authority)}\"}}\n");
        var accounts = new ScoreAccounts(Data, _ => { });
        accounts.Load();
        accounts.Set(server.GetLeftPart(UriPartial.Authority), account);
    }

    [SkippableFact]
    public async Task Killed_during_its_last_upload_the_game_keeps_a_whole_save_and_sends_it_at_the_next_run()
    {
        await using var server = await RunningServer.StartAsync("sqlite", cluster);
        // Everything reaches the server but the uploads, which are taken and never answered.
        await using var gate = HostileServer.Start(HostileServer.Route(r => r.Method == "PUT" ? HostileServer.Silent : HostileServer.Forward(server.Address, _ => false)));
        using var api = new ScoreApi(server.Address);
        var me = await api.RegisterAsync("Keeper");
        var account = new ScoreAccount(me.Id, me.Name, me.Key);
        Serve(gate.Address, account);
        var random = new Random(25);
        for (int round = 0; round < 3; round++)
        {
            int puts = gate.Requests.Count(r => r.Method == "PUT");
            using var game = Play(Data);
            Thread.Sleep(1500); // a second and a half of play, written to prefs.json
            Process.Start("kill", ["-TERM", game.Id.ToString(System.Globalization.CultureInfo.InvariantCulture)])!.WaitForExit();
            var clock = Stopwatch.StartNew();
            while (gate.Requests.Count(r => r.Method == "PUT") == puts)
            {
                Assert.True(clock.Elapsed < TimeSpan.FromSeconds(30) && !game.HasExited, "the game's last upload never came");
                Thread.Sleep(10);
            }
            Thread.Sleep(random.Next(0, 1500)); // the quit waits for the answer; it is killed while it waits
            game.Kill();
            game.WaitForExit();

            var save = File.ReadAllBytes(Path.Combine(Data, FilePreferenceStore.FileName));
            Assert.True(SaveCheck.TryRead(save, out _, out _, out var why), why);
            var log = new List<string>();
            new CloudSaveState(Data, log.Add).Load();
            Assert.Empty(log);
            Assert.Contains(CloudSaveState.Digest(save), File.ReadAllText(Path.Combine(Data, CloudSaveState.FileName)), StringComparison.Ordinal);
        }

        // With the server in reach, the next run's way out brings it the very file.
        Serve(server.Address, account);
        using (var game = Play(Data, "--frames", "60"))
        {
            Assert.True(game.WaitForExit(60_000), "the game did not end");
            Assert.Equal(0, game.ExitCode);
        }
        var newest = await api.GetSaveAsync(me.Key);
        Assert.NotNull(newest);
        Assert.Equal(File.ReadAllBytes(Path.Combine(Data, FilePreferenceStore.FileName)), newest.Bytes);
    }
}
