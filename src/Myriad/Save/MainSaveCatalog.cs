using System.Linq.Expressions;
using Myriad.Combat;
using Myriad.Core;
using Myriad.Relics;
using Myriad.Rewards;
using Myriad.Stats;
using Myriad.Weapons;

namespace Myriad.Save;

/// <summary>
/// The main save's catalogue: the on-disk save format. Names, order, entry kinds and defaults are fixed; a build
/// that changed one could not read the progress of an earlier one.
/// </summary>
public static class MainSaveCatalog
{
    public const int Count = 150;

    /// <summary>The keys in list order.</summary>
    public static readonly SaveEntry[] Entries =
    [
        Int<cMoneyManager>("Heart_Num", 0, static o => o.Heart_Num, static (o, v) => o.Heart_Num = v),
        Text<cMoneyManager>("Gold_Num", "1000", static o => o.Gold_Num, static (o, v) => o.Gold_Num = v),
        Int<cMoneyManager>("Crystal_Num", 100, static o => o.Crystal_Num, static (o, v) => o.Crystal_Num = v),
        Int<cMoneyManager>("ItemCoupon_Num", 0, static o => o.ItemCoupon_Num, static (o, v) => o.ItemCoupon_Num = v),
        Int<cMoneyManager>("UmulCoupon_Num", 0, static o => o.UmulCoupon_Num, static (o, v) => o.UmulCoupon_Num = v),
        Int<cMonsterManager>("Stage_Num", 1, static o => o.Stage_Num, static (o, v) => o.Stage_Num = v),
        Int<cMonsterManager>("Monster_Num", 0, static o => o.Monster_Num, static (o, v) => o.Monster_Num = v),
        Int<cMonsterManager>("Count", 0, static o => o.Count, static (o, v) => o.Count = v),
        Int<cMonsterManager>("MaxCount", 42, static o => o.MaxCount, static (o, v) => o.MaxCount = v),
        Text<cMonsterManager>("MaxHp", "10", static o => o.MaxHp, static (o, v) => o.MaxHp = v),
        Text<cMonsterManager>("HP", "10", static o => o.HP, static (o, v) => o.HP = v),
        Text<cMonsterManager>("MonsterGold_Num", "15", static o => o.MonsterGold_Num, static (o, v) => o.MonsterGold_Num = v),
        Text<cMonsterManager>("MonsterGoldCheck_Num1", "1", static o => o.MonsterGoldCheck_Num1, static (o, v) => o.MonsterGoldCheck_Num1 = v),
        Text<cMonsterManager>("MonsterGoldCheck_Num2", "4", static o => o.MonsterGoldCheck_Num2, static (o, v) => o.MonsterGoldCheck_Num2 = v),
        Float<cMonsterManager>("BossClearTime", 15.0f, static o => o.BossClearTime, static (o, v) => o.BossClearTime = v),
        Int<cStateBoxManager>("StateDamageLevel_Num", 1, static o => o.DamageLevel_Num, static (o, v) => o.DamageLevel_Num = v),
        Text<cStateBoxManager>("StateDamage_Num", "3", static o => o.Damage_Num, static (o, v) => o.Damage_Num = v),
        Text<cStateBoxManager>("StateDamageLevelUpGold_Num", "100", static o => o.DamageLevelUpGold_Num, static (o, v) => o.DamageLevelUpGold_Num = v),
        Int<cStateBoxManager>("StateDamageLevelCount_Num", 1, static o => o.DamageLevelCount_Num, static (o, v) => o.DamageLevelCount_Num = v),
        Int<cStateBoxManager>("StateCriDamageLevel_Num", 1, static o => o.CriDamageLevel_Num, static (o, v) => o.CriDamageLevel_Num = v),
        Float<cStateBoxManager>("StateCriDamage_Num", 100.0f, static o => o.CriDamage_Num, static (o, v) => o.CriDamage_Num = v),
        Text<cStateBoxManager>("StateCriDamageLevelUpGold_Num", "100", static o => o.CriDamageLevelUpGold_Num, static (o, v) => o.CriDamageLevelUpGold_Num = v),
        Int<cStateBoxManager>("StateCriDamageLevelCount_Num", 1, static o => o.CriDamageLevelCount_Num, static (o, v) => o.CriDamageLevelCount_Num = v),
        Float<cStateBoxManager>("StateCriDamage_Check", 3.0f, static o => o.CriDamage_Check, static (o, v) => o.CriDamage_Check = v),
        Int<cStateBoxManager>("StateCriPersentLevel_Num", 1, static o => o.CriPersentLevel_Num, static (o, v) => o.CriPersentLevel_Num = v),
        Float<cStateBoxManager>("StateCriPersent_Num", 0.5f, static o => o.CriPersent_Num, static (o, v) => o.CriPersent_Num = v),
        Text<cStateBoxManager>("StateCriPersentLevelUpGold_Num", "300", static o => o.CriPersentLevelUpGold_Num, static (o, v) => o.CriPersentLevelUpGold_Num = v),
        Int<cStateBoxManager>("StateCriPersentLevelCount_Num", 1, static o => o.CriPersentLevelCount_Num, static (o, v) => o.CriPersentLevelCount_Num = v),
        Int<cStateBoxManager>("StateGoldUpLevel_Num", 1, static o => o.GoldUpLevel_Num, static (o, v) => o.GoldUpLevel_Num = v),
        Text<cStateBoxManager>("StateGoldUp_Num", "2", static o => o.GoldUp_Num, static (o, v) => o.GoldUp_Num = v),
        Text<cStateBoxManager>("StateGoldUpLevelUpGold_Num", "100", static o => o.GoldUpLevelUpGold_Num, static (o, v) => o.GoldUpLevelUpGold_Num = v),
        Int<cStateBoxManager>("StateGoldUpLevelCount_Num", 1, static o => o.GoldUpLevelCount_Num, static (o, v) => o.GoldUpLevelCount_Num = v),
        Float<cStateBoxManager>("StateGoldUp_Check", 3.0f, static o => o.GoldUp_Check, static (o, v) => o.GoldUp_Check = v),
        Int<cStateBoxManager>("StateLevel_Num", 1, static o => o.Level_Num, static (o, v) => o.Level_Num = v),
        Float<cStateBoxManager>("StateAttackSpeed_Num", 0.45f, static o => o.AttackSpeed_Num, static (o, v) => o.AttackSpeed_Num = v),
        Text<cStateBoxManager>("StateLevelUpGold_Num", "5000", static o => o.LevelUpGold_Num, static (o, v) => o.LevelUpGold_Num = v),
        Int<cStateBoxManager>("StateLevelCount_Num", 1, static o => o.LevelCount_Num, static (o, v) => o.LevelCount_Num = v),
        Text<cItemBoxManager>("D_Damage_Num", "1", static o => o.D_Damage_Num, static (o, v) => o.D_Damage_Num = v),
        Text<cItemBoxManager>("D_LevelUpGold_Num", "300", static o => o.D_LevelUpGold_Num, static (o, v) => o.D_LevelUpGold_Num = v),
        Int<cItemBoxManager>("D__LevelUpForceRange_Num", 100, static o => o.D__LevelUpForceRange_Num, static (o, v) => o.D__LevelUpForceRange_Num = v),
        Int<cItemBoxManager>("D__ItemCount_Num", 0, static o => o.D__ItemCount_Num, static (o, v) => o.D__ItemCount_Num = v),
        Int<cItemBoxManager>("D_ForceCount_Num", 0, static o => o.D_ForceCount_Num, static (o, v) => o.D_ForceCount_Num = v),
        Int<cItemBoxManager>("D_Item_UseCheck", 0, static o => o.D_Item_UseCheck, static (o, v) => o.D_Item_UseCheck = v),
        Text<cItemBoxManager>("C_Damage_Num", "300", static o => o.C_Damage_Num, static (o, v) => o.C_Damage_Num = v),
        Text<cItemBoxManager>("C_LevelUpGold_Num", "367443", static o => o.C_LevelUpGold_Num, static (o, v) => o.C_LevelUpGold_Num = v),
        Int<cItemBoxManager>("C__LevelUpForceRange_Num", 100, static o => o.C__LevelUpForceRange_Num, static (o, v) => o.C__LevelUpForceRange_Num = v),
        Int<cItemBoxManager>("C__ItemCount_Num", 0, static o => o.C__ItemCount_Num, static (o, v) => o.C__ItemCount_Num = v),
        Int<cItemBoxManager>("C_ForceCount_Num", 0, static o => o.C_ForceCount_Num, static (o, v) => o.C_ForceCount_Num = v),
        Int<cItemBoxManager>("C_Item_UseCheck", 0, static o => o.C_Item_UseCheck, static (o, v) => o.C_Item_UseCheck = v),
        Text<cItemBoxManager>("B_Damage_Num", "1000", static o => o.B_Damage_Num, static (o, v) => o.B_Damage_Num = v),
        Text<cItemBoxManager>("B_LevelUpGold_Num", "15118361", static o => o.B_LevelUpGold_Num, static (o, v) => o.B_LevelUpGold_Num = v),
        Int<cItemBoxManager>("B__LevelUpForceRange_Num", 100, static o => o.B__LevelUpForceRange_Num, static (o, v) => o.B__LevelUpForceRange_Num = v),
        Int<cItemBoxManager>("B__ItemCount_Num", 0, static o => o.B__ItemCount_Num, static (o, v) => o.B__ItemCount_Num = v),
        Int<cItemBoxManager>("B_ForceCount_Num", 0, static o => o.B_ForceCount_Num, static (o, v) => o.B_ForceCount_Num = v),
        Int<cItemBoxManager>("B_Item_UseCheck", 0, static o => o.B_Item_UseCheck, static (o, v) => o.B_Item_UseCheck = v),
        Text<cItemBoxManager>("A_Damage_Num", "3000", static o => o.A_Damage_Num, static (o, v) => o.A_Damage_Num = v),
        Text<cItemBoxManager>("A_LevelUpGold_Num", "304110332", static o => o.A_LevelUpGold_Num, static (o, v) => o.A_LevelUpGold_Num = v),
        Int<cItemBoxManager>("A__LevelUpForceRange_Num", 100, static o => o.A__LevelUpForceRange_Num, static (o, v) => o.A__LevelUpForceRange_Num = v),
        Int<cItemBoxManager>("A__ItemCount_Num", 0, static o => o.A__ItemCount_Num, static (o, v) => o.A__ItemCount_Num = v),
        Int<cItemBoxManager>("A_ForceCount_Num", 0, static o => o.A_ForceCount_Num, static (o, v) => o.A_ForceCount_Num = v),
        Int<cItemBoxManager>("A_Item_UseCheck", 0, static o => o.A_Item_UseCheck, static (o, v) => o.A_Item_UseCheck = v),
        Text<cItemBoxManager>("AA_Damage_Num", "10000", static o => o.AA_Damage_Num, static (o, v) => o.AA_Damage_Num = v),
        Text<cItemBoxManager>("AA_LevelUpGold_Num", "2950936884", static o => o.AA_LevelUpGold_Num, static (o, v) => o.AA_LevelUpGold_Num = v),
        Int<cItemBoxManager>("AA__LevelUpForceRange_Num", 100, static o => o.AA__LevelUpForceRange_Num, static (o, v) => o.AA__LevelUpForceRange_Num = v),
        Int<cItemBoxManager>("AA__ItemCount_Num", 0, static o => o.AA__ItemCount_Num, static (o, v) => o.AA__ItemCount_Num = v),
        Int<cItemBoxManager>("AA_ForceCount_Num", 0, static o => o.AA_ForceCount_Num, static (o, v) => o.AA_ForceCount_Num = v),
        Int<cItemBoxManager>("AA_Item_UseCheck", 0, static o => o.AA_Item_UseCheck, static (o, v) => o.AA_Item_UseCheck = v),
        Text<cItemBoxManager>("R_Damage_Num", "50000", static o => o.R_Damage_Num, static (o, v) => o.R_Damage_Num = v),
        Text<cItemBoxManager>("R_LevelUpGold_Num", "9345696735", static o => o.R_LevelUpGold_Num, static (o, v) => o.R_LevelUpGold_Num = v),
        Int<cItemBoxManager>("R__LevelUpForceRange_Num", 100, static o => o.R__LevelUpForceRange_Num, static (o, v) => o.R__LevelUpForceRange_Num = v),
        Int<cItemBoxManager>("R__ItemCount_Num", 0, static o => o.R__ItemCount_Num, static (o, v) => o.R__ItemCount_Num = v),
        Int<cItemBoxManager>("R_ForceCount_Num", 0, static o => o.R_ForceCount_Num, static (o, v) => o.R_ForceCount_Num = v),
        Int<cItemBoxManager>("R_Item_UseCheck", 0, static o => o.R_Item_UseCheck, static (o, v) => o.R_Item_UseCheck = v),
        Text<cItemBoxManager>("SR_Damage_Num", "100000", static o => o.SR_Damage_Num, static (o, v) => o.SR_Damage_Num = v),
        Text<cItemBoxManager>("SR_LevelUpGold_Num", "13776701915", static o => o.SR_LevelUpGold_Num, static (o, v) => o.SR_LevelUpGold_Num = v),
        Int<cItemBoxManager>("SR__LevelUpForceRange_Num", 100, static o => o.SR__LevelUpForceRange_Num, static (o, v) => o.SR__LevelUpForceRange_Num = v),
        Int<cItemBoxManager>("SR__ItemCount_Num", 0, static o => o.SR__ItemCount_Num, static (o, v) => o.SR__ItemCount_Num = v),
        Int<cItemBoxManager>("SR_ForceCount_Num", 0, static o => o.SR_ForceCount_Num, static (o, v) => o.SR_ForceCount_Num = v),
        Int<cItemBoxManager>("SR_Item_UseCheck", 0, static o => o.SR_Item_UseCheck, static (o, v) => o.SR_Item_UseCheck = v),
        Text<cItemBoxManager>("SSR_Damage_Num", "150000", static o => o.SSR_Damage_Num, static (o, v) => o.SSR_Damage_Num = v),
        Text<cItemBoxManager>("SSR_LevelUpGold_Num", "20308546386", static o => o.SSR_LevelUpGold_Num, static (o, v) => o.SSR_LevelUpGold_Num = v),
        Int<cItemBoxManager>("SSR__LevelUpForceRange_Num", 100, static o => o.SSR__LevelUpForceRange_Num, static (o, v) => o.SSR__LevelUpForceRange_Num = v),
        Int<cItemBoxManager>("SSR__ItemCount_Num", 0, static o => o.SSR__ItemCount_Num, static (o, v) => o.SSR__ItemCount_Num = v),
        Int<cItemBoxManager>("SSR_ForceCount_Num", 0, static o => o.SSR_ForceCount_Num, static (o, v) => o.SSR_ForceCount_Num = v),
        Int<cItemBoxManager>("SSR_Item_UseCheck", 0, static o => o.SSR_Item_UseCheck, static (o, v) => o.SSR_Item_UseCheck = v),
        Text<cItemBoxManager>("L_Damage_Num", "250000", static o => o.L_Damage_Num, static (o, v) => o.L_Damage_Num = v),
        Text<cItemBoxManager>("L_LevelUpGold_Num", "28802774381", static o => o.L_LevelUpGold_Num, static (o, v) => o.L_LevelUpGold_Num = v),
        Int<cItemBoxManager>("L__LevelUpForceRange_Num", 100, static o => o.L__LevelUpForceRange_Num, static (o, v) => o.L__LevelUpForceRange_Num = v),
        Int<cItemBoxManager>("L__ItemCount_Num", 0, static o => o.L__ItemCount_Num, static (o, v) => o.L__ItemCount_Num = v),
        Int<cItemBoxManager>("L_ForceCount_Num", 0, static o => o.L_ForceCount_Num, static (o, v) => o.L_ForceCount_Num = v),
        Int<cItemBoxManager>("L_Item_UseCheck", 0, static o => o.L_Item_UseCheck, static (o, v) => o.L_Item_UseCheck = v),
        Text<cItemBoxManager>("UL_Damage_Num", "1000000", static o => o.UL_Damage_Num, static (o, v) => o.UL_Damage_Num = v),
        Text<cItemBoxManager>("UL_LevelUpGold_Num", "42458818022", static o => o.UL_LevelUpGold_Num, static (o, v) => o.UL_LevelUpGold_Num = v),
        Int<cItemBoxManager>("UL__LevelUpForceRange_Num", 100, static o => o.UL__LevelUpForceRange_Num, static (o, v) => o.UL__LevelUpForceRange_Num = v),
        Int<cItemBoxManager>("UL__ItemCount_Num", 0, static o => o.UL__ItemCount_Num, static (o, v) => o.UL__ItemCount_Num = v),
        Int<cItemBoxManager>("UL_ForceCount_Num", 0, static o => o.UL_ForceCount_Num, static (o, v) => o.UL_ForceCount_Num = v),
        Int<cItemBoxManager>("UL_Item_UseCheck", 0, static o => o.UL_Item_UseCheck, static (o, v) => o.UL_Item_UseCheck = v),
        Text<cItemBoxManager>("UXL_Damage_Num", "50000000", static o => o.UXL_Damage_Num, static (o, v) => o.UXL_Damage_Num = v),
        Text<cItemBoxManager>("UXL_LevelUpGold_Num", "1000000000000", static o => o.UXL_LevelUpGold_Num, static (o, v) => o.UXL_LevelUpGold_Num = v),
        Int<cItemBoxManager>("UXL__LevelUpForceRange_Num", 100, static o => o.UXL__LevelUpForceRange_Num, static (o, v) => o.UXL__LevelUpForceRange_Num = v),
        Int<cItemBoxManager>("UXL__ItemCount_Num", 0, static o => o.UXL__ItemCount_Num, static (o, v) => o.UXL__ItemCount_Num = v),
        Int<cItemBoxManager>("UXL_ForceCount_Num", 0, static o => o.UXL_ForceCount_Num, static (o, v) => o.UXL_ForceCount_Num = v),
        Int<cItemBoxManager>("UXL_Item_UseCheck", 0, static o => o.UXL_Item_UseCheck, static (o, v) => o.UXL_Item_UseCheck = v),
        Text<cUmulBoxManager>("Umul_Dis_1_Num", "100", static o => o.Umul_Dis_1_Num, static (o, v) => o.Umul_Dis_1_Num = v),
        Int<cUmulBoxManager>("Umul_Level_1_Num", 1, static o => o.Umul_Level_1_Num, static (o, v) => o.Umul_Level_1_Num = v),
        Int<cUmulBoxManager>("Umul_Count_1_Num", 0, static o => o.Umul_Count_1_Num, static (o, v) => o.Umul_Count_1_Num = v),
        Int<cUmulBoxManager>("Umul_Force_1_Num", 0, static o => o.Umul_Force_1_Num, static (o, v) => o.Umul_Force_1_Num = v),
        Text<cUmulBoxManager>("Umul_Dis_2_Num", "100", static o => o.Umul_Dis_2_Num, static (o, v) => o.Umul_Dis_2_Num = v),
        Int<cUmulBoxManager>("Umul_Level_2_Num", 1, static o => o.Umul_Level_2_Num, static (o, v) => o.Umul_Level_2_Num = v),
        Int<cUmulBoxManager>("Umul_Count_2_Num", 0, static o => o.Umul_Count_2_Num, static (o, v) => o.Umul_Count_2_Num = v),
        Int<cUmulBoxManager>("Umul_Force_2_Num", 0, static o => o.Umul_Force_2_Num, static (o, v) => o.Umul_Force_2_Num = v),
        Text<cUmulBoxManager>("Umul_Dis_3_Num", "2", static o => o.Umul_Dis_3_Num, static (o, v) => o.Umul_Dis_3_Num = v),
        Int<cUmulBoxManager>("Umul_Level_3_Num", 1, static o => o.Umul_Level_3_Num, static (o, v) => o.Umul_Level_3_Num = v),
        Int<cUmulBoxManager>("Umul_Count_3_Num", 0, static o => o.Umul_Count_3_Num, static (o, v) => o.Umul_Count_3_Num = v),
        Int<cUmulBoxManager>("Umul_Force_3_Num", 0, static o => o.Umul_Force_3_Num, static (o, v) => o.Umul_Force_3_Num = v),
        Text<cUmulBoxManager>("Umul_Dis_4_Num", "2", static o => o.Umul_Dis_4_Num, static (o, v) => o.Umul_Dis_4_Num = v),
        Int<cUmulBoxManager>("Umul_Level_4_Num", 1, static o => o.Umul_Level_4_Num, static (o, v) => o.Umul_Level_4_Num = v),
        Int<cUmulBoxManager>("Umul_Count_4_Num", 0, static o => o.Umul_Count_4_Num, static (o, v) => o.Umul_Count_4_Num = v),
        Int<cUmulBoxManager>("Umul_Force_4_Num", 0, static o => o.Umul_Force_4_Num, static (o, v) => o.Umul_Force_4_Num = v),
        Text<cUmulBoxManager>("Umul_Dis_5_Num", "100", static o => o.Umul_Dis_5_Num, static (o, v) => o.Umul_Dis_5_Num = v),
        Int<cUmulBoxManager>("Umul_Level_5_Num", 1, static o => o.Umul_Level_5_Num, static (o, v) => o.Umul_Level_5_Num = v),
        Int<cUmulBoxManager>("Umul_Count_5_Num", 0, static o => o.Umul_Count_5_Num, static (o, v) => o.Umul_Count_5_Num = v),
        Int<cUmulBoxManager>("Umul_Force_5_Num", 0, static o => o.Umul_Force_5_Num, static (o, v) => o.Umul_Force_5_Num = v),
        Text<cUmulBoxManager>("Umul_Dis_6_Num", "1", static o => o.Umul_Dis_6_Num, static (o, v) => o.Umul_Dis_6_Num = v),
        Int<cUmulBoxManager>("Umul_Level_6_Num", 1, static o => o.Umul_Level_6_Num, static (o, v) => o.Umul_Level_6_Num = v),
        Int<cUmulBoxManager>("Umul_Count_6_Num", 0, static o => o.Umul_Count_6_Num, static (o, v) => o.Umul_Count_6_Num = v),
        Int<cUmulBoxManager>("Umul_Force_6_Num", 0, static o => o.Umul_Force_6_Num, static (o, v) => o.Umul_Force_6_Num = v),
        Int<cUmulBoxManager>("Umul_Dis_7_Num", 2, static o => o.Umul_Dis_7_Num, static (o, v) => o.Umul_Dis_7_Num = v),
        Int<cUmulBoxManager>("Umul_Level_7_Num", 1, static o => o.Umul_Level_7_Num, static (o, v) => o.Umul_Level_7_Num = v),
        Int<cUmulBoxManager>("Umul_Count_7_Num", 0, static o => o.Umul_Count_7_Num, static (o, v) => o.Umul_Count_7_Num = v),
        Int<cUmulBoxManager>("Umul_Force_7_Num", 0, static o => o.Umul_Force_7_Num, static (o, v) => o.Umul_Force_7_Num = v),
        Text<cUmulBoxManager>("Umul_Dis_8_Num", "100", static o => o.Umul_Dis_8_Num, static (o, v) => o.Umul_Dis_8_Num = v),
        Int<cUmulBoxManager>("Umul_Level_8_Num", 1, static o => o.Umul_Level_8_Num, static (o, v) => o.Umul_Level_8_Num = v),
        Int<cUmulBoxManager>("Umul_Count_8_Num", 0, static o => o.Umul_Count_8_Num, static (o, v) => o.Umul_Count_8_Num = v),
        Int<cUmulBoxManager>("Umul_Force_8_Num", 0, static o => o.Umul_Force_8_Num, static (o, v) => o.Umul_Force_8_Num = v),
        Int<cGachaManager>("Crystal_ItemGacha_num", 0, static o => o.Crystal_ItemGacha_num, static (o, v) => o.Crystal_ItemGacha_num = v),
        Int<cUmulGachaManager>("Crystal_UmulGacha_num", 0, static o => o.Crystal_UmulGacha_num, static (o, v) => o.Crystal_UmulGacha_num = v),
        Int<cBossSelectManager>("BossClearNum", 0, static o => o.BossClearNum, static (o, v) => o.BossClearNum = v),
        Int<cDayStageManager>("MondayCount_Num", 0, static o => o.MondayCount_Num, static (o, v) => o.MondayCount_Num = v),
        Int<cDayStageManager>("TuesdayCount_Num", 0, static o => o.TuesdayCount_Num, static (o, v) => o.TuesdayCount_Num = v),
        Int<cDayStageManager>("WednesdayCount_Num", 0, static o => o.WednesdayCount_Num, static (o, v) => o.WednesdayCount_Num = v),
        Int<cDayStageManager>("ThursdayCount_Num", 0, static o => o.ThursdayCount_Num, static (o, v) => o.ThursdayCount_Num = v),
        Int<cDayStageManager>("FridayCount_Num", 0, static o => o.FridayCount_Num, static (o, v) => o.FridayCount_Num = v),
        Int<cDayStageManager>("SaturdayCount_Num", 0, static o => o.SaturdayCount_Num, static (o, v) => o.SaturdayCount_Num = v),
        Int<cDayStageManager>("SundayCount_Num", 0, static o => o.SundayCount_Num, static (o, v) => o.SundayCount_Num = v),
        Int<cBossSelectManager>("Scene_Num", 0, static o => o.Scene_Num, static (o, v) => o.Scene_Num = v),
        Int<cMonsterManager>("Stage_Rock", 0, static o => o.Stage_Rock, static (o, v) => o.Stage_Rock = v),
        Int<CouponManager>("CouponCheck1", 0, static o => o.CouponCheck1, static (o, v) => o.CouponCheck1 = v),
        Int<CouponManager>("CouponCheck2", 0, static o => o.CouponCheck2, static (o, v) => o.CouponCheck2 = v),
        Int<cItemBoxManager>("BugCheck", 0, static o => o.BugCheck, static (o, v) => o.BugCheck = v),
    ];

    /// <summary>The keys grouped for the save of every frame.</summary>
    public static readonly SavePlan Plan = new(Entries);

    /// <summary>The 22 stat keys, from StateDamageLevel_Num to StateLevelCount_Num.</summary>
    public const int FirstStatKey = 15;
    public const int StatKeyCount = 22;

    // Every save of the game shares the one store: the main catalogue, the effect and sound switches, the quest goals
    // and the time of the last save (away earnings).
    private static readonly HashSet<string> s_keys = new(
        Entries.Select(static e => e.Key)
            .Concat(cEftDataSaveManager.Entries.Select(static e => e.Key))
            .Concat(cQuestDataSaveManager.Entries.Select(static e => e.Key))
            .Concat(Away.AwaySave.Keys),
        StringComparer.Ordinal);

    /// <summary>True for a key of the game's save catalogues; a save's other keys are dropped when it is opened.</summary>
    public static bool IsKnownKey(string key) => s_keys.Contains(key);

    private static IntEntry<T> Int<T>(string key, int d, Expression<Func<T, int>> get, Action<T, int> set) where T : class => new IntEntry<T>(key, d, get, set);
    private static FloatEntry<T> Float<T>(string key, float d, Expression<Func<T, float>> get, Action<T, float> set) where T : class => new FloatEntry<T>(key, d, get, set);
    private static TextEntry<T> Text<T>(string key, string d, Expression<Func<T, long>> get, Action<T, long> set) where T : class => new TextEntry<T>(key, d, get, set);
}
