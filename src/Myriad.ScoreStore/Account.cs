namespace Myriad.ScoreStore;

/// <summary>A player known to the store.</summary>
public sealed record Account(long Id, string Name, DateTimeOffset CreatedAt);
