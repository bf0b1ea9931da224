using Myriad.Engine;
using Myriad.Stats;

namespace Myriad.Save;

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
