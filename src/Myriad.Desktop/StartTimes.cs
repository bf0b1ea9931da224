using System.Diagnostics;
using System.Globalization;
using System.Text;

namespace Myriad.Desktop;

/// <summary>
/// When a windowed start reached each of its steps, for <c>--stats</c>: one timestamp a step, kept as the step is
/// reached (by whichever thread reaches it) and said once after the first frame, in milliseconds after the process
/// started, beside the first frame's own figure.
/// </summary>
public static class StartTimes
{
    /// <summary>The points of a start, in about the order a start reaches them.</summary>
    public enum Point { Main, Options, SaveRead, WindowAsked, WindowOpen, GameBuilt, GlyphsLaidOut, LoopStarted, Ticked, Prepared, Drawn }

    private static readonly string[] s_names =
        ["main", "options read", "save read", "window asked for", "window open", "game built", "glyphs laid out", "frame loop started",
            "first frame ticked", "first frame prepared", "first frame drawn"];

    private static readonly long[] s_at = new long[s_names.Length];

    public static void Reached(Point point) => s_at[(int)point] = Stopwatch.GetTimestamp();

    /// <summary>The steps reached, in the order they were reached: "main 45.1 ms, options read 57.0 ms, …", each
    /// placed from <paramref name="drawnMs"/>, the milliseconds from the process's start to the first frame drawn.</summary>
    public static string Report(double drawnMs)
    {
        long drawn = s_at[(int)Point.Drawn];
        var order = Enumerable.Range(0, s_at.Length).Where(static i => s_at[i] != 0).OrderBy(static i => s_at[i]);
        var text = new StringBuilder();
        foreach (int i in order)
        {
            if (text.Length > 0) text.Append(", ");
            double ms = drawnMs - (drawn - s_at[i]) * 1000.0 / Stopwatch.Frequency;
            text.Append(CultureInfo.InvariantCulture, $"{s_names[i]} {ms:0.0} ms");
        }
        return text.ToString();
    }
}
