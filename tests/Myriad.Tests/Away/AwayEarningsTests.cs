using Myriad.Away;

namespace Myriad.Tests.Away;

public class AwayEarningsTests
{
    private const long Max = long.MaxValue;

    /// <summary>A named row of the table: the fight, the seconds away and the gold they earn.</summary>
    public sealed record Row(string Name, AwayFight Fight, long Seconds, long Gold)
    {
        public override string ToString() => Name;
    }

    // The gold of each row was worked out apart from the game's code, with the game's single-precision steps (the
    // damage sum, the critical base, the kill gold) and the rest in double precision.
    public static TheoryData<Row> Table => new()
    {
        // 3 damage, 25.5 % critical at 6, each spread by 0.8 to 1.2 and truncated: 2.5 and 5.5 on average, 3.265 a
        // hit, x2 x3 = 19.59; one attack a kill every 0.45 s; 30 gold a kill, 29.5 on average, and 1.475 a second of
        // rest reward: 67.03 a second in play, half of it for two hours.
        new("a new game, two hours", new AwayFight(), 7200, 241310),
        new("stage 19, a slow kill: the rest reward dominates", new AwayFight { Stage = 19, MaxHp = 50000, GoldBase = 3000 }, 3600, 560342),
        new("weapons, relics and bonuses, twelve hours", new AwayFight
        {
            Stage = 120, MaxHp = 2_000_000, Damage = 5000, GradePercents = [100, 50, 0, 0, 0, 0, 0, 0, 0, 0, 0], RelicDamagePercent = 30,
            CriticalDamagePercent = 250f, RelicCriticalPercent = 40, CriticalChance = 60f, AttackTime = 0.2f,
            GoldBase = 400_000, GoldStatPercent = 80, GoldRelicPercent = 25, RestRewardPercent = 150,
        }, 43200, 24796762140),
        new("stage 500 halves the damage", new AwayFight { Stage = 500, MaxHp = 1_000_000_000_000, Damage = 100_000_000, GoldBase = 1_000_000_000, GoldStatPercent = 500 }, 43200, 13176785853895),
        new("every hit critical, the fastest attack, one minute", new AwayFight { Stage = 2, MaxHp = 17, CriticalChance = 100f, AttackTime = 0.054f }, 60, 16433),
        new("a monster that never dies pays the rest reward only", new AwayFight { MaxHp = Max }, 7200, 5310),
        new("no attack (an endless attack time) pays the rest reward only", new AwayFight { AttackTime = float.PositiveInfinity }, 7200, 5310),
        new("no gold per kill pays nothing", new AwayFight { GoldBase = 0 }, 7200, 0),
        new("no time away pays nothing", new AwayFight(), 0, 0),
        new("a negative time pays nothing", new AwayFight(), -60, 0),
        new("gold past the largest balance stops there", new AwayFight { Stage = 3000, MaxHp = 5, Damage = 1_000_000, GoldBase = 1_000_000_000_000_000, AttackTime = 0.054f }, 43200, Max),
        new("every input at its largest", new AwayFight
        {
            Stage = int.MaxValue, MaxHp = Max, Damage = Max, GradePercents = [Max, Max, Max, Max, Max, Max, Max, Max, Max, Max, Max], RelicDamagePercent = Max,
            CriticalDamagePercent = float.MaxValue, RelicCriticalPercent = Max, CriticalChance = float.MaxValue, DamageMultiplier = Max, Fever = Max,
            AttackTime = 0.054f, GoldBase = Max, GoldStatPercent = Max, GoldMultiplier = Max, RestRewardPercent = Max,
        }, 43200, Max),
    };

    [Theory]
    [MemberData(nameof(Table))]
    public void The_time_away_earns_half_the_gold_of_play(Row row)
    {
        Assert.Equal(row.Gold, AwayEarnings.For(row.Fight, row.Seconds));
    }

    [Fact]
    public void A_hit_is_the_mean_of_normal_and_critical_hits_and_a_kill_takes_whole_attacks()
    {
        var fight = new AwayFight();
        Assert.Equal(19.59, AwayEarnings.MeanHit(fight), 6);
        Assert.Equal(30, AwayEarnings.KillGold(fight));
        // 10 hit points fall to one attack of 19.59; 23 need two; 46 need three.
        Assert.Equal(1 / 0.45, AwayEarnings.KillsPerSecond(fight), 5);
        Assert.Equal(1 / 0.9, AwayEarnings.KillsPerSecond(fight with { MaxHp = 23 }), 5);
        Assert.Equal(1 / 1.35, AwayEarnings.KillsPerSecond(fight with { MaxHp = 46 }), 5);
        // The damage cap bounds a hit, whatever the inputs.
        Assert.Equal(8e18, AwayEarnings.MeanHit(fight with { Damage = Max, DamageMultiplier = Max }));
        // Twice as long away earns twice as much, up to the truncation.
        long hour = AwayEarnings.For(fight, 3600);
        Assert.InRange(AwayEarnings.For(fight, 7200) - 2 * hour, 0, 1);
    }

    [Theory]
    [InlineData(3, 0.8, 1.2, 2.5)] // 2.4 to 3.6: 2 or 3, each half the time
    [InlineData(6, 0.8, 1.2, 5.5)]
    [InlineData(30, 0.7, 1.3, 29.5)]
    [InlineData(1, 0.7, 1.3, 0.5)] // 0.7 to 1.3: 0 below 1, 1 from there, each half the range
    [InlineData(0.5, 0.8, 1.2, 0)]
    [InlineData(0, 0.8, 1.2, 0)]
    [InlineData(1e12, 0.8, 1.2, 1e12 - 0.5)]
    public void A_spread_means_what_its_truncated_rolls_pay_on_average(double value, double low, double high, double mean)
    {
        Assert.Equal(mean, AwayEarnings.Spread(value, low, high), 9);
    }

    [Theory]
    [InlineData(-3600, 0)] // the clock was set back an hour
    [InlineData(0, 0)]
    [InlineData(59, 0)] // within a minute
    [InlineData(60, 60)]
    [InlineData(7200, 7200)]
    [InlineData(43200, 43200)]
    [InlineData(3 * 86400, 43200)] // three days pay the twelve hours
    public void Time_away_counts_from_a_minute_and_stops_at_twelve_hours(long away, long counted)
    {
        const long now = 1_800_000_000;
        Assert.Equal(counted, AwayTime.Counted(now - away, now));
        Assert.Equal(away < 0, AwayTime.SetBack(now - away, now));
    }

    [Fact]
    public void A_stored_time_the_game_never_writes_counts_as_a_clock_set_back()
    {
        Assert.Equal(0, AwayTime.Counted(0, 1_800_000_000));
        Assert.Equal(0, AwayTime.Counted(-5, 1_800_000_000));
        Assert.True(AwayTime.SetBack(-5, 1_800_000_000));
        Assert.Equal(0, AwayTime.Counted(long.MaxValue, 1_800_000_000));
    }

    [Theory]
    [InlineData(60, "1분")]
    [InlineData(45 * 60 + 59, "45분")]
    [InlineData(3600, "1시간")]
    [InlineData(3 * 3600 + 12 * 60 + 30, "3시간 12분")]
    [InlineData(43200, "12시간")]
    public void The_time_away_reads_in_hours_and_minutes(long seconds, string text)
    {
        Assert.Equal(text, AwayTime.Text(seconds));
    }
}
