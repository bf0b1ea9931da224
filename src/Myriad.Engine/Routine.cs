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
    internal IEnumerator<Wait> Steps { get; private set; }
    internal float Remaining;
    internal bool WaitsForFrame;
    internal long ResumeAfterFrame;
    internal bool KeepWhileHidden;

    /// <summary>True while the scene's list of routines holds it.</summary>
    internal bool Listed;

    internal void Restart(IEnumerator<Wait> steps)
    {
        Steps = steps;
        Remaining = 0;
        WaitsForFrame = false;
        ResumeAfterFrame = 0;
        IsRunning = true;
    }

    public bool IsRunning { get; internal set; } = true;

    public void Stop() => IsRunning = false;
}
