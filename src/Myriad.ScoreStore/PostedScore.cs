namespace Myriad.ScoreStore;

/// <summary>One posted score as it was sent, kept with its time.</summary>
public sealed record PostedScore(long Score, DateTimeOffset PostedAt);
