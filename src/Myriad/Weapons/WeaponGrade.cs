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

    // What the card's labels were last given by the board's frame refresh, and to which labels: the numbers and the
    // labels side by side in this object, so that a frame in which none of them changed costs a few compares here
    // rather than five setter calls on labels spread over the heap.
    private long _shownDamage, _shownGold;
    private int _shownChance, _shownCount, _shownLevel;
    private TextLabel? _shownDamageText, _shownGoldText, _shownChanceText, _shownCountText, _shownLevelText;
    private bool _shown;

    /// <summary>True when a number of the card or one of its labels differs from what the last call saw (always on
    /// the first call); it then keeps what it saw.</summary>
    internal bool ChangedSinceShown()
    {
        if (_shown && _shownDamage == Damage_Num && _shownGold == LevelUpGold_Num && _shownChance == LevelUpForceRange_Num
            && _shownCount == ItemCount_Num && _shownLevel == ForceCount_Num
            && ReferenceEquals(_shownDamageText, Damage_Text) && ReferenceEquals(_shownGoldText, LevelUpGold_Text)
            && ReferenceEquals(_shownChanceText, LevelUpForceRange_Text) && ReferenceEquals(_shownCountText, ItemCount_Text)
            && ReferenceEquals(_shownLevelText, ForceCount_Text))
            return false;
        _shown = true;
        (_shownDamage, _shownGold, _shownChance, _shownCount, _shownLevel) = (Damage_Num, LevelUpGold_Num, LevelUpForceRange_Num, ItemCount_Num, ForceCount_Num);
        (_shownDamageText, _shownGoldText, _shownChanceText, _shownCountText, _shownLevelText) = (Damage_Text, LevelUpGold_Text, LevelUpForceRange_Text, ItemCount_Text, ForceCount_Text);
        return true;
    }
}
