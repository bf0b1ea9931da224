using System.Globalization;
using System.Numerics;
using Myriad.Core;
using Myriad.Engine;

namespace Myriad.Combat;

/// <summary>
/// The automatic attack: every <see cref="AttackTime"/> seconds an effect from the pool is shown at one of five
/// places, the damage is computed from the stats, weapons, relics, skills and fever, written into the next of
/// twenty floating labels and taken from the monster (or the boss), and both containers are shaken.
/// </summary>
public sealed class cAttackManager : Component
{
    public const int GradeCount = 11;
    public const float DefaultAttackTime = 0.42f;
    public const long DamageCapThreshold = 4999999999999999999L;
    public const long DamageCap = 8000000000000000000L;
    public const int EffectCycle = 15;
    public const int DamageLabelCount = 20;
    public const int HalvedFromStage = 500;
    public const string PoolName = "AttackEFTBox";

    // ----- references -----
    public SceneObject? MonsterManager;
    public SceneObject? StateBoxManager;
    public SceneObject? EftDataSaveManager;
    public IStatBoard? S_StateBoxManager;
    public cMonsterManager? S_MonsterManager;
    public IEffectSave? S_EftDataSaveManager;

    public Template[] AttackEFT = [];
    public int EFT_Num;
    public SceneObject?[] AttackPosition = [];
    public SceneObject?[] UseCheck = [];
    public int StageNum;
    public List<SceneObject> AttackEft_Pool = new();
    public int Max_Count = 16;
    public int RangeNum;
    public int Count;
    public float AttackTime;
    public float Timer;
    public TextLabel?[] Damage_Text = [];
    public long Damage_Num;
    public float CriDamage_Set;
    public float CriDamage_Num;
    public float CriPersent_Num;
    public float Damage_Range;
    public int Damage_Text_Count;
    public long All_Damage;

    /// <summary>The weapon bonus of each grade in percent of the base damage, D to UXL.</summary>
    public readonly long[] Grade_Damage = new long[GradeCount];
    public long D_Damage { get => Grade_Damage[0]; set => Grade_Damage[0] = value; }
    public long C_Damage { get => Grade_Damage[1]; set => Grade_Damage[1] = value; }
    public long B_Damage { get => Grade_Damage[2]; set => Grade_Damage[2] = value; }
    public long A_Damage { get => Grade_Damage[3]; set => Grade_Damage[3] = value; }
    public long AA_Damage { get => Grade_Damage[4]; set => Grade_Damage[4] = value; }
    public long R_Damage { get => Grade_Damage[5]; set => Grade_Damage[5] = value; }
    public long SR_Damage { get => Grade_Damage[6]; set => Grade_Damage[6] = value; }
    public long SSR_Damage { get => Grade_Damage[7]; set => Grade_Damage[7] = value; }
    public long L_Damage { get => Grade_Damage[8]; set => Grade_Damage[8] = value; }
    public long UL_Damage { get => Grade_Damage[9]; set => Grade_Damage[9] = value; }
    public long UXL_Damage { get => Grade_Damage[10]; set => Grade_Damage[10] = value; }

    public long NowDamage;
    public long SkillDamageUp_Num = 1;
    public float Skill_CriPersent_Num;
    public bool PoolCheck;
    public SceneObject? MonsterBox;
    public SceneObject? BossMonsterBox;
    public long Umul_Damage_num;
    public long Umul_CriDamage_num;
    public long Piver_Num = 1;

    private SceneObject? _poolBox;

    public override void Awake()
    {
        S_StateBoxManager = Resolve<IStatBoard>(StateBoxManager);
        S_MonsterManager = Resolve<cMonsterManager>(MonsterManager);
        S_EftDataSaveManager = Resolve<IEffectSave>(EftDataSaveManager);
    }

    public override void Start()
    {
        CreatePool();
        if (AttackTime == 0f) AttackTime = DefaultAttackTime;
    }

    public override void Update()
    {
        if (S_MonsterManager is not null) StageNum = S_MonsterManager.Stage_Num;
        Timer += DeltaTime;
        if (Timer >= AttackTime)
        {
            Attack_Btn();
            Timer = 0f;
        }
    }

    // ----- the attack -----

    public void Attack_Btn()
    {
        if (!PoolCheck) return;
        if ((uint)Count < (uint)AttackEft_Pool.Count)
        {
            var eft = AttackEft_Pool[Count];
            if (!eft.ActiveSelf)
            {
                RangeNum = Context.Random.Range(0, 5);
                eft.SetActive(true);
                if ((uint)RangeNum < (uint)AttackPosition.Length && AttackPosition[RangeNum] is { } place) eft.Position = place.Position;
                Count = Count + 1 > EffectCycle - 1 ? 0 : Count + 1;
            }
        }
        AllDamage_Set();
        AttackDamage_Btn();
        Shack();
        BossShack();
    }

    public void AllDamage_Set() => All_Damage = AllDamage(Damage_Num, Grade_Damage, Umul_Damage_num);

    /// <summary>The mean damage of one attack with the present values (the critical chance and damage, the skills
    /// and the fever, the halving from stage 500, the cap); nothing changes.</summary>
    public double ExpectedHitDamage()
    {
        double all = AllDamage(Damage_Num, Grade_Damage, Umul_Damage_num);
        double p = Math.Clamp(CriPersent_Num / 100.0, 0, 1);
        double critical = (CriDamage_Set + Umul_CriDamage_num) * 0.01 * all + all;
        double hit = ((1 - p) * all + p * critical) * SkillDamageUp_Num * Piver_Num;
        if (StageNum >= HalvedFromStage) hit *= 0.5;
        return Math.Min(hit, DamageCap);
    }

    /// <summary>The mean damage a second: <see cref="ExpectedHitDamage"/> once every attack time.</summary>
    public double ExpectedDamagePerSecond() => AttackTime > 0 && float.IsFinite(AttackTime) ? ExpectedHitDamage() / AttackTime : 0;

    /// <summary>How much of <paramref name="maxHp"/> hit points the expected damage within a time limit takes, in
    /// percent, rounded down (a fight that falls short never reads 100).</summary>
    public static int Share(double damageInTime, long maxHp) =>
        maxHp <= 0 ? 100 : (int)Math.Min(100, Math.Floor(damageInTime / maxHp * 100));

    /// <summary>The damage before the random spread: the base, each grade's percentage of it, then relic 1's
    /// percentage of the sum.</summary>
    public static long AllDamage(long baseDamage, ReadOnlySpan<long> gradeBonuses, long relicPercent)
    {
        long s = baseDamage;
        for (int i = 0; i < gradeBonuses.Length; i++)
        {
            float product = Saturating.Mul(gradeBonuses[i], baseDamage);
            s = Saturating.Add(s, Saturating.ToLong(product * 0.01f));
        }
        return Saturating.Add(s, Saturating.ToLong((float)relicPercent * 0.01f * (float)s));
    }

    public void AttackDamage_Btn()
    {
        float r = Context.Random.Range(0f, 100f);
        Damage_Range = r;
        bool critical = r <= CriPersent_Num;
        float baseDamage;
        if (critical)
        {
            CriDamage_Num = (CriDamage_Set + Umul_CriDamage_num) * 0.01f * All_Damage + All_Damage;
            baseDamage = CriDamage_Num;
        }
        else
        {
            baseDamage = All_Damage;
        }
        float g = Context.Random.Range(0.8f * baseDamage, 1.2f * baseDamage);
        long x = Saturating.Mul(SkillDamageUp_Num, Saturating.ToLong(g));
        if (StageNum >= HalvedFromStage) x = Saturating.ToLong((float)x * 0.5f);
        NowDamage = Saturating.Mul(x, Piver_Num);

        var label = (uint)Damage_Text_Count < (uint)Damage_Text.Length ? Damage_Text[Damage_Text_Count] : null;
        if (critical && StageNum < HalvedFromStage)
        {
            MaxDamage();
            label?.SetValue(NowDamage, NumberText.Plain);
        }
        else
        {
            label?.SetValue(NowDamage, NumberText.Plain);
            MaxDamage();
        }

        if (label is not null)
        {
            if (Piver_Num == 1) label.Color = critical ? CriticalColour : NormalColour;
            else if (Piver_Num == 3) label.Color = critical ? FeverCriticalColour : FeverNormalColour;
            label.Owner.SetActive(true);
        }

        S_MonsterManager?.Monster_Attack_Hp(NowDamage);
        Damage_Text_Count = Damage_Text_Count + 1 > DamageLabelCount - 1 ? 0 : Damage_Text_Count + 1;
    }

    public static readonly Color32 NormalColour = new(255, 190, 0, 255);
    public static readonly Color32 CriticalColour = new(240, 0, 0, 255);
    public static readonly Color32 FeverNormalColour = new(150, 0, 255, 255);
    public static readonly Color32 FeverCriticalColour = new(0, 255, 0, 255);

    /// <summary>The damage cap: a value above it replaces both the damage and the damage of the last hit.</summary>
    public void MaxDamage()
    {
        if (All_Damage > DamageCapThreshold || NowDamage > DamageCapThreshold)
        {
            All_Damage = DamageCap;
            NowDamage = DamageCap;
        }
    }

    public void StartSetting()
    {
        if (S_StateBoxManager is { } stats)
        {
            Damage_Num = stats.Damage_Num;
            CriDamage_Set = stats.CriDamage_Num;
            CriPersent_Num = stats.CriPersent_Num + Skill_CriPersent_Num;
        }
        MaxDamage();
    }

    // ----- the effect pool -----

    public void CreatePool()
    {
        // The copies live beside the places they are shown at, so they are drawn with the stage, below the panels.
        var layer = AttackPosition.Length > 0 ? AttackPosition[0]?.Parent : null;
        _poolBox = layer is null ? Scene.Create(PoolName) : layer.AddChild(PoolName);
        int kind = (uint)EFT_Num < (uint)AttackEFT.Length ? EFT_Num : 0;
        if (AttackEFT.Length > 0)
        {
            for (int i = 0; i < Max_Count; i++)
            {
                var copy = Instantiate(AttackEFT[kind], _poolBox);
                copy.Name = "AttackEFT_" + i.ToString("00", CultureInfo.InvariantCulture);
                copy.SetActive(false);
                AttackEft_Pool.Add(copy);
                PoolCheck = true;
            }
        }
        ShowMarker(EFT_Num, true);
        S_EftDataSaveManager?.EftSaveData();
    }

    private void ShowMarker(int index, bool shown)
    {
        if ((uint)index < (uint)UseCheck.Length) UseCheck[index]?.SetActive(shown);
    }

    private void DropPool()
    {
        PoolCheck = false;
        AttackEft_Pool.Clear();
        Scene.Destroy(_poolBox ?? Find(PoolName));
        _poolBox = null;
    }

    public void EftChange(int Num)
    {
        DropPool();
        ShowMarker(EFT_Num, false);
        EFT_Num = Num;
        CreatePool();
    }

    public void SoundEftChange()
    {
        DropPool();
        CreatePool();
    }

    // ----- setters -----

    public void AttackSpeed_Up(float AttackSpeed) => AttackTime = AttackSpeed;
    public void Damage_Set(long DamageSet) => Damage_Num = DamageSet;
    public void CriDamage_Setting(float CriDamageSet) => CriDamage_Set = CriDamageSet;
    public void CriPersent_Set(float CriPersentSet) => CriPersent_Num = CriPersentSet;
    public void D_DamageUp(long Damage) => D_Damage = Damage;
    public void C_DamageUp(long Damage) => C_Damage = Damage;
    public void B_DamageUp(long Damage) => B_Damage = Damage;
    public void A_DamageUp(long Damage) => A_Damage = Damage;
    public void AA_DamageUp(long Damage) => AA_Damage = Damage;
    public void R_DamageUp(long Damage) => R_Damage = Damage;
    public void SR_DamageUp(long Damage) => SR_Damage = Damage;
    public void SSR_DamageUp(long Damage) => SSR_Damage = Damage;
    public void L_DamageUp(long Damage) => L_Damage = Damage;
    public void UL_DamageUp(long Damage) => UL_Damage = Damage;
    public void UXL_DamageUp(long Damage) => UXL_Damage = Damage;
    public void Umul_Damage_Up(long UmulDamage) => Umul_Damage_num = UmulDamage;
    public void Umul_CriDamage_Up(long CriUmulDamage) => Umul_CriDamage_num = CriUmulDamage;
    public void SkillDamageUp3(long DamageNum) => SkillDamageUp_Num = DamageNum;
    public void PiverSet(long num) => Piver_Num = num;

    public void Skill_CriPersentUp4(long Num)
    {
        Skill_CriPersent_Num = Num;
        CriPersent_Num = (S_StateBoxManager?.CriPersent_Num ?? 0f) + Num;
    }

    // ----- the shakes -----

    /// <summary>
    /// One pass of the shake in canvas pixels (a world unit is 192 px). Each step is held to a multiple of 1/64 px,
    /// which floats add exactly, so the four steps cancel and a container always ends where it started.
    /// </summary>
    public static readonly Vector3[] ShakePass =
    [
        ShakeStep(-0.02f, -0.05f),
        ShakeStep(0.04f, 0.05f),
        ShakeStep(-0.035f, -0.05f),
        ShakeStep(0.015f, 0.05f),
    ];

    private static Vector3 ShakeStep(float x, float y) =>
        new(MathF.Round(x * 192f * 64f) / 64f, MathF.Round(y * 192f * 64f) / 64f, 0f);

    public void Shack()
    {
        if (MonsterBox is not null) StartShake(MonsterBox);
    }

    public void BossShack()
    {
        if (BossMonsterBox is not null) StartShake(BossMonsterBox);
    }

    /// <summary>The shakes under way and ended ones kept for the next hits: a hit starts one without allocating.</summary>
    private readonly List<(ShakeSteps Steps, Routine Run)> _shakes = new();

    private void StartShake(SceneObject box)
    {
        for (int i = 0; i < _shakes.Count; i++)
        {
            var (steps, run) = _shakes[i];
            if (run.IsRunning) continue;
            _shakes[i] = (steps, RestartRoutine(run, steps.Begin(box)));
            return;
        }
        var fresh = new ShakeSteps();
        _shakes.Add((fresh, StartRoutine(fresh.Begin(box))));
    }

    /// <summary>The steps of a shake as an object that can be run again: two passes of <see cref="ShakePass"/>, a step a frame.</summary>
    private sealed class ShakeSteps : IEnumerator<Wait>
    {
        private SceneObject? _box;
        private int _step;

        public ShakeSteps Begin(SceneObject box)
        {
            _box = box;
            _step = 0;
            return this;
        }

        public Wait Current => Wait.NextFrame;

        object System.Collections.IEnumerator.Current => Current;

        public bool MoveNext()
        {
            if (_box is null || _step >= 2 * ShakePass.Length) return false;
            _box.Translate(ShakePass[_step % ShakePass.Length]);
            _step++;
            return true;
        }

        public void Reset() => _step = 0;

        public void Dispose() { }
    }

    /// <summary>One shake of <see cref="MonsterBox"/>: the two passes, a step a frame (what <see cref="Shack"/> runs,
    /// from steps it keeps for the next hits).</summary>
    public IEnumerator<Wait> MonsterShake() => new ShakeSteps().Begin(MonsterBox!);

    /// <summary>One shake of <see cref="BossMonsterBox"/>, as <see cref="MonsterShake"/>.</summary>
    public IEnumerator<Wait> BossMonsterShake() => new ShakeSteps().Begin(BossMonsterBox!);

    public string GetThousandCommaText(long data) => NumberText.Format(data, MoneyVariant.Plain);
}
