namespace Myriad.ScoreStore;

/// <summary>One line of a leaderboard: a player's best score, when it was reached, and its rank (1 is first).</summary>
public sealed record BoardEntry(long Rank, long AccountId, string Name, long Score, DateTimeOffset ReachedAt);
