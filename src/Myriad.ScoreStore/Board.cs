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

    // The bounds below come from the balance simulator's fastest players (greedy and boss-rush, 12 seeds, 14 game
    // days): stage 106 after an hour, 453 after a day, 921 after three, 2,181 after fourteen; the hardest hit 2.0e9
    // after an hour, 1.3e13 after a day, 3.8e15 after seven, 2.4e16 after fourteen. Each bound is at least six times
    // the fastest stage and 160 times the fastest hit at every age, and it starts high enough for some ten days of
    // such play before the account was made.

    /// <summary>The stage any account may post, however young.</summary>
    public const int StageHeadStart = 2_000;

    /// <summary>Stages an account's age adds in each hour.</summary>
    public const int StagesPerHour = 50;

    /// <summary>The decimal digits of the damage any account may post, however young (1e16).</summary>
    public const double DamageDigitsAtStart = 16;

    /// <summary>Decimal digits of damage an account's age adds in each hour: a quarter of a digit a day, so that the
    /// capped damage can be posted from an age of about twelve days.</summary>
    public const double DamageDigitsPerHour = 0.25 / 24;

    /// <summary>Whether <paramref name="score"/> can be reached by an account of this <paramref name="age"/>: the
    /// game's rules (<see cref="IsReachable"/>) and the fastest pace of play, with a wide margin.</summary>
    public bool IsReachableIn(long score, TimeSpan age) => IsReachable(score) && score <= MostIn(age);

    /// <summary>The highest score an account of this age can post on this board.</summary>
    public long MostIn(TimeSpan age)
    {
        double hours = Math.Max(0, age.TotalHours);
        if (Kind == BoardKind.Stage) return (long)Math.Min(int.MaxValue, StageHeadStart + StagesPerHour * hours);
        double digits = DamageDigitsAtStart + DamageDigitsPerHour * hours;
        // Past the cap's threshold every damage can be reached, the capped value too.
        return digits >= Math.Log10(DamageCapThreshold) ? CappedDamage : (long)Math.Pow(10, digits);
    }

    /// <summary>The range of scores an account of this age may post, in words, for a refusal message.</summary>
    public string ReachableTextIn(TimeSpan age) => MostIn(age) is var most && most >= (Kind == BoardKind.Stage ? int.MaxValue : CappedDamage)
        ? ReachableText
        : Kind == BoardKind.Stage ? $"1 to {most} for an account of this age" : $"0 to {most} for an account of this age";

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
