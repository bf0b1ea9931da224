using System.Data.Common;

namespace Myriad.ScoreStore;

/// <summary>
/// Leaderboards kept in a database: players, every posted score with its time, and each player's best per board
/// (the first time it was reached wins a tie). The same schema and the same parameterised queries serve the
/// game's local boards (SQLite in the data folder) and the score service (SQLite or PostgreSQL). Every fault of
/// the database comes out as a <see cref="ScoreStoreException"/> that says what is wrong.
/// </summary>
public sealed partial class ScoreStore : IAsyncDisposable
{
    /// <summary>The schema this code writes; a database of a later one is refused rather than damaged.</summary>
    public const int SchemaVersion = 4;

    /// <summary>The most entries one read returns.</summary>
    public const int MaxPage = 100;

    private readonly StoreDialect _dialect;
    private readonly SemaphoreSlim _writer = new(1, 1);
    private readonly SemaphoreSlim? _connections;

    private ScoreStore(StoreDialect dialect)
    {
        _dialect = dialect;
        if (dialect.MaxConnections is int n) _connections = new SemaphoreSlim(n, n);
    }

    /// <summary>What the store runs on (no secret in it).</summary>
    public string Describe => _dialect.Name;

    /// <summary>The kind of database: "sqlite" or "postgresql".</summary>
    public string Kind => _dialect.Kind;

    /// <summary>Opens the store and creates or migrates its schema.</summary>
    public static async Task<ScoreStore> OpenAsync(StoreDialect dialect, CancellationToken cancel = default)
    {
        var store = new ScoreStore(dialect);
        await store.MigrateAsync(cancel).ConfigureAwait(false);
        return store;
    }

    /// <summary>Opens (creating it if needed) an SQLite file; a lock held by another program is waited for up to
    /// <paramref name="lockWait"/> (5 seconds when not given).</summary>
    public static async Task<ScoreStore> OpenSqliteAsync(string path, TimeSpan? lockWait = null, CancellationToken cancel = default)
    {
        var dialect = new SqliteDialect(path, lockWait ?? TimeSpan.FromSeconds(5));
        try
        {
            return await OpenAsync(dialect, cancel).ConfigureAwait(false);
        }
        catch (ScoreStoreException)
        {
            // Leave no pooled handle on a file the caller may want to move aside.
            dialect.ReleaseFile();
            throw;
        }
    }

    public ValueTask DisposeAsync()
    {
        _writer.Dispose();
        _connections?.Dispose();
        return ValueTask.CompletedTask;
    }

    /// <summary>Asks the database the least it can answer (a readiness check).</summary>
    public Task PingAsync(CancellationToken cancel = default) => RunAsync(write: false, (c, t) => Scalar(c, t, "SELECT 1"), cancel);

    // ----- schema -----------------------------------------------------------------------------------------

    private string[] Schema =>
    [
        $"CREATE TABLE IF NOT EXISTS accounts (id {_dialect.IdColumn}, name TEXT NOT NULL, name_key TEXT NOT NULL UNIQUE, key_hash TEXT UNIQUE, created_at BIGINT NOT NULL)",
        $"CREATE TABLE IF NOT EXISTS scores (id {_dialect.IdColumn}, board TEXT NOT NULL, account_id BIGINT NOT NULL REFERENCES accounts (id), score BIGINT NOT NULL, posted_at BIGINT NOT NULL)",
        "CREATE INDEX IF NOT EXISTS scores_by_player ON scores (account_id, board, posted_at)",
        "CREATE TABLE IF NOT EXISTS bests (board TEXT NOT NULL, account_id BIGINT NOT NULL REFERENCES accounts (id), score BIGINT NOT NULL, reached_at BIGINT NOT NULL, PRIMARY KEY (board, account_id))",
        // Top N reads this index in order; a rank is a count over a range of it.
        "CREATE INDEX IF NOT EXISTS bests_by_rank ON bests (board, score DESC, reached_at, account_id)",
    ];

    // Schema 2: a name's look (its skeleton) is unique too, and a post may carry an id that is kept once. A skeleton
    // that two accounts of schema 1 share stays with the older one; the other's is empty (it keeps its name).
    private static readonly string[] s_schema2 =
    [
        "ALTER TABLE accounts ADD COLUMN name_look TEXT",
        "CREATE UNIQUE INDEX IF NOT EXISTS accounts_by_look ON accounts (name_look)",
        "ALTER TABLE scores ADD COLUMN post_id TEXT",
        "ALTER TABLE scores ADD COLUMN improved INTEGER NOT NULL DEFAULT 0",
        "CREATE UNIQUE INDEX IF NOT EXISTS scores_by_post ON scores (account_id, board, post_id)",
    ];

    private async Task MigrateAsync(CancellationToken cancel)
    {
        await RunAsync(write: true, async (c, t) =>
        {
            if (_dialect.MigrationLock is { } lockSql) await Exec(c, t, lockSql).ConfigureAwait(false);
            await Exec(c, t, "CREATE TABLE IF NOT EXISTS schema_version (version INTEGER NOT NULL)").ConfigureAwait(false);
            var found = await Scalar(c, t, "SELECT MAX(version) FROM schema_version").ConfigureAwait(false);
            long version = found is null or DBNull ? 0 : Convert.ToInt64(found, System.Globalization.CultureInfo.InvariantCulture);
            if (version > SchemaVersion)
            {
                throw new ScoreStoreException(StoreFault.TooNew,
                    $"The leaderboard database {_dialect.Name} was written by a newer version (schema {version}); this one knows schema {SchemaVersion}.");
            }
            if (version == SchemaVersion) return 0;
            if (version < 1) foreach (var sql in Schema) await Exec(c, t, sql).ConfigureAwait(false);
            if (version < 2)
            {
                foreach (var sql in s_schema2) await Exec(c, t, sql).ConfigureAwait(false);
                await FillLooks(c, t).ConfigureAwait(false);
            }
            if (version < 3) foreach (var sql in Schema3) await Exec(c, t, sql).ConfigureAwait(false);
            if (version < 4) await MigrateRanges(c, t).ConfigureAwait(false);
            await Exec(c, t, "DELETE FROM schema_version").ConfigureAwait(false);
            await Exec(c, t, "INSERT INTO schema_version (version) VALUES (@v)", ("v", SchemaVersion)).ConfigureAwait(false);
            return 0;
        }, cancel, prepare: true).ConfigureAwait(false);
    }

    private static async Task FillLooks(DbConnection c, DbTransaction t)
    {
        var taken = new HashSet<string>(StringComparer.Ordinal);
        var found = new List<(long Id, string Look)>();
        await using (var cmd = Command(c, t, "SELECT id, name FROM accounts ORDER BY id"))
        await using (var r = await cmd.ExecuteReaderAsync().ConfigureAwait(false))
        {
            while (await r.ReadAsync().ConfigureAwait(false))
            {
                var look = DisplayName.LookKey(r.GetString(1));
                if (taken.Add(look)) found.Add((r.GetInt64(0), look));
            }
        }
        await using var update = Command(c, t, "UPDATE accounts SET name_look = @l WHERE id = @id", ("l", ""), ("id", 0L));
        foreach (var (id, look) in found)
        {
            update.Parameters["l"].Value = look;
            update.Parameters["id"].Value = id;
            await update.ExecuteNonQueryAsync().ConfigureAwait(false);
        }
    }

    // ----- accounts ---------------------------------------------------------------------------------------

    /// <summary>Registers a new player: the name is checked and must be free; the returned key is the only copy of
    /// the player's secret (the store keeps its hash).</summary>
    public async Task<(Account Account, string Key)> RegisterAsync(string? rawName, DateTimeOffset now, CancellationToken cancel = default)
    {
        var name = CheckedName(rawName);
        var key = AccountKey.Create();
        var account = await InsertAccountAsync(name, AccountKey.Hash(key), now, cancel).ConfigureAwait(false);
        return (account, key);
    }

    /// <summary>The player whose key this is, or null for a key the store does not know (or one of the wrong shape).</summary>
    public async Task<Account?> SignInAsync(string? key, CancellationToken cancel = default)
    {
        if (!AccountKey.LooksValid(key)) return null;
        var hash = AccountKey.Hash(key!);
        // The key of the account's registration, or one a link code gave another computer of the same player.
        return await RunAsync(write: false, async (c, t) =>
            await ReadAccount(c, t, "key_hash = @k", ("k", hash)).ConfigureAwait(false)
            ?? await ReadAccount(c, t, "id = (SELECT account_id FROM account_keys WHERE key_hash = @k)", ("k", hash)).ConfigureAwait(false), cancel).ConfigureAwait(false);
    }

    /// <summary>A local profile: the player of this name, created (without a key) when there is none yet.</summary>
    public async Task<Account> ProfileAsync(string? rawName, DateTimeOffset now, CancellationToken cancel = default)
    {
        var name = CheckedName(rawName);
        var key = DisplayName.UniqueKey(name);
        var look = DisplayName.LookKey(name);
        // A name that looks like the profile's is the profile: on one computer they are one player.
        const string same = "name_key = @n OR name_look = @l";
        var found = await RunAsync(write: false, (c, t) => ReadAccount(c, t, same, ("n", key), ("l", look)), cancel).ConfigureAwait(false);
        if (found is not null) return found;
        try
        {
            return await InsertAccountAsync(name, null, now, cancel).ConfigureAwait(false);
        }
        catch (NameRefusedException)
        {
            // Made by another writer a moment ago.
            return await RunAsync(write: false, (c, t) => ReadAccount(c, t, same, ("n", key), ("l", look)), cancel).ConfigureAwait(false)
                ?? throw new ScoreStoreException(StoreFault.Unavailable, $"The profile '{name}' could not be made.");
        }
    }

    public Task<Account?> AccountAsync(long id, CancellationToken cancel = default) =>
        RunAsync(write: false, (c, t) => ReadAccount(c, t, "id = @id", ("id", id)), cancel);

    private static string CheckedName(string? rawName) =>
        DisplayName.TryNormalise(rawName, out var name, out var reason) ? name : throw new NameRefusedException(reason, taken: false);

    private async Task<Account> InsertAccountAsync(string name, string? keyHash, DateTimeOffset now, CancellationToken cancel)
    {
        try
        {
            return await RunAsync(write: true, async (c, t) =>
            {
                var id = await Scalar(c, t, "INSERT INTO accounts (name, name_key, name_look, key_hash, created_at) VALUES (@n, @k, @l, @h, @at) RETURNING id",
                    ("n", name), ("k", DisplayName.UniqueKey(name)), ("l", DisplayName.LookKey(name)), ("h", (object?)keyHash ?? DBNull.Value),
                    ("at", now.ToUnixTimeMilliseconds())).ConfigureAwait(false);
                return new Account(Convert.ToInt64(id, System.Globalization.CultureInfo.InvariantCulture), name, Millis(now.ToUnixTimeMilliseconds()));
            }, cancel).ConfigureAwait(false);
        }
        catch (ScoreStoreException e) when (e.InnerException is DbException db && _dialect.IsUniqueViolation(db))
        {
            throw new NameRefusedException($"The name '{name}' is taken (or one that looks the same).", taken: true);
        }
    }

    private static async Task<Account?> ReadAccount(DbConnection c, DbTransaction t, string where, params (string, object)[] args)
    {
        await using var cmd = Command(c, t, $"SELECT id, name, created_at FROM accounts WHERE {where}", args);
        await using var r = await cmd.ExecuteReaderAsync().ConfigureAwait(false);
        if (!await r.ReadAsync().ConfigureAwait(false)) return null;
        return new Account(r.GetInt64(0), r.GetString(1), Millis(r.GetInt64(2)));
    }

    // ----- scores -----------------------------------------------------------------------------------------

    /// <summary>Keeps a posted score at the time <paramref name="at"/> (or, when the player posted to this board later
    /// than that, at that later time), as <see cref="PostAsync(Board, long, long, TimeProvider, string?, CancellationToken)"/>.</summary>
    public async Task<PostOutcome> PostAsync(Board board, long accountId, long score, DateTimeOffset at, CancellationToken cancel = default) =>
        (await PostAsync(board, accountId, score, new FixedClock(at), null, cancel).ConfigureAwait(false))!;

    /// <summary>
    /// Keeps a posted score with its time, and makes it the player's best on the board when it is higher than the
    /// best so far (an equal score keeps the earlier time). The time is read from <paramref name="clock"/> once the
    /// post holds the player's lock, so that posts are timed in the order the store commits them: the time a score is
    /// reached is the time the store first commits it. A post with an <paramref name="postId"/> is kept once: a repeat
    /// adds nothing and is answered as the first was (<see cref="PostOutcome.Repeated"/>); null when the id was posted
    /// with another score. A score the board's rules cannot reach is refused.
    /// </summary>
    public async Task<PostOutcome?> PostAsync(Board board, long accountId, long score, TimeProvider clock, string? postId, CancellationToken cancel = default)
    {
        var kept = await KeepAsync(board, accountId, score, clock, postId, cancel).ConfigureAwait(false);
        if (kept is null) return null;
        var standing = await StandingAsync(board.Id, accountId, cancel).ConfigureAwait(false)
            ?? throw new ScoreStoreException(StoreFault.Unavailable, "The score was kept but the player's best could not be read back.");
        return new PostOutcome(kept.Improved, standing, kept.Repeated);
    }

    /// <summary>
    /// The write of <see cref="PostAsync(Board, long, long, TimeProvider, string?, CancellationToken)"/> without the
    /// standing: once it returns, the store has the post (and the player's best and the board's range counts that go
    /// with it, in the same transaction). The answer carries the player's best after the post; null when the id was
    /// posted with another score.
    /// </summary>
    public async Task<KeptScore?> KeepAsync(Board board, long accountId, long score, TimeProvider clock, string? postId, CancellationToken cancel = default)
    {
        if (!board.IsReachable(score))
        {
            throw new ArgumentOutOfRangeException(nameof(score), score, $"A score on {board.Id} is {board.ReachableText}.");
        }
        // The write holds the writer's lock only for its rows; the standing is read after it.
        var (kept, moved) = await RunAsync(write: true, async (c, t) =>
        {
            if (_dialect.LockAccount is { } lockSql) await Exec(c, t, lockSql, ("a", accountId)).ConfigureAwait(false);
            var best = await ReadBest(c, t, board.Id, accountId).ConfigureAwait(false);
            if (postId is not null)
            {
                await using var find = Command(c, t, "SELECT score, improved FROM scores WHERE account_id = @a AND board = @b AND post_id = @p",
                    ("a", accountId), ("b", board.Id), ("p", postId));
                await using var r = await find.ExecuteReaderAsync().ConfigureAwait(false);
                if (await r.ReadAsync().ConfigureAwait(false))
                {
                    return r.GetInt64(0) != score ? (null, default(RangeMove))
                        : (new KeptScore(r.GetInt64(1) != 0, true, best!.Value.Score, Millis(best.Value.ReachedAt)), default(RangeMove));
                }
            }
            long ms = clock.GetUtcNow().ToUnixTimeMilliseconds();
            var last = await Scalar(c, t, "SELECT MAX(posted_at) FROM scores WHERE account_id = @a AND board = @b", ("a", accountId), ("b", board.Id)).ConfigureAwait(false);
            if (last is not null and not DBNull) ms = Math.Max(ms, Convert.ToInt64(last, System.Globalization.CultureInfo.InvariantCulture));
            bool improved = best is null || score > best.Value.Score;
            var move = default(RangeMove);
            if (improved)
            {
                // The account's lock (or the single writer) keeps its best from changing under this transaction.
                await Exec(c, t,
                    "INSERT INTO bests (board, account_id, score, reached_at) VALUES (@b, @a, @s, @at) " +
                    "ON CONFLICT (board, account_id) DO UPDATE SET score = excluded.score, reached_at = excluded.reached_at",
                    ("b", board.Id), ("a", accountId), ("s", score), ("at", ms)).ConfigureAwait(false);
                move = await MoveInRanges(c, t, board.Id, best, (score, ms)).ConfigureAwait(false);
            }
            await Exec(c, t, "INSERT INTO scores (board, account_id, score, posted_at, post_id, improved) VALUES (@b, @a, @s, @at, @p, @i)",
                ("b", board.Id), ("a", accountId), ("s", score), ("at", ms), ("p", (object?)postId ?? DBNull.Value), ("i", improved ? 1 : 0)).ConfigureAwait(false);
            var now = improved ? (Score: score, ReachedAt: ms) : best!.Value;
            return (new KeptScore(improved, false, now.Score, Millis(now.ReachedAt)), move);
        }, cancel).ConfigureAwait(false);
        await AfterMove(board.Id, moved, cancel).ConfigureAwait(false);
        return kept;
    }

    private static async Task<(long Score, long ReachedAt)?> ReadBest(DbConnection c, DbTransaction t, string boardId, long accountId)
    {
        await using var cmd = Command(c, t, "SELECT score, reached_at FROM bests WHERE board = @b AND account_id = @a", ("b", boardId), ("a", accountId));
        await using var r = await cmd.ExecuteReaderAsync().ConfigureAwait(false);
        return await r.ReadAsync().ConfigureAwait(false) ? (r.GetInt64(0), r.GetInt64(1)) : null;
    }

    private sealed class FixedClock(DateTimeOffset at) : TimeProvider
    {
        public override DateTimeOffset GetUtcNow() => at;
    }

    /// <summary>The best <paramref name="count"/> players of a board, first place first.</summary>
    public Task<IReadOnlyList<BoardEntry>> TopAsync(string boardId, int count, CancellationToken cancel = default)
    {
        count = Math.Clamp(count, 0, MaxPage);
        return RunAsync(write: false, (c, t) => Entries(c, t,
            "SELECT b.account_id, a.name, b.score, b.reached_at FROM bests b JOIN accounts a ON a.id = b.account_id " +
            "WHERE b.board = @b ORDER BY b.score DESC, b.reached_at, b.account_id LIMIT @n",
            firstRank: 1, step: 1, ("b", boardId), ("n", count)), cancel);
    }

    /// <summary>A player's best on a board and its rank, or null when the player has no score there.</summary>
    public Task<BoardEntry?> StandingAsync(string boardId, long accountId, CancellationToken cancel = default) =>
        RunAsync(write: false, (c, t) => StandingOf(c, t, boardId, accountId), cancel, snapshot: !StandingInOneStatement);

    /// <summary>The player's line with up to <paramref name="each"/> lines above and below it; empty when the player
    /// has no score on the board.</summary>
    public Task<IReadOnlyList<BoardEntry>> AroundAsync(string boardId, long accountId, int each, CancellationToken cancel = default)
    {
        each = Math.Clamp(each, 0, MaxPage / 2);
        return RunAsync<IReadOnlyList<BoardEntry>>(write: false, async (c, t) =>
        {
            var me = await StandingOf(c, t, boardId, accountId).ConfigureAwait(false);
            if (me is null) return [];
            long reached = me.ReachedAt.ToUnixTimeMilliseconds();
            (string, object)[] args = [("b", boardId), ("s", me.Score), ("t", reached), ("a", accountId), ("n", each)];
            var above = await Entries(c, t,
                "SELECT b.account_id, a.name, b.score, b.reached_at FROM bests b JOIN accounts a ON a.id = b.account_id " +
                "WHERE b.board = @b AND (b.score > @s OR (b.score = @s AND (b.reached_at < @t OR (b.reached_at = @t AND b.account_id < @a)))) " +
                "ORDER BY b.score, b.reached_at DESC, b.account_id DESC LIMIT @n", me.Rank - 1, -1, args).ConfigureAwait(false);
            var below = await Entries(c, t,
                "SELECT b.account_id, a.name, b.score, b.reached_at FROM bests b JOIN accounts a ON a.id = b.account_id " +
                "WHERE b.board = @b AND (b.score < @s OR (b.score = @s AND (b.reached_at > @t OR (b.reached_at = @t AND b.account_id > @a)))) " +
                "ORDER BY b.score DESC, b.reached_at, b.account_id LIMIT @n", me.Rank + 1, 1, args).ConfigureAwait(false);
            var all = new List<BoardEntry>(above.Count + below.Count + 1);
            for (int i = above.Count - 1; i >= 0; i--) all.Add(above[i]);
            all.Add(me);
            all.AddRange(below);
            return all;
        }, cancel);
    }

    /// <summary>The player's latest posts on a board, newest first.</summary>
    public Task<IReadOnlyList<PostedScore>> HistoryAsync(string boardId, long accountId, int count, CancellationToken cancel = default)
    {
        count = Math.Clamp(count, 0, MaxPage);
        return RunAsync<IReadOnlyList<PostedScore>>(write: false, async (c, t) =>
        {
            await using var cmd = Command(c, t,
                "SELECT score, posted_at FROM scores WHERE account_id = @a AND board = @b ORDER BY posted_at DESC, id DESC LIMIT @n",
                ("a", accountId), ("b", boardId), ("n", count));
            await using var r = await cmd.ExecuteReaderAsync().ConfigureAwait(false);
            var list = new List<PostedScore>();
            while (await r.ReadAsync().ConfigureAwait(false)) list.Add(new PostedScore(r.GetInt64(0), Millis(r.GetInt64(1))));
            return list;
        }, cancel);
    }

    /// <summary>The number of players with a score on a board (the sum of its range counts: no count of the board).</summary>
    public Task<long> PlayerCountAsync(string boardId, CancellationToken cancel = default) =>
        RunAsync(write: false, (c, t) => BoardSize(c, t, boardId), cancel);

    /// <summary>Brings in many players with one best score each, in one transaction (filling a board for a load test
    /// or moving boards between stores): names must be valid and free, and a fault brings in none of them. SQLite takes
    /// prepared inserts; a database server takes the rows in bulk (COPY) and moves them with three statements.
    /// The board's range counts are made anew, then the database's statistics brought up to date.</summary>
    public async Task ImportAsync(string boardId, IEnumerable<ImportedScore> scores, CancellationToken cancel = default)
    {
        var rows = scores.Select(s =>
        {
            var name = CheckedName(s.Name);
            return new ImportRow(name, DisplayName.UniqueKey(name), DisplayName.LookKey(name), s.Score, s.ReachedAt.ToUnixTimeMilliseconds());
        });
        await RunAsync(write: true, async (c, t) =>
        {
            if (_dialect.RangeLock(exclusive: true) is { } lockSql) await Exec(c, t, lockSql, ("h", BoardHash(boardId))).ConfigureAwait(false);
            if (_dialect.CanCopy) await ImportInBulk(c, t, boardId, rows, cancel).ConfigureAwait(false);
            else await ImportRowByRow(c, t, boardId, rows, cancel).ConfigureAwait(false);
            await BuildRanges(c, t, boardId).ConfigureAwait(false);
            return 0;
        }, cancel).ConfigureAwait(false);
        await OptimiseAsync(cancel).ConfigureAwait(false);
    }

    /// <summary>Updates the database's statistics after a large change (an import), so that the top and rank
    /// queries keep to their index. The databases also do it by themselves in time.</summary>
    public async Task OptimiseAsync(CancellationToken cancel = default)
    {
        try
        {
            await using var connection = await _dialect.OpenAsync(cancel).ConfigureAwait(false);
            await using var cmd = connection.CreateCommand();
            cmd.CommandText = _dialect.Maintenance;
            cmd.CommandTimeout = 600;
            await cmd.ExecuteNonQueryAsync(cancel).ConfigureAwait(false);
        }
        catch (DbException ex)
        {
            throw _dialect.Translate(ex);
        }
    }

    // SQLite: three statements prepared once and run for every row (in-process calls cost little).
    private static async Task ImportRowByRow(DbConnection c, DbTransaction t, string boardId, IEnumerable<ImportRow> rows, CancellationToken cancel)
    {
        await using var account = Command(c, t, "INSERT INTO accounts (name, name_key, name_look, key_hash, created_at) VALUES (@n, @k, @l, NULL, @at) RETURNING id",
            ("n", ""), ("k", ""), ("l", ""), ("at", 0L));
        await using var post = Command(c, t, "INSERT INTO scores (board, account_id, score, posted_at) VALUES (@b, @a, @s, @at)",
            ("b", boardId), ("a", 0L), ("s", 0L), ("at", 0L));
        await using var best = Command(c, t, "INSERT INTO bests (board, account_id, score, reached_at) VALUES (@b, @a, @s, @at)",
            ("b", boardId), ("a", 0L), ("s", 0L), ("at", 0L));
        foreach (var cmd in (DbCommand[])[account, post, best]) await cmd.PrepareAsync(cancel).ConfigureAwait(false);
        foreach (var row in rows)
        {
            account.Parameters["n"].Value = row.Name;
            account.Parameters["k"].Value = row.Key;
            account.Parameters["l"].Value = row.Look;
            account.Parameters["at"].Value = row.At;
            long id = Convert.ToInt64(await account.ExecuteScalarAsync(cancel).ConfigureAwait(false), System.Globalization.CultureInfo.InvariantCulture);
            foreach (var cmd in (DbCommand[])[post, best])
            {
                cmd.Parameters["a"].Value = id;
                cmd.Parameters["s"].Value = row.Score;
                cmd.Parameters["at"].Value = row.At;
                await cmd.ExecuteNonQueryAsync(cancel).ConfigureAwait(false);
            }
        }
    }

    // A database server: every row in one COPY to a table of the transaction, then the players, their posts and
    // their bests in one statement each, found by their name keys.
    private async Task ImportInBulk(DbConnection c, DbTransaction t, string boardId, IEnumerable<ImportRow> rows, CancellationToken cancel)
    {
        await Exec(c, t, "CREATE TEMPORARY TABLE import_rows (name TEXT NOT NULL, name_key TEXT NOT NULL, name_look TEXT NOT NULL, score BIGINT NOT NULL, at BIGINT NOT NULL) ON COMMIT DROP").ConfigureAwait(false);
        await _dialect.CopyAsync(c, "import_rows", rows, cancel).ConfigureAwait(false);
        foreach (var sql in new[]
        {
            "INSERT INTO accounts (name, name_key, name_look, key_hash, created_at) SELECT name, name_key, name_look, NULL, at FROM import_rows",
            "INSERT INTO scores (board, account_id, score, posted_at) SELECT @b, a.id, i.score, i.at FROM import_rows i JOIN accounts a ON a.name_key = i.name_key",
            "INSERT INTO bests (board, account_id, score, reached_at) SELECT @b, a.id, i.score, i.at FROM import_rows i JOIN accounts a ON a.name_key = i.name_key",
        })
        {
            await using var cmd = Command(c, t, sql, ("b", boardId));
            cmd.CommandTimeout = 0;
            await cmd.ExecuteNonQueryAsync(cancel).ConfigureAwait(false);
        }
    }


    private static async Task<IReadOnlyList<BoardEntry>> Entries(DbConnection c, DbTransaction t, string sql, long firstRank, int step, params (string, object)[] args)
    {
        await using var cmd = Command(c, t, sql, args);
        await using var r = await cmd.ExecuteReaderAsync().ConfigureAwait(false);
        var list = new List<BoardEntry>();
        long rank = firstRank;
        while (await r.ReadAsync().ConfigureAwait(false))
        {
            list.Add(new BoardEntry(rank, r.GetInt64(0), r.GetString(1), r.GetInt64(2), Millis(r.GetInt64(3))));
            rank += step;
        }
        return list;
    }

    // ----- plumbing ---------------------------------------------------------------------------------------

    private static DateTimeOffset Millis(long ms) => DateTimeOffset.FromUnixTimeMilliseconds(ms);

    /// <summary>Runs <paramref name="work"/> on a connection of the store, in a transaction (committed when it
    /// returns); a read of one statement may go without one (<paramref name="snapshot"/> false: the statement is its
    /// own snapshot, and the round trips of BEGIN and COMMIT are saved).</summary>
    private async Task<T> RunAsync<T>(bool write, Func<DbConnection, DbTransaction, Task<T>> work, CancellationToken cancel, bool prepare = false, bool snapshot = true)
    {
        bool queued = write && _dialect.SingleWriter;
        if (queued) await _writer.WaitAsync(cancel).ConfigureAwait(false);
        bool gated = _connections is not null;
        if (gated)
        {
            try
            {
                await _connections!.WaitAsync(cancel).ConfigureAwait(false);
            }
            catch
            {
                if (queued) _writer.Release();
                throw;
            }
        }
        try
        {
            await using var connection = await _dialect.OpenAsync(cancel).ConfigureAwait(false);
            if (prepare && _dialect.Prepare is { } sql)
            {
                await using var p = connection.CreateCommand();
                p.CommandText = sql;
                await p.ExecuteNonQueryAsync(cancel).ConfigureAwait(false);
            }
            if (!write && !snapshot) return await work(connection, null!).ConfigureAwait(false);
            await using var transaction = await _dialect.BeginAsync(connection, write, cancel).ConfigureAwait(false);
            var result = await work(connection, transaction).ConfigureAwait(false);
            await transaction.CommitAsync(cancel).ConfigureAwait(false);
            return result;
        }
        catch (DbException ex)
        {
            throw _dialect.Translate(ex);
        }
        catch (InvalidOperationException ex) when (ex.InnerException is DbException db)
        {
            throw _dialect.Translate(db);
        }
        finally
        {
            if (gated) _connections!.Release();
            if (queued) _writer.Release();
        }
    }

    private static DbCommand Command(DbConnection c, DbTransaction? t, string sql, params (string Name, object Value)[] args)
    {
        var cmd = c.CreateCommand();
        cmd.Transaction = t;
        cmd.CommandText = sql;
        foreach (var (name, value) in args)
        {
            var p = cmd.CreateParameter();
            p.ParameterName = name;
            p.Value = value;
            cmd.Parameters.Add(p);
        }
        return cmd;
    }

    private static async Task<int> Exec(DbConnection c, DbTransaction t, string sql, params (string, object)[] args)
    {
        await using var cmd = Command(c, t, sql, args);
        return await cmd.ExecuteNonQueryAsync().ConfigureAwait(false);
    }

    private static async Task<object?> Scalar(DbConnection c, DbTransaction t, string sql, params (string, object)[] args)
    {
        await using var cmd = Command(c, t, sql, args);
        return await cmd.ExecuteScalarAsync().ConfigureAwait(false);
    }
}
