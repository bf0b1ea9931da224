using Myriad.Engine;

namespace Myriad.Weapons;

/// <summary>One grade's numbers and card labels on the weapon board.</summary>
public sealed class WeaponGrade
{
    public WeaponGrade(int number)
    {
        Number = number;
        Info = WeaponGrades.All[number];
        Damage_Num = Info.FirstBonus;
        LevelUpGold_Num = Info.FirstPrice;
        LevelUpForceRange_Num = WeaponGrades.FirstChance;
    }

    public int Number { get; }
    public WeaponGradeInfo Info { get; }

    public Image? true_Img;
    public Image? false_Img;
    public TextLabel? Damage_Text;
    public TextLabel? LevelUpGold_Text;
    public TextLabel? LevelUpForceRange_Text;
    public TextLabel? ItemCount_Text;
    public TextLabel? ForceCount_Text;
    public long Damage_Num;
    public long LevelUpGold_Num;
    public int LevelUpForceRange_Num;
    public int ItemCount_Num;
    public int ForceCount_Num;
    public int Item_UseCheck;

    public bool IsMax => ForceCount_Num >= WeaponGrades.MaxLevel;
}
