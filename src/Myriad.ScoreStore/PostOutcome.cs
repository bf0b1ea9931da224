namespace Myriad.ScoreStore;

/// <summary>The outcome of a post: whether it beat the player's best, the player's standing after it, and whether it
/// repeated an id posted before (then nothing was added, and <see cref="Improved"/> is the first post's).</summary>
public sealed record PostOutcome(bool Improved, BoardEntry Standing, bool Repeated = false);
