namespace Myriad.ScoreWire;

/// <summary>A score posted to a board. <see cref="Id"/>, when given, names this one score: the service keeps each
/// (account, board, id) once and answers a repeat as it answered the first, so a retry after a lost answer adds
/// nothing.</summary>
public sealed record PostRequest(long Score, string? Id = null)
{
    /// <summary>The longest id.</summary>
    public const int MaxIdLength = 64;

    /// <summary>Whether text can be a post's id: 1 to 64 of the letters A-Z and a-z, the digits, '-' and '_'.</summary>
    public static bool IsValidId(string? id) =>
        id is { Length: > 0 and <= MaxIdLength } && id.All(c => char.IsAsciiLetterOrDigit(c) || c is '-' or '_');
}
