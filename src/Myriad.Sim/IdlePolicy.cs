namespace Myriad.Sim;

/// <summary>Never touches anything: the game plays on its own.</summary>
public sealed class IdlePolicy : Policy
{
    public override string Name => "idle";
}
