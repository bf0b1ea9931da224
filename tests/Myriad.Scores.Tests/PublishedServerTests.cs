/*
 * Runs the published server as a separate process and checks it from outside: over HTTP, by exit
 * code and output, and through its files and /proc. One PublishedServer is shared by the
 * collection, while each test that starts a server calls Folder first for a copy of its own with
 * its own settings. ServerProcess then runs that copy, and a test waits for it to be live, or for
 * its exit, before it checks anything. Servers are held by "await using", so they are stopped when
 * the test method ends, before Dispose deletes the folders they ran in.
 */
using System.Net;
using System.Net.Sockets;
using System.Text.Json;
using Myriad.ScoreClient;

namespace Myriad.Scores.Tests;

/// <summary>
/// xUnit builds the fixture once for the collection and disposes it after the collection's last
/// test, so the tests share one publish.
/// </summary>
[CollectionDefinition(Name)]
public sealed class PublishedServerGroup : ICollectionFixture<PublishedServer>
{
    public const string Name = "published server";
}

/// <summary>The published server in an operator's hands: started from its folder with an appsettings.json and
/// environment variables, its contract, health, metrics and files; a port in use; idle connections by the thousand.</summary>
[Collection(PublishedServerGroup.Name)]
public sealed class PublishedServerTests(PublishedServer published) : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test, so no database is carried from one
    /// test to the next.
    /// </summary>
    private readonly string _data = Directory.CreateTempSubdirectory("myriad-published-data-").FullName;
    private readonly List<string> _copies = [];

    /// <summary>
    /// Runs after each test, skipped ones included; _copies is then empty and only the data folder
    /// goes.
    /// </summary>
    public void Dispose()
    {
        foreach (var dir in _copies.Append(_data))
        {
            // The try sits inside the loop so that one folder that cannot be deleted neither fails
            // the test nor keeps the rest from being deleted.
            try { Directory.Delete(dir, recursive: true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
        }
    }

    /// <summary>
    /// Gives a test its own copy of the server with the given JSON as its settings. It skips by
    /// throwing, so its callers must be marked SkippableFact or SkippableTheory.
    /// </summary>
    private string Folder(string settings)
    {
        // Must come before Copy, which needs a published folder to read: with no source tree
        // found, Folder is still empty.
        Skip.If(published.Problem is not null, published.Problem);
        Skip.If(OperatingSystem.IsWindows(), "the published server's tests start it as a Linux or macOS service would");
        var folder = published.Copy();
        // Noted before the settings are written, so that a failed write still leaves the copy to
        // Dispose.
        _copies.Add(folder);
        File.WriteAllText(Path.Combine(folder, "appsettings.json"), settings);
        return folder;
    }

    [SkippableFact]
    public async Task The_published_server_takes_its_file_and_environment_and_serves_its_contract_health_and_metrics()
    {
        // Urls and Per_Account are set here to values that would fail the test if the environment
        // did not override them; Boards and Registrations are set only here, so they show that the
        // file is read too.
        var folder = Folder("""
            { "Urls": "http://127.0.0.1:1", "Boards": { "FileBoard": "damage", "CgkIMyriadStage001": "stage" }, "Registrations": 2,
              "Per_Account": 1, "Plain_Logs": true }
            """);
        int port = PublishedServer.FreePort();
        var address = new Uri($"http://127.0.0.1:{port}/");
        var env = new Dictionary<string, string>
        {
            ["ASPNETCORE_URLS"] = address.ToString(),
            ["MYRIAD_SCORES_DATA"] = Path.Combine(_data, "state"),
            ["MYRIAD_SCORES_PER_ACCOUNT"] = "30",
        };
        await using var server = new ServerProcess(folder, [], env);
        await server.WaitLiveAsync(address);
        using var http = new HttpClient { BaseAddress = address };

        using var openApi = JsonDocument.Parse(await http.GetStringAsync("openapi/v1.json"));
        Assert.StartsWith("3.", openApi.RootElement.GetProperty("openapi").GetString(), StringComparison.Ordinal);
        var paths = openApi.RootElement.GetProperty("paths");
        foreach (var path in new[] { "/v1/accounts", "/v1/session", "/v1/boards/{board}/scores", "/v1/boards/{board}/top", "/v1/players/{id}/picture", "/health" })
        {
            Assert.True(paths.TryGetProperty(path, out _), path);
        }
        // Searches the raw JSON of the whole path entry, so it holds whichever method or status
        // declares the problem type.
        Assert.Contains("application/problem+json", paths.GetProperty("/v1/boards/{board}/scores").GetRawText(), StringComparison.Ordinal);

        Assert.Equal("Healthy", await http.GetStringAsync("health/live"));
        Assert.Equal("Healthy", await http.GetStringAsync("health/ready"));
        // The boards are the file's, the data folder the environment's, and the file is its owner's only.
        using var health = JsonDocument.Parse(await http.GetStringAsync("health"));
        // Sorted by ordinal value ("C" before "F"), so the order in which the server lists its
        // boards does not matter.
        Assert.Equal(["CgkIMyriadStage001", "FileBoard"], health.RootElement.GetProperty("boards").EnumerateArray().Select(b => b.GetString()).Order(StringComparer.Ordinal));
        var db = Path.Combine(_data, "state", "scores.db");
        // Compares the whole mode, not single bits: exactly 600 for the file and, below, 700 for
        // its folder. The test never creates "state", so the folder's mode is the server's doing.
        if (!OperatingSystem.IsWindows()) Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite, File.GetUnixFileMode(db));
        if (!OperatingSystem.IsWindows()) Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute, File.GetUnixFileMode(Path.GetDirectoryName(db)!));

        using var api = new ScoreApi(address);
        var hero = await api.RegisterAsync("Hero");
        await api.RegisterAsync("Second");
        // Registrations is 2 in the file: Hero and Second use it up, and the third is refused with
        // 429.
        Assert.Equal(HttpStatusCode.TooManyRequests, (await Assert.ThrowsAsync<ScoreApiException>(() => api.RegisterAsync("Third"))).Status);
        for (int i = 0; i < 3; i++) await api.PostAsync(hero.Key, "FileBoard", 100 + i); // the environment's 30 a minute, not the file's 1

        // Two different ways to a 404: a route that exists with an unknown board, then a path that
        // matches no route. Both must carry a problem body.
        using var missing = await http.GetAsync("v1/boards/nowhere/top");
        Assert.Equal((HttpStatusCode.NotFound, "application/problem+json"), (missing.StatusCode, missing.Content.Headers.ContentType?.MediaType));
        using var nothing = await http.GetAsync("no/such/route");
        Assert.Equal((HttpStatusCode.NotFound, "application/problem+json"), (nothing.StatusCode, nothing.Content.Headers.ContentType?.MediaType));

        // Read after the posts and the refused registration, so that the counters and the route
        // label checked below have requests behind them.
        var metrics = await http.GetStringAsync("metrics");
        foreach (var name in new[] { "http_server_request_duration_seconds_bucket", "kestrel_active_connections", "myriad_rate_limit_refusals_total",
            "myriad_rate_limit_clients", "myriad_scores_posts_total", "dotnet_gc_heap_total_allocated_bytes_total" })
        {
            Assert.Contains(name, metrics, StringComparison.Ordinal);
        }
        // The label holds the route's template, not the path asked for, which named FileBoard.
        Assert.Contains("http_route=\"/v1/boards/{board}/scores\"", metrics, StringComparison.Ordinal);
        Assert.Equal(0, await server.StopAsync());
        // Checked only after StopAsync, which waits for the process to end, so that lines written
        // during shutdown are searched as well.
        Assert.DoesNotContain(hero.Key, server.Output, StringComparison.Ordinal);
    }

    [SkippableFact]
    public async Task A_port_in_use_and_a_bad_value_each_end_the_start_with_one_line_and_the_command_line_wins()
    {
        var folder = Folder("{}");
        // Port 0 lets the system choose a port. The listener stays open to the end of the test, so
        // the port is busy for all three starts.
        using var taken = new TcpListener(IPAddress.Loopback, 0);
        taken.Start();
        int busy = ((IPEndPoint)taken.LocalEndpoint).Port;
        var env = new Dictionary<string, string> { ["ASPNETCORE_URLS"] = $"http://127.0.0.1:{busy}", ["MYRIAD_SCORES_DATA"] = _data };

        await using (var clash = new ServerProcess(folder, [], env))
        {
            // ExitAsync throws if the process is still running after the limit, so a server that
            // hangs instead of giving up fails here.
            Assert.Equal(ScoreServer.ExitListen, await clash.ExitAsync(TimeSpan.FromSeconds(60)));
            Assert.Equal($"Myriad.Scores: cannot listen on http://127.0.0.1:{busy}: the port is in use by another program (another server running?)",
                clash.Errors.Trim());
        }
        // The environment still names the busy port, yet only the option's message may appear: the
        // bad value has to end the start before the port is reported.
        await using (var bad = new ServerProcess(folder, ["--per-account=0"], env))
        {
            Assert.Equal(2, await bad.ExitAsync(TimeSpan.FromSeconds(60)));
            Assert.Equal("Myriad.Scores: --per-account needs a whole number from 1 up, not '0'\n(--help lists the options)", bad.Errors.Trim());
        }
        int free = PublishedServer.FreePort();
        // The environment again points at the busy port, so an answer on the free one can only
        // come from --urls.
        await using var fine = new ServerProcess(folder, [$"--urls=http://127.0.0.1:{free}"], env);
        await fine.WaitLiveAsync(new Uri($"http://127.0.0.1:{free}/"));
    }

    [SkippableFact]
    public async Task Idle_connections_by_the_thousand_neither_kill_the_server_nor_keep_others_out()
    {
        Skip.IfNot(OperatingSystem.IsLinux(), "the file limit and the loopback network 127.0.0.0/8 are Linux's");
        var folder = Folder("""{ "Idle_Seconds": 3 }""");
        int port = PublishedServer.FreePort();
        var address = new Uri($"http://127.0.0.1:{port}/");
        var env = new Dictionary<string, string> { ["ASPNETCORE_URLS"] = address.ToString(), ["MYRIAD_SCORES_DATA"] = _data };
        // The limit the attack met: 1,100 files for the whole process; and one processor, as a server gets on a
        // busy machine, so that its threads come late to every connection.
        const int files = 1_100;
        // The shell sets the limit and the processor on itself and then execs the server, which
        // inherits both and keeps the process id, so server.Id is the server's own in /proc. The
        // sed keeps the first processor of the list: "pid 12's current affinity list: 2-5,8"
        // becomes "2". Without taskset only the file limit applies.
        await using var server = new ServerProcess(folder, [], env,
            shell: $"ulimit -n {files}; if command -v taskset >/dev/null; then taskset -pc \"$(taskset -pc $$ | sed 's/.*: //; s/[,-].*//')\" $$ >/dev/null; fi");
        await server.WaitLiveAsync(address);
        // The descriptors it holds, read through the attack: never near the limit, whatever the threads are doing.
        int most = 0;
        using var reading = new CancellationTokenSource();
        // Only this task writes most, and the test reads it after awaiting the task, so no lock is
        // needed.
        var reader = Task.Run(async () =>
        {
            while (!reading.IsCancellationRequested)
            {
                try
                {
                    // Each entry is one open descriptor. A failed sample is passed over; the check
                    // at the end wants at least 1 and at most 1100 - 275 = 825, so it also fails
                    // if no sample was ever taken.
                    most = Math.Max(most, Directory.GetFileSystemEntries($"/proc/{server.Id}/fd").Length);
                }
                catch (Exception e) when (e is IOException or UnauthorizedAccessException)
                {
                }
                // Takes no token, so cancelling ends the loop at its next test without an
                // exception for the awaiting code.
                await Task.Delay(20);
            }
        });

        // Keeps every socket referenced and open until the finally block.
        var idle = new List<Socket>();
        async Task Flood(string from, int count)
        {
            for (int i = 0; i < count; i++)
            {
                var s = new Socket(AddressFamily.InterNetwork, SocketType.Stream, ProtocolType.Tcp);
                // Binding the near end to a 127.x.x.x address makes the server see a client of
                // that address; port 0 leaves the port to the system.
                s.Bind(new IPEndPoint(IPAddress.Parse(from), 0));
                try
                {
                    await s.ConnectAsync(IPAddress.Loopback, port);
                }
                catch (SocketException)
                {
                }
                // Added even if the connect failed, since the socket must be disposed either way.
                idle.Add(s);
            }
        }
        async Task<bool> Answers(string from)
        {
            // A new handler for each call means no pooled connection is reused: a true result
            // shows that the server accepted a new connection from this address.
            using var handler = new SocketsHttpHandler
            {
                ConnectCallback = async (context, cancel) =>
                {
                    var s = new Socket(AddressFamily.InterNetwork, SocketType.Stream, ProtocolType.Tcp);
                    s.Bind(new IPEndPoint(IPAddress.Parse(from), 0));
                    await s.ConnectAsync(context.DnsEndPoint.Host, context.DnsEndPoint.Port, cancel);
                    return new NetworkStream(s, ownsSocket: true);
                },
            };
            using var http = new HttpClient(handler) { BaseAddress = address, Timeout = TimeSpan.FromSeconds(10) };
            try
            {
                return (await http.GetAsync("health/ready")).StatusCode == HttpStatusCode.OK;
            }
            // A server still full closes the connection as it accepts it: the client may see the reset as it asks for
            // the peer's address, before any request.
            catch (Exception e) when (e is HttpRequestException or TaskCanceledException or SocketException)
            {
                return false;
            }
        }
        try
        {
            // 1,200 connections that say nothing, from one address: the others are still served.
            await Flood("127.0.0.1", 1_200);
            // Asked from an address that has opened nothing, while the 1,200 sockets are still
            // held.
            Assert.True(await Answers("127.0.0.2"), "another client was not answered: " + server.Output);
            // Then twice as many from forty addresses, past the file limit: the server lives on, drops the idle ones
            // after its idle time and answers again.
            for (int a = 0; a < 40; a++) await Flood($"127.0.0.{10 + a}", 60);
            // The idle ones go after 3 seconds (and the heartbeat's second); on a busy machine it may take longer.
            var waited = System.Diagnostics.Stopwatch.StartNew();
            bool back = false;
            while (!back && waited.Elapsed < TimeSpan.FromSeconds(60))
            {
                // The pause comes before each try, giving the idle time a chance to pass and
                // keeping the probes from adding load.
                await Task.Delay(TimeSpan.FromSeconds(1));
                // Ends the wait at once if the process is gone. Math.Min keeps the slice in range
                // when the output is shorter than 3,000 characters.
                Assert.False(server.HasExited, $"the server died ({server.ExitCode}): " + server.Errors + server.Output[^Math.Min(3000, server.Output.Length)..]);
                back = await Answers("127.0.0.3");
            }
            Assert.True(back, "the server does not answer after the idle connections: " + server.Output);
            var rss = File.ReadLines($"/proc/{server.Id}/status").First(l => l.StartsWith("VmRSS:", StringComparison.Ordinal));
            // The line reads like "VmRSS:  123456 kB"; with empty parts removed, index 1 is the
            // number, so the bound is about 600 MB.
            Assert.True(long.Parse(rss.Split(' ', StringSplitOptions.RemoveEmptyEntries)[1], System.Globalization.CultureInfo.InvariantCulture) < 600_000, rss);
        }
        finally
        {
            // In the finally block so that a failed assertion also closes the sockets and ends the
            // reader before the server is disposed.
            foreach (var s in idle) s.Dispose();
            await reading.CancelAsync();
            await reader;
        }
        // The reserve held: a quarter of the limit was never touched.
        Assert.InRange(most, 1, files - files / 4);
        // After the flood the server must still obey SIGTERM and exit with 0 within StopAsync's 30
        // seconds.
        Assert.Equal(0, await server.StopAsync());
    }

    [SkippableFact]
    public void The_systemd_unit_passes_systemd_analyze_verify()
    {
        Skip.If(published.Problem is not null, published.Problem);
        Skip.IfNot(File.Exists("/usr/bin/systemd-analyze") || File.Exists("/bin/systemd-analyze"), "systemd-analyze is not installed");
        // The walk needs no check for the root: PublishedServer made the same walk, and Problem
        // would be set had it found nothing.
        var repo = AppContext.BaseDirectory;
        while (!File.Exists(Path.Combine(repo, "Myriad.slnx"))) repo = Path.GetDirectoryName(repo)!;
        var unit = File.ReadAllText(Path.Combine(repo, "src", "Myriad.Scores", "deploy", "myriad-scores.service"));
        Assert.Contains("DynamicUser=yes", unit, StringComparison.Ordinal);
        Assert.Contains("StateDirectory=myriad-scores", unit, StringComparison.Ordinal);
        // The unit as installed, with the program where this run published it.
        var check = Path.Combine(_data, "myriad-scores.service");
        // The program's path is swapped because verify checks that the command exists, and nothing
        // need be installed under /opt here.
        File.WriteAllText(check, unit.Replace("/opt/myriad-scores", published.Folder, StringComparison.Ordinal));
        var (code, output) = PublishedServer.Run("systemd-analyze", ["verify", check], _data, TimeSpan.FromMinutes(1));
        // An exit code of 0 is not enough: a message naming this unit fails the test too, while
        // messages about other units are let through.
        Assert.True(code == 0 && !output.Contains("myriad-scores.service", StringComparison.Ordinal), output);
    }
}
