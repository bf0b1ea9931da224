using Myriad.Core;
using Myriad.Engine;

namespace Myriad.Effects;

/// <summary>
/// The effect shop: twenty attack effects, effect 0 owned from the first run, the other nineteen bought once each
/// for <see cref="Price"/> hearts. Each card has a lock cover (over its equip button) and a buy button, both shown
/// while the effect is not owned and hidden once it is.
/// </summary>
public sealed class cEftBuyManager : Component
{
    public const int EffectCount = 20;
    public const int Price = 20;

    // ----- references -----
    public SceneObject? MoneyManager;
    public SceneObject? EftDataSaveManager;
    public cMoneyManager? S_MoneyManager;
    public IEffectSave? S_EftDataSaveManager;

    /// <summary>The lock cover of each effect card, by effect number.</summary>
    public SceneObject?[] Eft_Rock = new SceneObject?[EffectCount];

    /// <summary>The buy button of each effect card, by effect number.</summary>
    public SceneObject?[] Eft_BuyBtn = new SceneObject?[EffectCount];

    /// <summary>The ownership flag of each effect: 1 owned, 0 not owned.</summary>
    public readonly int[] Eft_Nums = [1, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0];

    /// <summary>The number of effects owned, effect 0 included.</summary>
    public int EftCount_Num = 1;

    public int Eft_Num0 { get => Eft_Nums[0]; set => Eft_Nums[0] = value; }
    public int Eft_Num1 { get => Eft_Nums[1]; set => Eft_Nums[1] = value; }
    public int Eft_Num2 { get => Eft_Nums[2]; set => Eft_Nums[2] = value; }
    public int Eft_Num3 { get => Eft_Nums[3]; set => Eft_Nums[3] = value; }
    public int Eft_Num4 { get => Eft_Nums[4]; set => Eft_Nums[4] = value; }
    public int Eft_Num5 { get => Eft_Nums[5]; set => Eft_Nums[5] = value; }
    public int Eft_Num6 { get => Eft_Nums[6]; set => Eft_Nums[6] = value; }
    public int Eft_Num7 { get => Eft_Nums[7]; set => Eft_Nums[7] = value; }
    public int Eft_Num8 { get => Eft_Nums[8]; set => Eft_Nums[8] = value; }
    public int Eft_Num9 { get => Eft_Nums[9]; set => Eft_Nums[9] = value; }
    public int Eft_Num10 { get => Eft_Nums[10]; set => Eft_Nums[10] = value; }
    public int Eft_Num11 { get => Eft_Nums[11]; set => Eft_Nums[11] = value; }
    public int Eft_Num12 { get => Eft_Nums[12]; set => Eft_Nums[12] = value; }
    public int Eft_Num13 { get => Eft_Nums[13]; set => Eft_Nums[13] = value; }
    public int Eft_Num14 { get => Eft_Nums[14]; set => Eft_Nums[14] = value; }
    public int Eft_Num15 { get => Eft_Nums[15]; set => Eft_Nums[15] = value; }
    public int Eft_Num16 { get => Eft_Nums[16]; set => Eft_Nums[16] = value; }
    public int Eft_Num17 { get => Eft_Nums[17]; set => Eft_Nums[17] = value; }
    public int Eft_Num18 { get => Eft_Nums[18]; set => Eft_Nums[18] = value; }
    public int Eft_Num19 { get => Eft_Nums[19]; set => Eft_Nums[19] = value; }

    public override void Awake()
    {
        S_MoneyManager = Resolve<cMoneyManager>(MoneyManager);
        S_EftDataSaveManager = Resolve<IEffectSave>(EftDataSaveManager);
    }

    public override void Start() => Eft_Update();

    /// <summary>Shows or hides each card's lock cover and buy button from its ownership flag; a flag other than 0 or 1
    /// leaves the card as it is.</summary>
    public void Eft_Update()
    {
        for (int i = 0; i < EffectCount; i++)
        {
            int flag = Eft_Nums[i];
            if (flag != 0 && flag != 1) continue;
            bool locked = flag == 0;
            Element(Eft_Rock, i)?.SetActive(locked);
            Element(Eft_BuyBtn, i)?.SetActive(locked);
        }
    }

    private static SceneObject? Element(SceneObject?[] row, int i) => (uint)i < (uint)row.Length ? row[i] : null;

    /// <summary>Buys effect <paramref name="effect"/> (0 to 19; effect 0 only after a save lost it) when the wallet holds at least the price; does not equip
    /// it. Returns whether it was bought.</summary>
    public bool Buy(int effect)
    {
        if ((uint)effect >= EffectCount || S_MoneyManager is not { } wallet) return false;
        if (!wallet.TrySpend(Currency.Heart, Price)) return false;
        Eft_Nums[effect] = 1;
        Eft_Update();
        EftCount_Num = Saturating.Add(EftCount_Num, 1);
        S_EftDataSaveManager?.EftSaveData();
        return true;
    }

    public void EftBuyBtn1() => Buy(1);
    public void EftBuyBtn2() => Buy(2);
    public void EftBuyBtn3() => Buy(3);
    public void EftBuyBtn4() => Buy(4);
    public void EftBuyBtn5() => Buy(5);
    public void EftBuyBtn6() => Buy(6);
    public void EftBuyBtn7() => Buy(7);
    public void EftBuyBtn8() => Buy(8);
    public void EftBuyBtn9() => Buy(9);
    public void EftBuyBtn10() => Buy(10);
    public void EftBuyBtn11() => Buy(11);
    public void EftBuyBtn12() => Buy(12);
    public void EftBuyBtn13() => Buy(13);
    public void EftBuyBtn14() => Buy(14);
    public void EftBuyBtn15() => Buy(15);
    public void EftBuyBtn16() => Buy(16);
    public void EftBuyBtn17() => Buy(17);
    public void EftBuyBtn18() => Buy(18);
    public void EftBuyBtn19() => Buy(19);

    /// <summary>Puts the shop back in its first-run state; neither refreshes the cards nor changes the equipped effect.</summary>
    public void Eft_Set()
    {
        Eft_Nums[0] = 1;
        for (int i = 1; i < EffectCount; i++) Eft_Nums[i] = 0;
        EftCount_Num = 1;
    }
}
