using System.Linq.Expressions;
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
    private readonly SaveMirror _written = new(MainSaveCatalog.Count);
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
        SaveTable.Save(MainSaveCatalog.Plan, _owners, Staged, Context.Store, _written);
    }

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

    /// <summary>
    /// Captures every owner field into its slot first, then writes the slots in list order. A slot equal to what it
    /// held after this writer's last save (kept in <paramref name="mirror"/>) is not written again while nobody else
    /// has changed the store since: the store still holds that value, and the compare costs far less than the
    /// store's look-up. The first save, and every save after the store changed under it, writes every slot.
    /// </summary>
    public static void Save(SavePlan plan, object?[] owners, SaveSlot[] staged, Platform.IPreferenceStore store, SaveMirror mirror)
    {
        bool skip = mirror.Matches(store, staged);
        var changed = mirror.Changed;
        int count = plan.Capture(owners, staged, changed);
        if (skip && count == 0) return; // the store holds every value already
        var entries = plan.Entries;
        if (skip)
        {
            // Only the slots that changed, in list order (the capture marks them in that order).
            for (int k = 0; k < count; k++) entries[changed[k]].Write(store, in staged[changed[k]]);
        }
        else
        {
            for (int i = 0; i < entries.Length; i++)
            {
                var e = entries[i];
                if (owners[(int)e.Owner] is not null) e.Write(store, in staged[i]);
            }
        }
        mirror.Seal(store, staged);
    }
}

/// <summary>
/// A catalogue's capture as one compiled method: for each owner present, each field read straight into its slot and
/// compared with the value the slot already holds, with no call or dispatch per key. It is compiled once, on a
/// worker thread as soon as the catalogue is first touched; a save that comes before it is ready waits for it.
/// </summary>
public sealed class SavePlan
{
    private delegate int CaptureAll(object?[] owners, SaveSlot[] staged, int[] changed);

    private readonly Lazy<CaptureAll> _capture;

    public SavePlan(SaveEntry[] entries)
    {
        Entries = entries;
        _capture = new Lazy<CaptureAll>(() => Compile(entries), LazyThreadSafetyMode.ExecutionAndPublication);
        ThreadPool.UnsafeQueueUserWorkItem(static lazy =>
        {
            // A fault here is kept by the lazy value and raised again in the save that needs it, on the game's thread.
            try { _ = lazy.Value; }
            catch (Exception) { }
        }, _capture, preferLocal: false);
    }

    public SaveEntry[] Entries { get; }

    /// <summary>Copies every present owner's fields into the slots and lists the positions of the slots that changed,
    /// in list order, in <paramref name="changed"/>; returns how many did.</summary>
    internal int Capture(object?[] owners, SaveSlot[] staged, int[] changed) => _capture.Value(owners, staged, changed);

    private static CaptureAll Compile(SaveEntry[] entries)
    {
        var owners = Expression.Parameter(typeof(object?[]), "owners");
        var staged = Expression.Parameter(typeof(SaveSlot[]), "staged");
        var changed = Expression.Parameter(typeof(int[]), "changed");
        var count = Expression.Variable(typeof(int), "count");
        var body = new List<Expression> { Expression.Assign(count, Expression.Constant(0)) };
        var locals = new List<ParameterExpression> { count };
        var owned = new Dictionary<SaveOwner, ParameterExpression>();
        for (int i = 0; i < entries.Length; i++)
        {
            var e = entries[i];
            if (!owned.TryGetValue(e.Owner, out var o))
            {
                o = Expression.Variable(e.OwnerType, e.Owner.ToString());
                owned[e.Owner] = o;
                locals.Add(o);
                body.Insert(1, Expression.Assign(o, Expression.TypeAs(Expression.ArrayIndex(owners, Expression.Constant((int)e.Owner)), e.OwnerType)));
            }
            // In list order, so the changed positions come out in list order; an absent owner's keys are passed over.
            body.Add(Expression.IfThen(Expression.NotEqual(o, Expression.Constant(null, e.OwnerType)), e.CaptureInto(o, staged, changed, count, i)));
        }
        body.Add(count);
        return Expression.Lambda<CaptureAll>(Expression.Block(typeof(int), locals, body), owners, staged, changed).Compile();
    }

    private static Expression Slot(Expression staged, int index, string field) =>
        Expression.Field(Expression.ArrayAccess(staged, Expression.Constant(index)), field);

    private static Expression Mark(Expression changed, Expression count, int index) =>
        Expression.Assign(Expression.ArrayAccess(changed, Expression.PostIncrementAssign(count)), Expression.Constant(index));

    internal static Expression CaptureInt(Expression read, Expression staged, Expression changed, Expression count, int index)
    {
        var v = Expression.Variable(typeof(int), "v");
        return Expression.Block([v],
            Expression.Assign(v, read),
            Expression.IfThen(Expression.NotEqual(Slot(staged, index, nameof(SaveSlot.Int)), v), Expression.Block(
                Expression.Assign(Slot(staged, index, nameof(SaveSlot.Int)), v),
                Mark(changed, count, index))));
    }

    internal static Expression CaptureFloat(Expression read, Expression staged, Expression changed, Expression count, int index)
    {
        var v = Expression.Variable(typeof(float), "v");
        var bits = typeof(BitConverter).GetMethod(nameof(BitConverter.SingleToInt32Bits), [typeof(float)])!;
        return Expression.Block([v],
            Expression.Assign(v, read),
            Expression.IfThen(
                Expression.NotEqual(Expression.Call(bits, Slot(staged, index, nameof(SaveSlot.Float))), Expression.Call(bits, v)),
                Expression.Block(Expression.Assign(Slot(staged, index, nameof(SaveSlot.Float)), v), Mark(changed, count, index))));
    }

    internal static Expression CaptureText(Expression read, Expression staged, Expression changed, Expression count, int index)
    {
        var v = Expression.Variable(typeof(long), "v");
        var set = typeof(SaveSlot).GetMethod(nameof(SaveSlot.SetValue))!;
        return Expression.Block([v],
            Expression.Assign(v, read),
            Expression.IfThen(
                Expression.OrElse(
                    Expression.Not(Slot(staged, index, nameof(SaveSlot.Held))),
                    Expression.NotEqual(Slot(staged, index, nameof(SaveSlot.Value)), v)),
                Expression.Block(
                    Expression.Call(set, Expression.ArrayAccess(staged, Expression.Constant(index)), v),
                    Mark(changed, count, index))));
    }
}

/// <summary>Whether the slots still hold what the store holds: the store and its change count right after this
/// writer's last save, and the slot array it saved from; with the marks of the slots a capture changed.</summary>
public sealed class SaveMirror(int count)
{
    private Platform.IPreferenceStore? _store;
    private SaveSlot[]? _staged;
    private long _changeCount = -1;

    /// <summary>The positions of the slots the last capture changed.</summary>
    public int[] Changed { get; } = new int[count];

    /// <summary>True while the store is the one written last from these slots and nothing has changed it since.</summary>
    public bool Matches(Platform.IPreferenceStore store, SaveSlot[] staged) =>
        ReferenceEquals(store, _store) && ReferenceEquals(staged, _staged) && _changeCount >= 0 && store.ChangeCount == _changeCount;

    public void Seal(Platform.IPreferenceStore store, SaveSlot[] staged)
    {
        _store = store;
        _staged = staged;
        _changeCount = store.ChangeCount;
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

    private static readonly SavePlan s_plan = new(Entries);

    public SceneObject? StateManager;

    /// <summary>The key names in list order, built in the start step.</summary>
    public string[] DataKey = [];

    /// <summary>The staged value of each key, filled by <see cref="SaveData"/>.</summary>
    public readonly SaveSlot[] Staged = new SaveSlot[MainSaveCatalog.StatKeyCount];

    private readonly object?[] _owners = new object?[10];
    private readonly SaveMirror _written = new(MainSaveCatalog.StatKeyCount);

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

    public void SaveData() => SaveTable.Save(s_plan, Owners(), Staged, Context.Store, _written);
}
