namespace Myriad.Engine;

/// <summary>A running timed routine of a component.</summary>
public sealed class Routine
{
    internal Routine(Component owner, IEnumerator<Wait> steps)
    {
        Owner = owner;
        Steps = steps;
    }

    internal Component Owner { get; }
    internal IEnumerator<Wait> Steps { get; }
    internal float Remaining;
    internal bool WaitsForFrame;
    internal long ResumeAfterFrame;
    internal bool KeepWhileHidden;

    public bool IsRunning { get; internal set; } = true;

    public void Stop() => IsRunning = false;
}
