/*
 * Turns the rows recorded by simulation runs into one CSV text. Write puts the header down once
 * and hands each run to AppendRows, which takes the whole-number cells from Values and adds the
 * remaining ones itself. The names in Header, the yields in Values and the appends must keep the
 * same order, since nothing here compares them at run time.
 */
using System.Globalization;
using System.Text;

namespace Myriad.Sim;

/// <summary>The report's progress.csv: one row a simulated minute of every run, runs in the order they were asked for.</summary>
public static class Csv
{
    public const string Header =
        "policy,seed,minute,scene,stage,gold,last_hit,kill_gold,bosses,hearts,crystals,weapon_coupons,relic_coupons," +
        "attack_level,crit_damage_level,crit_chance_level,gold_level,speed_level,weapon_levels,best_weapon,relics_owned,relic_levels," +
        "weapon_draws,relic_draws";

    /// <summary>
    /// Counted from the header text, 24 as it stands, so a name added there changes it too.
    /// </summary>
    public static readonly int Columns = Header.Split(',').Length;

    public static string Write(IEnumerable<SimRun> runs)
    {
        var sb = new StringBuilder();
        sb.Append(Header).Append('\n');
        foreach (var run in runs) AppendRows(sb, run.Policy.Name, run.Seed, run.Rows);
        return sb.ToString();
    }

    public static void AppendRows(StringBuilder sb, string policy, ulong seed, IEnumerable<ProgressRow> rows)
    {
        var inv = CultureInfo.InvariantCulture;
        foreach (var r in rows)
        {
            // Cells go out unquoted, so a policy name must hold no comma or line break.
            sb.Append(policy).Append(',').Append(seed.ToString(inv));
            foreach (long v in Values(r)) sb.Append(',').Append(v.ToString(inv));
            sb.Append(',').Append(WeaponName(r.BestWeapon));
            sb.Append(',').Append(r.RelicsOwned.ToString(inv)).Append(',').Append(r.RelicLevels.ToString(inv));
            sb.Append(',').Append(r.WeaponDraws.ToString(inv)).Append(',').Append(r.RelicDraws.ToString(inv));
            sb.Append('\n');
        }
    }

    /// <summary>
    /// These fill columns 3 (minute) to 19 (weapon_levels); a new yield shifts the cells after it
    /// unless Header gains a name at the same place.
    /// </summary>
    private static IEnumerable<long> Values(ProgressRow r)
    {
        yield return r.Minute;
        yield return r.Scene;
        yield return r.Stage;
        yield return r.Gold;
        yield return r.LastHit;
        yield return r.KillGold;
        yield return r.Bosses;
        yield return r.Hearts;
        yield return r.Crystals;
        yield return r.WeaponCoupons;
        yield return r.RelicCoupons;
        yield return r.AttackLevel;
        yield return r.CriDamageLevel;
        yield return r.CriChanceLevel;
        yield return r.GoldLevel;
        yield return r.SpeedLevel;
        yield return r.WeaponLevels;
    }

    /// <summary>The highest grade owned (D … UXL), or "-" for none.</summary>
    public static string WeaponName(int grade) => grade < 0 ? "-" : Weapons.WeaponGrades.All[grade].Name;
}
