using Myriad.Combat;
using Myriad.Core;
using Myriad.Engine;

namespace Myriad.Weapons;

/// <summary>
/// The weapon board: eleven grades with reinforcement (gold, a chance that falls by 2 per success, up to level 50)
/// and evolution (copies merge into the next grade). Owned grades' bonuses reach the attack manager at each refresh.
/// </summary>
public sealed partial class cItemBoxManager : Component
{
    public const string MaxText = "MAX";
    public const string NoneText = "--";
    public const string LevelLabel = "/50";

    public static readonly TextFormat GroupedPercent = Labels.GroupedPercent;

    public SceneObject? MoneyManager;
    public SceneObject? AttackManager;
    public cMoneyManager? S_MoneyManager;
    public cAttackManager? S_AttackManager;
    public SceneObject?[] Rock_Btn = new SceneObject?[WeaponGrades.Count];
    public SceneObject?[] Rock_BtnIcon = new SceneObject?[WeaponGrades.Count];

    public readonly WeaponGrade[] Grades = CreateGrades();

    /// <summary>0 until the grade-B correction has seen a B level; then that level.</summary>
    public int BugCheck;

    private static WeaponGrade[] CreateGrades()
    {
        var g = new WeaponGrade[WeaponGrades.Count];
        for (int i = 0; i < g.Length; i++) g[i] = new WeaponGrade(i);
        return g;
    }

    public override void Awake()
    {
        S_MoneyManager = Resolve<cMoneyManager>(MoneyManager);
        S_AttackManager = Resolve<cAttackManager>(AttackManager);
    }

    public override void Start() => GachaUpdate();

    public override void Update()
    {
        B_Reset();
        // A card whose numbers and labels are those its labels were last given keeps its text as it is.
        for (int i = 0; i < Grades.Length; i++)
            if (Grades[i].ChangedSinceShown()) TextUpdate(i);
    }

    /// <summary>A reinforcement attempt: the gold is spent whatever the roll; success raises bonus, price and level.
    /// Returns whether the attempt was paid.</summary>
    public bool LevelUp_Btn(int grade)
    {
        var g = Grades[grade];
        if (g.IsMax || S_MoneyManager?.TrySpend(Currency.Gold, g.LevelUpGold_Num) != true) return false;
        int roll = Context.Random.Range(1, 101);
        if (roll > g.LevelUpForceRange_Num)
        {
            g.false_Img?.Owner.SetActive(true);
            return true;
        }
        g.true_Img?.Owner.SetActive(true);
        LevelUp(grade);
        if (grade == WeaponGrades.UXL) GachaUpdate();
        return true;
    }

    /// <summary>The success step alone: bonus step, chance − 2, price × factor in single precision, level + 1.</summary>
    public void LevelUp(int grade)
    {
        var g = Grades[grade];
        g.Damage_Num = Saturating.Add(g.Damage_Num, g.Info.BonusStep);
        g.LevelUpForceRange_Num -= WeaponGrades.ChanceStep;
        float price = g.LevelUpGold_Num;
        float next = price * g.Info.PriceFactor;
        g.LevelUpGold_Num = Saturating.ToLong(next);
        g.ForceCount_Num += 1;
    }

    /// <summary>Evolution: more copies than the grade's need merge into one copy of the next grade.</summary>
    public void NextLevelUp(int grade)
    {
        var g = Grades[grade];
        int need = g.Info.EvolveAbove;
        if (need <= 0 || g.ItemCount_Num <= need) return;
        g.ItemCount_Num -= need;
        var next = Grades[grade + 1];
        next.ItemCount_Num = Saturating.Add(next.ItemCount_Num, 1);
        if (grade == WeaponGrades.UL) next.Item_UseCheck = 1;
        GachaUpdate();
    }

    /// <summary>The board refresh: owned grades unlock and hand their bonus on; unowned flagged grades lock again.</summary>
    public void GachaUpdate()
    {
        for (int i = 0; i < Grades.Length; i++)
        {
            var g = Grades[i];
            if (g.ItemCount_Num > 0)
            {
                SetLock(i, false);
                if (S_AttackManager is not null) g.Info.SetAttackBonus(S_AttackManager, g.Damage_Num);
            }
            else if (g.Item_UseCheck == 1)
            {
                SetLock(i, true);
                if (S_AttackManager is not null) g.Info.SetAttackBonus(S_AttackManager, 0);
            }
        }
    }

    private void SetLock(int grade, bool locked)
    {
        if (grade < Rock_Btn.Length) Rock_Btn[grade]?.SetActive(locked);
        if (grade < Rock_BtnIcon.Length) Rock_BtnIcon[grade]?.SetActive(locked);
    }

    /// <summary>Rewrites one card's labels.</summary>
    public void TextUpdate(int grade)
    {
        var g = Grades[grade];
        g.Damage_Text?.SetValue(g.Damage_Num, GroupedPercent);
        g.ItemCount_Text?.SetNumber(g.ItemCount_Num, g.Info.CountLabel);
        if (g.IsMax)
        {
            if (g.LevelUpGold_Text is not null) g.LevelUpGold_Text.Text = NoneText;
            if (g.LevelUpForceRange_Text is not null) g.LevelUpForceRange_Text.Text = NoneText;
            if (g.ForceCount_Text is not null) g.ForceCount_Text.Text = MaxText;
        }
        else
        {
            g.LevelUpGold_Text?.SetValue(g.LevelUpGold_Num, NumberText.SmallMoney);
            g.LevelUpForceRange_Text?.SetValue(g.LevelUpForceRange_Num, GroupedPercent);
            g.ForceCount_Text?.SetNumber(g.ForceCount_Num, LevelLabel);
        }
    }

    /// <summary>
    /// The grade-B correction, at the start of every frame until grade B has a level: its bonus is rebuilt as
    /// 1000 + 40 per level, and the level seen is kept in <see cref="BugCheck"/>.
    /// </summary>
    public void B_Reset()
    {
        if (BugCheck != 0) return;
        var b = Grades[WeaponGrades.B];
        b.Damage_Num = 1000;
        if (b.ForceCount_Num >= 1)
        {
            b.Damage_Num = (b.ForceCount_Num - 1) * 40L + 1040;
            BugCheck = b.ForceCount_Num;
        }
    }

    public string GetThousandCommaText(long data) => NumberText.Format(data, MoneyVariant.SmallMoney);
}
