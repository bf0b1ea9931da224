using Myriad.Combat;
using Myriad.Engine;

namespace Myriad.Effects;

/// <summary>The two pages of effect cards: one page shown, the other hidden, until the other page button is pressed.</summary>
public sealed class cEFTBox_PageManager : Component
{
    public SceneObject? Content1_Box;
    public SceneObject? Content2_Box;

    public void Left_Btn()
    {
        Content1_Box?.SetActive(true);
        Content2_Box?.SetActive(false);
    }

    public void Right_Btn()
    {
        Content1_Box?.SetActive(false);
        Content2_Box?.SetActive(true);
    }
}

/// <summary>The equip button of one effect card: equips the card's effect on the attack manager.</summary>
public sealed class cEFTUseBtnManager : Component
{
    /// <summary>The effect (0 to 19) this card equips.</summary>
    public int Eft_Num;

    public SceneObject? AttackManager;

    public void Eft_Use_Btn() => AttackManager?.GetComponent<cAttackManager>()?.EftChange(Eft_Num);
}

/// <summary>A notice that hides itself once it has been shown for <see cref="Skill_flase_Timer"/> seconds.</summary>
public sealed class cEFTTimerManager : Component
{
    public float Skill_flase_Timer;
    public float Timer;

    public override void OnEnable() => Timer = 0f;

    public override void Update()
    {
        Timer += DeltaTime;
        if (Timer >= Skill_flase_Timer) Owner.SetActive(false);
    }
}
