namespace Myriad.Sim;

/// <summary>The settings every run of one command shares.</summary>
/// <remarks><see cref="ScriptText"/> is parsed again for every run: a script keeps its place as it is replayed.</remarks>
public sealed record SimSettings(double Hours, float FrameTime, DateTime Start, string? ScriptText = null)
{
    public static readonly DateTime DefaultStart = new(2027, 1, 4, 9, 0, 0); // a Monday morning

    public static readonly int[] StageMilestones = [10, 50, 100, 500, 1000];
    public static readonly int[] BossMilestones = [10, 29, 60, 101];

    public long TotalFrames => (long)Math.Round(Hours * 3600.0 / FrameTime);
}
