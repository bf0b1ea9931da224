using System.Runtime.InteropServices;

namespace Myriad.Desktop;

/// <summary>
/// Whether an X server can be reached, asked before raylib opens its window (raylib crashes in InitWindow when
/// its window system cannot start). The probe opens a display connection exactly as the window will, and keeps
/// it open until the window is up: an X server whose last client leaves resets itself and refuses connections for
/// a moment, which would fail the window right after a successful probe.
/// </summary>
public static partial class DisplayProbe
{
    /// <summary>Null when a display answers (or the platform has its own windowing), else what is wrong. The open
    /// connection goes to <see cref="Release"/> once the window is open.</summary>
    public static string? Problem(out nint connection)
    {
        connection = 0;
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD()) return null;
        var display = Environment.GetEnvironmentVariable("DISPLAY");
        if (string.IsNullOrEmpty(display)) return "no display: DISPLAY is not set";
        try
        {
            nint d = XOpenDisplay(0);
            if (d == 0) return $"the X display '{display}' cannot be opened (no server, or no permission)";
            connection = d;
            return null;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return "the X11 client library (libX11.so.6) is not installed";
        }
    }

    public static void Release(nint connection)
    {
        if (connection != 0) _ = XCloseDisplay(connection);
    }

    [LibraryImport("libX11.so.6")]
    private static partial nint XOpenDisplay(nint name);

    [LibraryImport("libX11.so.6")]
    private static partial int XCloseDisplay(nint display);
}
