using Myriad.Engine;

namespace Myriad.Combat;

/// <summary>The automatic attack: the inputs the weapon and relic boards write.</summary>
public sealed class cAttackManager : Component
{
    public long D_Damage;
    public long C_Damage;
    public long B_Damage;
    public long A_Damage;
    public long AA_Damage;
    public long R_Damage;
    public long SR_Damage;
    public long SSR_Damage;
    public long L_Damage;
    public long UL_Damage;
    public long UXL_Damage;
    public long Umul_Damage_num;
    public long Umul_CriDamage_num;
}
