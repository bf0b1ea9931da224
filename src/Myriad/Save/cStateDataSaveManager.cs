using Myriad.Engine;
using Myriad.Persistence;
using Myriad.Stats;

namespace Myriad.Save;

/// <summary>
/// The stat save: a second face over the main catalogue's 22 stat keys, with one default of its own: 450 for the
/// attack-speed price, where the catalogue has 5000. It starts after the main save, which has read the 22 keys in
/// that start already, so a start reads each of them once and the catalogue's defaults hold; its own
/// <see cref="LoadData"/> and <see cref="SaveData"/> read and write them at any other time.
/// </summary>
public sealed class cStateDataSaveManager : Component
{
    public const string AttackSpeedPriceDefault = "450";

    /// <summary>The 22 keys with this loader's defaults.</summary>
    public static readonly SaveGroup Keys = SaveGroup.View("the stat save", StatKeys());

    public SceneObject? StateManager;

    /// <summary>The key names in list order, built in the start step.</summary>
    public string[] DataKey = [];

    private readonly SaveBinding _binding = new(Keys);

    /// <summary>The staged value of each key, filled by <see cref="SaveData"/> (which no control of the game calls:
    /// the main save writes these keys in every frame).</summary>
    public SaveSlot[] Staged => _binding.Staged;

    /// <summary>The catalogue's keys of the stat board, in its order.</summary>
    private static SaveKey[] StatKeys() =>
        [.. MainSaveCatalog.Entries
            .Where(static e => e.OwnerType == typeof(cStateBoxManager))
            .Select(static e => e == Stats.StatKeys.StateLevelUpGold_Num ? e.WithDefault(AttackSpeedPriceDefault) : e)];

    public override void Start()
    {
        DataKey = cMoneyDataSaveManager.KeyNames(Keys.Keys);
        LoadData();
    }

    /// <summary>The stat board, looked up on its object at every use.</summary>
    private SaveBinding Bound()
    {
        _binding.SetOwners(null, StateManager?.GetComponent<cStateBoxManager>());
        return _binding;
    }

    public void LoadData() => Bound().Load(Scene, Context.Log);

    public void SaveData() => Bound().WriteAll(Context.Store);
}
