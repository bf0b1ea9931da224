/*
 * Turns the number of bosses beaten into uncovered pictures and visible scene buttons. RockOn
 * pulls the count from the boss selection manager at start, and that manager pushes it through
 * StartSet whenever it checks or raises it. Both store it in Rockfalse_Num before SceneButtons
 * reads it, but only RockOn touches the pictures.
 */
using Myriad.Engine;

namespace Myriad.Combat;

/// <summary>
/// The collection book: the pictures of the bosses beaten so far are uncovered, and the buttons to the next and
/// the previous stage scene appear once enough bosses are beaten.
/// </summary>
public sealed class cDogamManager : Component
{
    public const int SecondSceneFrom = cBossSelectManager.SecondRegionFrom;
    public const int ThirdSceneFrom = cBossSelectManager.ThirdRegionFrom;

    public SceneObject? BossSelectManager;
    public cBossSelectManager? S_cBossSelectManager;
    public SceneObject? NextRoundBtn1;
    public SceneObject? BackRoundBtn;
    public SceneObject?[] RockStage1_BossMonster = [];
    public int Rockfalse_Num;

    public override void Awake() => S_cBossSelectManager = Resolve<cBossSelectManager>(BossSelectManager);

    public override void Start() => RockOn();

    public void RockOn()
    {
        Rockfalse_Num = S_cBossSelectManager?.BossClearNum ?? 0;
        // With 3 bosses beaten, entries 0 to 2 are hidden; the length test stops a count larger
        // than the array.
        for (int i = 0; i < Rockfalse_Num && i < RockStage1_BossMonster.Length; i++) RockStage1_BossMonster[i]?.SetActive(false);
        SceneButtons(fromStartSet: false);
    }

    public void StartSet(int BossNum)
    {
        Rockfalse_Num = BossNum;
        SceneButtons(fromStartSet: true);
    }

    private void SceneButtons(bool fromStartSet)
    {
        var select = S_cBossSelectManager;
        if (select is null) return;
        // Writes to the selection manager's own field: without a back button, scene 1 becomes 0,
        // so 29 wins rather than 60 show the next button.
        if (fromStartSet && select.Scene_Num == 1 && BackRoundBtn is null) select.Scene_Num = 0;
        switch (select.Scene_Num)
        {
            case 0:
                if (Rockfalse_Num >= SecondSceneFrom) NextRoundBtn1?.SetActive(true);
                break;
            case 1:
                BackRoundBtn?.SetActive(true);
                if (Rockfalse_Num >= ThirdSceneFrom) NextRoundBtn1?.SetActive(true);
                break;
            case 2:
                BackRoundBtn?.SetActive(true);
                break;
        }
    }
}
