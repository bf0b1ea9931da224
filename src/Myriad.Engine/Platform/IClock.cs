namespace Myriad.Platform;

/// <summary>The device clock and calendar.</summary>
public interface IClock
{
    /// <summary>Local date and time.</summary>
    DateTime Now { get; }
}
