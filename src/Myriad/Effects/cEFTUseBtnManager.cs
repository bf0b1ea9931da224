using Myriad.Combat;
using Myriad.Engine;

namespace Myriad.Effects;

/// <summary>The equip button of one effect card: equips the card's effect on the attack manager.</summary>
public sealed class cEFTUseBtnManager : Component
{
    /// <summary>The effect (0 to 19) this card equips.</summary>
    public int Eft_Num;

    public SceneObject? AttackManager;

    public void Eft_Use_Btn() => AttackManager?.GetComponent<cAttackManager>()?.EftChange(Eft_Num);
}
