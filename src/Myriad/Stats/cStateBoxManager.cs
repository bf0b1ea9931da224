/*
 * Runs the purchase of stat upgrades and keeps the fields here, the managers that use the values
 * and the on-screen labels in step. Awake has to run before Start, because LodeSetting pushes the
 * current numbers through the references that Awake resolves. A button method calls its LevelUp
 * method, which first tries to take the gold and only then changes the numbers and hands the new
 * value on. Upgrades do not touch the labels; Update rewrites them from the fields. The public
 * fields are also what StatKeys names for saving, so their names and starting values are tied to
 * that list.
 */
using Myriad.Combat;
using Myriad.Core;
using Myriad.Engine;

namespace Myriad.Stats;

/// <summary>
/// The stat board: five stats bought with gold (attack, critical damage, critical chance, gold bonus, attack
/// speed). Each upgrade raises the stat by its step, its level and count by one and the next price by the stat's
/// rule, and hands the new value to the manager that uses it.
/// </summary>
public sealed class cStateBoxManager : Component, IStatBoard
{
    /// <summary>
    /// Also the upper limit of the saved level and count. At 0.5 per level, level 200 is exactly
    /// 100 percent, so a change here also affects the literal "/200" and "100%" labels.
    /// </summary>
    public const int CriPersentMaxLevel = 200;
    /// <summary>
    /// Keeps the attack time positive: 0.004 less per level would reach zero after about 112
    /// upgrades, and the cap allows 99.
    /// </summary>
    public const int AttackSpeedMaxLevel = 100;

    public SceneObject? AttackManager;
    public SceneObject? MoneyManager;
    public SceneObject? MonsterManager;
    /// <summary>
    /// Filled by Awake from the scene objects above; the code below checks each for null before
    /// using it.
    /// </summary>
    public cAttackManager? S_AttackManager;
    public cMoneyManager? S_MoneyManager;
    public cMonsterManager? S_MonsterManager;

    // attack
    public TextLabel? DamageLevel_Text, Damage_Text, DamageLevelUpGold_Text, DamageLevelCount_Text;
    public int DamageLevel_Num = 1;
    public long Damage_Num = 3;
    public long DamageLevelUpGold_Num = 100;
    /// <summary>
    /// Starts at 1 and rises with the level, one per purchase, so the two normally agree.
    /// </summary>
    public int DamageLevelCount_Num = 1;

    // critical damage
    public TextLabel? CriDamageLevel_Text, CriDamage_Text, CriDamageLevelUpGold_Text, CriDamageLevelCount_Text;
    public int CriDamageLevel_Num = 1;
    public float CriDamage_Num = 100f;
    public long CriDamageLevelUpGold_Num = 100;
    public int CriDamageLevelCount_Num = 1;
    /// <summary>
    /// Input to the price rule only, not shown or handed on. It grows as Damage_Num does, by the
    /// old level: 3, 4, 6, 9.
    /// </summary>
    public float CriDamage_Check = 3f;

    // critical chance
    public TextLabel? CriPersentLevel_Text, CriPersent_Text, CriPersentLevelUpGold_Text, CriPersentLevelCount_Text;
    public int CriPersentLevel_Num = 1;
    public float CriPersent_Num = 0.5f;

    /// <summary>
    /// The interface asks for properties and a field cannot implement one, so these explicit
    /// members pass on the fields' current values.
    /// </summary>
    long IStatBoard.Damage_Num => Damage_Num;
    float IStatBoard.CriDamage_Num => CriDamage_Num;
    float IStatBoard.CriPersent_Num => CriPersent_Num;
    public long CriPersentLevelUpGold_Num = 300;
    public int CriPersentLevelCount_Num = 1;

    // gold bonus
    public TextLabel? GoldUpLevel_Text, GoldUp_Text, GoldUpLevelUpGold_Text, GoldUpLevelCount_Text;
    public int GoldUpLevel_Num = 1;
    public long GoldUp_Num = 2;
    public long GoldUpLevelUpGold_Num = 100;
    public int GoldUpLevelCount_Num = 1;
    public float GoldUp_Check = 3f;

    // attack speed
    public TextLabel? Level_Text, AttackSpeed_Text, LevelUpGold_Text, LevelCount_Text;
    public int Level_Num = 1;
    /// <summary>
    /// Smaller is faster: this goes to the attack manager as AttackTime, and upgrades reduce it.
    /// </summary>
    public float AttackSpeed_Num = 0.45f;
    public long LevelUpGold_Num = 5000;
    public int LevelCount_Num = 1;

    public override void Awake()
    {
        S_AttackManager = Resolve<cAttackManager>(AttackManager);
        S_MoneyManager = Resolve<cMoneyManager>(MoneyManager);
        S_MonsterManager = Resolve<cMonsterManager>(MonsterManager);
    }

    public override void Start() => LodeSetting();

    public void LodeSetting()
    {
        // Restores the level from the count when only the count has advanced, for example level 1
        // with count 7 becomes 7. With both at 1 nothing changes.
        if (CriDamageLevel_Num == 1) CriDamageLevel_Num = CriDamageLevelCount_Num;
        if (S_AttackManager is { } attack)
        {
            // Overwrites the manager's own numbers with the board's, so this must run again if the
            // fields are replaced after Start.
            attack.Damage_Num = Damage_Num;
            attack.CriDamage_Set = CriDamage_Num;
            attack.CriPersent_Num = CriPersent_Num;
            attack.AttackTime = AttackSpeed_Num;
        }
        if (S_MonsterManager is not null) S_MonsterManager.MonsterGoldSet = GoldUp_Num;
    }

    public override void Update()
    {
        DamageText_Update();
        CriDamageText_Update();
        CriPersentText_Update();
        AttackSpeedText_Update();
        GoldUpText_Update();
    }

    // ----- labels -----

    public void DamageText_Update()
    {
        DamageLevel_Text?.SetValue(DamageLevel_Num, Labels.Level);
        Damage_Text?.SetValue(Damage_Num, Labels.Grouped);
        DamageLevelUpGold_Text?.SetValue(DamageLevelUpGold_Num, NumberText.Money);
        DamageLevelCount_Text?.SetNumber(DamageLevelCount_Num, "/--");
    }

    public void CriDamageText_Update()
    {
        CriDamageLevel_Text?.SetValue(CriDamageLevel_Num, Labels.Level);
        CriDamage_Text?.SetFloat(CriDamage_Num, "0.0", "%");
        CriDamageLevelUpGold_Text?.SetValue(CriDamageLevelUpGold_Num, NumberText.Money);
        CriDamageLevelCount_Text?.SetNumber(CriDamageLevelCount_Num, "/--");
    }

    public void CriPersentText_Update()
    {
        // Below the cap the labels show live numbers. From level 200 on they show fixed texts,
        // matching the point where CriPersentLevelUp refuses to sell.
        if (CriPersentLevel_Num < CriPersentMaxLevel)
        {
            CriPersentLevel_Text?.SetValue(CriPersentLevel_Num, Labels.Level);
            CriPersent_Text?.SetFloat(CriPersent_Num, "0.0", "%");
            CriPersentLevelUpGold_Text?.SetValue(CriPersentLevelUpGold_Num, NumberText.Money);
            CriPersentLevelCount_Text?.SetNumber(CriPersentLevelCount_Num, "/200");
        }
        else
        {
            WriteMax(CriPersentLevel_Text, CriPersentLevelUpGold_Text, CriPersentLevelCount_Text);
            if (CriPersent_Text is not null) CriPersent_Text.Text = "100%";
        }
    }

    public void AttackSpeedText_Update()
    {
        // Turns the time into attacks per second: 60 / (0.45 * 100) is about 1.33 at level 1, and
        // about 11.1 at level 100. It stands outside the branch because the speed is still shown
        // at the top level.
        AttackSpeed_Text?.SetValue(Labels.Bits(60f / (AttackSpeed_Num * 100f)), Labels.PerSecond);
        if (Level_Num <= AttackSpeedMaxLevel - 1)
        {
            Level_Text?.SetValue(Level_Num, Labels.Level);
            LevelUpGold_Text?.SetValue(LevelUpGold_Num, NumberText.Money);
            LevelCount_Text?.SetNumber(LevelCount_Num, "/100");
        }
        else
        {
            WriteMax(Level_Text, LevelUpGold_Text, LevelCount_Text);
        }
    }

    public void GoldUpText_Update()
    {
        GoldUpLevel_Text?.SetValue(GoldUpLevel_Num, Labels.Level);
        // The stored number is only the bonus; the label adds the base 100, so the starting 2
        // reads as 102 percent.
        GoldUp_Text?.SetValue(Saturating.Add(GoldUp_Num, 100), Labels.GroupedPercent);
        GoldUpLevelUpGold_Text?.SetValue(GoldUpLevelUpGold_Num, NumberText.Money);
        GoldUpLevelCount_Text?.SetNumber(GoldUpLevelCount_Num, "/--");
    }

    /// <summary>
    /// Leaves the stat's value label to the caller, since the two capped stats show different
    /// things there.
    /// </summary>
    private static void WriteMax(TextLabel? level, TextLabel? price, TextLabel? count)
    {
        if (level is not null) level.Text = "Lv.Max";
        if (price is not null) price.Text = "--";
        if (count is not null) count.Text = "MAX";
    }

    // ----- upgrades -----

    /// <summary>Takes the price from the wallet; false (and nothing taken) while the gold is below it.</summary>
    private bool Spend(long price) => S_MoneyManager?.TrySpend(Currency.Gold, price) ?? false;

    public void Damage_Level_Btn() => DamageLevelUp();

    /// <summary>The attack upgrade; returns whether it was bought.</summary>
    public bool DamageLevelUp()
    {
        // Paying comes first, so a refusal leaves every number as it was. Without a money manager
        // Spend returns false and nothing can be bought.
        if (!Spend(DamageLevelUpGold_Num)) return false;
        // The old level and price are kept because the steps below overwrite the fields that the
        // price rule still needs.
        int l = DamageLevel_Num;
        long p = DamageLevelUpGold_Num;
        // Grows by the old level, so the gain rises with each purchase: 3 + 1 = 4, then 4 + 2 = 6,
        // then 6 + 3 = 9.
        Damage_Num = Saturating.Add(Damage_Num, l);
        DamageLevel_Num = Saturating.Add(l, 1);
        // Mixes new and old: the raised attack with the level and price from before. The first
        // purchase calls DamagePrice(4, 1, 100).
        DamageLevelUpGold_Num = StatGrowth.DamagePrice(Damage_Num, l, p);
        DamageLevelCount_Num = Saturating.Add(DamageLevelCount_Num, 1);
        if (S_AttackManager is not null) S_AttackManager.Damage_Num = Damage_Num;
        return true;
    }

    public void CriDamage_Level_Btn() => CriDamageLevelUp();

    /// <summary>The critical damage upgrade; returns whether it was bought.</summary>
    public bool CriDamageLevelUp()
    {
        if (!Spend(CriDamageLevelUpGold_Num)) return false;
        int l = CriDamageLevel_Num;
        long p = CriDamageLevelUpGold_Num;
        // Must precede the price call, which expects the raised sum: the first purchase passes 4,
        // with old level 1 and old price 100.
        CriDamage_Check += l;
        CriDamageLevelCount_Num = Saturating.Add(CriDamageLevelCount_Num, 1);
        CriDamageLevel_Num = Saturating.Add(l, 1);
        CriDamage_Num += 2.0f;
        CriDamageLevelUpGold_Num = StatGrowth.CriDamagePrice(CriDamage_Check, l, p);
        if (S_AttackManager is not null) S_AttackManager.CriDamage_Set = CriDamage_Num;
        return true;
    }

    public void CriPersent_Level_Btn() => CriPersentLevelUp();

    /// <summary>The critical chance upgrade; returns whether it was bought.</summary>
    public bool CriPersentLevelUp()
    {
        // The cap is tested before Spend, so no gold is taken at the top level.
        if (CriPersentLevel_Num >= CriPersentMaxLevel || !Spend(CriPersentLevelUpGold_Num)) return false;
        CriPersentLevel_Num = Saturating.Add(CriPersentLevel_Num, 1);
        CriPersentLevelUpGold_Num = StatGrowth.CriPersentPrice(CriPersentLevelUpGold_Num);
        // A step of 0.5 is exact in a float, so 199 additions give exactly 100 with no rounding
        // drift.
        CriPersent_Num += 0.5f;
        CriPersentLevelCount_Num = Saturating.Add(CriPersentLevelCount_Num, 1);
        if (S_AttackManager is not null) S_AttackManager.CriPersent_Num = CriPersent_Num;
        return true;
    }

    public void GoldUp_Level_Btn() => GoldUpLevelUp();

    /// <summary>The gold gain upgrade; returns whether it was bought.</summary>
    public bool GoldUpLevelUp()
    {
        if (!Spend(GoldUpLevelUpGold_Num)) return false;
        int l = GoldUpLevel_Num;
        long p = GoldUpLevelUpGold_Num;
        // As with critical damage, the sum is raised before the price is computed, while the bonus
        // itself plays no part in the price.
        GoldUp_Check += l;
        GoldUpLevel_Num = Saturating.Add(l, 1);
        GoldUpLevelUpGold_Num = StatGrowth.GoldUpPrice(GoldUp_Check, l, p);
        // A flat step, unlike attack: the bonus is twice the level, 2 at level 1 and 4 at level 2.
        GoldUp_Num = Saturating.Add(GoldUp_Num, 2);
        GoldUpLevelCount_Num = Saturating.Add(GoldUpLevelCount_Num, 1);
        if (S_MonsterManager is not null) S_MonsterManager.MonsterGoldSet = GoldUp_Num;
        return true;
    }

    public void AttackSpeed_Level_Btn() => AttackSpeedLevelUp();

    /// <summary>The attack speed upgrade; returns whether it was bought.</summary>
    public bool AttackSpeedLevelUp()
    {
        // The cap comes first here too, so the last sale is at level 99 and a maxed stat costs
        // nothing.
        if (Level_Num >= AttackSpeedMaxLevel || !Spend(LevelUpGold_Num)) return false;
        LevelUpGold_Num = StatGrowth.AttackSpeedPrice(LevelUpGold_Num);
        Level_Num = Saturating.Add(Level_Num, 1);
        AttackSpeed_Num += -0.004f;
        LevelCount_Num = Saturating.Add(LevelCount_Num, 1);
        // Without this the shorter time would reach the attack manager only at the next
        // LodeSetting.
        if (S_AttackManager is not null) S_AttackManager.AttackTime = AttackSpeed_Num;
        return true;
    }

    public string GetThousandCommaText(long data) => NumberText.Format(data, MoneyVariant.Money);
}
