namespace Myriad.ScoreWire;

/// <summary>The versions of an account's save the service keeps, the newest first.</summary>
public sealed record SaveVersionsResponse(IReadOnlyList<SaveVersionResponse> Versions);
