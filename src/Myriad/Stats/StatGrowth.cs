using Myriad.Core;

namespace Myriad.Stats;

/// <summary>
/// How the stat board's prices grow with each upgrade. Attack, critical damage and the gold bonus add a sum that
/// grows with the level; critical chance and attack speed multiply the price. Every price saturates instead of
/// wrapping.
/// </summary>
public static class StatGrowth
{
    /// <summary>The next attack price, from the attack already raised by this upgrade and the level before it.</summary>
    public static long DamagePrice(long damage, int level, long price) =>
        Saturating.Add(Saturating.Mul(Saturating.Add(damage, (long)level + 1), 80), price);

    /// <summary>The next critical-damage price, from the check sum already raised by this upgrade's level.</summary>
    public static long CriDamagePrice(float check, int level, long price) => Saturating.ToLong((check + level + 1) * 10f * 10f + price);

    public static long CriPersentPrice(long price) => Saturating.ToLong(price * 1.18f);

    /// <summary>The next gold-bonus price, from the check sum already raised by this upgrade's level.</summary>
    public static long GoldUpPrice(float check, int level, long price) => Saturating.ToLong((check + level + 1) * 10f * 8f + price);

    public static long AttackSpeedPrice(long price) => Saturating.ToLong(price * 1.35f);
}
