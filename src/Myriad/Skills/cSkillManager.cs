using Myriad.Combat;
using Myriad.Core;
using Myriad.Engine;

namespace Myriad.Skills;

/// <summary>
/// The four permanent skills and the permanent fever, imposed on the monster and attack managers in every frame:
/// double gold, double kill counting, double damage, +25 critical chance, and triple damage from fever.
/// </summary>
public sealed class cSkillManager : Component
{
    public const long GoldMultiplier = 2;
    public const int DoubleCount = 1;
    public const long DamageMultiplier = 2;
    public const long CriticalBonus = 25;
    public const long FeverMultiplier = 3;
    public const string FeverCaption = "피버 적용중";
    public const string SkillCaption = "--";

    public SceneObject? MonsterBoxManager;
    public SceneObject? AttackManager;
    public SceneObject? DataManager;
    public cMonsterManager? S_MonsterManager;
    public cAttackManager? S_AttackManager;

    /// <summary>The active icons of skills 1 to 4.</summary>
    public readonly SceneObject?[] UseIcons = new SceneObject?[4];
    public SceneObject? UseIcon1 { get => UseIcons[0]; set => UseIcons[0] = value; }
    public SceneObject? UseIcon2 { get => UseIcons[1]; set => UseIcons[1] = value; }
    public SceneObject? UseIcon3 { get => UseIcons[2]; set => UseIcons[2] = value; }
    public SceneObject? UseIcon4 { get => UseIcons[3]; set => UseIcons[3] = value; }

    /// <summary>The labels of skill slots 1 to 4.</summary>
    public readonly TextLabel?[] Skills = new TextLabel?[4];
    public TextLabel? Skill1 { get => Skills[0]; set => Skills[0] = value; }
    public TextLabel? Skill2 { get => Skills[1]; set => Skills[1] = value; }
    public TextLabel? Skill3 { get => Skills[2]; set => Skills[2] = value; }
    public TextLabel? Skill4 { get => Skills[3]; set => Skills[3] = value; }

    public FillImage? Piver_Fill;
    public TextLabel? Piver_Text;
    public float UmulpiverMax;

    public override void Awake()
    {
        S_MonsterManager = Resolve<cMonsterManager>(MonsterBoxManager);
        S_AttackManager = Resolve<cAttackManager>(AttackManager);
    }

    public override void Start()
    {
        // The main save is asked to load again, as the game has always done; in the start steps every key is read
        // once, so this reads nothing the main save's own start step has read.
        Resolve<IMainSave>(DataManager)?.LoadData();
        if (S_AttackManager is not null) S_AttackManager.Piver_Num = 1;
    }

    public override void Update()
    {
        for (int i = 0; i < 4; i++)
        {
            UseIcons[i]?.SetActive(true);
            if (Skills[i] is { } label) label.Text = SkillCaption;
            Impose(i);
        }
        if (Piver_Fill is not null) Piver_Fill.FillAmount = 1f;
        if (Piver_Text is not null) Piver_Text.Text = FeverCaption;
        if (S_AttackManager is not null) S_AttackManager.Piver_Num = FeverMultiplier;
    }

    private void Impose(int skill)
    {
        switch (skill)
        {
            case 0:
                if (S_MonsterManager is not null) S_MonsterManager.Skill_MoneyUp_Num = GoldMultiplier;
                break;
            case 1:
                if (S_MonsterManager is not null) S_MonsterManager.DoubleCount_Num = DoubleCount;
                break;
            case 2:
                if (S_AttackManager is not null) S_AttackManager.SkillDamageUp_Num = DamageMultiplier;
                break;
            case 3:
                S_AttackManager?.Skill_CriPersentUp4(CriticalBonus);
                break;
        }
    }

    public void UmulpiverMaxUp(float num) => UmulpiverMax = num;
}
