namespace Myriad.Engine;

/// <summary>What a timed routine waits for before its next step.</summary>
public readonly struct Wait
{
    private Wait(float duration) => Duration = duration;

    /// <summary>Negative for "until the next frame", else the seconds to wait.</summary>
    public float Duration { get; }

    public bool IsNextFrame => Duration < 0;

    /// <summary>Resume in the next frame.</summary>
    public static Wait NextFrame => new(-1f);

    /// <summary>Resume in the first frame after <paramref name="s"/> seconds of frame time have gathered.</summary>
    public static Wait Seconds(float s) => new(Math.Max(0f, s));
}
