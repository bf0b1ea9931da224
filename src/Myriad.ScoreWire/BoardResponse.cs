namespace Myriad.ScoreWire;

/// <summary>Lines of a board, in rank order.</summary>
public sealed record BoardResponse(string Board, IReadOnlyList<EntryResponse> Entries);
