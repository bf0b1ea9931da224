using Myriad.Engine;

namespace Myriad.Combat;

/// <summary>One boss button: hides the selection panel and starts the fight of its boss.</summary>
public sealed class cBossNumCheckManager : Component
{
    public int BossNumCheck;
    public SceneObject? MonsterManager;
    public SceneObject? StageSelectBox;

    public void BossGo_Btn()
    {
        StageSelectBox?.SetActive(false);
        MonsterManager?.GetComponent<cMonsterManager>()?.BossMonster_NumCheck_Btn(BossNumCheck);
    }
}
