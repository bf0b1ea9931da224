namespace Myriad.Platform;

/// <summary>One line of a leaderboard on the screen.</summary>
public sealed record LeaderboardLine(long Rank, string Name, long Score, DateTimeOffset ReachedAt, bool IsPlayer);
