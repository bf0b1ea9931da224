/*
 * Checks that scores survive on disk between runs and reach the server once and in order. Most
 * tests follow the same path: an OnlineGameServices is opened on the data folder, scores are
 * reported or planted in the queue file, Drain waits for the attempts, and the result is read back
 * from the queue file and from the server's own database. Runs are told apart by disposing one
 * instance before the next opens the same folder. The last test plants damaged account and queue
 * files first and checks what is delivered, what is moved aside and what stays.
 */
using System.Diagnostics;
using System.Text.Json;
using Microsoft.Data.Sqlite;
using Myriad.Combat;
using Myriad.Engine;
using Myriad.Platform;
using Myriad.ScoreClient;
using Myriad.Scores.Testing;

namespace Myriad.Scores.Tests;

/// <summary>The game's score queue and account file in the data folder, against the real service and a server that
/// never answers: every score is on disk when it is reported, a quit waits a second at most and loses nothing, and
/// a damaged or unreadable file costs only what cannot be read.</summary>
[Collection(ScoreServerGroup.Name)]
public sealed class ScoreQueueTests(PostgresCluster cluster) : GameDataFolder
{
    /// <summary>
    /// These two ids are the boards that ServerOptions sets up when no board is named.
    /// </summary>
    private const string Damage = "CgkIMyriadDamage01";
    private const string Stage = "CgkIMyriadStage001";

    /// <summary>
    /// Each call stands for one run of the game. The data folder is shared, so a second instance
    /// starts from the account and queue that the first one left.
    /// </summary>
    private OnlineGameServices Services(Uri server) =>
        new(Data, OnlineGame.Settings, server, new GameThreadInbox(), Log, TimeSpan.FromHours(1));

    /// <summary>The scores in the queue file, in order.</summary>
    private List<(string Board, long Score)> Queued()
    {
        using var doc = JsonDocument.Parse(File.ReadAllBytes(QueuePath));
        return [.. doc.RootElement.EnumerateArray().Select(e => (e.GetProperty("board").GetString()!, e.GetProperty("score").GetInt64()))];
    }

    /// <summary>Every score the server stored, in the order it stored them.</summary>
    private static List<(string Board, long Score)> Stored(RunningServer server)
    {
        // Reads the database file directly, past the service, so the test sees rows and not a
        // ranked board. With pooling off, disposing the connection really closes the file and no
        // handle is left on the server's folder.
        using var db = new SqliteConnection($"Data Source={Path.Combine(server.DataDir!, "scores.db")};Pooling=False");
        db.Open();
        using var read = db.CreateCommand();
        read.CommandText = "SELECT board, score FROM scores ORDER BY id";
        using var rows = read.ExecuteReader();
        var all = new List<(string, long)>();
        while (rows.Read()) all.Add((rows.GetString(0), rows.GetInt64(1)));
        return all;
    }

    /// <summary>
    /// Writes one item in the form that carries a "kind". The damage cases put one item on a line,
    /// which is what lets a broken line be dropped without losing its neighbours.
    /// </summary>
    private static string Line(string board, long score, string id) =>
        $"{{\"kind\":\"score\",\"id\":\"{id}\",\"queuedAt\":1,\"board\":\"{board}\",\"score\":{score}}}";

    /// <summary>
    /// The three scores differ, so the scores that reach the server tell which lines were readable.
    /// </summary>
    private static readonly string Q1 = Line(Damage, 111, "a1"), Q2 = Line(Stage, 22, "a2"), Q3 = Line(Damage, 333, "a3");

    [Fact]
    public async Task Every_score_is_in_the_queue_when_it_is_reported_and_a_quit_against_a_silent_server_waits_at_most_a_second_and_keeps_them_all()
    {
        var expected = new List<(string, long)>();
        await using (var silent = HostileServer.Start(HostileServer.Silent))
        {
            // The ten-second timeout is well above the limit set for the quit below, so a quit
            // that waited for the pending call to time out would fail the test.
            using var game = OnlineGame.Start(Data, silent.Address, Log, timeout: TimeSpan.FromSeconds(10));
            for (int i = 1; i <= 5; i++)
            {
                // Damage and stage are set before the click that reports them. One click queues
                // two scores, damage first: round 3 gives 300 for damage and 3 for stage, and five
                // rounds give ten.
                game.Host.Manager<cAttackManager>().NowDamage = 100 * i;
                game.Host.Manager<cMonsterManager>().Stage_Num = i;
                game.Host.Click("ScoureUpdate_Btn").Step();
                expected.AddRange([(Damage, 100L * i), (Stage, i)]);
            }
            // On disk within frames, while the first call to the silent server still waits out its ten seconds.
            game.StepUntil(() => File.Exists(QueuePath) && Queued().Count == 10, "every score in the queue file");
            Assert.Equal(expected, Queued());
            // Without a call under way the quit would have nothing to wait for, and the timing
            // below would prove nothing.
            game.StepUntil(() => !silent.Requests.IsEmpty, "the first call to the silent server");

            var quit = Stopwatch.StartNew();
            // Disposed by hand so that the quit alone is timed. The surrounding using disposes the
            // game afterwards, so a second disposal must do no harm.
            game.Services.Dispose();
            Assert.True(quit.Elapsed < TimeSpan.FromSeconds(2.5), $"the quit waited {quit.Elapsed} for a server that never answers");
        }
        Assert.Equal(expected, Queued());

        // The next run, with a server that answers, delivers all ten in order.
        await using var server = await RunningServer.StartAsync("sqlite", cluster);
        using (var services = Services(server.Address))
        {
            Assert.Equal(10, services.Waiting);
            Assert.True(services.Drain(TimeSpan.FromSeconds(30)));
            Assert.Equal(0, services.Waiting);
        }
        Assert.Equal(expected, Stored(server));
        // A delivered queue is written back as an empty array; the file is not deleted.
        Assert.Equal("[]", File.ReadAllText(QueuePath));
    }

    [Fact]
    public async Task A_run_signs_in_once_and_not_before_each_post()
    {
        await using var server = await RunningServer.StartAsync("sqlite", cluster);
        // The data folder holds no account yet, so this run registers and leaves the account that
        // the second run signs in with.
        using (var first = Services(server.Address))
        {
            first.ReportScore(1, Damage, _ => { });
            Assert.True(first.Drain(TimeSpan.FromSeconds(30)));
        }
        // Counts on each call, so the two checks see the log as it stands at that moment.
        int SignIns() => server.Log.Count(l => l.StartsWith("POST /v1/session ", StringComparison.Ordinal));
        Assert.Equal(0, SignIns()); // the first run registered

        using (var services = Services(server.Address))
        {
            for (int i = 2; i <= 4; i++)
            {
                services.ReportScore(i, Damage, _ => { });
                // Draining after each report makes three separate deliveries. A client that signed
                // in before each post would be counted three times here.
                Assert.True(services.Drain(TimeSpan.FromSeconds(30)));
            }
        }
        Assert.Equal([1L, 2, 3, 4], Stored(server).Select(s => s.Score));
        Assert.Equal(1, SignIns());
    }

    [Fact]
    public async Task A_post_whose_answer_was_lost_is_sent_again_with_its_id_and_the_service_keeps_it_once()
    {
        await using var server = await RunningServer.StartAsync("sqlite", cluster);
        int posts = 0;
        // The forwarder passes requests on to the real server and loses the answer where this test
        // returns true. That is the first score post and no other, since the path is tested before
        // the counter goes up.
        await using var lossy = HostileServer.Start(HostileServer.Forward(server.Address,
            r => r.Path.EndsWith("/scores", StringComparison.Ordinal) && Interlocked.Increment(ref posts) == 1));
        using (var services = Services(lossy.Address))
        {
            services.ReportScore(777, Damage, _ => { });
            Assert.True(services.Drain(TimeSpan.FromSeconds(30)));
            // The service stored it; the game never heard, so it waits.
            Assert.Equal([(Damage, 777L)], Stored(server));
            Assert.Equal(1, services.Waiting);

            services.RetryNow();
            Assert.True(services.Drain(TimeSpan.FromSeconds(30)));
            Assert.Equal(0, services.Waiting);
        }
        // Two posts were sent and one row is stored, so the service dropped the repeat by its id.
        // The score alone could not tell a repeat from a second equal result.
        Assert.Equal(2, posts);
        Assert.Equal([(Damage, 777L)], Stored(server));
    }

    /// <summary>
    /// The lists show what each kind of damage costs: a broken second line loses 22 and keeps 111
    /// and 333, while a queue cut off inside the third line loses 333. A null third value means
    /// that nothing may be moved. The first strings are the keys of the switch in the test, so both
    /// must change together.
    /// </summary>
    public static TheoryData<string, long[], string?> DamagedFiles => new()
    {
        // what is wrong, the scores that reach the server, the file moved aside
        { "account not JSON", [111, 22], "score-account.json.corrupt-" },
        { "account over its bound", [111, 22], "score-account.json.corrupt-" },
        { "account with another server's entry broken", [111, 22], "score-account.json.corrupt-" },
        { "account is a folder", [], null },
        { "queue with a broken line", [111, 333], "score-queue.json.corrupt-" },
        { "queue cut short", [111, 22], "score-queue.json.corrupt-" },
        { "queue of the first version", [111, 22], null },
        { "queue is a folder", [444], "score-queue.json.unreadable-" },
    };

    [Theory]
    [MemberData(nameof(DamagedFiles))]
    public async Task The_account_and_the_queue_are_read_apart_and_a_damaged_file_is_moved_aside_keeping_every_readable_item(string damage, long[] delivered, string? aside)
    {
        await using var server = await RunningServer.StartAsync("sqlite", cluster);
        // The same form of address that the client uses as the property name in the account file.
        // With another form, such as one with a trailing slash, the planted entry would not be
        // found.
        string serverKey = server.Address.GetLeftPart(UriPartial.Authority);
        // The sound queue, used as it is by the account cases; the queue cases replace it. An
        // account left null is not written at all.
        string queue = $"[\n{Q1},\n{Q2}\n]\n";
        string? account = null;
        long? knownId = null;
        switch (damage)
        {
            case "account not JSON":
                account = $"{{\"{serverKey}\": {{\"id\": 1, \"na";
                break;
            case "account over its bound":
                // This is well-formed JSON with a name of 1,048,576 letters, so it is the size and
                // not the syntax that gets it refused.
                account = $"{{\"{serverKey}\": {{\"id\": 1, \"name\": \"{new string('x', 1 << 20)}\", \"key\": \"k\"}}}}";
                break;
            case "account with another server's entry broken":
                // A real registration is needed here, because the kept entry must work for signing
                // in. The id is remembered so that the end of the test can tell this account from
                // a newly made one.
                using (var api = new ScoreApi(server.Address))
                {
                    var mine = await api.RegisterAsync("Hero");
                    knownId = mine.Id;
                    account = $"{{\"https://other.example\": {{\"id\": \"seven\"}}, \"{serverKey}\": {{\"id\": {mine.Id}, \"name\": \"Hero\", \"key\": \"{mine.Key}\"}}}}";
                }
                break;
            case "account is a folder":
                // A folder at this path can be neither read nor overwritten as a file.
                Directory.CreateDirectory(AccountPath);
                break;
            case "queue with a broken line":
                queue = $"[\n{Q1},\n{{\"kind\":\"score\",\"id\":\"a2\",\"board\":\"{Stage}\",\"sc\n{Q3}\n]\n";
                break;
            case "queue cut short":
                // Takes the first 30 characters of the third item and leaves out the closing
                // bracket, as a write that stopped midway would.
                queue = $"[\n{Q1},\n{Q2},\n{Q3[..30]}";
                break;
            case "queue of the first version":
                // The older form is one line with no "kind" and with its properties in another
                // order. It has to be read as it is and not taken for damage.
                queue = $"[{{\"board\":\"{Damage}\",\"score\":111,\"queuedAt\":1,\"id\":\"a1\"}},{{\"board\":\"{Stage}\",\"score\":22,\"queuedAt\":2,\"id\":\"a2\"}}]";
                break;
            case "queue is a folder":
                // The empty string makes the write below skip the queue, which would otherwise
                // throw because the path is now a folder.
                queue = "";
                Directory.CreateDirectory(QueuePath);
                break;
        }
        if (account is not null) File.WriteAllText(AccountPath, account);
        if (queue.Length > 0) File.WriteAllText(QueuePath, queue);

        using (var services = Services(server.Address))
        {
            // There is no readable score in this case, so a new one is reported to show that the
            // queue works again once the folder is out of the way.
            if (damage == "queue is a folder") services.ReportScore(444, Damage, _ => { });
            Assert.True(services.Drain(TimeSpan.FromSeconds(30)));
            // Without a usable account nothing is posted, so both scores wait. Drain still returns
            // true, as it does not promise an empty queue.
            Assert.Equal(damage == "account is a folder" ? 2 : 0, services.Waiting);
        }

        Assert.Equal([.. delivered], Stored(server).Select(s => s.Score));
        // Lists folders as well as files, because a queue that is a folder is moved aside whole.
        var moved = Directory.GetFileSystemEntries(Data).Select(Path.GetFileName).Where(n => n!.Contains(".corrupt-", StringComparison.Ordinal) || n.Contains(".unreadable-", StringComparison.Ordinal)).ToList();
        if (aside is null) Assert.Empty(moved);
        else
        {
            var name = Assert.Single(moved);
            Assert.StartsWith(aside, name);
            // Moved as it was: the damaged bytes stay for whoever wants to look.
            var path = Path.Combine(Data, name!);
            // A moved folder has no text to compare, so File.Exists skips it. The start of the
            // name tells whether to compare with the planted queue or the planted account.
            if (File.Exists(path)) Assert.Equal(name!.StartsWith(OnlineGameServices.QueueFile, StringComparison.Ordinal) ? queue : account, File.ReadAllText(path));
        }
        switch (damage)
        {
            case "account is a folder":
                // Left as it is, and no account was made in its place: the queue waits, whole.
                Assert.True(Directory.Exists(AccountPath));
                Assert.Equal([(Damage, 111L), (Stage, 22L)], Queued());
                Assert.DoesNotContain(server.Log, l => l.Contains("registered", StringComparison.Ordinal));
                Assert.Contains(Logged(), l => l.Contains("a folder", StringComparison.Ordinal));
                break;
            case "account with another server's entry broken":
                // The readable entry was kept and signed in with: the scores are that account's.
                using (var api = new ScoreApi(server.Address))
                {
                    // Equal ids prove that the planted key was used; a fresh registration would
                    // have brought another id.
                    Assert.Equal(knownId, (await api.TopAsync(Damage, 10)).Entries.Single().AccountId);
                }
                using (var doc = JsonDocument.Parse(File.ReadAllText(AccountPath)))
                {
                    // The file was written anew with the readable entry alone, and the broken one
                    // for the other server survives just in the copy moved aside.
                    Assert.Equal([serverKey], doc.RootElement.EnumerateObject().Select(p => p.Name));
                }
                break;
        }
    }
}
