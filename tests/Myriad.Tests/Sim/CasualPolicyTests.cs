using Myriad.Sim;

namespace Myriad.Tests.Sim;

public class CasualPolicyTests
{
    [Fact]
    public void A_casual_player_closes_the_game_between_two_half_hours_a_day_and_takes_the_welcome_back_gold_on_return()
    {
        var settings = new SimSettings(12, 0.016667f, SimSettings.DefaultStart);
        var paid = new SimRun("casual", 2, settings);
        var unpaid = new SimRun("casual-no-away", 2, settings);
        Runner.RunAll([paid, unpaid], jobs: 2);
        Assert.Null(paid.Failure);
        Assert.Null(unpaid.Failure);

        // A row for every game minute; from minute 31 to the return at 11 hours they hold what the save held when the
        // game was closed after its first half hour.
        Assert.InRange(paid.Rows.Count, 720, 721);
        Assert.Equal(Enumerable.Range(0, paid.Rows.Count), paid.Rows.Select(static r => r.Minute));
        var left = paid.Rows[30];
        Assert.True(left.Stage > 1);
        Assert.All(paid.Rows[31..661], r => Assert.Equal(left with { Minute = r.Minute }, r));
        Assert.NotEqual(left with { Minute = 700 }, paid.Rows[700]);

        // The same player and game up to the return; then one pays for the ten and a half hours away and buys more.
        Assert.Equal(paid.Rows[..661], unpaid.Rows[..661]);
        Assert.Equal(1, paid.Policy.Tally.AwayClaims);
        Assert.True(paid.Policy.Tally.AwayGold > 0);
        Assert.Equal(0, unpaid.Policy.Tally.AwayClaims);
        Assert.True(paid.Rows[^1].AttackLevel > unpaid.Rows[^1].AttackLevel, "the welcome-back gold bought nothing");
    }

    [Theory]
    [InlineData(0, double.NaN)]
    [InlineData(1799, double.NaN)]
    [InlineData(1800, 11 * 3600)] // half an hour in, the game closes until eleven hours
    [InlineData(10 * 3600, 11 * 3600)]
    [InlineData(11 * 3600, double.NaN)]
    [InlineData(11.5 * 3600, 24 * 3600)] // the evening's session ends; back the next morning
    [InlineData(24 * 3600 + 5, double.NaN)]
    [InlineData(24 * 3600 + 11.5 * 3600, 48 * 3600)]
    public void Sessions_begin_at_the_start_and_eleven_hours_later_each_day_and_last_half_an_hour(double at, double back)
    {
        Assert.Equal(back, new CasualPolicy().ComesBackAt(at));
    }

    [Fact]
    public void The_days_table_gives_the_median_the_fastest_and_the_slowest_and_marks_a_milestone_not_reached()
    {
        const double day = 86400, week = 7 * day;
        Assert.Equal("1.50", Report.DaysText([1.5 * day], week));
        Assert.Equal("1.75 (1.00–>7.00)", Report.DaysText([1.5 * day, double.NaN, day, 2 * day], week));
        Assert.Equal(">7.00 (2.00–>7.00)", Report.DaysText([double.NaN, 2 * day, double.NaN], week));
    }
}
