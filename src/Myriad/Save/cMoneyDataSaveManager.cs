using Myriad.Combat;
using Myriad.Core;
using Myriad.Engine;
using Myriad.Relics;
using Myriad.Rewards;
using Myriad.Stats;
using Myriad.Weapons;

namespace Myriad.Save;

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
    private readonly SaveMirror _written = new(MainSaveCatalog.Count);
    private bool _loaded;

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
        SaveTable.Save(MainSaveCatalog.Plan, _owners, Staged, Context.Store, _written);
    }

    /// <summary>Writes every key from its owner field into <paramref name="store"/> as a save would, without touching
    /// the game's own store or staging fields (for checks and tools that look at the whole state).</summary>
    public void SaveInto(Platform.IPreferenceStore store) =>
        SaveTable.Save(MainSaveCatalog.Plan, _owners, new SaveSlot[MainSaveCatalog.Count], store, new SaveMirror(MainSaveCatalog.Count));

    internal static string[] KeyNames(SaveEntry[] entries)
    {
        var names = new string[entries.Length];
        for (int i = 0; i < entries.Length; i++) names[i] = entries[i].Key;
        return names;
    }
}
