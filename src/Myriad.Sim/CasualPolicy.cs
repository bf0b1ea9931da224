using Myriad.Away;

namespace Myriad.Sim;

/// <summary>
/// A player with a life: two sessions of half an hour a game day, the game closed the rest of the time. While
/// playing it is greedy and, as the boss-rush player, challenges the next boss once it can beat it (a player who
/// never fights a boss never opens the second region). Each session starts the game anew on the same save, and its
/// first move is to take the welcome-back gold. The sessions begin at the run's start and eleven hours later, every
/// day, so the two absences are 10½ and 12½ hours (the second one is paid for twelve).
/// </summary>
public class CasualPolicy : BossRushPolicy
{
    public const double SessionSeconds = 30 * 60;
    public const double Day = 24 * 3600;

    /// <summary>When the sessions of a day begin, in seconds from the start of that day of the run.</summary>
    public static readonly double[] SessionStarts = [0, 11 * 3600];

    public CasualPolicy() => Steps.Insert(0, ("welcome back", Claim));

    public override string Name => "casual";

    /// <summary>Takes the welcome-back gold, as "받기" does, before anything else of the second.</summary>
    private void Claim(Session s, double gameTime)
    {
        if (s.Scene.FindComponent<cAwayManager>() is not { Pending: true } away) return;
        long gold = away.AwayGold_Num;
        away.AwayClaim_Btn();
        Tally.AwayClaims++;
        Tally.AwayGold = Core.Saturating.Add(Tally.AwayGold, gold);
    }

    /// <summary>The last minutes of a session are the day's last chance at the dungeon when the next session begins
    /// after midnight.</summary>
    public const double LastMinutes = 5 * 60;

    protected override bool LastChanceToday(Session s, double gameTime)
    {
        double day = Math.Floor(gameTime / Day) * Day;
        foreach (double start in SessionStarts)
        {
            double end = day + start + SessionSeconds;
            if (gameTime < end - LastMinutes || gameTime >= end) continue;
            var now = s.Scene.Context.Clock.Now;
            return ComesBackAt(end) - gameTime >= (now.Date.AddDays(1) - now).TotalSeconds;
        }
        return false;
    }

    public override double ComesBackAt(double gameTime)
    {
        double day = Math.Floor(gameTime / Day) * Day;
        foreach (double start in SessionStarts)
            if (gameTime >= day + start && gameTime < day + start + SessionSeconds) return double.NaN;
        foreach (double start in SessionStarts)
            if (day + start > gameTime) return day + start;
        return day + Day + SessionStarts[0];
    }
}
