/*
 * Kills a running server in the middle of a stream of uploads, three times over the same data
 * folder, and checks what the next start finds. A round starts the server, compares its newest
 * save with what the last round had acknowledged, then uploads in a background task until a random
 * moment and kills the process. The damage done by one kill is therefore judged at the start of
 * the following round. The key, the saves made so far and the acknowledged version are carried
 * from round to round.
 */
using System.Diagnostics;
using Myriad.Cloud;
using Myriad.ScoreClient;

namespace Myriad.Scores.Tests;

/// <summary>The published server killed while it stores a stream of saves: started again on the same data, it holds a
/// whole save, the newest it said it kept or the one after it, byte for byte, and the versions before it.</summary>
[Collection(PublishedServerGroup.Name)]
public sealed class ServerKillSaveTests(PublishedServer published) : IDisposable
{
    /// <summary>
    /// Lives as long as the test, so that each restarted server finds the data of the one killed
    /// before it.
    /// </summary>
    private readonly string _data = Directory.CreateTempSubdirectory("myriad-kill-data-").FullName;
    private string? _folder;

    public void Dispose()
    {
        // The copied folder is null when the test was skipped. A file still in use must not fail a
        // finished test, so those errors are swallowed.
        foreach (var dir in new[] { _data, _folder })
        {
            if (dir is null) continue;
            try { Directory.Delete(dir, recursive: true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
        }
    }

    [SkippableFact]
    public async Task Killed_while_it_stores_saves_the_server_keeps_whole_ones_and_loses_none_it_acknowledged()
    {
        Skip.If(published.Problem is not null, published.Problem);
        Skip.If(OperatingSystem.IsWindows(), "the server is killed as a Linux or macOS process");
        _folder = published.Copy();
        File.WriteAllText(Path.Combine(_folder, "appsettings.json"), "{ \"Plain_Logs\": true, \"Per_Account\": 100000 }");
        int port = PublishedServer.FreePort();
        var address = new Uri($"http://127.0.0.1:{port}/");
        var env = new Dictionary<string, string> { ["ASPNETCORE_URLS"] = address.ToString(), ["MYRIAD_SCORES_DATA"] = _data };
        // Each version's file is known by its stage: version v holds stage 100 + v.
        var saves = new Dictionary<int, byte[]>();
        // Keeps the bytes it made for a version, so a save read back later is compared with
        // exactly what was sent. Version 3 holds stage 103 and the value 3000.
        byte[] Save(long version) => saves.TryGetValue((int)version, out var b) ? b : saves[(int)version] = SaveFiles.Of(100 + (int)version, 1000 * version, 1);
        string? key = null;
        long acknowledged = 0;
        // The fixed seed gives the same series of kill delays in every run.
        var random = new Random(25);
        for (int round = 0; round < 3; round++)
        {
            await using var server = new ServerProcess(_folder, [], env);
            await server.WaitLiveAsync(address);
            using var api = new ScoreApi(address, TimeSpan.FromSeconds(5));
            // Registers in the first round alone; later rounds use the same key, so the account
            // must have survived the kill too.
            key ??= (await api.RegisterAsync("Keeper")).Key;
            var newest = await api.GetSaveAsync(key);
            if (acknowledged > 0)
            {
                // Whole, and at least the last one the server said it kept (the one in flight may have been kept too).
                Assert.NotNull(newest);
                // With version 12 acknowledged and 13 on its way, the server may come back with 12
                // or 13. Less would be a lost save.
                Assert.InRange(newest.Version, acknowledged, acknowledged + 1);
                Assert.Equal(Save(newest.Version), newest.Bytes);
                Assert.True(SaveCheck.TryRead(newest.Bytes, out _, out var summary, out var why), why);
                Assert.Equal(100 + newest.Version, summary.Stage);
                using var http = new HttpClient { BaseAddress = address };
                http.DefaultRequestHeaders.Authorization = new System.Net.Http.Headers.AuthenticationHeaderValue("Bearer", key);
                using var list = System.Text.Json.JsonDocument.Parse(await http.GetStringAsync("v1/save/versions"));
                var kept = list.RootElement.GetProperty("versions").EnumerateArray().Select(v => v.GetProperty("version").GetInt64()).ToList();
                // Versions must run down from the newest without a gap: 13 with three kept gives
                // 13, 12, 11.
                Assert.Equal(Enumerable.Range(0, kept.Count).Select(i => newest.Version - i), kept);
                // Takes over a save that was stored but never acknowledged; otherwise the next
                // upload would build on an outdated version.
                acknowledged = newest.Version;
            }
            var clock = Stopwatch.StartNew();
            var killAt = TimeSpan.FromMilliseconds(random.Next(200, 800));
            using var stop = new CancellationTokenSource();
            var uploading = Task.Run(async () =>
            {
                while (!stop.IsCancellationRequested)
                {
                    long next = acknowledged + 1;
                    try
                    {
                        // Names the version this save builds on, or null for the very first one.
                        var v = await api.PutSaveAsync(key, Save(next), acknowledged > 0 ? acknowledged : null, null, 0, stop.Token);
                        Assert.Equal(next, v.Version);
                        acknowledged = next;
                    }
                    catch (Exception e) when (e is ScoreApiException or OperationCanceledException)
                    {
                        return;
                    }
                }
            });
            while (clock.Elapsed < killAt) await Task.Delay(10);
            Process.GetProcessById(server.Id).Kill();
            // The old process must be gone before the next round reuses its port and data. The
            // upload task is awaited before its count is read.
            await server.ExitAsync(TimeSpan.FromSeconds(30));
            await stop.CancelAsync();
            await uploading;
            Assert.True(acknowledged > 0, "no save was kept before the kill");
        }
    }
}
