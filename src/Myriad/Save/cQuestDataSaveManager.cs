using Myriad.Engine;
using Myriad.Quests;

namespace Myriad.Save;

/// <summary>
/// The quest save: the quest board's ten goals, loaded when the scene starts and written back once more than a
/// second has gathered. A claim writes them at once as well (its reward reaches the store in the same frame
/// through the main save, so the two cannot part), and the end of the scene writes them a last time.
/// </summary>
public sealed class cQuestDataSaveManager : Component
{
    /// <summary>One key: its name, its first-run default and the quest board's field it belongs to.</summary>
    public sealed record Entry(string Key, int Default, Func<cQuestManager, int> Get, Action<cQuestManager, int> Set);

    /// <summary>The catalogue in list order: the on-disk format of the quest goals (names, order, kinds, defaults).</summary>
    public static readonly Entry[] Entries =
    [
        new("MaxStage_Num", 10, static q => q.MaxStage_Num, static (q, v) => q.MaxStage_Num = v),
        new("MaxDamageLv_Num", 100, static q => q.MaxDamageLv_Num, static (q, v) => q.MaxDamageLv_Num = v),
        new("ItemCheck_Num", 0, static q => q.ItemCheck_Num, static (q, v) => q.ItemCheck_Num = v),
        new("MaxItemDamageLevel_Num", 50, static q => q.MaxItemDamageLevel_Num, static (q, v) => q.MaxItemDamageLevel_Num = v),
        new("BossMaxStage_Num", 2, static q => q.BossMaxStage_Num, static (q, v) => q.BossMaxStage_Num = v),
        new("MaxSkillBuyCount", 5, static q => q.MaxSkillBuyCount, static (q, v) => q.MaxSkillBuyCount = v),
        new("MaxItemGachaCount", 100, static q => q.MaxItemGachaCount, static (q, v) => q.MaxItemGachaCount = v),
        new("MaxUmulGachaCount", 50, static q => q.MaxUmulGachaCount, static (q, v) => q.MaxUmulGachaCount = v),
        new("MaxStage_Num50", 50, static q => q.MaxStage_Num50, static (q, v) => q.MaxStage_Num50 = v),
        new("RewordUp_Num", 20, static q => q.RewordUp_Num, static (q, v) => q.RewordUp_Num = v),
    ];

    public const float SaveInterval = 1f;

    public SceneObject? QuestManager;
    public cQuestManager? S_cQuestManager;

    /// <summary>The ten key names in list order, built in the start step.</summary>
    public string[] DataKey = [];

    // The staging fields, one per key and named like it, filled by each save before it writes.
    public int MaxStage_Num;
    public int MaxDamageLv_Num;
    public int ItemCheck_Num;
    public int MaxItemDamageLevel_Num;
    public int BossMaxStage_Num;
    public int MaxSkillBuyCount;
    public int MaxItemGachaCount;
    public int MaxUmulGachaCount;
    public int MaxStage_Num50;
    public int RewordUp_Num;

    /// <summary>Seconds gathered since the last timed save.</summary>
    public float Timer;

    private bool _loaded;

    public override void Awake()
    {
        S_cQuestManager = Resolve<cQuestManager>(QuestManager);
        if (S_cQuestManager is { } quests) quests.Claimed += QusetSaveData;
    }

    public override void Start()
    {
        var keys = new string[Entries.Length];
        for (int i = 0; i < keys.Length; i++) keys[i] = Entries[i].Key;
        DataKey = keys;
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
        if (S_cQuestManager is not { } quests) return;
        var store = Context.Store;
        foreach (var e in Entries) e.Set(quests, store.GetInt(e.Key, e.Default));
        _loaded = true;
    }

    public void QusetSaveData()
    {
        if (S_cQuestManager is not { } quests) return;
        for (int i = 0; i < Entries.Length; i++) Staged(i) = Entries[i].Get(quests);
        var store = Context.Store;
        for (int i = 0; i < Entries.Length; i++) store.SetInt(Entries[i].Key, Staged(i));
    }

    /// <summary>The staging field of key i, in list order.</summary>
    private ref int Staged(int i)
    {
        switch (i)
        {
            case 0: return ref MaxStage_Num;
            case 1: return ref MaxDamageLv_Num;
            case 2: return ref ItemCheck_Num;
            case 3: return ref MaxItemDamageLevel_Num;
            case 4: return ref BossMaxStage_Num;
            case 5: return ref MaxSkillBuyCount;
            case 6: return ref MaxItemGachaCount;
            case 7: return ref MaxUmulGachaCount;
            case 8: return ref MaxStage_Num50;
            default: return ref RewordUp_Num;
        }
    }
}
