using System.Data.Common;
using Myriad.Scores.Testing;
using Myriad.ScoreStore;

namespace Myriad.Scores.Tests;

/// <summary>Ranks from the store's range counts: on every board of <see cref="RankBoards"/>, on both databases, with
/// ranges small enough that every board is cut into many and posts split and merge them all the time.</summary>
[Collection(ScoreServerGroup.Name)]
public sealed class RankTests(PostgresCluster cluster)
{
    public static TheoryData<string, string> StoresAndBoards
    {
        get
        {
            var data = new TheoryData<string, string>();
            foreach (var store in new[] { "sqlite", "postgres" })
            {
                foreach (var board in RankBoards.All) data.Add(store, board.Name);
            }
            return data;
        }
    }

    /// <summary>A store on a fresh database, and a connection string or file of the test's own to it.</summary>
    internal async Task<(ScoreStore.ScoreStore Store, Func<DbConnection> Connect)> OpenAsync(string kind)
    {
        if (kind == "postgres")
        {
            Skip.If(cluster.Problem is not null, cluster.Problem);
            var db = cluster.NewDatabase();
            return (await ScoreStore.ScoreStore.OpenAsync(new PostgresDialect(db)), () => Open(new Npgsql.NpgsqlConnection(db)));
        }
        var file = Path.Combine(Directory.CreateTempSubdirectory("myriad-ranks-").FullName, "scores.db");
        return (await ScoreStore.ScoreStore.OpenSqliteAsync(file), () => Open(new Microsoft.Data.Sqlite.SqliteConnection($"Data Source={file};Pooling=false")));

        static DbConnection Open(DbConnection c)
        {
            c.Open();
            return c;
        }
    }

    /// <summary>Posts a board's scores through the store, four players' streams at once (each player's in order).</summary>
    internal static async Task<(Board Board, long[] Ids)> PostAllAsync(ScoreStore.ScoreStore store, RankBoards.Shape shape, string board = "b")
    {
        var target = new Board(board, shape.Kind);
        var ids = new long[shape.Players];
        for (int p = 0; p < shape.Players; p++) ids[p] = (await store.RegisterAsync("p" + p, RankBoards.Start)).Account.Id;
        await Task.WhenAll(Enumerable.Range(0, 4).Select(lane => Task.Run(async () =>
        {
            foreach (var post in shape.Posts.Where(x => x.Player % 4 == lane)) await store.PostAsync(target, ids[post.Player], post.Score, post.At);
        })));
        return (target, ids);
    }

    [SkippableTheory]
    [MemberData(nameof(StoresAndBoards))]
    public async Task Ranks_from_the_range_counts_agree_with_the_rule_on_every_board(string kind, string boardName)
    {
        var (store, connect) = await OpenAsync(kind);
        await using var _ = store;
        store.RangeMinimum = 2;
        var shape = RankBoards.Get(boardName);
        var (board, ids) = await PostAllAsync(store, shape);
        var absent = (await store.RegisterAsync("nobody", RankBoards.Start)).Account.Id;

        using var c = connect();
        var truth = RankBoards.Truth(c, board.Id);
        Assert.Equal(shape.Players, truth.Count);
        await RankBoards.AgreeAsync(truth, absent,
            id => store.StandingAsync(board.Id, id), n => store.TopAsync(board.Id, n), (id, k) => store.AroundAsync(board.Id, id, k));
        Assert.Equal(truth.Count, await store.PlayerCountAsync(board.Id));
        RangesHoldWhatTheySay(c, board.Id, truth, maxPlayers: 4);

        // A post after the board is full lands in the right place at once.
        var late = (await store.RegisterAsync("late", RankBoards.Start)).Account.Id;
        var middle = truth[truth.Count / 2];
        var before = middle.ReachedAt.AddMilliseconds(-1);
        var outcome = await store.PostAsync(board, late, middle.Score, before);
        Assert.Equal(1 + truth.Count(e => e.Score > middle.Score || (e.Score == middle.Score && e.ReachedAt <= before)), outcome.Standing.Rank);
        Assert.Equal(middle.Rank + 1, (await store.StandingAsync(board.Id, middle.AccountId))!.Rank);
    }

    /// <summary>Every range's count is the number of bests between its top and the next one, and none is larger than
    /// <paramref name="maxPlayers"/> unless it is one score at one millisecond (which is never cut).</summary>
    internal static void RangesHoldWhatTheySay(DbConnection c, string board, List<BoardEntry> truth, long maxPlayers)
    {
        using var cmd = c.CreateCommand();
        cmd.CommandText = $"SELECT top_score, top_time, players FROM rank_ranges WHERE board = '{board}' ORDER BY top_score DESC, top_time";
        var ranges = new List<(long Score, long Time, long Players)>();
        using (var r = cmd.ExecuteReader())
        {
            while (r.Read()) ranges.Add((r.GetInt64(0), r.GetInt64(1), r.GetInt64(2)));
        }
        Assert.Equal((long.MaxValue, long.MinValue), (ranges[0].Score, ranges[0].Time));
        var counted = new long[ranges.Count];
        var blocks = new HashSet<(long, long)>[ranges.Count];
        int at = 0;
        foreach (var e in truth)
        {
            long ms = e.ReachedAt.ToUnixTimeMilliseconds();
            // Past the next range's top (at or behind it): move on.
            while (at + 1 < ranges.Count && (e.Score < ranges[at + 1].Score || (e.Score == ranges[at + 1].Score && ms >= ranges[at + 1].Time))) at++;
            counted[at]++;
            (blocks[at] ??= []).Add((e.Score, ms));
        }
        Assert.Equal(ranges.Select(x => x.Players), counted);
        for (int i = 0; i < ranges.Count; i++)
        {
            Assert.True(ranges[i].Players <= maxPlayers || blocks[i].Count == 1, $"range {i} holds {ranges[i].Players} of {truth.Count}");
        }
    }
}
