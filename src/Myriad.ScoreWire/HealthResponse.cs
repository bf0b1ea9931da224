namespace Myriad.ScoreWire;

/// <summary>The service's state: its store and its boards.</summary>
public sealed record HealthResponse(string Status, string Store, IReadOnlyList<string> Boards);
