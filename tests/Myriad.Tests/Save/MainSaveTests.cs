/*
 * Runs the game without a screen on a preference store and checks what the main save reads from it
 * and writes to it. A test usually fills a store, launches a stage scene on it, steps frames and
 * then compares the managers' fields with the stored entries. Saving happens as frames are
 * stepped, so a test that reads the store after a change must step first. Launching twice on one
 * store stands for quitting and starting again. The expected keys, kinds and defaults are kept
 * here as plain text, apart from the catalogue under test, so a change to the save format has to
 * be made in both places.
 */
using System.Globalization;
using Myriad.Combat;
using Myriad.Core;
using Myriad.Engine;
using Myriad.Engine.Platform;
using Myriad.Persistence;
using Myriad.Relics;
using Myriad.Save;
using Myriad.Stats;
using Myriad.Weapons;

namespace Myriad.Tests.Save;

/// <summary>Launches a stage scene on a given store.</summary>
internal static class Saves
{
    /// <summary>
    /// No frame has run when this returns, so callers add Step() before they look at stored values.
    /// The fixed random seed keeps the play between two runs the same, and a null log leaves the
    /// host without a log callback.
    /// </summary>
    public static HeadlessHost Launch(IPreferenceStore store, string scene = "Stage1", IClock? clock = null,
        IReadOnlyDictionary<string, Func<ISceneContent>>? scenes = null, Action<GameContext>? configure = null, List<string>? log = null) =>
        HeadlessHost.Launch(scene, new HostOptions
        {
            Store = store,
            Clock = clock,
            Random = new SeededRandom(5),
            Scenes = scenes,
            Configure = configure,
            Log = log is null ? null : log.Add,
        });

    /// <summary>The value a key holds in the store, as text ("7", "15", "1000"), or null when absent.</summary>
    public static string? Stored(this IPreferenceStore store, string key, PreferenceKind kind)
    {
        // Checked first so that a missing key gives null, which equals no expected text, rather
        // than the fallback of the read below.
        if (!store.HasKey(key)) return null;
        // The caller's kind picks the read. The fallbacks int.MinValue, NaN and "<absent>" are
        // values no test here expects, so a read that falls back cannot pass as a match. "R" with
        // the invariant culture gives float text that parses back to the same number on every
        // machine.
        return kind switch
        {
            PreferenceKind.Int => store.GetInt(key, int.MinValue).ToString(CultureInfo.InvariantCulture),
            PreferenceKind.Float => store.GetFloat(key, float.NaN).ToString("R", CultureInfo.InvariantCulture),
            _ => store.GetString(key, "<absent>"),
        };
    }

    /// <summary>Every owner field of the main catalogue, read through each key's own capture.</summary>
    public static SaveSlot[] Fields(HeadlessHost host)
    {
        // The binding pairs owners with entries by position: OwnerOf(i) belongs to
        // MainSaveCatalog.Entries[i], and slots[i] keeps that same index for the callers.
        var binding = host.Manager<cMoneyDataSaveManager>().Binding;
        var slots = new SaveSlot[MainSaveCatalog.Entries.Length];
        for (int i = 0; i < slots.Length; i++)
        {
            var e = MainSaveCatalog.Entries[i];
            var owner = binding.OwnerOf(i);
            // Fails with the key's name, so a scene that lacks a manager is told apart from a
            // wrong value.
            Assert.True(owner is not null, $"the scene has no owner for {e.Key}");
            // The slot is passed by reference and filled in place; the entry's kind decides which
            // of Int, Float and Value carries the result.
            e.Capture(owner, ref slots[i]);
        }
        return slots;
    }
}

/// <summary>
/// Every test builds its own store and host, so the tests share only the constant text below and
/// may run in any order.
/// </summary>
public class MainSaveTests
{
    /// <summary>The save format: key, entry kind and default, in list order.</summary>
    private const string Catalogue = """
        Heart_Num int 0
        Gold_Num text 1000
        Crystal_Num int 100
        ItemCoupon_Num int 0
        UmulCoupon_Num int 0
        Stage_Num int 1
        Monster_Num int 0
        Count int 0
        MaxCount int 42
        MaxHp text 10
        HP text 10
        MonsterGold_Num text 15
        MonsterGoldCheck_Num1 text 1
        MonsterGoldCheck_Num2 text 4
        BossClearTime float 15.0
        StateDamageLevel_Num int 1
        StateDamage_Num text 3
        StateDamageLevelUpGold_Num text 100
        StateDamageLevelCount_Num int 1
        StateCriDamageLevel_Num int 1
        StateCriDamage_Num float 100.0
        StateCriDamageLevelUpGold_Num text 100
        StateCriDamageLevelCount_Num int 1
        StateCriDamage_Check float 3.0
        StateCriPersentLevel_Num int 1
        StateCriPersent_Num float 0.5
        StateCriPersentLevelUpGold_Num text 300
        StateCriPersentLevelCount_Num int 1
        StateGoldUpLevel_Num int 1
        StateGoldUp_Num text 2
        StateGoldUpLevelUpGold_Num text 100
        StateGoldUpLevelCount_Num int 1
        StateGoldUp_Check float 3.0
        StateLevel_Num int 1
        StateAttackSpeed_Num float 0.45
        StateLevelUpGold_Num text 5000
        StateLevelCount_Num int 1
        D_Damage_Num text 1
        D_LevelUpGold_Num text 300
        D__LevelUpForceRange_Num int 100
        D__ItemCount_Num int 0
        D_ForceCount_Num int 0
        D_Item_UseCheck int 0
        C_Damage_Num text 300
        C_LevelUpGold_Num text 367443
        C__LevelUpForceRange_Num int 100
        C__ItemCount_Num int 0
        C_ForceCount_Num int 0
        C_Item_UseCheck int 0
        B_Damage_Num text 1000
        B_LevelUpGold_Num text 15118361
        B__LevelUpForceRange_Num int 100
        B__ItemCount_Num int 0
        B_ForceCount_Num int 0
        B_Item_UseCheck int 0
        A_Damage_Num text 3000
        A_LevelUpGold_Num text 304110332
        A__LevelUpForceRange_Num int 100
        A__ItemCount_Num int 0
        A_ForceCount_Num int 0
        A_Item_UseCheck int 0
        AA_Damage_Num text 10000
        AA_LevelUpGold_Num text 2950936884
        AA__LevelUpForceRange_Num int 100
        AA__ItemCount_Num int 0
        AA_ForceCount_Num int 0
        AA_Item_UseCheck int 0
        R_Damage_Num text 50000
        R_LevelUpGold_Num text 9345696735
        R__LevelUpForceRange_Num int 100
        R__ItemCount_Num int 0
        R_ForceCount_Num int 0
        R_Item_UseCheck int 0
        SR_Damage_Num text 100000
        SR_LevelUpGold_Num text 13776701915
        SR__LevelUpForceRange_Num int 100
        SR__ItemCount_Num int 0
        SR_ForceCount_Num int 0
        SR_Item_UseCheck int 0
        SSR_Damage_Num text 150000
        SSR_LevelUpGold_Num text 20308546386
        SSR__LevelUpForceRange_Num int 100
        SSR__ItemCount_Num int 0
        SSR_ForceCount_Num int 0
        SSR_Item_UseCheck int 0
        L_Damage_Num text 250000
        L_LevelUpGold_Num text 28802774381
        L__LevelUpForceRange_Num int 100
        L__ItemCount_Num int 0
        L_ForceCount_Num int 0
        L_Item_UseCheck int 0
        UL_Damage_Num text 1000000
        UL_LevelUpGold_Num text 42458818022
        UL__LevelUpForceRange_Num int 100
        UL__ItemCount_Num int 0
        UL_ForceCount_Num int 0
        UL_Item_UseCheck int 0
        UXL_Damage_Num text 50000000
        UXL_LevelUpGold_Num text 1000000000000
        UXL__LevelUpForceRange_Num int 100
        UXL__ItemCount_Num int 0
        UXL_ForceCount_Num int 0
        UXL_Item_UseCheck int 0
        Umul_Dis_1_Num text 100
        Umul_Level_1_Num int 1
        Umul_Count_1_Num int 0
        Umul_Force_1_Num int 0
        Umul_Dis_2_Num text 100
        Umul_Level_2_Num int 1
        Umul_Count_2_Num int 0
        Umul_Force_2_Num int 0
        Umul_Dis_3_Num text 2
        Umul_Level_3_Num int 1
        Umul_Count_3_Num int 0
        Umul_Force_3_Num int 0
        Umul_Dis_4_Num text 2
        Umul_Level_4_Num int 1
        Umul_Count_4_Num int 0
        Umul_Force_4_Num int 0
        Umul_Dis_5_Num text 100
        Umul_Level_5_Num int 1
        Umul_Count_5_Num int 0
        Umul_Force_5_Num int 0
        Umul_Dis_6_Num text 1
        Umul_Level_6_Num int 1
        Umul_Count_6_Num int 0
        Umul_Force_6_Num int 0
        Umul_Dis_7_Num int 2
        Umul_Level_7_Num int 1
        Umul_Count_7_Num int 0
        Umul_Force_7_Num int 0
        Umul_Dis_8_Num text 100
        Umul_Level_8_Num int 1
        Umul_Count_8_Num int 0
        Umul_Force_8_Num int 0
        Crystal_ItemGacha_num int 0
        Crystal_UmulGacha_num int 0
        BossClearNum int 0
        MondayCount_Num int 0
        TuesdayCount_Num int 0
        WednesdayCount_Num int 0
        ThursdayCount_Num int 0
        FridayCount_Num int 0
        SaturdayCount_Num int 0
        SundayCount_Num int 0
        Scene_Num int 0
        Stage_Rock int 0
        CouponCheck1 int 0
        CouponCheck2 int 0
        BugCheck int 0
        """;

    /// <summary>
    /// Turns each line into a tuple: "BossClearTime float 15.0" becomes ("BossClearTime", Float,
    /// "15.0"). The split is on single spaces, so a key or default must not contain one, and a
    /// doubled space would shift the fields. Any kind word other than "int" and "float" counts as
    /// text, a misspelt one included. Trimming also removes a carriage return left by Windows line
    /// endings.
    /// </summary>
    private static (string Key, PreferenceKind Kind, string Default)[] Expected() =>
        Catalogue.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries)
            .Select(l => l.Split(' '))
            .Select(p => (p[0], p[1] switch { "int" => PreferenceKind.Int, "float" => PreferenceKind.Float, _ => PreferenceKind.Text }, p[2]))
            .ToArray();

    /// <summary>
    /// Float defaults can be spelt in several ways, so both sides are parsed and printed again:
    /// "15.0" and "15" both become "15". Int and text values are compared exactly as written.
    /// </summary>
    private static string Canonical(PreferenceKind kind, string text) =>
        kind == PreferenceKind.Float ? float.Parse(text, CultureInfo.InvariantCulture).ToString("R", CultureInfo.InvariantCulture) : text;

    /// <summary>
    /// The key sequence is compared as a whole first, which proves the order; only then does the
    /// loop match kind and default by index.
    /// </summary>
    [Fact]
    public void The_catalogue_has_the_150_keys_in_order_with_their_kinds_and_defaults()
    {
        var expected = Expected();
        // Guards the expected list itself: a line lost or added in the text above shows up here
        // and not as a confusing mismatch further down.
        Assert.Equal(150, expected.Length);
        var host = Saves.Launch(new MemoryPreferenceStore());
        var save = host.Manager<cMoneyDataSaveManager>();
        Assert.Equal(expected.Select(e => e.Key), save.DataKey);
        for (int i = 0; i < expected.Length; i++)
        {
            var e = MainSaveCatalog.Entries[i];
            // The key is part of the tuple so that a failed comparison names the entry and not
            // just two differing values.
            Assert.Equal((expected[i].Key, expected[i].Kind, Canonical(expected[i].Kind, expected[i].Default)),
                (e.Key, e.Kind, Canonical(e.Kind, e.DefaultText)));
        }
        // Holds straight after the launch, before any frame has been stepped.
        Assert.Equal(300, host.Context.Application.TargetFrameRate);
    }

    /// <summary>
    /// Shows that the first frame writes the whole catalogue and not just fields that were changed:
    /// an unwritten key would read as null and fail.
    /// </summary>
    [Fact]
    public void After_one_frame_on_an_empty_store_every_key_holds_its_default()
    {
        var store = new MemoryPreferenceStore();
        Saves.Launch(store).Step();
        foreach (var (key, kind, d) in Expected())
        {
            Assert.Equal((key, Canonical(kind, d)), (key, store.Stored(key, kind)));
        }
    }

    /// <summary>
    /// Reads the defaults from the managers' fields, where the test above reads them from the
    /// store. Together they show that the game starts from the same values it saves.
    /// </summary>
    [Fact]
    public void An_empty_store_gives_the_first_run_state()
    {
        var host = Saves.Launch(new MemoryPreferenceStore()).Step();
        var wallet = host.Manager<cMoneyManager>();
        // Gold is a long (1000L) while the other four are ints, in line with the "text" and "int"
        // kinds of their entries.
        Assert.Equal((0, 1000L, 100, 0, 0), (wallet.Heart_Num, wallet.Gold_Num, wallet.Crystal_Num, wallet.ItemCoupon_Num, wallet.UmulCoupon_Num));
        var m = host.Manager<cMonsterManager>();
        Assert.Equal((1, 0, 42, 10L, 10L, 15L, 15.0f), (m.Stage_Num, m.Count, m.MaxCount, m.MaxHp, m.HP, m.MonsterGold_Num, m.BossClearTime));
        var s = host.Manager<cStateBoxManager>();
        Assert.Equal((1, 1, 1, 1, 1), (s.DamageLevel_Num, s.CriDamageLevel_Num, s.CriPersentLevel_Num, s.GoldUpLevel_Num, s.Level_Num));
        Assert.Equal((3L, 100L, 100.0f, 100L, 0.5f, 300L, 2L, 100L, 0.45f, 5000L),
            (s.Damage_Num, s.DamageLevelUpGold_Num, s.CriDamage_Num, s.CriDamageLevelUpGold_Num, s.CriPersent_Num, s.CriPersentLevelUpGold_Num,
             s.GoldUp_Num, s.GoldUpLevelUpGold_Num, s.AttackSpeed_Num, s.LevelUpGold_Num));
        var weapons = host.Manager<cItemBoxManager>();
        // Goes through the grade objects, while the next line uses the manager's own properties
        // for the first and last grade, so both ways to the values are covered.
        Assert.All(weapons.Grades, g => Assert.Equal(0, g.ItemCount_Num));
        Assert.Equal((1L, 300L, 50000000L, 1000000000000L), (weapons.D_Damage_Num, weapons.D_LevelUpGold_Num, weapons.UXL_Damage_Num, weapons.UXL_LevelUpGold_Num));
        var relics = host.Manager<cUmulBoxManager>();
        Assert.All(relics.Items, r => Assert.Equal((1, 0), (r.Level_Num, r.Count_Num)));
        // Relic 7 is compared with an int and its neighbours with longs, since its entry is the
        // only effect value of kind int.
        Assert.Equal((100L, 2, 100L), (relics.Umul_Dis_1_Num, relics.Umul_Dis_7_Num, relics.Umul_Dis_8_Num));
        Assert.Equal((0, 0, 0), (host.Manager<cBossSelectManager>().BossClearNum, host.Manager<cBossSelectManager>().Scene_Num, m.Stage_Rock));
        Assert.Equal(0, host.Manager<Myriad.Rewards.cDayStageManager>().DayCounts.Sum());
        Assert.Equal((0, 0), (host.Manager<Myriad.Rewards.CouponManager>().CouponCheck1, host.Manager<Myriad.Rewards.CouponManager>().CouponCheck2));
        Assert.True(host.IsShown("StageBox"));
    }

    /// <summary>
    /// 1000000000000 is above int.MaxValue (2147483647), and long.MaxValue is the upper end of the
    /// type. The latter also has more digits than a double can hold, so a detour through floating
    /// point would be noticed.
    /// </summary>
    [Theory]
    [InlineData(1000000000000L)]
    [InlineData(long.MaxValue)]
    public void Gold_beyond_32_bits_round_trips_as_decimal_text(long gold)
    {
        var store = new MemoryPreferenceStore();
        var host = Saves.Launch(store).Step();
        host.Manager<cMoneyManager>().Gold_Num = gold;
        // The field is only in memory until this frame carries it to the store; without the step
        // the next line would still find the default 1000.
        host.Step();
        Assert.Equal(gold.ToString(CultureInfo.InvariantCulture), store.GetString("Gold_Num", "absent"));

        // A second launch on the same store has to read the text back, which proves the loading
        // half of the round trip.
        var again = Saves.Launch(store).Step();
        Assert.Equal(gold, again.Manager<cMoneyManager>().Gold_Num);
    }

    /// <summary>A value the game's rules cannot reach, with a valid checksum (edited by hand): brought to its range.</summary>
    [Theory]
    [InlineData("Gold_Num", PreferenceKind.Text, "-5", "0")]
    [InlineData("Gold_Num", PreferenceKind.Text, "-9223372036854775808", "0")]
    [InlineData("Stage_Num", PreferenceKind.Int, "-3", "1")]
    [InlineData("BossClearNum", PreferenceKind.Int, "2147483647", "101")]
    [InlineData("Scene_Num", PreferenceKind.Int, "7", "2")]
    [InlineData("D_ForceCount_Num", PreferenceKind.Int, "99", "50")]
    [InlineData("UXL__LevelUpForceRange_Num", PreferenceKind.Int, "-1", "0")]
    [InlineData("Umul_Dis_7_Num", PreferenceKind.Int, "40", "22")]
    [InlineData("Umul_Level_3_Num", PreferenceKind.Int, "0", "1")]
    [InlineData("StateAttackSpeed_Num", PreferenceKind.Float, "NaN", "0.45")]
    [InlineData("StateAttackSpeed_Num", PreferenceKind.Float, "-1", "0")]
    [InlineData("StateCriPersent_Num", PreferenceKind.Float, "Infinity", "100")]
    [InlineData("BossClearTime", PreferenceKind.Float, "-Infinity", "15")]
    public void A_value_out_of_its_range_is_brought_in_with_one_log_line_and_written_back(string key, PreferenceKind kind, string stored, string loaded)
    {
        // A finite value goes to the nearest bound: 2147483647 for BossClearNum becomes 101, and
        // -3 for Stage_Num becomes 1. NaN has no nearest bound, and StateAttackSpeed_Num then gets
        // its default, 0.45. Infinity for StateCriPersent_Num ends at 100, and -Infinity for
        // BossClearTime at 15.
        var store = new MemoryPreferenceStore();
        // The entry must be stored under the key's own kind. An entry of another kind is not read
        // for the key at all, and the range check would then go untested.
        switch (kind)
        {
            case PreferenceKind.Int: store.SetInt(key, int.Parse(stored, CultureInfo.InvariantCulture)); break;
            case PreferenceKind.Float: store.SetFloat(key, float.Parse(stored, CultureInfo.InvariantCulture)); break;
            default: store.SetString(key, stored); break;
        }
        var log = new List<string>();
        Saves.Launch(store, log: log).Step();
        // Read from the store and not from a manager, so this covers the write-back as well as the
        // correction on loading.
        Assert.Equal(loaded, store.Stored(key, kind));
        // The main save loads twice and the stat save once: still one line for the key.
        Assert.Single(log, l => l.Contains(key + " was", StringComparison.Ordinal));
    }

    /// <summary>
    /// Every ordered comparison with NaN is false, so a timer measured against it would never come
    /// due. The test checks the result in play, gold being earned, and not just the corrected
    /// number.
    /// </summary>
    [Fact]
    public void An_attack_time_that_is_not_a_number_no_longer_stops_the_fight()
    {
        var store = new MemoryPreferenceStore();
        store.SetFloat("StateAttackSpeed_Num", float.NaN);
        var host = Saves.Launch(store).Step();
        // Taken after the first frame, when loading is done, so that the comparison counts only
        // gold earned in the 600 frames that follow.
        long gold = host.Manager<cMoneyManager>().Gold_Num;
        host.Step(600); // ten seconds of play at 60 frames a second
        Assert.True(host.Manager<cMoneyManager>().Gold_Num > gold, "no gold in ten seconds: the fight stands still");
    }

    /// <summary>
    /// Covers three cases for the effect values: an int entry read for relic 7, a text entry read
    /// for relic 6, and relic 8, which has no entry and takes its default of 100.
    /// </summary>
    [Fact]
    public void Relic_7s_effect_value_is_an_int_entry_and_the_others_stay_text()
    {
        var store = new MemoryPreferenceStore();
        store.SetInt("Umul_Dis_7_Num", 7);
        // Larger than 32 bits can hold, so it survives only if relic 6 is parsed, kept and written
        // as a 64-bit number.
        store.SetString("Umul_Dis_6_Num", "123456789012");
        var host = Saves.Launch(store).Step();
        var relics = host.Manager<cUmulBoxManager>();
        Assert.Equal(7, relics.Umul_Dis_7_Num);
        Assert.Equal(123456789012L, relics.Umul_Dis_6_Num);
        Assert.Equal(100L, relics.Umul_Dis_8_Num);
        Assert.Equal("7", store.Stored("Umul_Dis_7_Num", PreferenceKind.Int));
        Assert.Equal("123456789012", store.GetString("Umul_Dis_6_Num"));
        Assert.Equal("100", store.GetString("Umul_Dis_8_Num"));
        // A text under the int key (another build's kind) is not an int entry: the default applies.
        var other = new MemoryPreferenceStore();
        // 9 would be an acceptable number for this relic, so getting the default 2 shows that the
        // entry's kind decides and that the text is not converted.
        other.SetString("Umul_Dis_7_Num", "9");
        Assert.Equal(2, Saves.Launch(other).Step().Manager<cUmulBoxManager>().Umul_Dis_7_Num);
    }

    /// <summary>
    /// The accepted form is stricter than a default long.Parse, which would take " 5" and "+5". The
    /// last case is all digits but exceeds long.MaxValue, so it must count as unreadable and must
    /// not wrap round or stop at the limit.
    /// </summary>
    [Theory]
    [InlineData("12abc")]
    [InlineData("")]
    [InlineData("1,000")]
    [InlineData(" 5")]
    [InlineData("+5")]
    [InlineData("99999999999999999999")]
    public void A_text_that_is_not_a_decimal_64_bit_number_yields_the_keys_default_and_the_others_load(string bad)
    {
        var store = new MemoryPreferenceStore();
        store.SetString("Gold_Num", bad);
        // Neighbours with values other than their defaults (10 and 1). Both keys come after
        // Gold_Num in the catalogue, so finding 99 and 4 shows that the load went on past the bad
        // entry.
        store.SetString("MaxHp", "99");
        store.SetInt("Stage_Num", 4);
        var log = new List<string>();
        var host = Saves.Launch(store, log: log).Step();
        Assert.Equal(1000, host.Manager<cMoneyManager>().Gold_Num);
        Assert.Equal((99L, 4), (host.Manager<cMonsterManager>().MaxHp, host.Manager<cMonsterManager>().Stage_Num));
        // Asks for at least one line that names the key, so the player's lost value leaves a
        // trace; the number of lines is left open here.
        Assert.Contains(log, l => l.Contains("Gold_Num", StringComparison.Ordinal));
        Assert.Equal("1000", store.GetString("Gold_Num")); // the next save writes the field back
    }

    /// <summary>
    /// Loading must be repeatable: a load that added to a field, or that depended on what the field
    /// held before, would give a different second capture.
    /// </summary>
    [Fact]
    public void Two_loads_in_a_row_change_nothing()
    {
        var store = new MemoryPreferenceStore();
        var first = Saves.Launch(store).Step();
        // A played state: values away from every default.
        var wallet = first.Manager<cMoneyManager>();
        // The changed fields belong to six managers and include int, float and long values, so no
        // single owner or kind can hide a difference.
        wallet.Gold_Num = 987654321012;
        wallet.Crystal_Num = 4321;
        first.Manager<cMonsterManager>().Stage_Num = 37;
        first.Manager<cStateBoxManager>().CriPersent_Num = 12.5f;
        first.Manager<cItemBoxManager>().SR__ItemCount_Num = 3;
        first.Manager<cUmulBoxManager>().Umul_Dis_7_Num = 11;
        first.Manager<Myriad.Rewards.cDayStageManager>().ThursdayCount_Num = 1;
        // Carries the played values into the store; the launch below would otherwise load the
        // defaults written by the first frame.
        first.Step();

        var host = Saves.Launch(store).Step();
        var save = host.Manager<cMoneyDataSaveManager>();
        save.LoadData();
        // No frame is stepped between the two captures, so play cannot change a field and any
        // difference comes from LoadData alone.
        var once = Saves.Fields(host);
        save.LoadData();
        var twice = Saves.Fields(host);
        for (int i = 0; i < once.Length; i++)
        {
            // Compares all three parts of the slot whatever the kind, with the key alongside to
            // name the entry in a failure.
            Assert.Equal((save.DataKey[i], once[i].Int, once[i].Float, once[i].Value), (save.DataKey[i], twice[i].Int, twice[i].Float, twice[i].Value));
        }
        // Without this, two loads that both gave plain defaults would also count as equal.
        Assert.Equal((987654321012L, 37, 11), (host.Manager<cMoneyManager>().Gold_Num, host.Manager<cMonsterManager>().Stage_Num, host.Manager<cUmulBoxManager>().Umul_Dis_7_Num));
    }

    /// <summary>
    /// Uses the store's change counter to tell a save that alters something from one that leaves
    /// the contents as they were.
    /// </summary>
    [Fact]
    public void A_save_writes_one_moment_every_frame_and_a_steady_save_changes_nothing()
    {
        var store = new MemoryPreferenceStore();
        var host = Saves.Launch(store).Step();
        host.Manager<cAttackManager>().AttackTime = float.PositiveInfinity; // nothing moves by itself
        // One frame with attacks switched off comes before the count is taken, so anything the
        // last active frame left unsaved is written first.
        host.Step();
        long changes = store.ChangeCount;
        host.Step(10);
        Assert.Equal(changes, store.ChangeCount);
        host.Manager<cMoneyManager>().Heart_Num = 42;
        host.Step();
        Assert.Equal(42, store.GetInt("Heart_Num"));
        // Exactly one more change: the frame that saves Heart_Num must not count any of the other
        // 149 entries as changed.
        Assert.Equal(changes + 1, store.ChangeCount);
    }

    /// <summary>A store that keeps no change count: a writer cannot know the store still holds its last write.</summary>
    private sealed class UncountedStore : IPreferenceStore
    {
        /// <summary>
        /// Holds the real data and is public so that a test can alter entries without going through
        /// the wrapper. Its ChangeCount is deliberately not passed on by the forwarding members
        /// below.
        /// </summary>
        public readonly MemoryPreferenceStore Inner = new();
        public int GetInt(string key, int defaultValue = 0) => Inner.GetInt(key, defaultValue);
        public float GetFloat(string key, float defaultValue = 0f) => Inner.GetFloat(key, defaultValue);
        public string GetString(string key, string defaultValue = "") => Inner.GetString(key, defaultValue);
        public void SetInt(string key, int value) => Inner.SetInt(key, value);
        public void SetFloat(string key, float value) => Inner.SetFloat(key, value);
        public void SetString(string key, string value) => Inner.SetString(key, value);
        public bool HasKey(string key) => Inner.HasKey(key);
        public void Flush() { }
    }

    /// <summary>
    /// With true the store counts its changes, so a writer can notice a foreign write; with false
    /// there is no count to go by. The repair within one frame must work either way.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_value_changed_in_the_store_by_someone_else_is_written_back_in_the_next_frame(bool counted)
    {
        var uncounted = counted ? null : new UncountedStore();
        IPreferenceStore store = uncounted is null ? new MemoryPreferenceStore() : uncounted;
        var host = Saves.Launch(store).Step();
        host.Manager<cAttackManager>().AttackTime = float.PositiveInfinity;
        // Quiet frames bring the save to the state where its own values no longer change, which is
        // when a writer could be tempted to skip writing.
        host.Step(3);
        // In both cases this is the very object that holds the entries, so the writes below land
        // in the store the game is using.
        var outside = uncounted?.Inner ?? (MemoryPreferenceStore)store;
        // One foreign write for each kind, int, float and text, plus a key near the end of the
        // catalogue, so that a repair covering only part of the list is caught.
        outside.SetInt("Stage_Num", 777);
        outside.SetFloat("BossClearTime", 1.5f);
        outside.SetString("Gold_Num", "12");
        outside.SetInt("CouponCheck2", 5);
        host.Step();
        var monsters = host.Manager<cMonsterManager>();
        // The expected values are the live fields, since the running game outranks the store
        // between loads. The coupon flag was never used, so its field is still 0.
        Assert.Equal(
            (monsters.Stage_Num, monsters.BossClearTime, host.Manager<cMoneyManager>().Gold_Num.ToString(CultureInfo.InvariantCulture), 0),
            (store.GetInt("Stage_Num"), store.GetFloat("BossClearTime"), store.GetString("Gold_Num"), store.GetInt("CouponCheck2")));
    }

    /// <summary>
    /// Goes through the whole catalogue, so a new entry is covered without a change here and a
    /// field whose changes are not noticed is named by its key.
    /// </summary>
    [Fact]
    public void A_change_to_any_saved_field_reaches_the_store_in_the_next_frame()
    {
        var store = new MemoryPreferenceStore();
        var host = Saves.Launch(store).Step();
        host.Manager<cAttackManager>().AttackTime = float.PositiveInfinity;
        host.Step(2);
        // Every field of every owner takes a value it has never had, behind the store's back.
        var other = new MemoryPreferenceStore();
        // The index makes the values differ within a kind: entry 0 gets 1000 and entry 5 gets
        // 1005, so two keys wired to each other's fields are likely to show. The texts start at 5
        // billion, beyond 32 bits, and the quarter in the floats is exact in binary.
        for (int i = 0; i < MainSaveCatalog.Entries.Length; i++)
        {
            var e = MainSaveCatalog.Entries[i];
            if (e.Kind == PreferenceKind.Int) other.SetInt(e.Key, 1000 + i);
            else if (e.Kind == PreferenceKind.Float) other.SetFloat(e.Key, 1000.25f + i);
            else other.SetString(e.Key, (5_000_000_000L + i).ToString(CultureInfo.InvariantCulture));
        }
        var save = host.Manager<cMoneyDataSaveManager>();
        // Moves the values into the managers' fields from a different store, so the host's own
        // store knows nothing of them until the next frame is saved.
        save.Binding.LoadFrom(other, null);
        host.Step();
        var fields = Saves.Fields(host);
        for (int i = 0; i < MainSaveCatalog.Entries.Length; i++)
        {
            var e = MainSaveCatalog.Entries[i];
            // Formats each captured field just as Stored formats an entry, so the two can be
            // compared as text. The field is used rather than the number put into the other store,
            // because bounds may apply: Scene_Num, for one, is brought down to 2 in the range
            // test.
            string field = e.Kind switch
            {
                PreferenceKind.Int => fields[i].Int.ToString(CultureInfo.InvariantCulture),
                PreferenceKind.Float => fields[i].Float.ToString("R", CultureInfo.InvariantCulture),
                _ => fields[i].Value.ToString(CultureInfo.InvariantCulture),
            };
            Assert.Equal((e.Key, field), (e.Key, store.Stored(e.Key, e.Kind)));
        }
        // Gold_Num is entry 1 in the catalogue, hence 5000000000 + 1. If the load had done
        // nothing, fields and store would still agree and the loop above would pass.
        Assert.Equal(5_000_000_001L, host.Manager<cMoneyManager>().Gold_Num); // the load did reach the fields
    }
}
