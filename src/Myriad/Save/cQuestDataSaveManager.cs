using Myriad.Engine;
using Myriad.Persistence;
using Myriad.Quests;

namespace Myriad.Save;

/// <summary>
/// The quest save: the quest board's ten goals, loaded when the scene starts and written back once more than a
/// second has gathered. A claim writes them at once as well (its reward reaches the store in the same frame
/// through the main save, so the two cannot part), and the end of the scene writes them a last time.
/// </summary>
public sealed class cQuestDataSaveManager : Component
{
    /// <summary>The catalogue in list order: the on-disk format of the quest goals (names, order, kinds, defaults).</summary>
    public static readonly SaveGroup Keys = SaveGroup.Claim("the quest save",
        QuestKeys.MaxStage_Num, QuestKeys.MaxDamageLv_Num, QuestKeys.ItemCheck_Num, QuestKeys.MaxItemDamageLevel_Num,
        QuestKeys.BossMaxStage_Num, QuestKeys.MaxSkillBuyCount, QuestKeys.MaxItemGachaCount, QuestKeys.MaxUmulGachaCount,
        QuestKeys.MaxStage_Num50, QuestKeys.RewordUp_Num);

    /// <summary>The keys in list order.</summary>
    public static IReadOnlyList<SaveKey> Entries => Keys.Keys;

    public const float SaveInterval = 1f;

    public SceneObject? QuestManager;
    public cQuestManager? S_cQuestManager;

    private readonly SaveBinding _binding = new(Keys);

    /// <summary>The ten key names in list order, built in the start step.</summary>
    public string[] DataKey = [];

    // The staging fields, one per key and named like it, filled by each save before it writes.
    public int MaxStage_Num => Staged(0);
    public int MaxDamageLv_Num => Staged(1);
    public int ItemCheck_Num => Staged(2);
    public int MaxItemDamageLevel_Num => Staged(3);
    public int BossMaxStage_Num => Staged(4);
    public int MaxSkillBuyCount => Staged(5);
    public int MaxItemGachaCount => Staged(6);
    public int MaxUmulGachaCount => Staged(7);
    public int MaxStage_Num50 => Staged(8);
    public int RewordUp_Num => Staged(9);

    /// <summary>Seconds gathered since the last timed save.</summary>
    public float Timer;

    private bool _loaded;

    private int Staged(int i) => _binding.Staged[i].Int;

    public override void Awake()
    {
        S_cQuestManager = Resolve<cQuestManager>(QuestManager);
        _binding.SetOwners(null, S_cQuestManager);
        if (S_cQuestManager is { } quests) quests.Claimed += QusetSaveData;
    }

    public override void Start()
    {
        DataKey = cMoneyDataSaveManager.KeyNames(Keys.Keys);
        LoadData();
    }

    public override void Update()
    {
        Timer += DeltaTime;
        if (Timer > SaveInterval)
        {
            QusetSaveData();
            Timer = 0f;
        }
    }

    public override void OnDestroy()
    {
        // A scene switch or the way out: the goals as they are now, not as they were at the last timed save.
        if (_loaded) QusetSaveData();
        if (S_cQuestManager is { } quests) quests.Claimed -= QusetSaveData;
    }

    public void LoadData()
    {
        if (S_cQuestManager is null) return;
        _binding.Load(Scene, Context.Log);
        _loaded = true;
    }

    public void QusetSaveData()
    {
        if (S_cQuestManager is null) return;
        _binding.WriteAll(Context.Store);
    }
}
