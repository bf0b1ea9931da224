/*
 * Drives the headless game through its sign-in and score buttons against a score server started
 * for the test, a port nobody listens on, or a socket that never answers. The tests step frames
 * until the screen or the queue reaches an expected state, then check the texts shown, the files
 * kept and what the server returns through its own API. Games started in one test share a single
 * data folder, so disposing one game's services and starting another stands for a restart. The
 * account and queue files there carry state from one run to the next.
 */
using System.Diagnostics;
using System.Net;
using System.Net.Sockets;
using Myriad.Combat;
using Myriad.Engine;
using Myriad.Online;
using Myriad.Platform;
using Myriad.ScoreClient;
using Myriad.Scores.Testing;
using Myriad.ScoreStore;
using Myriad.ScoreWire;

namespace Myriad.Scores.Tests;

/// <summary>The game's online services against the real service: sign-in, the picture, and scores kept while the
/// server is away.</summary>
[Collection(ScoreServerGroup.Name)]
public sealed class GameOnlineTests(PostgresCluster cluster) : IDisposable
{
    private readonly string _data = Directory.CreateTempSubdirectory("myriad-online-").FullName;
    /// <summary>
    /// Collects the lines of all games a test starts, not just the latest; the callback that fills
    /// it locks the list.
    /// </summary>
    private readonly List<string> _log = new();

    public void Dispose()
    {
        // A folder that cannot be removed because of an IOException is left behind rather than
        // failing the test.
        try { Directory.Delete(_data, recursive: true); } catch (IOException) { }
    }

    /// <summary>
    /// The caller must dispose the returned services, which is all that disposing the dropped
    /// OnlineGame would do. A null timeout leaves the choice to the services.
    /// </summary>
    private (HeadlessHost Host, OnlineGameServices Services, List<string> MyLog) Game(Uri server, TimeSpan? timeout = null)
    {
        var game = OnlineGame.Start(_data, server, l => { lock (_log) _log.Add(l); }, timeout: timeout);
        return (game.Host, game.Services, game.MyLog);
    }

    private static void StepUntil(HeadlessHost host, Func<bool> condition, string what) => OnlineGame.StepUntil(host, condition, what);

    private static int FreePort() => OnlineGame.FreePort();

    [SkippableTheory]
    [MemberData(nameof(ServiceTests.Stores), MemberType = typeof(ServiceTests))]
    public async Task Sign_in_over_the_service_writes_the_texts_in_order_and_downloads_the_picture(string store)
    {
        await using var server = await RunningServer.StartAsync(store, cluster);
        var (host, services, myLog) = Game(server.Address);
        using (services)
        {
            host.Click("GameLogin_Btn");
            StepUntil(host, () => host.Text("MyLog") == "Image Create", "the picture");

            // The match is exact, so the game's own spellings and line ends count, and an extra or
            // repeated text fails.
            Assert.Equal(["...", "Authenticating...", "Loding", "WelcomeHero\n", "image Loding...", "Image Create"], myLog);
            Assert.Equal(ProfilePicture.Draw("Hero"), host.Find("MyImage").GetComponent<RawImage>()!.Sprite!.Pixels);

            // The key is kept in the data folder for its owner only, and said in no log line.
            var file = Path.Combine(_data, OnlineGameServices.AccountFile);
            // File.GetUnixFileMode is not supported on Windows. The mode expected elsewhere is
            // 600.
            if (!OperatingSystem.IsWindows()) Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite, File.GetUnixFileMode(file));
            var key = System.Text.Json.Nodes.JsonNode.Parse(File.ReadAllText(file))![server.Address.GetLeftPart(UriPartial.Authority)]!["key"]!.GetValue<string>();
            using var api = new ScoreApi(server.Address);
            Assert.Equal("Hero", (await api.SignInAsync(key)).Name);
            Assert.DoesNotContain(_log.Concat(server.Log), l => l.Contains(key, StringComparison.Ordinal));

        }

        // The next run of the game signs in with the kept key: no second account is made.
        var (again, services2, myLog2) = Game(server.Address);
        using (services2)
        {
            again.Click("GameLogin_Btn");
            StepUntil(again, () => again.Text("MyLog") == "Image Create", "the second sign-in");
            Assert.Contains("WelcomeHero\n", myLog2);
        }
        using var check = new ScoreApi(server.Address);
        // Relies on the server naming a second Hero "Hero 2": had the second run registered again,
        // that name would be taken and this call would get another.
        Assert.Equal("Hero 2", (await check.RegisterAsync("Hero 2")).Name);
    }

    [Fact]
    public void A_sign_in_to_a_server_that_is_down_fails_and_one_that_never_answers_stalls_no_frame()
    {
        var (host, services, myLog) = Game(new Uri($"http://127.0.0.1:{FreePort()}/"));
        using (services)
        {
            host.Click("GameLogin_Btn");
            StepUntil(host, () => host.Text("MyLog") == "Login Fail\n", "the failure");
            Assert.Equal(["...", "Authenticating...", "Loding", "Login Fail\n"], myLog);
        }

        // A server that takes the connection and then says nothing.
        var silent = new TcpListener(IPAddress.Loopback, 0);
        silent.Start();
        // Holds the accepted clients so that their connections stay open and unanswered until the
        // finally block.
        var held = new List<TcpClient>();
        var accepting = Task.Run(async () =>
        {
            // Stopping the listener makes the pending accept throw, which is how this loop ends.
            try { while (true) held.Add(await silent.AcceptTcpClientAsync()); }
            catch (Exception e) when (e is SocketException or ObjectDisposedException) { }
        });
        try
        {
            var (host2, services2, myLog2) = Game(new Uri($"http://127.0.0.1:{((IPEndPoint)silent.LocalEndpoint).Port}/"), TimeSpan.FromSeconds(4));
            using (services2)
            {
                host2.Click("GameLogin_Btn");
                var longest = TimeSpan.Zero;
                var clock = Stopwatch.StartNew();
                while (host2.Text("MyLog") != "Login Fail\n")
                {
                    Assert.True(clock.Elapsed < TimeSpan.FromSeconds(30), "the sign-in never gave up");
                    // Only Step is timed, without the sleep, so the longest value is the worst
                    // single frame.
                    var frame = Stopwatch.StartNew();
                    host2.Step();
                    longest = TimeSpan.FromTicks(Math.Max(longest.Ticks, frame.Elapsed.Ticks));
                    Thread.Sleep(5);
                }
                // With a timeout of 4 seconds, failing before 3.5 would mean the connection was
                // refused or dropped, not waited on.
                Assert.True(clock.Elapsed >= TimeSpan.FromSeconds(3.5), "the answer was waited for");
                // A frame that blocked on the answer would last about 4 seconds and break this
                // limit of 2.
                Assert.True(longest < TimeSpan.FromSeconds(2), $"a frame took {longest}");
            }
        }
        finally
        {
            silent.Stop();
            foreach (var c in held) c.Dispose();
        }
    }

    [SkippableTheory]
    [MemberData(nameof(ServiceTests.Stores), MemberType = typeof(ServiceTests))]
    public async Task A_score_posted_while_the_server_is_down_arrives_after_it_comes_back_even_across_a_restart_of_the_game(string store)
    {
        // Port, data folder and database are chosen once and given to both server runs, so the
        // second has the same address and still knows the account.
        int port = FreePort();
        // NewDatabase connects to the cluster, so it is called only when the cluster runs.
        string? postgres = store == "postgres" && cluster.Problem is null ? cluster.NewDatabase() : null;
        var dataDir = Directory.CreateTempSubdirectory("myriad-scores-").FullName;
        var address = new Uri($"http://127.0.0.1:{port}/");
        await using (var first = await RunningServer.StartAsync(store, cluster, port: port, dataDir: dataDir, postgres: postgres))
        {
            // This run only signs in, leaving the account file that lets the later runs post
            // without pressing the login button.
            var (host, services, _) = Game(address);
            using (services)
            {
                host.Click("GameLogin_Btn");
                StepUntil(host, () => host.Text("MyLog") == "Image Create", "the sign-in");
            }
        }

        // The server is down: the post is kept in the queue, the screen says the board cannot be read.
        {
            var (host, services, _) = Game(address);
            using (services)
            {
                host.Manager<cAttackManager>().NowDamage = 777;
                host.Manager<cMonsterManager>().Stage_Num = 31;
                host.Click("ScoureUpdate_Btn");
                var screen = host.Manager<cLeaderboardScreen>();
                // One click posts both the damage and the stage, hence two waiting entries.
                StepUntil(host, () => screen.OpenCount == 2 && screen.Page is { Problem: not null } && services.Waiting == 2, "the refusal");
                // The Korean says that the score server cannot be reached; the next text checked
                // says that 2 records could not be sent.
                Assert.StartsWith($"점수 서버({address.Authority})에 연결할 수 없습니다.", host.Text("Leaderboard_Status"));
                Assert.Contains("보내지 못한 기록 2개", host.Text("Leaderboard_Status"));
            }
        }
        Assert.Contains("777", File.ReadAllText(Path.Combine(_data, OnlineGameServices.QueueFile)));

        // The server comes back; the next run of the game delivers what waited.
        await using var second = await RunningServer.StartAsync(store, cluster, port: port, dataDir: dataDir, postgres: postgres);
        {
            var (host, services, _) = Game(address);
            using (services)
            {
                // Nothing is clicked here: stepping frames is enough for the services to send the
                // queue loaded from disk.
                StepUntil(host, () => services.Waiting == 0, "the queue to empty");
            }
        }
        using var api = new ScoreApi(address);
        // Comparing the whole list also shows that the retries left no second entry on the board.
        Assert.Equal([("Hero", 777L)], (await api.TopAsync("CgkIMyriadDamage01", 10)).Entries.Select(e => (e.Name, e.Score)));
        Assert.Equal([("Hero", 31L)], (await api.TopAsync("CgkIMyriadStage001", 10)).Entries.Select(e => (e.Name, e.Score)));
        // A delivered queue leaves an empty JSON array in the file, not a missing file.
        Assert.Equal("[]", File.ReadAllText(Path.Combine(_data, OnlineGameServices.QueueFile)));
    }
}
