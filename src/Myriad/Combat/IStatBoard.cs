namespace Myriad.Combat;

/// <summary>The stat board as the attack manager reads it: the stat values an attack starts from. The stat board
/// lies above the fight (it hands its values on to it), so the fight knows it only by this.</summary>
public interface IStatBoard
{
    long Damage_Num { get; }

    float CriDamage_Num { get; }

    float CriPersent_Num { get; }
}
