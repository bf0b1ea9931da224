namespace Myriad.ScoreWire;

/// <summary>A new link code: typed on another computer before <see cref="ExpiresAt"/>, once, it gives that computer
/// a key of the account.</summary>
public sealed record LinkCodeResponse(string Code, DateTimeOffset ExpiresAt);
