namespace Myriad.Combat;

/// <summary>A boss fight as it would be set up now: the boss's hit points, its time limit and what a victory pays.</summary>
public readonly record struct BossOffer(int Number, long MaxHp, float TimeLimit, long Gold, int Hearts, int Crystals);
