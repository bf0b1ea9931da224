using Myriad.Combat;

namespace Myriad.Away;

/// <summary>
/// The gold a stage fight earns while the game is closed: what the fight pays a second in play, at the mean of
/// every random spread (truncated as the game truncates it), times the seconds away, at half that rate. Kills come from the mean damage of an attack,
/// the attack time and the monster's hit points (a kill takes whole attacks; what a hit deals beyond the last hit
/// point is lost, as in play); each kill pays the monster manager's kill gold, and the rest reward is paid every
/// 20 seconds besides. The stage does not advance and no boss is fought while away. Amounts stop at the largest
/// balance rather than wrapping around.
/// </summary>
public static class AwayEarnings
{
    /// <summary>The share of the rate of play that the time away earns.</summary>
    public const double ShareOfPlay = 0.5;

    /// <summary>The mean damage of one attack: normal and critical hits by the critical chance, each the mean of its
    /// spread as a hit deals it (0.8 to 1.2 times its base, truncated), with the skill and fever multipliers, halved
    /// from stage 500 on and bounded by the damage cap.</summary>
    public static double MeanHit(AwayFight f)
    {
        long all = cAttackManager.AllDamage(f.Damage, f.GradePercents, f.RelicDamagePercent);
        // As the attack computes it, in single precision.
        float critical = (f.CriticalDamagePercent + f.RelicCriticalPercent) * 0.01f * all + all;
        double p = f.CriticalChance >= 100f ? 1 : f.CriticalChance > 0f ? f.CriticalChance / 100.0 : 0;
        double normalHit = Spread(all, 0.8, 1.2), criticalHit = Spread(critical, 0.8, 1.2);
        double hit = (p >= 1 ? criticalHit : p <= 0 ? normalHit : (1 - p) * normalHit + p * criticalHit) * f.DamageMultiplier;
        if (f.Stage >= cAttackManager.HalvedFromStage) hit *= 0.5;
        hit *= f.Fever;
        if (hit > cAttackManager.DamageCapThreshold) return cAttackManager.DamageCap;
        return hit > 0 ? hit : 0;
    }

    /// <summary>Monsters killed a second: whole attacks per kill, one attack every attack time.</summary>
    public static double KillsPerSecond(AwayFight f)
    {
        if (!(f.AttackTime > 0f) || float.IsPositiveInfinity(f.AttackTime)) return 0;
        double hit = MeanHit(f);
        if (!(hit > 0)) return 0;
        double attacks = Math.Max(1, Math.Ceiling(Math.Max(1, f.MaxHp) / hit));
        return 1.0 / (attacks * f.AttackTime);
    }

    /// <summary>The gold of one kill, as the monster manager computes it.</summary>
    public static long KillGold(AwayFight f) =>
        cMonsterManager.KillGold(f.GoldBase, f.GoldStatPercent, f.GoldRelicPercent, f.GoldMultiplier);

    /// <summary>The gold the fight pays a second in play: the kills and the rest reward, each the mean of its spread
    /// (0.7 to 1.3 times the kill gold, truncated).</summary>
    public static double GoldPerSecondOfPlay(AwayFight f)
    {
        long kill = KillGold(f);
        if (kill <= 0) return 0;
        double rest = Spread(kill * (f.RestRewardPercent * 0.01), 0.7, 1.3) / cMonsterManager.RestRewardSeconds;
        return KillsPerSecond(f) * Spread(kill, 0.7, 1.3) + Math.Max(0, rest);
    }

    /// <summary>The mean of a uniform random number from <paramref name="low"/> to <paramref name="high"/> times
    /// <paramref name="value"/>, truncated toward zero: the whole part of the mean when few whole numbers lie in the
    /// range (a hit of 3 deals 2.5 on average), the mean less a half when many do.</summary>
    public static double Spread(double value, double low, double high)
    {
        if (!(value > 0)) return 0;
        double a = low * value, b = high * value;
        if (b > 1e6) return (a + b) / 2 - 0.5;
        return (WholeParts(b) - WholeParts(a)) / (b - a);

        // The integral of the whole part from 0 to x.
        static double WholeParts(double x)
        {
            double n = Math.Floor(x);
            return n * (n - 1) / 2 + n * (x - n);
        }
    }

    /// <summary>The gold of <paramref name="seconds"/> away: half the rate of play, truncated, at most the largest
    /// balance.</summary>
    public static long For(AwayFight f, long seconds)
    {
        if (seconds <= 0) return 0;
        double gold = GoldPerSecondOfPlay(f) * seconds * ShareOfPlay;
        if (!(gold > 0)) return 0;
        return gold >= 9.2233720368547758E18 ? long.MaxValue : (long)gold;
    }
}
