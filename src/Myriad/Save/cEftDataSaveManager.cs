using Myriad.Combat;
using Myriad.Core;
using Myriad.Effects;
using Myriad.Engine;
using Myriad.Persistence;
using Myriad.Shell;

namespace Myriad.Save;

/// <summary>
/// The effect and sound save: which effects are owned and how many, the equipped effect and the two sound switches,
/// 24 int keys. It loads once when its stage scene starts (before the shop, the attack manager and the sound manager
/// read the values) and writes only when asked, right after a change.
/// </summary>
public sealed class cEftDataSaveManager : Component, IEffectSave
{
    /// <summary>The catalogue in list order; names, order and defaults are a file format.</summary>
    public static readonly SaveGroup Keys = SaveGroup.Claim("the effect save",
        EffectKeys.Eft_Num0, EffectKeys.Eft_Num1, EffectKeys.Eft_Num2, EffectKeys.Eft_Num3, EffectKeys.Eft_Num4,
        EffectKeys.Eft_Num5, EffectKeys.Eft_Num6, EffectKeys.Eft_Num7, EffectKeys.Eft_Num8, EffectKeys.Eft_Num9,
        EffectKeys.Eft_Num10, EffectKeys.Eft_Num11, EffectKeys.Eft_Num12, EffectKeys.Eft_Num13, EffectKeys.Eft_Num14,
        EffectKeys.Eft_Num15, EffectKeys.Eft_Num16, EffectKeys.Eft_Num17, EffectKeys.Eft_Num18, EffectKeys.Eft_Num19,
        EffectKeys.EftCount_Num, CombatKeys.EFT_Num, SoundKeys.Eft_Check, SoundKeys.BG_Check);

    /// <summary>The keys in list order.</summary>
    public static IReadOnlyList<SaveKey> Entries => Keys.Keys;

    public SceneObject? EftManager;
    public SceneObject? AttackManager;
    public SceneObject? SoundManager;
    public cEftBuyManager? S_EftManager;
    public cAttackManager? S_AttackManager;
    public cSoundManager? S_SoundManager;

    private readonly SaveBinding _binding = new(Keys);

    /// <summary>The key names in list order, built in the start step; empty before it, and a save then writes nothing.</summary>
    public string[] DataKey = [];

    // The staging fields, one per key and named like it, filled by each save before it writes.
    public int Eft_Num0 => Staged(0);
    public int Eft_Num1 => Staged(1);
    public int Eft_Num2 => Staged(2);
    public int Eft_Num3 => Staged(3);
    public int Eft_Num4 => Staged(4);
    public int Eft_Num5 => Staged(5);
    public int Eft_Num6 => Staged(6);
    public int Eft_Num7 => Staged(7);
    public int Eft_Num8 => Staged(8);
    public int Eft_Num9 => Staged(9);
    public int Eft_Num10 => Staged(10);
    public int Eft_Num11 => Staged(11);
    public int Eft_Num12 => Staged(12);
    public int Eft_Num13 => Staged(13);
    public int Eft_Num14 => Staged(14);
    public int Eft_Num15 => Staged(15);
    public int Eft_Num16 => Staged(16);
    public int Eft_Num17 => Staged(17);
    public int Eft_Num18 => Staged(18);
    public int Eft_Num19 => Staged(19);
    public int EftCount_Num => Staged(20);
    public int EFT_Num => Staged(21);
    public int Eft_Check => Staged(22);
    public int BG_Check => Staged(23);

    private int Staged(int i) => _binding.Staged[i].Int;

    public override void Awake()
    {
        S_EftManager = Resolve<cEftBuyManager>(EftManager);
        S_AttackManager = Resolve<cAttackManager>(AttackManager);
        S_SoundManager = Resolve<cSoundManager>(SoundManager);
        _binding.SetOwners(null, S_EftManager, S_AttackManager, S_SoundManager);
    }

    public override void Start()
    {
        DataKey = cMoneyDataSaveManager.KeyNames(Keys.Keys);
        LoadData();
    }

    /// <summary>Reads every key (its default when absent) into its owner's field, in list order.</summary>
    public void LoadData() => _binding.Load(Scene, Context.Log);

    /// <summary>Copies the owner fields into the staged values, then writes the keys in list order. A key whose owner
    /// the scene lacks is left as stored.</summary>
    public void EftSaveData()
    {
        if (DataKey.Length != Keys.Count) return;
        _binding.WriteAll(Context.Store);
    }
}
