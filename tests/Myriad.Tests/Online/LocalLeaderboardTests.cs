/*
 * Checks the leaderboards that LocalGameServices keeps in a SQLite file, from the store's ranking
 * rules up to the texts on the game's screen. A worker does the database work and hands its
 * answers to a GameThreadInbox, so a test has to drain the worker and then run the inbox before it
 * looks at a result. Settle does this for services used alone, and SettleHost does it for a whole
 * game, where stepping the host runs the inbox. The tests share a temporary folder, a log and a
 * clock set by hand. The later ones damage, replace or lock the file and check that the game goes
 * on and its save files stay as they were.
 */
using System.Diagnostics;
using Myriad.Combat;
using Myriad.Core;
using Myriad.Engine;
using Myriad.Online;
using Myriad.Platform;
using Myriad.ScoreStore;
using Myriad.Tests.Save;

namespace Myriad.Tests.Online;

/// <summary>The leaderboards of a game with no score server: a real SQLite file in a data folder.</summary>
public sealed class LocalLeaderboardTests : IDisposable
{
    /// <summary>
    /// The files that lie beside the leaderboards in the data folder; no leaderboard trouble may
    /// change a byte of them.
    /// </summary>
    private static readonly string[] s_saveFiles = ["prefs.json", "settings.json"];
    private static readonly DateTimeOffset T0 = new(2026, 3, 1, 12, 0, 0, TimeSpan.Zero);
    private readonly TempFolder _dir = new();
    private readonly GameThreadInbox _queue = new();
    private readonly List<string> _log = new();
    /// <summary>
    /// The services read the clock through a lambda, so moving this field also moves the time of
    /// services already made.
    /// </summary>
    private DateTimeOffset _now = T0;

    public void Dispose() => _dir.Dispose();

    private static GameSettings Settings(string name) => new() { DisplayName = name, LeaderboardDamage = "dmg", LeaderboardStage = "stage" };

    private LocalGameServices Services(string name, TimeSpan? lockWait = null, GameThreadInbox? gameThread = null) =>
        new(_dir.Path, Settings(name), gameThread ?? _queue, _log.Add, () => _now, lockWait);

    /// <summary>Lets the worker finish and hands its answers to "the game thread".</summary>
    private void Settle(LocalGameServices s)
    {
        // The order matters: the answers are in the inbox only once the worker has finished. The
        // inbox is then run several times, as frames would do it, and rethrow is set so that an
        // exception in an answer is not just logged.
        Assert.True(s.Drain(TimeSpan.FromSeconds(30)), "the leaderboard worker did not finish");
        for (int i = 0; i < LocalGameServices.PictureFrames + 2; i++) _queue.Run(_log.Add, rethrow: true);
    }

    private bool Post(LocalGameServices s, string board, long score, int minutes)
    {
        _now = T0.AddMinutes(minutes);
        // Null means that no answer has come, which must not pass for a refused score; that would
        // be false.
        bool? result = null;
        s.ReportScore(score, board, ok => result = ok);
        Settle(s);
        return result ?? throw new InvalidOperationException("no answer came");
    }

    private LeaderboardPage Load(LocalGameServices s, string board)
    {
        // Filled by the callback while Settle runs the inbox, so it is read only after Settle.
        LeaderboardPage? page = null;
        s.LoadLeaderboard(board, 10, p => page = p);
        Settle(s);
        return page ?? throw new InvalidOperationException("no page came");
    }

    [Fact]
    public async Task Two_profiles_keep_every_post_and_the_board_shows_each_players_best_with_its_rank_and_date()
    {
        // Both services work on the same folder and so on the same database; only the display name
        // tells the players apart.
        var alice = Services("Alice");
        var bob = Services("Bob");
        Assert.True(Post(alice, "dmg", 500, 1));
        Assert.True(Post(alice, "dmg", 300, 2));
        Assert.True(Post(bob, "dmg", 700, 3));
        Assert.True(Post(alice, "dmg", 900, 4));
        Assert.True(Post(bob, "stage", 12, 5));

        var page = Load(bob, "dmg");
        Assert.Null(page.Problem);
        // Alice posted 500, 300 and 900, but the board holds one line for her: the 900 of minute
        // 4. Bob's 700 comes second.
        Assert.Equal([("Alice", 900L, 1L, T0.AddMinutes(4)), ("Bob", 700L, 2L, T0.AddMinutes(3))],
            page.Top.Select(l => (l.Name, l.Score, l.Rank, l.ReachedAt)));
        Assert.Equal((2L, 700L, true), (page.Player!.Rank, page.Player.Score, page.Player.IsPlayer));
        Assert.Equal(["Bob"], Load(alice, "stage").Top.Select(l => l.Name));
        // Alice has posted no stage, so the page has Bob's line and no standing of her own.
        Assert.Null(Load(alice, "stage").Player);

        await using var store = await ScoreStore.ScoreStore.OpenSqliteAsync(alice.DatabasePath);
        // Asking for a name already known gives the existing profile, so this id finds the posts
        // made through the services.
        var aliceId = (await store.ProfileAsync("Alice", T0)).Id;
        // The history keeps the lower posts too and lists the newest first.
        Assert.Equal([900L, 300L, 500L], (await store.HistoryAsync("dmg", aliceId, 10)).Select(p => p.Score));
        // WAL mode is stored in the database file itself, so a fresh connection can tell whether
        // the game had set it.
        using (var c = new Microsoft.Data.Sqlite.SqliteConnection("Data Source=" + alice.DatabasePath))
        {
            c.Open();
            using var cmd = c.CreateCommand();
            cmd.CommandText = "PRAGMA journal_mode";
            Assert.Equal("wal", cmd.ExecuteScalar());
        }
    }

    [Fact]
    public async Task Equal_scores_rank_by_who_reached_them_first_and_a_repeat_keeps_the_first_time()
    {
        await using var store = await ScoreStore.ScoreStore.OpenSqliteAsync(_dir.File("ties.db"));
        var board = new Board("dmg", BoardKind.Damage);
        var ann = await store.ProfileAsync("Ann", T0);
        var ben = await store.ProfileAsync("Ben", T0);
        var cat = await store.ProfileAsync("Cat", T0);
        var dan = await store.ProfileAsync("Dan", T0);
        // Ann posts before Ben but with a later time. Ben must rank first, which shows that the
        // time given decides and not the order of the rows.
        await store.PostAsync(board, ann.Id, 100, T0.AddMinutes(2));
        await store.PostAsync(board, ben.Id, 100, T0.AddMinutes(1));
        await store.PostAsync(board, cat.Id, 100, T0.AddMinutes(3));
        await store.PostAsync(board, dan.Id, 50, T0);
        // An equal score is no improvement: Ann keeps the time of minute 2. With minute 9 she
        // would fall behind Cat, who reached 100 in minute 3.
        var repeat = await store.PostAsync(board, ann.Id, 100, T0.AddMinutes(9));
        Assert.False(repeat.Improved);
        Assert.Equal((2L, T0.AddMinutes(2)), (repeat.Standing.Rank, repeat.Standing.ReachedAt));

        Assert.Equal(["Ben", "Ann", "Cat", "Dan"], (await store.TopAsync("dmg", 10)).Select(e => e.Name));
        Assert.Equal([1L, 2L, 3L, 4L], (await store.TopAsync("dmg", 10)).Select(e => e.Rank));
        // One line on each side of Cat, who is third, gives ranks 2 to 4; the ranks are those of
        // the whole board and do not start again at 1.
        Assert.Equal([("Ann", 2L), ("Cat", 3L), ("Dan", 4L)], (await store.AroundAsync("dmg", cat.Id, 1)).Select(e => (e.Name, e.Rank)));
        // Dan goes from last to first with 101, which moves the others down one: Ann from 2 to 3.
        var better = await store.PostAsync(board, dan.Id, 101, T0.AddMinutes(10));
        Assert.Equal((true, 1L), (better.Improved, better.Standing.Rank));
        Assert.Equal(3L, (await store.StandingAsync("dmg", ann.Id))!.Rank);
    }

    /// <summary>
    /// The damage scores are not one unbroken range: 5,000,000,000,000,000,000 is refused although
    /// the larger 8,000,000,000,000,000,000 is taken. A stage has to be at least 1 and to fit into
    /// an int.
    /// </summary>
    [Theory]
    [InlineData(BoardKind.Damage, 0, true)]
    [InlineData(BoardKind.Damage, -1, false)]
    [InlineData(BoardKind.Damage, 4_999_999_999_999_999_999, true)]
    [InlineData(BoardKind.Damage, 5_000_000_000_000_000_000, false)]
    [InlineData(BoardKind.Damage, 8_000_000_000_000_000_000, true)]
    [InlineData(BoardKind.Stage, 0, false)]
    [InlineData(BoardKind.Stage, 1, true)]
    [InlineData(BoardKind.Stage, 2_147_483_647, true)]
    [InlineData(BoardKind.Stage, 2_147_483_648, false)]
    public void A_board_takes_only_scores_the_game_can_reach(BoardKind kind, long score, bool reachable) =>
        Assert.Equal(reachable, new Board("b", kind).IsReachable(score));

    /// <summary>A stage scene on the real local services, with a save and settings file beside the leaderboards.</summary>
    private (HeadlessHost Host, LocalGameServices Services, Dictionary<string, byte[]> Untouched) Game(TimeSpan? lockWait = null)
    {
        File.WriteAllText(_dir.File("prefs.json"), "{\"Gold_Num\": {\"text\": \"1000\"}}\n");
        File.WriteAllText(_dir.File("settings.json"), "{\"format\": \"myriad-settings\"}\n");
        // The bytes are read before the game starts, so a change made during launch is noticed as
        // well.
        var untouched = s_saveFiles.ToDictionary(n => n, n => File.ReadAllBytes(_dir.File(n)));
        LocalGameServices? services = null;
        var host = HeadlessHost.Launch("Stage1", new HostOptions
        {
            Log = _log.Add,
            Configure = c =>
            {
                c.AddService(Settings("Player"));
                // The services get the host's own inbox and not _queue, so their answers run
                // inside the game's frames. The assignment happens while the host is configured,
                // which is why the variable is filled by the time it is returned.
                c.AddService<IGameServices>(services = Services("Player", lockWait, c.GameThread));
            },
        });
        host.Click("Rank_Box_Btn").Step();
        return (host, services!, untouched);
    }

    private static void SettleHost(HeadlessHost host, LocalGameServices services)
    {
        // An answer handled in a frame can give the worker new work, such as loading the board
        // after a post. One round would stop halfway, so draining and stepping take turns.
        for (int i = 0; i < 4; i++)
        {
            Assert.True(services.Drain(TimeSpan.FromSeconds(30)), "the leaderboard worker did not finish");
            host.Step(LocalGameServices.PictureFrames + 1);
        }
    }

    private void AssertSaveUntouched(Dictionary<string, byte[]> untouched)
    {
        foreach (var (name, bytes) in untouched) Assert.Equal(bytes, File.ReadAllBytes(_dir.File(name)));
        // Besides the save files, only names that begin with the leaderboard's file name may
        // appear. This admits SQLite's journals and a damaged file moved aside, but no stray file.
        Assert.All(_dir.Names(), n => Assert.True(untouched.ContainsKey(n) || n.StartsWith(LocalGameServices.FileName, StringComparison.Ordinal), n));
    }

    [Fact]
    public void A_damaged_leaderboard_file_is_moved_aside_with_a_notice_and_new_boards_start()
    {
        var garbage = new byte[4096];
        // The fixed seed gives the same bytes on each run, so a failure can be repeated.
        new Random(3).NextBytes(garbage);
        File.WriteAllBytes(_dir.File(LocalGameServices.FileName), garbage);
        var (host, services, untouched) = Game();
        // The damage set here is the score that the click posts, and it is looked for on the new
        // board.
        host.Manager<cAttackManager>().NowDamage = 4321;

        host.Click("ScoureUpdate_Btn");
        SettleHost(host, services);

        Assert.True(host.IsShown("Leaderboard_Box"), string.Join("\n", _log));
        // Only the beginning is compared, because what follows the dash is not fixed.
        Assert.StartsWith("순위표 파일이 손상되어 " + LocalGameServices.FileName + ".damaged-", host.Text("Leaderboard_Status"));
        Assert.Equal("Player", host.Text("Leaderboard_Name1"));
        Assert.Equal("4321", host.Text("Leaderboard_Score1"));
        // Moving aside must keep the content: the damaged file still holds the bytes written
        // above.
        Assert.Equal(garbage, File.ReadAllBytes(services.DamagedMovedTo!));
        AssertSaveUntouched(untouched);
        long gold = host.Manager<cMoneyManager>().Gold_Num;
        host.StepSeconds(3);
        Assert.True(host.Manager<cMoneyManager>().Gold_Num > gold, "the game plays on");
    }

    /// <summary>
    /// SQLite keeps its journals beside the database under the same name with -wal or -journal
    /// added. A link under any of the three names could lead its writes elsewhere.
    /// </summary>
    [SkippableTheory]
    [InlineData("")]
    [InlineData("-wal")]
    [InlineData("-journal")]
    public void A_link_planted_as_the_leaderboard_file_or_its_journal_is_never_opened_through(string suffix)
    {
        Skip.If(OperatingSystem.IsWindows(), "links need a privilege there");
        // Another program's database elsewhere: through the link the game would write its tables into it.
        using var elsewhere = new TempFolder();
        var victim = elsewhere.File("other-program.db");
        // Without pooling the connection really closes at the end of the block, so the database is
        // complete and free when its bytes are read below.
        using (var db = new Microsoft.Data.Sqlite.SqliteConnection($"Data Source={victim};Pooling=False"))
        {
            db.Open();
            using var make = db.CreateCommand();
            make.CommandText = "CREATE TABLE notes (text TEXT); INSERT INTO notes VALUES ('mine');";
            make.ExecuteNonQuery();
        }
        var before = File.ReadAllBytes(victim);
        File.CreateSymbolicLink(_dir.File(LocalGameServices.FileName + suffix), victim);
        var (host, services, untouched) = Game();
        host.Manager<cAttackManager>().NowDamage = 55;
        host.Click("ScoureUpdate_Btn");
        SettleHost(host, services);

        Assert.True(host.IsShown("Leaderboard_Box"));
        Assert.Equal($"순위표 파일({LocalGameServices.FileName})이 파일이 아니라 링크나 폴더여서 열지 않았습니다. 게임 진행에는 영향이 없습니다.", host.Text("Leaderboard_Status"));
        Assert.Equal(before, File.ReadAllBytes(victim));
        // The link must still be there and point to the same place: the game neither deletes nor
        // replaces it.
        Assert.Equal(victim, new FileInfo(_dir.File(LocalGameServices.FileName + suffix)).LinkTarget);
        // Opening a database can leave journals next to it, so an extra file here would betray
        // that the link was followed even if the database itself is unchanged.
        Assert.DoesNotContain(Directory.GetFiles(elsewhere.Path), f => f != victim);
        AssertSaveUntouched(untouched);
    }

    [Fact]
    public void A_leaderboard_file_locked_by_another_program_is_reported_and_works_again_once_it_is_free()
    {
        // Make the file, then let another process hold it locked.
        var (host, services, untouched) = Game(lockWait: TimeSpan.FromSeconds(1));
        // This first post makes the database and its tables, which the locker needs for its own
        // write. The lock wait of one second keeps the refused post below short.
        host.Manager<cAttackManager>().NowDamage = 10;
        host.Click("ScoureUpdate_Btn");
        SettleHost(host, services);
        Assert.Equal("10", host.Text("Leaderboard_Score1"));
        host.Click("LeaderboardClose_Btn").Step();

        // The lock lasts until the end of this block, so the post of 30 after it finds the file
        // free.
        using (var locker = SqliteLocker.Lock(services.DatabasePath))
        {
            host.Manager<cAttackManager>().NowDamage = 20;
            host.Click("ScoureUpdate_Btn");
            SettleHost(host, services);
            Assert.True(host.IsShown("Leaderboard_Box"));
            // The board can still be read; the screen says why the new score is not on it.
            Assert.True(host.Text("Leaderboard_Status").StartsWith("기록을 올리지 못했습니다: 다른 프로그램이 순위표 파일", StringComparison.Ordinal), string.Join("\n", _log));
            // The refused 20 must not appear; the board still shows the 10 from before the lock.
            Assert.Equal("10", host.Text("Leaderboard_Score1"));
            Assert.Contains(_log, l => l.Contains("locked by another program", StringComparison.Ordinal));
        }

        host.Manager<cAttackManager>().NowDamage = 30;
        host.Click("LeaderboardClose_Btn").Step().Click("ScoureUpdate_Btn");
        SettleHost(host, services);
        Assert.Equal("30", host.Text("Leaderboard_Score1"));
        // The empty status shows that the notice of the failed post does not linger after one that
        // worked.
        Assert.Equal("", host.Text("Leaderboard_Status"));
        AssertSaveUntouched(untouched);
    }

    /// <summary>The sqlite3 program in the middle of a write to the database: nobody else can write it meanwhile.</summary>
    private sealed class SqliteLocker : IDisposable
    {
        private readonly Process _process;

        private SqliteLocker(Process p) => _process = p;

        public static SqliteLocker Lock(string path)
        {
            // The lock is held by a process of its own, as another program would hold it. Its
            // input stays open, so the transaction lasts until Dispose ends it.
            var start = new ProcessStartInfo("sqlite3", [path]) { RedirectStandardInput = true, RedirectStandardOutput = true, UseShellExecute = false };
            Process p;
            try
            {
                p = Process.Start(start)!;
            }
            catch (System.ComponentModel.Win32Exception e)
            {
                // A missing program shows up as a Win32Exception from Process.Start; it is turned
                // into a message that says what to install.
                throw new InvalidOperationException("these tests need the sqlite3 program (apt-get install sqlite3)", e);
            }
            // In WAL mode an exclusive transaction shuts out other writers but lets readers in,
            // which is why the board can still be loaded while the post fails.
            p.StandardInput.WriteLine("BEGIN EXCLUSIVE;");
            // Sets the version to itself: a real write inside the transaction that changes no
            // value. It needs the schema_version table, so the game must have made the file first.
            p.StandardInput.WriteLine("UPDATE schema_version SET version = version;");
            p.StandardInput.WriteLine("SELECT 'locked';");
            p.StandardInput.Flush();
            // The program runs its input in order, so this line comes back only after the
            // statements before it. Returning without waiting would let the game post before the
            // lock is taken.
            while (p.StandardOutput.ReadLine() is { } line && line != "locked") { }
            return new SqliteLocker(p);
        }

        public void Dispose()
        {
            // The rollback comes first, so the lock is given up and nothing of the write remains.
            // A program that has not ended after ten seconds is killed, so it cannot hold up the
            // tests.
            _process.StandardInput.WriteLine("ROLLBACK;");
            _process.StandardInput.WriteLine(".quit");
            _process.StandardInput.Close();
            if (!_process.WaitForExit(10_000)) _process.Kill();
            _process.Dispose();
        }
    }
}
