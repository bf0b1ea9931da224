using Myriad.Combat;
using Myriad.Core;
using Myriad.Effects;
using Myriad.Engine;
using Myriad.Shell;

namespace Myriad.Save;

/// <summary>
/// The effect and sound save: which effects are owned and how many, the equipped effect and the two sound switches,
/// 24 int keys. It loads once when its stage scene starts (before the shop, the attack manager and the sound manager
/// read the values) and writes only when asked, right after a change.
/// </summary>
public sealed class cEftDataSaveManager : Component, IEffectSave
{
    public const int Count = 24;

    /// <summary>The catalogue in list order: key, default, and the owner field it is read into and written from.
    /// Names, order and defaults are a file format.</summary>
    public static readonly EftSaveKey[] Entries = BuildEntries();

    public SceneObject? EftManager;
    public SceneObject? AttackManager;
    public SceneObject? SoundManager;
    public cEftBuyManager? S_EftManager;
    public cAttackManager? S_AttackManager;
    public cSoundManager? S_SoundManager;

    /// <summary>The key names in list order, built in the start step; empty before it, and a save then writes nothing.</summary>
    public string[] DataKey = [];

    /// <summary>The value of each key as the last save captured it, by its position in the list.</summary>
    public readonly int[] Staged = new int[Count];

    public int Eft_Num0 { get => Staged[0]; set => Staged[0] = value; }
    public int Eft_Num1 { get => Staged[1]; set => Staged[1] = value; }
    public int Eft_Num2 { get => Staged[2]; set => Staged[2] = value; }
    public int Eft_Num3 { get => Staged[3]; set => Staged[3] = value; }
    public int Eft_Num4 { get => Staged[4]; set => Staged[4] = value; }
    public int Eft_Num5 { get => Staged[5]; set => Staged[5] = value; }
    public int Eft_Num6 { get => Staged[6]; set => Staged[6] = value; }
    public int Eft_Num7 { get => Staged[7]; set => Staged[7] = value; }
    public int Eft_Num8 { get => Staged[8]; set => Staged[8] = value; }
    public int Eft_Num9 { get => Staged[9]; set => Staged[9] = value; }
    public int Eft_Num10 { get => Staged[10]; set => Staged[10] = value; }
    public int Eft_Num11 { get => Staged[11]; set => Staged[11] = value; }
    public int Eft_Num12 { get => Staged[12]; set => Staged[12] = value; }
    public int Eft_Num13 { get => Staged[13]; set => Staged[13] = value; }
    public int Eft_Num14 { get => Staged[14]; set => Staged[14] = value; }
    public int Eft_Num15 { get => Staged[15]; set => Staged[15] = value; }
    public int Eft_Num16 { get => Staged[16]; set => Staged[16] = value; }
    public int Eft_Num17 { get => Staged[17]; set => Staged[17] = value; }
    public int Eft_Num18 { get => Staged[18]; set => Staged[18] = value; }
    public int Eft_Num19 { get => Staged[19]; set => Staged[19] = value; }
    public int EftCount_Num { get => Staged[20]; set => Staged[20] = value; }
    public int EFT_Num { get => Staged[21]; set => Staged[21] = value; }
    public int Eft_Check { get => Staged[22]; set => Staged[22] = value; }
    public int BG_Check { get => Staged[23]; set => Staged[23] = value; }

    public override void Awake()
    {
        S_EftManager = Resolve<cEftBuyManager>(EftManager);
        S_AttackManager = Resolve<cAttackManager>(AttackManager);
        S_SoundManager = Resolve<cSoundManager>(SoundManager);
    }

    public override void Start()
    {
        var keys = new string[Count];
        for (int i = 0; i < Count; i++) keys[i] = Entries[i].Key;
        DataKey = keys;
        LoadData();
    }

    /// <summary>Reads every key (its default when absent) into its owner's field, in list order.</summary>
    public void LoadData()
    {
        var store = Context.Store;
        foreach (var e in Entries)
        {
            if (e.Owned(this)) e.Set(this, store.GetInt(e.Key, e.Default));
        }
    }

    /// <summary>Copies the owner fields into the staged values, then writes the keys in list order. A key whose owner
    /// the scene lacks is left as stored.</summary>
    public void EftSaveData()
    {
        if (DataKey.Length != Count) return;
        for (int i = 0; i < Count; i++)
        {
            if (Entries[i].Owned(this)) Staged[i] = Entries[i].Get(this);
        }
        var store = Context.Store;
        for (int i = 0; i < Count; i++)
        {
            if (Entries[i].Owned(this)) store.SetInt(DataKey[i], Staged[i]);
        }
    }

    private static EftSaveKey[] BuildEntries()
    {
        var list = new List<EftSaveKey>(Count);
        for (int i = 0; i < cEftBuyManager.EffectCount; i++)
        {
            int n = i;
            list.Add(new("Eft_Num" + n, n == 0 ? 1 : 0, EftSaveOwner.Shop, s => s.S_EftManager!.Eft_Nums[n], (s, v) => s.S_EftManager!.Eft_Nums[n] = v));
        }
        list.Add(new("EftCount_Num", 1, EftSaveOwner.Shop, static s => s.S_EftManager!.EftCount_Num, static (s, v) => s.S_EftManager!.EftCount_Num = v));
        list.Add(new("EFT_Num", 0, EftSaveOwner.Attack, static s => s.S_AttackManager!.EFT_Num, static (s, v) => s.S_AttackManager!.EFT_Num = v));
        list.Add(new("Eft_Check", 0, EftSaveOwner.Sound, static s => s.S_SoundManager!.Eft_Check, static (s, v) => s.S_SoundManager!.Eft_Check = v));
        list.Add(new("BG_Check", 0, EftSaveOwner.Sound, static s => s.S_SoundManager!.BG_Check, static (s, v) => s.S_SoundManager!.BG_Check = v));
        return [.. list];
    }
}
