using System.Data.Common;
using Myriad.ScoreStore;

namespace Myriad.Scores.Tests;

/// <summary>
/// Boards of many shapes for the rank tests: each a list of posts (player, score, time) and the board's kind. The
/// truth they are checked against is the rule itself, applied to the bests the database holds: a higher score
/// first, then who reached it first, then the older account.
/// </summary>
public static class RankBoards
{
    public static readonly DateTimeOffset Start = new(2026, 3, 1, 0, 0, 0, TimeSpan.Zero);

    public sealed record Post(int Player, long Score, DateTimeOffset At);

    public sealed record Shape(string Name, BoardKind Kind, int Players, IReadOnlyList<Post> Posts);

    public static TheoryData<string> Names => [.. All.Select(s => s.Name)];

    public static Shape Get(string name) => All.Single(s => s.Name == name);

    public static IReadOnlyList<Shape> All { get; } = Make();

    private static List<Shape> Make()
    {
        var rng = new Random(24);
        var list = new List<Shape>();
        DateTimeOffset At(int ms) => Start.AddMilliseconds(ms);

        // Scores all apart, each player once.
        list.Add(new("spread", BoardKind.Damage, 500, [.. Enumerable.Range(0, 500).Select(p => new Post(p, rng.NextInt64(0, 1_000_000), At(p)))]));
        // Five scores for four hundred players, many of them in the same millisecond: the time and then the account decide.
        list.Add(new("ties", BoardKind.Damage, 400, [.. Enumerable.Range(0, 400).Select(p => new Post(p, rng.Next(5) * 1000L, At(rng.Next(60))))]));
        // One score at one moment for most of the board (a block no range can cut), a few above and below it.
        list.Add(new("one moment", BoardKind.Damage, 160, [.. Enumerable.Range(0, 160).Select(p =>
            new Post(p, p < 5 ? 900 + p : p < 10 ? 100 + p : 777, p < 10 ? At(p + 1) : At(0)))]));
        // Damage at the top of the range: scores one apart where a double cannot tell them apart, and the capped value.
        list.Add(new("near the cap", BoardKind.Damage, 200, [.. Enumerable.Range(0, 200).Select(p => new Post(p, (p % 4) switch
        {
            0 => Board.DamageCapThreshold - rng.Next(4),
            1 => Board.CappedDamage,
            2 => 4_000_000_000_000_000_000 + rng.Next(3),
            _ => (1L << 53) + rng.Next(3),
        }, At(rng.Next(100))))]));
        // A stage board: a few hundred players over twenty stages.
        list.Add(new("stages", BoardKind.Stage, 300, [.. Enumerable.Range(0, 300).Select(p => new Post(p, 1 + rng.Next(20), At(p * 3)))]));
        // Players climbing: each posts six scores, mostly higher than the last, so bests move up across ranges and
        // the ranges they leave empty out.
        var climbing = new List<Post>();
        var best = new long[120];
        for (int round = 0; round < 6; round++)
        {
            foreach (int p in Enumerable.Range(0, 120).OrderBy(_ => rng.Next()))
            {
                long score = rng.Next(10) == 0 ? best[p] / 2 : best[p] + rng.Next(1, 5000);
                best[p] = Math.Max(best[p], score);
                climbing.Add(new Post(p, score, At(round * 1000 + rng.Next(200))));
            }
        }
        list.Add(new("climbing", BoardKind.Damage, 120, climbing));
        return list;
    }

    /// <summary>The board's bests as the database holds them, in the order of the rule.</summary>
    public static List<BoardEntry> Truth(DbConnection c, string board)
    {
        using var cmd = c.CreateCommand();
        cmd.CommandText = "SELECT b.account_id, a.name, b.score, b.reached_at FROM bests b JOIN accounts a ON a.id = b.account_id WHERE b.board = @b";
        var p = cmd.CreateParameter();
        p.ParameterName = "b";
        p.Value = board;
        cmd.Parameters.Add(p);
        var rows = new List<(long Id, string Name, long Score, long At)>();
        using (var r = cmd.ExecuteReader())
        {
            while (r.Read()) rows.Add((r.GetInt64(0), r.GetString(1), r.GetInt64(2), r.GetInt64(3)));
        }
        return [.. rows.OrderByDescending(x => x.Score).ThenBy(x => x.At).ThenBy(x => x.Id)
            .Select((x, i) => new BoardEntry(i + 1, x.Id, x.Name, x.Score, DateTimeOffset.FromUnixTimeMilliseconds(x.At)))];
    }

    /// <summary>Checks a way of reading ranks against the truth: every player's standing, the top 100, the players
    /// around some of them, and a player with no score.</summary>
    public static async Task AgreeAsync(List<BoardEntry> truth, long absent,
        Func<long, Task<BoardEntry?>> standing, Func<int, Task<IReadOnlyList<BoardEntry>>> top, Func<long, int, Task<IReadOnlyList<BoardEntry>>> around)
    {
        foreach (var e in truth) Assert.Equal(e, await standing(e.AccountId));
        Assert.Null(await standing(absent));
        Assert.Equal(truth.Take(100), await top(100));
        Assert.Equal(truth.Take(3), await top(3));
        foreach (int i in new[] { 0, 1, truth.Count / 3, truth.Count / 2, truth.Count - 2, truth.Count - 1 }.Where(i => i >= 0 && i < truth.Count).Distinct())
        {
            int from = Math.Max(0, i - 4);
            Assert.Equal(truth[from..Math.Min(truth.Count, i + 5)], await around(truth[i].AccountId, 4));
        }
        Assert.Empty(await around(absent, 4));
    }
}
