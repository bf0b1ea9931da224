using Myriad.Core;
using Myriad.Engine;

namespace Myriad.Combat;

/// <summary>
/// The fight on the current stage: one monster at a time, gold for every kill, a stage advance after enough
/// counted kills, the stage lock, the rest reward every 20 seconds, and the boss fights, which replace the stage
/// fight while they last.
/// </summary>
public sealed class cMonsterManager : Component
{
    public const int FirstMaxCount = 42;
    public const float RestRewardSeconds = 20f;

    // ----- references (filled by the scene content) -----
    public SceneObject? MoneyManager;
    public SceneObject? ShopManager;
    public SceneObject? BossSelectManager;
    public cMoneyManager? S_MoneyManager;
    public IGoldShop? S_ShopManager;
    public cBossSelectManager? S_cBossSelectManager;
    public SceneObject? StageBox;
    public SceneObject? BossStageBox;

    // ----- stage -----
    public SceneObject?[] Maps = [];
    public int Maps_Check_Num;
    public TextLabel? Stage_Text;
    public int Stage_Num = 1;
    public Template[] Monster = [];
    public int Monster_Num;
    public int Count;
    public int MaxCount = FirstMaxCount;
    public TextLabel? MonsterCount;
    public SceneObject? Hp_Box;
    public FillImage? Hp_Fill_Img;
    public TextLabel? HpPersent_Text;
    public long MaxHp = 10;
    public long HP = 10;
    public float HP_Check;
    public long MonsterGold_Num = 15;
    public long MonsterGoldSet;
    public long NowMonsterGold;
    public long MonsterGoldCheck_Num1 = 1;
    public long MonsterGoldCheck_Num2 = 4;
    public long Umul_Gold_Num;
    public int Stage_Rock;
    public SceneObject? RockOn_Btn;
    public SceneObject? RockOff_Btn;
    public SceneObject? MonsterOn;
    public int DoubleCount_Num;
    public long Skill_MoneyUp_Num = 1;
    public long UmulReword_Num = 100;
    public float rewordtimer;
    public SceneObject? MonsterPosition;
    public TextLabel? MonsterGold_Text;
    public TextLabel? MonsterHp_Text;
    public SceneObject? Tutorial_Box;
    public int Crystal_Range;

    // ----- boss fight -----
    public Template[] BossMonster = [];
    public int BossMonster_Num;
    public bool BossCheck;
    public long BossMaxHp;
    public long BossHP;
    public long BossGold;
    public int BossHeart;
    public int BossCrystal;
    public TextLabel? BossGold_text;
    public TextLabel? BossHeart_text;
    public TextLabel? BossCrystal_text;
    public SceneObject? BossOn;
    public float BossClearTime = 15f;
    public float BossNowTimer;
    public long BossClearReword_Num;
    public FillImage? BossTime_Fill_Img;
    public TextLabel? BossTimePersent_Text;
    public FillImage? BossHp_Fill_Img;
    public TextLabel? BossHpPersent_Text;
    public int BossStage_Num;
    public SceneObject? BossClearBox;
    public SceneObject? BossLoseBox;
    public SceneObject? BossPosition;

    /// <summary>A fight that stands in for the stage fight while it runs, if the scene has one (the daily dungeon).</summary>
    public IStandInFight? StandIn;

    public override void Awake()
    {
        S_MoneyManager = Resolve<cMoneyManager>(MoneyManager);
        S_ShopManager = Resolve<IGoldShop>(ShopManager);
        S_cBossSelectManager = Resolve<cBossSelectManager>(BossSelectManager);
    }

    public override void Start()
    {
        StartSetting();
        if (Stage_Num <= 1 && Tutorial_Box is not null) Tutorial_Box.SetActive(true);
    }

    public override void Update()
    {
        KeepAhead();
        RewordGoldUpAuto();
        if (BossCheck)
        {
            BossFrame();
        }
        else if (StandIn is not { Running: true })
        {
            StageFrame();
        }
        // Until the first kill of the run sets it, the line shows what a kill would pay (a loaded game read "0원").
        MonsterGold_Text?.SetValue(NowMonsterGold != 0 ? NowMonsterGold : KillGold(), NumberText.SmallMoney);
        MonsterHp_Text?.SetValue(MaxHp, NumberText.Plain);
    }

    private void StageFrame()
    {
        Stage_Text?.SetValue(Stage_Num, Labels.StageTitle);
        MonsterCount?.SetValue(Labels.Pair(Count, MaxCount), Labels.CountOf);
        if (Hp_Fill_Img is not null) Hp_Fill_Img.FillAmount = (float)HP / MaxHp;
        WritePercent(HpPersent_Text, HP, MaxHp, "N2");
        if (HP <= 0) Kill();
    }

    /// <summary>A hit-point label: the share left in percent, or "0.0%" once nothing is left.</summary>
    internal static void WritePercent(TextLabel? label, long hp, long max, string format)
    {
        if (label is null) return;
        if (hp >= 1) label.SetFloat((float)hp / max * 100f, format, "%");
        else label.Text = "0.0%";
    }

    // ----- the kill -----

    /// <summary>True while a kill pays its gold and its chance of crystals: the fight's steady income, which the
    /// wallet shows by itself (rewards are announced, kills are not).</summary>
    public bool IsPayingKill { get; private set; }

    private void Kill()
    {
        Crystal_Range = Context.Random.Range(0, 51);
        NowMonsterGoldSet();
        S_ShopManager?.ShopMonster_GoldCheck(NowMonsterGold);

        Hp_Box?.SetActive(false);
        HP = MaxHp;
        Hp_Box?.SetActive(true);

        float r = Context.Random.Range(0.7f * NowMonsterGold, 1.3f * NowMonsterGold);
        IsPayingKill = true;
        S_MoneyManager?.Gold_Up(Saturating.ToLong(r));

        if (Crystal_Range == 25 || Crystal_Range == 1) S_MoneyManager?.Crystal_Up(Context.Random.Range(0, 3));
        IsPayingKill = false;

        if (DoubleCount_Num is 0 or 1)
        {
            int step = DoubleCount_Num == 1 ? 2 : 1;
            if (Stage_Rock == 0) Count = Saturating.Add(Count, step);
            if (Count > MaxCount) StageAdvance();
        }
    }

    /// <summary>The gold of one kill from the stage's base, the stat and relic bonuses and the gold multiplier.</summary>
    public void NowMonsterGoldSet() => NowMonsterGold = KillGold();

    /// <summary>The gold of one kill with the bonuses as they stand.</summary>
    public long KillGold() => KillGold(MonsterGold_Num, MonsterGoldSet, Umul_Gold_Num, Skill_MoneyUp_Num);

    /// <summary>The gold of one kill: the stage's base, the stat and relic percentages of it, times the multiplier.</summary>
    public static long KillGold(long goldBase, long statPercent, long relicPercent, long multiplier)
    {
        float bonus = (statPercent + relicPercent) * 0.01f * goldBase;
        return Saturating.Mul(multiplier, Saturating.Add(goldBase, Saturating.ToLong(bonus)));
    }

    private void StageAdvance()
    {
        Stage_Num = Saturating.Add(Stage_Num, 1);
        StageUpdate();
        HpLevelUpCheck();
        MonsterHpLevelUp_Btn();
        Monster_Create();
        Count = 0;
        MonsterGoldLevelUp_Btn();
    }

    public void MonsterHpLevelUp_Btn()
    {
        MaxHp = Saturating.ToLong(HP_Check * MaxHp);
        HP = MaxHp;
    }

    public void MonsterGoldLevelUp_Btn()
    {
        MonsterGoldCheck_Num2 = Saturating.Add(MonsterGoldCheck_Num2, MonsterGoldCheck_Num1);
        MonsterGoldCheck_Num1 = Saturating.Add(MonsterGoldCheck_Num1, 1);
        MonsterGold_Num = Saturating.Add(MonsterGold_Num, Saturating.Mul(20, MonsterGoldCheck_Num2));
    }

    public void Monster_Attack_Hp(long AttackDamage)
    {
        if (BossCheck) BossHP = Saturating.Sub(BossHP, AttackDamage);
        else if (StandIn is { Running: true } fight) fight.TakeDamage(AttackDamage);
        else HP = Saturating.Sub(HP, AttackDamage);
    }

    // ----- lock -----

    public void StageRock_On()
    {
        RockOff_Btn?.SetActive(true);
        RockOn_Btn?.SetActive(false);
        Stage_Rock = 1;
    }

    public void StageRock_Off()
    {
        RockOff_Btn?.SetActive(false);
        RockOn_Btn?.SetActive(true);
        Stage_Rock = 0;
    }

    // ----- set-up -----

    public void StartSetting()
    {
        if (Stage_Rock == 1) StageRock_On();
        HpLevelUpCheck();
        S_ShopManager?.ShopMonster_GoldCheck(NowMonsterGold);
        Skill_MoneyUp_Num = 1;
        Monster_Create();
        StageUpdate();
    }

    public void StageUpdate()
    {
        ShowMap(Maps_Check_Num, false);
        Stage_Text?.SetValue(Stage_Num, Labels.StageTitle);
        Maps_Check_Num = MapIndex(Stage_Num, Maps_Check_Num);
        ShowMap(Maps_Check_Num, true);
    }

    private void ShowMap(int index, bool shown)
    {
        if ((uint)index < (uint)Maps.Length) Maps[index]?.SetActive(shown);
    }

    /// <summary>The background of a stage: one per hundred stages up to 999, one per two hundred up to 2199, then the last.</summary>
    public static int MapIndex(int stage, int current)
    {
        if (stage < 0) return current;
        if (stage < 1000) return stage / 100;
        if (stage < 2200) return 10 + (stage - 1000) / 200;
        return 16;
    }

    public void HpLevelUpCheck() => HP_Check = HpGrowth(Stage_Num);

    /// <summary>The growth factor of hit points from one stage to the next.</summary>
    public static float HpGrowth(int stage) => stage switch
    {
        <= 10 => 1.7f,
        <= 20 => 1.5f,
        <= 30 => 1.4f,
        <= 40 => 1.3f,
        <= 50 => 1.2f,
        <= 100 => 1.1f,
        <= 400 => 1.03f,
        <= 500 => 1.02f,
        <= 700 => 1.01f,
        _ => 1.005f,
    };

    public void Monster_Create()
    {
        if (Monster.Length == 0) return;
        if (MonsterOn is not null)
        {
            MonsterOn.SetActive(false);
            Monster_Num = NextKind(Monster_Num);
        }
        if ((uint)Monster_Num >= (uint)Monster.Length) Monster_Num = 0;
        MonsterOn = MonsterPosition is { } position ? Kept(Monster_Num, position) : null;
    }

    /// <summary>The monster of a kind on the stage. Each kind is made the first time it comes and then kept, hidden
    /// while the others fight, so that a stage advance makes nothing new however long the game runs.</summary>
    private SceneObject Kept(int kind, SceneObject position)
    {
        if (_kept.Length != Monster.Length) Array.Resize(ref _kept, Monster.Length);
        var monster = _kept[kind];
        if (monster is null || monster.IsDestroyed) return _kept[kind] = Instantiate(Monster[kind], position);
        monster.SetActive(true);
        return monster;
    }

    private SceneObject?[] _kept = [];

    /// <summary>Whether a kind's picture is ready (drawn beside the game); null keeps each kind until it comes.</summary>
    public Func<int, bool>? KindReady;

    private int _aheadKind;

    /// <summary>Keeps the next kind whose picture is ready on the stage ahead of its turn, hidden: one a frame,
    /// so that no stage advance has anything to make.</summary>
    private void KeepAhead()
    {
        if (KindReady is null || _aheadKind >= Monster.Length || MonsterPosition is not { } position) return;
        if (!KindReady(_aheadKind)) return;
        int kind = _aheadKind++;
        if (_kept.Length != Monster.Length) Array.Resize(ref _kept, Monster.Length);
        if (_kept[kind] is { IsDestroyed: false }) return;
        var monster = Instantiate(Monster[kind], position);
        monster.SetActive(false);
        _kept[kind] = monster;
    }

    private int NextKind(int kind) => kind + 1 > Monster.Length - 1 ? 0 : kind + 1;

    /// <summary>Puts the next monster kind on the stage in place of the one shown.</summary>
    public void On_Monster()
    {
        if (Monster.Length == 0) return;
        if (MonsterOn is null) Monster_Num = NextKind(Monster_Num);
        Monster_Create();
    }

    // ----- setters -----

    public void GoldUp_Setting(long GoldUpSet) => MonsterGoldSet = GoldUpSet;
    public void Umul_Gold_Up(long GoldUp) => Umul_Gold_Num = GoldUp;
    public void UmulRewordGold_Up(long num) => UmulReword_Num = num;
    public void Umul_CountUp(int Count) => MaxCount = FirstMaxCount - Count;
    public void Skill_MoneyUp_Btn(long Num) => Skill_MoneyUp_Num = Num;
    public void Skill_DoubleCount_Btn2(int Num) => DoubleCount_Num = Num;
    public void BossClearTimeSetting(float PlusTime) => BossClearTime = PlusTime + 15f;
    public void BossClearRewordSetting(long PlusReword) => BossClearReword_Num = PlusReword;

    // ----- rest reward -----

    /// <summary>Whether the gold being paid is the rest reward's (its line names it).</summary>
    public bool IsPayingRest { get; private set; }

    public void RewordGoldUpAuto()
    {
        rewordtimer += DeltaTime;
        if (rewordtimer <= RestRewardSeconds) return;
        float r = Context.Random.Range(0.7f * NowMonsterGold, 1.3f * NowMonsterGold);
        IsPayingRest = true;
        S_MoneyManager?.Gold_Up(Saturating.ToLong(r * (UmulReword_Num * 0.01f)));
        IsPayingRest = false;
        rewordtimer = 0f;
    }

    // ----- boss fight -----

    public void BossMonster_NumCheck_Btn(int B_MonsterNum)
    {
        BossMonster_Num = B_MonsterNum - 1;
        BossStage_Num = B_MonsterNum;
        BossCheck_btn();
    }

    public void BossCheck_btn()
    {
        if (BossCheck)
        {
            BossCheck = false;
            StageBox?.SetActive(true);
            BossStageBox?.SetActive(false);
            Scene.Destroy(BossOn);
        }
        else
        {
            BossCheck = true;
            On_BossMonster();
            BossSetting_btn();
            StageBox?.SetActive(false);
            BossStageBox?.SetActive(true);
        }
    }

    public void On_BossMonster()
    {
        if ((uint)BossMonster_Num >= (uint)BossMonster.Length || BossPosition is null) return;
        BossOn = Instantiate(BossMonster[BossMonster_Num], BossPosition);
    }

    public void BossSetting_btn()
    {
        BossSettingState();
        (BossHeart, BossCrystal) = BossHeartsAndCrystals(BossClearReword_Num);
        BossNowTimer = BossClearTime;
        WriteBossRewards();
    }

    public void BossSettingState()
    {
        int i = BossMonster_Num;
        if (i >= 0 && i < BossTable.Rows)
        {
            BossGold = BossTableGold(i, BossClearReword_Num);
            BossMaxHp = BossTable.HitPointBase(i);
        }
        BossMaxHp = Saturating.Mul(6, BossMaxHp);
        BossHP = BossMaxHp;
        BossGold = Saturating.Mul(Saturating.Mul(BossGold, Skill_MoneyUp_Num), 20);
    }

    private static long BossTableGold(int row, long reword) =>
        Saturating.Add(BossTable.GoldBase(row), Saturating.Mul(reword, BossTable.GoldFactor(row)));

    private static (int Hearts, int Crystals) BossHeartsAndCrystals(long reword)
    {
        int r = unchecked((int)reword);
        return (unchecked(2 * r + 10), unchecked(r + 10));
    }

    /// <summary>What a fight against boss <paramref name="number"/> (from 1) would be with the present relics and
    /// skills, as <see cref="BossSetting_btn"/> sets it up; nothing changes. Null for a number the table lacks.</summary>
    public BossOffer? Offer(int number)
    {
        int row = number - 1;
        if (row < 0 || row >= BossTable.Rows) return null;
        long gold = Saturating.Mul(Saturating.Mul(BossTableGold(row, BossClearReword_Num), Skill_MoneyUp_Num), 20);
        var (hearts, crystals) = BossHeartsAndCrystals(BossClearReword_Num);
        return new BossOffer(number, Saturating.Mul(6, BossTable.HitPointBase(row)), BossClearTime, gold, hearts, crystals);
    }

    private void WriteBossRewards()
    {
        BossGold_text?.SetValue(BossGold, NumberText.SmallMoney);
        BossHeart_text?.SetNumber(BossHeart);
        BossCrystal_text?.SetNumber(BossCrystal);
    }

    private void BossFrame()
    {
        Stage_Text?.SetValue(BossStage_Num, Labels.BossTitle);
        bool panelOpen = (BossClearBox?.ActiveSelf ?? false) || (BossLoseBox?.ActiveSelf ?? false);
        if (!panelOpen)
        {
            BossNowTimer -= DeltaTime;
            if (BossTime_Fill_Img is not null) BossTime_Fill_Img.FillAmount = BossNowTimer / BossClearTime;
            BossTimePersent_Text?.SetFloat(BossNowTimer, "N2", "초");
            WriteBossRewards();
        }
        if (BossHp_Fill_Img is not null) BossHp_Fill_Img.FillAmount = (float)BossHP / BossMaxHp;
        WritePercent(BossHpPersent_Text, BossHP, BossMaxHp, "0.00");
        if (BossHP <= 0)
        {
            BossClearBox?.SetActive(true);
            BossCheck_btn();
        }
        else if (!(BossNowTimer > 0f))
        {
            BossLoseBox?.SetActive(true);
            WriteBossRewards();
            BossCheck_btn();
        }
    }

    public void BossClear_Btn() => CollectBossReward(1);

    public void BossTripleClear_Btn() => CollectBossReward(3);

    private void CollectBossReward(int times)
    {
        S_MoneyManager?.Heart_Up(Times(BossHeart, times));
        S_MoneyManager?.Gold_Up(Saturating.Mul(BossGold, times));
        S_MoneyManager?.Crystal_Up(Times(BossCrystal, times));
        S_cBossSelectManager?.ClearNum_Up();
        Scene.Destroy(BossOn);
        BossOn = null;
        BossClearBox?.SetActive(false);
    }

    private static int Times(int amount, int times) => (int)Math.Clamp((long)amount * times, int.MinValue, int.MaxValue);

    public void BossLose_Btn()
    {
        BossLoseBox?.SetActive(false);
        Scene.Destroy(BossOn);
        BossOn = null;
    }

    public string GetThousandCommaText(long data) => NumberText.Format(data, MoneyVariant.SmallMoney);

    public string M_GetThousandCommaText(long data) => NumberText.Format(data, MoneyVariant.Plain);
}
