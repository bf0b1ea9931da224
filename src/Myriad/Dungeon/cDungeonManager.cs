using System.Globalization;
using Myriad.Combat;
using Myriad.Core;
using Myriad.Engine;
using Myriad.Persistence;

namespace Myriad.Dungeon;

/// <summary>
/// The daily dungeon: three tries a day at the guardian of the highest floor open, refilled at local midnight. A try
/// is spent, and saved at once, when the fight starts. While the guardian stands on the stage (30 seconds) the stage
/// fight stands still and the attack hits the guardian as it would hit a boss; the boss timer and hit-point bar show
/// the fight. A clear pays the floor's reward and opens the next floor; a lost fight pays a quarter of it. The reward
/// is paid the moment the fight ends, and a result panel says what was paid. The keys (<see cref="DungeonKeys"/>) are
/// the main save's to load and write; a spent try is written and flushed at once besides.
/// </summary>
public sealed class cDungeonManager : Component, IStandInFight
{
    /// <summary>Seconds between two looks at the clock for a new day.</summary>
    public const float ClockInterval = 1f;

    public static readonly TextFormat FloorTitle = static (v, d) => Write("던전 ", v, "층", d);
    public static readonly TextFormat FloorName = static (v, d) => Write("", v, "층", d);
    public static readonly TextFormat TriesLine = static (v, d) => Write("오늘 남은 도전 ", v, "/3", d);

    public const string NoTriesText = "오늘의 도전을 모두 마쳤습니다. 자정에 다시 채워집니다.";
    public const string BossFightText = "보스 전투를 마친 뒤 도전할 수 있습니다.";
    public const string FightingText = "수호자와 싸우는 중입니다.";
    public const string ReadyText = "30초 안에 수호자를 쓰러뜨리면 다음 층이 열립니다.";
    public const string CanWinText = "30초 안에 쓰러뜨릴 수 있습니다";
    public const string FarOffText = "30초 안에 체력의 1%도 깎기 어렵습니다";

    // ----- references (filled by the scene content) -----
    public SceneObject? MoneyManager;
    public SceneObject? MonsterManager;
    public SceneObject? AttackManager;
    public cMoneyManager? S_MoneyManager;
    public cMonsterManager? S_MonsterManager;
    public cAttackManager? S_AttackManager;

    /// <summary>The dungeon panel, opened and closed by the tab bar's slot.</summary>
    public SceneObject? DungeonBox;
    public SceneObject? DungeonClearBox;
    public SceneObject? DungeonLoseBox;

    /// <summary>The fight's reward strip, shown in the boss box in place of the boss's own during a guardian fight.</summary>
    public SceneObject? DungeonReword_Box;
    public SceneObject? BossReword_Box;

    /// <summary>The guardian, placed where a boss stands.</summary>
    public Template? Guardian;
    public SceneObject? GuardianOn;

    public TextLabel? DungeonFloor_Text;
    public TextLabel? DungeonTries_Text;
    public TextLabel? DungeonHp_Text;
    public TextLabel? DungeonState_Text;
    public Button? DungeonChallenge_Button;

    // ----- saved -----
    public int DungeonFloor_Num = DungeonRules.FirstFloor;
    public int DungeonTries_Num = DungeonRules.TriesPerDay;
    public int DungeonDay_Num;

    // ----- the fight -----
    public bool DungeonCheck;
    public int FightFloor;
    public long GuardianMaxHp;
    public long GuardianHP;
    public float DungeonNowTimer;

    // ----- the last result -----
    public bool LastCleared;
    public DungeonReward LastPaid;

    /// <summary>The guardian's hit points left when the last fight ended, as a share of its maximum.</summary>
    public float LastHpLeft;

    private float _clockTimer;
    private int _outlookShown = int.MinValue;
    private string? _outlookLine;
    private bool _started;
    private readonly SaveBinding _saved = new(DungeonKeys.Tries);

    /// <summary>Raised when a fight starts, and when it ends (true for a clear) right after the reward was paid.</summary>
    public event Action? Started;
    public event Action<bool>? Ended;

    public bool Running => DungeonCheck;

    /// <summary>Whether a press on 도전 would start a fight now.</summary>
    public bool CanChallenge => _started && DungeonTries_Num > 0 && !DungeonCheck && !BossBusy;

    /// <summary>A boss fight runs, or its victory or defeat panel waits for its button.</summary>
    public bool BossBusy => S_MonsterManager is { } m &&
        (m.BossCheck || m.BossClearBox is { ActiveSelf: true } || m.BossLoseBox is { ActiveSelf: true });

    /// <summary>What clearing the floor now open pays.</summary>
    public DungeonReward NextReward => DungeonRules.Reward(DungeonFloor_Num);

    /// <summary>The hit points of the guardian now waiting on the highest floor open.</summary>
    public long NextGuardianHp => DungeonRules.GuardianHp(DungeonFloor_Num, S_MonsterManager?.MaxHp ?? 0);

    /// <summary>How much of the waiting guardian the attack surely takes in the fight's 30 seconds, in percent (100:
    /// it falls), as the boss selection says of a boss; -1 without an attack. A hit's fraction is dropped before the
    /// skill and the fever multiply it, half a point on average, which counts only while hits are small.</summary>
    public int Outlook
    {
        get
        {
            if (S_AttackManager is not { } a) return -1;
            double hit = a.ExpectedHitDamage() - 0.5 * a.SkillDamageUp_Num * a.Piver_Num;
            return cAttackManager.Share(DungeonRules.DamageInFight(hit, a.AttackTime, DeltaTime), NextGuardianHp);
        }
    }

    public override void Awake()
    {
        S_MoneyManager = Resolve<cMoneyManager>(MoneyManager);
        S_MonsterManager = Resolve<cMonsterManager>(MonsterManager);
        S_AttackManager = Resolve<cAttackManager>(AttackManager);
        if (S_MonsterManager is { } m) m.StandIn = this;
        _saved.SetOwners(null, this);
    }

    /// <summary>The main save has loaded the keys by now (it starts first).</summary>
    public override void Start()
    {
        _started = true;
        RefillIfNewDay();
    }

    public override void OnDestroy()
    {
        if (S_MonsterManager is { } m && ReferenceEquals(m.StandIn, this)) m.StandIn = null;
    }

    public override void Update()
    {
        _clockTimer += DeltaTime;
        if (_clockTimer >= ClockInterval)
        {
            _clockTimer = 0f;
            RefillIfNewDay();
        }
        if (DungeonCheck) FightFrame();
        else if (S_MonsterManager is { BossCheck: true })
        {
            // Another fight took the stage: the last result has been seen.
            DungeonClearBox?.SetActive(false);
            DungeonLoseBox?.SetActive(false);
        }
        if (DungeonBox is { ActiveSelf: true }) WritePanel();
    }

    // ----- the panel -----

    /// <summary>The tab bar's slot: opens the panel, or closes it when it is open.</summary>
    public void DungeonBox_OnOff()
    {
        if (DungeonBox is null) return;
        if (DungeonBox.ActiveSelf)
        {
            DungeonBox.SetActive(false);
            return;
        }
        RefillIfNewDay();
        DungeonBox.SetActive(true);
        WritePanel();
    }

    private void WritePanel()
    {
        DungeonFloor_Text?.SetValue(DungeonFloor_Num, FloorName);
        DungeonTries_Text?.SetValue(DungeonTries_Num, TriesLine);
        DungeonHp_Text?.SetValue(NextGuardianHp, NumberText.Plain);
        if (DungeonState_Text is not null)
        {
            DungeonState_Text.Text = DungeonCheck ? FightingText : BossBusy ? BossFightText : DungeonTries_Num <= 0 ? NoTriesText : ReadyLine();
        }
        if (DungeonChallenge_Button is not null) DungeonChallenge_Button.Interactable = CanChallenge;
    }

    /// <summary>What the panel says while a try waits: how much of the guardian the attack takes in 30 seconds.</summary>
    private string ReadyLine()
    {
        int share = Outlook;
        if (share == _outlookShown && _outlookLine is { } line) return line;
        _outlookShown = share;
        return _outlookLine = share switch
        {
            < 0 => ReadyText,
            >= 100 => CanWinText,
            0 => FarOffText,
            _ => string.Create(CultureInfo.InvariantCulture, $"30초 안에 체력의 {share}%를 깎을 수 있습니다"),
        };
    }

    // ----- the fight -----

    /// <summary>The panel's 도전 button: spends a try, saves it at once and puts the guardian of the highest floor
    /// open on the stage. Does nothing without a try left, while a fight runs or while a boss fight or its result
    /// panel is on the stage.</summary>
    public void DungeonChallenge_Btn()
    {
        RefillIfNewDay();
        if (!CanChallenge || S_MonsterManager is not { } m) return;
        DungeonTries_Num--;
        _saved.WriteAll(Context.Store);
        Context.Store.Flush();

        FightFloor = DungeonFloor_Num;
        GuardianMaxHp = DungeonRules.GuardianHp(FightFloor, m.MaxHp);
        GuardianHP = GuardianMaxHp;
        DungeonNowTimer = DungeonRules.FightSeconds;
        DungeonCheck = true;

        DungeonBox?.SetActive(false);
        DungeonClearBox?.SetActive(false);
        DungeonLoseBox?.SetActive(false);
        m.S_cBossSelectManager?.BossMapSelectBox?.SetActive(false);
        m.StageBox?.SetActive(false);
        m.BossStageBox?.SetActive(true);
        BossReword_Box?.SetActive(false);
        DungeonReword_Box?.SetActive(true);
        if (Guardian is not null && m.BossPosition is { } place) GuardianOn = Instantiate(Guardian, place);
        WriteFight(m);
        Started?.Invoke();
    }

    public void TakeDamage(long damage) => GuardianHP = Saturating.Sub(GuardianHP, damage);

    private void FightFrame()
    {
        if (S_MonsterManager is not { } m) return;
        DungeonNowTimer -= DeltaTime;
        WriteFight(m);
        // A guardian beaten in the frame in which the time runs out counts as beaten, as a boss does.
        if (GuardianHP <= 0) End(true);
        else if (!(DungeonNowTimer > 0f)) End(false);
    }

    /// <summary>The stage title, the boss timer and the boss hit-point bar, for the guardian.</summary>
    private void WriteFight(cMonsterManager m)
    {
        m.Stage_Text?.SetValue(FightFloor, FloorTitle);
        if (m.BossTime_Fill_Img is not null) m.BossTime_Fill_Img.FillAmount = DungeonNowTimer / DungeonRules.FightSeconds;
        m.BossTimePersent_Text?.SetFloat(Math.Max(0f, DungeonNowTimer), "N2", "초");
        if (m.BossHp_Fill_Img is not null) m.BossHp_Fill_Img.FillAmount = (float)GuardianHP / GuardianMaxHp;
        cMonsterManager.WritePercent(m.BossHpPersent_Text, GuardianHP, GuardianMaxHp, "0.00");
    }

    private void End(bool cleared)
    {
        DungeonCheck = false;
        var reward = DungeonRules.Reward(FightFloor);
        var paid = Pay(cleared ? reward : reward.Quarter());
        if (cleared) DungeonFloor_Num = Math.Max(DungeonFloor_Num, Saturating.Add(FightFloor, 1));
        LastCleared = cleared;
        LastPaid = paid;
        LastHpLeft = GuardianHP <= 0 ? 0f : (float)GuardianHP / GuardianMaxHp;

        if (S_MonsterManager is { } m)
        {
            m.StageBox?.SetActive(true);
            m.BossStageBox?.SetActive(false);
        }
        BossReword_Box?.SetActive(true);
        DungeonReword_Box?.SetActive(false);
        Scene.Destroy(GuardianOn);
        GuardianOn = null;
        (cleared ? DungeonClearBox : DungeonLoseBox)?.SetActive(true);
        Ended?.Invoke(cleared);
    }

    /// <summary>Pays a reward into the wallet; returns what reached it (a balance at its limit takes no more).</summary>
    private DungeonReward Pay(DungeonReward r)
    {
        if (S_MoneyManager is not { } wallet) return default;
        return new DungeonReward(
            (int)wallet.Pay(Currency.Crystal, r.Crystals),
            (int)wallet.Pay(Currency.ItemCoupon, r.ItemCoupons),
            (int)wallet.Pay(Currency.UmulCoupon, r.UmulCoupons));
    }

    /// <summary>The result panels' button: puts the panel away.</summary>
    public void DungeonResult_Btn()
    {
        DungeonClearBox?.SetActive(false);
        DungeonLoseBox?.SetActive(false);
    }

    // ----- the day -----

    /// <summary>Refills the tries when the local calendar day is not the one of the last refill.</summary>
    public void RefillIfNewDay()
    {
        if (!_started) return;
        int today = DungeonRules.Day(Context.Clock.Now);
        if (today == DungeonDay_Num) return;
        DungeonDay_Num = today;
        DungeonTries_Num = DungeonRules.TriesPerDay;
    }

    private static int Write(string prefix, long v, string suffix, Span<char> d)
    {
        prefix.CopyTo(d);
        v.TryFormat(d[prefix.Length..], out int n, default, CultureInfo.InvariantCulture);
        n += prefix.Length;
        suffix.CopyTo(d[n..]);
        return n + suffix.Length;
    }
}
