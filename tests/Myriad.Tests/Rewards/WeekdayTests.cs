/*
 * Checks the weekday reward calendar at fixed dates: which reward a day pays, that it is paid
 * once, and when the claimed flags are cleared. Launch starts a game on a chosen weekday, and the
 * tests then open the box, claim, and compare wallet, labels and stored flags. Opening the box is
 * what clears the flag of the day before, so tests that seed flags check them around that click.
 * Sharing one store between launches plays successive days.
 */
using Myriad.Core;
using Myriad.Engine;
using Myriad.Engine.Platform;
using Myriad.Rewards;
using Myriad.Tests.Save;

namespace Myriad.Tests.Rewards;

public class WeekdayTests
{
    // A week of December 2026: Monday the 21st to Sunday the 27th.
    private static DateTime Day(DayOfWeek d) => new DateTime(2026, 12, 21, 10, 30, 0, DateTimeKind.Local).AddDays(((int)d + 6) % 7);

    /// <summary>
    /// The clock is fixed before the launch because the weekday is taken when the scene loads.
    /// </summary>
    private static (HeadlessHost Host, cDayStageManager Days, cMoneyManager Wallet) Launch(DayOfWeek day, MemoryPreferenceStore? store = null)
    {
        var host = Saves.Launch(store ?? new MemoryPreferenceStore(), clock: new FixedClock(Day(day))).Step();
        return (host, host.Manager<cDayStageManager>(), host.Manager<cMoneyManager>());
    }

    [Fact]
    public void Friday_claim_pays_ten_hearts_once()
    {
        var (host, days, wallet) = Launch(DayOfWeek.Friday);
        Assert.False(host.IsShown("DayBox"));
        host.Click("DayBox_Btn").Step();
        Assert.True(host.IsShown("DayBox"));
        Assert.Equal("받기(0/1)", host.Text("RewordCount_Text"));
        Assert.Equal("금요일 보상 : 하트 10개", host.Text("RewordText"));
        Assert.StartsWith("오늘: 금요일", host.Text("DayBox_Today"));

        host.Click("DayReword_Btn").Step();
        Assert.Equal((10, 1), (wallet.Heart_Num, days.FridayCount_Num));
        Assert.Equal("받기(1/1)", host.Text("RewordCount_Text"));
        Assert.False(host.Find("DayReword_Btn").GetComponent<Button>()!.Interactable); // greyed out once claimed
        days.DayRewordBtn(); // and the claim itself refuses a second time
        host.Step();
        Assert.Equal(10, wallet.Heart_Num);
        Assert.Equal("받기(1/1)", host.Text("RewordCount_Text"));
        Assert.Equal(1, host.Context.Store.GetInt("FridayCount_Num"));

        host.Click("DayBox_Close").Step();
        Assert.False(host.IsShown("DayBox"));
    }

    [Fact]
    public void Saturday_opening_clears_fridays_flag_and_shows_its_own()
    {
        var store = new MemoryPreferenceStore();
        store.SetInt("FridayCount_Num", 1);
        store.SetInt("SaturdayCount_Num", 1);
        var (host, days, _) = Launch(DayOfWeek.Saturday, store);
        // Loading alone leaves Friday's flag set; it falls to 0 only with the click that opens the
        // box.
        Assert.Equal(1, days.FridayCount_Num);
        host.Click("DayBox_Btn").Step();
        Assert.Equal((0, 1), (days.FridayCount_Num, days.SaturdayCount_Num));
        Assert.Equal("받기(1/1)", host.Text("RewordCount_Text"));
        Assert.Equal("토요일 보상 : 크리스탈 100개", host.Text("RewordText"));
        // Read with a fallback of -1, so a 0 here proves that the cleared flag was written to the
        // store and not merely missing.
        Assert.Equal(0, store.GetInt("FridayCount_Num", -1));
    }

    [Fact]
    public void Monday_clears_sundays_flag_and_only_a_tuesday_clears_mondays()
    {
        var store = new MemoryPreferenceStore();
        store.SetInt("SundayCount_Num", 1);
        store.SetInt("MondayCount_Num", 1); // claimed last Monday; the box was not opened on the Tuesday
        var (host, days, wallet) = Launch(DayOfWeek.Monday, store);
        int crystals = wallet.Crystal_Num;
        host.Click("DayBox_Btn").Step();
        Assert.Equal((0, 1), (days.SundayCount_Num, days.MondayCount_Num));
        // The flag from last Monday still stands, so this claim is refused and the crystals do not
        // change.
        host.Click("DayReword_Btn").Step();
        Assert.Equal(crystals, wallet.Crystal_Num);

        // Reuses the store, so Monday's flag arrives still set and the opening on Tuesday has
        // something to clear.
        var (tuesday, tDays, _) = Launch(DayOfWeek.Tuesday, store);
        // A day later the welcome-back panel greets the player first; it lies over the calendar until claimed.
        Assert.True(tuesday.IsShown(Content.Panels.AwayPanel.BoxName));
        tuesday.Click("AwayClaim_Btn").Step().Click("DayBox_Btn").Step();
        Assert.Equal(0, tDays.MondayCount_Num);
    }

    /// <summary>
    /// After the day, the columns are crystals, weapon coupons, relic coupons and hearts, then the
    /// exact label. Amounts are gains over the wallet at launch, not totals.
    /// </summary>
    [Theory]
    [InlineData(DayOfWeek.Monday, 50, 0, 0, 0, "월요일 보상 : 크리스탈 50개")]
    [InlineData(DayOfWeek.Tuesday, 0, 0, 2, 0, "화요일 보상 : 유물 뽑기권 2개")]
    [InlineData(DayOfWeek.Wednesday, 0, 3, 0, 0, "수요일 보상 : 무기 뽑기권 3개")]
    [InlineData(DayOfWeek.Thursday, 50, 0, 0, 0, "목요일 보상 : 크리스탈 50개")]
    [InlineData(DayOfWeek.Friday, 0, 0, 0, 10, "금요일 보상 : 하트 10개")]
    [InlineData(DayOfWeek.Saturday, 100, 0, 0, 0, "토요일 보상 : 크리스탈 100개")]
    [InlineData(DayOfWeek.Sunday, 0, 3, 2, 0, "일요일 보상 : 무기 뽑기권 3개 , 유물뽑기권 2개")]
    public void Each_weekday_pays_its_reward(DayOfWeek day, int crystals, int weaponCoupons, int relicCoupons, int hearts, string text)
    {
        var (host, days, w) = Launch(day);
        var before = (w.Crystal_Num, w.ItemCoupon_Num, w.UmulCoupon_Num, w.Heart_Num);
        host.Click("DayBox_Btn").Step().Click("DayReword_Btn").Step();
        Assert.Equal((before.Crystal_Num + crystals, before.ItemCoupon_Num + weaponCoupons, before.UmulCoupon_Num + relicCoupons, before.Heart_Num + hearts),
            (w.Crystal_Num, w.ItemCoupon_Num, w.UmulCoupon_Num, w.Heart_Num));
        Assert.Equal(text, host.Text("RewordText"));
        // DayCounts runs from Monday to Sunday, so it needs the same shift as Day. The sum below
        // shows that no other day was marked along with it.
        Assert.Equal(1, days.DayCounts[((int)day + 6) % 7]);
        Assert.Equal(1, days.DayCounts.Sum());
    }

    [Fact]
    public void The_weekday_is_the_one_of_the_scene_load_even_past_midnight()
    {
        var clock = new FixedClock(new DateTime(2026, 12, 25, 23, 59, 50, DateTimeKind.Local)); // a Friday
        var host = Saves.Launch(new MemoryPreferenceStore(), clock: clock).Step();
        // Five minutes from 23:59:50 leads to 00:04:50 on Saturday, after the scene has loaded but
        // before the box is opened. The label must still name Friday.
        clock.Now = clock.Now.AddMinutes(5); // Saturday now
        host.Click("DayBox_Btn").Step();
        Assert.Equal("금요일 보상 : 하트 10개", host.Text("RewordText"));
    }
}
