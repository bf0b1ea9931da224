/*
 * Turns the ordered key list into the one group that the main save loads and writes. Building
 * Entries reads static fields of the wallet, combat, relic, stat, weapon and reward key classes,
 * which makes sure those keys exist. The list is then claimed, and the first read of Group joins
 * it with the keys still unclaimed at that moment. The order of these steps matters: a key has to
 * be declared, and other saves have to have made their claims, before Group is first read, because
 * the result is built once and kept.
 */
using Myriad.Combat;
using Myriad.Core;
using Myriad.Persistence;
using Myriad.Relics;
using Myriad.Rewards;
using Myriad.Stats;
using Myriad.Weapons;

namespace Myriad.Save;

/// <summary>
/// The main save's catalogue: the order of its keys in the save, which a first write follows (each key is declared
/// beside its manager). Names, order, entry kinds and defaults are fixed; a build that changed one could not read the
/// progress of an earlier one. The main save also writes, after these, every key that no save claims
/// (<see cref="SaveKeys.Unclaimed"/>): a new key needs no line here.
/// </summary>
public static class MainSaveCatalog
{
    /// <summary>The catalogue's keys in list order.</summary>
    public static readonly SaveKey[] Entries =
    [
        WalletKeys.Heart_Num, WalletKeys.Gold_Num, WalletKeys.Crystal_Num, WalletKeys.ItemCoupon_Num,
        WalletKeys.UmulCoupon_Num, CombatKeys.Stage_Num, CombatKeys.Monster_Num, CombatKeys.Count, RelicKeys.MaxCount,
        CombatKeys.MaxHp, CombatKeys.HP, CombatKeys.MonsterGold_Num, CombatKeys.MonsterGoldCheck_Num1,
        CombatKeys.MonsterGoldCheck_Num2, RelicKeys.BossClearTime, StatKeys.StateDamageLevel_Num,
        StatKeys.StateDamage_Num, StatKeys.StateDamageLevelUpGold_Num, StatKeys.StateDamageLevelCount_Num,
        StatKeys.StateCriDamageLevel_Num, StatKeys.StateCriDamage_Num, StatKeys.StateCriDamageLevelUpGold_Num,
        StatKeys.StateCriDamageLevelCount_Num, StatKeys.StateCriDamage_Check, StatKeys.StateCriPersentLevel_Num,
        StatKeys.StateCriPersent_Num, StatKeys.StateCriPersentLevelUpGold_Num, StatKeys.StateCriPersentLevelCount_Num,
        StatKeys.StateGoldUpLevel_Num, StatKeys.StateGoldUp_Num, StatKeys.StateGoldUpLevelUpGold_Num,
        StatKeys.StateGoldUpLevelCount_Num, StatKeys.StateGoldUp_Check, StatKeys.StateLevel_Num,
        StatKeys.StateAttackSpeed_Num, StatKeys.StateLevelUpGold_Num, StatKeys.StateLevelCount_Num,
        WeaponKeys.D_Damage_Num, WeaponKeys.D_LevelUpGold_Num, WeaponKeys.D__LevelUpForceRange_Num,
        WeaponKeys.D__ItemCount_Num, WeaponKeys.D_ForceCount_Num, WeaponKeys.D_Item_UseCheck, WeaponKeys.C_Damage_Num,
        WeaponKeys.C_LevelUpGold_Num, WeaponKeys.C__LevelUpForceRange_Num, WeaponKeys.C__ItemCount_Num,
        WeaponKeys.C_ForceCount_Num, WeaponKeys.C_Item_UseCheck, WeaponKeys.B_Damage_Num, WeaponKeys.B_LevelUpGold_Num,
        WeaponKeys.B__LevelUpForceRange_Num, WeaponKeys.B__ItemCount_Num, WeaponKeys.B_ForceCount_Num,
        WeaponKeys.B_Item_UseCheck, WeaponKeys.A_Damage_Num, WeaponKeys.A_LevelUpGold_Num,
        WeaponKeys.A__LevelUpForceRange_Num, WeaponKeys.A__ItemCount_Num, WeaponKeys.A_ForceCount_Num,
        WeaponKeys.A_Item_UseCheck, WeaponKeys.AA_Damage_Num, WeaponKeys.AA_LevelUpGold_Num,
        WeaponKeys.AA__LevelUpForceRange_Num, WeaponKeys.AA__ItemCount_Num, WeaponKeys.AA_ForceCount_Num,
        WeaponKeys.AA_Item_UseCheck, WeaponKeys.R_Damage_Num, WeaponKeys.R_LevelUpGold_Num,
        WeaponKeys.R__LevelUpForceRange_Num, WeaponKeys.R__ItemCount_Num, WeaponKeys.R_ForceCount_Num,
        WeaponKeys.R_Item_UseCheck, WeaponKeys.SR_Damage_Num, WeaponKeys.SR_LevelUpGold_Num,
        WeaponKeys.SR__LevelUpForceRange_Num, WeaponKeys.SR__ItemCount_Num, WeaponKeys.SR_ForceCount_Num,
        WeaponKeys.SR_Item_UseCheck, WeaponKeys.SSR_Damage_Num, WeaponKeys.SSR_LevelUpGold_Num,
        WeaponKeys.SSR__LevelUpForceRange_Num, WeaponKeys.SSR__ItemCount_Num, WeaponKeys.SSR_ForceCount_Num,
        WeaponKeys.SSR_Item_UseCheck, WeaponKeys.L_Damage_Num, WeaponKeys.L_LevelUpGold_Num,
        WeaponKeys.L__LevelUpForceRange_Num, WeaponKeys.L__ItemCount_Num, WeaponKeys.L_ForceCount_Num,
        WeaponKeys.L_Item_UseCheck, WeaponKeys.UL_Damage_Num, WeaponKeys.UL_LevelUpGold_Num,
        WeaponKeys.UL__LevelUpForceRange_Num, WeaponKeys.UL__ItemCount_Num, WeaponKeys.UL_ForceCount_Num,
        WeaponKeys.UL_Item_UseCheck, WeaponKeys.UXL_Damage_Num, WeaponKeys.UXL_LevelUpGold_Num,
        WeaponKeys.UXL__LevelUpForceRange_Num, WeaponKeys.UXL__ItemCount_Num, WeaponKeys.UXL_ForceCount_Num,
        WeaponKeys.UXL_Item_UseCheck, RelicKeys.Umul_Dis_1_Num, RelicKeys.Umul_Level_1_Num, RelicKeys.Umul_Count_1_Num,
        RelicKeys.Umul_Force_1_Num, RelicKeys.Umul_Dis_2_Num, RelicKeys.Umul_Level_2_Num, RelicKeys.Umul_Count_2_Num,
        RelicKeys.Umul_Force_2_Num, RelicKeys.Umul_Dis_3_Num, RelicKeys.Umul_Level_3_Num, RelicKeys.Umul_Count_3_Num,
        RelicKeys.Umul_Force_3_Num, RelicKeys.Umul_Dis_4_Num, RelicKeys.Umul_Level_4_Num, RelicKeys.Umul_Count_4_Num,
        RelicKeys.Umul_Force_4_Num, RelicKeys.Umul_Dis_5_Num, RelicKeys.Umul_Level_5_Num, RelicKeys.Umul_Count_5_Num,
        RelicKeys.Umul_Force_5_Num, RelicKeys.Umul_Dis_6_Num, RelicKeys.Umul_Level_6_Num, RelicKeys.Umul_Count_6_Num,
        RelicKeys.Umul_Force_6_Num, RelicKeys.Umul_Dis_7_Num, RelicKeys.Umul_Level_7_Num, RelicKeys.Umul_Count_7_Num,
        RelicKeys.Umul_Force_7_Num, RelicKeys.Umul_Dis_8_Num, RelicKeys.Umul_Level_8_Num, RelicKeys.Umul_Count_8_Num,
        RelicKeys.Umul_Force_8_Num, WeaponKeys.Crystal_ItemGacha_num, RelicKeys.Crystal_UmulGacha_num,
        CombatKeys.BossClearNum, RewardKeys.MondayCount_Num, RewardKeys.TuesdayCount_Num, RewardKeys.WednesdayCount_Num,
        RewardKeys.ThursdayCount_Num, RewardKeys.FridayCount_Num, RewardKeys.SaturdayCount_Num,
        RewardKeys.SundayCount_Num, CombatKeys.Scene_Num, CombatKeys.Stage_Rock, RewardKeys.CouponCheck1,
        RewardKeys.CouponCheck2, WeaponKeys.BugCheck,
    ];

    /// <summary>
    /// Must stay below Entries: static field initialisers run in textual order, so above it this
    /// would receive null. The claim marks the catalogue's keys as taken, which keeps them out of
    /// SaveKeys.Unclaimed; without it they would come up a second time when the group is put
    /// together. As the class has no static constructor but only initialisers, touching any of its
    /// static fields runs them all, so the claim is in place before the group below can be built.
    /// </summary>
    private static readonly SaveGroup s_claim = SaveGroup.Claim("the main save's catalogue", Entries);

    /// <summary>
    /// Waits for the first read of Group, since SaveKeys.Unclaimed depends on which keys have been
    /// declared and claimed by then. The spread copies both lists into a new one, so a key declared
    /// later is not in the group and would be neither loaded nor written through it. Catalogue keys
    /// come first, and ownKeys passes their count, marking where the unclaimed ones begin. Lazy
    /// runs the factory once even when threads race for it, and if the factory throws, it keeps the
    /// exception and throws it again at each later read.
    /// </summary>
    private static readonly Lazy<SaveGroup> s_group = new(static () =>
        SaveGroup.View("the main save", [.. s_claim.Keys, .. SaveKeys.Unclaimed], ownKeys: Entries.Length));

    /// <summary>What the main save loads and writes: the catalogue, then every key that no save claims.</summary>
    public static SaveGroup Group => s_group.Value;
}
