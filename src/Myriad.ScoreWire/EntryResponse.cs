namespace Myriad.ScoreWire;

/// <summary>One line of a board: a player's best, when it was reached, and its rank (1 is first).</summary>
public sealed record EntryResponse(long Rank, long AccountId, string Name, long Score, DateTimeOffset ReachedAt);
