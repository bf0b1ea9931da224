namespace Myriad.ScoreWire;

/// <summary>Why a request was refused, in words.</summary>
public sealed record ErrorResponse(string Error);
