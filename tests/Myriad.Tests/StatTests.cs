/*
 * Checks the stat upgrade rows of cStateBoxManager: what an upgrade costs, which values it hands
 * to the attack and monster managers, what the labels say and where the levels stop. Most tests
 * launch a stage through Stage.Quiet, whose held-back attack keeps the fight out of the sums, put
 * a known amount in the wallet and call the manager's button methods. Numbers are read straight
 * after a call, but changed labels are read after host.Step(), which runs a frame. The price rules
 * in StatGrowth are also called directly, without a scene.
 */
using Myriad.Engine;
using Myriad.Engine.Platform;
using Myriad.Stats;
using Myriad.Tests.Support;

namespace Myriad.Tests;

public class StatTests
{
    /// <summary>
    /// Any name other than the four listed means attack speed, here and in Upgrade. The two
    /// switches must stay in step, or a row would check one stat's price while buying another.
    /// </summary>
    private static long Price(cStateBoxManager s, string stat) => stat switch
    {
        "attack" => s.DamageLevelUpGold_Num,
        "criticalDamage" => s.CriDamageLevelUpGold_Num,
        "criticalChance" => s.CriPersentLevelUpGold_Num,
        "gold" => s.GoldUpLevelUpGold_Num,
        _ => s.LevelUpGold_Num,
    };

    private static void Upgrade(cStateBoxManager s, string stat)
    {
        switch (stat)
        {
            case "attack": s.Damage_Level_Btn(); break;
            case "criticalDamage": s.CriDamage_Level_Btn(); break;
            case "criticalChance": s.CriPersent_Level_Btn(); break;
            case "gold": s.GoldUp_Level_Btn(); break;
            default: s.AttackSpeed_Level_Btn(); break;
        }
    }

    /// <summary>
    /// Each array holds the prices at levels 1 to 5 of a new game. The speed row, for example, fits
    /// a factor of 1.35 with the fraction dropped: 9112 * 1.35 = 12301.2, which gives 12301.
    /// </summary>
    [Theory]
    [InlineData("attack", new long[] { 100, 580, 1300, 2340, 3780 })]
    [InlineData("criticalDamage", new long[] { 100, 700, 1600, 2900, 4700 })]
    [InlineData("criticalChance", new long[] { 300, 353, 416, 490, 578 })]
    [InlineData("gold", new long[] { 100, 580, 1300, 2340, 3780 })]
    [InlineData("speed", new long[] { 5000, 6750, 9112, 12301, 16606 })]
    public void Prices_run_by_each_stat_rule(string stat, long[] prices)
    {
        var host = Stage.Quiet();
        var s = host.Manager<cStateBoxManager>();
        host.Wallet().Gold_Num = 1_000_000;
        long spent = 0;
        foreach (long price in prices)
        {
            // The price is read before the upgrade, because buying moves the field on to the next
            // level's price.
            Assert.Equal(price, Price(s, stat));
            spent += price;
            Upgrade(s, stat);
        }
        // Shows that the wallet was charged exactly the prices displayed. The attack row adds up
        // to 8100, so 991,900 must remain.
        Assert.Equal(1_000_000 - spent, host.Wallet().Gold_Num);
    }

    [Fact]
    public void Price_rules_without_a_scene_grow_from_the_first_prices_and_saturate_at_the_top()
    {
        // The first upgrade of each row: attack 3 raised by level 1, the check sums 3 raised by level 1.
        Assert.Equal(580, StatGrowth.DamagePrice(4, 1, 100));
        Assert.Equal(700, StatGrowth.CriDamagePrice(4f, 1, 100));
        Assert.Equal(353, StatGrowth.CriPersentPrice(300));
        Assert.Equal(580, StatGrowth.GoldUpPrice(4f, 1, 100));
        // 6750 / 5000 is the same 1.35 step as in the speed row of the theory above.
        Assert.Equal(6750, StatGrowth.AttackSpeedPrice(5000));
        // Prices never wrap to a negative number.
        Assert.Equal(long.MaxValue, StatGrowth.DamagePrice(long.MaxValue / 2, 7, long.MaxValue / 2));
        // These inputs reach the limit in different ways: here the old price is already
        // long.MaxValue, while the 1e30f below exceeds the range of long by itself, even with an
        // old price of 0.
        Assert.Equal(long.MaxValue, StatGrowth.CriDamagePrice(3e18f, int.MaxValue, long.MaxValue));
        Assert.Equal(long.MaxValue, StatGrowth.CriPersentPrice(long.MaxValue));
        Assert.Equal(long.MaxValue, StatGrowth.GoldUpPrice(1e30f, 1, 0));
        // Three quarters of the maximum times 1.35 is about 1.01 times the maximum, so this
        // overflows only just.
        Assert.Equal(long.MaxValue, StatGrowth.AttackSpeedPrice(long.MaxValue / 4 * 3));
    }

    [Fact]
    public void Upgrades_hand_the_values_on()
    {
        var host = Stage.Quiet();
        var s = host.Manager<cStateBoxManager>();
        var a = host.Attack();
        host.Wallet().Gold_Num = 1_000_000;
        // Four rounds cost 4320 + 5300 + 4320 + 33163 = 47103, so the wallet never refuses an
        // upgrade here.
        for (int i = 0; i < 4; i++)
        {
            s.Damage_Level_Btn();
            s.CriDamage_Level_Btn();
            s.GoldUp_Level_Btn();
            s.AttackSpeed_Level_Btn();
        }
        // Each upgrade adds the level it was bought at: 3 + 1 + 2 + 3 + 4 = 13. The attack manager
        // must hold the same number.
        Assert.Equal(13, s.Damage_Num);
        Assert.Equal(13, a.Damage_Num);
        Assert.Equal(108f, a.CriDamage_Set);
        Assert.Equal(10, host.Monster().MonsterGoldSet);
        // The subtraction is written out four times because the comparison is exact, and float
        // rounding after each step can differ from subtracting 0.016 once. The upgrade has also
        // replaced the infinite AttackTime set by Stage.Quiet.
        Assert.Equal(0.45f - 0.004f - 0.004f - 0.004f - 0.004f, a.AttackTime);
        host.Step();
        Assert.Equal("Lv.5", host.Text("DamageLevel_Text"));
        Assert.Equal("13", host.Text("Damage_Text"));
        Assert.Equal("5/--", host.Text("DamageLevelCount_Text"));
        Assert.Equal("108.0%", host.Text("CriDamage_Text"));
        Assert.Equal("110%", host.Text("GoldUp_Text"));
        Assert.Equal("5/100", host.Text("LevelCount_Text"));
    }

    /// <summary>
    /// No extra step is needed before reading, since Stage.Launch has already run the first frame
    /// with its label refresh.
    /// </summary>
    [Fact]
    public void First_run_labels()
    {
        var host = Stage.Quiet();
        Assert.Equal("Lv.1", host.Text("DamageLevel_Text"));
        Assert.Equal("3", host.Text("Damage_Text"));
        Assert.Equal("100원", host.Text("DamageLevelUpGold_Text"));
        Assert.Equal("100.0%", host.Text("CriDamage_Text"));
        Assert.Equal("0.5%", host.Text("CriPersent_Text"));
        Assert.Equal("1/200", host.Text("CriPersentLevelCount_Text"));
        Assert.Equal("1초당 1.33", host.Text("AttackSpeed_Text"));
        Assert.Equal("5000원", host.Text("LevelUpGold_Text"));
        Assert.Equal("102%", host.Text("GoldUp_Text"));
    }

    /// <summary>
    /// Tests both sides of the limit: 99 is one short of the first price, and 100 must be enough,
    /// so the comparison has to accept equality.
    /// </summary>
    [Fact]
    public void Too_little_gold_buys_nothing_and_the_exact_price_leaves_zero()
    {
        var host = Stage.Quiet();
        var s = host.Manager<cStateBoxManager>();
        host.Wallet().Gold_Num = 99;
        s.Damage_Level_Btn();
        Assert.Equal(1, s.DamageLevel_Num);
        Assert.Equal(99, host.Wallet().Gold_Num);
        host.Wallet().Gold_Num = 100;
        s.Damage_Level_Btn();
        Assert.Equal(2, s.DamageLevel_Num);
        Assert.Equal(0, host.Wallet().Gold_Num);
    }

    /// <summary>
    /// Levels start at 1, so 199 of the 250 presses reach level 200 and the other 51 must change
    /// nothing. The huge wallet makes the cap, not a lack of gold, end the climb.
    /// </summary>
    [Fact]
    public void Critical_chance_stops_at_level_200()
    {
        var host = Stage.Quiet();
        var s = host.Manager<cStateBoxManager>();
        host.Wallet().Gold_Num = long.MaxValue;
        for (int i = 0; i < 250; i++) s.CriPersent_Level_Btn();
        Assert.Equal(200, s.CriPersentLevel_Num);
        Assert.Equal(100f, s.CriPersent_Num);
        host.Step();
        Assert.Equal("Lv.Max", host.Text("CriPersentLevel_Text"));
        Assert.Equal("100%", host.Text("CriPersent_Text"));
        Assert.Equal("--", host.Text("CriPersentLevelUpGold_Text"));
        Assert.Equal("MAX", host.Text("CriPersentLevelCount_Text"));
    }

    [Fact]
    public void Attack_speed_stops_at_level_100()
    {
        var host = Stage.Quiet();
        var s = host.Manager<cStateBoxManager>();
        host.Wallet().Gold_Num = long.MaxValue;
        for (int i = 0; i < 120; i++) s.AttackSpeed_Level_Btn();
        Assert.Equal(100, s.Level_Num);
        // 99 upgrades of 0.004 take 0.45 down to 0.054. The tolerance absorbs the rounding
        // gathered over that many subtractions.
        Assert.Equal(0.054f, s.AttackSpeed_Num, 0.001f);
        host.Step();
        Assert.Equal("Lv.Max", host.Text("Level_Text"));
        Assert.Equal("--", host.Text("LevelUpGold_Text"));
        Assert.Equal("MAX", host.Text("LevelCount_Text"));
        Assert.StartsWith("1초당 11.", host.Text("AttackSpeed_Text"));
    }

    /// <summary>
    /// The store must be filled before the launch, and Stage.Launch makes its own, so this test
    /// calls HeadlessHost directly. The saved level 1 disagrees with the saved count 7, and the
    /// count must win within a frame.
    /// </summary>
    [Fact]
    public void A_lost_critical_damage_level_is_restored_from_the_count()
    {
        var store = new MemoryPreferenceStore();
        store.SetInt("StateCriDamageLevel_Num", 1);
        store.SetInt("StateCriDamageLevelCount_Num", 7);
        var host = HeadlessHost.Launch("Stage1", new HostOptions { Store = store });
        var s = host.Manager<cStateBoxManager>();
        host.Step();
        Assert.Equal(7, s.CriDamageLevel_Num);
    }

    [Fact]
    public void Holding_the_button_repeats_the_upgrade_while_the_gold_lasts()
    {
        var host = Stage.Quiet();
        var s = host.Manager<cStateBoxManager>();
        // Exactly the first three prices, 1980 in total, so the fourth at 2340 cannot be paid.
        host.Wallet().Gold_Num = 100 + 580 + 1300;
        // The press alone buys one upgrade in its first frame. The second of holding that follows
        // must buy the other two.
        host.Press("Damage_LevelUp_Btn").Step();
        Assert.Equal(2, s.DamageLevel_Num);
        host.StepSeconds(1f);
        host.Release("Damage_LevelUp_Btn").Step(10);
        Assert.Equal(4, s.DamageLevel_Num);
        Assert.Equal(0, host.Wallet().Gold_Num);
    }
}
