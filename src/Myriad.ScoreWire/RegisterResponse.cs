namespace Myriad.ScoreWire;

/// <summary>A new account: the key is sent once, here, and never again.</summary>
public sealed record RegisterResponse(long Id, string Name, string Key);
