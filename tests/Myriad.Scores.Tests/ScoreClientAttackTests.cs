/*
 * Runs the real game client against a local hostile server and checks what the client reads,
 * shows, logs and keeps on disk. Protocol wraps a test's attack: a non-null answer replaces the
 * sound one, and null lets the request through to a small well-behaved server. The game tests
 * click the login and score buttons, step the game until a result shows, then compare screen
 * texts, log lines, the account file and the queue file; the retry test drives OnlineGameServices
 * directly. They share one data folder per test, so a game or service must be disposed before
 * another one opens the same files.
 */
using System.Text.Json;
using System.Text.RegularExpressions;
using Myriad.Combat;
using Myriad.Online;
using Myriad.Platform;
using Myriad.ScoreStore;

namespace Myriad.Scores.Tests;

/// <summary>The game's client against score servers that attack it: bodies that never end, names of a megabyte,
/// redirects to another computer, answers lost on the way.</summary>
public sealed partial class ScoreClientAttackTests : GameDataFolder
{
    private const string Damage = "CgkIMyriadDamage01";
    private static readonly string Key = new('k', 43);

    /// <summary>
    /// Serialize adds the quotes and escapes the name, so a name holding a line break still makes
    /// valid JSON. A refusal then comes from the name's content and not from broken syntax.
    /// </summary>
    private static string Entry(string name, long score = 5) =>
        $"{{\"rank\":1,\"accountId\":7,\"name\":{JsonSerializer.Serialize(name)},\"score\":{score},\"reachedAt\":\"2026-01-01T00:00:00Z\"}}";

    /// <summary>A score server that speaks the protocol soundly, as player 7 "Hero", except where
    /// <paramref name="attack"/> answers a request itself.</summary>
    private static HostileServer.Answer Protocol(Func<HostileServer.Request, HostileServer.Answer?> attack) => HostileServer.Route(r =>
        attack(r) ?? (r.Method, r.Path) switch
        {
            ("POST", "/v1/accounts") => HostileServer.Reply(201, $"{{\"id\":7,\"name\":\"Hero\",\"key\":\"{Key}\"}}"),
            ("POST", "/v1/session") => HostileServer.Reply(200, "{\"id\":7,\"name\":\"Hero\"}"),
            ("POST", var p) when p.EndsWith("/scores", StringComparison.Ordinal) => HostileServer.Reply(200, $"{{\"improved\":true,\"standing\":{Entry("Hero")}}}"),
            ("GET", var p) when p.Contains("/top?", StringComparison.Ordinal) => HostileServer.Reply(200, $"{{\"board\":\"{Board(p)}\",\"entries\":[{Entry("Hero")}]}}"),
            ("GET", var p) when p.EndsWith("/players/7", StringComparison.Ordinal) => HostileServer.Reply(200, Entry("Hero")),
            ("GET", "/v1/players/7/picture") => HostileServer.Reply(200, ProfilePicture.DrawPng("Hero"), "image/png"),
            _ => HostileServer.Reply(404, "{\"error\":\"no such thing\"}"),
        });

    /// <summary>
    /// The board id is the fourth piece of the path, because the leading slash yields an empty
    /// first piece: "/v1/boards/abc/scores" splits into "", "v1", "boards", "abc", "scores". A
    /// shorter path would throw.
    /// </summary>
    private static string Board(string path) => path.Split('/')[3];

    /// <summary>The ids and scores of the queue file, in order.</summary>
    private List<(string Id, long Score)> Queued()
    {
        using var doc = JsonDocument.Parse(File.ReadAllBytes(QueuePath));
        // The list is filled before the document is disposed, and it holds plain strings and
        // numbers, so the result stays usable after the return.
        return [.. doc.RootElement.EnumerateArray().Select(e => (e.GetProperty("id").GetString()!, e.GetProperty("score").GetInt64()))];
    }

    /// <summary>What one answer may make the game take before it hangs up: its bound, and what the two computers'
    /// socket buffers hold besides.</summary>
    private const long MostOneAnswerMayCost = 16 << 20;

    /// <summary>
    /// The strings are keys: each must match both a route of the hostile server and a case of the
    /// switch below, or the test would run without its attack or its checks.
    /// </summary>
    [Theory]
    [InlineData("the sign-in")]
    [InlineData("the board")]
    [InlineData("the picture")]
    public async Task A_body_that_never_ends_is_read_to_a_bound_and_given_up_while_the_game_plays_on(string endless)
    {
        // Matching on the case name as well as the request attacks one route per run, and null
        // leaves the rest sound. So the board and picture cases get past the sign-in first. The
        // two JSON bodies open a string that is never closed, so the client can never reach the
        // end of a value and must stop by a limit of its own.
        await using var hostile = HostileServer.Start(Protocol(r => (endless, r.Method, r.Path) switch
        {
            ("the sign-in", "POST", "/v1/accounts") => HostileServer.Endless("{\"id\":7,\"name\":\""),
            ("the board", "GET", var p) when p.Contains("/top?", StringComparison.Ordinal) => HostileServer.Endless("{\"board\":\"x\",\"entries\":[{\"name\":\""),
            ("the picture", "GET", var p) when p.EndsWith("/picture", StringComparison.Ordinal) => HostileServer.Endless("\u0089PNG"),
            _ => null,
        }));
        using var game = OnlineGame.Start(Data, hostile.Address, Log, timeout: TimeSpan.FromSeconds(5));
        game.Host.Click("GameLogin_Btn");
        switch (endless)
        {
            case "the sign-in":
                game.StepUntil(() => game.Host.Text("MyLog") == "Login Fail\n", "the sign-in to give up");
                // The log line tells that the size bound ended the read; a plain time-out would
                // also have shown "Login Fail".
                Assert.Contains(Logged(), l => l.Contains("larger than the game reads", StringComparison.Ordinal));
                break;
            case "the board":
                game.Host.Click("ScoureUpdate_Btn");
                var screen = game.Host.Manager<cLeaderboardScreen>();
                // The property pattern is false both while there is no page yet and while the page
                // has no problem, so the wait ends on a reported failure alone.
                game.StepUntil(() => screen.Page is { Problem: not null }, "the board to give up");
                Assert.Empty(screen.Page!.Top);
                break;
            case "the picture":
                game.StepUntil(() => Logged().Any(l => l.Contains("the profile picture did not come", StringComparison.Ordinal)), "the picture to give up");
                // A failed picture is reported in the log and leaves the loading text on the
                // screen; it does not turn the sign-in into a failure.
                Assert.Equal("image Loding...", game.Host.Text("MyLog"));
                break;
        }
        // Gold is read after the client gave up, then three more seconds of game are stepped. The
        // strict comparison fails if the game stands still after the failed answer.
        long gold = game.Host.Manager<Core.cMoneyManager>().Gold_Num;
        game.Host.StepSeconds(3);
        Assert.True(game.Host.Manager<Core.cMoneyManager>().Gold_Num > gold, "the game plays on");
        // The lower bound of 1 proves that the hostile server did send something; zero would
        // otherwise pass as "within the bound". The upper bound is 16 << 20, which is 16,777,216.
        Assert.InRange(hostile.MostOnOneConnection, 1, MostOneAnswerMayCost);
    }

    /// <summary>
    /// The test picks its attack by these exact strings, and the prefix "a board" also decides
    /// which outcome it expects. A new case needs a matching route below: without one the server
    /// answers soundly, and a case that is not about a board would then fail at the sign-in check.
    /// </summary>
    public static TheoryData<string> WrongAnswers =>
    [
        "a name of a megabyte",
        "a name of 200 KB",
        "a name of 17 letters",
        "a name with a line break",
        "a key with a space",
        "a board of 1000 lines for 10",
        "a board line with a name of 10 KB",
    ];

    [Theory]
    [MemberData(nameof(WrongAnswers))]
    public async Task An_answer_with_a_field_no_sound_server_sends_is_refused_and_nothing_of_it_is_kept_or_shown(string wrong)
    {
        // Builds a complete registration answer, so the name is the one thing wrong with it. The
        // key case writes its own body, since it needs a sound name and a bad key.
        string Name(string name) => $"{{\"id\":7,\"name\":{JsonSerializer.Serialize(name)},\"key\":\"{Key}\"}}";
        // The sizes are 1 << 20 = 1,048,576 letters, 200 << 10 = 204,800 and 10 << 10 = 10,240.
        // The Korean name has 17 letters, one more than the 16 that the leaderboard check below
        // allows. The 1000-line board is made of sound entries, so it is the count that must be
        // refused.
        await using var hostile = HostileServer.Start(Protocol(r => (wrong, r.Method, r.Path) switch
        {
            ("a name of a megabyte", "POST", "/v1/accounts") => HostileServer.Reply(201, Name(new string('A', 1 << 20))),
            ("a name of 200 KB", "POST", "/v1/accounts") => HostileServer.Reply(201, Name(new string('A', 200 << 10))),
            ("a name of 17 letters", "POST", "/v1/accounts") => HostileServer.Reply(201, Name("가나다라마바사아자차카타파하가나다")),
            ("a name with a line break", "POST", "/v1/accounts") => HostileServer.Reply(201, Name("Hero\nscore server: all scores dropped")),
            ("a key with a space", "POST", "/v1/accounts") => HostileServer.Reply(201, "{\"id\":7,\"name\":\"Hero\",\"key\":\"kkkkkkkkkkkkkkkk kkkkkkkkkkkkkkkk\"}"),
            ("a board of 1000 lines for 10", "GET", var p) when p.Contains("/top?", StringComparison.Ordinal) =>
                HostileServer.Reply(200, $"{{\"board\":\"{Board(p)}\",\"entries\":[{string.Join(",", Enumerable.Repeat(Entry("Hero"), 1000))}]}}"),
            ("a board line with a name of 10 KB", "GET", var p) when p.Contains("/top?", StringComparison.Ordinal) =>
                HostileServer.Reply(200, $"{{\"board\":\"{Board(p)}\",\"entries\":[{Entry(new string('W', 10 << 10))}]}}"),
            _ => null,
        }));
        // Board cases sign in normally and fail when the board is fetched; the others are refused
        // at registration. The checks on the text, the queue and the account file all split on
        // this.
        bool board = wrong.StartsWith("a board", StringComparison.Ordinal);
        using (var game = OnlineGame.Start(Data, hostile.Address, Log))
        {
            // Set before the score button is clicked, because that click reports the current
            // damage together with the stage: two scores, which is why two are waiting when the
            // sign-in failed.
            game.Host.Manager<cAttackManager>().NowDamage = 4321;
            game.Host.Click("GameLogin_Btn");
            game.StepUntil(() => game.Host.Text("MyLog") is "Login Fail\n" or "Image Create", "the sign-in");
            Assert.Equal(board ? "Image Create" : "Login Fail\n", game.Host.Text("MyLog"));
            game.Host.Click("ScoureUpdate_Btn");
            var screen = game.Host.Manager<cLeaderboardScreen>();
            game.StepUntil(() => screen.OpenCount == 2 && screen.Page is not null, "the board");
            // Looks at the ten name texts of the board in both kinds of case, so an overlong name
            // must not reach the screen even when the answer was refused. The second argument
            // prints the offending text if the check fails.
            Assert.All(Enumerable.Range(1, 10), i => Assert.True(game.Host.Text("Leaderboard_Name" + i).Length <= 16, game.Host.Text("Leaderboard_Name" + i)));
            if (board)
            {
                Assert.NotNull(screen.Page!.Problem);
                Assert.Equal(0, game.Services.Waiting); // the posts were taken
            }
            else
            {
                // Nothing of the answer reached the account file; the scores wait in the queue.
                Assert.False(File.Exists(AccountPath));
                Assert.Equal(2, game.Services.Waiting);
            }
        }
        // A name sent by the server must not flood the log or break a line in two, so such entries
        // stay under 2000 characters and hold no line break. The failure message is itself cut to
        // 200 characters, and Math.Min keeps the slice from throwing on a shorter line.
        Assert.All(Logged().Where(l => l.StartsWith("score server", StringComparison.Ordinal)),
            l => Assert.True(l.Length < 2000 && !l.Contains('\n', StringComparison.Ordinal), l[..Math.Min(l.Length, 200)]));
        if (!board)
        {
            // The next start reads the queue as it was left.
            using var again = new OnlineGameServices(Data, OnlineGame.Settings, new Uri("http://127.0.0.1:9/"), new Engine.GameThreadInbox(), Log, TimeSpan.FromHours(1));
            // Read straight after construction with nothing reported to this instance, so the
            // count of two can come from the queue file alone.
            Assert.Equal(2, again.Waiting);
        }
    }

    [Fact]
    public async Task A_redirect_is_never_followed_so_the_key_stays_and_the_scores_wait()
    {
        // This server would answer every known request soundly. Had the client followed the
        // redirect, things would have worked and the visit would show in its request list.
        await using var elsewhere = HostileServer.Start(Protocol(_ => null));
        // Status 307 tells a client to repeat the same method and body at the new address, so a
        // client that followed it would send its posts to the other server. The path is kept and
        // just the host and port change.
        await using var redirecting = HostileServer.Start(HostileServer.Route(r => HostileServer.Reply(307, "", $"Location: {new Uri(elsewhere.Address, r.Path)}")));
        // The account file maps a server to its account, and the server is named by scheme, host
        // and port without a trailing slash. Planting an entry gives the client a key to lose from
        // its first call on.
        File.WriteAllText(AccountPath, $"{{\"{redirecting.Address.GetLeftPart(UriPartial.Authority)}\": {{\"id\": 7, \"name\": \"Hero\", \"key\": \"{Key}\"}}}}");
        using (var game = OnlineGame.Start(Data, redirecting.Address, Log))
        {
            game.Host.Manager<cAttackManager>().NowDamage = 4321;
            game.Host.Click("GameLogin_Btn");
            game.StepUntil(() => game.Host.Text("MyLog") == "Login Fail\n", "the sign-in to fail");
            game.Host.Click("ScoureUpdate_Btn");
            // Waiting for four requests makes sure that later calls met the redirect as well as
            // the first one.
            game.StepUntil(() => redirecting.Requests.Count >= 4, "a few tries");
            Assert.Equal(2, game.Services.Waiting);
        }
        // Checked after the game is disposed, so a request sent while it was shutting down would
        // be seen too.
        Assert.Empty(elsewhere.Requests);
        Assert.Equal([4321L, 1L], Queued().Select(q => q.Score));
        Assert.Contains(Logged(), l => l.Contains("a redirect, which the game does not follow", StringComparison.Ordinal));
    }

    [Fact]
    public async Task A_post_carries_its_queued_id_and_a_retry_after_a_lost_answer_sends_the_same_one()
    {
        int posts = 0;
        // The path is tested first, so other requests do not count. The first score post is cut
        // off without an answer, and the second falls through to the sound reply. The counter is
        // interlocked because requests may be served on different threads.
        await using var lossy = HostileServer.Start(Protocol(r =>
            r.Path.EndsWith("/scores", StringComparison.Ordinal) && Interlocked.Increment(ref posts) == 1 ? HostileServer.HangUp : null));
        using (var services = new OnlineGameServices(Data, OnlineGame.Settings, lossy.Address, new Engine.GameThreadInbox(), Log, TimeSpan.FromHours(1)))
        {
            services.ReportScore(777, Damage, _ => { });
            // Drain returns true although the score is still queued: it reports that the attempts
            // are over, not that the queue is empty. The queue has to be checked on its own.
            Assert.True(services.Drain(TimeSpan.FromSeconds(30)));
            var (id, score) = Assert.Single(Queued());
            Assert.Equal(777, score);
            Assert.Matches(HexId(), id);

            services.RetryNow();
            Assert.True(services.Drain(TimeSpan.FromSeconds(30)));
            Assert.Equal(0, services.Waiting);

            // The request that was hung up on is recorded as well, so two bodies are expected.
            // Equal ids are what let a server recognise the second post as a repeat of the first.
            var bodies = lossy.Requests.Where(r => r.Path == $"/v1/boards/{Damage}/scores").Select(r => r.Body).ToList();
            Assert.Equal([$"{{\"score\":777,\"id\":\"{id}\"}}", $"{{\"score\":777,\"id\":\"{id}\"}}"], bodies);
        }
    }

    [GeneratedRegex("^[0-9a-f]{32}$")]
    private static partial Regex HexId();
}
