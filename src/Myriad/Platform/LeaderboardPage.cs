namespace Myriad.Platform;

/// <summary>What the screen shows of one board; <see cref="Problem"/> is a sentence for the player when the board
/// could not be read (the lines are then empty);
/// <see cref="Notice"/> is a sentence for the player about the boards themselves (a damaged file was moved aside in this run); <see cref="Waiting"/> counts
/// the player's scores not yet delivered.</summary>
public sealed record LeaderboardPage(string Board, IReadOnlyList<LeaderboardLine> Top, LeaderboardLine? Player, string? Problem,
    int Waiting = 0, string? Notice = null);
