using Myriad.Core;
using Myriad.Engine;

namespace Myriad.Shop;

/// <summary>
/// The gold shop: five packs of gold for crystals, each a fixed multiple of the gold one kill pays now. The monster
/// manager resizes them when it sets up a stage and after every kill.
/// </summary>
public sealed class cShopManager : Component, IGoldShop
{
    /// <summary>One pack: its price in crystals and the kills' worth of gold it pays.</summary>
    public readonly record struct Pack(int Price, long KillsOfGold);

    public static readonly Pack[] Packs = [new(15, 20), new(75, 100), new(150, 200), new(370, 500), new(700, 1000)];

    public SceneObject? MoneyManager;
    public SceneObject? MonsterManager;

    public readonly TextLabel?[] Box1_Item_Texts = new TextLabel?[5];
    public readonly long[] Box1_Item_Nums = new long[5];
    public TextLabel? Box1_Item_Text1 { get => Box1_Item_Texts[0]; set => Box1_Item_Texts[0] = value; }
    public TextLabel? Box1_Item_Text2 { get => Box1_Item_Texts[1]; set => Box1_Item_Texts[1] = value; }
    public TextLabel? Box1_Item_Text3 { get => Box1_Item_Texts[2]; set => Box1_Item_Texts[2] = value; }
    public TextLabel? Box1_Item_Text4 { get => Box1_Item_Texts[3]; set => Box1_Item_Texts[3] = value; }
    public TextLabel? Box1_Item_Text5 { get => Box1_Item_Texts[4]; set => Box1_Item_Texts[4] = value; }
    public long Box1_Item_Num1 { get => Box1_Item_Nums[0]; set => Box1_Item_Nums[0] = value; }
    public long Box1_Item_Num2 { get => Box1_Item_Nums[1]; set => Box1_Item_Nums[1] = value; }
    public long Box1_Item_Num3 { get => Box1_Item_Nums[2]; set => Box1_Item_Nums[2] = value; }
    public long Box1_Item_Num4 { get => Box1_Item_Nums[3]; set => Box1_Item_Nums[3] = value; }
    public long Box1_Item_Num5 { get => Box1_Item_Nums[4]; set => Box1_Item_Nums[4] = value; }

    /// <summary>The kill gold the pack sizes were last computed from.</summary>
    public long MonterGold_Num;

    public void ShopMonster_GoldCheck(long Monster_Gold)
    {
        for (int i = 0; i < Packs.Length; i++) Box1_Item_Nums[i] = Saturating.Mul(Packs[i].KillsOfGold, Monster_Gold);
        MonterGold_Num = Monster_Gold;
        GoldBuyBox_TextUpdate();
    }

    public void GoldBuyBox_TextUpdate()
    {
        for (int i = 0; i < Packs.Length; i++) Box1_Item_Texts[i]?.SetValue(Box1_Item_Nums[i], NumberText.Money);
    }

    public void Gold_1Buy() => Buy(0);
    public void Gold_2Buy() => Buy(1);
    public void Gold_3Buy() => Buy(2);
    public void Gold_4Buy() => Buy(3);
    public void Gold_5Buy() => Buy(4);

    /// <summary>Buys pack k (0..4) at the size in force now; with too few crystals nothing happens. Returns whether it
    /// was bought.</summary>
    public bool Buy(int pack)
    {
        if (MoneyManager?.GetComponent<cMoneyManager>() is not { } wallet || !wallet.TrySpend(Currency.Crystal, Packs[pack].Price)) return false;
        wallet.Pay(Currency.Gold, Box1_Item_Nums[pack]);
        return true;
    }
}
