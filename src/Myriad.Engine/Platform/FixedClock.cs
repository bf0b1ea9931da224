namespace Myriad.Engine.Platform;

/// <summary>A clock that shows what it is told (tests, recorded runs).</summary>
public sealed class FixedClock : IClock
{
    public FixedClock(DateTime now) => Now = now;

    public DateTime Now { get; set; }
}
