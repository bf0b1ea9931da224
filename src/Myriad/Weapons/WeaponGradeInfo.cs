using Myriad.Combat;
using Myriad.Engine;

namespace Myriad.Weapons;

/// <summary>The fixed facts of one weapon grade.</summary>
public sealed record WeaponGradeInfo(
    string Name,
    long FirstBonus,
    long FirstPrice,
    long BonusStep,
    float PriceFactor,
    int EvolveAbove,
    string CountLabel,
    Color32 Colour,
    Action<cAttackManager, long> SetAttackBonus);
