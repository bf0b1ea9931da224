namespace Myriad.ScoreWire;

/// <summary>A new account asked for under a display name.</summary>
public sealed record RegisterRequest(string Name);
