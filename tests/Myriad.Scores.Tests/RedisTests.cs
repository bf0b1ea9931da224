using System.Collections.Concurrent;
using System.Net;
using Microsoft.Extensions.Logging.Abstractions;
using Myriad.Scores.Testing;
using Myriad.ScoreStore;
using StackExchange.Redis;

namespace Myriad.Scores.Tests;

/// <summary>Ranks from Redis sorted sets beside the store, against a real redis-server of the run: the same answers
/// as the store's rule on every board of <see cref="RankBoards"/>, no acknowledged post lost when Redis dies under a
/// stream of posts, and the rate limits of two servers counted once.</summary>
[Collection(ScoreServerGroup.Name)]
public sealed class RedisTests(PostgresCluster cluster, RedisServer redis)
{
    private sealed class At(DateTimeOffset at) : TimeProvider
    {
        public override DateTimeOffset GetUtcNow() => at;
    }

    // A board of the test's own: the run's Redis is shared by every test.
    private static string NewBoardId() => "t" + Guid.NewGuid().ToString("N");

    private async Task<RedisBoards> StartAsync(ScoreStore.ScoreStore store, string board)
    {
        Skip.If(redis.Problem is not null, redis.Problem);
        redis.Start();
        var ranks = await RedisBoards.StartAsync(redis.Endpoint, store, [board], NullLogger.Instance, TimeSpan.FromMilliseconds(50));
        ranks.Page = 7; // many pages on every board
        return ranks;
    }

    private static async Task WholeAsync(RedisBoards ranks, string board)
    {
        var until = DateTime.UtcNow.AddSeconds(30);
        while (true)
        {
            try
            {
                if (await ranks.IsWholeAsync(board)) return;
            }
            catch (RedisException)
            {
            }
            if (DateTime.UtcNow > until) throw new TimeoutException($"the set of {board} was not made whole in 30 s");
            await Task.Delay(20);
        }
    }

    /// <summary>Checks the set's answers against the rule applied to the store's bests; only the two reads of a player
    /// with no score go to the store.</summary>
    private static async Task AgreeAsync(RedisBoards ranks, Func<System.Data.Common.DbConnection> connect, string board, long absent)
    {
        using var c = connect();
        var truth = RankBoards.Truth(c, board);
        long before = ranks.StoreAnswers;
        await RankBoards.AgreeAsync(truth, absent,
            id => ranks.StandingAsync(board, id), n => ranks.TopAsync(board, n), (id, k) => ranks.AroundAsync(board, id, k));
        Assert.Equal(before + 2, ranks.StoreAnswers);
    }

    public static TheoryData<string, string> StoresAndBoards
    {
        get
        {
            var data = new TheoryData<string, string>();
            foreach (var board in RankBoards.All) data.Add("sqlite", board.Name);
            data.Add("postgres", "climbing");
            data.Add("postgres", "ties");
            return data;
        }
    }

    [SkippableTheory]
    [MemberData(nameof(StoresAndBoards))]
    public async Task Ranks_top_and_around_from_the_set_agree_with_the_store_on_every_board(string kind, string boardName)
    {
        var (store, connect) = await new RankTests(cluster).OpenAsync(kind);
        await using var _ = store;
        var shape = RankBoards.Get(boardName);
        var board = new Board(NewBoardId(), shape.Kind);
        var accounts = new Account[shape.Players];
        for (int p = 0; p < shape.Players; p++) accounts[p] = (await store.RegisterAsync("p" + p, RankBoards.Start)).Account;
        var absent = (await store.RegisterAsync("nobody", RankBoards.Start)).Account.Id;
        // The first half is in the store before Redis is there (the set is made from it in pages); the rest is
        // posted through the set, four players' streams at once, while it is being made.
        int half = shape.Posts.Count / 2;
        foreach (var post in shape.Posts.Take(half)) await store.PostAsync(board, accounts[post.Player].Id, post.Score, post.At);
        await using var ranks = await StartAsync(store, board.Id);
        await Task.WhenAll(Enumerable.Range(0, 4).Select(lane => Task.Run(async () =>
        {
            foreach (var post in shape.Posts.Skip(half).Where(x => x.Player % 4 == lane))
            {
                var outcome = await ranks.PostAsync(board, accounts[post.Player], post.Score, new At(post.At), null);
                Assert.NotNull(outcome);
            }
        })));
        await WholeAsync(ranks, board.Id);
        await AgreeAsync(ranks, connect, board.Id, absent);

        // A post's answer comes from the set, at once: a new first place (or, at the board's cap, a tie reached last).
        var late = (await store.RegisterAsync("late", RankBoards.Start)).Account;
        long before = ranks.StoreAnswers;
        var top = (await ranks.TopAsync(board.Id, 1))[0];
        long score = board.IsReachable(top.Score + 1) ? top.Score + 1 : top.Score;
        var posted = await ranks.PostAsync(board, late, score, new At(RankBoards.Start.AddDays(1)), "late");
        using (var c = connect())
        {
            Assert.Equal(RankBoards.Truth(c, board.Id).Single(e => e.AccountId == late.Id), posted!.Standing);
        }
        Assert.Equal(score > top.Score ? 2 : 1, (await ranks.StandingAsync(board.Id, top.AccountId))!.Rank);
        Assert.Equal(before, ranks.StoreAnswers);
    }

    [SkippableFact]
    public async Task Redis_killed_and_flushed_under_a_stream_of_posts_loses_no_acknowledged_post_and_the_ranks_come_back_right()
    {
        var (store, connect) = await new RankTests(cluster).OpenAsync("sqlite");
        await using var _ = store;
        var board = new Board(NewBoardId(), BoardKind.Damage);
        var accounts = new Account[24];
        for (int p = 0; p < accounts.Length; p++) accounts[p] = (await store.RegisterAsync("p" + p, RankBoards.Start)).Account;
        var absent = (await store.RegisterAsync("nobody", RankBoards.Start)).Account.Id;
        await using var ranks = await StartAsync(store, board.Id);
        await WholeAsync(ranks, board.Id);

        var acknowledged = new ConcurrentBag<(int Player, long Score)>();
        long posted = 0;
        using var stop = new CancellationTokenSource();
        var lanes = Enumerable.Range(0, 4).Select(lane => Task.Run(async () =>
        {
            var rng = new Random(lane);
            while (!stop.IsCancellationRequested)
            {
                int p = lane + 4 * rng.Next(accounts.Length / 4);
                long score = rng.NextInt64(1, 1_000_000);
                var outcome = await ranks.PostAsync(board, accounts[p], score, TimeProvider.System, null);
                Assert.NotNull(outcome);
                acknowledged.Add((p, score));
                Interlocked.Increment(ref posted);
            }
        })).ToList();
        async Task PostsAsync(long more)
        {
            long until = Interlocked.Read(ref posted) + more;
            while (Interlocked.Read(ref posted) < until)
            {
                if (lanes.FirstOrDefault(l => l.IsCompleted) is { } done) await done; // a lane's fault, at once
                await Task.Delay(5);
            }
        }
        await PostsAsync(100);
        redis.Kill();
        await PostsAsync(100);
        redis.Start();
        await PostsAsync(100);
        await stop.CancelAsync();
        await Task.WhenAll(lanes);

        // Every acknowledged post is in the store: each player's best is at least every score they were answered for.
        using (var c = connect())
        {
            var bests = RankBoards.Truth(c, board.Id).ToDictionary(e => e.AccountId, e => e.Score);
            foreach (var (p, score) in acknowledged) Assert.True(bests[accounts[p].Id] >= score, $"player {p}'s {score} was lost");
        }
        await WholeAsync(ranks, board.Id);
        await AgreeAsync(ranks, connect, board.Id, absent);

        // A flush (all of Redis's data gone, the same server running) is seen too.
        await using (var admin = await ConnectionMultiplexer.ConnectAsync($"{redis.Endpoint},allowAdmin=true"))
        {
            await admin.GetServer(redis.Endpoint).FlushAllDatabasesAsync();
        }
        await Task.Delay(200);
        await WholeAsync(ranks, board.Id);
        await AgreeAsync(ranks, connect, board.Id, absent);
    }

    [SkippableFact]
    public async Task A_server_that_starts_brings_a_whole_set_up_to_date_with_bests_it_lacks()
    {
        var (store, connect) = await new RankTests(cluster).OpenAsync("sqlite");
        await using var _ = store;
        var board = new Board(NewBoardId(), BoardKind.Stage);
        var accounts = new Account[30];
        for (int p = 0; p < accounts.Length; p++) accounts[p] = (await store.RegisterAsync("p" + p, RankBoards.Start)).Account;
        await using (var first = await StartAsync(store, board.Id))
        {
            foreach (var a in accounts) await first.PostAsync(board, a, 1 + a.Id % 7, new At(RankBoards.Start.AddSeconds(a.Id)), null);
            await WholeAsync(first, board.Id);
        }
        // A server stopped between the store's commit and the copy: the set, still marked whole, lacks these bests.
        foreach (var a in accounts.Take(10)) await store.PostAsync(board, a.Id, 20 + a.Id % 3, RankBoards.Start.AddMinutes(a.Id));
        await using var next = await StartAsync(store, board.Id);
        await WholeAsync(next, board.Id);
        await Task.Delay(200); // a round of upkeep past the making
        await WholeAsync(next, board.Id);
        await AgreeAsync(next, connect, board.Id, accounts[^1].Id + 1000);
    }

    [SkippableFact]
    public async Task Two_servers_on_one_Redis_count_a_client_once()
    {
        Skip.If(redis.Problem is not null, redis.Problem);
        redis.Start();
        // A limit of its own, so that no other test's requests count against it.
        int limit = 10;
        var boardId = NewBoardId();
        void Set(ServerOptions o)
        {
            o.Redis = redis.Endpoint;
            o.PerAddressPerMinute = limit;
            o.Boards = [new Board(boardId, BoardKind.Damage)];
        }
        await using var a = await RunningServer.StartAsync("sqlite", cluster, Set);
        await using var b = await RunningServer.StartAsync("sqlite", cluster, Set);
        // The other servers of the run count the same address: start from a clean count.
        await using (var admin = await ConnectionMultiplexer.ConnectAsync(redis.Endpoint))
        {
            await admin.GetDatabase().KeyDeleteAsync("myriad:limit:address:127.0.0.1");
        }
        using var http = new HttpClient();
        var answers = new List<HttpStatusCode>();
        for (int i = 0; i < 7; i++)
        {
            foreach (var server in new[] { a, b })
            {
                using var r = await http.GetAsync(new Uri(server.Address, $"v1/boards/{boardId}/top"));
                answers.Add(r.StatusCode);
            }
        }
        Assert.Equal(limit, answers.Count(s => s == HttpStatusCode.OK));
        Assert.Equal(14 - limit, answers.Count(s => s == HttpStatusCode.TooManyRequests));
        Assert.All(answers.Skip(limit), s => Assert.Equal(HttpStatusCode.TooManyRequests, s));
    }
}
