using System.Runtime.InteropServices;

namespace Myriad.Sim;

/// <summary>The processor time of the calling thread, from the system's per-thread clock (Linux, macOS and the
/// BSDs); NaN elsewhere.</summary>
internal static class ThreadCpu
{
    [StructLayout(LayoutKind.Sequential)]
    private struct TimeSpec
    {
        public nint Seconds;
        public nint Nanoseconds;
    }

    [DllImport("libc", EntryPoint = "clock_gettime")]
    private static extern int ClockGetTime(int clock, out TimeSpec time);

    public static double Seconds()
    {
        if (OperatingSystem.IsWindows()) return double.NaN;
        // CLOCK_THREAD_CPUTIME_ID: 3 on Linux, 16 on macOS.
        int clock = OperatingSystem.IsMacOS() ? 16 : 3;
        try
        {
            return ClockGetTime(clock, out var t) == 0 ? t.Seconds + t.Nanoseconds * 1e-9 : double.NaN;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return double.NaN;
        }
    }
}
