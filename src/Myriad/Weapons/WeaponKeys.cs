/*
 * Lists what the weapon boards keep between sessions and the limits of each number. A key joins a
 * literal save name, a starting value, a lowest and a highest value, and the member that holds the
 * live number, on cItemBoxManager for all but one key. The starting bonuses and prices repeat
 * FirstBonus and FirstPrice of WeaponGrades.All as literals, so the two tables have to be edited
 * together. The class has no behaviour of its own; its fields are filled once by static
 * initialisers. Through nameof, a member that is renamed without its key stops the build, while
 * the save name stays as written.
 */
using Myriad.Persistence;

namespace Myriad.Weapons;

/// <summary>The weapon board's saved keys (six for each of the eleven grades, and the grade-B correction marker) and the
/// weapon draws paid with crystals.</summary>
public static class WeaponKeys
{
    /// <summary>
    /// Bonuses and prices range up to long.MaxValue and go through SaveKeys.Text; the int numbers
    /// use SaveKeys.Int. The start of 1 is grade D's FirstBonus.
    /// </summary>
    public static readonly SaveKey D_Damage_Num = SaveKeys.Text<cItemBoxManager>("D_Damage_Num", 1, 0, long.MaxValue, nameof(cItemBoxManager.D_Damage_Num));
    /// <summary>
    /// The lowest value is 0, not the starting 300, so the range does not hold the price at or
    /// above its start.
    /// </summary>
    public static readonly SaveKey D_LevelUpGold_Num = SaveKeys.Text<cItemBoxManager>("D_LevelUpGold_Num", 300, 0, long.MaxValue, nameof(cItemBoxManager.D_LevelUpGold_Num));
    /// <summary>
    /// Starts at its upper limit of 100, so within the range it can only fall. Fifty steps of
    /// WeaponGrades.ChanceStep, 2, lead from 100 to 0, and MaxLevel is fifty as well. The name has
    /// two underscores after the grade, as the copy count does, in the literal and the member
    /// alike.
    /// </summary>
    public static readonly SaveKey D__LevelUpForceRange_Num = SaveKeys.Int<cItemBoxManager>("D__LevelUpForceRange_Num", 100, 0, WeaponGrades.FirstChance, nameof(cItemBoxManager.D__LevelUpForceRange_Num));
    /// <summary>
    /// Copies held. Grade D evolves only above 7: with 8 copies, 7 are consumed and 1 stays.
    /// </summary>
    public static readonly SaveKey D__ItemCount_Num = SaveKeys.Int<cItemBoxManager>("D__ItemCount_Num", 0, 0, int.MaxValue, nameof(cItemBoxManager.D__ItemCount_Num));
    /// <summary>
    /// The upper limit is the constant that WeaponGrade.IsMax tests, so changing MaxLevel moves
    /// this range and the point where a card counts as maxed together.
    /// </summary>
    public static readonly SaveKey D_ForceCount_Num = SaveKeys.Int<cItemBoxManager>("D_ForceCount_Num", 0, 0, WeaponGrades.MaxLevel, nameof(cItemBoxManager.D_ForceCount_Num));
    /// <summary>
    /// A flag held as an int: the range admits only 0 and 1, and it starts at 0.
    /// </summary>
    public static readonly SaveKey D_Item_UseCheck = SaveKeys.Int<cItemBoxManager>("D_Item_UseCheck", 0, 0, 1, nameof(cItemBoxManager.D_Item_UseCheck));
    /// <summary>
    /// From here the same six keys repeat per grade, in the order of WeaponGrades.All: bonus,
    /// price, chance, copies, level, flag. Only the starting bonus and price differ between grades;
    /// the other starts and all the limits are the same.
    /// </summary>
    public static readonly SaveKey C_Damage_Num = SaveKeys.Text<cItemBoxManager>("C_Damage_Num", 300, 0, long.MaxValue, nameof(cItemBoxManager.C_Damage_Num));
    /// <summary>
    /// Must equal entry 1 of WeaponGrades.All, because the WeaponGrade constructor takes its first
    /// price from there and not from this key.
    /// </summary>
    public static readonly SaveKey C_LevelUpGold_Num = SaveKeys.Text<cItemBoxManager>("C_LevelUpGold_Num", 367443, 0, long.MaxValue, nameof(cItemBoxManager.C_LevelUpGold_Num));
    public static readonly SaveKey C__LevelUpForceRange_Num = SaveKeys.Int<cItemBoxManager>("C__LevelUpForceRange_Num", 100, 0, WeaponGrades.FirstChance, nameof(cItemBoxManager.C__LevelUpForceRange_Num));
    /// <summary>
    /// A draw roll of 5000 scores about 50, which is above 40 but not above 60, so GradeOfRoll
    /// gives 1, this grade.
    /// </summary>
    public static readonly SaveKey C__ItemCount_Num = SaveKeys.Int<cItemBoxManager>("C__ItemCount_Num", 0, 0, int.MaxValue, nameof(cItemBoxManager.C__ItemCount_Num));
    public static readonly SaveKey C_ForceCount_Num = SaveKeys.Int<cItemBoxManager>("C_ForceCount_Num", 0, 0, WeaponGrades.MaxLevel, nameof(cItemBoxManager.C_ForceCount_Num));
    public static readonly SaveKey C_Item_UseCheck = SaveKeys.Int<cItemBoxManager>("C_Item_UseCheck", 0, 0, 1, nameof(cItemBoxManager.C_Item_UseCheck));
    /// <summary>
    /// Grade number 2, the one WeaponGrades.B names. The BugCheck key at the end of the list
    /// concerns this grade as well.
    /// </summary>
    public static readonly SaveKey B_Damage_Num = SaveKeys.Text<cItemBoxManager>("B_Damage_Num", 1000, 0, long.MaxValue, nameof(cItemBoxManager.B_Damage_Num));
    public static readonly SaveKey B_LevelUpGold_Num = SaveKeys.Text<cItemBoxManager>("B_LevelUpGold_Num", 15118361, 0, long.MaxValue, nameof(cItemBoxManager.B_LevelUpGold_Num));
    public static readonly SaveKey B__LevelUpForceRange_Num = SaveKeys.Int<cItemBoxManager>("B__LevelUpForceRange_Num", 100, 0, WeaponGrades.FirstChance, nameof(cItemBoxManager.B__LevelUpForceRange_Num));
    public static readonly SaveKey B__ItemCount_Num = SaveKeys.Int<cItemBoxManager>("B__ItemCount_Num", 0, 0, int.MaxValue, nameof(cItemBoxManager.B__ItemCount_Num));
    public static readonly SaveKey B_ForceCount_Num = SaveKeys.Int<cItemBoxManager>("B_ForceCount_Num", 0, 0, WeaponGrades.MaxLevel, nameof(cItemBoxManager.B_ForceCount_Num));
    public static readonly SaveKey B_Item_UseCheck = SaveKeys.Int<cItemBoxManager>("B_Item_UseCheck", 0, 0, 1, nameof(cItemBoxManager.B_Item_UseCheck));
    public static readonly SaveKey A_Damage_Num = SaveKeys.Text<cItemBoxManager>("A_Damage_Num", 3000, 0, long.MaxValue, nameof(cItemBoxManager.A_Damage_Num));
    /// <summary>
    /// The highest starting price that would still fit an int.
    /// </summary>
    public static readonly SaveKey A_LevelUpGold_Num = SaveKeys.Text<cItemBoxManager>("A_LevelUpGold_Num", 304110332, 0, long.MaxValue, nameof(cItemBoxManager.A_LevelUpGold_Num));
    public static readonly SaveKey A__LevelUpForceRange_Num = SaveKeys.Int<cItemBoxManager>("A__LevelUpForceRange_Num", 100, 0, WeaponGrades.FirstChance, nameof(cItemBoxManager.A__LevelUpForceRange_Num));
    public static readonly SaveKey A__ItemCount_Num = SaveKeys.Int<cItemBoxManager>("A__ItemCount_Num", 0, 0, int.MaxValue, nameof(cItemBoxManager.A__ItemCount_Num));
    public static readonly SaveKey A_ForceCount_Num = SaveKeys.Int<cItemBoxManager>("A_ForceCount_Num", 0, 0, WeaponGrades.MaxLevel, nameof(cItemBoxManager.A_ForceCount_Num));
    public static readonly SaveKey A_Item_UseCheck = SaveKeys.Int<cItemBoxManager>("A_Item_UseCheck", 0, 0, 1, nameof(cItemBoxManager.A_Item_UseCheck));
    /// <summary>
    /// Entry 4 of WeaponGrades.All. Its bonus step there is 1800, against 120 for grade A, while
    /// its price factor is lower, 1.03 against 1.06.
    /// </summary>
    public static readonly SaveKey AA_Damage_Num = SaveKeys.Text<cItemBoxManager>("AA_Damage_Num", 10000, 0, long.MaxValue, nameof(cItemBoxManager.AA_Damage_Num));
    /// <summary>
    /// Here the starting price passes int.MaxValue, 2147483647, and each later grade starts higher
    /// still, so these prices need a long even before the first upgrade.
    /// </summary>
    public static readonly SaveKey AA_LevelUpGold_Num = SaveKeys.Text<cItemBoxManager>("AA_LevelUpGold_Num", 2950936884, 0, long.MaxValue, nameof(cItemBoxManager.AA_LevelUpGold_Num));
    public static readonly SaveKey AA__LevelUpForceRange_Num = SaveKeys.Int<cItemBoxManager>("AA__LevelUpForceRange_Num", 100, 0, WeaponGrades.FirstChance, nameof(cItemBoxManager.AA__LevelUpForceRange_Num));
    public static readonly SaveKey AA__ItemCount_Num = SaveKeys.Int<cItemBoxManager>("AA__ItemCount_Num", 0, 0, int.MaxValue, nameof(cItemBoxManager.AA__ItemCount_Num));
    public static readonly SaveKey AA_ForceCount_Num = SaveKeys.Int<cItemBoxManager>("AA_ForceCount_Num", 0, 0, WeaponGrades.MaxLevel, nameof(cItemBoxManager.AA_ForceCount_Num));
    public static readonly SaveKey AA_Item_UseCheck = SaveKeys.Int<cItemBoxManager>("AA_Item_UseCheck", 0, 0, 1, nameof(cItemBoxManager.AA_Item_UseCheck));
    /// <summary>
    /// Entry 5 of WeaponGrades.All, with five times the starting bonus of AA.
    /// </summary>
    public static readonly SaveKey R_Damage_Num = SaveKeys.Text<cItemBoxManager>("R_Damage_Num", 50000, 0, long.MaxValue, nameof(cItemBoxManager.R_Damage_Num));
    public static readonly SaveKey R_LevelUpGold_Num = SaveKeys.Text<cItemBoxManager>("R_LevelUpGold_Num", 9345696735, 0, long.MaxValue, nameof(cItemBoxManager.R_LevelUpGold_Num));
    public static readonly SaveKey R__LevelUpForceRange_Num = SaveKeys.Int<cItemBoxManager>("R__LevelUpForceRange_Num", 100, 0, WeaponGrades.FirstChance, nameof(cItemBoxManager.R__LevelUpForceRange_Num));
    /// <summary>
    /// A roll of 300 scores about 3, above 1.5 but not above 5, and so gives this grade.
    /// </summary>
    public static readonly SaveKey R__ItemCount_Num = SaveKeys.Int<cItemBoxManager>("R__ItemCount_Num", 0, 0, int.MaxValue, nameof(cItemBoxManager.R__ItemCount_Num));
    public static readonly SaveKey R_ForceCount_Num = SaveKeys.Int<cItemBoxManager>("R_ForceCount_Num", 0, 0, WeaponGrades.MaxLevel, nameof(cItemBoxManager.R_ForceCount_Num));
    public static readonly SaveKey R_Item_UseCheck = SaveKeys.Int<cItemBoxManager>("R_Item_UseCheck", 0, 0, 1, nameof(cItemBoxManager.R_Item_UseCheck));
    /// <summary>
    /// Entry 6 of WeaponGrades.All. The starting bonus is twice that of R, the price only about one
    /// and a half times.
    /// </summary>
    public static readonly SaveKey SR_Damage_Num = SaveKeys.Text<cItemBoxManager>("SR_Damage_Num", 100000, 0, long.MaxValue, nameof(cItemBoxManager.SR_Damage_Num));
    public static readonly SaveKey SR_LevelUpGold_Num = SaveKeys.Text<cItemBoxManager>("SR_LevelUpGold_Num", 13776701915, 0, long.MaxValue, nameof(cItemBoxManager.SR_LevelUpGold_Num));
    public static readonly SaveKey SR__LevelUpForceRange_Num = SaveKeys.Int<cItemBoxManager>("SR__LevelUpForceRange_Num", 100, 0, WeaponGrades.FirstChance, nameof(cItemBoxManager.SR__LevelUpForceRange_Num));
    public static readonly SaveKey SR__ItemCount_Num = SaveKeys.Int<cItemBoxManager>("SR__ItemCount_Num", 0, 0, int.MaxValue, nameof(cItemBoxManager.SR__ItemCount_Num));
    public static readonly SaveKey SR_ForceCount_Num = SaveKeys.Int<cItemBoxManager>("SR_ForceCount_Num", 0, 0, WeaponGrades.MaxLevel, nameof(cItemBoxManager.SR_ForceCount_Num));
    public static readonly SaveKey SR_Item_UseCheck = SaveKeys.Int<cItemBoxManager>("SR_Item_UseCheck", 0, 0, 1, nameof(cItemBoxManager.SR_Item_UseCheck));
    /// <summary>
    /// Entry 7 of WeaponGrades.All; it has the same price factor as SR, 1.01, but starts from a
    /// higher price.
    /// </summary>
    public static readonly SaveKey SSR_Damage_Num = SaveKeys.Text<cItemBoxManager>("SSR_Damage_Num", 150000, 0, long.MaxValue, nameof(cItemBoxManager.SSR_Damage_Num));
    public static readonly SaveKey SSR_LevelUpGold_Num = SaveKeys.Text<cItemBoxManager>("SSR_LevelUpGold_Num", 20308546386, 0, long.MaxValue, nameof(cItemBoxManager.SSR_LevelUpGold_Num));
    public static readonly SaveKey SSR__LevelUpForceRange_Num = SaveKeys.Int<cItemBoxManager>("SSR__LevelUpForceRange_Num", 100, 0, WeaponGrades.FirstChance, nameof(cItemBoxManager.SSR__LevelUpForceRange_Num));
    public static readonly SaveKey SSR__ItemCount_Num = SaveKeys.Int<cItemBoxManager>("SSR__ItemCount_Num", 0, 0, int.MaxValue, nameof(cItemBoxManager.SSR__ItemCount_Num));
    public static readonly SaveKey SSR_ForceCount_Num = SaveKeys.Int<cItemBoxManager>("SSR_ForceCount_Num", 0, 0, WeaponGrades.MaxLevel, nameof(cItemBoxManager.SSR_ForceCount_Num));
    public static readonly SaveKey SSR_Item_UseCheck = SaveKeys.Int<cItemBoxManager>("SSR_Item_UseCheck", 0, 0, 1, nameof(cItemBoxManager.SSR_Item_UseCheck));
    /// <summary>
    /// Entry 8 of WeaponGrades.All, the last grade that needs more than 7 copies to evolve.
    /// </summary>
    public static readonly SaveKey L_Damage_Num = SaveKeys.Text<cItemBoxManager>("L_Damage_Num", 250000, 0, long.MaxValue, nameof(cItemBoxManager.L_Damage_Num));
    public static readonly SaveKey L_LevelUpGold_Num = SaveKeys.Text<cItemBoxManager>("L_LevelUpGold_Num", 28802774381, 0, long.MaxValue, nameof(cItemBoxManager.L_LevelUpGold_Num));
    public static readonly SaveKey L__LevelUpForceRange_Num = SaveKeys.Int<cItemBoxManager>("L__LevelUpForceRange_Num", 100, 0, WeaponGrades.FirstChance, nameof(cItemBoxManager.L__LevelUpForceRange_Num));
    public static readonly SaveKey L__ItemCount_Num = SaveKeys.Int<cItemBoxManager>("L__ItemCount_Num", 0, 0, int.MaxValue, nameof(cItemBoxManager.L__ItemCount_Num));
    public static readonly SaveKey L_ForceCount_Num = SaveKeys.Int<cItemBoxManager>("L_ForceCount_Num", 0, 0, WeaponGrades.MaxLevel, nameof(cItemBoxManager.L_ForceCount_Num));
    public static readonly SaveKey L_Item_UseCheck = SaveKeys.Int<cItemBoxManager>("L_Item_UseCheck", 0, 0, 1, nameof(cItemBoxManager.L_Item_UseCheck));
    /// <summary>
    /// Entry 9 of WeaponGrades.All, the highest grade a draw can give: a roll of 1 scores 0.01 and
    /// lands here, while a roll of 0 gives nothing.
    /// </summary>
    public static readonly SaveKey UL_Damage_Num = SaveKeys.Text<cItemBoxManager>("UL_Damage_Num", 1000000, 0, long.MaxValue, nameof(cItemBoxManager.UL_Damage_Num));
    public static readonly SaveKey UL_LevelUpGold_Num = SaveKeys.Text<cItemBoxManager>("UL_LevelUpGold_Num", 42458818022, 0, long.MaxValue, nameof(cItemBoxManager.UL_LevelUpGold_Num));
    public static readonly SaveKey UL__LevelUpForceRange_Num = SaveKeys.Int<cItemBoxManager>("UL__LevelUpForceRange_Num", 100, 0, WeaponGrades.FirstChance, nameof(cItemBoxManager.UL__LevelUpForceRange_Num));
    /// <summary>
    /// This grade evolves above 3 copies instead of 7: with 4 held, 3 are consumed, 1 stays and one
    /// UXL copy is gained.
    /// </summary>
    public static readonly SaveKey UL__ItemCount_Num = SaveKeys.Int<cItemBoxManager>("UL__ItemCount_Num", 0, 0, int.MaxValue, nameof(cItemBoxManager.UL__ItemCount_Num));
    public static readonly SaveKey UL_ForceCount_Num = SaveKeys.Int<cItemBoxManager>("UL_ForceCount_Num", 0, 0, WeaponGrades.MaxLevel, nameof(cItemBoxManager.UL_ForceCount_Num));
    public static readonly SaveKey UL_Item_UseCheck = SaveKeys.Int<cItemBoxManager>("UL_Item_UseCheck", 0, 0, 1, nameof(cItemBoxManager.UL_Item_UseCheck));
    /// <summary>
    /// Entry 10 of WeaponGrades.All and the last grade, starting at fifty times the bonus of UL.
    /// </summary>
    public static readonly SaveKey UXL_Damage_Num = SaveKeys.Text<cItemBoxManager>("UXL_Damage_Num", 50000000, 0, long.MaxValue, nameof(cItemBoxManager.UXL_Damage_Num));
    public static readonly SaveKey UXL_LevelUpGold_Num = SaveKeys.Text<cItemBoxManager>("UXL_LevelUpGold_Num", 1000000000000, 0, long.MaxValue, nameof(cItemBoxManager.UXL_LevelUpGold_Num));
    public static readonly SaveKey UXL__LevelUpForceRange_Num = SaveKeys.Int<cItemBoxManager>("UXL__LevelUpForceRange_Num", 100, 0, WeaponGrades.FirstChance, nameof(cItemBoxManager.UXL__LevelUpForceRange_Num));
    /// <summary>
    /// GradeOfRoll returns at most 9, so draw rolls add nothing here; evolving UL does.
    /// </summary>
    public static readonly SaveKey UXL__ItemCount_Num = SaveKeys.Int<cItemBoxManager>("UXL__ItemCount_Num", 0, 0, int.MaxValue, nameof(cItemBoxManager.UXL__ItemCount_Num));
    public static readonly SaveKey UXL_ForceCount_Num = SaveKeys.Int<cItemBoxManager>("UXL_ForceCount_Num", 0, 0, WeaponGrades.MaxLevel, nameof(cItemBoxManager.UXL_ForceCount_Num));
    public static readonly SaveKey UXL_Item_UseCheck = SaveKeys.Int<cItemBoxManager>("UXL_Item_UseCheck", 0, 0, 1, nameof(cItemBoxManager.UXL_Item_UseCheck));
    /// <summary>
    /// The only key bound to cGachaManager, so its member has to be looked up there and not on the
    /// weapon board.
    /// </summary>
    public static readonly SaveKey Crystal_ItemGacha_num = SaveKeys.Int<cGachaManager>("Crystal_ItemGacha_num", 0, 0, int.MaxValue, nameof(cGachaManager.Crystal_ItemGacha_num));
    /// <summary>
    /// Not a 0 or 1 flag like the UseCheck keys: it starts at 0 and may run up to MaxLevel, 50, the
    /// same range as an upgrade level.
    /// </summary>
    public static readonly SaveKey BugCheck = SaveKeys.Int<cItemBoxManager>("BugCheck", 0, 0, WeaponGrades.MaxLevel, nameof(cItemBoxManager.BugCheck));
}
