namespace Myriad.ScoreStore;

/// <summary>A score brought in by an import: a new player with one best score.</summary>
public sealed record ImportedScore(string Name, long Score, DateTimeOffset ReachedAt);
