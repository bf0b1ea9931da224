using Myriad.Engine;

namespace Myriad.Effects;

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
