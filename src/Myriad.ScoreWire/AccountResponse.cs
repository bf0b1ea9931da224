namespace Myriad.ScoreWire;

/// <summary>The account a key signs in as.</summary>
public sealed record AccountResponse(long Id, string Name);
