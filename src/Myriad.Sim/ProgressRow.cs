namespace Myriad.Sim;

/// <summary>One row of the report: the state of the game at the end of a simulated minute.</summary>
public sealed record ProgressRow(
    int Minute, int Scene, int Stage, long Gold, long LastHit, long KillGold, int Bosses,
    int Hearts, int Crystals, int WeaponCoupons, int RelicCoupons,
    int AttackLevel, int CriDamageLevel, int CriChanceLevel, int GoldLevel, int SpeedLevel,
    int WeaponLevels, int BestWeapon, int RelicsOwned, int RelicLevels, long WeaponDraws, long RelicDraws);
