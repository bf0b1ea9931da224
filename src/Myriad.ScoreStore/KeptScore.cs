namespace Myriad.ScoreStore;

/// <summary>What the store kept of a post: whether it beat the player's best, whether it repeated an id posted before,
/// and the player's best on the board after it.</summary>
public sealed record KeptScore(bool Improved, bool Repeated, long Score, DateTimeOffset ReachedAt);
