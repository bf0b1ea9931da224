namespace Myriad.Away;

/// <summary>
/// Kept in the game's context from the first stage scene of a run on: a stage scene that finds it was switched to
/// inside the same run, which is no time away.
/// </summary>
public sealed class AwayRun
{
    public AwayRun(long startedAt) => StartedAt = startedAt;

    /// <summary>The Unix time at which the run's first stage scene started.</summary>
    public long StartedAt { get; }
}
