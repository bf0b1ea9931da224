namespace Myriad.Effects;

/// <summary>
/// Where the effect and sound managers start among a stage scene's start steps: the effect save loads with the other
/// saves, the shop refreshes its cards after that, and the sound manager applies its settings after the attack
/// manager has built its pool, so a muted start rebuilds a pool that exists.
/// </summary>
public static class EffectStartSteps
{
    public const int Save = -5;
    public const int Shop = 25;
    public const int Sound = 35;
}
