namespace Myriad.ScoreStore;

/// <summary>A player known to the store.</summary>
public sealed record Account(long Id, string Name, DateTimeOffset CreatedAt);

/// <summary>One line of a leaderboard: a player's best score, when it was reached, and its rank (1 is first).</summary>
public sealed record BoardEntry(long Rank, long AccountId, string Name, long Score, DateTimeOffset ReachedAt);

/// <summary>One posted score as it was sent, kept with its time.</summary>
public sealed record PostedScore(long Score, DateTimeOffset PostedAt);

/// <summary>The outcome of a post: whether it beat the player's best, the player's standing after it, and whether it
/// repeated an id posted before (then nothing was added, and <see cref="Improved"/> is the first post's).</summary>
public sealed record PostOutcome(bool Improved, BoardEntry Standing, bool Repeated = false);

/// <summary>A score brought in by an import: a new player with one best score.</summary>
public sealed record ImportedScore(string Name, long Score, DateTimeOffset ReachedAt);

/// <summary>What the store kept of a post: whether it beat the player's best, whether it repeated an id posted before,
/// and the player's best on the board after it.</summary>
public sealed record KeptScore(bool Improved, bool Repeated, long Score, DateTimeOffset ReachedAt);

/// <summary>A player of an import as the store writes it: the checked name, its keys, the best and its time (ms).</summary>
public sealed record ImportRow(string Name, string Key, string Look, long Score, long At);
