using Myriad.Engine;

namespace Myriad.Combat;

/// <summary>The stage fight: the inputs the relic board writes.</summary>
public sealed class cMonsterManager : Component
{
    public int MaxCount = 42;
    public float BossClearTime = 15f;
    public long BossClearReword_Num;
    public long Umul_Gold_Num;
    public long UmulReword_Num = 100;
}
