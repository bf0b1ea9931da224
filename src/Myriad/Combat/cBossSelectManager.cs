using Myriad.Engine;

namespace Myriad.Combat;

/// <summary>
/// Keeps the number of bosses beaten and draws the selection panel: beaten bosses are marked and their buttons
/// disabled, the next boss is uncovered, later ones stay covered. The arrays are indexed by boss number − 1;
/// a scene that offers only some bosses leaves the other entries empty.
/// </summary>
public sealed class cBossSelectManager : Component
{
    /// <summary>Bosses beaten that open the second and the third region (stage scenes 2 and 3).</summary>
    public const int SecondRegionFrom = 29;
    public const int ThirdRegionFrom = 60;

    /// <summary>The settings panel's line over its stage buttons.</summary>
    public static readonly string RegionCaption = string.Create(System.Globalization.CultureInfo.InvariantCulture,
        $"지역 이동 · 보스 {SecondRegionFrom}마리 처치: 지역 2 · {ThirdRegionFrom}마리: 지역 3");

    /// <summary>The first boss number stage scene <paramref name="region"/> (1, 2 or 3) offers.</summary>
    public static int FirstBossOf(int region) => region switch { 1 => 1, 2 => SecondRegionFrom + 1, _ => ThirdRegionFrom + 1 };

    /// <summary>The last boss number stage scene <paramref name="region"/> offers.</summary>
    public static int LastBossOf(int region) => region switch { 1 => SecondRegionFrom, 2 => ThirdRegionFrom, _ => BossTable.Rows };

    /// <summary>Whether region <paramref name="region"/> is open with <paramref name="bossesBeaten"/> bosses beaten.</summary>
    public static bool IsRegionOpen(int region, int bossesBeaten) => region switch
    {
        1 => true,
        2 => bossesBeaten >= SecondRegionFrom,
        3 => bossesBeaten >= ThirdRegionFrom,
        _ => false,
    };

    /// <summary>Whether region <paramref name="region"/> is open with the bosses beaten so far.</summary>
    public bool IsRegionOpen(int region) => IsRegionOpen(region, BossClearNum);

    public SceneObject? DogamManager;
    public SceneObject? MonsterManager;
    public SceneObject? BossMapSelectBox;
    public SceneObject?[] StageRock_Btn = [];
    public SceneObject?[] Stage_Clear = [];
    public Button?[] BossStageBtn = [];
    public int Scene_Num;
    public int BossClearNum;

    private cDogamManager? _dogam;

    public override void Awake() => _dogam = Resolve<cDogamManager>(DogamManager);

    public override void Start() => BossClearCheck();

    public void BossClearCheck()
    {
        for (int i = 0; i < BossClearNum; i++)
        {
            if (i < Stage_Clear.Length) Stage_Clear[i]?.SetActive(true);
            if (i < BossStageBtn.Length && BossStageBtn[i] is { } button) button.Interactable = false;
        }
        for (int i = 0; i <= BossClearNum && i < StageRock_Btn.Length; i++) StageRock_Btn[i]?.SetActive(false);
        _dogam?.StartSet(BossClearNum);
    }

    public void ClearNum_Up()
    {
        BossClearNum++;
        _dogam?.StartSet(BossClearNum);
    }

    public void BossMapSelectBoxOnOff_Btn()
    {
        if (BossMapSelectBox is null) return;
        if (!BossMapSelectBox.ActiveSelf)
        {
            BossMapSelectBox.SetActive(true);
            BossClearCheck();
        }
        else
        {
            BossMapSelectBox.SetActive(false);
        }
    }
}
