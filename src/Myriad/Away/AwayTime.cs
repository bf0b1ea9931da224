using System.Globalization;

namespace Myriad.Away;

/// <summary>
/// How much of the time since the last save counts as time away: none after less than a minute, none when the
/// clock stands before the last save (it was set back), at most twelve hours.
/// </summary>
public static class AwayTime
{
    public const long CapSeconds = 12 * 3600;
    public const long MinimumSeconds = 60;

    /// <summary>The seconds to pay for, from the last save's and the present Unix time (seconds, UTC). A time of 0
    /// or less is none the game wrote, and counts like a clock set back.</summary>
    public static long Counted(long lastSeen, long now)
    {
        if (lastSeen <= 0 || now < lastSeen) return 0;
        long away = now - lastSeen;
        return away < MinimumSeconds ? 0 : Math.Min(away, CapSeconds);
    }

    /// <summary>Whether the clock stands before the last save (or the stored time is none the game wrote).</summary>
    public static bool SetBack(long lastSeen, long now) => lastSeen <= 0 || now < lastSeen;

    /// <summary>The time as the panel says it: "3시간 12분", "45분", "12시간"; whole minutes, rounded down.</summary>
    public static string Text(long seconds)
    {
        long minutes = Math.Max(0, seconds) / 60;
        long h = minutes / 60, m = minutes % 60;
        var inv = CultureInfo.InvariantCulture;
        if (h == 0) return m.ToString(inv) + "분";
        return m == 0 ? h.ToString(inv) + "시간" : h.ToString(inv) + "시간 " + m.ToString(inv) + "분";
    }

    /// <summary>Unix seconds of a clock's present moment.</summary>
    public static long UnixNow(Engine.Platform.IClock clock) => new DateTimeOffset(DateTime.SpecifyKind(clock.UtcNow, DateTimeKind.Utc)).ToUnixTimeSeconds();
}
