namespace Myriad.Engine.Platform;

/// <summary>The device clock and calendar.</summary>
public interface IClock
{
    /// <summary>Local date and time.</summary>
    DateTime Now { get; }

    /// <summary>The same moment in UTC (a time kept across runs, which a change of time zone or summer time must not
    /// move).</summary>
    DateTime UtcNow => Now.ToUniversalTime();
}
