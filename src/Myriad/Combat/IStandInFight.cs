namespace Myriad.Combat;

/// <summary>
/// A fight that takes the stage fight's place while it runs (the daily dungeon's guardian): the attack's damage goes
/// to it instead of the stage monster, and the stage fight stands still, counting no kill and advancing no stage.
/// </summary>
public interface IStandInFight
{
    /// <summary>True while the fight runs.</summary>
    bool Running { get; }

    /// <summary>Takes one attack's damage.</summary>
    void TakeDamage(long damage);
}
