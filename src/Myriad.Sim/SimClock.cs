using Myriad.Engine.Platform;

namespace Myriad.Sim;

/// <summary>The game clock of a simulated run: a fixed start plus the game time played so far.</summary>
public sealed class SimClock(DateTime start) : IClock
{
    private readonly DateTime _startUtc = start.ToUniversalTime();

    public double GameSeconds { get; set; }

    public DateTime Now => start.AddSeconds(GameSeconds);

    /// <summary>Counted from the start in UTC, so that a change of summer time during a run moves no saved time.</summary>
    public DateTime UtcNow => _startUtc.AddSeconds(GameSeconds);
}
