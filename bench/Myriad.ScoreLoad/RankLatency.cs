using System.Data.Common;
using System.Diagnostics;
using System.Globalization;
using Myriad.ScoreStore;

/// <summary>
/// A player's own rank on a full board, for players drawn uniformly from it (not the load's clients, who climb to the
/// top), each timed beside its floor on the same database in the same run: the plain count of everyone ahead on the
/// rank index. The two are taken in turns, so that the machine's load weighs on both alike.
/// </summary>
static class RankLatency
{
    public sealed record Figures(List<double> Measured, List<double> Floor);

    public static async Task<Figures> MeasureAsync(ScoreStore store, Func<DbConnection> connect, string board, int samples, int seed)
    {
        await using var c = connect();
        long first = Convert.ToInt64(await ScalarAsync(c, "SELECT MIN(account_id) FROM bests WHERE board = @b", ("b", board)), CultureInfo.InvariantCulture);
        long last = Convert.ToInt64(await ScalarAsync(c, "SELECT MAX(account_id) FROM bests WHERE board = @b", ("b", board)), CultureInfo.InvariantCulture);
        var rng = new Random(seed);
        var measured = new List<double>(samples);
        var floor = new List<double>(samples);
        // A warm-up of each, not counted.
        for (int i = 0; i < samples + 50; i++)
        {
            long id = rng.NextInt64(first, last + 1);
            long t0 = Stopwatch.GetTimestamp();
            var standing = await store.StandingAsync(board, id);
            double own = Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
            if (standing is null) continue;
            t0 = Stopwatch.GetTimestamp();
            long ahead = Convert.ToInt64(await ScalarAsync(c, ScoreStore.AheadCount, ("b", board), ("s", standing.Score),
                ("t", standing.ReachedAt.ToUnixTimeMilliseconds()), ("a", id)), CultureInfo.InvariantCulture);
            double plain = Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
            if (ahead + 1 != standing.Rank) throw new InvalidOperationException($"player {id}: the ranges say {standing.Rank}, the count {ahead + 1}");
            if (i < 50) continue;
            measured.Add(own);
            floor.Add(plain);
        }
        return new Figures(measured, floor);
    }

    /// <summary>Own rank from the sorted set (the server's read: one script), beside a bare ZREVRANK of the same
    /// member on the same Redis; every rank checked against the store's.</summary>
    public static async Task<Figures> MeasureRedisAsync(ScoreStore store, Myriad.Scores.RedisBoards sets, string board, int samples, int seed)
    {
        var db = sets.Connection.GetDatabase();
        long players = await store.PlayerCountAsync(board);
        var rng = new Random(seed);
        var measured = new List<double>(samples);
        var floor = new List<double>(samples);
        long fromStore = sets.StoreAnswers;
        for (int i = 0; i < samples + 50; i++)
        {
            long id = rng.NextInt64(1, players + 1);
            var truth = await store.StandingAsync(board, id);
            if (truth is null) continue;
            long t0 = Stopwatch.GetTimestamp();
            var standing = await sets.StandingAsync(board, id);
            double own = Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
            var member = Myriad.Scores.RedisBoards.Member(truth.Score, truth.ReachedAt.ToUnixTimeMilliseconds(), id);
            t0 = Stopwatch.GetTimestamp();
            long? reverse = await db.SortedSetRankAsync("myriad:ranks:" + board, member, StackExchange.Redis.Order.Descending);
            double bare = Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
            if (standing != truth || reverse != players - truth.Rank) throw new InvalidOperationException($"player {id}: the set says {standing?.Rank} ({reverse}), the store {truth.Rank}");
            if (i < 50) continue;
            measured.Add(own);
            floor.Add(bare);
        }
        if (sets.StoreAnswers != fromStore) throw new InvalidOperationException("some ranks came from the store");
        return new Figures(measured, floor);
    }

    public static string Line(string what, List<double> ms)
    {
        var sorted = ms.ToArray();
        Array.Sort(sorted);
        double P(double q) => sorted[Math.Min(sorted.Length - 1, (int)Math.Ceiling(q * sorted.Length) - 1)];
        return string.Create(CultureInfo.InvariantCulture, $"{what}: {sorted.Length} players, min {sorted[0]:0.000} ms, p50 {P(0.5):0.000} ms, p99 {P(0.99):0.000} ms");
    }

    private static async Task<object?> ScalarAsync(DbConnection c, string sql, params (string Name, object Value)[] args)
    {
        await using var cmd = c.CreateCommand();
        cmd.CommandText = sql;
        cmd.CommandTimeout = 0;
        foreach (var (name, value) in args)
        {
            var p = cmd.CreateParameter();
            p.ParameterName = name;
            p.Value = value;
            cmd.Parameters.Add(p);
        }
        return await cmd.ExecuteScalarAsync();
    }
}
