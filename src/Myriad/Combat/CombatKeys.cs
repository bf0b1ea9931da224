using Myriad.Persistence;

namespace Myriad.Combat;

/// <summary>The saved keys of the fight: the stage and its monster, the stage lock, the bosses beaten, the stage scene last
/// entered, the boss of the last fight and the equipped effect. (The kill target and the boss time are declared with the relics, whose strongest
/// values bound them.)</summary>
public static class CombatKeys
{
    public static readonly SaveKey Stage_Num = SaveKeys.Int<cMonsterManager>("Stage_Num", 1, 1, int.MaxValue, nameof(cMonsterManager.Stage_Num));
    public static readonly SaveKey Monster_Num = SaveKeys.Int<cMonsterManager>("Monster_Num", 0, 0, int.MaxValue, nameof(cMonsterManager.Monster_Num));
    public static readonly SaveKey Count = SaveKeys.Int<cMonsterManager>("Count", 0, 0, int.MaxValue, nameof(cMonsterManager.Count));
    public static readonly SaveKey MaxHp = SaveKeys.Text<cMonsterManager>("MaxHp", 10, 1, long.MaxValue, nameof(cMonsterManager.MaxHp));
    // A hit may take the monster below zero; the kill is counted in the next step.
    public static readonly SaveKey HP = SaveKeys.Text<cMonsterManager>("HP", 10, long.MinValue, long.MaxValue, nameof(cMonsterManager.HP));
    public static readonly SaveKey MonsterGold_Num = SaveKeys.Text<cMonsterManager>("MonsterGold_Num", 15, 0, long.MaxValue, nameof(cMonsterManager.MonsterGold_Num));
    public static readonly SaveKey MonsterGoldCheck_Num1 = SaveKeys.Text<cMonsterManager>("MonsterGoldCheck_Num1", 1, 0, long.MaxValue, nameof(cMonsterManager.MonsterGoldCheck_Num1));
    public static readonly SaveKey MonsterGoldCheck_Num2 = SaveKeys.Text<cMonsterManager>("MonsterGoldCheck_Num2", 4, 0, long.MaxValue, nameof(cMonsterManager.MonsterGoldCheck_Num2));
    public static readonly SaveKey BossClearNum = SaveKeys.Int<cBossSelectManager>("BossClearNum", 0, 0, BossTable.Rows, nameof(cBossSelectManager.BossClearNum));
    // The stage scene last entered: 0, 1 or 2.
    public static readonly SaveKey Scene_Num = SaveKeys.Int<cBossSelectManager>("Scene_Num", 0, 0, 2, nameof(cBossSelectManager.Scene_Num));
    public static readonly SaveKey Stage_Rock = SaveKeys.Int<cMonsterManager>("Stage_Rock", 0, 0, 1, nameof(cMonsterManager.Stage_Rock));

    // The effect save's: one of the twenty effects (a number outside them would mark no card as equipped).
    public static readonly SaveKey EFT_Num = SaveKeys.Int<cAttackManager>("EFT_Num", 0, 0, Effects.cEftBuyManager.EffectCount - 1, nameof(cAttackManager.EFT_Num));

    // The boss of the last fight, won or lost, from 1 (0 before any): the boss quest's progress, which a restart must
    // not take back. The main save writes it after its own keys.
    public static readonly SaveKey BossStage_Num = SaveKeys.Int<cMonsterManager>("BossStage_Num", 0, 0, BossTable.Rows, nameof(cMonsterManager.BossStage_Num));
}
