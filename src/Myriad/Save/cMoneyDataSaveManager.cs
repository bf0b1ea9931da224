using Myriad.Combat;
using Myriad.Core;
using Myriad.Engine;
using Myriad.Persistence;
using Myriad.Relics;
using Myriad.Rewards;
using Myriad.Stats;
using Myriad.Weapons;

namespace Myriad.Save;

/// <summary>
/// The main save: the 150 keys of <see cref="MainSaveCatalog"/>, and after them every key no other save claims. Its
/// start step loads every key into the field that owns it; the save of every frame captures all of the fields first
/// and then writes those that changed, so the store holds one moment. The stage switches call
/// <see cref="MoneySaveData"/> right before they leave, and the scene's end writes once more, so a change made late
/// in the last frame is not lost.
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

    private readonly SaveBinding _binding = new(MainSaveCatalog.Group);
    private bool _loaded;

    /// <summary>The catalogue's key names in list order.</summary>
    public readonly string[] DataKey = KeyNames(MainSaveCatalog.Entries);

    /// <summary>The staged value of each key (by its position in <see cref="DataKey"/>, then the unclaimed keys),
    /// filled by each save before it writes.</summary>
    public SaveSlot[] Staged => _binding.Staged;

    /// <summary>The keys and their owners in this scene.</summary>
    public SaveBinding Binding => _binding;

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
        Bind(_binding);
    }

    public override void Start() => LoadData();

    public override void Update() => MoneySaveData();

    public override void OnDestroy()
    {
        // The scene is ending (a switch, or the way out): what changed since this frame's save is written too.
        MoneySaveData();
    }

    /// <summary>Loads every key into its owner field. In the scene's start steps (the skill manager asks again) a key
    /// that an earlier start step read is not read twice.</summary>
    public void LoadData()
    {
        _binding.Load(Scene, Context.Log);
        _loaded = true;
    }

    public void MoneySaveData()
    {
        if (!_loaded) return;
        _binding.Save(Context.Store);
    }

    /// <summary>Writes every key from its owner field into <paramref name="store"/> as a save would, without touching
    /// the game's own store or staging fields (for checks and tools that look at the whole state).</summary>
    public void SaveInto(Engine.Platform.IPreferenceStore store)
    {
        var copy = new SaveBinding(MainSaveCatalog.Group);
        Bind(copy);
        copy.WriteAll(store);
    }

    /// <summary>The catalogue's owners are this save's managers; those of the unclaimed keys are found in the scene.</summary>
    private void Bind(SaveBinding binding) =>
        binding.SetOwners(Scene.Root, S_MoneyManager, S_MonsterManager, S_StateBoxManager, S_ItemBoxManager, S_UmulManager,
            S_GachaManager, S_cUmulGachaManager, S_BossManager, S_DayStageManager, S_CouponManager);

    internal static string[] KeyNames(IReadOnlyList<SaveKey> keys)
    {
        var names = new string[keys.Count];
        for (int i = 0; i < names.Length; i++) names[i] = keys[i].Key;
        return names;
    }
}
