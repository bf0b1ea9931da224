using System.Globalization;
using Myriad.Combat;
using Myriad.Core;
using Myriad.Effects;
using Myriad.Engine;
using Myriad.Relics;
using Myriad.Stats;
using Myriad.Weapons;

namespace Myriad.Quests;

/// <summary>
/// The quest board: eight standing quests, each watching one progress value of another manager, showing its goal in
/// a line and its claim button once the value reaches the goal; a claim pays into the wallet and moves the quest on.
/// Also the exchange of 20 hearts for 10 crystals.
/// </summary>
public sealed class cQuestManager : Component
{
    public const int QuestCount = 8;

    /// <summary>Quest 3 walks through the grades D to UL; from this step on it is over.</summary>
    public const int LastItemCheck = 10;

    public const int ExchangeHearts = 20;
    public const int ExchangeCrystals = 10;

    // ----- references (filled by the scene content) -----
    public SceneObject? MoneyManager;
    public SceneObject? MonsterManager;
    public SceneObject? StateManager;
    public SceneObject? ItemBoxManager;
    public SceneObject? EftBoxManager;
    public SceneObject? GachaManager;
    public cMoneyManager? S_MoneyManager;
    public cMonsterManager? S_MonsterManager;
    public cStateBoxManager? S_StateManager;
    public cItemBoxManager? S_ItemBoxManager;
    public cEftBuyManager? S_EftBoxManager;
    public cGachaManager? S_GachaManager;

    // ----- the eight lines and claim buttons -----
    public readonly TextLabel?[] Quest_Texts = new TextLabel?[QuestCount];
    public readonly SceneObject?[] Quest_Btns = new SceneObject?[QuestCount];
    public TextLabel? Quest_Text1 { get => Quest_Texts[0]; set => Quest_Texts[0] = value; }
    public TextLabel? Quest_Text2 { get => Quest_Texts[1]; set => Quest_Texts[1] = value; }
    public TextLabel? Quest_Text3 { get => Quest_Texts[2]; set => Quest_Texts[2] = value; }
    public TextLabel? Quest_Text4 { get => Quest_Texts[3]; set => Quest_Texts[3] = value; }
    public TextLabel? Quest_Text5 { get => Quest_Texts[4]; set => Quest_Texts[4] = value; }
    public TextLabel? Quest_Text6 { get => Quest_Texts[5]; set => Quest_Texts[5] = value; }
    public TextLabel? Quest_Text7 { get => Quest_Texts[6]; set => Quest_Texts[6] = value; }
    public TextLabel? Quest_Text8 { get => Quest_Texts[7]; set => Quest_Texts[7] = value; }
    public SceneObject? Quest_Btn1 { get => Quest_Btns[0]; set => Quest_Btns[0] = value; }
    public SceneObject? Quest_Btn2 { get => Quest_Btns[1]; set => Quest_Btns[1] = value; }
    public SceneObject? Quest_Btn3 { get => Quest_Btns[2]; set => Quest_Btns[2] = value; }
    public SceneObject? Quest_Btn4 { get => Quest_Btns[3]; set => Quest_Btns[3] = value; }
    public SceneObject? Quest_Btn5 { get => Quest_Btns[4]; set => Quest_Btns[4] = value; }
    public SceneObject? Quest_Btn6 { get => Quest_Btns[5]; set => Quest_Btns[5] = value; }
    public SceneObject? Quest_Btn7 { get => Quest_Btns[6]; set => Quest_Btns[6] = value; }
    public SceneObject? Quest_Btn8 { get => Quest_Btns[7]; set => Quest_Btns[7] = value; }

    public TextLabel? RewordUp_Text;
    public TextLabel? Quest_GachaItemCount_Text;
    public TextLabel? Quest_GachaUmulCount_Text;

    // ----- goals (first-run values; the quest save loads them) and the progress last read -----
    public int MaxStage_Num = 10;
    public int NowStage_Num;
    public int MaxDamageLv_Num = 100;
    public int NowDamageLv_Num;
    public int ItemCheck_Num;
    public int MaxItemDamageLevel_Num = 50;
    public int NowItemDamageLevel_Num;
    public int RewordUp_Num = 20;
    public int BossMaxStage_Num = 2;
    public int BossNowStage_Num;
    public int MaxSkillBuyCount = 5;
    public int NowSkillBuyCount;
    public int MaxItemGachaCount = 100;
    public int NowItemGachaCount;
    public int MaxUmulGachaCount = 50;
    public int NowUmulGachaCount;
    public int MaxStage_Num50 = 50;
    public int NowStage_Num50;

    /// <summary>Raised right after a claim has paid and moved its quest on (the quest save writes the goals at once).</summary>
    public event Action? Claimed;

    public override void Awake()
    {
        S_MoneyManager = Resolve<cMoneyManager>(MoneyManager);
        S_MonsterManager = Resolve<cMonsterManager>(MonsterManager);
        S_StateManager = Resolve<cStateBoxManager>(StateManager);
        S_ItemBoxManager = Resolve<cItemBoxManager>(ItemBoxManager);
        S_EftBoxManager = Resolve<cEftBuyManager>(EftBoxManager);
        S_GachaManager = Resolve<cGachaManager>(GachaManager);
    }

    public override void Update()
    {
        Quset_Check1();
        Quset_Check2();
        Quset_Check3();
        Quset_Check4();
        Quset_Check5();
        Quset_Check6();
        Quset_Check7();
        Quset_Check8();
    }

    // ----- the texts of the lines: one cached formatter per line kind, so a steady frame formats nothing -----

    private static readonly CultureInfo s_inv = CultureInfo.InvariantCulture;
    private static readonly Func<long, string> s_stageLine = static g => "STAGE " + g.ToString(s_inv) + " 클리어";
    private static readonly Func<long, string> s_damageLine = static g => "스텟 공격력 " + g.ToString(s_inv) + ".Lv 달성";
    private static readonly Func<long, string> s_bossLine = static g => "보스 STAGE " + g.ToString(s_inv) + " 클리어";
    private static readonly Func<long, string> s_effectLine = static g => "이펙트 " + g.ToString(s_inv) + "개 구매";
    private static readonly Func<long, string> s_weaponDrawLine = static g => "크리스탈로 무기 " + g.ToString(s_inv) + "개 뽑기";
    private static readonly Func<long, string> s_relicDrawLine = static g => "크리스탈로 유물 " + g.ToString(s_inv) + "개 뽑기";

    /// <summary>The text prefix of quest 3 for each grade it walks through, D to UL.</summary>
    public static readonly string[] GradePrefixes =
        ["D 무기 Lv.", "C 무기 Lv.", "B 무기 Lv.", "A 무기 Lv.", "AA 무기 Lv.", "R 무기 Lv.", "SR 무기 Lv.", "SSR 무기 Lv.", "L 무기 Lv.", "UL 무기 Lv."];

    private static readonly Func<long, string>[] s_gradeLines = GradeLines();

    private static Func<long, string>[] GradeLines()
    {
        var lines = new Func<long, string>[GradePrefixes.Length];
        for (int i = 0; i < lines.Length; i++)
        {
            string prefix = GradePrefixes[i];
            lines[i] = g => prefix + g.ToString(s_inv) + " 달성";
        }
        return lines;
    }

    /// <summary>Whether quest 3 is still running: a grade from D (0) to UL (9) is watched.</summary>
    public bool WeaponQuestRuns => ItemCheck_Num is >= 0 and < LastItemCheck;

    // ----- the progress values -----

    private int StageProgress => S_MonsterManager?.Stage_Num ?? 0;
    private int DamageProgress => S_StateManager?.DamageLevel_Num ?? 0;
    private int WeaponProgress => WeaponQuestRuns && S_ItemBoxManager is { } items ? items.Grades[ItemCheck_Num].ForceCount_Num : 0;
    private int BossProgress => S_MonsterManager?.BossStage_Num ?? 0;
    private int EffectProgress => S_EftBoxManager?.EftCount_Num ?? 0;
    private int WeaponDrawProgress => S_GachaManager?.Crystal_ItemGacha_num ?? 0;

    /// <summary>The relic gacha rides on the weapon gacha's object and is looked up there at each use.</summary>
    private cUmulGachaManager? RelicGacha => GachaManager?.GetComponent<cUmulGachaManager>();

    private int RelicDrawProgress => RelicGacha?.Crystal_UmulGacha_num ?? 0;

    // ----- refresh: copy the progress, write the line (and its extra display), show the button once reached -----

    public void Quset_Check1()
    {
        NowStage_Num = StageProgress;
        Refresh(0, NowStage_Num, MaxStage_Num, s_stageLine);
    }

    public void Quset_Check2()
    {
        NowDamageLv_Num = DamageProgress;
        Refresh(1, NowDamageLv_Num, MaxDamageLv_Num, s_damageLine);
    }

    public void Quset_Check3()
    {
        if (!WeaponQuestRuns) return;
        NowItemDamageLevel_Num = WeaponProgress;
        Refresh(2, NowItemDamageLevel_Num, MaxItemDamageLevel_Num, s_gradeLines[ItemCheck_Num]);
        RewordUp_Text?.SetNumber(RewordUp_Num);
    }

    public void Quset_Check4()
    {
        BossNowStage_Num = BossProgress;
        Refresh(3, BossNowStage_Num, BossMaxStage_Num, s_bossLine);
    }

    public void Quset_Check5()
    {
        NowSkillBuyCount = EffectProgress;
        Refresh(4, NowSkillBuyCount, MaxSkillBuyCount, s_effectLine);
    }

    public void Quset_Check6()
    {
        NowItemGachaCount = WeaponDrawProgress;
        Refresh(5, NowItemGachaCount, MaxItemGachaCount, s_weaponDrawLine);
        Quest_GachaItemCount_Text?.SetNumber(NowItemGachaCount);
    }

    public void Quset_Check7()
    {
        NowUmulGachaCount = RelicDrawProgress;
        Refresh(6, NowUmulGachaCount, MaxUmulGachaCount, s_relicDrawLine);
        Quest_GachaUmulCount_Text?.SetNumber(NowUmulGachaCount);
    }

    public void Quset_Check8()
    {
        NowStage_Num50 = StageProgress;
        Refresh(7, NowStage_Num50, MaxStage_Num50, s_stageLine);
    }

    private void Refresh(int quest, int progress, int goal, Func<long, string> line)
    {
        Quest_Texts[quest]?.SetValue(goal, line);
        if (progress >= goal) Quest_Btns[quest]?.SetActive(true);
    }

    // ----- claims -----

    /// <summary>
    /// Whether a claim may pay: its button is up (it stays up once shown, even if the progress falls back), or the
    /// progress meets the goal right now. A claim made any other way (a second call in the frame of the first, a
    /// call from outside the button) pays nothing.
    /// </summary>
    private bool Claimable(int quest, int progress, int goal) =>
        Quest_Btns[quest] is { ActiveSelf: true } || progress >= goal;

    /// <summary>Hides the claim button and tells the save; the next refresh shows it again if the new goal is met.</summary>
    private void Done(int quest)
    {
        Quest_Btns[quest]?.SetActive(false);
        Claimed?.Invoke();
    }

    public void QuestClearBtn1()
    {
        if (!Claimable(0, StageProgress, MaxStage_Num) || S_MoneyManager is not { } wallet) return;
        wallet.Pay(Currency.ItemCoupon, 2);
        MaxStage_Num = Saturating.Add(MaxStage_Num, 10);
        Done(0);
    }

    public void QuestClearBtn2()
    {
        if (!Claimable(1, DamageProgress, MaxDamageLv_Num) || S_MoneyManager is not { } wallet) return;
        wallet.Pay(Currency.UmulCoupon, 1);
        MaxDamageLv_Num = Saturating.Add(MaxDamageLv_Num, 100);
        Done(1);
    }

    public void QuestClearBtn3()
    {
        // After the UL step the quest is over: nothing is paid, whatever calls this.
        if (!WeaponQuestRuns || !Claimable(2, WeaponProgress, MaxItemDamageLevel_Num) || S_MoneyManager is not { } wallet) return;
        wallet.Pay(Currency.Crystal, RewordUp_Num);
        ItemCheck_Num = Saturating.Add(ItemCheck_Num, 1);
        RewordUp_Num = Saturating.Add(RewordUp_Num, 20);
        RewordUp_Text?.SetNumber(RewordUp_Num);
        Done(2);
    }

    public void QuestClearBtn4()
    {
        if (!Claimable(3, BossProgress, BossMaxStage_Num) || S_MoneyManager is not { } wallet) return;
        wallet.Pay(Currency.Heart, 5);
        BossMaxStage_Num = Saturating.Add(BossMaxStage_Num, 2);
        Done(3);
    }

    public void QuestClearBtn5()
    {
        if (!Claimable(4, EffectProgress, MaxSkillBuyCount) || S_MoneyManager is not { } wallet) return;
        wallet.Pay(Currency.UmulCoupon, 5);
        MaxSkillBuyCount = Saturating.Add(MaxSkillBuyCount, 5);
        Done(4);
    }

    public void QuestClearBtn6()
    {
        if (!Claimable(5, WeaponDrawProgress, MaxItemGachaCount) || S_MoneyManager is not { } wallet) return;
        wallet.Pay(Currency.ItemCoupon, 10);
        S_GachaManager?.Crystal_ItemGacha_num_Clear(MaxItemGachaCount);
        Done(5);
    }

    public void QuestClearBtn7()
    {
        if (!Claimable(6, RelicDrawProgress, MaxUmulGachaCount) || S_MoneyManager is not { } wallet) return;
        wallet.Pay(Currency.UmulCoupon, 5);
        if (RelicGacha is { } relics) relics.Crystal_UmulGacha_num = Saturating.Sub(relics.Crystal_UmulGacha_num, MaxUmulGachaCount);
        Done(6);
    }

    public void QuestClearBtn8()
    {
        if (!Claimable(7, StageProgress, MaxStage_Num50) || S_MoneyManager is not { } wallet) return;
        wallet.Pay(Currency.Crystal, 150);
        MaxStage_Num50 = Saturating.Add(MaxStage_Num50, 50);
        Done(7);
    }

    /// <summary>Runs the claim of quest n (1..8), as its button does.</summary>
    public void Claim(int quest)
    {
        switch (quest)
        {
            case 1: QuestClearBtn1(); break;
            case 2: QuestClearBtn2(); break;
            case 3: QuestClearBtn3(); break;
            case 4: QuestClearBtn4(); break;
            case 5: QuestClearBtn5(); break;
            case 6: QuestClearBtn6(); break;
            case 7: QuestClearBtn7(); break;
            case 8: QuestClearBtn8(); break;
        }
    }

    /// <summary>The progress value and goal of quest n (1..8) as last read, for the board's bars.</summary>
    public (int Progress, int Goal) State(int quest) => quest switch
    {
        1 => (NowStage_Num, MaxStage_Num),
        2 => (NowDamageLv_Num, MaxDamageLv_Num),
        3 => (NowItemDamageLevel_Num, MaxItemDamageLevel_Num),
        4 => (BossNowStage_Num, BossMaxStage_Num),
        5 => (NowSkillBuyCount, MaxSkillBuyCount),
        6 => (NowItemGachaCount, MaxItemGachaCount),
        7 => (NowUmulGachaCount, MaxUmulGachaCount),
        _ => (NowStage_Num50, MaxStage_Num50),
    };

    /// <summary>Hearts for crystals: 20 hearts buy 10 crystals; with fewer hearts nothing happens.</summary>
    public void Heart_Crystal() => Exchange();

    /// <summary>The exchange of <see cref="Heart_Crystal"/>; returns whether it was made.</summary>
    public bool Exchange()
    {
        if (S_MoneyManager is not { } wallet || !wallet.TrySpend(Currency.Heart, ExchangeHearts)) return false;
        wallet.Pay(Currency.Crystal, ExchangeCrystals);
        return true;
    }
}
