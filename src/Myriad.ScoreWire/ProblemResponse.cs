namespace Myriad.ScoreWire;

/// <summary>Why a request was refused: a problem detail (RFC 7807), with the reason in words in <see cref="Detail"/>.</summary>
public sealed record ProblemResponse(string? Title, int? Status, string? Detail);
