using System.Diagnostics;
using Raylib_cs;

namespace Myriad.Desktop;

/// <summary>
/// How fast the loop runs. The game asks for its frame rate (300 a second on the stage); the window never runs faster
/// than the display refreshes (60 where the display does not say), as an engine does with vertical sync, and waits
/// by sleeping rather than spinning. A minimised or hidden window keeps the game playing at a few frames a second
/// and draws nothing. <c>--fps N</c> overrides the cap; <c>--fps 0</c> removes every cap, for measuring.
/// </summary>
public static class FramePacing
{
    /// <summary>The frame rate of a window nobody can see: the timers go on, the drawing stops.</summary>
    public const int UnseenRate = 5;

    /// <summary>Used when the display does not say how often it refreshes.</summary>
    public const int DefaultRefresh = 60;

    /// <summary>The loop has no time of its own to keep: it runs as fast as it can.</summary>
    public const int Uncapped = 0;

    /// <summary>True while the window is minimised or hidden.</summary>
    public static bool Unseen => Raylib.IsWindowMinimized() || Raylib.IsWindowHidden();

    /// <summary>The frames a second to keep: the override when one is given, else the game's rate capped by the
    /// display's refresh (a headless run has no display and keeps the game's rate).</summary>
    public static int Rate(int gameRate, int? fpsOverride, bool windowed, bool unseen)
    {
        if (fpsOverride is { } forced) return forced;
        if (unseen) return UnseenRate;
        if (gameRate <= 0) gameRate = DefaultRefresh;
        if (!windowed) return gameRate;
        return Math.Min(gameRate, Refresh());
    }

    private static int s_refresh;
    private static long s_refreshReadAt;

    /// <summary>The display's refresh, read at most once a second: each reading is a round trip to the display server
    /// (the window's monitor and its mode), which in every frame cost a quarter of the main thread. A window moved to
    /// another display keeps its pace within a second.</summary>
    private static int Refresh()
    {
        long now = Stopwatch.GetTimestamp();
        if (s_refresh == 0 || now - s_refreshReadAt >= Stopwatch.Frequency)
        {
            int refresh = Raylib.GetMonitorRefreshRate(Raylib.GetCurrentMonitor());
            s_refresh = refresh > 0 ? refresh : DefaultRefresh;
            s_refreshReadAt = now;
        }
        return s_refresh;
    }

    /// <summary>Sleeps out the rest of a frame that began at <paramref name="frameStart"/>. A sleep keeps whole
    /// milliseconds, so the rest is rounded to the nearest one: a frame ends at most half a millisecond early or late
    /// and the rate holds on average, with no spinning or yielding in a loop, which would keep a core awake.</summary>
    public static void Wait(Stopwatch clock, long frameStart, int rate)
    {
        if (rate <= Uncapped) return;
        long end = frameStart + Stopwatch.Frequency / rate;
        while (true)
        {
            double ms = (end - clock.ElapsedTicks) * 1000.0 / Stopwatch.Frequency;
            int whole = (int)Math.Round(ms);
            if (whole <= 0) return;
            Thread.Sleep(whole);
        }
    }
}
