using System.Collections.Concurrent;
using System.Data.Common;
using System.Globalization;

namespace Myriad.ScoreStore;

/// <summary>
/// Ranks without a count of the board. Each board's bests are cut, in rank order, into ranges (a few thousand on a
/// full board), and the store keeps how many bests each range holds, in the same transaction as the bests. A range
/// is named by its top, the place of its first best: it holds the bests at or behind that top (a lower score, or the
/// same score reached at the same time or later) and ahead of the next range's top. Bests of one score and one
/// millisecond are never cut apart. A rank is then the sum of the counts of the ranges above plus a count inside one
/// range, which stays small: a range that grows past twice the size wanted is split, one that shrinks to a quarter
/// of it is merged with a neighbour.
/// </summary>
public sealed partial class ScoreStore
{
    /// <summary>The number of ranges a full board is cut into.</summary>
    public const int RangesPerBoard = 4096;

    /// <summary>The fewest bests a range is made for (small boards keep one range, or a few).</summary>
    internal int RangeMinimum { get; set; } = 128;

    // The top of the first range of every board: ahead of any best.
    private static readonly (long Score, long Time) s_first = (long.MaxValue, long.MinValue);

    // The players of each board as last counted by this process, for the size of its ranges.
    private readonly ConcurrentDictionary<string, long> _boardSizes = new(StringComparer.Ordinal);

    // Schema 4: the counts of each board's ranges, and the boards whose copy in a sorted set may lack a best.
    private static readonly string[] s_schema4 =
    [
        "CREATE TABLE IF NOT EXISTS rank_ranges (board TEXT NOT NULL, top_score BIGINT NOT NULL, top_time BIGINT NOT NULL, players BIGINT NOT NULL)",
        "CREATE UNIQUE INDEX IF NOT EXISTS rank_ranges_in_order ON rank_ranges (board, top_score DESC, top_time)",
        "CREATE TABLE IF NOT EXISTS stale_copies (board TEXT NOT NULL PRIMARY KEY, generation BIGINT NOT NULL)",
    ];

    private readonly record struct Range(long Score, long Time, long Players)
    {
        public (long, long) Top => (Score, Time);
    }

    /// <summary>What a post changed in the range counts: the range it left and the one it joined, with their counts
    /// after it (none when the best stayed in its range).</summary>
    private readonly record struct RangeMove(Range? From, Range? To);

    private async Task MigrateRanges(DbConnection c, DbTransaction t)
    {
        foreach (var sql in s_schema4) await Exec(c, t, sql).ConfigureAwait(false);
        var boards = new List<string>();
        await using (var cmd = Command(c, t, "SELECT DISTINCT board FROM bests"))
        await using (var r = await cmd.ExecuteReaderAsync().ConfigureAwait(false))
        {
            while (await r.ReadAsync().ConfigureAwait(false)) boards.Add(r.GetString(0));
        }
        foreach (var board in boards) await BuildRanges(c, t, board).ConfigureAwait(false);
    }

    /// <summary>A board's hash for its range lock: stable across processes (FNV-1a of its identifier).</summary>
    private static int BoardHash(string boardId)
    {
        uint h = 2166136261;
        foreach (char ch in boardId) h = (h ^ ch) * 16777619;
        return unchecked((int)h);
    }

    private long PieceSize(long players) => Math.Max(RangeMinimum, players / RangesPerBoard);

    // The range a best at (score, time) is in: the last top at or ahead of it, read backwards along the index.
    private const string FindRange =
        "SELECT top_score, top_time, players FROM rank_ranges WHERE board = @b AND top_score >= @s AND (top_score > @s OR top_time <= @t) " +
        "ORDER BY top_score, top_time DESC LIMIT 1";

    // The range behind one: the first top after it.
    private const string NextRange =
        "SELECT top_score, top_time, players FROM rank_ranges WHERE board = @b AND top_score <= @s AND (top_score < @s OR top_time > @t) " +
        "ORDER BY top_score DESC, top_time LIMIT 1";

    // The range ahead of one: the last top before it.
    private const string PreviousRange =
        "SELECT top_score, top_time, players FROM rank_ranges WHERE board = @b AND top_score >= @s AND (top_score > @s OR top_time < @t) " +
        "ORDER BY top_score, top_time DESC LIMIT 1";

    private static async Task<Range?> ReadRange(DbConnection c, DbTransaction t, string sql, string boardId, long score, long time)
    {
        await using var cmd = Command(c, t, sql, ("b", boardId), ("s", score), ("t", time));
        await using var r = await cmd.ExecuteReaderAsync().ConfigureAwait(false);
        return await r.ReadAsync().ConfigureAwait(false) ? new Range(r.GetInt64(0), r.GetInt64(1), r.GetInt64(2)) : null;
    }

    private static async Task<long> AddPlayers(DbConnection c, DbTransaction t, string boardId, (long Score, long Time) top, long by) =>
        Convert.ToInt64(await Scalar(c, t,
            "UPDATE rank_ranges SET players = players + @n WHERE board = @b AND top_score = @s AND top_time = @t RETURNING players",
            ("n", by), ("b", boardId), ("s", top.Score), ("t", top.Time)).ConfigureAwait(false), CultureInfo.InvariantCulture);

    /// <summary>Moves a player's best from <paramref name="old"/> (none for a new player) to <paramref name="now"/> in
    /// the board's range counts, under the board's shared range lock. The range left is counted down before the one
    /// joined is counted up: a best only rises, so every post takes the rows in the same order (no deadlock).</summary>
    private async Task<RangeMove> MoveInRanges(DbConnection c, DbTransaction t, string boardId, (long Score, long ReachedAt)? old, (long Score, long ReachedAt) now)
    {
        if (_dialect.RangeLock(exclusive: false) is { } lockSql) await Exec(c, t, lockSql, ("h", BoardHash(boardId))).ConfigureAwait(false);
        var to = await ReadRange(c, t, FindRange, boardId, now.Score, now.ReachedAt).ConfigureAwait(false);
        if (to is null)
        {
            // The board's first best: its first range.
            await Exec(c, t, "INSERT INTO rank_ranges (board, top_score, top_time, players) VALUES (@b, @s, @t, 0) ON CONFLICT (board, top_score, top_time) DO NOTHING",
                ("b", boardId), ("s", s_first.Score), ("t", s_first.Time)).ConfigureAwait(false);
            to = new Range(s_first.Score, s_first.Time, 0);
        }
        var from = old is { } o ? await ReadRange(c, t, FindRange, boardId, o.Score, o.ReachedAt).ConfigureAwait(false) : null;
        if (from?.Top == to.Value.Top) return default;
        if (from is { } f) from = f with { Players = await AddPlayers(c, t, boardId, f.Top, -1).ConfigureAwait(false) };
        else _boardSizes.AddOrUpdate(boardId, 1, (_, n) => n + 1);
        return new RangeMove(from, to.Value with { Players = await AddPlayers(c, t, boardId, to.Value.Top, 1).ConfigureAwait(false) });
    }

    /// <summary>After a post's commit: a range it made too large is split, one it made too small merged. A fault here
    /// costs the post nothing (it is kept); the next post that finds the range out of shape tries again.</summary>
    private async Task AfterMove(string boardId, RangeMove move, CancellationToken cancel)
    {
        long size = PieceSize(_boardSizes.GetValueOrDefault(boardId));
        try
        {
            if (move.To is { } to && to.Players > 2 * size) await ReshapeAsync(boardId, to.Top, cancel).ConfigureAwait(false);
            if (move.From is { } from && from.Players * 4 < size) await ReshapeAsync(boardId, from.Top, cancel).ConfigureAwait(false);
        }
        catch (ScoreStoreException)
        {
        }
    }

    /// <summary>Splits the range of <paramref name="top"/> into pieces of the size wanted when it holds more than twice
    /// that, or merges it with a neighbour when it holds less than a quarter, under the board's exclusive range lock
    /// (no post moves a best meanwhile, so the bests counted inside it are exactly its own).</summary>
    private Task<int> ReshapeAsync(string boardId, (long Score, long Time) top, CancellationToken cancel) =>
        RunAsync(write: true, async (c, t) =>
        {
            if (_dialect.RangeLock(exclusive: true) is { } lockSql) await Exec(c, t, lockSql, ("h", BoardHash(boardId))).ConfigureAwait(false);
            var found = await Scalar(c, t, "SELECT players FROM rank_ranges WHERE board = @b AND top_score = @s AND top_time = @t",
                ("b", boardId), ("s", top.Score), ("t", top.Time)).ConfigureAwait(false);
            if (found is null or DBNull) return 0; // merged away meanwhile
            long players = Convert.ToInt64(found, CultureInfo.InvariantCulture);
            long total = await BoardSize(c, t, boardId).ConfigureAwait(false);
            _boardSizes[boardId] = total;
            long size = PieceSize(total);
            var next = await ReadRange(c, t, NextRange, boardId, top.Score, top.Time).ConfigureAwait(false);
            if (players > 2 * size)
            {
                var end = next?.Top ?? (long.MinValue, long.MinValue);
                var pieces = await Cut(c, t,
                    "SELECT score, reached_at FROM bests WHERE board = @b AND score <= @s0 AND score >= @s1 AND (score < @s0 OR reached_at >= @t0) " +
                    "AND (score > @s1 OR reached_at < @t1) ORDER BY score DESC, reached_at",
                    top, players, size, ("b", boardId), ("s0", top.Score), ("t0", top.Time), ("s1", end.Item1), ("t1", end.Item2)).ConfigureAwait(false);
                if (pieces.Count < 2) return 0; // one score at one millisecond: it cannot be cut
                await AddPlayers(c, t, boardId, top, pieces[0].Players - players).ConfigureAwait(false);
                await InsertRanges(c, t, boardId, pieces.Skip(1)).ConfigureAwait(false);
            }
            else if (players * 4 < size)
            {
                var previous = await ReadRange(c, t, PreviousRange, boardId, top.Score, top.Time).ConfigureAwait(false);
                if (previous is { } p && p.Players + players <= size * 3 / 2) await Merge(c, t, boardId, p.Top, top, players).ConfigureAwait(false);
                else if (next is { } n && n.Players + players <= size * 3 / 2) await Merge(c, t, boardId, top, n.Top, n.Players).ConfigureAwait(false);
            }
            return 0;
        }, cancel);

    // The range of `gone` joins the one ahead of it, `into`.
    private static async Task Merge(DbConnection c, DbTransaction t, string boardId, (long, long) into, (long Score, long Time) gone, long players)
    {
        await Exec(c, t, "DELETE FROM rank_ranges WHERE board = @b AND top_score = @s AND top_time = @t", ("b", boardId), ("s", gone.Score), ("t", gone.Time)).ConfigureAwait(false);
        await AddPlayers(c, t, boardId, into, players).ConfigureAwait(false);
    }

    /// <summary>Makes a board's ranges anew from its bests (after a migration or an import), in one pass along the
    /// rank index.</summary>
    private async Task BuildRanges(DbConnection c, DbTransaction t, string boardId)
    {
        await Exec(c, t, "DELETE FROM rank_ranges WHERE board = @b", ("b", boardId)).ConfigureAwait(false);
        long total = Convert.ToInt64(await Scalar(c, t, "SELECT COUNT(*) FROM bests WHERE board = @b", ("b", boardId)).ConfigureAwait(false), CultureInfo.InvariantCulture);
        _boardSizes[boardId] = total;
        if (total == 0) return;
        var pieces = await Cut(c, t, "SELECT score, reached_at FROM bests WHERE board = @b ORDER BY score DESC, reached_at",
            s_first, total, PieceSize(total), ("b", boardId)).ConfigureAwait(false);
        await InsertRanges(c, t, boardId, pieces).ConfigureAwait(false);
    }

    /// <summary>Cuts the bests the query reads (in rank order, <paramref name="count"/> of them) into pieces of about
    /// <paramref name="size"/>, the first with the top <paramref name="first"/>; a cut falls only where the score or
    /// the time changes.</summary>
    private static async Task<List<Range>> Cut(DbConnection c, DbTransaction t, string sql, (long Score, long Time) first, long count, long size,
        params (string, object)[] args)
    {
        long pieces = Math.Max(1, count / size);
        long each = (count + pieces - 1) / pieces;
        var cut = new List<Range>();
        var top = first;
        long n = 0, before = 0; // before: the piece's bests ahead of the block of one score and time being read
        (long Score, long Time)? block = null;
        await using var cmd = Command(c, t, sql, args);
        cmd.CommandTimeout = 0;
        await using var r = await cmd.ExecuteReaderAsync().ConfigureAwait(false);
        while (await r.ReadAsync().ConfigureAwait(false))
        {
            var here = (r.GetInt64(0), r.GetInt64(1));
            if (block != here)
            {
                if (n >= each)
                {
                    cut.Add(new Range(top.Score, top.Time, n));
                    top = here;
                    n = 0;
                }
                block = here;
                before = n;
            }
            n++;
            if (n > each && before > 0)
            {
                // A block larger than what is left of the piece becomes a piece of its own.
                cut.Add(new Range(top.Score, top.Time, before));
                top = here;
                n -= before;
                before = 0;
            }
        }
        cut.Add(new Range(top.Score, top.Time, n));
        return cut;
    }

    private static async Task InsertRanges(DbConnection c, DbTransaction t, string boardId, IEnumerable<Range> ranges)
    {
        foreach (var chunk in ranges.Chunk(200))
        {
            var sql = new System.Text.StringBuilder("INSERT INTO rank_ranges (board, top_score, top_time, players) VALUES ");
            var args = new List<(string, object)>(chunk.Length * 3 + 1) { ("b", boardId) };
            for (int i = 0; i < chunk.Length; i++)
            {
                string k = i.ToString(CultureInfo.InvariantCulture);
                sql.Append(i == 0 ? "" : ", ").Append($"(@b, @s{k}, @t{k}, @p{k})");
                args.Add(("s" + k, chunk[i].Score));
                args.Add(("t" + k, chunk[i].Time));
                args.Add(("p" + k, chunk[i].Players));
            }
            await Exec(c, t, sql.ToString(), [.. args]).ConfigureAwait(false);
        }
    }

    private static async Task<long> BoardSize(DbConnection c, DbTransaction t, string boardId) =>
        Convert.ToInt64(await Scalar(c, t, "SELECT COALESCE(SUM(players), 0) FROM rank_ranges WHERE board = @b", ("b", boardId)).ConfigureAwait(false),
            CultureInfo.InvariantCulture);

    private const string TiesAhead = " + (SELECT COUNT(*) FROM bests WHERE board = @b AND score = @s AND reached_at = @t AND account_id < @a)";

    // The same counts in steps, for a database in the process (SQLite), where a statement costs no round trip and
    // plain parameters plan better than the one statement's subqueries.
    private const string RangesAhead =
        "SELECT (SELECT COALESCE(SUM(players), 0) FROM rank_ranges WHERE board = @b AND top_score >= @s0 AND (top_score > @s0 OR top_time < @t0))";

    // The range's top has a higher score than the best: the rest of the top's score, the scores between, the best's own.
    private const string AheadBelowTop = RangesAhead +
        " + (SELECT COUNT(*) FROM bests WHERE board = @b AND score = @s0 AND reached_at >= @t0)" +
        " + (SELECT COUNT(*) FROM bests WHERE board = @b AND score > @s AND score < @s0)" +
        " + (SELECT COUNT(*) FROM bests WHERE board = @b AND score = @s AND reached_at < @t)" + TiesAhead;

    // The range's top has the best's score: the same score from the top's time to the best's.
    private const string AheadAtTopScore = RangesAhead +
        " + (SELECT COUNT(*) FROM bests WHERE board = @b AND score = @s AND reached_at >= @t0 AND reached_at < @t)" + TiesAhead;

    private static async Task<BoardEntry?> StandingInSteps(DbConnection c, DbTransaction t, string boardId, long accountId)
    {
        long score, reached;
        string name;
        await using (var cmd = Command(c, t,
            "SELECT b.score, b.reached_at, a.name FROM bests b JOIN accounts a ON a.id = b.account_id WHERE b.board = @b AND b.account_id = @a",
            ("b", boardId), ("a", accountId)))
        await using (var r = await cmd.ExecuteReaderAsync().ConfigureAwait(false))
        {
            if (!await r.ReadAsync().ConfigureAwait(false)) return null;
            score = r.GetInt64(0);
            reached = r.GetInt64(1);
            name = r.GetString(2);
        }
        var range = await ReadRange(c, t, FindRange, boardId, score, reached).ConfigureAwait(false);
        string sql = range is null ? AheadCount : range.Value.Score > score ? AheadBelowTop : AheadAtTopScore;
        var (s0, t0) = range?.Top ?? s_first;
        long ahead = Convert.ToInt64(await Scalar(c, t, sql, ("b", boardId), ("s", score), ("t", reached), ("a", accountId), ("s0", s0), ("t0", t0)).ConfigureAwait(false),
            CultureInfo.InvariantCulture);
        return new BoardEntry(ahead + 1, accountId, name, score, Millis(reached));
    }

    /// <summary>A player's standing: in one statement on a database server (one round trip, no transaction needed),
    /// in steps inside the caller's transaction in the process.</summary>
    private Task<BoardEntry?> StandingOf(DbConnection c, DbTransaction? t, string boardId, long accountId) =>
        _dialect.SingleWriter ? StandingInSteps(c, t!, boardId, accountId) : Standing(c, t, boardId, accountId);

    /// <summary>Whether a standing needs a transaction of its own (the steps do, to see one state).</summary>
    private bool StandingInOneStatement => !_dialect.SingleWriter;

    /// <summary>The plain count of everyone ahead (a higher best, or the same best reached earlier, or at the same
    /// millisecond by the older account): what a rank costs without the ranges.</summary>
    public const string AheadCount =
        "SELECT (SELECT COUNT(*) FROM bests WHERE board = @b AND score > @s)" +
        " + (SELECT COUNT(*) FROM bests WHERE board = @b AND score = @s AND reached_at < @t)" + TiesAhead;

    // A player's best, name and the players ahead of it in one statement (one snapshot, one round trip): the range
    // the best is in (k: its top, or the first top when the board has no ranges yet), the ranges above it, and the
    // counts inside it, each a range of the rank index and each skipped at once where its case does not hold.
    private const string StandingSql =
        "WITH me AS (SELECT b.score AS s, b.reached_at AS t, a.name AS name FROM bests b JOIN accounts a ON a.id = b.account_id WHERE b.board = @b AND b.account_id = @a), " +
        "r AS (SELECT top_score, top_time FROM rank_ranges WHERE board = @b AND top_score >= (SELECT s FROM me) " +
        "AND (top_score > (SELECT s FROM me) OR top_time <= (SELECT t FROM me)) ORDER BY top_score, top_time DESC LIMIT 1), " +
        "k AS (SELECT COALESCE((SELECT top_score FROM r), @first_s) AS s0, COALESCE((SELECT top_time FROM r), @first_t) AS t0) " +
        "SELECT me.s, me.t, me.name, " +
        "(SELECT COALESCE(SUM(players), 0) FROM rank_ranges WHERE board = @b AND top_score >= (SELECT s0 FROM k) AND (top_score > (SELECT s0 FROM k) OR top_time < (SELECT t0 FROM k)))" +
        // The range's top has a higher score than the best: the rest of the top's score, the scores between, the best's own.
        " + (SELECT COUNT(*) FROM bests WHERE board = @b AND score = (SELECT s0 FROM k) AND reached_at >= (SELECT t0 FROM k) AND (SELECT s0 FROM k) > (SELECT s FROM me))" +
        " + (SELECT COUNT(*) FROM bests WHERE board = @b AND score > (SELECT s FROM me) AND score < (SELECT s0 FROM k))" +
        " + (SELECT COUNT(*) FROM bests WHERE board = @b AND score = (SELECT s FROM me) AND reached_at < (SELECT t FROM me) AND (SELECT s0 FROM k) > (SELECT s FROM me))" +
        // The range's top has the best's score: the same score from the top's time to the best's.
        " + (SELECT COUNT(*) FROM bests WHERE board = @b AND score = (SELECT s FROM me) AND reached_at >= (SELECT t0 FROM k) AND reached_at < (SELECT t FROM me) " +
        "AND (SELECT s0 FROM k) = (SELECT s FROM me))" +
        // The same millisecond: the older account first.
        " + (SELECT COUNT(*) FROM bests WHERE board = @b AND score = (SELECT s FROM me) AND reached_at = (SELECT t FROM me) AND account_id < @a) " +
        "FROM me";

    private static async Task<BoardEntry?> Standing(DbConnection c, DbTransaction? t, string boardId, long accountId)
    {
        await using var cmd = Command(c, t, StandingSql, ("b", boardId), ("a", accountId), ("first_s", s_first.Score), ("first_t", s_first.Time));
        await using var r = await cmd.ExecuteReaderAsync().ConfigureAwait(false);
        if (!await r.ReadAsync().ConfigureAwait(false)) return null;
        return new BoardEntry(r.GetInt64(3) + 1, accountId, r.GetString(2), r.GetInt64(0), Millis(r.GetInt64(1)));
    }

    // ----- copies of a board elsewhere (a sorted set) -------------------------------------------------------

    /// <summary>A page of a board's bests with their players' names, in the order of the players' ids, from the first
    /// id after <paramref name="afterAccount"/>; the entries carry no rank (0).</summary>
    public Task<IReadOnlyList<BoardEntry>> PageAsync(string boardId, long afterAccount, int count, CancellationToken cancel = default) =>
        // Both sides bounded by the page's start: else PostgreSQL merges with every account from the first (each page
        // costing all the pages before it).
        RunAsync(write: false, (c, t) => Entries(c, t,
            "SELECT b.account_id, a.name, b.score, b.reached_at FROM bests b JOIN accounts a ON a.id = b.account_id " +
            "WHERE b.board = @b AND b.account_id > @after AND a.id > @after ORDER BY b.account_id LIMIT @n",
            firstRank: 0, step: 0, ("b", boardId), ("after", afterAccount), ("n", count)), cancel);

    /// <summary>Notes that a copy of the board kept elsewhere may lack a best the store has (its write failed).</summary>
    public Task MarkCopyStaleAsync(string boardId, CancellationToken cancel = default) =>
        RunAsync(write: true, (c, t) => Exec(c, t,
            "INSERT INTO stale_copies (board, generation) VALUES (@b, 1) ON CONFLICT (board) DO UPDATE SET generation = stale_copies.generation + 1",
            ("b", boardId)), cancel);

    /// <summary>The boards whose copies may lack a best, each with the generation of its latest note.</summary>
    public Task<IReadOnlyDictionary<string, long>> StaleCopiesAsync(CancellationToken cancel = default) =>
        RunAsync<IReadOnlyDictionary<string, long>>(write: false, async (c, t) =>
        {
            var found = new Dictionary<string, long>(StringComparer.Ordinal);
            await using var cmd = Command(c, t, "SELECT board, generation FROM stale_copies");
            await using var r = await cmd.ExecuteReaderAsync().ConfigureAwait(false);
            while (await r.ReadAsync().ConfigureAwait(false)) found[r.GetString(0)] = r.GetInt64(1);
            return found;
        }, cancel);

    /// <summary>Clears the note of a board once its copy was made anew from a read that began after the note; a later
    /// note (another generation) stays.</summary>
    public Task ClearCopyStaleAsync(string boardId, long generation, CancellationToken cancel = default) =>
        RunAsync(write: true, (c, t) => Exec(c, t, "DELETE FROM stale_copies WHERE board = @b AND generation = @g", ("b", boardId), ("g", generation)), cancel);
}
