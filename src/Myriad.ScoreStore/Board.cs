namespace Myriad.ScoreStore;

/// <summary>What a leaderboard ranks, which sets the scores the game's rules can produce on it.</summary>
public enum BoardKind
{
    /// <summary>The damage of the latest hit: 0 up to the damage cap, or the capped value itself.</summary>
    Damage,

    /// <summary>The current stage: from 1 up to the largest stage number the game can hold.</summary>
    Stage,
}

/// <summary>A leaderboard the store accepts scores for.</summary>
public sealed record Board(string Id, BoardKind Kind)
{
    /// <summary>Damage above this is replaced by <see cref="CappedDamage"/> by the game.</summary>
    public const long DamageCapThreshold = 4_999_999_999_999_999_999;

    /// <summary>The value every damage above the threshold becomes.</summary>
    public const long CappedDamage = 8_000_000_000_000_000_000;

    /// <summary>Identifiers are short printable ASCII (the game-services platform issues 18 characters).</summary>
    public const int MaxIdLength = 64;

    /// <summary>Whether the game's rules can produce <paramref name="score"/> on this board.</summary>
    public bool IsReachable(long score) => Kind switch
    {
        BoardKind.Damage => score is >= 0 and <= DamageCapThreshold or CappedDamage,
        BoardKind.Stage => score is >= 1 and <= int.MaxValue,
        _ => false,
    };

    /// <summary>The range of scores, in words, for a refusal message.</summary>
    public string ReachableText => Kind switch
    {
        BoardKind.Damage => $"0 to {DamageCapThreshold} or {CappedDamage}",
        _ => $"1 to {int.MaxValue}",
    };

    /// <summary>Whether text can be a board identifier (letters, digits, '_', '-', '.').</summary>
    public static bool IsValidId(string? id) =>
        id is { Length: > 0 and <= MaxIdLength } && id.All(c => char.IsAsciiLetterOrDigit(c) || c is '_' or '-' or '.');
}
