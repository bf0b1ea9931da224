using Myriad.Engine;

namespace Myriad.Skills;

/// <summary>The skills and fever: the input the relic board writes.</summary>
public sealed class cSkillManager : Component
{
    public float UmulpiverMax;

    public void UmulpiverMaxUp(float num) => UmulpiverMax = num;
}
