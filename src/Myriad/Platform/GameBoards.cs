using Myriad.ScoreStore;

namespace Myriad.Platform;

/// <summary>What the game's two leaderboards are and how their lines reach the screen.</summary>
public static class GameBoards
{
    public static IReadOnlyList<Board> From(GameSettings settings) =>
        [new Board(settings.LeaderboardDamage, BoardKind.Damage), new Board(settings.LeaderboardStage, BoardKind.Stage)];

    public static Board? Find(IReadOnlyList<Board> boards, string id)
    {
        foreach (var b in boards) if (b.Id == id) return b;
        return null;
    }

    /// <summary>The profile's name: the configured one when it is a valid name, else the account name, else "플레이어".</summary>
    public static string ProfileName(string? configured, string? account)
    {
        if (DisplayName.TryNormalise(configured, out var name, out _)) return name;
        if (DisplayName.TryNormalise(account, out name, out _)) return name;
        return "플레이어";
    }

    public static LeaderboardPage Page(string board, IReadOnlyList<BoardEntry> top, BoardEntry? mine, long? me, int waiting = 0)
    {
        var lines = new List<LeaderboardLine>(top.Count);
        foreach (var e in top) lines.Add(Line(e, me));
        return new LeaderboardPage(board, lines, mine is null ? null : Line(mine, me), null, waiting);
    }

    private static LeaderboardLine Line(BoardEntry e, long? me) => new(e.Rank, e.Name, e.Score, e.ReachedAt, e.AccountId == me);
}
