using System.Runtime.InteropServices;

namespace Myriad.Desktop;

/// <summary>
/// Whether an X server can be reached, asked before raylib opens its window (raylib crashes in InitWindow when
/// its window system cannot start). The probe opens and closes a display connection exactly as the window will.
/// </summary>
public static partial class DisplayProbe
{
    /// <summary>Null when a display answers (or the platform has its own windowing), else what is wrong.</summary>
    public static string? Problem()
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD()) return null;
        var display = Environment.GetEnvironmentVariable("DISPLAY");
        if (string.IsNullOrEmpty(display)) return "no display: DISPLAY is not set";
        try
        {
            nint d = XOpenDisplay(0);
            if (d == 0) return $"the X display '{display}' cannot be opened (no server, or no permission)";
            _ = XCloseDisplay(d);
            return null;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return "the X11 client library (libX11.so.6) is not installed";
        }
    }

    [LibraryImport("libX11.so.6")]
    private static partial nint XOpenDisplay(nint name);

    [LibraryImport("libX11.so.6")]
    private static partial int XCloseDisplay(nint display);
}
