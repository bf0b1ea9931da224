namespace Myriad.ScoreWire;

/// <summary>What a post did: whether it beat the player's best, and the player's line after it.</summary>
public sealed record PostResponse(bool Improved, EntryResponse Standing);
