namespace Myriad.Combat;

/// <summary>
/// Where the fight's managers start among a stage scene's start steps. The save managers load first (negative
/// orders); the skill manager reloads the main save before anyone hands loaded values on; the stat board hands
/// its values on before the attack manager builds its pool, and the attack manager only fills an attack time that
/// is still unset, so the attack time always ends at the stat board's value.
/// </summary>
public static class StartSteps
{
    public const int Skills = 5;
    public const int Monster = 10;
    public const int BossSelect = 11;
    public const int Dogam = 12;
    public const int Stats = 20;
    public const int Attack = 30;
}
