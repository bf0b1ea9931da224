namespace Myriad.ScoreWire;

/// <summary>One version of an account's save kept by the service: its number (the <c>ETag</c>), when it was stored,
/// what it holds (stage, gold, bosses beaten, seconds played) and its size in bytes.</summary>
public sealed record SaveVersionResponse(long Version, DateTimeOffset StoredAt, int Stage, long Gold, int Bosses, long PlaySeconds, int Size);
