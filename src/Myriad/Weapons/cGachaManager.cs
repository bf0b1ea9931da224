using Myriad.Core;
using Myriad.Engine;

namespace Myriad.Weapons;

/// <summary>
/// The weapon gacha: six draws of 1, 11 or 35 weapons for crystals or weapon coupons. Each weapon is rolled over
/// the grades D … UL and adds a copy on the weapon board; every draw ends with the board's refresh.
/// </summary>
public sealed partial class cGachaManager : Component
{
    public SceneObject? MoneyManager;
    public SceneObject? ItemBoxManager;
    public cMoneyManager? S_MoneyManager;
    public cItemBoxManager? S_ItemBoxManager;

    /// <summary>The result panels of the six draws (see <see cref="GachaDraws.Weapons"/>).</summary>
    public readonly GachaResult[] Results = GachaDraws.Results(GachaDraws.Weapons);

    /// <summary>The reference picture of each drawable grade, D … UL.</summary>
    public Image?[] Item_Img = new Image?[WeaponGrades.DrawnGrades];

    /// <summary>Weapons drawn with crystals and not yet spent on the quest.</summary>
    public int Crystal_ItemGacha_num;

    public override void Awake()
    {
        S_MoneyManager = Resolve<cMoneyManager>(MoneyManager);
        S_ItemBoxManager = Resolve<cItemBoxManager>(ItemBoxManager);
    }

    /// <summary>One draw: paid in full, then one roll per slot in order; the board is refreshed in any case. Returns
    /// whether the draw was paid.</summary>
    public bool Draw(int draw)
    {
        var result = Results[draw];
        var info = result.Info;
        bool paid = S_MoneyManager is not null && info.TryPay(S_MoneyManager);
        if (paid)
        {
            for (int i = 0; i < result.SlotCount; i++)
            {
                DrawOne(result, i);
                if (info.CountsForQuest) Crystal_ItemGacha_num = Saturating.Add(Crystal_ItemGacha_num, 1);
            }
        }
        S_ItemBoxManager?.GachaUpdate();
        return paid;
    }

    /// <summary>One weapon into one slot; a roll of 0 leaves the slot as it was and yields nothing.</summary>
    private void DrawOne(GachaResult result, int slot)
    {
        int grade = WeaponGrades.GradeOfRoll(Context.Random.Range(0, GachaRoll.Rolls));
        if (grade < 0) return;
        var info = WeaponGrades.All[grade];
        if (result.ItemAt(slot) is { } picture) picture.Sprite = Item_Img[grade]?.Sprite;
        if (result.RankTextAt(slot) is { } label)
        {
            label.Text = info.Name;
            label.Color = info.Colour;
        }
        if (result.RankColorAt(slot) is { } frame) frame.Color = info.Colour;
        if (S_ItemBoxManager is { } board)
        {
            var g = board.Grades[grade];
            g.ItemCount_Num = Saturating.Add(g.ItemCount_Num, 1);
        }
    }

    /// <summary>Opens a hidden result panel if its draw can be paid, or closes a shown one.</summary>
    public void BoxOnOff(int draw) => GachaPanels.Toggle(Results[draw], S_MoneyManager);

    /// <summary>Opens the result panel if it is hidden and the draw can be paid; a shown panel stays shown.</summary>
    public void ShowBox(int draw) => GachaPanels.Show(Results[draw], S_MoneyManager);

    public void Crystal_ItemGacha_num_Clear(int Num) => Crystal_ItemGacha_num = Saturating.Sub(Crystal_ItemGacha_num, Num);
}
