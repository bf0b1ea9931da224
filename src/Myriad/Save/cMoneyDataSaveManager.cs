using Myriad.Combat;
using Myriad.Core;
using Myriad.Engine;
using Myriad.Relics;
using Myriad.Rewards;
using Myriad.Stats;
using Myriad.Weapons;

namespace Myriad.Save;

/// <summary>Where the save managers start among a stage scene's start steps: before everyone who reads loaded values.</summary>
public static class SaveStartSteps
{
    // The main load runs after the stat save's, so the first-run attack-speed price is the main catalogue's 5000.
    public const int StatSave = -20;
    public const int MainSave = -10;
}

/// <summary>
/// The main save: the 150 keys of <see cref="MainSaveCatalog"/>. Its start step loads every key into the field that
/// owns it; in every frame it writes every field back, first capturing all of them and then writing, so one save is
/// always a snapshot of one moment. The stage switches call <see cref="MoneySaveData"/> right before they leave,
/// and the scene's end writes once more, so a change made late in the last frame is not lost.
/// </summary>
public sealed class cMoneyDataSaveManager : Component, IMainSave
{
    public SceneObject? MoneyManager;
    public SceneObject? MonsterManager;
    public SceneObject? StateManager;
    public SceneObject? ItemBoxManager;
    public SceneObject? UmulManager;
    public SceneObject? GachaManager;
    public SceneObject? BossManager;
    public SceneObject? DayStageManager;

    public cMoneyManager? S_MoneyManager;
    public cMonsterManager? S_MonsterManager;
    public cStateBoxManager? S_StateBoxManager;
    public cItemBoxManager? S_ItemBoxManager;
    public cUmulBoxManager? S_UmulManager;
    public cGachaManager? S_GachaManager;
    public cUmulGachaManager? S_cUmulGachaManager;
    public cBossSelectManager? S_BossManager;
    public cDayStageManager? S_DayStageManager;
    public CouponManager? S_CouponManager;

    /// <summary>The catalogue's key names in list order.</summary>
    public readonly string[] DataKey = KeyNames(MainSaveCatalog.Entries);

    /// <summary>The staged value of each key (by its position in <see cref="DataKey"/>), filled by the save.</summary>
    public readonly SaveSlot[] Staged = new SaveSlot[MainSaveCatalog.Count];

    private readonly object?[] _owners = new object?[10];
    private bool _loaded;

    public override int StartOrder => SaveStartSteps.MainSave;

    /// <summary>True once a load has run: a save before it would write the unloaded fields over the store.</summary>
    public bool HasLoaded => _loaded;

    public override void Awake()
    {
        Context.Application.TargetFrameRate = 300;
        S_MoneyManager = Resolve<cMoneyManager>(MoneyManager);
        S_MonsterManager = Resolve<cMonsterManager>(MonsterManager);
        S_StateBoxManager = Resolve<cStateBoxManager>(StateManager);
        S_ItemBoxManager = Resolve<cItemBoxManager>(ItemBoxManager);
        S_UmulManager = Resolve<cUmulBoxManager>(UmulManager);
        S_GachaManager = Resolve<cGachaManager>(GachaManager);
        S_cUmulGachaManager = Resolve<cUmulGachaManager>(GachaManager);
        S_BossManager = Resolve<cBossSelectManager>(BossManager);
        S_DayStageManager = Resolve<cDayStageManager>(DayStageManager);
        S_CouponManager = Resolve<CouponManager>(MoneyManager);
        _owners[(int)SaveOwner.Money] = S_MoneyManager;
        _owners[(int)SaveOwner.Monster] = S_MonsterManager;
        _owners[(int)SaveOwner.State] = S_StateBoxManager;
        _owners[(int)SaveOwner.Item] = S_ItemBoxManager;
        _owners[(int)SaveOwner.Umul] = S_UmulManager;
        _owners[(int)SaveOwner.Gacha] = S_GachaManager;
        _owners[(int)SaveOwner.UmulGacha] = S_cUmulGachaManager;
        _owners[(int)SaveOwner.Boss] = S_BossManager;
        _owners[(int)SaveOwner.Day] = S_DayStageManager;
        _owners[(int)SaveOwner.Coupon] = S_CouponManager;
    }

    public override void Start() => LoadData();

    public override void Update() => MoneySaveData();

    public override void OnDestroy()
    {
        // The scene is ending (a switch, or the way out): what changed since this frame's save is written too.
        MoneySaveData();
    }

    public void LoadData()
    {
        SaveTable.Load(MainSaveCatalog.Entries, _owners, Context.Store, Context.Log);
        _loaded = true;
    }

    public void MoneySaveData()
    {
        if (!_loaded) return;
        SaveTable.Save(MainSaveCatalog.Entries, _owners, Staged, Context.Store);
    }

    /// <summary>Writes every key from its owner field into <paramref name="store"/> as a save would, without touching
    /// the game's own store or staging fields (for checks and tools that look at the whole state).</summary>
    public void SaveInto(Platform.IPreferenceStore store) =>
        SaveTable.Save(MainSaveCatalog.Entries, _owners, new SaveSlot[MainSaveCatalog.Count], store);

    internal static string[] KeyNames(SaveEntry[] entries)
    {
        var names = new string[entries.Length];
        for (int i = 0; i < entries.Length; i++) names[i] = entries[i].Key;
        return names;
    }
}

/// <summary>Load and save as loops over a catalogue.</summary>
public static class SaveTable
{
    /// <summary>Reads every key into its owner's field, in list order; keys whose owner is missing are left alone.</summary>
    public static void Load(SaveEntry[] entries, object?[] owners, Platform.IPreferenceStore store, Action<string>? log)
    {
        for (int i = 0; i < entries.Length; i++)
        {
            var e = entries[i];
            if (owners[(int)e.Owner] is { } owner) e.Load(store, owner, log);
        }
    }

    /// <summary>Captures every owner field into its slot first, then writes every slot, both in list order.</summary>
    public static void Save(SaveEntry[] entries, object?[] owners, SaveSlot[] staged, Platform.IPreferenceStore store)
    {
        for (int i = 0; i < entries.Length; i++)
        {
            var e = entries[i];
            if (owners[(int)e.Owner] is { } owner) e.Capture(owner, ref staged[i]);
        }
        for (int i = 0; i < entries.Length; i++)
        {
            var e = entries[i];
            if (owners[(int)e.Owner] is not null) e.Write(store, in staged[i]);
        }
    }
}

/// <summary>
/// The stat save: the main catalogue's 22 stat keys, loaded into the stat board when the scene starts, with one
/// default of its own: 450 for the attack-speed price, where the main catalogue has 5000.
/// </summary>
public sealed class cStateDataSaveManager : Component
{
    public const string AttackSpeedPriceDefault = "450";

    /// <summary>The 22 keys with this loader's defaults.</summary>
    public static readonly SaveEntry[] Entries = BuildEntries();

    public SceneObject? StateManager;

    /// <summary>The key names in list order, built in the start step.</summary>
    public string[] DataKey = [];

    /// <summary>The staged value of each key, filled by <see cref="SaveData"/>.</summary>
    public readonly SaveSlot[] Staged = new SaveSlot[MainSaveCatalog.StatKeyCount];

    private readonly object?[] _owners = new object?[10];

    /// <summary>Where this loader starts; the scene content may move it (the default keeps the main catalogue's price).</summary>
    public int StartStep = SaveStartSteps.StatSave;

    public override int StartOrder => StartStep;

    private static SaveEntry[] BuildEntries()
    {
        var list = new SaveEntry[MainSaveCatalog.StatKeyCount];
        for (int i = 0; i < list.Length; i++)
        {
            var e = MainSaveCatalog.Entries[MainSaveCatalog.FirstStatKey + i];
            list[i] = e.Key == "StateLevelUpGold_Num" ? e.WithDefault(AttackSpeedPriceDefault) : e;
        }
        return list;
    }

    public override void Start()
    {
        DataKey = cMoneyDataSaveManager.KeyNames(Entries);
        LoadData();
    }

    /// <summary>The stat board, looked up on its object at every use.</summary>
    private object?[] Owners()
    {
        _owners[(int)SaveOwner.State] = StateManager?.GetComponent<cStateBoxManager>();
        return _owners;
    }

    public void LoadData() => SaveTable.Load(Entries, Owners(), Context.Store, Context.Log);

    public void SaveData() => SaveTable.Save(Entries, Owners(), Staged, Context.Store);
}
